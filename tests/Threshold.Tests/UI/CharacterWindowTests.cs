/*
 * Tests the character window: its speech bubble, the faces, the actions run on closing and the
 * page that asks for a rating. Say opens the message page through the UI manager, and WindowOf
 * fetches the one window object that is reused for every showing, so much of what is tested is
 * which state survives a close and which is reset. The rating tests reach their page by completing
 * level 10 or by opening it directly, and follow the stored answer and the opened link.
 */
using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Rendering;
using Threshold.Interaction;
using Threshold.Tests.Fixtures;
using Threshold.Tests.Harness;
using Threshold.UI;

namespace Threshold.Tests.UI;

public sealed class CharacterWindowTests
{
    private const string Window = "WindowsLayer/Widgets/CharacterWindow";
    private const string OkButton = Window + "/MessagePage/MessageWrapper/OkButton";
    private const string LikeStep = Window + "/RatePage/Like";
    private const string RateStep = Window + "/RatePage/Rate";

    private static readonly Vec2 CharacterAt = new(-0.6f, -1f);
    private static readonly Vec2 BubbleAt = new(1.15f, 1.7f);

    private static GameHarness Boot() => GameHarness.Create(FixtureLevels.Files()).BootGame();

    private static UICharacterWindow WindowOf(GameHarness h) => h.runtime.Singletons.Get<UICharacterWindow>()!;

    /// <summary>
    /// Shows a message at fixed places; key is a localisation key, not the text itself. The window
    /// may already be open, in which case the new message takes over.
    /// </summary>
    private static void Say(GameHarness h, string key, UICharacterSprite who = UICharacterSprite.BEAUTY) =>
        h.ui.ShowCharacterWindow(CharacterAt, BubbleAt, key, UICharacterPages.messagePage, who);

    [Fact]
    public void The_bubble_keeps_its_width_and_stands_twenty_units_taller_than_a_three_line_text()
    {
        var h = Boot();
        const string text = "The key you need lies under the old rug by the window.";
        // Replaces the texts after the boot with a single English entry, so the wrapped length is
        // known and does not depend on the game's own wording.
        h.runtime.Services.Set(new Localization(
            new Dictionary<string, IReadOnlyDictionary<string, string>> { [Localization.English] = new Dictionary<string, string> { ["ThreeLines"] = text } },
            h.runtime.Log));
        var window = WindowOf(h);

        Say(h, "ThreeLines");

        // The expected height comes from the measurer's own line height: three lines of text and
        // 20 units on top, with the width fixed at 230.
        float line = window.messageText.fontSize * ApproximateTextMeasurer.LineHeight;
        Assert.Equal(text, window.messageText.text);
        Assert.Equal(3 * line, window.messageText.preferredHeight, 3);
        Assert.Equal(new Vec2(230f, 3 * line + 20f), window.messageBg.size);
        Assert.Equal(new Vec3(-0.6f, -1f, 0f), Flat(window.charcher.transform.position));
        Assert.Equal(new Vec3(1.15f, 1.7f, 0f), Flat(window.messageWrapper.position));

        // The rate page leaves the bubble as the last message sized it.
        h.ui.CloseWindow();
        // Gives the closing time to finish before the same window is opened again.
        h.Wait(0.6f);
        // The rate page has no text, so the key is null and the bubble must not be measured again.
        h.ui.ShowCharacterWindow(new Vec2(-1.5f, -1f), Vec2.zero, null, UICharacterPages.ratePage, UICharacterSprite.BEAUTY);
        Assert.Equal(new Vec2(230f, 3 * line + 20f), window.messageBg.size);
        Assert.True(window.pages[1].activeSelf);
        Assert.False(window.pages[0].activeSelf);
        Assert.Equal(new Vec3(-1.5f, -1f, 0f), Flat(window.charcher.transform.position));
    }

    /// <summary>
    /// Rounds to four places and drops z, since positions come back through transforms with small
    /// errors and depth is not under test.
    /// </summary>
    private static Vec3 Flat(Vec3 v) => new(MathF.Round(v.x, 4), MathF.Round(v.y, 4), 0f);

