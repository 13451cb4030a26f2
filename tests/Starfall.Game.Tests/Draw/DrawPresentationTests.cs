/*
 * Drives the draw screen through taps and frames, and checks what is on it. A tap on a pool cell
 * pays and fills m_QueueDrawResults, then DrawEffect runs DrawCardFlight once per card and opens
 * the result window when the plays are done or skipped. The constructor has to install the small
 * pool table before it opens the screen, and its OnFinished handler counts the completed plays
 * that most checks rest on. A second class builds pool cells without the draw screen to check
 * their labels and what happens when their template is missing or empty.
 */
using Starfall.Engine;
using Starfall.Engine.Rendering;
using Starfall.Engine.Ui;

namespace Starfall.Game.Tests.Draw;

/// <summary>The draw screen as a player uses it: pool cells, the animation, skips and the result window.</summary>
public class DrawPresentationTests : DrawTest
{
    // Pools: one card, ten cards, and ten cards nobody can pay at the start (1000 gold).
    const int One = 0, Ten = 1, Dear = 2;

    /// <summary>
    /// Completed plays since the test began; a skipped play that is restarted counts once, when it
    /// ends.
    /// </summary>
    int _finishes;

    public DrawPresentationTests()
    {
        // The columns run id, rank, name, stars, cards per draw, price, currency, and so on. Each
        // id equals its row position, which lets the constants serve both as pool ids and as
        // indexes into m_AllDrawData.
        UsePools(
            "0,1,單抽池,1,1,10,0,0,1,3,0,0,常駐開放",
            "1,2,十連池,2,10,10,0,1,1,3,0,0,常駐開放",
            "2,3,昂貴池,3,10,5000,0,1,1,3,0,0,常駐開放");
        Flight.OnFinished.Add(() => _finishes++);
        TapButton("Btn_DrawCard");
    }

    static DrawEffect Effect => Manager._EffectObj!.GetComponent<DrawEffect>()!;
    static DrawCardFlight Flight => Manager._EffectObj!.GetComponent<DrawCardFlight>()!;
    static DrawShowResultsManager Results => Effect.m_DrawResultsManager!;
    static bool ResultsShown => Effect.m_ObjResults!.ActiveInHierarchy;

    /// <summary>
    /// Inactive cells are passed over, since a grid may hold cells that are not on show. First
    /// throws if the pool is not visible, which fails the test at the tap instead of later.
    /// </summary>
    static DrawHandler PoolCell(int id) => Manager.m_DrawGrid!.mObjs
        .Select(t => t.GameObject.GetComponent<DrawHandler>())
        .First(c => c is { GameObject.ActiveInHierarchy: true } && c.m_drawData?.m_ID == id)!;

    static Sprite Plate(Component cell) => GameManagerScript._InnerGetChildComponent<Sprite>("Sprite_Plate", cell.Transform)!;

    void TapPool(int id) => Tap(Plate(PoolCell(id)));

    /// <summary>Runs frames until the condition holds; fails after a minute of game time.</summary>
    void RunUntil(Func<bool> done)
    {
        // A frame is a tenth of a second, so 600 of them make the minute. The condition is read
        // once more after the loop, so reaching it on the last frame still passes.
        for (int i = 0; i < 600 && !done(); i++) Frames(1);
        Assert.True(done(), "the animation did not get there within a minute");
    }

    /// <summary>
    /// Sorted by each card's place in the result queue, so comparing with the queue checks which
    /// cards are shown and how often, not the order of the grid's children.
    /// </summary>
    BackpackHandler[] ResultCells() => [.. Results.m_ResultsGrid!.mObjs
        .Select(t => t.GameObject.GetComponent<BackpackHandler>()!)
        .Where(c => c.GameObject.ActiveInHierarchy)
        .OrderBy(c => GameStaticValue.m_QueueDrawResults.IndexOf(c.m_itemData!))];

