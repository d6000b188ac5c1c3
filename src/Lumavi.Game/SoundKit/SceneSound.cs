using Lumavi.Game.Frame;
using Lumavi.Game.Scenery;
using Lumavi.Platform;

namespace Lumavi.Game.SoundKit;

/// <summary>
/// Builds a scene's sound desk: the <see cref="SoundManager"/> with its six sources routed into the
/// game mixer and the registry of the clips the scene plays. Scene builders call
/// <c>SceneSound.Create(SceneSound.Battle)</c> (or list their own names).
/// </summary>
public static class SceneSound
{
    [ClipName] public static readonly string[] Common =
    [
        SoundCatalogue.ButtonClick, SoundCatalogue.ButtonBack, SoundCatalogue.PanelOpen, SoundCatalogue.PanelClose, "Small panel open",
    ];

    [ClipName] public static readonly string[] Ambience = ["13. Meditaition room", "15. Train Ambiance", "22. Waterfall", "14. Forest", "23. Rain", "Night Crickets"];

    [ClipName] public static readonly string[] Menu = [.. Common, SoundCatalogue.MenuThemeTwilight, SoundCatalogue.MenuThemeStillWater, .. Ambience];

    [ClipName] public static readonly string[] Battle =
    [
        .. Common, .. Ambience, "Cloud Grab", "5. cloud reject",
        "24. Cloud Attack Scary Laugh", "25.  Cloud Attack Scary Laugh 2", "laugh 1", "laugh 2", "laugh 3", "laugh 4",
        "20. Win", "19. Game over",
        "9. pick up a power", "10. pentagram power up activated", "11. hand power up activated", "12. cross power up activated",
    ];

    [ClipName] public static readonly string[] Chakras =
    [
        .. Common, "16. Chakra Machine", "Chakra Score 1 part", "17. Send chakra", "18. Chakra Score", "21. Question mark", "20. Win", "19. Game over",
    ];

    [ClipName] public static readonly string[] Meditation =
        [.. Common, .. Ambience, SoundCatalogue.SingingBowl, .. SoundCatalogue.MeditationTracks, .. Game.Meditation.MeditationLines.All.Select(l => l.Clip)];

    /// <summary>Plays an effect on whichever scene's desk is current (for code that only knows a clip name).</summary>
    public static void PlaySFX(string clipName) => SoundManager.Instance?.PlaySFX(clipName);

    /// <summary>The UI effects' sounds go to the current scene's desk.</summary>
    public sealed class UiSoundPlayer : Effects.IUiSoundPlayer
    {
        public void PlaySfx(string clip) => PlaySFX(clip);
    }

    /// <summary>A sound desk whose registry holds the named clips, in order (unknown names are reported and left out).</summary>
    public static SoundManager Create(params string[] clipNames) => Create(GameMixer.Main, clipNames);

    public static SoundManager Create(AudioMixer mixer, params string[] clipNames)
    {
        var root = new GameObject("Sound Manager");
        var sm = root.AddComponent<SoundManager>();
        sm._mainMixer = mixer;
        sm._themeGroup = mixer.FindGroup("Theme") ?? mixer.Master;
        sm._sfxGroup = mixer.FindGroup("Effects") ?? mixer.Master;
        sm._duckGroup = mixer.FindGroup("Duck") ?? sm._sfxGroup;
        sm._voiceGroup = mixer.FindGroup("Voice") ?? mixer.Master;
        sm._themeSource = Source(root, "Theme Source", sm._themeGroup, loop: true);
        sm._sfxSource = Source(root, "SFX Source", sm._sfxGroup, loop: false);
        sm._cloudsSource = Source(root, "Clouds Source", sm._sfxGroup, loop: false);
        sm._sfxSourceLoop = Source(root, "SFX Loop Source", sm._sfxGroup, loop: true);
        sm._duckSource = Source(root, "Duck Source", sm._duckGroup, loop: false);
        sm._voice = Source(root, "Voice Source", sm._voiceGroup, loop: false);
        var slow = new List<string>();
        foreach (var n in clipNames)
        {
            if (SoundCatalogue.Entry(n) is not { } entry) continue;
            sm._allAudioInfo.Add(entry);
            if ((entry.Loop || entry.IsTheme) && !SoundCatalogue.MadeWhenChosen(n)) slow.Add(n);
        }
        // What no sound of this scene's desk can play is let go; music and ambience take a moment to
        // make the first time: start on them now, off the main thread.
        SoundCatalogue.UnloadAllBut(clipNames, Engine.Current?.GetSystem<AudioSystem>());
        _ = SoundCatalogue.Prewarm([.. slow]);
        return sm;
    }

    private static AudioSource Source(GameObject root, string name, AudioMixerGroup group, bool loop)
    {
        var s = new GameObject(name, root.transform).AddComponent<AudioSource>();
        s.outputAudioMixerGroup = group;
        s.loop = loop;
        return s;
    }
}
