using Scripts.Data;

namespace Scenes.Configuration;

/// <summary>The record's configured values: the control scheme and the three character prices.</summary>
public static class GameModeConfig
{
    public const string FileName = "game-mode.json";

    /// <summary>A fresh record with the configured values of the file; <paramref name="deviceOverride"/> wins over the file's device.</summary>
    public static GameModeData Load(string path, string? deviceOverride = null)
    {
        var file = ConfigFile.Open(path);
        var device = file.Text("device");
        if (device.Length == 0) throw new ConfigurationException($"Configuration file '{path}': field 'device' must not be empty.");
        return new GameModeData
        {
            device = deviceOverride ?? device,
            alienPrize = file.Integer("alienPrize", 0),
            skeletonPrize = file.Integer("skeletonPrize", 0),
            ghostPrize = file.Integer("ghostPrize", 0),
        };
    }
}
