namespace Scenes.Maps;

/// <summary>A map layout that breaks its own rules, with the place of the fault: "map2.txt:14:7: ...".</summary>
public sealed class MapLayoutException : Exception
{
    public MapLayoutException(string file, int line, int column, string problem)
        : base($"{file}:{line}:{column}: {problem}")
    {
        File = file;
        Line = line;
        Column = column;
        Problem = problem;
    }

    public string File { get; }
    /// <summary>1-based line of the file.</summary>
    public int Line { get; }
    /// <summary>1-based character of the line.</summary>
    public int Column { get; }
    public string Problem { get; }
}
