using System.Numerics;
using Starfall.Engine;
using Starfall.Engine.Rendering;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>
/// The pool cell's object template ("Prefabs/DrawObject"), built by code, and the pool grids of the draw screen
/// and the full pool list: one wide cell a row with the name, stars, card count, limit hint and price.
/// </summary>
public static class DrawTemplates
{
    public const float CellWidth = 640, CellHeight = 150;
    public const float StepY = CellHeight + 14;
    // Above every other widget of the cell.
    const int OddsButtonDepth = 6;

    public static void Register(GameHost host) =>
        host.Assets.RegisterTemplate(PoolCell<DrawHandler>.TemplateName, Build);

    /// <summary>A grid of lobby pool cells (a tap draws) filling a w × h area centred on the parent.</summary>
    public static NewGridScrollView Pools(Component parent, string name, float w, float h, int depth) =>
        Grid(parent, name, w, h, depth, grid => NewCell<DrawHandler>(grid, "PoolCell", c => c.OnClickButton));

    /// <summary>A grid of full-list pool cells (they only show) filling a w × h area centred on the parent.</summary>
    public static NewGridScrollView PoolList(Component parent, string name, float w, float h, int depth) =>
        Grid(parent, name, w, h, depth, grid => NewCell<DrawListHandler>(grid, "PoolListCell", null));

    /// <summary>A pool cell object: the component and a tap area the size of the cell (drags scroll the grid through it).</summary>
    public static T NewCell<T>(Component parent, string name, Func<T, Action>? onClick) where T : Behaviour, new() =>
        CardTemplates.NewCell(parent, name, new Vector2(CellWidth, CellHeight), onClick);

    static NewGridScrollView Grid(Component parent, string name, float w, float h, int depth, Func<Component, Component> cell) =>
        CardGrids.Clipped(parent, name, w, h, depth, w, StepY, 1, grid => cell(grid).GameObject);

    static GameObject Build()
    {
        var root = new GameObject("DrawObject");
        var inner = new GameObject("Draw", root.Transform);
        var pool = new GameObject("Pool", inner.Transform);
        const float left = -CellWidth / 2 + 26;

        UiBuild.Sprite(pool.Transform, "Sprite_Fill", sprite: "mask", w: CellWidth - 10, h: CellHeight - 10, depth: 0, color: UiTheme.Navy with { A = 0.92f });
        UiBuild.Sprite(pool.Transform, "Sprite_Plate", sprite: "panel_frame", w: CellWidth, h: CellHeight, depth: 1, kind: SpriteKind.Sliced);

        var title = LeftLabel(pool, "Label_Title", left, 38, UiTheme.FontHeading - 4, UiTheme.Gold);
        title.Effect = LabelEffect.Shadow;
        for (int i = 0; i < PoolCell<DrawHandler>.Stars; i++)
            UiBuild.Sprite(pool.Transform, "Sprite_Star" + (i + 1), sprite: "star_on", x: 196 + i * 40, y: 42, w: 36, h: 36, depth: 3);

        var limit = UiBuild.TextBox(pool.Transform, "Label_Limit", w: 400, h: 34, size: UiTheme.FontSmall, minSize: 16,
            align: TextAlignment.Left, depth: 3, x: left + 200, y: -6);
        limit.Color = UiTheme.Muted;
        LeftLabel(pool, "Label_NumTip", left, -46, UiTheme.FontSmall + 4, UiTheme.StarWhite);

        // Its own tap area over the cell's: a tap here opens the pool's odds and never draws. At the cell's top
        // depth, so the hit test (which gives the cell's area the depth of its topmost widget) prefers it.
        var odds = UiBuild.Sprite(pool.Transform, "Btn_Odds", sprite: "button", x: 40, y: -46, w: 106, h: 46, depth: OddsButtonDepth, kind: SpriteKind.Sliced);
        odds.GameObject.AddComponent<BoxCollider>();
        UiBuild.Label(odds, "Label_Odds", "機率", size: UiTheme.FontSmall, depth: OddsButtonDepth, color: UiTheme.White);

        var price = UiBuild.Sprite(pool.Transform, "Sprite_Price", sprite: "button_gold", x: 210, y: -32, w: 184, h: 66, depth: 2, kind: SpriteKind.Sliced);
        UiBuild.Sprite(price, "Sprite_CostType", sprite: GameStaticValue._s_CostTypeIcon[0], x: -58, w: 44, h: 44, depth: 3);
        UiBuild.Label(price, "Label_Num", "", x: 22, size: UiTheme.FontBody, depth: 4, color: UiTheme.Navy);
        return root;
    }

    static Label LeftLabel(GameObject parent, string name, float x, float y, float size, Color color)
    {
        var label = UiBuild.Label(parent.Transform, name, x: x, y: y, size: size, depth: 3, color: color);
        label.Alignment = TextAlignment.Left;
        label.Pivot = new Vector2(0f, 0.5f);
        return label;
    }
}
