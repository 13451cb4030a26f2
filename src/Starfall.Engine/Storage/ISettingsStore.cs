namespace Starfall.Engine;

/// <summary>
/// The key-value settings store the game keeps its progress in. A value set is visible to later gets
/// at once; Save writes every value; keys are never deleted. Implementations never throw to game code.
/// </summary>
public interface ISettingsStore
{
    int GetInt(string key, int defaultValue = 0);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetString(string key, string value);

    /// <summary>
    /// Stores the builder's current text without copying it now: the store makes the string when a get asks
    /// for it or a save needs it. Until the key is set again the owner may only append to the builder, so
    /// its first characters stay the text that was set; to start over, use a new builder.
    /// </summary>
    void SetBuiltString(string key, System.Text.StringBuilder builder) => SetString(key, builder?.ToString() ?? "");
    bool HasKey(string key);
    /// <summary>Writes all values; on a failure the previous files stay as they were and the game goes on.</summary>
    void Save();
}
