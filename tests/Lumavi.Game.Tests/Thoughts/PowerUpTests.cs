/*
 * Plays the power-up rules through in a running battle: timed drops, pick-ups into three slots,
 * the sliding panel, the countdown rings and the reset after a loss. Tests start from Quiet(),
 * which begins a battle and stops the manager's coroutines so that no stray clouds interfere, then
 * call PowerUpManager directly or tap through the host. Time passes only when the host runs
 * frames, so most checks sit just before and just after an expected moment. The icon, ring and
 * fill-time arrays share one index per kind: 0 cross, 1 hand, 2 pentagram.
 */
using System.Numerics;
using Lumavi.Game.Thoughts;
using Lumavi.Game.Thoughts.Scene;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Thoughts;

public class PowerUpTests
{
    /// <summary>A started battle with no trickle or waves, power-up durations set to five seconds.</summary>
    private static BattleWorld Quiet(int scene = BattleScene.FreeBuildNumber, int seed = 3)
    {
        // The path battle is started through the manager and the free battle through the world's
        // own Start. The coroutines are stopped only afterwards, since starting is what sets them
        // going. The caller owns the returned world and must dispose it.
        var w = new BattleWorld(scene, seed);
        if (scene == BattleScene.PathBuildNumber) w.Manager.StartGame(); else w.Start();
        w.Manager.StopAllCoroutines();
        var p = PowerUpManager.instance;
        // Set on the live manager after the start, so a test may replace the values again before
        // it uses a power-up.
        p._imagesFillTime = [5f, 5f, 5f];
        return w;
    }

    /// <summary>
    /// Looked up on each use, so it gives the manager of the world built last and holds no
    /// reference from an earlier test.
    /// </summary>
    private static PowerUpManager P => PowerUpManager.instance;

    private static bool Shown(GameObject[] icons) => icons.Any(i => i.activeSelf);

    [Fact]
    public void Twenty_drops_come_within_the_range_and_land_on_the_drop_line()
    {
        using var w = Quiet(seed: 11);
        var p = P;
        var x0 = p._start!.position.X;
        var x1 = p._end!.position.X;
        var gaps = new List<float>();
        var last = 0f;
        var time = 0f;
        // A drop is seen on its first frame, still on the line (it falls a hair a frame at first).
        while (gaps.Count < 20 && time < 20 * 19f)
        {
            w.Host.Frame();
            time += w.Host.FrameTime;
            var dropped = p._powerUps.FirstOrDefault(o => o.activeSelf && o.transform.position.Y > BattlePowerUps.DropY - 0.05f);
            // A drop stays close to the line for several frames. Ignoring sightings within a
            // second of the last one counts it once, and real gaps are at least 10 s.
            if (dropped == null || time - last < 1f) continue;
            gaps.Add(time - last);
            Assert.InRange(dropped.transform.position.X, x0, x1);
            // Compared to one decimal place, because the drop has already fallen slightly when it
            // is seen.
            Assert.Equal(BattlePowerUps.DropY, dropped.transform.position.Y, 1);
            last = time;
        }
        Assert.Equal(20, gaps.Count);
        // The first gap starts a frame or so before our count; the rest sit inside the range within a frame.
        foreach (var g in gaps.Skip(1)) Assert.InRange(g, p._PowerUpRange.X - 0.05f, p._PowerUpRange.Y + 0.05f);
    }

    [Fact]
    public void A_missed_drop_goes_after_four_seconds_and_crosses_the_screen_before()
    {
        using var w = Quiet();
        var orb = P._powerUps[0];
        orb.transform.position = new Vector3(0f, BattlePowerUps.DropY, 0f);
        orb.SetActive(true);
        // The drop is checked at 3.9 s and again at 4.1 s, on either side of its four-second life.
        w.Host.Seconds(3.9f);
        Assert.True(orb.activeSelf);
        Assert.True(orb.transform.position.Y < -w.Camera.orthographicSize, "the drop is still on screen at " + orb.transform.position.Y);
        w.Host.Seconds(0.2f);
        Assert.False(orb.activeSelf);
    }

