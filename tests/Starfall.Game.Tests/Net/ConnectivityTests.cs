/*
 * Checks how network state becomes a reachability value, a status code and an icon, and how the
 * main scene polls it, pings and starts its optional requests. Reachability is a replaceable
 * static delegate, so most tests feed it a fixed answer instead of reading the machine. Scene
 * timers run on simulated frame time, while real requests and pings need wall-clock time, so those
 * loops run frames until a stopwatch limit. Scene components are created inside registered
 * builders, which run only when LoadScene is called.
 */
using System.Net.NetworkInformation;
using Starfall.Engine;
using Starfall.Engine.Ui;
using static System.Net.NetworkInformation.NetworkInterfaceType;
using static System.Net.NetworkInformation.OperationalStatus;

namespace Starfall.Game.Tests.Net;

public sealed class ConnectivityTests : GameTest
{
    const int TestScene = 92;

    /// <summary>
    /// Defaults to a link that is up and has a default route, so each row spells out only what
    /// disqualifies a link.
    /// </summary>
    static CheckNetwork.LinkState L(NetworkInterfaceType t, OperationalStatus s = Up, bool route = true) => new(t, s, route);

    /// <summary>
    /// Loopback alone does not count even when up. A local link wins over a carrier link whatever
    /// the order, as the Wwanpp2 and Ethernet row shows, and a link that is down or has no default
    /// route is ignored.
    /// </summary>
    public static TheoryData<CheckNetwork.LinkState[], NetworkReachability> Machines => new()
    {
        { [L(Loopback)], NetworkReachability.NotReachable },
        { [L(Loopback), L(Wireless80211)], NetworkReachability.ReachableViaLocalAreaNetwork },
        { [L(Ethernet)], NetworkReachability.ReachableViaLocalAreaNetwork },
        { [L(Wwanpp)], NetworkReachability.ReachableViaCarrierDataNetwork },
        { [L(Wwanpp2), L(Ethernet)], NetworkReachability.ReachableViaLocalAreaNetwork },
        { [L(Ethernet, Down), L(Wireless80211, Up, route: false)], NetworkReachability.NotReachable },
        { [], NetworkReachability.NotReachable },
    };

    [Theory]
    [MemberData(nameof(Machines))]
    public void Interfaces_that_are_up_with_a_default_route_decide_the_reachability(CheckNetwork.LinkState[] links, NetworkReachability expected) =>
        Assert.Equal(expected, CheckNetwork.Classify(links));

