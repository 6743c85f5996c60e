/*
 * Tests KeyValueStore through real files: a store sets values and flushes, and a second store
 * opened on the same path plays the part of a restart. Other tests write damaged or out-of-range
 * text before opening and collect the errors raised through EngineLog.AnyThread. xUnit makes a new
 * instance for each case, so the constructor and Dispose give each one its own directory. The test
 * of the static Default store also changes EnginePaths.DataRoot and has to restore it.
 */
using Engine;

namespace Engine.Tests.Core;

public sealed class KeyValueStoreTests : IDisposable
{
    /// <summary>
    /// The Guid keeps cases and parallel runs out of each other's files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "kvs-" + Guid.NewGuid().ToString("N"));
    private string FilePath => Path.Combine(_dir, "prefs.json");

    public KeyValueStoreTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A file still in use must not fail a test that passed; exceptions other than IOException
        // still surface.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private KeyValueStore Open()
    {
        var s = new KeyValueStore();
        s.Open(FilePath);
        return s;
    }

    [Fact]
    public void Values_survive_a_restart_over_the_same_file()
    {
        var first = Open();
        first.SetInt("count", -7);
        first.SetFloat("volume", 0.25f);
        first.SetString("name", "Ré \"quoted\"\n");
        first.SetInt("deleted", 1);
        // Removed before the flush, so the key must be missing from the file as well as from
        // memory.
        first.DeleteKey("deleted");
        first.Flush();

        var second = Open();
        Assert.Equal(-7, second.GetInt("count"));
        Assert.Equal(0.25f, second.GetFloat("volume"));
        Assert.Equal("Ré \"quoted\"\n", second.GetString("name"));
        Assert.False(second.HasKey("deleted"));
        // a key read as another kind answers the default
        Assert.Equal(5, second.GetInt("name", 5));
    }

    [Fact]
    public void The_default_store_reopens_its_file_after_a_reset()
    {
        var saved = EnginePaths.DataRoot;
        try
        {
            EnginePaths.DataRoot = _dir;
            // Drops any Default already in use, so that the next access starts from the changed
            // root.
            KeyValueStore.ResetDefault();
            KeyValueStore.Default.SetInt("runs", 3);
            KeyValueStore.Default.Flush();
            KeyValueStore.ResetDefault();
            Assert.Equal(3, KeyValueStore.Default.GetInt("runs"));
        }
        finally
        {
            // The root goes back before the reset, so a Default opened later does not point into
            // the deleted directory.
            EnginePaths.DataRoot = saved;
            KeyValueStore.ResetDefault();
        }
    }

    [Fact]
    public void A_half_written_temporary_file_does_not_touch_what_was_flushed()
    {
        var s = Open();
        s.SetInt("level", 12);
        s.Flush();
        // Stops in the middle of a value, like a save cut off while writing; opening must still
        // read 12 from the real file.
        File.WriteAllText(FilePath + ".tmp", "{\"format\":1,\"values\":{\"level\":{\"t\":\"i\",");

        Assert.Equal(12, Open().GetInt("level"));
    }

    /// <summary>
    /// The rows break at different depths: some are not JSON, others parse but have the wrong shape
    /// or type. The nested row opens MaxNesting arrays inside three objects, so it passes the bound
    /// by three.
    /// </summary>
    public static TheoryData<string, string> CorruptFiles => new()
    {
        { "not json", "this is not a settings file" },
        { "empty", "" },
        { "no values", "{\"format\":1}" },
        { "unknown kind", "{\"format\":1,\"values\":{\"k\":{\"t\":\"x\",\"v\":1}}}" },
        { "wrong value type", "{\"format\":1,\"values\":{\"k\":{\"t\":\"i\",\"v\":\"seven\"}}}" },
        { "cut short", "{\"format\":1,\"values\":{\"k\":{\"t\":\"i\",\"v\":1}" },
        { "a lone surrogate", "{\"format\":1,\"values\":{\"k\":{\"t\":\"s\",\"v\":\"\\ud800\"}}}" },
        { "nested past the bound", "{\"format\":1,\"values\":{\"k\":{\"t\":\"s\",\"v\":" + new string('[', KeyValueStore.MaxNesting) + new string(']', KeyValueStore.MaxNesting) + "}}}" },
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void A_corrupt_file_is_reported_once_and_the_store_starts_empty(string name, string content)
    {
        File.WriteAllText(FilePath, content);
        var errors = new List<LogNotice>();
        void Listen(LogNotice n) { if (n.Kind == LogKind.Error) errors.Add(n); }
        // Subscribed before Open, since the error is raised while the file is read.
        EngineLog.AnyThread += Listen;
        try
        {
            var s = Open();
            Assert.Equal(42, s.GetInt("k", 42));
            Assert.Empty(s.Keys);
            s.SetInt("k", 1);
            s.Flush();
            Assert.Equal(1, Open().GetInt("k"));
        }
        finally { EngineLog.AnyThread -= Listen; }
        // Listening also covered the reopening after the flush, so a count of one shows that the
        // rewritten file loads without an error.
        Assert.True(errors.Count == 1, $"{name}: {errors.Count} errors");
        Assert.Contains(FilePath, errors[0].Text);
    }

    [Theory]
    [InlineData("1e39")]
    [InlineData("-1e39")]
    [InlineData("3.5e38")]
    public void A_stored_float_past_the_float_range_is_reported_once_and_its_default_used(string number)
    {
        // Each number is valid JSON and fits a double, but lies past float's largest value, about
        // 3.4e38. Two such keys stand beside two good ones.
        File.WriteAllText(FilePath, "{\"format\":1,\"values\":{\"big\":{\"t\":\"f\",\"v\":" + number + "},\"huge\":{\"t\":\"f\",\"v\":" + number
            + "},\"volume\":{\"t\":\"f\",\"v\":0.5},\"name\":{\"t\":\"s\",\"v\":\"n\"}}}");
        var errors = new List<LogNotice>();
        void Listen(LogNotice n) { if (n.Kind == LogKind.Error) errors.Add(n); }
        EngineLog.AnyThread += Listen;
        KeyValueStore s;
        try { s = Open(); }
        finally { EngineLog.AnyThread -= Listen; }
        // Both bad keys share a single error that names them together, and the good values are
        // kept.
        var error = Assert.Single(errors);
        Assert.Contains("big, huge", error.Text);
        Assert.Equal((1f, 0.5f, "n"), (s.GetFloat("big", 1f), s.GetFloat("volume"), s.GetString("name")));
        // every save from then on works, and the next start finds nothing wrong
        s.SetInt("count", 3);
        s.Flush();
        var again = Open();
        Assert.Equal((false, 3, 0.5f), (again.HasKey("big"), again.GetInt("count"), again.GetFloat("volume")));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_float_that_is_not_finite_is_refused_when_set(float value)
    {
        var s = Open();
        s.SetFloat("volume", 0.5f);
        // The refused call must leave the earlier 0.5 in place, both in memory and in the next
        // flush.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => s.SetFloat("volume", value));
        Assert.Contains("'volume'", e.Message);
        Assert.Equal(0.5f, s.GetFloat("volume"));
        s.Flush();
        Assert.Equal(0.5f, Open().GetFloat("volume"));
    }
}
