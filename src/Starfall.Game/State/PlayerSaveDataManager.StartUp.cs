using Starfall.Engine;

namespace Starfall.Game;

// The first-run reset, the wallet load and the local copy of the consistency counter.
public partial class PlayerSaveDataManager
{
    /// <summary>First start: marks the store as started and writes the starting wallet unless money is already stored.</summary>
    public static void FirstPlayReset()
    {
        Prefs.SetInt("First", 1);
        GameStaticValue.m_isPlayerFirstLogin = true;
        if (Prefs.GetInt("gold") != 0 || Prefs.GetInt("diamond") != 0 || Prefs.GetInt("life") != 0)
        {
            SetMoney();
            return;
        }
        // Stored forms of 1000 gold, 0 diamonds, 0 life stones.
        Prefs.SetInt("gold", _SPcost1);
        Prefs.SetInt("diamond", _SPcost2);
        Prefs.SetInt("life", _SPcost3);
        SetMoney();
    }

    public static void LoginSetMoney() => SetMoney();

    /// <summary>Loads the wallet from the store; absent keys give the starting wallet.</summary>
    public static void SetMoney()
    {
        int gold = Prefs.GetInt("gold", _SPcost1);
        int diamond = Prefs.GetInt("diamond", _SPcost2);
        int life = Prefs.GetInt("life", _SPcost3);
        var state = GameStaticValue._instance;
        if (state is null)
        {
            Log.Warning("SetMoney: no GameStaticValue registered; the wallet is not loaded");
            return;
        }
        state.CanSetGold();
        state.CanSetDiamond();
        state.CanSetLife();
        state.SpGold(gold);
        state.SpDiamond(diamond);
        state.SpLife(life);
        state.SpSetShow();
    }

    /// <summary>The first consistency check of a fresh save: seeds "check" from the account's counter plus one.</summary>
    public static void FirstLoginCheckPlayer()
    {
        var service = GooglePlayGameKriv._instance;
        int a = service?.GetCheckPlayerAchievement() ?? 0;
        // Without a game-service object the check cannot run; the income must not wait for it for ever.
        if (service is not null) service.SetCheckPlayerAchievement(1);
        else GameStaticValue.m_CheckPlayerLogin = true;
        WriteCheck(a + 1);
        GameStaticValue.m_isPlayerFirstLogin = false;
    }

    public int GetCheckPlayerLogin() => ReadCheck();

    public void SetCheckPlayerLogin(int check_num) => WriteCheck(check_num);

    internal static int ReadCheck() => Prefs.GetInt("check");

    internal static void WriteCheck(int value) => Prefs.SetInt("check", value);
}
