namespace Platform.Rendering;

/// <summary>
/// A picture made by the game's own code: RGBA pixels, row by row from the top. The window host uploads it
/// once and redraws from the GPU copy; a changed picture bumps its version.
/// </summary>
public sealed class Picture
{
    private readonly Lazy<byte[]> _pixels;

    public Picture(string name, int width, int height, byte[] rgba)
    {
        Name = name;
        Width = width;
        Height = height;
        var checkedPixels = Checked(rgba);
        _pixels = new Lazy<byte[]>(checkedPixels);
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
        // A reader that comes while the paint is under way elsewhere waits for it rather than painting again.
        _pixels = new Lazy<byte[]>(() => Checked(paint()), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels => _pixels.Value;

    /// <summary>Whether the pixels are made (read, or painted ahead), without making them.</summary>
    public bool Painted => _pixels.IsValueCreated;
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    /// <summary>
    /// Starts painting a picture painted on first use on another thread, when it is not painted yet: for a
    /// picture about to be shown, painted while something else (a window opening) holds the main thread.
    /// </summary>
    public void PaintAhead()
    {
        if (!_pixels.IsValueCreated) Task.Run(() => _pixels.Value);
    }

    private byte[] Checked(byte[] rgba) => rgba.Length == Width * Height * 4
        ? rgba
        : throw new ArgumentException($"Picture '{Name}' needs {Width * Height * 4} bytes, got {rgba.Length}.");
}
