using Lumavi.Game.Frame;
using Lumavi.Game.Meditation;
using Lumavi.Game.Meditation.Scene;
using Lumavi.Game.Services;
using Lumavi.Game.UI;
using Lumavi.Platform;

namespace Lumavi.Game.Journal;

/// <summary>
/// What the journal adds to the meditation scene: the recorder of the sit, the noting key and its
/// small quiet button, and on the end panel the count of noted thoughts with a strip of them per minute.
/// </summary>
public static class SitJournal
{
    public const string NotedKey = "journal_noted";

    public static SitRecorder Attach(MeditationSetUpLevel level, MeditationHud hud)
    {
        var recorder = level.gameObject.AddComponent<SitRecorder>();
        recorder._level = level;
        var canvas = hud.StartPanel.transform.parent!;

        // Low in the left corner, faint: there when wanted, never asking to be looked at.
        var button = UiKit.Button(canvas, "Note Button", "", 0f, 1f, 140, 48, Palette.DeepIndigo.WithAlpha(0.35f), Palette.Lavender.WithAlpha(0.8f), fontSize: 22, offsetX: 90, offsetY: -44);
        TextLocalize.Attach(button.GetComponentInChildren<Text>(includeInactive: true)!, "journal_note_button");
        var noting = level.gameObject.AddComponent<ThoughtNoting>();
        noting._recorder = recorder;
        noting._button = button.gameObject;
        button.onClick.Add(noting, n => n.Note());
        button.gameObject.SetActive(false);

        var card = hud.EndCard.transform;
        if (card != null)
        {
            var line = UiKit.Label(UiKit.Rect(card, "Noted Line", 0.5f, 0f, 540, 36, 0, 222), "", 24, Palette.Lavender);
            var strip = UiKit.Rect(card, "Noted Strip", 0.5f, 0f, 480, 30, 0, 262);
            var view = strip.gameObject.AddComponent<NotingStrip>();
            view._recorder = recorder;
            view._line = line;
            hud.EndPanel._onLerpFinished.Add(view, v => v.Show());
            level._onMeditationFinished.Add(view, v => v.Show());
        }
        return recorder;
    }
}

/// <summary>The end panel's count of noted thoughts and a bar for each minute of the sit.</summary>
public sealed class NotingStrip : Component
{
    public SitRecorder? _recorder;
    public Text? _line;
    private int _shownFor = -1;

    public void Show()
    {
        if (_recorder == null) return;
        var notes = _recorder.NotesPerMinute;
        var minutes = Math.Max(1, (int)Math.Ceiling(_recorder.SatSeconds / 60));
        if (_line != null) _line.text = NotedText(_recorder.Notes);
        if (_shownFor == minutes) return;
        _shownFor = minutes;
        var rect = GetComponent<RectTransform>()!;
        for (var i = rect.transform.childCount - 1; i >= 0; i--) Engine.Destroy(rect.transform.GetChild(i).gameObject);
        NoteBars.Draw(rect, notes, minutes, 480, 30);
    }

    public static string NotedText(int notes) => LocalisationTable.Current.GetText(SitJournal.NotedKey).Replace("{0}", notes.ToString(System.Globalization.CultureInfo.CurrentCulture), StringComparison.Ordinal);

    protected override void Update()
    {
        if (_line != null && _recorder != null) _line.text = NotedText(_recorder.Notes);
    }
}

/// <summary>A strip of small bars, one per minute, as tall as the thoughts noted in it.</summary>
public static class NoteBars
{
    public static void Draw(RectTransform parent, int[] perMinute, int minutes, float width, float height)
    {
        minutes = Math.Clamp(minutes, 1, 240);
        var most = Math.Max(1, perMinute.DefaultIfEmpty(0).Max());
        var step = width / minutes;
        var barWidth = MathF.Max(1.5f, step * 0.7f);
        var baseLine = UiKit.Rect(parent.transform, "Strip Base", 0.5f, 1f, width, 2);
        UiKit.Image(baseLine, Palette.Lavender.WithAlpha(0.4f));
        for (var m = 0; m < minutes; m++)
        {
            var n = m < perMinute.Length ? perMinute[m] : 0;
            if (n == 0) continue;
            var h = MathF.Max(4, height * n / most);
            var bar = UiKit.Rect(parent.transform, "Minute " + (m + 1), 0f, 1f, barWidth, h, step * m + step / 2, -h / 2);
            UiKit.Image(bar, Palette.Peach);
        }
    }
}
