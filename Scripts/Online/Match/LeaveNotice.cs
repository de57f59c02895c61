using Platform.Core;
using Platform.Physics;
using Platform.Services.Room;

namespace Scripts.Online.Match;

/// <summary>
/// Tells every member at once when another leaves the match, and takes the leaver's body out of the maze there
/// and then (the room service keeps its objects while the player may still come back). A player who comes back
/// within that time stands where his body was hidden.
/// </summary>
public sealed class LeaveNotice : Component, IRoomCallbacks
{
    public MatchBanner news = null!;

    private readonly HashSet<int> _away = new();

    public static string LeftLine(string name) => name + " left the match";
    public static string BackLine(string name) => name + " is back in the match";

    public void OnPlayerLeftRoom(NetworkPlayer player)
    {
        _away.Add(player.ActorNumber);
        foreach (var body in ObjectsOf(player.ActorNumber).ToList())
        {
            // His last report may come in the same frame as his leave: an escaper placed in the exit just now has
            // still escaped, and that ends the match here too.
            World.Physics.ReportTriggersNow(body);
            body.SetActive(false);
        }
        news.Show(LeftLine(player.NickName));
    }

    public void OnPlayerEnteredRoom(NetworkPlayer player)
    {
        if (!_away.Remove(player.ActorNumber)) return;
        foreach (var body in ObjectsOf(player.ActorNumber)) body.SetActive(true);
        news.Show(BackLine(player.NickName));
    }

    private IEnumerable<GameObject> ObjectsOf(int actorNumber) =>
        World.Room.Views.Where(v => !v.IsSceneView && !v.IsRoomObject && v.OwnerActorNumber == actorNumber).Select(v => v.GameObject);
}
