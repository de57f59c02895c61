using System.Diagnostics;
using System.Numerics;
using Platform.Audio;
using Platform.Core;
using Platform.Input;
using Platform.RaylibHost.Audio;
using Platform.RaylibHost.Input;
using Platform.RaylibHost.Rendering;
using Platform.RaylibHost.UI;
using Platform.Rendering;
using CanvasTraversal = Platform.UI.CanvasTraversal;
using RawImage = Platform.UI.RawImage;
using Raylib_cs;

namespace Platform.RaylibHost.Hosting;

/// <summary>
/// The game's window: opens it, feeds the World its input, screen size and sound device, steps it once a
/// frame and draws the 3D view from the main camera with the interface over it. Raylib allows one window
/// per process, so one host at a time.
/// </summary>
public sealed class WindowHost : IDisposable
{
    public const string Title = "Dreadmaze";
    /// <summary>Longest frame the World is stepped by, so a stall (a scene build, a dragged window) does not jump the game.</summary>
    public const float MaxFrameTime = 0.1f;
    public const int TargetFps = 60;

    private readonly TextureCache _textures;
    private readonly FontLibrary _fonts;
    private readonly UiPainter _painter;
    private readonly SceneRenderer _scene;
    private readonly UiRenderer _ui;
    private readonly RaylibAudioOutput? _audio;
    private readonly ResolutionGovernor _resolution = new();
    private RenderTexture2D? _sceneTarget;
    private bool _fpsCapped = true;
    private bool? _cursorLocked;
    private bool? _cursorVisible;
    private bool _disposed;
    private string? _lastDrawFailure;
    private long _lastFrameStart;
    private Vector2 _sizeSeen;
    private int _sizeSteadyFrames = -1;

    /// <summary>
    /// Opens the window. Input comes from the window unless <paramref name="inputSource"/> is given (an
    /// automation script); the window then still answers the desktop. With <paramref name="openAudio"/> the
    /// default sound device is opened when there is one. Throws <see cref="InvalidOperationException"/>
    /// when no window can be opened (no display, or no usable OpenGL). With <paramref name="fullscreen"/> it
    /// covers the screen from the first frame; F11 or Alt+Enter switch, and the choice and the window's size are
    /// kept in the profile (<see cref="WindowMode"/>). With <paramref name="worldReady"/>, the World is still being
    /// made on another thread: the window opens meanwhile and touches the World only once that work is done (a
    /// fault in it is thrown from here, the window closed).
    /// </summary>
    public WindowHost(World world, int width = 1280, int height = 720, IInputSource? inputSource = null, bool openAudio = true, bool fullscreen = false,
        Task? worldReady = null)
    {
        if (Raylib.IsWindowReady()) throw new InvalidOperationException("A window is already open in this process; Raylib allows one.");
        World = world;
        if (worldReady == null) PaintShownPicturesAhead(world);
        OpenWindow(width, height);
        Raylib.SetWindowMinSize(WindowMode.MinWidth, WindowMode.MinHeight);
        // Escape belongs to the game (menus, mouse look), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(TargetFps);
        try
        {
            _textures = new TextureCache();
            _fonts = new FontLibrary(world.Log);
            _painter = new UiPainter(_fonts);
            _scene = new SceneRenderer(_textures);
            _ui = new UiRenderer(_painter, _textures);
            if (worldReady != null)
            {
                // The World's own fault, not a wrapper of it, is what the caller reports.
                worldReady.GetAwaiter().GetResult();
                PaintShownPicturesAhead(world);
            }
        }
        catch
        {
            Raylib.CloseWindow();
            throw;
        }

        if (inputSource == null)
        {
            InputSource = new RaylibInputSource();
            world.Input.Source = InputSource;
        }
        else world.Input.Source = inputSource;

        if (openAudio)
        {
            _audio = RaylibAudioOutput.TryOpen();
            if (_audio == null) world.Log.Info("No audio device could be opened; the game runs without sound.");
            else if (world.System<AudioSystem>() is { } audio) audio.Output = _audio;
        }
        world.ScreenSize = WindowSize;
        world.Log.Info($"Window opened: {(int)WindowSize.X}x{(int)WindowSize.Y}");
        _sizeSeen = WindowSize;
        if (fullscreen) SetFullscreen(true);
    }

    public World World { get; }

    /// <summary>The interface's text and shape drawing, for tests of how labels are laid out.</summary>
    internal UiPainter Painter => _painter;

    /// <summary>The window's own input, when no other source was given.</summary>
    public RaylibInputSource? InputSource { get; }

