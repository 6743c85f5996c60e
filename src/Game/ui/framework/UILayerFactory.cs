using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Gui;
using Game.App;
using Game.Data;

namespace Game.UI.Framework;

/// <summary>
/// Makes the layer of a type: copies the type's object template (a resource record) under the interface root and
/// constructs the type's class. Every type that names a layer has its row here.
/// </summary>
public static class UILayerFactory
{
    private readonly record struct Row(int templateResourceID, string? templatePath, Func<UILayerAbstract> create)
    {
        public Row(int templateResourceID, Func<UILayerAbstract> create) : this(templateResourceID, null, create) { }
    }

    private static readonly IReadOnlyDictionary<UILayerType, Row> Table = new Dictionary<UILayerType, Row>
    {
        [UILayerType.CREATE_NICKNAME] = new(55168, static () => new Game.Net.LoginScene.UILayerCreateNickName()),
        [UILayerType.KVN_SERVICE] = new(55158, static () => new Game.Net.LoginScene.UILayerKVNService()),
        [UILayerType.LOBBY_ACHIEVEMENT] = new(55142, static () => new UILayerLobbyAchievement()),
        [UILayerType.LOBBY_AI_SETTING] = new(7002300, static () => new UILayerLobbyAISetting()),
        [UILayerType.LOBBY_ASSIGNMENT] = new(55164, static () => new UILayerLobbyAssignment()),
        [UILayerType.LOBBY_SPECIAL_ASSIGNMENT] = new(55166, static () => new UILayerLobbySpecialAssignment()),
        [UILayerType.LOBBY_BASE_MANAGEMENT] = new(55150, static () => new UILayerLobbyBaseManagement()),
        [UILayerType.LOBBY_BASE_MANAGEMENT_POPUP] = new(56008, static () => new UILayerLobbyBaseManagementPopup()),
        [UILayerType.LOBBY_BATTLE] = new(55135, static () => new UILayerLobbyBattle()),
        [UILayerType.LOBBY_CARDLIST] = new(55121, static () => new Game.Lobby.UILayerLobbyCardList()),
        [UILayerType.LOBBY_CHARACTER_COVER] = new(55154, static () => new UILayerLobbyCharacterCover()),
        [UILayerType.LOBBY_CHARACTER_GEAR] = new(56002, static () => new UILayerLobbyCharacterGear()),
        [UILayerType.LOBBY_CHARACTER_INFO] = new(55124, static () => new UILayerLobbyCharacterInfo()),
        [UILayerType.LOBBY_CHARACTER_INFO_POPUP] = new(7001600, static () => new UILayerLobbyCharacterInfoPopup()),
        [UILayerType.LOBBY_CHARACTER_SKIN] = new(55161, static () => new UILayerLobbyCharacterSkin()),
        [UILayerType.LOBBY_CLAN] = new(7002000, static () => new UILayerLobbyClan()),
        [UILayerType.LOBBY_CLAN_POPUP] = new(7002100, static () => new UILayerLobbyClanPopup()),
        [UILayerType.LOBBY_FAMILY_COLLECTION] = new(55310, static () => new UILayerLobbyFamilyCollection()),
        [UILayerType.LOBBY_COMPANION] = new(55330, static () => new UILayerLobbyCompanion()),
        [UILayerType.LOBBY_COVER_COLLECTION] = new(55320, static () => new UILayerLobbyCoverCollection()),
        [UILayerType.LOBBY_DEFENSE_BATTLE] = new(7001500, static () => new UILayerLobbyDefenseBattle()),
        [UILayerType.LOBBY_EXCHANGE] = new(55138, static () => new UILayerLobbyExchange()),
        [UILayerType.LOBBY_FAMILY_EFFECT] = new(55123, static () => new UILayerLobbyFamilyEffect()),
        [UILayerType.LOBBY_FATIGUE] = new(7001200, static () => new UILayerLobbyFatigue()),
        [UILayerType.LOBBY_FLOATING_PANEL] = new(55122, static () => new UILayerLobbyFloatingPanel()),
        [UILayerType.LOBBY_FRIENDS] = new(55174, static () => new UILayerLobbyFriends()),
        [UILayerType.LOBBY_GACHA] = new(7010000, static () => new UILayerLobbyGacha()),
        [UILayerType.LOBBY_GET_COVER] = new(55173, static () => new UILayerLobbyGetCover()),
        [UILayerType.LOBBY_HOME] = new(55115, static () => new Game.Lobby.Home.UILayerLobbyHome()),
        [UILayerType.LOBBY_VELMORA] = new(7001105, static () => new UILayerLobbyVelmora()),
        [UILayerType.LOBBY_QUICK_BUY_POPUP] = new(56015, static () => new UILayerLobbyQuickBuyPopup()),
        [UILayerType.LOBBY_ITEM_HINT_POPUP] = new(55171, static () => new UILayerLobbyHintPopup()),
        [UILayerType.LOBBY_ITEM_LIMIT_POPUP] = new(7002200, static () => new UILayerItemLimitPopup()),
        [UILayerType.LOBBY_ITEMS_INFO_POPUP] = new(7010006, static () => new UILayerLobbyItemsInfoPopup()),
        [UILayerType.LOBBY_LEADER_SKILL] = new(7001900, static () => new UILayerLobbyLeaderSkill()),
        [UILayerType.LOBBY_MAIL_BOX] = new(55149, static () => new UILayerLobbyMailBox()),
        [UILayerType.LOBBY_MAIN] = new(55116, static () => new Game.Lobby.Frame.UILayerLobbyMain()),
        [UILayerType.LOBBY_MISSION_CONTENTS] = new(55201, static () => new UILayerLobbyMissionContents()),
        [UILayerType.LOBBY_ZORBIX_BOX] = new(7010005, static () => new UILayerZorbixBox()),
        [UILayerType.LOBBY_OPTION] = new(55140, static () => new UILayerLobbyOption()),
        [UILayerType.LOBBY_SKINGACHA] = new(7010017, static () => new UILayerSkinGacha()),
        [UILayerType.LOBBY_POPUP_USER_DETAIL] = new(56006, static () => new UILayerPopupUserDetail()),
        [UILayerType.LOBBY_REAL_PVP] = new(7001100, static () => new UILayerLobbyRealPvp()),
        [UILayerType.LOBBY_REAL_PVP_PRACTICE] = new(7001104, static () => new UILayerLobbyRealPvpPractice()),
        [UILayerType.LOBBY_REWARD_POPUP] = new(55169, static () => new UILayerLobbyRewardPopup()),
        [UILayerType.LOBBY_SCENARIO] = new(7001101, static () => new UILayerLobbyScenario()),
        [UILayerType.LOBBY_SCENARIO_POPUP] = new(7001106, static () => new UILayerLobbyScenarioPopup()),
        [UILayerType.LOBBY_SHOP] = new(55119, static () => new UILayerLobbyShop()),
        [UILayerType.LOBBY_SIMULATION_BATTLE] = new(7001300, static () => new UILayerLobbySimulationBattle()),
        [UILayerType.LOBBY_SKILL] = new(55148, static () => new UILayerLobbySkill()),
        [UILayerType.LOBBY_SKILL_POPUP] = new(55125, static () => new UILayerLobbySkillPopup()),
        [UILayerType.LOBBY_TOOL_TIP] = new(56005, static () => new UILayerLobbyToolTip()),
        [UILayerType.LOBBY_TEAM] = new(55120, static () => new UILayerLobbyTeam()),
        [UILayerType.LOBBY_TEAM_EFFECT] = new(7001800, static () => new UILayerLobbyTeamEffect()),
        [UILayerType.LOBBY_TEAM_TRAINNING] = new(7001102, static () => new UILayerLobbyTeamTrainning()),
        [UILayerType.LOBBY_TEAM_TRAINNING_POPUP] = new(7001103, static () => new UILayerLobbyTeamTrainingPopup()),
        [UILayerType.LOBBY_WAVE_BATTLE] = new(7001700, static () => new UILayerLobbyWaveBattle()),
        [UILayerType.LOBBY_TIER_UNLOCK_RESULT] = new(7001401, static () => new UILayerLobbyTierUnlockResult()),
        [UILayerType.LOBBY_USER_INFO] = new(55160, static () => new UILayerLobbyUserInfo()),
        [UILayerType.LOBBY_VALORIUM] = new(55156, static () => new UILayerLobbyValorium()),
        [UILayerType.LOBBY_VALORIUM_POPUP] = new(55157, static () => new UILayerLobbyValoriumPopup()),
        [UILayerType.LOBBY_VISION_QUEST] = new(55302, static () => new UILayerLobbyVisionQuest()),
        [UILayerType.LOBBY_PREMIUM_SERVICE] = new(55177, static () => new UILayerLobbyPremiumService()),
        [UILayerType.LOBBY_POP_UP_ETC] = new(56009, static () => new UILayerLobbyPopupETC()),
        [UILayerType.LOBBY_CHOICE_POP_UP] = new(7002500, static () => new UILayerLobbyChoicePopup()),
        [UILayerType.LOBBY_EXP_BOOK] = new(7002700, static () => new UILayerLobbyExpBook()),
        [UILayerType.LOBBY_VELMORA_POPUP] = new(7010011, static () => new UILayerLobbyVelmoraPopup()),
        [UILayerType.LOBBY_USE_SUBSTITUTE_POPUP] = new(7020100, static () => new UILayerLobbyUseSubstitutePopup()),
        [UILayerType.LOBBY_MAIN_POPUP_MENU] = new(7020200, static () => new UILayerLobbyMainPopupMenu()),
        [UILayerType.LOBBY_SIMULATION_BATTLE_POPUP] = new(7001303, static () => new UILayerLobbySimulationBattlePopup()),
        [UILayerType.LOBBY_PVP_POPUP] = new(7010012, static () => new UILayerLobbyPvpPopup()),
        [UILayerType.LOBBY_AI_SETTING_POPUP] = new(7002303, static () => new UILayerLobbyAiSettingPopup()),
        [UILayerType.LOBBY_VALORIUM_MULTI_BREAK_POPUP] = new(55208, static () => new UILayerLobbyValoriumMultiBreakPopup()),
        [UILayerType.LOBBY_BASE_MANAGEMENT_POPUP2] = new(56010, static () => new UILayerLobbyBaseManagementPopup2()),
        [UILayerType.LOBBY_GROWTH_GUIDE] = new(7002800, static () => new UILayerLobbyGrowthGuide()),
        [UILayerType.LOBBY_SHOP_POPUP] = new(55209, static () => new UILayerLobbyShopPopup()),
        [UILayerType.LOBBY_CHARACTER_PREVIEW] = new(7020400, static () => new UILayerCharacterPreview()),
        [UILayerType.LOBBY_INVENTORY] = new(55210, static () => new UILayerInventory()),
        [UILayerType.LOBBY_CHARACTER_BUY_POPUP] = new(55211, static () => new UILayerLobbyCharacterBuyPopup()),
        [UILayerType.LOBBY_FAMILY_EFFECT_UNLOCK] = new(55311, static () => new UILayerLobbyFamilyEffectUnlockPopup()),
        [UILayerType.LOBBY_DAILY_REWARD] = new(7010020, static () => new UILayerLobbyDailyReward()),
        [UILayerType.LOBBY_WAVE_BATTLE_POPUP] = new(7001701, static () => new UILayerLobbyWaveBattlePopup()),
        [UILayerType.LOBBY_WAVE_TICKET_CHARGE] = new(7002400, static () => new UILayerLobbyWaveTicketCharge()),
        [UILayerType.LOBBY_SPECIAL_EVENT] = new(7010030, static () => new UILayerLobbySpecialEvent()),
        [UILayerType.LOBBY_USER_LEVEL_UP_POPUP] = new(7020302, static () => new UILayerLobbyUserLevelUpPopup()),
        [UILayerType.LOBBY_USER_INFO_SKILL] = new(56011, static () => new UILayerLobbyUserInfoSkill()),
        [UILayerType.LOBBY_DAILY_DUNGEON] = new(57020, static () => new UILayerLobbyDailyDungeon()),
        [UILayerType.LOBBY_SKIP_MISSION_POPUP] = new(7010016, static () => new UILayerLobbySkipMissionPopup()),
        [UILayerType.LOBBY_DAILY_DUNGEON_POPUP] = new(57021, static () => new UILayerLobbyDailyDungeonPopup()),
        [UILayerType.LOBBY_SKIN_TIER_UP_POPUP] = new(7020303, static () => new UILayerLobbySkinTierUpPopup()),
        [UILayerType.LOBBY_AI_RANKING_PVP] = new(7001110, static () => new UILayerLobbyAIRankingPVP()),
        [UILayerType.LOBBY_AI_RANKING_PVP_POPUP] = new(7001111, static () => new UILayerLobbyAIRankingPVPPopup()),
        [UILayerType.LOBBY_USE_GEM_POPUP] = new(57030, static () => new UILayerLobbyUseGemPopup()),
        [UILayerType.LOBBY_RESET_POPUP] = new(55118, static () => new UILayerResetPopup()),
        [UILayerType.LOBBY_BASE_PRODUCT_REWARD_POPUP] = new(56016, static () => new UILayerLobbyBaseProductRewardPopup()),
        [UILayerType.GAME] = new(55112, static () => new UILayerGame()),
        [UILayerType.GAME_RESULT] = new(55113, static () => new UILayerGameResult()),
        [UILayerType.GAME_PVP_READY] = new(55501, static () => new UILayerGamePVPReady()),
        [UILayerType.GAME_PVP_OPENING] = new(55503, static () => new UILayerGamePVPOpening()),
        [UILayerType.GAME_WAVE_BATTLE] = new(55601, static () => new UILayerGameWaveBattle()),
        [UILayerType.GAME_PREVIEW_CHARACTER] = new(55611, static () => new UILayerGamePreviewCharacter()),
        [UILayerType.GAME_PREVIEW_CHARACTER_SELECT] = new(55612, static () => new UILayerGamePreviewCharacterSelect()),
        [UILayerType.GAME_PAUSE_MENU] = new(55613, static () => new UILayerGamePauseMenu()),
        [UILayerType.GAME_STATUS_INFO] = new(55614, static () => new UILayerGameStatusEffectInfo()),
        [UILayerType.GAME_READY_COUNT] = new(55615, static () => new UILayerGameReadyCount()),
        [UILayerType.GAME_PVP_JUDGMENT] = new(55616, static () => new UILayerGamePVPJudgment()),
        [UILayerType.GAME_LEVEL_UP_GUIDE] = new(55117, static () => new UILayerGameLevelUpGuide()),
        [UILayerType.CHAT] = new(55401, static () => new UILayerChat()),
        [UILayerType.POPUP_MESSAGE_0] = new(55128, static () => new UILayerPopupMessage()),
        [UILayerType.TOAST_POPUP] = new(55159, static () => new UILayerToastPopup()),
        [UILayerType.WAITING] = new(55130, static () => new UILayerWaiting()),
        [UILayerType.NOTICE] = new(55450, static () => new UILayerNotice()),
        [UILayerType.LOADING] = new(7010003, static () => new UILayerLoading()),
        [UILayerType.NEW_CHARACTER] = new(7010004, static () => new UILayerNewCharacter()),
        [UILayerType.SCREEN_FADER] = new(55206, static () => new UILayerScreenFader()),
        [UILayerType.MATCHING_POPUP] = new(55207, static () => new UILayerMatchingPopup()),
        [UILayerType.COOP_MATCHING_POPUP] = new(7010007, static () => new UILayerCoopMatchingPopup()),
        [UILayerType.CONTENTS_UNLOCK_POPUP] = new(7010008, static () => new UILayerContentsUnLockPopup()),
        [UILayerType.SPECIAL_MISSION_UNLOCK_POPUP] = new(7010009, static () => new UILayerSpecialMissionUnLockPopup()),
        [UILayerType.POPUP_MESSAGE_1] = new(55128, static () => new UILayerPopupMessage()),
        [UILayerType.POPUP_MESSAGE_2] = new(55128, static () => new UILayerPopupMessage()),
        [UILayerType.OPEN_NOTICE] = new(7020300, static () => new UILayerOpenNoticePopup()),
        [UILayerType.USER_LEVEL_UP_POPUP] = new(7020301, static () => new UILayerUserLevelUpPopup()),
        [UILayerType.COOP_NOTICE_POPUP] = new(7010014, static () => new UILayerCoopNoticePopup()),
        [UILayerType.LOBBY_SUBLOADING] = new(7010013, static () => new UILayerSubLoading()),
        [UILayerType.CHARACTER_LVUP] = new(7010015, static () => new UILayerCharacterLvUp()),
        [UILayerType.POPUP_MONEY_NOTICE] = new(56013, static () => new UILayerPopupMoneyNotice()),
        [UILayerType.DOWNLOADING] = new(55451, static () => new UILayerDownloading()),
        [UILayerType.DIALOGUE] = new(55162, static () => new UILayerDialogue()),
        [UILayerType.CUT_SCENE] = new(55170, static () => new UILayerCutScene()),
        [UILayerType.CUT_SCENE_SKIP] = new(55205, static () => new UILayerCutSceneSkip()),
        [UILayerType.TUTORIAL] = new(55901, static () => new UILayerTutorial()),
    };

