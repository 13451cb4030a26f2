/*
 * Builds the image assets under the repository root in one top-down run: options, root lookup,
 * sprites and textures, card pages, the JSON index, icons and, if asked for, a preview. The card
 * sheet option branches off early and returns before any of that. Later steps rely on earlier
 * ones: the index needs the placements returned by CardPages.Write, and the preview reuses the
 * bitmaps kept in the rendered dictionary. Bad arguments or a missing root end with exit code 2,
 * normal runs with 0.
 */
using System.Text.Json;
using SkiaSharp;
using SpriteGen;
using static SpriteGen.Frames;

// Writes the game's sprites and textures as PNG files, the same bytes on every run.
//   dotnet run --project tools/SpriteGen -- [--root DIR] [--preview FILE]
string? root = null, preview = null, cardSheet = null;
// Null means no filter. The names select card ids for the card sheet and sprite names for the
// preview; they do not limit which assets are written.
HashSet<string>? only = null;
float zoom = 3f;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // The guard makes an option without a value fall through to the usage text, and ++i steps
        // over the value so it is not read as an option.
        case "--root" when i + 1 < args.Length: root = args[++i]; break;
        case "--preview" when i + 1 < args.Length: preview = args[++i]; break;
        case "--card-sheet" when i + 1 < args.Length: cardSheet = args[++i]; break;
        case "--only" when i + 1 < args.Length: only = [.. args[++i].Split(',')]; break;
        // The invariant culture reads "1.5" the same way on machines that use a decimal comma.
        case "--zoom" when i + 1 < args.Length: zoom = float.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture); break;
        default:
            Console.Error.WriteLine("usage: SpriteGen [--root REPO] [--preview FILE.png [--only a,b] [--zoom N]]");
            return 2;
    }
}
// A root given by hand is taken as it is; only the search checks for the expected folders.
root ??= FindRoot();
if (root == null)
{
    Console.Error.WriteLine("cannot find the repository root (a folder with assets/ and tools/SpriteGen/); pass --root");
    return 2;
}

if (cardSheet != null)
{
    // Quick look at the portraits alone, without writing the assets.
    var cards = Cards.ReadTable(Path.Combine(root, "assets", "tables", "ItemData.txt"));
    // Ids are compared as text, so they must be typed exactly as the number prints.
    if (only != null) cards = [.. cards.Where(c => only.Contains(c.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)))];
    CardSheet.Write(cardSheet, cards);
    return 0;
}

// Each name becomes both the file name and the key in sprites.json, so it must be unique. The last
// four numbers are the left, top, right and bottom borders: progress_bg is 64x24 with 12 and 11,
// which leaves a 40x2 centre.
var sprites = new List<Art>
{
    new("status_coin", 64, 64, Icons.Coin),
    new("icon_jewel", 64, 64, Icons.Jewel),
    new("icon_life", 64, 64, Icons.Life),
    new("radio_on", 48, 48, (c, w, h) => Icons.Radio(c, w, h, true)),
    new("radio_off", 48, 48, (c, w, h) => Icons.Radio(c, w, h, false)),
    new("toggle_on", 48, 48, (c, w, h) => Icons.Toggle(c, w, h, true)),
    new("toggle_off", 48, 48, (c, w, h) => Icons.Toggle(c, w, h, false)),
    new("star_on", 48, 48, (c, w, h) => Icons.StarIcon(c, w, h, true)),
    new("star_off", 48, 48, (c, w, h) => Icons.StarIcon(c, w, h, false)),
    new("star_small", 24, 24, (c, w, h) => Icons.StarIcon(c, w, h, true)),
    new("panel_frame", 96, 96, Panel, 24, 24, 24, 24),
    new("button", 160, 64, (c, w, h) => Button(c, w, h, ButtonKind.Normal), 24, 24, 24, 24),
    new("button_pressed", 160, 64, (c, w, h) => Button(c, w, h, ButtonKind.Pressed), 24, 24, 24, 24),
    new("button_gold", 160, 64, (c, w, h) => Button(c, w, h, ButtonKind.Gold), 24, 24, 24, 24),
    new("select_mark", 48, 48, Icons.SelectMark),
    new("badge_dot", 32, 32, Icons.BadgeDot),
    new("mask", 16, 16, Icons.Plain),
    new("white", 8, 8, Icons.Plain),
    new("progress_bg", 64, 24, ProgressBg, 12, 11, 12, 11),
    new("progress_fill", 64, 24, ProgressFill, 12, 11, 12, 11),
    new("scroll_thumb", 16, 48, ScrollThumb, 7, 8, 7, 8),
    new("card_frame", 128, 160, CardFrame, 24, 24, 24, 24),
    new("card_back", 128, 160, CardBack),
    new("icon_network_on", 48, 48, (c, w, h) => Icons.Network(c, w, h, true)),
    new("icon_network_off", 48, 48, (c, w, h) => Icons.Network(c, w, h, false)),
    new("glow", 64, 64, Icons.GlowDot),
    new("sparkle", 32, 32, Icons.SparkleParticle),
    new("bg_sky", 720, 1280, Scenes.Sky),
};
for (int rank = 1; rank <= 14; rank++)
{
    // The lambda runs later, in Render, and a for loop has one shared variable. Without this copy
    // every frame would be drawn with rank 15.
    int r = rank;
    int b = CardFrames.Border;
    sprites.Add(new($"card_frame_{r}", Cards.W, Cards.H, (c, w, h) => CardFrames.Draw(c, w, h, r), b, b, b, b));
}
// These go to their own folder and are not listed in sprites.json.
var textures = new List<Art>
{
    new("f101", 512, 512, Character.Calm),
    new("f102", 512, 512, Character.Flustered),
    new("f097", 256, 256, Scenes.UploadSample),
};

