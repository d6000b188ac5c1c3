/*
 * Checks how the positions manager fits its markers to the screen's shape and hands out free
 * points. Build sets up the scene and runs one frame, after which the layout has been chosen.
 * GetFreePosition then takes a marker and returns its point, GetCurrentIndex tells which slot the
 * last draw used, and SetPositionFree gives a slot back.
 */
using System.Numerics;
using Lumavi.Game.Thoughts;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Thoughts;

public class PositionsManagerTests
{
    private const int Markers = 32;

    /// <summary>32 markers at (i, i % 5); five narrow-screen places at (100 + i, 50).</summary>
    private static (HeadlessHost Host, PositionsManager Manager, List<PositionInfo> Markers) Build(int width, int height, float maximumScreenWidth)
    {
        PositionsManager? pm = null;
        var host = GameHarness.ForScene(_ =>
        {
            var go = new GameObject("Positions");
            go.transform.position = new Vector3(3, 7, 0);
            pm = go.AddComponent<PositionsManager>();
            pm._maximumScreenWidth = maximumScreenWidth;
            pm._newXPosition = -4;
            for (var i = 0; i < Markers; i++)
            {
                var m = new GameObject("Marker " + i, go.transform).AddComponent<PositionInfo>();
                m.transform.localPosition = new Vector3(i, i % 5, 0);
                m.Position = new Vector2(i, i % 5); // designer-set point
                pm._positions.Add(m);
            }
            pm._positionsToMoveTo = Enumerable.Range(0, 5).Select(i =>
            {
                var t = new GameObject("Narrow " + i).transform;
                t.position = new Vector3(100 + i, 50, 0);
                return t;
            }).ToArray();
        }, width: width, height: height);
        // Copied before the first frame, because the layout may remove markers from the manager's
        // list and the tests still need the old indexes.
        var markers = pm!._positions.ToList();
        host.Frame();
        return (host, pm, markers);
    }

    /// <summary>
    /// Portrait alone decides: 720 / 1280 is 0.5625, above the 0.5 maximum passed here, and 719 ×
    /// 720 is taller than wide by a single pixel.
    /// </summary>
    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1080, 1920)]
    [InlineData(719, 720)]
    public void Every_portrait_screen_takes_the_narrow_layout(int width, int height)
    {
        var (host, pm, markers) = Build(width, height, 0.5f);
        using var _ = host;
        Assert.True(host.LogContains("positions Set", LogLevel.Info));
        Assert.Equal(Markers, pm._positions.Count);
        Assert.Equal(new Vector3(-4, 7, 0), pm.transform.position);
        // Markers 25 to 29 take the narrow places in order, so marker 27 gets (102, 50).
        for (var i = 0; i < 5; i++) Assert.Equal(new Vector2(100 + i, 50), markers[25 + i].Position);
        // The others take their points from where they now stand (moved with the manager).
        Assert.Equal(new Vector2(-4 + 3, 7 + 3), markers[3].Position);
    }

    /// <summary>
    /// 1440 / 720 is 2, over the 1.5 maximum, so three markers go and the later ones shift down:
    /// old marker 29 becomes slot 26.
    /// </summary>
    [Fact]
    public void A_two_to_one_screen_drops_markers_26_to_28_and_never_hands_out_their_points()
    {
        var (host, pm, markers) = Build(1440, 720, 1.5f);
        using var _ = host;
        Assert.True(host.LogContains("positions Removed", LogLevel.Info));
        Assert.Equal(Markers - 3, pm._positions.Count);
        Assert.Same(markers[29], pm._positions[26]);
        Assert.Equal(new Vector3(3, 7, 0), pm.transform.position);

        var handedOut = new HashSet<Vector2>();
        // Each draw takes its marker, so 29 draws use up the list without a repeat.
        for (var i = 0; i < Markers - 3; i++) handedOut.Add(pm.GetFreePosition());
        Assert.Equal(Markers - 3, handedOut.Count);
        foreach (var removed in new[] { 26, 27, 28 }) Assert.DoesNotContain(markers[removed].Position, handedOut);
        Assert.Equal(0, pm.FreeCount);
    }

    [Fact]
    public void Three_draws_from_three_free_markers_give_three_different_points_and_leave_none()
    {
        var (host, pm, markers) = Build(1280, 720, 5f);
        using var _ = host;
        // 1280 / 720 is about 1.78, under the maximum of 5, so all 32 markers stay; taking slots 3
        // to 31 leaves 0, 1 and 2 free.
        for (var i = 3; i < pm._positions.Count; i++) pm._positions[i].SetPositionTaken(true);
        var points = new List<Vector2>();
        var slots = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            points.Add(pm.GetFreePosition());
            // The index must be read before the next draw replaces it.
            slots.Add(pm.GetCurrentIndex());
        }
        Assert.Equal(3, points.Distinct().Count());
        Assert.Equal([0, 1, 2], slots.Order());
        Assert.Equal(0, pm.FreeCount);
        Assert.All(slots, s => Assert.Equal(pm._positions[s].Position, points[slots.IndexOf(s)]));
    }

    [Fact]
    public void With_every_marker_taken_a_draw_shares_a_taken_point_with_a_warning()
    {
        var (host, pm, _) = Build(1280, 720, 5f);
        using var __ = host;
        // Before the first draw there is no current slot, which -1 stands for.
        Assert.Equal(-1, pm.GetCurrentIndex());
        foreach (var m in pm._positions) m.SetPositionTaken(true);
        var p = pm.GetFreePosition();
        Assert.True(host.LogContains("Every free position is taken", LogLevel.Warning));
        Assert.Equal(pm._positions[pm.GetCurrentIndex()].Position, p);
        // One call frees the shared slot, although it was taken before the draw too; a slot
        // outside the list only logs a warning.
        pm.SetPositionFree(pm.GetCurrentIndex());
        Assert.Equal(1, pm.FreeCount);
        pm.SetPositionFree(500);
        Assert.True(host.LogContains("no slot 500", LogLevel.Warning));
    }
}
