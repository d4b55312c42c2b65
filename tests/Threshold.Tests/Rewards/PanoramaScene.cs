using Threshold.Engine;
using Threshold.Engine.Store;
using Threshold.Engine.UI;
using Threshold.Rewards;
using Threshold.Tests.Fixtures;
using Threshold.Tests.Harness;
using Threshold.UI;

namespace Threshold.Tests.Rewards;

/// <summary>The real game on a player's progress, with the panoramas window, its strip and the secret-level window at hand.</summary>
internal sealed class PanoramaScene
{
    public const string Window = "WindowsLayer/Widgets/PanoramasWindow";
    public const string SecretWindow = "WindowsLayer/Widgets/SecretLevelWindow";

    public readonly GameHarness h;

    public PanoramaScene(MemoryKeyValueStore store, params int[] partLevels)
    {
        h = GameHarness.Create(PanoramaRooms.Files(partLevels), store: store).BootGame();
    }

    public UIPanoramasWindow window => h.runtime.Singletons.Get<UIPanoramasWindow>()!;

    public UISecretLevelWindow secretWindow => h.runtime.Singletons.Get<UISecretLevelWindow>()!;

    public Transform strip => window.panoramasWrapper;

    public UIPanorama Panorama(int id) => window.panoramas[id];

    /// <summary>How many of a panorama's parts are drawn fully.</summary>
    public int PartsShown(int id) => Panorama(id).parts.Count(p => p.color.a >= 1f);

    public int Stored(int panoramaId) => h.prefs.GetPanoramaOpenedParts(panoramaId);

    /// <summary>Opens the strip as the player does once the collection has started, and lets its parts fade in.</summary>
    public void OpenStrip()
    {
        h.ui.ShowPanoramasWindow(UIManager.WindowType.NORMAL);
        h.Wait(1.1f);
    }

    public Image PartImage(int panorama, int part) => Panorama(panorama).parts[part];
}
