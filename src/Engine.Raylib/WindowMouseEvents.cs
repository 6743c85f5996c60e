using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Every left-button press and release of the window as the windowing library reports it. Raylib keeps only the
/// buttons' state at each frame, so a click pressed and let go between two frames (a quick tap at a low frame
/// rate) never shows in it; this hook sits in front of Raylib's own button callback, hands each event on to it
/// unchanged and keeps a copy for the next frame's poll. Raylib-cs does not bind the windowing library and the
/// native library links it in without exporting it, so the callback setter is found in the library's symbol
/// table; that is done only when the table's offsets of two exported functions land on their real addresses,
/// and anywhere that is not possible the host falls back to the state at each frame.
/// </summary>
internal static unsafe class WindowMouseEvents
{
    public readonly record struct Change(bool Down, Vector2 At);

    /// <summary>More events than a frame can hold only come from a stalled loop; the oldest are kept.</summary>
    public const int MaxPending = 64;
    private const int LeftButton = 0, Release = 0, Press = 1;
    private const string Setter = "glfwSetMouseButtonCallback";
    private static readonly string[] Probes = { "InitWindow", "PollInputEvents" };

    private static readonly Change[] Pending = new Change[MaxPending];
    private static int _count;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _chained;

    public static bool Installed { get; private set; }

    /// <summary>Puts the hook on the open window; the text says how the window's clicks are read.</summary>
    public static string Install()
    {
        if (Installed) return "button events";
        if (!OperatingSystem.IsLinux()) return "button state per frame (no button events on this platform)";
        try
        {
            var setter = FindSetter(out var why);
            if (setter == 0) return "button state per frame (" + why + ")";
            var window = (nint)Raylib.GetWindowHandle();
            if (window == 0) return "button state per frame (no window)";
            var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)setter;
            _chained = set(window, &OnButton);
            _count = 0;
            Installed = true;
            return "button events";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or IOException or UnauthorizedAccessException)
        {
            return "button state per frame (" + e.Message + ")";
        }
    }

    /// <summary>The events since the last call, in order; the span stays valid until the next event.</summary>
    public static ReadOnlySpan<Change> Drain()
    {
        var events = new ReadOnlySpan<Change>(Pending, 0, _count);
        _count = 0;
        return events;
    }

    public static void Uninstall()
    {
        Installed = false;
        _chained = null;
        _count = 0;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (_chained != null) _chained(window, button, action, mods);
        if (!Installed || button != LeftButton || action is not (Press or Release) || _count >= MaxPending) return;
        Pending[_count++] = new Change(action == Press, Raylib.GetMousePosition());
    }

    private static nint FindSetter(out string why)
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)) { why = "native library not found"; return 0; }
        var probe = new nint[Probes.Length];
        for (int i = 0; i < Probes.Length; i++)
            if (!NativeLibrary.TryGetExport(lib, Probes[i], out probe[i])) { why = Probes[i] + " not exported"; return 0; }
        var path = MappedFile(probe[0]);
        if (path == null) { why = "library file not found"; return 0; }
        var names = new List<string>(Probes) { Setter };
        var offsets = ElfSymbols.Read(path, names);
        if (offsets == null || !offsets.TryGetValue(Setter, out var setterAt)) { why = "no symbol table"; return 0; }
        if (!offsets.TryGetValue(Probes[0], out var first)) { why = "no symbol table"; return 0; }
        long bias = probe[0] - (long)first;
        for (int i = 1; i < Probes.Length; i++)
            if (!offsets.TryGetValue(Probes[i], out var at) || bias + (long)at != probe[i]) { why = "symbol table does not match the loaded library"; return 0; }
        why = string.Empty;
        return (nint)(bias + (long)setterAt);
    }

    /// <summary>The file mapped at <paramref name="address"/> in this process.</summary>
    private static string? MappedFile(nint address)
    {
        ulong a = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            // start-end perms offset dev inode path
            int dash = line.IndexOf('-'), space = line.IndexOf(' ');
            if (dash <= 0 || space <= dash) continue;
            if (!ulong.TryParse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var start)
                || !ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var end)
                || a < start || a >= end) continue;
            int slash = line.IndexOf('/');
            return slash < 0 ? null : line[slash..];
        }
        return null;
    }
}
