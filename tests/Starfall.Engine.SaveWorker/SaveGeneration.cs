using System.Text;

namespace Starfall.Engine.SaveWorker;

/// <summary>
/// The values of one save generation. Every value is derived from the generation number, so a store
/// that mixes two generations, or lost some keys, is told apart from one that holds a whole generation.
/// </summary>
public static class SaveGeneration
{
    public const string GenerationKey = "gen";
    public const string ListKey = "Item";
    public const int IntKeys = 100;

    public static void Write(ISettingsStore store, int generation, int listLength)
    {
        store.SetInt(GenerationKey, generation);
        for (int i = 0; i < IntKeys; i++) store.SetInt("k" + i, generation * 31 + i);
        store.SetString("name", "玩家" + generation);
        store.SetString(ListKey, List(generation, listLength));
    }

    /// <summary>Null when the store holds exactly generation <paramref name="generation"/>, else what is wrong.</summary>
    public static string? Check(ISettingsStore store, int generation, int listLength)
    {
        if (generation == 0) return store.HasKey(GenerationKey) ? "generation key present in an empty store" : null;
        for (int i = 0; i < IntKeys; i++)
        {
            int k = store.GetInt("k" + i, -1);
            if (k != generation * 31 + i) return $"k{i} is {k}, generation {generation} wants {generation * 31 + i}";
        }
        if (store.GetString("name") != "玩家" + generation) return $"name is \"{store.GetString("name")}\"";
        if (store.GetString(ListKey) != List(generation, listLength)) return "the card list belongs to another generation";
        return null;
    }

    /// <summary>A card-list-like text of about <paramref name="length"/> characters that depends on the generation.</summary>
    public static string List(int generation, int length)
    {
        var text = new StringBuilder(length + 16);
        for (int n = 0; text.Length < length; n++)
        {
            if (n > 0) text.Append(',');
            text.Append((generation + n) * 13 + 7);
        }
        return text.ToString();
    }
}
