/*
 * Hooks itself into QuestManager at module load, so a quest's move request arrives at MoveLocation
 * without the manager knowing this class. The quest overload reads the location from the row, and
 * the other overload switches on it. Plain places are one call on a lobby contract, while the rest
 * go to private helpers that pick a hero, camp, area, stage or difficulty from the row's values
 * and the user's progress. On most routes the move comes before DeactiveQuestOwnedLayer, and a
 * refusal returns before both.
 */
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Engine;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.UI.Framework;
using Game.User;
using Game.User.Progress;
using Camp = Game.Data.Tables.MapAreaInfo.CampType;
using Difficulty = Game.Data.Tables.MapStageInfo.DifficultType;
using Game.Net;

namespace Game.Features.Quest.UI;

/// <summary>
/// Takes the player from a quest to the lobby screen where it is done: one route per mission location, the content
/// lock checked first where the place has one, a refusal told in a one-button message, then the screen that showed
/// the quest closes so the target is what the player sees.
/// </summary>
public static class QuestMoveLocation
{
    /// <summary>
    /// The contracts are looked up on each use. Install runs at module load, and a lookup kept in a
    /// static field could run before the contracts are registered.
    /// </summary>
    private static ILobbyMoves _lobby => ContractRegistry.Get<ILobbyMoves>();
    private static ITutorialGate _tutorialGate => ContractRegistry.Get<ITutorialGate>();
    private static ICollection _collection => ContractRegistry.Get<ICollection>();
    private static IClan _clan => ContractRegistry.Get<IClan>();
    private static IChat _chat => ContractRegistry.Get<IChat>();

    /// <summary>The shop menus of the shop routes (the shop's own numbering).</summary>
    public enum ShopMenu { SEQUENCE = 0, EVENT = 1, PREMIUM = 2, CHARACTER = 3, CHARACTER_UPGRADE = 4, GEM_GOLD = 5, SKIN = 6, ROTATION = 7 }

    /// <summary>
    /// These are keys into StringRecord, not texts.
    /// </summary>
    public const int STRING_BASE_LOCKED = 8140001, STRING_SHOP_LOCKED = 8140002, STRING_NO_TIER_UP = 9301100, STRING_NO_HERO = 9301101;
    /// <summary>
    /// Two of these are formats: STRING_AREA_LOCKED is given the area's name and number,
    /// STRING_AREA_LEVEL the level needed. Their texts must not ask for more arguments than that.
    /// </summary>
    public const int STRING_STAGE_LOCKED = 9301103, STRING_FLOOR_LOCKED = 9200159, STRING_AREA_LOCKED = 8161631, STRING_AREA_LEVEL = 8161632;
    /// <summary>
    /// The enum's MAX serves as "no difficulty", so a result of GetDifficultyType must be compared
    /// with this before it is used as a difficulty.
    /// </summary>
    public const int NO_DIFFICULTY = (int)Difficulty.MAX;

    /// <summary>
    /// Working list of _CharacterLevelCap, reused between calls and cleared at its start. It keeps
    /// the heroes of the last call until then, so nothing else should rely on its content.
    /// </summary>
    private static readonly List<UserCharacter> _characterList = new();

    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the quest's move must be in place before any code of the game runs, tests included")]
    internal static void Install()
    {
        // Hands over Install itself so that it can be run again. The hook below is assigned, not
        // added, so a repeated run still leaves one target.
        SeamCheck.Register(Install);
        QuestManager.moveMissionLocation = MoveLocation;
    }

    private static UserLocal? Local => UserManager.Instance.localUser;

    /// <summary>
    /// A quest without a row is treated as NONE, which has no case below, so nothing opens and the
    /// quest's screen stays.
    /// </summary>
    public static void MoveLocation(QuestData? quest)
    {
        if (quest == null) { LogManager.LogError("QuestMoveLocation::MoveLocation quest is null."); return; }
        MoveLocation(quest.info?.missionLocationType ?? MissionLocationType.NONE, quest);
    }

