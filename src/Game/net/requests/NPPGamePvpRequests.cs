/*
 * Opens and closes PvP battles against stored opponents, friends or searched users, and turns the
 * answers into user, PvP and level state. With isNetworkMode set, a request goes through
 * SendToServer; without it a success answer is built on the device and passes through the same
 * handler. Callbacks and arguments wait in static fields, so a handler works with the values of
 * its class's latest request. An online asynchronous start needs a search before it: the search
 * records the opponent's id in IPvp and keeps the PvpUserInfo, and the start checks the first and
 * sends the second. A missing answer ends a handler without any callback.
 */
using Game.App;
using Engine.Randomness;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Tables;
using Game.Net;
using Game.User;
using PartyArea = Ulmo.Shared.Protocol.Party;
using CharacterArea = Ulmo.Shared.Protocol.Character;
using ProtocolGame = Ulmo.Shared.Protocol.Game;
using static Game.Net.Requests.GameRequestFlow;

using Game.Battle.Modes;
namespace Game.Net.Requests;

/// <summary>Opens a friend battle against the AI; the game number is made on the client from the stage.</summary>
public static class NPPGameFriendPvpGameStart
{
    /// <summary>
    /// Looked up again at each access, so an IPvp has to be registered by the time an answer with
    /// user info is handled, not when the class is first used.
    /// </summary>
    private static IPvp _pvp => ContractRegistry.Get<IPvp>();

    public const string URL = "GamePvp/PvpTargetUserStart";

    private static Action<ClientErrorType, int>? _delegateOnResponse;
    private static int _requestSectorNumber_;
    private static int _requestSceneNumber_;
    private static long _enemyUserID = NetworkManager.INVALID_SERVER_ID;
    /// <summary>
    /// Filled from an int and cast back to int where it is used, so the casts lose nothing.
    /// </summary>
    private static long _partyIndex;

    /// <summary>
    /// The fields are stored before anything is sent, because offline the handler reads them and
    /// calls onResponse before this method returns.
    /// </summary>
    public static void Request(int sectorNumber, int sceneNumber, long realPvpTargerUserServerID, int partyIndex, Action<ClientErrorType, int>? onResponse)
    {
        _delegateOnResponse = onResponse;
        _requestSectorNumber_ = sectorNumber;
        _requestSceneNumber_ = sceneNumber;
        _enemyUserID = realPvpTargerUserServerID;
        _partyIndex = partyIndex;
        if (isNetworkMode) _Request();
        else _RequestTest();
    }

    /// <summary>The friend's chosen party, slots 0 to 5 that hold a hero in slot order; absent for an unknown friend or party.</summary>
    internal static ProtocolGame.CQ_PvpTargetUserStart BuildRequest(long enemyUserID, int partyIndex)
    {
        // The target is set first, so a friend the client does not know still gets a valid request
        // that names only the user.
        var request = new ProtocolGame.CQ_PvpTargetUserStart { TargetUserNo = enemyUserID };
        var party = UserManager.Instance.FindUser(enemyUserID)?.partyMgr?.GetPartyInstance(partyIndex);
        if (party == null) return request;
        var list = new List<PartyArea.Info>(6);
        // Walks the slots by counting the enum up, so the order of the list depends on MAIN_1 to
        // SUPPORT_3 being consecutive values. Heroes in slots 0 and 4 give two entries with
        // SlotIndex 0 and 4; the gap is not closed.
        for (var slot = UserPartySlotType.MAIN_1; slot <= UserPartySlotType.SUPPORT_3; slot++)
        {
            var hero = party.GetUserCharacterBySlot(slot);
            if (hero != null) list.Add(new PartyArea.Info { CharNo = hero.heroServerID, PartyIndex = partyIndex, SlotIndex = (int)slot });
        }
        // A known party without heroes gives an empty array here, unlike the unset Parties of the
        // early return.
        request.Parties = list.ToArray();
        return request;
    }

