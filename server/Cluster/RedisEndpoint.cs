using System.Security.Cryptography.X509Certificates;
using StackExchange.Redis;

namespace Server.Cluster;

/// <summary>
/// The Redis that holds the cluster's membership, from a redis://[USER][:PASSWORD@]HOST:PORT or rediss:// (TLS)
/// address. Its text form, the one every log line and error shows, never carries the password.
/// </summary>
public sealed record RedisEndpoint(string Host, int Port, bool Tls, string? User = null, string? Password = null)
{
    public const string Forms = "redis://[:PASSWORD@]HOST:PORT or rediss://[:PASSWORD@]HOST:PORT";

    /// <summary>A file of the certificate authority a rediss:// server's certificate must chain to; the system's store when null.</summary>
    public string? CertificateAuthorityFile { get; init; }

    public static RedisEndpoint? TryParse(string text)
    {
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri)) return null;
        var tls = uri.Scheme.Equals("rediss", StringComparison.OrdinalIgnoreCase);
        if (!tls && !uri.Scheme.Equals("redis", StringComparison.OrdinalIgnoreCase)) return null;
        if (uri.Host.Length == 0 || uri.IsDefaultPort || uri.Port <= 0 || uri.AbsolutePath.Trim('/').Length > 0 || uri.Query.Length > 0) return null;
        string? user = null, password = null;
        if (uri.UserInfo.Length > 0)
        {
            var colon = uri.UserInfo.IndexOf(':');
            user = Uri.UnescapeDataString(colon < 0 ? uri.UserInfo : uri.UserInfo[..colon]);
            password = colon < 0 ? null : Uri.UnescapeDataString(uri.UserInfo[(colon + 1)..]);
            if (user.Length == 0) user = null;
        }
        return new RedisEndpoint(uri.Host, uri.Port, tls, user, password);
    }

    /// <summary>What a text given for an address may be shown as: any user and password replaced.</summary>
    public static string Masked(string text)
    {
        var scheme = text.IndexOf("://", StringComparison.Ordinal);
        var at = text.LastIndexOf('@');
        return at > scheme ? text[..(scheme < 0 ? 0 : scheme + 3)] + "***" + text[at..] : text;
    }

    public ConfigurationOptions Options()
    {
        var options = new ConfigurationOptions
        {
            EndPoints = { { Host, Port } },
            User = User,
            Password = Password,
            Ssl = Tls,
            SslHost = Tls ? Host : null,
            AbortOnConnectFail = false,
        };
        if (Tls && CertificateAuthorityFile is { } file)
        {
            var authority = X509CertificateLoader.LoadCertificateFromFile(file);
            options.CertificateValidation += (_, certificate, _, _) => certificate != null && ChainsTo(new X509Certificate2(certificate), authority);
        }
        return options;
    }

    public override string ToString() =>
        $"{(Tls ? "rediss" : "redis")}://{Host}:{Port}{(Password != null ? " (with a password)" : "")}";

    private static bool ChainsTo(X509Certificate2 certificate, X509Certificate2 authority)
    {
        using var chain = new X509Chain();
        chain.ChainPolicy.TrustMode = X509ChainTrustMode.CustomRootTrust;
        chain.ChainPolicy.CustomTrustStore.Add(authority);
        chain.ChainPolicy.RevocationMode = X509RevocationMode.NoCheck;
        return chain.Build(certificate);
    }
}
