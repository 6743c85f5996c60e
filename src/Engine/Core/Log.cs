using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;

namespace Engine;

/// <summary>What kind of notice the platform raised; mirrors the kinds the game's log handler filters on.</summary>
public enum LogKind
{
    Error = 0,
    Assert = 1,
    Warning = 2,
    Log = 3,
    Exception = 4,
}

/// <summary>One log notice as the platform hands it to listeners.</summary>
public readonly record struct LogNotice(string Text, string StackTrace, LogKind Kind);

/// <summary>
/// The platform's log notices. Listeners on <see cref="AnyThread"/> run on the raising thread, at once;
/// listeners on <see cref="MainThreadReceived"/> get the notice on the main thread at the next drain of the
/// main-thread queue (or at once when raised on the main thread).
/// </summary>
public static class EngineLog
{
    public static event Action<LogNotice>? AnyThread;
    public static event Action<LogNotice>? MainThreadReceived;
    /// <summary>
    /// Told of each notice but the plain lines (warnings, asserts, errors, exceptions) on the thread that raised it:
    /// for a listener that counts or reports problems, which does not make every plain line worth building.
    /// </summary>
    public static event Action<LogNotice>? Problems;

    private static readonly List<ILogSink> Sinks = new();
    private static readonly object SinkLock = new();

    public static void AddSink(ILogSink sink) { lock (SinkLock) Sinks.Add(sink); }
    public static void RemoveSink(ILogSink sink) { lock (SinkLock) Sinks.Remove(sink); }
    public static void ClearSinks()
    {
        lock (SinkLock)
        {
            foreach (var s in Sinks) s.Dispose();
            Sinks.Clear();
        }
    }

    /// <summary>
    /// Whether a plain line logged now reaches anybody (a sink, or a listener of every notice): a line made of values,
    /// logged at an event of the fight, is built only then, and a run that logs nowhere builds none.
    /// </summary>
    public static bool HasAudience
    {
        get
        {
            if (AnyThread != null || MainThreadReceived != null) return true;
            lock (SinkLock)
            {
                foreach (var s in Sinks)
                    if (s.TakesPlainLines) return true;
                return false;
            }
        }
    }

    public static void Info(string text) => Raise(text, LogKind.Log, captureStack: false);
    public static void Warning(string text) => Raise(text, LogKind.Warning, captureStack: false);
    public static void Error(string text) => Raise(text, LogKind.Error, captureStack: true);
    public static void Exception(Exception e) => Raise(e.ToString(), LogKind.Exception, stack: e.StackTrace ?? string.Empty);

    public static void Raise(string text, LogKind kind, bool captureStack = true)
        => Raise(text, kind, captureStack ? new StackTrace(2, false).ToString() : string.Empty);

    public static void Raise(string text, LogKind kind, string stack)
    {
        var notice = new LogNotice(text ?? string.Empty, stack ?? string.Empty, kind);
        WriteSinks(notice);
        try { AnyThread?.Invoke(notice); }
        catch (System.Exception e) { WriteSinks(new LogNotice("log listener failed: " + e.Message, string.Empty, LogKind.Error)); }
        if (kind != LogKind.Log)
        {
            try { Problems?.Invoke(notice); }
            catch (System.Exception e) { WriteSinks(new LogNotice("log listener failed: " + e.Message, string.Empty, LogKind.Error)); }
        }
        if (MainThreadReceived == null) return;
        if (MainThread.IsMainThread) MainThreadReceived.Invoke(notice);
        else _PostToMainThread(notice);
    }

    // apart, so the closure that carries the notice across threads is made only for a post: captured in Raise
    // itself it would be made on every call, and every line logged would allocate
    private static void _PostToMainThread(LogNotice notice) => MainThread.Post(() => MainThreadReceived?.Invoke(notice));

    /// <summary>
    /// Writes a notice to the sinks only, without telling listeners: for callers that deliver the notice to
    /// their own handler and must not see it a second time through <see cref="AnyThread"/>.
    /// </summary>
    public static void Record(string text, LogKind kind, string stack)
        => WriteSinks(new LogNotice(text ?? string.Empty, stack ?? string.Empty, kind));

    private static void WriteSinks(LogNotice notice)
    {
        lock (SinkLock)
        {
            foreach (var s in Sinks)
            {
                try { s.Write(notice); } catch { /* a broken sink must not take the game down */ }
            }
        }
    }
}

public interface ILogSink : IDisposable
{
    void Write(LogNotice notice);
    /// <summary>Whether the sink writes plain lines at all (a quiet console writes only the problems).</summary>
    bool TakesPlainLines => true;
}

