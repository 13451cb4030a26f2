using System.Globalization;
using System.Text;

namespace Starfall.Desktop.Diagnostics;

/// <summary>
/// Per frame, what --stats needs to say why a frame was slow: its length (whole and our side), the bytes our side
/// allocated, the garbage collections that ran in it (by generation) and how long they paused it, the game time and the script line that played it. Kept in preallocated
/// buffers, so recording allocates nothing.
/// </summary>
public sealed class FrameLog(int capacity = 1 << 16)
{
    Entry[] _entries = new Entry[capacity];

    public readonly record struct Entry(double GameTime, double WholeMs, double OursMs, long Allocated, int Gen0, int Gen1, int Gen2, double GcPauseMs, int Scene, int ScriptLine);

    public int Count { get; private set; }

    public Entry this[int i] => _entries[i];

    public void Add(in Entry entry)
    {
        if (Count == _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
        _entries[Count++] = entry;
    }

    /// <summary>The frames over <paramref name="limitMs"/> (whole frame), in order: "#i 41.20 (ours 39.80, gc 1/0/0)".</summary>
    public string Over(double limitMs, int max = 20)
    {
        var b = new StringBuilder();
        int n = 0;
        for (int i = 0; i < Count; i++)
        {
            var e = _entries[i];
            if (e.WholeMs <= limitMs) continue;
            if (n++ == max) { b.Append(CultureInfo.InvariantCulture, $"  …"); break; }
            if (b.Length > 0) b.Append("  ");
            b.Append(CultureInfo.InvariantCulture, $"#{i} {e.WholeMs:0.00} (ours {e.OursMs:0.00}, gc {e.Gen0}/{e.Gen1}/{e.Gen2} paused {e.GcPauseMs:0.0}, t {e.GameTime:0.00}{(e.ScriptLine > 0 ? $", line {e.ScriptLine}" : "")})");
        }
        return n == 0 ? "none" : b.ToString();
    }

    /// <summary>Every frame as CSV: frame, game time, whole and our milliseconds, allocated bytes, collections by generation and their pause, scene, script line (0: none).</summary>
    public void WriteCsv(TextWriter w)
    {
        w.WriteLine("frame,game_s,whole_ms,ours_ms,allocated_bytes,gc0,gc1,gc2,gc_pause_ms,scene,script_line");
        for (int i = 0; i < Count; i++)
        {
            var e = _entries[i];
            w.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{i},{e.GameTime:0.000},{e.WholeMs:0.000},{e.OursMs:0.000},{e.Allocated},{e.Gen0},{e.Gen1},{e.Gen2},{e.GcPauseMs:0.000},{e.Scene},{e.ScriptLine}"));
        }
    }
}
