using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.User;

/// <summary>The attendance board and event attendance: the latest counts the server confirmed.</summary>
public sealed class UserAttendance
{
    /// <summary>The latest attendance record the server sent, none before the first.</summary>
    public ProtocolGame.ExtraInfo? lastInfo { get; private set; }

    public void ResetFromServer(ProtocolGame.ExtraInfo? info)
    {
        if (info != null) lastInfo = info;
    }

    public void Clear() => lastInfo = null;
}
