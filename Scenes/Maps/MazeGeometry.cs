/*
 * Builds a map's static stone from its layout as two parallel results: objects with box colliders,
 * and merged meshes that draw them. Build creates the root, then lays the floor, the walls, and
 * the crates and low walls, and last the props, which hang from the same root. Each step computes
 * a box once and uses it for the solid object, the obstacle list and the drawn mesh, so the three
 * agree. Floor and wall boxes are gathered into meshes per square block of tiles, while crates and
 * low walls go into one mesh each for the whole map.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;
using Scripts.Data;

namespace Scenes.Maps;

/// <summary>
/// The static stone of a map: the floor, the wall pieces, crates and low walls. Each piece is its own object with
/// its own static collider, while the drawing merges them into a few meshes per block of the maze.
/// </summary>
public sealed class MazeGeometry
{
    /// <summary>
    /// Also sets the door panel's height, the level of the slab over the maze and the top of the
    /// hanging props, so changing it moves all of those.
    /// </summary>
    public const float WallHeight = 6f;
    public const float FloorThickness = 0.5f;
    private const int ChunkTiles = 12;
    private const float CrateSize = 1.6f;
    private const float LowWallHeight = 1.1f;

    /// <summary>
    /// Boxes are stored here as they were computed, without the root's transform, so they match the
    /// colliders only while the root stays at the origin.
    /// </summary>
    private readonly List<Bounds> _floors = new();
    private readonly List<Bounds> _obstacles = new();
    private readonly List<GameObject> _wallPieces = new();

    private MazeGeometry(GameObject root, Material wallMaterial)
    {
        Root = root;
        WallMaterial = wallMaterial;
    }

    public GameObject Root { get; }
    /// <summary>The material the merged walls are drawn with; the set-up gives it to every wall piece too.</summary>
    public Material WallMaterial { get; }
    public GameObject Floor { get; private set; } = null!;
    public IReadOnlyList<Bounds> Floors => _floors;
    /// <summary>Everything that stands on the floor and blocks the way: walls, crates, low walls.</summary>
    public IReadOnlyList<Bounds> Obstacles => _obstacles;
    public IReadOnlyList<GameObject> WallPieces => _wallPieces;
    /// <summary>The wear and the landmarks, none of them solid.</summary>
    public MazeProps Props { get; private set; } = null!;

    /// <summary>
    /// Floor and Props are null until their steps have run, so the object is complete only once
    /// this returns.
    /// </summary>
    public static MazeGeometry Build(World world, MapLayout layout, MapPalette palette)
    {
        var stone = MapTextures.Get(world, MapTextures.StonePath);
        var geometry = new MazeGeometry(world.CreateObject("Maze"), new Material { Color = palette.Wall, Texture = stone });
        geometry.BuildFloor(world, layout, palette);
        geometry.BuildWalls(layout);
        geometry.BuildProps(world, layout, palette, stone);
        geometry.Props = MazeProps.Build(layout, palette, geometry.Root);
        return geometry;
    }

    private void BuildFloor(World world, MapLayout layout, MapPalette palette)
    {
        Floor = Root.CreateChild("Floor");
        Floor.Tag = Tags.Floor;
        var collider = Floor.AddComponent<BoxCollider>();
        collider.Size = new Vector3(layout.WorldWidth, FloorThickness, layout.WorldDepth);
        // Lowers the box by half its thickness, so it spans -0.5 to 0 and its top is the walking
        // surface at height zero.
        collider.Center = new Vector3(0f, -FloorThickness / 2f, 0f);
        _floors.Add(new Bounds(collider.Center, collider.Size));

        var material = new Material { Color = Color.White, Texture = MapTextures.Get(world, MapTextures.FloorPath) };
        var chunks = new Dictionary<(int, int), MeshData>();
        foreach (var cell in layout.Cells)
        {
            if (layout.IsWall(cell)) continue;
            // Checkerboard by parity: column 3, row 4 sums to 7, which is odd, and takes the
            // alternate tone.
            var tone = (cell.Column + cell.Row) % 2 == 0 ? palette.Floor : palette.FloorAlternate;
            // A 0.2 thick tile centred at -0.1 has its top at zero, level with the collider's top.
            var centre = layout.Centre(cell) with { Y = -0.1f };
            Chunk(chunks, cell.Column, cell.Row).AddBox(centre, new Vector3(MapLayout.TileSize, 0.2f, MapLayout.TileSize), Vary(tone, cell, 0.08f));
        }
        AddMeshes(Floor, "FloorTiles", chunks, material);
    }

    private void BuildWalls(MapLayout layout)
    {
        var unpainted = Material.Lit(Color.White);
        var chunks = new Dictionary<(int, int), MeshData>();
        var pieces = WallPiece.Cut(layout);
        for (var i = 0; i < pieces.Count; i++)
        {
            var bounds = BoundsOf(layout, pieces[i]);
            var piece = Root.CreateChild($"Wall_Clone ({i})", bounds.Center);
            // The piece takes its dimensions from its scale, unlike the crates and low walls,
            // which keep their scale and size the collider instead.
            piece.Transform.LocalScale = bounds.Size;
            var renderer = piece.AddComponent<MeshRenderer>();
            (renderer.Shape, renderer.Material) = (MeshShape.Box, unpainted);
            // The merged meshes draw the stone; the piece's own renderer only carries its material.
            renderer.Enabled = false;
            piece.AddComponent<BoxCollider>();
            _wallPieces.Add(piece);
            _obstacles.Add(bounds);
            // A piece may span several tiles, but its first tile alone picks its block and shade,
            // so a long wall is drawn whole and can reach past its block's edge.
            var first = new LayoutCell(pieces[i].FirstColumn, pieces[i].FirstRow);
            Chunk(chunks, first.Column, first.Row).AddBox(bounds.Center, bounds.Size, Vary(Color.White, first, 0.2f));
        }
        AddMeshes(Root, "MazeStone", chunks, WallMaterial);
    }

    private void BuildProps(World world, MapLayout layout, MapPalette palette, Picture stone)
    {
        var crates = new MeshData();
        var lowWalls = new MeshData();
        var index = 0;
        foreach (var cell in layout.CellsOf('c'))
        {
            var size = new Vector3(CrateSize);
            // Raising the centre by half the crate's size, 0.8, rests its underside on the floor.
            var bounds = new Bounds(layout.Centre(cell) with { Y = CrateSize / 2f }, size);
            Solid("Cube (" + index++ + ")", bounds);
            crates.AddBox(bounds.Center, size, Vary(Color.White, cell, 0.1f));
        }
        // Low walls are numbered from zero again, separately from the crates.
        index = 0;
        foreach (var cell in layout.CellsOf('w'))
        {
            // Across the tile the way its neighbours leave open, so that a corridor through it stays a corridor.
            var acrossX = !layout.CorridorRunsWestEast(cell);
            // The long side covers 0.7 of the tile, leaving 15% free at either end.
            var size = acrossX
                ? new Vector3(MapLayout.TileSize * 0.7f, LowWallHeight, 0.6f)
                : new Vector3(0.6f, LowWallHeight, MapLayout.TileSize * 0.7f);
            var bounds = new Bounds(layout.Centre(cell) with { Y = LowWallHeight / 2f }, size);
            Solid("Wall (" + index++ + ")", bounds);
            lowWalls.AddBox(bounds.Center, size, Vary(Color.White, cell, 0.1f));
        }
        // A map without crates gets no empty mesh object; the low walls are guarded the same way.
        if (crates.VertexCount > 0)
            SceneParts.Mesh(Root, "Crates", crates, new Material { Color = Color.FromHex("#8A6640"), Texture = MapTextures.Get(world, MapTextures.CratePath) });
        if (lowWalls.VertexCount > 0)
            SceneParts.Mesh(Root, "Rubble", lowWalls, new Material { Color = Color.Lerp(palette.Wall, Color.Black, 0.25f), Texture = stone });
    }

    /// <summary>
    /// Adds an object with a collider but no renderer; the caller must add the same box to a merged
    /// mesh or the obstacle stays unseen.
    /// </summary>
    private void Solid(string name, Bounds bounds)
    {
        var prop = Root.CreateChild(name, bounds.Center);
        prop.AddComponent<BoxCollider>().Size = bounds.Size;
        _obstacles.Add(bounds);
    }

    private static Bounds BoundsOf(MapLayout layout, WallPiece piece)
    {
        // Takes the centres of the end tiles and widens them by half a tile, so a piece whose
        // first and last tile coincide is one full tile. Min and Max make the result independent
        // of which end has the larger coordinate.
        var a = layout.Centre(new LayoutCell(piece.FirstColumn, piece.FirstRow));
        var b = layout.Centre(new LayoutCell(piece.LastColumn, piece.LastRow));
        var half = MapLayout.TileSize / 2f;
        return Bounds.FromMinMax(
            new Vector3(MathF.Min(a.X, b.X) - half, 0f, MathF.Min(a.Z, b.Z) - half),
            new Vector3(MathF.Max(a.X, b.X) + half, WallHeight, MathF.Max(a.Z, b.Z) + half));
    }

    private static MeshData Chunk(Dictionary<(int, int), MeshData> chunks, int column, int row)
    {
        // Integer division groups tiles 0 to 11 into block 0 and 12 to 23 into block 1, so column
        // 25, row 5 falls in block (2, 0).
        var key = (column / ChunkTiles, row / ChunkTiles);
        if (!chunks.TryGetValue(key, out var mesh)) chunks[key] = mesh = new MeshData();
        return mesh;
    }

    private static void AddMeshes(GameObject parent, string name, Dictionary<(int, int), MeshData> chunks, Material material)
    {
        // Sorted by block row, then column, so the meshes are created in a fixed order rather than
        // the dictionary's.
        foreach (var ((x, z), mesh) in chunks.OrderBy(c => c.Key.Item2).ThenBy(c => c.Key.Item1))
            SceneParts.Mesh(parent, $"{name} ({x}, {z})", mesh, material);
    }

    /// <summary>A colour a little darker per tile, so that neighbouring stones do not look poured in one piece.</summary>
    private static Color Vary(Color colour, LayoutCell cell, float amount)
    {
        // With a hash of 0.5 and an amount of 0.2, k is 0.9 and each channel loses a tenth; alpha
        // is left as it was.
        var k = 1f - amount * MapTextures.Hash(cell.Column * 73 + cell.Row * 151, 5);
        return new Color(colour.R * k, colour.G * k, colour.B * k, colour.A);
    }
}
