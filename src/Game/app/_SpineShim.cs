// Temporary stand-ins for names that arrive with the foundation branch; removed when it is merged.
using Engine;

namespace Game.App
{
    public static class LogManager
    {
        /// <summary>
        /// Without arguments the text is logged as it stands, so braces in it are not parsed; with
        /// arguments it must be a valid format string.
        /// </summary>
        public static void LogError(string format, params object?[] args)
            => EngineLog.Error("[ERROR] " + (args.Length == 0 ? format : string.Format(format, args)));
    }

    public class Singleton<T> where T : class, new()
    {
        /// <summary>
        /// Each T has its own instance, made when the closed type is initialised.
        /// </summary>
        public static T instance { get; } = new T();
    }
}

namespace Game.User
{
    public class UserBase
    {
        public long userID { get; set; }
    }

    public sealed class UserLocal : UserBase { }

    public sealed class UserManager
    {
        public static UserManager Instance { get; } = new UserManager();
        public UserLocal? localUser { get; set; }
    }
}

namespace Game.Net
{
    public static class ServerTime
    {
        public static DateTime utcNow => DateTime.UtcNow;
        public static DateTime localNow => DateTime.UtcNow.AddSeconds(Game.Services.NativeProxy.GetTimeOffset());
        /// <summary>
        /// Floor rounds down before the epoch too: noon on 2 January 2015 gives 1, noon on 31
        /// December 2014 gives -1.
        /// </summary>
        public static int UtcToDayNumServiceTime(DateTime utcTime)
            => (int)Math.Floor((utcTime - new DateTime(2015, 1, 1, 0, 0, 0, DateTimeKind.Utc)).TotalDays);
    }
}