/// <summary>
/// Removes things that must never reach a console, a file or a report: the value of every JSON member or
/// name=value / name: value pair whose name is a session id, a key, an IV, a token, a password or a pass
/// phrase; the whole value of the request header "APIAuth …"; and Base64 runs as long as a 128- or 256-bit key.
/// Everything else passes unchanged, so ordinary words that merely contain such letters ("div: 12") stay.
/// </summary>
public static partial class SecretScrubber
{
    public const string Redacted = "[redacted]";

    // The patterns are generated at build time: compiling them at run time cost the start of every program that
    // logs (the first line waited on three regex compilations and their JIT).

    // The header value is five Base64 parts joined by ';', which a name=value rule would cut at the first one.
    [GeneratedRegex(@"APIAuth\s+[^\s""]+")]
    private static partial Regex ApiAuth { get; }

    // A name, bare or in double quotes, then ':' or '=', then a quoted or bare value.
    [GeneratedRegex(
        @"(?<![A-Za-z0-9_])(?<q>""?)(?<name>[A-Za-z_][A-Za-z0-9_.\-]*)\k<q>(?<sep>\s*[:=]\s*)(?<value>""(?:[^""\\]|\\.)*""|'[^']*'|[^\s;,&""'}\])]+)")]
    private static partial Regex NamedValue { get; }

    // 16 bytes are 22 characters and "=="; 32 bytes are 43 and "=".
    [GeneratedRegex(@"(?<![A-Za-z0-9+/=])(?:[A-Za-z0-9+/]{22}==|[A-Za-z0-9+/]{43}=)(?![A-Za-z0-9+/=])")]
    private static partial Regex KeyLengthBase64 { get; }

    private static readonly string[] SecretEndings = { "sessionid", "password", "passwd", "passphrase", "token", "secret" };
    private static readonly string[] SecretLastWords = { "key", "iv", "session" };

    public static string Scrub(string text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? string.Empty;
        if (text.Contains("APIAuth", StringComparison.Ordinal)) text = ApiAuth.Replace(text, Redacted);
        if (text.IndexOfAny(Separators) >= 0 && _MayNameASecret(text)) text = NamedValue.Replace(text, _RedactNamed);
        if (text.Contains('=')) text = KeyLengthBase64.Replace(text, Redacted);
        return text;
    }

    private static readonly char[] Separators = { ':', '=' };

    // Every word a secret's name ends in or whose last word it is. A name is a run of the line, so the line with
    // '_', '-' and '.' dropped and in lower case holds the name's flattened form: a line holding none of these words
    // cannot name a secret, and most lines a start logs ("SceneManager: ...") are spared the name=value pattern.
    private static readonly string[] SecretWords = { "session", "password", "passwd", "passphrase", "token", "secret", "key", "iv" };

    private static bool _MayNameASecret(string text)
    {
        char[]? rented = null;
        Span<char> flat = text.Length <= 512 ? stackalloc char[text.Length] : (rented = System.Buffers.ArrayPool<char>.Shared.Rent(text.Length));
        int n = 0;
        foreach (var c in text)
        {
            if (c is '_' or '-' or '.') continue;
            flat[n++] = char.ToLowerInvariant(c);
        }
        ReadOnlySpan<char> f = flat[..n];
        bool found = false;
        foreach (var word in SecretWords)
        {
            if (f.IndexOf(word, StringComparison.Ordinal) < 0) continue;
            found = true;
            break;
        }
        if (rented != null) System.Buffers.ArrayPool<char>.Shared.Return(rented);
        return found;
    }

    private static string _RedactNamed(Match m)
    {
        var value = m.Groups["value"].Value;
        if (!IsSecretName(m.Groups["name"].Value) || value.Contains(Redacted, StringComparison.Ordinal)) return m.Value;
        var q = m.Groups["q"].Value;
        var redacted = value.StartsWith('"') ? "\"" + Redacted + "\"" : value.StartsWith('\'') ? "'" + Redacted + "'" : Redacted;
        return q + m.Groups["name"].Value + q + m.Groups["sep"].Value + redacted;
    }

