/*
 * Answers GET /health with the room and client counts, read from the room service's Stats anew on
 * each request.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Server.Rooms;

namespace Server.Http;

/// <summary>The backend's HTTP endpoints, one line each.</summary>
internal static class HttpEndpoints
{
    public static void Map(WebApplication app, RoomServer rooms)
    {
        app.MapGet("/health", () => Results.Json(new { status = "ok", rooms = rooms.Stats.Rooms, clients = rooms.Stats.ConnectedClients }));
    }
}