    // Rows registered by development screens and tests; they win over the table.
    private static readonly Dictionary<UILayerType, Row> Overrides = new();

    /// <summary>The types that name a layer.</summary>
    public static IEnumerable<UILayerType> knownTypes => Table.Keys;

    /// <summary>The resource record id of a type's template, or -1 when the type names no layer.</summary>
    public static int GetTemplateResourceID(UILayerType layerType_) => Table.TryGetValue(layerType_, out var row) ? row.templateResourceID : -1;

    /// <summary>Puts another template (a resource record id) and class in place of a type's row.</summary>
    public static void Register(UILayerType layerType_, int templateResourceID_, Func<UILayerAbstract> create_)
        => Overrides[layerType_] = new Row(templateResourceID_, null, create_);

    /// <summary>Puts a template named by project path and a class in place of a type's row.</summary>
    public static void Register(UILayerType layerType_, string templatePath_, Func<UILayerAbstract> create_)
        => Overrides[layerType_] = new Row(-1, templatePath_, create_);

    public static bool IsRegistered(UILayerType layerType_) => Overrides.ContainsKey(layerType_) || Table.ContainsKey(layerType_);

    /// <summary>Drops a registered replacement; the table's row applies again.</summary>
    public static void Unregister(UILayerType layerType_) => Overrides.Remove(layerType_);

