/*
 * Opens and closes real-time PvP battles, ranked, placement or practice, and tells the server the
 * other player's game number. A start sends the party's main heroes and gives the level logic the
 * game number from the answer; the matching end reports result, time and battle figures. Offline,
 * success answers built on the device run through the same handlers. The ranked classes also keep
 * the player's standing current: the start resets it from the answer, and the end either does the
 * same or asks IPvp for a refresh before the caller hears of success. The practice classes leave
 * the standing alone.
 */
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Net;
using Game.User;
using Game.User.Rewards;
using ProtocolGame = Ulmo.Shared.Protocol.Game;
using static Game.Net.Requests.GameRequestFlow;

using Game.Battle.Modes;
namespace Game.Net.Requests;

/// <summary>Opens a ranked real-time (or placement) PvP battle and gives the level logic its game number.</summary>
public static class NPPGameRealPvpGameStart
{
    public const string URL = "GameRealPvp/RealPvpGameStart";

    private static Action<ClientErrorType, int>? _delegateOnResponse;

    /// <summary>
    /// Target and match type reach only the server; offline the stage alone decides the game
    /// number.
    /// </summary>
    public static void Request(int sectorNumber, int sceneNumber, long realPvpTargetUserServerID, RealPvpMatchType matchFlag, Action<ClientErrorType, int>? onResponse)
    {
        _delegateOnResponse = onResponse;
        if (isNetworkMode) SendToServer<ProtocolGame.SA_RealPvpGameStart, ProtocolGame.CQ_RealPvpGameStart>(URL,
            BuildRequest(sectorNumber, sceneNumber, realPvpTargetUserServerID, matchFlag), _HandleOnResponse);
        else _RequestTest(sectorNumber, sceneNumber);
    }

    /// <summary>The heroes of the current party's main slots 0 to 2 that hold one, in slot order; empty without a party.</summary>
    public static ProtocolGame.BattleStartInfo MainSlotStartInfo(UserLocal? user)
    {
        // Shared by the asynchronous, ranked and practice starts, so a change here alters all
        // three requests.
        var list = new List<ProtocolGame.BattleStartCharacterInfo>(3);
        var party = user?.partyMgr?.currentParty;
        if (party != null)
            for (var slot = UserPartySlotType.MAIN_1; slot <= UserPartySlotType.MAIN_3; slot++)
            {
                // Empty slots are left out but the others keep their number: heroes in slots 0 and
                // 2 give two entries with CharSlotNo 0 and 2. An owner number of 0 means the hero
                // has no master user.
                var hero = party.GetUserCharacterBySlot(slot);
                if (hero == null) continue;
                list.Add(new ProtocolGame.BattleStartCharacterInfo { CharSlotNo = (byte)slot, OwnerUserNo = hero.masterUser?.userID ?? 0, CharIndex = hero.heroRecordID });
            }
        return new ProtocolGame.BattleStartInfo { CharInfos = list.ToArray() };
    }

    internal static ProtocolGame.CQ_RealPvpGameStart BuildRequest(int sectorNumber, int sceneNumber, long target, RealPvpMatchType matchFlag)
    {
        // Read once, so league and heroes come from the same user. Without a local user the league
        // is 0 and the hero list empty, and the request is still built.
        var user = UserManager.Instance.localUser;
        return new ProtocolGame.CQ_RealPvpGameStart
        {
            SectorIndex = sectorNumber,
            MissionIndex = sceneNumber,
            RealPvpMatchFlag = NetworkTypeConverter.ClientToServerPVPMatchType(matchFlag),
            CurLeagueNum = user?.pvpRankInfo?.currentLeagueNumber ?? 0,
            TargetUserNo = target,
            BattleStartInfo = MainSlotStartInfo(user),
        };
    }

