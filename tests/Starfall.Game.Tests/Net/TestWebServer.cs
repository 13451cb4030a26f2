using System.Collections.Concurrent;
using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Starfall.Game.Tests.Net;

/// <summary>One request as the test server received it.</summary>
public sealed record SeenRequest(string Method, string Path, string Query, IReadOnlyDictionary<string, string> Headers,
    byte[] Body, string? ContentType, IFormFile? File, string? FileBytesBase64);

/// <summary>
/// A real HTTPS server on loopback (Kestrel, a self-signed certificate made here) answering the six test paths and a
/// few pictures. It records every request it sees.
/// </summary>
public sealed class TestWebServer : IAsyncDisposable
{
    readonly WebApplication _app;
    /// <summary>
    /// Filled on server threads while a test reads it, hence the concurrent queue.
    /// </summary>
    public readonly ConcurrentQueue<SeenRequest> Seen = new();
    public X509Certificate2 Certificate { get; }
    public string BaseAddress { get; }
    /// <summary>What /test4.php answers: a picture, or the text "error".</summary>
    public volatile bool Test4SaysError;
    /// <summary>Set when a request to /slow was aborted by the client.</summary>
    public readonly TaskCompletionSource SlowAborted = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public static readonly byte[] Png = MakePng();
    /// <summary>A small file whose header says 16384×16384 pixels (a gigabyte once decoded).</summary>
    public static readonly byte[] HugePng = MakeHugePngHeader(16384, 16384);
    public const string BadReason = "Gateway exploded, see http://peer.example/help";
    public const long HugeReplyBytes = 200L * 1024 * 1024;


    TestWebServer(WebApplication app, X509Certificate2 certificate, string address)
    {
        _app = app;
        Certificate = certificate;
        BaseAddress = address;
    }

