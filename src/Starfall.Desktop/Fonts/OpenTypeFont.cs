using System.Buffers.Binary;

namespace Starfall.Desktop.Fonts;

/// <summary>
/// The few tables of an OpenType/TrueType font we read ourselves: which code points it holds (cmap),
/// their advances (hmtx) and the vertical metrics. The rasteriser (raylib's stb_truetype) reports
/// neither coverage nor fractional advances, and layout needs both.
/// </summary>
public sealed class OpenTypeFont
{
    readonly Dictionary<int, ushort> _glyphOf;
    readonly ushort[] _advances;

    OpenTypeFont(byte[] data, Dictionary<int, ushort> glyphOf, ushort[] advances, int unitsPerEm, int hheaAscent,
        int hheaDescent, int typoAscent, int typoDescent)
    {
        Data = data;
        _glyphOf = glyphOf;
        _advances = advances;
        UnitsPerEm = unitsPerEm;
        HheaAscent = hheaAscent;
        HheaDescent = hheaDescent;
        TypoAscent = typoAscent;
        TypoDescent = typoDescent;
    }

    /// <summary>A single-face font file the rasteriser can read from offset 0.</summary>
    public byte[] Data { get; }
    public int UnitsPerEm { get; }
    /// <summary>hhea ascender/descender (font units); the rasteriser scales by their sum.</summary>
    public int HheaAscent { get; }
    public int HheaDescent { get; }
    /// <summary>Ascender/descender of the em box, used to place the baseline in a line.</summary>
    public int TypoAscent { get; }
    public int TypoDescent { get; }
    public int CodePointCount => _glyphOf.Count;
    public IEnumerable<int> CodePoints => _glyphOf.Keys;

    public bool Has(int codePoint) => _glyphOf.ContainsKey(codePoint);

    /// <summary>Advance in em units (1 = the font size); 0 for a code point the font lacks.</summary>
    public float AdvanceEm(int codePoint)
    {
        if (!_glyphOf.TryGetValue(codePoint, out var g)) return 0;
        var adv = g < _advances.Length ? _advances[g] : _advances[^1];
        return adv / (float)UnitsPerEm;
    }

    /// <summary>The rasteriser's size for a wanted em size: it scales so that ascender − descender fills the size.</summary>
    public int RasterSizeForEm(float em) => (int)MathF.Round(em * (HheaAscent - HheaDescent) / UnitsPerEm);

    public static OpenTypeFont Load(string path, int faceIndex = 0) => Parse(File.ReadAllBytes(path), faceIndex);

    /// <summary>
    /// Reads a font file (OTF, TTF or one face of a TTC collection); throws InvalidDataException when it is not one.
    /// Takes ownership of the buffer: a collection is rewritten in place to read as the one face.
    /// </summary>
    public static OpenTypeFont Parse(byte[] file, int faceIndex = 0)
    {
        var data = SingleFace(file, faceIndex);
        var tables = ReadTables(data);
        var head = Table(data, tables, "head");
        var hhea = Table(data, tables, "hhea");
        var hmtx = Table(data, tables, "hmtx");
        var cmap = Table(data, tables, "cmap");
        int upem = U16(head[18..]);
        if (upem == 0) throw new InvalidDataException("font: unitsPerEm is 0");
        int asc = S16(hhea[4..]), desc = S16(hhea[6..]);
        int hMetrics = U16(hhea[34..]);
        if (hMetrics == 0 || hmtx.Length < hMetrics * 4) throw new InvalidDataException("font: broken hmtx");
        var advances = new ushort[hMetrics];
        for (int i = 0; i < hMetrics; i++) advances[i] = (ushort)U16(hmtx[(i * 4)..]);
        int typoAsc = asc, typoDesc = desc;
        if (tables.ContainsKey("OS/2"))
        {
            var os2 = Table(data, tables, "OS/2");
            if (os2.Length >= 72) { typoAsc = S16(os2[68..]); typoDesc = S16(os2[70..]); }
        }
        if (typoAsc - typoDesc <= 0) { typoAsc = asc; typoDesc = desc; }
        return new OpenTypeFont(data, ReadCmap(cmap), advances, upem, asc, desc, typoAsc, typoDesc);
    }

