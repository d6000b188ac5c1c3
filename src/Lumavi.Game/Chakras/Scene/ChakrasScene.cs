using System.Numerics;
using Lumavi.Game.Frame;
using Lumavi.Game.Frame.Scene;
using Lumavi.Game.Menu;
using Lumavi.Game.Progress;
using Lumavi.Game.Scenery.Scene;
using Lumavi.Game.SoundKit;
using Lumavi.Game.ThePath.Scene;
using Lumavi.Platform;

namespace Lumavi.Game.Chakras.Scene;

/// <summary>
/// Builds 3 (the free Chakras game) and 5 (a Chakras step of The Path), both portrait: the
/// playfield, the pools, the HUD and panels, and the controller, score keeper and finger wired
/// to them. The Path form adds a target score per level and a win panel.
/// </summary>
public static class ChakrasScene
{
    /// <summary>Seconds on the clock at the start of a game.</summary>
    public const int GameSeconds = 60;
    /// <summary>The turn kinds drawn from a bag: below 3 a hint turn, 3 or more a normal one.</summary>
    public static readonly int[] TurnKinds = [0, 3, 4, 5, 6, 7];
    /// <summary>The target score of each level of The Path.</summary>
    public static readonly int[] PathTargets = [.. Enumerable.Range(0, 21).Select(level => 30 + 5 * level)];

    /// <summary>The game-over card's hints, shown in turn.</summary>
    [LocalisationKey]
    public static readonly string[] LossHintKeys = ["loss_hint_chakras_1", "loss_hint_chakras_2", "loss_hint_chakras_3", "loss_hint_chakras_4"];

    private static readonly string[] HintNames = ["root", "sacral", "solar", "heart", "throat", "third_eye", "crown"];

    public static void BuildFree(SceneContext ctx) => Build(isThePath: false);

    public static void BuildPath(SceneContext ctx) => Build(isThePath: true);

    public static string[] HintKeys(int kind) => [$"hint_{HintNames[kind]}_1", $"hint_{HintNames[kind]}_2"];

    private static void Build(bool isThePath)
    {
        TransitionBuilder.Build();
        // The run-long keepers, for a game started straight into this scene (the menu's survive into it).
        if (!LevelSelector.HasInstance) new GameObject("LevelSelector").AddComponent<LevelSelector>();
        if (!GameCentreManager.HasInstance) new GameObject("GameCentreManager").AddComponent<GameCentreManager>().FillDesignerArrays();
        FrameObjects.ButtonLock();
        var relay = FrameObjects.MenuRelay();
        FrameObjects.ScreenSetUp(portrait: true);
        FrameObjects.LockScreen(portrait: true);
        // The game's effects, and the still-water theme playing softly under the game.
        var sound = SceneSound.Create([.. SceneSound.Chakras, SoundCatalogue.MenuThemeStillWater]);
        MenuMusic.Create(SoundCatalogue.MenuThemeStillWater);

        var world = new ChakrasWorld();
        ChakraPrefabs.Pools();
        var hud = new ChakrasHud(isThePath);

        var manager = new GameObject("Chakara Manager").AddComponent<ChakaraManager>();
        manager._isThePath = isThePath;
        manager.Chakaras = [.. Enumerable.Range(0, ChakraArt.Kinds).Select(k => new ChakaraInfo
        {
            ChakaraPoolID = k,
            Hints = [.. HintKeys(k)],
            Image = ChakraArt.PlainOrb(k),
            SymbolImage = ChakraArt.Symbol(k),
            Tint = ChakraArt.Tints[k],
        })];
        manager._chakarasParent = [.. Enumerable.Range(ChakraPrefabs.FirstHolderPool, ChakraArt.Kinds)];
        manager._positions = [world.Spawn];
        manager._target = world.Launch;
        manager._chakaraInfo = world.HintText;
        manager._noImage = ChakraArt.BlankOrb();
        manager._hintObject = hud.HintPanel;
        manager._hintObjectSymbol = hud.HintSymbol;
        manager._machine = world.MachineAnimator;
        manager._waitForShake = 1f;
        manager._posibilities = [.. TurnKinds];
        manager._targetForParticles = Marker("Particle Target", hud.Score, world.Camera, screenPixels: true);
        manager._mainTatgetUI =
        [
            Marker("Centre Target", hud.Centre, world.Camera),
            Marker("Timer Target", hud.Timer, world.Camera),
            Marker("Score Target", hud.Score, world.Camera),
        ];

        var score = new GameObject("Score Chakara").AddComponent<ScoreChakara>();
        score._scoreText = hud.ScoreText;
        score._timerText = hud.TimerText;
        score._gameOver = hud.GameOverPanel;
        score._timer = GameSeconds;
        score._isThePath = isThePath;
        score._shareSprite = ChakraArt.SharePicture();
        hud.TimerText.text = NumberText.Of(GameSeconds);

        var finger = new GameObject("Chakara Finger").AddComponent<ChakaraFinger>();
        finger._mainCamera = world.Camera;
        finger._mask = 1 << ChakraPrefabs.ChakrasLayer;
        finger._circleRadious = 0.3f;
        // Where the dragged chakra would land if let go now.
        var ring = new GameObject("Landing Preview");
        var ringSprite = ring.AddComponent<SpriteRenderer>();
        ringSprite.sprite = ArtKit.Art.Ring(128, 0.1f);
        ringSprite.color = UI.Palette.Peach.WithAlpha(0.85f);
        ringSprite.sortingOrder = 6;
        ringSprite.enabled = false;
        ring.transform.localScale = new Vector3(0.8f, 0.8f, 1f);
        var preview = ring.AddComponent<LandingPreview>();
        preview._finger = finger;
        preview._ring = ringSprite;

        BindPanels(hud, manager, score, relay, sound, world.HintText);
        // On The Path the level's introduction leads to the start panel; the free game opens on it.
        if (!isThePath) hud.StartPanel.gameObject.SetActive(true);
        if (!isThePath) ChakrasTutorialBuilder.Build(hud, manager);
        ChakaraThePathLoader? pathLoader = null;

        if (isThePath)
        {
            var target = score.gameObject.AddComponent<PathTargetScore>();
            target._targets = PathTargets;
            target._score = score;
            target._goalTexts = [.. new[] { hud.GoalText, hud.StartGoalText }.OfType<Platform.Text>()];
            var loader = PathIntros.Chakras(hud.Panels.transform, score, hud.StartPanel, hud.StartButton, PathTargets);
            // The result panels' Menu buttons lead back to the map.
            foreach (var menu in new[] { hud.MenuButton, hud.WinMenuButton })
                menu.onClick.Add(loader, l => l.SetComingBackFromThePath(true));
            pathLoader = loader;
        }
        // The back key: a step back through the introduction or the menu before a game starts, the pause once it runs.
        var pause = PausePanel.Add(PausePanel.Scene.Chakras, new PausePanel.Corner(0f, 0f, 64, ChakrasHud.TopRow + 100), portrait: true, chakrasLoader: pathLoader);
        pause._resultCards.AddRange([hud.GameOverPanel.gameObject, hud.WinPanel.gameObject]);
    }

