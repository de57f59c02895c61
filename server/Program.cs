using Server;
using Server.Commands;
using Server.Rewards;

// The operators' reward command reads its own options (--id, --diamond, --coin, --data-dir).
if (args.Length > 0 && args[0] == "reward") return RewardCommand.Run(args[1..], new ServerOptions().DataDir, Console.Out);

// One line per subcommand; their options are parsed in ServerOptions.
var commands = new Dictionary<string, Func<ServerOptions, TextWriter, CancellationToken, Task<int>>>
{
    [ServerOptions.ServeCommand] = ServeCommand.RunAsync,
    [ServerOptions.PingCommand] = PingCommand.RunAsync,
};

var options = ServerOptions.Parse(args, out var error);
if (options == null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(ServerOptions.Usage);
    return 2;
}
if (options.ShowHelp)
{
    Console.WriteLine(ServerOptions.Usage);
    return 0;
}
return await commands[options.Command](options, Console.Out, CancellationToken.None);
