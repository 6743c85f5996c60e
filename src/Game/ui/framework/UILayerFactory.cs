/*
 * Turns a layer type into a live layer: a scene object copied from a template, paired with a new
 * instance of the class that drives it. A request takes its row from the registered replacements
 * first and the fixed table second, then gets its class from a creation delegate or by looking up
 * the row's class name through reflection. The object comes from UITemplates, which uses an
 * installed template source or loads by project path, and is handed to the layer's Initialize at
 * the end. Replacements and the cache of found classes are static, so a registration holds for
 * later requests until it is dropped. Expected failures are logged and answered with null, so
 * callers must check the result.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Gui;
using Game.App;
using Game.Data.Resources;
using Game.Data.Tables;
namespace Game.UI.Framework;

/// <summary>
/// Makes the layer of a type: copies the type's object template (a resource record) under the interface root and
/// constructs the type's class. Every type that names a layer has its row here: the template and the class name.
/// The classes themselves are found where they live: any layer class of the game with a constructor without
/// arguments answers to its name, so a screen's folder is the only place a new screen touches. A row whose class
/// cannot be made is named at every start (<see cref="CheckTable"/>).
/// </summary>
public static class UILayerFactory
{
    /// <summary>
    /// The form Instantiate works with. One of className and create is set: a row from the table
    /// carries the name, a registered one the delegate. A non-null templatePath takes precedence
    /// over templateResourceID, which is then -1 and goes unread.
    /// </summary>
    private readonly record struct Row(int templateResourceID, string? templatePath, string? className, Func<UILayerAbstract>? create);

    /// <summary>
    /// What the fixed table needs to store. Instantiate widens it to a Row with no path and no
    /// delegate, so GAME becomes (55112, null, "UILayerGame", null).
    /// </summary>
    private readonly record struct TableRow(int templateResourceID, string className);

    /// <summary>
    /// Class names are compared by exact spelling and case, and they do not always follow the
    /// type's name: LOBBY_ITEM_HINT_POPUP maps to UILayerLobbyHintPopup. Types may share a row's
    /// values, as the three POPUP_MESSAGE types share template 55128 and one class. The indexer
    /// form lets a repeated key silently replace the earlier row instead of throwing, so check for
    /// an existing entry before adding one.
    /// </summary>
    private static readonly IReadOnlyDictionary<UILayerType, TableRow> Table = new Dictionary<UILayerType, TableRow>
    {
        [UILayerType.CREATE_NICKNAME] = new(55168, "UILayerCreateNickName"),
        [UILayerType.KVN_SERVICE] = new(55158, "UILayerKVNService"),
        [UILayerType.LOBBY_ACHIEVEMENT] = new(55142, "UILayerLobbyAchievement"),
        [UILayerType.LOBBY_AI_SETTING] = new(7002300, "UILayerLobbyAISetting"),
        [UILayerType.LOBBY_ASSIGNMENT] = new(55164, "UILayerLobbyAssignment"),
        [UILayerType.LOBBY_SPECIAL_ASSIGNMENT] = new(55166, "UILayerLobbySpecialAssignment"),
        [UILayerType.LOBBY_BASE_MANAGEMENT] = new(55150, "UILayerLobbyBaseManagement"),
        [UILayerType.LOBBY_BASE_MANAGEMENT_POPUP] = new(56008, "UILayerLobbyBaseManagementPopup"),
        [UILayerType.LOBBY_BATTLE] = new(55135, "UILayerLobbyBattle"),
        [UILayerType.LOBBY_CARDLIST] = new(55121, "UILayerLobbyCardList"),
        [UILayerType.LOBBY_CHARACTER_COVER] = new(55154, "UILayerLobbyCharacterCover"),
        [UILayerType.LOBBY_CHARACTER_GEAR] = new(56002, "UILayerLobbyCharacterGear"),
        [UILayerType.LOBBY_CHARACTER_INFO] = new(55124, "UILayerLobbyCharacterInfo"),
        [UILayerType.LOBBY_CHARACTER_INFO_POPUP] = new(7001600, "UILayerLobbyCharacterInfoPopup"),
        [UILayerType.LOBBY_CHARACTER_SKIN] = new(55161, "UILayerLobbyCharacterSkin"),
        [UILayerType.LOBBY_CLAN] = new(7002000, "UILayerLobbyClan"),
        [UILayerType.LOBBY_CLAN_POPUP] = new(7002100, "UILayerLobbyClanPopup"),
        [UILayerType.LOBBY_FAMILY_COLLECTION] = new(55310, "UILayerLobbyFamilyCollection"),
        [UILayerType.LOBBY_COMPANION] = new(55330, "UILayerLobbyCompanion"),
        [UILayerType.LOBBY_COVER_COLLECTION] = new(55320, "UILayerLobbyCoverCollection"),
        [UILayerType.LOBBY_DEFENSE_BATTLE] = new(7001500, "UILayerLobbyDefenseBattle"),
        [UILayerType.LOBBY_EXCHANGE] = new(55138, "UILayerLobbyExchange"),
        [UILayerType.LOBBY_FAMILY_EFFECT] = new(55123, "UILayerLobbyFamilyEffect"),
        [UILayerType.LOBBY_FATIGUE] = new(7001200, "UILayerLobbyFatigue"),
        [UILayerType.LOBBY_FLOATING_PANEL] = new(55122, "UILayerLobbyFloatingPanel"),
        [UILayerType.LOBBY_FRIENDS] = new(55174, "UILayerLobbyFriends"),
        [UILayerType.LOBBY_GACHA] = new(7010000, "UILayerLobbyGacha"),
        [UILayerType.LOBBY_GET_COVER] = new(55173, "UILayerLobbyGetCover"),
        [UILayerType.LOBBY_HOME] = new(55115, "UILayerLobbyHome"),
        [UILayerType.LOBBY_VELMORA] = new(7001105, "UILayerLobbyVelmora"),
        [UILayerType.LOBBY_QUICK_BUY_POPUP] = new(56015, "UILayerLobbyQuickBuyPopup"),
        [UILayerType.LOBBY_ITEM_HINT_POPUP] = new(55171, "UILayerLobbyHintPopup"),
        [UILayerType.LOBBY_ITEM_LIMIT_POPUP] = new(7002200, "UILayerItemLimitPopup"),
        [UILayerType.LOBBY_ITEMS_INFO_POPUP] = new(7010006, "UILayerLobbyItemsInfoPopup"),
        [UILayerType.LOBBY_LEADER_SKILL] = new(7001900, "UILayerLobbyLeaderSkill"),
        [UILayerType.LOBBY_MAIL_BOX] = new(55149, "UILayerLobbyMailBox"),
        [UILayerType.LOBBY_MAIN] = new(55116, "UILayerLobbyMain"),
        [UILayerType.LOBBY_MISSION_CONTENTS] = new(55201, "UILayerLobbyMissionContents"),
        [UILayerType.LOBBY_ZORBIX_BOX] = new(7010005, "UILayerZorbixBox"),
        [UILayerType.LOBBY_OPTION] = new(55140, "UILayerLobbyOption"),
        [UILayerType.LOBBY_SKINGACHA] = new(7010017, "UILayerSkinGacha"),
        [UILayerType.LOBBY_POPUP_USER_DETAIL] = new(56006, "UILayerPopupUserDetail"),
        [UILayerType.LOBBY_REAL_PVP] = new(7001100, "UILayerLobbyRealPvp"),
        [UILayerType.LOBBY_REAL_PVP_PRACTICE] = new(7001104, "UILayerLobbyRealPvpPractice"),
        [UILayerType.LOBBY_REWARD_POPUP] = new(55169, "UILayerLobbyRewardPopup"),
        [UILayerType.LOBBY_SCENARIO] = new(7001101, "UILayerLobbyScenario"),
        [UILayerType.LOBBY_SCENARIO_POPUP] = new(7001106, "UILayerLobbyScenarioPopup"),
        [UILayerType.LOBBY_SHOP] = new(55119, "UILayerLobbyShop"),
        [UILayerType.LOBBY_SIMULATION_BATTLE] = new(7001300, "UILayerLobbySimulationBattle"),
        [UILayerType.LOBBY_SKILL] = new(55148, "UILayerLobbySkill"),
        [UILayerType.LOBBY_SKILL_POPUP] = new(55125, "UILayerLobbySkillPopup"),
        [UILayerType.LOBBY_TOOL_TIP] = new(56005, "UILayerLobbyToolTip"),
        [UILayerType.LOBBY_TEAM] = new(55120, "UILayerLobbyTeam"),
        [UILayerType.LOBBY_TEAM_EFFECT] = new(7001800, "UILayerLobbyTeamEffect"),
        [UILayerType.LOBBY_TEAM_TRAINNING] = new(7001102, "UILayerLobbyTeamTrainning"),
        [UILayerType.LOBBY_TEAM_TRAINNING_POPUP] = new(7001103, "UILayerLobbyTeamTrainingPopup"),
        [UILayerType.LOBBY_WAVE_BATTLE] = new(7001700, "UILayerLobbyWaveBattle"),
        [UILayerType.LOBBY_TIER_UNLOCK_RESULT] = new(7001401, "UILayerLobbyTierUnlockResult"),
        [UILayerType.LOBBY_USER_INFO] = new(55160, "UILayerLobbyUserInfo"),
        [UILayerType.LOBBY_VALORIUM] = new(55156, "UILayerLobbyValorium"),
        [UILayerType.LOBBY_VALORIUM_POPUP] = new(55157, "UILayerLobbyValoriumPopup"),
        [UILayerType.LOBBY_VISION_QUEST] = new(55302, "UILayerLobbyVisionQuest"),
        [UILayerType.LOBBY_PREMIUM_SERVICE] = new(55177, "UILayerLobbyPremiumService"),
        [UILayerType.LOBBY_POP_UP_ETC] = new(56009, "UILayerLobbyPopupETC"),
        [UILayerType.LOBBY_CHOICE_POP_UP] = new(7002500, "UILayerLobbyChoicePopup"),
        [UILayerType.LOBBY_EXP_BOOK] = new(7002700, "UILayerLobbyExpBook"),
        [UILayerType.LOBBY_VELMORA_POPUP] = new(7010011, "UILayerLobbyVelmoraPopup"),
        [UILayerType.LOBBY_USE_SUBSTITUTE_POPUP] = new(7020100, "UILayerLobbyUseSubstitutePopup"),
        [UILayerType.LOBBY_MAIN_POPUP_MENU] = new(7020200, "UILayerLobbyMainPopupMenu"),
        [UILayerType.LOBBY_SIMULATION_BATTLE_POPUP] = new(7001303, "UILayerLobbySimulationBattlePopup"),
        [UILayerType.LOBBY_PVP_POPUP] = new(7010012, "UILayerLobbyPvpPopup"),
        [UILayerType.LOBBY_AI_SETTING_POPUP] = new(7002303, "UILayerLobbyAiSettingPopup"),
        [UILayerType.LOBBY_VALORIUM_MULTI_BREAK_POPUP] = new(55208, "UILayerLobbyValoriumMultiBreakPopup"),
        [UILayerType.LOBBY_BASE_MANAGEMENT_POPUP2] = new(56010, "UILayerLobbyBaseManagementPopup2"),
        [UILayerType.LOBBY_GROWTH_GUIDE] = new(7002800, "UILayerLobbyGrowthGuide"),
        [UILayerType.LOBBY_SHOP_POPUP] = new(55209, "UILayerLobbyShopPopup"),
        [UILayerType.LOBBY_CHARACTER_PREVIEW] = new(7020400, "UILayerCharacterPreview"),
        [UILayerType.LOBBY_INVENTORY] = new(55210, "UILayerInventory"),
        [UILayerType.LOBBY_CHARACTER_BUY_POPUP] = new(55211, "UILayerLobbyCharacterBuyPopup"),
        [UILayerType.LOBBY_FAMILY_EFFECT_UNLOCK] = new(55311, "UILayerLobbyFamilyEffectUnlockPopup"),
        [UILayerType.LOBBY_DAILY_REWARD] = new(7010020, "UILayerLobbyDailyReward"),
        [UILayerType.LOBBY_WAVE_BATTLE_POPUP] = new(7001701, "UILayerLobbyWaveBattlePopup"),
        [UILayerType.LOBBY_WAVE_TICKET_CHARGE] = new(7002400, "UILayerLobbyWaveTicketCharge"),
        [UILayerType.LOBBY_SPECIAL_EVENT] = new(7010030, "UILayerLobbySpecialEvent"),
        [UILayerType.LOBBY_USER_LEVEL_UP_POPUP] = new(7020302, "UILayerLobbyUserLevelUpPopup"),
        [UILayerType.LOBBY_USER_INFO_SKILL] = new(56011, "UILayerLobbyUserInfoSkill"),
        [UILayerType.LOBBY_DAILY_DUNGEON] = new(57020, "UILayerLobbyDailyDungeon"),
        [UILayerType.LOBBY_SKIP_MISSION_POPUP] = new(7010016, "UILayerLobbySkipMissionPopup"),
        [UILayerType.LOBBY_DAILY_DUNGEON_POPUP] = new(57021, "UILayerLobbyDailyDungeonPopup"),
        [UILayerType.LOBBY_SKIN_TIER_UP_POPUP] = new(7020303, "UILayerLobbySkinTierUpPopup"),
        [UILayerType.LOBBY_AI_RANKING_PVP] = new(7001110, "UILayerLobbyAIRankingPVP"),
        [UILayerType.LOBBY_AI_RANKING_PVP_POPUP] = new(7001111, "UILayerLobbyAIRankingPVPPopup"),
        [UILayerType.LOBBY_USE_GEM_POPUP] = new(57030, "UILayerLobbyUseGemPopup"),
        [UILayerType.LOBBY_RESET_POPUP] = new(55118, "UILayerResetPopup"),
        [UILayerType.LOBBY_BASE_PRODUCT_REWARD_POPUP] = new(56016, "UILayerLobbyBaseProductRewardPopup"),
        [UILayerType.GAME] = new(55112, "UILayerGame"),
        [UILayerType.GAME_RESULT] = new(55113, "UILayerGameResult"),
        [UILayerType.GAME_PVP_READY] = new(55501, "UILayerGamePVPReady"),
        [UILayerType.GAME_PVP_OPENING] = new(55503, "UILayerGamePVPOpening"),
        [UILayerType.GAME_WAVE_BATTLE] = new(55601, "UILayerGameWaveBattle"),
        [UILayerType.GAME_PREVIEW_CHARACTER] = new(55611, "UILayerGamePreviewCharacter"),
        [UILayerType.GAME_PREVIEW_CHARACTER_SELECT] = new(55612, "UILayerGamePreviewCharacterSelect"),
        [UILayerType.GAME_PAUSE_MENU] = new(55613, "UILayerGamePauseMenu"),
        [UILayerType.GAME_STATUS_INFO] = new(55614, "UILayerGameStatusEffectInfo"),
        [UILayerType.GAME_READY_COUNT] = new(55615, "UILayerGameReadyCount"),
        [UILayerType.GAME_PVP_JUDGMENT] = new(55616, "UILayerGamePVPJudgment"),
        [UILayerType.GAME_LEVEL_UP_GUIDE] = new(55117, "UILayerGameLevelUpGuide"),
        [UILayerType.CHAT] = new(55401, "UILayerChat"),
        [UILayerType.POPUP_MESSAGE_0] = new(55128, "UILayerPopupMessage"),
        [UILayerType.TOAST_POPUP] = new(55159, "UILayerToastPopup"),
        [UILayerType.WAITING] = new(55130, "UILayerWaiting"),
        [UILayerType.NOTICE] = new(55450, "UILayerNotice"),
        [UILayerType.LOADING] = new(7010003, "UILayerLoading"),
        [UILayerType.NEW_CHARACTER] = new(7010004, "UILayerNewCharacter"),
        [UILayerType.SCREEN_FADER] = new(55206, "UILayerScreenFader"),
        [UILayerType.MATCHING_POPUP] = new(55207, "UILayerMatchingPopup"),
        [UILayerType.COOP_MATCHING_POPUP] = new(7010007, "UILayerCoopMatchingPopup"),
        [UILayerType.CONTENTS_UNLOCK_POPUP] = new(7010008, "UILayerContentsUnLockPopup"),
        [UILayerType.SPECIAL_MISSION_UNLOCK_POPUP] = new(7010009, "UILayerSpecialMissionUnLockPopup"),
        [UILayerType.POPUP_MESSAGE_1] = new(55128, "UILayerPopupMessage"),
        [UILayerType.POPUP_MESSAGE_2] = new(55128, "UILayerPopupMessage"),
        [UILayerType.OPEN_NOTICE] = new(7020300, "UILayerOpenNoticePopup"),
        [UILayerType.USER_LEVEL_UP_POPUP] = new(7020301, "UILayerUserLevelUpPopup"),
        [UILayerType.COOP_NOTICE_POPUP] = new(7010014, "UILayerCoopNoticePopup"),
        [UILayerType.LOBBY_SUBLOADING] = new(7010013, "UILayerSubLoading"),
        [UILayerType.CHARACTER_LVUP] = new(7010015, "UILayerCharacterLvUp"),
        [UILayerType.POPUP_MONEY_NOTICE] = new(56013, "UILayerPopupMoneyNotice"),
        [UILayerType.DOWNLOADING] = new(55451, "UILayerDownloading"),
        [UILayerType.DIALOGUE] = new(55162, "UILayerDialogue"),
        [UILayerType.CUT_SCENE] = new(55170, "UILayerCutScene"),
        [UILayerType.CUT_SCENE_SKIP] = new(55205, "UILayerCutSceneSkip"),
        [UILayerType.TUTORIAL] = new(55901, "UILayerTutorial"),
    };

    // Rows registered by development screens and tests; they win over the table.
    private static readonly Dictionary<UILayerType, Row> Overrides = new();

    /// <summary>The types that name a layer.</summary>
    public static IEnumerable<UILayerType> knownTypes => Table.Keys;

    /// <summary>The class name the table gives a type, or null when the type names no layer.</summary>
    public static string? GetClassName(UILayerType layerType_) => Table.TryGetValue(layerType_, out var row) ? row.className : null;

    // the concrete layer classes of a name that can be made without arguments; only the layer classes of the asked
    // names are loaded, found in the assembly's metadata
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Type[]> _classesNamed = new(StringComparer.Ordinal);

    /// <summary>
    /// Narrows the candidates of a name to classes Instantiate can really make: concrete,
    /// assignable to UILayerAbstract, and with a public constructor without arguments, since
    /// GetConstructor does not see non-public ones. The array is cached per name, an empty one
    /// included, so the reflection cost is paid at the first lookup. Two threads asking at once may
    /// both run the search, but one array is kept.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage(Engine.Trimming.Category, "IL2070", Justification = Engine.Trimming.KeptWhole)]

    private static Type[] _ClassesNamed(string className_) => _classesNamed.GetOrAdd(className_, static name =>
        _Candidates(name).Where(t => t.IsClass && !t.IsAbstract && typeof(UILayerAbstract).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) != null)
            .ToArray());

    /// <summary>
    /// Finds types by short name, without namespace, and leaves the checks on what kind of type it
    /// is to _ClassesNamed. The suppressed trimming warning concerns looking types up by a name
    /// known at run time: a type trimmed from the build could not be found here.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage(Engine.Trimming.Category, "IL2026", Justification = Engine.Trimming.KeptWhole)]

    private static IEnumerable<Type> _Candidates(string name)
    {
        // The search covers just the assembly that holds UILayerAbstract. A layer class living in
        // another assembly has to come in through Register with a delegate.
        var assembly = typeof(UILayerAbstract).Assembly;
        // Without the metadata index the search falls back to going through the assembly's types
        // and comparing short names. That path may return types that are not layers, which the
        // assignability test in _ClassesNamed then drops.
        if (Engine.Content.MetadataNames.DerivedByShortName(typeof(UILayerAbstract)) is not { } derived)
            return Engine.Content.MetadataNames.AllTypes(assembly).Where(t => t.Name == name);
        // An unknown name gives an empty sequence rather than an error; it reaches ResolveClass as
        // zero matches and so becomes null.
        if (!derived.TryGetValue(name, out var fullNames)) return Array.Empty<Type>();
        // With throwOnError false, a full name the assembly cannot find yields null, and the null
        // is filtered out here so that the caller's checks can read the type's properties.
        return fullNames.Select(n => assembly.GetType(n, throwOnError: false)).Where(t => t != null).Select(t => t!);
    }

    /// <summary>The class a name stands for: the one layer class of that name; null when there is none or more than one.</summary>
    public static Type? ResolveClass(string className_)
    {
        // The count after filtering is what matters: an abstract class and a concrete one sharing
        // a short name leave one match, and the concrete one is returned.
        var found = _ClassesNamed(className_);
        // Two matches are refused instead of taking the first, because nothing in a short name
        // tells which namespace was meant. Instantiate then logs the type and returns null.
        return found.Length == 1 ? found[0] : null;
    }

    /// <summary>The names more than one layer class claims.</summary>
    public static IEnumerable<string> ClaimedTwice()
    {
        // A cheap first pass by name, so that classes are looked up just for names that occur more
        // than once. In the branch without the index it groups the assembly's types of whatever
        // kind, which is why the result is still only a list of suspects.
        var shared = Engine.Content.MetadataNames.DerivedByShortName(typeof(UILayerAbstract)) is { } derived
            ? derived.Where(n => n.Value.Length > 1).Select(n => n.Key)
            : Engine.Content.MetadataNames.AllTypes(typeof(UILayerAbstract).Assembly).GroupBy(t => t.Name).Where(g => g.Count() > 1).Select(g => g.Key);
        // Keeps a name when more than one usable layer class remains. A name shared by a layer and
        // an unrelated type has a length of 1 here and is dropped. ToArray runs the query now, so
        // the caller gets a finished list.
        return shared.Where(n => _ClassesNamed(n).Length > 1).ToArray();
    }

    /// <summary>
    /// The table's rows whose class cannot be made: no layer class of that name (or two), or none made without
    /// arguments. Checked at every start, so a screen that cannot open is named there, not when a player taps it.
    /// </summary>
    public static IReadOnlyList<string> CheckTable()
    {
        // An empty list means that the class names are in order. Templates are not looked at here,
        // so a row can pass and still fail in Instantiate when its template is missing.
        var problems = new List<string>();
        // Goes through the table and not the replacements, so a registered delegate does not hide
        // a bad row beneath it. Types sharing a class are reported separately: if
        // UILayerPopupMessage could not be resolved, three entries would appear.
        foreach (var (type, row) in Table)
            if (ResolveClass(row.className) == null) problems.Add(type + " (" + row.className + ")");
        // Adds the reason for an ambiguous name, and also catches doubled layer names that no row
        // uses. A doubled name that the table does use therefore shows up both as a failed row and
        // here.
        foreach (var name in ClaimedTwice()) problems.Add(name + " is claimed by more than one class");
        return problems;
    }

    /// <summary>The resource record id of a type's template, or -1 when the type names no layer.</summary>
    public static int GetTemplateResourceID(UILayerType layerType_) => Table.TryGetValue(layerType_, out var row) ? row.templateResourceID : -1;

    /// <summary>Puts another template (a resource record id) and class in place of a type's row.</summary>
    public static void Register(UILayerType layerType_, int templateResourceID_, Func<UILayerAbstract> create_)
        => Overrides[layerType_] = new Row(templateResourceID_, null, null, create_);

    /// <summary>Puts a template named by project path and a class in place of a type's row.</summary>
    public static void Register(UILayerType layerType_, string templatePath_, Func<UILayerAbstract> create_)
        => Overrides[layerType_] = new Row(-1, templatePath_, null, create_);

    /// <summary>
    /// True means that a row exists, not that the layer can be made: neither the class nor the
    /// template is resolved, so Instantiate may still return null.
    /// </summary>
    public static bool IsRegistered(UILayerType layerType_) => Overrides.ContainsKey(layerType_) || Table.ContainsKey(layerType_);

    /// <summary>Drops a registered replacement; the table's row applies again.</summary>
    public static void Unregister(UILayerType layerType_) => Overrides.Remove(layerType_);

    /// <summary>
    /// Builds a new layer on each successful call; nothing made here is kept or reused. It returns
    /// null after logging when the root is not alive, the type has no row, the class cannot be
    /// resolved or the template gives no object. Exceptions from a delegate, a layer's constructor
    /// or Initialize are not caught and reach the caller.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage(Engine.Trimming.Category, "IL2072", Justification = Engine.Trimming.KeptWhole)]

    public static UILayerAbstract? Instantiate(UILayerType layerType_, GuiRoot? uiRoot_)
    {
        // The root's placement becomes the parent and gives the position further down, so a root
        // that is not alive ends the call before anything is created.
        if (!uiRoot_.IsAlive())
        {
            LogManager.LogError("UILayerFactory::Instantiate uiRoot_ is null " + layerType_);
            return null;
        }
        // A replacement stands in for the whole row, template as well as class; the two sources
        // are not merged. It also works for a type that has no table row.
        if (!Overrides.TryGetValue(layerType_, out var row))
        {
            if (!Table.TryGetValue(layerType_, out var tableRow))
            {
                LogManager.LogError("UILayerFactory::Instantiate Fail Instantiate " + layerType_);
                return null;
            }
            // Leaving the delegate null is what sends this row to the lookup by class name in the
            // next step.
            row = new Row(tableRow.templateResourceID, null, tableRow.className, null);
        }
        Type? layerClass = null;
        // The class is settled before the template is copied, so a bad class name leaves no
        // ownerless object under the root. With a delegate the lookup is skipped and layerClass
        // stays null. A row without a delegate came from the table, so its className is set.
        if (row.create == null && (layerClass = ResolveClass(row.className!)) == null)
        {
            LogManager.LogError("UILayerFactory::Instantiate no layer class " + row.className + " " + layerType_);
            return null;
        }
        var root = uiRoot_!.Placement;
        // The path is tested first because a row registered by path holds -1 as its record id,
        // which names no template.
        var obj = row.templatePath != null
            ? UITemplates.InstantiatePath(row.templatePath, root)
            : UITemplates.Instantiate(row.templateResourceID, ResourceManagementType.UNMANAGED, root);
        // UITemplates may already have logged the path or record id; this entry adds the layer
        // type that asked for it.
        if (obj == null)
        {
            LogManager.LogError("UILayerFactory::Instantiate Fail Instantiate " + layerType_);
            return null;
        }
        // The cast and the call without arguments hold because _ClassesNamed let through only
        // types that meet both conditions. The constructor runs before the layer has its scene
        // object, so a layer class must leave work on that object to Initialize. A registered
        // delegate must return a layer, as its result is used directly.
        var layer = row.create != null ? row.create() : (UILayerAbstract)Activator.CreateInstance(layerClass!)!;
        // The world position is set before SetParent because keepWorld preserves it: the object
        // ends up exactly at the root's position, whatever offset the template was saved with.
        obj.Placement.Position = root.Position;
        obj.Placement.SetParent(root, keepWorld: true);
        // Must follow SetParent, since keeping the world transform can rewrite the local scale.
        // For example, an object of world scale 1 put under a root scaled 0.5 would get a local
        // scale of 2; setting it to 1 lets it follow the root's scale.
        obj.Placement.LocalScale = Vector3.One;
        // Comes last, so that the layer first sees its object already parented, placed and scaled.
        layer.Initialize(obj);
        return layer;
    }
}

/// <summary>Copies of the interface's object templates, by resource record id or project path.</summary>
public static class UITemplates
{
    /// <summary>
    /// A new copy of the template of a resource record: through the resource layer when it has installed its
    /// template source, otherwise straight from the asset store by the record's path.
    /// </summary>
    public static SceneObject? Instantiate(int resourceID, ResourceManagementType managementType, Placement? parent = null)
    {
        // Read at each call, so a source installed later takes effect from the next copy on, and
        // earlier calls still work through the asset store.
        var source = SceneObjectExtension.templates;
        if (source != null)
        {
            // The installed source receives the management type as a plain int; the path route
            // below does not use it. Exceptions from the source pass to the caller, unlike those
            // from InstantiatePath.
            return source.Instantiate(resourceID, (int)managementType, parent);
        }
        // A missing record table gives a null path here, which is handled like an unknown id: one
        // log entry with the id and a null result.
        var path = GameData.instance.resourceRecord?.GetFullPathRelativeToTherProject(resourceID);
        if (string.IsNullOrEmpty(path))
        {
            LogManager.LogError("UITemplates::Instantiate no resource path " + resourceID);
            return null;
        }
        return InstantiatePath(path!, parent);
    }

    /// <summary>Whether the template of a resource record can be found.</summary>
    public static bool Exists(int resourceID)
    {
        // Checks the route by path: the record must give a non-empty path and the asset store must
        // know it. An installed template source is not asked. No copy is made and nothing is
        // logged, so it suits a test before opening.
        var path = GameData.instance.resourceRecord?.GetFullPathRelativeToTherProject(resourceID);
        return !string.IsNullOrEmpty(path) && AssetStore.Default.Exists(path!);
    }

    /// <summary>A new copy of the template at a project path, made under <paramref name="parent"/> when given.</summary>
    public static SceneObject? InstantiatePath(string path, Placement? parent = null)
    {
        // Loading errors are turned into a log entry and null, so callers have one failure case to
        // test. A null from the store itself is logged with the path and returned the same way.
        try
        {
            var obj = AssetStore.Default.Instantiate(path, parent);
            if (obj == null) LogManager.LogError("UITemplates::Instantiate template is null " + path);
            return obj;
        }
        catch (Exception e)
        {
            LogManager.LogException(e);
            return null;
        }
    }
}
