using Lumavi.Game.Services;
using Lumavi.Platform;

namespace Lumavi.Game.Frame;

/// <summary>Testing aid: forces the table's language when the scene starts.</summary>
public sealed class DebugForceLocalize : Component
{
    public bool useDebugLang;
    public string debugLanguage = LocalisationTable.English;

    protected override void Awake()
    {
        if (useDebugLang) SetLanguage(debugLanguage);
    }

    /// <summary>Sets the table's current language only; no scene refresh beyond the table's own notification.</summary>
    public void SetLanguage(string language) => LocalisationTable.Current.CurrentLanguage = language;
}
