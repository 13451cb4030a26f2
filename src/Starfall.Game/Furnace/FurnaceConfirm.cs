using System.Text;
using Starfall.Engine;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>
/// Asks before a sacrifice that would take the last copy of a kind or a card of rank 10 and more, listing exactly
/// those cards. Cancel (its button, a tap outside, Escape) changes nothing.
/// </summary>
public class FurnaceConfirm : Behaviour
{
    /// <summary>Names listed before the rest are summed up as a count.</summary>
    public const int MaxListed = 8;

    public Label? TextLabel;

    [NotCopied] Action? _onYes;
    [NotCopied] Action? _back;

    /// <summary>The cards the open question lists; empty while closed.</summary>
    public List<ItemData> Listed { get; } = [];

    public bool IsOpen => GameObject.ActiveSelf;

    public void Ask(IReadOnlyList<ItemData> atRisk, Action onYes)
    {
        Listed.Clear();
        Listed.AddRange(atRisk);
        _onYes = onYes;
        if (TextLabel is not null) TextLabel.Text = Describe(atRisk);
        GameObject.SetActive(true);
        if (_back is null)
        {
            _back = () =>
            {
                if (EventSystem.Input.ConsumeKeyDown(UiKey.Escape)) OnClickNo();
            };
            EventSystem.OnBack.Insert(0, _back);
        }
    }

    /// <summary>"這些卡片將會消失：" and the cards, each with why it is listed.</summary>
    public static string Describe(IReadOnlyList<ItemData> atRisk)
    {
        var last = FurnaceMarks.LastCopyKinds(GameStaticValue.m_FurnaceSelect);
        var text = new StringBuilder(StringManager.GetS("furnace_confirm_lead"));
        for (int i = 0; i < atRisk.Count && i < MaxListed; i++)
        {
            var card = atRisk[i];
            text.Append('\n').Append(BattleText.Format(StringManager.GetS("furnace_confirm_card"), card.m_ID, card.m_Name, card.m_Rank));
            if (last.Contains(card.m_ID)) text.Append(' ').Append(StringManager.GetS("furnace_last_copy"));
            else if (FurnaceMarks.IsPrecious(card)) text.Append(' ').Append(StringManager.GetS("furnace_rare"));
        }
        if (atRisk.Count > MaxListed) text.Append('\n').Append(BattleText.Format(StringManager.GetS("furnace_confirm_more"), atRisk.Count - MaxListed));
        return text.ToString();
    }

    public void OnClickYes()
    {
        var yes = _onYes;
        Close();
        yes?.Invoke();
    }

    public void OnClickNo() => Close();

    void Close()
    {
        _onYes = null;
        Listed.Clear();
        if (_back is not null) EventSystem.OnBack.Remove(_back);
        _back = null;
        GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_back is not null) EventSystem.OnBack.Remove(_back);
        _back = null;
    }
}
