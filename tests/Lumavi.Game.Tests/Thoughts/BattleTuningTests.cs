using System.Numerics;
using Lumavi.Game.Services;
using Lumavi.Game.Thoughts;
using Lumavi.Game.Thoughts.Scene;
using Lumavi.Platform;
using Lumavi.Testing;

namespace Lumavi.Game.Tests.Thoughts;

/// <summary>The battle's pace from the settings: the power-up gap and the calm bar's speed reach the built scene.</summary>
public class BattleTuningTests
{
    private static BattleWorld Open(Dictionary<string, string?> settings)
    {
        var host = GameHarness.Game(seed: 3);
        host.Services.Set(GameSettings.Load([], baseDir: host.DataDir, overrides: settings));
        return new BattleWorld(BattleScene.FreeBuildNumber, host: host);
    }

    [Fact]
    public void The_designer_pace_holds_without_settings()
    {
        using var w = Open(new());
        Assert.Equal(BattlePowerUps.DropRange, PowerUpManager.instance._PowerUpRange);
        Assert.Equal(BattleDesign.FillSpeed, w.Slider._lerpSpeed);
        Assert.Equal(new Vector2(10f, 18f), BattleTuning.Designer.PowerUpGap);
    }

    [Fact]
    public void Settings_reach_the_drop_timer_and_the_calm_bar()
    {
        using var w = Open(new()
        {
            ["Battle:PowerUpGapMin"] = "4",
            ["Battle:PowerUpGapMax"] = "4.5",
            ["Battle:CalmFillSpeed"] = "0.001",
        });
        var p = PowerUpManager.instance;
        Assert.Equal(new Vector2(4f, 4.5f), p._PowerUpRange);
        Assert.Equal(0.001f, w.Slider._lerpSpeed);
        // The short gap is what the timer waits: a drop falls within 4.5 s of the start, and again after.
        w.Start();
        var drops = 0;
        var shown = new bool[p._powerUps.Length];
        for (var i = 0; i < 60 * 10; i++)
        {
            w.Host.Frame();
            for (var k = 0; k < shown.Length; k++)
            {
                if (p._powerUps[k].activeSelf && !shown[k]) drops++;
                shown[k] = p._powerUps[k].activeSelf;
            }
        }
        Assert.Equal(2, drops);
        // The rain drains at five times the slow fill: ten seconds of clouds leave the bar near its start
        // (at the designer's pace one thought empties it in seven).
        Assert.True(w.Slider.valueSlider > BattleDesign.SliderStart - 0.2f, "the bar fell to " + w.Slider.valueSlider);
        Assert.True(w.Manager.BakcButtonGameStarted);
    }

    [Theory]
    [InlineData("2", "18", "soon", 10f, 18f, BattleDesign.FillSpeed, 2)] // under a drop's life, and not a number
    [InlineData("12", "6", "0.5", 12f, 12f, 0.5f, 1)] // a max under the min takes the min
    [InlineData("25", null, "0", 25f, 25f, BattleDesign.FillSpeed, 1)] // a min past the designer's max; a bar that never moves is refused
    public void Bad_settings_are_logged_and_a_sane_pace_kept(string? min, string? max, string? fill, float gapMin, float gapMax, float speed, int warnings)
    {
        using var host = GameHarness.Game();
        host.Services.Set(GameSettings.Load([], baseDir: host.DataDir, overrides: new Dictionary<string, string?>
        {
            ["Battle:PowerUpGapMin"] = min,
            ["Battle:PowerUpGapMax"] = max,
            ["Battle:CalmFillSpeed"] = fill,
        }));
        var t = BattleTuning.FromSettings();
        Assert.Equal(new Vector2(gapMin, gapMax), t.PowerUpGap);
        Assert.Equal(speed, t.CalmFillSpeed);
        Assert.Equal(warnings, host.LogLines.Count(l => l.Level == LogLevel.Warning && l.Text.Contains("battle setting")));
    }
}
