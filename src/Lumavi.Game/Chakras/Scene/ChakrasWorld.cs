using System.Numerics;
using Lumavi.Game.ArtKit;
using Lumavi.Game.Effects;
using Lumavi.Game.Playground;
using Lumavi.Game.Scenery;
using Lumavi.Game.Scenery.Scene;
using Lumavi.Game.Thoughts;
using Lumavi.Game.UI;
using Lumavi.Platform;
using Color = Lumavi.Platform.Color;

namespace Lumavi.Game.Chakras.Scene;

/// <summary>
/// The playfield of the Chakras scene, in world units (the camera sees 12.8 units from top to
/// bottom): the palette backdrop, the machine at the bottom with the finger area around it, the
/// launch point, the holders' marker grid above, and the hint text under the HUD.
/// </summary>
public sealed class ChakrasWorld
{
    public const float CameraSize = 6.4f;
    public static readonly Vector2 SpawnPoint = new(0, -4.75f);
    public static readonly Vector2 LaunchPoint = new(0, -3.3f);
    public static readonly Vector2 MachinePoint = new(0, -5.3f);
    /// <summary>The finger area: the lower part of the screen, where a chakra may be held.</summary>
    public static readonly Vector2 FingerAreaCentre = new(0, -4.1f);
    public static readonly Vector2 FingerAreaSize = new(7.2f, 4.6f);
    /// <summary>The top of the hint line: under the HUD's row (the pause button, the goal), above the rings.</summary>
    public static readonly Vector2 HintTextPoint = new(0, 4.3f);
    /// <summary>The hint's line length: clear of the window's sides in the narrowest portrait window.</summary>
    public const float HintWrap = 6f;
    public const int MarkerCount = 30;
    public const int MarkerRows = 7;
    // Rows of five and four: a ring's diagonal neighbour stands a whole ring away, and the top row
    // leaves room for a three-line hint.
    public const float MarkerRowGap = 0.63f, MarkerColumnGap = 1.44f, LowestMarkerRow = -1.3f;

    /// <summary>The deep twilight hues the backdrop wanders through.</summary>
    public static readonly Color32[] BackdropColours =
    [
        Color.FromHex("#2b2160"), Color.FromHex("#3a2458"), Color.FromHex("#1f2a5c"), Color.FromHex("#2d1f4f"),
        Color.FromHex("#233a5e"), Color.FromHex("#3b2a66"), Color.FromHex("#2a1c46"),
    ];

    public ChakrasWorld()
    {
        Camera = new GameObject("Main Camera") { tag = Platform.Camera.MainCameraTag }.AddComponent<Camera>();
        Camera.orthographicSize = CameraSize;
        // Made for 9:16: a wider window shows it whole in a column, a narrower one shows its full width.
        Camera.designAspect = 9f / 16f;
        Camera.backgroundColor = Palette.DeepIndigo;

        Backdrop = Sprite("Backdrop", Vector2.Zero, Art.VerticalGradient(Color.white, new Color(0.8f, 0.78f, 0.86f), new Color(0.55f, 0.5f, 0.62f)), -20);
        Backdrop.transform.localScale = new Vector3(30f / 0.02f, 24f / 2.56f, 1);
        var palette = Backdrop.gameObject.AddComponent<ColourChnage>();
        palette._listOfColors = [.. BackdropColours];
        Backdrop.color = BackdropColours[0];

        Colours = new GameObject("Colour Manager").AddComponent<ColourManager>();
        Colours._currentColorToGet = Backdrop;
        Colours._timeToWaitBetweenColours = 7f;
        Colours.TimeToChangeColourTo = 2.5f;

        // The turn's colour glows behind the machine and rims the finger area.
        var aura = Sprite("Machine Aura", MachinePoint + new Vector2(0, 0.6f), Art.Glow(256), -6);
        aura.transform.localScale = new Vector3(2.6f, 1.8f, 1);
        aura.color = Palette.Lavender.WithAlpha(0.45f);
        aura.gameObject.AddComponent<ColourChnage>()._isMainColor = true;

        FingerArea = new GameObject("Finger Area") { tag = Chakara.FingerPointTag, layer = Physics2D.IgnoreRaycastLayer };
        FingerArea.transform.position = new Vector3(FingerAreaCentre, 0);
        var box = FingerArea.AddComponent<BoxCollider2D>();
        box.size = FingerAreaSize;
        box.isTrigger = true;
        var field = Sprite("Finger Area Glow", FingerAreaCentre + new Vector2(0, 0.1f), Art.RoundedRect(360, 220, 60), -8);
        field.transform.localScale = new Vector3((FingerAreaSize.X - 0.5f) / 3.6f, (FingerAreaSize.Y - 0.4f) / 2.2f, 1);
        field.color = Palette.Lavender.WithAlpha(0.09f);
        var rim = Sprite("Finger Area Rim", FingerAreaCentre + new Vector2(0, 0.1f), Art.RoundedOutline(360, 220, 60, 3), -7);
        rim.transform.localScale = field.transform.localScale;
        rim.color = Palette.Lavender.WithAlpha(0.35f);
        rim.gameObject.AddComponent<ColourChnage>()._isMainColor = true;

        Machine = Sprite("Chakra Machine", MachinePoint, ChakraArt.Machine(), 5);
        Machine.color = Palette.Lavender;
        MachineShine = new Material("Machine Shine");
        Machine.material = MachineShine;
        Machine.gameObject.AddComponent<ColourChnage>()._isMainColor = true;
        MachineAnimator = Machine.gameObject.AddComponent<Animator>();
        MachineAnimator.controller = ShakeController();
        Glints = new GameObject("Glint Manager").AddComponent<GlintManager>();
        Glints._glints = [MachineShine];
        Glints._moveSpeed = [0.9f];

        Spawn = Point("Spawn Point", SpawnPoint);
        Launch = Point("Launch Point", LaunchPoint);
        var pad = Sprite("Launch Pad", LaunchPoint, Art.Ring(128, 0.06f), 3);
        pad.transform.localScale = new Vector3(0.85f, 0.85f, 1);
        pad.color = Palette.Cream.WithAlpha(0.35f);

        Positions = Markers();

        var hint = new GameObject("Chakra Hint Text");
        hint.transform.position = new Vector3(HintTextPoint, 0);
        HintText = hint.AddComponent<WorldText>();
        HintText.fontSize = 0.36f; // 18 px in the smallest portrait window (about 50 px a unit)
        HintText.wrapWidth = HintWrap;
        HintText.alignment = TextAnchor.UpperCenter;
        HintText.color = Palette.Cream;
        HintText.bold = true;
        HintText.sortingOrder = 10;
    }

