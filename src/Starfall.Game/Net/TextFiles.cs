using System.Text;
using Starfall.Engine;

namespace Starfall.Game;

/// <summary>The file path rule of the text helpers: folder + "//" + name, with a name that stays in its folder.</summary>
public static class TextFilePath
{
    /// <summary>
    /// The path, or null (with a log line) when the folder is empty (it would make "//name", the root) or the name is
    /// empty, absolute, "..", or holds a separator.
    /// </summary>
    public static string? Combine(string folder, string name)
    {
        if (string.IsNullOrWhiteSpace(folder))
        {
            Log.Warning($"text file refused: no folder given for '{name}'");
            return null;
        }
        if (!IsPlainName(name))
        {
            Log.Warning($"text file name refused, it would leave its folder: '{name}'");
            return null;
        }
        return folder + "//" + name;
    }

    static bool IsPlainName(string? name) =>
        !string.IsNullOrEmpty(name)
        && name is not "." and not ".."
        && name.IndexOfAny(['/', '\\', '\0']) < 0
        && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0
        && !Path.IsPathRooted(name)
        && !name.Contains(':');   // a drive or stream name on some systems
}

/// <summary>What a text file that could not be opened means to the caller.</summary>
static class TextFileRefusal
{
    /// <summary>
    /// A link, a FIFO or a folder is refused with a log line, as a missing file is; no permission or a disk error
    /// still reaches the caller, as it always did.
    /// </summary>
    public static void Check(string file, SaveReadFailure failure, string problem)
    {
        if (failure == SaveReadFailure.Permission) throw new UnauthorizedAccessException($"{file}: {problem}");
        if (failure is not (SaveReadFailure.Link or SaveReadFailure.NotAFile)) throw new IOException($"{file}: {problem}");
        Log.Warning($"text file refused, {problem}: {file}");
    }
}

/// <summary>Reads a text file into lines.</summary>
public class Load_File : Behaviour
{
    /// <summary>The lines of folder//name in order (an empty file gives an empty list); none when it cannot be opened.</summary>
    public static List<string>? LoadFile(string path, string name)
    {
        var file = TextFilePath.Combine(path, name);
        if (file is null) return null;
        switch (RegularFile.OpenRead(file, out var stream, out var failure, out var problem))
        {
            case RegularFileOpen.Missing:
                Log.Debug($"text file not found: {name}");
                return null;
            case RegularFileOpen.Refused:
                TextFileRefusal.Check(file, failure, problem);
                return null;
        }
        using (var reader = new StreamReader(stream!, Encoding.UTF8))
        {
            var lines = new List<string>();
            while (reader.ReadLine() is { } line) lines.Add(line);
            return lines;
        }
    }
}

/// <summary>Appends a line to a text file, creating it when needed.</summary>
public class Writer_File : Behaviour
{
    public static void CreateFile(string path, string name, string info)
    {
        var file = TextFilePath.Combine(path, name);
        if (file is null) return;
        if (RegularFile.OpenAppend(file, out var stream, out var failure, out var problem) != RegularFileOpen.Opened)
        {
            TextFileRefusal.Check(file, failure, problem);
            return;
        }
        using var writer = new StreamWriter(stream!, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
        writer.Write(info);
        writer.Write('\n');
    }
}

/// <summary>Placed on test screens; it does nothing.</summary>
public class Delete_File : Behaviour { }

/// <summary>Placed on test screens; it does nothing.</summary>
public class TestDrawCard : Behaviour { }

/// <summary>Pays the fixed mission reward each time its screen starts.</summary>
public class RewardEasy : Behaviour
{
    protected override void Start() => MoneyUIManager.MissionReward();
}

/// <summary>A stand-alone test of the game service: configure on creation, sign in after 3 s, achievements after 15 s.</summary>
public class KrivTest : Behaviour
{
    /// <summary>The client to test; the game's own when not set.</summary>
    public IGameServiceClient Client
    {
        get => _client ??= StarfallGame.GameServiceClient ?? GooglePlayGameKriv._instance?.Client ?? new OfflineGameServiceClient();
        set => _client = value;
    }

    IGameServiceClient? _client;

    protected override void Awake() => GoogleGO();

    protected override void Start()
    {
        Invoke(nameof(TestGo), 3f);
        Invoke(nameof(OnClickShowTotalAchievement), 15f);
    }

    public void GoogleGO()
    {
        var configuration = new GameServiceConfiguration(true, GoogleWithInvitationCallback, GoogleWithMatchCallback);
        Client.InitializeAndActivate(configuration, debugLogging: false);
    }

    public void TestGo() => Client.Authenticate(static _ => { });

    public void OnClickShowTotalAchievement() => Client.ShowAchievementsUI();

    public void GoogleWithInvitationCallback(object? invitation, bool accepted) { }

    public void GoogleWithMatchCallback(object? match, bool accepted) { }
}
