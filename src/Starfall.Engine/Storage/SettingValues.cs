using System.Text;

namespace Starfall.Engine;

/// <summary>
/// One stored value: an int, or a text. A text is a string, the first <see cref="Int"/> characters of an
/// owner's builder (made into a string only when someone reads it), or, inside a save's snapshot, the
/// first characters of that builder's running copy.
/// </summary>
internal readonly struct SettingValue
{
    readonly object? _text; // string, StringBuilder or BuiltCopy.Chars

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

    /// <summary>The builder of a built text; null for any other value.</summary>
    public StringBuilder? Builder => _text as StringBuilder;

    /// <summary>The first <paramref name="length"/> characters of a running copy, which later saves only write past.</summary>
    internal static SettingValue Running(BuiltCopy.Chars chars, int length) => new(length, (object)chars);

    /// <summary>The text as characters; not for a built text, which must be made or copied first.</summary>
    public ReadOnlySpan<char> Chars => _text switch
    {
        string s => s,
        BuiltCopy.Chars running => running.Array.AsSpan(0, Int),
        _ => throw new InvalidOperationException("a built text has no characters of its own"),
    };

    /// <summary>The text as a string, made from the builder or the copy when it is not one already.</summary>
    public string MakeString() => _text switch
    {
        string s => s,
        StringBuilder b => b.ToString(0, Int),
        BuiltCopy.Chars running => new string(running.Array, 0, Int),
        _ => throw new InvalidOperationException("not a text value"),
    };
}

/// <summary>
/// A built text's characters kept from save to save, so a save of a long list that only grew copies its new end
/// rather than the whole list inside the frame. A snapshot takes the first n characters of <see cref="Current"/>;
/// later saves write only past them, or into a new, larger array, so a writer still reading an older snapshot
/// never sees a character change.
/// </summary>
internal sealed class BuiltCopy(StringBuilder builder)
{
    /// <summary>The array of a running copy.</summary>
    internal sealed class Chars(char[] array)
    {
        public readonly char[] Array = array;
    }

    public StringBuilder Builder { get; } = builder;
    public Chars Current { get; private set; } = new([]);
    public int Length { get; private set; }

    /// <summary>Brings the copy up to the builder's first <paramref name="length"/> characters (which only grew).</summary>
    public void CatchUp(int length)
    {
        if (length > Current.Array.Length)
        {
            // Room to grow by half again: a list that gains a few entries a minute is copied whole only rarely. Not
            // cleared first: every character a snapshot reads is copied in before it is taken.
            var grown = GC.AllocateUninitializedArray<char>(Math.Max(length + length / 2, 256));
            Current.Array.AsSpan(0, Length).CopyTo(grown);
            Current = new Chars(grown);
        }
        Builder.CopyTo(Length, Current.Array.AsSpan(Length, length - Length), length - Length);
        Length = length;
    }
}

/// <summary>
/// The in-memory key-value table behind every settings store. A key holds one value of one type; setting
/// the other type replaces it, and a get of the wrong type reads the default.
/// </summary>
internal sealed class SettingValues
{
    readonly Dictionary<string, SettingValue> _values;
    // Per key set from a builder: that builder's running copy, kept while the key keeps being set from it alone.
    readonly Dictionary<string, BuiltCopy> _builtCopies = new(StringComparer.Ordinal);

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
        _builtCopies.Remove(key);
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
        // A running copy holds only while the key is set from the same builder, which is then only appended to.
        if (_builtCopies.TryGetValue(key, out var copy) && !ReferenceEquals(copy.Builder, value.Builder)) _builtCopies.Remove(key);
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
    /// A copy of every entry for a save that encodes it elsewhere: a built text is taken from its builder's
    /// running copy, which only copies what the builder gained since the last save (the first save of a
    /// builder copies it whole), so a long list saved every minute neither lands on the large-object heap
    /// nor is copied whole inside the frame.
    /// </summary>
    public KeyValuePair<string, SettingValue>[] WriterSnapshot()
    {
        var entries = _values.ToArray();
        for (int i = 0; i < entries.Length; i++)
        {
            var (key, value) = entries[i];
            if (value.Builder is not { } builder) continue;
            if (!_builtCopies.TryGetValue(key, out var copy) || value.Int < copy.Length)
                _builtCopies[key] = copy = new BuiltCopy(builder);
            copy.CatchUp(value.Int);
            entries[i] = new(key, SettingValue.Running(copy.Current, value.Int));
        }
        return entries;
    }

}
