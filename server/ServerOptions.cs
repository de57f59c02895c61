using System.Net;
using System.Net.Sockets;
using Protocol;

namespace Server;

/// <summary>The backend's command line, parsed in one place: a subcommand, its arguments and the shared options.</summary>
public sealed record ServerOptions
{
    public const string ServeCommand = "serve";
    public const string PingCommand = "ping";
    public const int DefaultHttpPort = 5056;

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
          --help          this text
        """;

    private static readonly string[] ValueOptions = ["--udp-port", "--http-port", "--data-dir", "--app-id", "--bind"];

    public string Command { get; init; } = ServeCommand;
    public int UdpPort { get; init; } = ProtocolInfo.DefaultPort;
    public IPAddress BindAddress { get; init; } = IPAddress.Any;
    public int HttpPort { get; init; } = DefaultHttpPort;
    public string DataDir { get; init; } = "server-data";
    public string ApplicationId { get; init; } = ProtocolInfo.DefaultApplicationId;
    public bool ShowHelp { get; init; }
    /// <summary>The room service to reach, for the ping command.</summary>
    public string TargetHost { get; init; } = "";
    public int TargetPort { get; init; }

    /// <summary>Parses the arguments; on failure returns null and says why.</summary>
    public static ServerOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var options = new ServerOptions();
        var positional = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal)) { positional.Add(arg); continue; }
            if (arg == "--help") { options = options with { ShowHelp = true }; continue; }
            if (!ValueOptions.Contains(arg)) { error = $"Unknown option {arg}."; return null; }
            if (i + 1 >= args.Count) { error = $"{arg} needs a value."; return null; }
            var value = args[++i];
            switch (arg)
            {
                case "--udp-port" when TryPort(value, out var p): options = options with { UdpPort = p }; break;
                case "--http-port" when TryPort(value, out var p): options = options with { HttpPort = p }; break;
                case "--udp-port" or "--http-port": error = $"{arg} takes a port from 0 to 65535, not '{value}'."; return null;
                case "--bind" when IPAddress.TryParse(value, out var address) && address.AddressFamily == AddressFamily.InterNetwork:
                    options = options with { BindAddress = address };
                    break;
                case "--bind": error = $"--bind takes an IPv4 address, not '{value}'."; return null;
                case "--data-dir" when value.Length > 0: options = options with { DataDir = value }; break;
                case "--app-id" when value.Length is > 0 and <= ProtocolLimits.MaxApplicationIdLength: options = options with { ApplicationId = value }; break;
                default: error = $"{arg} needs a value of 1 to {ProtocolLimits.MaxApplicationIdLength} characters."; return null;
            }
        }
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
            case ServeCommand:
                error = $"Unexpected argument '{rest[0]}'.";
                return null;
            default:
                error = $"Unknown command '{options.Command}'.";
                return null;
        }
    }

    private static bool TryPort(string text, out int port) => int.TryParse(text, out port) && port is >= 0 and <= 65535;

    private static bool TryHostPort(string text, out string host, out int port)
    {
        var colon = text.LastIndexOf(':');
        host = colon > 0 ? text[..colon] : "";
        port = 0;
        return colon > 0 && TryPort(text[(colon + 1)..], out port) && port > 0;
    }
}
