using System.Runtime.InteropServices;

namespace Engine.RaylibBackend;

/// <summary>
/// Whether a window can open at all, asked before the window is: the windowing library linked into the native
/// Raylib library reports a missing display as two warnings and then crashes the process on its first call, so the
/// question is put to the display server directly.
/// </summary>
public static class WindowDisplay
{
    /// <summary>The X client library the windowing library itself loads on Linux.</summary>
    public const string X11Library = "libX11.so.6";

    /// <summary>
    /// What a run that cannot open its window prints after its reason, naming the two ways on for the command that
    /// started it (<paramref name="command"/>, and <paramref name="headless"/> the same with the headless option).
    /// </summary>
    public static string WaysOn(string command, string headless) => $"run it under a virtual display, `xvfb-run -a {command}`, or without a window, `{headless}`";

    /// <summary>
    /// Null when a window can open; else why not. Only X11 systems are asked (the native library's only display
    /// system there); on the others a window is taken to open.
    /// </summary>
    public static string? Missing()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!NativeLibrary.TryLoad(X11Library, out var lib)) return $"no window can open: {X11Library}, which the window needs, is not installed";
        // left loaded: the windowing library loads the same one next
        if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close))
            return $"no window can open: {X11Library} lacks XOpenDisplay";
        return _Answers(open, close) ? null : "no window can open: no X display answers (DISPLAY is unset or names no running display)";
    }

    private static unsafe bool _Answers(IntPtr open, IntPtr close)
    {
        // a null name is the library's own reading of DISPLAY, the same the windowing library makes
        var display = ((delegate* unmanaged<byte*, IntPtr>)open)(null);
        if (display == IntPtr.Zero) return false;
        ((delegate* unmanaged<IntPtr, int>)close)(display);
        return true;
    }
}
