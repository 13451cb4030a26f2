/*
 * Checks which sound effects and music the game asks for, using a sink that records requests in
 * place of real output. The constructor opens the scene, puts the sink in and clears the effects
 * of start-up, so each test sees just its own. Act performs one named action for the table of
 * sounds; the remaining tests follow a whole draw, the limit on coin ticks and the lobby music
 * through muting.
 */
using Starfall.Engine;

namespace Starfall.Game.Tests.Settings;

public class SoundTests : GameTest
{
    readonly RecordingSoundSink _sink = new();

    public SoundTests()
    {
        OpenMain();
        GooglePlayGameKriv._instance!.m_CheckName = true;
        Sound.Sink = _sink;
        Frames(1);
        // Only the effects are cleared. The lobby music that reached the sink in the frame before
        // stays recorded, and the music test starts from it.
        _sink.Effects.Clear();
    }

    static void Act(string action)
    {
        var nav = GooglePlayGameKriv._instance!;
        switch (action)
        {
            case "open bag": nav.OnClickBag(); break;
            case "open furnace": nav.OnClickFurnace(); break;
            case "gold arrives": GameStaticValue.AddGold(30); break;
            case "diamonds arrive": GameStaticValue.AddDiamond(3); break;
            case "life stones arrive": GameStaticValue.AddLife(1); break;
            case "gold spent": GameStaticValue.AddGold(-30); break;
            // No gold is added first, and the starting amount does not cover this pool, so the
            // draw is refused.
            case "draw without money": DrawCardManager.GoDrawCard(GameStaticValue.m_AllDrawData![2]); break;
            case "daily reward": nav.RealGetDailyReward(1); break;
            default: throw new ArgumentException(action);
        }
    }

    [Theory]
    [InlineData("open bag", "screen_open")]
    [InlineData("open furnace", "screen_open")]
    [InlineData("gold arrives", "coin_tick")]
    [InlineData("diamonds arrive", "coin_tick")]
    [InlineData("life stones arrive", "")]
    [InlineData("gold spent", "")]
    [InlineData("draw without money", "no_money")]
    [InlineData("daily reward", "daily_reward,coin_tick")]
    public void Each_action_plays_its_sound_and_none_when_muted(string action, string sounds)
    {
        Act(action);
        // Effects are joined in the order played, so a daily reward must sound before its coins
        // tick. An empty string stands for silence.
        Assert.Equal(sounds, string.Join(",", _sink.Effects));

        _sink.Effects.Clear();
        GameSettings.Set(GameSettings.Muted, 1);
        // Ten frames make one second. With eleven, the coin tick would be allowed again, so
        // silence can only come from muting.
        Frames(11);   // past the coin tick's rest
        Act(action);
        Assert.Empty(_sink.Effects);
    }

    [Fact]
    public void A_button_tap_ticks_and_a_draw_flies_turns_and_shows_its_results_with_the_rank_sting()
    {
        TapButton("Btn_DrawCard");
        Assert.Equal(["ui_tap", "screen_open"], _sink.Effects);
        _sink.Effects.Clear();

        GameStaticValue.AddGold(100_000);
        var pool = GameStaticValue.m_AllDrawData![2];
        DrawCardManager.GoDrawCard(pool);
        // Runs frame by frame until the results appear, with 400 frames as a ceiling so that a
        // stuck animation fails the checks below and does not hang the run.
        for (int i = 0; i < 400 && !GameStaticValue.m_QueueDrawResults.Count.Equals(0) && !DrawScreenResultsShown(); i++) Frames(1);

        var cards = GameStaticValue.m_QueueDrawResults;
        var flips = _sink.Effects.Where(e => e.StartsWith("card_flip")).ToList();
        // Flip sounds must match the ranks of the drawn cards one by one and in order, not just in
        // number.
        Assert.Equal(cards.Select(c => GameSounds.FlipFor(c.m_Rank)), flips);
        Assert.Equal(pool.m_DrawTimes, _sink.Effects.Count(e => e == "card_fly"));
        Assert.Equal("draw_results", _sink.Effects[^1]);
    }

    static bool DrawScreenResultsShown() =>
        DrawCardManager._instance!._EffectObj!.GetComponent<DrawEffect>()!.m_ObjResults!.ActiveSelf;

    [Fact]
    public void The_coin_tick_plays_at_most_once_a_second()
    {
        GameStaticValue.AddGold(10);
        GameStaticValue.AddDiamond(1);
        Frames(5);                     // half a second
        GameStaticValue.AddGold(10);
        Frames(5);                     // a full second since the first
        GameStaticValue.AddGold(10);
        // The first two gains share one tick, the gain at 0.5 s comes too early, the first at 1 s
        // ticks and the one right after it is held back: two in total.
        GameStaticValue.AddGold(10);

        Assert.Equal(2, _sink.Effects.Count(e => e == "coin_tick"));
    }

    [Fact]
    public void The_lobby_music_stops_while_muted_and_comes_back_at_its_volume()
    {
        Assert.Equal("music_lobby", _sink.Music);
        GameSettings.Set(GameSettings.Muted, 1);
        Assert.Null(_sink.Music);
        // The volume is changed while nothing plays, so the music must pick up 0.25 when it
        // returns.
        GameSettings.Set(GameSettings.MusicVolume, 25);
        GameSettings.Set(GameSettings.Muted, 0);
        Assert.Equal(("music_lobby", 0.25f), _sink.MusicChanges[^1]);
    }
}
