using System.Diagnostics;

namespace Tests.Support;

/// <summary>Runs the built game program as a separate process, as a player or a support script would.</summary>
public static class AppProcess
{
    public static string ProgramPath => Path.Combine(AppContext.BaseDirectory, "Dreadmaze.dll");

    /// <summary>Starts the game; with <paramref name="redirect"/> its output is captured and must be read.</summary>
    public static Process Start(bool redirect, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = redirect, RedirectStandardError = redirect, UseShellExecute = false };
        info.ArgumentList.Add(ProgramPath);
        foreach (var a in args) info.ArgumentList.Add(a);
        return Process.Start(info) ?? throw new InvalidOperationException("The game process did not start.");
    }

    /// <summary>Runs to the end and returns the exit code with everything printed.</summary>
    public static (int ExitCode, string Output, string Errors) Run(params string[] args)
    {
        using var p = Start(true, args);
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("The game process did not finish: " + string.Join(' ', args));
        }
        return (p.ExitCode, output.Result, errors.Result);
    }
}
