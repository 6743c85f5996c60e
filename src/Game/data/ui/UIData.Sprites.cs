// Sprite, atlas and texture names.
using Engine;
using Game.App;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Net;

using Game.Data.Resources;
using Game.Data.Tables;
namespace Game.Data.UI;

public static partial class UIData
{
    public const string ASSASSIN_TYPE_SPRITE_NAME = "team_icon_assassin";
    public const string BLASTER_TYPE_SPRITE_NAME = "team_icon_blaster";
    public const string WARRIOR_TYPE_SPRITE_NAME = "team_icon_warrior";
    public const string HERO_TYPE_SPRITE_NAME = "common_slot_hero";
    public const string VILLAINS_TYPE_SPRITE_NAME = "common_slot_villian";
    public const string NEUTRAL_TYPE_SPRITE_NAME = "common_slot_neutral";
    public const string COVERPIECE_GACHA_BG = "coverPieceGacha_bg";
    public const string SELECT_RANK_ONE = "texture_icon_select1";
    public const string SELECT_RANK_TWO = "texture_icon_select2";
    public const string SELECT_RANK_THREE = "texture_icon_select3";
    public const string CLEAR_TROPHY_SPRITE_NAME = "common_icon_trophy";
    public const string DEFAULT_TROPHY_SPRITE_NAME = "common_icon_trophy2";
    public const string MISSION_ICON_STAR_1 = "mission_icon_star_1";
    public const string MISSION_ICON_STAR_2 = "mission_icon_star_2";
    public const string SPEECH_BALLOON_SAY = "speech_balloon_say";
    public const string SPEECH_BALLOON_SHOUT = "speech_balloon_shout";
    public const string SPEECH_BALLOON_THINK = "speech_balloon_think";
    public const string POPUP_BG_NORAML_NAME = "common_bg_page";
    public const string POPUP_BG_WARNING_NAME = "common_bg_page_error";
    public const string SKILL_DEFAULT_BG_IMAGE_NAME = "skill_icon_bg03";
    public const string SKILL_PRESS_AND_HOLD_IMAGE_NAME = "skill_icon_bg01";
    public const string INGAME_SKILL_PRESS_AND_HOLD_IMAGE_NAME = "skill_icon_bg02";
    public const string INGAME_SKILL_PRESS_AND_HOLD_FILL_IMAGE_NAME = "skill_icon_bg01";
    public const string SKILL_PRESS_AND_ROTATE_SUB_IMAGE_NAME = "skill_icon_bg02_1";
    public const string SKILL_PRESS_AND_RELEASE_SUB_IMAGE_NAME = "skill_icon_bg02_gauge";
    public const string CLAN_VALORIUM_SUPPORT_IMAGE_NAME = "resource_icon_base_01";
    public const string BASEMENT_DISPATCH_SUPPORT_IMAGE_NAME = "resource_icon_base_02";
    public const string CLAN_COVER_ACQUIRE_SUPPORT_IMAGE_NAME = "resource_icon_base_03";
    public const string CLAN_DISTRIBUTION_MANAGEMENT_PERIOD_IMAGE_NAME = "resource_icon_base_04";
    public const string PLUS_IMAGE_NAME = "common_plus";
    public const string MINUS_IMAGE_NAME = "common_minus";
    public const string STAGE_LIST_NEXT_MOVE_IMAGE_NAME = "mission_icon_stageLine_2";
    public const string STAGE_LIST_NEXT_LOCK_IMAGE_NAME = "mission_icon_stageLine_3";
    public const string SKIN_VIEW_ENABLE_ICON_SPRITE = "common_icon_eye_open";
    public const string SKIN_VIEW_DISABLE_ICON_SPRITE = "common_icon_eye_close";
    public const string PVP_IMAGENAME_BLANK = "resource_icon_pvp_blank";
    public const string PVP_IMAGENAME_BLANK_RANKBG = "common_ranking_UnRankBG";
    public const string CLANNER_DEFAULT_GRADE_SPRITE_NAME = "common_icon_member";
    public const string CLANNER_STAFF_GRADE_SPRITE_NAME = "common_icon_vip";
    public const string DEFAULT_ELEMENT_SPRITE = "common_btn_stage0";

