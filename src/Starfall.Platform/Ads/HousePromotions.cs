/*
 * Supplies the texts and the picture of each promotion, so that banner, page and video show the
 * same content. Callers pick a PromotionKind from All, take its three strings from Texts and have
 * Art build the sprites under a node of theirs. Art multiplies its sizes by scale, stacks sprites
 * from the given depth upwards and hands the parts meant to move to the caller's PromotionMotion.
 */
using System.Numerics;
using Starfall.Engine;
using Starfall.Engine.Ui;
using Starfall.Engine.Rendering;
using static Starfall.Platform.Ads.HouseAdUi;

namespace Starfall.Platform.Ads;

/// <summary>The game's own promotions the house networks show: a draw pool, a card series, the furnace.</summary>
public enum PromotionKind { Pool, Series, Furnace }

internal static class HousePromotions
{
    public static readonly PromotionKind[] All = [PromotionKind.Pool, PromotionKind.Series, PromotionKind.Furnace];

    /// <summary>
    /// Furnace is the fallback arm here and in Art, so a kind added to the enum shows the furnace
    /// until both have a case for it.
    /// </summary>
    public static (string Title, string Line, string Detail) Texts(PromotionKind kind) => kind switch
    {
        PromotionKind.Pool => ("限定卡池「流星祈願」", "十連抽必得四星以上卡片！", "流星劃過夜空的此刻，\n稀有卡片出現機率提升。\n到大廳的卡池列表試試手氣吧！"),
        PromotionKind.Series => ("星座系列卡牌登場", "集滿星座卡，點亮收藏圖鑑", "十二星座的守護者齊聚，\n每一張都是圖鑑裡的新星。\n抽卡收集，完成你的星圖！"),
        _ => ("熔爐獻祭　以舊換新", "獻祭卡片，換得新卡與生命石", "把用不到的卡片投入熔爐，\n分數越高，換得的卡片越稀有，\n還有生命石可拿！"),
    };

    /// <summary>The promotion's picture: a fan of cards, a star chart or the furnace's flame, centred on the node.</summary>
    public static void Art(GameObject node, PromotionKind kind, float scale, int depth, PromotionMotion? motion)
    {
        var glow = Sprite(node.Transform, "ArtGlow", "glow", 0, 0, 300 * scale, 300 * scale, depth, kind == PromotionKind.Furnace ? Color.FromHex("ff8a3d") : Gold);
        glow.Alpha = 0.6f;
        motion?.Pulsing.Add(glow);
        switch (kind)
        {
            case PromotionKind.Pool:
                for (int i = -2; i <= 2; i++)
                {
                    // Cards fan out from the middle one, which is highest and in front. At scale
                    // 1, i = -2 gives x -92, y -20, depth + 1 and a tilt of 24 degrees, while i =
                    // 0 gives the centre, depth + 3 and no tilt.
                    var card = Sprite(node.Transform, $"Card{i + 2}", "card_back", i * 46 * scale, -Math.Abs(i) * 10 * scale, 96 * scale, 136 * scale, depth + 1 + (2 - Math.Abs(i)));
                    card.Transform.LocalEulerAngles = new Vector3(0, 0, -i * 12f);
                    if (i == 0) motion?.Drifting.Add(card.Transform);
                }
                break;
            case PromotionKind.Series:
                // The series' first card (Aries) in its rank frame: the promotion shows what it promotes.
                var frame = Sprite(node.Transform, "SeriesCard", "card_40", 0, 0, 128 * scale, 160 * scale, depth + 1);
                Sprite(frame.Transform, "SeriesFrame", "card_frame_6", 0, 0, 140 * scale, 174 * scale, depth + 2).Type = SpriteKind.Sliced;
                motion?.Drifting.Add(frame.Transform);
                for (int i = 0; i < 5; i++)
                {
                    // Five points 72 degrees apart, starting at the top: at scale 1, i = 0 lands
                    // on (0, 104) and i = 1, at 162 degrees, on about (-114, 32).
                    float a = MathF.PI * 2 * i / 5 + MathF.PI / 2;
                    Sprite(node.Transform, $"Star{i}", "star_on", MathF.Cos(a) * 120 * scale, MathF.Sin(a) * 104 * scale, 40 * scale, 40 * scale, depth + 3);
                }
                break;
            default:
                var life = Sprite(node.Transform, "Life", "icon_life", 0, 10 * scale, 120 * scale, 120 * scale, depth + 2);
                motion?.Drifting.Add(life.Transform);
                Sprite(node.Transform, "CardL", "card_back", -92 * scale, -40 * scale, 72 * scale, 102 * scale, depth + 1).Transform.LocalEulerAngles = new Vector3(0, 0, 18);
                Sprite(node.Transform, "CardR", "card_back", 92 * scale, -40 * scale, 72 * scale, 102 * scale, depth + 1).Transform.LocalEulerAngles = new Vector3(0, 0, -18);
                break;
        }
        // One layer above the highest part of any case, so the art takes depth to depth + 4.
        var sparkle = Sprite(node.Transform, "ArtSparkle", "sparkle", 96 * scale, 92 * scale, 56 * scale, 56 * scale, depth + 4, Gold);
        motion?.Spinning.Add(sparkle.Transform);
    }
}
