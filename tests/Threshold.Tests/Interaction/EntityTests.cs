/*
 * Checks what an Entity does when a finger drags it and lets go: which target it uses, whether it
 * then disappears, returns or stays, how two items combine, and when it ignores input. Room
 * supplies a headless runtime on the repository's content, the two managers, and helpers that make
 * items and bare target spots. A test places its objects, sets the item's options, calls Ready so
 * that they start, and then drops the item. Moves back to the start take time, so tests wait 0.6 s
 * before they check where an item ended up.
 */
using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Engine.Testing;
using Threshold.Interaction;
using Threshold.Services;
using Threshold.Tests.Harness;

namespace Threshold.Tests.Interaction;

public sealed class EntityTests
{
    /// <summary>A room with the sound and store managers and items dragged by a scripted finger.</summary>
    private sealed class Room
    {
        public readonly TestRuntime t = new(RepositoryContent.files);
        public readonly ScriptedInput input;

        public Room()
        {
            // The managers are created before any item, so they are there when the items start and
            // play sounds.
            var managers = new GameObject(t.runtime, "Managers");
            managers.AddComponent<PreferencesManager>();
            managers.AddComponent<AudioManager>();
            input = new ScriptedInput(t.runtime);
        }

        public Sprite Sprite(string name) => t.runtime.Resources.Load<Sprite>("Sprites/" + name)!;

        /// <summary>
        /// The collider gives the finger something to grab; the sprite is one from the repository's
        /// content. The Entity is added last, when the renderer and collider are already on the
        /// object.
        /// </summary>
        public Entity Item(string name, Vec3 at)
        {
            var go = new GameObject(t.runtime, name);
            go.transform.position = at;
            go.AddComponent<SpriteRenderer>().sprite = Sprite("Common/Keys/Iron");
            go.AddComponent<BoxCollider2D>().size = new Vec2(0.6f, 0.6f);
            return go.AddComponent<Entity>();
        }

        /// <summary>
        /// A target needs no more than a transform, since a drop is judged by distance and not by a
        /// collider.
        /// </summary>
        public Transform Spot(string name, Vec3 at)
        {
            var go = new GameObject(t.runtime, name);
            go.transform.position = at;
            return go.transform;
        }

        /// <summary>Lets every new object start.</summary>
        public Room Ready()
        {
            input.Frames(1);
            return this;
        }

        /// <summary>Drags the item by its middle to <paramref name="to"/> and lets go.</summary>
        public void Drop(Entity item, Vec3 to) => input.DragWorld(item.transform.position, to, steps: 10);

        public int Plays(string clip) => t.audio.plays.Count(p => p.clipName == clip);
    }

    /// <summary>
    /// Leaves out z, because a dropped item lies at z −3 while its targets keep their own depth.
    /// </summary>
    private static float DistanceXY(Vec3 a, Vec3 b) => MathF.Sqrt((a.x - b.x) * (a.x - b.x) + (a.y - b.y) * (a.y - b.y));

    /// <summary>
    /// The reach is set to the exact distance of the drop plus a little extra: with 0 the distance
    /// equals the reach and the drop misses, with 0.001 it hits. A miss sends the item back to its
    /// start and raises onReset once.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.001f, true)]
    public void A_target_counts_as_hit_only_strictly_inside_the_drop_distance(float beyond, bool used)
    {
        var room = new Room();
        var key = room.Item("Key", new Vec3(-1, -1, 0));
        var lockSpot = room.Spot("Lock", new Vec3(1, 1, 0));
        key.objects.Add(lockSpot);
        room.Ready();
        int uses = 0, resets = 0;
        key.onUse += () => uses++;
        key.onReset += () => resets++;
        // Where the finger lets go is only known at the end of the drag: measure the drop there.
        key.onEndDrag += () => key.minDistanceToUse = DistanceXY(key.transform.position, lockSpot.position) + beyond;

        room.Drop(key, new Vec3(0.8f, 0.9f, 0));
        room.input.Wait(0.6f);

        Assert.Equal(used ? 1 : 0, uses);
        Assert.Equal(used, key.IsDestroyed);
        if (!used)
        {
            Assert.Null(key.GetUsedObject());
            Assert.Equal(new Vec3(-1, -1, 0), key.transform.position);
            Assert.Equal(1, resets);
        }
    }

    [Fact]
    public void Of_two_targets_in_reach_the_one_listed_first_is_used_even_when_it_is_farther()
    {
        var room = new Room();
        var key = room.Item("Key", new Vec3(-1, -1, 0));
        // Keeps the item after its use, so that its position and used object can still be read.
        key.IsDestroy = false;
        var far = room.Spot("Far", new Vec3(0.3f, 0, 0));
        var near = room.Spot("Near", new Vec3(0, 0, 0));
        key.objects.Add(far);
        key.objects.Add(near);
        key.minDistanceToUse = 1f;
        room.Ready();

        room.Drop(key, Vec3.zero);

        // Confirms the setting first: the item really lies nearer to the second target, so
        // choosing the first can only come from the list order.
        Assert.True(DistanceXY(key.transform.position, near.position) < DistanceXY(key.transform.position, far.position));
        Assert.Same(far, key.GetUsedObject());
    }

