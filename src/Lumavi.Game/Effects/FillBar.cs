using System.Numerics;
using Lumavi.Platform;

namespace Lumavi.Game.Effects;

/// <summary>A fill image with a handle that rides along it between two marks.</summary>
public sealed class FillBar : Component
{
    /// <summary>The value last set; not clamped, so it may pass 0 or 1.</summary>
    public float value;
    public Image? _uiFill;
    public Transform? _handle;
    public Transform? _handleStart;
    public Transform? _handleFinish;

    public void SetPos(float pos)
    {
        if (_uiFill != null) _uiFill.fillAmount = Mathf.Clamp01(pos);
        value = pos;
        SetHandlePos(pos);
    }

    public void SetHandlePos(float pos)
    {
        if (_handle == null || _handleStart == null || _handleFinish == null) return;
        var start = _handleStart.position;
        var finish = _handleFinish.position;
        var p = Mathf.Lerp(new Vector2(start.X, start.Y), new Vector2(finish.X, finish.Y), pos);
        _handle.position = new Vector3(p, 0f);
    }
}
