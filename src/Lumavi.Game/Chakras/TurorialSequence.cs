using Lumavi.Platform;

namespace Lumavi.Game.Chakras;

/// <summary>
/// One step of a tutorial: <see cref="OnStartEvents"/>[i] fires <see cref="TimeToWait"/>[i]
/// seconds after the step starts. The Chakras tutorial shows <see cref="StepText"/>; the Thoughts
/// tutorial's events show their own texts.
/// </summary>
public sealed class TurorialSequence
{
    public float[] TimeToWait = [];
    public DesignerEvent[] OnStartEvents = [];
    [LocalisationKey] public string StepText = "";
}
