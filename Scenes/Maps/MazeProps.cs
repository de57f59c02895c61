using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace Scenes.Maps;

/// <summary>What wears a map's corridors beyond the wear every map has: the sewers' puddles, the catacombs' sand.</summary>
public enum MapWear { Crypt, Sewers, Catacombs }

/// <summary>
/// The wear and the landmarks of a maze, generated from its layout: stains, bones, cobwebs in the corners,
/// hanging chains and broken crates everywhere, puddles in the sewers and sand drifted against the catacombs'
/// walls; and three places to know the maze by, a shrine, a collapsed wall and a hanging cage. Nothing here is
/// solid: every piece lies flat on the floor, hangs overhead or keeps to the foot of a wall, so no way the
/// walkable grid or the survivor uses is narrowed. All of it is one mesh per block of the maze in one plain
/// material, which the renderer merges with the other plain static meshes.
/// </summary>
public sealed class MazeProps
{
    public const string Shrine = "Shrine";
    public const string CollapsedWall = "CollapsedWall";
    public const string HangingCage = "HangingCage";
    /// <summary>How far from a wall's face a standing piece may reach, in metres.</summary>
    public const float WallBand = 0.95f;
    /// <summary>Pieces wholly under this height lie flat on the floor; pieces wholly over the other hang overhead.</summary>
    public const float FlatHeight = 0.3f;
    public const float OverheadHeight = 2.5f;
    /// <summary>Tiles a side of one block of props: 24 m, the renderer's cell for merged static meshes.</summary>
    private const int ChunkTiles = 8;

    private readonly Dictionary<(int, int), MeshData> _chunks = new();
    private readonly List<(string Kind, Bounds Box)> _pieces = new();
    private readonly Dictionary<string, LayoutCell> _landmarks = new();
    private MapLayout _layout = null!;

    /// <summary>Every box laid, by kind ("stain", "bones", "cobweb", "chain", "crate", "puddle", "sand" or a landmark's name).</summary>
    public IReadOnlyList<(string Kind, Bounds Box)> Pieces => _pieces;
    public IReadOnlyDictionary<string, LayoutCell> Landmarks => _landmarks;

    public static MazeProps Build(MapLayout layout, MapPalette palette, GameObject root)
    {
        var props = new MazeProps { _layout = layout };
        foreach (var cell in layout.Cells.Where(c => !layout.IsWall(c))) props.Wear(cell, palette);
        props.PlaceLandmarks(palette);
        var holder = root.CreateChild("Props");
        var material = Material.Lit(Color.White);
        foreach (var ((x, z), mesh) in props._chunks.OrderBy(c => c.Key.Item2).ThenBy(c => c.Key.Item1))
        {
            var block = SceneParts.Mesh(holder, $"Props ({x}, {z})", mesh, material);
            block.Transform.LocalPosition = props.BlockOrigin((x, z));
            block.GetComponent<MeshRenderer>()!.Static = true;
        }
        props.MarkLandmarks(holder);
        return props;
    }

    private void Wear(LayoutCell cell, MapPalette palette)
    {
        var centre = _layout.Centre(cell);
        var roll = (int salt) => MapTextures.Hash(cell.Column * 92821 + cell.Row * 68917, salt);
        var walls = WallsBeside(cell);
        var stainColour = Color.Lerp(palette.Floor, Color.FromHex("#1A0D0A"), 0.6f);
        if (roll(1) < 0.35f)
            Box(cell, "stain", centre + Offset(roll(2), roll(3), 0.9f) with { Y = 0.005f }, new Vector3(0.6f + roll(4), 0.01f, 0.5f + roll(5) * 0.8f), stainColour);
        if (walls.Count > 0 && roll(6) < 0.14f) Bones(cell, centre + walls[0] * (MapLayout.TileSize / 2f - 0.45f), roll(7));
        if (IsCorner(walls) && roll(8) < 0.35f) Cobweb(cell, centre, walls[0], walls[1]);
        if (walls.Count > 0 && roll(9) < 0.05f) Chain(cell, centre + walls[^1] * (MapLayout.TileSize / 2f - 0.3f), 2.2f + roll(10) * 1.2f);
        if (walls.Count > 0 && roll(11) < 0.06f) BrokenCrate(cell, centre + walls[0] * (MapLayout.TileSize / 2f - 0.5f), walls[0]);
        if (palette.Wear == MapWear.Sewers && roll(12) < 0.3f)
            Box(cell, "puddle", centre + Offset(roll(13), roll(14), 0.6f) with { Y = 0.008f }, new Vector3(1f + roll(15) * 1.2f, 0.012f, 0.8f + roll(16)), Color.FromHex("#101C16"));
        if (palette.Wear == MapWear.Catacombs)
            foreach (var wall in walls.Where((_, i) => roll(17 + i) < 0.22f)) SandDrift(cell, centre, wall);
    }

