using Starfall.Engine;
using Starfall.Engine.Rendering;
using Starfall.Engine.Ui;

namespace Starfall.Desktop.Scenes;

/// <summary>
/// A measuring screen: 300 sprites (simple, sliced and filled) and 100 Chinese labels, moving a little every
/// frame, drawn straight through the renderer in the immediate-mode pass. Run with --scene bench --stats.
/// </summary>
public static class BenchScene
{
    public const int Sprites = 300;
    public const int Labels = 100;

    /// <summary>The renderer of the running window; the bench draws through it.</summary>
    internal static IRenderer? Renderer { get; set; }

    static readonly string[] Texts =
    [
        "抽卡十次", "背包已滿", "圖鑑收集", "熔爐合成", "每日登入獎勵", "金幣不足", "星級提升", "排行榜",
        "成就達成", "廣告獎勵", "卡片詳情", "攻擊力", "生命值", "重新整理", "確定", "取消",
    ];

    /// <summary>A name typed by a player may hold any character: rare ones, ones only the system font has, and ones no font has.</summary>
    const string RareLine = "罕見：鱻龘靐齉 𠀋 \U0001F600 Abc";

    public static void Register(GameHost host, int index) =>
        host.RegisterScene(index, "bench", _ => new GameObject("Bench").AddComponent<BenchScreen>());

    sealed class BenchScreen : Behaviour
    {
        string[] _sprites = [];

        protected override void Start()
        {
            // Whatever the sprite set holds; missing art draws nothing (and logs once).
            var names = new List<string>();
            foreach (var n in new[] { "card_frame", "button", "panel_frame", "card_back", "icon_jewel", "star_on", "progress_fill", "status_coin" })
                if (SpriteSet.TryGet(n, out _)) names.Add(n);
            if (names.Count == 0) names.Add("bench-missing");
            _sprites = [.. names];
        }

        protected override void OnGUI()
        {
            var r = Renderer;
            if (r is null) return;
            float t = GameTime.Time;
            r.DrawRect(new RectF(0, 0, 720, 1280), UiPalette.Fill);
            for (int i = 0; i < Sprites; i++)
            {
                float x = (i % 15) * 48 + 4 + MathF.Sin(t + i) * 3;
                float y = (i / 15) * 62 + 8;
                var kind = (SpriteKind)(i % 3);
                r.DrawSprite(new SpriteDraw(_sprites[i % _sprites.Length], new RectF(x, y, 44, 56),
                    (i % 2 == 0 ? UiPalette.TextSoft : UiPalette.TextBright) with { A = 0.85f }, kind,
                    Fill: 0.5f + 0.5f * MathF.Sin(t * 0.7f + i), Direction: FillDirection.Vertical));
            }
            r.PushClip(new RectF(0, 0, 720, 1280));
            for (int i = 0; i < Labels; i++)
            {
                float size = 20 + (i % 5) * 6;
                float x = (i % 4) * 180 + 6;
                float y = (i / 4) * 50 + 10 + MathF.Sin(t * 0.5f + i) * 2;
                r.DrawText(new TextRun(Texts[i % Texts.Length], x, y, size, UiPalette.TextBright));
            }
            // Characters outside the start set: added to the atlas on first use, from the system font, or boxed.
            r.DrawRect(new RectF(0, 1200, 720, 80), UiPalette.Shade with { A = 0.7f });
            r.DrawText(new TextRun(RareLine, 12, 1214, 40, UiPalette.Text));
            r.DrawSprite(new SpriteDraw("status_coin", new RectF(640, 1206, 68, 68), UiPalette.Text, SpriteKind.Filled,
                Fill: (t * 0.25f) % 1f, Direction: FillDirection.Radial360));
            r.PopClip();
        }
    }
}
