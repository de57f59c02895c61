using System.Security.Cryptography;
using System.Text;
using Protocol;

namespace Server.Cluster;

/// <summary>
/// Issues and checks join tickets with an HMAC over the ticket's fields under the cluster's shared secret, so a
/// node accepts only tickets another node of the same cluster issued. The secret is never shown or logged.
/// </summary>
internal sealed class JoinTicketSigner
{
    public static readonly TimeSpan Lifetime = TimeSpan.FromSeconds(10);
    private readonly byte[] _key;
    private readonly TimeProvider _clock;

    public JoinTicketSigner(string secret, TimeProvider? clock = null)
    {
        _key = SHA256.HashData(Encoding.UTF8.GetBytes(secret));
        _clock = clock ?? TimeProvider.System;
    }

    public string Issue(RoomOperation operation, string room, string node, string userToken)
    {
        var ticket = new JoinTicket(operation, room, node, PlayerDigest(userToken), _clock.GetUtcNow().Add(Lifetime).ToUnixTimeMilliseconds());
        var body = ticket.Encode();
        return Base64Url(body) + "." + Base64Url(HMACSHA256.HashData(_key, body));
    }

    /// <summary>The ticket when it is genuine, unexpired and for this operation, room, node and player; otherwise null and why.</summary>
    public JoinTicket? Check(string text, RoomOperation operation, string room, string node, string userToken, out string? problem)
    {
        var ticket = Verify(text);
        problem = ticket == null ? "it is not a ticket of this cluster"
            : ticket.ExpiresAtUnixMs < _clock.GetUtcNow().ToUnixTimeMilliseconds() ? "it has expired"
            : ticket.Node != node ? "it was issued for another node"
            : ticket.Operation != operation ? $"it was issued for {ticket.Operation}, not {operation}"
            : operation != RoomOperation.JoinRandomRoom && ticket.Room != room ? "it was issued for another room"
            : !CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(ticket.PlayerDigest), Encoding.ASCII.GetBytes(PlayerDigest(userToken))) ? "it was issued to another player"
            : null;
        return problem == null ? ticket : null;
    }

    private JoinTicket? Verify(string text)
    {
        var dot = text.IndexOf('.');
        if (dot <= 0 || !TryBase64Url(text[..dot], out var body) || !TryBase64Url(text[(dot + 1)..], out var mac)) return null;
        return CryptographicOperations.FixedTimeEquals(mac, HMACSHA256.HashData(_key, body)) ? JoinTicket.TryDecode(body) : null;
    }

    private static string PlayerDigest(string userToken) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(userToken)))[..32];

    private static string Base64Url(byte[] data) => Convert.ToBase64String(data).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    private static bool TryBase64Url(string text, out byte[] data)
    {
        var padded = text.Replace('-', '+').Replace('_', '/');
        padded += new string('=', (4 - padded.Length % 4) % 4);
        data = new byte[padded.Length];
        if (Convert.TryFromBase64String(padded, data, out var written))
        {
            data = data[..written];
            return true;
        }
        data = [];
        return false;
    }
}
