/*
 * Guards the values set in the scenes rather than the behaviour of the code, so that a bad edit to
 * a prefab, marker, text or sound list fails here and not in play. Each test loads a real scene
 * and compares its data with the constants and components the game uses. Tests fed by Scenes run
 * for both the free and the path scene; the others use the free scene, one of them in several
 * window sizes.
 */
using System.Numerics;
using Lumavi.Game.Chakras;
using Lumavi.Game.Chakras.Scene;
using Lumavi.Game.Effects;
using Lumavi.Game.Frame;
using Lumavi.Game.Scenery;
using Lumavi.Game.Services;
using Lumavi.Game.SoundKit;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Chakras;

/// <summary>The designer data of the two Chakras scenes holds what the game relies on.</summary>
public class ChakrasLintTests
{
    public static TheoryData<int> Scenes() => new() { SceneIds.FreeChakras, SceneIds.PathChakras };

    /// <summary>
    /// The pool id is the index into PrefabsToPool, so reordering that list changes what each id
    /// means. This returns the prefab itself and takes nothing from the pool.
    /// </summary>
    private static GameObject Prefab(ChakrasStage stage, int poolId) => stage.Pools.PrefabsToPool[poolId].ObjectToPool;

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Kinds_holders_pools_and_turns_are_complete(int scene)
    {
        using var stage = new ChakrasStage(scene);
        var m = stage.Manager;
        Assert.True(m.Chakaras.Length >= 2);
        // The two lists run in parallel: entry k of _chakarasParent is the pool id of the holder
        // for kind k.
        Assert.Equal(m.Chakaras.Length, m._chakarasParent.Count);
        Assert.NotEmpty(m._posibilities);
        Assert.Contains(m._posibilities, k => k >= 3);
        for (var k = 0; k < m.Chakaras.Length; k++)
        {
            var info = m.Chakaras[k];
            Assert.NotNull(Prefab(stage, info.ChakaraPoolID).GetComponent<Chakara>());
            var holder = Prefab(stage, m._chakarasParent[k]);
            Assert.NotNull(holder.GetComponent<ChakaraColorFade>());
            Assert.NotNull(holder.GetComponent<SetID>());
            // A trigger reports the overlap without pushing back, so a chakra can come to rest
            // over its holder.
            Assert.True(holder.GetComponent<CircleCollider2D>()!.isTrigger);
            Assert.NotNull(info.Image);
            Assert.NotNull(info.SymbolImage);
            // A tint with zero alpha would make whatever takes it over whole invisible.
            Assert.NotEqual(0, info.Tint.a);
            Assert.NotEmpty(info.Hints);
            // The chakra's own colour on its holder: the kinds can be told apart.
            Assert.Equal(info.Tint, holder.GetComponent<ChakaraColorFade>()!._targetColor);
        }
        // Two kinds sharing a tint would leave fewer distinct values than kinds.
        Assert.Equal(m.Chakaras.Length, m.Chakaras.Select(c => c.Tint).Distinct().Count());
        // Listed from far to near, so the values must rise with the index.
        var values = new[] { Chakara.FarPopUp, Chakara.MiddlePopUp, Chakara.NearPopUp }
            .Select(id => Prefab(stage, id).GetComponent<ScoreNumbers>()!._value).ToArray();
        Assert.True(values[0] > 0 && values[0] < values[1] && values[1] < values[2], "a nearer landing is worth more");
        Assert.NotNull(Prefab(stage, ChakraPrefabs.SparklesPool).GetComponent<ParticleSetUp>());
        Assert.True(stage.Score._timer > 0);
        Assert.NotNull(m._noImage);
        Assert.Equal(3, m._mainTatgetUI.Count);
        Assert.Equal(scene == SceneIds.PathChakras, m._isThePath);
        Assert.Equal(scene == SceneIds.PathChakras, stage.Score._isThePath);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_hint_has_a_text_in_both_languages(int scene)
    {
        using var stage = new ChakrasStage(scene);
        var table = LocalisationTable.Current;
        // Goes through each hint of each kind in both languages. A key whose text is only blanks
        // fails like a missing one, and the message names the key and the language.
        foreach (var info in stage.Manager.Chakaras)
            foreach (var key in info.Hints)
                foreach (var language in new[] { LocalisationTable.English, LocalisationTable.Spanish })
                    Assert.False(string.IsNullOrWhiteSpace(table.TextIn(key, language)), key + " has no " + language + " text");
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_markers_lay_out_quietly_leave_room_for_many_holders_and_keep_out_of_the_finger_area(int scene)
    {
        using var stage = new ChakrasStage(scene);
        // Layout problems are looked for in the log, as a warning or worse that mentions the
        // positions manager.
        Assert.DoesNotContain(stage.Host.LogLines, l => l.Level >= LogLevel.Warning && l.Text.Contains("PositionsManager"));
        var positions = stage.Positions._positions;
        // Up to eight chakras can be in the air with a decoy each.
        Assert.True(positions.Count >= 16, "only " + positions.Count + " holder markers");
        var area = stage.Host.Find("Finger Area")!;
        var box = area.GetComponent<BoxCollider2D>()!;
        // The box is taken as centred on its object, so the top edge is the centre plus half the
        // height.
        var top = area.transform.position.Y + box.size.Y / 2;
        // Half the visible world: a 720 by 1280 window at 100 pixels to the unit gives 3.6 across
        // and 6.4 up.
        var cam = stage.Camera.HalfExtents;
        foreach (var p in positions)
        {
            // Measured with the trigger radius, because a holder's trigger must not reach down to
            // where the finger moves.
            Assert.True(p.Position.Y - ChakraPrefabs.HolderTriggerRadius > top, "marker " + p.name + " reaches into the finger area");
            // Whole holders on screen, clear of the hint text and the HUD.
            Assert.InRange(MathF.Abs(p.Position.X) + ChakraPrefabs.HolderDiameter / 2, 0, cam.X);
            Assert.InRange(p.Position.Y + ChakraPrefabs.HolderDiameter / 2, -cam.Y, ChakrasWorld.HintTextPoint.Y - 0.2f);
        }
        // Starting j after i compares each pair once and no marker with itself. Neighbours may be
        // as close as nine tenths of a holder's diameter.
        for (var i = 0; i < positions.Count; i++)
            for (var j = i + 1; j < positions.Count; j++)
                Assert.True(Vector2.Distance(positions[i].Position, positions[j].Position) >= ChakraPrefabs.HolderDiameter * 0.9f,
                    "markers " + i + " and " + j + " are too close for two holders");
        var launch = ChakrasStage.Flat(stage.Manager.GetTarget()!.transform.position);
        // A chakra waiting on the launch point has to lie inside the finger area, or the player
        // could not take hold of it there.
        Assert.True(box.OverlapPoint(launch));
        Assert.True(box.OverlapPoint(ChakrasStage.Flat(stage.Manager._positions[0].transform.position)));
    }

    [Fact]
    public void A_chakra_resting_in_its_holder_is_never_taken_for_one_that_passed_it()
    {
        using var stage = new ChakrasStage();
        var holder = Prefab(stage, ChakraPrefabs.FirstHolderPool).GetComponent<CircleCollider2D>()!;
        var chakra = Prefab(stage, 0).GetComponent<CircleCollider2D>()!;
        // The two circles still touch while their centres are no farther apart than the sum of the
        // radii. Keeping PassedDistance above that sum means a chakra touching its holder cannot
        // count as past it.
        Assert.True(holder.radius + chakra.radius < Chakara.PassedDistance);
        // A layer mask has one bit per layer, so layer 8 would be 1 shifted left by 8, or 256.
        // Equality also demands that the finger's mask holds no other layer.
        Assert.Equal(stage.Finger._mask, 1 << Prefab(stage, 0).layer);
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(600, 1000)]
    [InlineData(768, 1024)]
    [InlineData(1280, 720)]
    public void The_value_carrying_part_reaches_the_timer_no_later_than_the_other_reaches_the_score(int width, int height)
    {
        // Sorting the sides opens the stage in portrait whatever the test row says; the row 1280
        // by 720 starts as 720 by 1280 and is widened below.
        using var stage = new ChakrasStage(width: Math.Min(width, height), height: Math.Max(width, height));
        // The scene asks for portrait; a player may still stretch the window wide (the HUD letterboxes).
        Screen.SetSize(width, height);
        // Gives the layout and the markers time to follow the new window size before they are
        // measured.
        stage.Host.Frames(2);
        var targets = stage.Manager.Targets();
        var pop = Prefab(stage, Chakara.NearPopUp).GetComponent<ScoreNumbers>()!;
        var centre = targets[0].transform.position;
        // The parts leave from their own offsets around the centre, so each distance starts at the
        // centre plus the part's local position. Index 1 of the targets is the timer and index 2
        // the score.
        var toTimer = Vector3.Distance(centre + pop._child1!.transform.localPosition, targets[1].transform.position);
        var toScore = Vector3.Distance(centre + pop._child2!.transform.localPosition, targets[2].transform.position);
        Assert.True(toTimer <= toScore + 1e-3f, $"timer {toTimer:0.000} farther than score {toScore:0.000} at {width}x{height}");
        // And the markers sit under their displays.
        var timer = stage.Host.Find("Timer")!.GetComponent<RectTransform>()!;
        // Compared in screen pixels, with at most one pixel between the marker and the middle of
        // the display.
        Assert.InRange(Vector2.Distance(stage.ScreenOf(targets[1].transform.position), timer.ScreenRect.center), 0, 1);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_clip_the_game_plays_is_in_the_scenes_sound_desk(int scene)
    {
        using var stage = new ChakrasStage(scene);
        var desk = SoundManager.Instance!;
        // This list is kept by hand, so a clip newly played by the game is covered only after it
        // is added here.
        string[] used =
        [
            ChakaraManager.SendSound, ChakaraManager.QuestionSound, Chakara.MachineSound, Chakara.LandSound,
            ScoreNumbers.ScoreSound, "19. Game over", "20. Win", SoundCatalogue.ButtonClick,
        ];
        foreach (var clip in used)
        {
            // Two separate conditions: the catalogue must know the name, and this scene's desk
            // must have an entry for it.
            Assert.True(SoundCatalogue.Has(clip), clip + " is not a sound of the game");
            Assert.Contains(desk._allAudioInfo, e => e.ClipName == clip);
        }
        Assert.DoesNotContain(stage.Host.LogLines, l => l.Text.Contains("There is no sound named"));
    }
}
