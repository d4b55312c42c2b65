using Threshold.SoundSynth;
using Threshold.SoundSynth.Recipes;

// Renders every sound, ambient loop and the menu music into content/, then checks them.
//   (no options)     render everything, then check
//   --check          only check the files already there
//   --only A,B       render only these clips, named as content names them (Drop, Ambience/Rain, Music/Menu)
//   --content DIR    the content folder (default: content/ beside Threshold.sln above the current folder)

var check = false;
string? only = null;
string? content = null;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--check":
            check = true;
            break;
        case "--only" when i + 1 < args.Length:
            only = args[++i];
            break;
        case "--content" when i + 1 < args.Length:
            content = args[++i];
            break;
        default:
            Console.Error.WriteLine($"unknown option '{args[i]}'; use --check, --only NAMES, --content DIR");
            return 2;
    }
}

content ??= FindContentRoot();
if (content is null)
{
    Console.Error.WriteLine("no Threshold.sln above the current folder; pass --content DIR");
    return 2;
}

var recipes = Catalogue.All;
if (only is not null)
{
    var wanted = only.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    recipes = recipes.Where(r => wanted.Any(r.IsCalled)).ToList();
    if (recipes.Count == 0)
    {
        Console.Error.WriteLine($"no clip called {only}");
        return 2;
    }
}

if (!check)
{
    Studio.Render(content, recipes);
}
return Studio.Check(content, recipes, Console.Out) == 0 ? 0 : 1;

static string? FindContentRoot()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "Threshold.sln")))
        {
            return Path.Combine(dir.FullName, "content");
        }
    }
    return null;
}
