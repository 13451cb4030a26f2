using Starfall.Engine;

namespace Starfall.Game;

/// <summary>The start-up restore of the main scene: the first-run reset, or the wallet and cards from the save.</summary>
public class CreatPlayerManager : Behaviour
{
    /// <summary>True once the restore has finished; until then the card lists are rebuilt in memory only.</summary>
    public static bool isLoginFinish;

    static CreatPlayerManager() => ResetStatics();

    [StaticReset]
    internal static void ResetStatics() => isLoginFinish = false;

    protected override void Awake()
    {
        if (Prefs.GetInt("First") != 0)
        {
            PlayerSaveDataManager.LoginSetMoney();
            GameStaticValue.LoginSetItem();
            // Restored cards were not gained in this run: they must not show as draw results or be
            // reported as newly drawn five- and ten-star cards by the first furnace use.
            GameStaticValue.m_QueueDrawResults.Clear();
            GameStaticValue.m_QueueFiveStarCardNum = 0;
            GameStaticValue.m_QueueTenStarCardNum = 0;
        }
        else
        {
            // A first start does not read the card lists.
            PlayerSaveDataManager.FirstPlayReset();
        }
        isLoginFinish = true;
    }

    // After every object's set-up, so the tip of a payment left owed by a crash has somewhere to show.
    protected override void Start() => OwedRewards.SettleAtStart();
}
