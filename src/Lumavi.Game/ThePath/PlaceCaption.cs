using Lumavi.Game.Frame;
using Lumavi.Platform;

namespace Lumavi.Game.ThePath;

/// <summary>Names the place the Free Will browser shows, under its sliding pictures.</summary>
public sealed class PlaceCaption : Component
{
    public LevelSelection? _browser;
    public TextLocalize? _text;
    /// <summary>The key of each place's name, by place.</summary>
    [LocalisationKey] public string[] _keys = [];

    [NonSerialized] private int _shown = -1;

    protected override void Update()
    {
        if (_browser == null || _text == null) return;
        var place = _browser._currentLevel;
        if (place == _shown || place < 0 || place >= _keys.Length) return;
        _shown = place;
        _text.key = _keys[place];
        _text.GetText();
    }
}
