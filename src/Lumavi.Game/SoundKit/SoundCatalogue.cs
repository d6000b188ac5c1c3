using System.Collections.Concurrent;
using Lumavi.Game.Frame;
using Lumavi.Game.Meditation;
using Lumavi.Game.Scenery;
using Lumavi.Platform;

namespace Lumavi.Game.SoundKit;

/// <summary>
/// Every sound the game has, by clip name, with how its registry entry plays it. Clips are made
/// from code the first time they are needed and kept for the rest of the run, so building a
/// scene's registry costs nothing until a sound is actually played (or warmed in the background).
/// </summary>
public static class SoundCatalogue
{
    public const string MenuThemeTwilight = "Menu Theme - Twilight";
    public const string MenuThemeStillWater = "Menu Theme - Still Water";
    public const string ButtonClick = "1. Button";
    public const string ButtonBack = "2. Button back";
    public const string PanelOpen = "3. panel open";
    public const string PanelClose = "4. panel close";
    public const string Knock = "Playground Knock";
    public const string SingingBowl = "Singing Bowl";

    private sealed record Recipe(double Seconds, int Channels, Func<float[]> Make, float Volume, bool Loop = false, bool Duck = false, bool Theme = false);

    private static readonly Dictionary<string, Recipe> _recipes = new(StringComparer.Ordinal)
    {
        [ButtonClick] = new(0.18, 1, EffectSounds.ButtonClick, 0.6f),
        [ButtonBack] = new(0.24, 1, EffectSounds.ButtonBack, 0.6f),
        [PanelOpen] = new(0.55, 2, EffectSounds.PanelOpen, 0.6f),
        [PanelClose] = new(0.5, 2, EffectSounds.PanelClose, 0.55f),
        ["Small panel open"] = new(0.42, 2, EffectSounds.SmallPanelOpen, 0.55f),
        [Knock] = new(0.16, 1, EffectSounds.Knock, 0.45f),
        ["Cloud Grab"] = new(0.25, 1, EffectSounds.CloudGrab, 0.7f),
        ["5. cloud reject"] = new(0.6, 2, EffectSounds.CloudReject, 0.7f),
        ["24. Cloud Attack Scary Laugh"] = new(1.6, 2, EffectSounds.ScaryLaugh, 0.65f),
        ["25.  Cloud Attack Scary Laugh 2"] = new(1.8, 2, EffectSounds.ScaryLaugh2, 0.65f),
        ["laugh 1"] = new(1.0, 2, EffectSounds.Laugh1, 0.6f),
        ["laugh 2"] = new(0.9, 2, EffectSounds.Laugh2, 0.6f),
        ["laugh 3"] = new(0.9, 2, EffectSounds.Laugh3, 0.6f),
        ["laugh 4"] = new(0.8, 2, EffectSounds.Laugh4, 0.6f),
        ["20. Win"] = new(2.8, 2, EffectSounds.Win, 0.9f, Duck: true),
        ["19. Game over"] = new(2.8, 2, EffectSounds.GameOver, 0.85f, Duck: true),
        ["9. pick up a power"] = new(0.65, 2, EffectSounds.PickUpPower, 0.75f),
        ["10. pentagram power up activated"] = new(1.5, 2, EffectSounds.Pentagram, 0.8f),
        ["11. hand power up activated"] = new(1.2, 2, EffectSounds.HandPower, 0.8f),
        ["12. cross power up activated"] = new(1.2, 2, EffectSounds.CrossPower, 0.8f),
        ["16. Chakra Machine"] = new(0.8, 1, EffectSounds.ChakraMachine, 0.7f),
        ["Chakra Score 1 part"] = new(0.7, 2, EffectSounds.ChakraScorePart, 0.7f),
        ["17. Send chakra"] = new(0.45, 2, EffectSounds.SendChakra, 0.7f),
        ["18. Chakra Score"] = new(1.4, 2, EffectSounds.ChakraScore, 0.8f),
        ["21. Question mark"] = new(0.55, 1, EffectSounds.QuestionMark, 0.7f),
        ["13. Meditaition room"] = new(12, 2, () => AmbienceSounds.MeditationRoom(12), 0.6f, Loop: true),
        ["15. Train Ambiance"] = new(8, 2, () => AmbienceSounds.Train(8), 0.55f, Loop: true),
        ["22. Waterfall"] = new(10, 2, () => AmbienceSounds.Waterfall(10), 0.55f, Loop: true),
        ["14. Forest"] = new(12, 2, () => AmbienceSounds.Forest(12), 0.6f, Loop: true),
        ["23. Rain"] = new(10, 2, () => AmbienceSounds.Rain(10), 0.5f, Loop: true),
        ["Night Crickets"] = new(12, 2, () => AmbienceSounds.Night(12), 0.45f, Loop: true),
        [SingingBowl] = new(Meditation.SingingBowl.Seconds, 2, Meditation.SingingBowl.Render, 0.85f),
        [MenuThemeTwilight] = new(40, 2, ThemeMusic.Twilight, 0.7f, Theme: true),
        [MenuThemeStillWater] = new(48, 2, ThemeMusic.StillWater, 0.7f, Theme: true),
    };

