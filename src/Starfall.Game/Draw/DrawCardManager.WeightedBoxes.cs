using Starfall.Engine;

namespace Starfall.Game;

// Weighted boxes: each draws from a list of cards weighted by the table's m_Prob, built at the first draw
// that uses its key (the pool's draw index) and kept for the rest of the run.
public partial class DrawCardManager
{
    /// <summary>The weighted lists by key; a list is built once and never rebuilt.</summary>
    public static Dictionary<int, List<ItemProbData>> m_DicProbData = [];

    // Boosted lists raise the weight of cards of this rank and up.
    const int BoostStar = 6;

    public static void GetBoxNum09(int _times, int _index) => DrawWeighted(_times, _index, SetBoxProbNum9);
    public static void GetBoxNum10(int _times, int _index) => DrawWeighted(_times, _index, SetBoxProbNum10);
    public static void GetBoxNum16(int _times, int _index) => DrawWeighted(_times, _index, SetBoxProbNum16);
    public static void GetBoxNum17(int _times, int _index) => DrawWeighted(_times, _index, SetBoxProbNum17);
    public static void GetBoxNum18(int _times, int _index) => DrawWeighted(_times, _index, SetBoxProbNum18);
    public static void GetBoxNum20(int _times, int _index) => DrawWeighted(_times, _index, SetBoxProbNum20);
    public static void GetBoxNum21(int _times, int _index) => DrawWeighted(_times, _index, SetBoxProbNum21);
    public static void GetBoxNum22(int _times, int _index) => DrawWeighted(_times, _index, SetBoxProbNum22);

    public static void SetBoxProbNum9(List<ItemProbData> _ListProb, int _index)
    {
        AddProbRange(_ListProb, 97, 111, 0, 0, 0);
        StoreProbList(_ListProb, _index);
    }

    public static void SetBoxProbNum10(List<ItemProbData> _ListProb, int _index)
    {
        AddProbRange(_ListProb, 119, 126, 0, 0, 0);
        StoreProbList(_ListProb, _index);
    }

    public static void SetBoxProbNum16(List<ItemProbData> _ListProb, int _index)
    {
        AddProbRange(_ListProb, 2, 7, 0, 0, 0);
        AddProbRange(_ListProb, 159, 181, 0, 0, 0);
        StoreProbList(_ListProb, _index);
    }

    /// <summary>Plain weights for key 25; any other key boosts rank 6 and up six times.</summary>
    public static void SetBoxProbNum17(List<ItemProbData> _ListProb, int _index)
    {
        int type = _index == 25 ? 0 : 1;
        AddProbRange(_ListProb, 149, 158, type, BoostStar, 6);
        AddProbRange(_ListProb, 182, 195, type, BoostStar, 6);
        StoreProbList(_ListProb, _index);
    }

    /// <summary>Plain weights for key 27; any other key boosts rank 6 and up three times.</summary>
    public static void SetBoxProbNum18(List<ItemProbData> _ListProb, int _index)
    {
        AddProbRange(_ListProb, 196, 228, _index == 27 ? 0 : 1, BoostStar, 3);
        StoreProbList(_ListProb, _index);
    }

    /// <summary>Plain weights for key 30; any other key boosts rank 6 and up three times.</summary>
    public static void SetBoxProbNum20(List<ItemProbData> _ListProb, int _index)
    {
        AddProbRange(_ListProb, 229, 274, _index == 30 ? 0 : 1, BoostStar, 3);
        StoreProbList(_ListProb, _index);
    }

    public static void SetBoxProbNum21(List<ItemProbData> _ListProb, int _index)
    {
        AddProbRange(_ListProb, 196, 299, 1, BoostStar, 5);
        StoreProbList(_ListProb, _index);
    }

    public static void SetBoxProbNum22(List<ItemProbData> _ListProb, int _index)
    {
        AddProbRange(_ListProb, 275, 299, 0, 0, 0);
        StoreProbList(_ListProb, _index);
    }

    /// <summary>
    /// One weighted pick: entry i with chance m_Prob(i) / total, by walking the list in order. 0 (no card)
    /// when nothing can be picked. Entries of weight 0 or below never are.
    /// </summary>
    public static int SetDrawProb(List<ItemProbData> _ListProb)
    {
        if (_ListProb is null) return 0;
        long total = 0;
        foreach (var entry in _ListProb)
        {
            if (entry is { m_Prob: > 0 }) total += entry.m_Prob;
        }
        // Nothing to pick: the generator is left alone.
        if (total <= 0) return 0;
        long r = total <= int.MaxValue
            ? GameRandom.Range(0, (int)total)
            : Math.Min(total - 1, (long)(GameRandom.Range(0, int.MaxValue) * ((double)total / int.MaxValue)));
        long sum = 0;
        foreach (var entry in _ListProb)
        {
            if (entry is not { m_Prob: > 0 }) continue;
            sum += entry.m_Prob;
            if (sum >= r + 1) return entry.m_ID;
        }
        return 0;
    }

    /// <summary>
    /// The weighted entry of card <paramref name="_id"/>: the table weight, multiplied by
    /// <paramref name="_addValue"/> when the rank is at least (<paramref name="_addType"/> 1) or at most
    /// (type 2) <paramref name="_star"/>. An empty entry (id 0, weight 0) for a missing card or an unknown type.
    /// </summary>
    public static ItemProbData GetItemProbData(int _id, int _addType, int _star, int _addValue)
    {
        var entry = new ItemProbData();
        var table = GameStaticValue.m_Illustrations;
        if (table is null || !table.TryGetValue(_id, out var card) || card is null) return entry;
        if (_addType is not (0 or 1 or 2)) return entry;
        long weight = card.m_Prob;
        if ((_addType == 1 && card.m_Rank >= _star) || (_addType == 2 && card.m_Rank <= _star)) weight *= _addValue;
        entry.m_ID = _id;
        entry.m_Prob = (int)Math.Clamp(weight, int.MinValue, int.MaxValue);
        return entry;
    }

    static void DrawWeighted(int times, int index, Action<List<ItemProbData>, int> build)
    {
        if (!m_DicProbData.TryGetValue(index, out var list) || list is null)
        {
            // The pick uses the list just built, whether or not it could be kept.
            list = [];
            build(list, index);
        }
        for (int i = 0; i < times; i++) m_Total_Item_Queue.Add(SetDrawProb(list));
    }

    /// <summary>Appends the entries of the cards <paramref name="first"/> to <paramref name="last"/>, both included.</summary>
    static void AddProbRange(List<ItemProbData> list, int first, int last, int addType, int star, int addValue)
    {
        for (int id = first; id <= last; id++) list.Add(GetItemProbData(id, addType, star, addValue));
    }

    // A list built before the card table is loaded holds no card; keeping it would leave the box empty
    // for the whole run, so it is used for this draw only.
    static void StoreProbList(List<ItemProbData> list, int index)
    {
        if (GameStaticValue.m_Illustrations is not { Count: > 0 })
        {
            WarnOnce($"list {index}", $"DrawCardManager: weighted list {index} built without a card table; not kept");
            return;
        }
        if (!list.Any(e => e.m_Prob > 0))
            WarnOnce($"list {index}", $"ItemData: weighted list {index} has no card with a weight; its box yields no card");
        m_DicProbData[index] = list;
    }
}
