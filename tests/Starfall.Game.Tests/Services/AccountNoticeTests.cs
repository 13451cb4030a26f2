/*
 * Runs the game on the real local service over a temporary folder whose account file has been
 * damaged or replaced by a link, then checks the tip and the files. StartRun stands for one
 * program start: it builds a client on the folder and a host on the shared save, then opens the
 * main scene signed in. Since save and folder outlive the host, a second StartRun meets what the
 * first one left.
 */
using Starfall.Engine;

namespace Starfall.Game.Tests.Services;

/// <summary>A damaged or unusable gameservice.db is told to the player once, and what the save knows stays in view.</summary>
public class AccountNoticeTests : GameTest
{
    readonly TempDir _dir = new();
    readonly TempDir _outside = new();
    readonly MemorySettingsStore _save = new();
    LocalGameServiceClient? _local;

    string Db => Path.Combine(_dir.Path, LocalGameServiceStore.FileName);

    void StartRun()
    {
        var old = _local;
        var client = GameServiceEntry.CreateLocalService(_dir.Path);
        UseHost(() =>
        {
            var host = new GameHost(new GameHostOptions { Settings = _save, TimeProvider = Clock, Seed = 4321 });
            StarfallGame.Register(host, client);
            return host;
        });
        // The earlier client is disposed only once UseHost has put the new host in place.
        old?.Dispose();
        _local = client;
        OpenMain(signIn: true);
    }

    /// <summary>
    /// Null stands both for no tip object and for a hidden panel.
    /// </summary>
    string? ShownTip() => TipManager._Interence is { GameObject.ActiveSelf: true } t ? t.m_TipText!.Text : null;

    public override void Dispose()
    {
        base.Dispose();
        _local?.Dispose();
        _dir.Dispose();
        _outside.Dispose();
    }

    [Fact]
    public void A_damaged_account_is_told_once_and_the_new_one_keeps_what_the_save_knows()
    {
        StartRun();
        Host.RunSeconds(3, Dt);
        // The save has seen 12 five-star cards and level 15; the account file is then lost to damage.
        PlayerSaveDataManager.SetOffset("Draw_Star_5", SaveFormat.DrawStar5Offset, 12);
        // Level index 14 (shown as 15) from the experience, stored as the game stores it, so the next start reports nothing new.
        PlayerSaveDataManager.SetOffset("Draw_Exp", SaveFormat.DrawExpOffset, GameStaticValue.m_DrawExpData![13].m_TotalNeedExp);
        PlayerSaveDataManager.SetOffset("PlayerLevel", SaveFormat.PlayerLevelOffset, 14);
        _local!.WaitForWrites();
        _local.Dispose();
        // Cleared so that neither StartRun nor Dispose disposes this client a second time.
        _local = null;
        // Pooled SQLite connections can keep the file open after their owner is gone, which on
        // Windows would block the overwrite below.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        File.WriteAllBytes(Db, new byte[8192].Select((_, i) => (byte)(i * 7)).ToArray());

        StartRun();
        Host.RunSeconds(3, Dt);
        // Another tip may come first; ours waits for the panel to be free.
        for (int i = 0; i < 5 && ShownTip() is { } other && !other.Contains(LocalGameServiceStore.SetAsideMarker); i++)
        {
            // Closes a tip that isn't ours, at most five times; a null tip ends the loop and then
            // fails the NotNull check.
            TipManager._Interence!.OnClickTipMask();
            Frames(2);
        }
        var tip = ShownTip();
        Assert.NotNull(tip);
        Assert.Contains(Db + LocalGameServiceStore.SetAsideMarker, tip);
        TipManager._Interence!.OnClickTipMask();
        Host.RunSeconds(5, Dt);
        Assert.DoesNotContain(LocalGameServiceStore.SetAsideMarker, ShownTip() ?? "");

        _local!.WaitForWrites();
        var earned = _local.Store!.Achievements().ToDictionary(a => a.Id);
        // The 12 five-star cards pass the mark of ten, and level 15 reaches the marks of 10 and 15
        // but not 18.
        Assert.True(earned[GameServiceIds.Achievement(11)].Unlocked, "ten five-star cards");
        Assert.False(earned[GameServiceIds.Achievement(15)].Unlocked, "ten ten-star cards");
        Assert.True(earned[GameServiceIds.Achievement(9)].Unlocked, "level 10");
        Assert.True(earned[GameServiceIds.Achievement(12)].Unlocked, "level 15");
        Assert.False(earned[GameServiceIds.Achievement(13)].Unlocked, "level 18");
    }

    [Fact]
    public void An_account_that_is_a_link_is_not_written_through_and_the_player_is_told()
    {
        var target = Path.Combine(_outside.Path, "other.db");
        File.WriteAllBytes(target, [1, 2, 3]);
        File.CreateSymbolicLink(Db, target);

        StartRun();
        Host.RunSeconds(3, Dt);
        var tip = ShownTip();
        Assert.NotNull(tip);
        Assert.Contains("無法開啟遊戲服務的帳號檔", tip);
        Assert.Contains(Db, tip);
        // The target's three bytes are unchanged and the link still points to it, so the start
        // altered neither end.
        Assert.Equal([1, 2, 3], File.ReadAllBytes(target));
        Assert.Equal(target, new FileInfo(Db).LinkTarget);
    }
}
