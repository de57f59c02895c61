using Platform.Core;

namespace Platform.Services.Room;

/// <summary>
/// Hooks the room client into the frame: held-back messages at its start, smoothing after the components, reports
/// at its end; and registers the components that take room notices as they are added.
/// </summary>
internal sealed class RoomNetworkSystem(World world, RoomNetwork network, RoomNotices notices) : WorldSystem(world)
{
    public override void EarlyUpdate() => network.ReleaseHeldMessages();

    public override void Update(float dt) => network.SmoothRemoteCopies(dt);

    public override void LateUpdate(float dt) => network.SendTransforms();

    public override void ComponentAdded(Component component) => notices.Register(component);

    public override void SceneUnloaded() => notices.Forget();
}
