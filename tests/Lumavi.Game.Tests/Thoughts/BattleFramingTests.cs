using System.Numerics;
using Lumavi.Game.Character;
using Lumavi.Game.Thoughts;
using Lumavi.Game.Thoughts.Scene;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Thoughts;

/// <summary>
/// The battle framed for the window's shape: the seated figure large, its head, the clouds' ways in
/// and the spawners' places all in sight, at wide and tall windows alike.
/// </summary>
public class BattleFramingTests
{
    /// <summary>Half the drawn cloud body (world units) at its flying scale.</summary>
    private static readonly Vector2 CloudHalf = new(1.0f, 0.625f);

    /// <summary>The least share of the window's height the seated figure fills, tall and wide.</summary>
    private const float TallFigureShare = 0.35f, WideFigureShare = 0.40f;

    [Theory]
    [InlineData(600, 1000, TallFigureShare)]
    [InlineData(364, 648, TallFigureShare)]
    [InlineData(1280, 720, WideFigureShare)]
    [InlineData(1920, 1080, WideFigureShare)]
    public void The_figure_is_large_and_its_head_the_clouds_ways_in_and_places_are_in_sight(int width, int height, float share)
    {
        using var w = Battle(width, height);
        var found = new List<string>();
        var window = new Rect(0, 0, Screen.width, Screen.height);
        var figure = FigureScreenRect();
        if (figure.height < share * Screen.height) found.Add($"the figure is {figure.height:0} px high, {figure.height / Screen.height:P0} of the window (at least {share:P0})");
        var (min, max) = View(w.Camera);
        bool InView(Vector2 p, Vector2 half) => p.X - half.X >= min.X && p.X + half.X <= max.X && p.Y - half.Y >= min.Y && p.Y + half.Y <= max.Y;
        var head = BattleDesign.HeadCentre;
        if (!InView(head, new Vector2(BattleDesign.HeadRadius))) found.Add($"the head {head} leaves the view {min}..{max}");
        var m = w.Manager;
        foreach (var place in m._positionsSpawner)
            if (!InView(Flat(place.position), CloudHalf)) found.Add($"a cloud resting at the spawner place {Flat(place.position)} leaves the view {min}..{max}");
        foreach (var target in m._target)
            if (!InView(Flat(target.position), CloudHalf)) found.Add($"a cloud raining from {Flat(target.position)} leaves the view {min}..{max}");
        // The last spawn point is never drawn. A wide window keeps its designed points, a short glide
        // outside; a tall one's lie farther out beside its narrow view (a glide as long as the wide
        // one's), each at a height of the view, so its cloud comes in over a side edge.
        foreach (var spawn in m._positions[..^1])
        {
            var at = Flat(spawn.position);
            if (Screen.height <= Screen.width)
            {
                if (!InView(at, -2 * CloudHalf)) found.Add($"the spawn point {at} is out of the view {min}..{max}");
            }
            else if (!(at.X - CloudHalf.X >= max.X || at.X + CloudHalf.X <= min.X) || at.Y < min.Y || at.Y > max.Y)
            {
                found.Add($"the spawn point {at} is not beside the view {min}..{max}, hidden, at one of its heights");
            }
        }
        var drop = PowerUpManager.instance;
        foreach (var end in new[] { drop._start!, drop._end! })
            if (end.position.X < min.X + 0.5f || end.position.X > max.X - 0.5f) found.Add($"the power-up drop line's end {Flat(end.position)} is off the view's width {min.X}..{max.X}");
        Assert.True(found.Count == 0, $"{width}×{height}:\n" + string.Join("\n", found));
    }

    [Fact]
    public void A_wide_window_keeps_the_designed_view_and_places_and_gets_them_back_after_a_tall_spell()
    {
        using var w = Battle(1280, 720);
        void Designed(string when)
        {
            Assert.Equal(5f, w.Camera.orthographicSize, 4);
            Assert.Equal(Vector3.Zero, w.Camera.transform.position);
            Assert.Equal(BattleDesign.SpawnPoints, w.Manager._positions.Select(p => Flat(p.position)).ToArray());
            Assert.Equal(BattleDesign.SpawnerPlaces, w.Manager._positionsSpawner.Select(p => Flat(p.position)).ToArray());
            Assert.Equal(BattlePowerUps.DropY, PowerUpManager.instance._start!.position.Y);
            foreach (var (name, wide, _) in BattleRoom.Pieces)
                Assert.True(Flat(w.Host.FindAny(name)!.transform.position) == wide, $"{when}: the {name} moved");
        }
        Designed("at the start");
        Screen.SetSize(600, 1000);
        w.Host.Frames(2);
        Assert.Equal(BattleDesign.TallSpawnerPlaces, w.Manager._positionsSpawner.Select(p => Flat(p.position)).ToArray());
        Screen.SetSize(1280, 720);
        w.Host.Frames(2);
        Designed("after a tall spell");
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>The world rectangle the camera shows now.</summary>
    private static (Vector2 Min, Vector2 Max) View(Camera cam)
    {
        var a = cam.ScreenToWorldPoint(Vector2.Zero);
        var b = cam.ScreenToWorldPoint(new Vector2(Screen.width, Screen.height));
        return (new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)), new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)));
    }

    internal static BattleWorld Battle(int width, int height)
    {
        var w = new BattleWorld(seed: 1, host: GameHarness.Game(1, width, height));
        // A landscape scene turns a headless window; the window itself keeps the player's shape.
        Screen.SetSize(width, height);
        w.Host.Frames(3);
        return w;
    }

    /// <summary>The screen rectangle the seated figure's pictures cover now.</summary>
    internal static Rect FigureScreenRect()
    {
        var rig = Engine.FindFirst<CharacterRig>()!;
        var cam = Camera.main!;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var sr in rig.gameObject.GetComponentsInChildren<SpriteRenderer>())
        {
            if (sr.sprite == null || sr.color.a <= 0) continue;
            var t = sr.transform;
            var size = sr.sprite.WorldSize * new Vector2(MathF.Abs(t.lossyScale.X), MathF.Abs(t.lossyScale.Y));
            var pivot = sr.sprite.pivot;
            var angle = t.rotation * MathF.PI / 180f;
            var (sin, cos) = MathF.SinCos(angle);
            foreach (var corner in new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 1), new Vector2(1, 1) })
            {
                var local = (corner - pivot) * size;
                var world = new Vector2(t.position.X + local.X * cos - local.Y * sin, t.position.Y + local.X * sin + local.Y * cos);
                var p = cam.WorldToScreenPoint(new Vector3(world, 0));
                x0 = MathF.Min(x0, p.X); x1 = MathF.Max(x1, p.X); y0 = MathF.Min(y0, p.Y); y1 = MathF.Max(y1, p.Y);
            }
        }
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }
}