    /// <summary>A skull and a few long bones scattered at the foot of a wall.</summary>
    private void Bones(LayoutCell cell, Vector3 at, float turn)
    {
        var bone = Color.FromHex("#9E927A");
        Box(cell, "bones", at with { Y = 0.11f }, new Vector3(0.2f, 0.22f, 0.22f), bone);
        Box(cell, "bones", at + new Vector3(0.05f, 0.06f, 0.1f), new Vector3(0.12f, 0.05f, 0.12f), Color.FromHex("#2A241C"));
        var along = turn < 0.5f ? Vector3.UnitX : Vector3.UnitZ;
        Box(cell, "bones", at + along * 0.45f + Vector3.UnitY * 0.04f, Vector3.One * 0.07f + along * 0.5f, bone);
        Box(cell, "bones", at - along * 0.3f + Vector3.UnitY * 0.035f + Vector3.Cross(along, Vector3.UnitY) * 0.2f, Vector3.One * 0.06f + along * 0.35f, bone);
    }

    /// <summary>Strands spun across the top of a corner where two walls meet, thicker toward the corner.</summary>
    private void Cobweb(LayoutCell cell, Vector3 centre, Vector3 wallA, Vector3 wallB)
    {
        var silk = Color.FromHex("#B9B7B0");
        var corner = centre + (wallA + wallB) * (MapLayout.TileSize / 2f - 0.02f);
        var top = MazeGeometry.WallHeight - 0.15f;
        for (var i = 1; i <= 3; i++)
        {
            var reach = 0.4f * i;
            // One strand along each wall, and the sagging threads that join them.
            Box(cell, "cobweb", corner - wallA * (reach / 2f) + Vector3.UnitY * (top - 0.3f * i), Abs(wallA) * reach + new Vector3(0.02f), silk);
            Box(cell, "cobweb", corner - wallB * (reach / 2f) + Vector3.UnitY * (top - 0.3f * i), Abs(wallB) * reach + new Vector3(0.02f), silk);
        }
        for (var i = 0; i < 2; i++)
            Box(cell, "cobweb", corner - (wallA + wallB) * (0.2f + 0.35f * i) + Vector3.UnitY * (top - 0.5f - 0.2f * i), new Vector3(0.015f, 0.9f - 0.3f * i, 0.015f), silk);
    }

    /// <summary>An iron chain hanging from the vault, its links turned alternately.</summary>
    private void Chain(LayoutCell cell, Vector3 at, float length)
    {
        var iron = Color.FromHex("#3A3530");
        var top = MazeGeometry.WallHeight;
        for (var y = 0f; y < length; y += 0.34f)
        {
            var link = (int)(y / 0.34f) % 2 == 0 ? new Vector3(0.13f, 0.32f, 0.03f) : new Vector3(0.03f, 0.32f, 0.13f);
            Box(cell, "chain", at with { Y = top - y - 0.17f }, link, iron);
        }
        Box(cell, "chain", at with { Y = top - length - 0.1f }, new Vector3(0.16f, 0.12f, 0.16f), iron);
    }