    private static void _RequestTest(int sectorNumber, int sceneNumber)
        => _HandleOnResponse(new ProtocolGame.SA_RealPvpGameStart
        {
            ErrorCode = ProtocolGame.ErrorCode.Success,
            GameNo = NetworkTypeConverter.ClientToServerMissionID(sectorNumber, sceneNumber),
        });

    private static void _HandleOnResponse(ProtocolGame.SA_RealPvpGameStart? answer)
    {
        if (IsMissing(answer, "NPPGameRealPvpGameStart::HandleOnResponse responseProtocol_ is NULL")) return;
        if (IsRefused(answer!, _delegateOnResponse)) return;
        var logic = LevelManager.instance.levelLogic;
        // Set before the callback, so code that runs on success can already read the game number.
        // Without a level logic the number is dropped and the start still succeeds.
        if (logic != null) logic.gameNo = answer!.GameNo;
        var user = UserManager.Instance.localUser;
        // A missing local user is only logged: the battle is already open, so the caller still
        // gets SUCCESS below.
        if (user == null) Game.App.LogManager.LogError("LocalUser is null");
        else user.pvpRankInfo?.ResetFromServer(answer!.RankInfo);
        _delegateOnResponse?.Invoke(ClientErrorType.SUCCESS, NO_SERVER_CODE);
    }
}

/// <summary>Opens a practice or friend real-time PvP battle.</summary>
public static class NPPGameRealPvpPracticeGameStart
{
    public const string URL = "GameRealPvpPractice/RealPvpPracticeGameStart";

    private static Action<ClientErrorType, int>? _delegateOnResponse;

    /// <summary>
    /// The friend flag is sent as the byte 1 or 0. Offline neither the flag nor the target has any
    /// effect, and the game number is made from the stage as in the ranked start.
    /// </summary>
    public static void Request(int sectorNumber, int sceneNumber, long targetUserServerID, bool isPvpFriend, Action<ClientErrorType, int>? onResponse)
    {
        _delegateOnResponse = onResponse;
        if (isNetworkMode) SendToServer<ProtocolGame.SA_RealPvpPracticeGameStart, ProtocolGame.CQ_RealPvpPracticeGameStart>(URL, new ProtocolGame.CQ_RealPvpPracticeGameStart
        {
            SectorIndex = sectorNumber,
            MissionIndex = sceneNumber,
            TargetUserNo = targetUserServerID,
            IsInviteFriend = (byte)(isPvpFriend ? 1 : 0),
            BattleStartInfo = NPPGameRealPvpGameStart.MainSlotStartInfo(UserManager.Instance.localUser),
        }, _HandleOnResponse);
        else _HandleOnResponse(new ProtocolGame.SA_RealPvpPracticeGameStart
        {
            ErrorCode = ProtocolGame.ErrorCode.Success,
            GameNo = NetworkTypeConverter.ClientToServerMissionID(sectorNumber, sceneNumber),
        });
    }

    /// <summary>
    /// Takes only the game number from the answer; unlike the ranked handler it does not touch the
    /// player's rank info.
    /// </summary>
    private static void _HandleOnResponse(ProtocolGame.SA_RealPvpPracticeGameStart? answer)
    {
        if (IsMissing(answer, "NPPGameRealPvpPracticeGameStart::HandleOnResponse responseProtocol_ is NULL")) return;
        if (IsRefused(answer!, _delegateOnResponse)) return;
        var logic = LevelManager.instance.levelLogic;
        if (logic != null) logic.gameNo = answer!.GameNo;
        _delegateOnResponse?.Invoke(ClientErrorType.SUCCESS, NO_SERVER_CODE);
    }
}

/// <summary>Tells the server the other player's game number of a ranked real-time battle.</summary>
public static class NPPGameRealPvpGameStartUpdateLog
{
    public const string URL = "GameRealPvp/RealPvpGameStartUpdateLog";

    private static Action? _delegateOnSuccess;
    private static Action<ClientErrorType, int>? _delegateOnFail;