    /// <summary>
    /// Can be called without a quest for most places: the row's values are then missing and no
    /// quest screen is closed. TUTORIAL_GUIDE is the exception, as it reads the quest's id.
    /// </summary>
    public static void MoveLocation(MissionLocationType location, QuestData? quest)
    {
        EngineLog.Info("QuestMoveLocation: " + location);
        var m = _lobby;
        var row = quest?.info;
        switch (location)
        {
            case MissionLocationType.HOME: _Main(UILayerType.LOBBY_HOME, quest); break;
            case MissionLocationType.TEAM: _Main(UILayerType.LOBBY_TEAM, quest); break;
            case MissionLocationType.BASE:
                // _BaseUnlocked shows the refusal itself, so the route only has to leave.
                if (!_BaseUnlocked()) return;
                _Main(UILayerType.LOBBY_BASE_MANAGEMENT, quest);
                break;
            case MissionLocationType.BATTLE: _Main(UILayerType.LOBBY_BATTLE, quest); break;
            case MissionLocationType.MISSION: _Main(UILayerType.LOBBY_MISSION_CONTENTS, quest); break;
            case MissionLocationType.SHOP:
                // The shop opens once stage 5 of story area 1 is cleared.
                if (!_tutorialGate.IsStoryMissionClear(1, 5)) { _Message(STRING_SHOP_LOCKED); return; }
                _Main(UILayerType.LOBBY_SHOP, quest);
                break;
            case MissionLocationType.FAMILY_COLLECTION:
                // The row's first value names the family effect to show, and -1 means none was
                // named. It is handed over before the layer is activated, so the choice is already
                // in place when the layer opens.
                int familyEffectID = row?.GetIntValuesLength() > 0 ? row.GetIntValueByIndex(0) : -1;
                if (familyEffectID != -1) _collection.SetFamilyEffectID(familyEffectID);
                m.ActivateLayerOfMainMenu(UILayerType.LOBBY_FAMILY_COLLECTION);
                DeactiveQuestOwnedLayer(quest);
                break;
            case MissionLocationType.TUTORIAL_MISSION: _TutorialMission(row); break;
            case MissionLocationType.TUTORIAL_GUIDE: _TutorialGuide(quest!); break;
            // Only the camp is chosen here, and -1 is passed for both area and stage.
            case MissionLocationType.SCENARIO: m.ScenarioStageMove((int)_PartyCamp(), -1, -1, false); DeactiveQuestOwnedLayer(quest); break;
            // The move is passed as a lambda so that _Mode can run it after the lock check and
            // skip it when the mode is locked.
            case MissionLocationType.DEFENSE_BATTLE: _Mode(LevelModeType.DEFENSE_BATTLE, () => m.WaveDefenseMove(), quest); break;
            case MissionLocationType.SIMULATION_COMBAT: _Mode(LevelModeType.SIMULATION_COMBAT, () => m.SimulationCombatMove(), quest); break;
            case MissionLocationType.TEAM_TRAINNING: _Mode(LevelModeType.TEAM_TRAINNING, () => m.TeamTranningMove(), quest); break;
            case MissionLocationType.IF_SCENARIO: _IfScenario(quest); break;
            case MissionLocationType.VISION_QUEST: _Mode(LevelModeType.VISION_QUEST, () => m.VisionQuestMove(), quest); break;
            case MissionLocationType.WAVE_BATTLE: _Mode(LevelModeType.WAVE_BATTLE, () => m.WaveBattleMove(false, WaveBattlePopupType.NONE), quest); break;
            // Shares the lock of WAVE_BATTLE and differs only in the popup asked for.
            case MissionLocationType.WAVE_BATTLE_SHOP: _Mode(LevelModeType.WAVE_BATTLE, () => m.WaveBattleMove(false, WaveBattlePopupType.SHOP), quest); break;
            case MissionLocationType.DAILY_DUNGEON:
                if (_Locked(LevelModeType.DAILY_DUNGEON)) return;
                // Closing is handed to the lobby as a callback instead of being done here, so the
                // quest's screen stays open until the lobby calls it.
                var owner = new _CloseAfter(quest);
                m.DailyDungeonMove(owner.Close);
                break;
            case MissionLocationType.TEAM_FAMILY: m.FamilyEffectMove(); DeactiveQuestOwnedLayer(quest); break;
            case MissionLocationType.TEAM_EFFECT: m.TeamEffectMove(0, -1, false); DeactiveQuestOwnedLayer(quest); break;
            case MissionLocationType.CHARACTER_LEVELCAP: _CharacterLevelCap(quest); break;
            // Opens the stamina window without closing the quest's screen.
            case MissionLocationType.STAMINA_RECOVERY: m.OpenFatigue(null, null); break;
            case MissionLocationType.REPRESENT_VALORIUM: _Represent(quest, h => m.TeamCharacterDetailMove(h, CharacterInfoUIType.VALORIUM, -1)); break;
            case MissionLocationType.REPRESENT_EXPBOOK: _Represent(quest, m.TeamCharacterExpPopupMove); break;
            case MissionLocationType.REPRESENT_SKILLS: _Represent(quest, h => m.TeamCharacterDetailMove(h, CharacterInfoUIType.SKILL, -1)); break;
            case MissionLocationType.REPRESENT_GEAR: _Represent(quest, h => m.TeamCharacterDetailMove(h, CharacterInfoUIType.GEAR, -1)); break;
            case MissionLocationType.REPRESENT_COVER: _Represent(quest, h => m.TeamCharacterDetailMove(h, CharacterInfoUIType.COVER, -1)); break;
            case MissionLocationType.REPRESENT_AI: _Represent(quest, h => m.TeamCharacterDetailMove(h, CharacterInfoUIType.AI, -1)); break;
            // the skin quest opens the hero's main board, where the skins are chosen, not the skin page itself
            case MissionLocationType.REPRESENT_SKIN: _Represent(quest, h => m.TeamCharacterDetailMove(h, CharacterInfoUIType.MENU_BOARD, -1)); break;
            case MissionLocationType.BASE_ARTIFACT:
                if (!_BaseUnlocked()) return;
                m.BaseManagementDetailMove(FacilityType.NONE);
                DeactiveQuestOwnedLayer(quest);
                break;
            case MissionLocationType.BASE_COMMUNICATIONS or MissionLocationType.BASE_OPERATION or MissionLocationType.BASE_RESEARCH:
                if (!_BaseUnlocked()) return;
                DeactiveQuestOwnedLayer(quest);
                m.BaseManagementDetailMove(FacilityType.NONE);
                break;
            case MissionLocationType.BASE_OPERATION_LIST:
                if (!_BaseUnlocked()) return;
                DeactiveQuestOwnedLayer(quest);
                m.ActiveBaseManagementDispatchMove();
                break;
            case MissionLocationType.BATTLE_REALPVP: _Mode(LevelModeType.REAL_PVP, () => m.RealPVPMove(false), quest); break;
            case MissionLocationType.BATTLE_PVPPRACTICE: _Mode(LevelModeType.REAL_PVP_PRACTICE, () => m.RealPVPPracticeMove(false), quest); break;
            case MissionLocationType.BATTLE_AIPVP: _Mode(LevelModeType.PVP, () => m.AIPVPMove(true, false, -1, false), quest); break;
            // A range over the enum: a new location placed between these two values lands here
            // too, and _ShopMenu sends it to PREMIUM unless it gets its own arm.
            case >= MissionLocationType.SHOP_SEQUENCE and <= MissionLocationType.SHOP_PREMIUM:
                // The menu is converted by number, so ShopMenu and ShopMenuType must keep the same
                // values. The quest's screen closes only when the shop reports that it moved.
                if (m.ShopDetailMove((ShopMenuType)(int)_ShopMenu(location))) DeactiveQuestOwnedLayer(quest);
                break;
            case MissionLocationType.SCENARIO_HERO_PLAY: m.ScenarioStageMove((int)Camp.HERO, -1, -1, false); DeactiveQuestOwnedLayer(quest); break;
            case MissionLocationType.SCENARIO_VILLIAN_PLAY: m.ScenarioStageMove((int)Camp.VILLAIN, -1, -1, false); DeactiveQuestOwnedLayer(quest); break;
            case MissionLocationType.SCENARIO_DETAIL_PLAY: _ScenarioDetail(quest); break;
            case MissionLocationType.SCENARIO_DETAIL_AREA_STAGE_PLAY: _ScenarioAreaStage(quest); break;
            case MissionLocationType.DEFENSE_BATTLE_DETAIL_BY_DIFFICULTY: _DefenseByDifficulty(quest); break;
            case MissionLocationType.SIMULATION_COMBAT_DETAIL: _SimulationDetail(quest); break;
            case MissionLocationType.FRIEND_SEARCH: m.FriendMove(FriendsCategoryType.SEARCH); DeactiveQuestOwnedLayer(quest); break;
            case MissionLocationType.GUILD_INFO: m.ClanMove(); DeactiveQuestOwnedLayer(quest); break;
            case MissionLocationType.GUILD_RESPONSE:
                // Chat is for members. Anyone else is taken to the clan screen instead, and the
                // quest's screen closes either way.
                if (_clan.isMember) _chat.OpenClanChat(); else m.ClanMove();
                DeactiveQuestOwnedLayer(quest);
                break;
            case MissionLocationType.GUILD_REQUEST:
                if (_clan.isMember) _chat.OpenClanSupportRequest(); else m.ClanMove();
                DeactiveQuestOwnedLayer(quest);
                break;
            case MissionLocationType.EXCHANGE: m.ExchangeMove(); DeactiveQuestOwnedLayer(quest); break;
            case MissionLocationType.TEAM_LEADER:
                // The leader is the hero in slot MAIN_1. A missing user or party gives -1, and if
                // no owned hero is found for the ID the player gets a message and stays.
                var leaderID = Local?.partyMgr?.currentParty?.GetHeroRecordIDBySlot(UserPartySlotType.MAIN_1) ?? -1;
                if (Local?.FindUserCharacterByHeroRecordID(leaderID) is not { } leader) { _Message(STRING_NO_HERO); return; }
                m.TeamCharacterDetailMove(leader, CharacterInfoUIType.MENU_BOARD, -1);
                DeactiveQuestOwnedLayer(quest);
                break;
            case MissionLocationType.MAIL_BOX:
                // Opened through the UI manager directly, not through the lobby contract as the
                // other screens are.
                UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_MAIL_BOX) { transitionType = UILayerTransitionType.IMMEDIATELY });
                DeactiveQuestOwnedLayer(quest);
                break;
            // SHOP_FREE, NONE and anything unknown go nowhere and leave the quest's screen open
        }
    }

    /// <summary>Closes the screen that shows the quest: the achievements for an achievement, the special events for an event quest.</summary>
    public static void DeactiveQuestOwnedLayer(QuestData? quest)
    {
        // Lets every route call this without checking whether it was started from a quest.
        if (quest == null) return;
        // The achievement test comes first, so an achievement closes that screen whatever its
        // category. A quest that is neither kind closes nothing.
        if (quest.IsAchievementQuest()) UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_ACHIEVEMENT, false);
        else if (quest.info?.categoryType is QuestCategoryType.SERVICE_EVENT_QUEST or QuestCategoryType.STATIC_EVENT_QUEST)
            UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_SPECIAL_EVENT, false);
    }

    /// <summary>The difficulty a quest aims at; <see cref="NO_DIFFICULTY"/> when it names none.</summary>
    public static int GetDifficultyType(QuestData? quest)
    {
        var row = quest?.info;
        // A quest without a row or without values is answered here, so the code below can read the
        // row freely.
        if (row == null || row.IsNullIntValues()) return NO_DIFFICULTY;
        int n = row.GetIntValuesLength();
        // Where the difficulty stands depends on the task type: values [10, 2] give 2 for
        // MODE_MISSION_CLEAR_BY_DIFFICULTY but 10 for the default case.
        switch (row.taskType)
        {
            case QuestTaskType.SPECIAL_MISSION_CLEAR or QuestTaskType.SCENARIO_MISSION_CLEAR or QuestTaskType.SCENARIO_MISSION_CLEAR_ONE_OF_THEM:
                // These rows name an area and a stage instead of a difficulty, so both values are
                // needed and the difficulty is taken from the stage found with them.
                if (n < 2) return NO_DIFFICULTY;
                var map = GameData.instance.mapRecord;
                // The area has to exist before the stage is searched in it. An unknown area or
                // stage gives NO_DIFFICULTY.
                if (map?.FindAreaInfo(row.GetIntValueByIndex(0)) == null) return NO_DIFFICULTY;
                return map.FindStageInfo(out var stage, row.GetIntValueByIndex(0), row.GetIntValueByIndex(1)) && stage != null
                    ? (int)stage.logicDifficultType : NO_DIFFICULTY;
            case QuestTaskType.MODE_MISSION_CLEAR_BY_DIFFICULTY:
                return n >= 2 ? row.GetIntValueByIndex(1) : NO_DIFFICULTY;
            default:
                return n >= 1 ? row.GetIntValueByIndex(0) : NO_DIFFICULTY;
        }
    }

    /// <summary>Higher tiers first.</summary>
    public static int SortCharacterByTier(UserCharacter left, UserCharacter right) => right.tier.CompareTo(left.tier);

    /// <summary>The hero that stands for the player: the title skin's hero, or the party leader without a title skin.</summary>
    public static UserCharacter? _GetUserTitleCharacter()
    {
        var user = Local;
        if (user == null) return null;
        int heroID;
        // -1 means that no title skin is set, and only then does the party leader stand in. A
        // title skin that leads to no hero gives null, not the leader.
        if (user.titleSkinRecordID == -1) heroID = user.partyMgr?.currentParty?.GetHeroRecordIDBySlot(UserPartySlotType.MAIN_1) ?? -1;
        else if (GameData.instance.heroRecord?.FindHeroRecordFromSkinID(user.titleSkinRecordID) is { } hero) heroID = hero.id;
        else return null;
        // The hero must also be among the user's own characters, so the result can still be null
        // and callers have to handle that.
        return user.FindUserCharacterByHeroRecordID(heroID);
    }

    /// <summary>The last scenario area of the camp the player may play.</summary>
    public static MapAreaInfo? _GetAreaData(Camp camp)
    {
        var areas = GameData.instance.mapRecord?.GetAreaInfosArray(LevelModeType.SCENARIO, camp);
        var user = Local;
        if (areas == null || user == null) return null;
        MapAreaInfo? last = null;
        // Each playable area replaces the one before, so the result follows the order of the array
        // and not the area numbers. A locked area does not end the scan, and null is returned when
        // none is playable.
        foreach (var area in areas)
            if (area != null && user.IsCanPlayScenarioArea(camp, area.id)) last = area;
        return last;
    }

    /// <summary>The camp of the current party; a party of neither camp takes the camp the player last played.</summary>
    public static Camp _PartyCamp()
    {
        // Without a user the party type is NONE, and if that converts to no camp the result falls
        // through to HERO.
        var user = Local;
        var camp = UserPartyMgr.ConvertPartTypeToCampType(user?.partyMgr?.currentParty?.partyType ?? UserPartyType.NONE);
        return camp != Camp.NONE ? camp : user?.lastScenarioCampType ?? Camp.HERO;
    }

    /// <summary>
    /// Holds the quest for the daily dungeon route, so that the lobby can be given a plain
    /// parameterless callback.
    /// </summary>
    private sealed class _CloseAfter(QuestData? quest)
    {
        public void Close() => DeactiveQuestOwnedLayer(quest);
    }

    private static void _Main(UILayerType layer, QuestData? quest)
    {
        _lobby.ActivateLayerOfMainMenu(layer);
        DeactiveQuestOwnedLayer(quest);
    }

    /// <summary>
    /// Asking also shows the notice when the mode is locked, so callers return on true without a
    /// message of their own and should ask only when about to move.
    /// </summary>
    private static bool _Locked(LevelModeType mode) => PopupMessageManager.ShowLevelModeUnlockNoticePopup((int)mode);

    private static void _Mode(LevelModeType mode, Action move, QuestData? quest)
    {
        // A locked mode leaves both the lobby and the quest's screen as they were.
        if (_Locked(mode)) return;
        move();
        DeactiveQuestOwnedLayer(quest);
    }

    /// <summary>
    /// The texts before and after the message are left empty. The optional action is passed on to
    /// the popup, which lets a route continue from there.
    /// </summary>
    private static void _Message(int stringID, Action? onClose = null)
        => PopupMessageManager.ShowOneButton(string.Empty, StringRecord.Get(stringID), string.Empty, onClose);

    private static bool _BaseUnlocked()
    {
        // A missing user counts as locked and gets the same message.
        if (Local?.CheckBaseManagementContentsUnlock() == true) return true;
        _Message(STRING_BASE_LOCKED);
        return false;
    }

    /// <summary>
    /// SHOP_PREMIUM has no arm of its own and takes the default.
    /// </summary>
    private static ShopMenu _ShopMenu(MissionLocationType location) => location switch
    {
        MissionLocationType.SHOP_SEQUENCE => ShopMenu.SEQUENCE,
        MissionLocationType.SHOP_EVENT => ShopMenu.EVENT,
        MissionLocationType.SHOP_CHARACTER => ShopMenu.CHARACTER,
        MissionLocationType.SHOP_CHARACTER_UPGRADE => ShopMenu.CHARACTER_UPGRADE,
        MissionLocationType.SHOP_SKIN => ShopMenu.SKIN,
        MissionLocationType.SHOP_GEM_GOLD => ShopMenu.GEM_GOLD,
        MissionLocationType.SHOP_ROTATION => ShopMenu.ROTATION,
        _ => ShopMenu.PREMIUM,
    };

    /// <summary>
    /// Shared by the places that open something on one hero. The hero is found first, so the given
    /// move never receives null, and without a hero the quest's screen stays open.
    /// </summary>
    private static void _Represent(QuestData? quest, Action<UserCharacter> move)
    {
        if (_GetUserTitleCharacter() is not { } hero) { _Message(STRING_NO_HERO); return; }
        move(hero);
        DeactiveQuestOwnedLayer(quest);
    }

    /// <summary>
    /// True means the caller must stop, and the error is already logged. After false the row is
    /// known to exist, which is why callers may use it with "!".
    /// </summary>
    private static bool _NoIntValues(QuestRecord.Info? row)
    {
        if (row != null && !row.IsNullIntValues()) return false;
        LogManager.LogError("QuestMoveLocation::MoveLocation quest IntValue is null.");
        return true;
    }

    private static void _TutorialMission(QuestRecord.Info? row)
    {
        // The helper runs first, so the length is only asked of a row that exists. The first two
        // values are the area and the stage.
        if (_NoIntValues(row) || row!.GetIntValuesLength() < 2) return;
        int area = row.GetIntValueByIndex(0), stage = row.GetIntValueByIndex(1);
        // Both numbers must be at least 1, and the move is made for the hero camp. The quest's
        // screen is not closed on this route.
        if (area >= 1 && stage >= 1) _lobby.ScenarioStageMove((int)Camp.HERO, area, stage, false);
    }

    private static void _TutorialGuide(QuestData quest)
    {
        // The guide is found from the quest's id, and -1 is used when the guide table is missing.
        int guideID = GameData.instance.levelUpGuideRecord?.SpecialGuideIDOfQuest(quest.id) ?? -1;
        bool started = _tutorialGate.PlaySpecialGuideByID(guideID);
        // Closed whether or not the guide started.
        DeactiveQuestOwnedLayer(quest);
        LogManager.LogAssert(!started, "QuestData : Failed to Execute LevelUpGuideID {0}", guideID);
    }

    private static void _IfScenario(QuestData? quest)
    {
        var m = _lobby;
        var row = quest?.info;
        // These quests name no particular place, so the general screen is opened with null and the
        // method ends. The others go on to find an area and a difficulty.
        if (row == null || row.IsNullIntValues()
            || row.taskType is QuestTaskType.MODE_MISSION_CLEAR or QuestTaskType.ENTER_IN_GAME or QuestTaskType.CLEAR_IFSCENARIO_WITH_FRIEND)
        {
            if (_Locked(LevelModeType.IF_SCENARIO)) return;
            m.VelmoraMove(null);
            DeactiveQuestOwnedLayer(quest);
            return;
        }
        var map = GameData.instance.mapRecord;
        MapAreaInfo? area;
        int difficulty;
        // The order of the row's values differs by task: the first case has the difficulty at
        // index 1 and uses the mode's first area, the second has the difficulty at index 0 and the
        // area ID at index 1.
        switch (row.taskType)
        {
            case QuestTaskType.MODE_MISSION_CLEAR_BY_DIFFICULTY:
                difficulty = row.GetIntValueByIndex(1);
                area = map?.FindFirstAreaInfoByLevelModeType(LevelModeType.IF_SCENARIO);
                break;
            case QuestTaskType.CLEAR_IFSCENARIO_BY_DIFFICULT:
                difficulty = row.GetIntValueByIndex(0);
                area = map?.FindAreaInfo(row.GetIntValueByIndex(1));
                break;
            default:
                // A quest that names neither returns the player to the area and difficulty last
                // stored in the options. The ID of the mode's first area is passed as the
                // fallback, or -1 when there is no such area.
                int first = map?.FindFirstAreaInfoByLevelModeType(LevelModeType.IF_SCENARIO)?.id ?? -1;
                area = map?.FindAreaInfo(OptionManager.instance.LoadLastVelmoraArea(first));
                difficulty = OptionManager.instance.LoadLastVelmoraDifficult();
                break;
        }
        if (area == null) { LogManager.LogError("QuestMoveLocation::MoveLocation areaInfo is null."); return; }
        // Unlock progress is kept per difficulty. Anything other than HARD or EXTREME is checked
        // against the normal progress.
        var content = difficulty switch
        {
            (int)Difficulty.HARD => UserGameContentMgr.ContentType.IF_SCENARIO_HARD,
            (int)Difficulty.EXTREME => UserGameContentMgr.ContentType.IF_SCENARIO_EXTREME,
            _ => UserGameContentMgr.ContentType.IF_SCENARIO_NORMAL,
        };
        var user = Local;
        var contents = user?.gameContentMgr;
        // The messages are built with string.Format from table texts, and a text with a wrong
        // placeholder throws. The error is then logged and the route ends without a message or a
        // move.
        try
        {
            // Missing progress counts as locked. The check goes by area number, while the move at
            // the end takes the area's ID, so the two must not be swapped.
            if (contents == null || !contents.IsAreaUnlock(content, area.areaNumber))
            {
                _MessageText(string.Format(StringRecord.Get(STRING_AREA_LOCKED), StringRecord.Get(area.nameStringID), area.areaNumber));
                return;
            }
            // Only EXTREME asks for a player level on top of the unlocked area: if the area needs
            // 50, level 49 is told so and level 50 goes on.
            if (difficulty == (int)Difficulty.EXTREME)
            {
                int lockLevel = contents.GetUnLockValueByAreaNumber(UserGameContentMgr.ContentType.IF_SCENARIO_EXTREME, area.areaNumber);
                if ((user?.userLevel ?? 0) < lockLevel)
                {
                    _MessageText(string.Format(StringRecord.Get(STRING_AREA_LEVEL), lockLevel));
                    return;
                }
            }
        }
        catch (FormatException e)
        {
            LogManager.LogError(e.Message);
            return;
        }
        m.VelmoraMove(area.id, (Difficulty)difficulty, false, false);
        DeactiveQuestOwnedLayer(quest);
    }

    private static void _MessageText(string text) => PopupMessageManager.ShowOneButton(string.Empty, text, string.Empty, null);

    private static void _CharacterLevelCap(QuestData? quest)
    {
        // The list is static, so heroes of an earlier call would be offered again without this.
        _characterList.Clear();
        var user = Local;
        var row = quest?.info;
        var tiers = GameData.instance.tierRecord;
        if (user?.heroRecordIDToCharacterDic is { } heroes)
        {
            // A quest without values accepts any hero that can go up a tier. Otherwise the first
            // value names the tier to aim at.
            bool any = row == null || row.IsNullIntValues();
            int t = any ? -1 : row!.GetIntValueByIndex(0);
            // Stays null for a tier that is not in the table. No hero then qualifies, and the
            // player is told that none can go up.
            var tierRow = any ? null : tiers?.GetTierInfo(t);
            foreach (var hero in heroes.Values)
            {
                if (hero == null || !hero.IsCanUpTier()) continue;
                // For tier 3 with a required level of 80, a hero of level 80 and tier 2 qualifies.
                // Level 79 is too low, and tier 4 is already past it.
                if (any || (tierRow != null && hero.level >= tierRow.requireLevel && hero.tier <= t)) _characterList.Add(hero);
            }
        }
        if (_characterList.Count == 0) { _Message(STRING_NO_TIER_UP); return; }
        // Sorting first makes entry 0 the highest tier and lets the loop below stop at its first
        // match. Heroes of the same tier come in no fixed order.
        _characterList.Sort(SortCharacterByTier);
        var party = user?.partyMgr?.currentParty;
        var chosen = _characterList[0];
        // A party member wins over a higher tier outside the party: with a tier 5 on the bench and
        // a tier 3 in the party, the tier 3 is chosen. With nobody from the party in the list,
        // entry 0 stays.
        foreach (var hero in _characterList)
            if (party != null && party.FindSlot(hero.heroRecordID) != UserPartySlotType.NONE) { chosen = hero; break; }
        _lobby.TeamCharacterTierUpPopupMove(chosen);
        DeactiveQuestOwnedLayer(quest);
    }

    private static void _ScenarioDetail(QuestData? quest)
    {
        var user = Local;
        if (user == null) return;
        // Picks the camp to open in steps: a camp with scenario left to clear, then the higher
        // area, then the higher stage, then the party's camp. With both camps cleared, the last
        // one played is used.
        bool heroDone = user.IsAllClearScenario(Camp.HERO), villainDone = user.IsAllClearScenario(Camp.VILLAIN);
        Camp camp;
        if (heroDone && villainDone) camp = user.lastScenarioCampType;
        else if (heroDone) camp = Camp.VILLAIN;
        else if (villainDone) camp = Camp.HERO;
        else
        {
            var heroArea = _GetAreaData(Camp.HERO);
            var villainArea = _GetAreaData(Camp.VILLAIN);
            // Both areas are needed for the comparison, so one missing area ends the route with an
            // error and no move.
            if (heroArea == null || villainArea == null)
            {
                LogManager.LogError("QuestMoveLocation::MoveLocation heroArea is null or villainArea is null.");
                return;
            }
            // The camp that is further ahead wins: hero area 4 against villain area 3 opens the
            // hero camp.
            if (heroArea.areaNumber != villainArea.areaNumber) camp = heroArea.areaNumber > villainArea.areaNumber ? Camp.HERO : Camp.VILLAIN;
            else
            {
                // a camp whose area has no playable stage loses to the one that has
                var heroStage = user.GetScenarioCanPlayLast(Camp.HERO, heroArea.id);
                var villainStage = user.GetScenarioCanPlayLast(Camp.VILLAIN, villainArea.id);
                // With no playable stage on either side, or equal stage numbers below, the party's
                // camp decides.
                if (heroStage == null || villainStage == null) camp = heroStage != null ? Camp.HERO : villainStage != null ? Camp.VILLAIN : _PartyCamp();
                else if (heroStage.stageNumber != villainStage.stageNumber) camp = heroStage.stageNumber > villainStage.stageNumber ? Camp.HERO : Camp.VILLAIN;
                else camp = _PartyCamp();
            }
        }
        _lobby.ScenarioMapInfoMove((int)camp, -1, -1, false, false);
        DeactiveQuestOwnedLayer(quest);
    }

    private static void _ScenarioAreaStage(QuestData? quest)
    {
        var row = quest?.info;
        if (_NoIntValues(row)) return;
        var camp = _PartyCamp();
        int n = row!.GetIntValuesLength();
        // The villain's target comes first in the row and the hero's second: [4, 10, 5, 12] means
        // area 4 stage 10 for villains and area 5 stage 12 for heroes. With fewer than four values
        // both camps use the first pair. With fewer than two, or a party camp that is neither, the
        // quest's screen closes and nothing opens.
        if (n < 2 || camp is not (Camp.HERO or Camp.VILLAIN)) { DeactiveQuestOwnedLayer(quest); return; }
        (int area, int stage) villain = (row.GetIntValueByIndex(0), row.GetIntValueByIndex(1));
        (int area, int stage) hero = n >= 4 ? (row.GetIntValueByIndex(2), row.GetIntValueByIndex(3)) : villain;
        var user = Local;
        // A missing user can play nothing, which leads to the locked message.
        bool CanPlay(Camp c, (int area, int stage) t) => user?.IsCanPlayScenarioStage(c, t.area, t.stage) == true;
        // The party's own camp is tried first, and the other camp is used only when that stage is
        // not playable.
        var order = camp == Camp.VILLAIN
            ? new[] { (Camp.VILLAIN, villain), (Camp.HERO, hero) }
            : new[] { (Camp.HERO, hero), (Camp.VILLAIN, villain) };
        foreach (var (c, target) in order)
        {
            if (!CanPlay(c, target)) continue;
            _lobby.ScenarioMapInfoMove((int)c, target.area, target.stage, false, false);
            DeactiveQuestOwnedLayer(quest);
            return;
        }
        var fallback = camp == Camp.VILLAIN ? Camp.VILLAIN : Camp.HERO;
        // Neither stage can be played, so the message carries the move to the camp's map as its
        // action, with -1 for area and stage. The quest's screen is not closed on this path.
        _Message(STRING_STAGE_LOCKED, () => _lobby.ScenarioMapInfoMove((int)fallback, -1, -1, false, false));
    }

    private static void _DefenseByDifficulty(QuestData? quest)
    {
        var row = quest?.info;
        // Checked before the lock, so a row without values is logged and no lock notice is shown
        // for it.
        if (_NoIntValues(row)) return;
        if (_Locked(LevelModeType.DEFENSE_BATTLE)) return;
        int difficulty = GetDifficultyType(quest);
        // Must be tested before the move, since NO_DIFFICULTY is an ordinary number that would
        // otherwise be passed on as a difficulty.
        if (difficulty == NO_DIFFICULTY)
        {
            LogManager.LogError($"QuestMoveLocation::MoveLocation difficultValue is invaild.  taskType : {row!.taskType}");
            return;
        }
        _lobby.WaveDefenseEnterMissionMove(difficulty, false);
        DeactiveQuestOwnedLayer(quest);
    }

    private static void _SimulationDetail(QuestData? quest)
    {
        var row = quest?.info;
        if (_NoIntValues(row)) return;
        if (_Locked(LevelModeType.SIMULATION_COMBAT)) return;
        if (row!.GetIntValuesLength() < 2) return;
        // The stage ID is the second value, which is why the row needs at least two. The first
        // value is not used here.
        int stageID = row.GetIntValueByIndex(1);
        var target = GameData.instance.mapRecord?.FindStageInfo(stageID);
        if (target == null) { LogManager.LogError($"QuestMoveLocation stageInfo is null. stageID : {stageID}"); return; }
        // The first floor has no floor before it, so it opens without looking at progress. The
        // move counts from zero: stage number 1 is passed as 0.
        if (target.stageNumber == 1)
        {
            _lobby.SimulationCombatEnterMissionMove(0, false);
            DeactiveQuestOwnedLayer(quest);
            return;
        }
        var need = Local?.simulationCombatInfo.GetNeedClearStageInfo();
        // Floor 5 opens when the stage from GetNeedClearStageInfo has number 4 or higher, and is
        // passed to the move as 4. Without such a stage the floor is reported as locked and the
        // quest's screen stays.
        if (need != null && need.stageNumber >= target.stageNumber - 1)
        {
            _lobby.SimulationCombatEnterMissionMove(target.stageNumber - 1, false);
            DeactiveQuestOwnedLayer(quest);
        }
        else _Message(STRING_FLOOR_LOCKED);
    }
}
