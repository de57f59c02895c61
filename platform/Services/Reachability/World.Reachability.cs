/*
 * Creates the World's reachability check on first use, fixing its no-network option then.
 */
using Platform.Services.Reachability;

namespace Platform.Core;

public sealed partial class World
{
    private Reachability? _reachability;

    public Reachability Reachability => _reachability ??= new Reachability(Options.NoNetwork);
}
