using System.Security.Cryptography;
using System.Text;

namespace Server.Cluster;

/// <summary>
/// Proofs that a node holds the cluster's secret without showing it: an HMAC under a key drawn from the secret, over
/// what is proved (a challenge answered, a name claimed) and the node that proves it, so no proof serves twice.
/// </summary>
internal sealed class SecretProof(string secret)
{
    public const int ChallengeBytes = 32;
    private readonly byte[] _key = SHA256.HashData(Encoding.UTF8.GetBytes("dreadmaze node proof\n" + secret));

    public static byte[] NewChallenge() => RandomNumberGenerator.GetBytes(ChallengeBytes);

    public byte[] Prove(string purpose, string node, ReadOnlySpan<byte> subject) => HMACSHA256.HashData(_key, Message(purpose, node, subject));

    public byte[] Prove(string purpose, string node, string subject) => Prove(purpose, node, Encoding.UTF8.GetBytes(subject));

    public bool Check(byte[]? proof, string purpose, string node, ReadOnlySpan<byte> subject) =>
        proof != null && CryptographicOperations.FixedTimeEquals(proof, Prove(purpose, node, subject));

    public bool Check(byte[]? proof, string purpose, string node, string subject) => Check(proof, purpose, node, Encoding.UTF8.GetBytes(subject));

    private static byte[] Message(string purpose, string node, ReadOnlySpan<byte> subject)
    {
        var head = Encoding.UTF8.GetBytes(purpose + "\n" + node + "\n");
        var message = new byte[head.Length + subject.Length];
        head.CopyTo(message, 0);
        subject.CopyTo(message.AsSpan(head.Length));
        return message;
    }
}
