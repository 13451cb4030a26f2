using Starfall.Engine;
using Starfall.Engine.Rendering;
using Starfall.Engine.Ui;

namespace Starfall.Game.Tests.Lobby;

public class NavigationTests : GameTest
{
    public NavigationTests() => OpenMain();

    static GooglePlayGameKriv Nav => GooglePlayGameKriv._instance!;

    static string ShownPanels()
    {
        // The order here fixes the order of the names in the expected strings, whatever order the
        // panels were opened in. Moving an entry breaks the theory rows below.
        var panels = new (string Name, GameObject? Panel)[]
        {
            ("Lobby", Nav.m_Lobby), ("DrawCard", Nav.m_DrawCard), ("DrawList", Nav.m_DrawList), ("Bag", Nav.m_Bag),
            ("Illustrations", Nav.m_Illustrations), ("BackBtn", Nav.m_BackBtn), ("MoneyTip", Nav.m_MoneyTip),
        };
        // ActiveSelf reads the panel's own flag, not its parents'. That is how "Lobby,DrawList"
        // can be the result after going back from the open full list.
        return string.Join(",", panels.Where(p => p.Panel!.ActiveSelf).Select(p => p.Name));
    }

    /// <summary>
    /// An unknown name throws, so a misspelt step in a row fails the test instead of being skipped.
    /// </summary>
    static Action Handler(string name) => name switch
    {
        "Draw" => Nav.OnClickDrawCard,
        "Back" => Nav.OnClickBackLobby,
        "ShowList" => Nav.OnClickShowDrawList,
        "HideList" => Nav.OnClickHideDrawList,
        "Bag" => Nav.OnClickBag,
        "Book" => Nav.OnClickIllustrations,
        "TipMask" => Nav.OnClickTipMask,
        _ => throw new ArgumentException(name),
    };

    // Taps that land faster than the screens redraw: every handler of a sequence runs within one frame.
    [Theory]
    [InlineData("", "Lobby")]
    [InlineData("Draw", "DrawCard,BackBtn")]
    [InlineData("Draw,Draw,Draw", "DrawCard,BackBtn")]
    [InlineData("Draw,ShowList", "DrawCard,DrawList")]
    [InlineData("Draw,ShowList,HideList", "DrawCard,BackBtn")]
    [InlineData("Draw,ShowList,Back", "Lobby,DrawList")]   // back leaves the full list as it was
    [InlineData("Draw,Back,Back,Draw", "DrawCard,BackBtn")]
    [InlineData("Bag,Back,Bag,Back", "Lobby")]
    [InlineData("Draw,Bag", "DrawCard,Bag,BackBtn")]
    [InlineData("Book,Back,Book", "Illustrations,BackBtn")]
    [InlineData("Bag,Book,Draw,Back", "Lobby")]
    [InlineData("TipMask,TipMask", "Lobby")]
    public void Rapid_taps_leave_exactly_the_panels_the_last_handlers_show(string taps, string shown)
    {
        // Dropping empty entries turns "" into no taps at all, so the first row checks the opening
        // state. Without it the split would yield one empty name, which Handler rejects.
        foreach (var tap in taps.Split(',', StringSplitOptions.RemoveEmptyEntries)) Handler(tap)();
        Frames(1);
        Assert.Equal(shown, ShownPanels());
    }

    [Fact]
    public void Player_taps_open_each_screen_and_back_sets_the_money_index_and_clears_the_book_mode()
    {
        TapButton("Btn_DrawCard");
        Assert.Equal("DrawCard,BackBtn", ShownPanels());
        Assert.Equal(1, MoneyUpdateManager.m_MoneyIndex);
        // Nothing is asserted between these two taps, but TapButton throws when its target is not
        // active, so the second one also proves that the hide button is reachable.
        TapButton("Btn_ShowDrawList");
        TapButton("Btn_HideDrawList");
        Assert.Equal("DrawCard,BackBtn", ShownPanels());
        TapButton("Btn_Back");
        Assert.Equal("Lobby", ShownPanels());
        Assert.Equal(0, MoneyUpdateManager.m_MoneyIndex);

        TapButton("Btn_Illustrations");
        Assert.True(GameStaticValue.m_IllustrationType);
        Assert.Equal($"圖鑑開啟數量 : 0/{GameStaticValue.m_Illustrations!.Count}", Nav.m_lbIllCount!.Text);
        TapButton("Btn_Back");
        Assert.False(GameStaticValue.m_IllustrationType);

        // Three cards of two kinds: the bag total below counts copies, so it reads 3 and not 2.
        GameStaticValue.AddManyItem([5, 2, 5]);
        TapButton("Btn_Bag");
        Assert.Equal("Bag,BackBtn", ShownPanels());
        Assert.Equal("目前總卡數:3", Nav.m_BagTotalNum!.Text);
        Assert.Equal(0, GameStaticValue.m_BagType);
    }

