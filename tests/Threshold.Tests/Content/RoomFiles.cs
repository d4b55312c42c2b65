using System.Globalization;
using System.Text.RegularExpressions;
using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Content;
using Threshold.Tests.Harness;

namespace Threshold.Tests.Content;

/// <summary>
/// The rooms of a content tree and what their files' names promise: Locations/Location013.yaml is
/// numbered level 13, Locations/SecretLocations/SecretLocation003.yaml secret level 3. The game finds a
/// room by that name and then trusts the number its controller carries, so the two must agree.
/// </summary>
internal static partial class RoomFiles
{
    [GeneratedRegex(@"^Locations/(?:(SecretLocations)/Secret)?Location(\d{3,})\.yaml$")]
    private static partial Regex RoomFile();

    /// <summary>Every room file with the level its name says it is.</summary>
    public static IEnumerable<(string file, LevelId level)> In(IContentFiles files) =>
        files.List("Locations", ".yaml").Concat(files.List("Locations/SecretLocations", ".yaml"))
            .Select(f => (f, m: RoomFile().Match(f)))
            .Where(x => x.m.Success)
            .Select(x => (x.f, LevelId.Of(int.Parse(x.m.Groups[2].Value, CultureInfo.InvariantCulture), x.m.Groups[1].Success)));

    /// <summary>What is wrong with each room whose root does not say it is the level its file is named for.</summary>
    public static IReadOnlyList<string> Mismatches(IContentFiles files)
    {
        var runtime = GameHarness.NewRuntime(files, texts: false);
        var problems = new List<string>();
        foreach (var (file, expected) in In(files))
        {
            var root = runtime.Resources.Load<GameObject>(file[..^".yaml".Length]);
            if (root?.GetComponent<LocationController>() is not { } controller)
            {
                problems.Add($"{file}: its root has no LocationController");
                continue;
            }
            if (controller.level != expected)
            {
                problems.Add($"{file}: the LocationController says {controller.level} (id {controller.id}, isSecretLevel {controller.isSecretLevel}), the file is {expected}");
            }
            if (root.name != expected.RoomName)
            {
                problems.Add($"{file}: the root is named '{root.name}', not '{expected.RoomName}'");
            }
        }
        return problems;
    }
}
