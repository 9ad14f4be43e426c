/*
 * Checks which server certificates HttpTrust.Validate accepts once roots were added with
 * AddTrustedRoot. Validate is called directly with a leaf certificate and a set of policy errors,
 * so no server or handshake is involved. Each test makes its certificates in a temporary folder of
 * its own and deletes it in a finally block.
 */
using System.Net.Security;
using System.Security.Cryptography.X509Certificates;
using VeyraFramework.Tests.Network.Http.Support;

namespace VeyraFramework.Tests.Network.Http;

public sealed class HttpTrustTests
{
    [Fact]
    public void A_root_stays_trusted_after_the_caller_disposed_its_certificate()
    {
        string folder = Directory.CreateTempSubdirectory("veyra-trust-").FullName;
        try
        {
            using var certificates = new TestCertificates(folder, "disposed");
            var root = X509CertificateLoader.LoadCertificateFromFile(certificates.RootPath);
            HttpTrust.AddTrustedRoot(root);
            // The root is disposed before the first Validate, so trust has to hold without the
            // caller's instance.
            root.Dispose();
            using var leaf = X509CertificateLoader.LoadCertificateFromFile(certificates.CertificatePath);

            Assert.True(HttpTrust.Validate(this, leaf, null, SslPolicyErrors.RemoteCertificateChainErrors));
            // A known root excuses the chain error only. With a name mismatch added, the same leaf
            // is refused.
            Assert.False(HttpTrust.Validate(this, leaf, null, SslPolicyErrors.RemoteCertificateNameMismatch | SslPolicyErrors.RemoteCertificateChainErrors));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Roots_of_one_name_made_anew_each_trust_their_own_certificates()
    {
        string folder = Directory.CreateTempSubdirectory("veyra-trust-").FullName;
        try
        {
            using var older = new TestCertificates(Directory.CreateDirectory(Path.Combine(folder, "a")).FullName, "same");
            using var newer = new TestCertificates(Directory.CreateDirectory(Path.Combine(folder, "b")).FullName, "same");
            HttpTrust.AddTrustedRoot(older.Root);
            HttpTrust.AddTrustedRoot(newer.Root);

            // Both roots carry the same subject but different keys. Checking both leaves after
            // both additions shows that the newer root does not displace the older one.
            foreach (var made in new[] { older, newer })
            {
                using var leaf = X509CertificateLoader.LoadCertificateFromFile(made.CertificatePath);
                Assert.True(HttpTrust.Validate(this, leaf, null, SslPolicyErrors.RemoteCertificateChainErrors));
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
