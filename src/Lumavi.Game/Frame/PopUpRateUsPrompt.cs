using Lumavi.Game.Progress;
using Lumavi.Game.Services;

namespace Lumavi.Game.Frame;

/// <summary>The game service's rate-us prompt is the scene's pop-up relay; its remind-later answer restarts the count.</summary>
internal sealed class PopUpRateUsPrompt : IRateUsPrompt
{
    public bool Present => PopUpManager.Instance != null;

    public void RateUsPopUp() => PopUpManager.Instance?.RateUsPopUp();

    /// <summary>Registers the prompt and listens for the remind-later answer for this run (both are cleared with the engine).</summary>
    public static void Bind(Lumavi.Platform.Engine engine)
    {
        engine.Services.Set<IRateUsPrompt>(new PopUpRateUsPrompt());
        PopUpManager.onRemindRateUs.Add(RemindLater);
    }

    private static void RemindLater()
    {
        if (GameCentreManager.HasInstance) GameCentreManager.instance.SetRemindRateUs();
    }
}
