using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Scenes.Ads;
using Scenes.Content.Characters;
using Scenes.Menu;
using Scenes.Placeholder;
using Scripts.Offline;

namespace Scenes.Lobby;

/// <summary>The online lobby's screen until the room list is built: the capsule bobbing while the player waits.</summary>
public static class LobbyScene
{
    public static void Build(World world)
    {
        PlaceholderScene.Build(world, "Online lobby");
        AdsObject.Add(world);

        var lamp = world.CreateObject("LobbyLight");
        lamp.Transform.Position = new Vector3(0.8f, 0.2f, 3.4f);
        var light = lamp.AddComponent<Platform.Rendering.Light>();
        (light.Color, light.Intensity, light.Range) = (new Color(1f, 0.75f, 0.55f), 1.4f, 7f);

        // Laid out in the menu's units, so the capsule bobs the same 50 units as it would there.
        var stand = world.CreateObject("CapsuleStand");
        stand.Transform.Position = new Vector3(0f, -2.45f, 5.5f);
        stand.Transform.LocalScale = new Vector3(MenuStage.LayoutUnit);
        var bob = stand.CreateChild("Bob");
        bob.AddComponent<CapsuleLobbyAnimation>();
        var model = world.Instantiate(CharacterModels.ModelTemplate(CharacterModels.Capsule), Vector3.Zero, Quaternion.Identity, bob);
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalScale = new Vector3(1f / MenuStage.LayoutUnit);
        model.Transform.LocalEulerAngles = new Vector3(0, 200, 0);
    }
}