    private static void _Request()
        => SendToServer<ProtocolGame.SA_PvpTargetUserStart, ProtocolGame.CQ_PvpTargetUserStart>(URL, BuildRequest(_enemyUserID, (int)_partyIndex), _HandleOnResponse);

    /// <summary>
    /// The device's answer holds no UserInfo, so offline the handler sets the game number and
    /// reports success but leaves the enemy user and its party alone.
    /// </summary>
    private static void _RequestTest() => _HandleOnResponse(new ProtocolGame.SA_PvpTargetUserStart { ErrorCode = ProtocolGame.ErrorCode.Success });

    private static void _HandleOnResponse(ProtocolGame.SA_PvpTargetUserStart? answer)
    {
        if (IsMissing(answer, "NPPGameFriendPvpGameStart::HandleOnResponse responseProtocol_ is NULL")) return;
        if (IsRefused(answer!, _delegateOnResponse)) return;
        var logic = LevelManager.instance.levelLogic;
        // The number is computed from the stored sector and scene, not read from the answer, and
        // is in place before the callback runs. Without a level logic it is skipped and the start
        // still counts as a success.
        if (logic != null) logic.gameNo = NetworkTypeConverter.ClientToServerMissionID(_requestSectorNumber_, _requestSceneNumber_);
        if (answer!.UserInfo is { } info)
        {
            // Takes the id from the answer rather than the requested one, so IPvp names the user
            // the server really returned.
            _pvp.enemyUserServerID = info.UserNo;
            // the answer brings no party: the friend's chosen party, known from before, takes the answer's family and its team effects
            var party = UserManager.Instance.CreateEnemyUser(info, null, false)?.partyMgr?.GetPartyInstance((int)_partyIndex);
            // If the user could not be created or has no party at the requested index, the effects
            // are skipped and success is still reported.
            if (party != null)
            {
                party.RefreshAvailableTeamEffectList();
                party.SetFamilyEffect(info.FamilyIndex);
            }
        }
        _delegateOnResponse?.Invoke(ClientErrorType.SUCCESS, NO_SERVER_CODE);
    }
}

/// <summary>Closes a friend battle against the AI; the request carries nothing of the battle.</summary>
public static class NPPGameFriendPvpGameEnd
{
    public const string URL = "GamePvp/PvpTargetUserEnd";

    private static Action? _delegateOnSuccess;
    private static Action<ClientErrorType, int>? _delegateOnFail;

    /// <summary>
    /// Only passes on success or failure: the handler changes no user, level or PvP state, so
    /// whatever has to be cleaned up after the battle belongs in the callbacks.
    /// </summary>
    public static void Request(Action? onSuccess, Action<ClientErrorType, int>? onFail)
    {
        _delegateOnSuccess = onSuccess;
        _delegateOnFail = onFail;
        if (isNetworkMode) SendToServer<ProtocolGame.SA_PvpTargetUserEnd, ProtocolGame.CQ_PvpTargetUserEnd>(URL, new(), _HandleOnResponse);
        else _HandleOnResponse(new ProtocolGame.SA_PvpTargetUserEnd { ErrorCode = ProtocolGame.ErrorCode.Success });
    }

    private static void _HandleOnResponse(ProtocolGame.SA_PvpTargetUserEnd? answer)
    {
        if (IsMissing(answer, "NPPGameFriendPvpGameEnd::HandleOnResponse responseProtocol_ is NULL")) return;
        if (IsRefused(answer!, _delegateOnFail)) return;
        _delegateOnSuccess?.Invoke();
    }
}

/// <summary>
/// Finds an asynchronous PvP opponent. For a placement battle the answer's opponent is rewritten into a generated
/// one: three heroes drawn from the hero table, without equipment, at the placement level and tier.
/// </summary>
public static class NPPGamePvpUserSearch
{
    private static IPvp _pvp => ContractRegistry.Get<IPvp>();

