using System.Globalization;
using Threshold.Core;
using Threshold.LevelScaffold;

// Writes the files of a new level, ready to build, play and test (see docs/adding-a-level.md):
//
//     dotnet run --project tools/Threshold.LevelScaffold -- 13
//     dotnet run --project tools/Threshold.LevelScaffold -- 3 --secret
//
// The level starts as the scaffold's stand-in puzzle (the key on the floor opens the padlock on the
// door); replace it with the level's own. Files that exist already are left alone and nothing is written.

bool secret = args.Contains("--secret");
var numbers = args.Where(a => a != "--secret").ToArray();
if (numbers.Length != 1 || !int.TryParse(numbers[0], NumberStyles.None, CultureInfo.InvariantCulture, out int number) || number < 1 || number > 999)
{
    Console.Error.WriteLine("usage: Threshold.LevelScaffold N [--secret]   (N from 1 to 999)");
    return 2;
}
var level = LevelId.Of(number, secret);
string? root = RepositoryRoot.Find(AppContext.BaseDirectory) ?? RepositoryRoot.Find(Environment.CurrentDirectory);
if (root is null)
{
    Console.Error.WriteLine("Run it inside the repository: no Threshold.sln was found above this folder.");
    return 2;
}
var result = Scaffold.Write(root, level);
foreach (var existing in result.existing)
{
    Console.Error.WriteLine($"{existing} exists already.");
}
if (result.existing.Count > 0)
{
    Console.Error.WriteLine($"Nothing was written for {level}.");
    return 1;
}
foreach (var written in result.written)
{
    Console.WriteLine(written);
}
Console.WriteLine($"{level} is playable as the scaffold's stand-in; make it the level it should be (docs/adding-a-level.md).");
return 0;
