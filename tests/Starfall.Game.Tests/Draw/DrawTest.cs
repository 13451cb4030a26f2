using Starfall.Engine;

namespace Starfall.Game.Tests.Draw;

/// <summary>The main scene open on the shipped tables, with a draw screen controller registered.</summary>
public abstract class DrawTest : GameTest
{
    protected DrawTest() => OpenWithManager();

    protected static DrawCardManager Manager => DrawCardManager._instance ?? throw new InvalidOperationException("no draw screen");

    protected void OpenWithManager()
    {
        OpenMain();
        new GameObject("DrawCardManager").AddComponent<DrawCardManager>();
    }

    /// <summary>Ends the run as quitting does and starts again on what the memory store had saved.</summary>
    protected void RestartFromSave()
    {
        var store = (MemorySettingsStore)Store;
        UseHost(() => NewHost(store.Restart()));
        OpenWithManager();
    }

    /// <summary>Saves the experience that reaches the shown level and derives the level from it, as a start does.</summary>
    protected static void SetShownLevel(int shown)
    {
        int exp = shown <= 1 ? 0 : GameStaticValue.m_DrawExpData![shown - 2].m_TotalNeedExp;
        Save.SetDarwExp(exp);
        GameStaticValue.SetPlayerLevel();
        Assert.Equal(shown - 1, GameStaticValue.m_PlayerDrawLV);
    }

    /// <summary>Cards drawn so far, in memory and in the store (milestones read the stored count).</summary>
    protected static void SetDraws(int total)
    {
        GameStaticValue.m_TotalDrawTimes = total;
        Save.SetTotalDarwTimes(total);
    }

    protected static int[] LobbyIds()
    {
        Manager.SetSelfDrawData();
        return [.. GameStaticValue.m_PlayerDrawData.Select(p => p.m_ID)];
    }

    protected static int[] FullIds()
    {
        Manager.SetDrawListData();
        return [.. GameStaticValue.m_DrawListData.Select(p => p.m_ID)];
    }

    /// <summary>Replaces the pool table by the given rows (13 columns each).</summary>
    protected void UsePools(params string[] rows)
    {
        Host.Assets.RegisterText(DataManager.TableFolder + "DrawData", "m_ID,...\n卡池編號,...\n" + string.Join("\n", rows));
        DataManager.SetDrawData();
    }

    protected static string Pool(int id, int rank, int limit1 = 1, DrawLimit type1 = DrawLimit.Type_Other,
        int limit2 = 0, DrawLimit type2 = DrawLimit.Type_Achievement) =>
        $"{id},{rank},卡池{id},1,1,100,0,0,{limit1},{(int)type1},{limit2},{(int)type2},說明{id}";

    protected IEnumerable<string> MilestoneReports => Service.Calls.Where(c => c.StartsWith("increment"));
}
