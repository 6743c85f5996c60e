using System.Diagnostics;
using System.Globalization;
using System.Text;
using Engine;

namespace Game.App;

/// <summary>
/// The system's fault reporting. Each error or exception is one message to <see cref="LogHandler"/> (which may report
/// it to the game server) and to the platform's console and file sinks: offline the handler's reports reach no server,
/// and without the local log an error would be lost to the player and to maintainers. Informational and warning
/// logging is an interface that does nothing.
/// </summary>
public static class LogManager
{
    public static readonly char[] COMMAND_TOKENS = { ';' };
    public static readonly char[] KEY_VALUE_TOKENS = { ' ' };
    private static LogFlags _logFlags = LogFlags.NONE;
#pragma warning disable IDE0052 // kept for battle traces; nothing fills it
    private static readonly List<string> _battleStringBuilder = new();
#pragma warning restore IDE0052

    public static class CommandID
    {
        public const string LOG_FLAGS = "LogFlags";
        public const string REPORT_RESOURCE = "ReportRes";
        public const string UNLOAD_RESOURCE = "UnloadRes";
        public const string TEST_FLAGS = "TestFlags";
    }

    public static void Initialize() { }

    public static void HandleOnReceiveCommand(string command) { }

    public static void LogError(string format, params object?[] args) => _Report("ERROR", Format(format, args), LogKind.Error);

    public static void LogError(SceneObject? sceneObject, string format, params object?[] args) => LogError(format, args);

    public static void LogCriticalError(string format, params object?[] args) => LogError(format, args);

    /// <summary>Takes the failure condition: true reports, false does nothing.</summary>
    public static void LogAssert(bool condition, string format, params object?[] args)
    {
        if (condition) LogError(format, args);
    }

    public static void LogAssert(bool condition, SceneObject? sceneObject, string format, params object?[] args)
    {
        if (condition) LogError(format, args);
    }

    public static void LogException(Exception exception, object? engineObject = null)
        => _Report("EXCEPTION", exception?.ToString() ?? string.Empty, LogKind.Exception);

    public static void Log(LogFlags flags, SceneObject? engineObject, string format, params object?[] args) { }

    public static void Log(LogFlags flags, string format, params object?[] args) { }

    public static void LogWarning(SceneObject? engineObject, string format, params object?[] args) { }

    public static void LogWarning(string format, params object?[] args) { }

    public static void LogBattleSkillStart(object? caster, object? targetStatus) { }

    public static void LogBattleCalculateDamage(object? caster, object? targetStatus, float power, float damage) { }

    public static void LogBattleCalculateAbsoluteDamage(object? caster, object? targetStatus, float power, float damage) { }

    public static void LogBattleApplyDamage(object? caster, object? targetStatus, float damage) { }

    public static void LogBattleSkillEnd(object? caster, object? targetStatus) { }

    public static void SetLogFlags(uint flags, uint mask)
    {
        _logFlags = (LogFlags)(((uint)_logFlags & ~mask) | (flags & mask));
    }

    public static bool _IsFlagOn(LogFlags flags) => ((uint)_logFlags & (uint)flags) == (uint)flags;

    public static string ObjectToString(object? obj) => string.Empty;

    public static void ObjectToStringRecursive(object? obj, StringBuilder builder, int depth) { }

    /// <summary>Every byte of the reader's whole stream as "[n]" with nothing between; the position is kept.</summary>
    public static string BinaryReaderToString(BinaryReader reader)
    {
        var stream = reader.BaseStream;
        long position = stream.Position;
        var sb = new StringBuilder();
        try
        {
            stream.Position = 0;
            int b;
            while ((b = stream.ReadByte()) >= 0) sb.Append('[').Append(b.ToString(CultureInfo.InvariantCulture)).Append(']');
        }
        finally
        {
            stream.Position = position;
        }
        return sb.ToString();
    }

    private static string Format(string format, object?[]? args)
    {
        format ??= string.Empty;
        args ??= Array.Empty<object?>();
        try { return string.Format(CultureInfo.InvariantCulture, format, args); }
        catch (FormatException)
        {
            // a broken format must not turn an error report into a crash at the reporting site
            return args.Length == 0 ? format : format + " " + string.Join(", ", args);
        }
    }

    private static void _Report(string kind, string text, LogKind logKind)
    {
        string message = string.Format(CultureInfo.InvariantCulture, "[{0}] {1}", kind, text);
        string stackTrace = new StackTrace(2, false).ToString();
        EngineLog.Record(message, logKind, stackTrace);
        LogHandler.handleLog(message, stackTrace, logKind);
    }
}
