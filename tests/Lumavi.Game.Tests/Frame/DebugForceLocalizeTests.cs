/*
 * Checks that a DebugForceLocalize created with the scene sets the table's language to its
 * debugLanguage when useDebugLang is on, and otherwise leaves it at English.
 */
using Lumavi.Game.Frame;
using Lumavi.Game.Services;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Frame;

public class DebugForceLocalizeTests
{
    [Theory]
    [InlineData(true, "Spanish")]
    [InlineData(false, "English")]
    public void Forces_the_tables_language_on_creation_only_when_asked(bool use, string expected)
    {
        using var run = GameHarness.ForScene(_ =>
        {
            var d = new GameObject("Debug").AddComponent<DebugForceLocalize>();
            d.useDebugLang = use;
            d.debugLanguage = "Spanish";
        });
        Assert.Equal(expected, LocalisationTable.Current.CurrentLanguage);
    }
}
