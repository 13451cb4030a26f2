/*
 * Runs currency changes against the opened main scene and compares the real amount, its shifted
 * stored form and the value under its save key. The theories repeat the same steps for each
 * currency through the inherited helpers, with Shift linking the real amount to the other two.
 * Other cases cover the lobby labels, refused spends, the 32-bit limit, a restart and a wallet
 * with no display registered. Store is read right after a change, with no frame in between,
 * because the save is expected inside the call.
 */
using Starfall.Engine;

namespace Starfall.Game.Tests.Economy;

public class WalletTests : WalletTest
{
    /// <summary>
    /// Each row lists the steps and the real amount after each one: gold starts at 1000, so -300,
    /// +50 and -750 give 700, 750 and 0. The diamond row ends with a step of 0, which must still
    /// raise the refresh flag.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { -300, 50, -750 }, new[] { 700, 750, 0 })]
    [InlineData(1, new[] { 25, -10, 0 }, new[] { 25, 15, 15 })]
    [InlineData(2, new[] { 1, 7, -8 }, new[] { 1, 8, 0 })]
    public void Every_change_moves_the_stored_form_and_writes_its_save_key_at_once(int type, int[] steps, int[] reals)
    {
        // Taken before the steps, so a change that leaks into one of the other two currencies
        // fails at the end.
        var others = Enumerable.Range(0, 3).Where(t => t != type).Select(t => (t, Real(t), Store.GetInt(Keys[t]))).ToArray();
        for (int i = 0; i < steps.Length; i++)
        {
            // Cleared on each pass, so only the step that follows can have raised it again.
            GameStaticValue.m_isNeebRefreshMainMenu = false;
            Add(type, steps[i]);
            Assert.Equal(reals[i], Real(type));
            Assert.Equal(reals[i] + Shift(type), StoredForm(type));
            Assert.Equal(StoredForm(type), Store.GetInt(Keys[type]));
            Assert.True(GameStaticValue.m_isNeebRefreshMainMenu);
            Assert.False(PlayerSaveDataManager.isCanSaveGold || PlayerSaveDataManager.isCanSaveDiamond || PlayerSaveDataManager.isCanSaveLife);
        }
        Assert.All(others, o => Assert.Equal((o.Item2, o.Item3), (Real(o.t), Store.GetInt(Keys[o.t]))));
    }

    [Fact]
    public void Spending_300_of_1000_gold_leaves_700_and_floats_it_in_red_on_the_lobby()
    {
        // At the starting 1000 gold the shift of _SPcost1 - 1000 makes the stored form exactly
        // _SPcost1.
        Assert.Equal(PlayerSaveDataManager._SPcost1, GameStaticValue.GetGold_Save());
        GameStaticValue.AddGold(-300);
        Assert.Equal(700 + PlayerSaveDataManager._SPcost1 - 1000, Store.GetInt("gold"));
        Assert.Equal("[ff0000]-300", Jump(Lobby, 0).Text);
        // The jump text is there before any frame runs; the amount label and the cleared refresh
        // flag are checked after one.
        Frames(1);
        Assert.Equal("700", Amount(Lobby, 0).Text);
        Assert.False(GameStaticValue.m_isNeebRefreshMainMenu);
    }

    /// <summary>
    /// The first three spends are one more than the balance of 1000, 5 or 0. The last uses
    /// int.MinValue, whose negation does not fit in an int.
    /// </summary>
    [Theory]
    [InlineData(0, 0, -1001)]
    [InlineData(1, 5, -6)]
    [InlineData(2, 0, -1)]
    [InlineData(2, 3, int.MinValue)]
    public void A_spend_beyond_the_balance_is_refused_whole_and_said_so(int type, int grant, int spend)
    {
        if (grant > 0) Add(type, grant);
        // Hidden first, so finding it active later would mean that the refused spend floated a
        // number.
        Jump(Lobby, type).GameObject.SetActive(false);
        GameStaticValue.m_isNeebRefreshMainMenu = false;
        int real = Real(type), key = Store.GetInt(Keys[type]);

        Add(type, spend);

        Assert.Equal(real, Real(type));
        Assert.Equal(key, Store.GetInt(Keys[type]));
        Assert.False(GameStaticValue.m_isNeebRefreshMainMenu);
        Assert.False(Jump(Lobby, type).GameObject.ActiveSelf);
        Assert.Contains(Warnings, w => w.Contains("refused"));

        // The whole balance can still be spent.
        Add(type, -real);
        Assert.Equal(0, Real(type));
        Assert.Equal(Shift(type), Store.GetInt(Keys[type]));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_grant_stops_at_the_top_of_the_32_bit_range_instead_of_wrapping(int type)
    {
        // The limit applies to the stored form, so the real amount tops out at int.MaxValue minus
        // the shift. Shift returns a long, which keeps this subtraction from overflowing.
        long cap = int.MaxValue - Shift(type);
        int before = Real(type);
        Add(type, int.MaxValue);
        Assert.Equal(cap, Real(type));
        Assert.Equal(int.MaxValue, StoredForm(type));
        Assert.Equal(int.MaxValue, Store.GetInt(Keys[type]));
        // The label shows what was really added, not the int.MaxValue asked for; for gold that is
        // cap - 1000.
        Assert.Equal("[00ff00]" + (cap - before), Jump(Lobby, type).Text);
        Assert.Contains(Warnings, w => w.Contains("at most"));

        // At the top a further grant adds nothing and leaves the previous jump text standing.
        Add(type, 1);
        Assert.Equal(cap, Real(type));
        Assert.Equal(int.MaxValue, Store.GetInt(Keys[type]));
        Assert.Equal("[00ff00]" + (cap - before), Jump(Lobby, type).Text);

        Add(type, -1);
        Assert.Equal(cap - 1, Real(type));
        Assert.Equal(int.MaxValue - 1, Store.GetInt(Keys[type]));
    }

    [Fact]
    public void The_wallet_comes_back_after_a_restart_from_what_was_saved()
    {
        GameStaticValue.AddGold(-300);
        GameStaticValue.AddDiamond(40);
        GameStaticValue.AddLife(3);
        var store = (MemorySettingsStore)Store;
        // The next start sees only what reached the disk; quitting is what saves it here.
        UseHost(() => NewHost(store.Restart()));
        OpenMain();
        Assert.False(GameStaticValue.m_isPlayerFirstLogin);
        Assert.Equal((700, 40, 3), Wallet());
        Assert.Equal(["700", "40", "3"], Enumerable.Range(0, 3).Select(t => Amount(Lobby, t).Text));
    }

    [Fact]
    public void Changes_are_still_saved_when_no_display_router_or_state_object_is_registered()
    {
        // With both references gone nothing can show the change, yet the static methods must still
        // update and save it.
        MoneyUpdateManager._Instance = null;
        GameStaticValue._instance = null;
        GameStaticValue.AddGold(5);
        GameStaticValue.AddLife(2);
        Assert.Equal((1005, 0, 2), Wallet());
        Assert.Equal(1005 + Shift(0), Store.GetInt("gold"));
        Assert.Equal(2 + Shift(2), Store.GetInt("life"));
        Assert.False(PlayerSaveDataManager.isCanSaveGold || PlayerSaveDataManager.isCanSaveLife);
    }
}
