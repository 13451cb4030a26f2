namespace Starfall.Game;

public partial class PlayerSaveDataManager
{
    /// <summary>Empties a time slot, so its next read initialises it again (a refused daily claim given back).</summary>
    internal static void ClearSlot(int index)
    {
        for (int part = 0; part < s_slotNames.Length; part++) Starfall.Engine.Prefs.SetInt(SlotKey(index, part), 0);
    }
}
