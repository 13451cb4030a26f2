using Starfall.Engine;

namespace Starfall.Game;

// Every change of the wallet: the stored form moves, the save key is written at once, the real amounts are
// derived again and the current screen's money display floats the change.
public partial class GameStaticValue
{
    const int CostGold = 0;
    const int CostDiamond = 1;
    const int CostLife = 2;

    /// <summary>Adds gold; a negative amount spends it. Callers test with <see cref="CheckGold"/> first.</summary>
    public static void AddGold(int num) => AddCost(CostGold, num, ref m_Gold, PlayerSaveDataManager._SPcost1 - 1000);

    public static void AddDiamond(int num) => AddCost(CostDiamond, num, ref m_Diamond, PlayerSaveDataManager._SPcost2);

    public static void AddLife(int num) => AddCost(CostLife, num, ref m_Life, PlayerSaveDataManager._SPcost3);

    /// <summary>
    /// The stored form is real + <paramref name="storedShift"/>. A spend larger than what is held is refused whole:
    /// the wallet never goes negative. A grant stops where the stored form would leave the 32-bit range, so
    /// neither form can wrap round to a negative amount.
    /// </summary>
    static void AddCost(int type, int num, ref int stored, int storedShift)
    {
        long real = (long)stored - storedShift;
        long target = real + num;
        if (num < 0 && target < 0)
        {
            Log.Warning($"{AddName(type)}({num}): only {real} held; the spend is refused and the wallet is unchanged");
            return;
        }
        long max = Math.Min(int.MaxValue, (long)int.MaxValue - storedShift);
        if (target > max)
        {
            Log.Warning($"{AddName(type)}({num}): the wallet holds at most {max}; {target - max} not added");
            target = Math.Max(max, real);
            if (target == real) return;
        }

        int applied = (int)(target - real);
        MoneyUpdateManager._Instance?.SetMoneyUIShow(applied, type);
        m_isNeebRefreshMainMenu = true;
        stored = (int)(target + storedShift);
        SaveWallet(type);
        SetShowMoney();
    }

    /// <summary>Writes the save key of one currency; without a registered state object the write still happens.</summary>
    static void SaveWallet(int type)
    {
        if (_instance is { } state)
        {
            switch (type)
            {
                case CostGold: state.CallSaveGold(); break;
                case CostDiamond: state.CallSaveDiamond(); break;
                default: state.CallSaveLife(); break;
            }
            return;
        }
        switch (type)
        {
            case CostGold: PlayerSaveDataManager.isCanSaveGold = true; break;
            case CostDiamond: PlayerSaveDataManager.isCanSaveDiamond = true; break;
            default: PlayerSaveDataManager.isCanSaveLife = true; break;
        }
        PlayerSaveDataManager.SaveCost(type);
    }

    static string AddName(int type) => type switch { CostGold => "AddGold", CostDiamond => "AddDiamond", _ => "AddLife" };
}
