using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Scripts.Data;
using Scripts.Offline;
using Scripts.Online.SetUp;
using Scripts.Online.Vocabulary;

namespace Scripts.Online.Demon;

/// <summary>
/// The set-up of a demon map, once on every client when the map starts: counts the game, creates this client's
/// networked character (the demon for the player the loading scene chose, a survivor for everyone else, each in
/// its touch or desktop form) dropped in from 20 above its place, and marks the walls.
/// </summary>
public sealed class MultiplayerManagerDemon : Component
{
    /// <summary>The demon map that also tags every "Wall" and "Cube" as a wall.</summary>
    public const int ExtraNamesScene = 9;
    public const float DropHeight = 20f;

    public string playerMode = "";
    public string playerModePC = "";
    public string demonTemplate = "";
    public string demonTemplatePC = "";
    public GameModeData gameMode = null!;
    public GameModeData data = null!;
    public Material newMaterial = new();
    public bool isDemon;
    public GameObject? character;
    /// <summary>The touch demon template's own height, where both demons stand before the drop.</summary>
    public float demonTemplateHeight;
    /// <summary>The desktop survivor template's own position.</summary>
    public Vector3 playerModePCPosition;

    public override void Start()
    {
        // Back in a match the room kept: this player's character is there already, and the game was counted.
        if (gameMode.rejoining)
        {
            isDemon = data.role == "demon";
            WallMarking.Mark(World, newMaterial, extraNames: World.Scenes.ActiveSceneIndex == ExtraNamesScene);
            return;
        }
        World.Prefs.SetInt(PrefKeys.Games, World.Prefs.GetInt(PrefKeys.Games) + 1);
        if (World.Room.IsConnected)
        {
            playerMode = StoredCharacter();
            CheckPreviousDemon();
            CreateCharacter();
            Bots.BotSpawner.Spawn(World);
        }
        WallMarking.Mark(World, newMaterial, extraNames: World.Scenes.ActiveSceneIndex == ExtraNamesScene);
    }

    /// <summary>
    /// This player takes over the hunt mid-match (the demon before him has gone): the record now says demon, and
    /// the demon drops in at a spawn point as at a map's start. The caller has taken the survivor away.
    /// </summary>
    public void BecomeDemon()
    {
        data.role = "demon";
        CheckPreviousDemon();
        CreateCharacter();
    }

    private void CreateCharacter()
    {
        var spawn = World.FindWithTag(Tags.PlayerSpawn);
        var points = World.FindGameObjectsWithTag(Tags.SpawnPoint);
        var demonPlace = points.Length > 0 ? points[Random.Range(0, points.Length)].Transform.Position with { Y = demonTemplateHeight } : Vector3.Zero;
        var pc = gameMode.device == "pc";
        // Survivors take their own spots round the start, as on the creatures' maps, or they stand inside each other.
        var own = OnlineTemplateSpawner.StartOffset(World.Room.LocalPlayer.ActorNumber);
        var (template, place, line) = (isDemon, pc) switch
        {
            (true, true) => (demonTemplatePC, demonPlace, "You are demon PC 0x0000"),
            (true, false) => (demonTemplate, demonPlace, "You are demon 1x1111"),
            (false, true) => (playerModePC, playerModePCPosition + own, "You are not demon PC 0x0000"),
            _ => (playerMode, (spawn?.Transform.Position ?? Vector3.Zero) + own, "You are not demon 1x1111"),
        };
        character = World.Room.Instantiate(template, place, Quaternion.Identity);
        Log.Info(line);
        if (character != null) character.Transform.Position += Vector3.UnitY * DropHeight;
    }

    /// <summary>The stored character; a profile whose value names none (never set, or damaged) plays the Capsule, everyone's first.</summary>
    private string StoredCharacter()
    {
        var stored = World.Prefs.GetString(PrefKeys.Character);
        if (NetworkedTemplates.IsCharacter(stored)) return stored;
        Log.Error($"The stored character '{stored}' is not one of the game's; this match is played as the Capsule");
        return NetworkedTemplates.Capsule;
    }

    public void CheckPreviousDemon()
    {
        if (data.role != "demon") return;
        isDemon = true;
        Log.Info("You are demon");
    }
}
