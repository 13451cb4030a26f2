using System.Numerics;
using Starfall.Engine;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>
/// A short guide on the first start: it points at 抽卡, then at the first pool the player can pay for, then at 背包 and
/// 圖鑑, each a highlighted button with one line of text. It waits while the name entry is open, takes no tap but its
/// skip button (the highlighted button stays fully usable), is shown once and can be replayed from the settings.
/// </summary>
public class FirstRunGuide : Behaviour
{
    /// <summary>0 never shown, 1 under way, 2 done or skipped.</summary>
    public const string StateKey = "sf_guide_state";
    /// <summary>The step reached, so a guide left half way goes on from there on the next start.</summary>
    public const string StepKey = "sf_guide_step";
    public const int Steps = 4;

    static FirstRunGuide? s_instance;

    public GameObject? Overlay;
    public Transform? Ring;
    /// <summary>The ring's top, bottom, left and right bars, and its corner sparkles.</summary>
    public Sprite[] RingBars = [];
    public List<Sprite> RingSparkles = [];
    public Transform? Bubble;
    public Label? TextLabel;

    static readonly string[] StepTexts = ["guide_draw", "guide_pool", "guide_bag", "guide_book"];

    int _step;
    int _drawsAtStep;

    [StaticReset]
    internal static void ResetStatics() => s_instance = null;

    /// <summary>The step being shown (0 to 3), or −1 when the guide is not running.</summary>
    public static int Step => s_instance is { } g && g.Running ? g._step : -1;

    public bool Running => Prefs.GetInt(StateKey) == 1;

    protected override void Awake()
    {
        s_instance = this;
        _step = Running ? Math.Clamp(Prefs.GetInt(StepKey), 0, Steps - 1) : 0;
        _drawsAtStep = GameStaticValue.m_TotalDrawTimes;
        Overlay?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (s_instance == this) s_instance = null;
    }

    /// <summary>Starts the guide again from its first step (the settings' replay).</summary>
    public static void Replay()
    {
        Prefs.SetInt(StateKey, 1);
        Prefs.SetInt(StepKey, 0);
        if (s_instance is not { } guide) return;
        guide._step = 0;
        guide._drawsAtStep = GameStaticValue.m_TotalDrawTimes;
        if (guide.TextLabel is not null) guide.TextLabel.Text = StringManager.GetS(StepTexts[0]);
    }

    public void OnClickSkip()
    {
        Prefs.SetInt(StateKey, 2);
        Overlay?.SetActive(false);
    }

    protected override void Update()
    {
        // The start that made the first-run mark begins the guide (the mark holds until the sign-in check); a later
        // start continues a guide left half way, from the step it reached.
        if (GameStaticValue.m_isPlayerFirstLogin && Prefs.GetInt(StateKey) == 0) Prefs.SetInt(StateKey, 1);
        if (!Running)
        {
            if (Overlay is { ActiveSelf: true }) Overlay.SetActive(false);
            return;
        }
        Advance();
        if (!Running) return;
        var target = Target();
        bool show = target is not null && !Blocked();
        if (Overlay is not null && Overlay.ActiveSelf != show) Overlay.SetActive(show);
        if (show) Place(target!);
    }

    void Advance()
    {
        var nav = GooglePlayGameKriv._instance;
        if (nav is null) return;
        switch (_step)
        {
            case 0 when nav.m_DrawCard is { ActiveSelf: true }:
                Next();
                break;
            case 1 when GameStaticValue.m_TotalDrawTimes > _drawsAtStep:
                Next();
                break;
            case 2 when nav.m_Bag is { ActiveSelf: true }:
                Next();
                break;
            case 3 when nav.m_Illustrations is { ActiveSelf: true }:
                Prefs.SetInt(StateKey, 2);
                Overlay?.SetActive(false);
                break;
        }
    }

    void Next()
    {
        _step++;
        _drawsAtStep = GameStaticValue.m_TotalDrawTimes;
        Prefs.SetInt(StepKey, _step);
        if (TextLabel is not null) TextLabel.Text = StringManager.GetS(StepTexts[Math.Min(_step, Steps - 1)]);
    }

