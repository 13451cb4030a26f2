/*
 * Builds the furnace screen once as a tree of widgets and hands the parts that change later to a
 * FurnaceManager. Build makes the manager first, because nearly every button is wired to one of
 * its handlers, then the screen panel, the altar, the batch row and the card grid. The result and
 * confirm windows hang from the root beside the screen panel and start switched off. AddLockButton
 * is a separate step that works on a finished detail window, so that window has to be built before
 * it is called.
 */
using System.Numerics;
using Starfall.Engine;
using Starfall.Engine.Rendering;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>
/// The furnace: the altar with its particle effect, the preview of the chosen offerings and the start button above
/// the warehouse grid in selection mode, and the furnace's own result window.
/// </summary>
public static class FurnaceScreen
{
    /// <summary>
    /// PreviewX centres both the preview and the start button. BatchRowY places the batch row and
    /// also sets where the grid begins, so moving it resizes the grid.
    /// </summary>
    public const float AltarY = 262, PreviewX = 118, BatchRowY = 62;

    /// <summary>Its place among the money displays: the furnace shows the life stones it grants on its own status bar.</summary>
    public const int MoneyDisplay = 2;

    public static (FurnaceManager Furnace, MoneyUIManager Money) Build(Component root, GameObject lobby)
    {
        // On an object that stays active, so the lobby reaches it before the furnace first opens.
        var furnace = UiBuild.Node(root, "FurnaceManager").AddComponent<FurnaceManager>();
        // Unlike the two windows, this panel is not switched off here; showing and hiding it is
        // left to the holder of m_ObjFurnace.
        var panel = UiBuild.Panel(root, "Furnace", MainScreens.ScreenDepth);
        furnace.m_ObjFurnace = panel.GameObject;
        furnace.m_Lobby = lobby;
        var money = ScreenLayout.StatusBar(panel, "FurnaceMoney");
        furnace._moneyDisplay = MoneyDisplay;
        ScreenLayout.Title(panel, StringManager.GetS("furnace"));
        var back = ScreenLayout.BackButton(panel, "Btn_FurnaceBack", furnace.OnClickBackLobby);
        furnace.m_ObjBack = back.GameObject;

        BuildAltar(panel, furnace);
        BuildBatchRow(panel, furnace);
        // The batch buttons are 64 high around y 62, so they end at 30; the grid area starts at 62
        // - 40 = 22, which leaves a gap of 8.
        var content = ScreenLayout.Content(panel, top: BatchRowY - 40);
        // Each cell supplies its own click handler through the lambda, so a tap reaches the cell
        // that was touched rather than one shared handler.
        furnace.m_FurnaceGrid = CardGrids.Build(content, "FurnaceGrid", ScreenLayout.ContentWidth - 20, content.Height - 16,
            MainScreens.ScreenDepth + 1, grid => CardTemplates.NewCell<FurnaceCardCell>(grid, "FurnaceCell", c => c.OnClickFurnaceCell).GameObject);

        furnace.m_FurnaceResultsManager = BuildResults(root, furnace);
        furnace._confirm = BuildConfirm(root);
        // The money display is only returned, not registered. The caller has to keep it at index
        // MoneyDisplay, the number the furnace was given above.
        return (furnace, money);
    }

