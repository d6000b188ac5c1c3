using Lumavi.Platform;

namespace Lumavi.Game.Tests.Effects;

/// <summary>A one-scene host whose scene is whatever the test builds, at 60 frames per second.</summary>
internal static class EffectsStage
{
    public static HeadlessHost Run(Action build, int seed = 1) =>
        new HeadlessHost(new SceneRegistry().Add(0, "Stage", _ => build()), seed: seed).LoadScene(0);

    /// <summary>A landscape canvas at the reference size (one canvas unit is one pixel).</summary>
    public static Canvas Canvas() => Lumavi.Game.UI.UiKit.Canvas("Canvas");
}
