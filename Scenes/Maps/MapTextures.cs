using Platform.Core;
using Platform.Rendering;

namespace Scenes.Maps;

/// <summary>
/// Grey surface pictures made at start-up, one metre of surface each (the maze's faces repeat them every metre);
/// the map's colours tint them. Grain and joints let a player see the walls slide by as the survivor walks.
/// </summary>
public static class MapTextures
{
    public const string StonePath = "Textures/MazeStone";
    public const string FloorPath = "Textures/MazeFloor";
    public const string CratePath = "Textures/MazeCrate";
    private const int Size = 128;

    /// <summary>The picture at a path, made once per World.</summary>
    public static Picture Get(World world, string path)
    {
        if (world.Resources.Load<Picture>(path) is { } made) return made;
        var picture = path switch
        {
            StonePath => Bricks(path),
            FloorPath => Flagstones(path),
            CratePath => Planks(path),
            _ => throw new ArgumentException($"No maze texture '{path}'.", nameof(path)),
        };
        world.Resources.Register(path, picture);
        return picture;
    }

    /// <summary>Courses of bricks a quarter metre high and half a metre long, every other course offset.</summary>
    private static Picture Bricks(string name) => Paint(name, (x, y) =>
    {
        var course = y / (Size / 4);
        var shifted = (x + (course % 2) * Size / 4) % Size;
        var joint = y % (Size / 4) < 3 || shifted % (Size / 2) < 3;
        var brick = Hash(course * 7 + shifted / (Size / 2), 3) * 0.18f;
        return joint ? 0.42f : 0.78f + brick + Grain(x, y) * 0.12f;
    });

    /// <summary>Square flagstones, one a metre, with worn edges.</summary>
    private static Picture Flagstones(string name) => Paint(name, (x, y) =>
    {
        var edge = Math.Min(Math.Min(x, Size - 1 - x), Math.Min(y, Size - 1 - y));
        var joint = edge < 3 ? 0.45f : edge < 6 ? 0.7f : 0.85f;
        return joint + Grain(x, y) * 0.15f;
    });

    /// <summary>Planks a quarter metre wide.</summary>
    private static Picture Planks(string name) => Paint(name, (x, y) =>
    {
        var plank = x / (Size / 4);
        var joint = x % (Size / 4) < 2;
        return joint ? 0.35f : 0.7f + Hash(plank, 11) * 0.15f + Grain(x / 4, y) * 0.1f;
    });

    private static Picture Paint(string name, Func<int, int, float> shade)
    {
        var pixels = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                var v = (byte)Math.Clamp((int)(shade(x, y) * 255f), 0, 255);
                var i = (y * Size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = v;
                pixels[i + 3] = 255;
            }
        return new Picture(name, Size, Size, pixels);
    }

    /// <summary>Fine grain in [-0.5, 0.5], smoothed over neighbouring pixels.</summary>
    private static float Grain(int x, int y) =>
        (Hash(x * 31 + y * 17, 1) + Hash((x + 1) * 31 + y * 17, 1) + Hash(x * 31 + (y + 1) * 17, 1)) / 3f - 0.5f;

    /// <summary>A repeatable pseudo-random value in [0, 1) for an integer and a seed.</summary>
    public static float Hash(int value, int seed)
    {
        var h = (uint)value * 0x9E3779B1u ^ (uint)seed * 0x85EBCA77u;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }
}
