using Platform.Core;
using Platform.Input;

namespace Platform.Rendering;

/// <summary>
/// The player's window as the profile keeps it: fullscreen or not (<see cref="FullscreenKey"/>, "true" or
/// "false"), and the size of the window when it is not fullscreen (<see cref="WidthKey"/>, <see cref="HeightKey"/>).
/// F11, or Enter with an Alt key held, switches between the two.
/// </summary>
public static class WindowMode
{
    public const string FullscreenKey = "Fullscreen";
    public const string WidthKey = "WindowWidth";
    public const string HeightKey = "WindowHeight";

    /// <summary>The smallest window the game opens or keeps: below it the interface would be unreadable.</summary>
    public const int MinWidth = 320;
    public const int MinHeight = 180;

    public static bool ToggleAsked(InputState input) =>
        input.GetKeyDown(Key.F11) || (input.GetKeyDown(Key.Enter) && (input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt)));

    public static bool StoredFullscreen(World world) => world.OpenedPrefs?.GetString(FullscreenKey) == "true";

    /// <summary>The stored window size; null when none is stored or it is smaller than the game keeps.</summary>
    public static (int Width, int Height)? StoredSize(World world)
    {
        if (world.OpenedPrefs is not { } prefs) return null;
        var (width, height) = (prefs.GetInt(WidthKey), prefs.GetInt(HeightKey));
        return width >= MinWidth && height >= MinHeight ? (width, height) : null;
    }

    public static void StoreFullscreen(World world, bool fullscreen)
    {
        if (world.OpenedPrefs is { } prefs && StoredFullscreen(world) != fullscreen) prefs.SetString(FullscreenKey, fullscreen ? "true" : "false");
    }

    public static void StoreSize(World world, int width, int height)
    {
        if (world.OpenedPrefs is not { } prefs || width < MinWidth || height < MinHeight || StoredSize(world) == (width, height)) return;
        prefs.Change(() =>
        {
            prefs.SetInt(WidthKey, width);
            prefs.SetInt(HeightKey, height);
        });
    }
}
