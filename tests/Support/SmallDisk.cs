namespace Tests.Support;

/// <summary>
/// A real small file system of its own (a tmpfs mounted for the test, as root), to meet a full disk and a
/// read-only folder as a player's machine would present them. Unmounted when disposed.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    public SmallDisk(int kilobytes = 512)
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "dreadmaze-disks", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        Command.Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Fills what space is left with one file, which <see cref="Free"/> removes.</summary>
    public void Fill()
    {
        using var filler = new FileStream(File("filler"), FileMode.Create);
        var block = new byte[4096];
        try
        {
            while (true) filler.Write(block);
        }
        catch (IOException) { }
    }

    public void Free() => System.IO.File.Delete(File("filler"));

    public void MakeReadOnly() => Command.Run("mount", "-o", "remount,ro", Path);

    public void Dispose()
    {
        Command.Run("umount", "-l", Path);
        try { Directory.Delete(Path); }
        catch (IOException) { }
    }
}
