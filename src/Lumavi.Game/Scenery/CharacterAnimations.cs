using Lumavi.Platform;

namespace Lumavi.Game.Scenery;

/// <summary>
/// Where the animated parts of a seated character sit, as paths from the object that carries the
/// animator, with each part's resting pose (so a clip starts and ends exactly where the rig stands).
/// A part left empty is simply not animated.
/// </summary>
public sealed record CharacterParts
{
    public string Body { get; init; } = "";
    public string Head { get; init; } = "";
    public string LeftArm { get; init; } = "";
    public string RightArm { get; init; } = "";
    /// <summary>The eyes' objects (squinted by squashing them), and closed eyes shown instead of them while meditating.</summary>
    public string[] Eyes { get; init; } = [];
    public string[] ClosedEyes { get; init; } = [];
    /// <summary>The left and right brow (turned inwards to frown).</summary>
    public string LeftBrow { get; init; } = "";
    public string RightBrow { get; init; } = "";
    /// <summary>Hands shown for the resting pose, and the meditation pose's hands shown instead while meditating.</summary>
    public string[] RestHands { get; init; } = [];
    public string[] MeditationHands { get; init; } = [];
    /// <summary>The mouth, and its pictures by shape (smile, calm, happy, sad, breath); none leaves it alone.</summary>
    public string Mouth { get; init; } = "";
    public Sprite[] MouthLooks { get; init; } = [];

    public float BodyScaleY { get; init; } = 1f;
    public float HeadY { get; init; }
    public float LeftArmRotation { get; init; }
    public float RightArmRotation { get; init; }
    public float EyeScaleY { get; init; } = 1f;
    public float LeftBrowRotation { get; init; }
    public float RightBrowRotation { get; init; }
    public float BrowY { get; init; }

    /// <summary>The closed eyes <see cref="AddClosedEyes"/> puts on the rig's head.</summary>
    public const string ClosedLeftEye = Character.CharacterRig.Paths.Head + "/Left Eye Closed";
    public const string ClosedRightEye = Character.CharacterRig.Paths.Head + "/Right Eye Closed";

    /// <summary>
    /// Puts a pair of closed eyes beside the rig's open ones, hidden: the meditation shows them instead
    /// (the open eyes keep the customised colour, which a picture swap would lose).
    /// </summary>
    public static void AddClosedEyes(Character.CharacterRig rig)
    {
        if (rig._head.transform.Find("Left Eye Closed") != null) return;
        for (var i = 0; i < 2; i++)
        {
            var open = rig._eyes[i];
            var go = new GameObject(i == 0 ? "Left Eye Closed" : "Right Eye Closed", rig._head.transform) { layer = open.gameObject.layer };
            go.transform.localPosition = open.transform.localPosition;
            go.transform.localScale = open.transform.localScale;
            var sr = go.AddComponent<SpriteRenderer>();
            sr.sprite = Character.Art.FaceArt.ClosedEye();
            sr.flipX = i == 1;
            sr.sortingLayer = open.sortingLayer;
            sr.sortingOrder = open.sortingOrder;
            go.SetActive(false);
        }
    }

    /// <summary>
    /// The dressed character's parts, at the pose it was built in. It puts the closed eyes on the rig
    /// first (once), so every path a clip names is there: a missing one would be looked for every frame.
    /// </summary>
    public static CharacterParts FromRig(Character.CharacterRig rig)
    {
        AddClosedEyes(rig);
        var head = rig._head.transform;
        return new CharacterParts
        {
            Body = Character.CharacterRig.Paths.Body,
            Head = Character.CharacterRig.Paths.Head,
            LeftArm = Character.CharacterRig.Paths.LeftArm,
            RightArm = Character.CharacterRig.Paths.RightArm,
            Eyes = [Character.CharacterRig.Paths.LeftEye, Character.CharacterRig.Paths.RightEye],
            ClosedEyes = [ClosedLeftEye, ClosedRightEye],
            LeftBrow = Character.CharacterRig.Paths.LeftEyebrow,
            RightBrow = Character.CharacterRig.Paths.RightEyebrow,
            RestHands = [Character.CharacterRig.Paths.LeftHand, Character.CharacterRig.Paths.RightHand],
            MeditationHands = [Character.CharacterRig.Paths.LeftHand3, Character.CharacterRig.Paths.RightHand3],
            Mouth = Character.CharacterRig.Paths.Mouth,
            MouthLooks = rig._mouthFrames.frames,
            BodyScaleY = rig._body.transform.localScale.Y,
            HeadY = head.localPosition.Y,
            LeftArmRotation = rig._leftArm.transform.localRotation,
            RightArmRotation = rig._rightArm.transform.localRotation,
            EyeScaleY = rig._eyes[0].transform.localScale.Y,
            LeftBrowRotation = rig._eyeBrowns[0].transform.localRotation,
            RightBrowRotation = rig._eyeBrowns[1].transform.localRotation,
            BrowY = rig._eyeBrowns[0].transform.localPosition.Y,
        };
    }
}

