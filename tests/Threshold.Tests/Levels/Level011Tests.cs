/*
 * Plays level 11, where a code typed on the chest's keypad uncovers the key that opens the door.
 * The expected code is read from the chest's validValue, and one test checks that the dice spell
 * that same value. EnterCode opens the keypad, types and waits for the verdict, after which a test
 * checks the chest's sprites and colliders or drags the key to the door.
 */
using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Interaction;
using Threshold.Levels;
using Threshold.Playthrough;
using Threshold.Tests.Harness;

namespace Threshold.Tests.Levels;

/// <summary>The code chest: the dice in front of it give the code, the code opens it on the door's key.</summary>
public sealed class Level011Tests
{
    private static (GameHarness h, LevelPlayer player, LocationController level) Play() => GameHarness.PlayLevel(11);

    private static float Alpha(LevelPlayer p, string path) => p.Get<SpriteRenderer>(path).color.a;

    /// <summary>
    /// Tapping the chest brings up the keypad, so this suits a first entry. After a wrong code the
    /// keypad is still out, and the next code is typed without another tap.
    /// </summary>
    private static void EnterCode(LevelPlayer p, string code)
    {
        p.Tap("Chest");
        p.TypeCode(code);
        // The keypad shows its verdict for a second before it hands over.
        p.Wait(1.6f);
    }

    [Fact]
    public void The_dice_on_the_tray_read_left_to_right_are_the_chests_code()
    {
        var (_, p, _) = Play();
        var dice = p.Obj("Tray").transform.children
            .OrderBy(t => t.position.x)
            .Select(t => t.GetComponent<SpriteRenderer>()!.sprite!.name)
            .ToList();

        Assert.All(dice, name => Assert.Matches("^Die[1-6]$", name));
        // Takes the last character of each sprite name: Die4, Die2 and Die6 from left to right
        // would give 426. Sorting by x makes the place on the tray count, not the order of the
        // children.
        Assert.Equal(p.Get<Level011Keyboard>("Chest").validValue, string.Concat(dice.Select(name => name[^1])));
    }

    [Fact]
    public void A_wrong_code_leaves_the_chest_shut_and_the_right_one_opens_it_on_the_key_without_opening_the_door()
    {
        var (_, p, _) = Play();
        var chest = p.Get<Level011Keyboard>("Chest");

        // The test relies on 1111 not being the chest's code.
        EnterCode(p, "1111");
        Assert.Equal((0f, 0f, false), (Alpha(p, "Chest/Open"), Alpha(p, "Chest/Key"), p.Get<Collider2D>("Chest/Key").enabled));
        Assert.True(chest.enabled, "the chest still takes a code");

        // A wrong code starts the entry over on the keypad, which stays out.
        p.TypeCode(chest.validValue);
        p.Wait(1.6f);
        Assert.Equal((1f, 1f, true), (Alpha(p, "Chest/Open"), Alpha(p, "Chest/Key"), p.Get<Collider2D>("Chest/Key").enabled));
        Assert.False(chest.enabled, "the chest has done its part");
        Assert.False(p.level.IsCompleteLevel());
        Assert.False(chest.starKeyboard!.isComplete);

        p.Drag("Chest/Key", "Door/Keyhole");
        p.Wait(0.1f);
        Assert.True(p.level.IsCompleteLevel());
        Assert.True(chest.starKeyboard.isComplete);
        Assert.True(chest.starLock.isComplete);
    }

    /// <summary>
    /// The key is dropped straight below the keyhole, so the offset is the whole distance: 0.8
    /// falls inside the unit and 1.2 outside. A drop at exactly 1 isn't covered.
    /// </summary>
    [Theory]
    [InlineData(0.8f, true)]
    [InlineData(1.2f, false)]
    public void The_key_opens_the_door_when_let_go_within_a_unit_of_the_keyhole(float offset, bool opens)
    {
        var (_, p, _) = Play();
        EnterCode(p, p.Get<Level011Keyboard>("Chest").validValue);
        var keyhole = p.Obj("Door/Keyhole").transform.position;

        p.DragTo("Chest/Key", new Vec3(keyhole.x, keyhole.y - offset, 0));
        p.Wait(0.7f);

        Assert.Equal(opens, p.level.IsCompleteLevel());
    }
}
