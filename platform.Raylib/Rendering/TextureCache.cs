using Platform.Rendering;
using Raylib_cs;

namespace Platform.RaylibHost.Rendering;

/// <summary>
/// GPU copies of the game's pictures, uploaded once per picture version. The 3D view repeats a texture
/// across a face, mipmapped; the interface clamps it at the edges so a picture never bleeds into its opposite side.
/// </summary>
public sealed class TextureCache : IDisposable
{
    private readonly GpuResourceCache<(Picture Picture, bool Repeat), int, Texture2D> _textures = new(Raylib.UnloadTexture);

    public int Count => _textures.Count;

    private static readonly Func<(Picture Picture, bool Repeat), Texture2D> Create = key => Upload(key.Picture, key.Repeat);

    public Texture2D Get(Picture picture, bool repeat) => _textures.Get((picture, repeat), picture.Version, Create);

    public void EndFrame() => _textures.EndFrame();

    public void Dispose() => _textures.Dispose();

    private static unsafe Texture2D Upload(Picture picture, bool repeat)
    {
        Texture2D texture;
        fixed (byte* pixels = picture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        // Only the 3D view shrinks pictures far below their size; the interface draws them near their own size,
        // so mipmaps (a long step at start-up for every picture) are made for the repeating 3D textures only.
        if (repeat)
        {
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        }
        else Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return texture;
    }
}
