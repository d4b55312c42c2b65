/*
 * Plays level 25, whose steps must come in order: the cloth is swiped down, then the jaw, and the
 * key this reveals is carried to the keyhole. Each stage is held back by colliders and inactive
 * objects, so the tests check both that a step works and that the next one was shut before it.
 * PullClothDown brings a fresh level to the point where the jaw can be swiped.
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

/// <summary>The lion in the bathhouse: the cloth comes down, then the jaw, and the key on its tongue opens the door.</summary>
public sealed class Level025Tests
{
    private const string Cloth = "Fountain/Cloth";
    private const string Jaw = "Fountain/Jaw";
    private const string Key = "Fountain/Key";

    private static readonly Vec2 Down = new(0, -1);

    private static (GameHarness h, LevelPlayer p, LocationController level) Play() => GameHarness.PlayLevel(25);

    /// <summary>
    /// The wait outlasts the cloth's fade. The jaw's collider stays off until then, so a swipe at
    /// the jaw sent sooner would not open it.
    /// </summary>
    private static void PullClothDown(LevelPlayer p)
    {
        p.Swipe(Cloth, Down);
        p.Wait(0.6f);
    }

    /// <summary>
    /// The last pair, (1, -0.9), leans downwards but goes further sideways than down, so it must
    /// still count as a sideways swipe.
    /// </summary>
    public static TheoryData<float, float> OtherWays() => new() { { 0, 1 }, { -1, 0 }, { 1, 0 }, { 1, -0.9f } };

    [Theory]
    [MemberData(nameof(OtherWays))]
    public void The_cloth_only_clicks_when_swiped_any_way_but_down(float x, float y)
    {
        var (h, p, _) = Play();
        p.Swipe(Cloth, new Vec2(x, y));
        p.Wait(0.6f);

        Assert.True(p.Obj(Cloth).activeSelf);
        Assert.False(p.Obj("Fountain/Head").activeSelf);
        Assert.Contains("MenuClick", h.audio.playedNames);
        Assert.DoesNotContain("Magic", h.audio.playedNames);
        Assert.False(p.Get<Collider2D>(Jaw).enabled);
    }

    [Fact]
    public void Pulled_down_the_cloth_melts_away_over_the_lion_and_only_then_does_the_jaw_take_the_finger()
    {
        var (h, p, _) = Play();
        // Taken before the swipe, so that the star can still be read through it while the cloth is
        // going.
        var cover = p.Get<Level025Cover>(Cloth);
        p.Swipe(Cloth, Down);
        // Two frames are enough for the swipe to take effect but far short of the fade's end, so
        // the checks below see the state in between.
        p.Frames(2);

        // The head fades in behind the fading cloth; the jaw stays shut until the head is whole.
        Assert.Contains("Magic", h.audio.playedNames);
        Assert.True(p.Obj("Fountain/Head").activeSelf);
        Assert.False(p.Get<Collider2D>(Cloth).enabled);
        Assert.False(p.Get<Collider2D>(Jaw).enabled);
        Assert.True(cover.star.isComplete);

        p.Wait(0.6f);
        Assert.Equal(1f, p.Get<SpriteRenderer>("Fountain/Head").color.a, 3);
        Assert.True(p.Get<Collider2D>(Jaw).enabled);
        Assert.False(p.Obj(Cloth).activeSelf);
        Assert.False(p.Obj("Fountain/Open").activeSelf);
    }

    [Fact]
    public void The_jaw_is_shut_under_the_cloth_and_opens_only_downwards()
    {
        var (_, p, _) = Play();
        // Under the cloth the swipe lands on the cloth, which a sideways swipe leaves hanging.
        p.Swipe(Jaw, new Vec2(1, 0));
        p.Wait(0.5f);
        Assert.False(p.Obj("Fountain/Open").activeSelf);

        PullClothDown(p);
        // With the cloth gone this swipe reaches the jaw itself, so here it is the upward
        // direction that is refused.
        p.Swipe(Jaw, new Vec2(0, 1));
        p.Wait(0.3f);
        Assert.False(p.Obj("Fountain/Open").activeSelf);
        Assert.False(p.Obj(Key).activeSelf);

        p.Swipe(Jaw, Down);
        p.Frames(2);
        Assert.True(p.Obj("Fountain/Open").activeSelf);
        Assert.False(p.Obj(Jaw).activeSelf);
        Assert.True(p.Obj(Key).activeSelf);
        Assert.True(p.Get<Collider2D>(Key).enabled);
    }

    [Fact]
    public void The_key_opens_the_door_only_on_the_keyhole_and_the_door_star_is_left_to_the_door()
    {
        var (h, p, level) = Play();
        PullClothDown(p);
        p.Swipe(Jaw, Down);
        p.Wait(0.2f);
        var key = p.Get<Entity>(Key);
        var keyStar = p.Get<TutorialStar>(Key + "/Star");
        // The key's reach must equal the shared LevelFinale value, so a change to that constant
        // has to be matched in the level's content.
        Assert.Equal(LevelFinale.KeyReach, key.minDistanceToUse);

        // Dropped on the basin it goes back onto the tongue.
        var onTongue = p.Obj(Key).transform.position;
        p.DragTo(Key, p.PointOn("Basin"));
        p.Wait(0.8f);
        Assert.False(level.IsCompleteLevel());
        // Compared within 0.01 because the key travels back to the tongue.
        Assert.True(Vec3.Distance(onTongue, p.Obj(Key).transform.position) < 0.01f);

        p.Drag(Key, "Door/Keyhole");
        p.Wait(0.2f);
        Assert.True(level.IsCompleteLevel());
        Assert.Contains("Unlock", h.audio.playedNames);
        Assert.True(keyStar.isComplete);
        // Completing the level does not complete the door's star, although the key's own star is
        // done.
        Assert.False(p.Get<TutorialStar>("Door/Star").isComplete);
    }
}
