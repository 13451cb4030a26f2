using Starfall.Engine;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>
/// The game-service object of the main screen: the signed-in flag, the cached achievement list and every
/// report to the game service. Reports go through <see cref="Client"/>, whose completions arrive on the
/// main thread.
/// </summary>
public partial class GooglePlayGameKriv : Behaviour
{
    public static GooglePlayGameKriv? _instance;

    /// <summary>The player is signed in; once true it stays true for the run.</summary>
    public static bool m_IsLogin;

    /// <summary>Draw-count milestone flags of this run (five entries).</summary>
    public bool[] m_BoolQueue = new bool[5];
    public bool m_isWaitGoogleToGetDaily = false;
    public bool m_isWaitGoogleToGetLeader = false;
    public float m_GetLeaderTime = 0f;
    /// <summary>The lobby's score label, set in the scene.</summary>
    public Label? m_labelScore;
    public float m_LimitTimeClickScore = 0f;
    public string m_queuestring = "";
    public float m_LoginTime = 0f;
    public bool m_IsStartCheck = false;
    public bool m_CheckName = false;
    public float m_CheckNameTime = 0f;

    /// <summary>The name-entry component and its panel, and the lobby's name label; set in the scene.</summary>
    public CreatePlayerNameManager? m_CPNM;
    public GameObject? m_CreateNameUI;
    public Label? m_lbPlayerName;

    /// <summary>The achievement list as last loaded from the service; null until the first load.</summary>
    public AchievementRecord[]? m_Player;

    /// <summary>Request to reload <see cref="m_Player"/> on the next frame.</summary>
    public bool m_Dirty = false;
    public string m_TempKey = "";

    /// <summary>The game-service client, set in the scene; without one the game runs signed out.</summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public IGameServiceClient Client { get => _client ??= new OfflineGameServiceClient(); set => _client = value; }

    IGameServiceClient? _client;

    static GooglePlayGameKriv() => ResetStatics();

    [StaticReset]
    internal static void ResetStatics()
    {
        _instance = null;
        m_IsLogin = false;
    }

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>Stores a loaded achievement list; the handler of every cache load.</summary>
    public void OnLoadAchi(AchievementRecord[] acData)
    {
        m_Player = acData;
        RecountPaidClaim();
    }

    /// <summary>Loads the achievement list into the cache.</summary>
    public void LoadAchievements() => Client.LoadAchievements(OnLoadAchi);

    /// <summary>
    /// A diagnostic line ("Error:0412" and the re-read line) for the debug log. Not the tip panel's log label: that
    /// opens the panel, and would show an error code to a signed-out player at every level-up.
    /// </summary>
    internal static void LogMessage(string text) => Log.Debug(text);
}
