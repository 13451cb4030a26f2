using Starfall.Engine;
using System.Security.Cryptography.X509Certificates;

namespace Starfall.Game;

/// <summary>
/// Addresses and credentials of the network diagnostics. Nothing is built in: the defaults point at this machine and
/// the credentials are empty; the desktop fills them from the environment. The password is only ever sent.
/// </summary>
public sealed partial record NetSettings
{
    /// <summary>Base address of the test web server (scheme, host, port).</summary>
    public string BaseAddress { get; init; } = "https://127.0.0.1:8443";
    public string UserName { get; init; } = "";
    public string Password { get; init; } = "";
    /// <summary>The server certificate the client pins (PEM or DER file); null trusts the system's roots only.</summary>
    public string? CertificatePath { get; init; }
    /// <summary>The pinned certificate itself (wins over the path; tests hand over the one they generated).</summary>
    public X509Certificate2? Certificate { get; init; }
    /// <summary>The IPv4 address the ping routine measures.</summary>
    public string PingAddress { get; init; } = "127.0.0.1";
    /// <summary>The pictures the download component fetches; entries 0 and 2 are the same address.</summary>
    public IReadOnlyList<string> ImageAddresses { get; init; } = DefaultImages;
    public TimeSpan RequestTimeout { get; init; } = TimeSpan.FromSeconds(15);

    public static readonly IReadOnlyList<string> DefaultImages =
    [
        "https://127.0.0.1:8443/images/star.png",
        "https://127.0.0.1:8443/images/moon.gif",
        "https://127.0.0.1:8443/images/star.png",
        "https://127.0.0.1:8443/images/sky.jpg",
        "https://127.0.0.1:8443/images/card1.png",
        "https://127.0.0.1:8443/images/card2.png",
        "https://127.0.0.1:8443/images/card3.jpg",
        "https://127.0.0.1:8443/images/furnace.gif",
    ];

    // Environment variables the desktop reads; nothing of this lands in the save.
    public const string EnvBaseAddress = "STARFALL_TEST_SERVER";
    public const string EnvUserName = "STARFALL_TEST_USER";
    public const string EnvPassword = "STARFALL_TEST_PASSWORD";
    public const string EnvCertificate = "STARFALL_TEST_CERT";
    public const string EnvPingAddress = "STARFALL_PING_ADDRESS";
    public const string EnvImages = "STARFALL_TEST_IMAGES";

    static NetSettings s_current = new();

    /// <summary>The settings in force; changing them starts a new shared HTTP client.</summary>
    public static NetSettings Current
    {
        get => s_current;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(s_current, value)) return;
            s_current = value;
            NetworkHttp.Reset();
        }
    }

    [StaticReset]
    internal static void ResetStatics() => Current = new NetSettings();

    /// <summary>Settings from environment variables; unset ones keep their defaults.</summary>
    public static NetSettings FromEnvironment(Func<string, string?> env)
    {
        var s = new NetSettings();
        string? Get(string name) => string.IsNullOrWhiteSpace(env(name)) ? null : env(name);
        return s with
        {
            BaseAddress = Get(EnvBaseAddress)?.Trim() ?? s.BaseAddress,
            UserName = env(EnvUserName) ?? s.UserName,
            Password = env(EnvPassword) ?? s.Password,
            CertificatePath = Get(EnvCertificate)?.Trim(),
            PingAddress = Get(EnvPingAddress)?.Trim() ?? s.PingAddress,
            ImageAddresses = Get(EnvImages)?.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries) is { Length: > 0 } list
                ? list : s.ImageAddresses,
        };
    }

    /// <summary>The record's own text would list the password: this one leaves it out.</summary>
    public override string ToString() => $"NetSettings {{ BaseAddress = {BaseAddress}, UserName = {UserName}, PingAddress = {PingAddress} }}";

    /// <summary>The form body both test components send: the two fields, URL-encoded.</summary>
    public string FormBody() => $"username={Uri.EscapeDataString(UserName)}&password={Uri.EscapeDataString(Password)}";

    /// <summary>An address on the test server.</summary>
    public Uri Address(string pathAndQuery) => new(new Uri(BaseAddress.TrimEnd('/') + "/"), pathAndQuery.TrimStart('/'));

    /// <summary>
    /// Takes the password out of a text before it is logged or shown, in every form a log line may carry it: plain,
    /// URL-encoded (both ways of writing a space) and JSON-escaped (as this game writes JSON, and as servers commonly do).
    /// </summary>
    public string Redact(string? text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        if (Password.Length == 0) return text;
        foreach (var form in SecretForms())
            // Escapes differ in the case of their hex digits from writer to writer.
            text = text.Replace(form, "***", form == Password ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase);
        return text;
    }

    IEnumerable<string> SecretForms()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        IEnumerable<string> All()
        {
            // Longest first, so a form that holds a shorter one is taken whole.
            yield return Uri.EscapeDataString(Password);
            yield return System.Net.WebUtility.UrlEncode(Password);
            yield return JsonEscaped(s_jsonStrict);
            yield return JsonEscaped(s_jsonRelaxed);
            yield return AllEscaped(Password);
            yield return Password;
        }
        return All().Where(f => f.Length > 0 && seen.Add(f)).OrderByDescending(f => f.Length);
    }

    static readonly System.Text.Encodings.Web.JavaScriptEncoder s_jsonStrict = System.Text.Encodings.Web.JavaScriptEncoder.Default;
    static readonly System.Text.Encodings.Web.JavaScriptEncoder s_jsonRelaxed = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping;

    // The text a JSON writer with that encoder puts between the quotes (no reflection, so the native build keeps it).
    string JsonEscaped(System.Text.Encodings.Web.JavaScriptEncoder encoder) => System.Text.Json.JsonEncodedText.Encode(Password, encoder).ToString();

    /// <summary>JSON as many servers write it: every non-ASCII character as \u escapes and the solidus escaped.</summary>
    static string AllEscaped(string text)
    {
        var b = new System.Text.StringBuilder(text.Length * 2);
        foreach (char c in text)
        {
            if (c is '"' or '\\') b.Append('\\').Append(c);
            else if (c == '/') b.Append("\\/");
            else if (c < 0x20 || c > 0x7e) b.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
            else b.Append(c);
        }
        return b.ToString();
    }

    /// <summary>An address as it may be logged: any user name and password in it replaced by "***".</summary>
    public static string SafeAddress(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) ? SafeAddress(uri) : UserInfo().Replace(address, "$1***@");

    public static string SafeAddress(Uri address)
    {
        if (!address.IsAbsoluteUri || address.UserInfo.Length == 0) return address.OriginalString;
        return new UriBuilder(address) { UserName = "***", Password = "" }.Uri.AbsoluteUri;
    }

    [System.Text.RegularExpressions.GeneratedRegex(@"^([A-Za-z][A-Za-z0-9+.-]*://)[^/?#@]*@")]
    private static partial System.Text.RegularExpressions.Regex UserInfo();

    /// <summary>The certificate to pin, loaded from the setting; null when none is set or it cannot be read.</summary>
    public X509Certificate2? LoadPinnedCertificate()
    {
        if (Certificate is not null) return Certificate;
        if (string.IsNullOrEmpty(CertificatePath)) return null;
        try { return X509CertificateLoader.LoadCertificateFromFile(CertificatePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.Cryptography.CryptographicException)
        {
            Log.Warning($"test server certificate not read from {CertificatePath}: {e.Message}");
            return null;
        }
    }
}
