/*
 * Holds the state of one account and fills it from several kinds of server answer. Initialize
 * builds the sub-models and UnInitialize drops them, so the fills reach them through null checks.
 * Fills that carry heroes create or update those first, because the skill, skin and equipment
 * steps look their hero up by record id or server id and skip what they cannot find. The PvP,
 * supporter and hero detail fills refresh the skill links near the end, once gear and skills are
 * in. SetUserLevel and SetSkinChange also notify listeners or redraw the UI, while the bulk
 * profile fill writes the fields directly.
 */
using Game.App;
using Game.Data.Tables;
using Game.Net;
using Game.Net.Requests;
using Game.UI.Framework;
using Game.User.Items;
using Game.User.Parties;
using Game.User.Progress;
using Game.User.Rewards;
using Zephra.Infra.Network.Packet;
using Ulmo.Shared.Protocol;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.User;

/// <summary>
/// One user as the client knows it: identity, level, owned heroes indexed two ways, money, parties and PvP
/// standing, filled from server answers and exchanged with the real-time servers.
/// </summary>
public partial class UserBase
{
    /// <summary>
    /// Looked up in the registry at each use instead of being kept, so the contract has to be
    /// registered by the time a quest is reported.
    /// </summary>
    private static Game.Contracts.IQuestProgress _questProgress => ContractRegistry.Get<Game.Contracts.IQuestProgress>();
    private static Game.Contracts.INewItems _newItems => ContractRegistry.Get<Game.Contracts.INewItems>();

    /// <summary>
    /// SetUserLevel is the notifying way to change this. The profile fill, the real-time read and
    /// UnInitialize write the field directly, so delegateOnChangeUserLevel does not fire for them.
    /// </summary>
    private int _userLevel;
    private int _userExp;
    private int _titleSkinRecordID = -1;

    public long userID { get; set; } = NetworkManager.INVALID_SERVER_ID;
    public string nickName { get; set; } = string.Empty;
    public int userLevel => _userLevel;
    public int titleSkinRecordID => _titleSkinRecordID;
    public int titleSkinTier { get; private set; }
    public int userExp => _userExp;
    public int totalUniqueCharacterSkinCount { get; set; }
    public int areaIDOfClearedScenarioStage { get; set; } = -1;
    public int clearedScenarioStageID { get; set; } = -1;
    public int totalCharacterCount { get; set; }
    public float charactersTotalOverall { get; set; }
    /// <summary>
    /// Midpoints go to the even neighbour: 2.5 shows as 2 and 3.5 shows as 4, so a display compared
    /// with ordinary half-up rounding can differ by one.
    /// </summary>
    public int displayCharactersTotalOverall => (int)MathF.Round(charactersTotalOverall, MidpointRounding.ToEven);
    public int maxCharacterTotalOverall { get; set; }
    public int lastSendCharacterTotalOverall { get; set; }
    public int preUserLevel { get; set; } = -1;

    /// <summary>
    /// The sub-models from here on are null before Initialize, and code that can run outside the
    /// object's lifetime must allow for that.
    /// </summary>
    public UserMoney? money { get; private set; }
    public UserInventory? inventory { get; private set; }
    public UserPartyMgr? partyMgr { get; private set; }
    public UserPVPRankInfo? pvpRankInfo { get; private set; }
    public UserFamilyEffectMgr? familyEffectMgr { get; private set; }
    public UserTeamTrainningMgr? teamEffectMgr { get; protected set; }
    public UserAccountSkillMgr? accountSkillMgr { get; private set; }
    /// <summary>
    /// Keyed by the hero table's id, the key that skill, skin, experience and wave answers lead to.
    /// </summary>
    public Dictionary<int, UserCharacter>? heroRecordIDToCharacterDic { get; private set; }
    /// <summary>
    /// Keyed by the server's number for the hero, which equipment answers carry. It holds the same
    /// UserCharacter objects as the other index, so a change made through one is seen through both.
    /// </summary>
    public Dictionary<long, UserCharacter>? characterIDToCharacterDic { get; private set; }
    /// <summary>
    /// Record ids of the heroes created by the latest hero list. The list is emptied when the next
    /// non-null hero list arrives, so read it before then.
    /// </summary>
    public List<int>? newCharacterList { get; private set; }

