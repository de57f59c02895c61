using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Navigation;
using Platform.Physics;
using Platform.Rendering;
using Scripts.Data;
using Scripts.Offline;
using RenderLight = Platform.Rendering.Light;

namespace Scenes.Maps;

/// <summary>
/// What a map holds besides its stone: torches, the pursuers' spawn points, the door with its zone, the exit and
/// the invisible slab over the maze ("UpFloor").
/// </summary>
public sealed class MazeFixtures
{
    public const string OpenState = "Open";
    /// <summary>
    /// Base height for wall torches: the plate, the cup and the flame are set relative to it, so
    /// changing it moves the whole sconce.
    /// </summary>
    private const float SconceHeight = 2.8f;
    private const float DoorThickness = 0.35f;
    private const float ZoneHeight = 3f;
    private static readonly Color ExitGreen = Color.FromHex("#3DFF86");

    private readonly List<GameObject> _spawnPoints = new();
    private readonly List<GameObject> _torches = new();
    /// <summary>
    /// World-space boxes, to match the maze's own obstacles with which they are joined.
    /// </summary>
    private readonly List<Bounds> _obstacles = new();

    private MazeFixtures() { }

    public GameObject UpFloor { get; private set; } = null!;
    public GameObject WinSensor { get; private set; } = null!;
    /// <summary>The door zone tagged "door", carrying the door's animator; null on a map without a door.</summary>
    public GameObject? DoorZone { get; private set; }
    /// <summary>
    /// Null together with `DoorZone`, as both are set at the end of `BuildDoor`.
    /// </summary>
    public GameObject? Door { get; private set; }
    public IReadOnlyList<GameObject> SpawnPoints => _spawnPoints;
    public IReadOnlyList<GameObject> Torches => _torches;
    /// <summary>Obstacles for the walkable grid: the closed door, taken out of the grid again once it has opened.</summary>
    public IReadOnlyList<Bounds> Obstacles => _obstacles;

    public static MazeFixtures Build(World world, MapLayout layout, MapPalette palette, GameObject root)
    {
        var fixtures = new MazeFixtures();
        fixtures.BuildTorches(world, layout, palette, root);
        fixtures.BuildSpawnPoints(layout, root);
        if (layout.Door is { } door) fixtures.BuildDoor(world, layout, door, root);
        fixtures.BuildExit(layout, root);
        fixtures.BuildUpFloor(layout, root);
        return fixtures;
    }

    private void BuildTorches(World world, MapLayout layout, MapPalette palette, GameObject root)
    {
        var iron = new MeshData();
        var flames = new MeshData();
        var ironColour = Color.FromHex("#2A2522");
        var index = 0;
        foreach (var cell in layout.CellsOf('t'))
        {
            var centre = layout.Centre(cell);
            var toWall = WallBeside(layout, cell);
            Vector3 flame;
            if (toWall is { } wall)
            {
                var mount = centre + wall * (MapLayout.TileSize / 2f - 0.1f);
                var cup = mount - wall * 0.18f;
                iron.AddBox(mount with { Y = SconceHeight - 0.2f }, Plate(wall, 0.14f, 0.4f), ironColour);
                iron.AddBox(cup with { Y = SconceHeight - 0.05f }, new Vector3(0.18f, 0.12f, 0.18f), ironColour);
                flame = cup with { Y = SconceHeight + 0.12f };
            }
            else
            {
                // Nothing to hang it on: a brazier on a pole.
                iron.AddBox(centre with { Y = 0.8f }, new Vector3(0.12f, 1.6f, 0.12f), ironColour);
                iron.AddBox(centre with { Y = 1.65f }, new Vector3(0.45f, 0.12f, 0.45f), ironColour);
                flame = centre with { Y = 1.85f };
            }
            flames.AddBox(flame, new Vector3(0.14f, 0.22f, 0.14f), Color.White);
            flames.AddBox(flame with { Y = flame.Y + 0.14f }, new Vector3(0.08f, 0.12f, 0.08f), Color.White);

            // The light hangs a little out from the wall, so the stone beside the flame is lit rather than hidden behind it.
            var torch = root.CreateChild($"Sconce ({index++})", flame - (toWall ?? Vector3.Zero) * 0.35f);
            var light = torch.AddComponent<RenderLight>();
            (light.Type, light.Color, light.Intensity, light.Range, light.Flicker, light.Static) = (LightType.Point, palette.Flame, 1.8f, 8.5f, true, true);
            _torches.Add(torch);
        }
        if (iron.VertexCount > 0) SceneParts.Mesh(root, "SconceIron", iron, Material.Lit(Color.White));
        if (flames.VertexCount > 0) SceneParts.Mesh(root, "SconceFlames", flames, Material.Glowing(palette.Flame));
    }

    private void BuildSpawnPoints(MapLayout layout, GameObject root)
    {
        var index = 0;
        foreach (var cell in layout.SpawnPoints)
        {
            var point = root.CreateChild($"SpawnPoint ({index++})", layout.Centre(cell));
            point.Tag = Tags.SpawnPoint;
            _spawnPoints.Add(point);
        }
    }

    private void BuildDoor(World world, MapLayout layout, LayoutCell cell, GameObject root)
    {
        // A corridor running north to south is closed by a panel from its west wall to its east wall.
        var northSouth = layout.CorridorRunsNorthSouth(cell);
        var along = northSouth ? Vector3.UnitZ : Vector3.UnitX;
        var across = northSouth ? Vector3.UnitX : Vector3.UnitZ;

        var zone = root.CreateChild("DoorZone", layout.Centre(cell));
        zone.Tag = Tags.Door;
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0f, ZoneHeight / 2f, 0f);
        trigger.Size = across * MapLayout.TileSize + along * MapLayout.TileSize * 3f + Vector3.UnitY * ZoneHeight;