    /// <summary>The effect shown when a hero reaches a tier, by tier minus one.</summary>
    public static IReadOnlyList<int> TIER_UP_FX_ID => _tierUpFxIds;
    private static readonly int[] _tierUpFxIds = { 40120, 40121, 40122, 40123, 40124 };

    /// <summary>The first of the six tier textures; tier n shows the one n − 1 after it.</summary>
    public const int TIER_TEXTURE_RESOURCE_ID = 5600080;

    private static readonly string[] _tierBgSprites =
    {
        "", "common_icon_level02", "common_icon_level03", "common_icon_level04", "common_icon_level05",
        "common_icon_level06", "common_icon_level07",
    };
    private static readonly string[] _elementIcons =
    {
        "mission_icon_stageBase", "mission_icon_stageCity", "mission_icon_stageIndustry", "mission_icon_stageNature",
        "mission_icon_stageAlien", "mission_icon_stageReligion",
    };
    private static readonly string[] _elementSmallIcons =
    {
        "mission_icon_stage_04", "mission_icon_stage_02", "mission_icon_stage_05", "mission_icon_stage_01",
        "mission_icon_stage_03", "mission_icon_stage_06",
    };
    private static readonly string[] _elementScenarioIcons =
    {
        "mission_scenario_icon_stageBase", "mission_scenario_icon_stageCity", "mission_scenario_icon_stageIndustry",
        "mission_scenario_icon_stageNature", "mission_scenario_icon_stageAlien", "mission_scenario_icon_stageReligion",
    };

    public static string GetCharacterClassTypeSpirte(HeroSkinClassType classType_) => classType_ switch
    {
        HeroSkinClassType.WARRIOR => WARRIOR_TYPE_SPRITE_NAME,
        HeroSkinClassType.ASSASSIN => ASSASSIN_TYPE_SPRITE_NAME,
        HeroSkinClassType.BLASTER => BLASTER_TYPE_SPRITE_NAME,
        _ => string.Empty,
    };

    public static string GetCharacterHeroTypeSpirte(HeroFormationType heroType_) => heroType_ switch
    {
        HeroFormationType.HERO => HERO_TYPE_SPRITE_NAME,
        HeroFormationType.VILLAIN => VILLAINS_TYPE_SPRITE_NAME,
        HeroFormationType.NEUTRAL => NEUTRAL_TYPE_SPRITE_NAME,
        _ => string.Empty,
    };

    public static string GetValoriumSpriteName(CommonItemColorType itemColorType_) => itemColorType_ switch
    {
        CommonItemColorType.RED => RED_VALORIUM_IMAGE_NAME,
        CommonItemColorType.BLUE => BLUE_VALORIUM_IMAGE_NAME,
        CommonItemColorType.GREEN => GREEN_VALORIUM_IMAGE_NAME,
        _ => string.Empty,
    };

    public static string GetValoriumBgNameString(bool same_) => same_ ? "common_bg_valorium3" : "common_bg_valorium";

    /// <summary>The tier as an index of the tier tables: one below the tier, held within the seven tiers.</summary>
    private static int _TierIndex(int tier_) => Math.Clamp(tier_ - 1, 0, TIER_COLOR.Count - 1);

    /// <summary>The frame behind a tier; tier 1 has none and every tier from 7 up shares the last.</summary>
    public static string GetTierBGSpriteName(int tier_) => _tierBgSprites[Math.Min(_TierIndex(tier_), _tierBgSprites.Length - 1)];

    /// <summary>
    /// The texture of tiers 1 to 6; a negative tier shows tier 1's, while tier 0 and tiers above 6 have none.
    /// A texture the content lacks gives none.
    /// </summary>
    public static Texture2D? GetTierTextureName(int tier_)
    {
        int resourceID = TierTextureResourceID(tier_);
        return resourceID < 0 ? null : ResourceManager.instance.FindAsset<Texture2D>(resourceID, ResourceManagementType.INSTANTLY);
    }

