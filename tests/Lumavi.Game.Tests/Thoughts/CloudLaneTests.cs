using System.Numerics;
using Lumavi.Game.Thoughts;
using Lumavi.Game.Thoughts.Scene;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Thoughts;

/// <summary>The clouds' ways in and places keep clear of the handles and the calm bar, wide and tall.</summary>
public class CloudLaneTests
{
    /// <summary>Half the drawn cloud body (world units) at its flying scale.</summary>
    private static readonly Vector2 CloudHalf = new(1.0f, 0.625f);

    private static readonly string[] Handles = ["Battle Menu Button", "Pause Button", "Power Up Handle"];
    /// <summary>The calm bar and its lotus: on a narrow window they take a row of their own under the handles.</summary>
    private static readonly string[] BarParts = ["Calm Bar", "Calm Handle"];

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(600, 1000)]
    [InlineData(364, 648)]
    public void No_cloud_lane_or_settling_place_enters_a_handle_corner(int width, int height)
    {
        using var w = BattleFramingTests.Battle(width, height);
        var corners = Handles.Concat(BarParts).Select(n => WorldRect(w, n)).ToList();
        // The last spawn point is never drawn; spawners settle on their own side (the last three places are the left's).
        static Vector2 At(Transform t) => new(t.position.X, t.position.Y);
        var places = w.Manager._positionsSpawner.Select(At).ToArray();
        var lanes = (from start in w.Manager._positions[..^1].Select(At)
                     from end in w.Manager._target.Select(At).Concat(start.X <= 0 ? places[^3..] : places[..^3])
                     select (start, end)).ToList();
        var crossings = new List<string>();
        foreach (var (corner, name) in corners.Zip(Handles.Concat(BarParts)))
        foreach (var (from, to) in lanes)
            for (var k = 0; k <= 40; k++)
            {
                var p = Vector2.Lerp(from, to, k / 40f);
                if (!Overlaps(corner, p)) continue;
                crossings.Add($"a cloud flying {from} to {to} crosses {name} at {p} ({corner.Min}..{corner.Max})");
                break;
            }
        Assert.True(crossings.Count == 0, string.Join("\n", crossings));
    }

    private readonly record struct Box(Vector2 Min, Vector2 Max);

    /// <summary>Room kept around a handle, so a finger going for it never lands on a cloud.</summary>
    private const float Margin = 0.25f;

    private static bool Overlaps(Box b, Vector2 cloud) =>
        cloud.X + CloudHalf.X + Margin > b.Min.X && cloud.X - CloudHalf.X - Margin < b.Max.X && cloud.Y + CloudHalf.Y + Margin > b.Min.Y && cloud.Y - CloudHalf.Y - Margin < b.Max.Y;

    private static Box WorldRect(BattleWorld w, string name)
    {
        var go = w.Host.FindAny(name) ?? throw new InvalidOperationException("no " + name);
        LayoutRule.ApplyAll();
        var r = go.GetComponent<RectTransform>()!.ScreenRect;
        var a = w.Camera.ScreenToWorldPoint(new Vector2(r.x, r.y));
        var b = w.Camera.ScreenToWorldPoint(new Vector2(r.xMax, r.yMax));
        return new Box(new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)), new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)));
    }
}
