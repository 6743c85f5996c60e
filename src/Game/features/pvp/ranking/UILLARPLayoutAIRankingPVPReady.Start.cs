/*
 * Takes a tap on the match button through to a loaded PvP level. OnClickMatchView leads to
 * GameStart, which picks the path by the layer's ready type: a defense test loads its level
 * locally, while ranking and revenge games go on to LevelSetting, directly when a coin is there or
 * through the gem popup and OnClickOK. LevelSetting sends the request, and
 * OnSuccessResponseLevelStart branches on the answer: load the level, ask for a refresh, or report
 * a game scored without play. The steps are chained by callbacks and share the master layer's
 * selection and the user's ranking model, which are read again at each step, so each step repeats
 * the checks it depends on.
 */
using Engine;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Net;
using Game.Net.Requests;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.Pvp.Ranking;

// the start: the checks, a coin or gems, the start request and its answers, and a game the server scores without play
public sealed partial class UILLARPLayoutAIRankingPVPReady
{
    public const int STRING_MUST_BE_SET_TEAM = 9200087, STRING_MUST_BE_SET_LEADER = 9200088;
    public const int STRING_NEED_REFRESH = 9400950, STRING_NOT_PLAY_WIN = 9201228;
    public const float FADE_TEXT_TIME = 1.5f;

    /// <summary>
    /// Looked up on each read, so a late server answer works on the model the local user has then;
    /// null without a local user.
    /// </summary>
    private static UserAIRankingPVP? _Model => UserManager.Instance.localUser?.aiRankingPVP;

    public void OnClickMatchView(object? view)
    {
        // The lock is taken first, so a repeated tap within TAP_LOCK_SECONDS stops here. A missing
        // layer passes this line and is stopped in GameStart.
        if (!UITouchBlocker.TryLock(TAP_LOCK_SECONDS) || (_masterLayer?.CheckSeasonEnd() ?? false)) return;
        GameStart();
    }

    /// <summary>A party without a main hero or a leader says so; otherwise by the mode: the coin or the gem question, or the defense test at once.</summary>
    public void GameStart()
    {
        var layer = _masterLayer;
        var user = UserManager.Instance.localUser;
        if (layer == null || user == null || layer.CheckSeasonEnd()) return;
        switch (layer.readyType)
        {
            case UILayerLobbyAIRankingPVP.UIReadyType.RANKING:
            case UILayerLobbyAIRankingPVP.UIReadyType.REVENGE:
                var party = user.partyMgr?.currentParty;
                if (!_HasHeroes(party)) return;
                // The popup gets GameStart itself as its callback, so going on from it runs every
                // check again, the season and the party included.
                if (user.limitMgr.IsLimitByGameStart(party, layer.pvpAreaInfo, layer.stageInfo, false, -1))
                {
                    EngineLog.Info("UILLARPLayoutAIRankingPVPReady: holding limits asked");
                    // a move out of the limit popup comes back to this screen of this mode
                    Realtime.RealPvpStartFlow.AskItemLimit(GameStart, layer.CreateIntParameter());
                    return;
                }
                // One coin is enough to start unpaid. With none, nothing is requested yet: the gem
                // popup calls OnClickOK, which ends in LevelSetting(true).
                if (user.gamePlayBoardMgr.IsSufficiency(UserGameCoinType.AI_PVP, 1)) LevelSetting(false);
                else
                {
                    EngineLog.Info("UILLARPLayoutAIRankingPVPReady: no coin, gems asked");
                    _shop.OpenUseGemPopup(OnClickOK, LevelModeType.PVP, string.Empty, string.Empty, string.Empty);
                }
                break;
            case UILayerLobbyAIRankingPVP.UIReadyType.DEFENSE_TEST:
                // The test uses the saved defense party instead of the current one, and skips the
                // limit check, the coin and the start request.
                var defense = user.aiRankingPVP.GetDefenseParty();
                if (defense == null || !_HasHeroes(defense) || layer.pvpAreaInfo == null || layer.stageInfo == null) return;
                PvpManager.instance.SetPvpType(PvpType.RANKING_DEFENSE_TEST_AI);
                if (!LevelManager.instance.PrepareLevel(layer.pvpAreaInfo.id, layer.stageInfo.id, false, LevelModeType.NONE, false)) return;
                // The player's own ID is set as the enemy, so the test is fought against the
                // player's own side. It is set before the level loads.
                PvpManager.instance.enemyUserServerID = user.userID;
                EngineLog.Info("UILLARPLayoutAIRankingPVPReady: start DEFENSE_TEST");
                LevelManager.instance.LoadLevelPVP();
                break;
        }
    }

