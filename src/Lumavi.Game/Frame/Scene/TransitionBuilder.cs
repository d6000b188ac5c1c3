using Lumavi.Game.Menu.Scene;
using Lumavi.Game.Playground;
using Lumavi.Game.Scenery.Scene;
using Lumavi.Game.UI;
using Lumavi.Platform;

namespace Lumavi.Game.Frame.Scene;

/// <summary>
/// The scene-transition singleton with its designer data: a canvas above every scene with an input
/// blocker and a coloured panel, the transition camera, and an animator whose five clips cover the
/// screen, call LoadSceneFronAnim when covered, uncover it, call DisableCamera and hide the blocker.
/// </summary>
public static class TransitionBuilder
{
    public const int CanvasOrder = 500;
    public const float CoverTime = 0.45f;
    public const float ClipLength = 1.0f;

    private const string ImagePath = "Transition Canvas/Transition Image";
    private const string BlockerPath = "Transition Canvas/Blocker";

    /// <summary>Soft twilight colours the panel takes in turn.</summary>
    public static readonly Color32[] Colours =
    [
        Palette.Dusk,
        Palette.Lavender,
        Palette.Peach,
        Palette.Mint,
    ];

    public static LoadSceneUtility Build()
    {
        var root = new GameObject("Load Scene Utility");
        var canvasGo = new GameObject("Transition Canvas", root.transform);
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.referenceResolution = UiKit.LandscapeReference;
        canvas.sortingOrder = CanvasOrder;

        var blocker = UiKit.Panel(canvasGo.transform, "Blocker");
        UiKit.Image(blocker, Color.clear, raycast: true);
        blocker.gameObject.SetActive(false);

        var imageRect = UiKit.Panel(canvasGo.transform, "Transition Image");
        imageRect.pivot = System.Numerics.Vector2.Zero; // wipes grow from the left and from the top
        imageRect.transform.localScale = new System.Numerics.Vector3(0, 1, 1);
        var image = UiKit.Image(imageRect, Palette.Dusk);

        var camGo = new GameObject("Transition Camera", root.transform);
        var cam = camGo.AddComponent<Camera>();
        cam.clearScreen = false;
        cam.depth = 100;
        camGo.SetActive(false);

        var anim = root.AddComponent<Animator>();
        anim.controller = Controller();

        var utility = root.AddComponent<LoadSceneUtility>();
        utility._blocker = blocker.gameObject;
        utility._anim = anim;
        utility._transitionColours = Colours;
        utility._image = image;
        utility.transitionCamera = cam;
        return utility;
    }

    private static AnimatorController Controller()
    {
        var c = new AnimatorController();
        var idle = c.State("Idle");
        Add(c, idle, LoadSceneUtility.TriggerStart, Wipe("Start", AnimProperty.ScaleX, AnimProperty.ScaleY));
        Add(c, idle, LoadSceneUtility.TriggerFade, Fade("Fade", ClipLength));
        Add(c, idle, LoadSceneUtility.TriggerToPortrait, Wipe("ToPort", AnimProperty.ScaleY, AnimProperty.ScaleX));
        Add(c, idle, LoadSceneUtility.TriggerToLandscape, Wipe("ToHori", AnimProperty.ScaleX, AnimProperty.ScaleY));
        Add(c, idle, LoadSceneUtility.TriggerFadePortrait, Fade("FadePortrait", ClipLength * 1.2f));
        return c;
    }

    private static void Add(AnimatorController c, AnimatorState idle, string trigger, AnimationClip clip)
    {
        c.Parameter(trigger, AnimatorParameterType.Trigger);
        var state = c.State(trigger, clip);
        var t = c.FromAnyState(state).When(trigger);
        t.CanTransitionToSelf = true; // a second request restarts the cover, so only the last target loads
        c.Transition(state, idle).AtEnd();
    }

    /// <summary>The panel sweeps across along one axis, holds while the scene is swapped, and sweeps back.</summary>
    private static AnimationClip Wipe(string name, AnimProperty sweep, AnimProperty full)
    {
        var clip = new AnimationClip(name, ClipLength);
        clip.Track(ImagePath, sweep, new AnimationCurve(
            new Keyframe(0, 0), new Keyframe(0.4f, 1), new Keyframe(0.55f, 1), new Keyframe(0.95f, 0), new Keyframe(ClipLength, 0)));
        clip.Track(ImagePath, full, AnimationCurve.Constant(0, ClipLength, 1));
        clip.Track(ImagePath, AnimProperty.Alpha, AnimationCurve.Constant(0, ClipLength, 1));
        return Finish(clip, ClipLength);
    }

    private static AnimationClip Fade(string name, float length)
    {
        var clip = new AnimationClip(name, length);
        clip.Track(ImagePath, AnimProperty.ScaleX, AnimationCurve.Constant(0, length, 1));
        clip.Track(ImagePath, AnimProperty.ScaleY, AnimationCurve.Constant(0, length, 1));
        clip.Track(ImagePath, AnimProperty.Alpha, new AnimationCurve(
            new Keyframe(0, 0), new Keyframe(length * 0.4f, 1), new Keyframe(length * 0.55f, 1), new Keyframe(length * 0.95f, 0), new Keyframe(length, 0)));
        return Finish(clip, length);
    }

    private static AnimationClip Finish(AnimationClip clip, float length)
    {
        var cover = clip.name.StartsWith("Fade", StringComparison.Ordinal) ? length * 0.45f : CoverTime;
        clip.Event(cover, nameof(LoadSceneUtility.LoadSceneFronAnim));
        clip.Event(length, nameof(LoadSceneUtility.DisableCamera));
        // The blocker stays up for the whole clip; no code hides it.
        clip.Track(BlockerPath, AnimProperty.Active, new AnimationCurve(new Keyframe(0, 1), new Keyframe(length * 0.98f, 1), new Keyframe(length, 0)));
        return clip;
    }
}