    [Theory]
    [InlineData(Ten, 10)]
    [InlineData(One, 1)]
    public void The_animation_plays_once_per_card_and_then_lists_the_cards_under_the_pools_name(int pool, int plays)
    {
        TapPool(pool);
        Assert.True(Effect.IsPlaying);
        var shown = new List<ItemData?>();
        // Inserted at the front so that the card is noted before any other handler of the same
        // event can move on to the next play.
        Flight.OnFinished.Insert(0, () => shown.Add(Flight.ShownCard));
        RunUntil(() => ResultsShown);

        Assert.Equal(plays, _finishes);
        Assert.False(Effect.IsPlaying);
        // Play k turned over the k-th card gained.
        Assert.Equal(GameStaticValue.m_QueueDrawResults, shown.Select(c => c!));
        // The title has to come from the pool that was drawn, found by its position in the table.
        Assert.Equal(GameStaticValue.m_AllDrawData![pool].m_Name, Results.m_ResultsTitle!.Text);
        var cells = ResultCells();
        Assert.Equal(GameStaticValue.m_QueueDrawResults, cells.Select(c => c.m_itemData));
        Assert.All(cells, c => Assert.Equal(Numbers.Text(c.m_itemData!.m_ID), c.View.m_lb_ID!.Text));

        Frames(40);
        Assert.Equal(plays, _finishes);   // nothing plays on after the results
    }

    [Fact]
    public void The_flying_cards_name_turns_with_the_card()
    {
        // The renderer keeps the texts as they were really drawn, so the check covers the glyphs
        // on screen and not just the label's own scale.
        var frame = new RecordingRenderer();
        UiRoot.Renderer = frame;
        TapPool(One);
        int turning = 0;
        for (int i = 0; i < 200 && !ResultsShown; i++)
        {
            // Steps of 0.02 seconds instead of the usual tenth, because the turn is short and
            // coarse frames could jump over the moments when the card is narrow.
            Host.RunFrames(1, 0.02f);
            var name = Flight.NameLabel!;
            if (name.Text.Length == 0) continue;
            // How much narrower than tall the card (and the name on it) is drawn now: the glyphs must narrow by as much.
            float squeeze = name.CanvasScale.X / name.CanvasScale.Y;
            foreach (var t in frame.Texts.Where(t => t.Text == name.Text))
            {
                // The drawn width over the text's natural width at that size gives the horizontal
                // squeeze, for example 0.5 when the card is turned to half its width.
                float drawn = t.Rect.W / TextLayout.Measure(t.Text!, t.Size);
                Assert.True(MathF.Abs(drawn - squeeze) < 0.03f, $"the name is drawn at {drawn} of its width on a card at {squeeze}");
                if (squeeze < 0.9f) turning++;
            }
        }
        // Without this the loop would pass even if the name were never drawn on a visibly narrowed
        // card, as its assertions would have nothing to test.
        Assert.True(turning > 0, "no frame showed the name during the turn");
    }

    [Fact]
    public void The_result_window_covers_the_header_row_and_stays_below_the_marquee()
    {
        TapPool(Ten);
        RunUntil(() => ResultsShown);
        Frames(1);
        var window = GameObject.Find("ResultsFrame")!.GetComponent<Sprite>()!.CanvasRect;
        var marquee = GameObject.Find("MarqueeFrame")!.GetComponent<Sprite>()!.CanvasRect;
        // Canvas rectangles count downwards from the top, so being below the marquee means a
        // larger Y.
        Assert.True(window.Y >= marquee.Bottom, $"the window {window} reaches under the marquee {marquee}");
        // HeaderY counts upwards from the middle of the canvas; subtracting it from half the
        // height turns it into a distance from the top.
        Assert.True(window.Y <= UiRoot.CanvasHeight / 2f - (ScreenLayout.HeaderY + 36), $"the window {window} leaves the header row's buttons out");
    }

    [Fact]
    public void A_skip_during_the_last_play_shows_the_results_at_once_without_restarting()
    {
        TapPool(Ten);
        // Nine finished plays mean the tenth is running, and effectTimes of 0 confirms that no
        // further play is waiting.
        RunUntil(() => _finishes == 9);
        Frames(3);
        float before = Flight.Factor;
        Assert.Equal(0, Effect.effectTimes);

        Effect.OnClickSkipMask();
        Assert.True(ResultsShown);   // in the frame of the tap
        Assert.Equal(10, ResultCells().Length);
        Frames(1);
        // Factor is the progress of the play. A restart would have thrown it back, and would also
        // have made the finish count 11 instead of 10.
        Assert.True(Flight.Factor > before);   // the play goes on where it was
        RunUntil(() => !Flight.Enabled);
        Frames(20);
        Assert.Equal(10, _finishes);
        Assert.True(ResultsShown);
        Assert.False(Effect.IsPlaying);
    }

