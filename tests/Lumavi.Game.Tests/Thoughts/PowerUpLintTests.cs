/*
 * Checks that the built battle scenes carry power-up and tutorial data the game can play with. A
 * test builds a BattleWorld, then reads PowerUpManager.instance or BattleTutorial.Find(), which
 * only make sense once that world exists, and either inspects fields or drives the host's clock
 * and taps. Most theories take both battle scenes from Scenes(), so a rule broken in one of them
 * shows up by scene number. The test of the chosen numbers needs no world, since it reads the
 * BattlePowerUps constants alone.
 */
using System.Numerics;
using Lumavi.Game.Thoughts;
using Lumavi.Game.Thoughts.Scene;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Thoughts;

/// <summary>Checks over the built battle scenes: the power-ups' and the tutorial's designer data.</summary>
public class PowerUpLintTests
{
    public static TheoryData<int> Scenes() => new() { SceneIds.FreeBattle, SceneIds.PathBattle };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_drop_is_a_power_up_and_crosses_the_screen_before_it_is_missed(int scene)
    {
        using var w = new BattleWorld(scene);
        var p = PowerUpManager.instance;
        // Without this check the two Assert.All calls would pass on an empty list.
        Assert.NotEmpty(p._powerUps);
        Assert.All(p._powerUps, o => Assert.NotNull(o.GetComponent<PowerUp>()));
        Assert.All(p._powerUps, o => Assert.False(o.GetComponent<PowerUp>()!._isTutorial));
        // A drop is gone before its object can be dropped again.
        Assert.InRange(p._PowerUpRange.X, PowerUp.MissedAfter, p._PowerUpRange.Y);
        // orthographicSize is half the height of the view, so the camera's centre minus it is the
        // bottom edge in world units.
        var bottom = w.Camera.transform.position.Y - w.Camera.orthographicSize;
        foreach (var drop in p._powerUps)
            foreach (var x in new[] { p._start!.position.X, p._end!.position.X })
            {
                // Both ends of the drop line are tried for each drop, at the line's own height, so
                // the fall measured is the full one.
                drop.transform.position = new Vector3(x, p._start.position.Y, 0f);
                drop.SetActive(true);
                // Together with the 0.2 s below this brackets the deadline: the drop must still be
                // active 0.1 s before MissedAfter and inactive 0.1 s after it.
                w.Host.Seconds(PowerUp.MissedAfter - 0.1f);
                Assert.True(drop.activeSelf);
                // The radius is taken off as well, so the whole orb has to be below the edge and
                // not just its centre.
                Assert.True(drop.transform.position.Y < bottom - BattlePowerUps.OrbRadius, drop.name + " is still on screen");
                w.Host.Seconds(0.2f);
                Assert.False(drop.activeSelf);
            }
        // The drop line is above the top edge.
        Assert.True(p._start!.position.Y > w.Camera.transform.position.Y + w.Camera.orthographicSize + BattlePowerUps.OrbRadius);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Each_slot_holds_one_icon_of_each_kind_in_order_and_its_button_uses_that_kind_from_that_slot(int scene)
    {
        using var w = new BattleWorld(scene);
        // The Path's level introduction covers the screen until it is stepped through.
        foreach (var intro in Engine.FindAll<Game.Effects.LerpUIAlpha>().Where(f => f.name.StartsWith("Intro ", StringComparison.Ordinal))) intro.gameObject.SetActive(false);
        var p = PowerUpManager.instance;
        for (var slot = 0; slot < PowerUpManager.Slots; slot++)
        {
            // An icon's index in this array is its kind, which is why the same number is later
            // compared with PowerUpType and used to pick the ring in _images.
            var icons = p.SlotIcons(slot);
            Assert.Equal(PowerUpManager.Kinds, icons.Length);
            for (var kind = 0; kind < PowerUpManager.Kinds; kind++)
            {
                Assert.NotNull(icons[kind].GetComponent<Button>());
                // Clears what the previous round left: a loss frees the slots, hides the icons and
                // drops the hand and cross flags. StartPowerUp must follow, because the panel does
                // not move while the game counts as over.
                p.GameOver(0);
                p.StartPowerUp();
                // Marked as taken by hand, so that finding it free after the tap proves the button
                // released this very slot.
                p._freePos[slot] = false;
                icons[kind].SetActive(true);
                // The GameOver call above leaves icons at zero scale, so the size has to be
                // restored before a tap can land on one.
                icons[kind].transform.localScale = Vector3.One;
                // Puts the panel straight at its open position instead of waiting for the slide.
                p._panel!.position = p._panelEnd!.position;
                // A real tap on the icon, so the check reads the button's own click list.
                w.Host.Tap(icons[kind].name);
                Assert.True(p._freePos[slot], "slot " + slot + " kind " + kind + " did not free its slot");
                Assert.False(icons[kind].activeSelf);
                // For the pentagram both comparisons expect false, so this line and the next also
                // prove that it sets neither flag.
                Assert.Equal(kind == (int)PowerUpType.Cross, p.CrossActive);
                Assert.Equal(kind == (int)PowerUpType.Hand, p.HandActive);
                // The ring is checked only after one panel slide plus a margin has passed.
                w.Host.Seconds(p._panelOpenTime + 0.1f);
                Assert.True(p._images[kind].gameObject.activeSelf, "slot " + slot + " kind " + kind + " showed another ring");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_countdown_rings_fill_radially_and_every_kind_lasts_a_while(int scene)
    {
        using var w = new BattleWorld(scene);
        var p = PowerUpManager.instance;
        Assert.Equal(PowerUpManager.Kinds, p._images.Length);
        Assert.All(p._images, i => Assert.Equal(FillMethod.Radial360, i.fillMethod));
        Assert.Equal(PowerUpManager.Kinds, p._imagesFillTime.Length);
        Assert.All(p._imagesFillTime, t => Assert.True(t > 0f));
        // Only the free battle has a clock. The manager's handling of a full bar differs with it,
        // so a clock in the wrong scene would change the rules there.
        Assert.Equal(scene == SceneIds.FreeBattle, p._timerText != null);
        Assert.NotNull(p._aura);
        // The cross is shown by setting this flag on the aura's animator, so its controller has to
        // declare the parameter.
        Assert.True(p._aura!.controller!.Parameters.ContainsKey(PowerUpManager.CrossFlag));
    }

    [Fact]
    public void The_chosen_numbers_a_drop_every_10_to_18_s_cross_6_s_hand_5_s_and_the_pentagram_rarest()
    {
        Assert.Equal(new Vector2(10f, 18f), BattlePowerUps.DropRange);
        Assert.Equal(6f, BattlePowerUps.FillTimes[(int)PowerUpType.Cross]);
        Assert.Equal(5f, BattlePowerUps.FillTimes[(int)PowerUpType.Hand]);
        // Counts how often each kind stands in the drop list. A kind missing from the list would
        // be missing from the dictionary, which the count of keys below catches.
        var counts = BattlePowerUps.Drops.GroupBy(d => d).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(PowerUpManager.Kinds, counts.Count);
        // The comparison is strict: with two pentagrams in the list, each other kind would need at
        // least three entries.
        Assert.All(counts.Where(c => c.Key != PowerUpType.Pentagram), c => Assert.True(c.Value > counts[PowerUpType.Pentagram]));
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_tutorial_step_has_a_delay_per_event_and_each_tutorial_cloud_shows_its_hint_first(int scene)
    {
        using var w = new BattleWorld(scene);
        var parts = BattleTutorial.Find()!;
        Assert.NotEmpty(parts.Tutorial._sequence);
        foreach (var step in parts.Tutorial._sequence)
        {
            Assert.NotEmpty(step.TimeToWait);
            // Delays and events are paired by index, so the two arrays must have the same length.
            Assert.Equal(step.TimeToWait.Length, step.OnStartEvents.Length);
            Assert.All(step.TimeToWait, t => Assert.True(t >= 0f));
        }
        foreach (var cloud in parts.Clouds)
        {
            Assert.True(cloud._isTutorial);
            // The first child has to be the hint and not the rain object, so the order of the
            // cloud's children matters here.
            var first = cloud.transform.GetChild(0).gameObject;
            Assert.NotSame(cloud._rain, first);
            Assert.Equal("Hint", first.name);
        }
        Assert.True(parts.PowerUp._isTutorial);
        // The tutorial's power-up must stay out of the list that the battle's own drops come from.
        Assert.DoesNotContain(parts.PowerUp.gameObject, PowerUpManager.instance._powerUps);
    }

    [Theory]
    [InlineData(SceneIds.FreeBattle, "Tutorial Start Button")]
    [InlineData(SceneIds.PathBattle, "Tutorial Start Button")]
    [InlineData(SceneIds.FreeBattle, "Battle Menu Button")]
    public void Every_way_out_of_the_tutorial_resets_it(int scene, string way)
    {
        using var w = new BattleWorld(scene);
        var parts = BattleTutorial.Find()!;
        // The tutorial rests at step -1, so one Next() puts it in progress and gives the tap below
        // something to reset.
        parts.Tutorial.Next();
        w.Host.Frame();
        Assert.True(parts.Tutorial.TutorialInProgress);
        // The start button may be hidden at this point, and a tap needs an active object to reach.
        parts.Start.gameObject.SetActive(true);
        w.Host.Tap(way);
        Assert.False(parts.Tutorial.TutorialInProgress);
        Assert.Equal(-1, parts.Tutorial._currentTutorialStep);
    }

    [Fact]
    public void The_Path_offers_the_tutorial_on_its_first_levels_ready_screen_only()
    {
        using var w = new BattleWorld(SceneIds.PathBattle);
        var loader = Engine.FindFirst<Game.ThePath.ThePathLoader>()!;
        var how = w.Host.FindAny("How To Play Button")!;
        // The button's grandparent must be the last object in the first level's list, which is
        // that level's ready screen.
        Assert.Same(loader._levels[0].LevelObejct[^1].gameObject, how.transform.parent!.parent!.gameObject);
        // Inactive buttons are counted too, so a second copy hidden on another level's screen
        // would fail the test.
        Assert.Single(Engine.FindAll<Button>(includeInactive: true), b => b.name == "How To Play Button");
    }
}