    /// <summary>
    /// Tells the player which condition failed and returns false. A party with heroes in other main
    /// slots but none in MAIN_1 passes the first check and gets the leader message.
    /// </summary>
    private static bool _HasHeroes(UserParty? party)
    {
        if (party == null || party.GetMainSlotCurrentCount() == 0)
        {
            PopupMessageManager.ShowFadeText(StringRecord.Get(STRING_MUST_BE_SET_TEAM), null, FADE_TEXT_TIME);
            return false;
        }
        if (party.GetUserCharacterBySlot(UserPartySlotType.MAIN_1) == null)
        {
            PopupMessageManager.ShowFadeText(StringRecord.Get(STRING_MUST_BE_SET_LEADER), null, FADE_TEXT_TIME);
            return false;
        }
        return true;
    }

    /// <summary>The gem question accepted: too few gems opens the money notice, else the game starts paid with gems.</summary>
    public void OnClickOK()
    {
        // The popup may be answered long after it opened, so the season is checked again; here a
        // missing layer counts as ended.
        if (_masterLayer?.CheckSeasonEnd() ?? true) return;
        var record = _Model?.aiPVPRecord;
        var season = record == null ? null : GameData.instance.aiPVPConfigRecord?.GetCurrentSeasonInfo(record.SeasonNo);
        // Without a record or season info there is no price to compare, so the gem check is
        // skipped. A missing user or money counts as too few gems.
        if (season != null && !(UserManager.Instance.localUser?.money?.IsSufficiency(UserItemPointType.REAL_GEM, season.useGemForMorePlay) ?? false))
        {
            PopupMessageManager.ShowMoneyNoticePopup(UserItemType.POINT, (int)UserItemPointType.REAL_GEM, UserItemType.NONE, -1);
            return;
        }
        LevelSetting(true);
    }

    /// <summary>
    /// The start request: the service must be open, the opponent still valid (a revenge in time, not won, not tried),
    /// the level prepared; the gems travel in the start data only.
    /// </summary>
    public void LevelSetting(bool usePrice)
    {
        var layer = _masterLayer;
        if (layer == null || !layer.GameEnable()) return;
        var ready = layer.readyType;
        var summary = layer.selectEnemyUserSummary;
        var history = layer.selectHistoryInfo;
        if (ready == UILayerLobbyAIRankingPVP.UIReadyType.RANKING && summary == null) return;
        // A revenge goes on while IsExpireTime returns true, so read true here as still open,
        // against what the name suggests.
        if (ready == UILayerLobbyAIRankingPVP.UIReadyType.REVENGE && (history == null || !history.IsExpireTime() || history.IsWinGame() || history.IsRevengeTry()))
        {
            EngineLog.Info("UILLARPLayoutAIRankingPVPReady: revenge no longer open");
            return;
        }
        PvpManager.instance.SetPvpType(PvpType.RANKING_AI);
        if (layer.pvpAreaInfo == null || layer.stageInfo == null
            || !LevelManager.instance.PrepareLevel(layer.pvpAreaInfo.id, layer.stageInfo.id, false, LevelModeType.NONE, false)) return;
        var record = _Model?.aiPVPRecord;
        if (record == null) return;
        bool revenge = ready == UILayerLobbyAIRankingPVP.UIReadyType.REVENGE;
        // A revenge is identified by its history number, with target rank 0 and IsNPC false; a
        // ranking game against rank 12 sends TargetRank 12 and no history number. The checks above
        // cover summary for RANKING and history for REVENGE, so this method expects one of those
        // two modes.
        var start = new AIPvpGameStartInfo
        {
            SeasonNo = record.SeasonNo, Rank = record.Rank, UsePrice = usePrice,
            RevengeHistoryNo = revenge ? history!.historyID : null,
            TargetRank = revenge ? 0 : summary!.Rank, IsNPC = !revenge && summary!.IsNPC,
        };
        var board = UserManager.Instance.localUser?.gamePlayBoardMgr;
        // Read before the request so the log can show the change, such as 5 -> 4; the start itself
        // does not depend on it.
        int before = board?.GetCoin(UserGameCoinType.AI_PVP) ?? 0;
        UILayerWaiting.Show();
        LevelManager.instance.RequestGameStartToServer((error, code) =>
        {
            if (error == ClientErrorType.SUCCESS)
                EngineLog.Info("UILLARPLayoutAIRankingPVPReady: start " + ready + (usePrice ? " gems" : " coin") + " " + before + " -> " + (board?.GetCoin(UserGameCoinType.AI_PVP) ?? 0));
            OnSuccessResponseLevelStart(error, code);
        }, 0, 0, 0, 0, 0, null, false, start);
    }

