using Starfall.Engine;

namespace Starfall.Game;

// The box routines: each pool's m_DrawIndex names one, and it appends exactly one card number per card
// to m_Total_Item_Queue. The draw turns the numbers into owned cards; 0 stands for no card.
public partial class DrawCardManager
{
    /// <summary>Card numbers picked for the current draw; cleared at the start of every paid draw.</summary>
    public static List<int> m_Total_Item_Queue = [];

    // Ranges and draw indexes already reported, so a short card table warns once per run, not per card.
    static HashSet<string> s_warnedBoxes = [];

    /// <summary>When set, takes box 06's at-once inventory copies (odds computation and sampling).</summary>
    internal static Action<int>? s_rareCopySink;

    [StaticReset]
    internal static void ResetBoxStatics()
    {
        m_Total_Item_Queue = [];
        m_DicProbData = [];
        s_warnedBoxes = [];
        s_rareCopySink = null;
    }

    /// <summary>Runs the pool's box routine with the pool's card count.</summary>
    public static void SwitchDrawCard(DrawData _drawData)
    {
        if (_drawData is null) return;
        RunBox(_drawData.m_DrawIndex, _drawData.m_DrawTimes);
    }

    /// <summary>
    /// Picks <paramref name="times"/> cards with the routine of <paramref name="drawIndex"/>. The weighted
    /// routines get the draw index as the key of their cached list. False when no routine has that index.
    /// </summary>
    public static bool RunBox(int drawIndex, int times)
    {
        switch (drawIndex)
        {
            case 0 or 1: GetBoxNum01(times); break;
            case 2 or 3: GetBoxNum02(times); break;
            case 4 or 5: GetBoxNum03(times); break;
            case 6: GetBoxNum04(times); break;
            case 7 or 8: GetBoxNum05(times); break;
            case 9 or 10: GetBoxNum06(times); break;
            case 11 or 12: GetBoxNum07(times); break;
            case 13 or 14: GetBoxNum08(times); break;
            case 15 or 16: GetBoxNum09(times, drawIndex); break;
            case 17 or 18: GetBoxNum10(times, drawIndex); break;
            case 19: GetBoxNum11(times); break;
            case 20: GetBoxNum12(times); break;
            case 21: GetBoxNum13(times); break;
            case 22: GetBoxNum14(times); break;
            case 23: GetBoxNum15(times); break;
            case 24: GetBoxNum16(times, drawIndex); break;
            case 25 or 26: GetBoxNum17(times, drawIndex); break;
            case 27 or 28: GetBoxNum18(times, drawIndex); break;
            case 29: GetBoxNum19(times, drawIndex); break;
            case 30 or 31: GetBoxNum20(times, drawIndex); break;
            case 32: GetBoxNum21(times, drawIndex); break;
            case 33: GetBoxNum22(times, drawIndex); break;
            default:
                WarnOnce($"index {drawIndex}", $"DrawData: draw index {drawIndex} names no box; the draw yields no card");
                return false;
        }
        return true;
    }

    // ---- range boxes ------------------------------------------------------------------------------

    public static void GetBoxNum01(int _times) => Repeat(_times, Box01Card);

    /// <summary>Card 10 keeps its place 19 times in 20; the 20th turns it into card 1.</summary>
    public static int GetBoxNum01_2() => GameRandom.Range(1, 21) < 20 ? 10 : 1;

    static int Box01Card()
    {
        int a = GameRandom.Range(2, 11);
        return a == 10 ? GetBoxNum01_2() : a;
    }

    public static void GetBoxNum02(int _times)
    {
        for (int i = 0; i < _times; i++)
        {
            int a = GameRandom.Range(31, 45);
            if (a < 40) m_Total_Item_Queue.Add(a);
            else GetBoxNum02_2(a);
        }
    }

    /// <summary>Box 02's fall-through: the one card is drawn in box 04, 03, 05, 06 or 07 instead.</summary>
    public static void GetBoxNum02_2(int _index)
    {
        switch (_index)
        {
            case 40: m_Total_Item_Queue.Add(Box04Card()); break;
            case 41: m_Total_Item_Queue.Add(Box03Card()); break;
            case 42: m_Total_Item_Queue.Add(Box05Card()); break;
            case 43: AppendBox06Card(); break;
            case 44: m_Total_Item_Queue.Add(Box07Card()); break;
            default: m_Total_Item_Queue.Add(0); break;
        }
    }

    public static void GetBoxNum03(int _times) => Repeat(_times, Box03Card);
    static int Box03Card() => PickRange(40, 57);

    public static void GetBoxNum04(int _times) => Repeat(_times, Box04Card);
    static int Box04Card() => PickRange(24, 31);

    public static void GetBoxNum05(int _times) => Repeat(_times, Box05Card);

    static int Box05Card()
    {
        int a = GameRandom.Range(0, 15);
        if (a <= 10) return GetBoxNum05_3();
        if (a <= 12) return a;
        return GetBoxNum05_2(a);
    }