    public const string URL = "GamePvp/PvpUserSearch";
    /// <summary>
    /// Sent as TargetUserNo by each search, so the request itself picks no opponent; PartyOverall
    /// is the only value in it that depends on the player.
    /// </summary>
    public const long RANDOM_MATCHING_TARGET_USER_ID = 0;
    /// <summary>The party index the generated opponent's heroes stand in.</summary>
    public const int GENERATED_PARTY_INDEX = 20;
    public const string TEST_ENEMY_NICK_NAME = "PVPTestEnemy";

    /// <summary>
    /// Receives the result, the opponent's id as IPvp holds it, and the server code. After a
    /// refusal the id is still the one from before this search.
    /// </summary>
    private static Action<ClientErrorType, long, int>? _delegateOnResponse;
    /// <summary>
    /// The opponent of the last successful search, which NPPGamePvpGameStart sends back to the
    /// server. It becomes null when a successful answer has no user, and a refused search leaves it
    /// as it was.
    /// </summary>
    private static ProtocolGame.PvpUserInfo? pvpUserInfo;
    private static bool _isGradeRankingTest;
    /// <summary>
    /// Raised before use, so the first number given out is 10001. It is not reset between searches.
    /// </summary>
    private static long _uniqueDevUserID = 10000;

    /// <summary>The draws of the generated opponent; the engine's seeded random, so a headless run replays the same.</summary>
    internal static Func<int, int, int> draw = (min, max) => LocalRandom.Shared.Range(min, max);

    /// <summary>
    /// The placement flag is stored with the callback because it is not part of the request: the
    /// server is asked the same way, and only the handler treats the answer differently.
    /// </summary>
    public static void Request(Action<ClientErrorType, long, int>? onResponse, bool isGradeRankingTest)
    {
        _delegateOnResponse = onResponse;
        _isGradeRankingTest = isGradeRankingTest;
        if (isNetworkMode) SendToServer<ProtocolGame.SA_PvpUserSearch, ProtocolGame.CQ_PvpUserSearch>(URL, BuildRequest(UserManager.Instance.localUser), _HandleOnResponse);
        else _RequestTest();
    }

    public static ProtocolGame.PvpUserInfo? GetPvpUserInfo() => pvpUserInfo;

    /// <summary>The party's rounded overall times a whole number from 5 to 9; 0 without a party.</summary>
    internal static ProtocolGame.CQ_PvpUserSearch BuildRequest(UserLocal? user)
    {
        // The upper bound of draw is exclusive: an overall of 1000 is sent as 5000, 6000, 7000,
        // 8000 or 9000. Without a party draw is not called, so the random sequence does not move
        // on.
        var party = user?.partyMgr?.currentParty;
        return new ProtocolGame.CQ_PvpUserSearch
        {
            TargetUserNo = RANDOM_MATCHING_TARGET_USER_ID,
            PartyOverall = party == null ? 0 : party.displayOverall * draw(5, 10),
        };
    }

    /// <summary>
    /// Uses the normal handler, so an offline placement search also has its copied heroes replaced
    /// by generated ones.
    /// </summary>
    private static void _RequestTest()
        => _HandleOnResponse(new ProtocolGame.SA_PvpUserSearch { ErrorCode = ProtocolGame.ErrorCode.Success, UserInfo = _CreateVirtualPvpUserInfoOnNoneNetworkMode() });

