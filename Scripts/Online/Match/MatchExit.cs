using Platform.Core;

namespace Scripts.Online.Match;

/// <summary>
/// An online match's way out to the results: the room is left first, on purpose, so nothing of it follows the
/// player there and no way back into it is kept.
/// </summary>
public static class MatchExit
{
    public const int ResultsScene = 12;

    public static void ToResults(World world)
    {
        world.Room.Disconnect();
        world.Scenes.LoadScene(ResultsScene);
    }
}
