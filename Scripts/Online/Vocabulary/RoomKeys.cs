namespace Scripts.Online.Vocabulary;

/// <summary>Keys and values of the room's and the players' custom properties.</summary>
public static class RoomKeys
{
    /// <summary>Room property, text: "NPC" for creatures, anything else for the demon mode.</summary>
    public const string GameMode = "GameMode";
    public const string NpcMode = "NPC";
    public const string PlayerMode = "Player";
    /// <summary>Room property, bool: true while an Alien's power holds the demon.</summary>
    public const string FreezeRotation = "FreezeRotation";
    /// <summary>Player property, bool: the player pressed the ready button in the room.</summary>
    public const string IsPlayerReady = "IsPlayerReady";
    /// <summary>Player property, int: the lives this player's survivor has lost in the match.</summary>
    public const string Deaths = "Deaths";
    /// <summary>Player property, int: the lives this player's survivor has left; absent before it first stood.</summary>
    public const string Lives = "Lives";
    /// <summary>Player property, int: the survivors this player has killed as the demon.</summary>
    public const string Kills = "Kills";
    /// <summary>Room property, int: the bots the host asked for to fill empty survivor places in the demon mode.</summary>
    public const string Bots = "Bots";
    /// <summary>Room property, text: each bot's "view:lives:deaths:escaped", ";" between bots, kept by the master for games that come back.</summary>
    public const string BotTally = "BotTally";
    /// <summary>Room property, text: set once by the master when no survivor is left in the maze; the match ends for everyone.</summary>
    public const string MatchOver = "MatchOver";
}
