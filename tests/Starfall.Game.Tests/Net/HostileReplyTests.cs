using System.Collections;
using System.Text.Encodings.Web;
using System.Text.Json;
using Starfall.Engine;
using Starfall.Engine.Ui;

namespace Starfall.Game.Tests.Net;

/// <summary>A peer on loopback that answers with what no honest server would: huge pictures and bodies, odd status lines.</summary>
public sealed class HostileReplyTests : NetTest, IAsyncLifetime
{
    // Made per run, with characters every encoding writes differently.
    static readonly string Secret = "Sfx&ö<9>+/" + Guid.NewGuid().ToString("N")[..6];
    TestWebServer _server = null!;

    public async Task InitializeAsync()
    {
        _server = await TestWebServer.StartAsync();
        NetSettings.Current = new NetSettings
        {
            BaseAddress = _server.BaseAddress,
            UserName = "star",
            Password = Secret,
            Certificate = _server.Certificate,
            ImageAddresses = [_server.BaseAddress + "/images/huge.png"],
        };
    }

    public async Task DisposeAsync() => await _server.DisposeAsync();

    NetworkSend Sender()
    {
        NetworkSend? send = null;
        Scene(() =>
        {
            send = new GameObject("Net").AddComponent<NetworkSend>();
            send.m_loadImage = new GameObject("Picture").AddComponent<TextureWidget>();
            send.Enabled = false;   // keeps the first-frame request from running
        });
        return send!;
    }

    void Run(NetworkSend send, IEnumerator routine, double seconds = 20)
    {
        var co = send.StartCoroutine(routine);
        RunUntil(() => !co.IsRunning, seconds);
    }

    IEnumerator Request(NetworkSend send, WebRequest request, Action<WebRequest> then)
    {
        yield return request;
        then(request);
    }

    [Fact]
    public void A_picture_whose_header_says_16384_square_is_refused_before_it_is_decoded()
    {
        NetworkManager? manager = null;
        Scene(() =>
        {
            manager = new GameObject("Pictures").AddComponent<NetworkManager>();
            manager.m_LoadTexture = new GameObject("Picture").AddComponent<TextureWidget>();
        });
        RunUntil(() => manager!.m_isFinish);
        Assert.Null(manager!.m_LoadTexture!.Texture);
        Assert.Contains(Warnings, w => w.Contains("16384×16384") && w.Contains("not decoded"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_reply_past_8_mb_is_not_read_further_and_the_request_fails_with_one_log_line(bool announced)
    {
        var send = Sender();
        WebRequest? seen = null;
        var address = NetSettings.Current.Address("/huge-reply.php" + (announced ? "?announce=1" : ""));
        Run(send, Request(send, WebRequest.Post(address, [], null, CancellationToken.None, WebReply.Json), r => seen = r));
        Assert.Equal(WebRequest.FailedTip + " : " + WebRequest.TooLongText, seen!.Error);
        Assert.Empty(seen.Bytes);
        Assert.Equal("{}", seen.JsonLine);
        Assert.Single(Warnings, w => w.Contains("over 8 MB"));
    }

    [Fact]
    public void A_peer_status_line_reaches_the_player_only_as_the_games_own_tip()
    {
        var send = Sender();
        WebRequest? seen = null;
        Run(send, Request(send, WebRequest.Post(NetSettings.Current.Address("/bad-status.php"), [], null, CancellationToken.None), r =>
        {
            seen = r;
            TipManager.SetLogMessage(r.Error!);
        }));
        Assert.Equal("連線失敗 : 502", seen!.Error);
        Assert.DoesNotContain("Gateway", TipLog);
        // The peer's words are kept for the developer.
        Assert.Contains(Warnings, w => w.Contains(TestWebServer.BadReason));
    }

    [Theory]
    [InlineData("ftp://127.0.0.1:21")]
    [InlineData("file:///etc")]
    public void A_request_of_an_unsupported_scheme_logs_its_error_and_the_routine_goes_on(string baseAddress)
    {
        var send = Sender();
        NetSettings.Current = NetSettings.Current with { BaseAddress = baseAddress };
        Run(send, send.IPostData(), seconds: 10);
        Assert.NotEqual("", TipLog);
        Assert.Contains(Warnings, w => w.Contains("scheme", StringComparison.OrdinalIgnoreCase));
    }

    static string[] SecretForms(string secret) =>
    [
        secret,
        Uri.EscapeDataString(secret),
        JsonSerializer.Serialize(secret)[1..^1],
        JsonSerializer.Serialize(secret, s_relaxed)[1..^1],
    ];

    static readonly JsonSerializerOptions s_relaxed = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    [Fact]
    public void A_json_reply_echoing_the_password_is_logged_without_it_in_any_encoding()
    {
        var send = Sender();
        WebRequest? seen = null;
        var request = WebRequest.Post(NetSettings.Current.Address("/echo-password.php"), send.bs, send.dic_headers, CancellationToken.None, WebReply.Json);
        Run(send, Request(send, request, r =>
        {
            seen = r;
            Log.Debug(r.JsonLine);
        }));
        Assert.Contains("***", seen!.JsonLine);
        foreach (var form in SecretForms(Secret)) Assert.DoesNotContain(AllLogLines, l => l.Contains(form, StringComparison.OrdinalIgnoreCase));
    }

    [Theory]
    [InlineData("http://viewer:S3cr3tPw@127.0.0.1:9/pictures/a.png")]
    [InlineData("ftp://viewer:S3cr3tPw@127.0.0.1/pictures/a.png")]
    public void A_picture_address_with_user_info_is_logged_without_it(string address)
    {
        NetSettings.Current = NetSettings.Current with { ImageAddresses = [address] };
        NetworkManager? manager = null;
        Scene(() => manager = new GameObject("Pictures").AddComponent<NetworkManager>());
        var co = manager!.StartCoroutine(manager.Send());
        RunUntil(() => manager.m_isFinish || !co.IsRunning);
        Assert.Contains(AllLogLines, l => l.Contains("127.0.0.1"));
        Assert.DoesNotContain(AllLogLines, l => l.Contains("S3cr3tPw") || l.Contains("viewer"));
    }

    [Theory]
    [InlineData("http://viewer:pw@host/a.png", "http://***@host/a.png")]
    [InlineData("https://host:8443/a.png?x=1", "https://host:8443/a.png?x=1")]
    [InlineData("ftp://u@host/a", "ftp://***@host/a")]
    public void Logged_addresses_lose_their_user_info(string address, string logged) =>
        Assert.Equal(logged, NetSettings.SafeAddress(address));

    [Theory]
    [InlineData("plain {0}")]
    [InlineData("url {1}")]
    [InlineData("json {2}")]
    [InlineData("relaxed json {3}")]
    [InlineData("php json {4}")]
    public void The_password_is_redacted_in_each_encoding_a_log_line_may_carry(string line)
    {
        const string secret = "Sfx&ö<9>+/";
        string php = "Sfx&\\u00f6<9>+\\/";
        string text = string.Format(System.Globalization.CultureInfo.InvariantCulture, line, [.. SecretForms(secret), php]);
        var redacted = (NetSettings.Current with { Password = secret }).Redact(text);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, line, "***", "***", "***", "***", "***"), redacted);
    }
}
