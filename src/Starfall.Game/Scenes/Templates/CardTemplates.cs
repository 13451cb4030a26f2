using System.Numerics;
using Starfall.Engine;
using Starfall.Engine.Rendering;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>
/// The card cells' object templates, built by code: a root whose first child the cell keeps, and under it the card
/// group the cell binds by name. Every card grid uses cells of <see cref="CellWidth"/> × <see cref="CellHeight"/>.
/// </summary>
public static class CardTemplates
{
    public const float CellWidth = 150, CellHeight = 200;

    public static void Register(GameHost host)
    {
        host.Assets.RegisterTemplate(BackpackHandler.TemplateName, () => Build("ItemObj", withCount: false));
        host.Assets.RegisterTemplate(BackpackHandlerTypeMarge.TemplateName, () => Build("ItemObj_Type2", withCount: true));
    }

    /// <summary>
    /// A cell object for a grid: the component, a tap area the size of the card and its button bound to the
    /// cell's tap. Grids use it as their cell template.
    /// </summary>
    public static T NewCell<T>(Component parent, string name, Action<T> onClick) where T : Behaviour, new()
    {
        var go = UiBuild.Node(parent, name);
        var cell = go.AddComponent<T>();
        go.AddComponent<BoxCollider>().Size = new Vector2(CellWidth, CellHeight);
        var button = go.AddComponent<Button>();
        button.OnClick.Add(() => onClick(cell));
        return cell;
    }

    public static BackpackHandler NewBackpackCell(Component parent, string name) => NewCell<BackpackHandler>(parent, name, c => c.OnClickButton());

    public static BackpackHandlerTypeMarge NewKindCell(Component parent, string name) =>
        NewCell<BackpackHandlerTypeMarge>(parent, name, c => c.OnClickButton());

    static GameObject Build(string name, bool withCount)
    {
        var root = new GameObject(name);
        var inner = new GameObject("Item", root.Transform);
        var card = new GameObject("Card", inner.Transform);

        // Back to front: a plain plate (the cell still reads as a card without its art), the rank frame, the
        // portrait, then labels and marks.
        UiBuild.Sprite(card.Transform, "Sprite_Plate", sprite: "card_frame", w: CellWidth, h: CellHeight, depth: 0, kind: SpriteKind.Sliced);
        UiBuild.Sprite(card.Transform, "Sprite_Frame", sprite: CardArt.Frame(1), w: CellWidth, h: CellHeight, depth: 1);
        UiBuild.Sprite(card.Transform, "Sprite_Portrait", sprite: CardArt.Portrait(1), y: 8, w: CellWidth - 22, h: CellHeight - 58, depth: 2);

        var idBack = UiBuild.Sprite(card.Transform, "Sprite_IDBack", sprite: "mask", x: -CellWidth / 2 + 30, y: CellHeight / 2 - 18,
            w: 52, h: 28, depth: 3, color: UiTheme.Shade with { A = 0.7f });
        UiBuild.Label(idBack, "Label_ID", "", size: UiTheme.FontSmall - 4, depth: 4);

        var low = UiBuild.Node(card.Transform, "Star_Low", y: -CellHeight / 2 + 20);
        for (int i = 0; i < CardCellView.StarIcons; i++)
            UiBuild.Sprite(low.Transform, CardCellView.StarName(i), sprite: "star_small", x: (i - 2) * 24, w: 24, h: 24, depth: 4);

        var high = UiBuild.Node(card.Transform, "Star_High", y: -CellHeight / 2 + 20);
        UiBuild.Sprite(high.Transform, "Sprite_HighStar", sprite: "star_on", x: -18, w: 30, h: 30, depth: 4);
        var rank = UiBuild.Label(high.Transform, "Label_Star", "", x: 16, size: UiTheme.FontSmall, depth: 5, color: UiTheme.Gold);
        rank.Effect = LabelEffect.Outline;
        high.SetActive(false);

        if (withCount)
        {
            var badge = UiBuild.Sprite(card.Transform, "Sprite_CountBack", sprite: "mask", x: CellWidth / 2 - 28, y: CellHeight / 2 - 18,
                w: 48, h: 28, depth: 3, color: UiTheme.Navy with { A = 0.85f });
            UiBuild.Label(badge, "Label_Count", "", size: UiTheme.FontSmall - 4, depth: 4, color: UiTheme.Gold);
        }
        else
        {
            var select = UiBuild.Sprite(card.Transform, "Sprite_Select", sprite: "select_mark", x: CellWidth / 2 - 24, y: CellHeight / 2 - 24,
                w: 40, h: 40, depth: 5);
            select.GameObject.SetActive(false);
            var mask = UiBuild.Sprite(card.Transform, "Sprite_Mask", sprite: "mask", w: CellWidth, h: CellHeight, depth: 6,
                color: UiTheme.Shade with { A = 0.72f });
            mask.GameObject.SetActive(false);
        }
        return root;
    }
}
