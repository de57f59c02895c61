using System.Text.Json;
using Platform.Services.Prefs;

namespace Scripts.Online.Match;

/// <summary>
/// The match this profile may go back to: where the room is, which map, as whom, with how many lives, and when
/// the game last stood in it. The room service keeps a lost player's place for the room's time-to-live from
/// the moment it notices the loss, which is never before that last moment; so the place is surely there until
/// then. Kept in the profile's store, so it outlives a game that crashed.
/// </summary>
public sealed record RejoinTicket(string Room, string Host, int Port, string ApplicationId, int Scene, string Mode, string Role, int DemonId,
    int Lives, long SeenAtUnixMs, int PlayerTtlMs)
{
    public const string Key = "RejoinMatch";
    public const int UnknownLives = -1;

    public long DeadlineUnixMs => SeenAtUnixMs + PlayerTtlMs;

    public bool IsOpenAt(long nowUnixMs) => PlayerTtlMs > 0 && nowUnixMs < DeadlineUnixMs;

    public static RejoinTicket? Read(PrefsStore prefs)
    {
        var stored = prefs.GetString(Key);
        if (stored.Length == 0) return null;
        try
        {
            return JsonSerializer.Deserialize<RejoinTicket>(stored);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public void Write(PrefsStore prefs) => prefs.SetString(Key, JsonSerializer.Serialize(this));

    public static void Clear(PrefsStore prefs)
    {
        if (prefs.GetString(Key).Length > 0) prefs.SetString(Key, "");
    }
}
