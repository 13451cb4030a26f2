using Starfall.Engine;
using Starfall.Engine.Ui;

namespace Starfall.Game;

// The lobby's navigation: every screen is a panel of the main scene, shown and hidden by these handlers.
public partial class GooglePlayGameKriv
{
    public GameObject? m_Lobby;
    public GameObject? m_DrawCard;
    public GameObject? m_DrawList;
    public GameObject? m_Illustrations;
    public GameObject? m_Bag;
    public GameObject? m_BackBtn;
    public GameObject? m_MoneyTip;

    public NewGridScrollView? m_BagGrid;
    public Label? m_BagTotalNum;
    public NewGridScrollView? m_ItemGrid;
    public Label? m_lbIllCount;

    public const string MoneyTipText =
        "每20秒可取得隨機的[d0d000]金幣[-]與微量的[9999ff]鑽石[-]，一段時間沒上也會累積部分在系統中。另外[ff3333]生命石[-]可由祭壇稀有獲得";

    static void Show(GameObject? panel, bool shown) => panel?.SetActive(shown);

    public void OnClickBackLobby()
    {
        // Left at 1 by a visit to the draw screen, the index would keep sending change values to
        // that screen's display.
        MoneyUpdateManager.m_MoneyIndex = 0;
        GameStaticValue.m_isNeebRefreshMainMenu = true;
        GameStaticValue.m_IllustrationType = false;
        Show(m_Lobby, true);
        Show(m_DrawCard, false);
        Show(m_Illustrations, false);
        Show(m_Bag, false);
        Show(m_BackBtn, false);
        MainUIOnClickManager._instance?.RefreshShow();
    }

    public void OnClickDrawCard()
    {
        DrawCardManager._instance?.SetSelfDrawData();
        MoneyUpdateManager.m_MoneyIndex = 1;
        // Leaves the furnace's selecting mode, which is 1.
        GameStaticValue.m_BagType = 0;
        GameStaticValue.m_isNeebRefreshMainMenu = true;
        Show(m_Lobby, false);
        Show(m_DrawCard, true);
        Show(m_BackBtn, true);
    }

    public void OnClickShowDrawList()
    {
        DrawCardManager._instance?.SetDrawListData();
        Show(m_DrawList, true);
        // The list's own close button is its way back; back from over it would leave the list over the lobby.
        Show(m_BackBtn, false);
    }

    public void OnClickHideDrawList()
    {
        Show(m_DrawList, false);
        // Running the whole draw handler again also reloads the draw data and resets the money
        // index and bag type.
        OnClickDrawCard();
    }

    public void OnClickBag()
    {
        Show(m_Lobby, false);
        Show(m_Bag, true);
        Show(m_BackBtn, true);
        if (m_BagTotalNum is not null) m_BagTotalNum.Text = "目前總卡數:" + GameStaticValue.m_Warehouse.Count;
        m_BagGrid?.Reposition(null);
        GameStaticValue.RefreshWarehouseListCore();
        // The saved sort and filter pick the cells; with none set the order is the list's own.
        if (GameStaticValue.m_WarehouseList is not null)
            m_BagGrid?.SetContent<BackpackHandler>(CardViews.BuildTotal().Count,
                static (cell, i) => cell.SetItem(GameStaticValue.m_WarehouseList![CardViews.Total.At(i)]), false);
        // Reopened in the by-kind view after cards came or went (a sacrifice, a draw), that view must not show the old list.
        if (MainUIOnClickManager._instance is { m_BagItemType: BagItemType.Marge } bag && GameStaticValue.m_isNeedRefreshWarehouseTypeMarge)
            bag.OnClickBag_TypeMarge();
        GameStaticValue.m_BagType = 0;
    }

    public void OnClickIllustrations()
    {
        Show(m_Lobby, false);
        Show(m_Illustrations, true);
        Show(m_BackBtn, true);
        GameStaticValue.m_IllustrationsCounts = GameStaticValue._instance?.GetIllustrationsScore() ?? 0;
        GameStaticValue.m_IllustrationType = true;
        int n = GameStaticValue.m_Illustrations?.Count ?? 0;
        m_ItemGrid?.Reposition(null);
        BookIds.Refresh(GameStaticValue.m_Illustrations);
        m_ItemGrid?.SetContent<BackpackHandler>(CardViews.BuildBook(BookIds.Ids).Count,
            static (cell, i) => cell.SetItem(GameStaticValue.m_Illustrations![BookIds.Ids[CardViews.Book.At(i)]]), false);
        GameStaticValue.m_BagType = 0;
        if (m_lbIllCount is not null) m_lbIllCount.Text = "圖鑑開啟數量 : " + GameStaticValue.m_IllustrationsCounts + "/" + n;
    }

    public void OnClickShowTip() => TipManager.SetTipMessage(MoneyTipText, false);

    public void OnClickTipMask()
    {
        Show(m_MoneyTip, false);
        m_isWaitGoogleToGetDaily = false;
        LoadingManager._instance?.HideLoadingEffect();
    }
}

/// <summary>
/// The catalogue's card ids in ascending order, for the collection book's cells. With ids 1 to N this is cell i showing
/// card i + 1; a catalogue with gaps still fills every cell with a card instead of leaving one showing a stale card.
/// </summary>
public static class BookIds
{
    public static int[] Ids = [];
    static Dictionary<int, ItemData>? s_source;
    /// <summary>
    /// −1 equals no real count, so nothing counts as cached at the start.
    /// </summary>
    static int s_count = -1;

    [StaticReset]
    internal static void ResetStatics() => (Ids, s_source, s_count) = ([], null, -1);

    public static void Refresh(Dictionary<int, ItemData>? catalogue)
    {
        if (catalogue is null) { Ids = []; s_source = null; return; }
        // Adding or removing an id changes the count and forces a new sort; changed card values
        // need none, as only keys are kept.
        if (ReferenceEquals(catalogue, s_source) && catalogue.Count == s_count) return;
        var ids = new int[catalogue.Count];
        catalogue.Keys.CopyTo(ids, 0);
        // Ids 5, 2 and 9 become 2, 5, 9, so cell 1 shows card 5.
        Array.Sort(ids);
        (Ids, s_source, s_count) = (ids, catalogue, catalogue.Count);
    }
}
