using Platform.Core;

namespace Platform.Services.Cloud;

/// <summary>Where the cloud tree lives and how long its client waits for it.</summary>
public sealed record CloudSettings
{
    public const string DefaultAddress = "http://127.0.0.1:5056";

    /// <summary>Base address of the backend that serves the tree.</summary>
    public string Address { get; init; } = DefaultAddress;

    /// <summary>A read with no answer by then fails, so nothing ever waits long on a slow or silent backend.</summary>
    public TimeSpan RequestTimeout { get; init; } = TimeSpan.FromSeconds(4);

    /// <summary>How often a reference kept synchronised refreshes its local copy.</summary>
    public TimeSpan SyncInterval { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>The network counts as unreachable: reads fail at once without asking anyone.</summary>
    public bool NoNetwork { get; init; }

    public static CloudSettings For(WorldOptions options) => new()
    {
        Address = string.IsNullOrWhiteSpace(options.CloudUrl) ? DefaultAddress : options.CloudUrl.Trim(),
        NoNetwork = options.NoNetwork,
    };
}
