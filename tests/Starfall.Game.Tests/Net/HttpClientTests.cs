/*
 * Runs the game's web requests against a local HTTPS test server and checks what goes over the
 * wire, what reaches the logs and which pictures are shown. InitializeAsync starts the server and
 * points the static NetSettings at it before each test. A test then builds a scene with Sender,
 * drives one request coroutine to its end with Run, and inspects the requests recorded by the
 * server together with the log text. Requests finish on real time, so the helpers keep running
 * frames until a condition holds.
 */
using System.Collections;
using System.Text;
using Starfall.Engine;
using Starfall.Engine.Ui;

namespace Starfall.Game.Tests.Net;

public sealed class HttpClientTests : NetTest, IAsyncLifetime
{
    /// <summary>
    /// The non-ASCII characters and the space make the tests fail if the name is sent unencoded.
    /// </summary>
    const string User = "星光 user";
    // Made per run, with characters that need encoding, so nothing in the repository is a password.
    static readonly string Secret = $"p{Guid.NewGuid():N}"[..10] + "&t=ok";
    TestWebServer _server = null!;

    public async Task InitializeAsync()
    {
        // The server comes first, because the settings below take their address and pinned
        // certificate from the running instance.
        _server = await TestWebServer.StartAsync();
        NetSettings.Current = new NetSettings
        {
            BaseAddress = _server.BaseAddress,
            UserName = User,
            Password = Secret,
            Certificate = _server.Certificate,
            ImageAddresses = [_server.BaseAddress + "/images/star.png", _server.BaseAddress + "/images/notimage.png"],
        };
    }

    public async Task DisposeAsync() => await _server.DisposeAsync();

    /// <summary>
    /// By default the component stays disabled, so the server sees only the requests a test starts
    /// itself. With startAtOnce the first frame sends the standard post.
    /// </summary>
    NetworkSend Sender(bool startAtOnce = false)
    {
        NetworkSend? send = null;
        Scene(() =>
        {
            var go = new GameObject("Net");
            send = go.AddComponent<NetworkSend>();
            send.m_loadImage = new GameObject("Picture").AddComponent<TextureWidget>();
            if (!startAtOnce) send.Enabled = false;   // keeps the first-frame request from running
        });
        return send!;
    }

    /// <summary>
    /// Returns only when the routine has ended, so replies are already logged and pictures assigned
    /// when the caller checks them. The routine also runs on the disabled component that Sender
    /// returns.
    /// </summary>
    void Run(NetworkSend send, IEnumerator routine)
    {
        var co = send.StartCoroutine(routine);
        RunUntil(() => !co.IsRunning);
    }

    /// <summary>
    /// Fails on a second request to the same path as well as on none, so it also proves that
    /// nothing was sent twice.
    /// </summary>
    SeenRequest Only(string path) => Assert.Single(_server.Seen, r => r.Path == path);

    /// <summary>
    /// NetSettings is a record, and a record's generated text lists its public properties, so the
    /// password has to be left out deliberately.
    /// </summary>
    [Fact]
    public void The_settings_text_leaves_the_password_out() => Assert.DoesNotContain(Secret, NetSettings.Current.ToString());

    /// <summary>
    /// The escaping matters because the password ends in "&amp;t=ok": sent raw, it would split into
    /// another form field, while escaped it travels as "%26t%3Dok".
    /// </summary>
    static string FormBody => $"username={Uri.EscapeDataString(User)}&password={Uri.EscapeDataString(Secret)}";

    [Fact]
    public void The_first_frame_posts_the_standard_body_with_the_header_and_logs_the_json_reply()
    {
        Sender(startAtOnce: true);
        // Waits for both the request and the logged reply, because the server records the request
        // before the client has read the answer.
        RunUntil(() => _server.Seen.Any(r => r.Path == "/CallSql.php") && AllLogLines.Any(l => l.Contains("\"kind\":\"sql\"")));
        var seen = Only("/CallSql.php");
        Assert.Equal("POST", seen.Method);
        Assert.Equal(FormBody, Encoding.UTF8.GetString(seen.Body));
        Assert.Equal("application/x-www-form-urlencoded", seen.Headers["EnvelopContent-Types"]);
        // The password crossed the wire but never reaches a log line.
        Assert.DoesNotContain(AllLogLines, l => l.Contains(Secret) || l.Contains(Uri.EscapeDataString(Secret)));
        // The mask proves that a reply containing the password was logged with it replaced, rather
        // than not logged at all.
        Assert.Contains(AllLogLines, l => l.Contains("***"));
    }

