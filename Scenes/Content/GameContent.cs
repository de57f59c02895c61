using Platform.Audio;
using Platform.Core;
using Platform.Rendering;
using Scenes.Content.Characters;
using Scenes.Content.Pictures;
using Scenes.Content.Sounds;

namespace Scenes.Content;

/// <summary>Makes the content generated at start-up: pictures and sounds as resources, character and creature models as templates.</summary>
public static class GameContent
{
    public static void Install(World world)
    {
        // Each picture and sound is a pure function of nothing, so they are made side by side; start-up waits for the slowest.
        var makers = new List<(string Path, Func<object> Make)>
        {
            (ContentPaths.Coin, Icons.Coin),
            (ContentPaths.Diamond, Icons.Diamond),
            (ContentPaths.Level, Icons.Level),
            (ContentPaths.Lock, Icons.Lock),
            (ContentPaths.Logo, Emblem.Build),
            (ContentPaths.ArrowLeft, () => Icons.Arrow(right: false)),
            (ContentPaths.ArrowRight, () => Icons.Arrow(right: true)),
            (ContentPaths.Vignette, Backdrops.Vignette),
            (ContentPaths.SoundOpen, InterfaceSounds.Open),
            (ContentPaths.SoundBack, InterfaceSounds.Back),
            (ContentPaths.SoundSelect, InterfaceSounds.Select),
            (ContentPaths.SoundPurchase, InterfaceSounds.Purchase),
            (ContentPaths.MenuTheme, MenuMusic.Theme),
            (ContentPaths.LoadingBed, MenuMusic.LoadingBed),
        };
        var made = new object[makers.Count];
        Parallel.For(0, makers.Count, i => made[i] = makers[i].Make());
        for (var i = 0; i < makers.Count; i++) world.Resources.Register(makers[i].Path, made[i]);

        // The full-screen pictures of screens behind a button or a first visit, and the profile pictures, are
        // painted when first shown: most starts never show most of them, and each full-screen one is a long paint.
        OnFirstUse(world, ContentPaths.BrowserBackdrop, Backdrops.Width, Backdrops.Height,
            () => Backdrops.Spotlight("BrowserBackdrop", CharacterSpot.Centre, CharacterSpot.Radii, CharacterSpot.HeaderBottom));
        OnFirstUse(world, ContentPaths.NamePromptNote, Backdrops.Width, Backdrops.Height, Backdrops.NamePromptNote);
        OnFirstUse(world, ContentPaths.Loading, Backdrops.Width, Backdrops.Height, Backdrops.Loading);
        foreach (var (name, make) in ProfilePictures.Makers())
            OnFirstUse(world, ContentPaths.ProfilePicture(name), ProfilePictures.Size, ProfilePictures.Size, make);
        CharacterModels.Register(world.Templates);
        Creatures.CreatureModels.Register(world.Templates);
    }

    /// <summary>Registers a picture of a known size under its path, named as its last part, painted by <paramref name="make"/> when first wanted.</summary>
    private static void OnFirstUse(World world, string path, int width, int height, Func<Picture> make) =>
        world.Resources.Register(path, new Picture(path[(path.LastIndexOf('/') + 1)..], width, height, () => make().Pixels));

    /// <summary>
    /// Turns a null from Load into an exception naming the path, so a mistyped path fails here and
    /// not where the picture is drawn.
    /// </summary>
    public static Picture Picture(this World world, string path) =>
        world.Resources.Load<Picture>(path) ?? throw new KeyNotFoundException($"No picture '{path}' was generated at start-up.");

    /// <summary>
    /// The same lookup for sounds, with the same exception when nothing is found.
    /// </summary>
    public static AudioClip Sound(this World world, string path) =>
        world.Resources.Load<AudioClip>(path) ?? throw new KeyNotFoundException($"No sound '{path}' was generated at start-up.");
}
