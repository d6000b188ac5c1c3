using Lumavi.Game.Thoughts;
using Lumavi.Game.Thoughts.Scene;

namespace Lumavi.Game.Tests.Thoughts;

/// <summary>
/// A tall window plays as fair as a wide one: its clouds take as long from their spawn point to
/// their place over the head, so a trickle or a wave lands as spread out as at 16:9. A closer
/// framing with nearer spawn points made every cloud arrive in a third of the time and the late
/// Path levels far harder in a tall window.
/// </summary>
public class CloudGlideTests
{
    /// <summary>How far a tall window's glide may be from the wide one's, per spawn point (seconds).</summary>
    private const float Tolerance = 0.25f;

    private static readonly Lazy<float[]> Wide = new(() => GlideTimes(1280, 720));

    [Theory]
    [InlineData(600, 1000)]
    [InlineData(364, 648)]
    public void A_tall_window_s_clouds_take_as_long_to_reach_the_head_as_a_wide_one_s(int width, int height)
    {
        var wide = Wide.Value;
        var tall = GlideTimes(width, height);
        var off = Enumerable.Range(0, wide.Length)
            .Where(i => MathF.Abs(tall[i] - wide[i]) > Tolerance)
            .Select(i => $"spawn point {i}: {tall[i]:0.00} s to the head's targets in {width}×{height}, {wide[i]:0.00} s at 1280×720")
            .ToList();
        Assert.True(off.Count == 0, string.Join("\n", off));
    }

    /// <summary>
    /// The mean time a plain cloud glides from each spawn point (but the last, never drawn) to each
    /// target over the head, in the real battle at that window's shape.
    /// </summary>
    private static float[] GlideTimes(int width, int height)
    {
        using var w = BattleFramingTests.Battle(width, height);
        // Arrival is counted in whole frames; a coarser frame keeps this quick and well inside the tolerance.
        w.Host.FrameTime = 1f / 30f;
        var points = w.Manager._positions[..^1];
        var targets = w.Manager._target;
        var sums = new float[points.Length];
        foreach (var target in targets)
        {
            var clouds = points.Select(p =>
            {
                var cloud = w.Pools.PoolPrefab(BattleDesign.NormalPool, p.position)!.GetComponent<Thought>()!;
                cloud._target = target;
                cloud.StartMovement();
                return cloud;
            }).ToArray();
            var landed = new bool[clouds.Length];
            var elapsed = 0f;
            while (landed.Contains(false))
            {
                Assert.True(elapsed < 20f, $"{width}×{height}: a cloud has not reached its target in 20 s");
                w.Host.Frames(1);
                elapsed += w.Host.FrameTime;
                for (var i = 0; i < clouds.Length; i++)
                {
                    if (landed[i] || !clouds[i]._isAttacking) continue;
                    landed[i] = true;
                    sums[i] += elapsed;
                    clouds[i].gameObject.SetActive(false);
                }
            }
        }
        return [.. sums.Select(s => s / targets.Length)];
    }
}
