using System.Numerics;
using Lumavi.Game.Frame;
using Lumavi.Game.Frame.Scene;
using Lumavi.Game.Meditation.Scene;
using Lumavi.Game.Menu;
using Lumavi.Game.Menu.Scene;
using Lumavi.Game.Playground;
using Lumavi.Game.Progress;
using Lumavi.Game.Scenery;
using Lumavi.Game.Scenery.Scene;
using Lumavi.Game.SoundKit;
using Lumavi.Game.ThePath;
using Lumavi.Game.ThePath.Scene;
using Lumavi.Game.UI;
using Lumavi.Platform;
using Color = Lumavi.Platform.Color;

namespace Lumavi.Game.Thoughts.Scene;

/// <summary>
/// Builds 2 (the free Thoughts battle, an endless survival against the clock) and 4 (a Thoughts
/// battle as a level of The Path). Both are the same calm room with the seated figure, the clouds'
/// pools, the battle controller, the thoughts-in-head counter and the battle's screen.
/// </summary>
public static class BattleScene
{
    public const int FreeBuildNumber = 2;
    public const int PathBuildNumber = 4;
    public const int MenuScene = 1;
    public const string RainClip = "23. Rain";

    public static void BuildFree(SceneContext ctx) => Build(isThePath: false);

    public static void BuildPath(SceneContext ctx) => Build(isThePath: true);

    /// <summary>What a built battle scene is made of (tests and the designer-data lint read it).</summary>
    public sealed record Parts(ThoughtsManager Manager, LevelManager Level, BattleHud Hud, PoolManager Pools, DemoScript Finger, Transform Head, BattlePowerUps.Parts PowerUps);

    public static Parts Build(bool isThePath)
    {
        Screen.orientation = ScreenOrientation.LandscapeLeft;
        TransitionBuilder.Build();
        FrameObjects.ButtonLock();
        FrameObjects.ScreenSetUp(portrait: false);
        FrameObjects.LockScreen();
        // The run-long survivors, for a battle opened straight from the command line.
        new GameObject("LevelSelector").AddComponent<LevelSelector>();
        new GameObject("GameCentreManager").AddComponent<GameCentreManager>().FillDesignerArrays();
        var sound = SceneSound.Create(SceneSound.Battle);
        // A gliding cloud laughs at random: made ahead so no play in the battle stops to make one.
        _ = SoundCatalogue.Prewarm(Thought.LaughClips);
        var store = new GameObject("Store Manager").AddComponent<StoreManager>();

        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.orthographicSize = 5f;
        camera.backgroundColor = Color.FromHex("#1b1638");
        var fit = camera.gameObject.AddComponent<Effects.CameraFit>();
        fit._camera = camera;

        CloudPools.SetLayers();
        var room = BattleRoom.BuildRoom();
        var places = PlaceBackdrops.Build(room, isThePath);
        BattleRoom.BuildFigure();
        var head = new GameObject("Head") { layer = CloudPools.HeadLayer };
        head.transform.position = new Vector3(BattleDesign.HeadCentre, 0f);
        var headArea = head.AddComponent<CircleCollider2D>();
        headArea.radius = BattleDesign.HeadRadius;
        headArea.isTrigger = true;
        head.AddComponent<PlayerCollision>();

        var pools = CloudPools.Build();
        pools.gameObject.AddComponent<ThoughtIconSpacing>()._places = [.. CloudPools.IconPlaces];
        var hud = new BattleHud(head.transform, camera, isThePath);
        var powerUps = BattlePowerUps.Build(hud.Canvas.transform, hud.Timer, isThePath);
        // The designer pace, or the settings' (a quick look at the power-ups in the window).
        var tuning = BattleTuning.FromSettings();
        powerUps.Manager._PowerUpRange = tuning.PowerUpGap;
        hud.Slider._lerpSpeed = tuning.CalmFillSpeed;
        var level = LevelCounter(hud, sound);
        var manager = Controller(isThePath, camera, hud);
        var finger = new GameObject("Demo Script").AddComponent<DemoScript>();
        finger._mainCamera = camera;
        finger._mask = 1 << CloudPools.CloudsLayer;
        finger._circleRadious = 0.3f;
        finger._minVelocity = 1f;

        Shape(camera, fit, manager, powerUps.Manager, room);

        var pathLoader = Wire(manager, level, hud, store, isThePath, places);
        manager._onGameStart.Add(powerUps.Manager, p => p.StartPowerUp());
        BattleTutorial.Build(manager, hud, powerUps, pathLoader);
        // The back key: a step back through the introduction or the menu before the battle starts, the pause once it runs.
        var pause = PausePanel.Add(PausePanel.Scene.Battle, new PausePanel.Corner(1f, 0f, -214, BattleHud.TopRowY), pathLoader: pathLoader);
        pause._resultCards.Add(hud.ResultPanel.gameObject);
        return new Parts(manager, level, hud, pools, finger, head.transform, powerUps);
    }

