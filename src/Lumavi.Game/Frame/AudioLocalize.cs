using Lumavi.Game.Services;
using Lumavi.Platform;

namespace Lumavi.Game.Frame;

/// <summary>The clip to use in one language.</summary>
[Serializable]
public sealed class LanguageAudioPair
{
    public string languageKey = "";
    public AudioClip? audioClip;

    public LanguageAudioPair() { }

    public LanguageAudioPair(string languageKey, AudioClip? audioClip)
    {
        this.languageKey = languageKey;
        this.audioClip = audioClip;
    }
}

/// <summary>
/// Swaps an audio source's clip when the language changes (it does not start playback). Until the
/// first change after its creation the source keeps the designer's clip.
/// </summary>
public sealed class AudioLocalize : Component
{
    public AudioSource? audioSource;
    public LanguageAudioPair[] languageAudioPairs = [];

    private Action? _onLanguageChanged;

    protected override void Awake()
    {
        _onLanguageChanged = OnLanguageChanged;
        LocalisationTable.LanguageChanged.Add(_onLanguageChanged);
    }

    protected override void OnDestroy()
    {
        if (_onLanguageChanged != null) LocalisationTable.LanguageChanged.Remove(_onLanguageChanged);
    }

    private void OnLanguageChanged()
    {
        if (audioSource == null) return;
        var language = LocalisationTable.Current.CurrentLanguage;
        foreach (var pair in languageAudioPairs)
        {
            if (pair.languageKey != language) continue;
            audioSource.clip = pair.audioClip;
            return;
        }
    }
}