    [Theory]
    [InlineData("/test2.php")]
    [InlineData("/JsonTest.php")]
    [InlineData("/test4.php")]
    public void Form_posts_carry_the_body_and_the_one_header_of_the_game(string path)
    {
        var send = Sender();
        // The default arm serves /test4.php. Looking up the request by path afterwards confirms
        // that each routine posts to its own address.
        Run(send, path switch { "/test2.php" => send.IPostData(), "/JsonTest.php" => send.IGetJson(), _ => send.IGetPNG() });
        var seen = Only(path);
        Assert.Equal("POST", seen.Method);
        Assert.Equal(FormBody, Encoding.UTF8.GetString(seen.Body));
        Assert.Equal("application/x-www-form-urlencoded", seen.Headers["EnvelopContent-Types"]);
        // Nothing else of the game's own: no cookies, no authorisation, no custom headers.
        Assert.DoesNotContain(seen.Headers.Keys, k => k is "Authorization" or "Cookie" || (k.StartsWith("X-", StringComparison.OrdinalIgnoreCase)));
    }

    [Fact]
    public void The_query_and_the_second_form_post_log_their_replies_without_the_password()
    {
        var send = Sender();
        Run(send, send.IGetData());
        var get = Only("/test.php");
        Assert.Equal("GET", get.Method);
        Assert.Equal($"?username={Uri.EscapeDataString(User)}&password={Uri.EscapeDataString(Secret)}", get.Query);
        Assert.False(get.Headers.ContainsKey("EnvelopContent-Types"));
        // This reply echoes the decoded values while the form post below echoes the encoded body,
        // so masking has to catch the password in both spellings.
        Assert.Contains($"get {User} ***", TipLog);

        Run(send, send.IPostData());
        Assert.Contains($"post2 username={Uri.EscapeDataString(User)}&password=***", TipLog);
        Assert.DoesNotContain(Secret, TipLog);
    }

    [Fact]
    public void The_upload_sends_the_shipped_picture_as_a_png_file_field_and_shows_the_reply_picture()
    {
        var send = Sender();
        Run(send, send.IRequestPNG());
        var seen = Only("/test3.php");
        Assert.StartsWith("multipart/form-data", seen.ContentType);
        Assert.NotNull(seen.File);
        Assert.Equal("picture", seen.File.Name);
        Assert.Equal("f094", seen.File.FileName);
        Assert.Equal("image/png", seen.File.ContentType);
        var shipped = File.ReadAllBytes(Path.Combine(App.AssetsFolder, "textures", "f097.png"));
        // Comparing the whole content as Base64 proves that the picture was uploaded byte for
        // byte.
        Assert.Equal(Convert.ToBase64String(shipped), seen.FileBytesBase64);
        Assert.NotNull(send.m_uploadImage);
        // The server sends the picture back: it is decoded and shown.
        Assert.NotNull(send.m_downloadTexture);
        Assert.Same(send.m_downloadTexture, send.m_loadImage!.Texture);
        Assert.Equal(send.m_uploadImage.Width, send.m_downloadTexture.Width);
    }

