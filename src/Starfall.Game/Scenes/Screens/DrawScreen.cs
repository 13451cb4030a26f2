using System.Numerics;
using Starfall.Engine;
using Starfall.Engine.Rendering;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>
/// The draw screen (its own money display, the lobby pool list and the full-list button), the full pool list above
/// it, and the draw animation with its result window above both. The grids are handed to the registered
/// <see cref="DrawCardManager"/>.
/// </summary>
public static class DrawScreen
{
    public readonly record struct Built(Panel Panel, MoneyUIManager Money, Sprite Content);

    public static Built Build(Component root, GooglePlayGameKriv nav)
    {
        var panel = UiBuild.Panel(root, "DrawCard", MainScreens.ScreenDepth);
        var money = ScreenLayout.StatusBar(panel, "DrawMoney");
        ScreenLayout.Title(panel, StringManager.GetS("draw_card"));
        UiBuild.Button(panel, "Btn_ShowDrawList", StringManager.GetS("draw_list"), nav.OnClickShowDrawList, x: 240, y: ScreenLayout.HeaderY,
            w: 200, h: 72, depth: 2, style: UiTheme.Secondary with { FontSize = 30 });
        var content = ScreenLayout.Content(panel);
        var grid = DrawTemplates.Pools(content, "DrawGrid", ScreenLayout.ContentWidth - 20, content.Height - 16, MainScreens.ScreenDepth + 1);
        if (Manager() is { } manager)
        {
            manager.m_DrawGrid = grid;
            manager.DrawGridSetter = PoolSetter<DrawHandler>(static () => GameStaticValue.m_PlayerDrawData);
        }
        return new Built(panel, money, content);
    }

    public static Panel BuildList(Component root, GooglePlayGameKriv nav)
    {
        var panel = UiBuild.Panel(root, "DrawList", MainScreens.DrawListDepth);
        // Opaque, so the draw screen under the list does not show through. The close button sits on the right:
        // the shared back button stays above the list on the left.
        UiBuild.Sprite(panel, "DrawListBack", sprite: "bg_sky", w: UiRoot.CanvasWidth, h: UiRoot.CanvasHeight);
        ScreenLayout.Title(panel, StringManager.GetS("draw_list"));
        UiBuild.Button(panel, "Btn_HideDrawList", StringManager.GetS("close"), nav.OnClickHideDrawList, x: 262, y: ScreenLayout.HeaderY,
            w: 160, h: 72, depth: 2, style: UiTheme.Secondary with { FontSize = UiTheme.FontButton });
        var content = ScreenLayout.Content(panel);
        var grid = DrawTemplates.PoolList(content, "DrawListGrid", ScreenLayout.ContentWidth - 20, content.Height - 16, MainScreens.DrawListDepth + 1);
        if (Manager() is { } manager)
        {
            manager.m_DrawListGrid = grid;
            manager.DrawListGridSetter = PoolSetter<DrawListHandler>(static () => GameStaticValue.m_DrawListData);
        }
        return panel;
    }

    // The list is read at each fill, not captured: a refresh replaces it.
    static NewGridScrollView.OnItemUpdate PoolSetter<T>(Func<List<DrawData>> pools) where T : PoolCell<T> => (obj, i) =>
    {
        var list = pools();
        if (i >= 0 && i < list.Count) obj.GameObject.GetComponent<T>()?.SetItem(list[i]);
    };

    public const float CardWidth = 320, CardHeight = 430;

