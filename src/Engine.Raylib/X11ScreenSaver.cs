using System.Runtime.InteropServices;

namespace Engine.RaylibBackend;

/// <summary>
/// The X server's idle timer, which its screen saver and display power saving both count from: a reset counts as
/// the user's input. Where the window's context is not an X one (another system, a display server without X), the
/// reset does nothing and says so once.
/// </summary>
internal static class X11ScreenSaver
{
    [DllImport("libGL.so.1", EntryPoint = "glXGetCurrentDisplay")]
    private static extern IntPtr GlxGetCurrentDisplay();

    [DllImport("libX11.so.6", EntryPoint = "XResetScreenSaver")]
    private static extern int XResetScreenSaver(IntPtr display);

    [DllImport("libX11.so.6", EntryPoint = "XFlush")]
    private static extern int XFlush(IntPtr display);

    private static bool _unavailable;

    public static void Reset()
    {
        if (_unavailable) return;
        try
        {
            var display = GlxGetCurrentDisplay();
            if (display == IntPtr.Zero) throw new EntryPointNotFoundException("no X display behind the window");
            XResetScreenSaver(display);
            XFlush(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            EngineLog.Info("RaylibHost: the display cannot be kept awake here (" + e.Message + ")");
        }
    }
}
