/*
 * Checks what reaches the renderer, and in which order, when cells are copied from a template,
 * particles share the screen with panels, and immediate-mode labels are drawn over widgets. Each
 * test builds a small tree under Root, runs frames, then reads the recorded Renderer lists, whose
 * order is the drawing order. CellHolder and CornerClock are the behaviours the scenes need.
 */
using System.Numerics;
using Starfall.Engine.Rendering;
using Starfall.Engine.Ui;

namespace Starfall.Engine.Tests.Ui;

public class CopyAndOverlayTests : UiTest
{
    [Fact]
    public void Copies_of_a_cell_template_draw_their_own_text_and_click_their_own_handlers()
    {
        Host.Assets.RegisterTemplate("Prefabs/Cell", () =>
        {
            var cell = new GameObject("Cell");
            var s = cell.AddComponent<Sprite>();
            s.SpriteName = "frame";
            s.Size = new Vector2(100, 50);
            var holder = cell.AddComponent<CellHolder>();
            // The handler is bound to the template's own holder, so a copy must point it at the
            // copied holder, or clicks would be counted on the template.
            cell.AddComponent<Button>().OnClick.Add(holder.Clicked);
            holder.Text = new GameObject("Label", cell.Transform).AddComponent<Label>();
            holder.Text.Text = "?";
            return cell;
        });
        var template = Host.Assets.LoadTemplate("Prefabs/Cell")!;
        var a = Component.Instantiate(template, Root.Transform);
        var b = Component.Instantiate(template, Root.Transform);
        b.Transform.LocalPosition = new Vector3(0, -200, 0);
        a.GetComponent<CellHolder>()!.Text!.Text = "第 1 項";
        b.GetComponent<CellHolder>()!.Text!.Text = "第 2 項";
        Frames();

        PressMoveRelease(C(0, -200));

        Assert.Equal(["第 1 項", "第 2 項"], Renderer.Texts.Select(t => t.Text));
        Assert.Equal((0, 1), (a.GetComponent<CellHolder>()!.Clicks, b.GetComponent<CellHolder>()!.Clicks));
        // The template itself must stay untouched by clicks on its copies.
        Assert.Equal(0, template.GetComponent<CellHolder>()!.Clicks);
    }

    [Theory]
    [InlineData(3000, "ps", "top")]     // the UI's own queue: particles stay in their panel, under higher panels
    [InlineData(4000, "top", "ps")]     // above it: over every panel
    public void A_render_queue_above_the_uis_draws_particles_over_every_panel(int queue, string first, string last)
    {
        var low = Add<Panel>(Root.Transform, "Low");
        var ps = Add<ParticleEmitter>(low.Transform, "Emitter");
        ps.SpriteName = "ps";
        // With automatic play off, Emit(1) is the only source of particles, so exactly one "ps"
        // sprite is drawn.
        ps.PlayOnAwake = false;
        ps.RenderQueue = queue;
        ps.Emit(1);
        var high = Add<Panel>(Root.Transform, "High");
        high.Depth = 5;
        AddSprite(high.Transform, "top", 0, 0);
        Frames();

        var names = Renderer.Sprites.Select(s => s.Sprite).ToList();
        Assert.Equal([first, last], names);
    }

    [Theory]
    [InlineData(720, 1280, 690f, 14f)]
    [InlineData(540, 960, 680f, 18.667f)]   // the window is at 3/4 scale: pixels become larger canvas units
    public void Immediate_mode_labels_draw_after_the_widgets_in_window_pixels(int width, int height, float canvasX, float size)
    {
        Screen.SetSize(width, height);
        AddSprite(Root.Transform, "widget", 0, 0);
        Root.GameObject.AddComponent<CornerClock>();
        Frames();

        // The last command is drawn on top, so the label covers the widget.
        var last = Renderer.Commands[^1];
        Assert.Equal(DrawKind.Text, last.Kind);
        Assert.Equal("017", last.Text);
        Assert.Equal(canvasX, last.Rect.X, 2);
        Assert.Equal(0f, last.Rect.Y, 2);
        Assert.Equal(size, last.Size, 2);
        // The canvas is 720 units wide. At a window width of 540 the factor is 720 / 540 = 1.333,
        // so x is 510 * 1.333 = 680 and the clip is 40 by 26.67.
        Assert.Equal(new RectF(canvasX, 0, 30 * 720f / width, 20 * 720f / width), last.Clip!.Value);
    }

    sealed class CornerClock : Behaviour
    {
        protected internal override void OnGUI() => Gui.Label(Screen.Width - 30, 0, 30, 20, "017");
    }
}

public sealed class CellHolder : Behaviour
{
    /// <summary>
    /// Refers to a child of the same cell, so each copy needs its own label here for the texts to
    /// differ.
    /// </summary>
    public Label? Text;
    public int Clicks;
    public void Clicked() => Clicks++;
}
