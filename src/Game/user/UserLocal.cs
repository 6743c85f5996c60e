using Game.App;
using Game.Features.Online;
using Game.Net;
using Ulmo.Shared.Protocol;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.User;

/// <summary>
/// The player's own account: a user with the models only the player has. Created once at start-up, filled by
/// the login answer, emptied and rebuilt in place at log-out.
/// </summary>
public sealed partial class UserLocal : UserBase
{
    public enum CampType
    {
        HERO = 0, VILLAIN = 1, COMMON = 2, MAX = 3, NONE = 3,
    }

    public UserPrevPVPRankInfo? prevPVPRankInfo { get; private set; }
    public Progress.UserDailyDungeonRankInfo? dailyDungeonRankInfo { get; private set; }
    public UserBase? friendSupporterUser { get; set; }
    public bool loginCompleted { get; private set; }
    public CampType lastScenarioCampType { get; set; } = CampType.HERO;
    public int lastGetMileageAmount { get; private set; }
    public DateTime creationTime { get; private set; }
    public UserGamePlayBoardMgr gamePlayBoardMgr { get; } = new();
    public UserFamilyEffectMgr familyEffectMgr { get; } = new();
    public UserAccountSkillMgr accountSkillMgr { get; } = new();
    public UserAIRankingPVP aiRankingPVP { get; } = new();

    protected override void _OnInitialize()
    {
        prevPVPRankInfo = new UserPrevPVPRankInfo(this, 0);
        dailyDungeonRankInfo = new Progress.UserDailyDungeonRankInfo();
        dailyDungeonRankInfo.Initialize();
        friendSupporterUser = null;
        familyEffectMgr.Clear();
        accountSkillMgr.Clear();
        aiRankingPVP.Clear();
        loginCompleted = false;
        lastScenarioCampType = CampType.HERO;
        if (money != null) money.delegateOnChangeMileage += OnChangeMileage;
        lastGetMileageAmount = 0;
        _InitializeServices();
    }

    protected override void _OnUnInitialize()
    {
        _UnInitializeServices();
        friendSupporterUser = null;
        prevPVPRankInfo = null;
        dailyDungeonRankInfo?.UnInitialize();
        dailyDungeonRankInfo = null;
        loginCompleted = false;
    }

    /// <summary>Remembers the mileage the last change brought, once the login fill is done.</summary>
    private void OnChangeMileage(int oldValue, int newValue)
    {
        if (!loginCompleted) return;
        lastGetMileageAmount = newValue > oldValue ? newValue - oldValue : 0;
    }

    /// <summary>Forgets the mileage of the last change, so the next purchase reports only its own.</summary>
    public void ResetLastGetMileageAmount() => lastGetMileageAmount = 0;

    public void SetCreationTime(DateTime time) => creationTime = time;

    public void SetLastSendCharacterTotalOverall(int total) => lastSendCharacterTotalOverall = total;

    /// <summary>The login fill, in the order the rest of the client relies on; <see cref="loginCompleted"/> last.</summary>
    public void ResetFromServer(Login.SA_Login? answer)
    {
        if (answer == null) return;
        userID = answer.UserNo;
        nickName = answer.NickName ?? string.Empty;
        charactersTotalOverall = answer.TotalOverall;
        maxCharacterTotalOverall = answer.MaxTotalOverall;
        lastSendCharacterTotalOverall = answer.TotalOverall;
        SetUserLevel(answer.UserLevel);
        SetUserExp(answer.UserExp);

        money?.ResetFromServer(answer);
        gamePlayBoardMgr.Clear();
        gamePlayBoardMgr.ResetFromServer(answer.GamePlayBoards);
        lastScenarioCampType = ServerPartyTypeToCampType(answer.CurScenarioPartyType);

        _ClearCharacters();
        ResetFromServer(answer.Characters, false);
        inventory?.ResetFromServer(answer.EquipmentUniques);
        _ResetSkinInfosFromServer(answer.Skins);
        ResetCharacterSkillsFromServer(answer.Skills);
        _SetTitleSkin(answer.TitleCharIndex);

        partyMgr?.ResetFromServer(answer.CurPartyIndex, answer.Parties);
        partyMgr?.ResetFromServer(answer.CurHPartyIndex, answer.CurVPartyIndex, answer.CurUPartyIndex);
        partyMgr?.ResetFromServer(answer.LastSavedPartyOveralls);

        chattingInfo.ResetFromServer(answer.ChattingBanInfo);

        if (answer.PvpPlayCountInfo is { } pvp && pvpRankInfo != null)
        {
            pvpRankInfo.totalAIWinCount = pvp.TotalWinCount;
            pvpRankInfo.totalAIDefeatCount = pvp.TotalDefeatCount;
            pvpRankInfo.winningStreakAICount = pvp.WinningStreak;
            pvpRankInfo.maxWinningStreakAICount = pvp.MaxWinningStreak;
        }

        ResetFromServer(answer.ExtraInfo);
        ResetFromServer(answer.ExtraArrayInfo);

        if (inventory != null)
        {
            inventory.ResetFromServer(answer.EquipmentCommons);
            inventory.equipmentUniqueSlotCount = answer.UniqueCnt;
            inventory.ResetCoversInfosFromServer(answer.CoverInfo);
            inventory.ResetEquipmentAIInfosFromServer(answer.EquipmentAIs);
            inventory.ResetFromServer(answer.ExperienceBooks);
        }
        ResetEquipsInfosFromServer(answer.CharacterEquipInfos);

        partyMgr?.currentParty?.RefreshPartyInfo();
        partyMgr?.overallUpdateHandler?.ResetFromServerData(answer.LastSavedPartyOveralls);

        RefreshAllCharactersSkillLinkInfo();
        CalculateAllCharactersStatus(true);

        dailyDungeonRankInfo?.ResetFromServer(answer.DailyDungeonSummaryInfo);
        dailyDungeonRankInfo?.LoadDailyDungeonStageIDInfo();

        creationTime = answer.CreationTime;
        loginCompleted = true;
    }