    private static void _HandleOnResponse(ProtocolGame.SA_PvpUserSearch? answer)
    {
        var pvp = _pvp;
        if (IsMissing(answer, "NPPGamePvpUserSearch::HandleOnResponse responseProtocol_ is NULL")) return;
        // Refusals are handled here and not by IsRefused, because this callback also carries the
        // opponent's id. Nothing is stored before this point, so the previous opponent stays in
        // place.
        if (answer!.GetError() != 0)
        {
            _delegateOnResponse?.Invoke(NetworkErrorTypeConverter.Convert(answer.ErrorCode), pvp.enemyUserServerID, answer.GetError());
            return;
        }
        if (answer.UserInfo != null) pvp.enemyUserServerID = answer.UserInfo.UserNo;
        // Keeps a reference to the object, not a copy. CreateUserInfo below changes that same
        // object, so after a placement search GetPvpUserInfo returns the generated opponent.
        pvpUserInfo = answer.UserInfo;
        var parties = answer.Parties;
        // The rewrite has to come before CreateEnemyUser, or the enemy user would be built from
        // the answer's own heroes. It replaces the parties array instead of editing it, hence the
        // ref local and the write back to the answer.
        if (_isGradeRankingTest && answer.UserInfo != null) CreateUserInfo(answer.UserInfo, ref parties);
        answer.Parties = parties;
        UserManager.Instance.CreateEnemyUser(answer.UserInfo, parties, _isGradeRankingTest);
        _delegateOnResponse?.Invoke(ClientErrorType.SUCCESS, pvp.enemyUserServerID, NO_SERVER_CODE);
    }

    /// <summary>Rewrites an opponent into the generated placement opponent; draws may repeat a hero.</summary>
    internal static void CreateUserInfo(ProtocolGame.PvpUserInfo userInfo, ref PartyArea.Info[]? parties)
    {
        // Clears what the answer says about heroes, skills, equipment and family, so none of it
        // mixes with the generated heroes. UserNo is left alone, which keeps the id already stored
        // in IPvp valid for this opponent.
        userInfo.Characters = null;
        userInfo.Skills = null;
        userInfo.AccountSkillInfos = null;
        userInfo.EquipmentCommons = null;
        userInfo.EquipmentUniques = null;
        userInfo.CoverSummaryInfo = null;
        userInfo.CharacterEquipInfos = null;
        userInfo.TeamTrainningInfo = null;
        userInfo.FamilyIndex = -1;
        var heroes = GameData.instance.heroRecord;
        var candidates = new List<int>();
        // Without a hero table the candidate list stays empty, the drawing loop does not run, and
        // the opponent ends up with empty hero and party arrays instead of null ones.
        if (heroes != null)
        {
            var open = UserContentsExcludeManager.instance;
            // Keeps heroes that are not of the ENEMY formation and that the exclusion manager
            // reports as open.
            foreach (var (id, hero) in heroes.GetHeroDicEnumerator())
                if (hero.formationType != HeroFormationType.ENEMY && open.IsOpenCharacterByHeroID(id)) candidates.Add(id);
        }
        // These defaults stay in force when there is no local user or no rank table.
        int level = PVPRankRecord.GRADE_RANKING_TEST_DEFAULT_LEVEL, tier = PVPRankRecord.GRADE_RANKING_TEST_DEFAULT_TIER;
        var local = UserManager.Instance.localUser;
        if (local != null)
        {
            // Without a local user the level from the answer stays.
            userInfo.UserLevel = local.userLevel;
            // the opponent grows with the player's placement battles, per league
            int league = local.pvpRankInfo?.currentLeagueNumber ?? 0, played = local.pvpRankInfo?.GetGradeRankingTestBattleCount() ?? 0;
            var ranks = GameData.instance.pvpRankRecord;
            if (ranks != null)
            {
                level = ranks.FindInitUserAIMatchCharacterLevelByCount(league, played);
                tier = ranks.FindInitUserAIMatchCharacterTierByCount(league, played);
            }
        }
        var characters = new List<CharacterArea.Info>(3);
        var slots = new List<PartyArea.Info>(3);
        // Draws with replacement, so even a single candidate fills all three places. The slot
        // doubles as CharNo, which ties each party entry to its hero and stays unique when a hero
        // repeats: draws of 4, 0 and 4 put the same hero at CharNo 0 and 2.
        for (int slot = 0; slot < 3 && candidates.Count > 0; slot++)
        {
            int heroID = candidates[draw(0, candidates.Count)];
            // The table cannot be null here, since candidates come only from it. A hero without
            // data gets skin 0.
            int skin = heroes!.GetHeroData(heroID)?.defaultSkinID ?? 0;
            characters.Add(new CharacterArea.Info { CharNo = slot, CharIndex = heroID, SkinIndex = skin, ViewSkinIndex = skin, Level = level, TierUnlock = tier });
            slots.Add(new PartyArea.Info { PartyIndex = GENERATED_PARTY_INDEX, SlotIndex = slot, CharNo = slot });
        }
        userInfo.Characters = characters.ToArray();
        parties = slots.ToArray();
    }