    [Fact]
    public void Three_pick_ups_fill_the_slots_in_order_and_a_fourth_plays_its_sound_shows_the_panel_and_is_lost()
    {
        using var w = Quiet();
        var p = P;
        p.OnPowerUpPicked(PowerUpType.Hand);
        p.OnPowerUpPicked(PowerUpType.Cross);
        p.OnPowerUpPicked(PowerUpType.Pentagram);
        // The slot follows the order of picking and the icon follows the kind: the hand is icon 1
        // in slot 1, the cross icon 0 in slot 2, the pentagram icon 2 in slot 3.
        Assert.True(p._pos1[1].activeSelf && p._pos2[0].activeSelf && p._pos3[2].activeSelf);
        Assert.Equal([false, false, false], p._freePos);
        // Still inside the panel's 0.4 s slide, so the new icon has to be at zero scale. By 0.98 s
        // it must have grown to full size.
        w.Host.Seconds(0.38f);
        Assert.Equal(Vector3.Zero, p._pos1[1].transform.localScale);
        w.Host.Seconds(0.6f);
        Assert.Equal(Vector3.One, p._pos1[1].transform.localScale);
        w.Host.Seconds(3f); // the three looks close
        var closed = p._panelStart!.position;
        Assert.Equal(closed, p._panel!.position);

        // Forgets the sounds of the first three pick-ups, so the check below can only be met by
        // the fourth.
        w.Desk.Played.Clear();
        p.OnPowerUpPicked(PowerUpType.Hand);
        Assert.Contains(PowerUpManager.PickUpClip, w.Desk.Played);
        // Three icons are still showing, so the fourth pick-up neither added one nor replaced one.
        Assert.Equal(3, new[] { p._pos1, p._pos2, p._pos3 }.Sum(s => s.Count(i => i.activeSelf)));
        // The panel arrives at 0.4 s and leaves at 1.6 s. This looks at 1.5 s, and the next wait
        // ends at 2.05 s, just after the closing slide is over at 2.0 s.
        w.Host.Seconds(0.4f + 1.1f); // open for 1.2 s after its 0.4 s slide
        Assert.Equal(p._panelEnd!.position, p._panel.position);
        Assert.True(p._arroWUP!.activeSelf);
        w.Host.Seconds(0.55f); // and closed 0.4 s after that
        Assert.Equal(closed, p._panel.position);
        Assert.True(p._arrowDown!.activeSelf);
        Assert.False(p._panelOpen);

        // Using slot 2 frees it: the next pick-up goes there.
        p.Pos2Objects(0);
        // The argument of Pos2Objects is the kind, so 0 used the cross that was picked second.
        Assert.False(p._pos2[0].activeSelf);
        Assert.True(p._freePos[1]);
        p.OnPowerUpPicked(PowerUpType.Hand);
        Assert.True(p._pos2[1].activeSelf);
    }

