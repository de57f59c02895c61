using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Services.Room;
using Scripts.Online.Chat;
using Scripts.Online.Demon;

namespace Tests.Demon;

/// <summary>
/// The survivor of the arena fixture: only what the demon's side needs of one. The owner stores its view under
/// "LocalPW" and puts the chat on the canvas; every copy shows chat lines and falls to a kill the demon sent.
/// </summary>
internal sealed class ArenaSurvivor : Component
{
    public int deaths;

    public override void Start()
    {
        if (GetComponent<NetworkView>() is not { IsMine: true } view) return;
        Scripts.Data.MatchSignals.Of(World).SetLocalView(view.ViewId);
        Scripts.Online.Survivors.MatchCanvas.Place(World, Scenes.Chat.ChatTemplates.Button, new Vector3(750, 400, 0));
        Scripts.Online.Survivors.MatchCanvas.Place(World, Scenes.Chat.ChatTemplates.Box, Vector3.Zero);
    }

    [RemoteCallable]
    public void GetMessage(string line) => ChatBoxView.Append(World, Scenes.Chat.ChatTemplates.Line, line, scrollToNewest: true);

    [RemoteCallable]
    public void Dead(int id, RemoteCallInfo call)
    {
        if (!KillAuthority.MayKill(World, call) || id != GetComponent<NetworkView>()!.ViewId) return;
        deaths++;
        GameObject.Tag = "body";
        if (GetComponent<Collider>() is { } body) body.Enabled = false;
        Log.Info($"{GetComponent<NetworkView>()!.Owner?.NickName} has died.");
    }
}
