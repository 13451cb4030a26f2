using Starfall.Engine;

namespace Starfall.Game;

// Client configuration, sign-in attempts and their completion, and the player-name check. The completion of the first
// attempt, successful or not, runs the save consistency check, which is what lets the timed income pay.
public partial class GooglePlayGameKriv
{
    const float FirstAutomaticSignIn = 30f;
    const float SignInRetry = 25f;
    const float NameCheckDelay = 5f;

    /// <summary>Configures the client (saved games on, the two handlers) and makes it the active platform.</summary>
    public void GoogleGO()
    {
        var configuration = new GameServiceConfiguration(true, GoogleWithInvitationCallback, GoogleWithMatchCallback);
        Client.Configure(configuration);
        Client.InitializeAndActivate(configuration, debugLogging: false);
    }

    /// <summary>One sign-in attempt; its completion runs the sign-in completion steps.</summary>
    public void TestGo() => Client.Authenticate(OnSignInCompleted);

    /// <summary>Signs in without the completion steps; the outcome goes to the log line.</summary>
    public void CallLogin()
    {
        GoogleGO();
        Client.Authenticate(s =>
        {
            TipManager.SetLogMessage(s ? "True" : "False");
            if (s) m_IsLogin = true;
        });
    }

    void OnSignInCompleted(bool s)
    {
        waitSuccess();
        if (s)
        {
            m_IsLogin = true;
            m_CheckNameTime = GameTime.Time + NameCheckDelay;
        }
        MoneyUIManager.LoginSetGetMoneyTime();
        // The check compares the save with the counter as the service holds it, so the list is loaded first. A
        // failed load answers an empty list and the check still runs: the income must start either way.
        Client.LoadAchievements(list =>
        {
            OnLoadAchi(list);
            if (GameStaticValue.m_isPlayerFirstLogin) PlayerSaveDataManager.FirstLoginCheckPlayer();
            else GameStaticValue._instance?.LoginCheckPlayerLegal();
        });
    }

    /// <summary>A repeated successful sign-in counts the sign-in event and reads it back.</summary>
    public void waitSuccess()
    {
        if (!m_IsLogin) return;
        CallAddGoogleSomethingTimes(2, 1);
        Client.FetchEvent(GameServiceDataSource.ReadNetworkOnly, GameStaticValue.GetEventRealKey(2), Callback1);
    }

    /// <summary>The sign-in event's read-back; only logged.</summary>
    public void Callback1(bool ok, GameServiceEvent? ev) =>
        LogMessage(ok && ev is not null ? $"event {ev.id}: {ev.count}" : "sign-in event not read");

    public void Callback2() { }

    public void GoogleWithInvitationCallback(object? invitation, bool accepted) => TipManager.SetTipMessage("A", false);

    public void GoogleWithMatchCallback(object? match, bool accepted) => TipManager.SetTipMessage("B", false);

    protected override void Update()
    {
        if (m_Dirty)
        {
            m_Dirty = false;
            LoadAchievements();
        }
        float now = GameTime.Time;
        if (!m_IsStartCheck && now >= FirstAutomaticSignIn) m_IsStartCheck = true;
        // Attempts repeat every 25 s until one succeeds, even while an earlier one is still pending.
        if (!m_IsLogin && m_IsStartCheck && now > m_LoginTime)
        {
            m_LoginTime = now + SignInRetry;
            TestGo();
        }
        CheckPlayerNameOnce(now);
        CheckShowLeaderTime();
    }

    /// <summary>Once a run, 5 s after the first successful sign-in: shows the stored name, or opens the name entry.</summary>
    void CheckPlayerNameOnce(float now)
    {
        if (m_CheckName || !(m_CheckNameTime < now) || !m_IsLogin || m_CPNM is null) return;
        string name = PlayerSaveDataManager._instance?.GetPlayerNameData() ?? Prefs.GetString("PlayerName", "");
        if (name.Length == 0)
        {
            // The entry covers the whole screen: let a draw that is on screen finish first.
            if (DrawCardManager._instance is { IsShowingDraw: true }) return;
            m_CreateNameUI?.SetActive(true);
        }
        else
        {
            if (m_lbPlayerName is not null) m_lbPlayerName.Text = ServicesLobby.ShownName(name);
            SendLoginToNetwork();
            // The entry is not needed again this run.
            Destroy(m_CPNM.GameObject);
            if (m_CreateNameUI is not null && m_CreateNameUI != m_CPNM.GameObject) Destroy(m_CreateNameUI);
            m_CPNM = null;
            m_CreateNameUI = null;
        }
        m_CheckName = true;
    }

    /// <summary>Tells the network component of the sign-in; without a registered one nothing is sent.</summary>
    internal static void SendLoginToNetwork() => NetworkLogin._instance?.SendLogin();
}

/// <summary>The main screen's start-up component: configures the client, then makes the first sign-in attempt a second later.</summary>
public sealed class TestScript : Behaviour
{
    public GooglePlayGameKriv? GP_manager;
    public int m_count;
    public GameObject? obj_parent;
    public Starfall.Engine.Ui.Label? tipText5;
    public Starfall.Engine.Ui.Label? tipText7;

    protected override void Start()
    {
        GP_manager?.GoogleGO();
        Invoke(nameof(AfterToGo), 1f);
    }

    public void AfterToGo() => GP_manager?.TestGo();
}
