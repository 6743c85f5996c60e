using System.Runtime.CompilerServices;
using Engine;

namespace Tests.Shared;

/// <summary>
/// Each test process keeps its settings, logs and downloads in a folder of its own. The per-user data folder is
/// shared by every process on the machine, so test runs side by side (and a player's client) would read each
/// other's stored options: a first-unlock flag written by one run turns up in another's result board.
/// </summary>
internal static class ProcessDataRoot
{
    [ModuleInitializer]
    internal static void Install()
    {
        var root = Path.Combine(Path.GetTempPath(), $"rpgclient-tests-{Environment.ProcessId}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(root);
        EnginePaths.DataRoot = root;
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        };
    }
}