    public static UILayerAbstract? Instantiate(UILayerType layerType_, GuiRoot? uiRoot_)
    {
        if (!uiRoot_.IsAlive())
        {
            LogManager.LogError("UILayerFactory::Instantiate uiRoot_ is null " + layerType_);
            return null;
        }
        if (!Overrides.TryGetValue(layerType_, out var row) && !Table.TryGetValue(layerType_, out row))
        {
            LogManager.LogError("UILayerFactory::Instantiate Fail Instantiate " + layerType_);
            return null;
        }
        var root = uiRoot_!.Placement;
        var obj = row.templatePath != null
            ? UITemplates.InstantiatePath(row.templatePath, root)
            : UITemplates.Instantiate(row.templateResourceID, ResourceManagementType.UNMANAGED, root);
        if (obj == null)
        {
            LogManager.LogError("UILayerFactory::Instantiate Fail Instantiate " + layerType_);
            return null;
        }
        var layer = row.create();
        obj.Placement.Position = root.Position;
        obj.Placement.SetParent(root, keepWorld: true);
        obj.Placement.LocalScale = Vector3.One;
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
        var source = SceneObjectExtension.templates;
        if (source != null)
        {
            return source.Instantiate(resourceID, (int)managementType, parent);
        }
        var path = GameData.instance.resourceRecord?.GetFullPathRelativeToTherProject(resourceID);
        if (string.IsNullOrEmpty(path))
        {
            LogManager.LogError("UITemplates::Instantiate no resource path " + resourceID);
            return null;
        }
        return InstantiatePath(path!, parent);
    }

    /// <summary>A new copy of the template at a project path, made under <paramref name="parent"/> when given.</summary>
    public static SceneObject? InstantiatePath(string path, Placement? parent = null)
    {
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
