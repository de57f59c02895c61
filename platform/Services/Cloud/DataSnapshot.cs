using System.Collections.ObjectModel;
using System.Text.Json;

namespace Platform.Services.Cloud;

/// <summary>The value of one node of the cloud tree at the moment it was read.</summary>
public sealed class DataSnapshot
{
    private DataSnapshot(string key, bool exists, string value, IReadOnlyDictionary<string, string> children)
    {
        Key = key;
        Exists = exists;
        Value = value;
        Children = children;
    }

    /// <summary>The node's key; empty for the root.</summary>
    public string Key { get; }

    public bool Exists { get; }

    /// <summary>The value's text form: empty when the node does not exist, the JSON object of its children for an inner node.</summary>
    public string Value { get; }

    /// <summary>Direct children by key, each as its text form (empty for a leaf).</summary>
    public IReadOnlyDictionary<string, string> Children { get; }

    internal static DataSnapshot Leaf(string key, string? value) =>
        value == null ? new(key, false, "", ReadOnlyDictionary<string, string>.Empty) : new(key, true, value, ReadOnlyDictionary<string, string>.Empty);

    internal static DataSnapshot Inner(string key, IReadOnlyDictionary<string, string> children) =>
        new(key, children.Count > 0, children.Count > 0 ? JsonSerializer.Serialize(children) : "", children);

    public override string ToString() => Exists ? $"{Key} = {Value}" : $"{Key} (does not exist)";
}
