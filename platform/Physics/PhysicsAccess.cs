using Platform.Core;

namespace Platform.Physics;

/// <summary>Reaches a World's physics: <c>World.Physics.OverlapSphere(position, radius)</c> from any component.</summary>
public static class PhysicsAccess
{
    extension(World world)
    {
        public PhysicsSystem Physics =>
            world.System<PhysicsSystem>() ?? throw new InvalidOperationException("This World runs without physics.");
    }
}
