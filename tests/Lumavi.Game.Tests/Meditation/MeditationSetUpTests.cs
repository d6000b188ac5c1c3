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
        public Panel(Action<HeadlessHost>? before = null)
        {
            Host = GameHarness.Game(returningPlayer: true);
            Host.FrameTime = MeditationStage.Frame;
            before?.Invoke(Host);
            Host.LoadScene(SceneIds.MainMenu);
            Host.Frames(2);
            Host.Tap("Meditate Button");
            Host.Seconds(1);
        }

        public HeadlessHost Host { get; }
        public MeditationSetUp SetUp => Host.FindFirst<MeditationSetUp>()!;
        public LevelSelector Choices => LevelSelector.instance;
        public string Length => SetUp._lenghtText!.text;
        public string Music => SetUp._musicText!.text;
        public bool ShorterShown => Host.Find("Length Shorter") != null;
        public bool RelaxOn => SetUp._relax!.isOn;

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
        Assert.Equal(relax, p.Choices.RelaxFirst);
        Assert.Equal(stored, p.Choices.LenghtMeditation);
        if (longer + shorter > 0) Assert.Equal(stored, PlayerPrefs.GetInt(MeditationSetUp.LengthKey));
    }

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
        Assert.Null(p.Host.Find("Tick"));
        Assert.NotNull(p.Host.Find("Relax Box"));
    }

    [Fact]
    public void The_music_wraps_both_ways_and_is_remembered()
    {
        using var p = new Panel();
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
        var right = p.SetUp._buttons[1]!;
        Assert.False(right.interactable);
        p.Host.Seconds(0.25f);
        Assert.False(right.interactable);
        p.Host.Seconds(0.5f);
        Assert.True(right.interactable);
        Assert.NotNull(p.Host.Find("Place Left"));
        p.Tap("Place Right");
        p.Host.Seconds(1);
        p.Tap("Place Right");
        p.Host.Seconds(1);
        Assert.Equal(3, p.Choices.LevelSelectedMeditation);
        Assert.Null(p.Host.Find("Place Right"));
        var strip = p.Host.Engine.FindAnyObjectByName("Place Strip")!.transform.localPosition.X;
        Assert.Equal(p.SetUp._positionsToMoveTo[3].localPosition.X, strip, 2);
        p.Tap("Place Left");
        p.Host.Seconds(1);
        Assert.NotNull(p.Host.Find("Place Right"));
        Assert.Equal(2, p.Choices.LevelSelectedMeditation);
    }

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
        using var p = new Panel(_ => PlayerPrefs.SetString(MeditationSetUp.LengthKey, "ten"));
        Assert.Equal("No limit", p.Length);
        Assert.Contains(p.Host.LogLines, l => l.Level == LogLevel.Warning && l.Text.Contains(MeditationSetUp.LengthKey));
    }

    [Fact]
    public void Begin_opens_the_meditation_with_the_choices_in_Spanish_too()
    {
        using var p = new Panel();
        LocalisationTable.Current.CurrentLanguage = LocalisationTable.Spanish;
        p.Host.Frame();
        Assert.Equal("Sin límite", p.Length);
        p.Tap("Length Longer", 4);
        p.Tap("Music Next");
        p.Tap("Meditate Begin");
        Assert.True(p.Host.RunUntil(() => p.Host.FindFirst<MeditationSetUpLevel>() is { Ready: true }, 10));
        var level = p.Host.FindFirst<MeditationSetUpLevel>()!;
        Assert.Equal(4, level._lenght);
        Assert.Equal("music_still_water", level._musicTrack);
        Assert.Equal(["Agua en calma", "4M", "SÍ"], level._setUpText.Select(t => t!.text));
    }
}
