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

    /// <summary>A client of the demon arena fixture, or with <paramref name="wholeGame"/> of the whole game and its real maps.</summary>
    public DemonPlayer(string nickname, string device = "touch", string character = "CharacterCapsule", bool wholeGame = false)
    {
        World = new World(new WorldOptions { DataDir = _folder.Path, Headless = true, Seed = nickname.GetHashCode() & 0xffff });
        if (wholeGame)
        {
            Record = Scenes.GameSetup.LoadRecord(device);
            Scenes.GameSetup.Install(World, Record);
        }
        else
        {
            Record = new GameModeData { device = device };
            World.Shared.Set(Record);
            DemonArena.Register(World);
        }
        Record.modeName = "onlinedemon";
        World.Input.Source = Input;
        World.Prefs.SetString("Character", character);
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
