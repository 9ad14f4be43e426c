using System.Net;
using System.Net.Security;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Veyra.DevServer.Tls;

/// <summary>
/// A root made anew at each start and a certificate for "localhost" (and 127.0.0.1) it signs. Only the root's
/// certificate leaves the process, as a PEM file clients trust explicitly; nothing goes into a trust store.
/// </summary>
public sealed class DevelopmentCertificates : IDisposable
{
    private static readonly TimeSpan Lifetime = TimeSpan.FromDays(30);

    private DevelopmentCertificates(X509Certificate2 root, X509Certificate2 server)
    {
        Root = root;
        Server = server;
        Context = SslStreamCertificateContext.Create(server, [root], offline: true);
    }

    public X509Certificate2 Root { get; }
    public X509Certificate2 Server { get; }

    /// <summary>What the TLS handshake presents: the server certificate and the root above it.</summary>
    public SslStreamCertificateContext Context { get; }

    public static DevelopmentCertificates Create()
    {
        // A day back, so a client whose clock is a little behind still sees the certificates as valid.
        var from = DateTimeOffset.UtcNow.AddDays(-1);
        using var rootKey = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var rootRequest = new CertificateRequest("CN=Veyra development root", rootKey, HashAlgorithmName.SHA256);
        rootRequest.CertificateExtensions.Add(new X509BasicConstraintsExtension(true, true, 0, true));
        rootRequest.CertificateExtensions.Add(new X509KeyUsageExtension(X509KeyUsageFlags.KeyCertSign | X509KeyUsageFlags.CrlSign, true));
        rootRequest.CertificateExtensions.Add(new X509SubjectKeyIdentifierExtension(rootRequest.PublicKey, false));
        var root = rootRequest.CreateSelfSigned(from, from + Lifetime);

        using var serverKey = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var serverRequest = new CertificateRequest("CN=localhost", serverKey, HashAlgorithmName.SHA256);
        var names = new SubjectAlternativeNameBuilder();
        names.AddDnsName("localhost");
        names.AddIpAddress(IPAddress.Loopback);
        serverRequest.CertificateExtensions.Add(names.Build());
        serverRequest.CertificateExtensions.Add(new X509BasicConstraintsExtension(false, false, 0, true));
        serverRequest.CertificateExtensions.Add(new X509KeyUsageExtension(X509KeyUsageFlags.DigitalSignature, true));
        serverRequest.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension([new Oid("1.3.6.1.5.5.7.3.1")], false));
        serverRequest.CertificateExtensions.Add(X509AuthorityKeyIdentifierExtension.CreateFromCertificate(root, true, false));
        using var signed = serverRequest.Create(root, from, from + Lifetime - TimeSpan.FromDays(1), RandomNumberGenerator.GetBytes(16));
        return new DevelopmentCertificates(root, signed.CopyWithPrivateKey(serverKey));
    }

    /// <summary>Writes the root's certificate (never a key) as PEM to <paramref name="path"/>, making its folder.</summary>
    public string WriteRoot(string path)
    {
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, Root.ExportCertificatePem() + "\n");
        return full;
    }

    public void Dispose()
    {
        Server.Dispose();
        Root.Dispose();
    }
}
