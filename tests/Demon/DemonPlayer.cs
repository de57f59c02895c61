using Platform.Core;
using Platform.Input;
using Platform.Services.Room;
using Scripts.Data;
using Scripts.Online.Chat;
using Tests.Support;

namespace Tests.Demon;

/// <summary>One headless client of a demon match: its own World, profile folder, record and scripted input.</summary>
internal sealed class DemonPlayer : IDisposable
{
    private readonly TempFolder _folder = new();

    public DemonPlayer(string nickname, string device = "touch", string character = "CharacterCapsule", Action<World>? register = null)
    {
        World = new World(new WorldOptions { DataDir = _folder.Path, Headless = true, Seed = nickname.GetHashCode() & 0xffff });
        Record = new GameModeData { device = device, modeName = "onlinedemon" };
        World.Shared.Set(Record);
        World.Input.Source = Input;
        World.Prefs.SetString("Character", character);
        (register ?? DemonArena.Register)(World);
        World.Room.NickName = nickname;
    }

    public World World { get; }
    public GameModeData Record { get; }
    public ScriptedInput Input { get; } = new();
    public RoomNetwork Room => World.Room;
    public string Nickname => Room.NickName;

    public IReadOnlyList<string> ChatLines => ChatBoxView.Lines(World);

    public int LogCount(string text) => World.Log.Lines.Count(l => l.Text == text);

    public bool Logged(string text) => World.Log.Lines.Any(l => l.Text == text);

    /// <summary>This client's copy of the object the given client owns (its character).</summary>
    public NetworkView? CopyOf(DemonPlayer owner, string namePart) =>
        Room.Views.FirstOrDefault(v => v.OwnerActorNumber == owner.Room.LocalPlayer.ActorNumber && v.GameObject.Name.Contains(namePart));

    public void Dispose()
    {
        World.Dispose();
        _folder.Dispose();
    }
}
