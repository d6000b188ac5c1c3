using Lumavi.Game.Frame;

namespace Lumavi.Game.Thoughts;

/// <summary>The battle's power-up controller.</summary>
public sealed class PowerUpManager : Monosingleton<PowerUpManager>
{
    /// <summary>The cross power-up is in effect: the rain stops and the calm bar holds still.</summary>
    public bool CrossActive;
}
