using Lumavi.Platform;

namespace Lumavi.Game.Meditation;

/// <summary>One voice-over script: its lines in each language and the event fired as each starts.</summary>
public sealed class MeditationObject
{
    public DesignerEvent _eventToFire = new();
    /// <summary>Seconds; the long script's is set to the chosen length at every start.</summary>
    public int _lenght;
    public List<VoiceOVerInfo> EnglishVO = new();
    public List<VoiceOVerInfo> SpanishVO = new();

    public List<VoiceOVerInfo> For(bool spanish) => spanish ? SpanishVO : EnglishVO;
}

/// <summary>One line of a script: the clip, when it starts after the start, and whether it is a main line.</summary>
public sealed class VoiceOVerInfo
{
    [ClipName] public string VOname = "";
    public float VODelay;
    public bool isMainVO;

    public VoiceOVerInfo Copy() => new() { VOname = VOname, VODelay = VODelay, isMainVO = isMainVO };
}

/// <summary>One row of the music table: the name's key, the source's volume and the clip.</summary>
public sealed class MusicAndVolume
{
    [LocalisationKey] public string Music = "";
    public float Volume = 1f;
    [ClipName] public string MusicSoundManager = "";
}
