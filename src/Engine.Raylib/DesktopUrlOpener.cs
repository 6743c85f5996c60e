using System.Diagnostics;
using Engine;

namespace Engine.RaylibBackend;

/// <summary>
/// Opens a checked https address in the desktop's browser, or a checked mail address in its mail program. The address is passed as one argument to the
/// system's opener, never through a shell, so nothing in it can become a command.
/// </summary>
internal sealed class DesktopUrlOpener : IExternalUrlBackend
{
    public bool Open(Uri address)
    {
        if (address.Scheme != Uri.UriSchemeHttps && address.Scheme != Uri.UriSchemeMailto) return false;
        var text = address.AbsoluteUri;
        ProcessStartInfo info;
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            info = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            info.ArgumentList.Add(text);
        }
        else
        {
            // Windows and macOS hand an https address to the default browser and a mail address to the mail program
            info = new ProcessStartInfo(text) { UseShellExecute = true };
        }
        using var process = Process.Start(info);
        return process != null;
    }
}
