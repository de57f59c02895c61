using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;
using Platform.Services.Room;
using Platform.UI;

namespace Scripts.Online.Chat;

/// <summary>
/// Floats a player object's name tag (the text on this object's child 0) over the body as the camera sees it,
/// fading with distance. The tag of the local player's own body is never shown: it would sit in its own camera.
/// A wall between the camera and the body hides it too, so a name never gives away someone the maze hides.
/// </summary>
public sealed class NameTag : Component
{
    public float maxDistance = 22f;
    public float fadeFrom = 14f;

    private NetworkView? _view;
    private Text? _label;
    private RectTransform? _rect;

    public override void Start()
    {
        _view = FindView();
        if (GameObject.ChildCount == 0) return;
        _label = GameObject.GetChild(0).GetComponent<Text>();
        _rect = GameObject.GetChild(0).GetComponent<RectTransform>();
    }

    public override void LateUpdate()
    {
        if (_label == null || _rect == null) return;
        var place = Placement();
        _label.Enabled = place != null;
        if (place is not { } p) return;
        _rect.Transform.LocalPosition = new Vector3(Canvas.ScreenToCanvas(p.Pixel, World.ScreenSize), 0f);
        var fade = Math.Clamp((maxDistance - p.Depth) / MathF.Max(0.01f, maxDistance - fadeFrom), 0f, 1f);
        _label.Color = _label.Color.WithAlpha(fade);
    }

    private (Vector2 Pixel, float Depth)? Placement()
    {
        // The room's own objects (bots) are the master's without being his body: their tags show to him too.
        if (_view is { IsMine: true, IsRoomObject: false } || _label!.Content.Length == 0) return null;
        if (Camera.Main(World) is not { } camera) return null;
        var place = camera.WorldToScreenPoint(Transform.Position, World.ScreenSize);
        if (place is not { Depth: var d } || d > maxDistance) return null;
        return World.Physics.Linecast(camera.Transform.Position, Transform.Position, c => c.GameObject.CompareTag(Offline.WallMarking.Tag)) ? null : place;
    }

    private NetworkView? FindView()
    {
        for (var o = GameObject; o != null; o = o.Parent)
            if (o.GetComponent<NetworkView>() is { } view) return view;
        return null;
    }
}
