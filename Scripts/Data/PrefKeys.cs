/*
 * Gives the preference store's keys one spelling, shared by classes such as MatchSignals and
 * SoundSettings. The values are the stored names themselves, so changing one leaves data already
 * saved under the old text unread. Flag turns a bool into the stored text.
 */
namespace Scripts.Data;

/// <summary>
/// Every key of the player's preferences store. Flags are stored as the texts "true" and "false"; an absent key
/// reads as the empty text, 0 or 0.0.
/// </summary>
public static class PrefKeys
{
    public const string FirstRun = "FirstRun";
    public const string PlayerName = "PlayerName";
    public const string ImageName = "ImageName";
    public const string Character = "Character";
    public const string Sensivity = "Sensivity";
    public const string SoundEffects = "SoundEffects";
    public const string Sound = "Sound";
    public const string AdCounter = "AdCounter";
    public const string AdIsWatched = "AdIsWatched";
    public const string RewardID = "RewardID";
    public const string NameSet = "NameSet";
    public const string Coin = "Coin";
    public const string Diamond = "Diamond";
    public const string Level = "Level";
    public const string Games = "Games";
    public const string Wins = "Wins";
    public const string Defeats = "Defeats";
    public const string WinsDemon = "WinsDemon";
    public const string WinsPlayer = "WinsPlayer";
    public const string Alien = "Alien";
    public const string Skeleton = "Skeleton";
    public const string Ghost = "Ghost";
    public const string NimboLogo = "NimboLogo";
    public const string LevelTotal = "LevelTotal";
    public const string CoinTotal = "CoinTotal";
    public const string Respawn = "Respawn";
    /// <summary>
    /// This key and AlienPower also select the power in MatchSignals.IsPowerOn and SetPower, which
    /// throw on any other key.
    /// </summary>
    public const string GhostPower = "GhostPower";
    public const string AlienPower = "AlienPower";
    public const string LocalPW = "LocalPW";
    public const string ZombieKills = "ZombieKills";
    /// <summary>
    /// An absent key would read as 0.0, which is silence, so SoundSettings.Volume asks HasKey first
    /// and answers 1.
    /// </summary>
    public const string MasterVolume = "MasterVolume";

    /// <summary>The statistics the information panel shows, in its order.</summary>
    public static readonly IReadOnlyList<string> Statistics = [Level, Games, Wins, Defeats, WinsDemon, WinsPlayer];

    public const string True = "true";
    public const string False = "false";

    /// <summary>
    /// The lower case matters: SoundSettings.SoundOn compares with exactly "false", while
    /// bool.ToString would give "False".
    /// </summary>
    public static string Flag(bool on) => on ? True : False;
}