    /// <summary>Second roll of box 05 for a first roll of 13 or 14.</summary>
    public static int GetBoxNum05_2(int reward_id)
    {
        int b = GameRandom.Range(0, 16);
        if (b <= 8) return PickRange(11, 13);
        if (b <= 10) return reward_id - 1;
        if (b <= 13) return reward_id;
        return 11;
    }

    public static int GetBoxNum05_3() => PickRange(15, 24);

    public static void GetBoxNum06(int _times)
    {
        for (int i = 0; i < _times; i++) AppendBox06Card();
    }

    /// <summary>Box 06's second roll for a first roll of 83: appends one card (redrawing in box 06 when told to).</summary>
    public static void GetBoxNum06_2()
    {
        if (Box06SecondRoll() is int card) AddBox06Rare(card);
        else AppendBox06Card();
    }

    /// <summary>Box 06's third roll: appends one card (redrawing in box 06 when told to).</summary>
    public static void GetBoxNum06_3()
    {
        if (Box06ThirdRoll() is int card) AddBox06Rare(card);
        else AppendBox06Card();
    }

    // A loop rather than nested calls: a redraw starts the box over, however often it comes up.
    static void AppendBox06Card()
    {
        while (true)
        {
            int a = GameRandom.Range(77, 84);
            if (a <= 82)
            {
                m_Total_Item_Queue.Add(a);
                return;
            }
            if (Box06SecondRoll() is int card)
            {
                AddBox06Rare(card);
                return;
            }
        }
    }

    // Null means redraw in box 06.
    static int? Box06SecondRoll()
    {
        int r = GameRandom.Range(1, 15);
        if (r <= 10) return null;
        if (r <= 13) return 72 + r; // 83, 84, 85
        return Box06ThirdRoll();
    }

    static int? Box06ThirdRoll()
    {
        int s = GameRandom.Range(1, 6);
        return s switch
        {
            1 => null,
            5 => 86,
            _ => 72 + s, // 74, 75, 76
        };
    }

    // The rare cards of box 06 go into the warehouse at once and are queued as well, so the grant adds a
    // second copy: the player gets two and both show in the results.
    static void AddBox06Rare(int card)
    {
        // The odds tools count the copy instead of giving it to the player.
        if (s_rareCopySink is { } sink) sink(card);
        else GameStaticValue.AddItem(card);
        m_Total_Item_Queue.Add(card);
    }

    public static void GetBoxNum07(int _times) => Repeat(_times, Box07Card);
    static int Box07Card() => PickRange(87, 97);

    public static void GetBoxNum08(int _times) => Repeat(_times, () => PickRange(59, 71));

    public static void GetBoxNum11(int _times) => Repeat(_times, () => PickRange(127, 140));

    public static void GetBoxNum12(int _times) => Repeat(_times, () => PickRange(51, 57));

    public static void GetBoxNum13(int _times) =>
        Repeat(_times, () => GameRandom.Range(0, 10) == 0 ? PickRange(127, 139) : PickRange(139, 146));

    public static void GetBoxNum14(int _times) => Repeat(_times, () =>
    {
        int a = GameRandom.Range(0, 10);
        if (a >= 7) return a + 139; // 146, 147, 148
        if (a <= 4) return PickRange(127, 139);
        return PickRange(139, 141);
    });

    public static void GetBoxNum15(int _times) => Repeat(_times, () =>
    {
        int a = GameRandom.Range(31, 50);
        return a < 40 ? a : GetBoxNum15_2();
    });

    public static int GetBoxNum15_2()
    {
        int b = GameRandom.Range(51, 63);
        return b < 56 ? b : PickRange(66, 72);
    }

    /// <summary>Any card from 1 to 228; the list key is not used.</summary>
    public static void GetBoxNum19(int _times, int _index) => Repeat(_times, () => PickRange(1, 229));

    static void Repeat(int times, Func<int> card)
    {
        for (int i = 0; i < times; i++) m_Total_Item_Queue.Add(card());
    }

    /// <summary>
    /// A uniform card number from <paramref name="min"/> to <paramref name="max"/> − 1. When the card table
    /// lacks some of them the pick is made among the ones it holds, so a paid card is never a dead number;
    /// 0 when it holds none.
    /// </summary>
    static int PickRange(int min, int max)
    {
        var table = GameStaticValue.m_Illustrations;
        if (table is null) return GameRandom.Range(min, max);
        int held = 0;
        for (int id = min; id < max; id++)
        {
            if (table.ContainsKey(id)) held++;
        }
        if (held == max - min) return GameRandom.Range(min, max);
        if (held == 0)
        {
            WarnOnce($"range {min}", $"ItemData: no card from {min} to {max - 1}; a box picking there yields no card");
            return 0;
        }
        WarnOnce($"range {min}", $"ItemData: only {held} of the cards {min} to {max - 1} exist; boxes pick among those");
        int k = GameRandom.Range(0, held);
        for (int id = min; ; id++)
        {
            if (table.ContainsKey(id) && k-- == 0) return id;
        }
    }

    static void WarnOnce(string key, string message)
    {
        if (s_warnedBoxes.Add(key)) Log.Warning(message);
    }
}
