/*
 * Drives the card detail window with simulated taps, on a game whose main scene is opened in each
 * class's constructor. The usual path adds cards to the player's collection, opens the backpack,
 * taps a cell and then reads the static StateManager instance and its selected item. The cards
 * must be owned before the backpack opens, because the helpers tap cells that are already shown.
 * Some tests call SetWindowState or a click handler directly where a tap could not reach the
 * target or would run frames in between. The second class repeats the opening on a host whose
 * assets folder holds only the tables.
 */
using Starfall.Engine;
using Starfall.Engine.Ui;

namespace Starfall.Game.Tests.Views;

/// <summary>The card detail window as a player reaches it: a tap on a card of the backpack.</summary>
public class DetailWindowTests : GameTest
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the main scene is opened afresh before every
    /// one of them.
    /// </summary>
    public DetailWindowTests() => OpenMain();

    static StateManager Window => StateManager._instance!;

    /// <summary>
    /// The grid's object list can hold inactive cells too, so they are filtered out and index 0 is
    /// the first visible card. The list is built again on each call, so ask for it only after the
    /// backpack is open.
    /// </summary>
    static List<BackpackHandler> BagCells() =>
        [.. GooglePlayGameKriv._instance!.m_BagGrid!.mObjs.Where(t => t.GameObject.ActiveSelf).Select(t => t.GetComponent<BackpackHandler>()!)];

    /// <summary>Owns the cards, opens the backpack and taps the first card.</summary>
    void OpenFirstCard(params int[] owned)
    {
        // At least one id is needed, or the index 0 below has no cell. A repeated id counts as
        // another draw of the same card.
        GameStaticValue.AddManyItem(owned);
        TapButton("Btn_Bag");
        Tap(BagCells()[0].View.Portrait!);
    }

    void TapPicture() => Tap(Window.m_TextureChar!);

    /// <summary>A tap on the mask beside the window's frame.</summary>
    void Close() => TapAt(new System.Numerics.Vector2(10, UiRoot.CanvasHeight / 2f));

    static string Speech => Window.m_TextureSpeak!.Text;

    [Fact]
    public void A_tapped_card_fills_every_value_its_art_and_the_times_drawn()
    {
        // Card 58 is owned twice and card 60 once. The draw count must therefore read 2, the
        // copies of this card, and not 3, the number of cards added.
        OpenFirstCard(58, 58, 60);
        Assert.True(Window.IsOpen);
        Assert.Equal(58, StateManager.m_item!.m_ID);
        Assert.Equal(
            ["ID : 58", "名稱 : 天龍座", "星等7", "HP787", "攻擊190", "已抽次數 : 2"],
            new[] { Window.m_lbID, Window.m_lbName, Window.m_lbRank, Window.m_lbHP, Window.m_lbATK, Window.m_lbDrawTimes }.Select(l => l!.Text));
        Assert.Equal("說明 : " + GameStaticValue.m_Illustrations![58].m_Content, Window.m_lbInfo!.Text);
        Assert.Equal(CardArt.Portrait(58), Window.Portrait!.SpriteName);
        Assert.Equal(CardArt.Frame(7), Window.Frame!.SpriteName);
        Assert.True(Window.m_MaskCollider!.Enabled && Window.m_CharPicCollider!.Enabled);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 2)]
    public void Each_opening_counts_the_detail_event_while_signed_in(bool signedIn, long counted)
    {
        // This first opening must stay out of the count: with it there are three openings, yet the
        // signed-in case expects 2.
        OpenFirstCard(3);
        Close();
        GooglePlayGameKriv.m_IsLogin = signedIn;
        var card = BagCells()[0].m_itemData!;
        StateManager.SetWindowState(card);
        // Closing in between makes the next SetWindowState a real opening and not a change of card
        // in an open window.
        Window.OnClickMask();
        StateManager.SetWindowState(card);
        // An event that was never reported has no entry and reads as 0, which is what the
        // signed-out case expects.
        Assert.Equal(counted, Service.Events.GetValueOrDefault(GameStaticValue.GetEventRealKey(StateManager.OpenedEvent)));
    }

    [Fact]
    public void Nothing_in_the_open_window_overlaps_or_lies_under_the_marquee_and_all_of_it_fits_above_the_banner_band()
    {
        OpenFirstCard(1);
        // The speech bubble is inactive until the picture is tapped, and its place has to be
        // checked as well.
        TapPicture();
        Frames(5);
        string[] names =
        [
            "Sprite_DetailFrame", "Label_DetailID", "Label_DetailName", "Label_DetailRank", "Label_DetailHP", "Label_DetailATK",
            "Label_DetailDrawTimes", "DetailInfoBack", "DetailPicture", "DetailSpeakBubble", "Btn_DetailClose", "Btn_FurnaceLock",
            "DetailFrame",
        ];
        // Keeps the order of the names. DetailFrame must stay last, because the last entry is
        // dropped before the checks that the enclosing frame could not pass.
        var rects = names.Select(n => (n, Rect: Named<Widget>(n).CanvasRect)).ToList();
        var marquee = Named<Widget>("MarqueeFrame").CanvasRect;   // drawn above every window
        foreach (var (name, r) in rects)
            Assert.True(r.Intersect(marquee).IsEmpty, $"{name} lies under the marquee: {r}");
        rects.RemoveAt(rects.Count - 1);   // the frame holds the rest
        foreach (var (name, r) in rects)
            Assert.True(r.X >= 0 && r.Y >= 0 && r.Right <= UiRoot.CanvasWidth && r.Bottom <= UiRoot.CanvasHeight - UiTheme.BannerBand,
                $"{name} leaves the window's area: {r}");
        // Starting at i + 1 compares each pair once and no widget with itself: 12 rectangles give
        // 66 pairs.
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
                Assert.True(rects[i].Rect.Intersect(rects[j].Rect).IsEmpty, $"{rects[i].n} overlaps {rects[j].n}");
    }

    [Fact]
    public void Each_opening_switches_the_picture_between_f101_and_f102()
    {
        GameStaticValue.AddManyItem([3, 4]);
        TapButton("Btn_Bag");
        var seen = new List<string?>();
        for (int i = 0; i < 3; i++)
        {
            // Opens cells 0, 1 and 0. The third opening shows that the switch returns to the first
            // picture.
            Tap(BagCells()[i % 2].View.Portrait!);
            seen.Add(Window.m_TextureChar!.MainTexture?.Key);
            Close();
        }
        Assert.Equal(["Texture/f101", "Texture/f102", "Texture/f101"], seen);
    }

    [Fact]
    public void Closing_hides_by_alpha_turns_the_tap_areas_off_and_lets_taps_through_to_the_backpack()
    {
        OpenFirstCard(3, 4);
        Close();
        Assert.False(Window.IsOpen);
        Assert.Equal(0.01f, Window.m_ParentPanel!.Alpha);
        // The object stays active while hidden, so its colliders would still catch taps. That is
        // why each of them has to be off.
        Assert.True(Window.GameObject.ActiveSelf);   // never deactivated
        Assert.False(Window.m_MaskCollider!.Enabled || Window.m_CharPicCollider!.Enabled);
        Assert.All(Window.OtherColliders, c => Assert.False(c!.Enabled));

        // The second card lies under the hidden window's picture area: the tap must reach it.
        Tap(BagCells()[1].View.Portrait!);
        // Card 4 is the second one owned, so this id proves that the tap reached the cell and not
        // the closed window.
        Assert.Equal(4, StateManager.m_item!.m_ID);
        TapButton("Btn_DetailClose");
        Assert.False(Window.IsOpen);
    }

    /// <summary>
    /// Entry 0 does double duty: Expected returns it for taps 1 to 3 and again for taps 10 to 13
    /// and 23 to 26, between the other answers.
    /// </summary>
    static readonly string[] Lines =
    [
        "即...即使你這樣子，圖也還是不會換的喲!", "我...我不是說了，這樣是不行的!!", "不...不行!!", "不...不能再繼續了!!",
        "請...請不要這樣!", "你...你不會累嗎?", "我...我不行了!",
    ];

    /// <summary>The line of each tap, 1-based, through one whole cycle and into the next.</summary>
    static string Expected(int tap) => tap switch
    {
        <= 3 => Lines[0],
        <= 5 => Lines[1],
        <= 9 => Lines[2],
        <= 13 => Lines[0],
        <= 16 => Lines[3],
        <= 19 => Lines[4],
        <= 22 => Lines[5],
        <= 26 => Lines[0],
        <= 36 => Lines[6],   // the 36th keeps the last line
        _ => Lines[0],       // the 37th starts again
    };

    [Fact]
    public void Thirty_seven_taps_run_the_answers_once_and_start_again()
    {
        OpenFirstCard(3);
        // Two taps past the 36th are enough to see the first line come back.
        for (int tap = 1; tap <= 38; tap++)
        {
            TapPicture();
            Assert.True(Expected(tap) == Speech, $"tap {tap}: {Speech}");
        }
        // Tap 36 leaves the count at 1, tap 37 at 2 and tap 38 at 3.
        Assert.Equal(3, Window.m_count);   // the 36th tap counted from 0 again
    }

    [Fact]
    public void Each_tap_shows_the_bubble_and_restarts_its_pop()
    {
        OpenFirstCard(3);
        Assert.False(Window.m_TextureSpeak!.GameObject.ActiveSelf);
        TapPicture();
        // One second is long enough for the pop to finish, so the scale must have settled at
        // exactly 1.
        Host.RunSeconds(1, Dt);
        Assert.True(Window.m_TextureSpeak.GameObject.ActiveSelf);
        Assert.Equal(System.Numerics.Vector3.One, Window.m_TextureSpeak.Transform.LocalScale);
        // A tap restarts the pop from its small start.
        Window.OnClickCharTexture();
        // The handler was called directly and no frame has run since, so this reads the scale the
        // restart has just set.
        Assert.True(Window.m_TextureSpeak.Transform.LocalScale.X < 0.7f);
    }

    [Fact]
    public void Closing_after_ten_taps_starts_the_answers_over_but_reopening_alone_does_not()
    {
        OpenFirstCard(3, 4);
        for (int i = 0; i < 4; i++) TapPicture();
        StateManager.SetWindowState(BagCells()[1].m_itemData!);   // opening while open keeps the count
        TapPicture();
        Assert.Equal(Lines[1], Speech);   // the fifth tap's line
        for (int i = 0; i < 5; i++) TapPicture();
        Close();
        Tap(BagCells()[0].View.Portrait!);
        TapPicture();
        Assert.Equal(Lines[0], Speech);
    }

    [Fact]
    public void The_windows_buttons_leave_the_status_bar_readable()
    {
        OpenFirstCard(3);
        // The button has to be active to be listed as tappable, and only then is its place tested.
        Window.Transform.FindDeep("Btn_FurnaceLock")!.GameObject.SetActive(true);   // as the furnace shows it
        var over = Tappable().Where(t => !t.Rect.Intersect(ScreenLayout.StatusBand).IsEmpty).Select(t => t.Name);
        Assert.Empty(over);
        // These two checks keep the empty result above meaningful: both buttons were among the tap
        // areas examined.
        Assert.Contains(Tappable(), t => t.Name == "Btn_FurnaceLock");
        Assert.Contains(Tappable(), t => t.Name == "Btn_DetailClose");
    }

    [Fact]
    public void While_the_window_is_open_back_closes_it_first_and_the_next_back_leaves_exactly_the_lobby()
    {
        OpenFirstCard(3);
        var nav = GooglePlayGameKriv._instance!;
        // The tap lands on the mask and closes only the window, so the backpack must still be
        // active afterwards. The second tap then reaches the button itself.
        TapButton("Btn_Back");   // the mask lies over the back button
        Assert.False(Window.IsOpen);
        Assert.True(nav.m_Bag!.ActiveSelf);
        TapButton("Btn_Back");
        Assert.False(nav.m_Bag.ActiveSelf);
        Assert.True(nav.m_Lobby!.ActiveSelf);
        Assert.False(nav.m_BackBtn!.ActiveSelf);
    }
}