    /// <summary>
    /// True for names that carry secrets here: ending in session id, password, pass phrase, token or secret
    /// (any case, any '_', '-' or '.' between the words), or whose last word is key, IV or session.
    /// </summary>
    public static bool IsSecretName(string name)
    {
        Span<char> flat = stackalloc char[Math.Min(name.Length, 128)];
        int n = 0;
        foreach (var c in name)
        {
            if (c is '_' or '-' or '.') continue;
            if (n == flat.Length) break;
            flat[n++] = char.ToLowerInvariant(c);
        }
        var f = flat[..n];
        foreach (var ending in SecretEndings)
            if (f.EndsWith(ending, StringComparison.Ordinal)) return true;

        var last = _LastWord(name);
        foreach (var word in SecretLastWords)
            if (last.Equals(word, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    // The last word of a name in snake, kebab, dotted or camel case ("AesIV" -> "IV", "session_key" -> "key").
    private static ReadOnlySpan<char> _LastWord(string name)
    {
        int end = name.Length;
        int start = name.LastIndexOfAny(new[] { '_', '-', '.' }) + 1;
        for (int i = end - 1; i > start; i--)
        {
            char c = name[i], prev = name[i - 1];
            bool next = i + 1 < end && char.IsLower(name[i + 1]);
            if (char.IsUpper(c) && (char.IsLower(prev) || char.IsDigit(prev) || (char.IsUpper(prev) && next))) { start = i; break; }
        }
        return name.AsSpan(start, end - start);
    }
}

/// <summary>Console sink: one line a notice, errors to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly LogKind _minimum;
    public ConsoleLogSink(bool verbose = true) { _minimum = verbose ? LogKind.Log : LogKind.Warning; }

    public void Write(LogNotice n)
    {
        if (!Passes(n.Kind)) return;
        var line = Format(n);
        if (n.Kind is LogKind.Error or LogKind.Exception or LogKind.Assert) Console.Error.WriteLine(line);
        else Console.Out.WriteLine(line);
    }

    private bool Passes(LogKind k) => _minimum == LogKind.Log || k != LogKind.Log;

    public bool TakesPlainLines => _minimum == LogKind.Log;

    internal static string Format(LogNotice n)
        => $"{DateTime.Now:HH:mm:ss.fff} {KindWord(n.Kind)} {SecretScrubber.Scrub(n.Text)}";

    internal static string KindWord(LogKind k) => k switch
    {
        LogKind.Error => "ERR ",
        LogKind.Exception => "EXC ",
        LogKind.Assert => "ASRT",
        LogKind.Warning => "WARN",
        _ => "INFO",
    };

    public void Dispose() { }
}

/// <summary>
/// Rolling file sink under the data folder: "client.log", rolled to "client.1.log" … when it grows past
/// its limit, so a long session cannot fill the disk.
/// </summary>
public sealed class RollingFileLogSink : ILogSink
{
    private readonly string _path;
    private readonly long _maxBytes;
    private readonly int _keep;
    private StreamWriter? _writer;
    private readonly object _lock = new();

    public RollingFileLogSink(string directory, string baseName = "client", long maxBytes = 2 * 1024 * 1024, int keep = 3)
    {
        Directory.CreateDirectory(directory);
        _path = Path.Combine(directory, baseName + ".log");
        _maxBytes = maxBytes;
        _keep = keep;
        Open();
    }

    public string FilePath => _path;

    private void Open()
    {
        _writer = new StreamWriter(new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false)) { AutoFlush = true };
    }

    public void Write(LogNotice n)
    {
        lock (_lock)
        {
            if (_writer == null) return;
            var sb = new StringBuilder(ConsoleLogSink.Format(n));
            if (n.Kind is LogKind.Error or LogKind.Exception && !string.IsNullOrEmpty(n.StackTrace))
                sb.Append('\n').Append(SecretScrubber.Scrub(n.StackTrace.TrimEnd()));
            _writer.WriteLine(sb.ToString());
            if (_writer.BaseStream.Length > _maxBytes) Roll();
        }
    }

    private void Roll()
    {
        _writer!.Dispose();
        for (int i = _keep - 1; i >= 1; i--)
        {
            var from = i == 1 ? _path : RolledName(i - 1);
            var to = RolledName(i);
            if (File.Exists(from)) File.Move(from, to, overwrite: true);
        }
        Open();
    }

    private string RolledName(int i) => Path.Combine(Path.GetDirectoryName(_path)!, Path.GetFileNameWithoutExtension(_path) + "." + i + ".log");

    public void Dispose()
    {
        lock (_lock) { _writer?.Dispose(); _writer = null; }
    }
}

/// <summary>Keeps notices in memory; tests and the developer overlay read it.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly ConcurrentQueue<LogNotice> _items = new();
    public IReadOnlyCollection<LogNotice> Items => _items;
    public void Write(LogNotice notice) => _items.Enqueue(notice);
    public void Clear() => _items.Clear();
    public void Dispose() { }
}
