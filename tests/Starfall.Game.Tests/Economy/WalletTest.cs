/*
 * Gives the wallet tests one way to change and read the currencies by number: 0 is gold, 1 is
 * diamond and anything else is life. The constructor opens the main scene, and the display helpers
 * read the labels registered there. Add goes through the game's own change methods, while Real,
 * StoredForm and Shift let a test hold the amount, its shifted form and the saved value against
 * each other.
 */
using Starfall.Engine;
using Starfall.Engine.Ui;

namespace Starfall.Game.Tests.Economy;

/// <summary>The main scene opened on a first start (1000 gold, nothing else), with each currency reachable by code.</summary>
public abstract class WalletTest : GameTest
{
    /// <summary>
    /// Indexed by the same currency number as the switches below, so the order must match them.
    /// </summary>
    protected static readonly string[] Keys = ["gold", "diamond", "life"];

    protected WalletTest() => OpenMain();

    protected static void Add(int type, int num)
    {
        switch (type)
        {
            case 0: GameStaticValue.AddGold(num); break;
            case 1: GameStaticValue.AddDiamond(num); break;
            default: GameStaticValue.AddLife(num); break;
        }
    }

    protected static int Real(int type) => type switch
    {
        0 => GameStaticValue.GetGold(),
        1 => GameStaticValue.GetDiamond(),
        _ => GameStaticValue.GetLife(),
    };

    protected static int StoredForm(int type) => type switch
    {
        0 => GameStaticValue.GetGold_Save(),
        1 => GameStaticValue.GetDiamond_Save(),
        _ => GameStaticValue.GetLife_Save(),
    };

    /// <summary>Stored form minus real amount.</summary>
    protected static long Shift(int type) => type switch
    {
        0 => PlayerSaveDataManager._SPcost1 - 1000L,
        1 => PlayerSaveDataManager._SPcost2,
        _ => PlayerSaveDataManager._SPcost3,
    };

    protected static (int, int, int) Wallet() => (GameStaticValue.GetGold(), GameStaticValue.GetDiamond(), GameStaticValue.GetLife());

    /// <summary>
    /// Takes the first registered display, and throws once a test has set _Instance to null.
    /// </summary>
    protected static MoneyUIManager Lobby => MoneyUpdateManager._Instance!.m_MoneyUIManager![0]!;

    protected static Label Jump(MoneyUIManager display, int type) =>
        (type switch { 0 => display.m_JumpValue01, 1 => display.m_JumpValue02, _ => display.m_JumpValue03 })!;

    protected static Label Amount(MoneyUIManager display, int type) =>
        (type switch { 0 => display.m_Money01, 1 => display.m_Money02, _ => display.m_Money03 })!;
}
