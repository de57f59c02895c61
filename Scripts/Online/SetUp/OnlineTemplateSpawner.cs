using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Scripts.Data;
using Scripts.Offline;
using Scripts.Online.Vocabulary;

namespace Scripts.Online.SetUp;

/// <summary>
/// Opens an "NPC" map for this client once: counts the game, creates the local player's survivor over the
/// "playerspawn" point, marks the walls, and on the master client creates the room's three creatures on three
/// different spawn points and, 2 s later, sizes and lifts them for the map.
/// </summary>
public sealed class OnlineTemplateSpawner : Component
{
    private const int CreatureCount = 3;
    private const float SpawnRise = 20f;
    private const int ExtraNamesScene = 6;
    /// <summary>Metres between neighbouring start spots: the bodies, 0.7 across, stand clear of each other.</summary>
    private const float StartSpacing = 1.1f;

    public GameModeData gameMode = null!;
    /// <summary>Template names; the creature templates stand at height 0, the height a copy is created at.</summary>
    public string zombie = "";
    public string demon = "";
    public Material newMaterial = null!;
    /// <summary>The survivor template loaded for this client's character and device.</summary>
    public string character = "";
    public GameObject? player;

    public override void Start()
    {
        // Back in a match the room kept: the survivor and the creatures are there already, and the game was counted.
        if (gameMode.rejoining)
        {
            WallMarking.Mark(World, newMaterial, extraNames: World.Scenes.ActiveSceneIndex == ExtraNamesScene);
            return;
        }
        World.Prefs.SetInt(PrefKeys.Games, World.Prefs.GetInt(PrefKeys.Games) + 1);
        if (World.Room.InRoom) CreatePlayer();
        WallMarking.Mark(World, newMaterial, extraNames: World.Scenes.ActiveSceneIndex == ExtraNamesScene);
        if (World.Room.IsMasterClient)
        {
            SpawnZombies(0);
            Invoke(nameof(EditZombies), 2f);
        }
    }

    /// <summary>Creates 3 − <paramref name="num"/> creatures as room objects, each on its own spawn point, each a demon or a zombie at even odds.</summary>
    public void SpawnZombies(int num)
    {
        var points = World.FindGameObjectsWithTag(Tags.SpawnPoint).ToList();
        string[] templates = [demon, zombie];
        for (var i = 0; i < CreatureCount - num; i++)
        {
            if (points.Count == 0)
            {
                Log.Error($"Only {i} of {CreatureCount - num} creatures placed: the map has too few spawn points.");
                return;
            }
            var index = Random.Range(0, points.Count);
            var point = points[index].Transform.Position;
            points.RemoveAt(index);
            var template = templates[Random.Range(0, templates.Length)];
            World.Room.InstantiateRoomObject(template, new Vector3(point.X, 0f, point.Z), Quaternion.Identity);
        }
    }

    public void EditZombies()
    {
        (float Demon, float Zombie)? scales = World.Scenes.ActiveSceneIndex switch
        {
            6 => (0.8f, 3f),
            7 => (0.6f, 2f),
            8 => (1f, 3f),
            _ => null,
        };
        if (scales is { } s) PursuerScaling.Apply(World, s.Demon, s.Zombie);
    }

    private void CreatePlayer()
    {
        character = NetworkedTemplates.Survivor(World.Prefs.GetString(PrefKeys.Character), gameMode.device);
        if (!World.Templates.Contains(character))
        {
            Log.Error($"No survivor template \"{character}\" for the stored character; the Capsule stands in.");
            character = NetworkedTemplates.Survivor(NetworkedTemplates.Capsule, gameMode.device);
        }
        var spawn = World.FindWithTag(Tags.PlayerSpawn);
        if (spawn == null)
        {
            Log.Error("No \"playerspawn\" in this map; the survivor is not created.");
            return;
        }
        // Created where it is to stand, so the copies on the other clients appear there rather than glide in.
        var place = spawn.Transform.Position + Vector3.UnitY * SpawnRise + StartOffset(World.Room.LocalPlayer.ActorNumber);
        player = World.Room.Instantiate(character, place, Quaternion.Identity);
    }

    /// <summary>
    /// Each member's own spot round the start, by actor number: bodies dropped onto one point would sit inside
    /// one another, and the solver, finding no side to part them to, pushes them upwards without end. The first
    /// nine spots are a square of three by three 1.1 m apart inside the start's tile; the next four lie between
    /// them; a room larger than that shares spots again.
    /// </summary>
    public static Vector3 StartOffset(int actorNumber)
    {
        var slot = ((actorNumber - 1) % 13 + 13) % 13;
        if (slot < 9)
        {
            // The start itself first, then the four sides, then the corners.
            (int X, int Z)[] square = [(0, 0), (1, 0), (-1, 0), (0, 1), (0, -1), (1, 1), (-1, -1), (1, -1), (-1, 1)];
            var (x, z) = square[slot];
            return new Vector3(x, 0f, z) * StartSpacing;
        }
        (float X, float Z)[] between = [(0.5f, 0.5f), (-0.5f, -0.5f), (0.5f, -0.5f), (-0.5f, 0.5f)];
        var (bx, bz) = between[slot - 9];
        return new Vector3(bx, 0f, bz) * StartSpacing;
    }
}
