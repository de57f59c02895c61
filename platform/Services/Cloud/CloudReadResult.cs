using System.Diagnostics.CodeAnalysis;

namespace Platform.Services.Cloud;

/// <summary>How a read of the cloud tree ended: a failure with its description, or a snapshot.</summary>
public sealed class CloudReadResult
{
    private CloudReadResult(string error, DataSnapshot? snapshot)
    {
        Error = error;
        Snapshot = snapshot;
    }

    [MemberNotNullWhen(false, nameof(Snapshot))]
    public bool IsFaulted => Snapshot == null;

    /// <summary>What went wrong, readable as it stands; empty when the read succeeded.</summary>
    public string Error { get; }

    /// <summary>The value read; null when the read failed.</summary>
    public DataSnapshot? Snapshot { get; }

    public static CloudReadResult Failure(string description) => new(description, null);

    public static CloudReadResult Success(DataSnapshot snapshot) => new("", snapshot);

    public override string ToString() => IsFaulted ? "failed: " + Error : Snapshot.ToString();
}
