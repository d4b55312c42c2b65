using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Content;
using Threshold.Engine.Physics;
using Threshold.Interaction;

namespace Threshold.Tests.Fixtures;

/// <summary>
/// A level built from the generic interaction pieces alone, each unlocking the next: pull the bolt, swipe
/// the rug up to uncover the key, drop the key into the chest, tilt the phone to the left, shake it, and
/// enter the code on the safe, which completes the level.
/// </summary>
internal static class FrameworkRoom
{
    public const int Id = 7;
    public const string Code = "2580";

    public const string Text = """
        format: 1
        name: FrameworkRoom
        components:
          - LocationController: { id: 7, door: Door }
          - FrameworkRoomSteps: { bolt: Bolt, rug: Rug, key: Key, phoneTilt: Phone, phoneShake: Phone, safe: Safe }
        children:
          - name: Door
            position: [0, 0.45, 5]
            components:
              - SpriteRenderer: { sprite: Common/Doors/Wooden }
              - BoxCollider2D: { enabled: false }
          - name: Bolt
            position: [-1.2, 2.6, 0]
            components:
              - SpriteRenderer: { sprite: Common/Props/BoltBar }
              - BoxCollider2D: {}
              - Drag: { dragTo: -0.2, limit: 0.1, dragAxis: X, isDisableOnComplete: true }
          - name: Key
            position: [-1.2, -3.2, 1]
            components:
              - SpriteRenderer: { sprite: Common/Keys/Brass }
              - BoxCollider2D: { enabled: false }
              - Entity: { objects: [Chest] }
          - name: Rug
            position: [-1.2, -3.2, 0]
            components:
              - SpriteRenderer: { sprite: Common/Planks/Plank }
              - BoxCollider2D: { enabled: false }
              - Slide: {}
          - name: Chest
            position: [1.2, -1, 1]
            components:
              - SpriteRenderer: { sprite: Common/Props/Chest }
          - name: Phone
            components:
              - Till: { enabled: false, tillDirection: LEFT }
              - ShakePhone: { enabled: false }
          - name: Safe
            position: [1.4, -3.2, 0]
            components:
              - SpriteRenderer: { sprite: Common/Locks/LockPlate }
              - BoxCollider2D: { enabled: false }
              - Keyboard: { controller: ., validValue: "2580" }
        """;

    public static MemoryContentFiles Files() =>
        new MemoryContentFiles().Add(LevelId.Numbered(Id).ContentFile, Text);
}

/// <summary>The room's wiring: each piece, once done, switches on the next one and records that it was done.</summary>
internal sealed class FrameworkRoomSteps : Behaviour
{
    public Drag bolt = null!;
    public Slide rug = null!;
    public Entity key = null!;
    public Till phoneTilt = null!;
    public ShakePhone phoneShake = null!;
    public Keyboard safe = null!;

    /// <summary>The steps done so far, in order.</summary>
    public readonly List<string> done = new();

    protected override void Start()
    {
        bolt.onComplete += () =>
        {
            done.Add("pulled");
            rug.GetComponent<Collider2D>()!.enabled = true;
        };
        rug.onTopSlide += () =>
        {
            done.Add("swiped");
            rug.gameObject.SetActive(false);
            key.GetComponent<Collider2D>()!.enabled = true;
        };
        key.onUse += () =>
        {
            done.Add("used");
            // Its events are made as it is switched on, so it is listened to after that.
            phoneTilt.enabled = true;
            phoneTilt.onComplete += OnTilted;
        };
        phoneShake.onShakeComplete += () =>
        {
            done.Add("shaken");
            safe.GetComponent<Collider2D>()!.enabled = true;
        };
    }

    private void OnTilted()
    {
        done.Add("tilted");
        phoneShake.enabled = true;
    }
}
