/*
 * Checks the interface's prefabs and windows straight from the repository's content, without
 * booting the game. One test runs the content check on each file, and the others hold the texts to
 * the keys the interface uses and the languages to one another.
 */
using Threshold.Engine;
using Threshold.Engine.Content;
using Threshold.Tests.Harness;
using Threshold.UI;

namespace Threshold.Tests.UI;

public sealed class InterfaceContentTests
{
    private static DirectoryContentFiles Content => RepositoryContent.files;

    private static IEnumerable<string> Files() => Content.List("Prefabs/UI", ".yaml").Concat(Content.List("Windows", ".yaml"));

    public static TheoryData<string> InterfaceFiles() => new(Files());

    [Theory]
    [MemberData(nameof(InterfaceFiles))]
    public void Each_interface_file_passes_the_content_check(string file)
    {
        // Each file gets a fresh runtime over the content the checker hands in, with the game's
        // component assembly so that its component names resolve.
        var problems = ContentChecker.CheckFile(Content, file, files => new Runtime(new RuntimeOptions { componentAssemblies = [GameAssembly.components], content = files }), new ContentCheckOptions { hostScene = null });
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Every_key_the_interface_uses_has_a_text_in_every_language()
    {
        var runtime = new Runtime(new RuntimeOptions { componentAssemblies = [GameAssembly.components], content = Content });
        // Resources are loaded by path without the extension: "Windows/X.yaml" becomes
        // "Windows/X".
        var templates = Files().Select(file => runtime.Resources.Load<GameObject>(file[..^".yaml".Length])!).ToArray();
        // The scan sees only keys held by the loaded objects, so three keys kept as constants in
        // code are added by name.
        var keys = LocalizationCheck.KeysInObjects(templates).Concat(new[] { Threshold.Core.LocationController.LabelPass, Threshold.Core.LocationController.PhraseLastLevel, UILevelButton.LabelLockedDoor }).ToArray();
        // Guards against a scan that finds nothing, which would let the check below pass with
        // hardly a key.
        Assert.Contains("TitlePause", keys);

        var localization = new Localization(Content, runtime.Log);
        var missing = LocalizationCheck.MissingKeys(localization, keys);
        Assert.True(missing.Count == 0, string.Join("\n", missing.Select(m => $"{m.Key}: {string.Join(", ", m.Value)}")));
    }

    [Fact]
    public void The_four_languages_have_the_same_keys_and_no_empty_text()
    {
        var localization = new Localization(Content, new MemoryLog());
        var english = localization.Keys(Localization.English).OrderBy(k => k, StringComparer.Ordinal).ToArray();
        foreach (var language in Localization.SupportedLanguages)
        {
            // Whole sorted lists are compared, so a key that only a translation has fails as well
            // as a missing one.
            Assert.Equal(english, localization.Keys(language).OrderBy(k => k, StringComparer.Ordinal));
            localization.SetLanguage(language);
            Assert.DoesNotContain(english, key => string.IsNullOrWhiteSpace(localization.Get(key)));
        }
    }
}
