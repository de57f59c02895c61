using Platform.Core;
using Protocol;

namespace Scenes.Configuration;

/// <summary>The room service's configured values on the game's side: the application identifier the game presents.</summary>
public static class RoomServiceConfig
{
    public const string FileName = "room-service.json";

    public static void Apply(World world, string path)
    {
        var file = ConfigFile.Open(path);
        var id = file.Text("applicationId");
        if (id.Length is 0 or > ProtocolLimits.MaxApplicationIdLength)
            throw new ConfigurationException($"Configuration file '{path}': field 'applicationId' must have 1 to {ProtocolLimits.MaxApplicationIdLength} characters.");
        world.Room.Settings = world.Room.Settings with { ApplicationId = id };
    }
}