    /// <summary>
    /// The first number is this player's own game, the second the opponent's. Both are longs, so
    /// swapping them compiles without a warning. Offline none of the values are used.
    /// </summary>
    public static void Request(long gameNo, long targetUserGameNo, int sectorNumber, int sceneNumber, Action? onSuccess, Action<ClientErrorType, int>? onFail)
    {
        _delegateOnSuccess = onSuccess;
        _delegateOnFail = onFail;
        if (isNetworkMode) SendToServer<ProtocolGame.SA_RealPvpGameStartUpdateLog, ProtocolGame.CQ_RealPvpGameStartUpdateLog>(URL, new ProtocolGame.CQ_RealPvpGameStartUpdateLog
        {
            GameNo = gameNo, TargetUserGameNo = targetUserGameNo, SectorIndex = sectorNumber, MissionIndex = sceneNumber,
        }, _HandleOnResponse);
        else _HandleOnResponse(new ProtocolGame.SA_RealPvpGameStartUpdateLog { ErrorCode = ProtocolGame.ErrorCode.Success });
    }

    /// <summary>
    /// The server only confirms, so nothing is stored and one of the callbacks is the whole effect
    /// of an answer.
    /// </summary>
    private static void _HandleOnResponse(ProtocolGame.SA_RealPvpGameStartUpdateLog? answer)
    {
        if (IsMissing(answer, "NPPGameRealPvpGameStartUpdateLog::HandleOnResponse responseProtocol_ is NULL")) return;
        if (IsRefused(answer!, _delegateOnFail)) return;
        _delegateOnSuccess?.Invoke();
    }
}

/// <summary>The practice form of <see cref="NPPGameRealPvpGameStartUpdateLog"/>; nothing in the modes sends it.</summary>
public static class NPPGameRealPvpPracticeGameStartUpdateLog
{
    public const string URL = "GameRealPvpPractice/RealPvpPracticeGameStartUpdateLog";

    private static Action? _delegateOnSuccess;
    private static Action<ClientErrorType, int>? _delegateOnFail;

    /// <summary>
    /// Takes the same arguments in the same order as the ranked form, but has its own address and
    /// callback fields, so the two can be under way together.
    /// </summary>
    public static void Request(long gameNo, long targetUserGameNo, int sectorNumber, int sceneNumber, Action? onSuccess, Action<ClientErrorType, int>? onFail)
    {
        _delegateOnSuccess = onSuccess;
        _delegateOnFail = onFail;
        if (isNetworkMode) SendToServer<ProtocolGame.SA_RealPvpPracticeGameStartUpdateLog, ProtocolGame.CQ_RealPvpPracticeGameStartUpdateLog>(URL, new ProtocolGame.CQ_RealPvpPracticeGameStartUpdateLog
        {
            GameNo = gameNo, TargetUserGameNo = targetUserGameNo, SectorIndex = sectorNumber, MissionIndex = sceneNumber,
        }, _HandleOnResponse);
        else _HandleOnResponse(new ProtocolGame.SA_RealPvpPracticeGameStartUpdateLog { ErrorCode = ProtocolGame.ErrorCode.Success });
    }

    private static void _HandleOnResponse(ProtocolGame.SA_RealPvpPracticeGameStartUpdateLog? answer)
    {
        if (IsMissing(answer, "NPPGameRealPvpPracticeGameStartUpdateLog::HandleOnResponse responseProtocol_ is NULL")) return;
        if (IsRefused(answer!, _delegateOnFail)) return;
        _delegateOnSuccess?.Invoke();
    }
}

/// <summary>
/// Closes a ranked real-time battle, or a placement battle against the AI, and brings back the new standing. Only
/// the level reward of the common end steps applies: the rank point it gained or lost.
/// </summary>
public static class NPPGameRealPvpGameEnd
{
    private static IPvp _pvp => ContractRegistry.Get<IPvp>();
    /// <summary>
    /// Used only when an answer brings a RankInfo, so an offline end does not need this contract.
    /// </summary>
    private static IQuestProgress _questProgress => ContractRegistry.Get<IQuestProgress>();