    /// <summary>
    /// Receives failures as well as success, and first takes down the waiting layer that
    /// LevelSetting put up.
    /// </summary>
    public void OnSuccessResponseLevelStart(ClientErrorType error, int code)
    {
        UILayerWaiting.Hide();
        var layer = _masterLayer;
        switch (error)
        {
            case ClientErrorType.SUCCESS:
                LevelManager.instance.LoadLevelPVP();
                break;
            case ClientErrorType.NEED_AI_PVP_REFRESH:
                EngineLog.Info("UILLARPLayoutAIRankingPVPReady: refresh asked");
                PopupMessageManager.ShowOneButton(string.Empty, StringRecord.Get(STRING_NEED_REFRESH), string.Empty, RequestRefresh);
                break;
            case ClientErrorType.NOT_PLAY_WIN:
                var record = _Model?.aiPVPRecord;
                if (layer?.pvpAreaInfo == null || layer.stageInfo == null || record == null) return;
                int target;
                // Same rule as TargetRank in the start request: 0 for a revenge, the opponent's
                // rank for a ranking game. Any other state reports nothing.
                if (layer.readyType == UILayerLobbyAIRankingPVP.UIReadyType.REVENGE) target = 0;
                else if (layer.readyType == UILayerLobbyAIRankingPVP.UIReadyType.RANKING && layer.selectEnemyUserSummary is { } s) target = s.Rank;
                else return;
                EngineLog.Info("UILLARPLayoutAIRankingPVPReady: scored without play " + _Model!.notPlayWinGameNo);
                UILayerWaiting.Show();
                AIPvpQuestReports.RequestNotPlayWinEnd(layer.pvpAreaInfo.id, layer.stageInfo.id, target, record.SeasonNo, _Model.notPlayWinGameNo, OnSuccessResponseNotPlayWin);
                break;
            default:
                ClientErrorTypeUtil.OpenPupup(error, null, null, null, code, null, true);
                break;
        }
    }

    public void OnSuccessResponseNotPlayWin(ClientErrorType error, int code)
    {
        UILayerWaiting.Hide();
        if (error != ClientErrorType.SUCCESS)
        {
            ClientErrorTypeUtil.OpenPupup(error, null, null, null, code, null, true);
            return;
        }
        // The game number is cleared once the server has accepted the report; after an error it
        // stays in the model.
        _Model?.SetNotPlayWinGameNo(0);
        PopupMessageManager.ShowOneButton(string.Empty, StringRecord.Get(STRING_NOT_PLAY_WIN), string.Empty, OnClickNotPlayWinOk);
    }

    public void OnClickNotPlayWinOk()
    {
        UILayerWaiting.Show();
        _Model?.RequestRefreshAIPVPInfo(OnSuccessRefreshNotPlayWin);
    }

    public void OnSuccessRefreshNotPlayWin(ClientErrorType error, int code)
    {
        UILayerWaiting.Hide();
        // The opponent is dropped and the info screen shown whether or not the refresh succeeded;
        // an error adds its popup.
        _masterLayer?.SelectSummaryUser(null);
        if (error != ClientErrorType.SUCCESS) ClientErrorTypeUtil.OpenPupup(error, null, null, null, code, null, true);
        _masterLayer?.SetUI(UILayerLobbyAIRankingPVP.UIType.PVP_INFO, UILayerLobbyAIRankingPVP.UIReadyType.NONE);
    }

    /// <summary>
    /// Runs when the refresh notice is confirmed. It renews the data without restarting the game,
    /// so the player has to tap match again.
    /// </summary>
    public void RequestRefresh()
    {
        if (_masterLayer?.CheckSeasonEnd() ?? true) return;
        UILayerWaiting.Show();
        _Model?.RequestRefreshAIPVPInfo(OnSuccessResponseRefresh);
    }

    /// <summary>After the refresh the server asked for: a ranking game stays ready while its opponent is still offered.</summary>
    public void OnSuccessResponseRefresh(ClientErrorType error, int code)
    {
        UILayerWaiting.Hide();
        var layer = _masterLayer;
        if (layer == null) return;
        if (error != ClientErrorType.SUCCESS)
        {
            ClientErrorTypeUtil.OpenPupup(error, null, null, null, code, null, true);
            layer.SetUI(UILayerLobbyAIRankingPVP.UIType.PVP_INFO, UILayerLobbyAIRankingPVP.UIReadyType.NONE);
            return;
        }
        switch (layer.readyType)
        {
            case UILayerLobbyAIRankingPVP.UIReadyType.RANKING:
                // The old opponent is swapped for its refreshed entry. A null result clears the
                // selection, and the next line then leaves the ready screen.
                layer.SelectSummaryUser(_Model?.GetRefreshTargetSummaryInfo(layer.selectEnemyUserSummary));
                if (layer.selectEnemyUserSummary == null) layer.SetUI(UILayerLobbyAIRankingPVP.UIType.PVP_INFO, UILayerLobbyAIRankingPVP.UIReadyType.NONE);
                break;
            case UILayerLobbyAIRankingPVP.UIReadyType.REVENGE:
                // A revenge is not matched against the refreshed data; the player goes back to the
                // info screen.
                layer.SetUI(UILayerLobbyAIRankingPVP.UIType.PVP_INFO, UILayerLobbyAIRankingPVP.UIReadyType.NONE);
                break;
        }
    }
}
