using System.Globalization;

namespace Threshold.Engine.Desktop.Hosting;

/// <summary>Where the window was and how big, so the next start opens it the same way.</summary>
public readonly record struct WindowPlacement(int x, int y, int width, int height, bool fullscreen)
{
    public const string FileName = "window.txt";
    private const string Header = "window 1";

    public string Format() => string.Create(CultureInfo.InvariantCulture, $"{Header}\n{x} {y} {width} {height} {(fullscreen ? 1 : 0)}\n");

    /// <summary>The placement in <paramref name="text"/>, or null when it is not one this version wrote or is implausible.</summary>
    public static WindowPlacement? Parse(string text)
    {
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (lines.Length < 2 || lines[0] != Header)
        {
            return null;
        }
        var parts = lines[1].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 5)
        {
            return null;
        }
        var numbers = new int[5];
        for (int i = 0; i < 5; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out numbers[i]))
            {
                return null;
            }
        }
        if (numbers[2] < 120 || numbers[3] < 200 || numbers[2] > 16384 || numbers[3] > 16384 || numbers[4] is not (0 or 1))
        {
            return null;
        }
        return new WindowPlacement(numbers[0], numbers[1], numbers[2], numbers[3], numbers[4] == 1);
    }

    public static WindowPlacement? Load(string directory)
    {
        try
        {
            var path = Path.Combine(directory, FileName);
            return File.Exists(path) ? Parse(File.ReadAllText(path)) : null;
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Writes the placement whole (a temporary file renamed over the old one); failures are only logged.</summary>
    public void Save(string directory, ILog log)
    {
        try
        {
            Directory.CreateDirectory(directory);
            var path = Path.Combine(directory, FileName);
            var temp = path + ".tmp";
            File.WriteAllText(temp, Format());
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Could not remember the window placement: {e.Message}");
        }
    }

    /// <summary>A first window: the design size scaled to fit comfortably on a display of the given height.</summary>
    public static (int width, int height) DefaultSize(ScreenSize design, int displayWidth, int displayHeight)
    {
        float fit = MathF.Min(0.9f * displayHeight / design.height, 0.9f * displayWidth / design.width);
        float scale = MathF.Max(MathF.Floor(fit * 20f) / 20f, 0.25f);
        return ((int)MathF.Round(design.width * scale), (int)MathF.Round(design.height * scale));
    }
}
