using System.Collections;
using System.Text;
using Starfall.Engine;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>
/// Six request routines against the test web server: form posts, a query, an image upload, an image download and
/// two JSON replies. Their results only go to logs and a texture widget. Destroying the object cancels its requests.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "cancelled, never disposed, on destroy: requests in flight still observe the token")]
public class NetworkSend : Behaviour
{
    public const string HeaderName = "EnvelopContent-Types";
    public const string HeaderValue = "application/x-www-form-urlencoded";
    public const string UploadTexture = "Texture/f097";

    public Texture? m_uploadImage;
    public TextureWidget? m_loadImage;
    public Texture? m_downloadTexture;
    public readonly Dictionary<string, string> dic_headers = [];
    public string data = "";
    public byte[] bs = [];

    readonly CancellationTokenSource _cancel = new();
    static NetSettings Settings => NetSettings.Current;

    protected override void Awake()
    {
        data = Settings.FormBody();
        // The bytes are fixed here: settings changed later reach the address of a post, which is
        // read per request, but not its body.
        bs = Encoding.UTF8.GetBytes(data);
        dic_headers[HeaderName] = HeaderValue;
    }

    protected override void Start() => StartCoroutine(ICallAddSql());

    protected override void OnDestroy() => _cancel.Cancel();

    WebRequest PostStandard(string path, WebReply reply) => WebRequest.Post(Settings.Address(path), bs, dic_headers, _cancel.Token, reply);

    /// <summary>Logs a failed request; the caller waits one frame and goes on with the reply as it is.</summary>
    static bool LogError(WebRequest request)
    {
        // Returns true only when there was an error, which is what makes the caller spend the
        // extra frame.
        if (request.Error is null) return false;
        TipManager.SetLogMessage(Settings.Redact(request.Error));
        return true;
    }

    public IEnumerator ICallAddSql()
    {
        var request = PostStandard("/CallSql.php", WebReply.Json);
        yield return request;
        if (LogError(request)) yield return null;
        LogJson(request);
    }

    public IEnumerator IGetData()
    {
        var s = Settings;
        // Both values are escaped because a raw & or = in them would split the query: "a&b" is
        // sent as "a%26b".
        var query = $"/test.php?username={Uri.EscapeDataString(s.UserName)}&password={Uri.EscapeDataString(s.Password)}";
        var request = WebRequest.Get(s.Address(query), _cancel.Token);
        yield return request;
        if (LogError(request)) yield return null;
        TipManager.SetLogMessage(Settings.Redact(request.Text));
    }

    public IEnumerator IPostData()
    {
        var request = PostStandard("/test2.php", WebReply.Text);
        yield return request;
        if (LogError(request)) yield return null;
        TipManager.SetLogMessage(Settings.Redact(request.Text));
    }

    public IEnumerator IRequestPNG()
    {
        m_uploadImage = Resources.LoadTexture(UploadTexture);
        var png = ReadPng(m_uploadImage);
        var request = WebRequest.PostFile(Settings.Address("/test3.php"), "picture", "f094", "image/png", png, _cancel.Token, WebReply.Image);
        yield return request;
        if (LogError(request)) yield return null;
        ShowImage(request);
    }

    public IEnumerator IGetPNG()
    {
        var request = PostStandard("/test4.php", WebReply.Image);
        yield return request;
        if (LogError(request)) yield return null;
        // Compared as bytes: a picture body is never turned into text on the frame.
        if (request.Bytes.AsSpan().SequenceEqual("error"u8))
        {
            TipManager.SetLogMessage(request.Text);
            yield return null;
        }
        ShowImage(request);
    }

    public IEnumerator IGetJson()
    {
        var request = PostStandard("/JsonTest.php", WebReply.Json);
        yield return request;
        if (LogError(request)) yield return null;
        LogJson(request);
    }

    void ShowImage(WebRequest request)
    {
        var texture = request.GetTexture("download");
        if (texture is null) return;   // not an image: logged, nothing shown
        m_downloadTexture = texture;
        // The texture is kept in m_downloadTexture even when no widget is left to show it.
        if (m_loadImage is { IsDestroyed: false } widget) widget.Texture = texture;
    }

    /// <summary>Logs the reply's JSON object, parsed and redacted before the request was handed over.</summary>
    static void LogJson(WebRequest request)
    {
        if (request.JsonProblem is { } problem) Log.Debug($"reply is not JSON: {problem}");
        Log.Debug(request.JsonLine);
    }

    /// <summary>The shipped picture as PNG bytes: its asset file is a PNG already.</summary>
    static byte[] ReadPng(Texture? texture)
    {
        // The pattern covers both a null texture and one without a file path.
        if (texture?.FilePath is not { } file)
        {
            Log.Warning($"upload picture {UploadTexture} is missing");
            return [];
        }
        try { return File.ReadAllBytes(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"upload picture not read: {e.Message}");
            return [];
        }
    }
}
