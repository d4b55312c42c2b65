using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Engine.Tweening;
using Threshold.Interaction;
using Threshold.Rewards;
using Threshold.Services;

namespace Threshold.Levels;

/// <summary>
/// The torch on the wall. Lit, it throws the shadow of the little ox on the shelf across the wall: the
/// picture the tiles of the mural have to make. Until then the tiles cannot be turned.
/// </summary>
public sealed class Level016Torch : TapBehaviour
{
    private const float FireAlpha = 0.8f;
    private const float LightDuration = 1f;

    /// <summary>The ox's shadow on the wall, drawn once the torch burns.</summary>
    public SpriteRenderer shadow = null!;

    /// <summary>The flame, switched off until the torch is lit.</summary>
    public SpriteRenderer fire = null!;

    public TutorialStar star = null!;

    public Level016Part[] parts = Array.Empty<Level016Part>();

    /// <summary>True once the light has fully come up; the tiles turn from then on.</summary>
    public bool IsActive { get; private set; }

    private bool _lit;

    protected override void Start() => star.Show();

    protected override void OnTap(Vec2 tapPosition)
    {
        if (_lit)
        {
            return;
        }
        _lit = true;
        Instance<AudioManager>()?.PlaySound("Matches");
        star.Complete();
        foreach (var part in parts)
        {
            part.star.Show();
        }
        var collider = GetComponent<Collider2D>();
        if (collider is not null)
        {
            collider.enabled = false;
        }
        fire.gameObject.SetActive(true);
        fire.DoFade(FireAlpha, LightDuration);
        shadow.DoFade(1f, LightDuration).OnComplete(() => IsActive = true);
    }
}

/// <summary>
/// One tile of the ox mural, set into the wall mirrored or turned. A tap sets it the way it belongs and
/// a second tap puts it back as it was, so a tile turned by mistake is never lost.
/// </summary>
public sealed class Level016Part : TapBehaviour
{
    public Level016Torch torch = null!;

    /// <summary>The tile's world rotation, in degrees, when it sits the way it belongs.</summary>
    public Vec3 validRotation;

    public bool validFlipX;
    public bool validFlipY;

    public TutorialStar star = null!;

    public Level016Controller controller = null!;

    /// <summary>Whether the tile shows its right pose (set by the last tap, not read back from the rotation).</summary>
    public bool IsValid { get; private set; }

    /// <summary>The world rotation the tile had when the room opened.</summary>
    public Quaternion startRotation { get; private set; }

    public bool startFlipX { get; private set; }
    public bool startFlipY { get; private set; }

    private SpriteRenderer _sprite = null!;

    protected override void Start()
    {
        _sprite = GetComponent<SpriteRenderer>() ?? throw new InvalidOperationException($"{gameObject.name} has no picture to turn.");
        startRotation = transform.rotation;
        startFlipX = _sprite.flipX;
        startFlipY = _sprite.flipY;
    }

    protected override void OnTap(Vec2 tapPosition)
    {
        if (!torch.IsActive)
        {
            return;
        }
        Instance<AudioManager>()?.PlaySound("MenuClick");
        if (IsValid)
        {
            SetPose(startRotation, startFlipX, startFlipY);
            IsValid = false;
        }
        else
        {
            SetPose(Quaternion.Euler(validRotation), validFlipX, validFlipY);
            IsValid = true;
        }
        controller.Check();
    }

    /// <summary>The tile is in place for good: its hint is done and it no longer takes taps.</summary>
    public void Finish()
    {
        star.Complete();
        var collider = GetComponent<Collider2D>();
        if (collider is not null)
        {
            collider.enabled = false;
        }
    }

    private void SetPose(Quaternion worldRotation, bool flipX, bool flipY)
    {
        transform.rotation = worldRotation;
        _sprite.flipX = flipX;
        _sprite.flipY = flipY;
    }
}

/// <summary>The mural as a whole: once every tile sits right, the ox gets its ear back and the door opens.</summary>
public sealed class Level016Controller : Behaviour
{
    private const float EarFadeDuration = 0.3f;

    public Level016Part[] parts = Array.Empty<Level016Part>();

    public Coin coin = null!;

    /// <summary>The ear that completes the ox, faded in over the finished mural.</summary>
    public SpriteRenderer oxEar = null!;

    public LocationController controller = null!;

    public void Check()
    {
        foreach (var part in parts)
        {
            if (!part.IsValid)
            {
                return;
            }
        }
        oxEar.DoFade(1f, EarFadeDuration);
        coin.ShowCoin(true, true);
        foreach (var part in parts)
        {
            part.Finish();
        }
        controller.CompleteLevel();
    }
}
