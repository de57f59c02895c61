namespace Platform.Core;

/// <summary>How one World is set up: where its player's data lives and how it reaches the outside.</summary>
public sealed record WorldOptions
{
    /// <summary>Folder of this player's profile (preferences store and other files).</summary>
    public required string DataDir { get; init; }
    public int? Seed { get; init; }
    /// <summary>Report the network as unreachable whatever the machine has.</summary>
    public bool NoNetwork { get; init; }
    /// <summary>Room service address as host:port; empty means the configured default.</summary>
    public string? Server { get; init; }
    /// <summary>Cloud tree base address; empty means the configured default.</summary>
    public string? CloudUrl { get; init; }
    /// <summary>Open the profile only to read it, beside a game that may have it open.</summary>
    public bool ReadOnlyProfile { get; init; }
    /// <summary>No window and no audio device.</summary>
    public bool Headless { get; init; }
}
