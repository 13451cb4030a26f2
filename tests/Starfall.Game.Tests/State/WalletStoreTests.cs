/*
 * Covers the wallet, whose static fields hold amounts in a stored form shifted by a currency
 * offset. Permissions guard both directions: one lets a new stored gold value into the field,
 * others let a currency out to the store, and each is used up by one write. SetShowMoney turns the
 * stored forms into the real amounts that the getters and checks use.
 */
namespace Starfall.Game.Tests.State;

public class WalletStoreTests : GameTest
{
    public WalletStoreTests() => OpenMain();

    [Fact]
    public void A_stored_form_is_overwritten_only_once_per_permission()
    {
        var state = GameStaticValue._instance!;
        int before = GameStaticValue.m_Gold;
        state.SpGold(5);
        Assert.Equal(before, GameStaticValue.m_Gold);
        state.CanSetGold();
        state.SpGold(5);
        state.SpGold(6);
        Assert.Equal(5, GameStaticValue.m_Gold);
    }

    [Theory]
    [InlineData(0, "gold")]
    [InlineData(1, "diamond")]
    [InlineData(2, "life")]
    public void A_currency_write_needs_its_one_shot_permission(int type, string key)
    {
        // The three values are 111 times type + 1, so saving the wrong currency under a key would
        // show.
        GameStaticValue.m_Gold = 111;
        GameStaticValue.m_Diamond = 222;
        GameStaticValue.m_Life = 333;
        int before = Store.GetInt(key);
        PlayerSaveDataManager.SaveCost(type);
        Assert.Equal(before, Store.GetInt(key));

        var state = GameStaticValue._instance!;
        // The chosen method both grants the permission and performs the save, as the store is
        // checked right after it.
        Action grant = type switch { 0 => state.CallSaveGold, 1 => state.CallSaveDiamond, _ => state.CallSaveLife };
        grant();
        Assert.Equal(111 * (type + 1), Store.GetInt(key));
        Assert.False(PlayerSaveDataManager.isCanSaveGold || PlayerSaveDataManager.isCanSaveDiamond || PlayerSaveDataManager.isCanSaveLife);
    }

    [Fact]
    public void Real_amounts_follow_the_stored_forms_through_the_currency_offsets()
    {
        // Real gold is the stored form minus its offset plus 1000, so offset - 300 gives 700.
        // Diamonds and lives have no such extra.
        GameStaticValue.m_Gold = PlayerSaveDataManager._SPcost1 - 300;
        GameStaticValue.m_Diamond = PlayerSaveDataManager._SPcost2 + 2;
        GameStaticValue.m_Life = PlayerSaveDataManager._SPcost3;
        GameStaticValue.SetShowMoney();
        Assert.Equal((700, 2, 0), (GameStaticValue.GetGold(), GameStaticValue.GetDiamond(), GameStaticValue.GetLife()));
        Assert.True(GameStaticValue.CheckDiamond(2));
        Assert.False(GameStaticValue.CheckDiamond(3));
        Assert.True(GameStaticValue.CheckLife(0));
    }
}