    public const string URL = "GameRealPvp/RealPvpGameEnd";

    private static Action? _delegateOnSuccess;
    private static Action<ClientErrorType, int>? _delegateOnFail;

    /// <summary>The end request as built, sent or (offline) answered on the device.</summary>
    internal static ProtocolGame.CQ_RealPvpGameEnd? lastRequest { get; private set; }

    /// <summary>
    /// The request is built before the network check, so lastRequest is filled offline as well.
    /// BuildRequest takes isDisconnected before clearConditionCount, the reverse of the order here.
    /// </summary>
    public static void Request(int sectorNumber, int sceneNumber, LevelLogicResultType result, int playTime, long gameNo, int clearConditionCount, bool isDisconnected,
        Action? onSuccess, Action<ClientErrorType, int>? onFail)
    {
        _delegateOnSuccess = onSuccess;
        _delegateOnFail = onFail;
        lastRequest = BuildRequest(sectorNumber, sceneNumber, result, playTime, gameNo, isDisconnected, clearConditionCount);
        if (isNetworkMode) SendToServer<ProtocolGame.SA_RealPvpGameEnd, ProtocolGame.CQ_RealPvpGameEnd>(URL, lastRequest, _HandleOnResponse);
        else _HandleOnResponse(OfflineAnswer());
    }

    /// <summary>Offline the end answers success and nothing else: no rank change, so the standing is refreshed.</summary>
    internal static ProtocolGame.SA_RealPvpGameEnd OfflineAnswer() => new() { ErrorCode = ProtocolGame.ErrorCode.Success };

    /// <summary>
    /// Reads the league and the battle report at the moment of the call, so it has to run while the
    /// local user and the battle's data are still there. ClearConditionCount keeps only its low
    /// eight bits, so 260 is sent as 4. Without a local user or rank info the league is sent as 0.
    /// </summary>
    internal static ProtocolGame.CQ_RealPvpGameEnd BuildRequest(int sectorNumber, int sceneNumber, LevelLogicResultType result, int playTime, long gameNo,
        bool isDisconnected, int clearConditionCount) => new()
    {
        AddExpRate = 0,
        SectorIndex = sectorNumber,
        MissionIndex = sceneNumber,
        EndState = NetworkTypeConverter.ClientToServerRealPvpResultType(result),
        PlayTimeSec = playTime,
        GameNo = gameNo,
        ClearConditionCount = unchecked((byte)clearConditionCount),
        CurLeagueNum = UserManager.Instance.localUser?.pvpRankInfo?.currentLeagueNumber ?? 0,
        BattleOptionInfo = BattleEndReport.BattleOptionInfo(),
        isDisconnected = isDisconnected,
        UsedCharExpInfos = BattleEndReport.PartyExperienceList(UserManager.Instance.localUser),
        BattleEndInfo = BattleEndReport.BattleEndInfo(LevelModeType.REAL_PVP),
    };

