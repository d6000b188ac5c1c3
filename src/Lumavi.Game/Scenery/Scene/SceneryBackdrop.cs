using Lumavi.Game.Playground;
using Lumavi.Platform;

namespace Lumavi.Game.Scenery.Scene;

/// <summary>
/// A scenery that arrives when its pictures are ready: the scene opens at once on a still stand-in
/// (the menu's painted sky), and once the worker has made the place's pictures the living scenery is
/// placed behind it and the stand-in fades away. A scene started cold so never waits on the painting.
/// </summary>
public sealed class SceneryBackdrop : Component
{
    public const float FadeSeconds = 1.5f;

    public SceneryOptions _options = new();
    /// <summary>The still picture shown until the scenery is there (faded through its group).</summary>
    public CanvasGroup? _standIn;
    /// <summary>Placed once ready.</summary>
    public SceneryParts? Parts { get; private set; }

    private Task? _ready;

    protected override void Start() => _ready = SceneryLand.Prewarm(_options.Location, _options.Width);

    protected override void Update()
    {
        if (Parts != null || _ready is not { IsCompleted: true }) return;
        Parts = SceneryBuilder.Build(_options);
        if (_standIn != null) StartCoroutine(FadeOut(_standIn));
        enabled = false;
    }

    private static System.Collections.IEnumerator FadeOut(CanvasGroup standIn)
    {
        yield return Blend.Over(FadeSeconds, f => standIn.alpha = 1 - f);
        standIn.gameObject.SetActive(false); // nothing left to draw
    }
}
