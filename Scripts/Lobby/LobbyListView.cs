using System.Numerics;
using Platform.Core;
using Platform.UI;

namespace Scripts.Lobby;

/// <summary>
/// Stacks list rows downwards from the top of a viewport. When they are more than fit, the scrollbar picks the
/// slice shown (1 the top of the list, 0 its end) and the rows outside the viewport are put away, since the
/// interface draws no clipping.
/// </summary>
public sealed class LobbyListView : Component
{
    public float viewportHeight = 600f;
    public float rowHeight = 100f;
    public float rowSpacing = 12f;
    /// <summary>Optional: without one the list never scrolls.</summary>
    public Scrollbar? scrollbar;
    /// <summary>Optional: shown while the list is empty.</summary>
    public GameObject? emptyNote;

    private readonly List<GameObject> _rows = new();
    private float _laidOutValue = float.NaN;

    public void SetRows(IEnumerable<GameObject> rows)
    {
        _rows.Clear();
        _rows.AddRange(rows);
        Layout();
    }

    public override void LateUpdate()
    {
        if (scrollbar != null && scrollbar.Value != _laidOutValue) Layout();
    }

    private void Layout()
    {
        var pitch = rowHeight + rowSpacing;
        var total = _rows.Count * pitch - rowSpacing;
        var hidden = MathF.Max(0f, total - viewportHeight);
        if (scrollbar != null)
        {
            scrollbar.GameObject.SetActive(hidden > 0f);
            scrollbar.HandleSize = total <= 0 ? 1f : MathF.Min(1f, viewportHeight / total);
            _laidOutValue = scrollbar.Value;
        }
        var offset = hidden * (1f - (scrollbar?.Value ?? 1f));
        var top = viewportHeight / 2f;
        for (var i = 0; i < _rows.Count; i++)
        {
            var rowTop = top - i * pitch + offset;
            _rows[i].Transform.LocalPosition = new Vector3(0f, rowTop - rowHeight / 2f, 0f);
            _rows[i].SetActive(rowTop <= top + 0.5f && rowTop - rowHeight >= -top - 0.5f);
        }
        emptyNote?.SetActive(_rows.Count == 0);
    }
}
