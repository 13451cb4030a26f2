using Starfall.Engine;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>
/// What both pool cells share: the "Prefabs/DrawObject" template, the pool's stars, name, card count, price and
/// limit hint. The lobby list's cells start a draw on a tap; the full list's cells only show.
/// </summary>
public abstract class PoolCell<TSelf> : TemplateCell<TSelf> where TSelf : PoolCell<TSelf>
{
    public const string TemplateName = "Prefabs/DrawObject";
    public const int Stars = 3;

    // One line per class for a template that is not there, however often the grid refills.
    static bool s_warnedMissing;

    public DrawData? m_drawData;

    [NotCopied] public Sprite?[]? m_Star;
    [NotCopied] public Label? m_Title;
    [NotCopied] public Label? m_DrawTimes;
    [NotCopied] public Label? m_Cost;
    [NotCopied] public Sprite? m_CostType;
    [NotCopied] public Label? m_LbLimit;

    protected override string TemplatePath => TemplateName;

    protected static void ResetPoolCell()
    {
        ResetCache();
        s_warnedMissing = false;
    }

    public void SetItem(DrawData pool)
    {
        m_drawData = pool;
        UpdateUI();
    }

    public void UpdateUI()
    {
        if (_groupRealHero is null) Rebuild();
        if (_groupRealHero is null)
        {
            if (!s_warnedMissing)
            {
                s_warnedMissing = true;
                Log.Warning($"{typeof(TSelf).Name}: no pool template at {TemplateName}; its cells stay empty");
            }
            return;
        }
        if (m_drawData is not { } pool) return;
        if (m_Star is null) Bind();

        for (int i = 0; i < Stars; i++) m_Star![i]?.GameObject.SetActive(i < pool.m_Star);
        if (m_Title is not null) m_Title.Text = pool.m_Name;
        if (m_DrawTimes is not null) m_DrawTimes.Text = DrawTimesText(pool.m_DrawTimes);
        if (m_Cost is not null) m_Cost.Text = Numbers.Text(pool.m_Cost);
        if (m_CostType is not null)
        {
            var icons = GameStaticValue._s_CostTypeIcon;
            // An unknown currency shows no icon rather than another currency's.
            m_CostType.SpriteName = pool.m_CostType >= 0 && pool.m_CostType < icons.Length ? icons[pool.m_CostType] : "";
        }
        CheckSetLimitIndex();
    }

    /// <summary>The limit hint: only the first limit decides; an unknown kind leaves the label as it was.</summary>
    public void CheckSetLimitIndex()
    {
        if (m_LbLimit is null || m_drawData is null) return;
        if (DrawCardManager.GetLimitHintText(m_drawData) is { } text) m_LbLimit.Text = text;
    }

    public virtual void OnClickButton() { }

    /// <summary>Opens the pool's odds window; it only shows, so it never draws or charges.</summary>
    public void OnClickOdds()
    {
        if (m_drawData is { } pool) OddsWindow.Open(pool);
    }

    void Bind()
    {
        m_Star = new Sprite?[Stars];
        for (int i = 0; i < Stars; i++) m_Star[i] = Find<Sprite>(StarNames[i]);
        m_Title = Find<Label>("Label_Title");
        m_DrawTimes = Find<Label>("Label_NumTip");
        m_Cost = Find<Label>("Label_Num");
        m_LbLimit = Find<Label>("Label_Limit");
        m_CostType = Find<Sprite>("Sprite_CostType");
        if (Find<Sprite>("Btn_Odds") is { } odds)
            (odds.GetComponent<Button>() ?? odds.GameObject.AddComponent<Button>()).OnClick.Add(OnClickOdds);
        AfterBind();
    }

    /// <summary>Runs once the child references are bound to a freshly built template.</summary>
    protected virtual void AfterBind() { }

    protected override void OnChildrenDropped()
    {
        m_Star = null;
        m_Title = m_DrawTimes = m_Cost = m_LbLimit = null;
        m_CostType = null;
    }

    static readonly string[] StarNames = ["Sprite_Star1", "Sprite_Star2", "Sprite_Star3"];

    // Pools hold a handful of card counts; their texts are made once.
    static readonly Dictionary<int, string> s_drawTimesTexts = [];
    static string? s_drawTimesFormat;
    static System.Text.CompositeFormat? s_drawTimesComposite;

    static string DrawTimesText(int n)
    {
        if (!ReferenceEquals(s_drawTimesFormat, GameStaticValue._s_DrawTimes))
        {
            s_drawTimesTexts.Clear();
            s_drawTimesFormat = GameStaticValue._s_DrawTimes;
            s_drawTimesComposite = System.Text.CompositeFormat.Parse(s_drawTimesFormat);
        }
        if (!s_drawTimesTexts.TryGetValue(n, out var text))
            s_drawTimesTexts[n] = text = string.Format(System.Globalization.CultureInfo.InvariantCulture, s_drawTimesComposite!, n);
        return text;
    }
}

/// <summary>A pool of the lobby pool list; a tap draws from it.</summary>
public class DrawHandler : PoolCell<DrawHandler>
{
    [StaticReset]
    internal static void ResetStatics() => ResetPoolCell();

    /// <summary>Draws from the pool, unless a draw is still on screen (its animation or its results).</summary>
    public override void OnClickButton()
    {
        if (m_drawData is not { } pool) return;
        if (DrawCardManager._instance is { IsShowingDraw: true }) return;
        DrawCardManager.GoDrawCard(pool);
    }

    public static DrawHandler? CreateInstance(Transform parent, string name, int index) => Create(parent, name);
}

/// <summary>
/// A pool of the full pool list: the same cell as the lobby's. It does not draw: the full list also shows pools
/// whose limits are not met, and a tap there must not get round them.
/// </summary>
public class DrawListHandler : PoolCell<DrawListHandler>
{
    [StaticReset]
    internal static void ResetStatics() => ResetPoolCell();

    // The price plate only informs here; a gold plate would look like a button that does nothing.
    protected override void AfterBind()
    {
        if (Find<Sprite>("Sprite_Price") is { } plate) plate.Color = UiTheme.Muted with { A = 0.55f };
    }

    public static DrawListHandler? CreateInstance(Transform parent, string name, int index) => Create(parent, name);
}
