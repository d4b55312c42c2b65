/*
 * Follows level 65 from the opening talk to the open door. Two messages must be closed before the
 * mouse can be tapped; it then runs behind the left column, and knocking down one hiding place
 * sends it to the next until it leaves and the key can be taken. Chase holds that route, and
 * StartChase brings a room to its first stop. The waits matter, because colliders are enabled only
 * after a pause or once the mouse has arrived, and a tap made too early does nothing.
 */
using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Interaction;
using Threshold.Levels;
using Threshold.Playthrough;
using Threshold.Tests.Harness;
using Threshold.UI;

namespace Threshold.Tests.Levels;

/// <summary>The marble hall: the talk about the mouse, then the chase from hiding place to hiding place, and the key it drops.</summary>
public sealed class Level065Tests
{
    /// <summary>
    /// Both messages of the talk are closed with this same button.
    /// </summary>
    private const string OkButton = "WindowsLayer/Widgets/CharacterWindow/MessagePage/MessageWrapper/OkButton";

    // Each hiding place in the order of the chase, with where the mouse runs once it is down and whether it then looks to the right.
    public static readonly TheoryData<int> Steps = new() { 0, 1, 2, 3 };

    /// <summary>
    /// Steps holds the indices of these rows, so a row added here needs its number there. The order
    /// is binding: knocking down LeftColumn sends the mouse to the left curtain, which is the place
    /// in the following row.
    /// </summary>
    private static readonly (string place, Vec3 next, bool mirrored)[] Chase =
    [
        ("LeftColumn", Level065Hall.LeftCurtainSpot, true),
        ("LeftCurtain", Level065Hall.RightColumnSpot, true),
        ("RightColumn", Level065Hall.RightCurtainSpot, false),
        ("RightCurtain", Level065Hall.Away, false),
    ];

    private static (GameHarness h, LevelPlayer p, LocationController level) Play() => GameHarness.PlayLevel(65);

    /// <summary>
    /// Waits first, so that the window is up when its button is tapped. No time passes after the
    /// tap, which lets a caller check the moment of closing.
    /// </summary>
    private static void CloseMessage(GameHarness h)
    {
        h.Wait(0.6f);
        h.TapUi(OkButton);
    }

    /// <summary>
    /// Rounds to three decimals so that small float errors don't break an exact comparison. The
    /// expected spot must go through Round for the same reason. Depth is dropped here and checked
    /// on its own where it matters.
    /// </summary>
    private static Vec2 MouseAt(LevelPlayer p) => new(MathF.Round(p.Obj("Mouse").transform.position.x, 3), MathF.Round(p.Obj("Mouse").transform.position.y, 3));

    private static Vec2 Round(Vec3 v) => new(MathF.Round(v.x, 3), MathF.Round(v.y, 3));

    /// <summary>
    /// Ends with the mouse behind the left column and that column ready to be tapped. The 0.7 s
    /// before the tap outlasts the pause after the last message, and the 0.7 s after it outlasts
    /// the run.
    /// </summary>
    private static void StartChase(GameHarness h, LevelPlayer p)
    {
        CloseMessage(h);
        h.Wait(0.6f);
        CloseMessage(h);
        h.Wait(0.7f);
        p.Tap("Mouse");
        h.Wait(0.7f);
    }