    /// <summary>A crate burst at the foot of a wall: its low, split body and the planks fallen from it.</summary>
    private void BrokenCrate(LayoutCell cell, Vector3 at, Vector3 wall)
    {
        var wood = Color.FromHex("#6B4E30");
        var dark = Color.FromHex("#3E2C1B");
        Box(cell, "crate", at with { Y = 0.25f }, new Vector3(0.75f, 0.5f, 0.75f) - Abs(wall) * 0.15f, wood);
        Box(cell, "crate", at with { Y = 0.52f }, new Vector3(0.5f, 0.04f, 0.5f), dark);
        var along = Vector3.Cross(wall, Vector3.UnitY);
        Box(cell, "crate", at + along * 0.7f - wall * 0.1f + Vector3.UnitY * 0.02f, Abs(along) * 0.9f + new Vector3(0.12f, 0.04f, 0.12f) - Abs(along) * 0.12f, wood);
        Box(cell, "crate", at - along * 0.6f + Vector3.UnitY * 0.02f, Abs(wall) * 0.6f + new Vector3(0.1f, 0.03f, 0.1f) - Abs(wall) * 0.1f, dark);
    }

    /// <summary>Sand blown against a wall's foot, falling away in three steps.</summary>
    private void SandDrift(LayoutCell cell, Vector3 centre, Vector3 wall)
    {
        var sand = Color.FromHex("#8A7350");
        var face = centre + wall * (MapLayout.TileSize / 2f);
        var along = Abs(Vector3.Cross(wall, Vector3.UnitY)) * (MapLayout.TileSize * 0.9f);
        (float Depth, float Height)[] steps = [(0.3f, 0.26f), (0.75f, 0.1f)];
        foreach (var (depth, height) in steps)
            Box(cell, "sand", face - wall * (depth / 2f) + Vector3.UnitY * (height / 2f), along + Abs(wall) * depth + Vector3.UnitY * height, sand);
    }

    /// <summary>
    /// The three landmarks, each in its own part of the maze: the open tile with a wall beside it farthest from
    /// the start and the exit takes the shrine, the next farthest from those and it the collapsed wall, and the
    /// next the hanging cage.
    /// </summary>
    private void PlaceLandmarks(MapPalette palette)
    {
        var taken = new List<LayoutCell> { _layout.Start, _layout.Exit };
        var open = _layout.Cells.Where(c => !_layout.IsWall(c) && _layout[c] == '.').ToList();
        foreach (var name in new[] { Shrine, CollapsedWall, HangingCage })
        {
            var candidates = name == HangingCage ? open : open.Where(c => WallsBeside(c).Count > 0).ToList();
            if (candidates.Count == 0) continue;
            var cell = candidates.OrderByDescending(c => taken.Min(t => Math.Abs(t.Column - c.Column) + Math.Abs(t.Row - c.Row)))
                .ThenBy(c => c.Row).ThenBy(c => c.Column).First();
            taken.Add(cell);
            _landmarks[name] = cell;
            var centre = _layout.Centre(cell);
            var walls = WallsBeside(cell);
            switch (name)
            {
                case Shrine: BuildShrine(cell, centre, walls[0], palette); break;
                case CollapsedWall: BuildCollapse(cell, centre, walls[0], palette); break;
                default: BuildCage(cell, centre); break;
            }
        }
    }

