using Lumavi.Game.Services;
using Lumavi.Platform;

namespace Lumavi.Game.Frame;

/// <summary>
/// Fills the UI text and/or world text on its own object with the table's text for <see cref="key"/>:
/// on creation, and each time the object is shown unless <see cref="_onlyAwake"/>. An empty key
/// keeps the designer's text.
/// </summary>
public sealed class TextLocalize : Component
{
    public Text? textMesh;
    public WorldText? _textMesh;
    public bool _onlyAwake;
    [LocalisationKey] public string key = "";

    /// <summary>Scene builders: localise a text that is already laid out.</summary>
    public static TextLocalize Attach(Component text, string key, bool onlyAwake = false)
    {
        var t = text.gameObject.AddComponent<TextLocalize>();
        t.key = key;
        t._onlyAwake = onlyAwake;
        // Attached to a live object it has already woken with no key: fill it now.
        if (t.textMesh != null || t._textMesh != null) t.GetText();
        return t;
    }

    protected override void Awake()
    {
        textMesh = GetComponent<Text>();
        _textMesh = GetComponent<WorldText>();
        GetText();
    }

    protected override void OnEnable()
    {
        if (!_onlyAwake) GetText();
    }

    public void GetText()
    {
        if (string.IsNullOrEmpty(key)) return;
        var text = LocalisationTable.Current.GetText(key);
        if (_textMesh != null) _textMesh.text = text;
        if (textMesh != null) textMesh.text = text;
    }
}
