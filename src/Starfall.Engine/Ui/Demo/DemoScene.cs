/*
 * Builds the showcase scene as a tree of objects in code and keeps its progress bar and clock
 * running. Registering a scene index makes the host call Build, which creates the root and the
 * decorations, then hands the root's transform to one builder each for the progress bar, list,
 * input field and button. These share three small helpers that create a widget under a parent at a
 * local position. After that the scene is driven by components: click and change handlers captured
 * as closures write to labels or emit particles, while two behaviours read the host's time every
 * frame and rebuild text only when the shown number changes.
 */
using System.Globalization;
using System.Numerics;
using Starfall.Engine.Rendering;

namespace Starfall.Engine.Ui.Demo;

/// <summary>
/// A showcase of the UI toolkit on the night sky: a title with mark-up, wrapped Chinese text, a filling progress bar,
/// a clipped list of 200 items that drags, scrolls with the wheel and springs back, a pulsing star, an input field
/// with an echo, a button that bursts sparkles, and an immediate-mode clock in the corner.
/// </summary>
public static class DemoScene
{
    public const string TitleText = "[f2c14e]星空[-]卡牌 · 介面展示";
    public const int ItemCount = 200;
    /// <summary>
    /// Distance between row centres. Rows are 72 high, so 12 units stay free between neighbours.
    /// </summary>
    public const float ItemPitch = 84f;

    static readonly Color Gold = Color.FromHex("f2c14e");
    static readonly Color SoftWhite = new(0.93f, 0.94f, 1f);
    static readonly Color Mist = new(0.78f, 0.82f, 0.95f);

    public static void Register(GameHost host, int index) => host.RegisterScene(index, "UiDemo", _ => Build());

    /// <summary>Builds the demo's objects under a new root and returns the root.</summary>
    public static UiRoot Build()
    {
        var rootGo = new GameObject("UiRoot");
        var root = rootGo.AddComponent<UiRoot>();
        root.ClearColor = new Color(0.02f, 0.03f, 0.08f);
        var r = rootGo.Transform;

        var bg = AddSprite(r, "Background", "bg_sky", 0, 0, UiRoot.CanvasWidth, UiRoot.CanvasHeight, depth: -100);
        bg.Color = Color.White;

        var title = AddLabel(r, "DemoTitle", TitleText, 0, 560, 52, SoftWhite);
        title.Effect = LabelEffect.Shadow;
        title.EffectColor = new Color(0.05f, 0.02f, 0.15f, 0.8f);
        title.EffectDistance = new Vector2(3, 3);

        var divider = AddWidget<ColorRect>(r, "Divider", 0, 505);
        divider.Size = new Vector2(440, 3);
        divider.Color = Gold with { A = 0.85f };
        // Runs for side -1 and 1, putting the stars at x -250 and 250. The divider ends at 220 on
        // either side and a star is 40 wide, which leaves a gap of 10.
        for (int side = -1; side <= 1; side += 2)
        {
            var star = AddSprite(r, side < 0 ? "PulseStarLeft" : "PulseStarRight", "star_on", side * 250, 505, 40, 40, depth: 2);
            star.Color = Gold;
            // Ping-pong tweens breathe the star; the right one starts half a beat later.
            var scale = star.GameObject.AddComponent<TweenScale>();
            scale.From = Vector3.One;
            scale.To = new Vector3(1.3f, 1.3f, 1f);
            var fade = star.GameObject.AddComponent<TweenAlpha>();
            fade.From = 1f;
            fade.To = 0.55f;
            foreach (var tw in new Tweener[] { scale, fade })
            {
                tw.Duration = 0.8f;
                tw.Style = TweenStyle.PingPong;
                tw.Ease = EaseKind.EaseInOut;
                // The delay equals one Duration, so the right star starts growing just as the left
                // one reaches full size and turns back.
                tw.Delay = side < 0 ? 0f : 0.8f;
            }
        }

        var intro = AddLabel(r, "Intro",
            "夜空裡的每一顆星，都是一張等待收藏的卡牌。拖曳下方的清單或轉動滾輪瀏覽，放開後清單會彈回邊界內；點一下項目即可選擇它。",
            0, 470, 26, Mist);
        // The pivot is the middle of the top edge, so when ResizeHeight fits the box to the
        // wrapped text it grows downwards from y 470 and keeps clear of the divider.
        intro.Pivot = new Vector2(0.5f, 1f);
        intro.Overflow = TextOverflow.ResizeHeight;
        intro.Width = 620;
        intro.Alignment = TextAlignment.Left;
        intro.SpacingY = 6;

        BuildProgress(r);
        var selection = BuildList(r);
        BuildInput(r);
        BuildButton(r);

        var sparkles = AddWidget<ParticleEmitter>(r, "Sparkles", 0, 560);
        sparkles.SpawnRadius = 260;
        // At 5 a second and lives of at most 2.4 seconds, about 12 sparkles exist at once.
        sparkles.EmissionRate = 5;
        sparkles.SpeedMin = 4;
        sparkles.SpeedMax = 16;
        sparkles.Gravity = Vector2.Zero;
        sparkles.LifetimeMin = 1.2f;
        sparkles.LifetimeMax = 2.4f;
        sparkles.StartSize = 18;
        sparkles.EndSize = 4;
        sparkles.StartColor = Gold;
        sparkles.EndColor = SoftWhite with { A = 0 };
        sparkles.RenderQueue = 4000;

        rootGo.AddComponent<DemoClock>();
        selection.Text = "點選清單中的項目";
        return root;
    }