    // The meditation's music: long, so each is made only when it is chosen (not warmed with the scene).
    static SoundCatalogue()
    {
        foreach (var t in MeditationMusic.Tracks) _recipes[t.Clip] = new(t.Seconds, 2, () => MeditationMusic.Render(t), 0.8f, Theme: true);
    }

    /// <summary>The meditation music's clip names, in the set-up screen's order.</summary>
    public static string[] MeditationTracks => [.. MeditationMusic.Tracks.Select(t => t.Clip)];

    /// <summary>Music made only once it is chosen, never warmed with a scene's desk.</summary>
    public static bool MadeWhenChosen(string clipName) => MeditationMusic.Tracks.Any(t => t.Clip == clipName);

    // Clips are pure data: they are kept across scenes (and engines) once made.
    private static readonly ConcurrentDictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);

    public static IReadOnlyCollection<string> Names => _recipes.Keys;

    public static bool Has(string clipName) => _recipes.ContainsKey(clipName) || Meditation.VoiceClips.Has(clipName);

    /// <summary>The clip (its samples are made on first use), or null for an unknown name.</summary>
    public static AudioClip? Clip(string clipName)
    {
        if (!_recipes.TryGetValue(clipName, out var r)) return Meditation.VoiceClips.Clip(clipName);
        return _clips.GetOrAdd(clipName, n =>
        {
            var frames = (int)Math.Round(r.Seconds * AudioClip.DefaultFrequency);
            return AudioClip.CreateLazySamples(n, frames, r.Channels, () => ClipCache.MapOrMake(n, frames, r.Channels, r.Make));
        });
    }

    /// <summary>A registry entry for the name, or null (with a warning) when the game has no such sound.</summary>
    public static ClipData? Entry(string clipName)
    {
        if (!_recipes.TryGetValue(clipName, out var r))
        {
            if (Meditation.VoiceClips.Entry(clipName) is { } voice) return voice;
            Log.Warning("There is no sound named '" + clipName + "'.");
            return null;
        }
        return new ClipData { ClipName = clipName, ClipVolume = r.Volume, Loop = r.Loop, Duck = r.Duck, IsTheme = r.Theme, Clip = Clip(clipName) };
    }

    /// <summary>
    /// Lets go of the samples of every long clip (music, ambience: what the sound cache keeps on
    /// disk) not named in <paramref name="keep"/> and not playing: a scene holds only the music its
    /// desk can play. A later scene that wants one reads it back from the cache. Short effects are
    /// small and quicker to keep than to make again. Returns how many were let go.
    /// </summary>
    public static int UnloadAllBut(IReadOnlyCollection<string> keep, AudioSystem? playing)
    {
        var kept = keep as ISet<string> ?? new HashSet<string>(keep, StringComparer.Ordinal);
        var count = 0;
        foreach (var (name, clip) in _clips)
        {
            if (clip.samples < ClipCache.MinCachedSamples || kept.Contains(name) || !clip.IsLoaded || playing?.IsPlaying(clip) == true) continue;
            if (clip.Unload()) count++;
        }
        return count;
    }

    /// <summary>Makes the named clips on a worker thread so the first play does not wait.</summary>
    public static Task Prewarm(params string[] clipNames)
    {
        var clips = new List<AudioClip>();
        foreach (var n in clipNames)
            if (Clip(n) is { IsLoaded: false } c) clips.Add(c);
        if (clips.Count == 0) return Task.CompletedTask;
        var task = Task.Run(() =>
        {
            foreach (var c in clips) c.Load();
        });
        lock (_pending)
        {
            _pending.RemoveAll(t => t.IsCompleted);
            _pending.Add(task);
        }
        return task;
    }

    private static readonly List<Task> _pending = new();

    /// <summary>Done when every clip asked for so far is made (for checks that need a settled heap).</summary>
    public static Task AllMade()
    {
        lock (_pending) return Task.WhenAll(_pending.ToArray());
    }
}
