/*
 * Runs the demo scene in a real GameHost and checks what it draws. The constructor sets the static
 * UiRoot.Renderer to a recording renderer, then registers, loads and runs the scene for three
 * frames, so a test starts with text commands already recorded. Tests that act put pointer, wheel
 * or text input into EventSystem.Input, run more frames and read the recording again.
 */
using System.Numerics;
using Starfall.Engine.Rendering;
using Starfall.Engine.Ui;
using Starfall.Engine.Ui.Demo;

namespace Starfall.Engine.Tests.Ui;

public class DemoSceneTests : IDisposable
{
    readonly GameHost _host = new(new GameHostOptions { Seed = 5, AssetsFolder = Path.Combine(Path.GetTempPath(), "starfall-no-assets") });
    readonly RecordingRenderer _renderer = new();

    public DemoSceneTests()
    {
        UiRoot.Renderer = _renderer;
        DemoScene.Register(_host, 3);
        _host.LoadScene(3);
        _host.RunFrames(3, 1f / 60f);
    }

    public void Dispose()
    {
        _host.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// The alpha limit drops fainter draws of the same string, so Single() and Empty() judge
    /// near-opaque text alone.
    /// </summary>
    List<DrawCommand> TextsOf(string text) => _renderer.Texts.Where(t => t.Text == text && t.Color.A > 0.9f).ToList();

    [Fact]
    public void The_title_is_drawn_centred_near_the_top_with_its_gold_part()
    {
        Assert.NotNull(_host.ActiveScene.RootObjects.Single().Transform.FindDeep("DemoTitle"));
        var gold = TextsOf("星空").Single();
        var rest = TextsOf("卡牌 · 介面展示").Single();

        Assert.Equal(Color.FromHex("f2c14e"), gold.Color);
        Assert.Equal(gold.Rect.Y, rest.Rect.Y);
        Assert.Equal(gold.Rect.Right, rest.Rect.X, 2);
        // The title is two runs, so its centre is halfway between the gold run's left edge and the
        // other run's right edge.
        Assert.Equal(UiRoot.CanvasWidth / 2f, (gold.Rect.X + rest.Rect.Right) / 2f, 1);
        Assert.InRange(gold.Rect.Y, 40f, 120f);
        Assert.Contains("星空卡牌 · 介面展示", _renderer.AllText);
    }

    [Fact]
    public void The_list_shows_its_first_items_inside_its_clip_and_scrolls_with_the_wheel()
    {
        var first = TextsOf("第 1 項").Single();
        Assert.DoesNotContain(_renderer.Texts, t => t.Text == "第 200 項");
        Assert.NotNull(first.Clip);
        Assert.True(first.Clip!.Value.Contains(first.Rect.X, first.Rect.Y));
        Assert.Equal(360f - 250f, first.Rect.X, 1);

        // The wheel acts on what lies under the pointer, so the pointer is placed first. The 120
        // frames are two seconds for the scrolling to settle.
        EventSystem.Input.SetPointer(new Vector2(360, 700), false);
        EventSystem.Input.AddWheel(-3);
        _host.RunFrames(120, 1f / 60f);

        var moved = TextsOf("第 5 項").Single();
        Assert.Empty(TextsOf("第 1 項"));
        Assert.True(moved.Clip!.Value.Contains(moved.Rect.X, moved.Rect.Y));
    }

    [Fact]
    public void Typing_a_name_is_echoed_below_the_field()
    {
        // Press and release get a frame each, and the text comes after both, when the field
        // already has the focus.
        EventSystem.Input.SetPointer(UiRoot.ToCanvas(0, -430), true);
        _host.RunFrames(1, 1f / 60f);
        EventSystem.Input.SetPointer(UiRoot.ToCanvas(0, -430), false);
        _host.RunFrames(1, 1f / 60f);
        EventSystem.Input.AddText("星落");
        _host.RunFrames(2, 1f / 60f);

        Assert.Contains("你好，星落！", _renderer.AllText);
        Assert.Contains(_renderer.Texts, t => t.Text == "星落" && t.Color == Color.FromHex("f2c14e"));
    }
}
