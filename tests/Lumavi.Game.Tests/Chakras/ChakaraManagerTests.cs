/*
 * Checks how ChakaraManager makes turns: which kinds and decoys it draws, how it shows and clears
 * hints, and when it shakes the machine. Each test builds its own ChakrasStage, then either calls
 * InstantiateRandomThought directly or starts the game and runs frames on the stage's host.
 * Results are read from the manager's own fields, the active holders in the scene and the static
 * OnColorChange event. Tests that need a certain sort of turn fill both _posibilities and
 * _posibilitiesCopy with the same values before drawing.
 */
using Lumavi.Game.Chakras;
using Lumavi.Game.Chakras.Scene;
using Lumavi.Game.Frame;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Chakras;

public class ChakaraManagerTests
{
    /// <summary>
    /// What one turn looked like from outside. Previous is the kind in force before the draw; Decoy
    /// and DecoyId are both null when the turn took only one holder.
    /// </summary>
    private sealed record Turn(bool Hint, int Kind, int Previous, int? Decoy, int ChakraId, int? DecoyId);

    /// <summary>Plays turns straight from the controller, freeing the markers between them so the field never fills.</summary>
    private static List<Turn> PlayTurns(ChakrasStage stage, int count)
    {
        // The handler stays registered for the whole run, so the list is emptied before each turn
        // and then holds just that turn's broadcasts.
        var colours = new List<Color32>();
        ChakaraManager.OnColorChange.Add(colours.Add);
        var turns = new List<Turn>();
        for (var i = 0; i < count; i++)
        {
            // Holders from earlier turns stay active, so the new ones are found by comparing the
            // scene before and after the draw.
            var before = ActiveHolders();
            var previous = stage.Manager._currentChakara;
            colours.Clear();
            stage.Manager.InstantiateRandomThought();
            var taken = ActiveHolders().Except(before).ToList();
            var right = stage.Manager._currentChakaraHolder!;
            var decoy = taken.FirstOrDefault(h => h != right);
            var chakra = stage.Current!;
            // Single throws unless the turn broadcast exactly one colour, so a missing or doubled
            // broadcast fails here. Grey is what marks a hint turn.
            turns.Add(new Turn(colours.Single() == ChakaraManager.Grey, stage.Manager._currentChakara, previous,
                decoy == null ? null : Kind(decoy), chakra.ChakaraId, decoy?.GetComponent<SetID>()!.ID));
            Assert.Equal(chakra.ChakaraId, right.GetComponent<SetID>()!.ID);
            Assert.Equal(stage.Manager._currentChakara, Kind(right));
            // Only the markers are freed; the holders themselves stay out, which is why the
            // snapshot at the top of the loop is needed.
            foreach (var p in stage.Positions._positions) p.SetPositionTaken(false);
        }
        return turns;
    }

    /// <summary>
    /// Requires a SetID beside the fade, so a fading object without a pairing number is not counted
    /// as a holder.
    /// </summary>
    private static List<GameObject> ActiveHolders() =>
        Engine.FindAll<ChakaraColorFade>().Where(f => f.GetComponent<SetID>() != null).Select(f => f.gameObject).ToList();