    [Fact]
    public void With_five_second_fill_times_a_hand_holds_a_gliding_cloud_5_4_s_and_a_cross_stops_the_bar_5_0_s()
    {
        using var w = Quiet();
        var p = P;
        var cloud = w.Spawn(BattleDesign.SlowPool, new Vector2(-9f, 2f));
        w.Host.Seconds(0.5f);
        p.OnPowerUpPicked(PowerUpType.Hand);
        p.OnPowerUpPicked(PowerUpType.Cross);
        // Uses the hand in slot 1. Its hold lasts the 0.4 s panel slide plus the 5 s fill time,
        // 5.4 s in all, so it must still be on after one frame and 5.35 s, and off 0.1 s later.
        p.Pos1Objects(1);
        var held = cloud.transform.position;
        var glow = cloud.transform.Find("Hand Glow")!.gameObject;
        w.Host.Frames(1);
        Assert.True(glow.activeSelf, "a held cloud wears the hand's pale glow");
        w.Host.Seconds(5.35f);
        Assert.True(p.HandActive);
        Assert.Equal(held, cloud.transform.position);
        w.Host.Seconds(0.1f);
        Assert.False(p.HandActive);
        // The cloud gets two frames to move on and drop its glow after the flag is cleared.
        w.Host.Frames(2);
        Assert.NotEqual(held, cloud.transform.position);
        Assert.False(glow.activeSelf, "the glow goes with the hand");

        p.Pos2Objects(0);
        Assert.True(p.CrossActive);
        Assert.True(p._aura!.GetBool(PowerUpManager.CrossFlag));
        // The cross's flag runs for the fill time alone, without the slide: still on at 4.95 s and
        // off at 5.05 s.
        w.Host.Seconds(4.95f);
        Assert.True(p.CrossActive);
        w.Host.Seconds(0.1f);
        Assert.False(p.CrossActive);
        Assert.False(p._aura.GetBool(PowerUpManager.CrossFlag));
        // Its ring empties 0.4 s later.
        Assert.True(p._images[0].gameObject.activeSelf);
        w.Host.Seconds(0.45f);
        Assert.False(p._images[0].gameObject.activeSelf);
        // The hidden ring is full again, ready for its next use.
        Assert.Equal(1f, p._images[0].fillAmount);
    }

    [Fact]
    public void A_cross_ending_during_a_hand_ends_the_hand_and_a_second_cross_ends_with_the_first()
    {
        using var w = Quiet();
        var p = P;
        // The cross's countdown ends at 0.4 + 3 = 3.4 s, while the hand, set at 1 s for 8 s, would
        // run past 9 s on its own. The hand is on at 3.3 s and off at 3.5 s, so it was the cross
        // that ended it.
        p._imagesFillTime = [3f, 8f, 1f];
        p.SetImage(0);
        w.Host.Seconds(1f);
        p.SetImage(1);
        w.Host.Seconds(2.3f); // the cross's countdown ends at 3.4 s
        Assert.True(p.HandActive);
        w.Host.Seconds(0.2f);
        Assert.False(p.HandActive);

        // Both crosses last 5 s and the second starts 2 s after the first. At 5.05 s the second
        // would have almost 2 s left, yet the flag is already down.
        p._imagesFillTime = [5f, 5f, 1f];
        p.SetImage(0);
        w.Host.Seconds(2f);
        p.SetImage(0);
        w.Host.Seconds(3.05f);
        Assert.False(p.CrossActive); // the first cross's timer clears the flag for both
    }

    [Theory]
    [InlineData(BattleScene.FreeBuildNumber, true)]
    [InlineData(BattleScene.PathBuildNumber, false)]
    public void A_full_bar_leaves_the_power_ups_alone_with_a_clock_and_clears_them_without(int scene, bool kept)
    {
        using var w = Quiet(scene);
        var p = P;
        // The clock's presence is what separates the two cases: GameOver(1) clears hand and slots
        // only where there is none.
        Assert.Equal(kept, p._timerText != null);
        p.OnPowerUpPicked(PowerUpType.Cross);
        // Turns the hand on directly, without a slot, so the flag and the cross waiting in slot 1
        // are checked apart from each other.
        p.SetImage(1);
        p.GameOver(1);
        Assert.Equal(kept, p.HandActive);
        Assert.Equal(kept, !p._freePos[0]);
        // A full bar does not put the manager in its game-over state, even where the power-ups
        // were cleared.
        Assert.False(p.GameIsOver);
    }