    /// <summary>The sound device, when one opened.</summary>
    public RaylibAudioOutput? Audio => _audio;

    /// <summary>The scale the 3D view was last drawn at (1: the window's resolution).</summary>
    public float SceneScale => _resolution.Scale;

    /// <summary>What the last frame drew in 3D, and how many interface shapes.</summary>
    public RenderStats SceneStats => _scene.Stats;
    public int InterfaceShapes => _ui.ShapeCount;

    /// <summary>Whether the last frame painted its interface anew; a frame that changed nothing in it lays the last picture back.</summary>
    public bool InterfaceRepainted => _ui.Repainted;

    public Vector2 WindowSize => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>Asks the window for a new size (tests, --window).</summary>
    public void Resize(int width, int height) => Raylib.SetWindowSize(Math.Max(1, width), Math.Max(1, height));

    /// <summary>Frames a new window size must hold before it is kept in the profile, so a dragged edge is one write.</summary>
    public const int SizeSettlesAfterFrames = 15;

    /// <summary>Whether the window covers its monitor, borderless.</summary>
    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>
    /// Covers the monitor with a borderless window at its own resolution (no change of video mode), or gives back
    /// the window as it was; the choice goes into the profile.
    /// </summary>
    public void SetFullscreen(bool fullscreen)
    {
        if (IsFullscreen == fullscreen) return;
        if (fullscreen) KeepSettledSize();
        Raylib.ToggleBorderlessWindowed();
        WindowMode.StoreFullscreen(World, IsFullscreen);
        World.Log.Info(IsFullscreen
            ? $"Fullscreen: {Raylib.GetMonitorWidth(Raylib.GetCurrentMonitor())}x{Raylib.GetMonitorHeight(Raylib.GetCurrentMonitor())}"
            : "Windowed");
    }

    /// <summary>
    /// One frame: the World steps by the real frame time (at most <see cref="MaxFrameTime"/>) or by the
    /// fixed time given, then the frame is drawn. False once the window has been asked to close.
    /// </summary>
    public bool RunFrame(float? fixedFrameTime = null)
    {
        if (Raylib.WindowShouldClose()) return false;
        if (fixedFrameTime.HasValue == _fpsCapped)
        {
            // A fixed frame time means a scripted or measured run: draw as fast as the machine can.
            _fpsCapped = !fixedFrameTime.HasValue;
            Raylib.SetTargetFPS(_fpsCapped ? TargetFps : 0);
        }
        var now = Stopwatch.GetTimestamp();
        var real = _lastFrameStart == 0 ? 1f / TargetFps : (float)Stopwatch.GetElapsedTime(_lastFrameStart, now).TotalSeconds;
        _lastFrameStart = now;
        var dt = fixedFrameTime ?? Math.Clamp(real, 0f, MaxFrameTime);
        _resolution.Update(RenderQuality.Stored(World), real);
        World.ScreenSize = WindowSize;
        try
        {
            World.Step(dt);
        }
        catch (Exception e)
        {
            World.Log.Error("The frame failed: " + e);
        }
        ApplyCursor();
        if (WindowMode.ToggleAsked(World.Input)) SetFullscreen(!IsFullscreen);
        FollowSize();
        Raylib.BeginDrawing();
        DrawFrame();
        Raylib.EndDrawing();
        _textures.EndFrame();
        return !Raylib.WindowShouldClose();
    }

    // The interface lays itself out from the screen size each frame; the profile keeps a windowed size once it settles.
    private void FollowSize()
    {
        var size = WindowSize;
        if (size != _sizeSeen)
        {
            _sizeSeen = size;
            _sizeSteadyFrames = 0;
            World.ScreenSize = size;
        }
        else if (_sizeSteadyFrames >= 0 && ++_sizeSteadyFrames >= SizeSettlesAfterFrames) KeepSettledSize();
    }

    private void KeepSettledSize()
    {
        if (_sizeSteadyFrames < 0) return;
        _sizeSteadyFrames = -1;
        if (!IsFullscreen) WindowMode.StoreSize(World, (int)_sizeSeen.X, (int)_sizeSeen.Y);
    }