    [Fact]
    public void A_tap_mid_way_skips_to_the_results_and_plays_the_last_card_once_more_behind_them()
    {
        TapPool(Ten);
        // The tap comes during the fourth play with more still to come, the case in which the
        // flight is restarted on the last card.
        RunUntil(() => _finishes == 3);
        Frames(5);
        float before = Flight.Factor;

        TapAt(new System.Numerics.Vector2(360, 1100));   // anywhere on the cover
        Assert.True(ResultsShown);
        Assert.False(Effect.IsPlaying);
        Assert.Equal(0, Effect.effectTimes);
        Assert.True(Flight.Factor < before);   // restarted
        Assert.Equal(GameStaticValue.m_QueueDrawResults, ResultCells().Select(c => c.m_itemData));

        RunUntil(() => Flight.Turned);
        // Index 9 is the last of the ten cards, so the restarted play skips from the fourth card
        // to the end of the queue.
        Assert.Same(GameStaticValue.m_QueueDrawResults[9], Flight.ShownCard);
        TapButton("Btn_ResultsOk");   // closed while the extra play still runs
        RunUntil(() => !Flight.Enabled);
        Frames(30);
        // Three plays before the skip and one after it make 4; the six in between are dropped.
        Assert.Equal(4, _finishes);   // the one extra play, and nothing after it
        Assert.False(ResultsShown);   // its end does not open the window again
        Assert.False(Effect.IsPlaying);
    }

    [Fact]
    public void A_result_card_opens_its_detail_window_above_the_results_and_a_tap_beside_it_closes_only_the_window()
    {
        TapPool(Ten);
        Effect.OnClickSkipMask();
        var cells = ResultCells();
        Tap(cells[0].View.Portrait!);
        var window = StateManager._instance!;
        Assert.True(window.IsOpen);
        Assert.Same(cells[0].m_itemData, StateManager.m_item);

        // The mask of the window covers the other result cards: a tap there (beside the window's picture, which
        // answers taps itself) closes the window and opens nothing.
        Tap(cells[3].View.Portrait!);
        Assert.False(window.IsOpen);
        // The detail window still holds the first card, which shows that the tap over the fourth
        // was caught by the mask and did not reach the cell.
        Assert.Same(cells[0].m_itemData, StateManager.m_item);
        Assert.True(ResultsShown);
    }

    [Fact]
    public void Taps_during_the_animation_and_on_the_results_never_start_a_second_draw()
    {
        int gold = GameStaticValue.GetGold();
        var cell = PoolCell(Ten);
        TapPool(Ten);
        // A copy is needed, because the queue is a live list that a second draw would change along
        // with the expected value.
        var first = GameStaticValue.m_QueueDrawResults.ToArray();

        // Called directly, since a real tap would land on the cover; this checks the cell's own
        // refusal rather than the cover.
        cell.OnClickButton();   // the cover is up: a cell that still got the tap refuses it
        Assert.Equal(10, GameStaticValue.m_TotalDrawTimes);
        Tap(Plate(cell));   // lands on the cover: a skip
        Assert.True(ResultsShown);
        Tap(Plate(cell));   // lands on the result window's cover
        cell.OnClickButton();

        Assert.Equal(gold - 10, GameStaticValue.GetGold());
        Assert.Equal(10, GameStaticValue.m_TotalDrawTimes);
        Assert.Equal(first, GameStaticValue.m_QueueDrawResults);

        TapButton("Btn_ResultsOk");
        Assert.False(ResultsShown);
        TapPool(One);   // once the window is closed the next draw starts
        // Ten cards from the first draw and one from this one, so the refused attempts added
        // nothing.
        Assert.Equal(11, GameStaticValue.m_TotalDrawTimes);
        Assert.True(Effect.IsPlaying);
    }

