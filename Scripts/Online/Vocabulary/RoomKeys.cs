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
    /// <summary>Player property, int: the survivors this player has killed as the demon.</summary>
    public const string Kills = "Kills";
}
