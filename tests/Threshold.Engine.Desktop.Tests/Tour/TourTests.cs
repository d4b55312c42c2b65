/*
 * Checks how the tour names levels and pictures, then what it draws. The naming tests are plain
 * calls to TourArguments and LevelTour. The two display tests open real windows: one drives a
 * DesktopHost in this process and captures it, the other runs Threshold.Tour.dll as a child
 * process and inspects the files it leaves. Both write their pictures into the temporary folder
 * that Dispose deletes.
 */
using Threshold.Launch;
using System.Diagnostics;
using Threshold.Core;
using Threshold.Engine.Content;
using Threshold.Engine.Desktop.Hosting;
using Threshold.Engine.Rendering;
using Threshold.Playthrough;
using Threshold.Tour;

namespace Threshold.Engine.Desktop.Tests.Tour;

[Collection(Threshold.Engine.Desktop.Tests.Hosting.RealWindowCollection.Name)]
public sealed class TourTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no case sees another's pictures.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("threshold-tour-test-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("7", 7, false)]
    [InlineData("s12", 12, true)]
    [InlineData("S2", 2, true)]
    [InlineData("0", 0, false)]
    [InlineData("s", 0, false)]
    [InlineData("-3", 0, false)]
    [InlineData("level1", 0, false)]
    public void Levels_are_named_by_number_and_secret_levels_with_an_s(string text, int level, bool secret)
    {
        var parsed = TourArguments.ParseLevel(text);
        // A level of 0 in the table means the text must parse to null, so "0", "s" and "-3" are
        // refused, while "s12" gives secret level 12.
        Assert.Equal(level == 0 ? null : LevelId.Of(level, secret), parsed);
    }

    [Theory]
    [InlineData("p1", 1)]
    [InlineData("P2", 2)]
    [InlineData("p", 0)]
    [InlineData("p0", 0)]
    public void Mini_levels_are_named_with_a_p(string text, int level)
    {
        Assert.Equal(level == 0 ? null : LevelId.Promo(level), TourArguments.ParseLevel(text));
        if (level > 0)
        {
            // The literal 0 before the number fits one-digit levels only: level 2 gives
            // PromoLevel02-start.png.
            Assert.Equal($"PromoLevel0{level}-start.png", LevelTour.PictureName(LevelId.Promo(level), "start"));
        }
    }

    [DisplayFact]
    public void A_driven_window_leaves_the_frames_to_its_caller_and_pictures_the_scene_as_it_stands()
    {
        var runtime = new Runtime(new RuntimeOptions { componentAssemblies = GameBootstrap.ComponentAssemblies, content = DirectoryContentFiles.Locate() });
        using var window = DesktopHost.Create(runtime, new DesktopHostOptions
        {
            dataDirectory = _folder,
            windowSize = (480, 800),
            silent = true,
            manualTicks = true,
        });
        window.RunOneFrame();
        window.RunOneFrame();
        // With manualTicks the window's own frames do not tick the runtime, so two of them leave
        // the count at 0.
        Assert.Equal(0, runtime.Time.frameCount);
        // Its caller's frames take microseconds; were they to pass the loads' reads by, a scene would come
        // only after seconds of game time.
        Assert.True(runtime.Resources.waitForWorkers);

        string empty = Path.Combine(_folder, "empty.png");
        window.Capture(empty);
        var door = new GameObject(runtime, "Door");
        door.AddComponent<SpriteRenderer>().sprite = runtime.Resources.Load<Sprite>("Sprites/Common/Doors/Wooden");
        string withDoor = Path.Combine(_folder, "door.png");
        window.Capture(withDoor);

        // Still 0 after both captures, so the door reached the second picture without a tick.
        Assert.Equal(0, runtime.Time.frameCount);
        Assert.True(PngImage.Inspect(empty).distinctColours <= 2, "An empty scene shows only the background.");
        Assert.True(PngImage.Inspect(withDoor).distinctColours >= 8, "The door added since the last picture is drawn without a frame of the game.");
    }

    [DisplayFact]
    public void The_tour_pictures_a_level_at_its_start_and_with_its_door_open()
    {
        var tour = Path.Combine(AppContext.BaseDirectory, "Threshold.Tour.dll");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var arg in new[] { tour, "--out", _folder, "1" })
        {
            start.ArgumentList.Add(arg);
        }
        using var process = Process.Start(start)!;
        // Both pipes are read while the child runs; if one filled up unread, the child would block
        // on writing and never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        bool ended = process.WaitForExit(TimeSpan.FromMinutes(3));
        if (!ended)
        {
            // Killing the whole tree also closes the pipes, so the reads used in the message below
            // can end.
            process.Kill(entireProcessTree: true);
        }
        // ExitCode is read only once the process has ended, since it throws on one still running.
        Assert.True(ended && process.ExitCode == 0, $"The tour failed:\n{stdout.Result}\n{stderr.Result}");

        var level = LevelId.Of(1, false);
        var pictures = new[] { "start", "solved" }.Select(m => Path.Combine(_folder, LevelTour.PictureName(level, m))).ToArray();
        foreach (var picture in pictures)
        {
            Assert.True(File.Exists(picture), $"{picture} was not written.");
            var summary = PngImage.Inspect(picture);
            Assert.Equal((480, 800), (summary.width, summary.height));
            Assert.True(summary.distinctColours >= 8, $"{picture} is nearly one flat colour ({summary.distinctColours}).");
        }
        // Equal bytes would mean the door's opening never showed in the second picture.
        Assert.NotEqual(File.ReadAllBytes(pictures[0]), File.ReadAllBytes(pictures[1]));
    }
}
