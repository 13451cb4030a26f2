using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Security.Cryptography;
using System.Text;
using Raylib_cs;
using Starfall.Engine;

namespace Starfall.Desktop.Fonts;

/// <summary>
/// The start set's atlases made ahead of time (tools/FontAtlasGen): one picture per start size and a metrics file with
/// the inputs they were made from and every glyph's place. Loading them replaces rasterising at start; when they are
/// missing, damaged, or made from another font, other sizes or a glyph set lacking characters the game needs, the
/// loader says why and the game rasterises as before.
/// </summary>
internal static unsafe class PrebuiltAtlas
{
    public const string Folder = "fonts/atlas";
    public const string MetricsFile = "start-atlas.bin";
    const int FormatVersion = 2;
    static ReadOnlySpan<byte> Magic => "SFATLAS\0"u8;
    /// <summary>Far above what two start pages need; a larger count means a damaged file, not a bigger atlas.</summary>
    const int MaxEntries = 1 << 20;

    public static string PictureFile(float em) => $"start-atlas-{em:0}.png";

    /// <summary>What the atlases are made from: the font's bytes, the sizes, the padding and the start set.</summary>
    public sealed record Inputs(byte[] FontHash, float[] Ems, int Padding, int[] CodePoints)
    {
        public static Inputs Of(OpenTypeFont face, IEnumerable<float> ems, IReadOnlyCollection<int> startSet) =>
            new(SHA256.HashData(face.Data), [.. ems], FontAtlas.Padding, [.. startSet.Where(face.Has).Distinct().Order()]);

        /// <summary>One hash of all of it, stored in the metrics file, so a check can tell a current atlas at a glance.</summary>
        public byte[] Hash()
        {
            using var ms = new MemoryStream();
            using (var w = new BinaryWriter(ms, Encoding.UTF8, leaveOpen: true)) WriteInputs(w, this);
            return SHA256.HashData(ms.ToArray());
        }
    }

    public sealed record Page(float Em, int RasterSize, int Baseline, int Width, int Height, byte[] PictureHash, int[] CodePoints, AtlasGlyph[] Glyphs);

    public sealed record Metrics(Inputs Inputs, byte[] InputsHash, Page[] Pages);

    /// <summary>Rasterises the start set at each size and writes the pictures and the metrics file into the folder.</summary>
    public static Metrics Write(string folder, OpenTypeFont face, IReadOnlyList<float> ems, IReadOnlyCollection<int> startSet)
    {
        var (metrics, pictures) = Make(face, ems, startSet);
        Directory.CreateDirectory(folder);
        for (int i = 0; i < ems.Count; i++) File.WriteAllBytes(Path.Combine(folder, PictureFile(ems[i])), pictures[i]);
        File.WriteAllBytes(Path.Combine(folder, MetricsFile), Encode(metrics));
        return metrics;
    }

    /// <summary>What <see cref="Write"/> would write, in memory: the metrics and each size's PNG.</summary>
    public static (Metrics Metrics, byte[][] Pictures) Make(OpenTypeFont face, IReadOnlyList<float> ems, IReadOnlyCollection<int> startSet)
    {
        var inputs = Inputs.Of(face, ems, startSet);
        var pages = new Page[ems.Count];
        var pictures = new byte[ems.Count][];
        for (int i = 0; i < ems.Count; i++)
        {
            var packed = FontAtlas.Rasterize(face, ems[i], inputs.CodePoints);
            try
            {
                if (packed.Info == null) throw new InvalidDataException("the rasteriser could not read the font");
                var (cps, glyphs) = FontAtlas.Table(packed);
                int lost = packed.CodePoints.Length - cps.Length;
                if (lost > 0) Log.Warning($"fonts: {lost} glyphs at {ems[i]:0} px did not fit the page; they are rasterised when first drawn");
                pictures[i] = EncodePng(packed.Image);
                var (raster, baseline) = FontAtlas.Geometry(face, ems[i]);
                pages[i] = new Page(ems[i], raster, baseline, packed.Image.Width, packed.Image.Height, SHA256.HashData(pictures[i]), cps, glyphs);
            }
            finally { FontAtlas.Release(packed); }
        }
        return (new Metrics(inputs, inputs.Hash(), pages), pictures);
    }

