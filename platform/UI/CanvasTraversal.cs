using Platform.Core;

namespace Platform.UI;

/// <summary>The order in which the user interface is drawn: canvases by sort order, then depth first in child order.</summary>
public static class CanvasTraversal
{
    public static IEnumerable<Canvas> Canvases(World world) =>
        world.FindObjectsOfType<Canvas>().Where(c => c.IsActiveAndEnabled).OrderBy(c => c.SortOrder);

    /// <summary>Every active object under the active canvases, parents before children, later siblings later.</summary>
    public static IEnumerable<GameObject> DrawOrder(World world)
    {
        foreach (var canvas in Canvases(world))
            foreach (var o in Walk(canvas.GameObject))
                yield return o;
    }

    private static IEnumerable<GameObject> Walk(GameObject root)
    {
        foreach (var child in root.Children)
        {
            if (!child.ActiveSelf || child.IsDestroyed) continue;
            yield return child;
            foreach (var d in Walk(child)) yield return d;
        }
    }
}
