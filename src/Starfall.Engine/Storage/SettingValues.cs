using System.Text;

namespace Starfall.Engine;

/// <summary>
/// One stored value: an int, or a text. A text is a string, the first <see cref="Int"/> characters of an
/// owner's builder (made into a string only when someone reads it), or, inside a save's snapshot, a copy
/// of those characters in a pooled buffer.
/// </summary>
internal readonly struct SettingValue
{
    readonly object? _text; // string, StringBuilder or char[]

    public SettingValue(int value, string? text)
    {
        Int = value;
        _text = text;
    }

    SettingValue(int length, object text)
    {
        Int = length;
        _text = text;
    }

    /// <summary>The int; for a built or copied text, its length.</summary>
    public int Int { get; }

    public bool IsString => _text is not null;

    /// <summary>The text when it is held as a string, else null.</summary>
    public string? Text => _text as string;

    public bool IsBuilt => _text is StringBuilder;

    internal static SettingValue Built(StringBuilder builder) => new(builder.Length, (object)builder);

    /// <summary>The text as characters; not for a built text, which must be made or copied first.</summary>
    public ReadOnlySpan<char> Chars => _text switch
    {
        string s => s,
        char[] copy => copy.AsSpan(0, Int),
        _ => throw new InvalidOperationException("a built text has no characters of its own"),
    };

    /// <summary>The text as a string, made from the builder or the copy when it is not one already.</summary>
    public string MakeString() => _text switch
    {
        string s => s,
        StringBuilder b => b.ToString(0, Int),
        char[] copy => new string(copy, 0, Int),
        _ => throw new InvalidOperationException("not a text value"),
    };

    /// <summary>A built text copied into a buffer from the pool; anything else as it is.</summary>
    public SettingValue Copied()
    {
        if (_text is not StringBuilder builder) return this;
        var copy = SaveBuffers.Chars.Rent(Math.Max(Int, 1));
        builder.CopyTo(0, copy, Int);
        return new SettingValue(Int, (object)copy);
    }

    /// <summary>Gives a pooled copy back; the value must not be used afterwards.</summary>
    public void Release()
    {
        if (_text is char[] copy) SaveBuffers.Chars.Return(copy);
    }
}

/// <summary>
/// The in-memory key-value table behind every settings store. A key holds one value of one type; setting
/// the other type replaces it, and a get of the wrong type reads the default.
/// </summary>
internal sealed class SettingValues
{
    readonly Dictionary<string, SettingValue> _values;

    public SettingValues() => _values = new Dictionary<string, SettingValue>(StringComparer.Ordinal);

    public SettingValues(Dictionary<string, SettingValue> values) => _values = values;

    public int Count => _values.Count;

    /// <summary>Bumped by every set, so a store can tell whether anything changed since its last save.</summary>
    public long Changes { get; private set; }

    public int GetInt(string key, int defaultValue) =>
        key is not null && _values.TryGetValue(key, out var v) && !v.IsString ? v.Int : defaultValue;

    public string GetString(string key, string defaultValue)
    {
        if (key is null || !_values.TryGetValue(key, out var v) || !v.IsString) return defaultValue;
        if (v.Text is { } text) return text;
        // A built text is made once, when first asked for, and kept until the key is set again.
        text = v.MakeString();
        _values[key] = new SettingValue(0, text);
        return text;
    }

    public bool HasKey(string key) => key is not null && _values.ContainsKey(key);

    public void SetInt(string key, int value) => Set(key, new SettingValue(value, null));

    // A null string is stored as the empty text: the value must survive a save as a string.
    public void SetString(string key, string value) => Set(key, new SettingValue(0, value ?? ""));

    /// <summary>Stores the builder's first Length characters as the key's text, without copying them now.</summary>
    public void SetBuiltString(string key, StringBuilder builder)
    {
        if (builder is null) SetString(key, "");
        else Set(key, SettingValue.Built(builder));
    }

    void Set(string key, SettingValue value)
    {
        if (key is null)
        {
            Log.Warning("settings: ignored a value set without a key");
            return;
        }
        _values[key] = value;
        Changes++;
    }

    /// <summary>
    /// A copy of every entry, texts made into strings. Strings are immutable, so copying the references is
    /// a complete snapshot even of a megabyte-long value.
    /// </summary>
    public KeyValuePair<string, SettingValue>[] Snapshot()
    {
        var entries = _values.ToArray();
        for (int i = 0; i < entries.Length; i++)
        {
            var (key, value) = entries[i];
            if (!value.IsBuilt) continue;
            GetString(key, "");
            entries[i] = new(key, _values[key]);
        }
        return entries;
    }

    /// <summary>
    /// A copy of every entry for a save that encodes it elsewhere: built texts are copied into pooled
    /// buffers instead of strings, so a long list saved every minute does not land on the large-object
    /// heap. Give the copies back with <see cref="ReleaseSnapshot"/>.
    /// </summary>
    public KeyValuePair<string, SettingValue>[] PooledSnapshot()
    {
        var entries = _values.ToArray();
        for (int i = 0; i < entries.Length; i++)
        {
            if (entries[i].Value.IsBuilt) entries[i] = new(entries[i].Key, entries[i].Value.Copied());
        }
        return entries;
    }

    public static void ReleaseSnapshot(KeyValuePair<string, SettingValue>[] entries)
    {
        foreach (var entry in entries) entry.Value.Release();
    }
}
