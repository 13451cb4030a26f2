/*
 * Turns each click or typed text into a new `CardQuery` and passes it to `Apply`, which stores it
 * through `CardViews`, refills the open screen and then rewrites the captions. The query lives in
 * `CardViews`, one for the backpack and one for the book, so nothing here caches it. The refill
 * comes before `ShowQuery` because the empty note reads the counts of the `CardViews` orders.
 */
using Starfall.Engine;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>
/// The sort, filter and search bar of a card list (the backpack or the collection book) and its filter window. Every
/// change is saved at once and refills the list the screen shows.
/// </summary>
public class CardListTools : Behaviour
{
    /// <summary>True for the collection book: its filter also chooses owned or missing cards.</summary>
    public bool ForBook;

    public Label? SortLabel;
    public Label? FilterLabel;
    public Label? EmptyLabel;
    public InputField? SearchField;
    public GameObject? Window;
    public Label? MinRankLabel, MaxRankLabel, SeriesLabel, BookLabel, LocksLabel;

    /// <summary>
    /// Non-null exactly while the Escape handler is registered, so it also tells whether the window
    /// was already opened.
    /// </summary>
    [NotCopied] Action? _back;

    /// <summary>
    /// Indexed by the number of `CardSort`, so the order must match that enum; the length is also
    /// where the sort button wraps, from Newest (3) back to Number (0).
    /// </summary>
    static readonly string[] SortKeys = ["sort_number", "sort_rank", "sort_count", "sort_newest"];

    CardQuery Query
    {
        get => ForBook ? CardViews.BookQuery : CardViews.BagQuery;
        set
        {
            if (ForBook) CardViews.BookQuery = value;
            else CardViews.BagQuery = value;
        }
    }

    protected override void OnEnable() => ShowQuery();

    public void OnClickSort() => Apply(Query with { Sort = (CardSort)(((int)Query.Sort + 1) % SortKeys.Length) });

    public void OnClickFilter()
    {
        Window?.SetActive(true);
        ShowQuery();
        // A second click while open must not register a second handler.
        if (_back is not null) return;
        _back = () =>
        {
            if (EventSystem.Input.ConsumeKeyDown(UiKey.Escape)) OnClickFilterClose();
        };
        EventSystem.OnBack.Insert(0, _back);
    }

    public void OnClickFilterClose()
    {
        Window?.SetActive(false);
        if (_back is not null) EventSystem.OnBack.Remove(_back);
        _back = null;
    }

    /// <summary>
    /// A search text that stays still counts as a filter for the caption.
    /// </summary>
    public void OnClickReset() => Apply(CardQuery.Default with { Sort = Query.Sort, Search = Query.Search });

    public void OnClickMinRankDown() => Apply(Query with { MinRank = Math.Max(CardQuery.LowestRank, Query.MinRank - 1) });

    /// <summary>
    /// Stops at the other bound: at 5 to 5 the minimum stays 5. `CardQuery.Parse` turns a saved
    /// range with minimum above maximum into the default query.
    /// </summary>
    public void OnClickMinRankUp() => Apply(Query with { MinRank = Math.Min(Query.MaxRank, Query.MinRank + 1) });

    public void OnClickMaxRankDown() => Apply(Query with { MaxRank = Math.Max(Query.MinRank, Query.MaxRank - 1) });

    public void OnClickMaxRankUp() => Apply(Query with { MaxRank = Math.Min(CardQuery.HighestRank, Query.MaxRank + 1) });

    public void OnClickSeries()
    {
        var names = CardSeries.Names;
        // Stays -1 for no series or one the table lacks, so the next is the first name. With A and
        // B the clicks give A, B, then "" for all.
        int i = -1;
        for (int k = 0; k < names.Count; k++) if (names[k] == Query.Series) i = k;
        Apply(Query with { Series = i + 1 < names.Count ? names[i + 1] : "" });
    }

    public void OnClickBookState() => Apply(Query with { Book = (BookFilter)(((int)Query.Book + 1) % 3) });

    public void OnClickLocks() => Apply(Query with { Locks = (LockFilter)(((int)Query.Locks + 1) % 3) });

    public void OnSearchChanged(string text)
    {
        // A longer saved text would fail `Valid` on loading and lose the whole query, not just the
        // search.
        string search = text.Length > CardQuery.MaxSearchLength ? text[..CardQuery.MaxSearchLength] : text;
        if (search != Query.Search) Apply(Query with { Search = search });
    }

    void Apply(CardQuery query)
    {
        // Records compare by value, so an unchanged query is not saved again, though the list is
        // still refilled.
        if (query != Query) Query = query;
        Refill();
        ShowQuery();
    }

    /// <summary>Fills the open screen's grid again in the new order.</summary>
    void Refill()
    {
        var nav = GooglePlayGameKriv._instance;
        if (nav is null) return;
        if (ForBook)
        {
            if (nav.m_Illustrations is { ActiveSelf: true }) nav.OnClickIllustrations();
            return;
        }
        if (nav.m_Bag is not { ActiveSelf: true }) return;
        nav.OnClickBag();
        // The by-kind view is filled by its own call, after the general one.
        if (MainUIOnClickManager._instance is { m_BagItemType: BagItemType.Marge } views) views.OnClickBag_TypeMarge();
    }

    /// <summary>The captions follow the query; the empty note shows when the filter leaves no card.</summary>
    public void ShowQuery()
    {
        var q = Query;
        if (SortLabel is not null) SortLabel.Text = BattleText.Format(StringManager.GetS("sort_by"), StringManager.GetS(SortKeys[(int)q.Sort]));
        if (FilterLabel is not null) FilterLabel.Text = StringManager.GetS(q.Filters ? "filter_on" : "filter");
        if (SearchField is not null && SearchField.Value != q.Search) SearchField.Value = q.Search;
        if (MinRankLabel is not null) MinRankLabel.Text = BattleText.Format(StringManager.GetS("filter_min_rank"), q.MinRank);
        if (MaxRankLabel is not null) MaxRankLabel.Text = BattleText.Format(StringManager.GetS("filter_max_rank"), q.MaxRank);
        if (SeriesLabel is not null)
            SeriesLabel.Text = BattleText.Format(StringManager.GetS("filter_series"), q.Series.Length > 0 ? q.Series : StringManager.GetS("filter_all"));
        if (BookLabel is not null) BookLabel.Text = StringManager.GetS("filter_book_" + (int)q.Book);
        if (LocksLabel is not null) LocksLabel.Text = StringManager.GetS("filter_locks_" + (int)q.Locks);
        if (EmptyLabel is not null)
        {
            // Each view has its own order, so the count must come from the one on display.
            int shown = ForBook ? CardViews.Book.Count
                : MainUIOnClickManager._instance is { m_BagItemType: BagItemType.Marge } ? CardViews.Kinds.Count : CardViews.Total.Count;
            EmptyLabel.GameObject.SetActive(q.Filters && shown == 0);
        }
    }

    protected override void OnDestroy()
    {
        // `OnBack` is static and would keep calling a destroyed component if the window was still
        // open.
        if (_back is not null) EventSystem.OnBack.Remove(_back);
        _back = null;
    }
}
