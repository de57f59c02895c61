using System.Collections.Frozen;

namespace Protocol;

/// <summary>
/// The remote calls and room properties that carry the master client's decisions (the room mode, the demon, the
/// map, the demon who takes over). The room service refuses them from any other member, whatever a client claims, and the room client
/// does not send them from one. The game's own vocabulary names the same calls and keys.
/// </summary>
public static class MasterOnlyDecisions
{
    public static readonly FrozenSet<string> Calls = FrozenSet.ToFrozenSet(["ChangeMode", "YourRole", "GetRPC", "DemonNow", "BotUp", "BotEscaped"], StringComparer.Ordinal);
    public static readonly FrozenSet<string> RoomProperties = FrozenSet.ToFrozenSet(["GameMode", "Bots", "BotTally", "MatchOver"], StringComparer.Ordinal);
    /// <summary>Templates only the room holds, made by the master as room objects: a player's own copy of one is refused.</summary>
    public static readonly FrozenSet<string> RoomObjectTemplates = FrozenSet.ToFrozenSet(["SurvivorBot"], StringComparer.Ordinal);

    /// <summary>The first master-only key among the changes, or null when any member may write them all.</summary>
    public static string? KeyIn(IReadOnlyDictionary<string, object?> roomChanges) => roomChanges.Keys.FirstOrDefault(RoomProperties.Contains);
}
