using Starfall.Engine;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>One line of the odds list: a rank heading with its total, a card, or the no-card share.</summary>
public sealed record OddsRow(bool IsHeading, int Rank, string Name, Fraction Chance, int Copies, int CardId);

/// <summary>
/// The odds window of one pool, over the draw screen: price, cards per draw, every card's chance per card drawn
/// grouped by rank, the chance of a draw holding a card of rank 6 or 10 and up, and the exact fraction of the row
/// tapped. It only reads: opening it never draws or charges. Closes with its button, a tap outside or Escape.
/// </summary>
public sealed class OddsWindow : Behaviour
{
    public const string NoCardName = "無卡片";

    public static OddsWindow? Current { get; private set; }

    public DrawData? Pool { get; private set; }
    public BoxOdds? Odds { get; private set; }
    public IReadOnlyList<OddsRow> Rows { get; private set; } = [];
    public bool Locked { get; private set; }

    // Set by the builder.
    public Label? TitleLabel, SummaryLabel, ChancesLabel, LockedLabel, FractionLabel;
    public NewGridScrollView? ListGrid;

    Action? _back;

    [StaticReset]
    internal static void ResetStatics() => Current = null;

    /// <summary>Opens the window for a pool (closing one already open).</summary>
    public static OddsWindow Open(DrawData pool)
    {
        Current?.Close();
        var window = OddsScreen.Build();
        window.Show(pool);
        return window;
    }

    void Show(DrawData pool)
    {
        Current = this;
        Pool = pool;
        Odds = OddsCalculator.ForPool(pool);
        Locked = !GameStaticValue.m_PlayerDrawData.Contains(pool);
        Rows = BuildRows(Odds);
        var c = System.Globalization.CultureInfo.InvariantCulture;
        if (TitleLabel is not null) TitleLabel.Text = pool.m_Name;
        if (SummaryLabel is not null)
        {
            var copies = Odds is null ? Fraction.Zero : Odds.CopiesPerPick * new Fraction(Math.Max(0, pool.m_DrawTimes), 1);
            string extra = Odds is not null && copies != new Fraction(pool.m_DrawTimes, 1)
                ? $"（含雙份卡片，平均得 {copies.ToDouble().ToString("0.###", c)} 張）" : "";
            SummaryLabel.Text = $"價格 {Numbers.Text(pool.m_Cost)} {OddsText.Currency(pool.m_CostType)}　每次抽 {pool.m_DrawTimes} 張{extra}";
        }
        if (ChancesLabel is not null)
        {
            ChancesLabel.Text = Odds is null
                ? "此卡池沒有可抽出的卡片"
                : $"一次至少一張 6 星以上：{OddsText.Percent(Odds.ChanceOfAtLeastOne(6, pool.m_DrawTimes))}\n"
                  + $"一次至少一張 10 星以上：{OddsText.Percent(Odds.ChanceOfAtLeastOne(10, pool.m_DrawTimes))}";
        }
        if (LockedLabel is not null)
        {
            LockedLabel.GameObject.SetActive(Locked);
            var hint = DrawCardManager.GetLimitHintText(pool);
            LockedLabel.Text = "尚未開放" + (string.IsNullOrEmpty(hint) ? "：條件未達成" : "：" + hint);
        }
        if (FractionLabel is not null) FractionLabel.Text = "點選卡片可看精確分數（機率以每張卡計）";
        ListGrid?.SetContent<OddsRowCell>(Rows.Count, SetRow, false);

        _back = () =>
        {
            if (EventSystem.Input.ConsumeKeyDown(UiKey.Escape)) Close();
        };
        EventSystem.OnBack.Insert(0, _back);
    }

    static List<OddsRow> BuildRows(BoxOdds? odds)
    {
        var rows = new List<OddsRow>();
        if (odds is null) return rows;
        var table = GameStaticValue.m_Illustrations;
        foreach (var group in odds.Cards.Where(c => !c.IsNoCard).GroupBy(c => c.Rank).OrderByDescending(g => g.Key))
        {
            var total = group.Aggregate(Fraction.Zero, (s, c) => s + c.Chance);
            rows.Add(new OddsRow(true, group.Key, OddsText.Stars(group.Key), total, 1, 0));
            foreach (var card in group.OrderByDescending(c => c.Chance).ThenBy(c => c.CardId))
            {
                string name = table?.TryGetValue(card.CardId, out var item) == true && item is not null ? item.m_Name : "";
                rows.Add(new OddsRow(false, card.Rank, name, card.Chance, card.Copies, card.CardId));
            }
        }
        if (odds.Cards.FirstOrDefault(c => c.IsNoCard) is { } none)
            rows.Add(new OddsRow(false, 0, NoCardName, none.Chance, 1, 0));
        return rows;
    }

    void SetRow(OddsRowCell cell, int index)
    {
        if (index < 0 || index >= Rows.Count) return;
        cell.Show(this, index, Rows[index]);
    }

    /// <summary>A tap on a row: its exact fraction in the line under the list.</summary>
    public void Select(int index)
    {
        if (index < 0 || index >= Rows.Count || FractionLabel is null) return;
        var row = Rows[index];
        string who = row.IsHeading ? row.Name + "合計" : row.CardId == 0 ? row.Name : $"{row.Name}（#{row.CardId}）";
        FractionLabel.Text = $"{who}：{row.Chance.Numerator}/{row.Chance.Denominator} = {OddsText.Percent(row.Chance)}";
    }

    public void Close()
    {
        if (IsDestroyed) return;
        if (_back is not null) EventSystem.OnBack.Remove(_back);
        _back = null;
        if (Current == this) Current = null;
        GameObject.Destroy(GameObject);
    }

    protected override void OnDestroy()
    {
        if (_back is not null) EventSystem.OnBack.Remove(_back);
        if (Current == this) Current = null;
    }
}

/// <summary>A row of the odds list; the grid reuses it for whichever row scrolls into view.</summary>
public sealed class OddsRowCell : Behaviour
{
    public Label? NameLabel, ChanceLabel, CopiesLabel;
    public Sprite? BackSprite;
    public int RowIndex = -1;
    OddsWindow? _window;

    public void Show(OddsWindow window, int index, OddsRow row)
    {
        _window = window;
        RowIndex = index;
        if (NameLabel is not null)
        {
            NameLabel.Text = row.IsHeading ? "★ " + row.Name : row.CardId == 0 ? row.Name : $"{row.Name}　#{row.CardId}";
            NameLabel.Color = row.IsHeading ? UiTheme.Gold : row.CardId == 0 ? UiTheme.Warn : UiTheme.StarWhite;
        }
        if (ChanceLabel is not null)
        {
            ChanceLabel.Text = (row.IsHeading ? "合計 " : "") + OddsText.Percent(row.Chance);
            ChanceLabel.Color = row.IsHeading ? UiTheme.Gold : UiTheme.White;
        }
        if (CopiesLabel is not null) CopiesLabel.Text = row.Copies > 1 ? $"得 {row.Copies} 張" : "";
        if (BackSprite is not null) BackSprite.Color = row.IsHeading ? UiTheme.Navy : UiTheme.FrameFill with { A = 0.9f };
    }

    public void OnClickRow() => _window?.Select(RowIndex);
}
