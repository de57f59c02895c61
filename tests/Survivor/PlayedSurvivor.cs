using Platform.Core;
using Platform.Input;
using Platform.UI;
using Scripts.Offline;
using Scripts.Online.Demon;
using Scripts.Online.Survivors;
using Tests.Demon;
using Tests.Offline;
using Tests.OnlineMaps;

namespace Tests.Survivor;

/// <summary>
/// A played body in a real match, whichever controller drives it: the offline survivor on either device, an online
/// survivor of a character on either device in a room of one on a real room service (the creatures parked far
/// away), or the demon in the demon's arena. Presses go through the on-screen buttons, as a player's do.
/// </summary>
internal sealed class PlayedSurvivor : IDisposable
{
    private readonly IDisposable _match;
    private readonly Action<double> _seconds;
    private readonly Func<GameObject?> _jumpButton;
    private readonly Func<GameObject?> _powerButton;

    private PlayedSurvivor(IDisposable match, World world, ScriptedInput input, GameObject body, Action<double> seconds,
        Func<GameObject?> jumpButton, Func<GameObject?> powerButton)
    {
        (_match, World, Input, Body, _seconds, _jumpButton, _powerButton) = (match, world, input, body, seconds, jumpButton, powerButton);
    }

    public World World { get; }
    public ScriptedInput Input { get; }
    public GameObject Body { get; }

    /// <summary>"offline", "online" or "demon", then the device: "offline touch", "online pc", ...</summary>
    public static PlayedSurvivor Start(string where, string character)
    {
        var parts = where.Split(' ');
        return parts[0] switch
        {
            "offline" => Offline(parts[1], character),
            "online" => Online(parts[1], character),
            "demon" => Demon(parts[1]),
            _ => throw new ArgumentException(where),
        };
    }

    private static PlayedSurvivor Offline(string device, string character)
    {
        var match = new OfflineMatch(1, OfflineMatch.Hall, device: device, character: character);
        match.Frames(2);
        return new PlayedSurvivor(match, match.World, match.Input, match.Player, match.Seconds,
            () => match.Scene.Hud.JumpButton.GameObject, () => match.Scene.Hud.StarPower);
    }

    private static PlayedSurvivor Online(string device, string character)
    {
        var room = new NpcRoom(7, (device, character));
        room.Settle();
        var creatures = NpcRoom.Creatures(room.Master);
        for (var i = 0; i < creatures.Length; i++) room.ParkCreature(creatures[i], i);
        room.Seconds(0.2);
        GameObject? Control(string name) => room.Master.Find("Canvas(Main)")?.Children.FirstOrDefault(c => c.Name == name);
        return new PlayedSurvivor(room, room.Master, room.Games[0].Input, NpcRoom.OwnSurvivor(room.Master), room.Seconds,
            () => Control("JumpButton(Clone)"), () => Control("PowerButton(Clone)"));
    }

    private static PlayedSurvivor Demon(string device)
    {
        var match = new DemonMatch(DemonArena.SceneIndex, new DemonPlayer("Hunter", device), new DemonPlayer("Ann", device));
        match.Run(0.5);
        var demon = match.Demon;
        return new PlayedSurvivor(match, demon.World, demon.Input, demon.Room.Views.Single(v => v.IsMine).GameObject, match.Run,
            () => null, () => null);
    }

    public void Seconds(double seconds) => _seconds(seconds);

    public void PressJump() => Press(_jumpButton(), "jump");

    public void PressPower() => Press(_powerButton(), "power");

    /// <summary>The controller's own word on the jump's rest.</summary>
    public bool Jumping =>
        Body.GetComponent<CharacterControllerMobile>()?.isJumping
        ?? Body.GetComponent<CharacterControllerOnline>()?.isJumping
        ?? Body.GetComponent<CharacterwithHead>()?.isJumping
        ?? throw new InvalidOperationException($"'{Body.Name}' has no controller that jumps.");

    /// <summary>The controller's own word on its power: ready, and the uses left.</summary>
    public (bool Ready, int Uses) Power =>
        Body.GetComponent<CharacterControllerMobile>() is { } mobile ? (mobile.starPowerBool, mobile.starpowertime)
        : Body.GetComponent<CharacterControllerOnline>() is { } online ? (online.starPowerBool, online.starpowertime)
        : Body.GetComponent<CharacterwithHead>() is { } head ? (head.starPowerBool, head.starpowertime)
        : throw new InvalidOperationException($"'{Body.Name}' has no controller with a power.");

    /// <summary>Which controller drives the body here, by its name.</summary>
    public string Controller => Body.Components.First(c => c is CharacterControllerMobile or CharacterPC or CharacterControllerOnline
        or CharacterwithHead or CharacterControllerOnlinePC or ZombieOnline or ZombieOnlinePC && c.Enabled).GetType().Name;

    private static void Press(GameObject? control, string what) =>
        (control?.GetComponent<Button>() ?? throw new InvalidOperationException($"No {what} button on screen.")).Click();

    public void Dispose() => _match.Dispose();
}
