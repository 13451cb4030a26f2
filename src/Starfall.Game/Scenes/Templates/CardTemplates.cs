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
    /// cell's tap. Grids use it as their cell template. The handler must be a method of the cell itself, so a
    /// copy of the cell calls its own.
    /// </summary>
    public static T NewCell<T>(Component parent, string name, Func<T, Action> onClick) where T : Behaviour, new() =>
        NewCell(parent, name, new Vector2(CellWidth, CellHeight), onClick);

    /// <summary>A cell object of any size; without <paramref name="onClick"/> it has no button and only shows.</summary>
    public static T NewCell<T>(Component parent, string name, Vector2 size, Func<T, Action>? onClick) where T : Behaviour, new()
    {
        var go = UiBuild.Node(parent, name);
        var cell = go.AddComponent<T>();
        go.AddComponent<BoxCollider>().Size = size;
        if (onClick is not null) go.AddComponent<Button>().OnClick.Add(onClick(cell));
        return cell;
    }

    public static BackpackHandler NewBackpackCell(Component parent, string name) => NewCell<BackpackHandler>(parent, name, c => c.OnClickButton);

    public static BackpackHandlerTypeMarge NewKindCell(Component parent, string name) =>
        NewCell<BackpackHandlerTypeMarge>(parent, name, c => c.OnClickButton);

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
            // Result windows show these two; every other grid leaves them hidden.
            var nameBack = UiBuild.Sprite(card.Transform, "Sprite_NameBack", sprite: "mask", y: -CellHeight / 2 + 50, w: CellWidth - 16, h: 30,
                depth: 3, color: UiTheme.Shade with { A = 0.78f });
            var cardName = UiBuild.TextBox(nameBack, "Label_Name", w: CellWidth - 24, h: 28, size: UiTheme.FontSmall - 6, minSize: 12, depth: 4);
            cardName.Color = UiTheme.StarWhite;
            nameBack.GameObject.SetActive(false);
            var news = UiBuild.Sprite(card.Transform, "Sprite_New", sprite: "mask", x: CellWidth / 2 - 30, y: CellHeight / 2 - 18, w: 56, h: 28,
                depth: 5, color: UiTheme.NewMark);
            var newText = UiBuild.Label(news, "Label_New", "NEW", size: UiTheme.FontSmall - 6, depth: 6, color: UiTheme.White);
            newText.Effect = LabelEffect.Outline;
            news.GameObject.SetActive(false);
            var mask = UiBuild.Sprite(card.Transform, "Sprite_Mask", sprite: "mask", w: CellWidth, h: CellHeight, depth: 6,
                color: UiTheme.Shade with { A = 0.72f });
            mask.GameObject.SetActive(false);
        }
        return root;
    }
}

/// <summary>Card grids: a clipped vertical grid whose cells are card cells, as every card list of the game uses.</summary>
public static class CardGrids
{
    public const float StepX = CardTemplates.CellWidth + 10, StepY = CardTemplates.CellHeight + 12;

    /// <summary>A grid of <see cref="BackpackHandler"/> cells filling a w × h area centred on the parent.</summary>
    public static NewGridScrollView Backpack(Component parent, string name, float w, float h, int depth) =>
        Build(parent, name, w, h, depth, grid => CardTemplates.NewBackpackCell(grid, "ItemCell").GameObject);

    /// <summary>A grid of <see cref="BackpackHandlerTypeMarge"/> cells filling a w × h area centred on the parent.</summary>
    public static NewGridScrollView Kinds(Component parent, string name, float w, float h, int depth) =>
        Build(parent, name, w, h, depth, grid => CardTemplates.NewKindCell(grid, "KindCell").GameObject);

    /// <summary>A card grid whose cell template <paramref name="cell"/> makes under the grid.</summary>
    public static NewGridScrollView Build(Component parent, string name, float w, float h, int depth, Func<Component, GameObject> cell)
    {
        var grid = Clipped(parent, name, w, h, depth, StepX, StepY, (int)(w / StepX), cell);
        // Under the grid's panel, so cells still take their taps: a drag that starts between cards scrolls too.
        var drag = UiBuild.Node(parent, name + "Drag");
        drag.AddComponent<BoxCollider>().Size = new Vector2(w, h);
        drag.AddComponent<DragScrollView>().ScrollView = grid;
        return grid;
    }

    /// <summary>A clipped vertical grid of w × h, <paramref name="perLine"/> cells of cellW × cellH a row, made from <paramref name="cell"/>.</summary>
    public static NewGridScrollView Clipped(Component parent, string name, float w, float h, int depth, float cellW, float cellH, int perLine,
        Func<Component, GameObject> cell)
    {
        var panel = UiBuild.Panel(parent, name, depth);
        panel.SetClipRegion(0, 0, w, h, PanelClipping.SoftClip);
        // Hard edges: a soft clip fades each widget by its centre, so a card half out would lose its mask but keep its stars.
        panel.ClipSoftness = Vector2.Zero;
        var grid = panel.GameObject.AddComponent<NewGridScrollView>();
        grid.Movement = ScrollMovement.Vertical;
        grid.cellWidth = cellW;
        grid.cellHeight = cellH;
        grid.maxPerLine = perLine;
        // The cell template sits under the grid, hidden; the grid makes its cells from it.
        var template = cell(grid);
        template.SetActive(false);
        grid.templateObject = template;
        grid.Reposition(null);
        return grid;
    }
}