    /// <summary>The resource of a tier's texture, -1 for none.</summary>
    internal static int TierTextureResourceID(int tier_) => tier_ switch
    {
        < 0 => TIER_TEXTURE_RESOURCE_ID,
        >= 1 and <= 6 => TIER_TEXTURE_RESOURCE_ID + tier_ - 1,
        _ => -1,
    };

    public static int GetTierUpFxID(int tier_) => _tierUpFxIds[Math.Clamp(tier_ - 1, 0, _tierUpFxIds.Length - 1)];

    public static string ClanSupportTypeToIconImageName(ClanSupportType supportType_) => supportType_ switch
    {
        ClanSupportType.COMPLEX_VALORIUM_ACUIRE_PERIOD => CLAN_VALORIUM_SUPPORT_IMAGE_NAME,
        ClanSupportType.DISTRIBUTION_MANAGEMENT_PERIOD => CLAN_DISTRIBUTION_MANAGEMENT_PERIOD_IMAGE_NAME,
        ClanSupportType.COMPLEX_COVER_ACQUIRE_PERIOD => CLAN_COVER_ACQUIRE_SUPPORT_IMAGE_NAME,
        ClanSupportType.FATIGUE_ITEM => FATIGUE_ITEM_IMAGE_NAME,
        ClanSupportType.COVER_GACHA => COVER_GACHA_IMAGE_NAME,
        _ => string.Empty,
    };

    /// <summary>Only the master wears the staff mark; a submaster shows as a member.</summary>
    public static string GetClannerGradeSprite(ClannerGrade grade_)
        => grade_ == ClannerGrade.MASTER ? CLANNER_STAFF_GRADE_SPRITE_NAME : CLANNER_DEFAULT_GRADE_SPRITE_NAME;

    public static string GetIngameSkillBGImageName(SkillInputType skillInputType_)
        => skillInputType_ == SkillInputType.PRESS_AND_HOLD ? INGAME_SKILL_PRESS_AND_HOLD_FILL_IMAGE_NAME : SKILL_DEFAULT_BG_IMAGE_NAME;

    public static string GetInGameSkillFillBGImageName(SkillInputType skillInputType_)
        => skillInputType_ == SkillInputType.PRESS_AND_HOLD ? INGAME_SKILL_PRESS_AND_HOLD_FILL_IMAGE_NAME : SKILL_DEFAULT_BG_IMAGE_NAME;

    public static string GetFatigueImageName() => FATIGUE_IMAGE_NAME;

    public static string GetElementIconSpriteName(LevelElementType levelElementType_)
        => _ElementIcon(_elementIcons, levelElementType_, string.Empty);

    public static string GetElementIconSmallVersionSpriteName(LevelElementType levelElementType_)
        => _ElementIcon(_elementSmallIcons, levelElementType_, "mission_icon_stageBase");

    public static string GetElementIconScenarioSpriteName(LevelElementType levelElementType_)
        => _ElementIcon(_elementScenarioIcons, levelElementType_, "mission_icon_stageBase");

    private static string _ElementIcon(string[] icons, LevelElementType element, string fallback)
        => (int)element >= 0 && (int)element < icons.Length ? icons[(int)element] : fallback;

    public static string GetDifficultIconName(MapStageInfo.DifficultType difficultType_) => difficultType_ switch
    {
        MapStageInfo.DifficultType.NORMAL => "mission_time_attack_icon01",
        MapStageInfo.DifficultType.HARD => "mission_time_attack_icon02",
        MapStageInfo.DifficultType.EXTREME => "mission_time_attack_icon03",
        _ => string.Empty,
    };

    public static string GetLevelClearGradeSpriteName(LevelClearGradeType levelClearGradeType_)
    {
        switch (levelClearGradeType_)
        {
            case LevelClearGradeType.S: return "texture_result_S";
            case LevelClearGradeType.A: return "texture_result_A";
            case LevelClearGradeType.B: return "texture_result_B";
            default:
                LogManager.LogError("UIData::GetLevelClearGradeSpriteName levelClearGradeType is invaild. levelClearGradeType : {0}", _GradeName(levelClearGradeType_));
                return string.Empty;
        }
    }

