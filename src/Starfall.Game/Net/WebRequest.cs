using System.Net.Http.Headers;
using System.Text;
using StbImageSharp;
using Starfall.Engine;

namespace Starfall.Game;

/// <summary>
/// One web request a routine can wait on (<c>yield return request</c>). It runs on the shared client; its outcome
/// is handed to the main thread, so the routine sees it on a later frame and never while it is being written.
/// </summary>
public sealed class WebRequest : IWait
{
    readonly GameHost? _host = GameHost.Current;
    bool _done;

    /// <summary>None on success; otherwise what went wrong (status code, connection or certificate failure).</summary>
    public string? Error { get; private set; }
    /// <summary>The reply body; empty when there was none.</summary>
    public byte[] Bytes { get; private set; } = [];
    /// <summary>The reply body as UTF-8 text.</summary>
    public string Text => Encoding.UTF8.GetString(Bytes);
    public int StatusCode { get; private set; }
    public bool IsDone => _done;
    public bool KeepWaiting => !_done;

    WebRequest() { }

    /// <summary>GET of an address.</summary>
    public static WebRequest Get(Uri address, CancellationToken cancel) =>
        Start(() => new HttpRequestMessage(HttpMethod.Get, address), cancel);

    /// <summary>POST of raw bytes with extra headers.</summary>
    public static WebRequest Post(Uri address, byte[] body, IReadOnlyDictionary<string, string>? headers, CancellationToken cancel) =>
        Start(() =>
        {
            var message = new HttpRequestMessage(HttpMethod.Post, address) { Content = new ByteArrayContent(body) };
            if (headers is not null)
                foreach (var (name, value) in headers)
                    // The game's own header name is not a standard one: add it as it stands, unvalidated.
                    message.Headers.TryAddWithoutValidation(name, value);
            return message;
        }, cancel);

    /// <summary>POST of a form with one file field.</summary>
    public static WebRequest PostFile(Uri address, string field, string fileName, string contentType, byte[] file, CancellationToken cancel) =>
        Start(() =>
        {
            var part = new ByteArrayContent(file);
            part.Headers.ContentType = new MediaTypeHeaderValue(contentType);
            var form = new MultipartFormDataContent { { part, field, fileName } };
            return new HttpRequestMessage(HttpMethod.Post, address) { Content = form };
        }, cancel);

    static WebRequest Start(Func<HttpRequestMessage> build, CancellationToken cancel)
    {
        var request = new WebRequest();
        _ = request.RunAsync(build, cancel);
        return request;
    }

    async Task RunAsync(Func<HttpRequestMessage> build, CancellationToken cancel)
    {
        string? error = null;
        byte[] bytes = [];
        int status = 0;
        try
        {
            using var message = build();
            using var reply = await NetworkHttp.Client.SendAsync(message, HttpCompletionOption.ResponseContentRead, cancel).ConfigureAwait(false);
            status = (int)reply.StatusCode;
            bytes = await reply.Content.ReadAsByteArrayAsync(cancel).ConfigureAwait(false);
            if (!reply.IsSuccessStatusCode) error = $"HTTP {status} {reply.ReasonPhrase}";
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested) { error = "cancelled"; }
        catch (TaskCanceledException) { error = "timed out"; }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException)
        {
            // The innermost message names the real cause (refused, certificate rejected) without the address.
            var inner = e;
            while (inner.InnerException is not null) inner = inner.InnerException;
            error = inner == e ? e.Message : $"{e.Message} ({inner.Message})";
        }
        void Finish()
        {
            Error = error;
            Bytes = bytes;
            StatusCode = status;
            _done = true;
        }
        if (_host is { HasQuit: false } host) host.Post(Finish);
        else Finish();
    }

    /// <summary>The body decoded as an image (PNG, JPEG, GIF, BMP…), or null with a log line when it is not one.</summary>
    public Texture? GetTexture(string key)
    {
        var texture = DecodeImage(Bytes, key);
        if (texture is null) Log.Warning($"{key}: the reply ({Bytes.Length} bytes) is not an image");
        return texture;
    }

    /// <summary>Decodes image bytes to an RGBA texture; null when they are not an image.</summary>
    public static Texture? DecodeImage(byte[] bytes, string key)
    {
        if (bytes.Length == 0) return null;
        try
        {
            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            if (image.Width <= 0 || image.Height <= 0) return null;
            return Texture.FromPixels(key, image.Width, image.Height, image.Data);
        }
        catch (Exception)
        {
            // The decoder signals bad data with plain exceptions; any of them means the bytes are no image.
            return null;
        }
    }
}
