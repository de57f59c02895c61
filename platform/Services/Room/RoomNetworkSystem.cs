using Platform.Core;

namespace Platform.Services.Room;

/// <summary>Hooks the room client into the frame: held-back messages at its start, smoothing after the components, reports at its end.</summary>
internal sealed class RoomNetworkSystem(World world, RoomNetwork network) : WorldSystem(world)
{
    public override void EarlyUpdate() => network.ReleaseHeldMessages();

    public override void Update(float dt) => network.SmoothRemoteCopies(dt);

    public override void LateUpdate(float dt) => network.SendTransforms();
}
