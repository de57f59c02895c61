using Server;
using Server.Commands;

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
