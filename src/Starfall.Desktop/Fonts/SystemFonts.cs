using System.Diagnostics;

namespace Starfall.Desktop.Fonts;

/// <summary>Finds a system font for Traditional Chinese through fontconfig, for characters our own font lacks.</summary>
public static class SystemFonts
{
    /// <summary>File and face index of the best zh-TW font, or null when fontconfig is missing or finds nothing.</summary>
    public static (string File, int Face)? FindTraditionalChinese()
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match", ["-f", "%{file}|%{index}", ":lang=zh-tw"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(psi);
            if (p is null) return null;
            var output = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(3000)) { p.Kill(); return null; }
            return p.ExitCode == 0 ? ParseMatch(output) : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    /// <summary>Parses "path|index" as printed by fc-match; null when the path is empty or not a file.</summary>
    public static (string File, int Face)? ParseMatch(string output)
    {
        var text = output.Trim();
        int bar = text.LastIndexOf('|');
        var file = bar >= 0 ? text[..bar] : text;
        int face = bar >= 0 && int.TryParse(text[(bar + 1)..], out var f) && f >= 0 ? f : 0;
        return file.Length > 0 && File.Exists(file) ? (file, face) : null;
    }
}
