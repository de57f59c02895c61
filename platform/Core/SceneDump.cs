/*
 * Renders the scene as a header line followed by one line per object, each parent before its
 * children. Lines picks the starting objects and walks down from them, and Line formats a single
 * object by reading its state without changing it.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Platform.Core;

/// <summary>The scene tree as text lines, for support and automation: one line per object with its state.</summary>
public static class SceneDump
{
    public static IEnumerable<string> Lines(World world, string? rootName = null)
    {
        yield return $"SCENE {world.Scenes.ActiveSceneIndex} {world.Scenes.ActiveSceneName}";
        var roots = rootName == null
            ? world.RootObjects
            : world.Objects.Where(o => o.Name == rootName);
        // The copy lets the caller create or destroy root objects between two lines without
        // breaking this loop.
        foreach (var root in roots.ToList())
        {
            yield return Line(root);
            foreach (var d in root.Descendants()) yield return Line(d);
        }
    }

    public static string Line(GameObject o)
    {
        var sb = new StringBuilder();
        sb.Append(o.Path)
            .Append(" tag=").Append(o.Tag)
            .Append(" active=").Append(o.ActiveInHierarchy ? "true" : "false")
            .Append(" pos=").Append(Format(o.Transform.Position))
            .Append(" scale=").Append(Format(o.Transform.LocalScale));
        if (o.GetComponent<UI.Text>() is { } text)
            sb.Append(" text=\"").Append(Escape(text.Content)).Append('"');
        // The "(off)" mark follows the component's own Enabled flag, not the object's active
        // state, as in "Text,Collider(off)".
        sb.Append(" comps=").Append(string.Join(",", o.Components.Select(c => c.GetType().Name + (c.Enabled ? "" : "(off)"))));
        return sb.ToString();
    }

    private static string Format(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:0.00}, {v.Y:0.00}, {v.Z:0.00})");

    /// <summary>
    /// Backslashes are doubled first; done later, the ones added for quotes and line breaks would
    /// be doubled too.
    /// </summary>
    private static string Escape(string s) => s.Replace("\\", "\\\\").Replace("\"", "\\\"").Replace("\n", "\\n").Replace("\r", "\\r");
}
