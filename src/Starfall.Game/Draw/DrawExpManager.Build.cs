using Starfall.Engine;
using Starfall.Engine.Rendering;
using Starfall.Engine.Ui;

namespace Starfall.Game;

// The lobby's level display: the level label beside a bar, the experience figures on the bar.
public partial class DrawExpManager
{
    /// <summary>Above the lobby backdrop, below the marquee, loading indicator and tips.</summary>
    public const int PanelDepth = UiTheme.LevelBarDepth;

    const float BarWidth = 420, BarHeight = 28, BarX = 60;

    /// <summary>
    /// Builds the level display centred at (x, y) under <paramref name="parent"/> (the lobby), or on its own root
    /// when there is none, and returns it.
    /// </summary>
    public static DrawExpManager Build(Component? parent = null, float x = 0, float y = 110)
    {
        parent ??= UiBuild.Root("DrawExp UI Root", PanelDepth);
        var group = UiBuild.Node(parent, "DrawExp", x, y);

        var level = UiBuild.Label(group.Transform, "Label_LV", "", x: BarX - BarWidth / 2 - 16, size: 32, depth: 2);
        level.Alignment = TextAlignment.Right;
        level.Pivot = new System.Numerics.Vector2(1f, 0.5f);

        var back = UiBuild.Sprite(group.Transform, "Sprite_ExpBg", sprite: "progress_bg", x: BarX, w: BarWidth, h: BarHeight, depth: 0);
        back.Type = SpriteKind.Sliced;
        var fill = UiBuild.Sprite(back, "Sprite_Exp", sprite: "progress_fill", w: BarWidth, h: BarHeight, depth: 1);
        fill.Type = SpriteKind.Filled;
        fill.FillDirection = FillDirection.Horizontal;
        var exp = UiBuild.Label(back, "Label_Exp", "", size: 24, depth: 2);
        exp.Effect = LabelEffect.Outline;

        var view = group.AddComponent<DrawExpManager>();
        view.m_LbLV = level;
        view.m_LbExp = exp;
        view.m_SpExp = fill;
        view.SetDrawExpUI();
        return view;
    }
}
