/*
 * Sends the skill, skin and tutorial requests and books their answers on the local user. In each
 * request class, Request gathers what is to be sent and hands Send two routes: _Request, which
 * posts to the class's URL through SendToServer, and _RequestTest, which makes up an answer on the
 * device. Both end in the same _HandleOnResponse, where Accept decides whether the answer counts
 * before anything is applied and the success callback runs. What an answer needs from its request
 * travels along as captured arguments, while requestSkillRecordID and useSuperSkinCoin are static
 * and so shared between calls.
 */
using Game.App;
using Game.Contracts;
using Game.Data.Tables;
using Game.User;
using Ulmo.Shared.Protocol;
using static Game.Net.Requests.LobbyRequestFlow;
using GameArea = Ulmo.Shared.Protocol.Game;

namespace Game.Net.Requests;

/// <summary>
/// Shared by NPPSkillApplyToCharacter and NPPSKillApplyToCharacterPassive, so that both turn slot
/// types into skill ids and mark an empty slot in the same way.
/// </summary>
internal static class SkillRequestFlow
{
    /// <summary>The skill ids of the slot types on the hero's default skin; -1 for a slot without a skill, 0 throughout without the hero.</summary>
    public static int[] SkillIndexes(long characterServerID, UserCharacterSkinSkillSlotType[] slots, int count)
    {
        var ids = new int[count];
        // A missing link anywhere in this chain, from the local user to the skill manager, gives
        // null and leads to the all-zero array, which still has count entries.
        var skills = localUser?.FindUserCharacterByServerID(characterServerID)?.GetDefaultCharacterSkin()?.skillMgr;
        if (skills == null) return ids;
        for (int i = 0; i < count; i++)
        {
            // Slots past the end of the caller's array count as NONE, and slots beyond count are
            // left out. With count 2 and a single filled slot given, the result is that slot's
            // skill id followed by -1.
            var slot = i < slots.Length ? slots[i] : UserCharacterSkinSkillSlotType.NONE;
            ids[i] = slot == UserCharacterSkinSkillSlotType.NONE ? -1 : skills.GetSkillBaseID(slot);
        }
        return ids;
    }
}

/// <summary>Raises an account skill by one level.</summary>
public static class NPPSkillAddAccountSkillLevel
{
    /// <summary>
    /// Looked up in the registry at each use and not kept, so an implementation must be registered
    /// by the time an answer carries BuffInfo.
    /// </summary>
    private static IGameBuffs _gameBuffs => ContractRegistry.Get<IGameBuffs>();

    public const string URL = "Skill/AddAccountSkillLevel";
    /// <summary>The skill of the raise in flight; -1 when none.</summary>
    public static int requestSkillRecordID = -1;

    /// <summary>
    /// Decides from data on the device whether the level can be raised, before anything is sent.
    /// The skill must be listed and visible, the current level must be reached, and the next level
    /// must have effect data. If effects exist for levels 1 to 3, a current level of 2 passes
    /// because 2 and 3 are found, while 3 fails because 4 is not.
    /// </summary>
    public static ClientErrorType _CheckError(int requestSkillRecordID_, int requestCurrentLevel_)
    {
        var info = GameData.instance.accountSkillRecord?.FindAccountSkillInfo(requestSkillRecordID_);
        if (info == null || !info.visible) return ClientErrorType.FAIL;
        // At level 0 the gate is the skill's requirement on the user's maxCharacterTotalOverall;
        // at other levels it is enough that the current level has effect data. Without a local
        // user the overall counts as 0, so only a requirement of 0 or less passes.
        bool reached = requestCurrentLevel_ == 0
            ? (localUser?.maxCharacterTotalOverall ?? 0) >= info.requirementOverall
            : info.FindEffectInfoByLevel(requestCurrentLevel_) != null;
        return reached && info.FindEffectInfoByLevel(requestCurrentLevel_ + 1) != null ? ClientErrorType.SUCCESS : ClientErrorType.FAIL;
    }

