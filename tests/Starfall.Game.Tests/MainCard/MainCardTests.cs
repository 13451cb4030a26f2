using Starfall.Engine;
using Starfall.Engine.Ui;

namespace Starfall.Game.Tests.MainCard;

/// <summary>The main card screen: open, close, the HP and attack choice, the cost display and the idle upgrade.</summary>
public class MainCardTests : GameTest
{
    [Fact]
    public void The_screen_opens_closes_and_switches_between_hp_and_attack()
    {
        var card = new GameObject("MainCard").AddComponent<MainCardManager>();
        var chosen = new List<MainCardManager.TYPE_ADD>();
        card.OnTypeChanged = chosen.Add;
        Assert.Equal(MainCardManager.TYPE_ADD.TYPE_HP, card.m_Type_Add);

        card.OnClickHideMainCardMenu();
        Assert.False(card.GameObject.ActiveSelf);
        card.OnClickOpenMainCardMenu();
        Assert.True(card.GameObject.ActiveSelf);

        card.OnClickShowAtkMenu();
        Assert.Equal(MainCardManager.TYPE_ADD.TYPE_ATK, card.m_Type_Add);
        card.OnClickShowHpMenu();
        Assert.Equal(MainCardManager.TYPE_ADD.TYPE_HP, card.m_Type_Add);
        Assert.Equal([MainCardManager.TYPE_ADD.TYPE_ATK, MainCardManager.TYPE_ADD.TYPE_HP], chosen);
        Assert.Equal(2, (int)MainCardManager.TYPE_ADD.TYPE_ATK);
    }

    [Fact]
    public void The_upgrade_changes_nothing()
    {
        var card = new GameObject("MainCard").AddComponent<MainCardManager>();
        // Taken before the calls and compared as a whole afterwards, so spending any of the three
        // currencies fails the test.
        var wallet = (GameStaticValue.m_Gold, GameStaticValue.m_Diamond, GameStaticValue.m_Life);

        card.OnClickAdd();
        card.AddHp();
        card.AddAtk();

        Assert.Equal(wallet, (GameStaticValue.m_Gold, GameStaticValue.m_Diamond, GameStaticValue.m_Life));
        Assert.Equal(MainCardManager.TYPE_ADD.TYPE_HP, card.m_Type_Add);
        Assert.Empty(Warnings);
    }

    [Fact]
    public void The_cost_display_shows_each_currency_and_hides_empty_slots()
    {
        var cost = new GameObject("Cost").AddComponent<MainCardCost>();
        Sprite Icon(string n) => new GameObject(n, cost.Transform).AddComponent<Sprite>();
        Label Amount(string n) => new GameObject(n, cost.Transform).AddComponent<Label>();
        (cost.m_spCost1, cost.m_spCost2, cost.m_spCost3) = (Icon("s1"), Icon("s2"), Icon("s3"));
        (cost.m_lbCost1, cost.m_lbCost2, cost.m_lbCost3) = (Amount("l1"), Amount("l2"), Amount("l3"));

        // The first three arguments are the currency kinds, the last three their amounts. Kind 1
        // with 300 shows a coin and kind 3 with 5 a life; kind 0 hides the third slot although its
        // amount is 9.
        cost.RefreshCost(1, 3, 0, 300, 5, 9);

        Assert.Equal(("status_coin", "300"), (cost.m_spCost1.SpriteName, cost.m_lbCost1.Text));
        Assert.Equal(("icon_life", "5"), (cost.m_spCost2.SpriteName, cost.m_lbCost2.Text));
        Assert.False(cost.m_spCost3.GameObject.ActiveSelf);

        // Reuses the same slots: the second was visible and must now hide for kind 0, and the
        // unknown kind 7 hides the third despite an amount of 1.
        cost.RefreshCost(2, 0, 7, 6, 0, 1);
        Assert.Equal("icon_jewel", cost.m_spCost1.SpriteName);
        Assert.False(cost.m_spCost2.GameObject.ActiveSelf);
        Assert.False(cost.m_spCost3.GameObject.ActiveSelf);
    }
}