    /// <summary>A stepped altar against the wall, a skull on top between rows of burning candles, a red cloth hung over it.</summary>
    private void BuildShrine(LayoutCell cell, Vector3 centre, Vector3 wall, MapPalette palette)
    {
        var stone = Color.Lerp(palette.Wall, Color.White, 0.15f);
        var face = centre + wall * (MapLayout.TileSize / 2f);
        var along = Abs(Vector3.Cross(wall, Vector3.UnitY));
        Box(cell, Shrine, face - wall * 0.45f + Vector3.UnitY * 0.35f, along * 2.2f + Abs(wall) * 0.9f + Vector3.UnitY * 0.7f, stone);
        Box(cell, Shrine, face - wall * 0.25f + Vector3.UnitY * 0.9f, along * 1.6f + Abs(wall) * 0.5f + Vector3.UnitY * 0.4f, stone);
        Box(cell, Shrine, face - wall * 0.3f + Vector3.UnitY * 1.25f, new Vector3(0.26f, 0.3f, 0.26f), Color.FromHex("#D8CCB0"));
        Box(cell, Shrine, face - wall * 0.04f + Vector3.UnitY * 2.2f, along * 1.3f + Abs(wall) * 0.04f + Vector3.UnitY * 1.8f, Color.FromHex("#6A0E10"));
        for (var i = -3; i <= 3; i++)
        {
            if (i == 0) continue;
            var spot = face - wall * 0.25f + along * (i * 0.22f) + Vector3.UnitY * (1.1f + 0.03f * Math.Abs(i));
            Box(cell, Shrine, spot + Vector3.UnitY * 0.1f, new Vector3(0.06f, 0.2f + 0.02f * Math.Abs(i), 0.06f), Color.FromHex("#E8DFC8"));
            Box(cell, Shrine, spot + Vector3.UnitY * 0.24f, new Vector3(0.04f, 0.06f, 0.04f), Color.FromHex("#FFB347"));
        }
    }

    /// <summary>A wall broken open: its top fallen into a heap of blocks at its foot, stones still jutting from the break.</summary>
    private void BuildCollapse(LayoutCell cell, Vector3 centre, Vector3 wall, MapPalette palette)
    {
        var stone = Color.Lerp(palette.Wall, Color.Black, 0.2f);
        var face = centre + wall * (MapLayout.TileSize / 2f);
        var along = Abs(Vector3.Cross(wall, Vector3.UnitY));
        var side = Vector3.Cross(wall, Vector3.UnitY);
        for (var i = 0; i < 9; i++)
        {
            var r = MapTextures.Hash(cell.Column * 31 + cell.Row * 17 + i, 40);
            var size = new Vector3(0.35f + 0.3f * r, 0.25f + 0.35f * (1 - r), 0.35f + 0.25f * r);
            var depth = 0.25f + 0.35f * MapTextures.Hash(i, 41);
            var height = size.Y / 2f + (i % 3 == 0 ? 0.3f : 0f) * (1f - depth);
            Box(cell, CollapsedWall, face - wall * depth + side * ((i - 4) * 0.28f) + Vector3.UnitY * height, size, stone);
        }
        // The breach: a jagged dark gap down the face, widest at the top where the stones fell from.
        for (var y = 1.35f; y < MazeGeometry.WallHeight; y += 0.3f)
        {
            var width = 0.9f + 1.5f * (y - 1.35f) / (MazeGeometry.WallHeight - 1.35f);
            var skew = (MapTextures.Hash(cell.Column * 13 + (int)(y * 10f), 42) - 0.5f) * 0.4f;
            Box(cell, CollapsedWall, face - wall * 0.03f + side * skew + Vector3.UnitY * (y + 0.15f), along * width + Abs(wall) * 0.04f + Vector3.UnitY * 0.3f, Color.FromHex("#060505"));
        }
        for (var i = 0; i < 4; i++)
            Box(cell, CollapsedWall, face - wall * 0.2f + side * ((i - 1.5f) * 0.5f) + Vector3.UnitY * (2.8f + 0.3f * (i % 2)), new Vector3(0.4f, 0.3f, 0.4f) - Abs(wall) * 0.1f, stone);
    }