    /// <summary>One-shot: called with the record id of the next hero added, then cleared.</summary>
    public Action<int>? delegateNewCharacter;
    /// <summary>(old level, new level), on every <see cref="SetUserLevel"/>.</summary>
    public Action<int, int>? delegateOnChangeUserLevel;

    /// <summary>
    /// Compares ids, not objects: a second UserBase filled with the local player's id counts as
    /// local too. SetUserLevel's quest report uses the stricter test of object identity.
    /// </summary>
    public bool isLocalUser
    {
        get
        {
            var local = UserManager.Instance.localUser;
            return local != null && local.userID == userID;
        }
    }

    protected virtual void _OnInitialize() { }

    protected virtual void _OnUnInitialize() { }

    /// <summary>
    /// The sub-models are handed this user, and the two hero indexes exist before the inventory and
    /// the parties are set up. The subclass hook comes last, so an override finds everything built.
    /// </summary>
    public void Initialize()
    {
        pvpRankInfo = new UserPVPRankInfo();
        pvpRankInfo.Initialize(this);
        heroRecordIDToCharacterDic = new Dictionary<int, UserCharacter>();
        characterIDToCharacterDic = new Dictionary<long, UserCharacter>();
        newCharacterList = new List<int>();
        inventory = new UserInventory();
        inventory.Initialize(this);
        partyMgr = new UserPartyMgr();
        partyMgr.Initialize(this);
        money = new UserMoney();
        money.Initialize();
        clanInfo = new UserClanInfo();
        familyEffectMgr = new UserFamilyEffectMgr();
        familyEffectMgr.Initialize(this);
        teamEffectMgr = new UserTeamTrainningMgr(this);
        teamEffectMgr.Initialize();
        accountSkillMgr = new UserAccountSkillMgr();
        accountSkillMgr.Initialize(this);
        preUserLevel = -1;
        _OnInitialize();
    }

    /// <summary>Releases the sub-models and clears the identity; a second call is harmless.</summary>
    public void UnInitialize()
    {
        // The subclass hook runs first, while money, parties and heroes are still there to be
        // read.
        _OnUnInitialize();
        money?.UnInitialize();
        money = null;
        partyMgr?.UnInitialize();
        partyMgr = null;
        inventory?.UnInitialize();
        inventory = null;
        characterIDToCharacterDic?.Clear();
        characterIDToCharacterDic = null;
        heroRecordIDToCharacterDic?.Clear();
        heroRecordIDToCharacterDic = null;
        _heroSortValues.Clear();
        familyEffectMgr?.UnInitialize();
        familyEffectMgr = null;
        teamEffectMgr?.UnInitialize();
        teamEffectMgr = null;
        pvpRankInfo = null;
        // the next account (the local user is initialised again at log-out) starts without this one's clan
        clanInfo = new UserClanInfo();
        userID = NetworkManager.INVALID_SERVER_ID;
        nickName = string.Empty;
        preUserLevel = -1;
        _userLevel = 0;
        _titleSkinRecordID = -1;
    }

    // ---- fills ----

    public void ResetFromServer(Friends.UserInfoDetail? detail)
    {
        // A null answer changes nothing, not even the user id.
        if (detail == null) return;
        clanInfo.ResetFromServer(detail);
        userID = detail.UserNo;
        nickName = detail.NickName ?? string.Empty;
        _userLevel = detail.UserLevel;
        _titleSkinRecordID = detail.TitleCharIndex;
        titleSkinTier = detail.TitleCharTier;
        charactersTotalOverall = detail.TotalOverall;
        // Starts equal to the overall just received, so the value counts as already sent.
        lastSendCharacterTotalOverall = detail.TotalOverall;
        clearedScenarioStageID = detail.LastClearMissionIndex;
        totalCharacterCount = detail.CharacterCount;
        // Stands only when the answer has no skin list; otherwise _ResetSkinInfosFromServer
        // restarts the count at zero and counts the skins itself.
        totalUniqueCharacterSkinCount = detail.SkinCnt;
        // The heroes must come before the parties and skins below: the skin step looks each hero
        // up by record id and logs and skips a skin whose hero is missing.
        ResetFromServer(detail.Characters, false);
        partyMgr?.ResetFromServer(detail.CurPartyIndex, detail.Parties);
        _ResetSkinInfosFromServer(detail.Skins);
        pvpRankInfo?.ResetFromServer(detail);
    }

