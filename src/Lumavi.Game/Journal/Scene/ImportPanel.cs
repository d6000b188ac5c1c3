using System.Globalization;
using Lumavi.Game.Frame;
using Lumavi.Platform;

namespace Lumavi.Game.Journal.Scene;

/// <summary>
/// Import, in two steps over the journal screen: the backups in the documents folder by date
/// (newest first), then a confirmation naming the chosen one. Cancel and the back key close a
/// step with nothing changed.
/// </summary>
public sealed class ImportPanel : Component
{
    public const int Shown = 5;

    public GameObject? _list;
    public Text? _listLine;
    public Button?[] _rows = new Button?[Shown];
    public GameObject? _confirm;
    public Text? _confirmBody;

    private JournalScreen? _screen;
    private List<string> _found = new();
    private string? _chosen;

    public IReadOnlyList<string> Found => _found;
    public string? Chosen => _chosen;

    public void Open(JournalScreen screen)
    {
        _screen = screen;
        _found = PlayerBackup.List(BackupActions.Folder);
        if (_listLine != null)
            _listLine.text = _found.Count == 0 ? JournalTexts.Fill("journal_import_none", BackupActions.Folder) : JournalTexts.Get("journal_import_pick");
        for (var i = 0; i < _rows.Length; i++)
        {
            if (_rows[i] is not { } row) continue;
            // The whole row goes, so the list closes up around the backups there are.
            (row.transform.parent ?? row.transform).gameObject.SetActive(i < _found.Count);
            if (i < _found.Count) row.GetComponentInChildren<Text>(true)!.text = Describe(_found[i]);
        }
        Show(_list, true);
    }

    /// <summary>A backup as the list names it: the date and time in its name, and "before restore" when it is a safety copy.</summary>
    public static string Describe(string path)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        var stamp = name.Length >= PlayerBackup.BackupPrefix.Length + 17 ? name.Substring(PlayerBackup.BackupPrefix.Length, 17) : "";
        var text = DateTime.TryParseExact(stamp, "yyyy-MM-dd-HHmmss", CultureInfo.InvariantCulture, DateTimeStyles.None, out var when)
            ? JournalTexts.Date(when) : Path.GetFileName(path);
        return name.Contains(PlayerBackup.BeforeRestoreTag, StringComparison.Ordinal) ? text + "  (" + JournalTexts.Get("journal_before_restore") + ")" : text;
    }

    public void Pick(int index)
    {
        if (index < 0 || index >= _found.Count) return;
        _chosen = _found[index];
        if (_confirmBody != null) _confirmBody.text = JournalTexts.Fill("journal_confirm_body", Describe(_chosen));
        Show(_list, false);
        Show(_confirm, true);
    }

    public void Confirm()
    {
        Show(_confirm, false);
        if (_chosen != null) _screen?.Restore(_chosen);
    }

    public void Cancel()
    {
        Show(_confirm, false);
        Show(_list, false);
        _chosen = null;
    }

    private void Show(GameObject? go, bool shown)
    {
        if (go == null) return;
        go.SetActive(shown);
        if (shown) BackKeyStack.Push(this, Cancel);
        else BackKeyStack.Remove(this);
    }
}
