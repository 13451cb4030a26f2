using Starfall.Engine;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>
/// The furnace grid's card cell: a backpack cell that refuses to select a locked kind and shows the furnace's
/// marks (lock, last copy, high rank) over the card.
/// </summary>
public class FurnaceCardCell : BackpackHandler
{
    public const string LockName = "Sprite_FurnaceLock";
    public const string WarnName = "Label_FurnaceWarn";

    /// <summary>The cell's tap in the furnace: a locked kind is never selected.</summary>
    public void OnClickFurnaceCell()
    {
        if (m_itemData is not { } card) return;
        if (GameStaticValue.m_BagType == 1 && card.m_Select == 0 && FurnaceLocks.IsLocked(card.m_ID))
        {
            TipManager.SetTipMessage(StringManager.GetS("furnace_locked_tip"), false);
            return;
        }
        OnClickButton();
        if (GameStaticValue.m_BagType == 1) FurnaceManager._instance?.OnSelectionToggled();
    }

    /// <summary>Shows the card and its marks; <paramref name="lastCopy"/> says every copy of its kind is selected.</summary>
    public void ShowFurnace(ItemData card, bool lastCopy)
    {
        SetItem(card);
        if (_groupRealHero is null) return;
        Plate(LockName, 0, UiTheme.Shade with { A = 0.82f }, FurnaceLocks.IsLocked(card.m_ID) ? StringManager.GetS("furnace_locked") : "");
        string warn = card.m_Select == 0 ? ""
            : lastCopy ? StringManager.GetS("furnace_last_copy")
            : FurnaceMarks.IsPrecious(card) ? StringManager.GetS("furnace_rare") : "";
        Plate(WarnName, -CardTemplates.CellHeight / 2 + 52, UiTheme.Danger, warn);
    }

    /// <summary>A text plate over the card, made on first use; an empty text hides it. A rebuild of the cell removes it.</summary>
    void Plate(string name, float y, Color color, string text)
    {
        var existing = GameManagerScript.GetChildTransformByName(Transform, name, false);
        if (text.Length == 0)
        {
            existing?.GameObject.SetActive(false);
            return;
        }
        if (existing is null)
        {
            var plate = UiBuild.Sprite(this, name, sprite: "mask", y: y, w: CardTemplates.CellWidth - 12, h: 36, depth: 7, color: color);
            UiBuild.Label(plate, "Label", size: UiTheme.FontSmall - 2, depth: 8, color: UiTheme.White);
            existing = plate.Transform;
        }
        existing.GameObject.SetActive(true);
        // The grid may fill its cells while the furnace screen is still hidden: look among inactive objects too.
        if (existing.GetComponentInChildren<Label>(includeInactive: true) is { } label) label.Text = text;
    }
}
