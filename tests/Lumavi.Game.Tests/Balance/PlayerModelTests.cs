/*
 * Tests the scripted players that press the game's pointer: ScreenHistory delays what they see,
 * PointerHand limits how often they press, and BattlePlayer joins both under a PlayerProfile. The
 * first two are tested alone with made-up times, then the whole player runs in real battle scenes.
 * There the loop must call BeforeFrame with the old time, play the frame, advance the time and
 * call AfterFrame with the new one. The game's own state is watched from outside to confirm what
 * the player claims.
 */
using System.Numerics;
using Lumavi.Game.Progress;
using Lumavi.Game.ThePath.Scene;
using Lumavi.Game.Thoughts;
using Lumavi.Platform;
using Lumavi.Testing.Players;

namespace Lumavi.Game.Tests.Balance;

/// <summary>The balance bench's scripted players: what they see, when, and how often they press.</summary>
public class PlayerModelTests
{
    [Theory]
    [InlineData(0.35f, 1f / 60f)]
    [InlineData(0.15f, 1f / 60f)]
    [InlineData(0.35f, 1f / 24f)]
    [InlineData(0f, 1f / 60f)]
    public void The_screen_a_player_sees_is_never_newer_than_its_delay(float delay, float frame)
    {
        var history = new ScreenHistory<int>(delay);
        var shown = new List<float>();
        var t = 0f;
        for (var i = 0; i < 400; i++)
        {
            t += frame;
            history.Record(t, i);
            // The recorded value is the frame's number, so shown[seen] gives the time at which the
            // frame that was seen had been recorded.
            shown.Add(t);
            // Looks at the moment of the frame, half a frame later and a full frame later in turn,
            // so questions between two frames are covered as well.
            var now = t + frame * 0.5f * (i % 3);
            if (!history.TrySee(now, out var seen, out var at))
            {
                // Nothing is old enough yet.
                Assert.True(shown[0] > now - delay + 1e-3f);
                continue;
            }
            Assert.Equal(shown[seen], at);
            // The extra 0.001 absorbs the rounding that builds up when t is summed from float
            // steps.
            Assert.True(at <= now - delay + 1e-3f, $"at {now} a frame from {at} was seen with a delay of {delay}");
            // And it is the newest one that old: the next frame shown is still too new.
            if (seen + 1 < shown.Count) Assert.True(shown[seen + 1] > now - delay - 1e-3f);
        }
    }

    [Fact]
    public void A_hand_refuses_a_press_sooner_than_its_gap_and_while_a_drag_is_under_way()
    {
        using var host = GameHarness.Game();
        var hand = new PointerHand(host, grabGap: 0.5f);
        Assert.True(hand.Stroke(0f, new Vector2(10, 10), new Vector2(50, 10), 0.15f));
        Assert.False(hand.CanPress(0.1f));
        // 0.49 is short of the 0.5 gap counted from the press at 0, although the 0.15 drag would
        // be over by then. Line by line, the call at exactly 0.5 is the first to be accepted.
        Assert.False(hand.Stroke(0.49f, Vector2.Zero, Vector2.Zero, 0f));
        // Played out frame by frame: down, still, the drag, then up where the drag ended.
        for (var t = 0f; t < 0.3f; t += 1f / 60f) hand.Apply(t);
        Assert.False(hand.Busy);
        Assert.Equal((false, new Vector2(50, 10)), host.Pointer);
        Assert.True(hand.Stroke(0.5f, Vector2.Zero, Vector2.Zero, 0f));
    }

    [Theory]
    [InlineData("beginner")]
    [InlineData("skilled")]
    public void In_a_real_battle_a_player_acts_only_on_frames_its_delay_old_and_keeps_its_grab_gap(string name)
    {
        var profile = PlayerProfile.Named(name);
        using var host = GameHarness.Game(seed: 5, returningPlayer: true);
        // The main menu is loaded first and the level chosen there, before the battle scene starts
        // and can use it.
        host.LoadScene(SceneIds.MainMenu).Frames(1);
        LevelSelector.instance.CurrentGameData.ThePathCurrentLevel = 1;
        host.LoadScene(SceneIds.PathBattle).Frames(2);
        // Goes through the intro pages until the start button exists, with 90 frames after each
        // tap for the next page to come.
        while (host.Find(IntroScreens.StartButton) == null)
        {
            host.Tap(IntroScreens.NextButton);
            host.Frames(90);
        }
        host.Tap(IntroScreens.StartButton).Frame();
        var player = new BattlePlayer(host, profile, seed: 5);
        // When each cloud was first drawn as arrived, by the frame time.
        var arrived = new Dictionary<Thought, float>();
        var now = 0f;
        var grabs = 0;
        var finger = host.FindFirst<DemoScript>()!;
        Thought? held = null;
        // At most 1500 frames, which is 25 seconds at 60 a second, and fewer if the battle ends
        // sooner.
        for (var i = 0; i < 60 * 25 && ThoughtsManager.instance.BakcButtonGameStarted; i++)
        {
            player.BeforeFrame(now);
            host.Frame();
            now += host.FrameTime;
            player.AfterFrame(now);
            foreach (var c in Engine.FindAll<Thought>())
                if (c._isAttacking && c._collider is { enabled: true } && !arrived.ContainsKey(c)) arrived[c] = now;
            // Comparing with the thought held a frame ago counts a grab once, however many frames
            // it lasts.
            if (finger._currentThought is { } grabbed && grabbed != held)
            {
                grabs++;
                // Grabbed no sooner than the player could have seen it arrive.
                Assert.True(now - arrived[grabbed] >= profile.Delay - 1e-3f, $"grabbed {now - arrived[grabbed]:0.000} s after it arrived");
            }
            held = finger._currentThought;
        }
        // Makes sure that the checks inside the loop really ran; a player that did nothing would
        // otherwise pass them.
        Assert.True(grabs >= 3, "only " + grabs + " grabs");
        Assert.NotEmpty(player.Decisions);
        // Seen is the time of the frame a decision was based on, At the time of acting; the gap
        // between them may not be shorter than the profile's delay.
        Assert.All(player.Decisions, d => Assert.True(d.At - d.Seen >= profile.Delay - 1e-3f, $"acted at {d.At} on a frame from {d.Seen}"));
        var presses = player.Hand.PressTimes;
        for (var i = 1; i < presses.Count; i++) Assert.True(presses[i] - presses[i - 1] >= profile.GrabGap - 1e-3f, $"presses {presses[i] - presses[i - 1]:0.000} s apart");
    }

    [Fact]
    public void The_idle_player_never_touches()
    {
        using var host = GameHarness.Game(seed: 2, returningPlayer: true);
        host.LoadScene(SceneIds.FreeBattle).Frames(2);
        host.Tap("Start Button").Frame();
        var player = new BattlePlayer(host, PlayerProfile.Idle, seed: 2);
        var now = 0f;
        for (var i = 0; i < 600; i++)
        {
            player.BeforeFrame(now);
            host.Frame();
            now += host.FrameTime;
            player.AfterFrame(now);
            // Looks at the pointer after each of the 600 frames, and the press count at the end
            // also covers a touch too short to show here.
            Assert.False(host.Pointer.Down);
        }
        Assert.Equal(0, player.Hand.Presses);
    }
}
