using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using StbImageSharp;
using Starfall.Engine;

namespace Starfall.Game;

/// <summary>What a routine does with a reply: the body is made ready for it off the main thread.</summary>
public enum WebReply
{
    /// <summary>The body as it came (bytes and text).</summary>
    Text,
    /// <summary>The body parsed as JSON, ready as one redacted log line.</summary>
    Json,
    /// <summary>The body decoded as a picture, when its header gives a size we accept.</summary>
    Image,
}

/// <summary>
/// One web request a routine can wait on (<c>yield return request</c>). It runs on the shared client; its outcome
/// is handed to the main thread, so the routine sees it on a later frame and never while it is being written. The
/// body is read up to <see cref="MaxBodyBytes"/>, and parsed or decoded before it is handed over, so a hostile or
/// huge reply costs the frame nothing.
/// </summary>
public sealed class WebRequest : IWait
{
    /// <summary>Bodies longer than this are not read: the request fails.</summary>
    public const int MaxBodyBytes = 8 * 1024 * 1024;
    /// <summary>A picture whose header says it is wider or taller than this is not decoded.</summary>
    public const int MaxImageSide = 4096;
    /// <summary>What the player sees of a failed status: the game's own words, never the peer's status line.</summary>
    public const string FailedTip = "連線失敗";

    readonly GameHost? _host = GameHost.Current;
    bool _done;
    string? _text;
    ImageResult? _image;
    string? _imageProblem;
    WebReply _kind;

    /// <summary>None on success; otherwise what went wrong (status code, connection or certificate failure).</summary>
    public string? Error { get; private set; }
    /// <summary>The reply body; empty when there was none or it was too long.</summary>
    public byte[] Bytes { get; private set; } = [];
    /// <summary>The reply body as UTF-8 text.</summary>
    public string Text => _text ??= Encoding.UTF8.GetString(Bytes);
    public int StatusCode { get; private set; }
    /// <summary>For <see cref="WebReply.Json"/>: the reply's JSON object as text ("{}" when it is none), password taken out.</summary>
    public string JsonLine { get; private set; } = "{}";
    /// <summary>For <see cref="WebReply.Json"/>: why the body is not JSON, when it is not.</summary>
    public string? JsonProblem { get; private set; }
    public bool IsDone => _done;
    public bool KeepWaiting => !_done;

    WebRequest() { }

    /// <summary>GET of an address.</summary>
    public static WebRequest Get(Uri address, CancellationToken cancel, WebReply reply = WebReply.Text) =>
        Start(address, () => new HttpRequestMessage(HttpMethod.Get, address), reply, cancel);

    /// <summary>POST of raw bytes with extra headers.</summary>
    public static WebRequest Post(Uri address, byte[] body, IReadOnlyDictionary<string, string>? headers, CancellationToken cancel, WebReply reply = WebReply.Text) =>
        Start(address, () =>
        {
            var message = new HttpRequestMessage(HttpMethod.Post, address) { Content = new ByteArrayContent(body) };
            if (headers is not null)
                foreach (var (name, value) in headers)
                    // The game's own header name is not a standard one: add it as it stands, unvalidated.
                    message.Headers.TryAddWithoutValidation(name, value);
            return message;
        }, reply, cancel);

    /// <summary>POST of a form with one file field.</summary>
    public static WebRequest PostFile(Uri address, string field, string fileName, string contentType, byte[] file, CancellationToken cancel, WebReply reply = WebReply.Text) =>
        Start(address, () =>
        {
            var part = new ByteArrayContent(file);
            part.Headers.ContentType = new MediaTypeHeaderValue(contentType);
            var form = new MultipartFormDataContent { { part, field, fileName } };
            return new HttpRequestMessage(HttpMethod.Post, address) { Content = form };
        }, reply, cancel);

    static WebRequest Start(Uri address, Func<HttpRequestMessage> build, WebReply reply, CancellationToken cancel)
    {
        var request = new WebRequest { _kind = reply };
        var settings = NetSettings.Current;
        _ = Task.Run(() => request.RunAsync(address, build, reply, settings, cancel), CancellationToken.None);
        return request;
    }

