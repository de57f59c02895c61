using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace Scripts.Offline;

/// <summary>
/// On the jump-scare overlay: each time it shows after a catch, the survivor's view turns to the catcher as it
/// stood at the touch and its body rushes the lens for <see cref="Seconds"/>; the overlay's own animation keeps
/// the face back until then. The catcher itself has gone home already: a copy of its body plays the lunge.
/// </summary>
public sealed class CatchLunge : Component
{
    /// <summary>How long the catcher's rush lasts before the face takes the screen.</summary>
    public const float Seconds = 0.45f;
    /// <summary>How recent the catch and the view must be to be the ones this scare is about.</summary>
    private const long CatchFrames = 2;
    private const string ViewName = "CatchView";

    private OverlayShowing _showing;
    private LungeShot? _shot;

    public override void Update()
    {
        if (!_showing.ShownAgain(Time.FrameCount)) return;
        var frame = Time.FrameCount;
        var witness = CatchWitness.Of(World);
        if (witness.Catcher is not { } catcher || frame - catcher.Frame > CatchFrames) return;
        var view = witness.View is { } seen && frame - seen.Frame <= CatchFrames ? seen : default;
        var source = view.Camera ?? Camera.Main(World);
        if (source == null || source == _shot?.Camera) return;
        if (view.Camera == null) view = (source.Transform.Position, source.Transform.Rotation, source, frame);
        Shot().Play(catcher.Pose, view.Eye, view.Turn, source);
    }

    private LungeShot Shot()
    {
        if (_shot != null && !_shot.GameObject.IsDestroyed) return _shot;
        var holder = World.CreateObject(ViewName);
        holder.AddComponent<Camera>();
        var lamp = holder.AddComponent<Platform.Rendering.Light>();
        // The survivor's own torch and lamp went with it to its start: the catcher needs a light of its own.
        (lamp.Type, lamp.Color, lamp.Intensity, lamp.Range) = (LightType.Point, new Color(1f, 0.86f, 0.7f), 1.3f, 5f);
        _shot = holder.AddComponent<LungeShot>();
        holder.SetActive(false);
        return _shot;
    }
}
