namespace Starfall.Game;

/// <summary>One card: a catalogue row (keyed by card id) or an owned copy (keyed by serial number).</summary>
public class ItemData
{
    public int m_sn = 0;
    public int m_ID = 0;
    public string m_Name = "";
    public int m_Rank = 0;
    public int m_HP = 0;
    public int m_ATK = 0;
    public int m_Cost = 0;
    public string m_Content = "";
    public int m_Prob = 0;
    public int m_Select = 0;

    public override string ToString() => $"ItemData(sn {m_sn}, id {m_ID}, {m_Name}, rank {m_Rank})";
}

/// <summary>One entry of the owned cards merged by card id.</summary>
public class ItemDataTypeMarge
{
    public ItemData m_item = new();
    public int m_count = 0;
}

/// <summary>One weighted candidate of a draw.</summary>
public class ItemProbData
{
    public int m_ID = 0;
    public int m_Prob = 0;
}
