using System.Numerics;
using Lumavi.Game.ArtKit;
using Lumavi.Game.Character;
using Lumavi.Game.Frame;
using Lumavi.Game.Frame.Scene;
using Lumavi.Game.Menu.Scene;
using Lumavi.Game.Playground;
using Lumavi.Game.Progress;
using Lumavi.Game.Scenery;
using Lumavi.Game.Scenery.Scene;
using Lumavi.Game.SoundKit;
using Lumavi.Game.ThePath;
using Lumavi.Game.UI;
using Lumavi.Platform;

namespace Lumavi.Game.Meditation.Scene;

/// <summary>
/// Build 6, the guided meditation (landscape): the chosen place with the dressed character seated in
/// it, the music, the settling-in pages, the start panel, the progress bar with its lotus, the
/// captions of the spoken lines, and the end panel with Share, Again and Menu.
/// </summary>
public static class MeditationScene
{
    /// <summary>The places by number (0 room, 1 train, 2 waterfall, 3 forest) as the scenery shows them.</summary>
    public static readonly int[] SceneryOf = [SceneryLocations.Room, SceneryLocations.Train, SceneryLocations.Waterfall, SceneryLocations.Meadow];
    /// <summary>The places' ambience, as in Free Will.</summary>
    public static string[] PlaceAmbience => LevelSetter.PlaceAmbience;
    public const float PageFade = 0.8f;

    public static void Build(SceneContext ctx)
    {
        Screen.orientation = ScreenOrientation.LandscapeLeft;
        TransitionBuilder.Build();
        new GameObject("LevelSelector").AddComponent<LevelSelector>();
        new GameObject("GameCentreManager").AddComponent<GameCentreManager>().FillDesignerArrays();
        FrameObjects.ButtonLock();
        var relay = FrameObjects.MenuRelay();
        FrameObjects.ScreenSetUp(portrait: false);
        FrameObjects.LockScreen();
        var sound = SceneSound.Create(SceneSound.Meditation);
        // The chosen music is long to make: start on it now, off the main thread.
        var tracks = SoundCatalogue.MeditationTracks;
        if (LevelSelector.HasInstance && LevelSelector.instance.MusicMeditation is var m && m >= 0 && m < tracks.Length) _ = SoundCatalogue.Prewarm(tracks[m]);
        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.orthographicSize = 5f;
        cam.backgroundColor = Palette.DeepIndigo;

        var level = new GameObject("Meditation Set Up Level").AddComponent<MeditationSetUpLevel>();
        var musicSource = new GameObject("Music Source", level.transform).AddComponent<AudioSource>();
        musicSource.outputAudioMixerGroup = GameMixer.Main.FindGroup("Theme") ?? GameMixer.Main.Master;
        musicSource.loop = true;
        level._musicSource = musicSource;
        // The bell has a group of its own: nothing ducks it, it marks the time.
        var bell = new GameObject("Bell Source", level.transform).AddComponent<AudioSource>();
        bell.outputAudioMixerGroup = GameMixer.Main.FindGroup("Bell") ?? GameMixer.Main.Master;
        level._bellSource = bell;
        _ = SoundCatalogue.Prewarm(SoundCatalogue.SingingBowl);
        level._music = [.. SoundCatalogue.MeditationTracks.Select((clip, i) => new MusicAndVolume
        {
            Music = MeditationSection.MusicKeys[i], Volume = 0.8f, MusicSoundManager = clip,
        })];
        MeditationScripts.Fill(level);
        level._shareImage = MeditationArt.ShareCard();

        // The back key: the menu before the sit, the pause during it.
        var pause = PausePanel.Add(PausePanel.Scene.Meditation, new PausePanel.Corner(0f, 0f, 60, 50), meditation: level);

        Places(sound, level);
        var hud = new MeditationHud(level, relay);
        if (pause.transform.Find("Pause Button")?.gameObject.GetComponent<RectTransform>() is { } pauseButton) hud.KeepClearOf(pauseButton);
        pause._resultCards.Add(hud.EndPanel.gameObject);
        Journal.SitJournal.Attach(level, hud);
        var glow = new GameObject("Line Glow").AddComponent<LineGlow>();
        glow._glow = hud.Glow;
        foreach (var script in level._meditationSteps) script._eventToFire.Add(glow, g => g.Pulse());
        level._onBell.Add(glow, g => g.Pulse());
    }

    /// <summary>The four places, the one figure and the setter that shows the chosen place.</summary>
    private static void Places(SoundManager sound, MeditationSetUpLevel level)
    {
        var ambience = new List<SceneryAmbience>();
        var setter = new GameObject("Level Setter").AddComponent<LevelSetter>();
        setter._isFreeWill = false;
        var levels = new GameObject?[SceneryOf.Length];
        var seats = new Transform?[SceneryOf.Length];
        var events = new DesignerEvent?[SceneryOf.Length];
        for (var i = 0; i < SceneryOf.Length; i++)
        {
            var parts = SceneryBuilder.Build(new SceneryOptions { Location = SceneryOf[i], WithCharacter = false, WithSeat = true, Timing = SceneryTiming.Sitting });
            parts.Root.name = "Place " + i;
            levels[i] = parts.Root;
            ambience.AddRange(parts.Root.GetComponentsInChildren<SceneryAmbience>(includeInactive: true));
            var seat = new GameObject("Seat " + i, parts.Root.transform);
            seat.transform.position = SceneryBuilder.Seat;
            seats[i] = seat.transform;
            var loop = PlaceAmbience[i];
            events[i] = new DesignerEvent().Add(sound, s => s.PlaySFXLoop(loop));
        }
        var figure = CharacterBuilder.Dressed(null, SceneryBuilder.Seat, scale: 0.95f, sortingOrder: 10, name: "Meditating Character");
        foreach (var sr in figure.gameObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true)) sr.sortingLayer = SceneryBuilder.FrontLayer;
        // The one figure takes the light of whichever place wakes (indoors it stays in daylight).
        SceneryBuilder.FollowLandLight(figure.gameObject, null);
        var rig = figure.gameObject.GetComponent<CharacterRig>();
        if (rig != null)
        {
            var anim = figure.gameObject.AddComponent<Animator>();
            anim.controller = CharacterAnimations.Controller(CharacterParts.FromRig(rig));
        }
        level._ambience = [.. ambience];
        setter._levels = levels;
        setter._playerPos = seats;
        setter._events = events;
        setter._player = figure.transform;
        // Only the chosen place wakes (each outdoor place has its own weather, of which one may run).
        foreach (var place in levels) place?.SetActive(false);
    }
}
