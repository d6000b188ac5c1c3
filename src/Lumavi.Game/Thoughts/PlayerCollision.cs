using Lumavi.Platform;

namespace Lumavi.Game.Thoughts;

/// <summary>On the character's head: every rain that starts or stops touching it is counted.</summary>
public sealed class PlayerCollision : Component, ITriggerHandler
{
    public void OnTriggerEnter2D(Collider2D other)
    {
        if (LevelManager.HasInstance) LevelManager.instance.StopAdding();
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (LevelManager.HasInstance) LevelManager.instance.StartAdding();
    }
}
