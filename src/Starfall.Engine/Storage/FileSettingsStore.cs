namespace Starfall.Engine;

/// <summary>
/// The settings store on disk, in one file of a data folder with a verified backup beside it.
/// Gets and sets work on memory and belong to the main thread. <see cref="Save"/> only takes a snapshot;
/// a background writer encodes and writes it, one save at a time, and saves asked for meanwhile merge
/// into one write of the newest snapshot. Nothing here throws to game code: failures are logged and the
/// previous files stay as they were.
/// </summary>
public sealed class FileSettingsStore : ISettingsStore, IFlushable, IDisposable
{
    /// <summary>The settings file in the data folder.</summary>
    public const string FileName = "settings.dat";
    /// <summary>The last save that was read back and verified.</summary>
    public const string BackupName = "settings.bak";
    /// <summary>Added to a file's name while its replacement is written.</summary>
    public const string TempSuffix = ".tmp";
    /// <summary>Put, with a time stamp, into the name of an unreadable file set aside.</summary>
    public const string CorruptMarker = ".corrupt-";

    readonly SettingValues _values;
    readonly string _path;
    readonly string _backupPath;
    readonly TimeProvider _time;

    readonly object _gate = new();
    KeyValuePair<string, SettingValue>[]? _pending; // newest snapshot not yet taken by the writer
    bool _writing;

    long _savedChanges = -1; // _values.Changes at the last snapshot handed to the writer
    volatile bool _lastWriteFailed;
    int _writes;
    bool _disposed;
    string? _saveBlocked; // why saving would destroy a file that must be kept

    /// <summary>Test hook: runs on the writer thread before each write.</summary>
    internal Action? BeforeWrite;

    /// <summary>Opens the store in the folder, from the settings file or else its backup.</summary>
    public FileSettingsStore(string folderPath, TimeProvider? time = null)
    {
        _time = time ?? TimeProvider.System;
        FolderPath = _path = _backupPath = "";
        try
        {
            FolderPath = Path.GetFullPath(folderPath);
            _path = Path.Combine(FolderPath, FileName);
            _backupPath = Path.Combine(FolderPath, BackupName);
        }
        catch (Exception e)
        {
            Log.Error($"settings: \"{folderPath}\" is not a usable data folder ({e.Message}); nothing will be saved");
            _saveBlocked = "there is no usable data folder";
            _values = new SettingValues();
            return;
        }
        try
        {
            Directory.CreateDirectory(FolderPath);
        }
        catch (Exception e)
        {
            Log.Error($"settings: cannot create the data folder {FolderPath}: {e.Message}; saves will fail until it is fixed");
        }
        _values = Load();
    }

    /// <summary>The data folder, as a full path.</summary>
    public string FolderPath { get; }
    /// <summary>The settings file.</summary>
    public string FilePath => _path;
    /// <summary>The backup beside it.</summary>
    public string BackupPath => _backupPath;

    /// <summary>Files written successfully since the store was opened.</summary>
    public int WritesCompleted => Volatile.Read(ref _writes);

    /// <summary>Whether the latest finished save failed to reach the disk (the next save tries again).</summary>
    public bool LastWriteFailed => _lastWriteFailed;

    public int GetInt(string key, int defaultValue = 0) => _values.GetInt(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => _values.GetString(key, defaultValue);
    public void SetInt(string key, int value) => _values.SetInt(key, value);
    public void SetString(string key, string value) => _values.SetString(key, value);
    public void SetBuiltString(string key, System.Text.StringBuilder builder) => _values.SetBuiltString(key, builder);
    public bool HasKey(string key) => _values.HasKey(key);

    public void Save()
    {
        if (_saveBlocked is not null)
        {
            _lastWriteFailed = true;
            Log.Error($"settings not saved: {_saveBlocked}");
            return;
        }
        // Nothing new and the last write went through: the file already holds these values.
        if (_values.Changes == _savedChanges && !_lastWriteFailed) return;

        var snapshot = _values.PooledSnapshot();
        _savedChanges = _values.Changes;

        if (_disposed)
        {
            // A save after shutdown (an object destroyed late) is written at once rather than lost.
            WriteSnapshot(snapshot);
            return;
        }
        KeyValuePair<string, SettingValue>[]? superseded;
        lock (_gate)
        {
            superseded = _pending;
            _pending = snapshot;
            if (!_writing) _writing = true;
            else snapshot = null; // the running writer takes it next
        }
        if (superseded is not null) SettingValues.ReleaseSnapshot(superseded);
        if (snapshot is null) return;
        ThreadPool.UnsafeQueueUserWorkItem(static store => store.WriterLoop(), this, preferLocal: false);
    }

    /// <summary>Waits until every save asked for so far has been written or has failed.</summary>
    public void Flush()
    {
        lock (_gate)
        {
            while (_writing) Monitor.Wait(_gate);
        }
    }

    /// <summary>Flushes pending saves. The values stay readable; later saves are written synchronously.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        Flush();
        _disposed = true;
    }

