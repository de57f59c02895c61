/*
 * Builds the scenes that the render benchmark draws. BuildMaze asks CarveMaze which neighbouring
 * cells are joined, puts walls everywhere else, then adds torches, pursuers and a camera with a
 * lamp; BuildHud lays an interface over it and can be used alone. RenderBenchWander moves the
 * pursuers and the camera along the first column, which CarveMaze keeps open from end to end.
 * Mesh, Panel and Label create the single objects.
 */
using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;

namespace Bench;

/// <summary>
/// What the render benchmark draws: a torch-lit, foggy maze about the size of the largest map, with static
/// walls, pursuers on the move, the survivor's lamp, and a match interface over it.
/// </summary>
public static class RenderBenchScene
{
    public const int Cells = 16;
    public const float CellSize = 4f;

    /// <summary>Builds the maze into the World and returns the camera's object (it walks the first corridor).</summary>
    public static GameObject BuildMaze(World world, int seed = 7)
    {
        // Carving and torch placement draw from this one generator in turn, so the same seed gives
        // the same scene, and a change in how the carving draws numbers also moves the torches.
        var random = new Random(seed);
        var stone = new Color(0.42f, 0.40f, 0.37f);
        var floorColour = new Color(0.28f, 0.25f, 0.22f);
        var span = Cells * CellSize;

        var floor = Mesh(world, "Floor", MeshShape.Plane, new Vector3(span / 2, 0, span / 2), new Vector3(span, 1, span), Material.Lit(floorColour));
        // Floor and walls stay put and are marked Static; the moving pursuers must not be.
        floor.Static = true;
        var open = CarveMaze(random);
        // The loops run to Cells inclusive because 16 cells have 17 grid lines, and the last line
        // closes the far edge.
        for (var x = 0; x <= Cells; x++)
            for (var z = 0; z <= Cells; z++)
            {
                // This is the wall on the cell's low z side, left out where a passage leads to the
                // cell before it. No passage leads off the grid, so the walls at z = 0 and z = 16
                // always stand.
                if (x < Cells && !open.Contains(((x, z), (x, z - 1))))
                    Mesh(world, "Wall_Clone", MeshShape.Box, new Vector3((x + 0.5f) * CellSize, 1.5f, z * CellSize), new Vector3(CellSize + 0.3f, 3, 0.3f), Material.Lit(stone)).Static = true;
                // The same test for the low x side. Walls are longer than a cell by their
                // thickness, 0.3, so that corners close without a gap.
                if (z < Cells && !open.Contains(((x, z), (x - 1, z))))
                    Mesh(world, "Wall_Clone", MeshShape.Box, new Vector3(x * CellSize, 1.5f, (z + 0.5f) * CellSize), new Vector3(0.3f, 3, CellSize + 0.3f), Material.Lit(stone)).Static = true;
            }

        for (var i = 0; i < 40; i++)
        {
            // Torches hang at the centre of a random cell, and two may land in the same one.
            var at = new Vector3((random.Next(Cells) + 0.5f) * CellSize, 2.2f, (random.Next(Cells) + 0.5f) * CellSize);
            Mesh(world, "TorchFlame", MeshShape.Sphere, at, new Vector3(0.16f, 0.24f, 0.16f), new Material { Color = new Color(1f, 0.7f, 0.3f), Unlit = true });
            var torch = world.CreateObject("Torch");
            torch.Transform.Position = at;
            var light = torch.AddComponent<Light>();
            light.Color = new Color(1f, 0.62f, 0.32f);
            light.Intensity = 2f;
            light.Range = 9f;
            light.Flicker = true;
        }

        for (var i = 0; i < 4; i++)
        {
            // All four stand in the first corridor, at x 1.5 or 2.5 and z 12, 22, 32 and 42.
            // Walking 1 unit a second for the default 10 seconds, the last one gets to about z 52,
            // short of the end wall at 64.
            var pursuer = Mesh(world, "Zombie(Clone)", MeshShape.Capsule, new Vector3(0.5f * CellSize + (i % 2 - 0.5f), 1, (3 + i * 2.5f) * CellSize), new Vector3(0.8f, 1, 0.8f),
                new Material { Color = new Color(0.25f, 0.35f, 0.22f), Rim = new Color(0.25f, 0.45f, 0.2f) });
            var wander = pursuer.GameObject.AddComponent<RenderBenchWander>();
            // The phase shifts each pursuer's clock by a second, so they do not sway in step.
            wander.Phase = i;
            wander.Walk = new Vector3(0, 0, 1f);
        }

        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(0.5f * CellSize, 1.6f, 0.5f * CellSize);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FogDensity = 0.07f;
        camera.FogColor = new Color(0.02f, 0.02f, 0.035f);
        // Clearing to the fog colour lets distant walls fade into the background with no visible
        // edge.
        camera.ClearColor = camera.FogColor;
        camera.Ambient = new Color(0.08f, 0.08f, 0.11f);
        var walk = cameraObject.AddComponent<RenderBenchWander>();
        walk.Walk = new Vector3(0, 0, 2.5f);
        // At 2.5 units a second for 20 seconds the camera covers 50 units, from z 2 to about 52,
        // and then starts over, still inside the 64-unit corridor.
        walk.LoopSeconds = 20f;
        walk.LookAround = 20f;
        // As a child of the camera object, the lamp follows its walk and turns.
        var lamp = world.CreateObject("Flashlight", cameraObject).AddComponent<Light>();
        lamp.Type = LightType.Spot;
        lamp.Color = new Color(1f, 0.95f, 0.85f);
        lamp.Intensity = 1.4f;
        lamp.Range = 18f;
        lamp.SpotAngle = 55f;
        return cameraObject;
    }