    /// <summary>
    /// The glow, ring, heart and particle node all repeat x -205 and AltarY, so they must be moved
    /// together to stay concentric.
    /// </summary>
    static void BuildAltar(Panel panel, FurnaceManager furnace)
    {
        var glow = UiBuild.Sprite(panel, "Sprite_AltarGlow", sprite: "glow", x: -205, y: AltarY, w: 250, h: 250, depth: 2,
            color: UiTheme.FurnaceGlow with { A = 0.55f });
        // The ring and heart are siblings of the glow, not children, so the rotation turns the
        // glow alone.
        glow.GameObject.AddComponent<RotationObject>();
        UiBuild.Sprite(panel, "Sprite_AltarRing", sprite: "card_frame", x: -205, y: AltarY, w: 150, h: 190, depth: 3, kind: SpriteKind.Sliced);
        UiBuild.Sprite(panel, "Sprite_AltarHeart", sprite: "icon_life", x: -205, y: AltarY, w: 96, h: 96, depth: 4);

        var node = UiBuild.Node(panel, "FurnaceParticle", x: -205, y: AltarY);
        var burst = node.AddComponent<ParticleEmitter>();
        burst.PlayOnAwake = false;
        burst.Loop = false;
        // Emission lasts as long as the manager's own effect time; with looping off, it does not
        // run past that.
        burst.Duration = FurnaceManager.EffectSeconds;
        burst.EmissionRate = 110;
        burst.MaxParticles = 160;
        burst.SpeedMin = 60;
        burst.SpeedMax = 240;
        burst.Direction = 90;
        burst.Spread = 140;
        burst.SpawnRadius = 40;
        burst.Gravity = new Vector2(0, 90);
        burst.StartSize = 30;
        burst.EndSize = 6;
        burst.StartColor = UiTheme.FurnaceSpark;
        // Zero alpha at the end lets each spark fade out instead of vanishing abruptly.
        burst.EndColor = UiTheme.FurnaceEmber with { A = 0f };
        burst.Depth = 6;
        node.SetActive(false);
        furnace.m_ObjParticle = node;

        var frame = UiBuild.Sprite(panel, "Sprite_PreviewFrame", sprite: "panel_frame", x: PreviewX, y: 290, w: 420, h: 176, depth: 2,
            kind: SpriteKind.Sliced);
        // Depth 1 puts the fill behind its parent frame at depth 2, and the text at depth 3 lies
        // over both.
        UiBuild.Sprite(frame, "Sprite_PreviewFill", sprite: "mask", w: 404, h: 160, depth: 1, color: UiTheme.FrameFill with { A = 0.9f });
        furnace._lbPreview = UiBuild.TextBox(frame, "Label_Preview", w: 388, h: 150, size: UiTheme.FontSmall + 2, minSize: 18,
            spacingY: 6, depth: 3);
        UiBuild.Button(panel, "Btn_StartFurnace", StringManager.GetS("furnace_start"), furnace.OnClickStartAsked, x: PreviewX, y: 150,
            w: 420, h: 86, depth: 3, style: UiTheme.Primary);
    }

    /// <summary>The batch choices between the start button and the grid: duplicates, and rank N and below with its stepper.</summary>
    static void BuildBatchRow(Panel panel, FurnaceManager furnace)
    {
        var small = UiTheme.Secondary with { FontSize = UiTheme.FontSmall + 2 };
        UiBuild.Button(panel, "Btn_SelectDuplicates", StringManager.GetS("furnace_select_dupes"), furnace.OnClickSelectDuplicates,
            x: -232, y: BatchRowY, w: 220, h: 64, depth: 3, style: small);
        // The row is packed tightly: this button spans -106 to 158 and the stepper's first button
        // starts at 168. A wider caption needs the neighbours moved too.
        var rank = UiBuild.Button(panel, "Btn_SelectUpToRank", "", furnace.OnClickSelectUpToRank, x: 26, y: BatchRowY, w: 264, h: 64,
            depth: 3, style: small);
        // The caption is built empty, so the button stays blank until text is written through this
        // reference.
        furnace._lbBatchRank = rank.GetComponentInChildren<Label>();
        UiBuild.Button(panel, "Btn_BatchRankDown", "－", furnace.OnClickBatchRankDown, x: 206, y: BatchRowY, w: 76, h: 64, depth: 3, style: small);
        UiBuild.Button(panel, "Btn_BatchRankUp", "＋", furnace.OnClickBatchRankUp, x: 292, y: BatchRowY, w: 76, h: 64, depth: 3, style: small);
    }

    /// <summary>The question before a sacrifice that takes last copies or precious cards.</summary>
    static FurnaceConfirm BuildConfirm(Component root)
    {
        var panel = UiBuild.Panel(root, "FurnaceConfirm", UiTheme.DetailDepth - 2);
        var confirm = panel.GameObject.AddComponent<FurnaceConfirm>();
        // The sheet gets the same handler as the cancel button, so dismissing it counts as a
        // refusal, not as consent.
        var frame = ScreenLayout.ModalSheet(panel, "FurnaceConfirm", confirm.OnClickNo, y: 40, w: 600, h: 620);
        UiBuild.Label(frame, "Label_FurnaceConfirmTitle", StringManager.GetS("furnace_confirm_title"), y: 250, size: UiTheme.FontHeading,
            depth: 3, color: UiTheme.Gold);
        confirm.TextLabel = UiBuild.TextBox(frame, "Label_FurnaceConfirmText", w: 520, h: 380, size: UiTheme.FontSmall + 2, minSize: 16,
            spacingY: 8, depth: 3, y: 10);
        UiBuild.Button(frame, "Btn_FurnaceConfirmNo", StringManager.GetS("cancel"), confirm.OnClickNo, x: -140, y: -240, w: 240, h: 84,
            depth: 3, style: UiTheme.Secondary);
        UiBuild.Button(frame, "Btn_FurnaceConfirmYes", StringManager.GetS("ok"), confirm.OnClickYes, x: 140, y: -240, w: 240, h: 84,
            depth: 3, style: UiTheme.Primary);
        panel.GameObject.SetActive(false);
        return confirm;
    }