    [Theory]
    [InlineData(true, false, "destroyed")]
    [InlineData(false, true, "back at the start")]
    [InlineData(false, false, "where it was dropped")]
    public void After_use_the_item_is_destroyed_goes_back_or_stays_as_it_is_told(bool destroy, bool returnAfterUse, string outcome)
    {
        var room = new Room();
        // The depth of 2 tells the outcomes apart: a returning item gets it back, while one that
        // stays keeps the −3 of the drag.
        var key = room.Item("Key", new Vec3(-1, -1, 2));
        key.IsDestroy = destroy;
        key.IsReturnAfterUse = returnAfterUse;
        key.objects.Add(room.Spot("Lock", Vec3.zero));
        room.Ready();

        room.Drop(key, Vec3.zero);
        var dropped = key.transform.position;
        room.input.Wait(0.6f);

        // The outcome text picks the check to make, so a new case needs its own label here or it
        // falls through to the check for staying put.
        switch (outcome)
        {
            case "destroyed":
                Assert.True(key.IsDestroyed);
                break;
            case "back at the start":
                Assert.Equal(new Vec3(-1, -1, 2), key.transform.position);
                break;
            default:
                Assert.Equal(dropped, key.transform.position);
                Assert.Equal(-3f, key.transform.position.z);
                break;
        }
    }

    [Fact]
    public void Without_the_return_move_a_missed_drop_stays_put_and_is_reset_at_once_with_its_sprites()
    {
        var room = new Room();
        var key = room.Item("Key", new Vec3(-1, -1, 0));
        // With no move back there is nothing to wait for, so onReset and the reset sprite are
        // expected right after the release.
        key.IsMoveToStartPos = false;
        key.spriteOnDrag = room.Sprite("Common/Keys/Brass");
        key.spriteOnReset = room.Sprite("Common/Keys/Golden");
        // Far outside the reach of the drop at zero, so the drop is a miss.
        key.objects.Add(room.Spot("Lock", new Vec3(2, 3, 0)));
        room.Ready();
        int resets = 0;
        key.onReset += () => resets++;
        var sprite = key.GetComponent<SpriteRenderer>()!;

        // Pressed, moved and released separately, so that the sprite can be checked while the item
        // is still held.
        room.input.PressWorld(key.transform.position);
        room.input.MoveToWorld(Vec3.zero, steps: 6);
        Assert.Equal("Common/Keys/Brass", sprite.sprite!.assetPath);
        room.input.Release();

        Assert.Equal(1, resets);
        Assert.Equal("Common/Keys/Golden", sprite.sprite!.assetPath);
        var dropped = key.transform.position;
        // Waiting as long as a return would take shows that none was started.
        room.input.Wait(0.6f);
        Assert.Equal(dropped, key.transform.position);
        Assert.Equal(-3f, dropped.z);
    }

    [Fact]
    public void A_combination_passes_over_plain_targets_plays_combine_twice_uses_both_and_places_the_result()
    {
        var room = new Room();
        var blade = room.Item("Blade", new Vec3(-1.5f, -2, 0));
        var handle = room.Item("Handle", new Vec3(0.2f, 0, 1));
        var knife = room.Item("Knife", new Vec3(2, 3, 4));
        // Lies within reach of the drop and is listed before the handle, so by list order alone it
        // would be the one used.
        var plain = room.Spot("Shelf", new Vec3(0, 0, 0));
        blade.combineWithEntity = handle;
        blade.resultEntity = knife;
        blade.minDistanceToUse = 1f;
        blade.objects.Add(plain);
        blade.objects.Add(handle.transform);
        room.Ready();
        // The sound count starts at −1, which tells a handler that never ran from one that ran
        // before any sound.
        int bladeUses = 0, handleUses = 0, combines = 0, combineSoundsAtCombine = -1;
        blade.onUse += () => bladeUses++;
        handle.onUse += () => handleUses++;
        blade.onCombine += () =>
        {
            combines++;
            combineSoundsAtCombine = room.Plays("Combine");
        };

        room.Drop(blade, new Vec3(0.1f, 0, 0));

        Assert.Equal((1, 1, 1), (bladeUses, handleUses, combines));
        // Both plays have happened by the time onCombine runs, and the next check shows that they
        // fall in one frame.
        Assert.Equal(2, combineSoundsAtCombine);
        Assert.Single(room.t.audio.plays.Where(p => p.clipName == "Combine").Select(p => p.frame).Distinct());
        Assert.Null(blade.GetUsedObject());
        Assert.True(blade.IsDestroyed && handle.IsDestroyed);
        // The result takes over the handle's whole position, its depth of 1 included, and not the
        // point where the blade was dropped.
        Assert.Equal(new Vec3(0.2f, 0, 1), knife.transform.position);
        Assert.False(knife.IsDestroyed);
    }

    [Fact]
    public void An_item_disabled_and_enabled_again_has_lost_every_subscription()
    {
        var room = new Room();
        var key = room.Item("Key", Vec3.zero);
        room.Ready();
        // Functions rather than stored events, so the counts at the end are read from whatever
        // events the item holds after it is enabled again.
        var events = new Func<EngineEvent>[] { () => key.onBeginDrag, () => key.onEndDrag, () => key.onUse, () => key.onCombine, () => key.onReset };
        foreach (var e in events)
        {
            e().AddAction(() => { });
        }

        key.enabled = false;
        key.enabled = true;

        Assert.All(events, e => Assert.Equal(0, e().GetCount()));
    }

    [Fact]
    public void A_busy_item_ignores_the_finger()
    {
        var room = new Room();
        var key = room.Item("Key", new Vec3(-1, -1, 0));
        // Set before the item starts. The same drag as in the other tests then neither raises
        // onBeginDrag nor moves the item.
        key.IsBusy = true;
        room.Ready();
        int begins = 0;
        key.onBeginDrag += () => begins++;

        room.Drop(key, Vec3.zero);

        Assert.Equal(0, begins);
        Assert.Equal(new Vec3(-1, -1, 0), key.transform.position);
    }
}
