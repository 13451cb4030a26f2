using Starfall.Engine;

namespace Starfall.Game;

/// <summary>The UI string table: display texts by key.</summary>
public class StringManager : Behaviour
{
    public static Dictionary<string, string> _StringData;
    public static StringManager? _instance;

    static StringManager() => ResetStatics();

    [StaticReset]
    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(_StringData))]
    internal static void ResetStatics()
    {
        _StringData = new Dictionary<string, string>(StringComparer.Ordinal);
        _instance = null;
    }

    protected override void Awake()
    {
        if (_instance is null) _instance = this;
    }

    /// <summary>The display text of the key, or the empty text.</summary>
    public static string GetS(string key) =>
        key is not null && _StringData.TryGetValue(key, out var text) ? text : "";

    /// <summary>Adds a new entry; an existing key keeps its text.</summary>
    public static void AddS(string key, string text)
    {
        if (key is null) return;
        if (!_StringData.TryAdd(key, text ?? "")) Log.Warning($"StringManager.AddS: the key \"{key}\" is already in the table; kept");
    }
}