    public void ResetFromServer(IEnumerable<Character.Info?>? heroes, bool fromRewardInfo)
    {
        if (heroes == null) return;
        // Cleared only after the null check, so a null list keeps the previous new heroes.
        newCharacterList?.Clear();
        // Turned into a list because the sequence is walked by the loop and then handed to
        // SetAddNewcharDic; a lazy sequence would otherwise be evaluated again.
        var list = heroes as IList<Character.Info?> ?? heroes.ToList();
        foreach (var info in list) _ResetFromServer(info, fromRewardInfo);
        familyEffectMgr?.RefreshCollectChracterCompleted();
        // The steps below belong to rewards. On the other paths the caller is left to work out the
        // overalls after it has filled skills, skins and gear.
        if (!fromRewardInfo) return;
        UserManager.Instance.localUser?.SetAddNewcharDic(list);
        if (isLocalUser) CalculateAllCharactersOverall();
    }

    /// <summary>
    /// Updates the hero if it is already held and creates it otherwise. Repeated entries for one
    /// record id therefore end up on one object, the last one winning.
    /// </summary>
    protected void _ResetFromServer(Character.Info? info, bool fromRewardInfo)
    {
        if (info == null) return;
        var hero = FindUserCharacterByHeroRecordID(info.CharIndex);
        if (hero == null)
        {
            hero = new UserCharacter();
            hero.Initialize(this, info.CharIndex);
            // Noted only on creation, so an update of a held hero does not mark it as new.
            newCharacterList?.Add(info.CharIndex);
            if (fromRewardInfo && isLocalUser) _newItems.AddNewHeroOfReward(info.CharIndex);
            if (fromRewardInfo) hero.equipmentMgr?.SetUpForNewCharacter();
        }
        // Must come before InsertCharacter: this call stores the server id, and the hero has to
        // carry it when it is indexed.
        hero.ResetFromServer(info);
        InsertCharacter(info.CharIndex, hero);
    }

    public void ResetFromServer(ProtocolGame.PvpUserInfo? info, IList<Party.Info?>? parties)
    {
        if (info == null) return;
        userID = info.UserNo;
        nickName = info.NickName ?? string.Empty;
        // Goes through the setter, so listeners are told the old and new level, unlike in the
        // profile fill above.
        SetUserLevel(info.UserLevel);
        _titleSkinRecordID = info.TitleCharIndex;
        titleSkinTier = info.TitleCharTierUnlock;
        // First of the hero-related steps, since the skills, gear and skins below are attached to
        // heroes that must already exist.
        ResetFromServer(info.Characters, false);
        ResetCharacterSkillsFromServer(info.Skills);
        ResetAccountSkillFromServer(info.AccountSkillInfos);
        inventory?.ResetFromServer(info.EquipmentCommons);
        inventory?.ResetFromServer(info.EquipmentUniques);
        inventory?.ResetCoversSummaryInfoFromServer(info.CoverSummaryInfo);
        // Placed after the common and unique equipment has entered the inventory, so the items
        // that heroes wear are known when they are assigned.
        ResetEquipsInfosFromServer(info.CharacterEquipInfos);
        ResetTeamEffectFromServer(info.TeamTrainningInfo);
        familyEffectMgr?.SetFamilyEffectLevel(info.FamilyIndex, info.FamilyLevel);
        _ResetSkinInfosFromServer(info.Skins);
        // Links and then statuses are worked out here, after skills, gear, team effects, family
        // level and skins are all in; moving this up would compute from partial data.
        RefreshAllCharactersSkillLinkInfo();
        CalculateAllCharactersStatus(true);
        if (parties != null && parties.Count > 0)
        {
            // The first party listed becomes the current one. A null first entry gives index -1.
            partyMgr?.ResetFromServer(parties[0]?.PartyIndex ?? -1, parties);
            if (partyMgr?.currentParty is { } current)
            {
                current.RefreshAvailableTeamEffectList();
                current.SetFamilyEffect(info.FamilyIndex);
            }
        }
    }

