using Game.Net;
using Ulmo.Shared.Protocol;

namespace Game.User;

/// <summary>Whether the local player is barred from chat, and until when (server clock).</summary>
public sealed class UserChattingInfo
{
    public int chattingBanHour { get; private set; }
    public DateTime? chattingBanStartTime { get; private set; }

    public void ResetFromServer(Login.ChattingBanInfo? info)
    {
        chattingBanHour = info?.Hour ?? 0;
        chattingBanStartTime = info?.IptTime;
    }

    /// <summary>Once per frame: a ban that has run out is cleared, one read already expired on the first frame.</summary>
    public void Update()
    {
        if (chattingBanHour == 0) return;
        if (GetBanFinishTime() < ServerTime.utcNow)
        {
            chattingBanHour = 0;
            chattingBanStartTime = null;
        }
    }

    public DateTime GetBanFinishTime()
        => chattingBanStartTime is DateTime start ? start.AddHours(chattingBanHour) : ServerTime.utcNow;

    public bool IsBanChatting() => chattingBanStartTime != null && GetBanFinishTime() > ServerTime.utcNow;

    public void UnInitialize() => chattingBanStartTime = null;
}
