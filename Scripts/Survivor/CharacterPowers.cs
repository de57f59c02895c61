namespace Scripts.Survivor;

/// <summary>The four characters' powers.</summary>
public enum Power
{
    /// <summary>Flies up and looks down on the maze.</summary>
    Capsule,
    /// <summary>Offline the pursuers give up the chase; online the Ghost is invisible to everyone.</summary>
    Ghost,
    /// <summary>Offline the chasing pursuers stand still; online the demon is held.</summary>
    Alien,
    /// <summary>Walks <see cref="CharacterPowers.SkeletonFactor"/> times as fast.</summary>
    Skeleton,
}

/// <summary>How long each character's power runs and what it changes, for every survivor controller alike.</summary>
public static class CharacterPowers
{
    public const int SkeletonFactor = 2;

    public static float Seconds(Power power) => power switch
    {
        Power.Capsule => 4f,
        Power.Ghost => 7f,
        Power.Alien => 5f,
        Power.Skeleton => 6f,
        _ => throw new ArgumentOutOfRangeException(nameof(power), power, null),
    };
}