    public void ResetFromServer(long userID, ProtocolGame.BattleSupporterInfo? info)
    {
        // Taken before the null check, so the id is set even when the supporter data is missing.
        this.userID = userID;
        if (info == null) return;
        _ResetFromServer(info.SupporterInfo, false);
        ResetCharacterSkillsFromServer(info.Skills);
        inventory?.ResetFromServer(info.EquipmentUniques);
        inventory?.ResetFromServer(info.EquipmentCommons);
        ResetEquipsInfosFromServer(info.CharacterEquipInfos);
        inventory?.ResetCoversSummaryInfoFromServer(info.CoverSummaryInfos);
        // A supporter answer has no title skin of its own here; the skin shown by the supporter
        // hero stands in for it. If the hero is not found, the title skin stays as it was.
        if (info.SupporterInfo != null && FindUserCharacterByServerID(info.SupporterInfo.CharNo) is { } hero)
            _titleSkinRecordID = hero.showSkinID;
        RefreshAllCharactersSkillLinkInfo();
    }

    /// <summary>
    /// One hero of another player in full, as the user detail popup asks for it: its skins, skills, gear, valorium
    /// and covers join what the profile already held. The profile's skin count and total power are the whole account's
    /// and stay: only the asked hero works out its own power again.
    /// </summary>
    public void ResetFromServer(Friends.CharacterInfoDetail? detail)
    {
        if (detail == null) return;
        inventory?.ResetFromServer(detail.EquipmentCommonSummaryInfos);
        ResetEquipsInfosFromServer(detail.CharacterEquipInfos);
        ResetCharacterSkillsFromServer(detail.Skills);
        inventory?.ResetFromServer(detail.EquipmentUniques);
        inventory?.ResetCoversSummaryInfoFromServer(detail.CoverSummaryInfos);
        if (detail.Skins != null)
            foreach (var info in detail.Skins)
            {
                if (info == null) continue;
                if (UserData.HeroFromSkin(info.Index) is not { } record)
                {
                    LogManager.LogAssert(true, "UserBase::ResetFromServer Skin index does not exist in record information. skinIndex : " + info.Index);
                    continue;
                }
                if (FindUserCharacterByHeroRecordID(record.id) is not { } hero)
                {
                    LogManager.LogAssert(true, "UserBase::ResetFromServer failed to find 'UserCharacter' information. skinIndex : " + info.Index);
                    continue;
                }
                hero.ResetFromServer(info);
                // Only a skin other than the default takes a tier from this list. The entry for
                // the default skin has no further effect once the hero holds that skin.
                if (info.Index != record.defaultSkinID) hero.FindCharacterSkin(info.Index)?.SetTier(info.TierUnlock);
            }
        // The skills took their gear replacements before the unique gear arrived; link them again against it.
        RefreshAllCharactersSkillLinkInfo();
        // The hero to recompute is the one last asked for, read from the static request number. If
        // no hero has that number, no power is recalculated.
        FindUserCharacterByServerID(NPPFriendCharacterDetail.requestCharacterNo)?.HandleOnChangeCharacterAndEquippedItemsAndClanBuffFormulaItems(true);
    }

    public void ResetFromServer(long userID, int userLevel, string? nickName)
    {
        this.userID = userID;
        this.nickName = nickName ?? string.Empty;
        SetUserLevel(userLevel);
    }