    /// <summary>The furnace's result window: the new card (a tap opens its details) and the life stones gained.</summary>
    static DrawShowResultsManager BuildResults(Component root, FurnaceManager furnace)
    {
        var panel = UiBuild.Panel(root, "FurnaceResults", UiTheme.DetailDepth - 2);
        var window = panel.GameObject.AddComponent<DrawShowResultsManager>();
        // The window type is shared with the draw screen, but closing goes through the furnace's
        // handler here, both for the sheet and for the ok button.
        var frame = ScreenLayout.ModalSheet(panel, "FurnaceResults", furnace.OnClickMask, y: 20, w: 560, h: 640);
        window.m_ResultsTitle = UiBuild.Label(frame, "Label_FurnaceResultsTitle", StringManager.GetS("furnace_result"), y: 250,
            size: UiTheme.FontHeading, depth: 3, color: UiTheme.Gold);
        var glow = UiBuild.Sprite(frame, "Sprite_FurnaceResultsGlow", sprite: "glow", y: 30, w: 340, h: 340, depth: 2,
            color: UiTheme.Gold with { A = 0.45f });
        glow.GameObject.AddComponent<RotationObject>();
        // The grid sits one depth above its window and one below the detail window, so details
        // opened from the card appear on top.
        window.m_ResultsGrid = CardGrids.Backpack(frame, "FurnaceResultsGrid", CardGrids.StepX, CardGrids.StepY, UiTheme.DetailDepth - 1);
        // Matches the glow's y of 30, keeping the card centred on it.
        window.m_ResultsGrid.Transform.LocalPosition = new Vector3(0, 30, 0);
        window._lbBook = UiBuild.Label(frame, "Label_FurnaceResultsBook", "", y: 200, size: UiTheme.FontSmall, depth: 3, color: UiTheme.StarWhite);
        // This label is held by the furnace, not by the window, although it is drawn inside it.
        furnace._lbOutcome = UiBuild.TextBox(frame, "Label_FurnaceResultsLife", w: 500, h: 96, size: UiTheme.FontSmall + 2, minSize: 16, spacingY: 6,
            depth: 3, y: -140);
        UiBuild.Button(frame, "Btn_FurnaceResultsOk", StringManager.GetS("ok"), furnace.OnClickMask, y: -240, w: 280, h: 86, depth: 3,
            style: UiTheme.Primary);
        panel.GameObject.SetActive(false);
        return window;
    }

    /// <summary>The detail window's lock button: locks the shown card's kind against the furnace.</summary>
    public static void AddLockButton(StateManager detail)
    {
        // The frame is found by the name DetailWindow.Build gives it. Renaming it there makes this
        // method return quietly without adding a button.
        var frame = GameManagerScript.GetChildTransformByName(detail.Transform, "DetailFrame", true);
        if (frame is null) return;
        // The component sits on the frame rather than on the button, so it stays active while the
        // button is hidden.
        var lockButton = frame.GameObject.AddComponent<FurnaceLockButton>();
        // ToolSlot is in frame units, hence the frame as parent. Its x is 220 - 80 - 20 - 100 =
        // 20, so a button 200 wide ends at 120, 20 short of the close button's edge at 140.
        var button = UiBuild.Button(frame.GetComponent<Sprite>()!, "Btn_FurnaceLock", StringManager.GetS("furnace_lock"),
            lockButton.OnClickLock, x: DetailWindow.ToolSlot.X, y: DetailWindow.ToolSlot.Y, w: 200, h: 64, depth: 4, style: UiTheme.Secondary with { FontSize = UiTheme.FontSmall + 4 });
        lockButton.Button = button.GameObject;
        lockButton.Caption = button.GetComponentInChildren<Label>();
        button.GameObject.SetActive(false);
    }
}
