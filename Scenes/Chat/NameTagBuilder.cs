using System.Numerics;
using Platform.Core;
using Platform.UI;
using Scripts.Online.Chat;

namespace Scenes.Chat;

/// <summary>
/// A player object's name tag: its child 0, a point over the head carrying a canvas of its own, whose child 0 is
/// the text the name refresh writes. Call it before the body gets any other child.
/// </summary>
public static class NameTagBuilder
{
    public static readonly Color TagColour = new(0.94f, 0.92f, 0.84f);

    public static GameObject Attach(GameObject player, float heightOverPivot)
    {
        if (player.ChildCount != 0) throw new InvalidOperationException($"The name tag must be the first child of '{player.Name}'.");
        var holder = player.CreateChild("NameTag", new Vector3(0, heightOverPivot, 0));
        // Under the match's own canvases: a tag never covers a control.
        holder.AddComponent<Canvas>().SortOrder = -1;
        holder.AddComponent<RectTransform>().Size = Canvas.ReferenceSize;
        var label = holder.CreateChild("Name");
        label.AddComponent<RectTransform>().Size = new Vector2(640, 64);
        var text = label.AddComponent<Text>();
        (text.FontSize, text.Bold, text.Shadow, text.Color) = (40f, true, true, TagColour);
        text.Enabled = false;
        holder.AddComponent<NameTag>();
        return holder;
    }
}
