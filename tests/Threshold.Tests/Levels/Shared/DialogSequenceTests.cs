/*
 * Plays a three-line conversation through DialogSequence and checks when each line appears, when
 * dialogId moves on and when the finishing callback runs. Start boots the fixture game, ties the
 * talk to a Talker object and shows the first line. The tests then let time pass with Wait and
 * close lines through the player's own input, a tap on OkButton or the back key. One test runs on
 * a bare TestRuntime instead, where no window is there to be closed.
 */
using Threshold.Engine;
using Threshold.Levels;
using Threshold.Tests.Fixtures;
using Threshold.Tests.Harness;
using Threshold.UI;

namespace Threshold.Tests.Levels.Shared;

/// <summary>A room's conversation: one line after another as each is closed, then what the room does.</summary>
public sealed class DialogSequenceTests
{
    private const string OkButton = "WindowsLayer/Widgets/CharacterWindow/MessagePage/MessageWrapper/OkButton";
    private const float Delay = 0.55f;

    private static readonly DialogLine[] Lines =
    [
        DialogLine.OnRight("LabelLevel065_1Notification", UICharacterSprite.FLOWER),
        DialogLine.OnLeft("LabelLevel065_2Notification", UICharacterSprite.BEAST),
        DialogLine.OnRight("LabelLevel055_3Notification", UICharacterSprite.FLOWER),
    ];

    /// <summary>A room's script that holds the talk.</summary>
    public sealed class Talker : Behaviour
    {
    }

    private static (GameHarness h, DialogSequence talk, List<int> finished) Start()
    {
        var h = GameHarness.Create(FixtureLevels.Files()).BootGame();
        var owner = new GameObject(h.runtime, "Talker").AddComponent<Talker>();
        var finished = new List<int>();
        DialogSequence? talk = null;
        // The callback reads talk when it runs, not when it is built, which is why the variable is
        // declared before it is assigned. Each run adds the dialogId of that moment, so the list
        // shows both how often the talk finished and at which count.
        talk = new DialogSequence(owner, Delay, Lines, () => finished.Add(talk!.dialogId));
        talk.Show();
        h.Frames(1);
        return (h, talk, finished);
    }

    private static UICharacterWindow Window(GameHarness h) => h.runtime.Singletons.Get<UICharacterWindow>()!;

    /// <summary>
    /// False has several causes: no window or another kind is current, the character window is
    /// hidden, or it carries a different label. Tests that expect false accept any of these.
    /// </summary>
    private static bool Showing(GameHarness h, string label) =>
        h.ui.GetCurrentWindow() is UICharacterWindow w && w.visible && w.label.labelKey == label;

    /// <summary>
    /// Drops the depth and rounds to four decimals, so that a world position can be compared for
    /// equality with the flat positions stored in a DialogLine.
    /// </summary>
    private static Vec2 Flat(Vec3 v) => new(MathF.Round(v.x, 4), MathF.Round(v.y, 4));

    [Fact]
    public void Each_line_follows_the_close_of_the_one_before_after_the_pause_and_the_room_goes_on_after_the_last()
    {
        var (h, talk, finished) = Start();
        for (int i = 0; i < Lines.Length; i++)
        {
            var line = Lines[i];
            Assert.Equal(i, talk.dialogId);
            Assert.True(Showing(h, line.label), $"line {i} is up");
            var window = Window(h);
            Assert.Equal(line.characterPosition, Flat(window.charcher.transform.position));
            Assert.Equal(line.messagePosition, Flat(window.messageWrapper.position));
            Assert.Same(window.characterSprites[(int)line.character], window.charcher.sprite);

            // Nothing moves on while the line stays up.
            h.Wait(3f);
            Assert.Equal(i, talk.dialogId);
            Assert.Empty(finished);

            h.Wait(0.6f);
            h.TapUi(OkButton);
            // The index moves on with the close itself, before the pause has run. From here until
            // the next line appears, dialogId already names a line that is not yet on screen.
            Assert.Equal(i + 1, talk.dialogId);
            // The pause before the next step.
            h.Wait(Delay - 0.1f);
            // Only 0.45 s of the 0.55 s pause has gone by. The last line has no successor to look
            // for, so there the check is that the closed line itself is no longer showing.
            Assert.False(Showing(h, i + 1 < Lines.Length ? Lines[i + 1].label : line.label));
            Assert.Empty(finished);
            // Brings the time since the tap to 0.65 s, just past the pause, so the next turn of
            // the loop finds its line up, or the callback has run after the last one.
            h.Wait(0.2f);
        }
        // One entry holding 3 means the callback ran exactly once, with dialogId already past the
        // last index.
        Assert.Equal(new[] { Lines.Length }, finished);
        Assert.True(talk.isFinished);

        // A later message closing leaves the finished talk as it was.
        h.ui.ShowCharacterWindow(Vec2.zero, Vec2.zero, "LabelPass", UICharacterPages.messagePage, UICharacterSprite.BEAUTY);
        h.Wait(0.6f);
        h.TapUi(OkButton);
        h.Wait(2f);
        Assert.Equal(Lines.Length, talk.dialogId);
        Assert.Equal(new[] { Lines.Length }, finished);
    }

    [Fact]
    public void The_back_key_closes_a_line_as_its_button_does()
    {
        var (h, talk, _) = Start();
        h.Wait(0.6f);
        h.PressBack();
        h.Wait(Delay + 0.1f);
        Assert.Equal(1, talk.dialogId);
        Assert.True(Showing(h, Lines[1].label));
    }

    [Fact]
    public void Without_a_dialog_window_the_talk_goes_on_by_itself_to_what_follows()
    {
        var t = new TestRuntime();
        var owner = t.Add<Talker>("Talker");
        int finished = 0;
        var talk = new DialogSequence(owner, Delay, Lines, () => finished++);
        talk.Show();
        // Three pauses of 0.55 s at 60 frames a second come to about 99 frames, and the ten extra
        // leave room for rounding and start-up.
        t.runtime.Step((int)(Lines.Length * Delay * 60) + 10);
        Assert.Equal(1, finished);
        Assert.Equal(Lines.Length, talk.dialogId);
    }

    [Fact]
    public void A_talk_whose_room_has_gone_shows_nothing_more()
    {
        var (h, talk, finished) = Start();
        // The owner goes while the first line is still up, so the later tap closes a line whose
        // talk has lost its room. The 1 s wait then outlasts the 0.55 s pause, after which a
        // living talk would show its second line.
        h.runtime.Destroy(h.runtime.Scene.Find("Talker")!);
        h.Frames(1);
        h.Wait(0.6f);
        h.TapUi(OkButton);
        h.Wait(1f);
        Assert.False(h.ui.GetCurrentWindow() is UICharacterWindow { visible: true });
        Assert.Empty(finished);
    }
}
