using Lumavi.Platform;

namespace Lumavi.Game.SoundKit;

/// <summary>
/// The game's one mixer asset. Its levels outlast scene loads (each scene's sound desk re-applies
/// the stored ones on its first frame). Routing:
/// <code>
/// Master ─ Theme  ("Theme")        music
///        ─ SFX    ("SFX") ─ Effects    plain, clouds' and looping effects
///                         ─ Duck       effects that lower Theme, Effects and Voice while they play
///                         ─ Bell       the meditation's bell: never lowered, it marks time
///        ─ Voice  ("Voice")        voice-over; while it speaks, Theme and Effects sit lower
/// </code>
/// </summary>
public static class GameMixer
{
    /// <summary>How far the duck group lowers the others, and how fast.</summary>
    public const float DuckDb = -10f;
    public const float DuckAttack = 0.08f;
    public const float DuckRelease = 0.6f;

    /// <summary>
    /// How far music and ambience bow under a voice line: enough that speech stands 10 dB or more
    /// above them where words are heard (0.8–5 kHz); in quickly, out slowly, so it never pumps.
    /// </summary>
    public const float VoiceDuckDb = -12f;
    public const float VoiceDuckAttack = 0.15f;
    public const float VoiceDuckRelease = 0.6f;

    private static AudioMixer? _main;

    static GameMixer() => StaticReset.Register(() => _main = null);

    public static AudioMixer Main => _main ??= Create();

    public static AudioMixer Create()
    {
        var m = new AudioMixer("Main Mixer");
        var theme = m.AddGroup("Theme", exposedParameter: "Theme");
        var sfx = m.AddGroup("SFX", exposedParameter: "SFX");
        var effects = m.AddGroup("Effects", sfx);
        var duck = m.AddGroup("Duck", sfx);
        m.AddGroup("Bell", sfx);
        var voice = m.AddGroup("Voice", exposedParameter: "Voice");
        m.AddDuck(duck, DuckDb, DuckAttack, DuckRelease, theme, effects, voice);
        m.AddDuck(voice, VoiceDuckDb, VoiceDuckAttack, VoiceDuckRelease, theme, effects);
        return m;
    }
}
