using Xunit.Abstractions;

namespace Smoke.Tests;

/// <summary>
/// A test class whose every test gets a fresh folder of its own, removed afterwards, and the test's output.
/// SMOKE_KEEP_FOLDERS=1 keeps the folders (their pictures, logs and data) to be looked at; the output names each.
/// </summary>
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
        if (Environment.GetEnvironmentVariable("SMOKE_KEEP_FOLDERS") == "1") _out.WriteLine($"kept {_dir}");
        else try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
