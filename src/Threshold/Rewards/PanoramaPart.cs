using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Engine.Tweening;
using Threshold.Interaction;

namespace Threshold.Rewards;

/// <summary>
/// A piece of a panorama hidden in a level. It shows itself only while panoramas are being collected and
/// this level's piece has not been taken; tapped, it flies to the middle of the room and goes into the
/// panorama being filled.
/// </summary>
public sealed class PanoramaPart : TapBehaviour
{
    public const float FlightDuration = 0.5f;

    private SpriteRenderer? partRend;
    private Collider2D? collider;

    protected override void Start()
    {
        partRend = GetComponent<SpriteRenderer>();
        collider = GetComponent<Collider2D>();
        if (IsOffered())
        {
            SetShown(true);
        }
    }

    private bool IsOffered()
    {
        var window = Instance<UIPanoramasWindow>();
        return window is not null && window.IsAvailablePanoramas()
            && LevelId() is int level && Instance<PreferencesManager>()?.GetPanoramaPartState(level) == true;
    }

    private void SetShown(bool shown)
    {
        if (partRend is not null)
        {
            partRend.enabled = shown;
        }
        if (collider is not null)
        {
            collider.enabled = shown;
        }
    }

    protected override void OnTap(Vec2 tapPosition)
    {
        // One piece per pick-up: a second tap while it flies must not open a second part.
        if (collider is not null)
        {
            collider.enabled = false;
        }
        var local = transform.localPosition;
        transform.DoLocalMove(new Vec3(0f, 0f, local.z), FlightDuration).OnComplete(() => gameObject.SetActive(false));
        if (LevelId() is int level)
        {
            Instance<PreferencesManager>()?.SetPanoramaPartState(level);
        }
        Instance<GameManager>()?.OpenPanoramaPart(1);
    }

    private int? LevelId() => Instance<GameManager>()?.currentLocationController?.GetLevelID();
}
