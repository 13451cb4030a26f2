using Starfall.Engine;

namespace Starfall.Game;

// Draw experience: points from the pool's price, twelve points to one experience point, the level from the
// total; and the star report after each draw and furnace use.
public partial class DrawCardManager
{
    /// <summary>Award points that make one experience point; the rest is carried to the next award.</summary>
    public const int PointsPerExp = 12;

    // Gold pools divide by 40 up to level index 8, then by the level index plus 40.
    const int GoldDivisor = 40, GoldDivisorFromLevel = 9;

    // Lifetime star totals that unlock the five-star and ten-star achievements.
    internal const int StarAchievementTotal = 10, FiveStarAchievement = 11, TenStarAchievement = 15;

    /// <summary>Base award points of one draw from the pool's price; never below 1.</summary>
    public static int MathDrawExp(DrawData _drawData)
    {
        long c = _drawData.m_Cost;
        long points = _drawData.m_CostType switch
        {
            2 => c * 2,
            1 => c / 5,
            0 => c / (GameStaticValue.m_PlayerDrawLV < GoldDivisorFromLevel ? GoldDivisor : GameStaticValue.m_PlayerDrawLV + GoldDivisor),
            _ => 0,
        };
        return (int)Math.Clamp(points, 1, int.MaxValue);
    }

    /// <summary>The one-time multiplier: 8 for a once-only pool, 4 for a once-per-level pool, else 1.</summary>
    public static int GetLimitOnceExpBuff(int _type1, int _type2)
    {
        const int once = (int)DrawLimit.Type_LimitOne, oncePerLevel = (int)DrawLimit.Type_LimitLevelOne;
        if (_type1 == once || _type2 == once) return 8;
        if (_type1 == oncePerLevel || _type2 == oncePerLevel) return 4;
        return 1;
    }

    /// <summary>
    /// Awards points: whole dozens become experience, saved at once; a level-up is recomputed from the saved
    /// total. The remainder is saved for the next award.
    /// </summary>
    public static void GetSetDrawExp(int _Exp)
    {
        if (_Exp < 0)
        {
            // Nothing awards negative points; taking experience back would corrupt the carried remainder.
            Log.Warning($"DrawCardManager: {_Exp} experience points refused; experience unchanged");
            return;
        }
        var save = PlayerSaveDataManager._instance;
        if (save is null) Log.Warning("DrawCardManager: no save store; draw experience is kept in memory only");

        int remainder = save?.GetDarwExpMath() ?? GameStaticValue.m_PlayerDrawExpMath;
        if (remainder < 0)
        {
            Log.Warning($"DrawCardManager: saved experience remainder {remainder} is negative; counted as 0");
            remainder = 0;
        }
        long acc = (long)remainder + _Exp;
        if (acc >= PointsPerExp)
        {
            long gained = acc / PointsPerExp;
            int savedTotal = save?.GetDarwExp() ?? GameStaticValue.m_PlayerDrawExp;
            save?.SetDarwExp(Saturate(savedTotal + gained));
            GameStaticValue.m_PlayerDrawExp = Saturate(GameStaticValue.m_PlayerDrawExp + gained);
            GameStaticValue.m_PlayerDrawExpRange = Saturate(GameStaticValue.m_PlayerDrawExpRange + gained);
            if (GameStaticValue.m_PlayerDrawExpRange >= GameStaticValue.m_PlayerDrawExpRangeNeed) GameStaticValue.SetPlayerLevel();
            acc -= PointsPerExp * gained;
            DrawExpManager._instance?.SetDrawExpUI();
        }
        GameStaticValue.m_PlayerDrawExpMath = (int)acc;
        save?.SetDarwExpMath((int)acc);
    }

    /// <summary>
    /// Reports the stars of one draw or furnace use as events and adds them to the lifetime totals; a total of
    /// ten or more asks for its achievement (the service ignores one already unlocked).
    /// </summary>
    public static void GetSetStarAchievement(int star_5, int stat_10)
    {
        var service = GooglePlayGameKriv._instance;
        service?.CallAddGoogleGetFiveStarCard(star_5);
        service?.CallAddGoogleGetTenStarCard(stat_10);

        var save = PlayerSaveDataManager._instance;
        if (save is null)
        {
            Log.Warning($"DrawCardManager: no save store; {star_5} five-star and {stat_10} ten-star cards not added to the totals");
            return;
        }
        int a = Saturate((long)save.GetDarwStar_5() + Math.Max(0, star_5));
        if (a >= StarAchievementTotal) service?.CallSendAchievementForIndex(FiveStarAchievement);
        save.SetDarwStar_5(a);

        int b = Saturate((long)save.GetDarwStar_10() + Math.Max(0, stat_10));
        if (b >= StarAchievementTotal) service?.CallSendAchievementForIndex(TenStarAchievement);
        save.SetDarwStar_10(b);
    }

    static int Saturate(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}
