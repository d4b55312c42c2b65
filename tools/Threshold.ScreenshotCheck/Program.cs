using Threshold.Engine.Desktop.Hosting;

// Checks a screenshot of the game: it exists, has the window's size and shows a picture rather than
// a flat fill (at least a handful of colours: bars and a background alone are not enough).
const int MinimumColours = 8;

if (args.Length != 2 || !TryParseSize(args[1], out int width, out int height))
{
    Console.Error.WriteLine("usage: Threshold.ScreenshotCheck FILE WIDTHxHEIGHT");
    return 2;
}
string path = args[0];
if (!File.Exists(path))
{
    Console.Error.WriteLine($"screenshot check: {path} was not written");
    return 1;
}
PngSummary summary;
try
{
    summary = PngImage.Inspect(path);
}
catch (InvalidDataException e)
{
    Console.Error.WriteLine($"screenshot check: {e.Message}");
    return 1;
}
if (summary.width != width || summary.height != height)
{
    Console.Error.WriteLine($"screenshot check: {path} is {summary.width}x{summary.height}, expected {width}x{height}");
    return 1;
}
if (summary.distinctColours < MinimumColours)
{
    Console.Error.WriteLine($"screenshot check: {path} shows only {summary.distinctColours} colour(s)");
    return 1;
}
Console.WriteLine($"screenshot check: {path} is {width}x{height} with {summary.distinctColours}+ colours");
return 0;

static bool TryParseSize(string text, out int width, out int height)
{
    width = height = 0;
    var parts = text.Split('x');
    return parts.Length == 2 && int.TryParse(parts[0], out width) && int.TryParse(parts[1], out height) && width > 0 && height > 0;
}
