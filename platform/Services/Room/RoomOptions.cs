namespace Platform.Services.Room;

/// <summary>Settings of a room to create.</summary>
public sealed record RoomOptions
{
    /// <summary>0 leaves the limit to the server.</summary>
    public byte MaxPlayers { get; init; }
    /// <summary>How long a player who left keeps its actor number and objects, in milliseconds; 0 removes it at once.</summary>
    public int PlayerTtlMs { get; init; }
    public bool IsOpen { get; init; } = true;
    public bool IsVisible { get; init; } = true;
    public IReadOnlyDictionary<string, object?> CustomProperties { get; init; } = new Dictionary<string, object?>();
}