    /// <summary>The device's opponent: a copy of the player's own party under the next free test number from 10001.</summary>
    private static ProtocolGame.PvpUserInfo _CreateVirtualPvpUserInfoOnNoneNetworkMode()
    {
        var users = UserManager.Instance;
        // Counts up at least once, then goes on while a known user has the number: if 10001 is
        // taken, 10002 is tried.
        do _uniqueDevUserID++; while (users.FindUser(_uniqueDevUserID) != null);
        var info = new ProtocolGame.PvpUserInfo { UserNo = _uniqueDevUserID, UserLevel = 1, NickName = TEST_ENEMY_NICK_NAME };
        var party = users.localUser?.partyMgr?.currentParty;
        if (party == null) return info;
        var list = new List<CharacterArea.Info>();
        // The heroes keep the player's own server ids as CharNo. Only characters are copied; the
        // slot they stood in is not recorded, and the offline answer brings no Parties.
        for (var slot = UserPartySlotType.MAIN_1; slot <= UserPartySlotType.FIREND_1; slot++)
        {
            var hero = party.GetUserCharacterBySlot(slot);
            if (hero == null) continue;
            list.Add(new CharacterArea.Info { CharIndex = hero.heroRecordID, CharNo = hero.heroServerID, SkinIndex = hero.equippedSkinID, TierUnlock = hero.tier, Level = hero.level });
        }
        // Characters stays unset when no slot holds a hero, the same as without a party.
        if (list.Count > 0) info.Characters = list.ToArray();
        return info;
    }
}

/// <summary>Opens an asynchronous PvP battle against the last searched opponent. No part of the client sends it yet.</summary>
public static class NPPGamePvpGameStart
{
    private static IPvp _pvp => ContractRegistry.Get<IPvp>();

    public const string URL = "GamePvp/PvpGameStart";

    private static Action<ClientErrorType, int>? _delegateOnResponse;
    private static int _requestSectorNumber_;
    private static int _requestSceneNumber_;
    private static long _enemyUserID = NetworkManager.INVALID_SERVER_ID;

    public static void Request(int sectorNumber, int sceneNumber, long realPvpTargerUserServerID, Action<ClientErrorType, int>? onResponse)
    {
        _delegateOnResponse = onResponse;
        _requestSectorNumber_ = sectorNumber;
        _requestSceneNumber_ = sceneNumber;
        _enemyUserID = realPvpTargerUserServerID;
        // Offline the opponent check below is skipped, so a start works without a search before
        // it, and the game number is made from the stage.
        if (!isNetworkMode)
        {
            _HandleOnResponse(new ProtocolGame.SA_PvpGameStart
            {
                ErrorCode = ProtocolGame.ErrorCode.Success,
                GameNo = NetworkTypeConverter.ClientToServerMissionID(sectorNumber, sceneNumber),
            });
            return;
        }
        // The request sends the PvpUserInfo kept by the last search, so the battle may only start
        // against the id IPvp holds now. On a mismatch nothing is sent and the caller gets
        // GAME_ERROR_NOT_FOUND_USER at once.
        if (realPvpTargerUserServerID != _pvp.enemyUserServerID)
        {
            onResponse?.Invoke(ClientErrorType.GAME_ERROR_NOT_FOUND_USER, NO_SERVER_CODE);
            return;
        }
        SendToServer<ProtocolGame.SA_PvpGameStart, ProtocolGame.CQ_PvpGameStart>(URL, new ProtocolGame.CQ_PvpGameStart
        {
            SectorIndex = sectorNumber,
            MissionIndex = sceneNumber,
            UserInfo = NPPGamePvpUserSearch.GetPvpUserInfo(),
            BattleStartInfo = NPPGameRealPvpGameStart.MainSlotStartInfo(UserManager.Instance.localUser),
        }, _HandleOnResponse);
    }