    public void ResetEquipsInfosFromServer(IEnumerable<Character.EquipInfo?>? equipInfos)
    {
        if (equipInfos == null) return;
        // Remembers the hero of the previous entry, so a run of entries for one hero needs one
        // lookup: numbers 7, 7, 9 cause two lookups when both heroes are held.
        UserCharacter? hero = null;
        foreach (var info in equipInfos)
        {
            if (info == null) continue;
            if (hero == null || hero.heroServerID != info.CharNo) hero = FindUserCharacterByServerID(info.CharNo);
            if (hero == null) continue;
            // Worn gear goes to the hero's equipment, skill gear to the skills of its default
            // skin, whichever skin is worn. Other types are ignored.
            switch (info.EquipType)
            {
                case Character.EquipType.Common:
                case Character.EquipType.AI:
                    hero.equipmentMgr?.ResetFromServer(info);
                    break;
                case Character.EquipType.Skill:
                case Character.EquipType.SkillPassive:
                    hero.GetDefaultCharacterSkin()?.skillMgr?.ResetFromServer(info);
                    break;
            }
        }
        if (characterIDToCharacterDic == null) return;
        // Runs over all indexed heroes, including those with no entry in the list, so an empty
        // list still refreshes the slots while a null one does not.
        foreach (var h in characterIDToCharacterDic.Values) h.GetDefaultCharacterSkin()?.skillMgr?.RefreshEquipSkillSlot();
    }

    public void ResetCharacterSkillsFromServer(IEnumerable<Skill.Info?>? skills)
    {
        if (skills == null) return;
        foreach (var info in skills)
        {
            if (info == null) continue;
            // The answer names a skill, not a hero, so the hero's record id is derived from the
            // skill id. A skill of a hero not held is dropped silently.
            FindUserCharacterByHeroRecordID(SkillRecord.SkillRecordIDToHeroRecordID(info.SkillIndex))?.ResetFromServer(info);
        }
    }

    protected void _ResetSkinInfosFromServer(IEnumerable<Skin.Info?>? skins)
    {
        if (skins == null) return;
        // Restarted only when a list is present, which keeps the count from the profile answer
        // otherwise.
        totalUniqueCharacterSkinCount = 0;
        foreach (var info in skins)
        {
            if (info == null) continue;
            var record = UserData.HeroFromSkin(info.Index);
            if (record == null)
            {
                LogManager.LogAssert(true, "UserBase::ResetFromServer Skin index does not exist in record information. skinIndex : " + info.Index);
                continue;
            }
            var hero = FindUserCharacterByHeroRecordID(record.id);
            if (hero == null)
                LogManager.LogAssert(true, "UserBase::ResetFromServer failed to find 'UserCharacter' information. skinIndex : " + info.Index);
            else
            {
                hero.ResetFromServer(info);
                // Default skins are not counted. A list with one default skin and two others, all
                // with held heroes, gives a count of 2.
                if (info.Index != record.defaultSkinID)
                {
                    totalUniqueCharacterSkinCount++;
                    hero.FindCharacterSkin(info.Index)?.SetTier(info.TierUnlock);
                }
            }
            // the overall the server already holds is not reported again by the next upload
            if (isLocalUser) partyMgr?.overallUpdateHandler?.ResetFromServerData(info);
        }
    }

    public void ResetCharactersExpInfosFromServer(IEnumerable<ProtocolGame.CharExpInfo?>? infos)
    {
        if (infos == null) return;
        foreach (var info in infos) ResetCharacterExpInfoFromServer(info);
    }

    public void ResetCharacterExpInfoFromServer(ProtocolGame.CharExpInfo? info)
    {
        if (info == null) return;
        var hero = FindUserCharacterByHeroRecordID(info.CharIndex);
        if (hero == null) return;
        // Must be read before the fill, which overwrites the level; it is the starting level of
        // the report below.
        int fromLevel = hero.level;
        hero.ResetFromServer(info);
        // the report names the level the hero rose from, then the level it reached
        if (isLocalUser && hero.level != fromLevel) Game.Services.AnalysisLogManager.instance.CharacterLevelUp(hero.heroRecordID, fromLevel, hero.level);
    }

