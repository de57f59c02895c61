using Platform.Services.Room;
using Scripts.Online.Vocabulary;

namespace Scripts.Online.Bots;

/// <summary>
/// How many bots a "Player" room brings. The host asks for up to four; bots only fill
/// survivor places up to four survivors (the demon is always a human), so a room of one plays its demon against
/// four bots, a room of two against its survivor and three bots, and a room of five or more brings none. The start
/// rule does not change with them: every player ready, and the demon chosen among the connected players.
/// </summary>
public static class BotSlots
{
    public const int MaxBots = 4;
    public const int FullSurvivors = 4;

    /// <summary>The bots the host asked for, as the room carries them.</summary>
    public static int Requested(NetworkRoom? room) =>
        room != null && room.CustomProperties.TryGetValue(RoomKeys.Bots, out var value) && value is int n ? Math.Clamp(n, 0, MaxBots) : 0;

    /// <summary>The bots that come along with this many humans in the room.</summary>
    public static int Effective(int requested, int humans) => Math.Clamp(requested, 0, Math.Max(0, FullSurvivors + 1 - humans));

    /// <summary>The host's next choice: one more, and back to none after the most the room has places for.</summary>
    public static int Next(int requested, int humans)
    {
        var most = Effective(MaxBots, humans);
        var now = Effective(requested, humans);
        return now >= most ? 0 : now + 1;
    }

    public static string Label(int bots) => $"Bots: {bots}";
}