    /// <summary>The current picture of the game as RGBA pixels, row by row from the top (drawn again, without stepping).</summary>
    public unsafe Picture CaptureFrame()
    {
        Raylib.BeginDrawing();
        DrawFrame();
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
            return new Picture("Screenshot", image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Writes the current picture as a PNG, creating the folder; logs where it went, or why it could not.</summary>
    /// <summary>Saves the current frame as a PNG; false, with an error logged, when it could not be written.</summary>
    public bool SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            if (!WritePng(full, CaptureFrame()))
            {
                World.Log.Error($"Could not write the screenshot {full}.");
                return false;
            }
            World.Log.Info($"Screenshot saved: {full}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Log.Error($"Could not write the screenshot {full}: {e.Message}");
            return false;
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        KeepSettledSize();
        // Raylib keeps its window flags across windows of one process: the next one must not open borderless.
        if (IsFullscreen) Raylib.ToggleBorderlessWindowed();
        if (World.System<AudioSystem>() is { } audio && audio.Output == _audio) audio.Output = null;
        _audio?.Dispose();
        if (World.Input.Source == InputSource && InputSource != null) World.Input.Source = null;
        if (_sceneTarget is { } target) Raylib.UnloadRenderTexture(target);
        _scene.Dispose();
        _painter.Dispose();
        _fonts.Dispose();
        _textures.Dispose();
        Raylib.CloseWindow();
    }

    // Opening a window keeps the main thread waiting on the display for a while: the pictures the first frame
    // shows that are painted on first use (a full-screen note, a profile picture) are painted meanwhile.
    private static void PaintShownPicturesAhead(World world)
    {
        foreach (var o in CanvasTraversal.DrawOrder(world))
        {
            if (o.GetComponent<Platform.UI.Image>() is { Enabled: true, Sprite: { } sprite }) sprite.PaintAhead();
            if (o.GetComponent<RawImage>() is { Enabled: true, Texture: { } texture }) texture.PaintAhead();
        }
    }

    private static void OpenWindow(int width, int height)
    {
        NativeDisplay.XConnection? keepServerUp;
        try
        {
            keepServerUp = NativeDisplay.Connect();
        }
        catch (InvalidOperationException e)
        {
            // Raylib would crash the process on a display it cannot open; this says why instead.
            throw new InvalidOperationException("Cannot open a window: " + e.Message + ".", e);
        }
        using (keepServerUp)
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
            Raylib.InitWindow(Math.Max(1, width), Math.Max(1, height), Title);
        }
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("Cannot open a window: the OpenGL context could not be created (the game needs OpenGL 3.3: a graphics driver, or Mesa's libgl1, libglx-mesa0 and libgl1-mesa-dri packages)");
    }

    private void DrawFrame()
    {
        var screen = WindowSize;
        try
        {
            DrawScene(screen);
            _ui.Draw(World, screen);
        }
        catch (Exception e)
        {
            // Logged once per kind of failure: a broken frame repeats sixty times a second.
            var message = "Drawing the frame failed: " + e.Message;
            if (message != _lastDrawFailure) World.Log.Error(message);
            _lastDrawFailure = message;
        }
    }

    // Below full resolution the 3D view is drawn into a smaller picture and stretched over the window; the
    // interface then draws over it at the window's own resolution.
    private void DrawScene(Vector2 screen)
    {
        var scale = _resolution.Scale;
        if (scale >= 1f || screen.X < 2 || screen.Y < 2)
        {
            _scene.Draw(World, screen);
            return;
        }
        var width = Math.Max(1, (int)(screen.X * scale));
        var height = Math.Max(1, (int)(screen.Y * scale));
        if (_sceneTarget is not { } target || target.Texture.Width != width || target.Texture.Height != height)
        {
            if (_sceneTarget is { } old) Raylib.UnloadRenderTexture(old);
            target = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            _sceneTarget = target;
        }
        Raylib.BeginTextureMode(target);
        try
        {
            _scene.Draw(World, new Vector2(width, height));
        }
        finally
        {
            Raylib.EndTextureMode();
        }
        // A render texture is stored bottom row first: drawn with a negative height it stands the right way up.
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, screen.X, screen.Y), Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    private static unsafe bool WritePng(string path, Picture frame)
    {
        fixed (byte* pixels = frame.Pixels)
        {
            var image = new Image { Data = pixels, Width = frame.Width, Height = frame.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return Raylib.ExportImage(image, path);
        }
    }

    private void ApplyCursor()
    {
        var locked = World.Input.CursorLocked;
        var visible = World.Input.CursorVisible && !locked;
        if (_cursorLocked != locked)
        {
            if (locked) Raylib.DisableCursor();
            else Raylib.EnableCursor();
            _cursorLocked = locked;
            _cursorVisible = null;
        }
        if (_cursorVisible != visible && !locked)
        {
            if (visible) Raylib.ShowCursor();
            else Raylib.HideCursor();
            _cursorVisible = visible;
        }
    }
}
