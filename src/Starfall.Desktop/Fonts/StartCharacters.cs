using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Starfall.Desktop.Fonts;

/// <summary>
/// The characters rasterised at start: ASCII, CJK punctuation, full-width forms, and every character of the
/// shipped tables and of the string literals in the game's assemblies. Anything else the font holds is added
/// when first drawn.
/// </summary>
public static class StartCharacters
{
    public static HashSet<int> Collect(string assetsFolder, IEnumerable<string> assemblyPaths)
    {
        var set = new HashSet<int>();
        for (int c = 0x20; c <= 0x7E; c++) set.Add(c);
        // U+3031..3035 are tall vertical-text marks: left to first use.
        for (int c = 0x3000; c <= 0x303F; c++) if (c is < 0x3031 or > 0x3035) set.Add(c);
        for (int c = 0xFF01; c <= 0xFF5E; c++) set.Add(c);
        foreach (var c in "“”‘’…—·•★☆●○◆◇▲▼←→↑↓×÷±°%‰") set.Add(c);

        var tables = Path.Combine(assetsFolder, "tables");
        if (Directory.Exists(tables))
        {
            foreach (var file in Directory.EnumerateFiles(tables, "*", SearchOption.AllDirectories))
            {
                // Notes and scripts beside the tables stay in the repository; only what ships counts.
                if (!Shipped(file)) continue;
                try { AddText(set, File.ReadAllText(file)); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        foreach (var path in assemblyPaths) AddAssemblyStrings(set, path);
        return set;
    }

    /// <summary>The assets the build copies beside the game (not the notes and scripts of the repository's asset folders).</summary>
    static bool Shipped(string file) =>
        !Path.GetFileName(file).Equals("README.md", StringComparison.OrdinalIgnoreCase) && !file.EndsWith(".py", StringComparison.OrdinalIgnoreCase);

    public static void AddText(HashSet<int> set, string text)
    {
        foreach (var r in text.EnumerateRunes())
            if (r.Value >= 0x20) set.Add(r.Value);
    }

    /// <summary>Adds the non-ASCII characters of an assembly's string literals (read from its metadata, not loaded).</summary>
    public static void AddAssemblyStrings(HashSet<int> set, string path)
    {
        if (!File.Exists(path)) return;
        try
        {
            using var stream = File.OpenRead(path);
            using var pe = new PEReader(stream);
            if (!pe.HasMetadata) return;
            var md = pe.GetMetadataReader();
            int heap = md.GetHeapSize(HeapIndex.UserString);
            for (var handle = md.GetNextHandle(default(UserStringHandle)); !handle.IsNil && md.GetHeapOffset(handle) < heap;
                 handle = md.GetNextHandle(handle))
            {
                var s = md.GetUserString(handle);
                foreach (var ch in s)
                    if (ch > 0x7F) { AddText(set, s); break; }
            }
        }
        catch (Exception e) when (e is BadImageFormatException or IOException or InvalidOperationException) { }
    }
}