    /// <summary>
    /// Holder pools are numbered in the order of the kinds, so a holder from pool FirstHolderPool +
    /// 3 gives kind 3, comparable with _currentChakara.
    /// </summary>
    private static int Kind(GameObject holder) => holder.GetComponent<PoolObject>()!.ObjectID - ChakraPrefabs.FirstHolderPool;

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(23)]
    [InlineData(58)]
    [InlineData(91)]
    public void Turns_keep_their_rules_over_many_draws(int seed)
    {
        // Sixty turns make ten full groups of six, so the group check at the end leaves no turn
        // over.
        using var stage = new ChakrasStage(seed: seed);
        var turns = PlayTurns(stage, 60);
        for (var i = 0; i < turns.Count; i++)
        {
            var t = turns[i];
            // The first turn after the scene is made may take any kind.
            if (i > 0) Assert.NotEqual(t.Previous, t.Kind);
            // A normal turn must have no decoy, and the remaining rules concern decoys, so it
            // stops here.
            if (!t.Hint)
            {
                Assert.Null(t.Decoy);
                continue;
            }
            Assert.NotNull(t.Decoy);
            Assert.NotEqual(t.Kind, t.Decoy);
            // Kinds 2 and 4 may not meet in either order. Equal kinds were ruled out just above,
            // so this catches exactly 2 with 4 and 4 with 2.
            Assert.False(t.Kind is 2 or 4 && t.Decoy is 2 or 4, $"turn {i} offered kinds {t.Kind} and {t.Decoy} together");
            // The right holder carries the turn's ChakraId, while the decoy carries 0 and so
            // cannot match the chakra.
            Assert.Equal(0, t.DecoyId);
        }
        // One hint value in a bag of six: every six turns from the scene's start hold exactly one hint turn.
        for (var b = 0; b + 6 <= turns.Count; b += 6) Assert.Equal(1, turns.Skip(b).Take(6).Count(t => t.Hint));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    public void With_a_hint_and_a_normal_kind_every_pair_holds_one_of_each(int seed)
    {
        using var stage = new ChakrasStage(seed: seed);
        // Value 0 gives a hint turn and 5 a normal one. With two values in the bag, both must come
        // up before either returns.
        stage.Manager._posibilities = [0, 5];
        stage.Manager._posibilitiesCopy = [0, 5];
        var turns = PlayTurns(stage, 40);
        // Pairs are counted from the first turn, so this holds only because the lists were
        // replaced before any draw.
        for (var i = 0; i < turns.Count; i += 2) Assert.Equal(1, turns[i..(i + 2)].Count(t => t.Hint));
    }

    [Fact]
    public void A_decoy_holder_never_keeps_the_pairing_number_of_its_last_life()
    {
        using var stage = new ChakrasStage(seed: 5);
        // With 1 as the only value each turn is a hint turn, so the Single call below can count on
        // one decoy.
        stage.Manager._posibilities = [1];
        stage.Manager._posibilitiesCopy = [1];
        for (var i = 0; i < 40; i++)
        {
            var before = ActiveHolders();
            stage.Manager.InstantiateRandomThought();
            var taken = ActiveHolders().Except(before).ToList();
            var decoy = taken.Single(h => h != stage.Manager._currentChakaraHolder);
            Assert.Equal(0, decoy.GetComponent<SetID>()!.ID);
            Assert.NotEqual(stage.Current!.ChakaraId, decoy.GetComponent<SetID>()!.ID);
            // Back to the pool with this life's number, so later turns reuse numbered holders.
            foreach (var h in taken)
            {
                // The decoy is numbered too, though it had 0 in play. A later decoy that reads 0
                // must therefore have been reset when it was taken from the pool.
                h.GetComponent<SetID>()!.ID = stage.Current!.ChakaraId;
                h.GetComponent<SetID>()!.ReturnToList();
                h.GetComponent<PoolObject>()!.ReturnPrefab(0);
            }
        }
    }

    [Fact]
    public void A_hint_turn_after_a_reveal_hides_the_symbol_at_once_and_blanks_the_picture_0_251_s_later()
    {
        using var stage = new ChakrasStage();
        var m = stage.Manager;
        m._posibilities = [2];
        m._posibilitiesCopy = [2];
        m.InstantiateRandomThought();
        stage.Host.Frames(30);
        m.SetHint();
        Assert.Equal(m.Chakaras[m._currentChakara].Image, m._hintObjectImage!.sprite);
        Assert.True(m._hintObjectSymbol!.enabled);
        Assert.Equal(m.Chakaras[m._currentChakara].SymbolImage, m._hintObjectSymbol.sprite);

        // The symbol is checked before any frame runs, so it has to be switched off inside the
        // call itself; the picture is left for later and timed from here.
        m.InstantiateRandomThought();
        Assert.False(m._hintObjectSymbol.enabled);
        var start = Time.time;
        Assert.True(stage.Host.RunUntil(() => m._hintObjectImage.sprite == m._noImage, 1));
        var waited = Time.time - start;
        // The change can be seen only at the end of a frame, so up to one frame over the delay is
        // accepted, plus a little for float rounding.
        Assert.InRange(waited, ChakaraManager.HintResetDelay, ChakaraManager.HintResetDelay + stage.Host.FrameTime + 1e-4f);
    }

    [Fact]
    public void A_hint_revealed_just_after_a_turn_began_is_not_blanked_by_that_turn()
    {
        using var stage = new ChakrasStage();
        var m = stage.Manager;
        m._posibilities = [2];
        m._posibilitiesCopy = [2];
        m.InstantiateRandomThought();
        // This first reveal gives the second turn something to blank. The reveal after five frames
        // then falls inside that turn's delay.
        m.SetHint();
        m.InstantiateRandomThought();
        stage.Host.Frames(5);
        m.SetHint();
        // 0.6 s outlasts the 0.251 s blanking delay, so a blanking left pending by the second turn
        // would have shown by now.
        stage.Host.Seconds(0.6f);
        Assert.Equal(m.Chakaras[m._currentChakara].Image, m._hintObjectImage!.sprite);
        Assert.True(m._hintObjectSymbol!.enabled);
    }

    [Fact]
    public void A_normal_turn_hides_a_shown_hint_panel_and_a_hint_turn_shows_it_with_its_button_on()
    {
        using var stage = new ChakrasStage();
        var m = stage.Manager;
        m._posibilities = [0];
        m._posibilitiesCopy = [0];
        m.InstantiateRandomThought();
        stage.Host.Seconds(0.5f);
        Assert.True(m._hintObject!.gameObject.activeInHierarchy);
        Assert.NotEmpty(m._chakaraInfo!.text);
        Assert.Equal(m._chakaraInfo.text, m._chakaraInfo.text.ToUpperInvariant());
        stage.HideStartPanel();
        // The reveal goes through a tap instead of a SetHint call, so the link from the panel to
        // the hint is tested as well.
        stage.Host.Tap("Hint Panel");
        Assert.True(m._hintObjectSymbol!.enabled);
        Assert.Equal(m.Chakaras[m._currentChakara].Image, m._hintObjectImage!.sprite);
        // A designer may lock the button after a reveal; the next hint turn unlocks it.
        m._hintObjectButton!.interactable = false;

        m._posibilities = [3];
        m._posibilitiesCopy = [3];
        m.InstantiateRandomThought();
        // The text is emptied within the call, but the panel takes time to go, hence the 0.6 s
        // before it is checked.
        Assert.Equal("", m._chakaraInfo.text);
        stage.Host.Seconds(0.6f);
        Assert.False(m._hintObject.gameObject.activeInHierarchy);

        m._posibilities = [1];
        m._posibilitiesCopy = [1];
        m.InstantiateRandomThought();
        stage.Host.Frame();
        Assert.True(m._hintObject.gameObject.activeInHierarchy);
        Assert.True(m._hintObjectButton.interactable);
    }

    [Fact]
    public void After_the_game_ends_a_sent_chakra_starts_no_turn_and_a_pending_shake_never_comes()
    {
        using var stage = new ChakrasStage();
        stage.BeginGame();
        var machine = stage.Manager._machine!;
        // Stops short of the shake, so the turn's shake is still pending when the game ends.
        stage.Host.Seconds(0.3f);
        stage.Score.DeductTime(-1000);
        stage.Host.Frame();
        Assert.True(stage.Manager._gameOver);
        var holder = stage.Manager._currentChakaraHolder;
        // Sends the same event a flung chakra would. An unchanged holder reference shows that no
        // new turn was drawn.
        Chakara.ChakaraSend.Invoke(0);
        Assert.Same(holder, stage.Manager._currentChakaraHolder);
        var shook = false;
        for (var i = 0; i < 90; i++)
        {
            stage.Host.Frame();
            // The result is latched, so a shake in any one frame counts. The trigger is checked as
            // well as the state because it can be set before the state is entered.
            shook |= machine.IsInState("Shake") || machine.IsTriggerSet(ChakaraManager.ShakeTrigger);
        }
        Assert.False(shook);
        Assert.False(stage.Manager.BackButtonGameStarted);
    }

    [Fact]
    public void The_machine_shakes_the_set_time_after_a_turn_begins()
    {
        using var stage = new ChakrasStage();
        stage.BeginGame();
        var machine = stage.Manager._machine!;
        var start = Time.time;
        Assert.True(stage.Host.RunUntil(() => machine.IsInState("Shake"), 2));
        // Accepts 0.02 s early to 0.05 s late: a wait of 1 s would pass anywhere from 0.98 s to
        // 1.05 s.
        Assert.InRange(Time.time - start, stage.Manager._waitForShake - 0.02f, stage.Manager._waitForShake + 0.05f);
    }

    [Fact]
    public void A_forced_colour_broadcasts_the_kinds_tint_or_grey_for_9_and_shakes_the_machine()
    {
        using var stage = new ChakrasStage();
        var colours = new List<Color32>();
        ChakaraManager.OnColorChange.Add(colours.Add);
        // The trigger is set within the call, but the machine enters its Shake state only once
        // frames run, so the state is checked at the end.
        stage.Manager.ForceColorChange(9);
        Assert.True(stage.Manager._machine!.IsTriggerSet(ChakaraManager.ShakeTrigger));
        stage.Manager.ForceColorChange(3);
        // Compares the whole list in order, so an extra broadcast fails too. No turn is drawn
        // here, since that would add a colour of its own.
        Assert.Equal([ChakaraManager.Grey, stage.Manager.Chakaras[3].Tint], colours);
        stage.Host.Frames(2);
        Assert.True(stage.Manager._machine.IsInState("Shake"));
    }
}
