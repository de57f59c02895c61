using System.Text.Json;

namespace Platform.Services.Cloud;

/// <summary>One node of the tree as the backend sends it: a leaf carries a value, the root its children.</summary>
internal sealed record TreeNodeMessage(string? Key, bool Exists, string? Value, Dictionary<string, string>? Children)
{
    public static DataSnapshot? ParseSnapshot(string json, string key)
    {
        var message = JsonSerializer.Deserialize<TreeNodeMessage>(json, JsonSerializerOptions.Web);
        if (message == null) return null;
        if (message.Children != null) return DataSnapshot.Inner(key, message.Children);
        return DataSnapshot.Leaf(key, message.Exists ? message.Value ?? "" : null);
    }

    /// <summary>The "error" text of a refusal, when the backend sent one.</summary>
    public static string? ParseError(string json)
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            return document.RootElement.ValueKind == JsonValueKind.Object
                   && document.RootElement.TryGetProperty("error", out var error)
                   && error.ValueKind == JsonValueKind.String
                ? error.GetString()
                : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
