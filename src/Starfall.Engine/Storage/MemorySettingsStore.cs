namespace Starfall.Engine;

/// <summary>
/// A settings store that never touches the disk, for tests. It remembers what the last successful save
/// held, so a test can see what a restart would find, and can be told to fail its saves.
/// </summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    readonly SettingValues _values = new();
    KeyValuePair<string, SettingValue>[] _saved = [];

    /// <summary>Successful saves so far.</summary>
    public int SaveCount { get; private set; }

    /// <summary>Saves that were asked for while <see cref="FailSaves"/> was set.</summary>
    public int FailedSaveCount { get; private set; }

    /// <summary>While set, saves keep the previous saved state and log an error, as a full disk would.</summary>
    public bool FailSaves { get; set; }

    public int GetInt(string key, int defaultValue = 0) => _values.GetInt(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => _values.GetString(key, defaultValue);
    public void SetInt(string key, int value) => _values.SetInt(key, value);
    public void SetString(string key, string value) => _values.SetString(key, value);
    public void SetBuiltString(string key, System.Text.StringBuilder builder) => _values.SetBuiltString(key, builder);
    public bool HasKey(string key) => _values.HasKey(key);

    public void Save()
    {
        if (FailSaves)
        {
            FailedSaveCount++;
            Log.Error("settings not saved: the test store was told to fail; the previous save is kept");
            return;
        }
        _saved = _values.Snapshot();
        SaveCount++;
    }

    /// <summary>A new store holding only what was saved, as the next start of the game would see it.</summary>
    public MemorySettingsStore Restart()
    {
        var next = new MemorySettingsStore();
        foreach (var (key, value) in _saved)
        {
            if (value.IsString) next.SetString(key, value.Text!);
            else next.SetInt(key, value.Int);
        }
        next._saved = _saved;
        return next;
    }
}