    public void ResetCharactersWaveInfosFromServer(IEnumerable<ProtocolGame.CharWaveInfo?>? infos)
    {
        if (infos == null) return;
        foreach (var info in infos) ResetCharactersWaveInfoFromServer(info);
    }

    public void ResetCharactersWaveInfoFromServer(ProtocolGame.CharWaveInfo? info)
    {
        if (info == null) return;
        FindUserCharacterByHeroRecordID(info.CharIndex)?.ResetFromServer(info);
    }

    public void ResetAccountSkillFromServer(IEnumerable<Skill.AccountSkillInfo?>? infos) => accountSkillMgr?.ResetFromServer(infos);

    public void ResetTeamEffectFromServer(IEnumerable<ProtocolGame.TeamTrainningExp?>? entries)
    {
        if (entries != null) teamEffectMgr?.ReSetFromServerData(entries);
    }

    protected void _ResetFamilyLevelFromServer(IEnumerable<Family.FamilyCoin?>? coins) => familyEffectMgr?.ResetFromServer(coins);

    protected void _ResetSkinCoinFromServer(IEnumerable<Skin.SkinCoin?>? coins) => money?.ResetFromServer(coins);

    /// <summary>
    /// Stores the skin without redrawing, unlike SetSkinChange.
    /// </summary>
    protected void _SetTitleSkin(int skinRecordID) => _titleSkinRecordID = skinRecordID;

    /// <summary>
    /// Chooses the account's representative skin. A skin no hero of the table wears is not asked for. On success the
    /// skin is kept and the lobby frame and the account screen redraw; a failure is the caller's to show.
    /// </summary>
    public void RequestTitleSkinChange(int skinID, Action<ClientErrorType, int>? delegateOnFail, Action? delegateOnSuccess = null)
    {
        // Returns without calling either delegate, so a caller must not wait for an outcome in
        // this case.
        if (UserData.HeroFromSkin(skinID) == null) return;
        NPPCharacterChangeTitleCharIndex.RequestSetTitleSkinIndex(skinID, skin_ =>
        {
            // The skin is stored and the screens are redrawn before the caller's delegate runs, so
            // the delegate can read the new title skin.
            SuccessUpdateCompleteSkinChange(skin_);
            delegateOnSuccess?.Invoke();
        }, delegateOnFail);
    }

    public void SuccessUpdateCompleteSkinChange(int skinIndex)
    {
        UILayerWaiting.Hide();
        SetSkinChange(skinIndex);
    }

    public void SetNickName(string nickName) => this.nickName = nickName;

    public void SetUserExp(int exp) => _userExp = exp;

    /// <summary>
    /// The field is written before listeners run, so a listener reading userLevel sees the new
    /// value. Listeners are called even if the level is unchanged, but the level-up report needs a
    /// change from a positive level: 0 to 12 is not reported, 12 to 13 is, for the local user.
    /// </summary>
    public void SetUserLevel(int level)
    {
        int old = _userLevel;
        _userLevel = level;
        delegateOnChangeUserLevel?.Invoke(old, level);
        // the quests count the local player's level
        if (ReferenceEquals(this, UserManager.Instance.localUser)) _questProgress.CollectQuest(QuestTaskType.USER_LEVEL);
        // the first level a login sets is no level-up
        if (isLocalUser && old > 0 && level != old) Game.Services.AnalysisLogManager.instance.UserLevelUp();
    }

    /// <summary>The account's representative skin changed: the lobby frame and the account screen redraw with it.</summary>
    public void SetSkinChange(int skinIndex)
    {
        // Stored before the redraws, which would otherwise draw the previous skin.
        _titleSkinRecordID = skinIndex;
        SeamCheck.Required(UILobbyFrame.refreshMain)();
        // Asks for an existing UI manager first, so the skin can change when there is none.
        if (UIManager.HasInstance) UIManager.Instance.RefreshUILayer(UILayerType.LOBBY_USER_INFO);
    }
}
