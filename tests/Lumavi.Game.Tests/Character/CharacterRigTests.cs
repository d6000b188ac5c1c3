/*
 * Checks the rig that CharacterBuilder.Build makes, before any look is chosen. The other character
 * code relies on three things here: enough frames in each part for the frame arithmetic, fixed
 * child paths that animation clips use to find parts, and a default state with the right objects
 * visible. Each test builds its own rig in a fresh host, so nothing carries over between them.
 */
using System.Numerics;
using Lumavi.Game.Character;
using Lumavi.Game.Character.Art;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Character;

public class CharacterRigTests
{
    [Fact]
    public void Every_skinned_part_has_the_looks_its_frame_table_reads()
    {
        using var host = GameHarness.Game();
        var rig = CharacterBuilder.Build(null, Vector3.Zero);
        // The number of looks is the highest dress offset plus the three skins: arms 3 + 3 = 6,
        // body 9 + 3 = 12, legs 6 + 3 = 9. Parts that no dress changes have just the three skins.
        var expected = new (SpriteFrames Part, int Looks)[]
        {
            (rig._head, 3), (rig._leftArm, 6), (rig._rightArm, 6), (rig._body, 12), (rig._leftLeg, 9), (rig._rightLeg, 9),
            (rig._leftThie, 3), (rig._rightThie, 3), (rig._bumb, 3),
            (rig._leftHand, 3), (rig._rightHand, 3), (rig._leftHand2, 3), (rig._rightHand2, 3), (rig._leftHand3, 3), (rig._rightHand3, 3),
        };
        Assert.Equal(15, rig.SkinnedParts.Length);
        foreach (var (part, looks) in expected)
        {
            Assert.True(part.FrameCount >= looks, part.name + " has " + part.FrameCount + " looks");
            Assert.All(part.frames, Assert.NotNull);
            // A part may hold more frames than looks, but the extra ones must repeat a sprite
            // already there. Two looks sharing a sprite, or an unexpected extra one, break the
            // equality.
            Assert.Equal(looks, part.frames.Distinct().Count());
        }
        // These lengths bound the ids used elsewhere: hair 0 to 8, facial hair 0 to 7, accessories
        // 0 to 16 and pentagram places 0 to 2.
        Assert.Equal(9, rig._hair.Length);
        Assert.Equal(8, rig._bear.Length);
        Assert.Equal(17, rig._accessories.Length);
        Assert.Equal(3, rig._pentagramPos.Length);
        Assert.Equal(2, rig._eyes.Length);
        Assert.Equal(2, rig._eyeBrowns.Length);
    }

    [Fact]
    public void Animation_paths_name_the_parts()
    {
        using var host = GameHarness.Game();
        var rig = CharacterBuilder.Build(null, Vector3.Zero);
        var root = rig.transform;
        var named = new (string Path, Component Part)[]
        {
            (CharacterRig.Paths.Body, rig._body), (CharacterRig.Paths.Head, rig._head), (CharacterRig.Paths.LeftArm, rig._leftArm),
            (CharacterRig.Paths.RightArm, rig._rightArm), (CharacterRig.Paths.LeftHand2, rig._leftHand2), (CharacterRig.Paths.RightHand3, rig._rightHand3),
            (CharacterRig.Paths.LeftEye, rig._eyes[0]), (CharacterRig.Paths.RightEyebrow, rig._eyeBrowns[1]), (CharacterRig.Paths.Mouth, rig._mouth),
            (CharacterRig.Paths.Bumb, rig._bumb), (CharacterRig.Paths.LeftLeg, rig._leftLeg), (CharacterRig.Paths.RightThie, rig._rightThie),
        };
        // A path that leads nowhere gives null here, so the test fails on the comparison and not
        // with a null reference.
        foreach (var (path, part) in named) Assert.Same(part.gameObject, root.Find(path)?.gameObject);
        for (var i = 0; i < 9; i++) Assert.Same(rig._hair[i], root.Find(CharacterRig.Paths.Hair(i))?.gameObject);
        for (var i = 0; i < 8; i++) Assert.Same(rig._bear[i], root.Find(CharacterRig.Paths.FacialHair(i))?.gameObject);
        for (var i = 0; i < 17; i++) Assert.Same(rig._accessories[i], root.Find(CharacterRig.Paths.Accessory(i))?.gameObject);
        for (var i = 0; i < 3; i++) Assert.Same(rig._pentagramPos[i], root.Find(CharacterRig.Paths.PentagramPlace(i))?.gameObject);
    }

    [Fact]
    public void An_animator_on_the_root_moves_a_part_by_its_path()
    {
        using var host = GameHarness.Game();
        var rig = CharacterBuilder.Build(null, Vector3.Zero);
        // The arm turns evenly from 0 to -120 over one second, so at 0.5 seconds it should be near
        // -60. The range below leaves 10 either way for the frame steps.
        var clip = new AnimationClip("Wave", 1f)
            .Track(CharacterRig.Paths.LeftArm, AnimProperty.Rotation, AnimationCurve.Linear(0, 0, 1, -120))
            .Sprites(CharacterRig.Paths.Mouth, (0f, FaceArt.Mouths()[(int)MouthShape.Happy]));
        var controller = new AnimatorController();
        controller.State("Wave", clip);
        // The animator sits on the rig's root because the clip's paths are resolved from there.
        rig.gameObject.AddComponent<Animator>().controller = controller;
        host.Seconds(0.5f);
        Assert.InRange(rig._leftArm.transform.localRotation, -70, -50);
        // Comparing by reference works because FaceArt hands out the same sprite on each call.
        Assert.Same(FaceArt.Mouths()[(int)MouthShape.Happy], rig._mouth.sprite);
    }

    [Fact]
    public void The_default_look_shows_hair_style_0_and_the_resting_hands_only()
    {
        using var host = GameHarness.Game();
        var rig = CharacterBuilder.Build(null, Vector3.Zero, sortingOrder: 40);
        host.Frame();
        // Style 0 is made of two objects, so both must be on.
        Assert.True(rig._hair[0].activeSelf && rig._hair[1].activeSelf);
        Assert.All(rig._hair.Skip(2), h => Assert.False(h.activeSelf));
        Assert.All(rig._bear, b => Assert.False(b.activeSelf));
        Assert.All(rig._accessories, a => Assert.False(a.activeSelf));
        Assert.False(rig._banner.activeSelf);
        Assert.True(rig._leftHand.gameObject.activeSelf && rig._rightHand.gameObject.activeSelf);
        Assert.False(rig._leftHand2.gameObject.activeSelf || rig._rightHand3.gameObject.activeSelf);
        // Hidden parts are included because they may be shown later, and their sorting orders must
        // already lie inside the rig's band: from 40 up to 40 + Span - 1. A part outside it could
        // mix with whatever is drawn next to the character.
        var orders = rig.gameObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true).Select(s => s.sortingOrder).ToList();
        Assert.All(orders, o => Assert.InRange(o, 40, 40 + RigOrder.Span - 1));
    }
}