    private static void BindPanels(ChakrasHud hud, ChakaraManager manager, ScoreChakara score, MainMenuManager relay, SoundManager sound, WorldText hintText)
    {
        // The button stays live after a reveal: a locked button fades, and the revealed chakra must read clearly.
        hud.HintButton.onClick.Add(manager, m => m.SetHint());

        hud.StartButton.onClick.Add(hud.StartPanel, p => p.DisableUI());
        hud.StartButton.onClick.Add(score, s => s.StartGame());
        hud.AgainButton.onClick.Add(hud.GameOverPanel, p => p.DisableUI());
        if (hud.WinAgainButton is { } again)
        {
            again.onClick.Add(hud.WinPanel, p => p.DisableUI());
            again.onClick.Add(score, s => s.StartGame());
        }
        var hint = hud.LossHintText.gameObject.AddComponent<LossHint>();
        hint._text = hud.LossHintText;
        hint._keys = [.. LossHintKeys];
        score._onGameOver.Add(hint, h => h.Next());
        hud.AgainButton.onClick.Add(score, s => s.StartGame());
        hud.ShareButton.onClick.Add(score, s => s.ShareGame());
        hud.WinShareButton.onClick.Add(score, s => s.ShareGame());
        foreach (var menu in new[] { hud.StartMenuButton, hud.MenuButton, hud.WinMenuButton })
            menu.onClick.Add(relay, r => r.LoadScene(SceneIds.MainMenu));

        // The end of a game clears the field's hint; the panels show the score as it stands.
        foreach (var text in new[] { hud.FinalScoreText, hud.WinScoreText }) text.gameObject.AddComponent<ScoreMirror>()._text = text;
        score._onGameOver.Add(sound, s => s.PlaySFX("19. Game over"));
        score._onGameWin.Add(hud.WinPanel, p => p.EnableUI());
        score._onGameWin.Add(sound, s => s.PlaySFX("20. Win"));
        foreach (var end in new[] { score._onGameOver, score._onGameWin })
        {
            end.Add(hintText, t => t.text = "");
            end.Add(hud.HintPanel, p =>
            {
                if (p.gameObject.activeInHierarchy) p.DisableUI();
            });
        }
    }

    private static GameObject Marker(string name, Platform.RectTransform element, Camera camera, bool screenPixels = false)
    {
        var go = new GameObject(name);
        var marker = go.AddComponent<HudMarker>();
        marker._element = element;
        marker._camera = camera;
        marker._screenPixels = screenPixels;
        go.transform.position = Vector3.Zero;
        return go;
    }
}
