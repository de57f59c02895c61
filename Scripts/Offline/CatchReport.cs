using Platform.Core;
using Platform.Physics;
using Scripts.Data;

namespace Scripts.Offline;

/// <summary>On a pursuer or creature: tells the World's <see cref="CatchWitness"/> when it touches a survivor, so the scare wears its face.</summary>
public sealed class CatchReport : Component
{
    public override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.CompareTag(Tags.Player)) CatchWitness.Of(World).Saw(GameObject, Time.FrameCount);
    }
}
