/*
 * Turns the process arguments and one environment variable into a ServerOptions record, or into
 * null with an error message. The public Parse fetches the variable and passes it to the internal
 * overload, which starts from the property defaults, applies the variable, then applies the
 * options from left to right, so a later value replaces an earlier one. Words that are not options
 * are collected on the way and judged after the loop as the subcommand and its arguments. Ranges
 * are checked only while parsing; a record built directly with an initializer is not checked.
 */
using System.Net;
using System.Net.Sockets;
using Protocol;
using Server.Cluster;

namespace Server;

/// <summary>The backend's command line, parsed in one place: a subcommand, its arguments and the shared options.</summary>
public sealed record ServerOptions
{
    public const string ServeCommand = "serve";
    public const string PingCommand = "ping";
    public const int DefaultHttpPort = 5056;

    /// <summary>
    /// The defaults quoted here are plain text, so a changed default such as DefaultHttpPort or
    /// DrainSeconds has to be changed here too.
    /// </summary>
    public const string Usage = """
        Usage:
          dotnet run --project server [-- [serve] OPTIONS]   run the room service (UDP) and the HTTP endpoints
          dotnet run --project server -- ping HOST:PORT [--app-id ID]
                                                           connect, create and leave a room, print the round trip
          dotnet run --project server -- reward set --id ID --diamond N --coin N [--data-dir DIR]
          dotnet run --project server -- reward show [--data-dir DIR]
                                                           set or show the cloud reward the game grants once
        Options:
          --udp-port N    room service UDP port (default 5055)
          --bind ADDRESS  IPv4 address the room service listens on (default 0.0.0.0, every interface)
          --http-port N   HTTP port, bound to 127.0.0.1 (default 5056)
          --data-dir DIR  folder of the server's data (default ./server-data)
          --app-id ID     application identifier clients must present (default dreadmaze)
          --cluster redis://[:PASSWORD@]HOST:PORT   (rediss:// for TLS)
                          join the room service cluster whose membership lives in that Redis
                          (or set DREADMAZE_CLUSTER; the nodes share DREADMAZE_CLUSTER_SECRET)
          --redis-ca FILE the certificate authority a rediss:// server's certificate chains to
                          (default: the system's trusted ones)
          --public-address HOST   address clients reach this node at (default 127.0.0.1)
          --silo-port N   port the node talks to the other nodes on (default: a free one)
          --drain-seconds N       on stop, how long to wait for rooms to end (default 30)
          --reward-tree   in a cluster, this node serves the reward tree (start exactly one so)
          --per-address N connections and rooms one client address may hold (default 32 each)
          --help          this text
        """;

    public const string ClusterEnvironmentVariable = "DREADMAZE_CLUSTER";

    /// <summary>
    /// Options that consume the argument after them. A new one needs an entry here and a case in
    /// the switch of Parse: without the entry it is refused as unknown, and without the case it
    /// ends in the default error.
    /// </summary>
    private static readonly string[] ValueOptions = ["--udp-port", "--http-port", "--data-dir", "--app-id", "--bind", "--cluster", "--public-address", "--silo-port", "--drain-seconds", "--per-address", "--redis-ca"];

    public string Command { get; init; } = ServeCommand;
    public int UdpPort { get; init; } = ProtocolInfo.DefaultPort;
    public IPAddress BindAddress { get; init; } = IPAddress.Any;
    public int HttpPort { get; init; } = DefaultHttpPort;
    public string DataDir { get; init; } = "server-data";
    public string ApplicationId { get; init; } = ProtocolInfo.DefaultApplicationId;
    public bool ShowHelp { get; init; }
    /// <summary>The cluster's Redis; null runs the single process of old.</summary>
    public RedisEndpoint? ClusterRedis { get; init; }
    public string PublicAddress { get; init; } = "127.0.0.1";
    /// <summary>0 takes a free port.</summary>
    public int SiloPort { get; init; }
    public int DrainSeconds { get; init; } = 30;
    /// <summary>Whether this cluster node serves the reward tree; a single process always does.</summary>
    public bool ServesRewardTree { get; init; }
    /// <summary>Connections and rooms one address may hold; null keeps the room service's defaults.</summary>
    public int? PerAddressLimit { get; init; }
    /// <summary>The room service to reach, for the ping command.</summary>
    public string TargetHost { get; init; } = "";
    /// <summary>
    /// From 1 to 65535 once a ping command has been parsed; parsing any other command leaves it 0.
    /// </summary>
    public int TargetPort { get; init; }

    /// <summary>Parses the arguments; on failure returns null and says why.</summary>
    public static ServerOptions? Parse(IReadOnlyList<string> args, out string? error) =>
        Parse(args, Environment.GetEnvironmentVariable(ClusterEnvironmentVariable), out error);

