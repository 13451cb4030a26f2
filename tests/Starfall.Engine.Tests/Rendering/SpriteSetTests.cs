/*
 * Checks how SpriteSet reads a JSON sprite list and tells regions of a shared page from sprites
 * that are whole files. Each test writes its own list to a temporary file, loads it and queries
 * the static set. Dispose resets that set, so sprites loaded by one test do not show up in the
 * next.
 */
using Starfall.Engine.Rendering;

namespace Starfall.Engine.Tests.Rendering;

public sealed class SpriteSetTests : IDisposable
{
    /// <summary>
    /// The GUID keeps parallel or repeated runs from sharing a list.
    /// </summary>
    readonly string _file = Path.Combine(Path.GetTempPath(), "starfall-sprites-" + Guid.NewGuid().ToString("N") + ".json");

    public void Dispose()
    {
        SpriteSet.Reset();
        File.Delete(_file);
    }

    [Fact]
    public void Sprites_with_a_place_are_regions_of_their_page_and_the_rest_are_files()
    {
        File.WriteAllText(_file, """
            { "sprites": {
              "card_1": { "file": "cards_0.png", "x": 2, "y": 246, "width": 192, "height": 240 },
              "card_2": { "file": "cards_0.png", "x": 0, "y": 0, "width": 192, "height": 240 },
              "frame": { "file": "frame.png", "width": 96, "height": 96, "border": { "left": 24, "top": 24, "right": 24, "bottom": 24 } },
              "no_size": { "file": "cards_0.png", "x": 4, "y": 4 },
              "plain": {}
            } }
            """);
        Assert.True(SpriteSet.Load(_file));
        var card = SpriteSet.Get("card_1")!;
        Assert.True(card.OnPage);
        Assert.Equal(("cards_0.png", 2, 246, 192, 240), (card.File, card.X, card.Y, card.Width, card.Height));
        Assert.True(SpriteSet.Get("card_2")!.OnPage);   // the page's corner is a place too
        var frame = SpriteSet.Get("frame")!;
        Assert.False(frame.OnPage);
        Assert.True(frame.HasBorder);
        Assert.False(SpriteSet.Get("no_size")!.OnPage);   // a place without a size is no region
        // An entry without a file takes its own name plus ".png".
        Assert.Equal(("plain.png", false), (SpriteSet.Get("plain")!.File, SpriteSet.Get("plain")!.OnPage));
        // Every entry counts, even the one whose place has no size.
        Assert.Equal(5, SpriteSet.All().Count);
    }

    [Fact]
    public void A_broken_list_leaves_the_set_empty()
    {
        // The JSON stops in the middle of card_1, so Load must report false and keep no half-read
        // sprite.
        File.WriteAllText(_file, "{ \"sprites\": { \"card_1\": { \"x\": ");
        Assert.False(SpriteSet.Load(_file));
        Assert.Empty(SpriteSet.All());
    }
}
