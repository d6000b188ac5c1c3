using System.Collections;
using Lumavi.Game.Progress;
using Lumavi.Platform;

namespace Lumavi.Game.ThePath;

/// <summary>Opens the map when the player comes back to the menu from a Path level.</summary>
public sealed class ThePathOpener : Component
{
    public const float Wait = 0.21f;

    public DesignerEvent _onComingBackToThePath = new();

    protected override void Start() => StartCoroutine(OpenWhenComingBack());

    private IEnumerator OpenWhenComingBack()
    {
        yield return new WaitForSeconds(Wait);
        if (!LevelSelector.HasInstance || !LevelSelector.instance.ComingBackToThePath) yield break;
        _onComingBackToThePath.Invoke();
        LevelSelector.instance.ComingBackToThePath = false;
    }
}
