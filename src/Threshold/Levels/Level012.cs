using System.Collections.Immutable;
using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Rendering;
using Threshold.Engine.Tweening;
using Threshold.Interaction;
using Threshold.Services;

namespace Threshold.Levels;

/// <summary>
/// The book that works the door's bolts: every tap on it moves each of its bolts by that bolt's own
/// number of notches.
/// </summary>
public sealed class Level012Book : TapBehaviour
{
    private const float CheckDelay = 0.25f;

    public Level012Lock[] locks = Array.Empty<Level012Lock>();

    /// <summary>How many notches each tap moves the bolt of the same place in <see cref="locks"/>.</summary>
    public int[] displacements = Array.Empty<int>();

    public Level012LocksController controller = null!;

    /// <summary>The hint on the book, the one thing in the room to use; it blinks until the door opens.</summary>
    [Optional] public TutorialStar? star;

    protected override void Start() => star?.Show();

    protected override void OnTap(Vec2 tapPosition)
    {
        if (controller.IsComplete)
        {
            return;
        }
        Instance<AudioManager>()?.PlaySound("Pull");
        for (int i = 0; i < locks.Length; i++)
        {
            // A bolt without a step of its own stays put rather than failing the tap.
            locks[i].Move(i < displacements.Length ? displacements[i] : 0);
        }
        Invoke(CheckDoor, CheckDelay);
    }

    private void CheckDoor()
    {
        controller.Check();
        if (controller.IsComplete)
        {
            star?.Complete();
        }
    }
}

/// <summary>
/// One sliding bolt on the door. It stands in one of four notches, from shut (0) to drawn fully back (3);
/// moved past the last notch it comes round again.
/// </summary>
public sealed class Level012Lock : Behaviour
{
    public const int OpenState = 3;

    private const float SlideDuration = 0.2f;
    private const float FadeDelay = 0.5f;
    private const float FadeDuration = 0.8f;

    // Where the bar stands, in local x, in each notch.
    private static readonly ImmutableArray<float> NotchX = [ 0f, 0.2f, 0.35f, 0.55f ];

    /// <summary>The sliding bar.</summary>
    public SpriteRenderer woodPlank = null!;

    /// <summary>Every picture of the bolt, faded out once the door opens.</summary>
    public SpriteRenderer[] lockElements = Array.Empty<SpriteRenderer>();

    public TutorialStar star = null!;

    [RuntimeState] public int state;

    /// <summary>
    /// The notch a bolt in <paramref name="state"/> comes to when moved by <paramref name="displacement"/>:
    /// beyond the last notch it wraps round (4 gives 0, 5 gives 1, 6 gives −1), below the first it adds
    /// four. A result outside the notches leaves the bar where it stands.
    /// </summary>
    public static int NextState(int state, int displacement)
    {
        int next = state + displacement;
        if (next > OpenState)
        {
            return next % 3 - 1;
        }
        if (next < 0)
        {
            return next + 4;
        }
        return next;
    }

    /// <summary>The bar's local x in a notch, or null when the state is no notch.</summary>
    public static float? NotchPosition(int state) => state >= 0 && state < NotchX.Length ? NotchX[state] : null;

    protected override void Start() => star.Show();

    public void Move(int displacement)
    {
        var bar = woodPlank.transform;
        bar.DoKill();
        state = NextState(state, displacement);
        if (NotchPosition(state) is { } x)
        {
            bar.DoLocalMoveX(x, SlideDuration);
        }
    }

    /// <summary>The door is open: the bolt's hint is done and the bolt fades away with the door.</summary>
    public void Retire()
    {
        Invoke(() =>
        {
            star.Complete();
            foreach (var element in lockElements)
            {
                element.DoFade(0f, FadeDuration);
            }
        }, FadeDelay);
    }
}

/// <summary>The door's bolts together: once every one is drawn fully back, the door opens.</summary>
public sealed class Level012LocksController : Behaviour
{
    public Level012Lock[] locks = Array.Empty<Level012Lock>();
    public LocationController controller = null!;

    public bool IsComplete { get; private set; }

    public void Check()
    {
        // Two taps in quick succession each ask; the door opens once.
        if (IsComplete)
        {
            return;
        }
        foreach (var bolt in locks)
        {
            if (bolt.state != Level012Lock.OpenState)
            {
                return;
            }
        }
        IsComplete = true;
        foreach (var bolt in locks)
        {
            bolt.Retire();
        }
        controller.CompleteLevel();
    }
}