    internal static CampType ServerPartyTypeToCampType(ProtocolGame.PartyType partyType) => partyType switch
    {
        ProtocolGame.PartyType.HERO => CampType.HERO,
        ProtocolGame.PartyType.VILLAIN => CampType.VILLAIN,
        _ => CampType.NONE,
    };

    public void ResetFromServer(ProtocolGame.ExtraInfo?[]? infos)
    {
        if (infos == null) return;
        foreach (var info in infos)
        {
            if (info == null) continue;
            switch (info.InfoType)
            {
                case ProtocolGame.ExtraType.AddHeroParty:
                case ProtocolGame.ExtraType.AddVillainParty:
                case ProtocolGame.ExtraType.AddUnitedParty:
                    partyMgr?.ResetFromServer(info);
                    break;
                case ProtocolGame.ExtraType.QuestEventPoint:
                    money?.SetEventQuestPoint(unchecked((int)info.Val1), info.Val2);
                    break;
                default:
                    _ResetServiceFromServer(info);
                    break;
            }
        }
    }

    /// <summary>Adds a reward to the player: money first, then stones, gear, and the item kinds the inventory counts.</summary>
    public void ResetFromServer(ProtocolGame.ItemReward? reward)
    {
        if (reward == null) return;
        money?.ResetFromServer(reward.Money, true);
        inventory?.ResetFromServer(reward.EquipmentCommons);
        inventory?.ResetFromServer(reward.EquipmentUniques);
        _ResetServiceFromServer(reward.ItemStructs);
        if (reward.ItemStructs == null || inventory == null) return;
        foreach (var item in reward.ItemStructs)
            if (item != null && (UserItemType)(int)item.ItemType is UserItemType.COVER or UserItemType.EQUIP_AI or UserItemType.EXPERIENCE_BOOK)
                inventory.ResetFromServer(item);
    }

    public void ResetFromServer(ProtocolGame.ExtraInfo? info) => ResetFromServer(info == null ? null : new[] { info });

    public void ResetFromServer(ProtocolGame.ExtraArrayInfo?[]? infos)
    {
        if (infos == null) return;
        foreach (var info in infos)
        {
            if (info == null) continue;
            if (info.InfoType == ProtocolGame.ExtraArrayType.EventQuestAllClearCount)
                money?.SetEventQuestAllClearCount(unchecked((int)info.Val1), info.Val2);
            else _ResetServiceFromServer(info);
        }
    }

    public void Update()
    {
        inventory?.Update();
        chattingInfo.Update();
    }

    /// <summary>Leaves the account: the known users are dropped, the network mode ends and this object is rebuilt empty.</summary>
    public void LogOut()
    {
        UserManager.Instance.ClearUser();
        NetworkManager.instance.isNetworkMode = false;
        WebSocketNetworkManager.instance.DisConnect();
        if (ApplicationManager.existingInstance is { } app) app.showIntroEvent = true;
        UnInitialize();
        Initialize();
    }

    public int GetLocalUserGradeID()
    {
        if (pvpRankInfo == null || prevPVPRankInfo == null) return 0;
        if (pvpRankInfo.IsFreeSeason()) return pvpRankInfo.rank == -1 ? 0 : pvpRankInfo.grade;
        return prevPVPRankInfo.rank == -1 ? 0 : prevPVPRankInfo.gradeID;
    }

    public long GetLocalUserRank()
    {
        if (pvpRankInfo == null || prevPVPRankInfo == null) return -1;
        return pvpRankInfo.IsFreeSeason() ? pvpRankInfo.rank : prevPVPRankInfo.rank;
    }
}
