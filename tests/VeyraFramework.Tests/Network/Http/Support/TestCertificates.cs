/*
 * Makes a fresh root and a server certificate signed by it, so tests can decide for themselves
 * which roots to trust. The constructor does all the work and writes the certificate, key and root
 * under the given folder and name. Root stays usable until Dispose, while the files are left to
 * whoever owns the folder.
 */
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace VeyraFramework.Tests.Network.Http.Support;

/// <summary>A root made for the test and a "localhost" server certificate it signed, written as PEM files for a server.</summary>
public sealed class TestCertificates : IDisposable
{
    public TestCertificates(string folder, string name)
    {
        using var rootKey = RSA.Create(2048);
        var rootRequest = new CertificateRequest($"CN=Veyra test root {name}", rootKey, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        // Marks the certificate as an authority. Without this, chain building would not accept it
        // as an issuer.
        rootRequest.CertificateExtensions.Add(new X509BasicConstraintsExtension(true, false, 0, true));
        rootRequest.CertificateExtensions.Add(new X509KeyUsageExtension(X509KeyUsageFlags.KeyCertSign | X509KeyUsageFlags.CrlSign, true));
        Root = rootRequest.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(30));

        using var serverKey = RSA.Create(2048);
        var serverRequest = new CertificateRequest("CN=localhost", serverKey, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var names = new SubjectAlternativeNameBuilder();
        names.AddDnsName("localhost");
        serverRequest.CertificateExtensions.Add(names.Build());
        serverRequest.CertificateExtensions.Add(new X509BasicConstraintsExtension(false, false, 0, false));
        serverRequest.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension([new Oid("1.3.6.1.5.5.7.3.1")], false));
        // The validity has to lie within the root's, or Create throws: 29 days here against 30
        // there.
        using var server = serverRequest.Create(Root, DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(29), RandomNumberGenerator.GetBytes(8));

        CertificatePath = Path.Combine(folder, name + ".crt");
        KeyPath = Path.Combine(folder, name + ".key");
        RootPath = Path.Combine(folder, name + "-root.crt");
        // The server's own certificate must come first, since nginx pairs the first one in the
        // file with the key.
        File.WriteAllText(CertificatePath, server.ExportCertificatePem() + "\n" + Root.ExportCertificatePem() + "\n");
        File.WriteAllText(KeyPath, serverKey.ExportPkcs8PrivateKeyPem());
        File.WriteAllText(RootPath, Root.ExportCertificatePem());
    }

    public X509Certificate2 Root { get; }
    public string CertificatePath { get; }
    public string KeyPath { get; }
    public string RootPath { get; }

    public void Dispose() => Root.Dispose();
}
