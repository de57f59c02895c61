namespace Scripts.Online.Vocabulary;

/// <summary>
/// Names of the templates the room service creates on every client. A survivor's template is the stored
/// "Character" value, with <see cref="DesktopSuffix"/> on the desktop; the creatures' names carry "Zombie" and
/// "Demon", which is how the master's set-up tells them apart when it sizes them.
/// </summary>
public static class NetworkedTemplates
{
    public const string Capsule = "CharacterCapsule";
    public const string Ghost = "CharacterGhost";
    public const string Alien = "CharacterAlien";
    public const string Skeleton = "CharacterSkeleton";
    public const string DesktopSuffix = "PC";

    public const string Zombie = "ZombieOnline";
    public const string Demon = "DemonOnline";

    /// <summary>The played demon of a "Player" room, with <see cref="DesktopSuffix"/> on the desktop.</summary>
    public const string DemonPlayer = "CharacterDemon";

    /// <summary>A bot survivor of a "Player" room, a room object the master drives.</summary>
    public const string Bot = "SurvivorBot";

    public static readonly IReadOnlyList<string> Characters = [Capsule, Ghost, Alien, Skeleton];

    /// <summary>Every template the game makes networked objects from; the room client refuses copies of any other.</summary>
    public static readonly IReadOnlySet<string> All = new HashSet<string>(
        Characters.Append(DemonPlayer).SelectMany(c => new[] { c, c + DesktopSuffix }).Append(Zombie).Append(Demon).Append(Bot), StringComparer.Ordinal);

    /// <summary>The survivor template of a stored character for a device ("pc" is the desktop).</summary>
    public static string Survivor(string character, string device) => device == "pc" ? character + DesktopSuffix : character;

    public static bool IsCharacter(string name) => name is Capsule or Ghost or Alien or Skeleton;
}
