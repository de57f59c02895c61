using Orleans.Runtime;
using Orleans.Runtime.Placement;

namespace Server.Cluster;

/// <summary>
/// Calls a grain with Orleans' placement hint set, so an activation it creates lives on the given node: a room's
/// name on the room's node, a node's grain on that node.
/// </summary>
internal static class OnNode
{
    public static async Task<T> Call<T>(string nodeId, Func<Task<T>> call)
    {
        RequestContext.Set(IPlacementDirector.PlacementHintKey, SiloAddress.FromParsableString(nodeId));
        try
        {
            return await call();
        }
        finally
        {
            RequestContext.Remove(IPlacementDirector.PlacementHintKey);
        }
    }
}