    /// <summary>
    /// Takes the variable's text as a parameter, so a caller can choose it without changing the
    /// process environment. Each failure sets the error and returns null at once, so the first
    /// problem found is the one reported.
    /// </summary>
    internal static ServerOptions? Parse(IReadOnlyList<string> args, string? clusterVariable, out string? error)
    {
        error = null;
        var options = new ServerOptions();
        // A blank variable counts as unset. One that cannot be parsed fails the whole call, even
        // when a valid --cluster follows, because it is checked before any argument.
        if (!string.IsNullOrWhiteSpace(clusterVariable))
        {
            // The rejected text goes through Masked before it is shown, since a cluster address
            // can contain a password.
            if (RedisEndpoint.TryParse(clusterVariable) is not { } endpoint) { error = $"{ClusterEnvironmentVariable} takes {RedisEndpoint.Forms}, not '{RedisEndpoint.Masked(clusterVariable)}'."; return null; }
            options = options with { ClusterRedis = endpoint };
        }
        var positional = new List<string>();
        // Held back until the loop ends, because the endpoint it belongs to may not be known yet.
        string? redisCa = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Only a double dash marks an option, so "-h" is taken as a positional word and,
            // standing first, is reported as an unknown command.
            if (!arg.StartsWith("--", StringComparison.Ordinal)) { positional.Add(arg); continue; }
            // Does not stop the parse: a bad argument later on still gives null and an error.
            if (arg == "--help") { options = options with { ShowHelp = true }; continue; }
            if (arg == "--reward-tree") { options = options with { ServesRewardTree = true }; continue; }
            if (!ValueOptions.Contains(arg)) { error = $"Unknown option {arg}."; return null; }
            if (i + 1 >= args.Count) { error = $"{arg} needs a value."; return null; }
            // Steps over the value so that the loop does not read it as an argument of its own. It
            // is taken as it stands, even with leading dashes: "--data-dir --help" sets the folder
            // to "--help" and shows no help.
            var value = args[++i];
            // A case with a guard accepts a good value; a bad one falls through to the unguarded
            // case of the same option, or to the default, which sets the error.
            switch (arg)
            {
                case "--udp-port" when TryPort(value, out var p): options = options with { UdpPort = p }; break;
                case "--http-port" when TryPort(value, out var p): options = options with { HttpPort = p }; break;
                case "--silo-port" when TryPort(value, out var p): options = options with { SiloPort = p }; break;
                case "--udp-port" or "--http-port" or "--silo-port": error = $"{arg} takes a port from 0 to 65535, not '{value}'."; return null;
                // TryParse also accepts IPv6 text, so the address family is checked as well: "::1"
                // parses but is refused.
                case "--bind" when IPAddress.TryParse(value, out var address) && address.AddressFamily == AddressFamily.InterNetwork:
                    options = options with { BindAddress = address };
                    break;
                case "--bind": error = $"--bind takes an IPv4 address, not '{value}'."; return null;
                case "--cluster" when RedisEndpoint.TryParse(value) is { } endpoint: options = options with { ClusterRedis = endpoint }; break;
                case "--cluster": error = $"--cluster takes {RedisEndpoint.Forms}, not '{RedisEndpoint.Masked(value)}'."; return null;
                // Only the file's existence is checked here; its contents are not read.
                case "--redis-ca" when File.Exists(value): redisCa = value; break;
                case "--redis-ca": error = $"--redis-ca names no file: '{value}'."; return null;
                case "--public-address" when value.Length is > 0 and <= ProtocolLimits.MaxHostNameLength: options = options with { PublicAddress = value }; break;
                case "--drain-seconds" when int.TryParse(value, out var s) && s is >= 0 and <= 3600: options = options with { DrainSeconds = s }; break;
                case "--public-address": error = "--public-address needs a host name or address."; return null;
                case "--per-address" when int.TryParse(value, out var n) && n is >= 1 and <= 100_000: options = options with { PerAddressLimit = n }; break;
                case "--per-address": error = $"--per-address takes 1 to 100000, not '{value}'."; return null;
                case "--drain-seconds": error = $"--drain-seconds takes 0 to 3600, not '{value}'."; return null;
                case "--data-dir" when value.Length > 0: options = options with { DataDir = value }; break;
                case "--app-id" when value.Length is > 0 and <= ProtocolLimits.MaxApplicationIdLength: options = options with { ApplicationId = value }; break;
                // Reached by an empty --data-dir and by an --app-id that is empty or too long.
                default: error = $"{arg} needs a value of 1 to {ProtocolLimits.MaxApplicationIdLength} characters."; return null;
            }
        }
        // Done after the loop so that --redis-ca may stand before --cluster, and so that it also
        // reaches an endpoint taken from the environment variable. With no endpoint at all it has
        // no effect.
        if (redisCa != null && options.ClusterRedis != null) options = options with { ClusterRedis = options.ClusterRedis with { CertificateAuthorityFile = redisCa } };
        // The first positional word is the command wherever it stands, so "--udp-port 6000 ping
        // host:5055" is a ping. With none, the default serve remains.
        if (positional.Count > 0) options = options with { Command = positional[0] };
        var rest = positional.Skip(1).ToList();
        switch (options.Command)
        {
            case ServeCommand when rest.Count == 0:
                return options;
            case PingCommand when rest.Count == 1 && TryHostPort(rest[0], out var host, out var port):
                return options with { TargetHost = host, TargetPort = port };
            case PingCommand:
                error = "ping takes one HOST:PORT.";
                return null;
            // Reached only when words follow serve, since the first case took the empty list;
            // rest[0] therefore exists.
            case ServeCommand:
                error = $"Unexpected argument '{rest[0]}'.";
                return null;
            default:
                error = $"Unknown command '{options.Command}'.";
                return null;
        }
    }

    /// <summary>
    /// A number outside the range returns false but stays in port, so callers must go by the
    /// result.
    /// </summary>
    private static bool TryPort(string text, out int port) => int.TryParse(text, out port) && port is >= 0 and <= 65535;

    /// <summary>
    /// Splits at the last colon: "localhost:5055" gives "localhost" and 5055, and "[::1]:5055"
    /// keeps the brackets in the host. Text with no colon, or with nothing before it, fails.
    /// </summary>
    private static bool TryHostPort(string text, out string host, out int port)
    {
        var colon = text.LastIndexOf(':');
        host = colon > 0 ? text[..colon] : "";
        port = 0;
        // Unlike the listening ports, 0 is refused here, because a client cannot connect to it.
        return colon > 0 && TryPort(text[(colon + 1)..], out port) && port > 0;
    }
}