    [Fact]
    public void A_pool_that_cannot_be_paid_shows_not_enough_money_and_changes_nothing()
    {
        // A paid draw comes first so that the queue, the counters and the finish count hold
        // something a refused draw could wrongly change.
        TapPool(One);
        RunUntil(() => ResultsShown);
        TapButton("Btn_ResultsOk");
        var before = GameStaticValue.m_QueueDrawResults.ToArray();
        int gold = GameStaticValue.GetGold(), total = GameStaticValue.m_TotalDrawTimes, finishes = _finishes;

        TapPool(Dear);
        Assert.Equal("金錢不足", TipText);
        Assert.Equal(gold, GameStaticValue.GetGold());
        Assert.Equal(total, GameStaticValue.m_TotalDrawTimes);
        Assert.Equal(before, GameStaticValue.m_QueueDrawResults);
        Assert.False(Effect.IsPlaying);
        Assert.False(ResultsShown);
        Frames(30);
        Assert.Equal(finishes, _finishes);
    }

    [Fact]
    public void Plays_beyond_the_cards_granted_show_a_card_back()
    {
        // One card is granted by hand while the pool asks for three plays, so plays two and three
        // find no card in the queue.
        GameStaticValue.m_QueueDrawResults.Clear();
        GameStaticValue.AddManyItem([5]);
        Manager.ShowDrawCardEffect(new DrawData { m_ID = One, m_DrawTimes = 3 });
        RunUntil(() => _finishes == 1);
        Frames(10);   // the second play has turned over
        Assert.True(Flight.Turned);
        Assert.Null(Flight.ShownCard);
        // With no card to show, the turn reveals the back in place of a face, and the play still
        // counts towards the three.
        Assert.False(Flight.Face!.ActiveSelf);
        Assert.True(Flight.Back!.ActiveSelf);
        RunUntil(() => ResultsShown);
        Assert.Equal(3, _finishes);
        Assert.Single(ResultCells());
    }

    /// <summary>
    /// Ranks up to 5 show that many star icons; from 6 on a single star with a number replaces
    /// them. Sparkles are expected at 6 and 10, the screen flash at 10 but not at 6.
    /// </summary>
    [Theory]
    [InlineData(5, false, false)]
    [InlineData(6, true, false)]
    [InlineData(10, true, true)]
    public void Rare_cards_burst_into_sparkles_and_the_rarest_flash_the_screen(int rank, bool sparkles, bool flash)
    {
        GameStaticValue.m_QueueDrawResults.Clear();
        GameStaticValue.m_QueueDrawResults.Add(new ItemData { m_ID = 7, m_sn = 1, m_Rank = rank, m_Name = "星" });
        Manager.ShowDrawCardEffect(new DrawData { m_ID = One, m_DrawTimes = 1 });
        // The effects are read in the first frame after the turn, while a short flash is still
        // bright enough to measure.
        RunUntil(() => Flight.Turned);

        Assert.Equal(CardArt.Portrait(7), Flight.Portrait!.SpriteName);
        Assert.Equal(CardArt.Frame(rank), Flight.Frame!.SpriteName);
        Assert.Equal(rank >= 6, Flight.StarHigh!.ActiveSelf);
        if (rank >= 6) Assert.Equal(Numbers.Text(rank), Flight.RankLabel!.Text);
        else Assert.Equal(rank, Flight.StarIcons.Count(s => s!.GameObject.ActiveSelf));
        Assert.Equal(sparkles, Flight.Sparkles!.ParticleCount > 0);
        Assert.Equal(flash, Flight.Flash!.Alpha > 0.3f);
        Assert.True(Flight.Glow!.Alpha > 0);
    }
}

/// <summary>Pool cells outside a grid: the limit hint and a template that is not there.</summary>
public class PoolCellTests : GameTest
{
    readonly UiRoot _root;

    public PoolCellTests()
    {
        OpenMain();
        // One step under the tips, so a tip would still be drawn over these cells.
        _root = UiBuild.Root("Cells", UiTheme.TipDepth - 1);
    }

    static DrawData Pool(int limit1, int type1, int limit2, int type2, string content) => new()
    {
        m_ID = 4, m_Name = "星池", m_Star = 2, m_DrawTimes = 10, m_Cost = 1800, m_CostType = 1,
        m_Limit_1 = limit1, m_Limit_Type_1 = type1, m_Limit_2 = limit2, m_Limit_Type_2 = type2, m_Content = content,
    };

