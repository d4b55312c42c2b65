using Threshold.Engine;

namespace Threshold.Playthrough;

/// <summary>
/// What a long session could leak, counted at one moment: the objects in the scene (active or not), the
/// tweens still alive, the templates and assets the resources hold, the sounds held (the resources' and the
/// audio manager's, which keeps the effects played everywhere), and the managed heap after a full collection.
/// </summary>
public readonly record struct SoakCounts(int sceneObjects, int liveTweens, int loadedPrefabs, int loadedAssets, long managedHeapBytes, int loadedSounds = 0)
{
    public static SoakCounts Take(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        int objects = 0;
        runtime.Scene.Walk(_ => objects++);
        long heap = GC.GetTotalMemory(forceFullCollection: true);
        var held = runtime.Singletons.Get<Threshold.Services.AudioManager>()?.heldSounds ?? Enumerable.Empty<AudioClip>();
        int sounds = runtime.Resources.assets.OfType<AudioClip>().Concat(held).Distinct().Count();
        return new SoakCounts(objects, runtime.Tweens.activeCount, runtime.Resources.loadedPrefabs, runtime.Resources.loadedAssets, heap, sounds);
    }

    /// <summary>The counts (not the heap) that differ from <paramref name="then"/>, as "name then → now"; empty when none changed.</summary>
    public IReadOnlyList<string> CountsDifferingFrom(SoakCounts then) => Changes(then, (a, b) => a != b);

    /// <summary>The counts (not the heap) that are higher than at <paramref name="then"/>; empty when none grew.</summary>
    public IReadOnlyList<string> CountsGrownSince(SoakCounts then) => Changes(then, (a, b) => b > a);

    private List<string> Changes(SoakCounts then, Func<int, int, bool> differs)
    {
        var changes = new List<string>();
        void Compare(string name, int before, int now)
        {
            if (differs(before, now))
            {
                changes.Add($"{name} {before} → {now}");
            }
        }
        Compare("scene objects", then.sceneObjects, sceneObjects);
        Compare("live tweens", then.liveTweens, liveTweens);
        Compare("loaded prefabs", then.loadedPrefabs, loadedPrefabs);
        Compare("loaded assets", then.loadedAssets, loadedAssets);
        Compare("loaded sounds", then.loadedSounds, loadedSounds);
        return changes;
    }
}
