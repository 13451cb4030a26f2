namespace Starfall.Game;

// The wallet's stored forms and real amounts: the part the save store and the start-up load need.
// real gold = stored − _SPcost1 + 1000; real diamonds = stored − _SPcost2; real life stones = stored − _SPcost3.
public partial class GameStaticValue
{
    public static bool CheckGold(int cost) => m_Gold_R >= cost;
    public static bool CheckDiamond(int cost) => m_Diamond_R >= cost;
    public static bool CheckLife(int cost) => m_Life_R >= cost;

    public static int GetGold() => m_Gold_R;
    public static int GetDiamond() => m_Diamond_R;
    public static int GetLife() => m_Life_R;

    public static int GetGold_Save() => m_Gold;
    public static int GetDiamond_Save() => m_Diamond;
    public static int GetLife_Save() => m_Life;

    public static void SetShowMoney()
    {
        m_Gold_R = unchecked(m_Gold - PlayerSaveDataManager._SPcost1 + 1000);
        m_Diamond_R = unchecked(m_Diamond - PlayerSaveDataManager._SPcost2);
        m_Life_R = unchecked(m_Life - PlayerSaveDataManager._SPcost3);
    }

    public void CanSetGold() => isCanSetGold = true;
    public void CanSetDiamond() => isCanSetDiamond = true;
    public void CanSetLife() => isCanSetLife = true;

    /// <summary>Overwrites the stored gold once after <see cref="CanSetGold"/>; otherwise ignored.</summary>
    public void SpGold(int gold_num)
    {
        if (!isCanSetGold) return;
        isCanSetGold = false;
        m_Gold = gold_num;
    }

    public void SpDiamond(int dia_num)
    {
        if (!isCanSetDiamond) return;
        isCanSetDiamond = false;
        m_Diamond = dia_num;
    }

    public void SpLife(int life_num)
    {
        if (!isCanSetLife) return;
        isCanSetLife = false;
        m_Life = life_num;
    }

    public void SpSetShow() => SetShowMoney();

    /// <summary>Grants the save permission and writes "gold".</summary>
    public void CallSaveGold()
    {
        PlayerSaveDataManager.isCanSaveGold = true;
        PlayerSaveDataManager.SaveCost(0);
    }

    public void CallSaveDiamond()
    {
        PlayerSaveDataManager.isCanSaveDiamond = true;
        PlayerSaveDataManager.SaveCost(1);
    }

    public void CallSaveLife()
    {
        PlayerSaveDataManager.isCanSaveLife = true;
        PlayerSaveDataManager.SaveCost(2);
    }
}