    /// <summary>A self-signed certificate for 127.0.0.1 and localhost, as a development certificate would be.</summary>
    public static X509Certificate2 MakeCertificate(string subject = "CN=starfall-test")
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest(subject, key, HashAlgorithmName.SHA256);
        // TLS clients match the host they dialled against these names, so the IP address and the
        // DNS name each need an entry.
        var names = new SubjectAlternativeNameBuilder();
        names.AddIpAddress(IPAddress.Loopback);
        names.AddDnsName("localhost");
        request.CertificateExtensions.Add(names.Build());
        request.CertificateExtensions.Add(new X509BasicConstraintsExtension(false, false, 0, true));
        request.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension([new Oid("1.3.6.1.5.5.7.3.1")], false));
        // Starting a day back keeps a small clock difference from making the certificate not yet
        // valid. This object is disposed on return; the caller owns the one loaded from the PFX.
        using var cert = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(7));
        // Kestrel wants a certificate whose key it can use; a PFX round trip gives one on every platform.
        return X509CertificateLoader.LoadPkcs12(cert.Export(X509ContentType.Pfx), null);
    }

    public static async Task<TestWebServer> StartAsync(X509Certificate2? certificate = null)
    {
        certificate ??= MakeCertificate();
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0, o => o.UseHttps(certificate)));
        var app = builder.Build();
        TestWebServer? server = null;
        app.Use(async (context, next) =>
        {
            await server!.Record(context);
            await next(context);
        });
        app.MapPost("/CallSql.php", (HttpContext c) => Results.Text(Echo(c, "sql"), "application/json"));
        app.MapGet("/test.php", (HttpContext c) => Results.Text($"get {c.Request.Query["username"]} {c.Request.Query["password"]}"));
        app.MapPost("/test2.php", async (HttpContext c, CancellationToken _) => Results.Text("post2 " + await BodyText(c)));
        app.MapPost("/test3.php", async (HttpContext c, CancellationToken ct) =>
        {
            var form = await c.Request.ReadFormAsync(ct);
            var file = form.Files["picture"];
            if (file is null) return Results.Text("no picture", statusCode: 400);
            using var ms = new MemoryStream();
            await file.CopyToAsync(ms, ct);
            return Results.Bytes(ms.ToArray(), "image/png");
        });
        app.MapPost("/test4.php", () => server!.Test4SaysError ? Results.Text("error") : Results.Bytes(Png, "image/png"));
        app.MapPost("/JsonTest.php", (HttpContext c) => Results.Text(Echo(c, "json"), "application/json"));
        app.MapGet("/images/star.png", () => Results.Bytes(Png, "image/png"));
        app.MapGet("/images/notimage.png", () => Results.Text("<html>not a picture</html>", "text/html"));
        app.MapGet("/images/huge.png", () => Results.Bytes(HugePng, "image/png"));
        app.MapPost("/echo-password.php", (HttpContext c) =>
        {
            var form = System.Web.HttpUtility.ParseQueryString(Encoding.UTF8.GetString(c.Items["body"] as byte[] ?? []));
            return Results.Text(new System.Text.Json.Nodes.JsonObject { ["password"] = form["password"] }.ToJsonString(), "application/json");
        });
        app.MapPost("/bad-status.php", (HttpContext c) =>
        {
            c.Response.StatusCode = 502;
            c.Features.Get<Microsoft.AspNetCore.Http.Features.IHttpResponseFeature>()!.ReasonPhrase = BadReason;
            return Task.CompletedTask;
        });
        // A long reply, with its length announced or streamed without one; the client is expected to stop early.
        app.MapPost("/huge-reply.php", async (HttpContext c) =>
        {
            bool announce = c.Request.Query["announce"] == "1";
            if (announce) c.Response.ContentLength = HugeReplyBytes;
            c.Response.ContentType = "application/json";
            var chunk = new byte[64 * 1024];
            Array.Fill(chunk, (byte)' ');
            try
            {
                for (long sent = 0; sent < HugeReplyBytes && !c.RequestAborted.IsCancellationRequested; sent += chunk.Length)
                    await c.Response.Body.WriteAsync(chunk, c.RequestAborted);
            }
            catch (Exception e) when (e is OperationCanceledException or IOException) { }
        });
        app.MapPost("/slow", async (HttpContext c, CancellationToken _) =>
        {
            try { await Task.Delay(TimeSpan.FromSeconds(30), c.RequestAborted); }
            catch (OperationCanceledException) { server!.SlowAborted.TrySetResult(); }
            return Results.Text("late");
        });
        await app.StartAsync();
        var address = app.Services.GetService(typeof(IServer)) is IServer s
            ? s.Features.Get<IServerAddressesFeature>()!.Addresses.First() : throw new InvalidOperationException("no server");
        server = new TestWebServer(app, certificate, address.Replace("[::1]", "127.0.0.1"));
        return server;
    }

    /// <summary>
    /// Returns the received body inside JSON with a label for the route: "abc" posted to
    /// /CallSql.php gives {"kind":"sql","body":"abc"}. A missing stored body counts as empty.
    /// </summary>
    static string Echo(HttpContext c, string kind)
    {
        var body = c.Items["body"] as byte[] ?? [];
        var json = new System.Text.Json.Nodes.JsonObject { ["kind"] = kind, ["body"] = Encoding.UTF8.GetString(body) };
        return json.ToJsonString();
    }

    static Task<string> BodyText(HttpContext c) => Task.FromResult(Encoding.UTF8.GetString(c.Items["body"] as byte[] ?? []));

    async Task Record(HttpContext c)
    {
        // Makes the body seekable; without it the rewind below would fail and handlers would find
        // the stream used up.
        c.Request.EnableBuffering();
        using var ms = new MemoryStream();
        await c.Request.Body.CopyToAsync(ms);
        c.Request.Body.Position = 0;
        var body = ms.ToArray();
        c.Items["body"] = body;
        var headers = c.Request.Headers.ToDictionary(h => h.Key, h => h.Value.ToString(), StringComparer.OrdinalIgnoreCase);
        IFormFile? file = null;
        string? fileBytes = null;
        // Files travel only in multipart forms, so other requests are recorded with a null File.
        if (c.Request.HasFormContentType && c.Request.ContentType?.StartsWith("multipart/", StringComparison.Ordinal) == true)
        {
            var form = await c.Request.ReadFormAsync();
            file = form.Files.Count > 0 ? form.Files[0] : null;
            if (file is not null)
            {
                // The bytes are copied now because the upload's stream belongs to the request and
                // may be gone when a test looks at the record.
                using var f = new MemoryStream();
                await file.CopyToAsync(f);
                fileBytes = Convert.ToBase64String(f.ToArray());
            }
            c.Request.Body.Position = 0;
        }
        // Queued before the handler runs, so a test that holds the response will find its entry
        // here.
        Seen.Enqueue(new SeenRequest(c.Request.Method, c.Request.Path, c.Request.QueryString.Value ?? "", headers, body,
            c.Request.ContentType, file, fileBytes));
    }

    /// <summary>A 2×2 RGBA PNG made with the decoder's sibling writer, so the test holds no binary file.</summary>
    static byte[] MakePng()
    {
        // Four pixels of four bytes, row by row: red, green, then blue, white, all opaque.
        byte[] pixels = [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 255];
        using var ms = new MemoryStream();
        new StbImageWriteSharp.ImageWriter().WritePng(pixels, 2, 2, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, ms);
        return ms.ToArray();
    }

    /// <summary>A PNG signature, a header of the given size and one short compressed row: enough for any header check.</summary>
    static byte[] MakeHugePngHeader(int width, int height)
    {
        using var ms = new MemoryStream();
        ms.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = 8;   // bit depth
        ihdr[9] = 6;   // RGBA
        Chunk(ms, "IHDR", ihdr);
        using (var data = new MemoryStream())
        {
            using (var z = new System.IO.Compression.ZLibStream(data, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true))
                z.Write(new byte[1 + width * 4]);
            Chunk(ms, "IDAT", data.ToArray());
        }
        Chunk(ms, "IEND", []);
        return ms.ToArray();
    }

    static void Chunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        Encoding.ASCII.GetBytes(type, head.AsSpan(4));
        s.Write(head);
        s.Write(data);
        uint crc = Crc32(head.AsSpan(4), 0xFFFFFFFFu);
        crc = Crc32(data, crc) ^ 0xFFFFFFFFu;
        var tail = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(tail, crc);
        s.Write(tail);
    }

    static uint Crc32(ReadOnlySpan<byte> bytes, uint crc)
    {
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return crc;
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
