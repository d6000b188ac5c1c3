using System.Globalization;
using Lumavi.Platform;

namespace Lumavi.Game.Services;

public enum DesktopLanguage { English, Spanish, Other }

/// <summary>Where the desktop keeps its language: the locale variables and the user's interface culture.</summary>
public interface IDesktopLocale
{
    /// <summary>An environment variable ("LANG"...), or null when it is not set.</summary>
    string? Variable(string name);

    /// <summary>The culture used when no locale variable is set.</summary>
    CultureInfo InterfaceCulture { get; }
}

/// <summary>This computer's own environment and culture.</summary>
public sealed class ProcessDesktopLocale : IDesktopLocale
{
    public string? Variable(string name) => Environment.GetEnvironmentVariable(name);
    public CultureInfo InterfaceCulture => CultureInfo.CurrentUICulture;
}

/// <summary>
/// The language of the player's desktop. On Linux and macOS it is the locale of the messages
/// (LC_ALL, then LC_MESSAGES, then LANG, as the C library picks them, e.g. "es_ES.UTF-8"); where
/// none is set (Windows) it is the user's interface culture. Both are read through the registered
/// <see cref="IDesktopLocale"/> (the process's own unless a test registers a fake desktop).
/// </summary>
public static class SystemLanguage
{
    private static readonly string[] LocaleVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    public static DesktopLanguage Current
    {
        get
        {
            var locale = ServiceRegistry.Current.GetOrAdd<IDesktopLocale>(static () => new ProcessDesktopLocale());
            foreach (var name in LocaleVariables)
            {
                var value = locale.Variable(name);
                if (!string.IsNullOrWhiteSpace(value)) return FromLocale(value);
            }
            return FromLocale(locale.InterfaceCulture.Name);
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
