using Engine;

namespace Game.Tests.User;

/// <summary>A data folder of the test's own for the settings store, given back (and removed) when disposed.</summary>
internal sealed class TempDataRoot : IDisposable
{
    private readonly string _previous = EnginePaths.DataRoot;
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "data-" + Guid.NewGuid().ToString("N"));

    public TempDataRoot()
    {
        Directory.CreateDirectory(Path);
        EnginePaths.DataRoot = Path;
        KeyValueStore.ResetDefault();
    }

    public void Dispose()
    {
        EnginePaths.DataRoot = _previous;
        KeyValueStore.ResetDefault();
        try { Directory.Delete(Path, true); } catch (IOException) { }
    }
}
