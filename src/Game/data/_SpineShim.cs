// Temporary stand-ins for the application-core pieces this folder uses until they land; removed at merge.
using Engine;

namespace Game.App
{
    public static class LogManager
    {
        public static void LogError(string format, params object?[] args) => EngineLog.Error("[ERROR] " + Fmt(format, args));
        public static void LogCriticalError(string format, params object?[] args) => EngineLog.Error("[ERROR] " + Fmt(format, args));
        /// <summary>
        /// The exception's own text already holds its message. StackTrace is null for an exception
        /// that was never thrown, hence the empty fallback.
        /// </summary>
        public static void LogException(Exception e, object? context = null) => EngineLog.Raise("[EXCEPTION] " + e, LogKind.Exception, e.StackTrace ?? string.Empty);
        /// <summary>
        /// Without arguments the message skips string.Format, so braces in it are harmless. With
        /// arguments, a malformed format throws out of the logging call.
        /// </summary>
        private static string Fmt(string format, object?[] args) => args.Length == 0 ? format : string.Format(format, args);
    }

    public class Singleton<T> where T : class, new()
    {
        /// <summary>
        /// The runtime makes one instance per closed type T, during static initialisation. The
        /// new() constraint requires T to have a public parameterless constructor.
        /// </summary>
        public static T instance { get; } = new T();
    }
}

namespace Game.Data
{
    public sealed partial class ResourceManager
    {
        public enum StateType
        {
            READY = 0, CHECK_UPDATE = 1, CHECK_UPDATE_COMPLETED = 2, CHECK_UPDATE_FAILED = 3,
            CHECK_UDPATE_NOT_ENOUGH_DISK_SPACE = 4, LOADING = 5, LOAD_COMPLETED = 6, LOAD_FAILED = 7, COMPLETE = 8,
        }

        private static ResourceManager? _instance;
        /// <summary>
        /// Built on the first read and then kept, so a stateType set through it is seen by later
        /// readers.
        /// </summary>
        public static ResourceManager instance => _instance ??= new ResourceManager();
        public StateType stateType { get; set; } = StateType.READY;
        /// <summary>
        /// Being constantly false, it sends callers that test it down their path without patching.
        /// </summary>
        public bool enablePatchProcess => false;
    }
}

namespace Ulmo.Shared.Protocol
{
    // Until the protocol types land.
    public static partial class Game
    {
        public enum GamePlayBoardChargeType { DAY = 0, SECOND = 1 }

        public class Translation
        {
            public int TransIndex;
            public string? TransText;
        }
    }
}