    /// <summary>A match interface: joystick, buttons with labels, top bars, an FPS readout.</summary>
    public static void BuildHud(World world)
    {
        var canvas = world.CreateObject("Canvas(Main)");
        canvas.AddComponent<Canvas>();
        // A corner radius of half the size makes a circle: 150 for the 300-wide stick, 65 for the
        // 130-wide knob.
        Panel(world, canvas, "Joystick", new Vector2(-900, -300), new Vector2(300, 300), new Color(1, 1, 1, 0.12f), 150);
        Panel(world, canvas, "Knob", new Vector2(-900, -300), new Vector2(130, 130), new Color(1, 1, 1, 0.35f), 65);
        string[] labels = { "Jump", "Power 3", "Torch", "Pause" };
        for (var i = 0; i < labels.Length; i++)
        {
            // The remainder picks the column and the quotient the row: Jump (950, -330), Power 3
            // (690, -330), Torch (950, -130), Pause (690, -130).
            var button = Panel(world, canvas, labels[i], new Vector2(950 - i % 2 * 260, -330 + i / 2 * 200), new Vector2(220, 150), new Color(0.78f, 0.22f, 0.13f, 0.9f), 30);
            button.AddComponent<Button>();
            Label(world, button, labels[i], new Vector2(220, 150), 40);
        }
        for (var i = 0; i < 3; i++)
        {
            var bar = Panel(world, canvas, "TopBar" + i, new Vector2(-700 + i * 500, 470), new Vector2(420, 90), new Color(0.1f, 0.1f, 0.12f, 0.85f), 45);
            Label(world, bar, i switch { 0 => "Coins 1,250", 1 => "Diamonds 12", _ => "Level 7" }, new Vector2(400, 90), 38);
        }
        // Label sets no position, which centres text on its parent; this one hangs on the canvas
        // itself, so it is moved afterwards.
        Label(world, canvas, "FPS 60", new Vector2(300, 60), 36).GameObject.Transform.LocalPosition = new Vector3(-1050, 500, 0);
    }

    /// <summary>
    /// Returns the renderer rather than the object, so callers can set Static on it or reach the
    /// object through it.
    /// </summary>
    private static MeshRenderer Mesh(World world, string name, MeshShape shape, Vector3 position, Vector3 scale, Material material)
    {
        var o = world.CreateObject(name);
        o.Transform.Position = position;
        o.Transform.LocalScale = scale;
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Material = material;
        return renderer;
    }

    private static GameObject Panel(World world, GameObject parent, string name, Vector2 position, Vector2 size, Color colour, float radius)
    {
        var o = world.CreateObject(name, parent);
        o.Transform.LocalPosition = new Vector3(position, 0);
        o.AddComponent<RectTransform>().Size = size;
        var image = o.AddComponent<Image>();
        image.Color = colour;
        image.CornerRadius = radius;
        image.OutlineColor = new Color(1, 1, 1, 0.2f);
        image.OutlineWidth = 3;
        return o;
    }

    private static Text Label(World world, GameObject parent, string content, Vector2 size, float fontSize)
    {
        var o = world.CreateObject(content, parent);
        o.AddComponent<RectTransform>().Size = size;
        var text = o.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Bold = true;
        text.Shadow = true;
        return text;
    }

    /// <summary>Open passages between neighbouring cells of a maze carved by a depth-first walk.</summary>
    private static HashSet<((int, int), (int, int))> CarveMaze(Random random)
    {
        // Passages are stored in both directions, so a lookup works from either cell.
        var open = new HashSet<((int, int), (int, int))>();
        // The first column is one long corridor, for the camera to walk down.
        for (var z = 0; z + 1 < Cells; z++)
        {
            open.Add(((0, z), (0, z + 1)));
            open.Add(((0, z + 1), (0, z)));
        }
        // The corridor's cells are not marked as seen, so the walk still visits them and branches
        // off from them. Its passages come on top of the carved ones, and the maze can therefore
        // contain loops.
        var seen = new HashSet<(int, int)> { (0, 0) };
        var stack = new Stack<(int X, int Z)>();
        stack.Push((0, 0));
        while (stack.Count > 0)
        {
            var (x, z) = stack.Peek();
            // Picks a random unvisited neighbour inside the grid; from (0, 0) only (1, 0) and (0,
            // 1) qualify. The pair (-1, -1) is off the grid, so it can safely mean that none is
            // left.
            var next = new[] { (x + 1, z), (x - 1, z), (x, z + 1), (x, z - 1) }
                .Where(n => n.Item1 is >= 0 and < Cells && n.Item2 is >= 0 and < Cells && !seen.Contains(n))
                .OrderBy(_ => random.Next())
                .FirstOrDefault((-1, -1));
            // A dead end steps back to the cell before it. Cells are marked when pushed, so each
            // goes on the stack once and the loop ends with all 256 reached.
            if (next == (-1, -1)) { stack.Pop(); continue; }
            seen.Add(next);
            open.Add(((x, z), next));
            open.Add((next, (x, z)));
            stack.Push(next);
        }
        return open;
    }
}