    [Fact]
    public void After_a_loss_the_panel_holds_still_until_the_next_start_and_everything_is_reset()
    {
        using var w = Quiet();
        var p = P;
        p.OnPowerUpPicked(PowerUpType.Cross);
        p.OnPowerUpPicked(PowerUpType.Hand);
        w.Host.Seconds(1f);
        p.Pos1Objects(0);
        w.Host.Seconds(0.2f); // the panel is half-way through its slide
        // The loss comes in mid-slide with one power-up in use and one still in its slot, so the
        // checks below cover running effects as well as stored icons.
        p.GameOver(0);
        Assert.True(p.GameIsOver);
        Assert.Equal([true, true, true], p._freePos);
        foreach (var slot in new[] { p._pos1, p._pos2, p._pos3 })
            foreach (var icon in slot)
            {
                Assert.False(icon.activeSelf);
                Assert.Equal(Vector3.Zero, icon.transform.localScale);
            }
        Assert.False(p.HandActive || p.CrossActive);
        Assert.False(p._aura!.GetBool(PowerUpManager.CrossFlag));
        // Checked with no time passing, so the panel has to jump to its closed place and not
        // finish its slide.
        Assert.Equal(p._panelStart!.position, p._panel!.position);
        Assert.False(p._panelOpen);
        Assert.True(p._arrowDown!.activeSelf);
        Assert.False(p._arroWUP!.activeSelf);
        Assert.True(p._timerText!.activeSelf);
        Assert.All(p._images, i => Assert.False(i.gameObject.activeSelf));
        // The field must be back at its type's default value, with nothing kept from the lost
        // battle.
        Assert.Equal(default, p._onRandomPowerUp);

        // Neither way of moving the panel may work while the game is over. One second would be
        // long enough for a 0.4 s slide to show.
        p.OpenClosePanel();
        p.OpenAndClosePanel();
        w.Host.Seconds(1f);
        Assert.False(p._panelOpen);
        Assert.Equal(p._panelStart.position, p._panel.position);

        // Starting again lifts the block, and the same call that did nothing above now opens the
        // panel.
        p.StartPowerUp();
        Assert.False(p.GameIsOver);
        p.OpenClosePanel();
        w.Host.Seconds(0.5f);
        Assert.Equal(p._panelEnd!.position, p._panel.position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pick_up_leaves_a_panel_the_player_opened_open_and_only_peeks_into_a_closed_one(bool openedByPlayer)
    {
        using var w = Quiet();
        var p = P;
        // Allows for the look of three slide times plus a slide each way, and half a second to
        // spare. With the 0.4 s slide that is 2.5 s, against the 2.0 s a peek takes.
        var settle = 3 * p._panelOpenTime + 2 * p._panelOpenTime + 0.5f;
        if (openedByPlayer)
        {
            p.OpenClosePanel();
            w.Host.Seconds(p._panelOpenTime + 0.1f);
            Assert.Equal(p._panelEnd!.position, p._panel!.position);
        }
        // A power-up drops (the timer runs on to the next one) and leaves the panel as the player set it.
        var dropped = false;
        // The limit is one second past the longest gap between drops, so a drop has to appear
        // within it.
        Assert.True(w.Host.RunUntil(() => dropped = p._powerUps.Any(o => o.activeSelf), p._PowerUpRange.Y + 1));
        // Two slide times are enough for an unwanted opening or closing to show before the panel
        // is compared.
        w.Host.Seconds(2 * p._panelOpenTime);
        Assert.True(dropped);
        Assert.Equal(openedByPlayer, p._panelOpen);
        Assert.Equal(openedByPlayer ? p._panelEnd!.position : p._panelStart!.position, p._panel!.position);

        p.OnPowerUpPicked(PowerUpType.Hand);
        // Half a slide in, a panel that began closed is under way, and one the player opened is
        // still away from the closed place. The check therefore holds for both cases.
        w.Host.Seconds(p._panelOpenTime / 2);
        // A closed panel opens for a look at the new power-up.
        Assert.NotEqual(p._panelStart!.position, p._panel!.position);
        w.Host.Seconds(settle);
        Assert.Equal(openedByPlayer, p._panelOpen);
        Assert.Equal(openedByPlayer ? p._panelEnd!.position : p._panelStart.position, p._panel.position);
        // The up arrow goes with an open panel, so the handle has to match the state the player
        // left.
        Assert.Equal(openedByPlayer, p._arroWUP!.activeSelf);

        // The next press of the handle does what it shows.
        p.OpenClosePanel();
        w.Host.Seconds(p._panelOpenTime + 0.1f);
        Assert.Equal(!openedByPlayer, p._panelOpen);
        Assert.Equal(openedByPlayer ? p._panelStart.position : p._panelEnd!.position, p._panel.position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_pentagram_bursts_every_cloud_but_the_tutorial_ones_where_they_are_and_builds_no_copy(bool byUse)
    {
        using var w = Quiet();
        var p = P;
        // Two pools and both sides are used, so the burst is not tied to one kind of cloud or one
        // direction.
        var clouds = new[] { w.Spawn(BattleDesign.NormalPool, new Vector2(-9f, 2f)), w.Spawn(BattleDesign.FastPool, new Vector2(9f, 1f)) };
        var tutorial = BattleTutorial.Find()!.Clouds[0];
        tutorial.gameObject.SetActive(true);
        w.Host.Seconds(0.5f);
        var at = clouds.Select(c => c.transform.position).ToArray();
        // Taken before the burst. An equal count afterwards means that the objects the burst
        // needed were already in the pools.
        var built = w.Pools.CopiesBuilt;
        w.Desk.Played.Clear();
        if (byUse)
        {
            p.OnPowerUpPicked(PowerUpType.Pentagram);
            // Using the pentagram from its slot goes the player's way, with sound and ring.
            // DestroyThoughts() in the other case bursts the clouds with neither.
            p.Pos1Objects(2);
        }
        else p.DestroyThoughts();
        w.Host.Seconds(0.5f);
        for (var i = 0; i < clouds.Length; i++)
        {
            Assert.Equal(Vector3.Zero, clouds[i].transform.localScale);
            // The place is compared with the one before the burst, so a cloud that kept gliding
            // while it shrank would fail.
            Assert.True(Vector3.Distance(at[i], clouds[i].transform.position) < 1e-3f);
        }
        Assert.NotEqual(Vector3.Zero, tutorial.transform.localScale);
        Assert.Equal(built, w.Pools.CopiesBuilt);
        Assert.Equal(byUse, w.Desk.Played.Contains(PowerUpManager.PentagramClip));
        // For the direct call this requires a hidden, full ring and no pentagram sound.
        Assert.Equal(byUse, p._images[2].gameObject.activeSelf || p._images[2].fillAmount < 1f || w.Desk.Played.Contains(PowerUpManager.PentagramClip));
    }

    [Fact]
    public void Two_quick_taps_on_a_falling_power_up_collect_it_once_and_a_tap_over_the_panel_never_reaches_it()
    {
        using var w = Quiet();
        var p = P;
        var orb = p._powerUps[0];
        var power = orb.GetComponent<PowerUp>()!;
        orb.transform.position = new Vector3(0f, 2f, 0f);
        orb.SetActive(true);
        // Stops the fall, so the screen point worked out below stays on the orb for both taps.
        power.StopPowerUp();
        w.Host.Frame();
        var at = w.ScreenOf(orb.transform.position);
        w.Host.Tap(at).Tap(at);
        power.OnMouseDown(); // a late call on the hidden orb
        Assert.False(orb.activeSelf);
        // One of three slots is taken. Had the second tap or the late call counted, only one would
        // be free.
        Assert.Equal(2, p._freePos.Count(f => f));

        // An orb hanging behind the panel's handle: the tap goes to the handle.
        var orb2 = p._powerUps[1];
        orb2.SetActive(true);
        orb2.GetComponent<PowerUp>()!.StopPowerUp();
        var handle = w.Host.Find("Power Up Handle")!;
        var screen = HeadlessHost.ScreenPointOf(handle);
        // Turns the handle's screen point back into a world point, so that the orb lies exactly
        // behind the handle and a single tap could hit either.
        var world = w.Camera.ScreenToWorldPoint(screen);
        orb2.transform.position = new Vector3(world.X, world.Y, 0f);
        w.Host.Frame();
        w.Host.Tap(screen);
        w.Host.Frame();
        Assert.True(orb2.activeSelf);
        Assert.Equal(2, p._freePos.Count(f => f));
        // The tap did arrive at the handle, which opened the panel, so the orb was not spared by a
        // tap that missed.
        Assert.True(p._panelOpen);
    }
}
