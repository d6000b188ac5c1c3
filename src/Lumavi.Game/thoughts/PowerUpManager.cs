using Lumavi.Game.Frame;
using Lumavi.Platform;

namespace Lumavi.Game.Thoughts;

/// <summary>The battle's power-up controller.</summary>
public sealed class PowerUpManager : Monosingleton<PowerUpManager>
{
    /// <summary>A power-up is put to use; every shown cloud outside the tutorial listens.</summary>
    public static readonly Broadcast<PowerUpType> OnPowerUpCollected = new();

    /// <summary>The hand power-up is in effect: approaching clouds hang still and spawners hold their children.</summary>
    public bool HandActive;

    /// <summary>The cross power-up is in effect: the rain stops and the calm bar holds still.</summary>
    public bool CrossActive;

    /// <summary>Every listening cloud explodes, with no other effect (the battle's end clears the sky this way).</summary>
    public void DestroyThoughts() => OnPowerUpCollected.Invoke(PowerUpType.Pentagram);
}
