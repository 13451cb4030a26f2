/*
 * Checks the font reader against the shipped CJK font: coverage, advance widths, raster size, font
 * collections and rejection of bad data. The tests share one lazily loaded font. The collection
 * case needs no second asset, because MakeCollection wraps the shipped file's bytes into a
 * two-face TTC in memory, and the face read from it is compared with the shared font.
 */
using Starfall.Desktop.Fonts;

namespace Starfall.Desktop.Tests;

[Collection(InProcessCollection.Name)]
public class OpenTypeFontTests
{
    static readonly string ShippedFont = Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "NotoSansCJKtc-Subset.otf");
    static readonly Lazy<OpenTypeFont> Font = new(() => OpenTypeFont.Load(ShippedFont));

    [Theory]
    [InlineData('A', true)]
    [InlineData('~', true)]
    [InlineData('抽', true)]
    [InlineData('鑽', true)]
    [InlineData('，', true)]
    [InlineData(0x1F600, false)]   // emoji: not in a CJK text font
    [InlineData(0xE000, false)]    // private use
    public void Shipped_font_reports_what_it_covers(int codePoint, bool expected) =>
        Assert.Equal(expected, Font.Value.Has(codePoint));

    [Fact]
    public void Advances_are_real_glyph_widths()
    {
        var f = Font.Value;
        // Hanzi are one em wide in this font; Latin letters are narrower and differ from each other.
        Assert.Equal(1f, f.AdvanceEm('抽'), 2);
        Assert.InRange(f.AdvanceEm('i'), 0.15f, 0.4f);
        Assert.True(f.AdvanceEm('W') > f.AdvanceEm('i'));
        Assert.Equal(0f, f.AdvanceEm(0x1F600));
    }

    [Fact]
    public void Raster_size_makes_the_em_the_wanted_size()
    {
        var f = Font.Value;
        // Turns the raster size back into an em size. With ascent 1160, descent -288 and 1000
        // units per em, a raster size of 46 gives 46 / 1448 * 1000, about 31.8. The range below
        // leaves room for the raster size being a whole number.
        int raster = f.RasterSizeForEm(32);
        float em = raster / (float)(f.HheaAscent - f.HheaDescent) * f.UnitsPerEm;
        Assert.InRange(em, 31.3f, 32.7f);
        Assert.True(raster > 32);   // the rasteriser's size spans ascender to descender, more than an em
    }

    [Fact]
    public void Face_of_a_collection_reads_as_a_single_font()
    {
        // Build a two-face collection from the shipped font: header, two directories, tables at absolute offsets.
        var otf = File.ReadAllBytes(ShippedFont);
        var ttc = MakeCollection(otf);
        // Face numbers count from zero, so 1 is the second face and 2, tried below, is past the
        // end.
        var face = OpenTypeFont.Parse(ttc, 1);
        Assert.True(face.Has('抽'));
        Assert.Equal(Font.Value.CodePointCount, face.CodePointCount);
        Assert.Equal(Font.Value.AdvanceEm('W'), face.AdvanceEm('W'));
        Assert.Throws<InvalidDataException>(() => OpenTypeFont.Parse(MakeCollection(otf), 2));
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16 })]
    public void Garbage_is_rejected_with_a_clear_error(byte[] data) =>
        Assert.Throws<InvalidDataException>(() => OpenTypeFont.Parse(data));

    /// <summary>A TTC whose two faces share the tables of one OTF.</summary>
    static byte[] MakeCollection(byte[] otf)
    {
        int numTables = (otf[4] << 8) | otf[5];
        // An OTF directory is a 12-byte header plus 16 bytes per table. The collection header is
        // 12 bytes plus a 4-byte offset per face, 20 here. With 10 tables the directories start at
        // 20 and 192, and the font's bytes at 364.
        int dirLen = 12 + 16 * numTables;
        int header = 12 + 4 * 2;
        int shift = header + 2 * dirLen;
        var ttc = new byte[shift + otf.Length];
        "ttcf"u8.CopyTo(ttc);
        ttc[5] = 1; // version 1.0
        ttc[11] = 2;
        WriteU32(ttc, 12, header);
        WriteU32(ttc, 16, header + dirLen);
        for (int face = 0; face < 2; face++)
        {
            int at = header + face * dirLen;
            Array.Copy(otf, 0, ttc, at, dirLen);
            for (int t = 0; t < numTables; t++)
            {
                // A table record holds tag, checksum, offset and length, four bytes each, so the
                // offset sits at byte 8. It counts from the start of the whole file, hence each
                // one must grow by the distance the font was moved.
                int rec = at + 12 + 16 * t + 8;
                int off = (ttc[rec] << 24) | (ttc[rec + 1] << 16) | (ttc[rec + 2] << 8) | ttc[rec + 3];
                WriteU32(ttc, rec, off + shift);
            }
        }
        Array.Copy(otf, 0, ttc, shift, otf.Length);
        return ttc;
    }

    static void WriteU32(byte[] b, int at, int v)
    {
        b[at] = (byte)(v >> 24); b[at + 1] = (byte)(v >> 16); b[at + 2] = (byte)(v >> 8); b[at + 3] = (byte)v;
    }
}