    static void BuildProgress(Transform r)
    {
        var group = new GameObject("Progress", r);
        group.Transform.LocalPosition = new Vector3(0, 300, 0);
        var caption = AddLabel(group.Transform, "Caption", "載入進度", -300, 40, 24, Mist);
        // Pivots on the left and right edges pin the two texts to x -300 and 300, the ends of the
        // 600 wide bar, so the percentage grows inwards from "0%" to "100%".
        caption.Pivot = new Vector2(0, 0.5f);
        var percent = AddLabel(group.Transform, "Percent", "0%", 300, 40, 24, Gold);
        percent.Pivot = new Vector2(1, 0.5f);
        var back = AddSprite(group.Transform, "ProgressBg", "progress_bg", 0, 0, 600, 36);
        back.Type = SpriteKind.Sliced;
        // Smaller than its background, leaving a rim of 11 units at the ends and 9 above and
        // below.
        var fill = AddSprite(group.Transform, "ProgressFill", "white", 0, 0, 578, 18, depth: 1);
        fill.Type = SpriteKind.Filled;
        fill.FillDirection = FillDirection.Horizontal;
        fill.Color = Gold;
        var anim = group.AddComponent<DemoProgress>();
        anim.Fill = fill;
        anim.Percent = percent;
    }

    static Label BuildList(Transform r)
    {
        const float clipW = 600, clipH = 520, softY = 16;
        // Reaches 12 units past the clip region on each side. It is a sibling of the list, not a
        // child, so it stays put while the rows scroll.
        var frame = AddSprite(r, "ListFrame", "panel_frame", 0, -60, clipW + 24, clipH + 24, depth: -5);
        frame.Type = SpriteKind.Sliced;
        frame.Color = new Color(0.55f, 0.6f, 0.9f, 0.9f);
        frame.GameObject.AddComponent<BoxCollider>();
        frame.GameObject.AddComponent<DragScrollView>();

        var listGo = new GameObject("ItemList", r);
        listGo.Transform.LocalPosition = new Vector3(0, -60, 0);
        var panel = listGo.AddComponent<Panel>();
        panel.Depth = 1;
        panel.SetClipRegion(0, 0, clipW, clipH);
        panel.ClipSoftness = new Vector2(0, softY);
        var scroll = listGo.AddComponent<ScrollView>();
        scroll.Movement = ScrollMovement.Vertical;
        // The link must be set by hand: DragScrollView otherwise searches its own parents, and the
        // scroll view sits on a sibling object. Presses in the gaps between rows land on this
        // frame and still drag the list.
        frame.GameObject.GetComponent<DragScrollView>()!.ScrollView = scroll;

        var selection = AddLabel(r, "Selection", "", 0, -345, 26, Gold);

        // Top edge of the first row: 260 - 16 = 244, just below the soft band of the clip. Row
        // centres follow at 244 - 36 = 208, then 124, 40 and so on down.
        float top = clipH * 0.5f - softY;
        for (int i = 0; i < ItemCount; i++)
        {
            int n = i + 1;
            var item = AddSprite(listGo.Transform, "Item" + n.ToString(CultureInfo.InvariantCulture), i % 2 == 0 ? "panel_frame" : "button",
                0, top - 36 - i * ItemPitch, 560, 72);
            item.Type = SpriteKind.Sliced;
            // Set before any pointer feedback can happen, because Button takes its idle colour
            // from the sprite at its first state change and returns to it after hover or press.
            item.Color = i % 2 == 0 ? new Color(0.8f, 0.84f, 1f) : new Color(0.7f, 0.74f, 0.95f);
            item.GameObject.AddComponent<BoxCollider>();
            var button = item.GameObject.AddComponent<Button>();
            // Declared inside the loop, so each click handler captures its own text. Capturing the
            // loop variable i instead would make every row report the final value.
            string text = $"第 {n} 項";
            button.OnClick.Add(() => selection.Text = $"已選擇：{text}");
            var label = AddLabel(item.Transform, "Label", text, -250, 0, 28, SoftWhite);
            label.Pivot = new Vector2(0, 0.5f);
            label.Depth = 1;
            var icon = AddSprite(item.Transform, "Star", n % 5 == 0 ? "star_on" : "star_small", 240, 0, 32, 32, depth: 1);
            icon.Color = n % 5 == 0 ? Gold : Mist;
        }

        var barGo = new GameObject("ListScrollBar", r);
        // The centre is at x 326, 14 units outside the frame's edge at 312.
        barGo.Transform.LocalPosition = new Vector3(clipW * 0.5f + 26, -60, 0);
        var track = AddSprite(barGo.Transform, "Track", "white", 0, 0, 8, clipH - 20, depth: 1);
        track.Color = new Color(1, 1, 1, 0.15f);
        var thumb = AddSprite(barGo.Transform, "Thumb", "scroll_thumb", 0, 0, 12, 80, depth: 2);
        thumb.Type = SpriteKind.Sliced;
        thumb.Color = Gold;
        var bar = barGo.AddComponent<ScrollBar>();
        bar.Background = track;
        bar.Foreground = thumb;
        bar.MinThumbSize = 44;
        // This object carries no widget of its own, so the size is given here. At 28 wide it is
        // easier to hit than the 8 wide track, and its left side just meets the frame at 312
        // without covering it.
        barGo.AddComponent<BoxCollider>().Size = new Vector2(28, clipH - 20);
        scroll.VerticalScrollBar = bar;
        return selection;
    }

