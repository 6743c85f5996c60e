using System.Runtime.InteropServices;

namespace Engine.RaylibBackend;

/// <summary>
/// The graphics memory the driver of the current GL context reports, in megabytes: Mesa's renderer query (its
/// hardware drivers and its software rasteriser alike) or NVIDIA's memory extension. 0 where neither is offered
/// (another system, another driver, a context that is not GLX's).
/// </summary>
internal static unsafe class GraphicsMemory
{
    private const int GLX_RENDERER_VIDEO_MEMORY_MESA = 0x8187;
    private const uint GL_VENDOR = 0x1F00;
    private const uint GL_GPU_MEMORY_INFO_DEDICATED_VIDMEM_NVX = 0x9047;

    [DllImport("libGL.so.1", EntryPoint = "glXGetCurrentDisplay")]
    private static extern IntPtr GlxGetCurrentDisplay();

    [DllImport("libGL.so.1", EntryPoint = "glXQueryExtensionsString")]
    private static extern IntPtr GlxQueryExtensionsString(IntPtr display, int screen);

    [DllImport("libGL.so.1", EntryPoint = "glXGetProcAddressARB")]
    private static extern IntPtr GlxGetProcAddress([MarshalAs(UnmanagedType.LPStr)] string name);

    [DllImport("libGL.so.1", EntryPoint = "glGetString")]
    private static extern IntPtr GlGetString(uint name);

    [DllImport("libGL.so.1", EntryPoint = "glGetIntegerv")]
    private static extern void GlGetIntegerv(uint name, int* value);

    [DllImport("libGL.so.1", EntryPoint = "glGetError")]
    private static extern uint GlGetError();

    /// <summary>Asks the driver of the context current on this thread; call it after the window opened.</summary>
    public static int Megabytes()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        try
        {
            return _Mesa() is > 0 and var mesa ? mesa : _Nvidia();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
    }

    private static int _Mesa()
    {
        var display = GlxGetCurrentDisplay();
        if (display == IntPtr.Zero) return 0;
        // a GLX procedure address comes back for any name, so the extension is looked for first
        string extensions = Marshal.PtrToStringAnsi(GlxQueryExtensionsString(display, 0)) ?? string.Empty;
        if (!extensions.Split(' ').Contains("GLX_MESA_query_renderer")) return 0;
        var query = (delegate* unmanaged<int, uint*, int>)GlxGetProcAddress("glXQueryCurrentRendererIntegerMESA");
        if (query == null) return 0;
        uint megabytes = 0;
        return query(GLX_RENDERER_VIDEO_MEMORY_MESA, &megabytes) != 0 ? (int)Math.Min(megabytes, int.MaxValue) : 0;
    }

    private static int _Nvidia()
    {
        string vendor = Marshal.PtrToStringAnsi(GlGetString(GL_VENDOR)) ?? string.Empty;
        if (!vendor.Contains("NVIDIA", StringComparison.OrdinalIgnoreCase)) return 0;
        int kilobytes = 0;
        for (int i = 0; i < 8 && GlGetError() != 0; i++) { }
        GlGetIntegerv(GL_GPU_MEMORY_INFO_DEDICATED_VIDMEM_NVX, &kilobytes);
        // a driver without the extension leaves the value and raises an error the renderer must not meet later
        if (GlGetError() != 0) return 0;
        return Math.Max(0, kilobytes / 1024);
    }
}
