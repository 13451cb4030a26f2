namespace Starfall.Engine;

/// <summary>
/// The settings store on disk, in one file of a data folder with a verified backup beside it.
/// Gets and sets work on memory and belong to the main thread. <see cref="Save"/> only takes a snapshot;
/// a background writer encodes and writes it, one save at a time, and saves asked for meanwhile merge
/// into one write of the newest snapshot. Nothing here throws to game code: failures are logged and the
/// previous files stay as they were.
/// </summary>
public sealed class FileSettingsStore : ISettingsStore, ISaveStatus, IFlushable, IDisposable
{
    /// <summary>The settings file in the data folder.</summary>
    public const string FileName = "settings.dat";
    /// <summary>The last save that was read back and verified.</summary>
    public const string BackupName = "settings.bak";
    /// <summary>Added to a file's name while its replacement is written.</summary>
    public const string TempSuffix = ".tmp";
    /// <summary>Put, with a time stamp, into the name of a damaged file set aside.</summary>
    public const string CorruptMarker = ".corrupt-";

    SettingValues _values;
    readonly string _path;
    readonly string _backupPath;
    readonly TimeProvider _time;

    readonly object _gate = new();
    KeyValuePair<string, SettingValue>[]? _pending; // newest snapshot not yet taken by the writer
    bool _writing;

    long _savedChanges = -1; // _values.Changes at the last snapshot handed to the writer
    volatile bool _lastWriteFailed;
    volatile string? _saveError;
    int _writes;
    bool _disposed;
    string? _saveBlocked; // why saving would destroy a file that must be kept

    /// <summary>
    /// The store's own key: when the save was taken (UTC, round-trip form), so a copied folder still dates its saves
    /// by when they were made rather than by when the files were copied.
    /// </summary>
    public const string SavedAtKey = "sf_saved_at_utc";

    /// <summary>Test hook: runs on the writer thread before each write.</summary>
    internal Action? BeforeWrite;

    readonly bool _keepDailyCopies;

    /// <summary>
    /// Opens the store in the folder, from the settings file or else its backup; <paramref name="keepDailyCopies"/>
    /// also keeps the first save of each day for a week.
    /// </summary>
    public FileSettingsStore(string folderPath, TimeProvider? time = null, bool keepDailyCopies = false)
    {
        _time = time ?? TimeProvider.System;
        _keepDailyCopies = keepDailyCopies;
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
            _saveError = _saveBlocked;
            Log.Error($"settings not saved: {_saveBlocked}");
            return;
        }
        // Nothing new and the last write went through: the file already holds these values.
        if (_values.Changes == _savedChanges && !_lastWriteFailed) return;

        _values.SetString(SavedAtKey, _time.GetUtcNow().UtcDateTime.ToString("o", System.Globalization.CultureInfo.InvariantCulture));
        var snapshot = _values.WriterSnapshot();
        _savedChanges = _values.Changes;

