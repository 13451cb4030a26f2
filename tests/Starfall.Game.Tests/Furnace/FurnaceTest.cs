using Starfall.Engine;

namespace Starfall.Game.Tests.Furnace;

/// <summary>The main scene with the shipped tables, signed in, and a furnace controller with a particle object.</summary>
public abstract class FurnaceTest : GameTest
{
    protected readonly FurnaceManager Furnace;
    protected readonly GameObject Particle;

    protected FurnaceTest()
    {
        OpenMain();
        GooglePlayGameKriv.m_IsLogin = true;
        // Signed in without a stored name the name entry would cover the lobby; these tests are not about it.
        GooglePlayGameKriv._instance!.m_CheckName = true;
        Furnace = GameObject.Find("FurnaceManager")?.GetComponent<FurnaceManager>()
            ?? new GameObject("FurnaceManager").AddComponent<FurnaceManager>();
        Particle = Furnace.m_ObjParticle ??= new GameObject("Particle");
        GameRandom.Seed(99);
    }

    protected static int CardOfRank(int rank, int nth = 0) => GameStaticValue.m_ListFurnace_Star[rank - 1][nth];

    /// <summary>Adds owned copies of the card and returns them.</summary>
    protected static List<ItemData> Own(int id, int copies = 1)
    {
        var cards = new List<ItemData>();
        for (int i = 0; i < copies; i++)
        {
            Assert.True(GameStaticValue.AddItem(id));
            cards.Add(GameStaticValue.m_Warehouse[GameStaticValue.m_ItemSn]);
        }
        return cards;
    }

    /// <summary>Selects as a card cell does.</summary>
    protected static void Select(IEnumerable<ItemData> cards)
    {
        foreach (var card in cards)
        {
            card.m_Select = 1;
            GameStaticValue.m_FurnaceSelect.Add(card);
        }
    }

    protected static int Life => GameStaticValue.m_Life_R;

    protected long EventCount(int index) => Service.Events.GetValueOrDefault(GameStaticValue.GetEventRealKey(index));
}
