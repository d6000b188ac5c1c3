/*
 * Checks how the desktop language is worked out, first from one locale string through FromLocale,
 * then through SystemLanguage.Current. For Current, each test registers a fake IDesktopLocale in
 * the ServiceRegistry before reading the property. The registry is shared state, so
 * StaticReset.ResetAll runs before and after each case.
 */
using Lumavi.Game.Services;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Services;

public class SystemLanguageTests : IDisposable
{
    public SystemLanguageTests() => StaticReset.ResetAll();
    public void Dispose() => StaticReset.ResetAll();

    /// <summary>
    /// The part before "_", "-", "." or "@" must match as a whole and in any letter case: "ES" is
    /// Spanish, but "est_EE" is Other although it begins with "es".
    /// </summary>
    [Theory]
    [InlineData("es_ES.UTF-8", DesktopLanguage.Spanish)]
    [InlineData("es_MX", DesktopLanguage.Spanish)]
    [InlineData("es-AR", DesktopLanguage.Spanish)]
    [InlineData("ES", DesktopLanguage.Spanish)]
    [InlineData("en_US.UTF-8", DesktopLanguage.English)]
    [InlineData("en_GB@euro", DesktopLanguage.English)]
    [InlineData("fr_FR.UTF-8", DesktopLanguage.Other)]
    [InlineData("est_EE", DesktopLanguage.Other)]
    [InlineData("C", DesktopLanguage.Other)]
    [InlineData("C.UTF-8", DesktopLanguage.Other)]
    [InlineData("", DesktopLanguage.Other)]
    public void Reads_the_language_part_of_a_locale(string locale, DesktopLanguage expected) =>
        Assert.Equal(expected, SystemLanguage.FromLocale(locale));

    /// <summary>
    /// The first variable that is neither null nor empty decides alone. A French LC_ALL therefore
    /// gives Other even when both later variables are Spanish.
    /// </summary>
    [Theory]
    [InlineData("es_ES.UTF-8", "fr_FR", "en_US", DesktopLanguage.Spanish)]
    [InlineData(null, "es_ES", "en_US", DesktopLanguage.Spanish)]
    [InlineData("", "", "es_ES", DesktopLanguage.Spanish)]
    [InlineData("fr_FR", "es_ES", "es_ES", DesktopLanguage.Other)]
    public void LC_ALL_then_LC_MESSAGES_then_LANG_decide(string? all, string? messages, string? lang, DesktopLanguage expected)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        ServiceRegistry.Current.Set<IDesktopLocale>(new FakeDesktopLocale(env));
        Assert.Equal(expected, SystemLanguage.Current);
    }

    [Fact]
    public void Without_locale_variables_the_interface_culture_decides()
    {
        // The variable set is empty, so the culture name "es-ES" is what remains to decide.
        ServiceRegistry.Current.Set<IDesktopLocale>(new FakeDesktopLocale([], "es-ES"));
        Assert.Equal(DesktopLanguage.Spanish, SystemLanguage.Current);
    }
}
