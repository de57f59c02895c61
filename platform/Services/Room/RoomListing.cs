namespace Platform.Services.Room;

/// <summary>A room as the lobby's room list reports it.</summary>
public sealed record RoomListing(string Name, bool IsOpen, bool IsVisible, bool RemovedFromList, byte PlayerCount, byte MaxPlayers);
