using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Orleans.Configuration;
using Orleans.Runtime;
using Server.Rooms;
using Server.Logging;

namespace Server.Cluster;

/// <summary>Makes a silo a room service node; the same wiring serves the server process and the in-process test clusters.</summary>
public static class ClusterHosting
{
    public static ISiloBuilder AddRoomServiceNode(this ISiloBuilder silo, RoomClusterOptions options)
    {
        silo.Services.AddSingleton(options);
        silo.Services.AddSingleton(new SecretProof(options.Secret));
        silo.Services.AddSingleton<ClusterNode>();
        silo.Services.AddSingleton<ILifecycleParticipant<ISiloLifecycle>>(services => services.GetRequiredService<ClusterNode>());
        return silo;
    }

    /// <summary>
    /// Hosts a silo in the server's process, with its membership in the configured Redis, running the room service
    /// as a node. Null when the configuration cannot make a node, and why.
    /// </summary>
    internal static string? UseRoomServiceCluster(WebApplicationBuilder builder, ServerOptions options, RoomServerOptions rooms, string? secret)
    {
        if (secret == null || secret.Trim().Length < RoomClusterOptions.MinSecretLength)
            return $"A cluster node needs the cluster's shared secret of at least {RoomClusterOptions.MinSecretLength} characters in {RoomClusterOptions.SecretEnvironmentVariable}.";
        if (PublicIPv4(options.PublicAddress) is not { } advertised)
            return $"--public-address {options.PublicAddress} does not resolve to an IPv4 address.";
        var node = new RoomClusterOptions
        {
            Rooms = rooms,
            PublicHost = options.PublicAddress,
            RedisEndpoint = options.ClusterRedis,
            Secret = secret.Trim(),
            DrainTimeout = TimeSpan.FromSeconds(options.DrainSeconds),
        };
        // Orleans' errors and its membership service's account of every join and leave go to the server's log
        // beside the room service's own lines; its messaging retries while a node is gone would drown them.
        builder.Logging.AddProvider(new ServerLoggerProvider(rooms.Log ?? (_ => { })))
            .SetMinimumLevel(LogLevel.Error)
            .AddFilter("Orleans.Runtime.MembershipService", LogLevel.Information)
            .AddFilter("Polly", LogLevel.None)
            .AddFilter("Orleans.Messaging", LogLevel.Critical);
        // The drain runs inside the host's stop, so the host waits for it.
        builder.Services.Configure<HostOptions>(o => o.ShutdownTimeout = node.DrainTimeout + TimeSpan.FromSeconds(15));
        builder.UseOrleans(silo => silo
            .UseRedisClustering(o => o.ConfigurationOptions = options.ClusterRedis!.Options())
            .Configure<ClusterOptions>(o => { o.ClusterId = options.ApplicationId; o.ServiceId = options.ApplicationId; })
            .Configure<ClusterMembershipOptions>(FastFailureDetection)
            .ConfigureEndpoints(advertised, options.SiloPort == 0 ? FreeTcpPort(advertised) : options.SiloPort, gatewayPort: 0)
            .AddRoomServiceNode(node));
        return null;
    }

    /// <summary>
    /// A dead node is declared so within a few seconds rather than Orleans' default of about half a minute, so its
    /// rooms leave every lobby and their names are free again quickly. Nodes sit in one data centre, where a second
    /// without an answer to a probe means trouble.
    /// </summary>
    internal static void FastFailureDetection(ClusterMembershipOptions o)
    {
        o.ProbeTimeout = TimeSpan.FromSeconds(1);
        o.NumMissedProbesLimit = 3;
        o.NumProbedSilos = 2;
    }

    internal static RoomServer NodeServer(IServiceProvider services) => services.GetRequiredService<ClusterNode>().Server;

    private static IPAddress? PublicIPv4(string host)
    {
        if (IPAddress.TryParse(host, out var literal)) return literal.AddressFamily == AddressFamily.InterNetwork ? literal : null;
        try
        {
            return Dns.GetHostAddresses(host).FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork);
        }
        catch (SocketException)
        {
            return null;
        }
    }

    private static int FreeTcpPort(IPAddress address)
    {
        using var probe = new TcpListener(address, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }
}
