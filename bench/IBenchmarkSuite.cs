namespace Bench;

/// <summary>A group of measurements run by name from the command line; it prints figures and asserts nothing.</summary>
public interface IBenchmarkSuite
{
    /// <summary>The name given on the command line, e.g. "menu".</summary>
    string Name { get; }
    string Description { get; }
    void Run(TextWriter output);
}
