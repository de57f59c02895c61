using Platform.Core;
using Scripts.Data;
using Scripts.Online.Match;

namespace Scripts.Results;

/// <summary>
/// After an online match, beside "Main Menu": "Play again with this room" takes the player back to the room's
/// inside-room panel in the lobby, while the room still keeps his place.
/// </summary>
public sealed class PlayAgainOffer : Component
{
    public GameObject button = null!;
    public GameModeData data = null!;

    public override void Start()
    {
        var online = data.modeName is "online" or "onlinedemon";
        button.SetActive(online && World.Shared.Find<LastRoom>() is { IsOpen: true });
    }

    public void PlayAgain()
    {
        if (World.Shared.Find<LastRoom>() is not { IsOpen: true } last) return;
        last.Wanted = true;
        Log.Info($"Playing again with room '{last.Ticket.Room}'");
        World.Scenes.LoadScene(4);
    }
}
