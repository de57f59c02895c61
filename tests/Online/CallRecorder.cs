using Platform.Core;
using Platform.Services.Room;

namespace Tests.Online;

/// <summary>Keeps the remote calls its object received, in arrival order.</summary>
internal sealed class CallRecorder : Component
{
    public List<string> Calls { get; } = new();

    [RemoteCallable]
    public void Record(int number, string text) => Calls.Add($"{number}:{text}");

    [RemoteCallable]
    public void Mark() => Calls.Add("mark");

    /// <summary>Takes the call's sender as well as its argument.</summary>
    [RemoteCallable]
    public void From(int number, RemoteCallInfo call) =>
        Calls.Add($"{number} from {call.SenderActorNumber} {call.Sender?.NickName}{(call.IsLocal ? " (here)" : "")}");

    /// <summary>As the map choice does it: every member loads the scene through the room client when told.</summary>
    [RemoteCallable]
    public void LoadRoomScene(int buildIndex)
    {
        Calls.Add("load:" + buildIndex);
        World.Room.LoadScene(buildIndex);
    }

    /// <summary>Bound to a call of another name: the wire knows it only as "Renamed".</summary>
    [RemoteCallable("Renamed")]
    public void Differently(int number) => Calls.Add("renamed:" + number);

    // Same name shape as a remote operation, but never marked: the network must not reach it.
    public void Hidden(int number) => Calls.Add("hidden:" + number);
}