    /// <summary>
    /// A TTC holds several faces whose table offsets count from the start of the file. Copying the wanted face's
    /// table directory over the collection header gives a buffer that reads as that face alone from offset 0.
    /// </summary>
    static byte[] SingleFace(byte[] file, int faceIndex)
    {
        if (file.Length < 12) throw new InvalidDataException("font: file too short");
        if (!(file[0] == 't' && file[1] == 't' && file[2] == 'c' && file[3] == 'f')) return file;
        int faces = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(8));
        if (faceIndex < 0 || faceIndex >= faces) throw new InvalidDataException($"font: collection has no face {faceIndex}");
        int dir = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(12 + 4 * faceIndex));
        int numTables = U16(file.AsSpan(dir + 4));
        int dirLength = 12 + 16 * numTables;
        if (dir < 0 || (long)dir + dirLength > file.Length) throw new InvalidDataException("font: face directory out of range");
        // Table data follows all the directories, so overwriting the front only loses other faces' directories.
        Buffer.BlockCopy(file, dir, file, 0, dirLength);
        return file;
    }

    static Dictionary<string, (int Offset, int Length)> ReadTables(byte[] data)
    {
        uint tag = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (tag != 0x00010000 && tag != 0x4F54544F /* OTTO */ && tag != 0x74727565 /* true */)
            throw new InvalidDataException("font: not an OpenType or TrueType file");
        int n = U16(data.AsSpan(4));
        var tables = new Dictionary<string, (int, int)>(n);
        for (int i = 0; i < n; i++)
        {
            var rec = data.AsSpan(12 + 16 * i, 16);
            var name = System.Text.Encoding.ASCII.GetString(rec[..4]);
            int off = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
            int len = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[12..]);
            if (off < 0 || len < 0 || (long)off + len > data.Length) throw new InvalidDataException($"font: table {name} out of range");
            tables[name] = (off, len);
        }
        return tables;
    }

    static ReadOnlySpan<byte> Table(byte[] data, Dictionary<string, (int Offset, int Length)> tables, string name) =>
        tables.TryGetValue(name, out var t) ? data.AsSpan(t.Offset, t.Length) : throw new InvalidDataException($"font: no {name} table");

    static Dictionary<int, ushort> ReadCmap(ReadOnlySpan<byte> cmap)
    {
        int n = U16(cmap[2..]);
        int best = -1, bestRank = 0;
        for (int i = 0; i < n; i++)
        {
            var rec = cmap.Slice(4 + 8 * i, 8);
            int platform = U16(rec), encoding = U16(rec[2..]);
            int off = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[4..]);
            if (off + 2 > cmap.Length) continue;
            int format = U16(cmap[off..]);
            // Prefer full Unicode (format 12) over the BMP-only table (format 4).
            int rank = (platform, encoding, format) switch
            {
                (3, 10, 12) or (0, 4, 12) or (0, 6, 12) => 3,
                (3, 1, 4) or (0, 3, 4) => 2,
                (0, _, 4) => 1,
                _ => 0,
            };
            if (rank > bestRank) { bestRank = rank; best = off; }
        }
        if (best < 0) throw new InvalidDataException("font: no Unicode cmap");
        var map = new Dictionary<int, ushort>();
        var sub = cmap[best..];
        if (U16(sub) == 12)
        {
            int groups = (int)BinaryPrimitives.ReadUInt32BigEndian(sub[12..]);
            for (int i = 0; i < groups; i++)
            {
                var g = sub.Slice(16 + 12 * i, 12);
                int start = (int)BinaryPrimitives.ReadUInt32BigEndian(g);
                int end = (int)BinaryPrimitives.ReadUInt32BigEndian(g[4..]);
                int gid = (int)BinaryPrimitives.ReadUInt32BigEndian(g[8..]);
                for (int c = start; c <= end && c <= 0x10FFFF; c++, gid++)
                    if (gid != 0) map[c] = (ushort)gid;
            }
            return map;
        }
        int segX2 = U16(sub[6..]);
        var ends = sub[14..];
        var starts = sub[(16 + segX2)..];
        var deltas = sub[(16 + 2 * segX2)..];
        var rangeOffsets = sub[(16 + 3 * segX2)..];
        for (int s = 0; s < segX2 / 2; s++)
        {
            int end = U16(ends[(2 * s)..]), start = U16(starts[(2 * s)..]);
            int delta = S16(deltas[(2 * s)..]), ro = U16(rangeOffsets[(2 * s)..]);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int gid;
                if (ro == 0) gid = (c + delta) & 0xFFFF;
                else
                {
                    int at = 2 * s + ro + 2 * (c - start);
                    if (at + 2 > rangeOffsets.Length) continue;
                    gid = U16(rangeOffsets[at..]);
                    if (gid != 0) gid = (gid + delta) & 0xFFFF;
                }
                if (gid != 0) map[c] = (ushort)gid;
            }
        }
        return map;
    }

    static int U16(ReadOnlySpan<byte> b) => BinaryPrimitives.ReadUInt16BigEndian(b);
    static int S16(ReadOnlySpan<byte> b) => BinaryPrimitives.ReadInt16BigEndian(b);
}
