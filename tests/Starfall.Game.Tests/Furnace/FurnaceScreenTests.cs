/*
 * Plays the furnace through taps on the main scene, from the lobby button to the result window and
 * back. Cell taps change the shared selection, and the preview label is read after them. The lock
 * test goes through the card detail window, whose button changes a whole kind. Widgets are looked
 * up before a tap runs its first frame, so they must already be active.
 */
using Starfall.Engine;
using Starfall.Engine.Ui;

namespace Starfall.Game.Tests.Furnace;

/// <summary>The furnace screen as a player uses it: the lobby tile, cell taps, locks, the preview and the result window.</summary>
public class FurnaceScreenTests : FurnaceTest
{
    /// <summary>
    /// Compares references because two copies of one kind have their own cells. First throws if no
    /// active cell holds the card.
    /// </summary>
    static FurnaceCardCell CellOf(ItemData card) =>
        GameObject.FindObjectsOfType<FurnaceCardCell>().First(c => c.GameObject.ActiveInHierarchy && ReferenceEquals(c.m_itemData, card));

    void TapCell(ItemData card) => Tap(GameManagerScript._InnerGetChildComponent<Sprite>("Sprite_Plate", CellOf(card).Transform)!);

    string Preview => Furnace._lbPreview!.Text;

    [Fact]
    public void A_player_selects_offerings_sees_the_preview_sacrifices_and_sees_the_new_card()
    {
        var rank1 = Own(CardOfRank(1), 2);
        var rare = Own(CardOfRank(10))[0];
        TapButton("Btn_Furnace");
        Assert.True(Furnace.m_ObjFurnace!.ActiveSelf);
        Assert.StartsWith("已選祭品：0/20", Preview);

        TapCell(rank1[0]);
        TapCell(rare);
        Assert.Equal([rank1[0], rare], GameStaticValue.m_FurnaceSelect);
        // The scores 3 and 590 add up to 593. The factors 0.75 and 1.25 give 444.75 and 741.25,
        // cut to 444 and 741, which reach the lists for ranks 8 and 9.
        Assert.StartsWith("已選祭品：2/20\n獻祭積分：444～741\n獎勵卡片：8～9星", Preview);
        // A second tap on a selected card takes it out again.
        TapCell(rank1[0]);
        Assert.Equal([rare], GameStaticValue.m_FurnaceSelect);

        TapButton("Btn_StartFurnace");
        // A rank-10 card and the last of its kind: the furnace asks first.
        Assert.False(Furnace.isEffecting);
        Assert.Equal([rare], Furnace._confirm!.Listed);
        TapButton("Btn_FurnaceConfirmYes");
        Assert.True(Furnace.isEffecting);
        Assert.False(Furnace.m_FurnaceResultsManager!.GameObject.ActiveSelf);
        // Ten frames of 0.1 s cover the effect; the result window stays hidden until it ends.
        Frames(10);
        var window = Furnace.m_FurnaceResultsManager;
        Assert.True(window.GameObject.ActiveSelf);
        Assert.Equal("熔爐的回禮", window.m_ResultsTitle!.Text);
        var reward = Furnace.LastOutcome!.Card!;
        // The grid behind can show the same card, so the cell must also lie under the result
        // window.
        Assert.Contains(GameObject.FindObjectsOfType<BackpackHandler>(), c => c.GameObject.ActiveInHierarchy && c.m_itemData == reward
            && c.Transform.IsChildOf(window.Transform));
        Assert.Contains(GameStaticValue.m_WarehouseList!, c => c == reward);   // the grid behind lists it too

        TapButton("Btn_FurnaceResultsOk");
        Assert.False(window.GameObject.ActiveSelf);
        Assert.Equal(1, GameStaticValue.m_BagType);
        TapButton("Btn_FurnaceBack");
        Assert.False(Furnace.m_ObjFurnace.ActiveSelf);
        Assert.True(Furnace.m_Lobby!.ActiveSelf);
    }

    [Fact]
    public void A_locked_kind_is_refused_and_the_detail_window_locks_and_unlocks_it()
    {
        var pair = Own(CardOfRank(2), 2);
        TapButton("Btn_Furnace");
        TapCell(pair[0]);
        Assert.Single(GameStaticValue.m_FurnaceSelect);

        // Opens the window on the second copy while the first is selected. Locking there must also
        // drop the first, because the lock covers the kind.
        StateManager.SetWindowState(pair[1]);
        Frames(1);
        TapButton("Btn_FurnaceLock");
        Assert.True(FurnaceLocks.IsLocked(pair[0].m_ID));
        Assert.Empty(GameStaticValue.m_FurnaceSelect);
        Frames(1);
        Assert.Equal("解除鎖定", Named<Button>("Btn_FurnaceLock").GetComponentInChildren<Label>()!.Text);
        StateManager._instance!.OnClickMask();
        Frames(1);
        Assert.Null(GameObject.Find("Btn_FurnaceLock"));   // no invisible button is left over the screen

        TapCell(pair[1]);
        Assert.Equal("這種卡片已鎖定，不能作為祭品", TipText);
        Assert.Empty(GameStaticValue.m_FurnaceSelect);
        // The lock sprite must be both present and active; a hidden child would not match.
        Assert.True(CellOf(pair[1]).Transform.Find("Sprite_FurnaceLock") is { GameObject.ActiveSelf: true });
    }
}
