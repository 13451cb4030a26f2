/*
 * Prepares the shipped sprites without opening a window and compares the packed pixels with the
 * source images, decoded again from disk. The test reads the sprite list, has SpriteSheet build
 * the pack, checks which sprites stayed out of it, then walks a sample of the packed ones pixel by
 * pixel. The prepared result is released at the end even when a check fails.
 */
using Raylib_cs;
using Starfall.Desktop.Rendering;
using Starfall.Engine.Rendering;

namespace Starfall.Desktop.Tests;

/// <summary>The sprite atlas as prepared off the main thread while the window opens, from the shipped sprites.</summary>
public sealed class SpritePreparationTests
{
    static readonly string Sprites = Path.Combine(AppContext.BaseDirectory, "assets", "sprites");

    [Fact]
    public unsafe void Packed_sprites_hold_their_pictures_with_the_edge_repeated_one_pixel_out()
    {
        var list = SpriteSet.Read(Path.Combine(Sprites, "sprites.json"));
        var prepared = SpriteSheet.Prepare(Sprites, list);
        try
        {
            Assert.NotEmpty(prepared.Packed);
            // The sky is too big to pack: it is decoded whole, for a texture of its own.
            Assert.Contains(prepared.Big, b => Path.GetFileName(b.Path) == "bg_sky.png");
            Assert.DoesNotContain(prepared.Packed, p => p.Name == "bg_sky");
            Assert.DoesNotContain(prepared.Packed, p => list.Any(i => i.Name == p.Name && i.OnPage));
            // Takes the sprites at index 0, 7, 14 and so on, a sample that keeps the decoding
            // short.
            foreach (var sprite in prepared.Packed.Where((_, i) => i % 7 == 0))
            {
                var file = Raylib.LoadImage(Path.Combine(Sprites, (sprite.Info?.File ?? sprite.Name + ".png")));
                // The offsets below count four bytes per pixel, so the decoded file must be RGBA
                // whatever format it was stored in.
                Raylib.ImageFormat(ref file, PixelFormat.UncompressedR8G8B8A8);
                try
                {
                    Assert.Equal((file.Width, file.Height), (sprite.Width, sprite.Height));
                    var src = new ReadOnlySpan<byte>(file.Data, file.Width * file.Height * 4);
                    for (int y = -1; y <= file.Height; y++)
                        for (int x = -1; x <= file.Width; x++)
                        {
                            // Coordinates outside the picture clamp to its edge: for a width of
                            // 10, x = -1 reads column 0 and x = 10 reads column 9.
                            int sx = Math.Clamp(x, 0, file.Width - 1), sy = Math.Clamp(y, 0, file.Height - 1);
                            int d = ((sprite.Y + y) * prepared.Width + sprite.X + x) * 4;
                            Assert.True(src.Slice((sy * file.Width + sx) * 4, 4).SequenceEqual(prepared.Pixels.AsSpan(d, 4)),
                                $"{sprite.Name} at ({x}, {y})");
                        }
                }
                finally { Raylib.UnloadImage(file); }
            }
        }
        finally { prepared.Release(); }
    }
}
