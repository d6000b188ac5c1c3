using Lumavi.Platform;

namespace Lumavi.Game.Frame;

/// <summary>
/// An authoring aid: in the design tool it turned a sprite object into a UI image. Scenes here are
/// built by code, so while the game runs it does nothing; it stays so scenes that carry it load.
/// </summary>
public sealed class TestChange : Component
{
}
