namespace Platform.RaylibHost.Rendering;

/// <summary>The game's float colours as Raylib's 8-bit ones.</summary>
public static class RaylibColors
{
    public static Raylib_cs.Color ToRaylib(this Platform.Core.Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