    DrawHandler Cell(DrawData pool)
    {
        var cell = DrawTemplates.NewCell<DrawHandler>(_root, "Pool", c => c.OnClickButton);
        cell.SetItem(pool);
        return cell;
    }

    static bool Active(Component cell, string child) =>
        GameManagerScript.GetChildTransformByName(cell.Transform, child, true)!.GameObject.ActiveSelf;

    [Fact]
    public void A_cell_shows_the_pools_name_stars_card_count_and_price()
    {
        var cell = Cell(Pool(1, 3, 0, 0, "常駐開放"));
        Assert.Equal("星池", cell.m_Title!.Text);
        Assert.Equal("抽10次", cell.m_DrawTimes!.Text);
        Assert.Equal("1800", cell.m_Cost!.Text);
        Assert.Equal("icon_jewel", cell.m_CostType!.SpriteName);
        Assert.Equal([true, true, false], Enumerable.Range(1, 3).Select(i => Active(cell, "Sprite_Star" + i)));
        Assert.Equal("常駐開放", cell.m_LbLimit!.Text);
    }

    [Theory]
    [InlineData(0, 1, 5, 1, "")]          // first limit off: empty, even with a second limit
    [InlineData(3, 1, 0, 0, "等級3開放")]   // a known kind shows the description
    [InlineData(1, 5, 0, 0, "等級3開放")]
    [InlineData(2, 9, 0, 0, "前一個")]      // an unknown kind leaves the label as it was
    public void The_limit_label_follows_the_first_limit_only(int limit1, int type1, int limit2, int type2, string expected)
    {
        // The cell is filled once before the case is applied. Only with an earlier text in the
        // label can "left as it was" be told from "emptied".
        var cell = Cell(new DrawData { m_Limit_1 = 1, m_Limit_Type_1 = 3, m_Content = "前一個" });
        cell.SetItem(Pool(limit1, type1, limit2, type2, "等級3開放"));
        Assert.Equal(expected, cell.m_LbLimit!.Text);
    }

    /// <summary>
    /// Passing itself as the type argument gives this cell its own copy of the base class's static
    /// fields, so a failed load here does not touch the template cached for DrawHandler.
    /// </summary>
    sealed class StrayPoolCell : PoolCell<StrayPoolCell>
    {
        protected override string TemplatePath => "Prefabs/NoSuchPool";
    }

    [Fact]
    public void A_missing_template_leaves_the_cells_empty_and_is_logged_once()
    {
        var cells = Enumerable.Range(0, 3).Select(i => UiBuild.Node(_root, "Stray" + i).AddComponent<StrayPoolCell>()).ToList();
        foreach (var c in cells) c.SetItem(Pool(1, 3, 0, 0, ""));
        Frames(2);
        // Three cells and repeated tries must still end in a single warning about the path and a
        // single one about the cell type.
        foreach (var c in cells) c.UpdateUI();   // a later frame tries again

        Assert.All(cells, c => Assert.Null(c._groupRealHero));
        Assert.All(cells, c => Assert.Equal(0, c.Transform.ChildCount));
        Assert.Single(Warnings, w => w.Contains("Prefabs/NoSuchPool"));
        Assert.Single(Warnings, w => w.Contains("StrayPoolCell"));
    }

    [Fact]
    public void A_template_without_content_leaves_a_lobby_cell_empty()
    {
        Host.Assets.RegisterTemplate(PoolCell<DrawHandler>.TemplateName, () => new GameObject("Empty"));
        // The cached template has to be dropped, or the cell would be built from one loaded
        // earlier and not from the empty object just registered.
        DrawHandler._cachedObj = null;
        var cell = Cell(Pool(1, 3, 0, 0, ""));
        Assert.Null(cell._groupRealHero);
        Assert.Null(cell.m_Title);
        // Filling a cell whose labels are null must neither throw nor warn a second time.
        cell.SetItem(Pool(1, 3, 0, 0, ""));
        Assert.Single(Warnings, w => w.Contains("DrawHandler"));
    }
}