    void WriterLoop()
    {
        while (true)
        {
            KeyValuePair<string, SettingValue>[]? snapshot;
            lock (_gate)
            {
                snapshot = _pending;
                _pending = null;
                if (snapshot is null)
                {
                    _writing = false;
                    Monitor.PulseAll(_gate);
                    return;
                }
            }
            WriteSnapshot(snapshot);
        }
    }

    void WriteSnapshot(KeyValuePair<string, SettingValue>[] snapshot)
    {
        // The file is built in a pooled buffer; it and the snapshot's pooled texts go back afterwards.
        byte[]? buffer = null;
        try
        {
            WriteSnapshot(snapshot, ref buffer);
        }
        finally
        {
            SettingValues.ReleaseSnapshot(snapshot);
            if (buffer is not null) SaveBuffers.Bytes.Return(buffer);
        }
    }

    void WriteSnapshot(KeyValuePair<string, SettingValue>[] snapshot, ref byte[]? buffer)
    {
        ReadOnlySpan<byte> data;
        try
        {
            BeforeWrite?.Invoke();
            int size = SettingsFileFormat.Size(snapshot);
            buffer = SaveBuffers.Bytes.Rent(size);
            data = buffer.AsSpan(0, size);
            SettingsFileFormat.Write(snapshot, buffer.AsSpan(0, size));
            DurableFile.Replace(_path, _path + TempSuffix, data);
        }
        catch (Exception e)
        {
            _lastWriteFailed = true;
            Log.Error($"settings not saved, the previous save is kept: {e.GetType().Name}: {e.Message}");
            return;
        }

        // The backup is only ever replaced by a file that was read back from disk and checked: it must hold
        // exactly the bytes written, and those must verify, so the backup is written from the same bytes.
        try
        {
            if (!SaveReadBack.Matches(_path, data) || !SettingsFileFormat.Verify(data, out _))
            {
                _lastWriteFailed = true;
                Log.Error($"settings: {_path} did not read back as written; the backup is kept");
                return;
            }
            DurableFile.Replace(_backupPath, _backupPath + TempSuffix, data);
        }
        catch (Exception e)
        {
            // The save itself is on disk; only the backup is older than it.
            Log.Error($"settings saved, but the backup was not updated: {e.GetType().Name}: {e.Message}");
        }
        _lastWriteFailed = false;
        Interlocked.Increment(ref _writes);
    }

    SettingValues Load()
    {
        var main = ReadFile(_path, out var mainValues, out var mainProblem);
        if (main == FileState.Good)
        {
            _savedChanges = 0; // the file on disk already holds exactly these values
            return new SettingValues(mainValues!);
        }

        if (main != FileState.Missing) KeepUnreadable(_path, "", mainProblem);

        var backup = ReadFile(_backupPath, out var backupValues, out var backupProblem);
        if (backup == FileState.Good)
        {
            if (main == FileState.Missing) Log.Warning($"settings: {_path} is missing; restored from the backup");
            else Log.Error("settings: restored from the backup");
            return new SettingValues(backupValues!);
        }
        if (backup != FileState.Missing) KeepUnreadable(_backupPath, "backup ", backupProblem);
        if (main != FileState.Missing || backup != FileState.Missing) Log.Error("settings: starting from empty settings");
        return new SettingValues();
    }

    /// <summary>Sets an unreadable file aside; when that fails, saving stays off so the file is never overwritten.</summary>
    void KeepUnreadable(string path, string what, string problem)
    {
        var aside = SetAside(path);
        Log.Error(aside is null
            ? $"settings: {what}{path} cannot be read ({problem}) and cannot be set aside; saving is off so it is not overwritten"
            : $"settings: {what}{path} cannot be read ({problem}); kept as {aside}");
        if (aside is null) _saveBlocked = $"{path} cannot be read and could not be set aside";
    }

    enum FileState { Missing, Good, Bad }

    static FileState ReadFile(string path, out Dictionary<string, SettingValue>? values, out string problem)
    {
        values = null;
        problem = "";
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return Directory.Exists(path) ? Bad("it is a folder", out problem) : FileState.Missing;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e)
        {
            return Bad($"{e.GetType().Name}: {e.Message}", out problem);
        }
        if (!SettingsFileFormat.TryDecode(bytes, out var decoded, out problem)) return FileState.Bad;
        values = decoded;
        return FileState.Good;
    }

    static FileState Bad(string message, out string problem)
    {
        problem = message;
        return FileState.Bad;
    }

    /// <summary>Renames an unreadable file to a new name beside it; returns that name, or null when it cannot.</summary>
    string? SetAside(string path)
    {
        var stamp = _time.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'");
        try
        {
            for (int n = 0; n < 1000; n++)
            {
                var target = path + CorruptMarker + stamp + (n == 0 ? "" : $"-{n}");
                if (File.Exists(target) || Directory.Exists(target)) continue;
                if (Directory.Exists(path)) Directory.Move(path, target);
                else File.Move(path, target, overwrite: false);
                DurableFile.SyncFolder(Path.GetDirectoryName(target)!);
                return target;
            }
        }
        catch (Exception e)
        {
            Log.Error($"settings: cannot set {path} aside: {e.GetType().Name}: {e.Message}");
        }
        return null;
    }
}
