/*
 * Answers for one special guide ID through a single switch, whose arms join small private helpers
 * with "or" and "and". The helpers read the current managers on each call and cache nothing, so
 * the answer can change from one call to the next. Without a local user, the conditions that
 * depend on the user come out false instead of throwing, and a stored flag or story check beside
 * them can still decide.
 */
using Game.App;
using Game.Data.Tables;
using Game.Net;
using Game.User;
using Flag = Game.Net.ClientDataWithServerManager.DataFlags;
using Game.Contracts;

namespace Game.Features.Quest;

// Whether a special guide counts as done from what the player already has: a tutorial flag the server keeps, the
// story progress, or the state of heroes, items and quests. Read only.
public sealed partial class QuestTaskTutorialGameGuide
{

    private static bool _Story(int area, int stage) => _tutorialGate.IsStoryMissionClear(area, stage);

    private static bool _Flag(Flag flag) => ClientDataWithServerManager.Instance.IsOn(flag);

    /// <summary>
    /// Null when there is no local user. Callers compare with "== true" or fall back to 0 or false,
    /// so a missing user reads as "not done yet".
    /// </summary>
    private static UserLocal? _User => UserManager.Instance.localUser;

    /// <summary>
    /// An unknown quest gives false. REWARD and COMPLETE pass whatever the count, but PROGRESS
    /// needs at least one step: a count of 0 is false, a count of 1 is true.
    /// </summary>
    private static bool _QuestStarted(int questID)
        => QuestManager.instance.GetDataSearchByID(questID) is { } q
           && (q.stateType is QuestStateType.REWARD or QuestStateType.COMPLETE || (q.stateType == QuestStateType.PROGRESS && q.currentCount >= 1));

    /// <summary>
    /// Arms stop at the first condition that settles them: for 90600 a cleared stage 6 of area 1
    /// answers true before characters or the flag are read. 90400 needs both its conditions, the
    /// gear unlock and gearFirstUnlockSecondFx being off. An ID without an arm gives false.
    /// </summary>
    public static bool _CheckAlreadyCompleteInfo(int specialGuideID_) => specialGuideID_ switch
    {
        90100 => _AnyHeroAtMaxLevel() || _Flag(Flag.FIRST_EXP_BOOK_TUTORIAL),
        90101 => _Flag(Flag.FIRST_EXCHANGE_TUTORIAL),
        90102 => _base.buildingCount > 0 || (_User?.CheckBaseManagementContentsUnlock() == true && OptionManager.instance.firstEnterBaseManagerment),
        90201 => _AnyAttackSkillRaised() || _Flag(Flag.FIRST_SKILL_UPGRADE_TUTORIAL),
        90202 => _Flag(Flag.FIRST_PASSIVE_SKILL_TUTORIAL),
        90203 => (_User?.accountSkillMgr?.GetAccountSkillCount() ?? 0) > 0 || _Flag(Flag.FIRST_USER_ACCOUNT_SKILL_TUTORIAL),
        90300 => _Story(1, 4),
        90301 => _AnyValoriumAtMaxLevel() || _Flag(Flag.FIRST_VALORIUM_UPGRADE_TUTORIAL),
        90302 => _Flag(Flag.FIRST_VALORIUM_TIER_UP_TUTORIAL),
        90303 => _Story(2, 4),
        90400 => _User?.CheckGearContentsUnlock() == true && !OptionManager.instance.gearFirstUnlockSecondFx,
        90500 => _Flag(Flag.FIRST_BUY_MISSION_SKIP_TUTORIAL),
        90501 => _Flag(Flag.FIRST_USE_MISSION_SKIP_TUTORIAL),
        90510 => _Story(2, 3),
        90600 => _Story(1, 6) || _User?.HaveAllCharacters() == true || _Flag(Flag.FIRST_BUY_CHAR_TICKET_TUTORIAL),
        90852 => !_tutorialGate.canFreeTierUp,
        90855 => _Story(2, 8),
        90883 => _Story(1, 3) || _User?.HaveAllCharacters() == true,
        90885 => _Story(1, 5) || _shop.isStarterPackGone,
        90887 => _Story(2, 1) || _User?.IsIfScenarioOnceCleared() == true,
        90889 => _Story(1, 1),
        90890 => _Story(2, 2) || _QuestStarted(QuestRecord.ID.DEFENSE_BATTLE_CLEAR_COUNT),
        90891 => _Story(2, 6) || _QuestStarted(QuestRecord.ID.VIRTUAL_BATTLE_CLEAR_COUNT),
        90896 => _Story(2, 1) || _Flag(Flag.FIRST_INGAME_AUTO_GUIDE),
        90897 => _Story(1, 1),
        _ => false,
    };

    private static bool _AnyHeroAtMaxLevel()
    {
        var heroes = _User?.heroRecordIDToCharacterDic;
        if (heroes == null) return false;
        foreach (var hero in heroes.Values)
            if (hero.IsMaxLevel()) return true;
        return false;
    }

    /// <summary>
    /// A skill counts as raised from level 2, so heroes whose attack skills all stand at level 1
    /// leave the answer to the flag.
    /// </summary>
    private static bool _AnyAttackSkillRaised()
    {
        var heroes = _User?.heroRecordIDToCharacterDic;
        if (heroes == null) return false;
        foreach (var hero in heroes.Values)
        {
            // Only the default skin is searched. A hero lacking the skin, its status or its skill
            // manager is skipped, so the search goes on with the next hero.
            var skin = hero.GetDefaultCharacterSkin();
            if (skin?.status == null || skin.skillMgr == null) continue;
            // Steps through the enum by value with both ends included, so the five active slots
            // must keep consecutive values. A slot without a skill fails the pattern and is passed
            // over.
            for (var slot = UserCharacterSkinSkillSlotType.ACTIVE_SKILL_1; slot <= UserCharacterSkinSkillSlotType.ACTIVE_SKILL_5; slot++)
                if (skin.skillMgr.GetUserSkill(slot) is { level: > 1 }) return true;
        }
        return false;
    }

    /// <summary>
    /// One item at its maximum level is enough. A missing inventory gives false.
    /// </summary>
    private static bool _AnyValoriumAtMaxLevel()
    {
        var inventory = _User?.inventory;
        if (inventory == null) return false;
        foreach (var pair in inventory.valoriumItemEtor)
            if (pair.Value.IsMaxLevel()) return true;
        return false;
    }
}
