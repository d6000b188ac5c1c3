using System.Globalization;
using Lumavi.Platform;

namespace Lumavi.Game.Services;

public enum DesktopLanguage { English, Spanish, Other }

/// <summary>
/// The language of the player's desktop. On Linux and macOS it is the locale of the messages
/// (LC_ALL, then LC_MESSAGES, then LANG, as the C library picks them, e.g. "es_ES.UTF-8"); where
/// none is set (Windows) it is the user's interface culture.
/// </summary>
public static class SystemLanguage
{
    private static readonly Func<string, string?> DefaultEnvironment = Environment.GetEnvironmentVariable;

    /// <summary>Reads an environment variable; tests put a fake desktop here.</summary>
    public static Func<string, string?> ReadEnvironment { get; set; } = DefaultEnvironment;

    /// <summary>The culture used when no locale variable is set.</summary>
    public static Func<CultureInfo> FallbackCulture { get; set; } = () => CultureInfo.CurrentUICulture;

    static SystemLanguage() => StaticReset.Register(() =>
    {
        ReadEnvironment = DefaultEnvironment;
        FallbackCulture = () => CultureInfo.CurrentUICulture;
    });

    public static DesktopLanguage Current
    {
        get
        {
            foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
            {
                var value = ReadEnvironment(name);
                if (!string.IsNullOrWhiteSpace(value)) return FromLocale(value);
            }
            return FromLocale(FallbackCulture().Name);
        }
    }

    /// <summary>"es_ES.UTF-8", "es-MX", "es" → Spanish; "en_GB" → English; "C", "fr_FR"... → Other.</summary>
    public static DesktopLanguage FromLocale(string locale)
    {
        var end = locale.IndexOfAny(['_', '-', '.', '@']);
        var language = (end < 0 ? locale : locale[..end]).Trim().ToLowerInvariant();
        return language switch
        {
            "es" => DesktopLanguage.Spanish,
            "en" => DesktopLanguage.English,
            _ => DesktopLanguage.Other,
        };
    }
}