    /// <summary>An iron cage hanging on a chain in the middle of the tile, well over head height, a skeleton slumped inside.</summary>
    private void BuildCage(LayoutCell cell, Vector3 centre)
    {
        var iron = Color.FromHex("#2E2A26");
        const float bottom = 2.7f, height = 1.6f, half = 0.45f;
        Box(cell, HangingCage, centre + Vector3.UnitY * bottom, new Vector3(half * 2f + 0.06f, 0.06f, half * 2f + 0.06f), iron);
        Box(cell, HangingCage, centre + Vector3.UnitY * (bottom + height), new Vector3(half * 2f + 0.06f, 0.06f, half * 2f + 0.06f), iron);
        for (var i = 0; i < 4; i++)
        {
            var t = -half + i * (2f * half / 3f);
            foreach (var spot in new[] { new Vector3(t, 0, -half), new Vector3(t, 0, half), new Vector3(-half, 0, t), new Vector3(half, 0, t) })
                Box(cell, HangingCage, centre + spot + Vector3.UnitY * (bottom + height / 2f), new Vector3(0.035f, height, 0.035f), iron);
        }
        for (var y = bottom + height; y < MazeGeometry.WallHeight; y += 0.28f)
            Box(cell, HangingCage, centre + Vector3.UnitY * (y + 0.14f), new Vector3(0.06f, 0.26f, 0.06f), iron);
        var bone = Color.FromHex("#9E927A");
        Box(cell, HangingCage, centre + new Vector3(0.1f, bottom + 0.62f, 0.05f), new Vector3(0.2f, 0.22f, 0.22f), bone);
        Box(cell, HangingCage, centre + new Vector3(0f, bottom + 0.3f, 0f), new Vector3(0.3f, 0.45f, 0.14f), bone);
        Box(cell, HangingCage, centre + new Vector3(0.25f, bottom + 0.1f, 0.1f), new Vector3(0.45f, 0.06f, 0.06f), bone);
    }

    /// <summary>
    /// An empty object named after each landmark, at its tile's centre and facing the way out of it (off its wall,
    /// or down the open way for the cage), so a script or a test can find the place and stand before it.
    /// </summary>
    private void MarkLandmarks(GameObject holder)
    {
        foreach (var (name, cell) in _landmarks)
        {
            var walls = WallsBeside(cell);
            var open = new[] { Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitZ, -Vector3.UnitX }.FirstOrDefault(d => !walls.Contains(d), -Vector3.UnitZ);
            var outward = name == HangingCage ? open : -walls[0];
            var marker = holder.CreateChild(name);
            (marker.Transform.LocalPosition, marker.Transform.LocalRotation) = (_layout.Centre(cell), Transform.LookRotation(outward, Vector3.UnitY));
        }
    }

    private List<Vector3> WallsBeside(LayoutCell cell)
    {
        var walls = new List<Vector3>();
        if (_layout.IsWall(cell with { Row = cell.Row - 1 })) walls.Add(Vector3.UnitZ);
        if (_layout.IsWall(cell with { Column = cell.Column + 1 })) walls.Add(Vector3.UnitX);
        if (_layout.IsWall(cell with { Row = cell.Row + 1 })) walls.Add(-Vector3.UnitZ);
        if (_layout.IsWall(cell with { Column = cell.Column - 1 })) walls.Add(-Vector3.UnitX);
        return walls;
    }

    private static bool IsCorner(List<Vector3> walls) => walls.Count >= 2 && MathF.Abs(Vector3.Dot(walls[0], walls[1])) < 0.5f;

    private static Vector3 Offset(float a, float b, float reach) => new((a - 0.5f) * 2f * reach, 0f, (b - 0.5f) * 2f * reach);

    private static Vector3 Abs(Vector3 v) => Vector3.Abs(v);

    private void Box(LayoutCell cell, string kind, Vector3 centre, Vector3 size, Color colour)
    {
        var key = (cell.Column / ChunkTiles, cell.Row / ChunkTiles);
        if (!_chunks.TryGetValue(key, out var mesh)) _chunks[key] = mesh = new MeshData();
        // Each block is placed at its own origin, so the renderer sorts it into the cell it lies in.
        mesh.AddBox(centre - BlockOrigin(key), size, colour);
        _pieces.Add((kind, new Bounds(centre, size)));
    }

    private Vector3 BlockOrigin((int Column, int Row) block) =>
        _layout.Centre(new LayoutCell(block.Column * ChunkTiles + ChunkTiles / 2, block.Row * ChunkTiles + ChunkTiles / 2));
}
