using System.Text;
using Starfall.Engine;
using Starfall.Engine.Ui;

namespace Starfall.Game;

// The furnace's screen parts: its card cells with their marks, the preview of the selection and the result window.
public partial class FurnaceManager
{
    public DrawShowResultsManager? m_FurnaceResultsManager;
    /// <summary>The count of chosen cards and what they will give.</summary>
    public Label? _lbPreview;
    /// <summary>The result window's line of life stones gained.</summary>
    public Label? _lbOutcome;

    /// <summary>The question before a sacrifice of last copies or precious cards.</summary>
    public FurnaceConfirm? _confirm;
    /// <summary>The caption of the "選取 N 星以下" button.</summary>
    public Label? _lbBatchRank;

    /// <summary>
    /// The start button: asks first when the offering holds the last copy of a kind or a card of rank 10 and more,
    /// then sacrifices as <see cref="OnClickStartFurnace"/> does.
    /// </summary>
    public void OnClickStartAsked()
    {
        if (isEffecting) return;
        var risk = FurnaceBatch.AtRisk(GameStaticValue.m_FurnaceSelect.Where(IsOffered).ToList());
        if (risk.Count == 0 || _confirm is null) OnClickStartFurnace();
        else _confirm.Ask(risk, OnClickStartFurnace);
    }

    public void OnClickSelectDuplicates() => AfterBatch(FurnaceBatch.SelectDuplicates());

    public void OnClickSelectUpToRank() => AfterBatch(FurnaceBatch.SelectUpToRank(FurnaceBatch.Rank));

    public void OnClickBatchRankDown() => StepBatchRank(-1);

    public void OnClickBatchRankUp() => StepBatchRank(+1);

    void StepBatchRank(int step)
    {
        FurnaceBatch.Rank += step;
        ShowBatchRank();
    }

    void ShowBatchRank()
    {
        if (_lbBatchRank is not null) _lbBatchRank.Text = BattleText.Format(StringManager.GetS("furnace_select_rank"), FurnaceBatch.Rank);
    }

    void AfterBatch(int added)
    {
        if (isEffecting) return;
        if (added > 0) OnSelectionToggled();
        else if (GameStaticValue.m_FurnaceSelect.Count >= BackpackHandler.DefaultMaxCount)
            TipManager.SetTipMessage("一次最多是只能獻上" + BackpackHandler.DefaultMaxCount + "個[ff6666]祭品[-]的!!", false);
        else TipManager.SetTipMessage(StringManager.GetS("furnace_batch_none"), false);
    }

    /// <summary>The furnace's own money display among the money displays; −1 when it has none.</summary>
    public int _moneyDisplay = -1;

    HashSet<int> _lastCopyKinds = [];

    partial void SetCell(Transform obj, ItemData card)
    {
        if (obj.GetComponent<FurnaceCardCell>() is { } cell) cell.ShowFurnace(card, _lastCopyKinds.Contains(card.m_ID));
        else obj.GetComponent<BackpackHandler>()?.SetItem(card);
    }

    partial void OnFurnaceShown()
    {
        // The lobby and its status bar are hidden here: the granted life stones float on the furnace's own bar.
        if (_moneyDisplay >= 0)
        {
            MoneyUpdateManager.m_MoneyIndex = _moneyDisplay;
            GameStaticValue.m_isNeebRefreshMainMenu = true;
        }
        RefreshPreview();
        ShowBatchRank();
    }

    partial void OnSelectionChanged() => RefreshPreview();

    /// <summary>A cell's selection changed: the preview and the marks of the shown cells follow.</summary>
    public void OnSelectionToggled()
    {
        RefreshPreview();
        m_FurnaceGrid?.UpdateContent(SetGridCell);
    }

    void RefreshPreview()
    {
        var offered = GameStaticValue.m_FurnaceSelect.Where(IsOffered).ToList();
        _lastCopyKinds = FurnaceMarks.LastCopyKinds(offered);
        if (_lbPreview is null) return;
        var preview = FurnacePreview.Of(offered);
        var text = new StringBuilder();
        text.Append(BattleText.Format(StringManager.GetS("furnace_selected"), preview.Count, BackpackHandler.DefaultMaxCount));
        if (preview.IsEmpty)
        {
            text.Append('\n').Append(BattleText.Format(StringManager.GetS("furnace_hint"), BackpackHandler.DefaultMaxCount));
        }
        else
        {
            text.Append('\n').Append(BattleText.Format(StringManager.GetS("furnace_score"), Range(preview.ScoreMin, preview.ScoreMax)));
            text.Append('\n').Append(BattleText.Format(StringManager.GetS("furnace_rank"), Range(preview.RankMin, preview.RankMax)));
            text.Append('\n').Append(BattleText.Format(StringManager.GetS("furnace_life"), Range(preview.LifeMin, preview.LifeMax)));
        }
        _lbPreview.Text = text.ToString();
    }

    static string Range(int low, int high) => low == high
        ? low.ToString(System.Globalization.CultureInfo.InvariantCulture)
        : string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{low}～{high}");

    partial void ShowResults()
    {
        // The grid was refreshed before the reward card arrived.
        RefreshGridList();
        if (m_FurnaceResultsManager is not { } window) return;
        window.GameObject.SetActive(true);
        window.RefreshResults();
        // The shared window names the last draw's pool; the furnace's gift is not from a pool.
        if (window.m_ResultsTitle is not null) window.m_ResultsTitle.Text = StringManager.GetS("furnace_result");
        if (_lbOutcome is not null && LastOutcome is { } outcome) _lbOutcome.Text = OutcomeText(outcome);
    }

    /// <summary>The reward card by name, then the sum of the sacrifice: cards offered, score, life stones gained.</summary>
    public static string OutcomeText(FurnaceOutcome outcome)
    {
        var text = new StringBuilder();
        if (outcome.Card is { } card) text.Append(BattleText.Format(StringManager.GetS("furnace_reward_card"), card.m_Name, card.m_Rank)).Append('\n');
        text.Append(BattleText.Format(StringManager.GetS("furnace_sum"), outcome.Count, outcome.RandomizedScore));
        if (outcome.LifeStones > 0) text.Append(" · ").Append(BattleText.Format(StringManager.GetS("furnace_life_gained"), outcome.LifeStones));
        return text.ToString();
    }

    partial void HideResults() => m_FurnaceResultsManager?.OnClickMask();
}
