namespace Platform.Rendering;

/// <summary>
/// A picture made by the game's own code: RGBA pixels, row by row from the top. The window host uploads it
/// once and redraws from the GPU copy; a changed picture bumps its version.
/// </summary>
public sealed class Picture
{
    private byte[]? _pixels;
    private readonly Func<byte[]>? _paint;

    public Picture(string name, int width, int height, byte[] rgba)
    {
        Name = name;
        Width = width;
        Height = height;
        _pixels = Checked(rgba);
    }

    /// <summary>
    /// A picture painted when its pixels are first wanted (drawn or read): one that a player may never see,
    /// such as a screen behind a menu button, costs nothing at start-up.
    /// </summary>
    public Picture(string name, int width, int height, Func<byte[]> paint)
    {
        Name = name;
        Width = width;
        Height = height;
        _paint = paint;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels => _pixels ?? LazyInitializer.EnsureInitialized(ref _pixels, () => Checked(_paint!()));
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    private byte[] Checked(byte[] rgba) => rgba.Length == Width * Height * 4
        ? rgba
        : throw new ArgumentException($"Picture '{Name}' needs {Width * Height * 4} bytes, got {rgba.Length}.");
}