        var closed = new Vector3(0f, MazeGeometry.WallHeight / 2f, 0f);
        var panelSize = across * MapLayout.TileSize + along * DoorThickness + Vector3.UnitY * MazeGeometry.WallHeight;
        var door = zone.CreateChild("Door", closed);
        door.Transform.LocalScale = panelSize;
        var renderer = door.AddComponent<MeshRenderer>();
        renderer.Material = new Material { Color = Color.FromHex("#5A3E28"), Texture = MapTextures.Get(world, MapTextures.CratePath) };
        door.AddComponent<BoxCollider>();
        var closedDoor = new Bounds(zone.Transform.Position + closed, panelSize);
        _obstacles.Add(closedDoor);

        // Opening slides the panel sideways into the wall beside the corridor.
        var open = closed + across * (MapLayout.TileSize - 0.1f);
        var animator = zone.AddComponent<Animator>();
        animator.AddState(new AnimationClip(OpenState,
            new AnimationTrack("Door", AnimatedProperty.LocalPosition, [new Keyframe(0f, closed), new Keyframe(2.5f, open)])));
        animator.OnTrigger("OpenDoor", OpenState);
        animator.Enabled = false;
        var disable = zone.AddComponent<DisableDoor>();
        var relay = zone.AddComponent<AnimationEndRelay>();
        // Once open, the doorway is re-baked into the walkable grid, so the shortcut is one for the pursuers too.
        (relay.Animator, relay.State) = (animator, OpenState);
        relay.OnEnd = () =>
        {
            disable.AnimEvent();
            world.System<NavigationSystem>()?.RemoveObstacle(closedDoor);
        };
        DoorZone = zone;
        Door = door;
    }

    private void BuildExit(MapLayout layout, GameObject root)
    {
        var exit = root.CreateChild("WinSensor", layout.Centre(layout.Exit));
        var trigger = exit.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0f, ZoneHeight / 2f, 0f);
        trigger.Size = new Vector3(MapLayout.TileSize * 0.8f, ZoneHeight, MapLayout.TileSize * 0.8f);
        exit.AddComponent<WinSensor>();

        var marker = exit.CreateChild("ExitMarker");
        var glow = Material.Glowing(ExitGreen);
        var dim = new Material { Color = ExitGreen, Emission = Color.Lerp(Color.Black, ExitGreen, 0.45f) };
        var half = MapLayout.TileSize * 0.38f;
        SceneParts.Part(marker, "Pad", MeshShape.Box, new Vector3(0f, 0.03f, 0f), new Vector3(half * 2f, 0.04f, half * 2f), dim);
        var corner = 0;
        foreach (var (x, z) in new[] { (-1, -1), (-1, 1), (1, -1), (1, 1) })
            SceneParts.Part(marker, $"Post ({corner++})", MeshShape.Box, new Vector3(x * half, 1.4f, z * half), new Vector3(0.14f, 2.8f, 0.14f), glow);
        SceneParts.Part(marker, "Beam", MeshShape.Box, new Vector3(0f, 4.5f, 0f), new Vector3(0.3f, 3f, 0.3f), glow);
        var light = marker.CreateChild("ExitLight", new Vector3(0f, 2.2f, 0f)).AddComponent<RenderLight>();
        // Bright and far-reaching, so the green shows down a long corridor before the exit itself is in sight.
        (light.Type, light.Color, light.Intensity, light.Range) = (LightType.Point, ExitGreen, 2.8f, 20f);
        WinSensor = exit;
    }

    private void BuildUpFloor(MapLayout layout, GameObject root)
    {
        // The slab is 0.5 thick with its centre 0.25 above the walls, so its underside rests
        // exactly on their tops, from 6 to 6.5. It has no renderer, which is what keeps it
        // invisible.
        UpFloor = root.CreateChild("UpFloor", new Vector3(0f, MazeGeometry.WallHeight + 0.25f, 0f));
        var slab = UpFloor.AddComponent<BoxCollider>();
        slab.Size = new Vector3(layout.WorldWidth, 0.5f, layout.WorldDepth);
        // A trigger at first, so that pursuers dropped from above fall through; it turns solid later in the match.
        slab.IsTrigger = true;
    }

    /// <summary>The direction from a tile to the first wall beside it, looking north, east, south, then west.</summary>
    private static Vector3? WallBeside(MapLayout layout, LayoutCell cell)
    {
        // Rows count southward while Z grows northward, so the row before this one lies toward
        // positive Z. The first match wins: a tile with walls to the north and west hangs its
        // torch on the north one.
        if (layout.IsWall(cell with { Row = cell.Row - 1 })) return Vector3.UnitZ;
        if (layout.IsWall(cell with { Column = cell.Column + 1 })) return Vector3.UnitX;
        if (layout.IsWall(cell with { Row = cell.Row + 1 })) return -Vector3.UnitZ;
        if (layout.IsWall(cell with { Column = cell.Column - 1 })) return -Vector3.UnitX;
        return null;
    }

    /// <summary>A bracket plate's size: thin toward the wall, wider along it, tall.</summary>
    private static Vector3 Plate(Vector3 toWall, float thickness, float height) =>
        new(toWall.X != 0 ? thickness : 0.2f, height, toWall.Z != 0 ? thickness : 0.2f);
}