    /// <summary>
    /// The draw animation (a cover that skips on a tap, the flying card, its glow, the flash and the sparkles) and
    /// the result window above it. Both start hidden; the draw shows them.
    /// </summary>
    public static DrawEffect BuildEffect(Component root)
    {
        var panel = UiBuild.Panel(root, "DrawEffect", UiTheme.DrawEffectDepth);
        var effect = panel.GameObject.AddComponent<DrawEffect>();
        var flight = panel.GameObject.AddComponent<DrawCardFlight>();
        flight.Duration = 1.4f;
        flight.Enabled = false;
        flight.OnFinished.Add(effect.CheckEffectTimes);

        var mask = UiBuild.Sprite(panel, "DrawMask", sprite: "mask", w: UiRoot.CanvasWidth, h: UiRoot.CanvasHeight, depth: 0,
            color: UiTheme.Shade with { A = 0.9f });
        // No hover or press colours on the cover: its target is the panel, which has none.
        UiBuild.Clickable(mask, effect.OnClickSkipMask).TweenTarget = panel.GameObject;
        var skip = UiBuild.Label(mask, "Label_Skip", StringManager.GetS("skip"), y: -470, size: UiTheme.FontBody, depth: 1, color: UiTheme.Muted);
        skip.Effect = LabelEffect.Shadow;
        flight.Counter = UiBuild.Label(mask, "Label_DrawCount", "", y: 440, size: UiTheme.FontHeading, depth: 1, color: UiTheme.StarWhite);
        flight.Flash = UiBuild.Sprite(panel, "Sprite_Flash", sprite: "white", w: UiRoot.CanvasWidth, h: UiRoot.CanvasHeight, depth: 1,
            color: UiTheme.White with { A = 0f });

        var cardPanel = UiBuild.Panel(panel, "DrawCardPanel", UiTheme.DrawEffectDepth);
        var card = UiBuild.Node(cardPanel, "DrawCard", y: DrawCardFlight.StartY);
        flight.CardPanel = cardPanel;
        flight.Card = card.Transform;
        flight.Glow = UiBuild.Sprite(card.Transform, "Sprite_Glow", sprite: "glow", w: CardWidth + 160, h: CardHeight + 160, depth: 0,
            color: UiTheme.StarWhite with { A = 0f });
        flight.Back = UiBuild.Sprite(card.Transform, "Sprite_Back", sprite: "card_back", w: CardWidth, h: CardHeight, depth: 1).GameObject;

        var face = UiBuild.Node(card.Transform, "Face");
        flight.Face = face;
        UiBuild.Sprite(face.Transform, "Sprite_Plate", sprite: "card_frame", w: CardWidth, h: CardHeight, depth: 2, kind: SpriteKind.Sliced);
        flight.Frame = UiBuild.Sprite(face.Transform, "Sprite_Frame", sprite: CardArt.Frame(1), w: CardWidth, h: CardHeight, depth: 3);
        flight.Portrait = UiBuild.Sprite(face.Transform, "Sprite_Portrait", sprite: "", y: 22, w: CardWidth - 40, h: CardHeight - 110, depth: 4);
        var band = UiBuild.Sprite(face.Transform, "Sprite_NameBack", sprite: "mask", y: -CardHeight / 2 + 46, w: CardWidth - 30, h: 60, depth: 5,
            color: UiTheme.Shade with { A = 0.75f });
        flight.NameLabel = UiBuild.Label(band, "Label_Name", "", size: UiTheme.FontBody, depth: 6, color: UiTheme.StarWhite);

        var low = UiBuild.Node(face.Transform, "Star_Low", y: -CardHeight / 2 - 36);
        flight.StarLow = low;
        flight.StarIcons = new Sprite?[CardCellView.StarIcons];
        for (int i = 0; i < CardCellView.StarIcons; i++)
            flight.StarIcons[i] = UiBuild.Sprite(low.Transform, CardCellView.StarName(i), sprite: "star_on", x: (i - 2) * 48, w: 44, h: 44, depth: 6);
        var high = UiBuild.Node(face.Transform, "Star_High", y: -CardHeight / 2 - 36);
        flight.StarHigh = high;
        UiBuild.Sprite(high.Transform, "Sprite_HighStar", sprite: "star_on", x: -30, w: 56, h: 56, depth: 6);
        var rank = UiBuild.Label(high.Transform, "Label_Star", "", x: 30, size: UiTheme.FontHeading + 8, depth: 7, color: UiTheme.Gold);
        flight.RankLabel = rank;
        rank.Effect = LabelEffect.Outline;
        high.SetActive(false);
        face.SetActive(false);

        var sparkles = UiBuild.Node(cardPanel, "Sparkles", y: DrawCardFlight.RestY).AddComponent<ParticleEmitter>();
        sparkles.PlayOnAwake = false;
        sparkles.SpriteName = "sparkle";
        sparkles.MaxParticles = 160;
        sparkles.EmissionRate = 40;
        sparkles.Loop = true;
        sparkles.Duration = 0;
        sparkles.SpawnRadius = 150;
        sparkles.LifetimeMin = 0.6f;
        sparkles.LifetimeMax = 1.3f;
        sparkles.Gravity = new Vector2(0, -240f);
        sparkles.SpinMin = -180;
        sparkles.SpinMax = 180;
        sparkles.Depth = 9;
        flight.Sparkles = sparkles;

        effect.m_ObjMask = mask.GameObject;
        mask.GameObject.SetActive(false);
        var results = BuildResults(root);
        effect.m_ObjResults = results.GameObject;
        effect.m_DrawResultsManager = results;
        results.GameObject.SetActive(false);
        if (Manager() is { } manager) manager._EffectObj = panel.GameObject;
        return effect;
    }

