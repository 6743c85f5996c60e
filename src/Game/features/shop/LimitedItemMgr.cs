using Game.Data.Tables;
using Game.Net;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Features.Shop;

/// <summary>
/// The limited mode of the limited-edition products: on while the player's epic points reach the configured
/// threshold and now lies in the server's window.
/// </summary>
public sealed class LimitedItemMgr
{
    public enum StateType { NOT_LIMITED_MODE = 0, LIMITED_MODE = 1, TIME_OVER_LIMITED_MODE = 2, NONE = 3 }

    public DateTime? expireTime { get; private set; }
    public DateTime? updateTime { get; private set; }
    private int _userEpicPoint;

    public int userEpicPoint => GetLimitedType() == StateType.TIME_OVER_LIMITED_MODE ? 0 : _userEpicPoint;

    public void Initialize() => Reset();

    /// <summary>Called at log-out and after every buy of a limited-edition product.</summary>
    public void Reset()
    {
        expireTime = null;
        updateTime = null;
        _userEpicPoint = 0;
    }

    public void UnInitialize()
    {
        expireTime = null;
        updateTime = null;
    }

    public void ResetFromServer(ProtocolGame.ExtraInfo? info_)
    {
        if (info_ == null || info_.InfoType != ProtocolGame.ExtraType.ShopLimitedEditionCharacterItemConditionCount) return;
        expireTime = info_.TimeVal1;
        updateTime = info_.UptTime;
        _userEpicPoint = (int)info_.Val1;
    }

    public StateType GetLimitedType()
    {
        if (updateTime is not { } start || expireTime is not { } end) return StateType.NOT_LIMITED_MODE;
        if (_userEpicPoint < (GameData.instance.shopConfigRecord?.GetConditionLimitedActivePoint() ?? 0)) return StateType.NOT_LIMITED_MODE;
        var now = ServerTime.utcNow;
        if (start <= now && now <= end) return StateType.LIMITED_MODE;
        if (now >= start && now > end) return StateType.TIME_OVER_LIMITED_MODE;
        return StateType.NOT_LIMITED_MODE;
    }
}
