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
        if (live.isActiveAndEnabled) live.Listen();
        return text;
    }

    public void Refresh()
    {
        if (_text == null || _make == null) return;
        try { _text.text = _make(); }
        catch (Exception e) { Log.Error("A live text could not be made: " + e.Message); }
    }

    // Only a shown text listens: a hidden one (a panel never opened, a scene left behind) is held by
    // nothing, and catches up with the language when it is shown.
    protected override void OnEnable()
    {
        Refresh();
        Listen();
    }

    protected override void OnDisable()
    {
        if (_refresh != null) LocalisationTable.LanguageChanged.Remove(_refresh);
    }

    private void Listen()
    {
        _refresh ??= Refresh;
        LocalisationTable.LanguageChanged.Add(_refresh);
    }
}