    /// <summary>The result window: a cover that keeps taps off the screen below, the pool's name, the cards, a close button.</summary>
    static DrawShowResultsManager BuildResults(Component root)
    {
        var panel = UiBuild.Panel(root, "DrawResults", UiTheme.DrawResultsDepth);
        var results = panel.GameObject.AddComponent<DrawShowResultsManager>();
        // The last play goes on behind the window, so the cover only dims it.
        var cover = UiBuild.Sprite(panel, "ResultsCover", sprite: "mask", w: UiRoot.CanvasWidth, h: UiRoot.CanvasHeight, depth: 0,
            color: UiTheme.Shade with { A = 0.5f });
        cover.GameObject.AddComponent<BoxCollider>();
        // Tall enough to cover the header row, so no button peeks out half-cut above the window, and no taller: the
        // marquee band above stays the marquee's.
        const float top = ScreenLayout.MarqueeY - ScreenLayout.NoticeBandHeight / 2, bottom = -534, h = top - bottom;
        var frame = UiBuild.Sprite(panel, "ResultsBack", sprite: "mask", y: (top + bottom) / 2, w: 668, h: h - 12, depth: 1,
            color: UiTheme.FrameFill with { A = 0.94f });
        UiBuild.Sprite(frame, "ResultsFrame", sprite: "panel_frame", w: 680, h: h, depth: 2, kind: SpriteKind.Sliced);
        var title = UiBuild.Label(frame, "Label_ResultsTitle", "", y: h / 2 - 84, size: UiTheme.FontHeading + 4, depth: 3, color: UiTheme.Gold);
        title.Effect = LabelEffect.Shadow;
        results.m_ResultsTitle = title;
        results._lbBook = UiBuild.Label(frame, "Label_ResultsBook", "", y: 370, size: UiTheme.FontSmall, depth: 3, color: UiTheme.StarWhite);
        // The grid's panel keeps the window's depth (it draws above the frame by tree order), so the detail window a
        // result card opens stays strictly above every result card.
        results.m_ResultsGrid = CardGrids.Backpack(frame, "ResultsGrid", 4 * CardGrids.StepX, 3 * CardGrids.StepY + 8, UiTheme.DrawResultsDepth);
        results.m_ResultsGrid.Transform.LocalPosition = new Vector3(0, 24 - 14, 0);
        UiBuild.Button(frame, "Btn_ResultsOk", StringManager.GetS("ok"), results.OnClickMask, y: -h / 2 + 80, w: 260, h: 84, depth: 3, style: UiTheme.Primary);
        return results;
    }

    static DrawCardManager? Manager()
    {
        // The screens are built with the scene, before the controller's set-up step has registered it.
        var manager = DrawCardManager._instance ?? GameObject.FindObjectOfType<DrawCardManager>();
        if (manager is null) Log.Warning("DrawScreen: no draw controller registered; the pool lists and the draw animation are not connected");
        return manager;
    }
}
