/*
 * Drives the meditation set-up panel of the real main menu in a headless host and checks that what
 * a control shows, what it stores and what it hands on agree. Each test builds a Panel, which
 * loads the menu and opens the set-up, then taps controls by object name. Results are read from
 * the labels on MeditationSetUp, from the LevelSelector singleton that carries the choices to the
 * meditation scene, and from PlayerPrefs, which a later panel starts from. Values that must
 * already be stored when the panel opens go in through the constructor's callback, which runs
 * before the menu loads.
 */
using Lumavi.Game.Meditation;
using Lumavi.Game.Progress;
using Lumavi.Game.Services;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Meditation;

/// <summary>The set-up panel of the menu, used with taps as a player would.</summary>
public class MeditationSetUpTests
{
    private sealed class Panel : IDisposable
    {
        /// <summary>
        /// The order matters: the callback gets a host that exists but has no scene yet, so
        /// preferences it writes are there when the menu and the panel read them. A data directory
        /// also switches on player files, which lets two panels in a row share what was saved.
        /// </summary>
        public Panel(Action<HeadlessHost>? before = null, string? dataDir = null)
        {
            Host = GameHarness.Game(returningPlayer: true, dataDir: dataDir, playerFiles: dataDir != null);
            Host.FrameTime = MeditationStage.Frame;
            before?.Invoke(Host);
            Host.LoadScene(SceneIds.MainMenu);
            Host.Frames(2);
            Host.Tap("Meditate Button");
            // At 0.25 s a frame this is four frames, time for the panel to open before a test taps
            // anything.
            Host.Seconds(1);
        }

        public HeadlessHost Host { get; }
        /// <summary>
        /// Looked up again at each use, so it needs the menu scene to be loaded; once Begin has led
        /// to the meditation, tests look for MeditationSetUpLevel instead.
        /// </summary>
        public MeditationSetUp SetUp => Host.FindFirst<MeditationSetUp>()!;
        public LevelSelector Choices => LevelSelector.instance;
        public string Length => SetUp._lenghtText!.text;
        public string Music => SetUp._musicText!.text;
        /// <summary>
        /// Find gives null for a button that is hidden, so this tells whether a player could press
        /// it now.
        /// </summary>
        public bool ShorterShown => Host.Find("Length Shorter") != null;
        public bool RelaxOn => SetUp._relax!.isOn;
        public string Bell => SetUp._intervalText!.text;
        public string Delay => SetUp._delayText!.text;
        public bool RelaxNoteShown => Host.Find("Relax Note") != null;

