using System.Runtime.InteropServices;

namespace Platform.Services.Prefs;

/// <summary>
/// One game at a time on a profile. The lock is the operating system's, taken on the profile folder itself: a
/// lock file beside the store could be deleted under a running game and taken afresh by a second one, while
/// the folder cannot be removed as long as it holds the store, and the lock ends with the game however it ends.
/// </summary>
internal sealed partial class ProfileLock : IDisposable
{
    private const int ReadOnly = 0;
    // Set at the open itself: a process another thread starts meanwhile would otherwise inherit the lock and
    // hold the profile after the game has let it go.
    private static readonly int CloseOnExec = OperatingSystem.IsMacOS() ? 0x1000000 : 0x80000;
    private const int Exclusive = 2, NoWait = 4;
    private const int NoSuchEntry = 2, Interrupted = 4, NotADirectory = 20;
    private static readonly int WouldBlock = OperatingSystem.IsMacOS() ? 35 : 11;

    private const int ReleaseWaitAttempts = 25, ReleaseWaitStepMs = 20;

    private int _descriptor;

    private ProfileLock(int descriptor) => _descriptor = descriptor;

    /// <summary>
    /// Takes the folder's lock; null when the folder does not exist (nothing can be saved there, so nothing can
    /// be overwritten). Throws <see cref="ProfileUnavailableException"/> when another game holds it, or when the
    /// lock cannot be taken at all: a profile that cannot be locked is never taken as free.
    /// </summary>
    public static ProfileLock? Take(string dataDir)
    {
        var descriptor = open(dataDir, ReadOnly | CloseOnExec);
        if (descriptor < 0)
        {
            var error = Marshal.GetLastPInvokeError();
            if (error is NoSuchEntry or NotADirectory) return null;
            throw CannotLock(dataDir, error);
        }
        // A lock just let go can still be held for a moment: by a game that is closing, or by a process being
        // started elsewhere in the program, which holds copies of every descriptor until it runs its program.
        var refused = 0;
        for (var attempt = 0; attempt < ReleaseWaitAttempts; attempt++)
        {
            if (attempt > 0) Thread.Sleep(ReleaseWaitStepMs);
            int taken;
            do taken = flock(descriptor, Exclusive | NoWait);
            while (taken != 0 && Marshal.GetLastPInvokeError() == Interrupted);
            if (taken == 0) return new ProfileLock(descriptor);
            refused = Marshal.GetLastPInvokeError();
            if (refused != WouldBlock) break;
        }
        close(descriptor);
        if (refused == WouldBlock)
            throw new ProfileUnavailableException($"The profile in '{dataDir}' is open in another game; only one game at a time can use a profile.", inUse: true);
        throw CannotLock(dataDir, refused);
    }

    public void Dispose()
    {
        if (_descriptor < 0) return;
        close(_descriptor);
        _descriptor = -1;
    }

    private static ProfileUnavailableException CannotLock(string dataDir, int error) =>
        new($"The profile in '{dataDir}' cannot be locked ({Marshal.GetPInvokeErrorMessage(error)}), so another game could write into it; start the game with a profile folder it can lock.", inUse: true);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int flock(int descriptor, int operation);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int close(int descriptor);
}
