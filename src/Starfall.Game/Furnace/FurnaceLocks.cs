using System.Globalization;
using Starfall.Engine;

namespace Starfall.Game;

/// <summary>
/// Card kinds the player has locked against the furnace. Serial numbers change from run to run, so a lock holds
/// for every copy of a card id. Saved as ascending ids joined by commas under a key of our own.
/// </summary>
public static class FurnaceLocks
{
    public const string SaveKey = "sf_furnace_locked_ids";

    static HashSet<int>? s_locked;

    [StaticReset]
    internal static void ResetStatics() => s_locked = null;

    static HashSet<int> Locked => s_locked ??= Load();

    static HashSet<int> Load()
    {
        var ids = new HashSet<int>();
        string text = Prefs.GetString(SaveKey, "");
        int bad = 0;
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            if (int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out int id) && id > 0) ids.Add(id);
            else bad++;
        }
        if (bad > 0) Log.Warning($"furnace locks: {bad} saved entries are not card ids and were skipped");
        return ids;
    }

    public static bool IsLocked(int cardId) => Locked.Contains(cardId);

    public static IReadOnlyCollection<int> LockedIds => Locked;

    /// <summary>
    /// Locks or unlocks a card kind and saves at once. Locking also takes every selected copy of the kind out of
    /// the furnace selection, so a lock can never be sacrificed.
    /// </summary>
    public static void SetLocked(int cardId, bool locked)
    {
        if (cardId <= 0) return;
        bool changed = locked ? Locked.Add(cardId) : Locked.Remove(cardId);
        if (locked) DeselectKind(cardId);
        if (changed) Save();
    }

    /// <summary>Flips the lock of a card kind; returns the new state.</summary>
    public static bool ToggleLocked(int cardId)
    {
        bool locked = !IsLocked(cardId);
        SetLocked(cardId, locked);
        return locked;
    }

    static void DeselectKind(int cardId)
    {
        var select = GameStaticValue.m_FurnaceSelect;
        for (int i = select.Count - 1; i >= 0; i--)
        {
            if (select[i].m_ID != cardId) continue;
            select[i].m_Select = 0;
            select.RemoveAt(i);
        }
    }

    static void Save()
    {
        var ids = Locked.Order().Select(id => id.ToString(CultureInfo.InvariantCulture));
        Prefs.SetString(SaveKey, string.Join(',', ids));
    }
}
