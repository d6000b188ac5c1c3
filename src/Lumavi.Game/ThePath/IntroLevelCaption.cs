using Lumavi.Game.Services;
using Lumavi.Platform;

namespace Lumavi.Game.ThePath;

/// <summary>
/// An introduction's small heading, "Level 1", as one text so the word and its number stay a
/// space apart in either language; made again each time its screen is shown.
/// </summary>
public sealed class IntroLevelCaption : Component
{
    [LocalisationKey] public const string Key = "path_intro_level";

    /// <summary>The level's number as players count it (from 1).</summary>
    public int _number;

    protected override void OnEnable()
    {
        if (GetComponent<Text>() is { } text) text.text = LocalisationTable.Current.GetText(Key) + " " + _number;
    }
}