    [Fact]
    public void The_mouse_waits_until_the_second_message_is_closed_and_the_talk_is_the_flower_then_the_beast()
    {
        var (h, p, _) = Play();
        var window = h.runtime.Singletons.Get<UICharacterWindow>()!;
        var mouse = p.Get<Level065Mouse>("Mouse");
        h.Wait(0.6f);
        Assert.Equal("LabelLevel065_1Notification", window.label.labelKey);
        // The enum value serves as the index into the window's sprites, so the two must stay in
        // the same order.
        Assert.Same(window.characterSprites[(int)UICharacterSprite.FLOWER], window.charcher.sprite);
        Assert.False(p.Get<Collider2D>("Mouse").enabled);

        CloseMessage(h);
        h.Wait(0.6f);
        // dialogId goes up as messages are closed: 1 while the second one shows, 2 when the talk
        // is over.
        Assert.Equal(1, mouse.dialogId);
        Assert.Equal("LabelLevel065_2Notification", window.label.labelKey);
        Assert.Same(window.characterSprites[(int)UICharacterSprite.BEAST], window.charcher.sprite);
        Assert.False(p.Get<Collider2D>("Mouse").enabled);

        CloseMessage(h);
        Assert.False(p.Get<Collider2D>("Mouse").enabled, "not before the pause after the last message");
        h.Wait(0.6f);
        Assert.Equal(2, mouse.dialogId);
        Assert.True(p.Get<Collider2D>("Mouse").enabled);
        Assert.True(p.Get<TutorialStar>("Mouse/Star").timeToStart > 0f);
        Assert.All(Chase, c => Assert.False(p.Get<Collider2D>(c.place).enabled));
    }

    [Fact]
    public void Tapped_the_mouse_runs_behind_the_left_column_and_only_then_the_column_can_be_knocked_down()
    {
        var (h, p, _) = Play();
        CloseMessage(h);
        h.Wait(0.6f);
        CloseMessage(h);
        h.Wait(0.7f);
        // Squeaks made during the talk are counted out, so the check below covers just the two
        // that follow the tap.
        int squeaks = h.Played("Mouse");
        p.Tap("Mouse");
        Assert.False(p.Get<Collider2D>("Mouse").enabled);
        Assert.True(p.Get<TutorialStar>("Mouse/Star").isComplete);
        // At 0.3 s the mouse is still running, and by 0.6 s it has arrived. Enabling the column
        // sooner would let it fall before the mouse is behind it.
        h.Wait(0.3f);
        Assert.False(p.Get<Collider2D>("LeftColumn").enabled, "the mouse is still on its way");
        h.Wait(0.3f);
        Assert.Equal(Round(Level065Hall.LeftColumnSpot), MouseAt(p));
        Assert.Equal(squeaks + 2, h.Played("Mouse"));
        Assert.True(p.Get<Collider2D>("LeftColumn").enabled);
        // Behind the column: drawn further back than it.
        Assert.True(p.Obj("Mouse").transform.position.z > p.Obj("LeftColumn/Full").transform.position.z);
    }

    [Theory]
    [MemberData(nameof(Steps))]
    public void Each_hiding_place_knocked_down_sends_the_mouse_on_and_opens_only_the_next_once_it_has_arrived(int step)
    {
        var (h, p, level) = Play();
        StartChase(h, p);
        // Replays the chase up to the step under test: step 2 first knocks down LeftColumn and
        // LeftCurtain. Two seconds cover both the fall and the mouse's run.
        for (int i = 0; i < step; i++)
        {
            p.Tap(Chase[i].place);
            h.Wait(2f);
        }
        var (place, next, mirrored) = Chase[step];
        // Earlier steps have made drops of their own, so the count is taken just before this one.
        int drops = h.Played("Drop");

        p.Tap(place);
        Assert.False(p.Get<Collider2D>(place).enabled);
        Assert.True(p.Get<TutorialStar>(place + "/Star").isComplete);
        // Tapped again while it falls, nothing happens twice.
        p.Tap(place);
        h.Wait(0.4f);
        // The last place has no next one, and indexing past it would throw.
        if (step + 1 < Chase.Length)
        {
            Assert.False(p.Get<Collider2D>(Chase[step + 1].place).enabled, "the mouse has not run on yet");
        }
        h.Wait(2f);

        // One fall sounds twice. Had the second tap counted, there would be more.
        Assert.Equal(drops + 2, h.Played("Drop"));
        Assert.Equal(Round(next), MouseAt(p));
        Assert.Equal(mirrored, p.Get<SpriteRenderer>("Mouse").flipX);
        // Looks at the places beyond the next: at step 0 the last two, at step 1 just
        // RightCurtain. From step 2 on none are left and the check passes on an empty list.
        Assert.All(Chase.Skip(step + 2), c => Assert.False(p.Get<Collider2D>(c.place).enabled));
        if (step + 1 < Chase.Length)
        {
            Assert.True(p.Get<Collider2D>(Chase[step + 1].place).enabled);
            Assert.True(p.Get<TutorialStar>(Chase[step + 1].place + "/Star").timeToStart > 0f);
            Assert.False(p.Get<Collider2D>("Key").enabled);
        }
        else
        {
            // After the last curtain the mouse has faded out and the key can be taken.
            Assert.True(p.Get<Collider2D>("Key").enabled);
            Assert.Equal(1f, p.Get<SpriteRenderer>("Key").color.a, 3);
            Assert.Equal(0f, p.Get<SpriteRenderer>("Mouse").color.a, 3);
        }
        Assert.False(level.IsCompleteLevel());
    }