    /// <summary>What differs between the atlas in the folder and the one these inputs make now; empty when it is current.</summary>
    public static List<string> Differences(string folder, OpenTypeFont face, IReadOnlyList<float> ems, IReadOnlyCollection<int> startSet)
    {
        var (metrics, pictures) = Make(face, ems, startSet);
        var problems = new List<string>();
        var path = Path.Combine(folder, MetricsFile);
        if (!File.Exists(path)) problems.Add($"{path} is missing");
        else
        {
            try
            {
                var stored = Decode(File.ReadAllBytes(path));
                if (!stored.InputsHash.AsSpan().SequenceEqual(metrics.InputsHash))
                    problems.Add($"{path} was made from other inputs ({StaleInputs(stored, face, ems) ?? MissingText(stored, face, startSet)})");
                else if (!File.ReadAllBytes(path).AsSpan().SequenceEqual(Encode(metrics)))
                    problems.Add($"{path} holds other glyph places than the rasteriser gives now");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or EndOfStreamException)
            {
                problems.Add($"{path} cannot be read ({e.Message})");
            }
        }
        for (int i = 0; i < ems.Count; i++)
        {
            var picture = Path.Combine(folder, PictureFile(ems[i]));
            if (!File.Exists(picture)) problems.Add($"{picture} is missing");
            else if (!File.ReadAllBytes(picture).AsSpan().SequenceEqual(pictures[i])) problems.Add($"{picture} differs from the one the rasteriser makes now");
        }
        return problems;
    }

    /// <summary>
    /// Loads the prebuilt atlases for this font, sizes and start set: the pictures decoded and the glyph tables read,
    /// ready for <see cref="FontAtlas.Finish"/>. Null, after a log line saying why, when they are missing or stale or
    /// do not read back; then the caller rasterises <paramref name="set"/>, the start set, which is collected meanwhile.
    /// </summary>
    public static FontAtlas.Packed[]? TryLoad(string folder, OpenTypeFont face, IReadOnlyList<float> ems,
        Func<IReadOnlyCollection<int>> startSet, out IReadOnlyCollection<int> set)
    {
        var sw = Stopwatch.StartNew();
        var path = Path.Combine(folder, MetricsFile);
        var metrics = ReadMetrics(path, face, ems);
        if (metrics is null)
        {
            set = startSet();
            return null;
        }
        // The pictures decode while the start set is collected: both are a good part of the start-up's font work.
        var packs = new FontAtlas.Packed?[metrics.Pages.Length];
        var problems = new string?[metrics.Pages.Length];
        IReadOnlyCollection<int>? collected = null;
        var work = new List<Action> { () => collected = startSet() };
        for (int i = 0; i < metrics.Pages.Length; i++)
        {
            int k = i;
            work.Add(() =>
            {
                var page = metrics.Pages[k];
                var image = ReadPicture(Path.Combine(folder, PictureFile(page.Em)), page, out problems[k]);
                if (problems[k] is null) packs[k] = FontAtlas.FromPrebuilt(face, page.Em, image, page.CodePoints, page.Glyphs, TimeSpan.Zero);
            });
        }
        Parallel.Invoke([.. work]);
        set = collected!;
        string? why = null;
        for (int i = 0; i < problems.Length && why is null; i++)
            if (problems[i] is string p) why = $"the picture {PictureFile(metrics.Pages[i].Em)} cannot be used: {p}";
        if (why is null && Missing(metrics, face, set) is int missing and > 0)
            why = $"stale: the game's texts have {missing} characters it lacks; run tools/FontAtlasGen to refresh it";
        if (why is not null)
        {
            Log.Warning($"fonts: the prebuilt atlas {path} is not used ({why}); building the start atlases");
            foreach (var p in packs) if (p is not null) FontAtlas.Release(p);
            return null;
        }
        foreach (var p in packs) p!.Time = sw.Elapsed / packs.Length;
        return [.. packs!];
    }

