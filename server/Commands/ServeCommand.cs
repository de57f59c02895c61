/*
 * Starts the room service and a loopback web host, waits for a stop signal, then shuts both down
 * within a time limit. Without a cluster Redis address the method creates and starts the room
 * server itself, before the host is built; with one, the server comes from the host's services and
 * starts with the host. The endpoints are mapped over whichever server that is. The exit code is 0
 * after a normal stop, 1 when something could not start and 2 when the cluster setup is refused.
 */
using LiteNetLib;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;
using System.Net;
using Server.Cluster;
using Server.Http;
using Server.Logging;
using Server.Metrics;
using OpenTelemetry.Metrics;
using Server.Rewards;
using Server.Rooms;

namespace Server.Commands;

/// <summary>Runs the room service and the HTTP endpoints until Ctrl+C (or the token), then stops both cleanly.</summary>
internal static class ServeCommand
{
    public static async Task<int> RunAsync(ServerOptions options, TextWriter output, CancellationToken cancellation)
    {
        var dataDir = Path.GetFullPath(options.DataDir);
        Directory.CreateDirectory(dataDir);
        var Log = new TimestampedLog(output).Write;

        var roomOptions = new RoomServerOptions { Port = options.UdpPort, BindAddress = options.BindAddress, ApplicationId = options.ApplicationId, Log = Log };
        // One option replaces both per-address limits; when it is null the defaults of
        // RoomServerOptions stand.
        if (options.PerAddressLimit is { } perAddress) roomOptions = roomOptions with { MaxConnectionsPerAddress = perAddress, MaxRoomsPerAddress = perAddress };
        using var transportLog = new TransportLog(Log, roomOptions.LogLinesPerWindow, roomOptions.LogWindowMs);
        // The transport's logger is static, one for the process, so it is set before a room server
        // starts.
        NetDebug.Logger = transportLog;
        // A cluster node's room service starts with its silo, inside the host's start.
        using var standalone = options.ClusterRedis == null ? new RoomServer(roomOptions) : null;
        try
        {
            standalone?.Start();
        }
        catch (InvalidOperationException e)
        {
            Log(e.Message);
            return 1;
        }

        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        // Binds to loopback only, so other machines cannot reach these endpoints directly.
        builder.WebHost.UseUrls($"http://{IPAddress.Loopback}:{options.HttpPort}");
        // A returned text is the reason the cluster cannot be set up; null means the builder is
        // ready. The secret comes from the environment, not from the options.
        if (options.ClusterRedis != null
            && ClusterHosting.UseRoomServiceCluster(builder, options, roomOptions, Environment.GetEnvironmentVariable(RoomClusterOptions.SecretEnvironmentVariable)) is { } problem)
        {
            Log(problem);
            return 2;
        }
        builder.Services.AddOpenTelemetry().WithMetrics(m => m.AddMeter(ServiceMetrics.MeterName, OrleansMeter).AddPrometheusExporter());
        var app = builder.Build();
        // The cluster's server can only be fetched once the container is built, though it starts
        // later, in StartAsync.
        var rooms = standalone ?? ClusterHosting.NodeServer(app.Services);
        using var standaloneMetrics = standalone != null ? new ServiceMetrics(() => standalone.Stats) : null;
        HttpEndpoints.Map(app, rooms);
        app.MapPrometheusScrapingEndpoint("/metrics");
        var operatorToken = OperatorToken.Read(dataDir);
        // One store for the whole game: in a cluster, only the node started with --reward-tree serves it.
        var servesTree = options.ClusterRedis == null || options.ServesRewardTree;
        // The store is created only where the tree is served, so other nodes do not open one over
        // their data folder.
        if (servesTree) RewardEndpoints.Map(app, new RewardTreeStore(dataDir), operatorToken);
        try
        {
            // In a cluster this also starts the silo, so any exception is reported with both Redis
            // and HTTP as possible causes. Alone, only the listening errors are caught and others
            // propagate.
            await app.StartAsync(cancellation);
        }
        catch (Exception e) when (options.ClusterRedis != null)
        {
            Log($"The cluster node could not start (Redis at {options.ClusterRedis}, HTTP on 127.0.0.1:{options.HttpPort}): {e.Message}");
            return 1;
        }
        catch (Exception e) when (e is IOException or InvalidOperationException)
        {
            Log($"HTTP could not listen on 127.0.0.1:{options.HttpPort}: {e.Message}");
            return 1;
        }
        // Read after the start, when the host has filled in the addresses it really bound.
        Log($"HTTP listening on {string.Join(", ", app.Urls)} (GET /health, /metrics{(servesTree ? ", reward tree at /tree" : "")})");
        Log(!servesTree ? "The reward tree is served by the cluster's node started with --reward-tree, not this one."
            : operatorToken != null ? "Reward tree writes over HTTP need the operator token."
            : $"No operator token configured ({OperatorToken.EnvironmentVariable}): reward tree writes over HTTP are refused.");
        Log($"Data folder: {dataDir}");
        Log("Press Ctrl+C to stop.");
        // The host's lifetime signals Ctrl+C and SIGTERM, the caller's token everything else;
        // either one ends the endless delay below.
        using (var stopRequested = CancellationTokenSource.CreateLinkedTokenSource(app.Lifetime.ApplicationStopping, cancellation))
        {
            try
            {
                await Task.Delay(Timeout.Infinite, stopRequested.Token);
            }
            catch (OperationCanceledException)
            {
                // Ctrl+C, SIGTERM or the caller: the same clean stop.
            }
        }
        // A node that cannot reach Redis cannot tell the membership it leaves, and Orleans keeps retrying; past the
        // host's own limit the process ends anyway, its rooms already closed.
        var limit = app.Services.GetRequiredService<IOptions<HostOptions>>().Value.ShutdownTimeout + StopGrace;
        // Passes no token because the caller's may already be cancelled, which would cut the
        // graceful stop short. If stopping overruns, disposal is not attempted. With a host
        // timeout of 30 s the limit is 35 s.
        if (!await FinishesWithin(app.StopAsync(CancellationToken.None), limit) || !await FinishesWithin(app.DisposeAsync().AsTask(), StopGrace))
            Log($"The node could not tell the cluster it left within {limit.TotalSeconds:0} s (Redis at {options.ClusterRedis}); stopping anyway");
        // Comes after the host has stopped or been given up on, because the HTTP endpoints were
        // mapped over this server.
        rooms.Stop();
        return 0;
    }

    /// <summary>
    /// Added to the host's own shutdown timeout, and also the whole allowance for disposal.
    /// </summary>
    private static readonly TimeSpan StopGrace = TimeSpan.FromSeconds(5);
    // Orleans' own figures (membership, messaging, grains) beside the room service's.
    private const string OrleansMeter = "Microsoft.Orleans";

    /// <summary>
    /// True when the work ended first, even by failing, since WhenAny does not rethrow. Work that
    /// overruns is left running, not cancelled.
    /// </summary>
    private static async Task<bool> FinishesWithin(Task work, TimeSpan limit) => await Task.WhenAny(work, Task.Delay(limit)) == work;
}
