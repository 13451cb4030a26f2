using Starfall.Engine;

namespace Starfall.Game.Tests.State;

/// <summary>
/// A small-game bet and a daily claim are paid exactly once whatever ends the run between earning and paying: the
/// save on a real folder is copied at that moment, as a crash would leave it, and the game started on the copy.
/// </summary>
public sealed class OwedRewardsTests : GameTest
{
    readonly TempDir _dir = new();
    readonly List<TempDir> _crashes = [];
    const int DailySlot = (int)TimeTypeData.Time_Type.DailyGetDiamond;
    const int BetSlot = (int)TimeTypeData.Time_Type.PlaySmallGame;

    public override void Dispose()
    {
        base.Dispose();
        _dir.Dispose();
        foreach (var d in _crashes) d.Dispose();
    }

    FileSettingsStore OpenStore(string? folder = null) => new(folder ?? _dir.Path, Clock, keepDailyCopies: true);

    /// <summary>The folder as a crash now would leave it: what the store has written so far, nothing more.</summary>
    string CrashImage()
    {
        (Host.Settings as IFlushable)?.Flush();
        var copy = new TempDir();
        _crashes.Add(copy);
        foreach (var f in Directory.GetFiles(_dir.Path)) File.Copy(f, Path.Combine(copy.Path, Path.GetFileName(f)));
        return copy.Path;
    }

    /// <summary>A timed save falls here.</summary>
    void TimedSave()
    {
        Host.Settings.Save();
        (Host.Settings as IFlushable)?.Flush();
    }

    void StartOn(string folder)
    {
        Restart(OpenStore(folder));
        OpenMain();
        Frames(1);
    }

    static int Gold => GameStaticValue.m_Gold_R;
    static int Diamond => GameStaticValue.m_Diamond_R;
    static int Bets => PlayerSaveDataManager._instance!.GetPlaySmallGameTimes();
    static SmallGameManager SmallGame => GameObject.FindObjectOfType<SmallGameManager>(includeInactive: true)!;

    /// <summary>The main scene on the real folder with the three-minute wait over; returns gold and diamonds before the bet.</summary>
    (int Gold, int Diamond) ReadyToBet()
    {
        Restart(OpenStore());
        OpenMain();
        PlayerSaveDataManager.WriteSlot(BetSlot, LocalNow.AddMinutes(-1));
        SmallGame.OnClickSmallGame();
        Frames(1);
        return (Gold, Diamond);
    }

    [Fact]
    public void A_crash_after_a_save_between_the_bet_and_the_payment_pays_the_bet_at_the_next_start_once()
    {
        var (gold, diamond) = ReadyToBet();
        SmallGame.OnClickLeftBtn();
        Frames(2);
        Assert.Equal(gold, Gold);   // the payment comes 1.5 s after the result
        TimedSave();
        var crash = CrashImage();

        StartOn(crash);
        Assert.Equal(1, Bets);
        Assert.InRange(Gold - gold, 200, 799);
        Assert.InRange(Diamond - diamond, 2, 4);
        Assert.Contains("恭喜本次遊玩獲得了", TipManager._Interence!.m_TipText!.Text);
        var paid = (Gold, Diamond);

        // Paid once: the next start on the same folder does not pay it again.
        TimedSave();
        StartOn(crash);
        Assert.Equal(paid, (Gold, Diamond));
    }

    [Fact]
    public void A_quit_within_the_second_and_a_half_pays_the_bet_before_the_last_save()
    {
        var (gold, diamond) = ReadyToBet();
        SmallGame.OnClickRightBtn();
        Frames(2);
        Restart(new MemorySettingsStore());   // quits the run on the folder

        StartOn(_dir.Path);
        Assert.Equal(1, Bets);
        Assert.InRange(Gold - gold, 200, 799);
        Assert.InRange(Diamond - diamond, 2, 4);
        Assert.False(OwedRewards.SmallGameOwed);
    }

