using Starfall.Engine;
using Starfall.Engine.Rendering;
using Starfall.Engine.Ui;

namespace Starfall.Game.Tests;

/// <summary>
/// A main screen left alone allocates nothing a frame, draw pass included, once its texts have been shown. The
/// measured stretch is set clear of the game's timed work (income, ad strip, save), which may allocate.
/// </summary>
public class SteadyFrameAllocationTests : GameTest
{
    public enum MainScreen { Lobby, Draw, Backpack, SmallGame }

    [Theory]
    [InlineData(MainScreen.Lobby)]
    [InlineData(MainScreen.Draw)]
    [InlineData(MainScreen.Backpack)]
    [InlineData(MainScreen.SmallGame)]
    public void A_still_main_screen_allocates_nothing_a_frame(MainScreen screen)
    {
        OpenMain();
        UiRoot.Renderer = new NullRenderer();
        // The machine's interfaces are no part of the game's frame; a fixed report keeps the poll on its path.
        CheckNetwork.Reachability = static () => NetworkReachability.ReachableViaLocalAreaNetwork;
        var lobby = GooglePlayGameKriv._instance!;
        switch (screen)
        {
            case MainScreen.Draw: lobby.OnClickDrawCard(); break;
            case MainScreen.Backpack: lobby.OnClickBag(); break;
            case MainScreen.SmallGame: lobby.OnClickSmallGame(); break;
        }
        // Past the first payout, the first ad strip and the first save, every countdown text once shown.
        Frames(1300);

        // The next stretch holds no timed work: each clock is set well short of its next step.
        MoneyUIManager.m_GameTime = IncomeRules.Period - 1;
        GameObject.FindObjectOfType<AdModManager>()!.m_Time = 0f;
        PlayerSaveDataManager._instance!.m_Temp = GameTime.Time + 60f;
        Frames(5);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(100);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
