using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Engine.Tweening;
using Threshold.Interaction;
using Threshold.Services;

namespace Threshold.Levels;

/// <summary>
/// One place of the stone stair up to the high door. Its column of blocks is carried onto another place
/// and the two trade columns; the places themselves stay put. When every place holds the column it
/// wants, the stair lights up blue and the door opens.
/// </summary>
public sealed class Level053Stair : Behaviour
{
    private const float ReturnDuration = 0.3f;
    private const float LightDuration = 0.5f;

    public LocationController controller = null!;

    /// <summary>Every place of the stair, this one included.</summary>
    public Level053Stair[] stairs = Array.Empty<Level053Stair>();

    public TutorialStar star = null!;

    /// <summary>The place's finished look, a blue glow round the column it wants; clear until the stair is right.</summary>
    public SpriteRenderer blue = null!;

    /// <summary>How many blocks high the column standing here is now.</summary>
    public byte value;

    /// <summary>How many blocks high this place wants its column.</summary>
    public byte correctValue;

    [RuntimeState] public Entity entity = null!;

    public bool IsCorrect => value == correctValue;

    protected override void Start()
    {
        star.Show();
        entity = GetComponent<Entity>()!;
        entity.IsDestroy = false;
        entity.IsReturnAfterUse = false;
        entity.onEndDrag.AddAction(NearestFirst);
        entity.onUse.AddAction(Swap);
    }

    // The places stand closer together than an item's reach, so a column let go between two could be
    // taken by either; the item tries its targets in order, so the nearest goes first and wins.
    private void NearestFirst()
    {
        var here = transform.position;
        entity.objects.Sort((a, b) => DistanceXY(a.position, here).CompareTo(DistanceXY(b.position, here)));
    }

    private static float DistanceXY(Vec3 a, Vec3 b) => new Vec2(a.x - b.x, a.y - b.y).magnitude;

    private void Swap()
    {
        if (entity.usedObj?.GetComponent<Level053Stair>() is not { } other)
        {
            return;
        }
        Instance<AudioManager>()?.PlaySound("Magic");
        var mine = GetComponent<SpriteRenderer>()!;
        var theirs = other.GetComponent<SpriteRenderer>()!;
        (mine.sprite, theirs.sprite) = (theirs.sprite, mine.sprite);
        (value, other.value) = (other.value, value);
        // Back at its own place the column is checked; it cannot be taken again on the way.
        entity.IsBusy = true;
        transform.DoMove(entity.startPosition, ReturnDuration).OnComplete(() =>
        {
            entity.IsBusy = false;
            CheckStairs();
        });
    }

    private void CheckStairs()
    {
        // Already solved by an earlier arrival: the colliders are off and the glow is on its way.
        if (!GetComponent<Collider2D>()!.enabled || !stairs.All(s => s.IsCorrect))
        {
            return;
        }
        Instance<AudioManager>()?.PlaySound("Combine");
        foreach (var stair in stairs)
        {
            stair.GetComponent<Collider2D>()!.enabled = false;
            stair.star.Complete();
        }
        for (int i = 0; i < stairs.Length; i++)
        {
            var fade = stairs[i].blue.DoFade(1f, LightDuration);
            if (i == 0)
            {
                fade.OnComplete(controller.CompleteLevel);
            }
        }
    }
}