    private static void _HandleOnResponse(ProtocolGame.SA_PvpGameStart? answer)
    {
        if (IsMissing(answer, "NPPGamePvpGameStart::HandleOnResponse responseProtocol_ is NULL")) return;
        if (IsRefused(answer!, _delegateOnResponse)) return;
        var logic = LevelManager.instance.levelLogic;
        if (logic != null) logic.gameNo = answer!.GameNo;
        UserManager.Instance.localUser?.pvpRankInfo?.ResetFromServer(answer!.PvpPlayCountInfo);
        // Online this repeats the id that passed the check; offline, where there is no check, it
        // is the step that makes the opponent known to IPvp.
        _pvp.enemyUserServerID = _enemyUserID;
        _delegateOnResponse?.Invoke(ClientErrorType.SUCCESS, NO_SERVER_CODE);
    }
}

/// <summary>Closes an asynchronous PvP battle. No part of the client sends it yet.</summary>
public static class NPPGamePvpGameEnd
{
    public const string URL = "GamePvp/PvpGameEnd";

    private static Action? _delegateOnSuccess;
    private static Action<ClientErrorType, int>? _delegateOnFail;

    public static void Request(int sectorNumber, int sceneNumber, bool clear, int playTime, long gameNo, int clearConditionCount, Action? onSuccess, Action<ClientErrorType, int>? onFail)
    {
        _delegateOnSuccess = onSuccess;
        _delegateOnFail = onFail;
        // Offline the battle's figures are not used at all; only the callbacks matter.
        if (!isNetworkMode)
        {
            _HandleOnResponse(new ProtocolGame.SA_PvpGameEnd { ErrorCode = ProtocolGame.ErrorCode.Success });
            return;
        }
        // ClearConditionCount is cut to its low eight bits without an overflow error: 255 is sent
        // as 255, 256 as 0 and 300 as 44.
        SendToServer<ProtocolGame.SA_PvpGameEnd, ProtocolGame.CQ_PvpGameEnd>(URL, new ProtocolGame.CQ_PvpGameEnd
        {
            SectorIndex = sectorNumber,
            MissionIndex = sceneNumber,
            Clear = clear,
            PlayTimeSec = playTime,
            GameNo = gameNo,
            ClearConditionCount = unchecked((byte)clearConditionCount),
            BattleOptionInfo = BattleEndReport.BattleOptionInfo(),
            UsedCharExpInfos = BattleEndReport.PartyExperienceList(UserManager.Instance.localUser),
            BattleEndInfo = BattleEndReport.BattleEndInfo(LevelModeType.PVP),
        }, _HandleOnResponse);
    }

    private static void _HandleOnResponse(ProtocolGame.SA_PvpGameEnd? answer)
    {
        if (IsMissing(answer, "NPPGamePVPEnd::HandleOnResponse responseProtocol_ is NULL")) return;
        if (IsRefused(answer!, _delegateOnFail)) return;
        // The play counts are updated before the success callback, so the callback already reads
        // the new ones.
        UserManager.Instance.localUser?.pvpRankInfo?.ResetFromServer(answer!.PvpPlayCountInfo);
        _delegateOnSuccess?.Invoke();
    }
}
