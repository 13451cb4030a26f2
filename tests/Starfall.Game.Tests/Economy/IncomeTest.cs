using Starfall.Engine;

namespace Starfall.Game.Tests.Economy;

/// <summary>
/// The main scene on a small bonus table, with helpers to play (game time and local time together), to stay
/// away (local time only) and to read the income clock of the save store.
/// </summary>
public abstract class IncomeTest : GameTest
{
    /// <summary>Bonus rows: level → (gold, diamond).</summary>
    protected static readonly Dictionary<int, (int Gold, int Dia)> Bonus = new()
    {
        [0] = (0, 0), [4] = (8, 1), [10] = (20, 3), [20] = (40, 4), [21] = (40, 4), [29] = (60, 6),
    };

    static readonly TimeSpan Frame = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 10);

    protected IncomeTest() => Open();

    /// <summary>Opens the main scene at the given level on the bonus table above.</summary>
    protected void Open(int level = 10)
    {
        OpenMain();
        GameStaticValue.m_LevelBonusData = Bonus.ToDictionary(b => b.Key,
            b => new LevelBonusData { _Level = b.Key, _GoldAdd = b.Value.Gold, _DiaAdd = b.Value.Dia });
        GameStaticValue.m_PlayerDrawLV = level;
    }

    /// <summary>Runs the check the sign-in completes with: "check" equals the account's counter, so it passes.</summary>
    protected static void PassCheck()
    {
        GameStaticValue._instance!.LoginCheckPlayerLegal();
        Assert.True(GameStaticValue.m_CheckPlayerLogin);
    }

    /// <summary>Random amounts always at the top (or the bottom) of their range.</summary>
    protected static void RandomAt(bool top) => GameRandom.UseSource(new Edge(top));

    /// <summary>Plays frames with the time of day moving along; returns each payout as (game time, gold, diamonds).</summary>
    protected List<(float At, int Gold, int Dia)> Play(double seconds)
    {
        var paid = new List<(float, int, int)>();
        long frames = (long)Math.Round(seconds * 10);
        for (long i = 0; i < frames; i++)
        {
            var (g, d) = (GameStaticValue.GetGold(), GameStaticValue.GetDiamond());
            Clock.Advance(Frame);
            Frames(1);
            if (GameStaticValue.GetGold() != g) paid.Add((GameTime.Time, GameStaticValue.GetGold() - g, GameStaticValue.GetDiamond() - d));
        }
        return paid;
    }

    /// <summary>Runs game time with the time of day standing still, until the first payout; returns it or null.</summary>
    protected (int Gold, int Dia)? RunToPayout(float limit = 130f)
    {
        var (g, d) = (GameStaticValue.GetGold(), GameStaticValue.GetDiamond());
        for (int i = 0; i < limit * 10; i++)
        {
            Frames(1);
            if (GameStaticValue.GetGold() != g) return (GameStaticValue.GetGold() - g, GameStaticValue.GetDiamond() - d);
        }
        return null;
    }

    /// <summary>The income clock as the save store holds it.</summary>
    protected DateTime StoredClock() => new(Store.GetInt("year"), Store.GetInt("month"), Store.GetInt("day"),
        Store.GetInt("hour"), Store.GetInt("minute"), Store.GetInt("second"));

    /// <summary>Closes the game as quitting does and opens it again on what reached the disk.</summary>
    protected void Reopen(int level = 10)
    {
        var store = (MemorySettingsStore)Store;
        UseHost(() => NewHost(store.Restart()));
        Open(level);
    }

    protected static void CloseTip() => TipManager._Interence?.OnClickTipMask();

    sealed class Edge(bool top) : Random
    {
        public override int Next(int minValue, int maxValue) => top && maxValue > minValue ? maxValue - 1 : minValue;
        public override int Next(int maxValue) => top && maxValue > 0 ? maxValue - 1 : 0;
        public override double NextDouble() => top ? 0.999 : 0;
    }
}
