namespace Starfall.Engine;

/// <summary>Why the save could not be read at start: a file is there but the game may not or cannot read it.</summary>
public sealed record SaveReadProblem(string Path, string Problem, SaveReadFailure Failure);

/// <summary>
/// What the store did at start about a damaged save, so the game can tell the player; <paramref name="OnlyOlderCopies"/>
/// when the save and its backup were both missing while older daily copies are still in the folder.
/// </summary>
public sealed record SaveStartNotice(IReadOnlyList<string> SetAside, bool RestoredFromBackup, bool OnlyOlderCopies = false);

/// <summary>The kinds of older saves the player can go back to.</summary>
public enum SaveCandidateKind
{
    /// <summary>The verified copy of the last save.</summary>
    Backup,
    /// <summary>A damaged save set aside at a start.</summary>
    SetAside,
    /// <summary>The first save of a day, kept for a week.</summary>
    Daily,
    /// <summary>The live save as it was before the player restored another one.</summary>
    Replaced,
}

/// <summary>One older save on disk, with its values when it could be read.</summary>
public sealed class SaveCandidate
{
    readonly IReadOnlyDictionary<string, SettingValue>? _values;

    readonly IReadOnlyDictionary<string, SettingValue>? _salvaged;

    internal SaveCandidate(string path, SaveCandidateKind kind, DateTime writtenUtc, IReadOnlyDictionary<string, SettingValue>? values, string problem,
        IReadOnlyDictionary<string, SettingValue>? salvaged = null)
    {
        _salvaged = salvaged;
        Path = path;
        Kind = kind;
        WrittenUtc = writtenUtc;
        _values = values;
        Problem = problem;
    }

    public string Path { get; }
    public string Name => System.IO.Path.GetFileName(Path);
    public SaveCandidateKind Kind { get; }
    /// <summary>When the file was last written.</summary>
    public DateTime WrittenUtc { get; }
    /// <summary>Whether the file holds a whole, checked save.</summary>
    public bool Readable => _values is not null;
    /// <summary>Why it cannot be used, when it is not readable.</summary>
    public string Problem { get; }

    public int GetInt(string key, int defaultValue = 0) => IntIn(_values, key, defaultValue);

    public string GetString(string key, string defaultValue = "") => StringIn(_values, key, defaultValue);

    public bool HasKey(string key) => _values?.ContainsKey(key) == true;

    /// <summary>Whether part of a damaged file could still be read, to show what it held (it cannot be restored).</summary>
    public bool Salvaged => _values is null && _salvaged is not null;

    public int GetSalvagedInt(string key, int defaultValue = 0) => IntIn(_salvaged, key, defaultValue);

    public string GetSalvagedString(string key, string defaultValue = "") => StringIn(_salvaged, key, defaultValue);

    static int IntIn(IReadOnlyDictionary<string, SettingValue>? values, string key, int defaultValue) =>
        values is not null && values.TryGetValue(key, out var v) && !v.IsString ? v.Int : defaultValue;

    static string StringIn(IReadOnlyDictionary<string, SettingValue>? values, string key, string defaultValue) =>
        values is not null && values.TryGetValue(key, out var v) && v.IsString ? v.Text! : defaultValue;

    internal IReadOnlyDictionary<string, SettingValue>? Values => _values;
}

/// <summary>
/// The health of a store that lives on disk, for the screens that tell the player: whether the save could be read,
/// whether saves are reaching the disk, and which older saves can be restored.
/// </summary>
public interface ISaveStatus
{
    /// <summary>The data folder, as the player should look for it.</summary>
    string FolderPath { get; }
    /// <summary>Set when the save exists but could not be read; the store then holds nothing and writes nothing.</summary>
    SaveReadProblem? ReadProblem { get; }
    /// <summary>Reads the folder again after a read problem; true once the save was read (or there is none).</summary>
    bool RetryRead();
    /// <summary>Whether the latest save failed to reach the disk.</summary>
    bool SavesFailing { get; }
    /// <summary>Why the latest save failed.</summary>
    string? SaveError { get; }
    /// <summary>What was done at start about a damaged save; null when nothing was.</summary>
    SaveStartNotice? StartNotice { get; }
    /// <summary>The older saves in the folder, newest first.</summary>
    IReadOnlyList<SaveCandidate> ListCandidates();
    /// <summary>Makes the candidate the live save; the live one is kept beside it first.</summary>
    bool RestoreFrom(SaveCandidate candidate, out string problem);
}