    [Fact]
    public void A_bet_left_by_closing_the_screen_is_paid_when_due_and_only_then()
    {
        var (gold, _) = ReadyToBet();
        SmallGame.OnClickLeftBtn();
        SmallGame.OnClickClose();
        Host.RunSeconds(SmallGameManager.PayDelay - 0.3f, Dt);
        Assert.Equal(gold, Gold);
        Host.RunSeconds(0.5f, Dt);
        int paid = Gold;
        Assert.InRange(paid - gold, 200, 799);
        Host.RunSeconds(5, Dt);
        Assert.Equal(paid, Gold);
        Assert.False(OwedRewards.SmallGameOwed);
    }

    /// <summary>A signed-in player on the real folder with an open claim period and the service at <paramref name="steps"/>.</summary>
    void ReadyToClaim(int rank, int steps)
    {
        Restart(OpenStore());
        Service.Define(8, steps);
        Store.SetInt("diamond_rank", rank);
        OpenMain();
        PlayerSaveDataManager.WriteSlot(DailySlot, LocalNow.AddHours(-1));
        GooglePlayGameKriv.m_IsLogin = true;
        GooglePlayGameKriv._instance!.LoadAchievements();
        Frames(1);
    }

    [Fact]
    public void A_crash_after_the_service_counted_a_claim_but_before_its_answer_pays_the_claim_at_the_next_start_once()
    {
        ReadyToClaim(rank: 2, steps: 3);
        int diamond = Diamond;
        GooglePlayGameKriv._instance!.OnClickShowGetDiamondManu();
        // The service has counted it; its answer is still on the way.
        Assert.Equal(4, Service.Steps[GameServiceIds.Achievement(8)]);
        var crash = CrashImage();

        StartOn(crash);
        Assert.Equal(diamond + 150, Diamond);
        Assert.Equal(3, Store.GetInt("diamond_rank"));
        Assert.Contains("登入3日獎勵本日獎勵[9999ff]150鑽石", TipManager._Interence!.m_TipText!.Text);
        Assert.True(PlayerSaveDataManager.ReadSlot(DailySlot) > LocalNow.AddHours(20));

        TimedSave();
        StartOn(crash);
        Assert.Equal(diamond + 150, Diamond);
        Assert.Equal(0, OwedRewards.DailyOwed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_claim_paid_after_a_crash_is_counted_by_the_service_exactly_once(bool serviceHadCounted)
    {
        ReadyToClaim(rank: 2, steps: 3);
        var daily = GameServiceIds.Achievement(8);
        GooglePlayGameKriv._instance!.OnClickShowGetDiamondManu();
        var crash = CrashImage();
        // The crash came before the service's own write landed, or just after it.
        if (!serviceHadCounted) Service.Steps[daily] = 3;

        for (int start = 0; start < 2; start++)
        {
            StartOn(crash);
            GooglePlayGameKriv.m_IsLogin = true;
            GooglePlayGameKriv._instance!.LoadAchievements();
            Frames(3);
            GooglePlayGameKriv._instance.LoadAchievements();
            Frames(3);
            Assert.Equal(4, Service.Steps[daily]);
            Assert.Equal(0, OwedRewards.DailyCountOwed);
        }
        Assert.Equal(serviceHadCounted ? 0 : 1, Service.Calls.Count(c => c == $"increment {daily} +1") - 1);
    }

    [Fact]
    public void A_claim_answered_and_paid_is_not_paid_again_after_a_crash()
    {
        ReadyToClaim(rank: 0, steps: 5);
        int diamond = Diamond;
        GooglePlayGameKriv._instance!.OnClickShowGetDiamondManu();
        Frames(2);
        Assert.Equal(diamond + 50, Diamond);
        TimedSave();
        StartOn(CrashImage());
        Assert.Equal(diamond + 50, Diamond);
    }

    [Fact]
    public void A_claim_the_service_refused_is_not_paid_at_the_next_start()
    {
        ReadyToClaim(rank: 2, steps: 3);
        int diamond = Diamond;
        Service.FailIncrements = true;
        GooglePlayGameKriv._instance!.OnClickShowGetDiamondManu();
        Frames(2);
        TimedSave();
        StartOn(CrashImage());
        Assert.Equal(diamond, Diamond);
        Assert.Equal(2, Store.GetInt("diamond_rank"));
    }
}