/// <summary>
/// The character's animation controller, made of plain tracks on its parts: "Idle" breathes;
/// "Hello" waves the right arm; "Meditate" brings the hands to the meditation pose and closes the
/// eyes, breathing slowly until "Idle"; "Happy" gives a little bounce; the "Sad" flag bows the
/// head and frowns for as long as it is set. "Look" and "DeepBreath" are the idle and meditating
/// variations the animation manager cycles through.
/// </summary>
public static class CharacterAnimations
{
    public const string Idle = AnimationManager.IdleTrigger;
    public const string Hello = AnimationManager.HelloTrigger;
    public const string Meditate = AnimationManager.MeditateTrigger;
    public const string Happy = AnimationManager.HappyTrigger;
    public const string Sad = AnimationManager.SadFlag;
    public const string Look = "Look";
    public const string DeepBreath = "DeepBreath";

    public static readonly string[] IdleVariations = [Look, Happy];
    public static readonly string[] MeditatingVariations = [DeepBreath];

    public static AnimatorController Controller(CharacterParts p)
    {
        var c = new AnimatorController();
        foreach (var t in new[] { Idle, Hello, Meditate, Happy, Look, DeepBreath }) c.Parameter(t, AnimatorParameterType.Trigger);
        c.Parameter(Sad, AnimatorParameterType.Bool);

        var idle = c.State("Idle", Breathing(p, "Idle", 4f, 0.025f, meditating: false));
        var hello = c.State("Hello", Wave(p));
        var meditate = c.State("Meditate", Breathing(p, "Meditate", 6f, 0.035f, meditating: true));
        var happy = c.State("Happy", Bounce(p));
        var look = c.State("Look", LookAround(p));
        var deep = c.State("DeepBreath", Breathing(p, "DeepBreath", 5f, 0.07f, meditating: true, loop: false));
        var sad = c.State("Sad", Sorrow(p));

        // Sadness wins over everything while the flag is set; it lifts back to the rest.
        c.FromAnyState(sad).When(Sad);
        c.Transition(sad, idle).Conditions.Add(new AnimatorCondition(Sad, ConditionMode.IfNot));
        Any(c, hello, Hello);
        Any(c, happy, Happy);
        Any(c, idle, Idle);
        Any(c, meditate, Meditate);
        c.Transition(idle, look).When(Look);
        c.Transition(meditate, deep).When(DeepBreath);
        c.Transition(hello, idle).AtEnd();
        c.Transition(happy, idle).AtEnd();
        c.Transition(look, idle).AtEnd();
        c.Transition(deep, meditate).AtEnd();
        c.DefaultState = idle;
        return c;
    }

    private static void Any(AnimatorController c, AnimatorState to, string trigger)
    {
        var t = c.FromAnyState(to).When(trigger);
        t.CanTransitionToSelf = trigger != Idle && trigger != Meditate;
    }

    private static AnimationCurve Keys(params (float t, float v)[] keys)
    {
        var k = new Keyframe[keys.Length];
        for (var i = 0; i < keys.Length; i++) k[i] = new Keyframe(keys[i].t, keys[i].v);
        // Flat tangents at every key: the parts ease in and out of each pose.
        return new AnimationCurve(k);
    }