    /// <summary>
    /// The picture of a skill (or gear) icon by resource id, as the content path its widget draws, as
    /// <see cref="GetCharacterTexture"/> gives a hero's; none for -1 (a row that names no texture) or an id the
    /// resource table lacks.
    /// </summary>
    public static string? GetCharacterSkillTexutre(int textureResourceID_)
        => textureResourceID_ < 0 ? null : GameData.instance.resourceRecord?.GetFullPathRelativeToTherProject(textureResourceID_) is { Length: > 0 } path ? path : null;

    /// <summary>
    /// The first descendant with the name (exact case), searching each child's whole subtree before its next
    /// sibling; none when nothing matches.
    /// </summary>
    public static Placement? FindInChildren(Placement? transform, string name)
    {
        if (transform == null) return null;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i);
            if (string.Equals(child.Object.Name, name, StringComparison.Ordinal)) return child;
            var hit = FindInChildren(child, name);
            if (hit != null) return hit;
        }
        return null;
    }

    public static SceneObject? FindInChildren(SceneObject? sceneObject, string name)
        => sceneObject == null ? null : FindInChildren(sceneObject.Placement, name)?.Object;

    public const string SLIVER_CARD_FRAME = "silvercard_frame";
    public const string GOLD_CARD_FRAME = "goldcard_frame";
    public const string SLIVER_CARD_BG = "silvercard_bg";
    public const string GOLD_CARD_BG = "goldcard_bg";
    public const string CHARACTER_CARD_FRAME = "resource_icon_character_scout_frame";
    public const string CHARACTER_CARD_BG = "itemcard_bg";
    public const string CHARACTER_UNLOCK_FRAME = "resource_icon_character_Unlock_scout_frame";
    public const string CHARACTER_UNLOCK_BG = "itemcard_bg3";

    /// <summary>
    /// The picture of a skin's hero, as a content path: the skin's own texture record when the content holds it,
    /// else the generated portrait of the hero; none when the skin and its hero are unknown. A skin its hero lists
    /// without a row of its own gives the hero's default skin's picture; a hero's own id is no skin and gives none.
    /// </summary>
    public static string? GetCharacterTexture(int skinId)
    {
        var data = GameData.instance;
        var skin = data.heroSkinRecord?.FindSkinInfo(skinId);
        if (skin == null)
        {
            // a skin a hero lists without a row of its own: the hero's default skin stands in
            var hero = data.heroRecord?.FindHeroRecordFromSkinID(skinId);
            if (hero == null || hero.defaultSkinID == skinId) return null;
            skinId = hero.defaultSkinID;
            skin = data.heroSkinRecord?.FindSkinInfo(skinId);
            if (skin == null) return null;
        }
        var path = skin.heroTextureID >= 0 ? data.resourceRecord?.GetFullPathRelativeToTherProject(skin.heroTextureID) : null;
        if (!string.IsNullOrEmpty(path) && Engine.Gui.GuiTextures.IdOf(path) > 0) return path;
        if (_portraits.TryGetValue(skinId, out var known)) return known;
        var portrait = "atlases/portraits/skin_" + skinId.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".png";
        return _portraits[skinId] = Engine.Gui.GuiTextures.IdOf(portrait) > 0 ? portrait : null;
    }

    private static readonly Dictionary<int, string?> _portraits = new();

    /// <summary>
    /// The generated picture of a game mode's area ("Cooperation", "WaveBattle", "DefenseBattle", ...), as the mode
    /// screens show it; null when the content has none.
    /// </summary>
    public static string? ModeAreaPicturePath(string modeName)
    {
        var path = "Assets/GameResources/Textures/Modes/Area" + modeName + ".png";
        return Engine.Assets.AssetStore.Default.Exists(path) ? path : null;
    }
}
