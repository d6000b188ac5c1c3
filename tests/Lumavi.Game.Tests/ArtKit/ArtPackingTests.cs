using Lumavi.Game.ArtKit;
using Lumavi.Game.Character.Art;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.ArtKit;

/// <summary>
/// The art caches' pictures are never painted over, so with a window to hold its own copy their
/// pixels are packed soon after they are made, shown or not, and read back the same.
/// </summary>
public sealed class ArtPackingTests : IDisposable
{
    public ArtPackingTests()
    {
        StaticReset.ResetAll();
        TexturePacking.Enabled = true;
        TexturePacking.Delay = TimeSpan.Zero;
    }

    public void Dispose() => StaticReset.ResetAll();

    private static void WaitPacked(Texture2D texture)
    {
        var deadline = Environment.TickCount64 + 10_000;
        while (!texture.IsPacked && Environment.TickCount64 < deadline) Thread.Sleep(5);
        Assert.True(texture.IsPacked, texture.Name + " was not packed");
    }

    private static Sprite Card() =>
        new(new Mask(300, 200).Add(Shapes.RoundedBox(150, 100, 149.5f, 99.5f, 40)).ToTexture("Test Card"));

    [Fact]
    public void A_kept_picture_and_a_list_of_looks_are_packed_once_made_and_read_back_the_same()
    {
        var plain = Card().texture.Pixels; // not through a cache: never packed
        var card = ArtCache.GetOrMake("packing test card", Card);
        WaitPacked(card.texture);
        Assert.Equal(plain, card.texture.Pixels);

        // A list of looks may hold gaps (a style with no such part).
        var looks = LookCache.Get<Sprite[]>("packing test looks", () => [Card(), null!, Card()]);
        WaitPacked(looks[0].texture);
        WaitPacked(looks[2].texture);
        Assert.Equal(plain, looks[2].texture.Pixels);
    }

    [Fact]
    public void Without_a_window_nothing_is_packed()
    {
        TexturePacking.Enabled = false;
        var card = ArtCache.GetOrMake("packing test card, headless", Card);
        Thread.Sleep(50);
        Assert.False(card.texture.IsPacked);
        Assert.Equal(0, TexturePacking.Waiting);
    }
}