    private static void Mouth(AnimationClip clip, CharacterParts p, int shape)
    {
        if (p.Mouth.Length > 0 && shape < p.MouthLooks.Length) clip.Sprites(p.Mouth, (0f, p.MouthLooks[shape]));
    }

    private static void Pose(AnimationClip clip, CharacterParts p, bool meditating, float length)
    {
        Mouth(clip, p, meditating ? 1 : 0);
        Eyes(clip, p, closed: meditating, squint: 1f, length);
        foreach (var h in p.RestHands) clip.Track(h, AnimProperty.Active, AnimationCurve.Constant(0, length, meditating ? 0 : 1));
        foreach (var h in p.MeditationHands) clip.Track(h, AnimProperty.Active, AnimationCurve.Constant(0, length, meditating ? 1 : 0));
        Brows(clip, p, 0, 0, length);
    }

    private static void Eyes(AnimationClip clip, CharacterParts p, bool closed, float squint, float length)
    {
        // With no closed-eye pictures, closing squashes the open eyes to a line.
        var shut = closed && p.ClosedEyes.Length == 0 ? 0.12f : squint;
        foreach (var e in p.Eyes)
        {
            clip.Track(e, AnimProperty.ScaleY, AnimationCurve.Constant(0, length, shut * p.EyeScaleY));
            if (p.ClosedEyes.Length > 0) clip.Track(e, AnimProperty.Active, AnimationCurve.Constant(0, length, closed ? 0 : 1));
        }
        foreach (var e in p.ClosedEyes) clip.Track(e, AnimProperty.Active, AnimationCurve.Constant(0, length, closed ? 1 : 0));
    }

    private static void Brows(AnimationClip clip, CharacterParts p, float frown, float drop, float length)
    {
        if (p.LeftBrow.Length > 0)
        {
            clip.Track(p.LeftBrow, AnimProperty.Rotation, Keys((0, p.LeftBrowRotation), (0.4f, p.LeftBrowRotation - frown), (length, p.LeftBrowRotation - frown)));
            clip.Track(p.LeftBrow, AnimProperty.PositionY, Keys((0, p.BrowY), (0.4f, p.BrowY - drop), (length, p.BrowY - drop)));
        }
        if (p.RightBrow.Length > 0)
        {
            clip.Track(p.RightBrow, AnimProperty.Rotation, Keys((0, p.RightBrowRotation), (0.4f, p.RightBrowRotation + frown), (length, p.RightBrowRotation + frown)));
            clip.Track(p.RightBrow, AnimProperty.PositionY, Keys((0, p.BrowY), (0.4f, p.BrowY - drop), (length, p.BrowY - drop)));
        }
    }

    private static void Arms(AnimationClip clip, CharacterParts p, float length, float left, float right)
    {
        if (p.LeftArm.Length > 0) clip.Track(p.LeftArm, AnimProperty.Rotation, AnimationCurve.Constant(0, length, p.LeftArmRotation + left));
        if (p.RightArm.Length > 0) clip.Track(p.RightArm, AnimProperty.Rotation, AnimationCurve.Constant(0, length, p.RightArmRotation + right));
    }

    /// <summary>Slow breaths: the body swells a little and the head rises with it.</summary>
    private static AnimationClip Breathing(CharacterParts p, string name, float length, float depth, bool meditating, bool loop = true)
    {
        var clip = new AnimationClip(name, length, loop);
        Pose(clip, p, meditating, length);
        if (!loop) Mouth(clip, p, 4);
        // The meditation pose rests the hands in the lap: the arms come in a little.
        Arms(clip, p, length, meditating ? 14 : 0, meditating ? -14 : 0);
        if (p.Body.Length > 0)
            clip.Track(p.Body, AnimProperty.ScaleY, Keys((0, p.BodyScaleY), (length * 0.45f, p.BodyScaleY * (1 + depth)), (length, p.BodyScaleY)));
        if (p.Head.Length > 0)
            clip.Track(p.Head, AnimProperty.PositionY, Keys((0, p.HeadY), (length * 0.45f, p.HeadY + depth * 1.2f), (length, p.HeadY)));
        return clip;
    }