    [Fact]
    public void Back_with_the_by_kind_view_current_rebuilds_the_merged_list_after_a_draw()
    {
        var views = MainUIOnClickManager._instance!;
        GameStaticValue.AddManyItem([5, 2, 5]);
        TapButton("Btn_Bag");
        TapButton("Btn_BagMarge");
        Assert.Equal(BagItemType.Marge, views.m_BagItemType);
        // The cards 5, 2, 5 collapse into one key per kind, in ascending order.
        Assert.Equal([2, 5], GameStaticValue.m_WarehouseTypeMargKey);
        Assert.True(views.m_ObjAllBag[1]!.ActiveSelf);
        Assert.False(views.m_ObjAllBag[0]!.ActiveSelf);
        TapButton("Btn_Back");

        // The new card arrives while the by-kind view is still the current one. Adding it only
        // raises the refresh flag; the back handler does the rebuild and clears the flag.
        GameStaticValue.AddManyItem([7]);
        Assert.True(GameStaticValue.m_isNeedRefreshWarehouseTypeMarge);
        // Called directly because the back button is hidden in the lobby, where a tap by name
        // would throw.
        Nav.OnClickBackLobby();
        Assert.False(GameStaticValue.m_isNeedRefreshWarehouseTypeMarge);
        Assert.Equal([2, 5, 7], GameStaticValue.m_WarehouseTypeMargKey);
        // Kind 5 still counts 2. A rebuild that added to the old counts instead of starting over
        // would give 4 here.
        Assert.Equal(2, GameStaticValue.m_WarehouseTypeMarge[5].m_count);

        TapButton("Btn_Bag");
        TapButton("Btn_BagTotal");
        Assert.Equal(BagItemType.Total, views.m_BagItemType);
        Assert.True(views.m_ObjBtnEffect[0]!.ActiveSelf);
        Assert.False(views.m_ObjBtnEffect[1]!.ActiveSelf);
    }

    [Fact]
    public void Over_the_full_pool_list_back_cannot_be_reached_and_its_close_leads_back_to_the_draw_screen()
    {
        TapButton("Btn_DrawCard");
        TapButton("Btn_ShowDrawList");
        Assert.DoesNotContain(Tappable(), t => t.Name == "Btn_Back");
        TapButton("Btn_HideDrawList");
        Assert.Equal("DrawCard,BackBtn", ShownPanels());
        TapButton("Btn_Back");
        Assert.Equal("Lobby", ShownPanels());
    }

    [Fact]
    public void The_currency_tip_shows_its_text_and_the_tip_mask_resets_the_daily_guard_and_the_loading_indicator()
    {
        TapButton("Btn_MoneyTip");
        Assert.Equal(GooglePlayGameKriv.MoneyTipText, TipText);

        // The three states are set by hand so that one call of the mask handler has to undo all of
        // them.
        Nav.m_MoneyTip!.SetActive(true);
        Nav.m_isWaitGoogleToGetDaily = true;
        LoadingManager._instance!.ShowLoadingEffect();
        Nav.OnClickTipMask();
        Assert.False(Nav.m_MoneyTip.ActiveSelf);
        Assert.False(Nav.m_isWaitGoogleToGetDaily);
        Assert.False(LoadingManager._instance.m_ObjLoading!.ActiveSelf);
    }

    [Fact]
    public void The_version_label_opens_the_version_tip()
    {
        TapButton("Btn_Version");
        Assert.Equal("目前版本:" + App.Version, TipText);
    }

    [Fact]
    public void The_draw_screen_opens_without_a_draw_manager()
    {
        // Removed at once rather than at the end of a frame, so the handler already runs without
        // the manager.
        GameObject.DestroyImmediate(DrawCardManager._instance!.GameObject);
        Nav.OnClickDrawCard();
        Assert.Equal("DrawCard,BackBtn", ShownPanels());
    }

    [Fact]
    public void Only_buttons_with_a_screen_show_in_the_lobby()
    {
        // Find returns only active objects, so an entry without an Open action must be hidden or
        // absent, and one with an action must be visible.
        foreach (var b in MainScreens.LobbyButtons)
            Assert.Equal(b.Open is not null, GameObject.Find(b.Name) is not null);
    }
}

