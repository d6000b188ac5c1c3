using Lumavi.Game.Frame;
using Lumavi.Game.Services;
using Lumavi.Platform;

namespace Lumavi.Game.UI;

/// <summary>
/// A text made by code (a greeting, a score line, a service screen's words) that is made again
/// whenever the language changes, so nothing on screen keeps the old language. Texts straight from
/// the table use <see cref="TextLocalize"/> instead.
/// </summary>
public sealed class LiveText : Component
{
    private Func<string>? _make;
    private Text? _text;
    private Action? _refresh;

    /// <summary>Fills <paramref name="text"/> from <paramref name="make"/> now and after every language change.</summary>
    public static Text Bind(Text text, Func<string> make)
    {
        var live = text.gameObject.GetComponent<LiveText>() ?? text.gameObject.AddComponent<LiveText>();
        live._text = text;
        live._make = make;
        live.Refresh();
        if (live._refresh == null)
        {
            live._refresh = live.Refresh;
            LocalisationTable.LanguageChanged.Add(live._refresh);
        }
        return text;
    }

    public void Refresh()
    {
        if (_text == null || _make == null) return;
        try { _text.text = _make(); }
        catch (Exception e) { Log.Error("A live text could not be made: " + e.Message); }
    }

    protected override void OnDestroy()
    {
        if (_refresh != null) LocalisationTable.LanguageChanged.Remove(_refresh);
    }
}
