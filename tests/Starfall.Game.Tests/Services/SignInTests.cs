/*
 * Checks the timing of automatic sign-in and that a failed attempt does not hold up the player's
 * income. The service is told to refuse or accept, the host runs for set stretches of time, and
 * the recorded authenticate calls are counted.
 */
using Starfall.Engine;
using Starfall.Engine.Rendering;
using Starfall.Engine.Ui;

namespace Starfall.Game.Tests.Services;

public class SignInTests : GameTest
{
    [Fact]
    public void The_first_attempt_a_second_after_start_runs_the_check_even_when_it_fails_and_the_income_then_pays()
    {
        var renderer = new RecordingRenderer();
        // Set before the main screen opens, so the text drawn during the run can be searched for
        // an error message.
        UiRoot.Renderer = renderer;
        Service.SignInSucceeds = false;
        OpenMain(signIn: true);
        Assert.False(GameStaticValue.m_CheckPlayerLogin);

        Host.RunSeconds(1.3f, Dt);
        Assert.Contains(Service.Calls, c => c.StartsWith("authenticate"));
        Assert.True(GameStaticValue.m_CheckPlayerLogin);
        Assert.False(GooglePlayGameKriv.m_IsLogin);

        int gold = GameStaticValue.GetGold();
        Host.RunSeconds(130, Dt);
        Assert.True(GameStaticValue.GetGold() > gold, "the timed income did not pay after the check");
        Assert.DoesNotContain("error code", renderer.AllText);
    }

    [Fact]
    public void Signed_out_attempts_repeat_every_25_seconds_from_30_seconds_until_one_succeeds()
    {
        Service.SignInSucceeds = false;
        OpenMain(signIn: true);
        int Attempts() => Service.Calls.Count(c => c.StartsWith("authenticate"));

        // The stretches end at 29.5, 30.5, 55.5 and 80.5 seconds, each just beside an expected
        // attempt.
        Host.RunSeconds(29.5f, Dt);
        Assert.Equal(1, Attempts());            // only the start-up attempt
        Host.RunSeconds(1f, Dt);
        Assert.Equal(2, Attempts());            // at 30 s
        Host.RunSeconds(25f, Dt);
        Assert.Equal(3, Attempts());            // 25 s later

        Service.SignInSucceeds = true;
        Host.RunSeconds(25f, Dt);
        Assert.True(GooglePlayGameKriv.m_IsLogin);
        int after = Attempts();
        // A signed-out player would have made at least two more attempts in this minute.
        Host.RunSeconds(60f, Dt);
        Assert.Equal(after, Attempts());        // signed in: no more attempts
    }
}