    /// <summary>The metrics file when it reads back and was made from this font at these sizes; null after a log line otherwise.</summary>
    static Metrics? ReadMetrics(string path, OpenTypeFont face, IReadOnlyList<float> ems)
    {
        if (!File.Exists(path))
        {
            Log.Debug($"fonts: no prebuilt atlas at {path}; building the start atlases");
            return null;
        }
        Metrics metrics;
        try { metrics = Decode(File.ReadAllBytes(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or EndOfStreamException)
        {
            Log.Warning($"fonts: the prebuilt atlas {path} cannot be used ({e.Message}); building the start atlases");
            return null;
        }
        if (StaleInputs(metrics, face, ems) is string why)
        {
            Log.Warning($"fonts: the prebuilt atlas {path} is stale ({why}); building the start atlases. Run tools/FontAtlasGen to refresh it");
            return null;
        }
        return metrics;
    }

    /// <summary>Why the metrics do not fit this font and these sizes; null when they do.</summary>
    internal static string? StaleInputs(Metrics metrics, OpenTypeFont face, IReadOnlyList<float> ems)
    {
        var stored = metrics.Inputs;
        if (!stored.FontHash.AsSpan().SequenceEqual(SHA256.HashData(face.Data))) return "made from another font file";
        if (!stored.Ems.SequenceEqual(ems)) return $"made for sizes {string.Join(", ", stored.Ems)}, not {string.Join(", ", ems)}";
        if (stored.Padding != FontAtlas.Padding) return $"made with padding {stored.Padding}, not {FontAtlas.Padding}";
        foreach (var page in metrics.Pages)
        {
            var (raster, baseline) = FontAtlas.Geometry(face, page.Em);
            if (page.RasterSize != raster || page.Baseline != baseline) return $"made at another raster size for {page.Em:0} px";
        }
        return null;
    }

    /// <summary>
    /// Characters of the start set (that the font has) the atlas lacks. More than the game asks for does no harm (a
    /// text was removed); one it lacks would be rasterised on the first frame that shows it, so the set is rebuilt.
    /// </summary>
    internal static int Missing(Metrics metrics, OpenTypeFont face, IReadOnlyCollection<int> startSet)
    {
        var have = new HashSet<int>(metrics.Inputs.CodePoints);
        return startSet.Count(cp => face.Has(cp) && !have.Contains(cp));
    }

    static string MissingText(Metrics stored, OpenTypeFont face, IReadOnlyCollection<int> startSet) =>
        Missing(stored, face, startSet) is int n and > 0 ? $"the game's texts have {n} characters it lacks" : "its start set has characters the game no longer uses";

    static Image ReadPicture(string path, Page page, out string? problem)
    {
        problem = null;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e is FileNotFoundException ? "missing" : e.Message;
            return default;
        }
        if (!SHA256.HashData(bytes).AsSpan().SequenceEqual(page.PictureHash))
        {
            problem = "its contents differ from the ones the metrics were made with";
            return default;
        }
        Image image;
        fixed (byte* data = bytes)
        fixed (byte* ext = ".png\0"u8)
            image = Raylib.LoadImageFromMemory((sbyte*)ext, data, bytes.Length);
        if (image.Data == null || image.Width != page.Width || image.Height != page.Height || image.Format != PixelFormat.UncompressedGrayscale)
        {
            if (image.Data != null) Raylib.UnloadImage(image);
            problem = "it does not decode to the page the metrics describe";
            return default;
        }
        return WithWhite(image);
    }

    // The page the packer makes is white with the glyphs' coverage as alpha. The picture holds the coverage alone, as a
    // grey PNG: half the bytes to inflate at start, which is most of the loading.

    /// <summary>The packer's grey+alpha page as a one-channel PNG of its alpha.</summary>
    static byte[] EncodePng(Image page)
    {
        int n = page.Width * page.Height;
        var ga = new ReadOnlySpan<byte>(page.Data, n * 2);
        var alpha = (byte*)Raylib.MemAlloc((uint)n);
        try
        {
            for (int i = 0; i < n; i++)
            {
                if (ga[2 * i] != 255) throw new InvalidDataException("the packed page is not white: its grey channel cannot be left out");
                alpha[i] = ga[2 * i + 1];
            }
            var grey = new Image { Data = alpha, Width = page.Width, Height = page.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
            int size = 0;
            fixed (byte* ext = ".png\0"u8)
            {
                var data = Raylib.ExportImageToMemory(grey, (sbyte*)ext, &size);
                if (data == null || size <= 0) throw new InvalidDataException("the atlas picture could not be encoded");
                try { return new ReadOnlySpan<byte>(data, size).ToArray(); }
                finally { Raylib.MemFree(data); }
            }
        }
        finally { Raylib.MemFree(alpha); }
    }

    /// <summary>The decoded coverage back as the packer's white grey+alpha page (the grey picture is freed).</summary>
    static Image WithWhite(Image grey)
    {
        int n = grey.Width * grey.Height;
        var alpha = new ReadOnlySpan<byte>(grey.Data, n);
        // Allocated by raylib, so UnloadImage frees it like any page.
        var data = (byte*)Raylib.MemAlloc((uint)(n * 2));
        var ga = new Span<byte>(data, n * 2);
        int i = 0;
        if (Vector128.IsHardwareAccelerated && BitConverter.IsLittleEndian)
        {
            // Each alpha byte a becomes the pair (255, a), i.e. the little-endian ushort 0x00FF | a << 8.
            var white = Vector128.Create((ushort)0x00FF);
            var pairs = MemoryMarshal.Cast<byte, ushort>(ga);
            for (; i + 16 <= n; i += 16)
            {
                var (low, high) = Vector128.Widen(Vector128.Create(alpha.Slice(i, 16)));
                (Vector128.ShiftLeft(low, 8) | white).CopyTo(pairs.Slice(i, 8));
                (Vector128.ShiftLeft(high, 8) | white).CopyTo(pairs.Slice(i + 8, 8));
            }
        }
        for (; i < n; i++)
        {
            ga[2 * i] = 255;
            ga[2 * i + 1] = alpha[i];
        }
        var page = new Image { Data = data, Width = grey.Width, Height = grey.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        Raylib.UnloadImage(grey);
        return page;
    }

    // The metrics file: magic, version, the inputs and their hash, each page's glyph table, then a SHA-256 of all that
    // came before, so a damaged or cut-off file is refused as a whole.

    public static byte[] Encode(Metrics m)
    {
        using var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(FormatVersion);
            WriteInputs(w, m.Inputs);
            w.Write(m.InputsHash);
            w.Write(m.Pages.Length);
            foreach (var p in m.Pages)
            {
                w.Write(p.Em);
                w.Write(p.RasterSize);
                w.Write(p.Baseline);
                w.Write(p.Width);
                w.Write(p.Height);
                w.Write(p.PictureHash);
                w.Write(p.Glyphs.Length);
                for (int i = 0; i < p.Glyphs.Length; i++)
                {
                    var g = p.Glyphs[i];
                    w.Write(p.CodePoints[i]);
                    w.Write(g.Src.X);
                    w.Write(g.Src.Y);
                    w.Write(g.Src.Width);
                    w.Write(g.Src.Height);
                    w.Write(g.OffsetX);
                    w.Write(g.OffsetY);
                }
            }
        }
        var body = ms.ToArray();
        return [.. body, .. SHA256.HashData(body)];
    }

    public static Metrics Decode(byte[] file)
    {
        if (file.Length < Magic.Length + 4 + SHA256.HashSizeInBytes) throw new InvalidDataException("too short");
        var body = file.AsSpan(0, file.Length - SHA256.HashSizeInBytes);
        if (!SHA256.HashData(body).AsSpan().SequenceEqual(file.AsSpan(body.Length))) throw new InvalidDataException("damaged (checksum differs)");
        if (!body[..Magic.Length].SequenceEqual(Magic)) throw new InvalidDataException("not an atlas metrics file");
        using var r = new BinaryReader(new MemoryStream(file, 0, body.Length, writable: false));
        r.ReadBytes(Magic.Length);
        int version = r.ReadInt32();
        if (version != FormatVersion) throw new InvalidDataException($"format {version}, this game reads {FormatVersion}");
        var inputs = new Inputs(r.ReadBytes(SHA256.HashSizeInBytes), ReadArray(r, r => r.ReadSingle()), r.ReadInt32(), ReadArray(r, r => r.ReadInt32()));
        var inputsHash = r.ReadBytes(SHA256.HashSizeInBytes);
        if (!inputsHash.AsSpan().SequenceEqual(inputs.Hash())) throw new InvalidDataException("its inputs do not match their hash");
        var pages = new Page[Count(r)];
        for (int i = 0; i < pages.Length; i++)
        {
            float em = r.ReadSingle();
            int raster = r.ReadInt32(), baseline = r.ReadInt32(), width = r.ReadInt32(), height = r.ReadInt32();
            var pictureHash = r.ReadBytes(SHA256.HashSizeInBytes);
            int n = Count(r);
            var cps = new int[n];
            var glyphs = new AtlasGlyph[n];
            for (int k = 0; k < n; k++)
            {
                cps[k] = r.ReadInt32();
                glyphs[k] = new AtlasGlyph
                {
                    Src = new Rectangle(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle()),
                    OffsetX = r.ReadSingle(),
                    OffsetY = r.ReadSingle(),
                };
                var s = glyphs[k].Src;
                bool inside = s.X >= 0 && s.Y >= 0 && s.Width >= 0 && s.Height >= 0 && s.X + s.Width <= width && s.Y + s.Height <= height;
                if (!inside || !float.IsFinite(glyphs[k].OffsetX) || !float.IsFinite(glyphs[k].OffsetY))
                    throw new InvalidDataException($"glyph U+{cps[k]:X4} lies outside its {width}x{height} page");
            }
            pages[i] = new Page(em, raster, baseline, width, height, pictureHash, cps, glyphs);
        }
        if (r.BaseStream.Position != body.Length) throw new InvalidDataException("unexpected bytes after the last page");
        return new Metrics(inputs, inputsHash, pages);
    }

    static void WriteInputs(BinaryWriter w, Inputs inputs)
    {
        w.Write(inputs.FontHash);
        w.Write(inputs.Ems.Length);
        foreach (var em in inputs.Ems) w.Write(em);
        w.Write(inputs.Padding);
        w.Write(inputs.CodePoints.Length);
        foreach (var cp in inputs.CodePoints) w.Write(cp);
    }

    static T[] ReadArray<T>(BinaryReader r, Func<BinaryReader, T> read)
    {
        var items = new T[Count(r)];
        for (int i = 0; i < items.Length; i++) items[i] = read(r);
        return items;
    }

    static int Count(BinaryReader r)
    {
        int n = r.ReadInt32();
        if (n is < 0 or > MaxEntries) throw new InvalidDataException($"a count of {n}");
        return n;
    }
}

/// <summary>The game's start atlases as the tool and the checks see them: the shipped font, the start sizes, the start set.</summary>
internal sealed class StartAtlasJob
{
    public required string Folder { get; init; }
    public required OpenTypeFont Face { get; init; }
    public required IReadOnlyList<float> Ems { get; init; }
    public required IReadOnlyCollection<int> StartSet { get; init; }

    /// <param name="assetsFolder">The assets the atlases go with.</param>
    /// <param name="assemblyFolder">Where the game's assemblies are, whose string literals join the start set.</param>
    public static StartAtlasJob Of(string assetsFolder, string assemblyFolder) => new()
    {
        Folder = Path.Combine(assetsFolder, PrebuiltAtlas.Folder),
        Face = OpenTypeFont.Load(Path.Combine(assetsFolder, DesktopApp.FontFile)),
        Ems = FontSet.AtlasEms[..FontSet.StartAtlases],
        StartSet = StartCharacters.Collect(assetsFolder, DesktopApp.TextAssemblies.Select(n => Path.Combine(assemblyFolder, n))),
    };

    public PrebuiltAtlas.Metrics Write() => PrebuiltAtlas.Write(Folder, Face, Ems, StartSet);
    public List<string> Differences() => PrebuiltAtlas.Differences(Folder, Face, Ems, StartSet);
}
