using Starfall.Engine;

namespace Starfall.Game;

/// <summary>
/// In the loading scene: starts decoding the saved cards once the card table is loaded, so the restore in
/// the main scene does not have to do it within its frame.
/// </summary>
public class SavedCardsPreparation : Behaviour
{
    protected override void Update()
    {
        // The card table is the first one the loader reads.
        if (DataManager.m_DataUpdateCount < 1) return;
        GameStaticValue.PrepareSavedCards();
        Enabled = false;
    }
}