/// <summary>A game shipped without its character pictures: the window still opens, says so once and draws no picture.</summary>
public sealed class DetailWindowWithoutPicturesTests : GameTest
{
    readonly TempDir _assets = new();

    public DetailWindowWithoutPicturesTests()
    {
        var tables = Path.Combine(AppContext.BaseDirectory, "assets", "tables");
        Directory.CreateDirectory(Path.Combine(_assets.Path, "tables"));
        // Only the tables are copied, so cards load as usual while every lookup of a picture in
        // this folder finds nothing.
        foreach (var file in Directory.GetFiles(tables)) File.Copy(file, Path.Combine(_assets.Path, "tables", Path.GetFileName(file)));
        // The host must be replaced before OpenMain, so that the scene is built on the folder
        // without pictures.
        UseHost(() =>
        {
            var host = new GameHost(new GameHostOptions { Settings = new MemorySettingsStore(), TimeProvider = Clock, Seed = 4321, AssetsFolder = _assets.Path });
            StarfallGame.Register(host, Service);
            return host;
        });
        OpenMain();
    }

    [Fact]
    public void A_missing_picture_logs_once_and_the_window_opens_without_it()
    {
        GameStaticValue.AddManyItem([3]);
        TapButton("Btn_Bag");
        var cell = GooglePlayGameKriv._instance!.m_BagGrid!.mObjs.First(t => t.GameObject.ActiveSelf).GetComponent<BackpackHandler>()!;
        // Four openings ask for f101, f102, f101 and f102. Each missing picture is wanted twice,
        // yet may be warned about once.
        for (int i = 0; i < 4; i++)
        {
            Tap(cell.View.Portrait!);
            Assert.True(StateManager._instance!.IsOpen);
            Assert.Null(StateManager._instance.m_TextureChar!.MainTexture);
            TapAt(new System.Numerics.Vector2(10, UiRoot.CanvasHeight / 2f));
        }
        Assert.Single(Warnings, w => w.Contains("Texture/f101"));
        Assert.Single(Warnings, w => w.Contains("Texture/f102"));
        Assert.Equal("ID : 3", StateManager._instance!.m_lbID!.Text);
    }

    public override void Dispose()
    {
        // The base is torn down first, so the assets folder outlives the game that reads from it.
        base.Dispose();
        _assets.Dispose();
    }
}
