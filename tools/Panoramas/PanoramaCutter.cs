#:project ../../src/Threshold/Threshold.csproj

// Cuts every panorama picture into its parts, as content/panoramas.yaml lays them out: the picture
// content/Sprites/Panoramas/<name>.svg becomes <name>/Part01.svg … one file per cell of its grid, row by
// row from the top left. Each part is the whole drawing seen through the cell (its viewBox), with a thin
// dark seam inside its edge so the finished picture still shows the pieces it was put together from.
//
// Rerun from the repository root after changing a picture or the table:
//
//     dotnet run tools/Panoramas/PanoramaCutter.cs
//
// An optional argument names another content folder.

using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Threshold.Engine.Content;
using Threshold.Rewards;

string contentRoot = Path.GetFullPath(args.Length > 0 ? args[0] : "content");
var files = new DirectoryContentFiles(contentRoot);
var table = PanoramaTable.Load(files);
var inv = CultureInfo.InvariantCulture;

foreach (var panorama in table.panoramas)
{
    string picturePath = Path.Combine(contentRoot, "Sprites", "Panoramas", panorama.name + ".svg");
    string svg = File.ReadAllText(picturePath);
    var root = Regex.Match(svg, "<svg\\b[^>]*>", RegexOptions.Singleline);
    int end = svg.LastIndexOf("</svg>", StringComparison.Ordinal);
    var viewBox = Regex.Match(root.Value, "viewBox=\"([^\"]+)\"");
    if (!root.Success || end < 0 || !viewBox.Success)
    {
        Console.Error.WriteLine($"{picturePath}: not a picture with a viewBox.");
        return 1;
    }
    var box = viewBox.Groups[1].Value.Split(new[] { ' ', ',' }, StringSplitOptions.RemoveEmptyEntries)
        .Select(v => double.Parse(v, inv)).ToArray();
    string drawing = svg[(root.Index + root.Length)..end].Trim('\r', '\n');
    double cellWidth = box[2] / panorama.columns;
    double cellHeight = box[3] / panorama.rows;

    string folder = Path.Combine(contentRoot, "Sprites", "Panoramas", panorama.name);
    Directory.CreateDirectory(folder);
    foreach (var old in Directory.GetFiles(folder, "Part*.svg"))
    {
        File.Delete(old);
    }
    for (int i = 0; i < panorama.parts; i++)
    {
        double x = box[0] + i % panorama.columns * cellWidth;
        double y = box[1] + i / panorama.columns * cellHeight;
        var part = new StringBuilder();
        part.Append(inv, $"<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"{x:0.###} {y:0.###} {cellWidth:0.###} {cellHeight:0.###}\" width=\"{cellWidth:0.###}\" height=\"{cellHeight:0.###}\">\n");
        part.Append(inv, $"  <!-- Piece {i + 1} of {panorama.parts} of the {panorama.name} panorama, cut from Panoramas/{panorama.name}.svg by tools/Panoramas/PanoramaCutter.cs: change the picture and cut again. -->\n");
        part.Append(drawing).Append('\n');
        part.Append(inv, $"  <rect x=\"{x + 1:0.###}\" y=\"{y + 1:0.###}\" width=\"{cellWidth - 2:0.###}\" height=\"{cellHeight - 2:0.###}\" fill=\"none\" stroke=\"#2a1d17\" stroke-opacity=\"0.45\" stroke-width=\"2\"/>\n");
        part.Append("</svg>\n");
        File.WriteAllText(Path.Combine(contentRoot, "Sprites", panorama.PartSprite(i) + ".svg"), part.ToString());
    }
    Console.WriteLine($"{panorama.name}: {panorama.parts} parts of {cellWidth:0.###} × {cellHeight:0.###}");
}
return 0;
