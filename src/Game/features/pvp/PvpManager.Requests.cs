using Game.Contracts;
using Game.App;
using Game.Net;
using Game.Features.Pvp.Realtime;
using Game.Net.Requests;
using Game.UI.Framework;
using Game.User;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Features.Pvp;

// the rank refresh, the placement refresh, the ranking reward, the top ranking, and the battle hub's refresh of all
public sealed partial class PvpManager
{
    // each request keeps its own callbacks, so the battle hub's refresh and a top ranking may overlap
    private (Action? onSuccess, Action<ClientErrorType, int>? onFail) _rankRefreshCallbacks, _rewardCallbacks, _topRankCallbacks;
    private Action? _reqeustFunc;

    /// <summary>Whether the rank data must be fetched: flagged, the season data asks for it, or its fresh time has passed.</summary>
    public bool CheckRefreshRealPVP()
    {
        if (isNeedRequestRefresh) return true;
        if (UserManager.Instance.localUser?.pvpRankInfo?.IsNeedRefreshPvpInfo() ?? false) return true;
        if (pvpRankTableRefreshTime is not DateTime due) return false;
        return due <= ServerTime.utcNow;
    }

    /// <summary>Fetches the rank data when forced or due; otherwise the success callback runs at once.</summary>
    public void RequestRealPvpRankRefresh(Action? delegateOnSuccess, Action<ClientErrorType, int>? delegateOnFail, bool force)
    {
        if (!force && !CheckRefreshRealPVP())
        {
            delegateOnSuccess?.Invoke();
            return;
        }
        _rankRefreshCallbacks = (delegateOnSuccess, delegateOnFail);
        NPPGameRealPvpRankRefresh.Request(_HandleOnRealPvpRankRefresh, static (e, c) => instance._rankRefreshCallbacks.onFail?.Invoke(e, c));
    }

    /// <summary>
    /// The refresh after the last placement battle: when the placement count is complete the grade the answer's points
    /// give (in the tables held before it) is kept for the placement result popup.
    /// </summary>
    public void RequestGradeRankingTestAIRefresh(Action? delegateOnSuccess, Action<ClientErrorType, int>? delegateOnFail)
    {
        _rankRefreshCallbacks = (delegateOnSuccess, delegateOnFail);
        NPPGameRealPvpRankRefresh.Request(_HandleOnGradeRankingTestAIRefresh, delegateOnFail);
    }

    private void _HandleOnGradeRankingTestAIRefresh(ProtocolGame.SA_RealPvpRankRefresh? answer)
    {
        var rank = UserManager.Instance.localUser?.pvpRankInfo;
        if (answer?.RankInfo != null && rank != null && rank.totalWinCount + rank.totalDefeatCount == gradeRankingTestMaxCount)
            UILayerLobbyPvpPopup.SetGradePopup(UILayerLobbyPvpPopup.RealPVPGradePopupType.INIT_RESULT, CalculatePvpGrade(answer.RankInfo.RankPoint, false));
        _HandleOnRealPvpRankRefresh(answer);
    }

    private void _HandleOnRealPvpRankRefresh(ProtocolGame.SA_RealPvpRankRefresh? answer)
    {
        var (onSuccess, onFail) = _rankRefreshCallbacks;
        if (answer == null)
        {
            onFail?.Invoke(ClientErrorType.UNKNOWN_ERROR, -1);
            return;
        }
        ResetFromServerData(answer.RankTalbeInfos, false);
        if (answer.PrevRankTalbeInfos != null) ResetFromServerData(answer.PrevRankTalbeInfos, true);
        var user = UserManager.Instance.localUser;
        user?.pvpRankInfo?.ResetFromServer(answer.RankInfo);
        user?.prevPVPRankInfo?.ResetFromServer(answer.PrevRankInfo);
        pvpRankTableRefreshTime = ServerTime.utcNow.AddSeconds(pvpRankTableRetryRefreshTime);
        isNeedUpdateTime = true;
        realPvpRewardType = NetworkTypeConverter.ServerToClientPVPRankRewardType(answer.RealPvpRankRewardFlag);
        realPvpMatchType = NetworkTypeConverter.ServerToClientPVPMatchType(answer.RealPvpMatchFlag);
        gradeRankingTestMaxCount = answer.InitUserAIMatchMaxCount;
        isNeedRequestRefresh = false;
        if (isSeasonEndRefresh)
        {
            _MarkSeasonDataStale();
            isSeasonEndRefresh = false;
        }
        onSuccess?.Invoke();
    }

