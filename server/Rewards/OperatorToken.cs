using System.Security.Cryptography;
using System.Text;

namespace Server.Rewards;

/// <summary>
/// The secret that operators present to change the reward tree over HTTP. Only its digest is kept, and
/// tokens are compared in constant time. With none configured, HTTP writes are refused.
/// </summary>
public sealed class OperatorToken
{
    public const string EnvironmentVariable = "DREADMAZE_OPERATOR_TOKEN";
    public const string FileName = "operator-token";

    private readonly byte[]? _digest;

    public OperatorToken(string? configured)
    {
        var token = configured?.Trim();
        _digest = string.IsNullOrEmpty(token) ? null : Digest(token);
    }

    public bool IsConfigured => _digest != null;

    public bool Matches(string? presented) =>
        _digest != null && presented != null && CryptographicOperations.FixedTimeEquals(_digest, Digest(presented));

    /// <summary>The server's token: the environment variable, else the first line of the token file in the data folder.</summary>
    public static string? Read(string dataDir) => Read(dataDir, Environment.GetEnvironmentVariable(EnvironmentVariable));

    internal static string? Read(string dataDir, string? environmentValue)
    {
        if (!string.IsNullOrWhiteSpace(environmentValue)) return environmentValue.Trim();
        var file = Path.Combine(dataDir, FileName);
        if (!File.Exists(file)) return null;
        var firstLine = File.ReadLines(file).FirstOrDefault()?.Trim();
        return string.IsNullOrEmpty(firstLine) ? null : firstLine;
    }

    // Never shows the secret, wherever this object ends up printed.
    public override string ToString() => IsConfigured ? "operator token (configured)" : "no operator token";

    // Equal-length digests make the comparison's time independent of the presented token's length.
    private static byte[] Digest(string token) => SHA256.HashData(Encoding.UTF8.GetBytes(token));
}
