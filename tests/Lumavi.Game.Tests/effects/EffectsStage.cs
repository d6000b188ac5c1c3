using Lumavi.Platform;

namespace Lumavi.Game.Tests.Effects;

/// <summary>The effects' stage: one scene of the test's own (through the harness) and a canvas to put things on.</summary>
internal static class EffectsStage
{
    public static HeadlessHost Run(Action build, int seed = 1) => GameHarness.ForScene(build, seed: seed);

    /// <summary>A landscape canvas at the reference size (one canvas unit is one pixel).</summary>
    public static Canvas Canvas() => Lumavi.Game.UI.UiKit.Canvas("Canvas");
}
