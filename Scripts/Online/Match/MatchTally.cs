using Platform.Core;
using Scripts.Online.Fate;
using Scripts.Online.Vocabulary;

namespace Scripts.Online.Match;

/// <summary>
/// Keeps this player's part of the room's scoreboard in his player properties, which every member sees alike:
/// the lives his survivor lost and those it has left, and (through the kill zone's call) the demon's kills. The room keeps them for a
/// player who drops and comes back.
/// </summary>
public sealed class MatchTally : Component
{
    private int _lastLives = -1;

    public override void Update()
    {
        if (!World.Room.InRoom || OwnFate() is not { } fate) return;
        if (fate.lives == _lastLives) return;
        if (_lastLives >= 0 && fate.lives < _lastLives) Add(World, RoomKeys.Deaths, _lastLives - fate.lives);
        // The lives left, for the room's end: a survivor with none is out of the hunt.
        World.Room.LocalPlayer.SetCustomProperty(RoomKeys.Lives, fate.lives);
        _lastLives = fate.lives;
    }

    public static void Add(World world, string key, int count)
    {
        if (!world.Room.InRoom) return;
        var player = world.Room.LocalPlayer;
        var now = player.CustomProperties.TryGetValue(key, out var value) && value is int n ? n : 0;
        player.SetCustomProperty(key, now + count);
    }

    public static int Read(Platform.Services.Room.NetworkPlayer player, string key) =>
        player.CustomProperties.TryGetValue(key, out var value) && value is int n ? n : 0;

    private PlayerManagerOnline? OwnFate() =>
        World.Room.Views.FirstOrDefault(v => v.IsMine && v.GetComponent<PlayerManagerOnline>() != null)?.GetComponent<PlayerManagerOnline>();
}