        /// <summary>
        /// Zero times taps nothing, which the rows that start from an untouched panel rely on.
        /// </summary>
        public void Tap(string name, int times = 1)
        {
            for (var i = 0; i < times; i++) Host.Tap(name);
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void With_nothing_stored_it_is_the_first_music_and_no_limit_with_relaxing_first()
    {
        using var p = new Panel();
        Assert.Equal("Twilight Drift", p.Music);
        Assert.Equal("No limit", p.Length);
        Assert.False(p.ShorterShown);
        Assert.True(p.RelaxOn);
        Assert.True(p.Choices.RelaxFirst);
        Assert.Equal(0, p.Choices.LenghtMeditation);
    }

    /// <summary>
    /// Relaxing first goes with no limit and with 3 minutes or more, but not with 1 or 2. In the
    /// row (3, 2) the length goes 0, 1, 2, 3, then 2, 1, so the toggle comes on at 3 and is off
    /// again at the end. In the row (0, 1) the length is already 0 and must stay there rather than
    /// go negative.
    /// </summary>
    [Theory]
    // presses of "longer" from 0, then of "shorter": the label, the shorter button, the relax toggle, the stored length
    [InlineData(0, 1, "No limit", false, true, 0)]
    [InlineData(1, 0, "1M", true, false, 1)]
    [InlineData(2, 0, "2M", true, false, 2)]
    [InlineData(3, 0, "3M", true, true, 3)]
    [InlineData(3, 2, "1M", true, false, 1)]
    [InlineData(120, 0, "120M", true, true, 120)]
    public void The_length_steps_by_a_minute_and_the_relax_toggle_follows_it(int longer, int shorter, string label, bool shorterShown, bool relax, int stored)
    {
        using var p = new Panel();
        p.Tap("Length Longer", longer);
        for (var i = 0; i < shorter; i++)
            if (p.ShorterShown) p.Tap("Length Shorter");
            else p.SetUp.ChangeLenght(false); // pressing it at 0, as the hidden button would
        Assert.Equal(label, p.Length);
        Assert.Equal(shorterShown, p.ShorterShown);
        Assert.Equal(relax, p.RelaxOn);
        // The toggle on screen and the choice handed on are checked apart, since a toggle moved by
        // the length must also reach LevelSelector.
        Assert.Equal(relax, p.Choices.RelaxFirst);
        Assert.Equal(stored, p.Choices.LenghtMeditation);
        if (longer + shorter > 0) Assert.Equal(stored, PlayerPrefs.GetInt(MeditationSetUp.LengthKey));
    }

    /// <summary>
    /// Starts at no limit, where relaxing first is on, so the first tap switches it off and the
    /// second on again.
    /// </summary>
    [Fact]
    public void Tapping_the_relax_toggle_is_the_choice_handed_on()
    {
        using var p = new Panel();
        p.Tap("Relax Toggle");
        Assert.False(p.RelaxOn);
        Assert.False(p.Choices.RelaxFirst);
        p.Tap("Relax Toggle");
        Assert.True(p.Choices.RelaxFirst);
    }

    [Fact]
    public void The_relax_toggle_still_shows_its_ring_when_off()
    {
        using var p = new Panel();
        p.Tap("Relax Toggle");
        Assert.False(p.RelaxOn);
        // Only the tick goes when the toggle is off; the box around it stays, so the player still
        // sees something to tap.
        Assert.Null(p.Host.Find("Tick"));
        Assert.NotNull(p.Host.Find("Relax Box"));
    }

    [Fact]
    public void The_music_wraps_both_ways_and_is_remembered()
    {
        using var p = new Panel();
        // The list has five tracks, index 0 to 4, so one step back from 0 lands on 4 and one step
        // on from there returns to 0.
        p.Tap("Music Previous");
        Assert.Equal("Gentle Rain", p.Music);
        Assert.Equal(4, p.Choices.MusicMeditation);
        Assert.Equal(4, PlayerPrefs.GetInt(MeditationSetUp.MusicKey));
        p.Tap("Music Next");
        Assert.Equal("Twilight Drift", p.Music);
        Assert.Equal(0, p.Choices.MusicMeditation);
    }

    [Fact]
    public void The_places_do_not_wrap_and_the_arrows_rest_while_the_strip_slides()
    {
        using var p = new Panel();
        Assert.Null(p.Host.Find("Place Left"));
        p.Tap("Place Right");
        // Index 1 is the right arrow. The object is kept in a variable so that the same button is
        // followed through the slide.
        var right = p.SetUp._buttons[1]!;
        Assert.False(right.interactable);
        // Still sliding after 0.25 s, finished by 0.75 s. The later taps wait a full second each,
        // because an arrow at rest would not take them.
        p.Host.Seconds(0.25f);
        Assert.False(right.interactable);
        p.Host.Seconds(0.5f);
        Assert.True(right.interactable);
        Assert.NotNull(p.Host.Find("Place Left"));
        p.Tap("Place Right");
        p.Host.Seconds(1);
        p.Tap("Place Right");
        p.Host.Seconds(1);
        // Three steps from place 0 reach 3, the last one, where the right arrow disappears just as
        // the left one was missing at place 0.
        Assert.Equal(3, p.Choices.LevelSelectedMeditation);
        Assert.Null(p.Host.Find("Place Right"));
        var strip = p.Host.Engine.FindAnyObjectByName("Place Strip")!.transform.localPosition.X;
        // The strip has to come to rest on the marker of the chosen place, compared to two
        // decimals.
        Assert.Equal(p.SetUp._positionsToMoveTo[3].localPosition.X, strip, 2);
        p.Tap("Place Left");
        p.Host.Seconds(1);
        Assert.NotNull(p.Host.Find("Place Right"));
        Assert.Equal(2, p.Choices.LevelSelectedMeditation);
    }

    /// <summary>
    /// One value above the list's last index, 4, and one below its first. Both must fall back to
    /// index 0 instead of being used to index the list.
    /// </summary>
    [Theory]
    [InlineData(9)]
    [InlineData(-1)]
    public void A_stored_music_outside_the_list_is_the_first_with_a_warning(int stored)
    {
        using var p = new Panel(_ => PlayerPrefs.SetInt(MeditationSetUp.MusicKey, stored));
        Assert.Equal("Twilight Drift", p.Music);
        Assert.Equal(0, p.Choices.MusicMeditation);
        Assert.True(p.Host.LogContains("is not one of the", LogLevel.Warning));
    }

    [Fact]
    public void A_stored_length_that_is_not_a_number_is_no_limit_with_a_warning()
    {
        // Text under a key that is read as a number: the panel must open all the same, and the
        // warning must name the key so the bad entry can be found.
        using var p = new Panel(_ => PlayerPrefs.SetString(MeditationSetUp.LengthKey, "ten"));
        Assert.Equal("No limit", p.Length);
        Assert.Contains(p.Host.LogLines, l => l.Level == LogLevel.Warning && l.Text.Contains(MeditationSetUp.LengthKey));
    }

    [Fact]
    public void Begin_opens_the_meditation_with_the_choices_in_Spanish_too()
    {
        using var p = new Panel();
        LocalisationTable.Current.CurrentLanguage = LocalisationTable.Spanish;
        // The panel is already open when the language changes, so it gets one frame to redraw its
        // labels.
        p.Host.Frame();
        Assert.Equal("Sin límite", p.Length);
        p.Tap("Length Longer", 4);
        p.Tap("Music Next");
        p.Tap("Meditate Begin");
        // Waits for Ready and not just for the object, because the fields read below are filled in
        // while the level sets itself up.
        Assert.True(p.Host.RunUntil(() => p.Host.FindFirst<MeditationSetUpLevel>() is { Ready: true }, 10));
        var level = p.Host.FindFirst<MeditationSetUpLevel>()!;
        Assert.Equal(4, level._lenght);
        Assert.Equal("music_still_water", level._musicTrack);
        // Four minutes is long enough for relaxing first, hence the yes in the last text; one step
        // from the first track gives the second.
        Assert.Equal(["Agua en calma", "4M", "SÍ"], level._setUpText.Select(t => t!.text));
    }

    [Fact]
    public void The_bell_and_the_delay_cycle_both_ways_and_are_handed_on()
    {
        using var p = new Panel();
        Assert.Equal("Off", p.Bell);
        Assert.Equal("None", p.Delay);
        // The labels in the order of their index, starting after index 0 and ending with it again,
        // so six taps prove the whole cycle. One step back from "Off" then gives index 5.
        string[] bells = ["Every minute", "Every 2 min", "Every 5 min", "Every 10 min", "3 at random", "Off"];
        foreach (var b in bells)
        {
            p.Tap("Bell Next");
            Assert.Equal(b, p.Bell);
        }
        p.Tap("Bell Previous");
        Assert.Equal("3 at random", p.Bell);
        Assert.Equal(5, p.Choices.IntervalBellMeditation);
        // Index 0 is "None" and index 5 is "5 min"; the delay tests of the sit pass these same
        // indices.
        string[] delays = ["10 s", "30 s", "1 min", "2 min", "5 min", "None"];
        foreach (var d in delays)
        {
            p.Tap("Delay Next");
            Assert.Equal(d, p.Delay);
        }
        p.Tap("Delay Previous");
        Assert.Equal(5, p.Choices.StartDelayMeditation);
        LocalisationTable.Current.CurrentLanguage = LocalisationTable.Spanish;
        p.Host.Frame();
        Assert.Equal("3 al azar", p.Bell);
        Assert.Equal("5 min", p.Delay);
    }

    [Fact]
    public void The_bell_the_delay_and_show_the_time_are_remembered_at_the_next_launch()
    {
        var dir = Directory.CreateTempSubdirectory("lumavi-setup-").FullName;
        try
        {
            // The first host must be disposed before the second opens on the same directory, so
            // each has its own using block, and the directory is deleted only after both are gone.
            using (var p = new Panel(dataDir: dir))
            {
                p.Tap("Bell Next", 2);
                p.Tap("Delay Next", 3);
                p.Tap("Show Time Toggle");
                Assert.False(p.Choices.ShowTimeMeditation);
                p.Host.Frames(2);
            }
            using (var p = new Panel(dataDir: dir))
            {
                Assert.Equal("Every 2 min", p.Bell);
                Assert.Equal("1 min", p.Delay);
                Assert.False(p.SetUp._showTimeToggle!.isOn);
                Assert.Equal(2, p.Choices.IntervalBellMeditation);
                Assert.Equal(3, p.Choices.StartDelayMeditation);
                Assert.False(p.Choices.ShowTimeMeditation);
            }
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// The bell list ends at index 5, so 6 is the first value past it. Only one key is damaged in
    /// each row; the other has nothing stored and shows its default.
    /// </summary>
    [Theory]
    [InlineData(MeditationSetUp.IntervalBellKey, 6)]
    [InlineData(MeditationSetUp.StartDelayKey, -2)]
    public void A_stored_bell_or_delay_outside_its_list_is_the_first_with_a_warning(string key, int stored)
    {
        using var p = new Panel(_ => PlayerPrefs.SetInt(key, stored));
        Assert.Equal("Off", p.Bell);
        Assert.Equal("None", p.Delay);
        Assert.True(p.Host.LogContains("is not one of the", LogLevel.Warning));
    }

    [Fact]
    public void The_new_rows_work_by_keyboard()
    {
        using var p = new Panel();
        foreach (var (control, check) in new (string, Func<bool>)[]
                 {
                     ("Bell Next", () => p.Bell == "Every minute"),
                     ("Delay Next", () => p.Delay == "10 s"),
                     ("Show Time Toggle", () => !p.Choices.ShowTimeMeditation),
                 })
        {
            // Tab is pressed until the control has the focus, 40 times at most, so a control that
            // can't be reached fails the assertion below instead of looping for ever.
            for (var i = 0; i < 40 && KeyboardFocus.Focused?.gameObject.name != control; i++) p.Host.Key(KeyCode.Tab);
            Assert.Equal(control, KeyboardFocus.Focused?.gameObject.name);
            p.Host.Key(KeyCode.Return);
            p.Host.Frame();
            Assert.True(check(), control + " did not answer Return");
        }
    }

    /// <summary>
    /// The note belongs to lengths of 1 and 2 minutes. No limit counts as long enough, so it shows
    /// no note although its stored length is 0.
    /// </summary>
    [Theory]
    // presses of "longer" from no limit: is the note beside relax-first shown
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void Relax_first_says_why_it_is_off_when_the_sit_is_too_short(int longer, bool note)
    {
        using var p = new Panel();
        p.Tap("Length Longer", longer);
        Assert.Equal(note, p.RelaxNoteShown);
        if (note)
        {
            Assert.False(p.RelaxOn);
            Assert.Equal("Needs 3 minutes or more", p.Host.Find("Relax Note")!.GetComponent<Text>()!.text);
            // Switched on by hand it applies, and the note goes.
            p.Tap("Relax Toggle");
            Assert.False(p.RelaxNoteShown);
        }
    }
}