    /// <summary>The battle framed for the window's shape: the spawn points, spawner places, drop line and room pieces have a tall place too.</summary>
    private static BattleShape Shape(Camera camera, Effects.CameraFit fit, ThoughtsManager m, PowerUpManager powerUps, GameObject room)
    {
        var shape = camera.gameObject.AddComponent<BattleShape>();
        shape._camera = camera;
        shape._fit = fit;
        for (var i = 0; i < m._positions.Length; i++) shape.Add(m._positions[i], BattleDesign.SpawnPoints[i], BattleDesign.TallSpawnPoints[i]);
        for (var i = 0; i < m._positionsSpawner.Length; i++) shape.Add(m._positionsSpawner[i], BattleDesign.SpawnerPlaces[i], BattleDesign.TallSpawnerPlaces[i]);
        shape.Add(powerUps._start!, new Vector2(-BattlePowerUps.DropHalfWidth, BattlePowerUps.DropY), new Vector2(-BattleDesign.TallDropHalfWidth, BattleDesign.TallDropY));
        shape.Add(powerUps._end!, new Vector2(BattlePowerUps.DropHalfWidth, BattlePowerUps.DropY), new Vector2(BattleDesign.TallDropHalfWidth, BattleDesign.TallDropY));
        foreach (var (name, wide, tall) in BattleRoom.Pieces)
            shape.Add(room.transform.Find(name)!, wide, tall);
        return shape;
    }

    /// <summary>The loss card's hint line: the next hint at every loss.</summary>
    private static void LossHintLine(RectTransform card, ThoughtsManager m, float y)
    {
        var text = UiKit.Label(UiKit.Rect(card.transform, "Loss Hint", 0.5f, 0f, 600, 56, 0, y), "", 26, Palette.Peach);
        var hint = text.gameObject.AddComponent<LossHint>();
        hint._text = text;
        hint._keys = [.. BattleDesign.LossHintKeys];
        m._onGameOver.Add(hint, h => h.Next());
    }

    /// <summary>Each Path battle's introduction sets its pace (the calm bar's start and fill unless a setting asks otherwise, and the trickle).</summary>
    private static void SetPaces(ThePathLoader loader, ThoughtsManager m, LevelManager level, Effects.LerpSlider slider)
    {
        var fillFromSettings = slider._lerpSpeed != BattleTuning.Designer.CalmFillSpeed;
        // Set once, on the introduction's first screen: its later screens leave the pace as it is.
        var set = false;
        for (var i = 0; i < loader._levels.Count; i++)
        {
            if (PathLevels.IsChakras(i)) continue;
            var pace = BattleDesign.PaceOf(i);
            loader._levels[i].LevelEvent.Add(() =>
            {
                if (set) return;
                set = true;
                level._sliderStartValue = pace.CalmStart;
                if (!fillFromSettings) slider._lerpSpeed = pace.CalmFill;
                m.Thoughts = [.. pace.Trickle];
            });
        }
    }

    private static LevelManager LevelCounter(BattleHud hud, SoundManager sound)
    {
        var go = new GameObject("Level Manager");
        var level = go.AddComponent<LevelManager>();
        level._slider = hud.Slider;
        level._sliderStartValue = BattleDesign.SliderStart;
        var rain = go.AddComponent<AudioSource>();
        rain.outputAudioMixerGroup = sound._sfxGroup;
        rain.clip = sound.GetAudioClip(RainClip);
        rain.loop = true;
        rain.volume = 0f;
        level._rain = rain;
        return level;
    }

    private static ThoughtsManager Controller(bool isThePath, Camera camera, BattleHud hud)
    {
        var go = new GameObject("Thoughts Manager");
        var m = go.AddComponent<ThoughtsManager>();
        m._isThePath = isThePath;
        m._mainCamera = camera;
        m.Thoughts = isThePath ? [.. BattleDesign.PathTrickle] : [.. BattleDesign.FreeTrickle];
        m._positions = Points(go, "Spawn Point", BattleDesign.SpawnPoints);
        m._target = Points(go, "Target", BattleDesign.Targets);
        m._positionsSpawner = Points(go, "Spawner Place", BattleDesign.SpawnerPlaces);
        m._positionsToTake = new bool[BattleDesign.SpawnerPlaces.Length];
        m._timeSections = [.. BattleDesign.FreeSections];
        m._attacks = BattleDesign.FreeWaves();
        m._attacksThePath = BattleDesign.PathWaves();
        m._thought1 = hud.Thought1;
        m._thought2 = hud.Thought2;
        m._timer = hud.Timer;
        m._anim = hud.MenuAnimator;
        m._om = BattleArt.Lotus();
        return m;
    }

