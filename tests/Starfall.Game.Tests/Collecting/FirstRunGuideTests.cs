using Starfall.Engine;
using Starfall.Engine.Ui;
using Starfall.Game.Tests.Draw;

namespace Starfall.Game.Tests.Collecting;

/// <summary>The first-run guide: four steps a player follows by tapping the ringed buttons, shown once, skippable.</summary>
public class FirstRunGuideTests : DrawTest
{
    static FirstRunGuide Guide => GameObject.FindObjectOfType<FirstRunGuide>()!;

    static bool Shown => Guide.Overlay!.ActiveSelf;

    static string Line => Guide.TextLabel!.Text;

    static float RingX => Guide.Ring!.LocalPosition.X;

    [Fact]
    public void A_first_start_walks_through_draw_pool_backpack_and_book_and_never_again()
    {
        UsePools("0,1,單抽池,1,1,10,0,0,1,3,0,0,常駐開放", "1,2,昂貴池,3,10,50000,0,1,1,3,0,0,常駐開放");
        Frames(2);
        Assert.Equal(0, FirstRunGuide.Step);
        Assert.True(Shown);
        Assert.Equal("點「抽卡」收集你的第一批卡片", Line);

        TapButton("Btn_DrawCard");   // the ringed button takes the tap as always
        Frames(2);
        Assert.Equal(1, FirstRunGuide.Step);
        Assert.True(Shown);
        var cheap = Manager.m_DrawGrid!.mObjs.Select(t => t.GetComponent<DrawHandler>()!).First(c => c.m_drawData?.m_ID == 0);
        Assert.Equal(cheap.Transform.TransformPoint(default).X, RingX, 1);

        Tap(GameManagerScript._InnerGetChildComponent<Sprite>("Sprite_Plate", cheap.Transform)!);
        Frames(1);
        Assert.Equal(2, FirstRunGuide.Step);
        Assert.False(Shown);   // the draw on screen comes first
        var effect = Manager._EffectObj!.GetComponent<DrawEffect>()!;
        effect.OnClickSkipMask();
        effect.m_DrawResultsManager!.OnClickMask();
        Manager._EffectObj.SetActive(false);
        TapButton("Btn_Back");
        Frames(2);
        Assert.True(Shown);
        Assert.Equal("抽到的卡片都收在「背包」裡", Line);

        TapButton("Btn_Bag");
        Frames(1);
        Assert.Equal(3, FirstRunGuide.Step);
        TapButton("Btn_Back");
        Frames(2);
        Assert.True(Shown);
        TapButton("Btn_Illustrations");
        Frames(1);
        Assert.Equal(-1, FirstRunGuide.Step);
        Assert.Equal(2, Store.GetInt(FirstRunGuide.StateKey));

        RestartFromSave();
        Frames(3);
        Assert.Equal(-1, FirstRunGuide.Step);
        Assert.False(Shown);
    }

    [Fact]
    public void The_guide_can_be_skipped_waits_for_the_name_entry_and_can_be_replayed()
    {
        Frames(2);
        Assert.True(Shown);
        var name = GooglePlayGameKriv._instance!.m_CreateNameUI!;
        name.SetActive(true);
        Frames(1);
        Assert.False(Shown);
        name.SetActive(false);
        Frames(1);
        Assert.True(Shown);

        // A screen that opens over the lobby (the small game leaves the lobby active beneath) hides the guide, so
        // its skip button never lies over that screen's buttons.
        var guide = Guide;
        TapButton("Btn_SmallGame");
        Frames(1);
        Assert.False(guide.Overlay!.ActiveSelf);
        Assert.NotEqual("Btn_GuideSkip", EventSystem.Raycast(new System.Numerics.Vector2(184, 604))?.Name);
        GooglePlayGameKriv._instance!.SmallGame!.m_ObjSmallGameUI!.SetActive(false);
        Frames(1);
        Assert.True(Shown);

        TapButton("Btn_GuideSkip");
        Assert.False(Shown);
        Assert.Equal(2, Store.GetInt(FirstRunGuide.StateKey));
        Frames(3);
        Assert.False(Shown);

        FirstRunGuide.Replay();
        Frames(2);
        Assert.Equal(0, FirstRunGuide.Step);
        Assert.True(Shown);
    }

    [Fact]
    public void A_guide_left_half_way_goes_on_from_the_step_it_reached_on_the_next_start()
    {
        Frames(2);
        TapButton("Btn_DrawCard");
        Frames(2);
        Assert.Equal(1, FirstRunGuide.Step);

        RestartFromSave();
        Frames(3);
        Assert.Equal(1, FirstRunGuide.Step);   // not back to "tap 抽卡" for a player who already found it
        TapButton("Btn_DrawCard");
        Frames(2);
        Assert.True(Shown);
        Assert.Equal("點一個付得起的卡池來抽卡", Line);

        TapButton("Btn_Back");
        Frames(1);
        FirstRunGuide.Replay();   // as from the settings: back to the first step, its line with it
        Frames(2);
        Assert.Equal(0, FirstRunGuide.Step);
        Assert.Equal("點「抽卡」收集你的第一批卡片", Line);
        RestartFromSave();
        Frames(2);
        Assert.Equal(0, FirstRunGuide.Step);
    }

    [Fact]
    public void A_later_start_of_a_player_who_never_saw_the_guide_does_not_show_it()
    {
        RestartFromSave();   // the first-run mark is written: this is a later start
        Store.SetInt(FirstRunGuide.StateKey, 0);
        GameStaticValue.m_isPlayerFirstLogin = false;
        Frames(3);
        Assert.False(Shown);
    }

    [Fact]
    public void The_settings_screen_replays_the_guide_from_its_first_step()
    {
        Store.SetInt(FirstRunGuide.StateKey, 2);
        Frames(2);
        Assert.Equal(-1, FirstRunGuide.Step);
        TapButton("Btn_Settings");
        TapButton("Btn_ReplayGuide");
        Frames(2);
        Assert.Equal(0, FirstRunGuide.Step);
        Assert.True(Shown);
    }
}