    /// <summary>Collects the season ranking reward; it arrives by mail (the request tells the mail box).</summary>
    public void RequestReceiveRankingReward(Action? delegateOnSuccess, Action<ClientErrorType, int>? delegateOnFail)
    {
        _rewardCallbacks = (delegateOnSuccess, delegateOnFail);
        NPPGameRealPvpReceiveRankingReward.Request(_HandleOnReceiveRankingReward, static (e, c) => instance._rewardCallbacks.onFail?.Invoke(e, c));
    }

    private void _HandleOnReceiveRankingReward(ProtocolGame.SA_ReceiveRankingReward? answer)
    {
        var (onSuccess, onFail) = _rewardCallbacks;
        if (answer == null)
        {
            onFail?.Invoke(ClientErrorType.UNKNOWN_ERROR, -1);
            return;
        }
        if (answer.IsNeedRefreshMail)
        {
            realPvpRewardType = RealPvpRankRewardType.NONE;
            if (answer.ExtraInfo != null) lastRewardLeagueNum = unchecked((int)answer.ExtraInfo.Val1);
        }
        onSuccess?.Invoke();
    }

    /// <summary>Fetches one season's top ranking; each entry learns the rank its points stand in.</summary>
    public void RequestRealPvpTopRank(Action? delegateOnSuccess, Action<ClientErrorType, int>? delegateOnFail, bool isPreSeason)
    {
        _topRankCallbacks = (delegateOnSuccess, delegateOnFail);
        NPPGameRealPvpTopRank.Request(_HandleOnRealPvpTopRank, static (e, c) => instance._topRankCallbacks.onFail?.Invoke(e, c), isPreSeason);
    }

    private void _HandleOnRealPvpTopRank(ProtocolGame.SA_RealPvpTopRank? answer, bool isPreSeason)
    {
        var list = _Ranking(isPreSeason);
        list?.Clear();
        if (answer?.TopRankInfos != null && list != null)
            foreach (var top in answer.TopRankInfos)
            {
                if (top == null) continue;
                var entry = new RealPvpUserRankInfo();
                entry.ResetFromServerData(top);
                if (GetRealPvpRankTableInfoByRankPoint(entry.rankPoint, isPreSeason) is { } rank) entry.SetRankID(rank.id);
                list.Add(entry);
            }
        _topRankCallbacks.onSuccess?.Invoke();
    }

    /// <summary>
    /// Brings the real-time rank data and the AI ranking data up to date for the battle hub, then calls
    /// <paramref name="callbalckFunc"/>; a failure shows its error and drops the callback.
    /// </summary>
    public void RequestAllPVP(Action? callbalckFunc)
    {
        _reqeustFunc = callbalckFunc;
        if (CheckRefreshRealPVP())
        {
            UILayerWaiting.Show();
            RequestRealPvpRankRefresh(RefreshInfoAIBattle, OnFailRefreshPvpInfo, true);
            return;
        }
        if (!_RequestAIRankingIfNeeded()) _RunRequestAll();
    }

    private void RefreshInfoAIBattle()
    {
        if (_RequestAIRankingIfNeeded()) return;
        UILayerWaiting.Hide();
        _RunRequestAll();
    }

    private bool _RequestAIRankingIfNeeded()
    {
        var ranking = UserManager.Instance.localUser?.aiRankingPVP;
        if (ranking == null || !ranking.NeedRefresh()) return false;
        UILayerWaiting.Show();
        ranking.RequestRefreshAIPVPInfo(OnResponseRequestRefreshAIPVPInfo);
        return true;
    }

    private void OnFailRefreshPvpInfo(ClientErrorType error, int code)
    {
        UILayerWaiting.Hide();
        ClientErrorTypeUtil.OpenPupup(error, null, null, null, code, null, true);
        _reqeustFunc = null;
    }

    private void OnResponseRequestRefreshAIPVPInfo(ClientErrorType error, int code)
    {
        UILayerWaiting.Hide();
        if (error == ClientErrorType.SUCCESS) _RunRequestAll();
        else
        {
            ClientErrorTypeUtil.OpenPupup(error, null, null, null, code, null, true);
            _reqeustFunc = null;
        }
    }

    private void _RunRequestAll()
    {
        var then = _reqeustFunc;
        _reqeustFunc = null;
        then?.Invoke();
    }

    /// <summary>After a battle: a change of grade between the old and the new points is kept for the grade popup.</summary>
    public void CheckPVPGradeUpDwon(int newPoint, int oldPoint)
    {
        int now = CalculatePvpGrade(newPoint, false), before = CalculatePvpGrade(oldPoint, false);
        if (now == before) return;
        UILayerLobbyPvpPopup.SetGradePopup(now > before ? UILayerLobbyPvpPopup.RealPVPGradePopupType.GRADE_UP : UILayerLobbyPvpPopup.RealPVPGradePopupType.GRADE_DOWN, now);
    }
}
