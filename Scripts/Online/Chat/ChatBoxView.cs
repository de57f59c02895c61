using Platform.Core;
using Platform.UI;

namespace Scripts.Online.Chat;

/// <summary>
/// The chat box instance of this device, "ChatBox(Clone)", reached through the paths every receiver of a line
/// relies on: child 0 is the scroll view, child 0 → 0 → 0 the content that holds the lines (newest last), child
/// 0 → 2 the vertical scrollbar (0 is the bottom).
/// </summary>
public static class ChatBoxView
{
    public const string BoxName = "ChatBox(Clone)";
    public const string ButtonName = "ChatButton(Clone)";
    /// <summary>Lines kept in the box: a long match cannot grow it without bound; the oldest go first.</summary>
    public const int MaxLines = 300;

    /// <summary>Local notes (throttling, cut lines, who left) in a colour apart from the players' lines.</summary>
    public static readonly Color NoteColour = new(1f, 0.72f, 0.42f);

    /// <summary>Adds a line at the bottom of this device's box; null (nothing shown) on a device without one.</summary>
    public static GameObject? Append(World world, string textTemplate, string line, bool scrollToNewest, Color? colour = null)
    {
        if (world.Find(BoxName) is not { } box || Content(box) is not { } content) return null;
        var added = world.Instantiate(textTemplate, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity, content);
        added.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        var text = added.GetComponent<Text>() ?? added.GetComponentInChildren<Text>();
        if (text != null)
        {
            text.Content = ChatLine.ForDisplay(line);
            if (colour is { } c) text.Color = c;
        }
        // Destruction lands at the end of the frame: the excess is counted from the front, so lines added in one frame all count.
        for (var i = 0; i < content.ChildCount - MaxLines; i++) world.Destroy(content.GetChild(i));
        if (scrollToNewest && Scrollbar(box) is { } bar) bar.Value = 0f;
        return added;
    }

    /// <summary>A note for this device only, scrolled into view.</summary>
    public static GameObject? Note(World world, string textTemplate, string note) => Append(world, textTemplate, note, scrollToNewest: true, NoteColour);

    public static GameObject? Content(GameObject box) =>
        box.ChildCount > 0 && box.GetChild(0) is { ChildCount: > 0 } view && view.GetChild(0) is { ChildCount: > 0 } viewport ? viewport.GetChild(0) : null;

    public static Scrollbar? Scrollbar(GameObject box) =>
        box.ChildCount > 0 && box.GetChild(0) is { ChildCount: > 2 } view ? view.GetChild(2).GetComponent<Scrollbar>() : null;

    /// <summary>The texts of the lines in the box, oldest first (tests and support read them).</summary>
    public static IReadOnlyList<string> Lines(World world) =>
        world.Find(BoxName) is { } box && Content(box) is { } content
            ? content.Children.Where(c => !c.IsDestroyed).Select(c => c.GetComponentInChildren<Text>()?.Content ?? "").ToList()
            : [];
}
