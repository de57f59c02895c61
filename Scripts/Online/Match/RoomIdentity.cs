using Platform.Core;

namespace Scripts.Online.Match;

/// <summary>
/// The profile's own secret towards the room service: a game started again on the same profile is the same
/// player to the room, and takes back the place a crash left. Kept once the profile has stood in a match, so
/// a profile that never played online carries nothing.
/// </summary>
public static class RoomIdentity
{
    public const string Key = "RoomToken";

    /// <summary>At start-up: the kept secret, if any, names this game to the room service.</summary>
    public static void Apply(World world)
    {
        var token = world.Prefs.GetString(Key);
        if (token.Length is >= 16 and <= 64) world.Room.UserToken = token;
    }

    /// <summary>In a match: the secret this game connected with is kept for the next start.</summary>
    public static void Keep(World world)
    {
        if (world.Prefs.GetString(Key) != world.Room.UserToken) world.Prefs.SetString(Key, world.Room.UserToken);
    }
}
