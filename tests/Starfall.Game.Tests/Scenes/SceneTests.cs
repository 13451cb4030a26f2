/*
 * Drives whole scenes frame by frame through the test host and checks what they show and hold.
 * SceneTests goes from the title through loading to the main scene, either by calling a button's
 * click or by tapping it, and also runs the cool-down mask inside the main scene.
 * MainStatusViewTests reads the texts the main scene draws. Where texts are checked, a recording
 * renderer is installed before the scene opens, and frames must pass before its record is read.
 */
using Starfall.Engine;
using Starfall.Engine.Rendering;
using Starfall.Engine.Ui;

namespace Starfall.Game.Tests.Scenes;

public class SceneTests : GameTest
{
    /// <summary>
    /// Throws with the name when the object is missing or has no Button, so a failed lookup says
    /// which button was sought.
    /// </summary>
    static Button ButtonNamed(string name) => GameObject.Find(name)?.GetComponent<Button>() ?? throw new InvalidOperationException(name);

    [Fact]
    public void The_title_waits_for_start_which_leads_through_loading_to_the_main_scene()
    {
        Host.LoadScene(SceneIndex.Title);
        Frames(30);
        Assert.Equal(SceneIndex.Title, Host.ActiveScene.Index);

        ButtonNamed("StartButton").Click();
        Frames(1);
        Assert.Equal(SceneIndex.Loading, Host.ActiveScene.Index);
        var bar = GameObject.Find("ProgressFill")!.GetComponent<Sprite>()!;
        Frames(4);
        // The bar gains a ninth each frame: 4 frames give 4/9, 9 frames fill it, and the tenth
        // changes to the main scene.
        Assert.Equal(4 / 9f, bar.FillAmount, 4);
        Frames(5);
        Assert.Equal(1f, bar.FillAmount);
        Frames(1);
        Assert.Equal(SceneIndex.Main, Host.ActiveScene.Index);
        Assert.NotNull(GameStaticValue._instance);
        Assert.True(CreatPlayerManager.isLoginFinish);
        Assert.Equal(1000, GameStaticValue.GetGold());
    }

    [Fact]
    public void The_title_draws_its_name_and_both_buttons_and_a_tap_on_start_opens_loading()
    {
        var renderer = new RecordingRenderer();
        UiRoot.Renderer = renderer;
        Host.LoadScene(SceneIndex.Title);
        Frames(2);
        Assert.Contains("星落", renderer.AllText);
        Assert.Contains("開始遊戲", renderer.AllText);
        Assert.Contains("離開遊戲", renderer.AllText);
        Assert.Contains(renderer.Sprites, s => s.Sprite == "button_gold");

        TapButton("StartButton");
        Frames(1);
        Assert.Equal(SceneIndex.Loading, Host.ActiveScene.Index);
    }

    [Fact]
    public void Exit_on_the_title_quits()
    {
        Host.LoadScene(SceneIndex.Title);
        Frames(1);
        ButtonNamed("ExitButton").Click();
        Assert.True(Host.QuitRequested);
    }

    [Fact]
    public void The_cool_down_mask_empties_over_30_seconds_and_then_hides()
    {
        OpenMain();
        var mask = UiBuild.Sprite(UiBuild.Root(), "AdMask", "mask", 0, 0, 100, 100);
        mask.Type = Starfall.Engine.Rendering.SpriteKind.Filled;
        mask.Visible = false;
        GameStaticValue._instance!.m_ADMask = mask;
        Frames(10);
        Assert.False(mask.Visible);

        // These two statics start the countdown; without them the first 10 frames left the mask
        // hidden. After 15 of 30 seconds the fill is 15/30 = 0.5. The further 15.2 seconds bring
        // the total to 30.2, a little past the end, so rounding over many frames can't leave the
        // countdown still running.
        GameStaticValue.m_TimeCD = 30f;
        GameStaticValue.m_isStartTime = true;
        Host.RunSeconds(15, Dt);
        Assert.True(mask.Visible);
        Assert.Equal(0.5f, mask.FillAmount, 2);
        Host.RunSeconds(15.2f, Dt);
        Assert.False(mask.Visible);
        Assert.False(GameStaticValue.m_isStartTime);
    }

    [Fact]
    public void The_main_scene_registers_its_objects_with_the_game_service_client_handed_to_the_game()
    {
        OpenMain();
        Assert.NotNull(PlayerSaveDataManager._instance);
        Assert.NotNull(StringManager._instance);
        Assert.Same(Service, GooglePlayGameKriv._instance!.Client);
        Assert.True(GameStaticValue._instance!.GameObject.SurvivesSceneLoad);
    }
}

public class MainStatusViewTests : GameTest
{
    [Fact]
    public void The_main_backdrop_shows_the_wallet_level_and_card_count_and_follows_changes()
    {
        var renderer = new RecordingRenderer();
        UiRoot.Renderer = renderer;
        OpenMain();
        Frames(1);
        Assert.Contains("1000", renderer.AllText);
        Assert.Contains("背包 0 張卡片", renderer.AllText);

        GameStaticValue.AddManyItem([1, 2, 3]);
        Frames(1);
        Assert.Contains("背包 3 張卡片", renderer.AllText);
    }
}
