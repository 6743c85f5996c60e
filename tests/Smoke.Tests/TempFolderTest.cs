using Xunit.Abstractions;

namespace Smoke.Tests;

/// <summary>A test class whose every test gets a fresh folder of its own, removed afterwards, and the test's output.</summary>
public abstract class TempFolderTest : IDisposable
{
    protected readonly ITestOutputHelper _out;
    protected readonly string _dir;

    protected TempFolderTest(ITestOutputHelper output, string prefix)
    {
        _out = output;
        _dir = Path.Combine(Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