    [Fact]
    public void Another_character_takes_the_beautys_face_away_and_she_comes_back_without_it()
    {
        var h = Boot();
        var window = WindowOf(h);
        Say(h, "LabelPass");
        window.ChangeFace(UICharacterFaces.SCARED);
        Assert.True(window.scaredFace.activeSelf);

        // For the beauty the last face stays from one showing to the next.
        Say(h, "LabelPass");
        Assert.True(window.scaredFace.activeSelf);

        // Another character has no face of the beauty's, so both face objects have to go off with
        // the change of sprite.
        Say(h, "LabelPass", UICharacterSprite.BEAST);
        Assert.False(window.scaredFace.activeSelf);
        Assert.False(window.pockerFace.activeSelf);
        Assert.Equal("Characters/Beast", window.charcher.sprite!.assetPath);

        // The face was cleared and not just hidden: when the beauty returns, the scared face does
        // not come back with her.
        Say(h, "LabelPass");
        Assert.Equal("Characters/Beauty", window.charcher.sprite!.assetPath);
        Assert.False(window.scaredFace.activeSelf);
        Assert.False(window.pockerFace.activeSelf);
    }

    /// <summary>
    /// Only the beauty wears faces. For the beast and the flower both stay off, whatever faceType
    /// says.
    /// </summary>
    [Theory]
    [InlineData(UICharacterSprite.BEAUTY, UICharacterFaces.POCKER, false, true)]
    [InlineData(UICharacterSprite.BEAUTY, UICharacterFaces.SCARED, true, false)]
    [InlineData(UICharacterSprite.BEAST, UICharacterFaces.SCARED, false, false)]
    [InlineData(UICharacterSprite.FLOWER, UICharacterFaces.POCKER, false, false)]
    public void A_character_object_speaks_when_it_starts_with_its_face_only_on_the_beauty(UICharacterSprite who, UICharacterFaces face, bool scared, bool poker)
    {
        var h = Boot();
        var window = WindowOf(h);
        // A face left over from before makes the cases stricter: the poker face has to replace it,
        // and the other characters have to remove it.
        window.ChangeFace(UICharacterFaces.SCARED);

        // The fields are filled in after the component is added but before the frame runs. The
        // character speaks when it starts in that frame, so by then they have to be set.
        var speaker = new GameObject(h.runtime, "Speaker").AddComponent<Character>();
        speaker.characterPosition = new Vec2(-1f, -0.5f);
        speaker.messagePosition = new Vec2(1f, 1.5f);
        speaker.labelName = "LabelLockedDoor";
        speaker.characterSprite = who;
        speaker.faceType = face;
        h.Frames(1);

        Assert.Equal(UIManager.WIDGET_CHARACTER_WINDOW, h.currentWindow);
        Assert.Equal("LabelLockedDoor", window.label.labelKey);
        Assert.Equal(scared, window.scaredFace.activeSelf);
        Assert.Equal(poker, window.pockerFace.activeSelf);
        Assert.Equal(new Vec3(1f, 1.5f, 0f), Flat(window.messageWrapper.position));
    }

    [Fact]
    public void Actions_attached_to_the_window_run_on_the_next_close_only_and_the_face_is_reset()
    {
        var h = Boot();
        var window = WindowOf(h);
        int ran = 0;
        var closing = new EngineEvent();
        closing.AddAction(() => ran++);

        Say(h, "LabelPass");
        window.ChangeFace(UICharacterFaces.POCKER);
        // The action is attached while the window is open and belongs to this showing. The close
        // runs it, resets the face and empties the list.
        window.AddedEvents(closing);
        h.Wait(0.6f);
        h.TapUi(OkButton);

        Assert.Equal(1, ran);
        Assert.Null(h.currentWindow);
        Assert.False(window.pockerFace.activeSelf);
        Assert.Equal(0, window.onClose.GetCount());

        h.Wait(0.6f);
        // A second showing without an attached action: its close must leave the counter at 1, or
        // old actions would run again at each later message.
        Say(h, "LabelPass");
        h.Wait(0.6f);
        h.TapUi(OkButton);
        Assert.Equal(1, ran);
        Assert.Null(h.currentWindow);
    }

