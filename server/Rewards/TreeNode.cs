using System.Text.Json.Serialization;

namespace Server.Rewards;

/// <summary>One node of the tree as it goes over HTTP: a key with its value, or the root with its children.</summary>
public sealed record TreeNode(
    [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] string? Key,
    bool Exists,
    [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] string? Value,
    [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] IReadOnlyDictionary<string, string>? Children)
{
    public static TreeNode Root(IReadOnlyDictionary<string, string> children) => new(null, children.Count > 0, null, children);

    public static TreeNode Leaf(string key, string? value) => new(key, value != null, value, null);
}