    static void BuildInput(Transform r)
    {
        var box = AddSprite(r, "NameInput", "panel_frame", 0, -430, 480, 68);
        box.Type = SpriteKind.Sliced;
        box.Color = new Color(0.85f, 0.8f, 0.6f);
        box.GameObject.AddComponent<BoxCollider>();
        var text = AddLabel(box.Transform, "Text", "", -220, 0, 28, SoftWhite);
        text.Pivot = new Vector2(0, 0.5f);
        text.Depth = 1;
        var input = box.GameObject.AddComponent<InputField>();
        input.Label = text;
        input.DefaultText = "輸入名稱";
        input.MaxLength = 12;

        var echo = AddLabel(r, "NameEcho", "尚未輸入名稱", 0, -500, 26, Mist);
        // The name goes into a mark-up string, so it passes through Escape first; typing "[-]"
        // would otherwise end the gold colour early.
        input.OnChange.Add(v => echo.Text = v.Length == 0 ? "尚未輸入名稱" : $"你好，[f2c14e]{Escape(v)}[-]！");
    }

    static void BuildButton(Transform r)
    {
        var sprite = AddSprite(r, "StarButton", "button_gold", 0, -590, 260, 72, depth: 1);
        sprite.Type = SpriteKind.Sliced;
        var button = sprite.GameObject.AddComponent<Button>();
        var label = AddLabel(sprite.Transform, "Label", "施放星光", 0, 0, 28, new Color(0.2f, 0.12f, 0.02f));
        label.Depth = 2;
        var burst = AddWidget<ParticleEmitter>(sprite.Transform, "Burst", 0, 0);
        // With no play on awake and a zero rate, particles come only from the Emit call in the
        // click handler. The limit of 120 holds three bursts of 40.
        burst.PlayOnAwake = false;
        burst.EmissionRate = 0;
        burst.SpeedMin = 120;
        burst.SpeedMax = 320;
        burst.Gravity = new Vector2(0, -260);
        burst.StartColor = Gold;
        burst.EndColor = Color.White with { A = 0 };
        burst.MaxParticles = 120;
        burst.RenderQueue = 4000;
        button.OnClick.Add(() => burst.Emit(40));
    }

