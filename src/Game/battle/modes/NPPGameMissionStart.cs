/*
 * Asks for a story battle to be opened and passes the outcome, good or bad, to a single callback.
 * Request stores the callback, then either sends the stage, the camp and the party list to the
 * server or makes up a success answer on the device. Both ways end in _HandleOnResponse, which
 * writes the answer into the local user and the current level logic before it calls back.
 * NPPGameMissionEnd uses CampToPartyType too, so both requests name the side alike.
 */
using Game.App;
using Game.Battle.Level;
using Game.Data;
using Game.Net;
using Game.User;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Battle.Modes;

/// <summary>Opens a story scenario battle with the game server; offline it answers on the device.</summary>
public static class NPPGameMissionStart
{
    public const string URL = "GameMission/MissionStart";

    private static Action<ClientErrorType, int>? _delegateOnResponse;
    private static long _supportUserID = NetworkManager.INVALID_SERVER_ID;

    public static void Request(int sectorNumber_, int sceneNumber_, long supportUserID_, Action<ClientErrorType, int>? delegateOnResponse_, ProtocolGame.ServiceOperationInfo? serviceOperationInfo_)
    {
        _delegateOnResponse = delegateOnResponse_;
        _supportUserID = supportUserID_;
        if (NetworkManager.instance.isNetworkMode) _Request(sectorNumber_, sceneNumber_, serviceOperationInfo_);
        else _RequestTest(sectorNumber_, sceneNumber_);
    }

    /// <summary>
    /// Every camp other than VILLAIN goes out as HERO, so a camp value added later would do so too
    /// until it gets its own case.
    /// </summary>
    internal static ProtocolGame.PartyType CampToPartyType(MapAreaInfo.CampType camp)
        => camp == MapAreaInfo.CampType.VILLAIN ? ProtocolGame.PartyType.VILLAIN : ProtocolGame.PartyType.HERO;

    /// <summary>The battle start list: the current party's heroes by slot 0-6, the friend supporter in slot 6.</summary>
    internal static ProtocolGame.BattleStartInfo BuildBattleStartInfo(UserLocal? user)
    {
        // Without a user or a current party the list stays empty, and the result carries an empty
        // array, not null.
        var list = new List<ProtocolGame.BattleStartCharacterInfo>();
        var party = user?.partyMgr?.currentParty;
        if (party != null)
            for (int slot = 0; slot <= (int)UserPartySlotType.FIREND_1; slot++)
            {
                // The supporter is read from the user, not from the party. A non-null party
                // implies a non-null user, which is why user! holds here.
                var hero = slot == (int)UserPartySlotType.FIREND_1
                    ? user!.friendSupporterUser?.FindUserCharacterByHeroRecordID(-1)
                    : party.GetUserCharacterBySlot((UserPartySlotType)slot);
                // Empty slots are skipped, so an entry's place in the list is not its slot: heroes
                // in slots 0 and 2 alone give two entries, with CharSlotNo 0 and 2.
                if (hero == null) continue;
                list.Add(new ProtocolGame.BattleStartCharacterInfo
                {
                    CharSlotNo = (byte)slot,
                    OwnerUserNo = hero.masterUser?.userID ?? 0,
                    CharIndex = hero.heroRecordID,
                });
            }
        return new ProtocolGame.BattleStartInfo { CharInfos = list.ToArray() };
    }

    private static void _Request(int sectorNumber_, int sceneNumber_, ProtocolGame.ServiceOperationInfo? serviceOperationInfo_)
    {
        var request = new ProtocolGame.CQ_MissionStart
        {
            SectorIndex = sectorNumber_,
            MissionIndex = sceneNumber_,
            PartyType = CampToPartyType(LevelManager.instance.lastSelectedCampType),
            fatigueEvent = serviceOperationInfo_,
            BattleStartInfo = BuildBattleStartInfo(UserManager.Instance.localUser),
        };
        RootScript.StartRootTask(NetworkManager.instance.Request<ProtocolGame.SA_MissionStart, ProtocolGame.CQ_MissionStart>(URL, request, _HandleOnResponse));
    }

    /// <summary>
    /// With no server to issue a game number, one is derived from the sector and scene; going
    /// through the shared handler gives the level logic its gameNo offline too.
    /// </summary>
    private static void _RequestTest(int sectorNumber_, int sceneNumber_)
        => _HandleOnResponse(new ProtocolGame.SA_MissionStart
        {
            ErrorCode = ProtocolGame.ErrorCode.Success,
            GameNo = NetworkTypeConverter.ClientToServerMissionID(sectorNumber_, sceneNumber_),
        });

    private static void _HandleOnResponse(ProtocolGame.SA_MissionStart? answer)
    {
        // A missing answer reports FAIL and leaves the play board and the game number as they
        // were.
        if (answer == null)
        {
            LogManager.LogError("NPPGameMissionStart::_HandleOnResponse answer is null");
            _delegateOnResponse?.Invoke(ClientErrorType.FAIL, NetworkManager.INVALID_SERVER_ERROR_CODE);
            return;
        }
        UserManager.Instance.localUser?.gamePlayBoardMgr.ResetFromServer(answer.FatigueInfo);
        // The number is stored before the callback, so code started from there finds it set; with
        // no level logic it is dropped.
        var logic = LevelManager.instance.levelLogic;
        if (logic != null) logic.gameNo = answer.GameNo;
        // drop points and the supporter's cool-down come with the drops and the friends' battle support
        _delegateOnResponse?.Invoke(NetworkErrorTypeConverter.Convert(answer.ErrorCode), answer.GetError());
    }
}
