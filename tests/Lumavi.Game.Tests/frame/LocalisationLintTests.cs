/*
 * Gathers localisation keys from two sides and checks that each has English and Spanish text in
 * the built-in table. KeysInCode searches the source files with a pattern, and KeysInScenes loads
 * each built scene and reads its TextLocalize components. Both feed Gaps, which returns the keys
 * lacking a text, so an empty result is a pass.
 */
using System.Text.RegularExpressions;
using Lumavi.Game.Frame;
using Lumavi.Game.Services;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Frame;

/// <summary>Every key the game uses has a text in both languages of the shipped table.</summary>
public partial class LocalisationLintTests
{
    /// <summary>
    /// Four alternatives, one group each: a quoted _key number, the literal given to a lookup call,
    /// a literal assigned to `key`, and the last literal of TextLocalize.Attach.
    /// GetText("menu_title") fills group 2. Keys put together at run time are not matched as whole
    /// keys.
    /// </summary>
    [GeneratedRegex(@"""(_key\d+)""|(?:GetText|TryGetText|TextIn)\(\s*""([^""]+)""|\bkey\s*=\s*""([^""]+)""|TextLocalize\.Attach\([^;]*,\s*""([^""]+)""\s*(?:,\s*(?:true|false))?\s*\)")]
    private static partial Regex KeyUse();

    /// <summary>
    /// Climbs from the test's output folder until a folder holds Lumavi.slnx, so the tests need the
    /// source tree around them and throw without it.
    /// </summary>
    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Lumavi.slnx"))) return dir.FullName;
        throw new InvalidOperationException("The repository root was not found above " + AppContext.BaseDirectory);
    }

    /// <summary>Keys written in the game's code: lookups, localised texts made by builders, "_key" literals.</summary>
    public static SortedSet<string> KeysInCode()
    {
        // Group 0 is the whole match, so the inner loop starts at 1. The set drops repeats and
        // compares ordinally, so case matters.
        var keys = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(Path.Combine(RepoRoot(), "src", "Lumavi.Game"), "*.cs", SearchOption.AllDirectories))
            foreach (Match m in KeyUse().Matches(File.ReadAllText(file)))
                for (var g = 1; g < m.Groups.Count; g++)
                    if (m.Groups[g].Success) keys.Add(m.Groups[g].Value);
        return keys;
    }

    /// <summary>Keys of the localised texts in every built scene, shown or hidden.</summary>
    public static SortedSet<string> KeysInScenes()
    {
        var keys = new SortedSet<string>(StringComparer.Ordinal);
        var scenes = LumaviGame.CreateScenes();
        foreach (var index in scenes.BuildIndices)
        {
            // Every scene gets a fresh run, disposed before the next. Hidden texts are included,
            // since a player may open them later.
            using var run = new GameRun(scenes);
            run.UseRecordingDialogs();
            run.Host.LoadScene(index).Frame();
            foreach (var t in Engine.FindAll<TextLocalize>(includeInactive: true))
                if (!string.IsNullOrEmpty(t.key)) keys.Add(t.key);
        }
        return keys;
    }

    private static List<string> Gaps(IEnumerable<string> keys)
    {
        var table = LocalisationTable.LoadBuiltIn();
        // A missing, empty or blank text in either language makes the key a gap.
        return keys.Where(k => string.IsNullOrWhiteSpace(table.TextIn(k, "English")) || string.IsNullOrWhiteSpace(table.TextIn(k, "Spanish")))
            .ToList();
    }

    [Fact]
    public void Every_key_in_the_built_scenes_has_both_languages()
    {
        var keys = KeysInScenes();
        // An empty set would have no gaps, so two known keys prove that the scenes were really
        // read.
        Assert.Contains("settings_title", keys);
        Assert.Contains("menu_title", keys);
        Assert.Empty(Gaps(keys));
    }

    [Fact]
    public void Every_key_named_in_code_has_both_languages()
    {
        var keys = KeysInCode();
        // These known keys do the same for the pattern: if it stopped matching, the test would
        // fail here.
        Assert.Contains("menu_settings", keys);
        Assert.Contains("dialog_opens_link", keys);
        Assert.Empty(Gaps(keys));
    }

    [Theory]
    [InlineData("_key85")]
    [InlineData("_key141")]
    [InlineData("_key153")]
    [InlineData("_key189")]
    [InlineData("_key190")]
    public void The_keys_other_screens_rely_on_are_there(string key) => Assert.Empty(Gaps([key]));

    [Fact]
    public void The_music_names_and_seven_kinds_of_chakra_hints_are_there()
    {
        var table = LocalisationTable.LoadBuiltIn();
        Assert.True(table.Keys.Count(k => k.StartsWith("music_", StringComparison.Ordinal)) >= 4);
        // Cuts each key at its last underscore, so hint_a_1 and hint_a_2 both become hint_a and
        // count as one kind.
        var kinds = table.Keys.Where(k => k.StartsWith("hint_", StringComparison.Ordinal))
            .Select(k => k[..k.LastIndexOf('_')]).Distinct().Count();
        Assert.Equal(7, kinds);
    }
}
