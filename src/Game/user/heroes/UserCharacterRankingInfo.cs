using Game.Net;
using Game.Net.Requests;
using Game.UI.Framework;

namespace Game.User.Heroes;

/// <summary>Where the player's hero stands in the server's ranking of that hero by overall, cached per skin.</summary>
public sealed class UserCharacterRankingInfo
{
    public sealed class RankinInfo
    {
        public int ranking { get; set; }
        public float rankPercent { get; set; }

        public void ResetFromServer(int ranking_, double rankPercent_)
        {
            ranking = ranking_;
            rankPercent = (float)rankPercent_;
        }
    }

    private Dictionary<int, RankinInfo>? _characterRankingDic;
    private Action<int, float>? _delegateOnSuccess;

    public void Initialize() => _characterRankingDic = new Dictionary<int, RankinInfo>();

    public void UnInitialize()
    {
        _characterRankingDic?.Clear();
        _characterRankingDic = null;
        _delegateOnSuccess = null;
    }

    public RankinInfo? GetRankingInfo(int skinID)
        => _characterRankingDic != null && _characterRankingDic.TryGetValue(skinID, out var info) ? info : null;

    /// <summary>Fetches a standing; an answer reaches the latest caller, once. The screen's callbacks take the waiting layer down.</summary>
    public void RequestRankingInfo(int heroID, int skinID, Action<int, float>? delegateOnSuccess, Action<ClientErrorType, int>? delegateOnFail)
    {
        _delegateOnSuccess = delegateOnSuccess;
        UILayerWaiting.Show();
        NPPCharacterRankingInfo.Request(heroID, skinID, _OnSuccessRankingInfo, delegateOnFail);
    }

    private void _OnSuccessRankingInfo(int skinID, int ranking, double rankPercent)
    {
        if (_characterRankingDic == null) return;
        if (!_characterRankingDic.TryGetValue(skinID, out var info)) _characterRankingDic[skinID] = info = new RankinInfo();
        info.ResetFromServer(ranking, rankPercent);
        var callback = _delegateOnSuccess;
        _delegateOnSuccess = null;
        callback?.Invoke(ranking, info.rankPercent);
    }
}

/// <summary>One hero reset the server reported: which hero, and when.</summary>
public sealed class UserCharacterResetInfo
{
    public UserCharacterResetInfo() : this(-1, DateTime.MinValue) { }

    public UserCharacterResetInfo(int heroIndex, DateTime uptTime)
    {
        _heroIndex = heroIndex;
        this.uptTime = uptTime;
    }

    private readonly int _heroIndex;

    public int heroIndex => _heroIndex;
    public DateTime uptTime { get; }
}
