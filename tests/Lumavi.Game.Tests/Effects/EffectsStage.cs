using Lumavi.Platform;

namespace Lumavi.Game.Tests.Effects;

/// <summary>What the effects' scenes (built through <see cref="GameHarness.ForScene(Action, int, int, int, string?, string?, Action{HeadlessHost}?)"/>) stand on.</summary>
internal static class EffectsStage
{
    /// <summary>A landscape canvas at the reference size (one canvas unit is one pixel).</summary>
    public static Canvas Canvas() => Lumavi.Game.UI.UiKit.Canvas("Canvas");
}
