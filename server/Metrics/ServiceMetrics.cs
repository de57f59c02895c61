/*
 * Publishes the node's numbers through one Meter, in two ways. Rooms, players, messages and
 * refused connections are pulled: their instruments call the stats function whenever a listener
 * collects. Refusals, redirects and membership changes are pushed, one call here for each event.
 * The stats function must therefore stay callable from the collecting thread for as long as the
 * meter lives.
 */
using System.Diagnostics.Metrics;
using Protocol;
using Server.Rooms;

namespace Server.Metrics;

/// <summary>
/// What an operator watches on one node: rooms and players now, and as counters (per second once the scraper takes
/// their rate) messages received, relayed and dropped, refusals by reason, redirects and membership changes. The
/// HTTP side serves them at /metrics in Prometheus' text format.
/// </summary>
public sealed class ServiceMetrics : IDisposable
{
    public const string MeterName = "Dreadmaze.RoomService";
    private readonly Meter _meter = new(MeterName);
    private readonly Counter<long> _refusals;
    private readonly Counter<long> _redirects;
    private readonly Counter<long> _membershipChanges;

    public ServiceMetrics(Func<RoomServerStats> stats)
    {
        _meter.CreateObservableGauge("dreadmaze.rooms", () => stats().Rooms, description: "Rooms this node holds");
        _meter.CreateObservableGauge("dreadmaze.players", () => stats().ConnectedClients, description: "Players connected to this node");
        _meter.CreateObservableCounter("dreadmaze.messages.received", () => stats().MessagesReceived, description: "Messages received from clients");
        _meter.CreateObservableCounter("dreadmaze.messages.relayed", () => stats().MessagesSent, description: "Messages sent to clients");
        _meter.CreateObservableCounter("dreadmaze.messages.dropped", () =>
        {
            // One call gives the three measurements, so they come from the same reading of the
            // stats. They share one instrument and differ only in their reason tag, so a scraper
            // can add them up or split them.
            var s = stats();
            return new[]
            {
                new Measurement<long>(s.ThrottledMessages, new KeyValuePair<string, object?>("reason", "throttled")),
                new Measurement<long>(s.RejectedMessages, new KeyValuePair<string, object?>("reason", "rejected")),
                new Measurement<long>(s.MalformedMessages, new KeyValuePair<string, object?>("reason", "malformed")),
            };
        }, description: "Client messages dropped, by reason");
        _meter.CreateObservableCounter("dreadmaze.connections.refused", () => stats().RefusedConnections, description: "Connections refused");
        _refusals = _meter.CreateCounter<long>("dreadmaze.operations.refused", description: "Creates and joins the cluster refused, by reason");
        _redirects = _meter.CreateCounter<long>("dreadmaze.redirects", description: "Clients sent to the node that holds their room");
        _membershipChanges = _meter.CreateCounter<long>("dreadmaze.membership.changes", description: "Nodes joining or leaving the cluster, as this node saw them");
    }

    /// <summary>
    /// The enum member's name becomes the tag's value, so each code gets its own series and
    /// renaming a member renames its series.
    /// </summary>
    public void Refused(RoomErrorCode code) => _refusals.Add(1, new KeyValuePair<string, object?>("reason", code.ToString()));

    public void Redirected() => _redirects.Add(1);

    public void MembershipChanged(string change) => _membershipChanges.Add(1, new KeyValuePair<string, object?>("change", change));

    /// <summary>
    /// Disposing the meter ends its instruments, so the stats function is no longer called for
    /// them.
    /// </summary>
    public void Dispose() => _meter.Dispose();
}
