/*
 * Tests for a usable X server by opening and closing a connection to it, and gives a reason the
 * caller can log when that fails. The cheap checks come first: the platform, then DISPLAY, then
 * whether libX11 loads.
 */
using System.Runtime.InteropServices;

namespace Trapfall.Engine.Platform;

/// <summary>
/// Checks that a window can be opened before the window library tries (it crashes the process when
/// there is no X display).
/// </summary>
public static class DisplayProbe
{
    public static bool CanOpenDisplay(out string reason)
    {
        reason = "";
        // Only Linux and FreeBSD are probed; elsewhere the answer is true with an empty reason.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = "No display: DISPLAY is not set. On a server, start the game under a virtual X server, e.g. " +
                     "xvfb-run -a -s \"-screen 0 1280x1024x24\" ./run.sh (or use --headless).";
            return false;
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            reason = "libX11.so.6 is missing; install libx11-6 (scripts/setup.sh does).";
            return false;
        }
        try
        {
            var open = NativeLibrary.GetExport(x11, "XOpenDisplay");
            var close = NativeLibrary.GetExport(x11, "XCloseDisplay");
            IntPtr handle;
            unsafe
            {
                // A null name makes XOpenDisplay read DISPLAY itself. A connection that opens is
                // closed at once, as only its success matters.
                handle = ((delegate* unmanaged<IntPtr, IntPtr>)open)(IntPtr.Zero);
                if (handle != IntPtr.Zero) ((delegate* unmanaged<IntPtr, int>)close)(handle);
            }
            if (handle == IntPtr.Zero)
            {
                reason = $"Cannot open the X display \"{display}\". Is the X server running? On a server use " +
                         "xvfb-run -a -s \"-screen 0 1280x1024x24\" ./run.sh (or --headless).";
                return false;
            }
            return true;
        }
        finally
        {
            // Runs on both returns above, after the last call through the function pointers, which
            // are invalid once the library is unloaded.
            NativeLibrary.Free(x11);
        }
    }
}