    /// <summary>Player text shown inside mark-up: brackets are swapped for full-width ones so they stay literal.</summary>
    static string Escape(string s) => s.Replace('[', '［').Replace(']', '］');

    /// <summary>
    /// The position is local to the parent, so a builder can move a whole group by moving its
    /// parent object.
    /// </summary>
    static T AddWidget<T>(Transform parent, string name, float x, float y) where T : Widget, new()
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = new Vector3(x, y, 0);
        return go.AddComponent<T>();
    }

    static Sprite AddSprite(Transform parent, string name, string sprite, float x, float y, float w, float h, int depth = 0)
    {
        var s = AddWidget<Sprite>(parent, name, x, y);
        s.SpriteName = sprite;
        s.Size = new Vector2(w, h);
        s.Depth = depth;
        return s;
    }

    /// <summary>
    /// Leaves Depth alone; callers that put a label on top of a sprite raise it themselves.
    /// </summary>
    static Label AddLabel(Transform parent, string name, string text, float x, float y, float size, Color color)
    {
        var l = AddWidget<Label>(parent, name, x, y);
        l.Text = text;
        l.FontSize = size;
        l.Color = color;
        return l;
    }
}

/// <summary>Fills the progress bar over four seconds, empties it again, and writes the percentage.</summary>
public sealed class DemoProgress : Behaviour
{
    // The percentage changes about every other frame; its 101 texts are made once instead of twice a change.
    static readonly string[] s_percents = MakePercents();

    public Sprite? Fill;
    public Label? Percent;
    /// <summary>
    /// Starts at -1, which no percentage equals, so the first update writes the label even at 0%.
    /// </summary>
    [NotCopied] int _shown = -1;

    static string[] MakePercents()
    {
        var texts = new string[101];
        for (int i = 0; i <= 100; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture) + "%";
        return texts;
    }

    protected internal override void Update()
    {
        // An eight second cycle: t = 3 gives 0.75 on the way up, and t = 5 gives 1 - 1/4 = 0.75 on
        // the way down. Both halves meet at 1 when t is 4, so the bar doesn't jump.
        float t = GameObject.Host.Time % 8f;
        float fill = t < 4f ? t / 4f : 1f - (t - 4f) / 4f;
        if (Fill is not null) Fill.FillAmount = fill;
        int pct = (int)MathF.Round(fill * 100f);
        // The bar has already moved by now, so it stays smooth while the text changes in whole
        // percents. Returning before _shown is stored means a label assigned later still gets its
        // text.
        if (pct == _shown || Percent is null) return;
        _shown = pct;
        Percent.Text = s_percents[Math.Clamp(pct, 0, 100)];
    }
}

/// <summary>Seconds since start in the top-right corner, drawn with the immediate-mode label.</summary>
public sealed class DemoClock : Behaviour
{
    static readonly GuiStyle Style = new() { FontSize = 16, Color = new Color(0.95f, 0.76f, 0.3f), Alignment = TextAlignment.Right };
    [NotCopied] int _shown = -1;
    [NotCopied] string _text = "";

    protected internal override void OnGUI()
    {
        // Rounds to the nearest second, so 2.6 shows as 003. The format pads to three digits but
        // doesn't cut longer numbers.
        int s = (int)MathF.Round(GameObject.Host.Time);
        if (s != _shown)
        {
            _shown = s;
            _text = s.ToString("000", CultureInfo.InvariantCulture);
        }
        // Needed on every pass, even with unchanged text, since labels last one frame. The box is
        // in window pixels and ends 4 short of the right edge.
        Gui.Label(Screen.Width - 60, 4, 56, 22, _text, Style);
    }
}
