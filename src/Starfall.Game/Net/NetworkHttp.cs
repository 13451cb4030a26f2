using System.Net.Security;
using System.Security.Cryptography.X509Certificates;
using Starfall.Engine;

namespace Starfall.Game;

/// <summary>
/// The one HTTP client every diagnostic request shares. The server certificate must pass the system's checks, or
/// chain to the pinned certificate of the settings with the host name matching; nothing else is accepted.
/// </summary>
public static class NetworkHttp
{
    static readonly object s_gate = new();
    static HttpClient? s_client;

    /// <summary>The shared client for the current settings.</summary>
    public static HttpClient Client
    {
        get
        {
            lock (s_gate) return s_client ??= Create(NetSettings.Current);
        }
    }

    /// <summary>Drops the shared client; the next request makes one for the settings then in force.</summary>
    [StaticReset]
    internal static void Reset()
    {
        HttpClient? old;
        lock (s_gate) { old = s_client; s_client = null; }
        old?.Dispose();
    }

    static HttpClient Create(NetSettings settings)
    {
        var pinned = settings.LoadPinnedCertificate();
        var handler = new SocketsHttpHandler
        {
            ConnectTimeout = settings.RequestTimeout,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            SslOptions = new SslClientAuthenticationOptions
            {
                RemoteCertificateValidationCallback = (_, cert, chain, errors) => Validate(cert, errors, pinned),
            },
        };
        var client = new HttpClient(handler, disposeHandler: true) { Timeout = settings.RequestTimeout };
        return client;
    }

    /// <summary>System trust first; otherwise the chain must end at the pinned certificate, names still checked.</summary>
    internal static bool Validate(X509Certificate? certificate, SslPolicyErrors errors, X509Certificate2? pinned)
    {
        if (errors == SslPolicyErrors.None) return true;
        if (pinned is null || certificate is null) return false;
        if ((errors & (SslPolicyErrors.RemoteCertificateNameMismatch | SslPolicyErrors.RemoteCertificateNotAvailable)) != 0) return false;
        using var leaf = X509CertificateLoader.LoadCertificate(certificate.GetRawCertData());
        using var chain = new X509Chain();
        chain.ChainPolicy.TrustMode = X509ChainTrustMode.CustomRootTrust;
        chain.ChainPolicy.CustomTrustStore.Add(pinned);
        chain.ChainPolicy.RevocationMode = X509RevocationMode.NoCheck;   // a self-made test certificate has no revocation list
        chain.ChainPolicy.VerificationFlags = X509VerificationFlags.NoFlag;
        return chain.Build(leaf);
    }
}
