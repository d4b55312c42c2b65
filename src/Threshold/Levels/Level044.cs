using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Rendering;
using Threshold.Engine.Tweening;
using Threshold.Interaction;
using Threshold.Services;

namespace Threshold.Levels;

/// <summary>
/// One square of the picture over the door, two pictures deep. A tap turns the square's picture of the
/// layer being solved a quarter turn counter-clockwise; the square is right when that picture stands
/// upright. The angles are kept as whole quarter turns, never read back from the rotation.
/// </summary>
public sealed class Level044Cell : TapBehaviour
{
    private const float TurnDuration = 0.3f;

    /// <summary>The square's picture in the top layer and in the one beneath.</summary>
    public SpriteRenderer[] part = Array.Empty<SpriteRenderer>();

    /// <summary>Each layer's picture's turn in degrees, a multiple of 90; it must match how the room sets it.</summary>
    public int[] angle = Array.Empty<int>();

    public Level044PartController partController = null!;

    protected override void OnTap(Vec2 tapPosition)
    {
        if (partController.IsComplete)
        {
            return;
        }
        int s = partController.PuzzleState;
        Instance<AudioManager>()?.PlaySound("MenuClick");
        angle[s] += 90;
        if (angle[s] >= 360)
        {
            angle[s] = 0;
        }
        // A turn still under way is dropped where it is; the new one takes the picture on from there.
        var picture = part[s].transform;
        picture.DoKill();
        picture.DoLocalRotate(new Vec3(0f, 0f, angle[s]), TurnDuration).OnComplete(partController.CheckPuzzle);
    }

    /// <summary>The square's picture of the layer being solved stands upright.</summary>
    public bool IsValid() => angle[partController.PuzzleState] == 0;

    /// <summary>Fades this layer's picture away, showing the one beneath.</summary>
    public void Hide() => part[partController.PuzzleState].DoFade(0f, 0.8f);
}

/// <summary>
/// The picture over the door as a whole. Once every square of the top picture stands upright it fades,
/// and the picture beneath is turned the same way; when that one stands too, the grille before the door
/// goes and the door opens.
/// </summary>
public sealed class Level044PartController : Behaviour
{
    public Level044Cell[] cells = Array.Empty<Level044Cell>();

    /// <summary>What bars the door until both pictures stand.</summary>
    public SpriteRenderer doorBG = null!;

    public LocationController controller = null!;

    public TutorialStar[] stars = Array.Empty<TutorialStar>();

    /// <summary>The layer being solved: 0 the top picture, 1 the one beneath.</summary>
    [RuntimeState] public int PuzzleState;

    [RuntimeState] public bool IsComplete;

    protected override void Start()
    {
        foreach (var star in stars)
        {
            star.Show();
        }
    }

    public void CheckPuzzle()
    {
        if (IsComplete)
        {
            return;
        }
        foreach (var cell in cells)
        {
            if (!cell.IsValid())
            {
                return;
            }
        }
        Instance<AudioManager>()?.PlaySound("Magic");
        foreach (var cell in cells)
        {
            cell.Hide();
        }
        if (PuzzleState == 0)
        {
            PuzzleState = 1;
            return;
        }
        IsComplete = true;
        foreach (var star in stars)
        {
            star.Complete();
        }
        doorBG.gameObject.SetActive(false);
        controller.CompleteLevel();
    }
}
