using System.Reflection;
using Bench;

// Runs every suite, or the ones named on the command line: dotnet run -c Release --project bench -- menu network
var suites = Assembly.GetExecutingAssembly().GetTypes()
    .Where(t => typeof(IBenchmarkSuite).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
    .Select(t => (IBenchmarkSuite)Activator.CreateInstance(t)!)
    .OrderBy(s => s.Name)
    .ToList();

if (args.Contains("--list"))
{
    foreach (var s in suites) Console.WriteLine($"{s.Name,-12} {s.Description}");
    return 0;
}

var chosen = args.Length == 0 ? suites : suites.Where(s => args.Contains(s.Name)).ToList();
var unknown = args.Where(a => suites.All(s => s.Name != a)).ToList();
if (unknown.Count > 0)
{
    Console.Error.WriteLine("Unknown suite(s): " + string.Join(", ", unknown) + ". Known: " + string.Join(", ", suites.Select(s => s.Name)));
    return 2;
}

foreach (var suite in chosen)
{
    Console.WriteLine($"== {suite.Name}: {suite.Description}");
    suite.Run(Console.Out);
}
return 0;
