using Platform.Core;

namespace Platform.UI;

/// <summary>The order in which the user interface is drawn: canvases by sort order, then depth first in child order.</summary>
public static class CanvasTraversal
{
    /// <summary>Every active object under the active canvases, parents before children, later siblings later.</summary>
    public static IReadOnlyList<GameObject> DrawOrder(World world)
    {
        var order = new List<GameObject>();
        DrawOrder(world, new List<Canvas>(), order);
        return order;
    }

    /// <summary>
    /// The same into lists the caller keeps, for the passes that run every frame without allocating;
    /// <paramref name="canvases"/> is working room.
    /// </summary>
    public static void DrawOrder(World world, List<Canvas> canvases, List<GameObject> into)
    {
        into.Clear();
        world.FindObjectsOfType(canvases);
        canvases.RemoveAll(static c => !c.IsActiveAndEnabled);
        SortStably(canvases);
        foreach (var canvas in canvases) Walk(canvas.GameObject, into);
    }

    // Canvases of one sort order keep their creation order; there are few, so an insertion sort does.
    private static void SortStably(List<Canvas> canvases)
    {
        for (var i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            var j = i - 1;
            for (; j >= 0 && canvases[j].SortOrder > c.SortOrder; j--) canvases[j + 1] = canvases[j];
            canvases[j + 1] = c;
        }
    }

    private static void Walk(GameObject root, List<GameObject> into)
    {
        var children = root.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf || child.IsDestroyed) continue;
            into.Add(child);
            Walk(child, into);
        }
    }
}
