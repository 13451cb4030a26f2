using System.Collections;
using System.Net;
using System.Net.NetworkInformation;
using Starfall.Engine;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>What the machine's network state amounts to, as a phone would report it.</summary>
public enum NetworkReachability { NotReachable, ReachableViaCarrierDataNetwork, ReachableViaLocalAreaNetwork }

/// <summary>The radio icon on the main screen and the connection code behind it; also a ping routine nothing starts.</summary>
public class CheckNetwork : Behaviour
{
    public const int NotReachable = 0;
    public const int ReachableViaLocalAreaNetwork = 1;
    public const int ReachableViaCarrierDataNetwork = 2;

    /// <summary>Waits of 0.1 s between failure lines of the ping routine.</summary>
    const int PingWaitsPerLine = 20;

    /// <summary>The registered icon; the first object created wins.</summary>
    public static CheckNetwork? _instance;

    /// <summary>Where the reachability report comes from; the machine's interfaces unless a test replaces it.</summary>
    public static Func<NetworkReachability?> Reachability = ReadMachineReachability;

    public Sprite? m_CheckNetwork;

    static CheckNetwork() => ResetStatics();

    [StaticReset]
    internal static void ResetStatics()
    {
        _instance = null;
        Reachability = ReadMachineReachability;
    }

    protected override void Awake()
    {
        if (_instance is null) _instance = this;
    }

    readonly List<PingProbe> _pings = [];

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
        // A routine ends with its object, but the ping it started would go on in the background.
        foreach (var ping in _pings) ping.Dispose();
        _pings.Clear();
    }

    /// <summary>The connection code: 0 none, 1 local network, 2 carrier data, −1 for a report it does not know.</summary>
    public static int ConnectionStatus() => Reachability() switch
    {
        NetworkReachability.NotReachable => NotReachable,
        NetworkReachability.ReachableViaLocalAreaNetwork => ReachableViaLocalAreaNetwork,
        NetworkReachability.ReachableViaCarrierDataNetwork => ReachableViaCarrierDataNetwork,
        _ => -1,
    };

    /// <summary>Shows "radio_on" for either kind of connection, "radio_off" otherwise.</summary>
    public static void SetSprite(int _status)
    {
        if (_instance?.m_CheckNetwork is not { IsDestroyed: false } icon) return;
        icon.SpriteName = _status <= 0 ? "radio_off" : "radio_on";
        icon.Alpha = 1f;
    }

    /// <summary>The ping routine: logs success once the address answers, else a failure line about every 2.1 s.</summary>
    public IEnumerator PingConnect()
    {
        var ping = new PingProbe(NetSettings.Current.PingAddress);
        _pings.Add(ping);
        int n = 0;
        while (true)
        {
            if (ping.IsDone)
            {
                yield return ping.Time;
                Log.Debug("連線成功");
                _pings.Remove(ping);
                ping.Dispose();
                yield break;
            }
            yield return new WaitForSeconds(0.1f);
            if (n > PingWaitsPerLine)
            {
                n = 0;
                Log.Debug("連線失敗 : " + ping.Time);
            }
            n++;
        }
    }

    /// <summary>The machine's state: an interface that is up, not loopback, and holds a default route.</summary>
    /// <remarks>
    /// Reading the interfaces costs tens of kilobytes, and the icon asks every 3 seconds; so the last reading is
    /// kept until the system reports an address, link or route change. Where it cannot report them, every ask reads.
    /// </remarks>
    public static NetworkReachability? ReadMachineReachability()
    {
        if (!WatchMachineChanges() || s_machineChanged)
        {
            // Cleared first: a change reported during the reading makes the next ask read again.
            s_machineChanged = false;
            s_machineState = ReadMachineNow();
        }
        return s_machineState;
    }

    static volatile bool s_machineChanged = true;
    static NetworkReachability? s_machineState;
    static int s_watch; // 0 not tried yet, 1 watching, -1 not available here
    static readonly object s_watchLock = new();

    static bool WatchMachineChanges()
    {
        if (s_watch != 0) return s_watch > 0;
        lock (s_watchLock)
        {
            if (s_watch != 0) return s_watch > 0;
            try
            {
                NetworkChange.NetworkAddressChanged += static (_, _) => s_machineChanged = true;
                NetworkChange.NetworkAvailabilityChanged += static (_, _) => s_machineChanged = true;
                s_watch = 1;
            }
            catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException or InvalidOperationException)
            {
                Log.Warning($"network changes not reported here, reading the state on every poll: {e.Message}");
                s_watch = -1;
            }
        }
        return s_watch > 0;
    }

    static NetworkReachability? ReadMachineNow()
    {
        try
        {
            var links = NetworkInterface.GetAllNetworkInterfaces()
                .Select(static ni => new LinkState(ni.NetworkInterfaceType, ni.OperationalStatus, HasDefaultRoute(ni)));
            return Classify(links);
        }
        catch (NetworkInformationException e)
        {
            Log.Warning($"network state not readable: {e.Message}");
            return NetworkReachability.NotReachable;
        }
    }

    static bool HasDefaultRoute(NetworkInterface ni)
    {
        try
        {
            return ni.GetIPProperties().GatewayAddresses.Any(static g =>
                !g.Address.Equals(IPAddress.Any) && !g.Address.Equals(IPAddress.IPv6Any));
        }
        catch (NetworkInformationException) { return false; }
        catch (PlatformNotSupportedException) { return false; }
    }

    /// <summary>One interface as the classification sees it.</summary>
    public readonly record struct LinkState(NetworkInterfaceType Type, OperationalStatus Status, bool HasDefaultRoute);

    /// <summary>Local network wins over carrier data, as a phone on Wi-Fi reports it; nothing usable is no network.</summary>
    public static NetworkReachability Classify(IEnumerable<LinkState> links)
    {
        bool carrier = false;
        foreach (var link in links)
        {
            if (link.Status != OperationalStatus.Up || !link.HasDefaultRoute) continue;
            if (link.Type is NetworkInterfaceType.Loopback or NetworkInterfaceType.Unknown) continue;
            if (IsCarrier(link.Type)) carrier = true;
            else return NetworkReachability.ReachableViaLocalAreaNetwork;
        }
        return carrier ? NetworkReachability.ReachableViaCarrierDataNetwork : NetworkReachability.NotReachable;
    }

    static bool IsCarrier(NetworkInterfaceType type) =>
        type is NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2 or NetworkInterfaceType.Ppp
            or NetworkInterfaceType.Isdn or NetworkInterfaceType.BasicIsdn or NetworkInterfaceType.PrimaryIsdn;
}

