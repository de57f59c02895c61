using Protocol;

namespace Platform.Services.Room;

/// <summary>Where the room service is and how this game introduces itself to it.</summary>
public sealed record RoomSettings
{
    public const string DefaultHost = "127.0.0.1";

    public string Host { get; init; } = DefaultHost;
    public int Port { get; init; } = ProtocolInfo.DefaultPort;
    public string ApplicationId { get; init; } = ProtocolInfo.DefaultApplicationId;
    /// <summary>A server silent for this long counts as gone; at least one second.</summary>
    public int DisconnectTimeoutMs { get; init; } = 5000;

    /// <summary>Settings from a "host:port" text (the game's --server option); null or empty gives the defaults.</summary>
    public static RoomSettings FromAddress(string? hostAndPort, out string? error)
    {
        error = null;
        if (string.IsNullOrWhiteSpace(hostAndPort)) return new RoomSettings();
        var colon = hostAndPort.LastIndexOf(':');
        if (colon > 0 && int.TryParse(hostAndPort[(colon + 1)..], out var port) && port is > 0 and <= 65535)
            return new RoomSettings { Host = hostAndPort[..colon], Port = port };
        error = $"The room service address '{hostAndPort}' is not HOST:PORT; using {DefaultHost}:{ProtocolInfo.DefaultPort}.";
        return new RoomSettings();
    }
}
