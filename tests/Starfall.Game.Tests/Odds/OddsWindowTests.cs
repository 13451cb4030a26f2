/*
 * Opens the odds window from a pool's cell on the draw screen and checks its contents, its ways of
 * closing and its locked notice. The constructor leaves the draw screen open, and the tests then
 * reach the window through OddsWindow.Current or the value returned by OddsWindow.Open. The odds
 * button sits inside a cell that can itself start a draw, so the first test also compares the
 * player's state before and after the tap.
 */
using Starfall.Engine;
using Starfall.Engine.Ui;
using Starfall.Game.Tests.Draw;

namespace Starfall.Game.Tests.Odds;

/// <summary>The 機率 button of the pool cells and the odds window it opens.</summary>
public sealed class OddsWindowTests : DrawTest
{
    public OddsWindowTests()
    {
        // Plenty of both currencies, so a tap that wrongly reached the draw would not be stopped
        // by a lack of funds and would show in State.
        GameStaticValue.AddGold(100_000);
        GameStaticValue.AddDiamond(10_000);
        TapButton("Btn_DrawCard");
    }

    /// <summary>
    /// Skips inactive cells, as well as grid entries without a DrawHandler. First throws if the
    /// pool has no visible cell, which fails the test at the tap.
    /// </summary>
    static DrawHandler Cell(int poolId) => Manager.m_DrawGrid!.mObjs
        .Select(t => t.GameObject.GetComponent<DrawHandler>())
        .First(c => c is { GameObject.ActiveInHierarchy: true } && c.m_drawData?.m_ID == poolId)!;

    static Sprite OddsButton(Component cell) => GameManagerScript._InnerGetChildComponent<Sprite>("Btn_Odds", cell.Transform)!;

    (int, int, int, int, int) State() => (GameStaticValue.GetGold(), GameStaticValue.GetDiamond(), GameStaticValue.GetLife(),
        GameStaticValue.m_Warehouse.Count, GameStaticValue.m_TotalDrawTimes);

    [Fact]
    public void A_tap_on_the_odds_button_opens_the_window_and_never_draws_or_charges()
    {
        var before = State();
        int pool = GameStaticValue.m_PlayerDrawData[0].m_ID;
        Tap(OddsButton(Cell(pool)));
        Assert.Equal(before, State());
        Assert.False(Manager.IsShowingDraw);
        var window = OddsWindow.Current;
        Assert.NotNull(window);
        Assert.Equal(pool, window.Pool!.m_ID);
        Assert.False(window.Locked);
        Assert.Equal(GameStaticValue.m_AllDrawData![pool].m_Name, window.TitleLabel!.Text);
        // Rank totals and cards each add up to the whole.
        Assert.Equal(Fraction.One, window.Rows.Where(r => r.IsHeading).Aggregate(Fraction.Zero, (s, r) => s + r.Chance));
        Assert.Equal(Fraction.One, window.Rows.Where(r => !r.IsHeading).Aggregate(Fraction.Zero, (s, r) => s + r.Chance));
    }

    [Fact]
    public void A_tapped_row_shows_its_exact_fraction()
    {
        int pool = GameStaticValue.m_PlayerDrawData[0].m_ID;
        Tap(OddsButton(Cell(pool)));
        var window = OddsWindow.Current!;
        // RowIndex ties the tapped cell to window.Rows[1], so the expected fraction is read from
        // the row that the cell shows.
        var cell = window.ListGrid!.mObjs.Select(t => t.GameObject.GetComponent<OddsRowCell>()!).First(c => c.GameObject.ActiveInHierarchy && c.RowIndex == 1);
        Tap(cell.BackSprite!);
        var row = window.Rows[1];
        Assert.Contains($"{row.Chance.Numerator}/{row.Chance.Denominator}", window.FractionLabel!.Text);
    }

    public static TheoryData<string> Closers => ["escape", "button", "outside"];

    [Theory]
    [MemberData(nameof(Closers))]
    public void The_window_closes_with_escape_its_button_or_a_tap_outside(string how)
    {
        Tap(OddsButton(Cell(GameStaticValue.m_PlayerDrawData[0].m_ID)));
        Assert.NotNull(OddsWindow.Current);
        switch (how)
        {
            case "escape":
                EventSystem.Input.PressKey(UiKey.Escape);
                Frames(2);
                break;
            case "button": TapButton("Btn_OddsClose"); break;
            // A point on the screen that lies beyond the window's own area.
            default: TapAt(new System.Numerics.Vector2(360, 1270)); break;
        }
        // Gives the closed window a frame to be removed before the search by name.
        Frames(1);
        Assert.Null(OddsWindow.Current);
        Assert.True(GameObject.Find("OddsWindow") is null);
        // The draw screen is still open under it.
        Assert.True(Manager.m_DrawGrid!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_locked_pool_of_the_full_list_says_it_is_locked()
    {
        // A pool counts as locked when it is missing from the player's own list. Such a pool is
        // opened directly, without going through a cell.
        var locked = GameStaticValue.m_AllDrawData!.Values.First(p => !GameStaticValue.m_PlayerDrawData.Contains(p));
        var window = OddsWindow.Open(locked);
        Frames(1);
        Assert.True(window.Locked);
        Assert.True(window.LockedLabel!.GameObject.ActiveSelf);
        Assert.StartsWith("尚未開放", window.LockedLabel.Text);
    }
}
