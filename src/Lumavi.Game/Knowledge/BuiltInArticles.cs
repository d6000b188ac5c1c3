using Lumavi.Game.Services;
using Lumavi.Platform;

namespace Lumavi.Game.Knowledge;

/// <summary>
/// The articles shipped inside the game (Knowledge/Articles/, one file per article and language, in
/// the article format), shown on a first run without internet. A site can serve the same files.
/// </summary>
public static class BuiltInArticles
{
    /// <summary>The articles in screen order: the main teaching, three visualizations, three practices.</summary>
    public static readonly (string Name, ConnectionType Type)[] Catalogue =
    [
        ("main_teaching", ConnectionType.MainTeaching),
        ("still_lake", ConnectionType.Visualization),
        ("mountain", ConnectionType.Visualization),
        ("light_in_the_heart", ConnectionType.Visualization),
        ("box_breathing", ConnectionType.Practice),
        ("body_scan", ConnectionType.Practice),
        ("walking_meditation", ConnectionType.Practice),
    ];

    public static string ResourceName(string language, string name) =>
        "Lumavi.Game.assets.knowledge." + (language == LocalisationTable.English ? "english" : "spanish") + "." + name + ".txt";

    /// <summary>The built-in text of an article; empty (with an error line) when the game lacks it.</summary>
    public static string Read(string language, string name)
    {
        using var stream = typeof(BuiltInArticles).Assembly.GetManifestResourceStream(ResourceName(language, name));
        if (stream == null)
        {
            Log.Error("The built-in article \"" + name + "\" (" + language + ") is missing from the game.");
            return "";
        }
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