    [Fact]
    public void An_error_reply_of_the_picture_path_is_logged_and_shows_no_picture()
    {
        var send = Sender();
        // The switch makes the picture path answer with error text. The same sender is used again
        // after it is turned off, which shows that a failed reply does not block a later picture.
        _server.Test4SaysError = true;
        Run(send, send.IGetPNG());
        Assert.Contains("error", TipLog);
        Assert.Null(send.m_downloadTexture);
        Assert.Null(send.m_loadImage!.Texture);
        Assert.Contains(Warnings, w => w.Contains("not an image"));

        _server.Test4SaysError = false;
        Run(send, send.IGetPNG());
        Assert.Equal((2, 2), (send.m_downloadTexture!.Width, send.m_downloadTexture.Height));
        // The first four bytes are one RGBA pixel, here opaque red, so a decoder that swapped
        // channels would fail.
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, send.m_downloadTexture.Rgba![..4]);
    }

    [Fact]
    public void A_server_whose_certificate_is_not_the_pinned_one_is_refused()
    {
        using var other = TestWebServer.MakeCertificate("CN=someone-else");
        // The copy keeps the address and the credentials and changes only the pin, so the
        // certificate is the sole reason for the refusal.
        NetSettings.Current = NetSettings.Current with { Certificate = other };
        var send = Sender();
        Run(send, send.IGetData());
        Assert.Empty(_server.Seen);   // the request never got past the handshake
        Assert.Contains("SSL", TipLog, StringComparison.OrdinalIgnoreCase);

        // Without any pin only the system's roots count, and they do not know a self-made certificate either.
        NetSettings.Current = NetSettings.Current with { Certificate = null, CertificatePath = null };
        Run(send, send.IGetData());
        Assert.Empty(_server.Seen);
    }

    [Fact]
    public void The_pinned_certificate_can_come_from_a_file()
    {
        using var dir = new TempDir();
        var file = Path.Combine(dir.Path, "server.pem");
        // The exported PEM holds the certificate without its private key, which is enough to
        // compare against the server's.
        File.WriteAllText(file, _server.Certificate.ExportCertificatePem());
        NetSettings.Current = NetSettings.Current with { Certificate = null, CertificatePath = file };
        var send = Sender();
        Run(send, send.IGetData());
        // The request arriving at all shows that the handshake accepted the certificate from the
        // file.
        Only("/test.php");
    }

    [Fact]
    public void Destroying_the_object_cancels_its_request_in_flight()
    {
        var send = Sender();
        // Uses the component's own cancellation token, so destroying the object is what has to end
        // this request.
        var request = WebRequest.Post(NetSettings.Current.Address("/slow"), [], null, GetCancel(send));
        // Waits until the server holds the request; cancelling earlier could stop it before it was
        // sent, and the server would then have no abort to report.
        RunUntil(() => _server.Seen.Any(r => r.Path == "/slow"));
        GameObject.Destroy(send.GameObject);
        Frames(1);
#pragma warning disable xUnit1031 // the game loop under test is synchronous; the wait is bounded
        Assert.True(_server.SlowAborted.Task.Wait(TimeSpan.FromSeconds(10)));
#pragma warning restore xUnit1031
        // The server's abort and the client's completion are separate events, so frames keep
        // running until the request itself reports its end.
        RunUntil(() => request.IsDone);
        Assert.Equal("cancelled", request.Error);
    }

    /// <summary>
    /// Reads a private field by name: renaming _cancel still compiles, but the lookup then returns
    /// null and the test throws.
    /// </summary>
    static CancellationToken GetCancel(NetworkSend send) =>
        ((CancellationTokenSource)typeof(NetworkSend).GetField("_cancel", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .GetValue(send)!).Token;

    [Fact]
    public void The_picture_download_shows_the_first_address_and_a_reply_that_is_no_picture_shows_nothing()
    {
        NetworkManager? manager = null;
        Scene(() =>
        {
            manager = new GameObject("Pictures").AddComponent<NetworkManager>();
            manager.m_LoadTexture = new GameObject("Picture").AddComponent<TextureWidget>();
        });
        RunUntil(() => manager!.m_isFinish);
        Assert.Equal((2, 2), (manager!.m_LoadTexture!.Texture!.Width, manager.m_LoadTexture.Texture.Height));
        Assert.Equal("GET", Only("/images/star.png").Method);

        // Index 1 selects the second configured address, which serves something that is no
        // picture. The finish flag must be reset or the wait below would end at once, and the
        // texture is cleared so that null proves nothing new was shown.
        manager.m_count = 1;
        manager.m_isFinish = false;
        manager.m_LoadTexture.Texture = null;
        manager.StartCoroutine(manager.Send());
        RunUntil(() => manager.m_isFinish);
        Assert.Null(manager.m_LoadTexture.Texture);
        Assert.Contains(Warnings, w => w.Contains("not an image"));
    }

    [Fact]
    public void The_login_notice_sends_nothing()
    {
        NetworkLogin? login = null;
        Scene(() => login = new GameObject("Login").AddComponent<NetworkLogin>());
        Frames(1);
        Assert.Same(login, NetworkLogin._instance);
        Assert.Equal(App.DeviceId, login!.m_device);
        Assert.Equal("application/x-www-form-urlencoded", login.dic_headers["EnvelopContent-Types"]);
        // Sending the login and losing and regaining focus are the triggers under test; none of
        // them may produce a request.
        login.SendLogin();
        Host.SetFocus(false);
        Host.SetFocus(true);
        RunUntil(() => true);
        Frames(5);
        // Gives a stray request real time to reach the server, since an immediate check could pass
        // before it arrived.
        Thread.Sleep(200);
        Assert.Empty(_server.Seen);
    }
}
