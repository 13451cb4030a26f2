namespace Starfall.Engine;

/// <summary>One stored value: a string when <see cref="Text"/> is set, otherwise an int.</summary>
internal readonly record struct SettingValue(int Int, string? Text)
{
    public bool IsString => Text is not null;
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

    public string GetString(string key, string defaultValue) =>
        key is not null && _values.TryGetValue(key, out var v) && v.IsString ? v.Text! : defaultValue;

    public bool HasKey(string key) => key is not null && _values.ContainsKey(key);

    public void SetInt(string key, int value) => Set(key, new SettingValue(value, null));

    // A null string is stored as the empty text: the value must survive a save as a string.
    public void SetString(string key, string value) => Set(key, new SettingValue(0, value ?? ""));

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
    /// A copy of every entry. Strings are immutable, so copying the references is a complete snapshot
    /// even of a megabyte-long value.
    /// </summary>
    public KeyValuePair<string, SettingValue>[] Snapshot() => _values.ToArray();
}