    async Task RunAsync(Uri address, Func<HttpRequestMessage> build, WebReply kind, NetSettings settings, CancellationToken cancel)
    {
        string? error = null;
        byte[] bytes = [];
        int status = 0;
        string json = "{}";
        string? jsonProblem = null;
        ImageResult? image = null;
        string? imageProblem = null;
        string where = settings.Redact(NetSettings.SafeAddress(address));
        try
        {
            using var message = build();
            using var reply = await NetworkHttp.Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
            status = (int)reply.StatusCode;
            if (!reply.IsSuccessStatusCode)
            {
                // The peer's words stay in the log; the player gets the game's own.
                error = FailedTip + " : " + status.ToString(System.Globalization.CultureInfo.InvariantCulture);
                Log.Warning(settings.Redact($"{where}: HTTP {status} {reply.ReasonPhrase}"));
            }
            if (await ReadCapped(reply.Content, cancel).ConfigureAwait(false) is { } body) bytes = body;
            else
            {
                error = FailedTip + " : " + TooLongText;
                Log.Warning($"{where}: the reply is over {MaxBodyBytes / (1024 * 1024)} MB; it was not read further and the request failed");
            }
            if (kind == WebReply.Json) (json, jsonProblem) = ToJsonLine(bytes, settings);
            else if (kind == WebReply.Image) image = Decode(bytes, out imageProblem);
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested) { error = "cancelled"; }
        catch (TaskCanceledException) { error = "timed out"; }
        catch (Exception e)
        {
            // Any failure ends the request with its error, so the routine waiting on it goes on (an address of a
            // scheme the client does not speak throws straight from the request's constructor).
            // The innermost message names the real cause (refused, certificate rejected) without the address.
            var inner = e;
            while (inner.InnerException is not null) inner = inner.InnerException;
            error = settings.Redact(inner == e ? e.Message : $"{e.Message} ({inner.Message})");
            Log.Warning($"{where}: {error}");
        }
        void Finish()
        {
            Error = error;
            Bytes = bytes;
            StatusCode = status;
            JsonLine = json;
            JsonProblem = jsonProblem;
            _image = image;
            _imageProblem = imageProblem;
            _done = true;
        }
        if (_host is { HasQuit: false } host) host.Post(Finish);
        else Finish();
    }

    /// <summary>Shown after <see cref="FailedTip"/> when a reply was too long to read.</summary>
    public const string TooLongText = "回覆過大";

    /// <summary>The body, or null once it runs past <see cref="MaxBodyBytes"/> (the rest is left unread).</summary>
    static async Task<byte[]?> ReadCapped(HttpContent content, CancellationToken cancel)
    {
        if (content.Headers.ContentLength is long announced && announced > MaxBodyBytes) return null;
        var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        await using (stream.ConfigureAwait(false))
        {
            using var buffer = new MemoryStream();
            var chunk = new byte[64 * 1024];
            int read;
            while ((read = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
            {
                if (buffer.Length + read > MaxBodyBytes) return null;
                buffer.Write(chunk, 0, read);
            }
            return buffer.ToArray();
        }
    }

    static (string Line, string? Problem) ToJsonLine(byte[] bytes, NetSettings settings)
    {
        JsonNode? json = null;
        string? problem = null;
        try { json = JsonNode.Parse(bytes.Length == 0 ? "{}"u8 : bytes); }
        catch (JsonException e) { problem = settings.Redact(e.Message); }
        return (settings.Redact(json is JsonObject obj ? obj.ToJsonString() : "{}"), problem);
    }

    /// <summary>
    /// The body decoded as an image (PNG, JPEG, GIF, BMP…), or null with a log line when it is not one or is too big.
    /// The pixels were decoded off the main thread; here they only become a texture.
    /// </summary>
    public Texture? GetTexture(string key)
    {
        if (_kind != WebReply.Image && _image is null && _imageProblem is null) _image = Decode(Bytes, out _imageProblem);
        if (_image is { } image) return Texture.FromPixels(key, image.Width, image.Height, image.Data);
        Log.Warning($"{key}: the reply ({Bytes.Length} bytes) {_imageProblem ?? NotAnImage}");
        return null;
    }

    const string NotAnImage = "is not an image";

    /// <summary>Decodes image bytes to an RGBA texture; null when they are not an image or are too big.</summary>
    public static Texture? DecodeImage(byte[] bytes, string key) =>
        Decode(bytes, out _) is { } image ? Texture.FromPixels(key, image.Width, image.Height, image.Data) : null;

    /// <summary>The header's size is checked before a single pixel is decoded.</summary>
    static ImageResult? Decode(byte[] bytes, out string? problem)
    {
        problem = NotAnImage;
        if (bytes.Length == 0) return null;
        try
        {
            using (var header = new MemoryStream(bytes, writable: false))
            {
                if (ImageInfo.FromStream(header) is not { } info || info.Width <= 0 || info.Height <= 0) return null;
                if (info.Width > MaxImageSide || info.Height > MaxImageSide)
                {
                    problem = $"is a picture of {info.Width}×{info.Height} pixels, over {MaxImageSide}×{MaxImageSide}: not decoded";
                    return null;
                }
            }
            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            if (image.Width <= 0 || image.Height <= 0) return null;
            problem = null;
            return image;
        }
        catch (Exception)
        {
            // The decoder signals bad data with plain exceptions; any of them means the bytes are no image.
            return null;
        }
    }
}