    /// <summary>The name entry and a draw on screen come first; the guide waits for them.</summary>
    static bool Blocked() =>
        GooglePlayGameKriv._instance?.m_CreateNameUI is { ActiveInHierarchy: true }
        || DrawCardManager._instance is { IsShowingDraw: true }
        || TipManager._Interence is { GameObject.ActiveSelf: true };

    Widget? Target()
    {
        var nav = GooglePlayGameKriv._instance;
        if (nav is null) return null;
        bool inLobby = nav.m_Lobby is { ActiveSelf: true } && OnlyLobbyShown();
        return _step switch
        {
            0 when inLobby => Button("Btn_DrawCard"),
            1 when nav.m_DrawCard is { ActiveSelf: true } => AffordablePool(),
            2 when inLobby => Button("Btn_Bag"),
            3 when inLobby => Button("Btn_Illustrations"),
            _ => null,
        };
    }

    /// <summary>Some screens open over the lobby and leave it active underneath: the lobby counts only when alone.</summary>
    static bool OnlyLobbyShown()
    {
        foreach (var (name, panel) in MainScreens.Panels)
            if (name != "Lobby" && panel.GameObject.ActiveSelf) return false;
        return true;
    }

    Widget? Button(string name) =>
        GooglePlayGameKriv._instance?.m_Lobby?.Transform.FindDeep(name)?.GameObject.GetComponent<Widget>() is { GameObject.ActiveInHierarchy: true } w ? w : null;

    /// <summary>The first pool cell on screen whose price the wallet holds.</summary>
    static Widget? AffordablePool()
    {
        if (DrawCardManager._instance?.m_DrawGrid is not { } grid) return null;
        Widget? best = null;
        float bestY = float.MinValue;
        foreach (var t in grid.mObjs)
        {
            if (!t.GameObject.ActiveInHierarchy || t.GameObject.GetComponent<DrawHandler>() is not { m_drawData: { } pool }) continue;
            if (!DrawCardManager.CheckMoneyTypeNum(pool.m_Cost, pool.m_CostType)) continue;
            float y = t.TransformPoint(Vector3.Zero).Y;
            if (y <= bestY) continue;
            var plate = GameManagerScript._InnerGetChildComponent<Sprite>("Sprite_Plate", t);
            if (plate is null) continue;
            (best, bestY) = (plate, y);
        }
        return best;
    }

    const float Thickness = 6;
    public const float BubbleHeight = 112, BubbleGap = 10;

    static void Bar(Sprite bar, float x, float y, float w, float h)
    {
        bar.Transform.LocalPosition = new Vector3(x, y, 0);
        bar.Size = new Vector2(w, h);
    }

    /// <summary>Rings the target and sets the line of text above or below it, whichever has room.</summary>
    void Place(Widget target)
    {
        var centre = target.Transform.TransformPoint(Vector3.Zero);
        var size = target.Size;
        if (Ring is not null) Ring.LocalPosition = centre with { Z = 0 };
        float grow = 14 + 5 * MathF.Sin(GameTime.Time * 5f);
        float w = size.X / 2 + grow, h = size.Y / 2 + grow;
        if (RingBars.Length == 4)
        {
            Bar(RingBars[0], 0, h, 2 * w + Thickness, Thickness);
            Bar(RingBars[1], 0, -h, 2 * w + Thickness, Thickness);
            Bar(RingBars[2], -w, 0, Thickness, 2 * h);
            Bar(RingBars[3], w, 0, Thickness, 2 * h);
        }
        for (int i = 0; i < RingSparkles.Count; i++)
            RingSparkles[i].Transform.LocalPosition = new Vector3(i % 2 == 0 ? -w : w, i < 2 ? h : -h, 0);
        if (Bubble is null) return;
        // Right against the button: under the draw button and the pool cell, over the tiles. Either way the line
        // keeps clear of the centre of every neighbour, so no other button loses a tap either.
        float half = size.Y / 2 + BubbleGap + BubbleHeight / 2;
        float y = _step <= 1 ? centre.Y - half : centre.Y + half;
        Bubble.LocalPosition = new Vector3(0, y, 0);
        if (TextLabel is not null && TextLabel.Text.Length == 0) TextLabel.Text = StringManager.GetS(StepTexts[Math.Min(_step, Steps - 1)]);
    }
}
