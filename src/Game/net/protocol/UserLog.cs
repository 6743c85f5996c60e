namespace Ulmo.Shared.Protocol;

public static partial class UserLog
{
    /// <summary>The error report; posted as plain JSON without an answer and never retried.</summary>
    public class CN_ErrorReport
    {
        public long UserNo;
        public string? Text;
        public string? StackTrace;
        public string? ClientVersion;
    }
}