public class CardGridScreenTests : GameTest
{
    public CardGridScreenTests() => OpenMain();

    static GooglePlayGameKriv Nav => GooglePlayGameKriv._instance!;

    /// <summary>
    /// The grid's list can hold inactive cells, which are left out. The grid's own order is kept,
    /// so comparing ids also checks the sorting.
    /// </summary>
    static List<T> Shown<T>(NewGridScrollView grid) where T : Component =>
        [.. grid.mObjs.Where(t => t.GameObject.ActiveSelf).Select(t => t.GetComponent<T>()!)];

    [Fact]
    public void The_backpack_lists_owned_cards_by_id_and_its_kind_view_counts_them_and_a_tapped_cell_opens_its_card()
    {
        GameStaticValue.AddManyItem([5, 2, 5, 5]);
        TapButton("Btn_Bag");
        var total = Shown<BackpackHandler>(Nav.m_BagGrid!);
        Assert.Equal([2, 5, 5, 5], total.Select(c => c.m_itemData!.m_ID));
        Assert.Equal("2", total[0].View.m_lb_ID!.Text);

        Tap(total[1].View.Portrait!);
        Assert.Same(total[1].m_itemData, StateManager.m_item);
        StateManager._instance!.OnClickMask();

        TapButton("Btn_BagMarge");
        var kinds = Shown<BackpackHandlerTypeMarge>(MainUIOnClickManager._instance!.m_BagGridType2!);
        Assert.Equal([(2, "1"), (5, "3")], kinds.Select(c => (c.m_itemData!.m_ID, c.m_lb_Count!.Text)));
    }

    [Fact]
    public void The_collection_book_masks_the_cards_never_drawn()
    {
        GameStaticValue.AddManyItem([1, 3]);
        TapButton("Btn_Illustrations");
        var cells = Shown<BackpackHandler>(Nav.m_ItemGrid!);
        Assert.NotEmpty(cells);
        Assert.All(cells, c => Assert.Equal(c.m_itemData!.m_ID is not (1 or 3),
            GameManagerScript.GetChildTransformByName(c.Transform, "Sprite_Mask", true)!.GameObject.ActiveSelf));
        Assert.Equal($"圖鑑開啟數量 : 2/{GameStaticValue.m_Illustrations!.Count}", Nav.m_lbIllCount!.Text);

        // A drag on the cards scrolls the book: later cards come into view.
        Drag(cells[5].View.Portrait!.CanvasCenter, new System.Numerics.Vector2(0, -500));
        Frames(30);
        Assert.Contains(Shown<BackpackHandler>(Nav.m_ItemGrid!), c => c.m_itemData!.m_ID > 20);
    }
}

/// <summary>The lobby laid out with every button it will carry.</summary>
public class LobbyLayoutTests : GameTest
{
    public LobbyLayoutTests()
    {
        // Set before OpenMain so the switch is already on when the scene is built. The test looks
        // up every lobby button by name and would hit null for a hidden one.
        MainScreens.ShowAllLobbyButtons = true;
        OpenMain();
    }

    [Fact]
    public void Every_button_fits_the_canvas_above_the_banner_band_and_none_overlaps_another()
    {
        var rects = MainScreens.LobbyButtons.Select(b => (b.Name, Rect: GameObject.Find(b.Name)!.GetComponent<Widget>()!.CanvasRect)).ToList();
        var level = GameObject.Find("DrawExp")!.GetComponentInChildren<Sprite>()!.CanvasRect;
        rects.Add(("LevelBar", level));
        rects.Add(("Title", GameObject.Find("LobbyTitle")!.GetComponent<Widget>()!.CanvasRect));
        rects.Add(("Score", GameObject.Find("Btn_Score")!.GetComponent<Widget>()!.CanvasRect));
        foreach (var (name, r) in rects)
        {
            Assert.True(r.X >= 0 && r.Right <= UiRoot.CanvasWidth && r.Y >= 0, $"{name} leaves the canvas: {r}");
            Assert.True(r.Bottom <= UiRoot.CanvasHeight - UiTheme.BannerBand, $"{name} reaches into the banner band: {r}");
        }
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
                Assert.True(rects[i].Rect.Intersect(rects[j].Rect).IsEmpty, $"{rects[i].Name} overlaps {rects[j].Name}");
    }
}