    public Camera Camera { get; }
    public SpriteRenderer Backdrop { get; }
    public ColourManager Colours { get; }
    public GameObject FingerArea { get; }
    public SpriteRenderer Machine { get; }
    public Material MachineShine { get; }
    public Animator MachineAnimator { get; }
    public GlintManager Glints { get; }
    public GameObject Spawn { get; }
    public GameObject Launch { get; }
    public PositionsManager Positions { get; }
    public WorldText HintText { get; }

    /// <summary>Where holder marker <paramref name="i"/> sits: rows of five and four in turn, so neighbours keep apart.</summary>
    public static Vector2 MarkerPoint(int i)
    {
        var row = 0;
        var left = i;
        while (left >= RowLength(row))
        {
            left -= RowLength(row);
            row++;
        }
        var n = RowLength(row);
        var x = (left - (n - 1) / 2f) * MarkerColumnGap;
        return new Vector2(x, LowestMarkerRow + row * MarkerRowGap);
    }

    private static int RowLength(int row) => row % 2 == 0 ? 5 : 4;

    private static PositionsManager Markers()
    {
        var root = new GameObject("Positions Manager");
        var manager = root.AddComponent<PositionsManager>();
        // Every portrait shape takes the narrow layout, whose places are the markers' own: the
        // grid already fits the narrowest screen, and all thirty markers stay.
        manager._maximumScreenWidth = float.MaxValue;
        manager._newXPosition = 0;
        var narrow = new Transform[PositionsManager.MovedMarkers];
        for (var i = 0; i < MarkerCount; i++)
        {
            var marker = new GameObject("Marker " + i, root.transform);
            var at = MarkerPoint(i);
            marker.transform.position = new Vector3(at, 0);
            var info = marker.AddComponent<PositionInfo>();
            info.Position = at;
            manager._positions.Add(info);
        }
        for (var i = 0; i < narrow.Length; i++)
        {
            var at = MarkerPoint(PositionsManager.FirstMovedMarker + i);
            var place = new GameObject("Narrow Place " + i, root.transform);
            place.transform.position = new Vector3(at, 0);
            narrow[i] = place.transform;
        }
        manager._positionsToMoveTo = narrow;
        return manager;
    }

    private static SpriteRenderer Sprite(string name, Vector2 at, Sprite sprite, int order)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(at, 0);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.sortingOrder = order;
        return sr;
    }

    private static GameObject Point(string name, Vector2 at)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(at, 0);
        return go;
    }

    /// <summary>The machine's shake: a quick wobble and a little hop as it sends a chakra.</summary>
    private static AnimatorController ShakeController()
    {
        var c = new AnimatorController();
        c.Parameter(ChakaraManager.ShakeTrigger, AnimatorParameterType.Trigger);
        var rest = c.State("Rest", new AnimationClip("Rest", 1f, loop: true).Track("", AnimProperty.Rotation, AnimationCurve.Constant(0, 1, 0)));
        c.DefaultState = rest;
        var shake = c.State("Shake", new AnimationClip("Shake", 0.5f)
            .Track("", AnimProperty.Rotation, new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.08f, 5), new Keyframe(0.18f, -5),
                new Keyframe(0.28f, 3), new Keyframe(0.38f, -2), new Keyframe(0.5f, 0)))
            .Track("", AnimProperty.ScaleY, new AnimationCurve(new Keyframe(0, 1), new Keyframe(0.12f, 1.08f), new Keyframe(0.3f, 0.96f), new Keyframe(0.5f, 1))));
        c.FromAnyState(shake).When(ChakaraManager.ShakeTrigger);
        c.Transition(shake, rest).AtEnd();
        return c;
    }
}
