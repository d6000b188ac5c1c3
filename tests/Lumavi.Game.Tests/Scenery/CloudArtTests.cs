using Lumavi.Game.Scenery;

namespace Lumavi.Game.Tests.Scenery;

/// <summary>The sky's clouds are soft all round: no puff runs past the edge of its picture and gets cut straight.</summary>
public class CloudArtTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(12)]
    public void A_clouds_picture_is_clear_along_all_four_edges(int seed)
    {
        var t = SceneryArt.Cloud(seed).texture;
        var worst = 0;
        for (var x = 0; x < t.Width; x++) worst = Math.Max(worst, Math.Max(t.GetPixel(x, 0).a, t.GetPixel(x, t.Height - 1).a));
        for (var y = 0; y < t.Height; y++) worst = Math.Max(worst, Math.Max(t.GetPixel(0, y).a, t.GetPixel(t.Width - 1, y).a));
        Assert.True(worst <= 3, $"cloud {seed} reaches its picture's edge (alpha {worst})");
    }
}
