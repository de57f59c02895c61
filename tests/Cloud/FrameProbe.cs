using Platform.Core;

namespace Tests.Cloud;

/// <summary>Notes the last frame in which its per-frame and after-frame operations ran.</summary>
internal sealed class FrameProbe : Component
{
    public long LastUpdateFrame { get; private set; } = -1;
    public long LastLateUpdateFrame { get; private set; } = -1;

    public override void Update() => LastUpdateFrame = World.Time.FrameCount;

    public override void LateUpdate() => LastLateUpdateFrame = World.Time.FrameCount;
}
