/*
 * Exercises the marks that a draw from a one-time pool leaves in the save store, and how those
 * marks close the pool in the lobby. The tests record a draw through
 * DrawCardManager.CheckSetLimitTypeValue, then look at the stored LimitOne and LimitLevelOne keys
 * and at the lobby ids. The level has to be set before the draw, because the per-level mark holds
 * the level at which it was made. Other tests reopen the game on saved data, or remove the save
 * component or the draw screen first.
 */
using Starfall.Engine;

namespace Starfall.Game.Tests.Draw;

/// <summary>Recording draws from one-time pools, on the shipped tables.</summary>
public class OneTimePoolTests : DrawTest
{
    static DrawData Shipped(int id) => GameStaticValue.m_AllDrawData![id];

    // Shipped pools: 0 once ever; 9 once per level from level 5; 36 once per level from level 15;
    // 37 once ever from level 10.
    const int Starter = 0, PerLevel = 9, Jubilee10 = 37;

    [Fact]
    public void A_one_time_pool_leaves_the_lobby_at_once_for_good_and_stays_in_the_full_list()
    {
        Assert.Contains(Starter, LobbyIds());
        Host.RunSeconds(0.5f);   // a draw in the first second still leaves a mark
        DrawCardManager.CheckSetLimitTypeValue(Shipped(Starter));
        Assert.True(Store.GetInt("LimitOne" + Starter) > 0);
        // Reads the static list directly, without LobbyIds, so the recording call itself must have
        // rebuilt it.
        Assert.DoesNotContain(Starter, GameStaticValue.m_PlayerDrawData.Select(p => p.m_ID));   // rebuilt by the record
        SetShownLevel(30);
        Assert.DoesNotContain(Starter, LobbyIds());
        Assert.Contains(Starter, FullIds());
    }

    [Fact]
    public void A_once_per_level_pool_comes_back_at_the_next_level()
    {
        SetShownLevel(5);
        Assert.Contains(PerLevel, LobbyIds());
        DrawCardManager.CheckSetLimitTypeValue(Shipped(PerLevel));
        // The mark is the shown level, 5, not a flag. At level 6 it no longer matches, so the pool
        // opens again without the mark being cleared.
        Assert.Equal(5, Store.GetInt("LimitLevelOne" + PerLevel));
        Assert.DoesNotContain(PerLevel, GameStaticValue.m_PlayerDrawData.Select(p => p.m_ID));
        SetShownLevel(6);
        Assert.Contains(PerLevel, LobbyIds());
    }

    [Fact]
    public void A_pool_with_both_one_time_kinds_gets_both_marks_and_others_get_none()
    {
        var both = new DrawData { m_ID = 20, m_Limit_1 = 1, m_Limit_Type_1 = 5, m_Limit_2 = 1, m_Limit_Type_2 = 4 };
        SetShownLevel(3);
        DrawCardManager.CheckSetLimitTypeValue(both);
        Assert.True(Store.GetInt("LimitOne20") > 0);
        Assert.Equal(3, Store.GetInt("LimitLevelOne20"));

        // Pools 1 and 3 carry no one-time limit, so a draw from them must write neither key.
        DrawCardManager.CheckSetLimitTypeValue(Shipped(1));
        DrawCardManager.CheckSetLimitTypeValue(Shipped(3));
        Assert.False(Store.HasKey("LimitOne1") || Store.HasKey("LimitLevelOne1") || Store.HasKey("LimitOne3") || Store.HasKey("LimitLevelOne3"));
    }

    [Fact]
    public void Marks_survive_a_restart_from_the_saved_store()
    {
        // Level 10 meets the opening level of all three pools, so their absence after the restart
        // is due to the marks alone.
        SetShownLevel(10);
        DrawCardManager.CheckSetLimitTypeValue(Shipped(Starter));
        DrawCardManager.CheckSetLimitTypeValue(Shipped(Jubilee10));
        DrawCardManager.CheckSetLimitTypeValue(Shipped(PerLevel));

        RestartFromSave();
        // The level is kept counting from zero, so shown level 10 is saved as 9.
        Assert.Equal(9, GameStaticValue.m_PlayerDrawLV);
        var lobby = LobbyIds();
        Assert.DoesNotContain(Starter, lobby);
        Assert.DoesNotContain(Jubilee10, lobby);
        Assert.DoesNotContain(PerLevel, lobby);
        // An empty lobby would also satisfy the three checks above; pool 1 proves that the list
        // was really built.
        Assert.Contains(1, lobby);
        SetShownLevel(11);
        lobby = LobbyIds();
        Assert.Contains(PerLevel, lobby);
        Assert.DoesNotContain(Jubilee10, lobby);
    }

    [Fact]
    public void Marks_survive_a_restart_on_a_data_folder()
    {
        using var folder = new TempDir();
        FileSettingsStore? store = null;
        void Run()
        {
            // The previous store is closed before a new one opens on the same folder, so the
            // second run sees what the first one wrote to disk.
            UseHost(() =>
            {
                store?.Dispose();
                store = new FileSettingsStore(folder.Path, Clock);
                return NewHost(store);
            });
            OpenWithManager();
        }
        Run();
        DrawCardManager.CheckSetLimitTypeValue(Shipped(Starter));
        Run();
        Assert.Equal([1, 2], LobbyIds());
        // The host goes before its store, and both go before the temporary folder, which is
        // disposed when the method ends.
        Host.Dispose();
        store?.Dispose();
    }

    [Fact]
    public void Without_a_save_store_the_draw_is_logged_and_nothing_breaks()
    {
        GameObject.DestroyImmediate(PlayerSaveDataManager._instance!.GameObject);
        DrawCardManager.CheckSetLimitTypeValue(Shipped(Starter));
        Assert.Contains(Warnings, w => w.Contains("not recorded"));
        Assert.False(Store.HasKey("LimitOne0"));
        Assert.DoesNotContain(Starter, LobbyIds());   // the mark cannot be read: not offered again
    }

    [Fact]
    public void Without_a_draw_screen_the_mark_is_still_recorded()
    {
        GameObject.DestroyImmediate(Manager.GameObject);
        Assert.Null(DrawCardManager._instance);
        DrawCardManager.CheckSetLimitTypeValue(Shipped(Starter));
        Assert.True(Save.GetDrawLimitOneTimes(Starter));
        // A null pool must be ignored; the test fails here if the call throws.
        DrawCardManager.CheckSetLimitTypeValue(null!);
    }
}