    public static void Request(int requestSkillRecordID_, int requestCurrentLevel_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        if (_CheckError(requestSkillRecordID_, requestCurrentLevel_) != ClientErrorType.SUCCESS)
        {
            Refuse(delegateOnFail_, ClientErrorType.FAIL);
            return;
        }
        // Set before Send, because _RequestTest calls the handler directly and the handler puts
        // the field back to -1; set afterwards, the id could stay behind once the raise is over.
        requestSkillRecordID = requestSkillRecordID_;
        Send(() => _Request(requestSkillRecordID_, requestCurrentLevel_, delegateOnSuccess_, delegateOnFail_), () => _RequestTest(requestSkillRecordID_, requestCurrentLevel_, delegateOnSuccess_, delegateOnFail_));
    }

    private static void _Request(int requestSkillRecordID_, int requestCurrentLevel_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => SendToServer<Skill.SA_AddAccountSkillLevel, Skill.CQ_AddAccountSkillLevel>(URL, new() { SkillIndex = requestSkillRecordID_, Level = requestCurrentLevel_ }, responseProtocol_ => _HandleOnResponse(responseProtocol_, requestSkillRecordID_, delegateOnSuccess_, delegateOnFail_));

    /// <summary>
    /// Feeds the made-up answer to the same handler as the server's. A current level of 3 comes
    /// back as Level 3, the level sent.
    /// </summary>
    private static void _RequestTest(int requestSkillRecordID_, int requestCurrentLevel_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => _HandleOnResponse(OfflineAnswer(requestCurrentLevel_), requestSkillRecordID_, delegateOnSuccess_, delegateOnFail_);

    private static void _HandleOnResponse(Skill.SA_AddAccountSkillLevel? responseProtocol_, int requestSkillRecordID_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        // Accept gets the message for a null answer, the error converter and the fail callback; a
        // true result also means that the answer is not null, which the code below relies on.
        if (Accept(responseProtocol_, "NPPSkillAddAccountSkillLevel::HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, delegateOnFail_))
        {
            var user = localUser;
            // The coin, buff and fatigue parts are optional: where the answer leaves one out, it
            // is null and the local state stays as it is.
            if (responseProtocol_!.FamilyCoin != null) user?.money?.ResetFromServer(responseProtocol_.FamilyCoin);
            if (responseProtocol_.BuffInfo != null) _gameBuffs.ResetFromServer(responseProtocol_.BuffInfo, GameBuffSourceType.NORMAL_BUFF);
            if (responseProtocol_.FatigueInfo != null) user?.gamePlayBoardMgr.ResetFromServer(responseProtocol_.FatigueInfo);
            // The level is booked first, then the overalls are refreshed, and the callback runs
            // last, so a screen that redraws there finds both done.
            user?.accountSkillMgr?.AddSkillLevel(requestSkillRecordID_, responseProtocol_.Level);
            user?.UpdateAllCharacterOverall();
            delegateOnSuccess_?.Invoke();
        }
        // Runs after the success callback, which can therefore still read which skill was raised,
        // and also for an answer that was not accepted. A null answer leaves the id in place.
        if (responseProtocol_ != null) requestSkillRecordID = -1;
    }

    /// <summary>The device's answer: the level sent, nothing paid.</summary>
    public static Skill.SA_AddAccountSkillLevel OfflineAnswer(int currentLevel_) => new() { Level = currentLevel_ };
}

/// <summary>Raises a hero skin's skill level; answers the new level. Offline the level goes up by the levels asked for.</summary>
public static class NPPSkillAddLevel
{
    public const string URL = "Skill/AddLevel";
    /// <summary>Super skin coins the next level-up spends in place of missing skin coins; -1 when unset.</summary>
    public static int useSuperSkinCoin = -1;

    /// <summary>
    /// Sends without a check on the device, so whether the raise is allowed is left to the answer.
    /// addLevel_ is used only by the offline route; the query carries the current level and the
    /// coins.
    /// </summary>
    public static void Request(int requestSkillRecordID_, int requestCurrentLevel_, int addLevel_, Action<int>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        // Built before Send, so it holds the useSuperSkinCoin of this moment; -1 is turned into
        // null, while 0 is sent as 0.
        var query = new Skill.CQ_AddLevel
        {
            SkillIndex = requestSkillRecordID_, Level = requestCurrentLevel_, UseSuperSkinCoin = useSuperSkinCoin == -1 ? null : useSuperSkinCoin,
        };
        Send(() => _Request(delegateOnSuccess_, delegateOnFail_, query), () => _RequestTest(requestCurrentLevel_, addLevel_, delegateOnSuccess_, delegateOnFail_));
    }

    private static void _Request(Action<int>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_, Skill.CQ_AddLevel query)
        => SendToServer<Skill.SA_AddLevel, Skill.CQ_AddLevel>(URL, query, responseProtocol_ => _HandleOnResponse(responseProtocol_, delegateOnSuccess_, delegateOnFail_));

    /// <summary>
    /// From level 3 with addLevel_ 2, the handler receives Level 5.
    /// </summary>
    private static void _RequestTest(int requestCurrentLevel_, int addLevel_, Action<int>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => _HandleOnResponse(OfflineAnswer(requestCurrentLevel_, addLevel_), delegateOnSuccess_, delegateOnFail_);

    private static void _HandleOnResponse(Skill.SA_AddLevel? responseProtocol_, Action<int>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        // Cleared ahead of Accept, so the amount is used up even when the answer is not accepted,
        // and an amount set by the success callback for the next raise is not wiped. A null answer
        // keeps the amount for the next request.
        if (responseProtocol_ != null) useSuperSkinCoin = -1;
        if (!Accept(responseProtocol_, "NPPSkillAddLevel::HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, delegateOnFail_)) return;
        var money = localUser?.money;
        money?.ResetFromServer(responseProtocol_!.FamilyCoin);
        money?.ResetFromServer(responseProtocol_!.SkinCoin);
        money?.ResetFromServer(responseProtocol_!.Money, true);
        delegateOnSuccess_?.Invoke(responseProtocol_!.Level);
    }

    /// <summary>The device's answer: the raised level alone, nothing paid.</summary>
    public static Skill.SA_AddLevel OfflineAnswer(int currentLevel_, int addLevel_) => new() { Level = currentLevel_ + addLevel_ };
}

/// <summary>Sets which skills fill a hero's active slots; answers the slots as sent.</summary>
public static class NPPSkillApplyToCharacter
{
    private static IQuestProgress _questProgress => ContractRegistry.Get<IQuestProgress>();

    public const string URL = "Skill/ApplyToCharacter";

    /// <summary>
    /// The query gets as many ids as the array has entries, so the array must not be null. With the
    /// hero at hand, a NONE entry is sent as -1.
    /// </summary>
    public static void Request(long characterServerID_, UserCharacterSkinSkillSlotType[] skillIndexes_, Action<UserCharacterSkinSkillSlotType[]>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        var query = new Skill.CQ_ApplyToCharacter { CharNo = characterServerID_, SkillIndexex = SkillRequestFlow.SkillIndexes(characterServerID_, skillIndexes_, skillIndexes_.Length) };
        // the slots as this call sent them, handed back unchanged
        var _skillIndexes = skillIndexes_;
        Send(() => _Request(delegateOnSuccess_, delegateOnFail_, _skillIndexes, query), () => _RequestTest(delegateOnSuccess_, delegateOnFail_, _skillIndexes));
    }

    private static void _Request(Action<UserCharacterSkinSkillSlotType[]>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_, UserCharacterSkinSkillSlotType[] _skillIndexes, Skill.CQ_ApplyToCharacter query)
        => SendToServer<Skill.SA_ApplyToCharacter, Skill.CQ_ApplyToCharacter>(URL, query, responseProtocol_ => _HandleOnResponse(responseProtocol_, delegateOnSuccess_, delegateOnFail_, _skillIndexes));

    private static void _RequestTest(Action<UserCharacterSkinSkillSlotType[]>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_, UserCharacterSkinSkillSlotType[] _skillIndexes)
        => _HandleOnResponse(new(), delegateOnSuccess_, delegateOnFail_, _skillIndexes);

    private static void _HandleOnResponse(Skill.SA_ApplyToCharacter? responseProtocol_, Action<UserCharacterSkinSkillSlotType[]>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_, UserCharacterSkinSkillSlotType[] _skillIndexes)
    {
        if (!Accept(responseProtocol_, "NPPSkillApplyToCharacter::HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, delegateOnFail_)) return;
        // Nothing in this class changes the local hero, so storing the slots is left to the
        // callback; the quest progress and the log entry follow it.
        delegateOnSuccess_?.Invoke(_skillIndexes);
        _questProgress.CollectQuest(QuestTaskType.SKILL_CHANGE);
        Game.Services.AnalysisLogManager.instance.CharacterEquipSkill();
    }
}

/// <summary>Sets which skills fill a hero's two passive slots; answers the slots as sent.</summary>
public static class NPPSKillApplyToCharacterPassive
{
    private static IQuestProgress _questProgress => ContractRegistry.Get<IQuestProgress>();

    public const string URL = "Skill/ApplyToCharacterPassive";
    /// <summary>
    /// Fixes the size of the id array sent: for a hero that is found, a single entry is filled up
    /// with -1, and entries past the second are not sent.
    /// </summary>
    public const int PASSIVE_SLOT_COUNT = 2;

    public static void Request(long characterServerID_, UserCharacterSkinSkillSlotType[] skillIndexes_, Action<UserCharacterSkinSkillSlotType[]>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        var query = new Skill.CQ_ApplyToCharacterPassive { CharNo = characterServerID_, SkillIndexex = SkillRequestFlow.SkillIndexes(characterServerID_, skillIndexes_, PASSIVE_SLOT_COUNT) };
        // This is the caller's own array and not the ids sent, so the callback gets back as many
        // entries as the caller passed.
        var _skillIndexes = skillIndexes_;
        Send(() => _Request(delegateOnSuccess_, delegateOnFail_, _skillIndexes, query), () => _RequestTest(delegateOnSuccess_, delegateOnFail_, _skillIndexes));
    }

    private static void _Request(Action<UserCharacterSkinSkillSlotType[]>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_, UserCharacterSkinSkillSlotType[] _skillIndexes, Skill.CQ_ApplyToCharacterPassive query)
        => SendToServer<Skill.SA_ApplyToCharacterPassive, Skill.CQ_ApplyToCharacterPassive>(URL, query, responseProtocol_ => _HandleOnResponse(responseProtocol_, delegateOnSuccess_, delegateOnFail_, _skillIndexes));

    private static void _RequestTest(Action<UserCharacterSkinSkillSlotType[]>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_, UserCharacterSkinSkillSlotType[] _skillIndexes)
        => _HandleOnResponse(new(), delegateOnSuccess_, delegateOnFail_, _skillIndexes);

    private static void _HandleOnResponse(Skill.SA_ApplyToCharacterPassive? responseProtocol_, Action<UserCharacterSkinSkillSlotType[]>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_, UserCharacterSkinSkillSlotType[] _skillIndexes)
    {
        if (!Accept(responseProtocol_, "NPPSKillApplyToCharacterPassive::HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, delegateOnFail_)) return;
        delegateOnSuccess_?.Invoke(_skillIndexes);
        _questProgress.CollectQuest(QuestTaskType.SKILL_CHANGE);
        Game.Services.AnalysisLogManager.instance.CharacterEquipSkill();
    }
}

/// <summary>Equips a skin and chooses the skin shown; equipping on the title hero also changes the title skin shown.</summary>
public static class NPPSkinEquipSkin
{
    public const string URL = "Skin/EquipSkin";

    /// <summary>What one equip sent, and whether it was on the title hero; its answer reports and applies exactly these.</summary>
    private sealed record SentEquip(int _equipSkinID, int _showSkinID, bool _isChangeTitle);

    public static void Request(int characterID_, int skinID_, int viewID_, Action<Skin.SA_EquipSkin, int, int>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        var user = localUser;
        // The title hero is found by way of the title skin: titleSkinRecordID leads to the hero
        // record that skin belongs to. Without a user or a matching record this is null, and the
        // equip counts as not being on the title hero.
        var titleHero = user == null ? null : GameData.instance.heroRecord?.FindHeroRecordFromSkinID(user.titleSkinRecordID);
        // The title test is made here and not in the handler, so a title change while the request
        // is under way does not alter what its answer applies.
        var sent = new SentEquip(skinID_, viewID_, titleHero != null && titleHero.id == characterID_);
        Send(() => _Request(characterID_, delegateOnSuccess_, delegateOnFail_, sent), () => _RequestTest(delegateOnSuccess_, delegateOnFail_, sent));
    }

    private static void _Request(int characterID_, Action<Skin.SA_EquipSkin, int, int>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_, SentEquip sent)
        => SendToServer<Skin.SA_EquipSkin, Skin.CQ_EquipSkin>(URL, new() { CharIndex = characterID_, SkinIndex = sent._equipSkinID, ViewSkinIndex = sent._showSkinID }, responseProtocol_ => _HandleOnResponse(responseProtocol_, delegateOnSuccess_, delegateOnFail_, sent));

    private static void _RequestTest(Action<Skin.SA_EquipSkin, int, int>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_, SentEquip sent)
        => _HandleOnResponse(new(), delegateOnSuccess_, delegateOnFail_, sent);

    private static void _HandleOnResponse(Skin.SA_EquipSkin? responseProtocol_, Action<Skin.SA_EquipSkin, int, int>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_, SentEquip sent)
    {
        if (!Accept(responseProtocol_, "NPPSkinEquipSkin :: responseProtocol_ is null", NetworkErrorTypeConverter.Convert, delegateOnFail_)) return;
        delegateOnSuccess_?.Invoke(responseProtocol_!, sent._equipSkinID, sent._showSkinID);
        // The title takes the skin shown, not the one equipped: with skin 10 equipped and skin 12
        // shown, SetSkinChange receives 12. It runs after the callback.
        if (sent._isChangeTitle) localUser?.SetSkinChange(sent._showSkinID);
    }
}

/// <summary>Raises a skin's tier.</summary>
public static class NPPSkinTierUnlock
{
    public const string URL = "Skin/SkinTierUnlock";

    /// <summary>The skin and tier one tier-up sent; its answer books exactly these.</summary>
    private sealed record SentTier(int _skinRecordID, int _currentTier);

    public static void Request(int requestSkinRecordID_, int requestCurrentTier_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        var sent = new SentTier(requestSkinRecordID_, requestCurrentTier_);
        // UseSuperSkinCoinAmount is fixed at 0 here. UpdateTitleRank is true only when the skin
        // being raised is the title skin; without a local user the comparison is with null and
        // gives false.
        var query = new Skin.CQ_IncreaseSkinTier
        {
            SkinIndex = sent._skinRecordID, CurrentTier = sent._currentTier, UseSuperSkinCoinAmount = 0,
            UpdateTitleRank = sent._skinRecordID == localUser?.titleSkinRecordID,
        };
        Send(() => _Request(delegateOnSuccess_, delegateOnFail_, query, sent), () => _RequestTest(delegateOnSuccess_, delegateOnFail_, sent));
    }

    private static void _Request(Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_, Skin.CQ_IncreaseSkinTier query, SentTier sent)
        => SendToServer<Skin.SA_IncreaseSkinTier, Skin.CQ_IncreaseSkinTier>(URL, query, responseProtocol_ => _HandleOnResponse(responseProtocol_, delegateOnSuccess_, delegateOnFail_, sent));

    private static void _RequestTest(Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_, SentTier sent)
        => _HandleOnResponse(new(), delegateOnSuccess_, delegateOnFail_, sent);

    private static void _HandleOnResponse(Skin.SA_IncreaseSkinTier? responseProtocol_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_, SentTier sent)
    {
        if (!Accept(responseProtocol_, "NPPSkinTierUnlock::HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, delegateOnFail_)) return;
        localUser?.money?.ResetFromServer(responseProtocol_!.SkinCoin);
        localUser?.money?.ResetFromServer(responseProtocol_!.Money, true);
        // The tier logged is the one that was sent, which is the tier before the raise: going from
        // 2 to 3 logs 2.
        Game.Services.AnalysisLogManager.instance.EquipmentSkinTierUnlock(sent._skinRecordID, sent._currentTier);
        delegateOnSuccess_?.Invoke();
    }
}

/// <summary>Reports a finished or skipped tutorial step; the callback gets the step's reward, if any.</summary>
public static class NPPTutorialCompleteTutorial
{
    private static ITutorialGate _tutorialGate => ContractRegistry.Get<ITutorialGate>();

    public const string URL = "Tutorial/CompleteTutorial";

    /// <summary>The step one report completed and the step it skipped from; its answer advances and books exactly these.</summary>
    private sealed record SentStep(int _completeTutorialID, int _skipTutorialID);

    public static void Request(int tutorialID, int skipFromTutorialID, Action<GameArea.ItemReward?>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        var sent = new SentStep(tutorialID, skipFromTutorialID);
        Send(() => _Request(delegateOnSuccess_, delegateOnFail_, sent), () => _RequestTest(delegateOnSuccess_, delegateOnFail_, sent));
    }

    private static void _Request(Action<GameArea.ItemReward?>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_, SentStep sent)
        => SendToServer<Tutorial.SA_CompleteTutorial, Tutorial.CQ_CompleteTutorial>(URL, new() { TutorialID = sent._completeTutorialID, SkipTutorialID = sent._skipTutorialID }, responseProtocol_ => _HandleOnResponse(responseProtocol_, delegateOnSuccess_, delegateOnFail_, sent));

    /// <summary>
    /// Passes an empty answer through the handler, which takes the step ids from sent and so does
    /// not need them in the answer.
    /// </summary>
    private static void _RequestTest(Action<GameArea.ItemReward?>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_, SentStep sent)
        => _HandleOnResponse(new(), delegateOnSuccess_, delegateOnFail_, sent);

    private static void _HandleOnResponse(Tutorial.SA_CompleteTutorial? responseProtocol_, Action<GameArea.ItemReward?>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_, SentStep sent)
    {
        if (!Accept(responseProtocol_, "NPPTutorialCompleteTutorial::HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, delegateOnFail_)) return;
        // A step without a reward has null here and leaves the user untouched. A reward is booked
        // before the gate moves on and before the callback, so the callback can show it as already
        // received.
        if (responseProtocol_!.ItemReward != null) localUser?.ResetFromServer(responseProtocol_.ItemReward);
        // The gate is given the completed step, not the step skipped from; the skip id goes only
        // into the query and the log entry.
        _tutorialGate.ResetTutorialStepFromServer(sent._completeTutorialID);
        delegateOnSuccess_?.Invoke(responseProtocol_.ItemReward);
        Game.Services.AnalysisLogManager.instance.TutorialSuccess(sent._completeTutorialID, sent._skipTutorialID);
    }
}
