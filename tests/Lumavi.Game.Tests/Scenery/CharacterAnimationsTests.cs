/*
 * Poses a dressed character rig in a headless host and checks which parts show, and how they sit,
 * as the animator changes state. Seated builds the rig, its controller and its manager and hands
 * all four objects to the test. The test then asks the manager for a state, steps frames, and
 * reads transforms, sprites and active flags straight from the rig. Each test disposes the host it
 * was given.
 */
using Lumavi.Game.Character;
using Lumavi.Game.Scenery;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Scenery;

/// <summary>The character's controller on the dressed rig: each state's pose on the rig's own parts.</summary>
public class CharacterAnimationsTests
{
    /// <summary>
    /// The rig is made inside the scene callback, so the captured variable is filled only once
    /// LoadScene has run; one frame follows before anything is returned.
    /// </summary>
    private static (HeadlessHost Host, CharacterRig Rig, Animator Anim, AnimationManager Manager) Seated()
    {
        CharacterRig rig = null!;
        var host = new HeadlessHost(new SceneRegistry().Add(0, "Rig", _ =>
        {
            rig = CharacterBuilder.Build(null, default);
            // The closed eyes go on before FromRig reads the rig, so the controller can be given
            // them to show and hide.
            CharacterParts.AddClosedEyes(rig);
            var anim = rig.gameObject.AddComponent<Animator>();
            anim.controller = CharacterAnimations.Controller(CharacterParts.FromRig(rig));
            var m = rig.gameObject.AddComponent<AnimationManager>();
            // With no greeting and a fixed pause of 1000 s, the manager starts nothing by itself
            // during a test.
            m._sayHi = false;
            m._animRanges = new System.Numerics.Vector2(1000, 1000);
        })).LoadScene(0);
        host.Frame();
        return (host, rig, rig.GetComponent<Animator>()!, rig.GetComponent<AnimationManager>()!);
    }

    /// <summary>
    /// Reads the part's own flag, not its parents'. A path that finds nothing fails the test with a
    /// null reference.
    /// </summary>
    private static bool Shown(CharacterRig rig, string path) => rig.transform.Find(path)!.gameObject.activeSelf;

    [Fact]
    public void It_rests_breathing_and_meditates_with_closed_eyes_and_the_mudra_until_idle()
    {
        var (host, rig, anim, manager) = Seated();
        using (host)
        {
            Assert.Equal("Idle", anim.CurrentStateName);
            var body = rig._body.transform;
            var heights = new List<float>();
            // 60 samples, 4 frames apart, span 240 frames. Only the spread between them counts, so
            // it does not matter where in a breath the sampling begins.
            for (var i = 0; i < 60; i++) { host.Frames(4); heights.Add(body.localScale.Y); }
            Assert.True(heights.Max() - heights.Min() > 0.01f, "the body swells with each breath");

            manager.StartMeditation();
            // Meditate is entered about 4 s after the request, so 4.1 s lands just past it.
            host.Seconds(4.1f);
            Assert.Equal("Meditate", anim.CurrentStateName);
            // One more frame, so that the check does not rest on the pose arriving in the very
            // frame the state is entered.
            host.Frame();
            Assert.True(Shown(rig, CharacterParts.ClosedLeftEye) && Shown(rig, CharacterParts.ClosedRightEye));
            Assert.False(Shown(rig, CharacterRig.Paths.LeftEye));
            Assert.True(Shown(rig, CharacterRig.Paths.LeftHand3) && !Shown(rig, CharacterRig.Paths.LeftHand));

            manager.StartIdle();
            host.Frames(2);
            Assert.Equal("Idle", anim.CurrentStateName);
            Assert.True(Shown(rig, CharacterRig.Paths.LeftEye) && !Shown(rig, CharacterParts.ClosedLeftEye));
            Assert.True(Shown(rig, CharacterRig.Paths.RightHand));
        }
    }

    [Fact]
    public void Hello_raises_the_right_arm_and_lowers_it_back_to_rest()
    {
        var (host, rig, anim, manager) = Seated();
        using (host)
        {
            var arm = rig._rightArm.transform;
            var rest = arm.localRotation;
            manager.SayHello();
            var highest = rest;
            // The arm is down again when the loop ends, so the peak has to be collected on the
            // way.
            for (var i = 0; i < 150; i++) { host.Frame(); highest = MathF.Max(highest, arm.localRotation); }
            Assert.True(highest > rest + 100, $"raised to {highest}");
            Assert.Equal("Idle", anim.CurrentStateName);
            Assert.Equal(rest, arm.localRotation, 1);
        }
    }

    [Fact]
    public void The_sad_flag_bows_the_head_and_frowns_for_as_long_as_it_is_set()
    {
        var (host, rig, anim, manager) = Seated();
        using (host)
        {
            var head = rig._head.transform;
            var headY = head.localPosition.Y;
            var mouth = rig._mouth.sprite;
            manager.PlaySad(true);
            host.Seconds(2.5f);
            Assert.Equal("Sad", anim.CurrentStateName);
            Assert.True(head.localPosition.Y < headY - 0.1f);
            Assert.NotEqual(mouth, rig._mouth.sprite);
            // Compared at one decimal, so a brow that has barely moved still counts as unmoved.
            Assert.NotEqual(0, rig._eyeBrowns[0].transform.localRotation, 1);
            manager.SayHello(); // a greeting while sad gives way to the sadness again
            host.Frames(3);
            Assert.Equal("Sad", anim.CurrentStateName);
            manager.PlaySad(false);
            host.Frames(2);
            Assert.Equal("Idle", anim.CurrentStateName);
            Assert.Equal(mouth, rig._mouth.sprite);
        }
    }
}
