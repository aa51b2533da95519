/*
 * Builds a self-signed P-256 certificate, with its private key attached, for a TLS server reached
 * by loopback address or by name.
 */
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Lanternwake.MakerServer;

/// <summary>The web host's certificate: made for 127.0.0.1 and localhost at start-up, kept in memory only.</summary>
internal static class SelfSignedCertificate
{
    public static X509Certificate2 ForLoopback()
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=localhost", key, HashAlgorithmName.SHA256);
        var names = new SubjectAlternativeNameBuilder();
        names.AddIpAddress(System.Net.IPAddress.Loopback);
        names.AddDnsName("localhost");
        request.CertificateExtensions.Add(names.Build());
        // This OID is TLS server authentication; false marks the extension non-critical.
        request.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension([new Oid("1.3.6.1.5.5.7.3.1")], false));
        // Validity starts five minutes back, so a slightly slower clock still accepts it.
        var now = DateTimeOffset.UtcNow;
        return request.CreateSelfSigned(now.AddMinutes(-5), now.AddDays(30));
    }
}
