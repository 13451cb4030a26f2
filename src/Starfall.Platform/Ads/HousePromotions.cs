using System.Numerics;
using Starfall.Engine;
using Starfall.Engine.Ui;
using Starfall.Engine.Rendering;

namespace Starfall.Platform.Ads;

/// <summary>The game's own promotions the house networks show: a draw pool, a card series, the furnace.</summary>
public enum PromotionKind { Pool, Series, Furnace }

internal static class HousePromotions
{
    public static readonly PromotionKind[] All = [PromotionKind.Pool, PromotionKind.Series, PromotionKind.Furnace];
    static readonly PromotionKind[] WithoutPool = [PromotionKind.Series, PromotionKind.Furnace];

    static IReadOnlyList<string> Pools => HouseAds.PoolNames?.Invoke() ?? [];

    /// <summary>The promotion of the n-th show, in turn; the pool promotion only while the game has a pool to name.</summary>
    public static PromotionKind Pick(int show)
    {
        var kinds = Pools.Count > 0 ? All : WithoutPool;
        return kinds[show % kinds.Length];
    }

    /// <summary>The promotion's texts. The pool promotion names one of the game's own pools, in turn, and promises nothing.</summary>
    public static (string Title, string Line, string Detail) Texts(PromotionKind kind, int show = 0) => kind switch
    {
        PromotionKind.Pool when Pools is { Count: > 0 } pools => PoolTexts(pools[show / All.Length % pools.Count]),
        PromotionKind.Pool or PromotionKind.Series => ("星座系列卡牌登場", "集滿星座卡，點亮收藏圖鑑", "十二星座的守護者齊聚，\n每一張都是圖鑑裡的新星。\n抽卡收集，完成你的星圖！"),
        _ => ("熔爐獻祭　以舊換新", "獻祭卡片，換得新卡與生命石", "把用不到的卡片投入熔爐，\n分數越高，換得的卡片越稀有，\n還有生命石可拿！"),
    };

    static (string, string, string) PoolTexts(string pool) =>
        ($"卡池「{pool}」開放中", "到抽卡畫面試試手氣吧！", $"「{pool}」現正開放，\n抽出新的卡片，\n一張張點亮你的收藏圖鑑！");

    /// <summary>The promotion's picture: a fan of cards, a star chart or the furnace's flame, centred on the node.</summary>
    public static void Art(GameObject node, PromotionKind kind, float scale, int depth, PromotionMotion? motion)
    {
        var glow = UiBuild.Sprite(node.Transform, "ArtGlow", sprite: "glow", w: 300 * scale, h: 300 * scale, depth: depth, color: kind == PromotionKind.Furnace ? UiPalette.Warm : UiPalette.Accent);
        glow.Alpha = 0.6f;
        motion?.Pulsing.Add(glow);
        switch (kind)
        {
            case PromotionKind.Pool:
                for (int i = -2; i <= 2; i++)
                {
                    var card = UiBuild.Sprite(node.Transform, $"Card{i + 2}", sprite: "card_back", x: i * 46 * scale, y: -Math.Abs(i) * 10 * scale, w: 96 * scale, h: 136 * scale, depth: depth + 1 + (2 - Math.Abs(i)));
                    card.Transform.LocalEulerAngles = new Vector3(0, 0, -i * 12f);
                    if (i == 0) motion?.Drifting.Add(card.Transform);
                }
                break;
            case PromotionKind.Series:
                // The series' first card (Aries) in its rank frame: the promotion shows what it promotes.
                var frame = UiBuild.Sprite(node.Transform, "SeriesCard", sprite: "card_40", w: 128 * scale, h: 160 * scale, depth: depth + 1);
                UiBuild.Sprite(frame.Transform, "SeriesFrame", sprite: "card_frame_6", w: 140 * scale, h: 174 * scale, depth: depth + 2).Type = SpriteKind.Sliced;
                motion?.Drifting.Add(frame.Transform);
                for (int i = 0; i < 5; i++)
                {
                    float a = MathF.PI * 2 * i / 5 + MathF.PI / 2;
                    UiBuild.Sprite(node.Transform, $"Star{i}", sprite: "star_on", x: MathF.Cos(a) * 120 * scale, y: MathF.Sin(a) * 104 * scale, w: 40 * scale, h: 40 * scale, depth: depth + 3);
                }
                break;
            default:
                var life = UiBuild.Sprite(node.Transform, "Life", sprite: "icon_life", y: 10 * scale, w: 120 * scale, h: 120 * scale, depth: depth + 2);
                motion?.Drifting.Add(life.Transform);
                UiBuild.Sprite(node.Transform, "CardL", sprite: "card_back", x: -92 * scale, y: -40 * scale, w: 72 * scale, h: 102 * scale, depth: depth + 1).Transform.LocalEulerAngles = new Vector3(0, 0, 18);
                UiBuild.Sprite(node.Transform, "CardR", sprite: "card_back", x: 92 * scale, y: -40 * scale, w: 72 * scale, h: 102 * scale, depth: depth + 1).Transform.LocalEulerAngles = new Vector3(0, 0, -18);
                break;
        }
        var sparkle = UiBuild.Sprite(node.Transform, "ArtSparkle", sprite: "sparkle", x: 96 * scale, y: 92 * scale, w: 56 * scale, h: 56 * scale, depth: depth + 4, color: UiPalette.Accent);
        motion?.Spinning.Add(sparkle.Transform);
    }
}

/// <summary>Turns and pulses the sparkles and glows of a promotion, so a video stand-in moves.</summary>
internal sealed class PromotionMotion : Behaviour
{
    public readonly List<Transform> Spinning = [];
    public readonly List<Widget> Pulsing = [];
    public readonly List<Transform> Drifting = [];
    readonly Dictionary<Transform, Vector3> _home = [];

    protected override void Update()
    {
        float t = GameTime.Time;
        float dt = GameTime.DeltaTime;
        foreach (var s in Spinning)
        {
            var e = s.LocalEulerAngles;
            s.LocalEulerAngles = e with { Z = (e.Z + 70f * dt) % 360f };
        }
        foreach (var w in Pulsing) w.Alpha = 0.45f + 0.4f * MathF.Sin(t * 3f);
        for (int i = 0; i < Drifting.Count; i++)
        {
            var d = Drifting[i];
            if (!_home.TryGetValue(d, out var home)) _home[d] = home = d.LocalPosition;
            d.LocalPosition = home + new Vector3(0, 14f * MathF.Sin(t * 2f + i * 1.3f), 0);
        }
    }
}
