/*
 * Assembles a whole UI scene in code and animates two parts of it. Build creates the root, adds
 * the decorations itself, then has one helper each add the progress bar, list, input field and
 * button under the same transform. BuildList hands back the selection label, which Build fills
 * with a prompt and the row handlers later overwrite. After that, clicks and typing change the
 * scene through closures holding the labels and the emitter, while DemoProgress and DemoClock read
 * the host's time and keep only the last value shown.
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
    /// Distance between row centres: rows are 72 high, so 84 leaves a gap of 12.
    /// </summary>
    public const float ItemPitch = 84f;

    // The kit's palette: the demo shows whatever look the palette holds.
    static Color Gold => UiPalette.Accent;
    static Color SoftWhite => UiPalette.TextBright;
    static Color Mist => UiPalette.TextSoft;

    /// <summary>
    /// Creates no objects yet: the host gets a callback, and Build runs when that is invoked.
    /// </summary>
    public static void Register(GameHost host, int index) => host.RegisterScene(index, "UiDemo", _ => Build());

    /// <summary>Builds the demo's objects under a new root and returns the root.</summary>
    public static UiRoot Build()
    {
        var rootGo = new GameObject("UiRoot");
        var root = rootGo.AddComponent<UiRoot>();
        root.ClearColor = UiPalette.Shade;
        var r = rootGo.Transform;

        // The lowest depth set in the scene, below the list frame's -5, so the sky stays behind
        // everything.
        var bg = UiBuild.Sprite(r, "Background", sprite: "bg_sky", w: UiRoot.CanvasWidth, h: UiRoot.CanvasHeight, depth: -100);
        bg.Color = UiPalette.Text;

        var title = UiBuild.Label(r, "DemoTitle", TitleText, y: 560, size: 52, color: SoftWhite);
        title.Effect = LabelEffect.Shadow;
        title.EffectColor = UiPalette.Shade with { A = 0.8f };
        title.EffectDistance = new Vector2(3, 3);

        var divider = UiBuild.Node(r, "Divider", y: 505).AddComponent<ColorRect>();
        divider.Size = new Vector2(440, 3);
        divider.Color = Gold with { A = 0.85f };
        // Runs twice, for -1 and 1. The divider ends at 220 from the centre and a 40-wide star at
        // 250 begins at 230; at the tween's 1.3 peak it begins at 224, still clear of the line.
        for (int side = -1; side <= 1; side += 2)
        {
            var star = UiBuild.Sprite(r, side < 0 ? "PulseStarLeft" : "PulseStarRight", sprite: "star_on", x: side * 250, y: 505, w: 40, h: 40, depth: 2);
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
                // The delay equals one Duration, half of a full there-and-back cycle: at 0.8 s the
                // left star is at its largest and turns back just as the right one starts to grow.
                // Change both numbers together to keep them opposed.
                tw.Delay = side < 0 ? 0f : 0.8f;
            }
        }

        var intro = UiBuild.Label(r, "Intro", "夜空裡的每一顆星，都是一張等待收藏的卡牌。拖曳下方的清單或轉動滾輪瀏覽，放開後清單會彈回邊界內；點一下項目即可選擇它。", y: 470, size: 26, color: Mist);
        // Pivoting on the top edge keeps the first line at y 470 while ResizeHeight grows the
        // wrapped text downwards.
        intro.Pivot = new Vector2(0.5f, 1f);
        intro.Overflow = TextOverflow.ResizeHeight;
        intro.Width = 620;
        intro.Alignment = TextAlignment.Left;
        intro.SpacingY = 6;

        BuildProgress(r);
        var selection = BuildList(r);
        BuildInput(r);
        BuildButton(r);

        var sparkles = UiBuild.Node(r, "Sparkles", y: 560).AddComponent<ParticleEmitter>();
        sparkles.SpawnRadius = 260;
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
        // Children are placed relative to this group. The caption pivots on its left edge at -300
        // and the percentage on its right edge at 300, so both line up with the ends of the
        // 600-wide bar.
        var group = new GameObject("Progress", r);
        group.Transform.LocalPosition = new Vector3(0, 300, 0);
        var caption = UiBuild.Label(group.Transform, "Caption", "載入進度", x: -300, y: 40, size: 24, color: Mist);
        caption.Pivot = new Vector2(0, 0.5f);
        var percent = UiBuild.Label(group.Transform, "Percent", "0%", x: 300, y: 40, size: 24, color: Gold);
        percent.Pivot = new Vector2(1, 0.5f);
        var back = UiBuild.Sprite(group.Transform, "ProgressBg", sprite: "progress_bg", w: 600, h: 36);
        back.Type = SpriteKind.Sliced;
        var fill = UiBuild.Sprite(group.Transform, "ProgressFill", sprite: "white", w: 578, h: 18, depth: 1);
        // DemoProgress drives FillAmount, so the bar has to be a Filled sprite.
        fill.Type = SpriteKind.Filled;
        fill.FillDirection = FillDirection.Horizontal;
        fill.Color = Gold;
        var anim = group.AddComponent<DemoProgress>();
        anim.Fill = fill;
        anim.Percent = percent;
    }

    static Label BuildList(Transform r)
    {
        // The frame is a sibling of the clipped panel, not its parent or child, so it neither
        // scrolls nor gets clipped. Its collider has no size set and therefore covers the sprite's
        // box.
        const float clipW = 600, clipH = 520, softY = 16;
        var frame = UiBuild.Sprite(r, "ListFrame", sprite: "panel_frame", y: -60, w: clipW + 24, h: clipH + 24, depth: -5);
        frame.Type = SpriteKind.Sliced;
        frame.Color = UiPalette.TextSoft with { A = 0.9f };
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
        // Must be set by hand: the scroll view is not above the frame, so DragScrollView's own
        // search up the parents would not find it.
        frame.GameObject.GetComponent<DragScrollView>()!.ScrollView = scroll;

        var selection = UiBuild.Label(r, "Selection", "", y: -345, size: 26, color: Gold);

        // Upper edge of the first row, just under the soft clip edge: 260 - 16 = 244. Row 0 is
        // then centred at 208 and row 1 at 124.
        float top = clipH * 0.5f - softY;
        for (int i = 0; i < ItemCount; i++)
        {
            int n = i + 1;
            var item = UiBuild.Sprite(listGo.Transform, "Item" + n.ToString(CultureInfo.InvariantCulture), sprite: i % 2 == 0 ? "panel_frame" : "button", y: top - 36 - i * ItemPitch, w: 560, h: 72);
            item.Type = SpriteKind.Sliced;
            // Button takes its idle colour from this sprite at its first state change, so each row
            // returns to its own tint after a hover or press.
            item.Color = i % 2 == 0 ? UiPalette.TextBright : UiPalette.TextSoft;
            item.GameObject.AddComponent<BoxCollider>();
            var button = item.GameObject.AddComponent<Button>();
            // Declared inside the loop so that each handler captures its own text; capturing i
            // would leave all handlers sharing its final value.
            string text = $"第 {n} 項";
            button.OnClick.Add(() => selection.Text = $"已選擇：{text}");
            var label = UiBuild.Label(item.Transform, "Label", text, x: -250, size: 28, color: SoftWhite);
            label.Pivot = new Vector2(0, 0.5f);
            label.Depth = 1;
            var icon = UiBuild.Sprite(item.Transform, "Star", sprite: n % 5 == 0 ? "star_on" : "star_small", x: 240, w: 32, h: 32, depth: 1);
            icon.Color = n % 5 == 0 ? Gold : Mist;
        }

        var barGo = new GameObject("ListScrollBar", r);
        // Sits at x 326, outside the frame's edge at 312. The collider below is 28 wide against
        // the track's 8, which gives the pointer more to hit.
        barGo.Transform.LocalPosition = new Vector3(clipW * 0.5f + 26, -60, 0);
        var track = UiBuild.Sprite(barGo.Transform, "Track", sprite: "white", w: 8, h: clipH - 20, depth: 1);
        track.Color = UiPalette.Text with { A = 0.15f };
        var thumb = UiBuild.Sprite(barGo.Transform, "Thumb", sprite: "scroll_thumb", w: 12, h: 80, depth: 2);
        thumb.Type = SpriteKind.Sliced;
        thumb.Color = Gold;
        var bar = barGo.AddComponent<ScrollBar>();
        bar.Background = track;
        bar.Foreground = thumb;
        // Needed for a list this long: 200 rows span 16788 units, so a thumb in true proportion to
        // the 520-high window would be only about 15 units.
        bar.MinThumbSize = 44;
        barGo.AddComponent<BoxCollider>().Size = new Vector2(28, clipH - 20);
        scroll.VerticalScrollBar = bar;
        return selection;
    }

    static void BuildInput(Transform r)
    {
        var box = UiBuild.Sprite(r, "NameInput", sprite: "panel_frame", y: -430, w: 480, h: 68);
        box.Type = SpriteKind.Sliced;
        box.Color = UiPalette.TextBright;
        box.GameObject.AddComponent<BoxCollider>();
        var text = UiBuild.Label(box.Transform, "Text", "", x: -220, size: 28, color: SoftWhite);
        text.Pivot = new Vector2(0, 0.5f);
        text.Depth = 1;
        var input = box.GameObject.AddComponent<InputField>();
        input.Label = text;
        input.DefaultText = "輸入名稱";
        input.MaxLength = 12;

        var echo = UiBuild.Label(r, "NameEcho", "尚未輸入名稱", y: -500, size: 26, color: Mist);
        // An empty field brings the prompt back. The name is escaped before it goes between the
        // colour tags, since a typed [-] would otherwise end the colour early.
        input.OnChange.Add(v => echo.Text = v.Length == 0 ? "尚未輸入名稱" : $"你好，[f2c14e]{Escape(v)}[-]！");
    }

    static void BuildButton(Transform r)
    {
        var sprite = UiBuild.Sprite(r, "StarButton", sprite: "button_gold", y: -590, w: 260, h: 72, depth: 1);
        sprite.Type = SpriteKind.Sliced;
        // No collider is added here because Button's Awake adds one, and its zero size takes the
        // sprite's 260 by 72 box.
        var button = sprite.GameObject.AddComponent<Button>();
        var label = UiBuild.Label(sprite.Transform, "Label", "施放星光", size: 28, color: UiPalette.OnAccent);
        label.Depth = 2;
        var burst = UiBuild.Node(sprite.Transform, "Burst").AddComponent<ParticleEmitter>();
        // With this off and a zero emission rate, particles come from the click's Emit call. The
        // cap of 120 below has room for three bursts of 40.
        burst.PlayOnAwake = false;
        burst.EmissionRate = 0;
        burst.SpeedMin = 120;
        burst.SpeedMax = 320;
        burst.Gravity = new Vector2(0, -260);
        burst.StartColor = Gold;
        burst.EndColor = UiPalette.Text with { A = 0 };
        burst.MaxParticles = 120;
        burst.RenderQueue = 4000;
        button.OnClick.Add(() => burst.Emit(40));
    }

    /// <summary>Player text shown inside mark-up: brackets are swapped for full-width ones so they stay literal.</summary>
    static string Escape(string s) => s.Replace('[', '［').Replace(']', '］');
}

/// <summary>Fills the progress bar over four seconds, empties it again, and writes the percentage.</summary>
public sealed class DemoProgress : Behaviour
{
    // The percentage changes about every other frame; its 101 texts are made once instead of twice a change.
    static readonly string[] s_percents = MakePercents();

    public Sprite? Fill;
    public Label? Percent;
    /// <summary>
    /// No percentage equals -1, so the first Update writes the text even at 0%.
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
        // A triangle wave with a period of 8: t = 1 gives 0.25, t = 4 gives 1, and t = 6 gives
        // 0.5. It follows the host's clock, so the bar need not start empty when the scene opens.
        float t = GameObject.Host.Time % 8f;
        float fill = t < 4f ? t / 4f : 1f - (t - 4f) / 4f;
        if (Fill is not null) Fill.FillAmount = fill;
        int pct = (int)MathF.Round(fill * 100f);
        // The fill above moves each frame, while the label is touched only when the whole
        // percentage changes. With no label, it returns before recording the value, so one
        // assigned later still gets its text.
        if (pct == _shown || Percent is null) return;
        _shown = pct;
        Percent.Text = s_percents[Math.Clamp(pct, 0, 100)];
    }
}

/// <summary>Seconds since start in the top-right corner, drawn with the immediate-mode label.</summary>
public sealed class DemoClock : Behaviour
{
    /// <summary>
    /// Made once when the type is initialised, so it holds the accent colour of that moment,
    /// whereas Gold reads the palette at each use.
    /// </summary>
    static readonly GuiStyle Style = new() { FontSize = 16, Color = UiPalette.Accent, Alignment = TextAlignment.Right };
    [NotCopied] int _shown = -1;
    [NotCopied] string _text = "";

    protected internal override void OnGUI()
    {
        // Rounds to the nearest second, so 001 appears just after 0.5 s. The text is rebuilt only
        // when that number changes, and grows past three digits from 1000.
        int s = (int)MathF.Round(GameObject.Host.Time);
        if (s != _shown)
        {
            _shown = s;
            _text = s.ToString("000", CultureInfo.InvariantCulture);
        }
        // Starting 60 from the right edge with a width of 56 leaves a margin of 4.
        Gui.Label(Screen.Width - 60, 4, 56, 22, _text, Style);
    }
}
