using Starfall.Desktop.Fonts;

// Writes the start set's font atlases (a PNG per start size and the glyph metrics) under assets/fonts/atlas, so the
// game loads them instead of rasterising at start. --check writes nothing and exits 1 when the committed ones are not
// what the current font, sizes and texts give.
//   dotnet run --project tools/FontAtlasGen -c Release [-- --check] [--root REPO]
bool check = false;
string? root = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--check": check = true; break;
        case "--root" when i + 1 < args.Length: root = args[++i]; break;
        default:
            Console.Error.WriteLine("usage: FontAtlasGen [--check] [--root REPO]");
            return 2;
    }
}
root ??= FindRoot(AppContext.BaseDirectory);
if (root is null)
{
    Console.Error.WriteLine("cannot find the repository root (a folder with Starfall.sln); pass --root");
    return 2;
}
var assets = Path.Combine(root, "assets");
var job = StartAtlasJob.Of(assets, AppContext.BaseDirectory);
if (check)
{
    var problems = job.Differences();
    foreach (var p in problems) Console.Error.WriteLine($"FontAtlasGen: {p}");
    if (problems.Count > 0)
    {
        Console.Error.WriteLine("FontAtlasGen: the prebuilt font atlases are out of date; run: dotnet run --project tools/FontAtlasGen -c Release");
        return 1;
    }
    Console.WriteLine($"FontAtlasGen: {job.Folder} is current ({job.StartSet.Count} characters)");
    return 0;
}
var metrics = job.Write();
foreach (var page in metrics.Pages)
    Console.WriteLine($"{PrebuiltAtlas.PictureFile(page.Em)}: {page.Width}x{page.Height}, {page.Glyphs.Length} glyphs");
Console.WriteLine($"wrote {job.Folder}");
return 0;

static string? FindRoot(string from)
{
    for (var dir = new DirectoryInfo(from); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Starfall.sln"))) return dir.FullName;
    return null;
}