    private static Transform[] Points(GameObject parent, string name, Vector2[] at)
    {
        var points = new Transform[at.Length];
        for (var i = 0; i < at.Length; i++)
        {
            var p = new GameObject(name + " " + i, parent.transform);
            p.transform.position = new Vector3(at[i], 0f);
            points[i] = p.transform;
        }
        return points;
    }

    /// <summary>The designer events and buttons.</summary>
    private static ThePathLoader? Wire(ThoughtsManager m, LevelManager level, BattleHud hud, StoreManager store, bool isThePath, LevelSetter places)
    {
        var slider = hud.Slider;
        m._onGameStart.Add(level, l => l.SetSliderValue(l._sliderStartValue));
        m._onGameStart.Add(level, l => l.StartGame());
        m._onGameStart.Add(slider, s => s.OnGameStart());
        m._onGameOver.Add(slider, s => s.OnGameOver());
        m._onGameOver.Add(m, t => t.OpenPanel(BattleDesign.PanelDelay));
        m._onGameOver.Add(hud.Results, r => r.ShowLoss());
        m._onGameWin.Add(slider, s => s.OnGameOver());
        m._onGameWin.Add(m, t => t.OpenPanel(BattleDesign.PanelDelay));
        m._onGameWin.Add(hud.Results, r => r.ShowWin());

        // The top Menu button pauses a running battle (the pause panel's Menu leaves); before a battle it leaves.
        var menu = hud.MenuButton.gameObject.AddComponent<MenuOrPause>();
        menu._leave.Add(level, l => l.LoadScene(MenuScene));
        hud.MenuButton.onClick.Add(menu, m => m.Press());

        // The loss card: the result text, a hint that changes from loss to loss, then Try again, Leaderboards (free) and Menu.
        var loss = hud.LossCard;
        if (isThePath)
        {
            BattleHud.CardText(loss, "Loss Title", 110, 120, 40, "thoughts_lost", bold: true);
            LossHintLine(loss, m, 235);
            BattleHud.CardButton(loss, "Play Again Button", "try_again", 0, 2, Palette.Mint).onClick.Add(hud.Results, r => r.PlayAgain(m));
            BattleHud.CardButton(loss, "Loss Menu Button", "thoughts_menu", 1, 2, Palette.Lavender).onClick.Add(level, l => l.LoadScene(MenuScene));
        }
        else
        {
            m._gameOVerText = BattleHud.CardText(loss, "Game Over Text", 120, 150, 40, "", bold: true);
            LossHintLine(loss, m, 250);
            BattleHud.CardButton(loss, "Play Again Button", "try_again", 0, 3, Palette.Mint).onClick.Add(hud.Results, r => r.PlayAgain(m));
            BattleHud.CardButton(loss, "Leaderboards Button", "service_leaderboards", 1, 3, Palette.Peach).onClick.Add(store, s => s.LoadLeaderboards());
            BattleHud.CardButton(loss, "Loss Menu Button", "thoughts_menu", 2, 3, Palette.Lavender).onClick.Add(level, l => l.LoadScene(MenuScene));
        }

        // The win card (The Path): the calm found; Next leads to the map with the next level, Again plays this one again.
        var win = hud.WinCard;
        var lotus = UiKit.Rect(win.transform, "Win Lotus", 0.5f, 0f, 130, 130, 0, 96);
        UiKit.Image(lotus, Color.white, BattleArt.Lotus());
        BattleHud.CardText(win, "Win Title", 205, 80, 40, "thoughts_won", bold: true);
        BattleHud.CardButton(win, "Win Again Button", "path_again", 0, 2, Palette.Lavender).onClick.Add(hud.Results, r => r.PlayAgain(m));
        BattleHud.CardButton(win, "Win Next Button", "path_next", 1, 2, Palette.Mint).onClick.Add(level, l => l.LoadScene(MenuScene));

        // The start card (free battles); a Path battle opens on its level's introduction instead.
        if (isThePath)
        {
            hud.StartCard.gameObject.SetActive(false);
            var loader = PathIntros.Battle(hud.Canvas.transform, m, places);
            SetPaces(loader, m, level, slider);
            // The result cards' Menu buttons lead back to the map.
            foreach (var name in new[] { "Loss Menu Button", "Win Next Button" })
                hud.ResultPanel.gameObject.GetComponentsInChildren<Button>(includeInactive: true).First(b => b.name == name).onClick.Add(loader, l => l.SetComingFromPath(true));
            return loader;
        }
        else
        {
            TextLocalize.Attach(hud.StartTitle, "thoughts_free_title");
            TextLocalize.Attach(hud.StartText, "thoughts_free_intro");
            var card = hud.StartCard.gameObject.AddComponent<BattleStartCard>();
            card._card = hud.StartCard.gameObject;
            card._manager = m;
            hud.StartButton.onClick.Add(card, c => c.Begin());
            return null;
        }
    }
}
