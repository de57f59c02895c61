using System.Runtime.InteropServices;

namespace Platform.RaylibHost.Hosting;

/// <summary>
/// The process environment as native code sees it, and whether an X display answers. .NET keeps its own
/// copy of environment variables on Unix, so a display chosen at run time must also reach the C library
/// before Raylib opens its window.
/// </summary>
internal static partial class NativeDisplay
{
    public static string? GetVariable(string name)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return Environment.GetEnvironmentVariable(name);
        var value = getenv(name);
        return value == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(value);
    }

    public static void SetVariable(string name, string value)
    {
        Environment.SetEnvironmentVariable(name, value);
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) setenv(name, value, 1);
    }

    /// <summary>
    /// On Linux, a connection to the process's X display, held open while a window is being made: an X
    /// server resets when its last client leaves, and a window opened during a reset fails. Waits out a
    /// reset for a moment. Throws <see cref="InvalidOperationException"/> saying why when no display answers.
    /// </summary>
    public static XConnection? Connect() => OperatingSystem.IsLinux() ? XConnection.Open(GetVariable("DISPLAY")) : null;

    /// <summary>One client connection to an X server.</summary>
    public sealed class XConnection : IDisposable
    {
        private IntPtr _handle;

        private XConnection(IntPtr handle) => _handle = handle;

        public static XConnection Open(string? display)
        {
            if (string.IsNullOrEmpty(display)) throw new InvalidOperationException("no X display is set (DISPLAY is empty); run under a desktop session or Xvfb");
            try
            {
                for (var attempt = 0; attempt < 20; attempt++)
                {
                    var handle = XOpenDisplay(display);
                    if (handle != IntPtr.Zero) return new XConnection(handle);
                    Thread.Sleep(50);
                }
            }
            catch (DllNotFoundException)
            {
                throw new InvalidOperationException("the X11 client library (libX11, the libx11-6 package) is not installed");
            }
            throw new InvalidOperationException($"the X display {display} does not answer");
        }

        public void Dispose()
        {
            if (_handle == IntPtr.Zero) return;
            XCloseDisplay(_handle);
            _handle = IntPtr.Zero;
        }
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr getenv(string name);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