string spriteDir = Path.Combine(root, "assets", "sprites");
string textureDir = Path.Combine(root, "assets", "textures");
// Bitmaps stay in memory until the end because the preview reads them by name.
var rendered = new Dictionary<string, SKBitmap>();
foreach (var (art, dir) in sprites.Select(a => (a, spriteDir)).Concat(textures.Select(a => (a, textureDir))))
{
    var bmp = Output.Render(art);
    string path = Path.Combine(dir, art.Name + ".png");
    Output.WritePng(bmp, path);
    rendered[art.Name] = bmp;
    Console.WriteLine($"{Path.GetRelativePath(root, path),-36} {art.Width,4}x{art.Height,-4} {new FileInfo(path).Length,8:N0} B");
}
// Card portraits go onto shared pages, so the game loads a few textures instead of one per card.
var cardList = Cards.ReadTable(Path.Combine(root, "assets", "tables", "ItemData.txt"));
// Old pages go before new ones are written; otherwise a run that needs fewer pages would leave
// extras behind, and the byte total below would count them. The folder exists by now because
// WritePng created it.
foreach (var stale in Directory.EnumerateFiles(spriteDir, CardPages.FilePrefix + "*.png")) File.Delete(stale);
var placed = CardPages.Write(spriteDir, cardList);
long pageBytes = Directory.EnumerateFiles(spriteDir, CardPages.FilePrefix + "*.png").Sum(f => new FileInfo(f).Length);
Console.WriteLine($"{cardList.Count} portraits on {placed.Select(p => p.File).Distinct().Count()} pages, {pageBytes:N0} B");
WriteAtlasInfo(Path.Combine(spriteDir, "sprites.json"), sprites, placed);
Console.WriteLine($"wrote {sprites.Count} sprites, {textures.Count} textures, assets/sprites/sprites.json");

// The game's icon: a PNG for the window and the desktop entry, and an .ico (PNG images inside) for Windows.
string iconDir = Path.Combine(root, "assets", "icon");
Directory.CreateDirectory(iconDir);
var iconPngs = new List<(int Size, byte[] Png)>();
// Each size is drawn afresh from the vector code instead of being scaled down from the largest.
foreach (int size in new[] { 256, 64, 48, 32, 16 })
{
    var bmp = Output.Render(new Art("icon", size, size, Icons.AppIcon));
    string tmp = Path.Combine(iconDir, $"starfall-{size}.png");
    Output.WritePng(bmp, tmp);
    iconPngs.Add((size, File.ReadAllBytes(tmp)));
    // The smaller PNGs serve only to get encoded bytes for the .ico; the 256 one stays and is
    // renamed below.
    if (size != 256) File.Delete(tmp);
}
// Overwriting lets a second run replace the earlier icon.
File.Move(Path.Combine(iconDir, "starfall-256.png"), Path.Combine(iconDir, "starfall.png"), overwrite: true);
Output.WriteIco(Path.Combine(iconDir, "starfall.ico"), iconPngs);
Console.WriteLine("assets/icon/starfall.png, starfall.ico");

if (preview != null) Preview.Write(preview, [.. sprites.Where(s => only == null || only.Contains(s.Name))], rendered, zoom);
return 0;

// Writes sprites and card portraits into one "sprites" object, so names must not clash between the
// two lists. A sprite has a file of its own and a border; a portrait has a position inside a
// shared page and no border.
static void WriteAtlasInfo(string path, List<Art> sprites, List<Placed> placed)
{
    using var fs = File.Create(path);
    using var js = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true });
    js.WriteStartObject();
    js.WriteStartObject("sprites");
    foreach (var s in sprites)
    {
        js.WriteStartObject(s.Name);
        js.WriteString("file", s.Name + ".png");
        js.WriteNumber("width", s.Width);
        js.WriteNumber("height", s.Height);
        js.WriteStartObject("border");
        js.WriteNumber("left", s.Left);
        js.WriteNumber("top", s.Top);
        js.WriteNumber("right", s.Right);
        js.WriteNumber("bottom", s.Bottom);
        js.WriteEndObject();
        js.WriteEndObject();
    }
    foreach (var p in placed)
    {
        js.WriteStartObject(p.Name);
        js.WriteString("file", p.File);
        js.WriteNumber("x", p.X);
        js.WriteNumber("y", p.Y);
        js.WriteNumber("width", p.Width);
        js.WriteNumber("height", p.Height);
        js.WriteEndObject();
    }
    js.WriteEndObject();
    js.WriteEndObject();
    // The writer buffers its output, so it must be flushed before the newline goes straight to the
    // stream, or the newline would land ahead of the buffered JSON.
    js.Flush();
    fs.WriteByte((byte)'\n');
}

static string? FindRoot()
{
    // Climbs from the working directory first, then from the program's own folder, so it also
    // works when started from elsewhere. Both folders must be present, so a directory that merely
    // contains assets is passed over. Null means both climbs reached the top without a match.
    foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
    {
        for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
            if (Directory.Exists(Path.Combine(d.FullName, "assets")) && Directory.Exists(Path.Combine(d.FullName, "tools", "SpriteGen")))
                return d.FullName;
    }
    return null;
}
