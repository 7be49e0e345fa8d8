using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace GameHost.Host.Tests.Time;

/// <summary>A test certificate authority and a server certificate it signed for 127.0.0.1; made once per run.</summary>
internal static class TestCertificates
{
    private static readonly Lazy<(X509Certificate2 Authority, X509Certificate2 Server)> Made = new(Make);

    public static X509Certificate2 Authority => Made.Value.Authority;

    public static X509Certificate2 Server => Made.Value.Server;

    /// <summary>The test authority as the only trusted root.</summary>
    public static X509Certificate2Collection TrustedRoots => [Authority];

    /// <summary>Another authority that signed nothing the test server shows.</summary>
    public static X509Certificate2Collection UnrelatedRoots { get; } = [MakeAuthority("CN=Unrelated test authority")];

    private static (X509Certificate2, X509Certificate2) Make()
    {
        var authority = MakeAuthority("CN=Game host test authority");
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256);
        var names = new SubjectAlternativeNameBuilder();
        names.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        request.CertificateExtensions.Add(new X509BasicConstraintsExtension(false, false, 0, true));
        request.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension([new Oid("1.3.6.1.5.5.7.3.1")], false));
        // Valid exactly as long as its authority: a later "now" may pass the authority's end by a second.
        using var signed = request.Create(authority, authority.NotBefore, authority.NotAfter, RandomNumberGenerator.GetBytes(8));
        using var withKey = signed.CopyWithPrivateKey(key);
        // The server's TLS needs a certificate whose key it can use, so take it through PKCS#12 once.
        var server = X509CertificateLoader.LoadPkcs12(withKey.Export(X509ContentType.Pfx), null);
        return (authority, server);
    }

    private static X509Certificate2 MakeAuthority(string name)
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest(name, key, HashAlgorithmName.SHA256);
        request.CertificateExtensions.Add(new X509BasicConstraintsExtension(true, false, 0, true));
        request.CertificateExtensions.Add(new X509KeyUsageExtension(X509KeyUsageFlags.KeyCertSign, true));
        var now = DateTimeOffset.UtcNow;
        return request.CreateSelfSigned(now.AddDays(-1), now.AddDays(30));
    }
}
