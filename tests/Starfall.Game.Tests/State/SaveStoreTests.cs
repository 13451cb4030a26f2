/*
 * Checks how PlayerSaveDataManager turns game values into stored keys and when it has the store
 * saved. Many integers are kept with an offset added, which the getters take off again; others,
 * such as "check", are stored as they are. Tests act through Save and then look at the raw content
 * of Store, so both sides of the conversion are covered. The remaining tests cover draw limits,
 * level reporting, the flush timing and the registered instance.
 */
using Starfall.Engine;

namespace Starfall.Game.Tests.State;

public class SaveStoreTests : GameTest
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each begins with the main scene
    /// just opened.
    /// </summary>
    public SaveStoreTests() => OpenMain();

    /// <summary>
    /// Each row holds a stored key, its offset, a getter and a setter. Indexed families are sampled
    /// by one member, whose index ends the key, such as 105 for an illustration. Two tests are
    /// driven by this table, so a key without a row is covered by neither.
    /// </summary>
    public static TheoryData<string, int, Func<PlayerSaveDataManager, int>, Action<PlayerSaveDataManager, int>> OffsetKeys => new()
    {
        { "TotalTimes", SaveFormat.TotalTimesOffset, s => s.GetTotalDarwTimes(), (s, v) => s.SetTotalDarwTimes(v) },
        { "Draw_Exp", SaveFormat.DrawExpOffset, s => s.GetDarwExp(), (s, v) => s.SetDarwExp(v) },
        { "Draw_ExpMath", SaveFormat.DrawExpMathOffset, s => s.GetDarwExpMath(), (s, v) => s.SetDarwExpMath(v) },
        { "Draw_Star_5", SaveFormat.DrawStar5Offset, s => s.GetDarwStar_5(), (s, v) => s.SetDarwStar_5(v) },
        { "Draw_Star_10", SaveFormat.DrawStar10Offset, s => s.GetDarwStar_10(), (s, v) => s.SetDarwStar_10(v) },
        { "PlaySmallGameTimes", SaveFormat.PlaySmallGameTimesOffset, s => s.GetPlaySmallGameTimes(), (s, v) => s.SetPlaySmallGameTimes(v) },
        { "Illustrations105", SaveFormat.IllustrationsOffset, s => s.GetIllustrationsData(105), (s, v) => s.SetIllustrationsData(105, v) },
        { "MainCardHP_1", SaveFormat.MainCardHPStepOffset, s => s.GetMainCardHP_index(1), (s, v) => s.SetMainCardHP_index(1, v) },
        { "MainCardHP_Count", SaveFormat.MainCardHPCountOffset, s => s.GetMainCardHP_Count(), (s, v) => s.SetMainCardHP_Count(v) },
        { "MainCardATK_2", SaveFormat.MainCardATKStepOffset, s => s.GetMainCardATK_index(2), (s, v) => s.SetMainCardATK_index(2, v) },
        { "MainCardATK_Count", SaveFormat.MainCardATKCountOffset, s => s.GetMainCardATK_Count(), (s, v) => s.SetMainCardATK_Count(v) },
        { "MainCardStrengthen_HP", SaveFormat.MainCardStrengthenHPOffset, s => s.GetMainCardStrengthenHP(), (s, v) => s.SetMainCardStrengthenHP(v) },
        { "MainCardStrengthen_ATK", SaveFormat.MainCardStrengthenATKOffset, s => s.GetMainCardStrengthenATK(), (s, v) => s.SetMainCardStrengthenATK(v) },
    };

    [Theory]
    [MemberData(nameof(OffsetKeys))]
    public void Offset_keys_read_0_when_absent_and_store_the_value_behind_their_offset(
        string key, int offset, Func<PlayerSaveDataManager, int> get, Action<PlayerSaveDataManager, int> set)
    {
        Assert.False(Store.HasKey(key));
        // An absent key must read as 0, not as 0 minus the offset.
        Assert.Equal(0, get(Save));
        set(Save, 25);
        Assert.Equal(25, get(Save));
        Assert.Equal(25 + offset, Store.GetInt(key));
        set(Save, -4);
        Assert.Equal(-4, get(Save));
        // Negative values are not clamped: -4 is stored as the offset minus 4 and reads back as
        // -4.
        Assert.Equal(offset - 4, Store.GetInt(key));
    }

    [Fact]
    public void Every_offset_key_has_its_own_offset()
    {
        // Writing 0 leaves the bare offset in the store, so comparing the raw values compares the
        // offsets themselves.
        foreach (var row in OffsetKeys) ((Action<PlayerSaveDataManager, int>)row[3])(Save, 0);
        var raws = OffsetKeys.Select(row => Store.GetInt((string)row[0])).ToList();
        // The per-step and per-card keys share their family's offset; the families differ.
        Assert.Equal(raws.Count, raws.Distinct().Count());
    }

    [Fact]
    public void Plain_keys_and_the_player_name_read_their_defaults_when_absent()
    {
        Assert.Equal("", Save.GetPlayerNameData());
        Save.SetPlayerNameData("星落");
        Assert.Equal("星落", Store.GetString("PlayerName"));
        Assert.Equal(0, Save.GetCheckPlayerLogin());
        Save.SetCheckPlayerLogin(7);
        Assert.Equal(7, Store.GetInt("check"));
    }

    [Fact]
    public void The_main_card_totals_sum_the_steps_up_to_the_count()
    {
        // Setting step 3 also raises the count to 3. Steps 1 and 2 are still absent and add 0, so
        // the total is 50.
        Save.SetMainCardHP_TotalIndex(3, 50);
        Assert.Equal(3, Save.GetMainCardHP_Count());
        Assert.Equal(50, Save.GetMainCardHP());
        Save.SetMainCardHP_TotalIndex(1, 20);
        // Setting a lower step does not lower the count, so the total covers both steps: 20 + 50 =
        // 70.
        Assert.Equal(3, Save.GetMainCardHP_Count());
        Assert.Equal(70, Save.GetMainCardHP());
        Save.SetMainCardATK_TotalIndex(2, 9);
        // With a count below 1 no step is summed, although step 2 still holds 9.
        Save.SetMainCardATK_Count(-1);
        Assert.Equal(0, Save.GetMainCardATK());
    }

    [Fact]
    public void A_once_per_level_pool_is_drawn_until_the_level_rises()
    {
        Assert.False(Save.GetDrawLimitLevelOneTimes(9));
        Save.SetDrawLimitLevelOneTimes(9);
        Assert.True(Save.GetDrawLimitLevelOneTimes(9));
        // The mark is tied to the draw level at which it was set, so raising the level makes the
        // pool available again without clearing anything.
        GameStaticValue.m_PlayerDrawLV++;
        Assert.False(Save.GetDrawLimitLevelOneTimes(9));
    }

    [Fact]
    public void A_one_time_pool_drawn_in_the_first_second_still_counts_as_drawn()
    {
        // The edge case needs a clock still below one second, where the elapsed whole seconds are
        // 0 and could pass for "not drawn".
        Assert.True(GameTime.Time < 1f);
        Assert.False(Save.GetDrawLimitOneTimes(0));
        Save.SetDrawLimitOneTimes(0);
        Assert.True(Save.GetDrawLimitOneTimes(0));
        Host.RunSeconds(5, Dt);
        Save.SetDrawLimitOneTimes(4);
        // The stored value is the game time in whole seconds at the draw, here 5.
        Assert.Equal(5, Store.GetInt("LimitOne4"));
    }

    [Fact]
    public void A_higher_level_is_reported_once_and_stored_either_way()
    {
        Service.Define(9);
        GooglePlayGameKriv.m_IsLogin = true;
        GooglePlayGameKriv._instance!.m_Player = [new AchievementRecord(GameServiceIds.Achievement(9), 0, false)];
        Save.SetPlayerClientLevel(9);   // shown level 10
        Assert.Contains($"progress {GameServiceIds.Achievement(9)} 100", Service.Calls);
        Assert.Equal(1, Service.Events.GetValueOrDefault(GameServiceIds.Event(19)));
        // Neither the same level nor a lower one raises the event count again, yet the lower level
        // 3 still replaces the stored 9.
        Save.SetPlayerClientLevel(9);
        Save.SetPlayerClientLevel(3);
        Assert.Equal(1, Service.Events.GetValueOrDefault(GameServiceIds.Event(19)));
        Assert.Equal(3, Save.GetPlayerClientLevel());
        Assert.Equal(3 + SaveFormat.PlayerLevelOffset, Store.GetInt("PlayerLevel"));
    }

    [Fact]
    public void The_store_is_flushed_soon_after_start_then_every_60_seconds_of_game_time_and_when_the_save_object_goes()
    {
        var store = (MemorySettingsStore)Store;
        // Opening the scene may already have saved, so the checks count from here.
        int before = store.SaveCount;
        // Stops half a second short of the first flush, and the next step ends half a second past
        // it. The later steps keep that margin, so the frame length does not decide the result.
        Host.RunSeconds(PlayerSaveDataManager.FirstFlushDelay - 0.5f, Dt);
        Assert.Equal(before, store.SaveCount);
        Host.RunSeconds(1f, Dt);
        Assert.Equal(before + 1, store.SaveCount);
        Host.RunSeconds(59f, Dt);
        Assert.Equal(before + 1, store.SaveCount);
        Host.RunSeconds(1f, Dt);
        Assert.Equal(before + 2, store.SaveCount);
        Host.RunSeconds(60f, Dt);
        Assert.Equal(before + 3, store.SaveCount);

        // Destroying the object saves once more and clears the registered instance.
        GameObject.DestroyImmediate(Save.GameObject);
        Assert.Equal(before + 4, store.SaveCount);
        Assert.Null(PlayerSaveDataManager._instance);
    }

    [Fact]
    public void A_new_save_object_replaces_the_registered_one()
    {
        var first = Save;
        // Registration happens within AddComponent, since no frame runs before the check.
        var second = new GameObject("second").AddComponent<PlayerSaveDataManager>();
        Assert.NotSame(first, PlayerSaveDataManager._instance);
        Assert.Same(second, PlayerSaveDataManager._instance);
    }
}