    [Fact]
    public void The_columns_go_down_each_its_own_way_and_the_curtains_lie_on_the_floor()
    {
        var (h, p, _) = Play();
        StartChase(h, p);
        foreach (var (place, _, _) in Chase)
        {
            p.Tap(place);
            h.Wait(2f);
        }
        // The left column toppled towards the door, the right one crumbled where it stood.
        Assert.Equal(100f, p.Obj("LeftColumn/Full").transform.eulerAngles.z, 1);
        Assert.Equal(-1f, p.Obj("LeftColumn/Full").transform.position.x, 3);
        Assert.Equal(0f, p.Obj("RightColumn/Full").transform.eulerAngles.z, 1);
        Assert.Equal(1.3f, p.Obj("RightColumn/Full").transform.position.x, 3);
        // What stood fades out, and a separate sprite for what lies on the floor takes its place.
        foreach (var gone in new[] { "LeftColumn/Full", "RightColumn/Full", "LeftCurtain", "RightCurtain" })
        {
            Assert.Equal(0f, p.Get<SpriteRenderer>(gone).color.a, 3);
        }
        foreach (var down in new[] { "LeftColumnFallen", "RightColumnFallen", "LeftCurtainFallen", "RightCurtainFallen" })
        {
            Assert.Equal(1f, p.Get<SpriteRenderer>(down).color.a, 3);
        }
        // Compared as a difference, because a turn of -90 may be read back as 270.
        Assert.Equal(0f, Mathf.DeltaAngle(p.Obj("LeftCurtain").transform.eulerAngles.z, -90f), 1);
        // The sign is ignored, so a curtain mirrored by a negative scale passes as well.
        Assert.Equal(0.5f, MathF.Abs(p.Obj("LeftCurtain").transform.localScale.x), 3);
        Assert.Equal(0f, p.Obj("RightCurtain").transform.eulerAngles.z, 1);
    }

    [Fact]
    public void The_dropped_key_opens_the_door_only_when_it_is_put_on_it()
    {
        var (h, p, level) = Play();
        StartChase(h, p);
        foreach (var (place, _, _) in Chase)
        {
            p.Tap(place);
            h.Wait(2f);
        }
        // Let go away from the keyhole, the key must open nothing and still be there for the next
        // drag.
        p.DragBy("Key", new Vec2(-1.2f, 0.6f));
        h.Wait(1f);
        Assert.False(level.IsCompleteLevel());

        p.Drag("Key", "Door/Keyhole");
        h.Wait(1.2f);
        Assert.True(level.IsCompleteLevel());
        Assert.True(p.Get<TutorialStar>("Door/Star").isComplete);
        // One unlock in all also shows that the first drop made none.
        Assert.Equal(1, h.Played("Unlock"));
    }
}