    /// <summary>
    /// With null there is no event to take over, so the action already in onClose stays and the
    /// face reset is added to it. Both run in the one close, and the list is empty afterwards.
    /// </summary>
    [Fact]
    public void Without_an_event_the_reset_joins_the_close_actions_already_there()
    {
        var h = Boot();
        var window = WindowOf(h);
        int ran = 0;
        window.onClose.AddAction(() => ran++);
        Say(h, "LabelPass");
        window.ChangeFace(UICharacterFaces.SCARED);

        window.AddedEvents(null);
        window.Close();

        Assert.Equal(1, ran);
        Assert.False(window.scaredFace.activeSelf);
        Assert.Equal(0, window.onClose.GetCount());
    }

    [Fact]
    public void The_back_key_closes_the_message_and_runs_what_was_attached()
    {
        var h = Boot();
        h.EnterLevel(9);
        int ran = 0;
        var closing = new EngineEvent();
        closing.AddAction(() => ran++);
        Say(h, "LabelPass");
        WindowOf(h).AddedEvents(closing);
        h.Wait(0.6f);

        // The back key has to take the same way out as the OK button, so the attached action runs
        // here too.
        h.PressBack();
        h.Wait(0.6f);

        Assert.Equal(1, ran);
        Assert.Null(h.currentWindow);
        // The window object is switched off after closing but still exists, so it can be shown
        // again.
        Assert.False(h.runtime.Singletons.Get<UICharacterWindow>()!.gameObject.activeSelf);
    }

    [Fact]
    public void The_rate_request_asks_first_and_a_yes_then_rate_records_it_opens_the_store_and_closes()
    {
        var h = Boot();
        h.EnterLevel(10);
        // Completing level 10 is what brings up the request, and it begins with the question, not
        // with the rate step.
        h.CompleteThroughDoor();
        Assert.Equal(UIManager.WIDGET_CHARACTER_WINDOW, h.currentWindow);
        Assert.True(h.Find(LikeStep).activeInHierarchy);
        Assert.False(h.Find(RateStep).activeInHierarchy);

        h.TapUi(LikeStep + "/YesButton");
        Assert.False(h.Find(LikeStep).activeInHierarchy);
        Assert.True(h.Find(RateStep).activeInHierarchy);
        // A yes only turns to the next step. Nothing is recorded until the rate button itself is
        // tapped.
        Assert.False(h.prefs.IsShowBeggar());

        h.TapUi(RateStep + "/RateButton");
        Assert.True(h.prefs.IsShowBeggar());
        // Exactly one link may be opened. The equals sign inside the referrer value is
        // percent-encoded as %3D, so that it is not read as part of the outer query.
        Assert.Equal($"market://details?id={h.fakes.platform.applicationId}&referrer=utm_source%3DRateButton", Assert.Single(h.fakes.urlOpener.opened));
        Assert.Null(h.currentWindow);

        // Answered for good: the next tenth level asks no more.
        h.Wait(1f);
        h.TapNextButton();
        h.WaitForLevel(11);
        // Jumps from level 11 straight to 20, the next level at which the request would be due,
        // without playing those between.
        h.game.Preload(20, false);
        h.game.LoadLevel(20);
        h.WaitForLevel(20);
        h.CompleteThroughDoor();
        Assert.Null(h.currentWindow);
    }

    [Fact]
    public void Declining_closes_the_request_unanswered_and_the_next_request_asks_the_question_again()
    {
        var h = Boot();
        h.EnterLevel(10);
        h.CompleteThroughDoor();
        h.TapUi(LikeStep + "/YesButton");
        // Putting it off after a yes closes the window but records nothing and opens no link, so
        // the request stays open for another time.
        h.TapUi(RateStep + "/LaterButton");
        Assert.Null(h.currentWindow);
        Assert.False(h.prefs.IsShowBeggar());
        Assert.Empty(h.fakes.urlOpener.opened);

        h.Wait(0.6f);
        // The window was left on the rate step, so a new showing has to turn back to the question
        // by itself.
        h.ui.ShowCharacterWindow(new Vec2(-1.5f, -1f), Vec2.zero, null, UICharacterPages.ratePage, UICharacterSprite.BEAUTY);
        Assert.True(h.Find(LikeStep).activeInHierarchy);
        h.Wait(0.6f);
        // A no is not recorded either; as far as the store knows, the player can be asked again.
        h.TapUi(LikeStep + "/NoButton");
        Assert.Null(h.currentWindow);
        Assert.False(h.prefs.IsShowBeggar());
    }
}