        if (_disposed)
        {
            // A save after shutdown (an object destroyed late) is written at once rather than lost.
            WriteSnapshot(snapshot);
            return;
        }
        lock (_gate)
        {
            _pending = snapshot;
            if (!_writing) _writing = true;
            else snapshot = null; // the running writer takes it next
        }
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
        // The file is built in a pooled buffer, which goes back afterwards.
        byte[]? buffer = null;
        try
        {
            WriteSnapshot(snapshot, ref buffer);
        }
        finally
        {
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
            // A save the next start would refuse to read must not replace one it can read.
            if (size > SaveFileAccess.MaxSaveBytes)
                throw new InvalidDataException($"the save would be {size} bytes, more than the {SaveFileAccess.MaxSaveBytes} it can be read back with");
            buffer = SaveBuffers.Bytes.Rent(size);
            data = buffer.AsSpan(0, size);
            SettingsFileFormat.Write(snapshot, buffer.AsSpan(0, size));
            DurableFile.Replace(_path, _path + TempSuffix, data);
        }
        catch (Exception e)
        {
            _lastWriteFailed = true;
            _saveError = e.Message;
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
                _saveError = $"{_path} did not read back as written";
                Log.Error($"settings: {_path} did not read back as written; the backup is kept");
                return;
            }
            // A folder where the backup goes would keep it from ever being updated: it is set aside like a damaged file.
            if (Directory.Exists(_backupPath) && new FileInfo(_backupPath).LinkTarget is null) MoveFolderAside(_backupPath);
            DurableFile.Replace(_backupPath, _backupPath + TempSuffix, data);
            if (_keepDailyCopies) KeepDailyCopy(data);
        }
        catch (Exception e)
        {
            // The save itself is on disk; only the backup is older than it.
            Log.Error($"settings saved, but the backup was not updated: {e.GetType().Name}: {e.Message}");
        }
        _lastWriteFailed = false;
        _saveError = null;
        Interlocked.Increment(ref _writes);
    }

    SettingValues Load()
    {
        ReadProblem = null;
        _saveBlocked = null;
        var main = ReadFile(_path, out var mainValues, out var mainProblem, out var mainFailure);
        if (main == FileState.Good)
        {
            _savedChanges = 0; // the file on disk already holds exactly these values
            return new SettingValues(mainValues!);
        }
        var backup = ReadFile(_backupPath, out var backupValues, out var backupProblem, out var backupFailure);

        // A save that is there but cannot be read is not damaged: nothing is moved, nothing is written,
        // and the game asks the player what to do.
        if (main == FileState.Unreadable || backup == FileState.Unreadable)
        {
            var (path, problem, failure) = main == FileState.Unreadable ? (_path, mainProblem, mainFailure) : (_backupPath, backupProblem, backupFailure);
            ReadProblem = new SaveReadProblem(path, problem, failure);
            _saveBlocked = $"{path} cannot be read ({problem}); the files are left as they are";
            Log.Error($"settings: {path} cannot be read ({problem}); nothing is changed until it can be");
            return new SettingValues();
        }

        var setAside = new List<string>();
        if (main == FileState.Bad) KeepUnreadable(_path, "", mainProblem, setAside);
        if (backup == FileState.Good)
        {
            if (main == FileState.Missing) Log.Warning($"settings: {_path} is missing; restored from the backup");
            else
            {
                Log.Error("settings: restored from the backup");
                StartNotice = new SaveStartNotice(setAside, RestoredFromBackup: true);
            }
            return new SettingValues(backupValues!);
        }
        if (backup == FileState.Bad) KeepUnreadable(_backupPath, "backup ", backupProblem, setAside);
        if (main != FileState.Missing || backup != FileState.Missing)
        {
            Log.Error("settings: starting from empty settings");
            StartNotice = new SaveStartNotice(setAside, RestoredFromBackup: false);
        }
        else if (HasDailyCopy())
        {
            // Not a first run: the save and its backup are gone but older copies are here, so the player is asked.
            Log.Error("settings: the save and its backup are missing, but daily copies are in the folder");
            StartNotice = new SaveStartNotice(setAside, RestoredFromBackup: false, OnlyOlderCopies: true);
        }
        return new SettingValues();
    }

    /// <summary>Sets a damaged file aside; when that fails, saving stays off so the file is never overwritten.</summary>
    void KeepUnreadable(string path, string what, string problem, List<string> setAside)
    {
        var aside = SetAside(path);
        Log.Error(aside is null
            ? $"settings: {what}{path} cannot be read ({problem}) and cannot be set aside; saving is off so it is not overwritten"
            : $"settings: {what}{path} cannot be read ({problem}); kept as {aside}");
        if (aside is null) _saveBlocked = $"{path} cannot be read and could not be set aside";
        else setAside.Add(aside);
    }

    enum FileState { Missing, Good, Bad, Unreadable }

    static FileState ReadFile(string path, out Dictionary<string, SettingValue>? values, out string problem) =>
        ReadFile(path, out values, out problem, out _);

    static FileState ReadFile(string path, out Dictionary<string, SettingValue>? values, out string problem, out SaveReadFailure failure) =>
        ReadFile(path, out values, out problem, out failure, out _);

    /// <summary>As above, also handing back the bytes read, so a damaged file need not be read a second time.</summary>
    static FileState ReadFile(string path, out Dictionary<string, SettingValue>? values, out string problem, out SaveReadFailure failure, out byte[] bytes)
    {
        values = null;
        switch (SaveFileAccess.TryRead(path, out bytes, out problem, out failure))
        {
            case SaveReadKind.Missing: return FileState.Missing;
            case SaveReadKind.Unreadable: return FileState.Unreadable;
        }
        if (!SettingsFileFormat.TryDecode(bytes, out var decoded, out problem)) return FileState.Bad;
        values = decoded;
        return FileState.Good;
    }

    bool HasDailyCopy()
    {
        try
        {
            return Directory.EnumerateFiles(FolderPath, DailyPrefix + "*")
                .Any(f => !f.EndsWith(TempSuffix, StringComparison.Ordinal));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    void MoveFolderAside(string path)
    {
        var target = FreeName(path + CorruptMarker + Stamp());
        Directory.Move(path, target);
        DurableFile.SyncFolder(Path.GetDirectoryName(target)!);
        Log.Error($"settings: {path} was a folder; kept as {target} and the backup written in its place");
    }

    /// <summary>Renames a damaged file to a new name beside it; returns that name, or null when it cannot.</summary>
    string? SetAside(string path) => MoveAside(path, CorruptMarker);

    string? MoveAside(string path, string marker)
    {
        var stamp = Stamp();
        try
        {
            for (int n = 0; n < 1000; n++)
            {
                var target = path + marker + stamp + (n == 0 ? "" : $"-{n}");
                if (SaveFileAccess.EntryExists(target)) continue;
                File.Move(path, target, overwrite: false);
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

    // ---- status for the player ----

    public SaveReadProblem? ReadProblem { get; private set; }

    public SaveStartNotice? StartNotice { get; private set; }

    public bool SavesFailing => _lastWriteFailed;

    public string? SaveError => _saveError;

    public bool RetryRead()
    {
        if (ReadProblem is null) return true;
        // Nothing has used the empty values yet: the game waits on its read-problem screen.
        _values = Load();
        _lastWriteFailed = false;
        return ReadProblem is null;
    }

    /// <summary>Prefix of the daily copies: the first save of each local day, kept for <see cref="DailyCopies"/> days.</summary>
    public const string DailyPrefix = "settings.day-";
    /// <summary>Put, with a time stamp, into the name of the live save kept when the player restores another one.</summary>
    public const string ReplacedMarker = ".replaced-";
    public const int DailyCopies = 7;

    public IReadOnlyList<SaveCandidate> ListCandidates()
    {
        var list = new List<SaveCandidate>();
        if (FolderPath.Length == 0) return list;
        string[] names;
        try { names = Directory.GetFiles(FolderPath).Select(f => Path.GetFileName(f)!).ToArray(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"settings: cannot list {FolderPath}: {e.Message}");
            return list;
        }
        foreach (var name in names)
        {
            SaveCandidateKind kind;
            if (name == BackupName) kind = SaveCandidateKind.Backup;
            else if (name.Contains(CorruptMarker, StringComparison.Ordinal)) kind = SaveCandidateKind.SetAside;
            else if (name.StartsWith(DailyPrefix, StringComparison.Ordinal) && !name.EndsWith(TempSuffix, StringComparison.Ordinal)) kind = SaveCandidateKind.Daily;
            else if (name.StartsWith(FileName + ReplacedMarker, StringComparison.Ordinal)) kind = SaveCandidateKind.Replaced;
            else continue;
            var path = Path.Combine(FolderPath, name);
            var state = ReadFile(path, out var values, out var problem, out _, out var bytes);
            DateTime written;
            try { written = File.GetLastWriteTimeUtc(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { written = DateTime.MinValue; }
            Dictionary<string, SettingValue>? salvaged = null;
            if (state == FileState.Bad) salvaged = SettingsFileFormat.TryDecodeDamaged(bytes);
            // The save's own time, when it has one: the file's time changes when a folder is copied.
            if ((values ?? salvaged) is { } held && held.TryGetValue(SavedAtKey, out var at) && at.IsString &&
                DateTime.TryParse(at.Chars, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.RoundtripKind, out var own))
                written = own.ToUniversalTime();
            list.Add(new SaveCandidate(path, kind, written, state == FileState.Good ? values : null, problem, salvaged));
        }
        list.Sort((a, b) => b.WrittenUtc.CompareTo(a.WrittenUtc));
        return list;
    }

    public bool RestoreFrom(SaveCandidate candidate, out string problem)
    {
        problem = "";
        if (_saveBlocked is not null || ReadProblem is not null)
        {
            problem = _saveBlocked ?? "the save cannot be read";
            return false;
        }
        // Read again: the list may be old, and only a whole, checked file may become the live save.
        if (ReadFile(candidate.Path, out var values, out problem) != FileState.Good) return false;
        Flush();
        // What is kept, so the choice can be undone, is the state the game runs on: after a start from the backup
        // the file on disk is missing or was set aside, and the backup is about to be overwritten too.
        if (!KeepRunningState(out problem)) return false;
        _values = new SettingValues(values!);
        _savedChanges = -1;
        Save();
        Flush();
        if (_lastWriteFailed)
        {
            problem = _saveError ?? "the save could not be written";
            return false;
        }
        StartNotice = null;
        Log.Warning($"settings: the player restored {candidate.Path}");
        return true;
    }

    /// <summary>
    /// Keeps the running values beside the save as a replaced copy: the live file itself when the last save wrote
    /// exactly them, else a new file written from them (and a live file that differs is moved aside too, not overwritten).
    /// </summary>
    bool KeepRunningState(out string problem)
    {
        problem = "";
        bool liveExists = SaveFileAccess.EntryExists(_path);
        bool liveIsRunning = liveExists && _values.Changes == _savedChanges && !_lastWriteFailed;
        if (liveExists && MoveAside(_path, ReplacedMarker) is null)
        {
            problem = $"{_path} could not be kept aside";
            return false;
        }
        if (liveIsRunning) return true;
        var snapshot = _values.WriterSnapshot();
        byte[]? buffer = null;
        try
        {
            int size = SettingsFileFormat.Size(snapshot);
            buffer = SaveBuffers.Bytes.Rent(size);
            SettingsFileFormat.Write(snapshot, buffer.AsSpan(0, size));
            var target = FreeName(_path + ReplacedMarker + Stamp());
            DurableFile.Replace(target, target + TempSuffix, buffer.AsSpan(0, size));
            return true;
        }
        catch (Exception e)
        {
            problem = $"the running save could not be kept aside: {e.Message}";
            Log.Error($"settings: {problem}");
            return false;
        }
        finally
        {
            if (buffer is not null) SaveBuffers.Bytes.Return(buffer);
        }
    }

    string Stamp() => _time.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);

    static string FreeName(string path)
    {
        for (int n = 0; n < 1000; n++)
        {
            var target = path + (n == 0 ? "" : $"-{n}");
            if (!SaveFileAccess.EntryExists(target)) return target;
        }
        throw new IOException($"no free name beside {path}");
    }

    /// <summary>Keeps the first verified save of each local day, and the newest <see cref="DailyCopies"/> of them.</summary>
    void KeepDailyCopy(ReadOnlySpan<byte> written)
    {
        try
        {
            var day = TimeZoneInfo.ConvertTime(_time.GetUtcNow(), _time.LocalTimeZone).ToString("yyyyMMdd", System.Globalization.CultureInfo.InvariantCulture);
            var path = Path.Combine(FolderPath, DailyPrefix + day);
            if (SaveFileAccess.EntryExists(path)) return;
            DurableFile.Replace(path, path + TempSuffix, written);
            var old = Directory.GetFiles(FolderPath, DailyPrefix + "*")
                .Select(f => Path.GetFileName(f)!)
                .Where(n => n.Length == DailyPrefix.Length + 8)
                .OrderDescending(StringComparer.Ordinal)
                .Skip(DailyCopies);
            foreach (var name in old) File.Delete(Path.Combine(FolderPath, name));
        }
        catch (Exception e)
        {
            Log.Warning($"settings: the daily copy was not kept: {e.GetType().Name}: {e.Message}");
        }
    }
}
