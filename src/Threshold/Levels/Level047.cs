using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Engine.Tweening;
using Threshold.Interaction;
using Threshold.Services;

namespace Threshold.Levels;

/// <summary>How big a chair is; only a smaller chair may stand on a bigger one.</summary>
public enum Level047ChairType
{
    SMALL = 0,
    MIDDLE = 1,
    BIG = 2,
}

/// <summary>One of the three chairs; the one on top of it stands at its <see cref="height"/>.</summary>
public sealed class Level047Chair : Behaviour
{
    public TutorialStar star = null!;
    public Level047ChairType type;

    /// <summary>The local height, in its place, at which a chair put on top of this one stands.</summary>
    public float height;

    protected override void Start() => star.Show();
}

/// <summary>
/// One of the three spots on the floor. Its chairs are its children, the first at the bottom. A tap picks
/// up its top chair, or puts the picked-up chair on it when that chair is the smaller.
/// </summary>
public sealed class Level047Place : TapBehaviour
{
    /// <summary>Where the third chair of a stack stands, whatever its two below.</summary>
    public const float ThirdHeight = 2.8f;

    public const float SelectTime = 0.3f;
    public const float LandTime = 0.5f;
    public static readonly Color Selected = new(0.6f, 0.6f, 0.6f, 1f);

    public Stack<Level047Chair> chairStack = new();
    public Level047ChairController placeController = null!;
    [Optional] public TutorialStar? star;

    public bool IsActive { get; private set; }

    protected override void Start()
    {
        chairStack = new Stack<Level047Chair>();
        for (int i = 0; i < transform.childCount; i++)
        {
            if (transform.GetChild(i).GetComponent<Level047Chair>() is { } chair)
            {
                chairStack.Push(chair);
            }
        }
        if (chairStack.Count == 0)
        {
            star.OrNull()?.Show();
        }
    }

    protected override void OnTap(Vec2 tapPosition)
    {
        var selected = placeController.tempPlace;
        if ((selected is null && chairStack.Count > 0) || selected == this)
        {
            Sound("Drop");
            Click();
            return;
        }
        if (selected is not null && (chairStack.Count == 0 || selected.chairStack.Peek().type < chairStack.Peek().type))
        {
            star.OrNull()?.Complete();
            ChangeCheese(selected);
            Sound("Drop");
            return;
        }
        Sound("Error");
    }

    /// <summary>Picks this place's top chair up, or puts it down again.</summary>
    public void Click()
    {
        var top = chairStack.Peek();
        var look = top.GetComponent<SpriteRenderer>()!;
        if (!IsActive)
        {
            IsActive = true;
            top.transform.DoShakeScale(0.2f, 0.1f, 10, 90f, fadeOut: true);
            look.DoColor(Selected, SelectTime);
            placeController.tempPlace = this;
        }
        else
        {
            IsActive = false;
            look.DoColor(Color.white, SelectTime);
            placeController.tempPlace = null;
        }
    }

    /// <summary>Moves the top chair of <paramref name="tempPlace"/> onto this place's stack.</summary>
    public void ChangeCheese(Level047Place tempPlace)
    {
        float h = chairStack.Count > 0 ? chairStack.Peek().height : 0f;
        var chair = tempPlace.chairStack.Pop();
        chairStack.Push(chair);
        var look = chair.GetComponent<SpriteRenderer>()!;
        // Only its colour is stopped: a pick-up shake still under way ends by itself at the chair's own scale.
        look.DoKill();
        tempPlace.IsActive = false;
        look.DoColor(Color.white, LandTime);
        chair.transform.SetParent(transform, worldPositionStays: true);
        float y = chairStack.Count switch
        {
            1 => 0f,
            2 => h,
            _ => ThirdHeight,
        };
        chair.transform.localPosition = new Vec3(0f, y, chair.transform.localPosition.z);
        placeController.tempPlace = null;
        placeController.CheckChairs();
    }

    private void Sound(string name) => Instance<AudioManager>()?.PlaySound(name);
}

/// <summary>Remembers which place is picked up, and opens the way once all three chairs stand on the middle one.</summary>
public sealed class Level047ChairController : Behaviour
{
    public Level047Place[] places = Array.Empty<Level047Place>();
    public LocationController controller = null!;

    [RuntimeState] public Level047Place? tempPlace;

    public void CheckChairs()
    {
        if (places[1].chairStack.Count != 3)
        {
            return;
        }
        foreach (var place in places)
        {
            place.GetComponent<Collider2D>()!.enabled = false;
        }
        controller.CompleteLevel();
    }
}
