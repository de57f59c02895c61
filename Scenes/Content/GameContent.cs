using Platform.Audio;
using Platform.Core;
using Platform.Rendering;
using Scenes.Content.Characters;
using Scenes.Content.Pictures;
using Scenes.Content.Sounds;

namespace Scenes.Content;

/// <summary>Makes the content generated at start-up: pictures and sounds as resources, character models as templates.</summary>
public static class GameContent
{
    public static void Install(World world)
    {
        var resources = world.Resources;
        foreach (var picture in ProfilePictures.All()) resources.Register(ContentPaths.ProfilePicture(picture.Name), picture);
        resources.Register(ContentPaths.Coin, Icons.Coin());
        resources.Register(ContentPaths.Diamond, Icons.Diamond());
        resources.Register(ContentPaths.Level, Icons.Level());
        resources.Register(ContentPaths.Lock, Icons.Lock());
        resources.Register(ContentPaths.Logo, Emblem.Build());
        resources.Register(ContentPaths.ArrowLeft, Icons.Arrow(right: false));
        resources.Register(ContentPaths.ArrowRight, Icons.Arrow(right: true));
        resources.Register(ContentPaths.Vignette, Backdrops.Vignette());
        resources.Register(ContentPaths.BrowserBackdrop, Backdrops.Spotlight("BrowserBackdrop", CharacterSpot.Centre, CharacterSpot.Radii, CharacterSpot.HeaderBottom));
        resources.Register(ContentPaths.NamePromptNote, Backdrops.NamePromptNote());
        resources.Register(ContentPaths.Loading, Backdrops.Loading());
        resources.Register(ContentPaths.SoundOpen, InterfaceSounds.Open());
        resources.Register(ContentPaths.SoundBack, InterfaceSounds.Back());
        resources.Register(ContentPaths.SoundSelect, InterfaceSounds.Select());
        resources.Register(ContentPaths.SoundPurchase, InterfaceSounds.Purchase());
        CharacterModels.Register(world.Templates);
    }

    public static Picture Picture(this World world, string path) =>
        world.Resources.Load<Picture>(path) ?? throw new KeyNotFoundException($"No picture '{path}' was generated at start-up.");

    public static AudioClip Sound(this World world, string path) =>
        world.Resources.Load<AudioClip>(path) ?? throw new KeyNotFoundException($"No sound '{path}' was generated at start-up.");
}
