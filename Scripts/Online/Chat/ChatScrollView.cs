using System.Globalization;
using System.Numerics;
using Platform.Core;
using Platform.UI;

namespace Scripts.Online.Chat;

/// <summary>
/// The chat's scroll view: stacks the content's lines upwards from the bottom, newest last, shows the slice the
/// vertical scrollbar selects (0 the newest at the bottom, 1 the oldest at the top) and hides the lines outside
/// the viewport. Longer lines take two or three rows.
/// </summary>
public sealed class ChatScrollView : Component
{
    public GameObject content = null!;
    public RectTransform viewport = null!;
    public Scrollbar scrollbar = null!;
    public float rowHeight = 40f;
    /// <summary>About how many characters fit on one row of the viewport's width at the lines' font size.</summary>
    public int charactersPerRow = 60;

    private int _laidOutCount = -1;
    private GameObject? _laidOutNewest;
    private float _laidOutValue = -1f;

    public override void LateUpdate()
    {
        // The count alone misses a line that came as another went (the moving slow-down note): the newest tells.
        var count = content.ChildCount;
        var newest = count > 0 ? content.GetChild(count - 1) : null;
        if (count == _laidOutCount && newest == _laidOutNewest && scrollbar.Value == _laidOutValue) return;
        (_laidOutCount, _laidOutNewest, _laidOutValue) = (count, newest, scrollbar.Value);
        Layout();
    }

    private void Layout()
    {
        var heights = content.Children.Select(HeightOf).ToArray();
        var total = heights.Sum();
        var window = viewport.Size.Y;
        var hidden = MathF.Max(0f, total - window);
        scrollbar.HandleSize = total <= window ? 1f : window / total;
        // Distance from the bottom of all lines to the bottom of the viewport.
        var offset = hidden * scrollbar.Value;
        var bottom = -window / 2f;
        var y = 0f;
        for (var i = content.ChildCount - 1; i >= 0; i--)
        {
            var line = content.GetChild(i);
            var h = heights[i];
            var centre = bottom + y + h / 2f - offset;
            line.Transform.LocalPosition = new Vector3(0f, centre, 0f);
            if (line.GetComponent<RectTransform>() is { } rect) rect.Size = new Vector2(viewport.Size.X, h);
            var visible = centre - h / 2f >= bottom - 0.5f && centre + h / 2f <= window / 2f + 0.5f;
            foreach (var text in line.GetComponentsInChildren<Text>(includeInactive: true)) text.Enabled = visible;
            y += h;
        }
    }

    private float HeightOf(GameObject line)
    {
        var length = line.GetComponentInChildren<Text>() is { } text ? new StringInfo(text.Content).LengthInTextElements : 0;
        var rows = Math.Clamp((length + charactersPerRow - 1) / Math.Max(1, charactersPerRow), 1, 3);
        return rows * rowHeight + 6f;
    }
}
