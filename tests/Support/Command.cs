using System.Diagnostics;

namespace Tests.Support;

/// <summary>Runs a system command a fixture needs (mount, cp) and fails loudly when it fails.</summary>
public static class Command
{
    public static void Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var errors = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed: {errors}");
    }
}
