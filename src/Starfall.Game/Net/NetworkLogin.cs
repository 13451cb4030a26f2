/*
 * Prepares a form body, a header and the device id when its object wakes, then reacts to
 * application focus, pause and quit events. Those three handlers meet in OnAppEvent, which
 * compares m_SaveTime with the game clock and starts the one-frame coroutine through SendLogin.
 */
using System.Collections;
using Starfall.Engine;

namespace Starfall.Game;

/// <summary>The login notice the name check starts: it waits a frame and sends nothing.</summary>
public class NetworkLogin : Behaviour
{
    /// <summary>The registered object; every new one takes over.</summary>
    public static NetworkLogin? _instance;

    public float m_SaveTime;
    public string m_device = "";
    public readonly Dictionary<string, string> dic_headers = [];
    public string data = "";
    public byte[]? bs;

    static NetworkLogin() => ResetStatics();

    [StaticReset]
    internal static void ResetStatics() => _instance = null;

    protected override void Awake()
    {
        _instance = this;
        m_device = App.DeviceId;
        data = NetSettings.Current.FormBody();
        dic_headers[NetworkSend.HeaderName] = NetworkSend.HeaderValue;
    }

    protected override void OnDestroy()
    {
        // With objects A and then B awake, B is registered; destroying A must leave B in place,
        // hence the comparison.
        if (_instance == this) _instance = null;
    }

    public void SendLogin() => StartCoroutine(ILogin());

    IEnumerator ILogin()
    {
        yield return null;
    }

    /// <summary>
    /// The focus and pause flags are dropped, so gaining and losing focus count alike.
    /// </summary>
    void OnAppEvent()
    {
        if (m_SaveTime < GameTime.Time) SendLogin();
    }

    protected override void OnApplicationFocus(bool hasFocus) => OnAppEvent();
    protected override void OnApplicationPause(bool paused) => OnAppEvent();
    protected override void OnApplicationQuit() => OnAppEvent();
}
