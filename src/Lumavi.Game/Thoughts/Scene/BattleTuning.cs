using System.Globalization;
using System.Numerics;
using Lumavi.Game.Playground;
using Lumavi.Game.Scenery.Scene;
using Lumavi.Platform;

namespace Lumavi.Game.Thoughts.Scene;

/// <summary>
/// The battle's pace: the seconds between two power-up drops and the calm bar's fill speed (it drains
/// five times that per thought). The designer values, unless the settings "Battle:PowerUpGapMin",
/// "Battle:PowerUpGapMax" or "Battle:CalmFillSpeed" say otherwise (a quick look at the power-ups, a
/// battle that is not lost while one is tried).
/// </summary>
public sealed record BattleTuning(Vector2 PowerUpGap, float CalmFillSpeed)
{
    public static readonly BattleTuning Designer = new(BattlePowerUps.DropRange, BattleDesign.FillSpeed);

    /// <summary>The longest gap a setting may ask for.</summary>
    public const float MaxGap = 600f;

    public static BattleTuning FromSettings()
    {
        var s = Services.GameSettings.Current.Config;
        // A gap never falls under a drop's whole life, so one object is never dropped twice at once.
        var min = Real(s["Battle:PowerUpGapMin"], Designer.PowerUpGap.X, PowerUp.MissedAfter, MaxGap, "Battle:PowerUpGapMin");
        var max = Real(s["Battle:PowerUpGapMax"], Math.Max(min, Designer.PowerUpGap.Y), PowerUp.MissedAfter, MaxGap, "Battle:PowerUpGapMax");
        if (max < min)
        {
            Log.Warning("The battle setting Battle:PowerUpGapMax (" + max + ") is below Battle:PowerUpGapMin (" + min + "); using " + min + " for both.");
            max = min;
        }
        var fill = Real(s["Battle:CalmFillSpeed"], Designer.CalmFillSpeed, 0.0001f, 1f, "Battle:CalmFillSpeed");
        return new BattleTuning(new Vector2(min, max), fill);
    }

    private static float Real(string? text, float fallback, float least, float most, string key)
    {
        if (text == null) return fallback;
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v >= least && v <= most) return v;
        Log.Warning("The battle setting " + key + " \"" + text + "\" is not a number from " + least.ToString(CultureInfo.InvariantCulture)
            + " to " + most.ToString(CultureInfo.InvariantCulture) + "; using " + fallback.ToString(CultureInfo.InvariantCulture) + ".");
        return fallback;
    }
}
