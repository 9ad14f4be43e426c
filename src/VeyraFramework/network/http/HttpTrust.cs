using System.Net.Security;
using System.Security.Cryptography.X509Certificates;

namespace VeyraFramework;

/// <summary>
/// How HTTPS servers are trusted: the platform's roots, plus any root added here (a development server's own
/// root, a test's). The chain and the host name are always checked; nothing here turns checking off.
/// </summary>
public static class HttpTrust
{
    private static readonly object gate = new();
    private static X509Certificate2Collection extraRoots = new();

    /// <summary>Trusts certificates issued under <paramref name="root"/> as well as the platform's roots, for the process.</summary>
    public static void AddTrustedRoot(X509Certificate2 root)
    {
        ArgumentNullException.ThrowIfNull(root);
        lock (gate)
        {
            // Copy on write: handshakes on worker threads read the collection without the lock. The certificate
            // is copied too, so the caller may dispose its own.
            var next = new X509Certificate2Collection(extraRoots) { X509CertificateLoader.LoadCertificate(root.RawData) };
            extraRoots = next;
        }
    }

    /// <summary>Reads a PEM or DER root certificate file and trusts it (see <see cref="AddTrustedRoot"/>).</summary>
    public static void AddTrustedRootFile(string path) => AddTrustedRoot(X509CertificateLoader.LoadCertificateFromFile(path));

    /// <summary>The certificate check of every HTTPS exchange here, for <see cref="SslStream"/> and the HTTP client.</summary>
    public static bool Validate(object sender, X509Certificate? certificate, X509Chain? chain, SslPolicyErrors errors)
    {
        if (errors == SslPolicyErrors.None) return true;
        // A wrong host name or a missing certificate is never forgiven; only an untrusted chain may be
        // mended by an added root.
        if (errors != SslPolicyErrors.RemoteCertificateChainErrors || certificate == null) return false;
        var roots = extraRoots;
        if (roots.Count == 0) return false;
        using var leaf = new X509Certificate2(certificate);
        // One root at a time: roots made anew by a development server share a name, and a chain built against
        // several of them could pick the wrong one.
        foreach (var root in roots)
        {
            using var custom = new X509Chain();
            custom.ChainPolicy.TrustMode = X509ChainTrustMode.CustomRootTrust;
            custom.ChainPolicy.CustomTrustStore.Add(root);
            custom.ChainPolicy.RevocationMode = X509RevocationMode.NoCheck;
            // The intermediates the server sent.
            if (chain != null)
            {
                foreach (var element in chain.ChainElements) custom.ChainPolicy.ExtraStore.Add(element.Certificate);
            }
            if (custom.Build(leaf)) return true;
        }
        return false;
    }
}
