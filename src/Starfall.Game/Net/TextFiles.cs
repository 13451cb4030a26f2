using System.Text;
using Starfall.Engine;

namespace Starfall.Game;

/// <summary>The file path rule of the text helpers: folder + "//" + name, with a name that stays in its folder.</summary>
public static class TextFilePath
{
    /// <summary>The path, or null (with a log line) when the name is empty, absolute, "..", or holds a separator.</summary>
    public static string? Combine(string folder, string name)
    {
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

/// <summary>Reads a text file into lines.</summary>
public class Load_File : Behaviour
{
    /// <summary>The lines of folder//name in order (an empty file gives an empty list); none when it cannot be opened.</summary>
    public static List<string>? LoadFile(string path, string name)
    {
        var file = TextFilePath.Combine(path, name);
        if (file is null) return null;
        StreamReader reader;
        try { reader = new StreamReader(file, Encoding.UTF8); }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            Log.Debug($"text file not found: {name}");
            return null;
        }
        using (reader)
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
        using var writer = new StreamWriter(file, append: true, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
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
