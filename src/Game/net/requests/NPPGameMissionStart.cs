/*
 * Starts a story scenario battle by sending the chosen stage and party, then loads the answer into
 * the user model and the running level. Request keeps the callback and supporter id in static
 * fields, since the answer handler receives only the answer. Online the answer comes back through
 * SendToServer; offline one is built on the spot, and both end in _HandleOnResponse. The party and
 * the camp type are read from the managers while the request is built, so both must be selected
 * before Request is called.
 */
using Game.App;
using Game.Contracts;
using Game.Battle.Level;
using Game.Net;
using Game.User;
using ProtocolGame = Ulmo.Shared.Protocol.Game;
using static Game.Net.Requests.GameRequestFlow;

using Game.Battle.Modes;
namespace Game.Net.Requests;

/// <summary>Opens a story scenario battle with the game server; offline it answers on the device.</summary>
public static class NPPGameMissionStart
{
    private static IQuestProgress _questProgress => ContractRegistry.Get<IQuestProgress>();

    public const string URL = "GameMission/MissionStart";

    private static Action<ClientErrorType, int>? _delegateOnResponse;
    private static long _supportUserID = NetworkManager.INVALID_SERVER_ID;

    public static void Request(int sectorNumber_, int sceneNumber_, long supportUserID_, Action<ClientErrorType, int>? delegateOnResponse_, ProtocolGame.ServiceOperationInfo? serviceOperationInfo_)
    {
        // Stored before the branch because the offline path answers inside this call, so the
        // callback can run before Request returns.
        _delegateOnResponse = delegateOnResponse_;
        _supportUserID = supportUserID_;
        if (isNetworkMode) _Request(sectorNumber_, sceneNumber_, serviceOperationInfo_);
        else _RequestTest(sectorNumber_, sceneNumber_);
    }

    /// <summary>
    /// The battle start list: the current party's heroes of slots 0 to 5 and the friend supporter in slot 6, in
    /// slot order; empty slots and a missing party add nothing. The supporter choice is not used up here.
    /// </summary>
    public static ProtocolGame.BattleStartInfo BuildBattleStartInfo(UserLocal? user)
    {
        var list = new List<ProtocolGame.BattleStartCharacterInfo>();
        var party = user?.partyMgr?.currentParty;
        if (party != null)
            for (int slot = 0; slot <= (int)UserPartySlotType.FIREND_1; slot++)
            {
                // The supporter belongs to the user, not the party, so slot 6 is read from another
                // place. A non-null party implies a non-null user here.
                var hero = slot == (int)UserPartySlotType.FIREND_1
                    ? user!.GetFriendSupporterCharacter()
                    : party.GetUserCharacterBySlot((UserPartySlotType)slot);
                if (hero == null) continue;
                // CharSlotNo carries the slot because array position does not: heroes in slots 0,
                // 2 and 6 become entries 0, 1 and 2. A hero without a master user is sent with
                // owner 0.
                list.Add(new ProtocolGame.BattleStartCharacterInfo
                {
                    CharSlotNo = (byte)slot,
                    OwnerUserNo = hero.masterUser?.userID ?? 0,
                    CharIndex = hero.heroRecordID,
                });
            }
        return new ProtocolGame.BattleStartInfo { CharInfos = list.ToArray() };
    }

    internal static ProtocolGame.CQ_MissionStart BuildRequest(int sectorNumber_, int sceneNumber_, ProtocolGame.ServiceOperationInfo? serviceOperationInfo_) => new()
    {
        SectorIndex = sectorNumber_,
        MissionIndex = sceneNumber_,
        PartyType = NetworkTypeConverter.ClientCampTypeToServerPartyType(LevelManager.instance.lastSelectedCampType),
        fatigueEvent = serviceOperationInfo_,
        BattleStartInfo = BuildBattleStartInfo(UserManager.Instance.localUser),
    };

    private static void _Request(int sectorNumber_, int sceneNumber_, ProtocolGame.ServiceOperationInfo? serviceOperationInfo_)
        => SendToServer<ProtocolGame.SA_MissionStart, ProtocolGame.CQ_MissionStart>(URL, BuildRequest(sectorNumber_, sceneNumber_, serviceOperationInfo_), _HandleOnResponse);

    /// <summary>
    /// The battle number is derived from the stage, and FatigueInfo is left unset.
    /// </summary>
    private static void _RequestTest(int sectorNumber_, int sceneNumber_)
        => _HandleOnResponse(new ProtocolGame.SA_MissionStart
        {
            ErrorCode = ProtocolGame.ErrorCode.Success,
            GameNo = NetworkTypeConverter.ClientToServerMissionID(sectorNumber_, sceneNumber_),
            DropItemPointInfo = OfflineFieldDrop.Find(sceneNumber_),
        });

    /// <summary>The answer is applied whatever its code; the callback decides what follows.</summary>
    private static void _HandleOnResponse(ProtocolGame.SA_MissionStart? answer)
    {
        if (IsMissing(answer, "NPPGameMissionStart::HandleOnResponse responseProtocol_ is NULL", _delegateOnResponse)) return;
        var user = UserManager.Instance.localUser;
        // Must run before the reset below, which applies the answer's fatigue to the board this
        // balance is read from; afterwards the balance from before the answer would be gone.
        _questProgress.HandleOnStaminerConsume(answer!.FatigueInfo, user?.gamePlayBoardMgr.GetCoin(UserGameCoinType.FATIGUE) ?? 0);
        user?.gamePlayBoardMgr.ResetFromServer(answer.FatigueInfo);
        var logic = LevelManager.instance.levelLogic;
        if (logic != null)
        {
            logic.gameNo = answer.GameNo;
            logic.ResetFromServer(answer.DropItemPointInfo);
        }
        user?.UpdateSupprotExpireTime(_supportUserID, answer.SupporterExpireTime);
        // Runs last, so the caller finds the battle number, drops and fatigue already applied.
        // Success arrives here too, as a converted code.
        _delegateOnResponse?.Invoke(NetworkErrorTypeConverter.Convert(answer.ErrorCode), answer.GetError());
    }
}