    /// <summary>
    /// Ends in exactly one of three ways once an answer is accepted: a standing refresh, a
    /// placement refresh, or the success callback. The first two take over both callbacks, so this
    /// method must return after them, or success could be reported twice.
    /// </summary>
    private static void _HandleOnResponse(ProtocolGame.SA_RealPvpGameEnd? answer)
    {
        if (IsMissing(answer, "NPPGameRealPvpGameEnd::HandleOnResponse responseProtocol_ is NULL")) return;
        if (IsRefused(answer!, _delegateOnFail)) return;
        // The reward is applied before the standing is looked at, so it also takes effect when the
        // answer has no RankInfo, as offline.
        var reward = new LevelReward();
        reward.ResetFromServer(answer);
        BattleEndReport.ApplyLevelReward(reward);
        var pvp = _pvp;
        // Without a RankInfo the new standing is unknown, so it is asked for separately and the
        // caller hears of the end only through that refresh. Quest progress is not informed on
        // this path.
        if (answer!.RankInfo == null)
        {
            pvp.RequestRealPvpRankRefresh(_delegateOnSuccess, _delegateOnFail, true);
            return;
        }
        var standing = UserManager.Instance.localUser?.pvpRankInfo;
        // Has to come before the placement check below, which counts wins and defeats including
        // the battle just ended.
        standing?.ResetFromServer(answer.RankInfo);
        // Runs even when there is no local rank info, since it works from the answer.
        _questProgress.HandleOnRealPvpRankInfo(answer.RankInfo);
        // True only when a placement battle brings the total to exactly the maximum. With a
        // maximum of 5, 3 wins and 2 defeats ask for the placement refresh; 2 wins and 2 defeats
        // go straight to the success callback.
        if (pvp.selectedPvpType == PvpType.GRADE_UP_TEST_AI && standing != null
            && standing.totalWinCount + standing.totalDefeatCount == pvp.gradeRankingTestMaxCount)
        {
            pvp.RequestGradeRankingTestAIRefresh(_delegateOnSuccess, _delegateOnFail);
            return;
        }
        _delegateOnSuccess?.Invoke();
    }
}

/// <summary>Closes a practice or friend real-time battle; its answer changes nothing.</summary>
public static class NPPGameRealPvpPracticeGameEnd
{
    public const string URL = "GameRealPvpPractice/RealPvpPracticeGameEnd";

    private static Action? _delegateOnSuccess;
    private static Action<ClientErrorType, int>? _delegateOnFail;

    /// <summary>
    /// Sends the same battle figures as the ranked end, but no league, and reports them under
    /// REAL_PVP_PRACTICE. The request is not kept after sending, and offline it is not built at
    /// all.
    /// </summary>
    public static void Request(int sectorNumber, int sceneNumber, LevelLogicResultType result, int playTime, long gameNo, int clearConditionCount, bool isDisconnected,
        Action? onSuccess, Action<ClientErrorType, int>? onFail)
    {
        _delegateOnSuccess = onSuccess;
        _delegateOnFail = onFail;
        if (isNetworkMode) SendToServer<ProtocolGame.SA_RealPvpPracticeGameEnd, ProtocolGame.CQ_RealPvpPracticeGameEnd>(URL, new ProtocolGame.CQ_RealPvpPracticeGameEnd
        {
            SectorIndex = sectorNumber,
            MissionIndex = sceneNumber,
            EndState = NetworkTypeConverter.ClientToServerRealPvpResultType(result),
            PlayTimeSec = playTime,
            GameNo = gameNo,
            ClearConditionCount = unchecked((byte)clearConditionCount),
            BattleOptionInfo = BattleEndReport.BattleOptionInfo(),
            isDisconnected = isDisconnected,
            UsedCharExpInfos = BattleEndReport.PartyExperienceList(UserManager.Instance.localUser),
            BattleEndInfo = BattleEndReport.BattleEndInfo(LevelModeType.REAL_PVP_PRACTICE),
        }, _HandleOnResponse);
        else _HandleOnResponse(new ProtocolGame.SA_RealPvpPracticeGameEnd { ErrorCode = ProtocolGame.ErrorCode.Success });
    }

    /// <summary>
    /// Applies no reward, standing or quest progress, so the success callback follows directly on
    /// an accepted answer.
    /// </summary>
    private static void _HandleOnResponse(ProtocolGame.SA_RealPvpPracticeGameEnd? answer)
    {
        if (IsMissing(answer, "NPPGameRealPvpPracticeGameEnd::HandleOnResponse responseProtocol_ is NULL")) return;
        if (IsRefused(answer!, _delegateOnFail)) return;
        _delegateOnSuccess?.Invoke();
    }
}
