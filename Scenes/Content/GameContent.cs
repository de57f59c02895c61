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
            (ContentPaths.BrowserBackdrop, () => Backdrops.Spotlight("BrowserBackdrop", CharacterSpot.Centre, CharacterSpot.Radii, CharacterSpot.HeaderBottom)),
            (ContentPaths.NamePromptNote, Backdrops.NamePromptNote),
            (ContentPaths.Loading, Backdrops.Loading),
            (ContentPaths.SoundOpen, InterfaceSounds.Open),
            (ContentPaths.SoundBack, InterfaceSounds.Back),
            (ContentPaths.SoundSelect, InterfaceSounds.Select),
            (ContentPaths.SoundPurchase, InterfaceSounds.Purchase),
        };
        makers.AddRange(ProfilePictures.Makers().Select(m => (ContentPaths.ProfilePicture(m.Name), (Func<object>)m.Make)));
        var made = new object[makers.Count];
        Parallel.For(0, makers.Count, i => made[i] = makers[i].Make());
        for (var i = 0; i < makers.Count; i++) world.Resources.Register(makers[i].Path, made[i]);
        CharacterModels.Register(world.Templates);
        Creatures.CreatureModels.Register(world.Templates);
    }

    public static Picture Picture(this World world, string path) =>
        world.Resources.Load<Picture>(path) ?? throw new KeyNotFoundException($"No picture '{path}' was generated at start-up.");

    public static AudioClip Sound(this World world, string path) =>
        world.Resources.Load<AudioClip>(path) ?? throw new KeyNotFoundException($"No sound '{path}' was generated at start-up.");
}