    [Theory]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, 1, "radio_on")]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, 2, "radio_on")]
    [InlineData(NetworkReachability.NotReachable, 0, "radio_off")]
    [InlineData(null, -1, "radio_off")]
    public void The_code_and_the_icon_follow_the_report(NetworkReachability? report, int code, string sprite)
    {
        // The scene must exist first, because SetSprite is static and draws on the registered
        // component's icon.
        var icon = Icon();
        // A null report means unknown and gives -1, which shares the radio_off icon with 0, not
        // reachable.
        CheckNetwork.Reachability = () => report;
        Assert.Equal(code, CheckNetwork.ConnectionStatus());
        CheckNetwork.SetSprite(CheckNetwork.ConnectionStatus());
        Assert.Equal(sprite, icon.SpriteName);
    }

    Sprite Icon()
    {
        // Filled by the builder during LoadScene, so it is non-null by the return.
        Sprite? icon = null;
        Host.RegisterScene(TestScene, "Net", _ =>
        {
            var first = new GameObject("First").AddComponent<CheckNetwork>();
            icon = first.m_CheckNetwork = new GameObject("Icon").AddComponent<Sprite>();
            // A second object does not replace the registered one.
            new GameObject("Second").AddComponent<CheckNetwork>().m_CheckNetwork = new GameObject("Other").AddComponent<Sprite>();
        });
        Host.LoadScene(TestScene);
        return icon!;
    }

    [Fact]
    public void The_machine_state_gives_a_known_code()
    {
        CheckNetwork.Reachability = CheckNetwork.ReadMachineReachability;
        // The real reading may be any of the three known states, depending on the machine, but not
        // the unknown code -1.
        Assert.InRange(CheckNetwork.ConnectionStatus(), 0, 2);
    }

    [Fact]
    public void The_main_screen_polls_the_icon_from_10_seconds_every_3()
    {
        OpenMain();
        var icon = GameObject.Find("NetworkIcon")!.GetComponent<Sprite>()!;
        Assert.Equal(0f, icon.Alpha);   // unknown until the first poll
        CheckNetwork.Reachability = () => NetworkReachability.ReachableViaLocalAreaNetwork;
        // OpenMain has already run one 0.1 s frame, so this stops at about 9.6 s, just short of
        // the first poll at 10 s; the next second passes it.
        Host.RunSeconds(9.5f, Dt);
        Assert.Equal(0f, icon.Alpha);
        Host.RunSeconds(1f, Dt);
        Assert.Equal("radio_on", icon.SpriteName);
        Assert.Equal(1f, icon.Alpha);
        CheckNetwork.Reachability = () => NetworkReachability.NotReachable;
        // Time goes from about 10.6 s to 13.8 s, which takes in the second poll at 13 s.
        Host.RunSeconds(3.2f, Dt);
        Assert.Equal("radio_off", icon.SpriteName);
    }

    [Fact]
    public void The_main_scene_sends_no_request_unless_the_diagnostics_are_asked_for()
    {
        OpenMain();
        Assert.Empty(GameObject.FindObjectsOfType<NetworkSend>());
        Assert.Empty(GameObject.FindObjectsOfType<NetworkManager>());

        // The first half needs the defaults, so the second runs on a new host, with the
        // diagnostics and addresses set before its main scene is built.
        Restart(new MemorySettingsStore());
        NetDiagnostics.Enabled = true;
        // Nothing listens on the default loopback address: the requests fail and are only logged.
        NetSettings.Current = new NetSettings { BaseAddress = "https://127.0.0.1:9", ImageAddresses = ["https://127.0.0.1:9/a.png"] };
        OpenMain();
        Assert.Single(GameObject.FindObjectsOfType<NetworkSend>());
        var manager = Assert.Single(GameObject.FindObjectsOfType<NetworkManager>());
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // The failure arrives in real time, which simulated frames alone would outrun. The sleep
        // yields to it and the 20 s limit stops a hang; m_isFinish must turn true even though no
        // picture came.
        while (!manager.m_isFinish && watch.Elapsed.TotalSeconds < 20) { Frames(1); Thread.Sleep(2); }
        Assert.True(manager.m_isFinish);
        Assert.Null(manager.m_LoadTexture!.Texture);
    }

    [Fact]
    public void A_ping_that_never_answers_logs_a_failure_line_about_every_2_seconds()
    {
        // An address setting that is no IP address gives a ping that never answers, whatever the machine's network.
        NetSettings.Current = new NetSettings { PingAddress = "nowhere" };
        CheckNetwork? check = null;
        Host.RegisterScene(TestScene, "Ping", _ => check = new GameObject("Check").AddComponent<CheckNetwork>());
        Host.LoadScene(TestScene);
        var co = check!.StartCoroutine(check.PingConnect());
        // Long enough for three failure lines but short of a fourth, which would come after about
        // 8.5 s.
        Host.RunSeconds(6.5f, 0.05f);
        var lines = Logs.Entries.Where(e => e.Message.StartsWith("連線失敗 : ", StringComparison.Ordinal)).ToList();
        Assert.Equal(3, lines.Count);   // at about 2.2, 4.3 and 6.4 s
        // A failure does not end the coroutine; it goes on to the next attempt.
        Assert.True(co.IsRunning);
        Assert.Contains(Warnings, w => w.Contains("not an IP address"));
        Assert.Equal("連線失敗 : -1", lines[0].Message);
    }

    [Fact]
    public void A_ping_to_the_loopback_address_succeeds()
    {
        CheckNetwork? check = null;
        Host.RegisterScene(TestScene, "Ping", _ => check = new GameObject("Check").AddComponent<CheckNetwork>());
        Host.LoadScene(TestScene);
        var co = check!.StartCoroutine(check.PingConnect());
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // The coroutine ends by itself once the ping succeeds. If it never does, the loop stops
        // after 20 s and the log check fails.
        while (co.IsRunning && watch.Elapsed.TotalSeconds < 20) { Frames(1); Thread.Sleep(5); }
        Assert.Contains(Logs.Entries, e => e.Message == "連線成功");
    }
}
