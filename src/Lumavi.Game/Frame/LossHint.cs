using Lumavi.Platform;

namespace Lumavi.Game.Frame;

/// <summary>
/// The one-line hint on a lost game's card: each loss shows the next hint of the list, so a player
/// who keeps losing reads something new every time. It follows the language.
/// </summary>
public sealed class LossHint : Component
{
    public Text? _text;
    [LocalisationKey] public string[] _keys = [];
    /// <summary>The next hint to show.</summary>
    [NonSerialized] public int _next;
    [NonSerialized] private string? _shown;

    protected override void OnEnable() => Services.LocalisationTable.LanguageChanged.Add(Refresh);

    protected override void OnDisable() => Services.LocalisationTable.LanguageChanged.Remove(Refresh);

    /// <summary>Shows the next hint (a loss happened).</summary>
    public void Next()
    {
        if (_keys.Length == 0) return;
        _shown = _keys[_next % _keys.Length];
        _next = (_next + 1) % _keys.Length;
        Refresh();
    }

    private void Refresh()
    {
        if (_text == null || _shown == null) return;
        _text.text = Services.LocalisationTable.Current.GetText(_shown);
    }
}
