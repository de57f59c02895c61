using Platform.Core;

namespace Scripts.Offline;

/// <summary>
/// Which kind of pursuer touched the player's survivor last, and on which frame: the scare overlay reads it to
/// show that pursuer's face. One per World, kept among its shared records.
/// </summary>
public sealed class CatchWitness
{
    public bool ByDemon { get; private set; }
    public long Frame { get; private set; } = long.MinValue;

    public static CatchWitness Of(World world)
    {
        if (world.Shared.Find<CatchWitness>() is { } witness) return witness;
        var fresh = new CatchWitness();
        world.Shared.Set(fresh);
        return fresh;
    }

    public void Saw(GameObject pursuer, long frame) => (ByDemon, Frame) = (pursuer.Name.Contains("Demon"), frame);
}
