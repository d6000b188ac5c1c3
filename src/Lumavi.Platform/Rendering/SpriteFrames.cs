namespace Lumavi.Platform;

/// <summary>
/// A designer-set list of looks for one sprite renderer (a body part that changes with the dress,
/// a face that changes with the mood): <see cref="frame"/> picks the look. A number outside the list
/// is logged and keeps the current look, so a damaged save cannot blank a part.
/// </summary>
public sealed class SpriteFrames : Component
{
    public Sprite[] frames = [];
    /// <summary>The renderer the look goes to; the one on this object when not set.</summary>
    public SpriteRenderer? target;

    private int _frame;

    public int frame
    {
        get => _frame;
        set => SetFrame(value);
    }

    public int FrameCount => frames.Length;

    /// <summary>Shows look <paramref name="index"/>; false (and a log line) when the list has no such look.</summary>
    public bool SetFrame(int index)
    {
        if (index < 0 || index >= frames.Length)
        {
            Log.Warning("'" + name + "' has no look " + index + " (it has " + frames.Length + "); it keeps look " + _frame + ".");
            return false;
        }
        _frame = index;
        var sr = Renderer;
        if (sr != null) sr.sprite = frames[index];
        return true;
    }

    public SpriteRenderer? Renderer => target ??= gameObject.GetComponent<SpriteRenderer>();
}
