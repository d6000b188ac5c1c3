using Lumavi.Game.Meditation;
using Lumavi.Game.Progress;
using Lumavi.Platform;

namespace Lumavi.Game.Journal;

/// <summary>
/// Keeps the time of the sit running in the meditation scene and writes it to the journal once,
/// however it ends: where the meditation ends a sit (its time ran out, or Leave) it takes the sit as
/// the meditation sums it up (<see cref="MeditationSetUpLevel.LastSit"/>); leaving by another way out
/// (the pause's Menu, closing the game) it writes its own count. The sit counts from the first bell,
/// so a start delay is not sat time, and neither is paused time. A sit with no limit is complete
/// whenever the player ends it: there is no length to fall short of.
/// </summary>
public sealed class SitRecorder : Component
{
    public MeditationSetUpLevel? _level;
    /// <summary>The interval-bell choice of this sit ("off" while the meditation offers no bells).</summary>
    public string _intervalBell = JournalEntry.BellOff;

    private bool _sitting, _recorded;
    private double _sat;
    private readonly List<int> _notes = new();

    public bool Sitting => _sitting;
    public double SatSeconds => _sat;
    /// <summary>Thoughts noted in each minute so far.</summary>
    public int[] NotesPerMinute => [.. _notes];
    public int Notes => _notes.Sum();
    public bool Recorded => _recorded;

    protected override void Awake() => _level?._onSitEnded.Add(this, r => r.FinishAsEnded());

    protected override void Update()
    {
        if (_level == null || _recorded) return;
        if (!_sitting && _level.Sitting)
        {
            _sitting = true;
            _sat = 0;
            return;
        }
        if (!_sitting) return;
        // Stopped before its end (an end panel shown on leaving, say): the sit is over now.
        if (!_level.MeditationStarted) Finish(completed: false);
        else _sat += Time.deltaTime;
    }

    /// <summary>A wandering thought, noted in the minute it came.</summary>
    public void Note()
    {
        if (!_sitting || _recorded) return;
        var minute = (int)(_sat / 60);
        while (_notes.Count <= minute) _notes.Add(0);
        _notes[minute]++;
    }

    /// <summary>The meditation ended the sit: its own summing-up is the record.</summary>
    private void FinishAsEnded()
    {
        if (_level?.LastSit is not { } sit) return;
        _intervalBell = BellSchedule.Name(sit.IntervalBell);
        Finish(sit.Completed, sit.SecondsSat);
    }

    /// <summary>Writes the sit (once); <paramref name="completed"/> when its planned length ran out.</summary>
    public void Finish(bool completed, double? satSeconds = null)
    {
        if (!_sitting || _recorded || _level == null) return;
        _recorded = true;
        if (satSeconds is { } given) _sat = given;
        var planned = Math.Max(0, _level._lenght);
        var sat = completed && planned > 0 ? MeditationSetUpLevel.SecondsOf(planned) : _sat;
        var choices = LevelSelector.HasInstance ? LevelSelector.instance : null;
        JournalRecorder.Sit(choices?.LevelSelectedMeditation ?? 0, choices?.MusicMeditation ?? 0, planned, _intervalBell, sat,
            completed || planned == 0, NotesPerMinute, sat);
    }

    protected override void OnDestroy() => FinishLeft();

    protected override void OnApplicationQuit() => FinishLeft();

    /// <summary>Left by a way out that does not end the sit in the meditation: the recorder's own count.</summary>
    private void FinishLeft()
    {
        if (_level != null) _intervalBell = BellSchedule.Name(BellSchedule.IntervalAt(_level._intervalBell));
        Finish(completed: false);
    }
}

/// <summary>
/// Noting during a sit: the N key (Space and Return press the focused button) or the small quiet
/// button. No sound and nothing that counts on the screen while sitting.
/// </summary>
public sealed class ThoughtNoting : Component
{
    public SitRecorder? _recorder;
    public GameObject? _button;

    protected override void Update()
    {
        var sitting = _recorder is { Sitting: true, Recorded: false };
        if (_button != null && _button.activeSelf != sitting) _button.SetActive(sitting);
        if (sitting && Input.GetKeyDown(KeyCode.N)) _recorder!.Note();
    }

    public void Note() => _recorder?.Note();
}
