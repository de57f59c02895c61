/*
 * Turns a JSON file of settings into checked values, stopping with a ConfigurationException at the
 * first thing found wrong. Open is the way in, since the constructor is private: it reads and
 * parses the whole file and keeps its root object. The typed readers then go through Field, which
 * checks presence and JSON kind, before adding checks of their own. Section wraps a nested object
 * in another ConfigFile, so nested values are read by the same methods. Fields that no caller asks
 * for go unreported.
 */
using System.Text.Json;

namespace Scenes.Configuration;

/// <summary>Reads one JSON object of configured values, with errors that name the file and the field.</summary>
public sealed class ConfigFile
{
    private readonly JsonElement _root;
    /// <summary>
    /// Dotted path of the enclosing sections, empty at the root. After
    /// Section("maps").Section("Yard") it is "maps.Yard.", so an error names
    /// "maps.Yard.speedFactor".
    /// </summary>
    private readonly string _prefix;

    private ConfigFile(string path, JsonElement root, string prefix = "")
    {
        Path = path;
        _root = root;
        _prefix = prefix;
    }

    public string Path { get; }

    /// <summary>The folder the game's configured-values files ship in, beside the program.</summary>
    public static string DefaultFolder => System.IO.Path.Combine(AppContext.BaseDirectory, "Config");

    public static ConfigFile Open(string path)
    {
        if (Directory.Exists(path)) throw new ConfigurationException($"Configuration file '{path}' is a folder, not a file.");
        if (!File.Exists(path)) throw new ConfigurationException($"Configuration file '{path}' is missing.");
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new ConfigurationException($"Configuration file '{path}' must hold one JSON object.");
            // The clone outlives the document, which the using disposes on return; an uncloned
            // element would throw on its first read.
            return new ConfigFile(path, doc.RootElement.Clone());
        }
        catch (JsonException e)
        {
            throw new ConfigurationException($"Configuration file '{path}' is not valid JSON: {e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Also covers a file that disappears or gets locked after the checks above.
            throw new ConfigurationException($"Configuration file '{path}' cannot be read: {e.Message}");
        }
    }

    public string Text(string field)
    {
        var v = Field(field, JsonValueKind.String, "a text");
        return v.GetString()!;
    }

    public int Integer(string field, int min = int.MinValue, int max = int.MaxValue)
    {
        var v = Field(field, JsonValueKind.Number, "a whole number");
        // TryGetInt32 refuses 2.5 and 3000000000 alike, so both get the range message.
        if (!v.TryGetInt32(out var n) || n < min || n > max)
            throw new ConfigurationException($"Configuration file '{Path}': field '{_prefix}{field}' must be a whole number from {min} to {max}.");
        return n;
    }

    public float Number(string field, float min = float.MinValue, float max = float.MaxValue)
    {
        var v = Field(field, JsonValueKind.Number, "a number");
        var n = v.GetDouble();
        // Compared as a double before the cast, so 1e39 is refused even with the default bounds
        // instead of becoming an infinite float.
        if (!double.IsFinite(n) || n < min || n > max)
            throw new ConfigurationException($"Configuration file '{Path}': field '{_prefix}{field}' must be a number from {min} to {max}.");
        return (float)n;
    }

    /// <summary>A nested object as a file of its own, whose errors name the field as "outer.inner".</summary>
    public ConfigFile Section(string field) => new(Path, Object(field), _prefix + field + ".");

    /// <summary>The names of the fields of this object.</summary>
    public IEnumerable<string> FieldNames => _root.EnumerateObject().Select(p => p.Name);

    public IReadOnlyList<string> TextList(string field)
    {
        var v = Field(field, JsonValueKind.Array, "a list of texts");
        // ToList runs the checks at once, so a bad item fails here and not when the caller
        // enumerates. Item numbers start at 0.
        return v.EnumerateArray().Select((e, i) => e.ValueKind == JsonValueKind.String
            ? e.GetString()!
            : throw new ConfigurationException($"Configuration file '{Path}': field '{_prefix}{field}' item {i} must be a text.")).ToList();
    }

    /// <summary>A nested object, read with the same error reporting under a dotted field name.</summary>
    public JsonElement Object(string field) => Field(field, JsonValueKind.Object, "an object");

    /// <summary>
    /// Kinds must match exactly: a number in quotes or a null is refused, never converted.
    /// </summary>
    private JsonElement Field(string field, JsonValueKind kind, string what)
    {
        if (!_root.TryGetProperty(field, out var v))
            throw new ConfigurationException($"Configuration file '{Path}': field '{_prefix}{field}' is missing.");
        if (v.ValueKind != kind)
            throw new ConfigurationException($"Configuration file '{Path}': field '{_prefix}{field}' must be {what}.");
        return v;
    }
}