    private static AnimationClip Wave(CharacterParts p)
    {
        const float length = 2.2f;
        var clip = new AnimationClip("Hello", length);
        Pose(clip, p, meditating: false, length);
        if (p.LeftArm.Length > 0) clip.Track(p.LeftArm, AnimProperty.Rotation, AnimationCurve.Constant(0, length, p.LeftArmRotation));
        if (p.RightArm.Length > 0)
        {
            var r = p.RightArmRotation;
            clip.Track(p.RightArm, AnimProperty.Rotation, Keys((0, r), (0.45f, r + 140), (0.75f, r + 120), (1.05f, r + 145), (1.35f, r + 120),
                (1.65f, r + 140), (2.2f, r)));
        }
        if (p.Head.Length > 0) clip.Track(p.Head, AnimProperty.Rotation, Keys((0, 0), (0.5f, -6), (1.7f, -6), (2.2f, 0)));
        return clip;
    }

    private static AnimationClip Bounce(CharacterParts p)
    {
        const float length = 1.4f;
        var clip = new AnimationClip("Happy", length);
        Pose(clip, p, meditating: false, length);
        Mouth(clip, p, 2);
        if (p.Head.Length > 0)
        {
            clip.Track(p.Head, AnimProperty.PositionY, Keys((0, p.HeadY), (0.25f, p.HeadY + 0.08f), (0.5f, p.HeadY), (0.75f, p.HeadY + 0.06f), (1.0f, p.HeadY)));
            clip.Track(p.Head, AnimProperty.Rotation, Keys((0, 0), (0.35f, 7), (0.8f, -5), (1.4f, 0)));
        }
        if (p.LeftArm.Length > 0) clip.Track(p.LeftArm, AnimProperty.Rotation, Keys((0, p.LeftArmRotation), (0.4f, p.LeftArmRotation - 35), (1.0f, p.LeftArmRotation - 30), (1.4f, p.LeftArmRotation)));
        if (p.RightArm.Length > 0) clip.Track(p.RightArm, AnimProperty.Rotation, Keys((0, p.RightArmRotation), (0.4f, p.RightArmRotation + 35), (1.0f, p.RightArmRotation + 30), (1.4f, p.RightArmRotation)));
        return clip;
    }

    private static AnimationClip LookAround(CharacterParts p)
    {
        const float length = 3f;
        var clip = new AnimationClip("Look", length);
        Pose(clip, p, meditating: false, length);
        Arms(clip, p, length, 0, 0);
        if (p.Head.Length > 0) clip.Track(p.Head, AnimProperty.Rotation, Keys((0, 0), (0.7f, 9), (1.5f, 9), (2.2f, -7), (3f, 0)));
        return clip;
    }

    private static AnimationClip Sorrow(CharacterParts p)
    {
        // It settles into the pose and holds it while the flag stays set.
        const float length = 2f;
        var clip = new AnimationClip("Sad", length);
        Eyes(clip, p, closed: false, squint: 0.6f, length);
        Mouth(clip, p, 3);
        foreach (var h in p.RestHands) clip.Track(h, AnimProperty.Active, AnimationCurve.Constant(0, length, 1));
        foreach (var h in p.MeditationHands) clip.Track(h, AnimProperty.Active, AnimationCurve.Constant(0, length, 0));
        Brows(clip, p, frown: 14, drop: 0.03f, length);
        Arms(clip, p, length, 6, -6);
        if (p.Head.Length > 0)
        {
            clip.Track(p.Head, AnimProperty.PositionY, Keys((0, p.HeadY), (0.6f, p.HeadY - 0.12f), (length, p.HeadY - 0.12f)));
            clip.Track(p.Head, AnimProperty.Rotation, Keys((0, 0), (0.6f, -7), (length, -9)));
        }
        if (p.Body.Length > 0) clip.Track(p.Body, AnimProperty.ScaleY, Keys((0, p.BodyScaleY), (0.6f, p.BodyScaleY * 0.97f), (length, p.BodyScaleY * 0.97f)));
        return clip;
    }
}