/// <summary>
/// One ping, as the routine polls it: done once the address has answered, with the round trip in milliseconds.
/// A ping that gets no answer is sent again, so it can still become done later; until then its time is −1.
/// </summary>
public sealed class PingProbe : IDisposable
{
    const int TimeoutMs = 2000;
    readonly CancellationTokenSource _stop = new();
    volatile bool _done;
    long _time = -1;

    public PingProbe(string address)
    {
        if (!IPAddress.TryParse(address, out var ip))
        {
            Log.Warning($"ping address is not an IP address: {address}");
            return;
        }
        _ = RunAsync(ip, _stop.Token);
    }

    public bool IsDone => _done;
    public int Time => (int)Interlocked.Read(ref _time);

    async Task RunAsync(IPAddress ip, CancellationToken stop)
    {
        using var ping = new Ping();
        while (!stop.IsCancellationRequested)
        {
            try
            {
                var reply = await ping.SendPingAsync(ip, TimeSpan.FromMilliseconds(TimeoutMs), cancellationToken: stop).ConfigureAwait(false);
                if (reply.Status == IPStatus.Success)
                {
                    Interlocked.Exchange(ref _time, reply.RoundtripTime);
                    _done = true;
                    return;
                }
            }
            catch (OperationCanceledException) { return; }
            catch (Exception e) when (e is PingException or InvalidOperationException or NotSupportedException)
            {
                // Unreachable or not allowed here: wait and try again, as the routine keeps waiting too.
            }
            try { await Task.Delay(TimeoutMs, stop).ConfigureAwait(false); }
            catch (OperationCanceledException) { return; }
        }
    }

    public void Dispose() => _stop.Cancel();
}
