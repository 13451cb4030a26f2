using Starfall.Engine;
using Starfall.Engine.Rendering;
using Starfall.Engine.Ui;

namespace Starfall.Game;

// The lobby's level display: the level label beside a bar, the experience figures on the bar.
public partial class DrawExpManager
{
    /// <summary>Above the lobby backdrop, below the marquee, loading indicator and tips.</summary>
    public const int PanelDepth = 1;

    const float BarWidth = 420, BarHeight = 28, BarX = 60;

    /// <summary>Builds the level display on its own root, under the lobby's status line, and returns it.</summary>
    public static DrawExpManager Build()
    {
        var root = UiBuild.Root("DrawExp UI Root");
        var panel = root.GetComponent<Panel>() ?? root.GameObject.AddComponent<Panel>();
        panel.Depth = PanelDepth;

        var group = new GameObject("DrawExp", root.Transform);
        group.Transform.LocalPosition = new System.Numerics.Vector3(0, 110, 0);

        var level = UiBuild.Label(group.Transform, "Label_LV", "", BarX - BarWidth / 2 - 16, 0, 32, 2);
        level.Alignment = TextAlignment.Right;
        level.Pivot = new System.Numerics.Vector2(1f, 0.5f);

        var back = UiBuild.Sprite(group.Transform, "Sprite_ExpBg", "progress_bg", BarX, 0, BarWidth, BarHeight, 0);
        back.Type = SpriteKind.Sliced;
        var fill = UiBuild.Sprite(back, "Sprite_Exp", "progress_fill", 0, 0, BarWidth, BarHeight, 1);
        fill.Type = SpriteKind.Filled;
        fill.FillDirection = FillDirection.Horizontal;
        var exp = UiBuild.Label(back, "Label_Exp", "", 0, 0, 24, 2);
        exp.Effect = LabelEffect.Outline;

        var view = group.AddComponent<DrawExpManager>();
        view.m_LbLV = level;
        view.m_LbExp = exp;
        view.m_SpExp = fill;
        view.SetDrawExpUI();
        return view;
    }
}
