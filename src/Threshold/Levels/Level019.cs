using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Engine.Tweening;
using Threshold.Interaction;
using Threshold.Services;

namespace Threshold.Levels;

/// <summary>
/// The water jar. Carried to a dry number plate it pours itself over it, once per plate; after the
/// second plate it is empty and stays on its shelf. What the plates show is the code of the lock.
/// </summary>
public sealed class Level019Jar : Behaviour
{
    private const float DropDistance = 0.75f;
    private const float ReturnDuration = 0.3f;

    public TutorialStar star = null!;

    /// <summary>The jar's picture once it has no water left.</summary>
    public Sprite empty = null!;

    /// <summary>The item on this object, taken at start.</summary>
    [RuntimeState] public Entity entity = null!;

    /// <summary>True once both plates have had their water: the jar no longer moves.</summary>
    public bool isFinished { get; private set; }

    private Tween? _return;

    protected override void Start()
    {
        star.Show();
        entity = GetComponent<Entity>()!;
        entity.minDistanceToUse = DropDistance;
        // It pours and stays where it was poured; the plate sends it back once the water has run.
        entity.IsDestroy = false;
        entity.IsReturnAfterUse = false;
        entity.onUse.AddAction(Pour);
        // Caught on its way back to the shelf, the jar follows the finger, not the way back.
        entity.onBeginDrag.AddAction(() => _return?.Kill());
    }

    private void Pour()
    {
        if (entity.usedObj is not { } target)
        {
            return;
        }
        // A plate takes water once: it is no longer a place the jar can be poured.
        entity.objects.Remove(target);
        star.Complete();
        Instance<AudioManager>()?.PlaySound("WaterPour");
        if (target.GetComponent<Level019Numbers>() is { isShowed: false } plate)
        {
            plate.Show();
        }
    }

    /// <summary>The jar leaves the player's hand while the pouring jar is shown over a plate.</summary>
    public void Hide()
    {
        GetComponent<Collider2D>()!.enabled = false;
        GetComponent<SpriteRenderer>()!.color = Color.clear;
    }

    /// <summary>No water left: the jar shows empty and can no longer be taken.</summary>
    public void Finish()
    {
        isFinished = true;
        entity.enabled = false;
        GetComponent<Collider2D>()!.enabled = false;
        GetComponent<SpriteRenderer>()!.sprite = empty;
    }

    /// <summary>The jar goes back to where it was taken from and shows again; still usable unless finished.</summary>
    public void Return()
    {
        _return = transform.DoMove(entity.startPosition, ReturnDuration);
        GetComponent<SpriteRenderer>()!.color = Color.white;
        // An empty jar is back on its shelf for the looks only.
        GetComponent<Collider2D>()!.enabled = !isFinished;
    }
}

/// <summary>
/// A dry number plate. Wet by the jar, it darkens and its number shows; the jar comes back when the water
/// has run, empty once both plates have been wet.
/// </summary>
public sealed class Level019Numbers : Behaviour
{
    public const float showTime = 0.75f;
    private const float PourShakeStrength = 0.2f;

    public Level019Jar jar = null!;

    /// <summary>The other plate.</summary>
    public Level019Numbers another = null!;

    /// <summary>The jar tipped over this plate, pouring; shown while the water runs.</summary>
    public Transform pouringJar = null!;

    public TutorialStar star = null!;

    public bool isShowed;

    protected override void Start() => star.Show();

    public void Show()
    {
        star.Complete();
        isShowed = true;
        jar.Hide();
        pouringJar.gameObject.SetActive(true);
        pouringJar.DoShakeScale(showTime, PourShakeStrength, 10, 90f, fadeOut: true);
        GetComponent<SpriteRenderer>()!.DoFade(1f, showTime);
        // The plate's first child is its number.
        var child = transform.GetChild(0);
        IColorTarget number = (IColorTarget?)child.GetComponent<SpriteRenderer>() ?? child.GetComponent<TextMesh>()!;
        number.DoFade(1f, showTime).OnComplete(WaterRun);
    }

    private void WaterRun()
    {
        if (another.isShowed)
        {
            jar.Finish();
        }
        jar.Return();
        pouringJar.gameObject.SetActive(false);
    }
}
