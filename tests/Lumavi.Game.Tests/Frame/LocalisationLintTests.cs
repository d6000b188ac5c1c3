using Lumavi.Game.Services;

namespace Lumavi.Game.Tests.Frame;

/// <summary>
/// The keys other screens rely on have a text in both languages of the shipped table (every key
/// the built scenes and the code hold is checked by the designer-data lint).
/// </summary>
public class LocalisationLintTests
{
    private static List<string> Gaps(IEnumerable<string> keys)
    {
        var table = LocalisationTable.LoadBuiltIn();
        return keys.Where(k => string.IsNullOrWhiteSpace(table.TextIn(k, "English")) || string.IsNullOrWhiteSpace(table.TextIn(k, "Spanish")))
            .ToList();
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
        var kinds = table.Keys.Where(k => k.StartsWith("hint_", StringComparison.Ordinal))
            .Select(k => k[..k.LastIndexOf('_')]).Distinct().Count();
        Assert.Equal(7, kinds);
    }
}
