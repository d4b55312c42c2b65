using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Interaction;
using Threshold.Services;

namespace Threshold.Levels;

/// <summary>The colours a gem of the lock can show, in the order a tap moves through them (after Violet comes Red).</summary>
public enum Level028Color : byte
{
    Red = 0,
    Yellow = 1,
    Green = 2,
    Blue = 3,
    Violet = 4,
}

/// <summary>
/// One gem of the lock beside the door. Each tap turns it to the next colour (each colour a cut of its
/// own, so the gems are told apart by their shape as well); when every gem of the lock shows the colour
/// the sketch on the wall gives it, the lock gives and the door opens.
/// </summary>
public sealed class Level028Gem : TapBehaviour
{
    private const int ColorCount = 5;

    public LocationController controller = null!;

    public TutorialStar star = null!;

    /// <summary>The colour the gem must show.</summary>
    public Level028Color correctColor;

    /// <summary>The colour it shows; the room gives the one it starts with.</summary>
    public Level028Color currentColor;

    /// <summary>Every gem of the lock, this one among them.</summary>
    public Level028Gem[] gems = Array.Empty<Level028Gem>();

    /// <summary>The gem's look in each colour, in the order of <see cref="Level028Color"/>.</summary>
    public Sprite[] sprites = Array.Empty<Sprite>();

    public bool IsCorrect => currentColor == correctColor;

    protected override void Start()
    {
        star.Show();
        ShowColor();
    }

    protected override void OnTap(Vec2 tapPosition)
    {
        Instance<AudioManager>()?.PlaySound("WoodCrunch");
        currentColor = (Level028Color)(((int)currentColor + 1) % ColorCount);
        star.Complete();
        ShowColor();
        foreach (var gem in gems)
        {
            if (!gem.IsCorrect)
            {
                return;
            }
        }
        foreach (var gem in gems)
        {
            gem.GetComponent<Collider2D>()!.enabled = false;
        }
        controller.CompleteLevel();
    }

    private void ShowColor() => GetComponent<SpriteRenderer>()!.sprite = sprites[(int)currentColor];
}
