using System.Net;

namespace Platform.Services.Room;

/// <summary>
/// Starts the room service inside this game, listening on the address and port given; the game sets it to the
/// backend's embedded start (the platform cannot see the backend). Disposing the result stops the service.
/// </summary>
public delegate IDisposable StartEmbeddedServer(IPAddress bindAddress, int port, string applicationId, Action<string> log);
