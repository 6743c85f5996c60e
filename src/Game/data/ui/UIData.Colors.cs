/*
 * Keeps a palette of fixed colours and the lookups that turn a game value into one of them. Enum
 * lookups switch over the value and end in a fallback arm, flag lookups choose between two
 * colours, fatigue lookups compare with 1, and tier and probability lookups index an array after
 * clamping. The lookups only read the palette; the sole side effect is the error that _WrongColor
 * logs for some party types. Several colours also exist as bracketed hex strings for inline
 * markup, so a change to one form has to be carried over to the other by hand.
 */
using Engine;
using Game.App;
using Game.Contracts;
using Game.Net;
using Game.User;

using Game.Data.Tables;
namespace Game.Data.UI;

/// <summary>
/// The colours that screens give labels, sprites and buttons by game meaning, and the inline markup forms some
/// labels use instead. Every colour is kept in bytes; the float-defined ones (0.5 and 0.35 grey) round to the
/// nearest byte.
/// </summary>
public static partial class UIData
{
    /// <summary>
    /// Alpha defaults to 255, so a colour given with three numbers is fully opaque. The palette
    /// initialisers depend on this method and not on one another, so their order is free.
    /// </summary>
    private static Color C(byte r, byte g, byte b, byte a = 255) => new(r, g, b, a);

    public static readonly Color RED_VALORIUM_LIGHT_COLOR = C(255, 32, 32);
    /// <summary>
    /// Alpha 216 is about 85% opaque, while the red and green light colours are fully opaque.
    /// </summary>
    public static readonly Color BLUE_VALORIUM_LIGHT_COLOR = C(29, 167, 246, 216);
    public static readonly Color GREEN_VALORIUM_LIGHT_COLOR = C(57, 176, 9);
    public static readonly Color RED_VALORIUM_SAME_BG_COLOR = C(255, 65, 65);
    public static readonly Color BLUE_VALORIUM_SAME_BG_COLOR = C(50, 153, 255);
    public static readonly Color GREEN_VALORIUM_SAME_BG_COLOR = C(138, 247, 18);
    public static readonly Color RED_VALORIUM_DIFFERENT_BG_COLOR = C(191, 28, 28);
    public static readonly Color BLUE_VALORIUM_DIFFERENT_BG_COLOR = C(15, 97, 255);
    public static readonly Color GREEN_VALORIUM_DIFFERENT_BG_COLOR = C(46, 169, 0);
    /// <summary>
    /// The three alpha colours repeat the bytes of the DIFFERENT_BG colours above with alpha 100,
    /// about 39% opaque. Recolouring a background means changing both sets.
    /// </summary>
    public static readonly Color RED_VALORIUM_DIFFERENT_BG_ALPHA_COLOR = C(191, 28, 28, 100);
    public static readonly Color BLUE_VALORIUM_DIFFERENT_BG_ALPHA_COLOR = C(15, 97, 255, 100);
    public static readonly Color GREEN_VALORIUM_DIFFERENT_BG_ALPHA_COLOR = C(46, 169, 0, 100);
    public static readonly Color RED_VALORIUM_ICON_COLOR = C(195, 50, 50);
    public static readonly Color BLUE_VALORIUM_ICON_COLOR = C(15, 97, 255);
    public static readonly Color GREEN_VALORIUM_ICON_COLOR = C(60, 139, 30);
    public static readonly Color NORMAL_VALORIUM_ICON_COLOR = C(0, 0, 0);
    /// <summary>
    /// Close to RED_VALORIUM_LIGHT_COLOR but not equal to it: 255, 30, 0 against 255, 32, 32.
    /// GetValoriumDotColor returns the one for red and the other for an unknown colour.
    /// </summary>
    public static readonly Color RED_VALORIUM_DOT_COLOR = C(255, 30, 0);
    public static readonly Color BLUE_VALORIUM_DOT_COLOR = C(0, 204, 255);
    public static readonly Color GREEN_VALORIUM_DOT_COLOR = C(156, 255, 0);
    public static readonly Color RED_ESSENCE_LABEL_COLOR = C(255, 132, 124);
    public static readonly Color BLUE_ESSENCE_LABEL_COLOR = C(106, 129, 201);
    public static readonly Color GREEN_ESSENCE_LABEL_COLOR = C(180, 255, 150);
    public static readonly Color RED_PRICE_LABEL_COLOR = C(255, 0, 0);
    public static readonly Color EVENT_DESCRIPTION_LABEL_COLOR = C(253, 255, 142);
    public static readonly Color EVENT_AMOUNT_LABEL_COLOR = C(255, 240, 71);
    public static readonly Color PRIMIUM_SPRITE_COLOR = C(173, 62, 221);
    public static readonly Color EVENT_SPRITE_COLOR = C(219, 74, 17);
    public static readonly Color FRISTGET_SPRITE_COLOR = C(48, 135, 255);
    public static readonly Color COMPLETE_COVER_COLOR = C(255, 255, 255);
    public static readonly Color NOT_COMPLETE_COVER_COLOR = C(111, 111, 111);
    public static readonly Color PARTY_SELECT_COLOR = C(17, 41, 56);
    public static readonly Color PARTY_UN_SELECT_COLOR = C(22, 22, 22);
    public static readonly Color ESSENEC_SLOT_EFFECT_ACTIVE_COLOR = C(255, 174, 0);
    public static readonly Color ESSENEC_SLOT_EFFECT_DEACTIVE_COLOR = C(123, 123, 123);
    public static readonly Color MISSION_CONTENTS_SELECT_COLOR = C(136, 0, 189);
    public static readonly Color MISSION_CONTENTS_UN_SELECT_COLOR = C(0, 0, 0);
    /// <summary>
    /// The SUFFICE and OVER names follow the test in the fatigue lookups: SUFFICE is given below a
    /// ratio of 1, OVER from 1 upwards.
    /// </summary>
    public static readonly Color CHARACTER_FATIGUE_SUFFICE_COLOR = C(247, 148, 29);
    public static readonly Color CHARACTER_FATIGUE_OVER_COLOR = C(151, 204, 0);
    public static readonly Color CHARACTER_FATIGUE_BG_COLOR = C(50, 50, 50);
    public static readonly Color CHARACTER_FATIGUE_SUFFICE_USE_COLOR_TO = C(73, 41, 1);
    public static readonly Color CHARACTER_FATIGUE_OVER_USE_COLOR_TO = C(60, 105, 0);
    /// <summary>
    /// Repeats the bytes of CHARACTER_FATIGUE_SUFFICE_COLOR, whereas the OVER colour below is
    /// slightly darker than its plain counterpart, 140, 191, 0 against 151, 204, 0.
    /// </summary>
    public static readonly Color CHARACTER_FATIGUE_SUFFICE_USE_COLOR_FROM = C(247, 148, 29);
    public static readonly Color CHARACTER_FATIGUE_OVER_USE_COLOR_FROM = C(140, 191, 0);
    public static readonly Color GEAR_ITEM_EFFECTIVE_COLOR = C(255, 255, 255);
    /// <summary>
    /// This is the 0.5 grey: 0.5 × 255 = 127.5, stored as 128.
    /// </summary>
    public static readonly Color GEAR_ITEM_INVALID_COLOR = C(128, 128, 128);
    public static readonly Color GEAR_UNLOCK_LEVEL_COLOR = C(85, 157, 202);
    public static readonly Color GEAR_LOCK_LEVEL_COLOR = C(212, 45, 0);
    public static readonly Color ASSASSIN_TYPE_CHARACTER_CLASS_COLOR = C(19, 88, 23);
    public static readonly Color BLASTER_TYPE_CHARACTER_CLASS_COLOR = C(123, 84, 11);
    public static readonly Color WARRIOR_TYPE_CHARACTER_CLASS_COLOR = C(17, 78, 117);
    public static readonly Color DEFAULT_TYPE_CHARACTER_CLASS_COLOR = C(0, 0, 0);
    public static readonly Color ACTIVE_DEFAULT_BUTTON_COLOR = C(22, 66, 94);
    public static readonly Color DEACTIVE_DEFAULT_BUTTON_COLOR = C(38, 38, 38);
    public static readonly Color ACTIVE_DEFAULT_BUTTON_LIGHT_COLOR = C(46, 140, 199);
    public static readonly Color DEACTIVE_DEFAULT_BUTTON_LIGHT_COLOR = C(81, 81, 81);
    public static readonly Color STAGE_LIST_CURRENT_COLOR = C(245, 173, 0);
    public static readonly Color STAGE_LIST_LOCK_COLOR = C(136, 136, 136, 130);
    public static readonly Color STAGE_LIST_CLEAR_COLOR = C(255, 255, 255);
    /// <summary>
    /// This is the 0.35 grey: 0.35 × 255 = 89.25, stored as 89.
    /// </summary>
    public static readonly Color DISABLE_SPRITE_COLOR = C(89, 89, 89);
    public static readonly Color CLEARPOSSIBILITY_HARD_SPRITE_COLOR = C(212, 45, 0);
    /// <summary>
    /// The three lobby menu colours have alpha 180, about 71% opaque, so what lies behind them
    /// shows through; the lobby party colours further down are opaque.
    /// </summary>
    public static readonly Color LOBBY_MENU_HERO_COLOR = C(32, 106, 191, 180);
    public static readonly Color LOBBY_MENU_VILLAIN_COLOR = C(96, 92, 168, 180);
    public static readonly Color LOBBY_MENU_UNITED_COLOR = C(88, 111, 132, 180);
    public static readonly Color COOP_DEFAULT_MATCHING_PEOPLE_COLOR = C(255, 255, 255);
    public static readonly Color COOP_ENTER_MATCHING_PEOPLE_COLOR = C(48, 135, 255);
    public static readonly Color COOP_DEFAULT_MATCHING_PEOPLE_REDCOLOR = C(251, 84, 59);
    public static readonly Color LOBBY_PATRY_HERO_COLOR = C(43, 122, 230);
    public static readonly Color LOBBY_PATRY_HERO_COLOR_DISABLE = C(30, 85, 160);
    public static readonly Color LOBBY_PATRY_VILLAIN_COLOR = C(127, 68, 214);
    public static readonly Color LOBBY_PATRY_VILLAIN_COLOR_DISABLE = C(59, 32, 100);
    public static readonly Color LOBBY_PATRY_UNITED_COLOR = C(77, 90, 110);
    /// <summary>
    /// Lighter than its normal partner, 167 grey against 77, 90, 110, while the hero and villain
    /// DISABLE colours are darker than theirs.
    /// </summary>
    public static readonly Color LOBBY_PATRY_UNITED_COLOR_DISABLE = C(167, 167, 167);
    public static readonly Color COVER_OUT_LINE_HAS = C(245, 173, 0);
    /// <summary>
    /// White at alpha 51, exactly 20% opaque, so the outline is faint rather than absent.
    /// </summary>
    public static readonly Color COVER_OUT_LINE_NOT_HAS = C(255, 255, 255, 51);
    public static readonly Color POPUP_BTN_WARNING_COLOR = C(169, 38, 38);
    public static readonly Color POPUP_BTN_NORMAL_COLOR = C(30, 167, 255);
    public static readonly Color POPUP_BTN_LIGHT_WARNING_COLOR = C(185, 62, 62);
    public static readonly Color POPUP_BTN_LIGHT_NORMAL_COLOR = C(30, 166, 253);
    public static readonly Color POPUP_BG_LIGHT_WARNING_COLOR = C(169, 38, 38);
    public static readonly Color POPUP_BG_LIGHT_NORMAL_COLOR = C(255, 255, 255);
    public static readonly Color GRADE_COLOR_MASTER = C(15, 97, 255);
    public static readonly Color GRADE_COLOR_SUB_MASTER = C(0, 0, 0);
    public static readonly Color GRADE_COLOR_DEFAULT = C(0, 0, 0);
    /// <summary>
    /// These three colours are shared: _FactionColor hands them to GetPartyTypeColor and to both
    /// party preset lookups, so a change here shows in all three.
    /// </summary>
    public static readonly Color HERO_TEAM_FACTION_COLOR = C(30, 167, 255);
    public static readonly Color VILLAIN_TEAM_FACTION_COLOR = C(238, 0, 0);
    public static readonly Color UNITED_TEAM_FACTION_COLOR = C(245, 173, 0);
    public static readonly Color CURRET_PARTY_PRESET_LABEL_COLOR = C(255, 255, 255);
    /// <summary>
    /// Black at alpha 120, about 47% opaque. It is the background of a preset that is not the
    /// current one, and also the fallback for an invalid party type.
    /// </summary>
    public static readonly Color CURRET_PARTY_PRESET_BG_COLOR = C(0, 0, 0, 120);
    public static readonly Color PVP_TODAY_BONUS_LABEL_DEFAULT_COLOR = C(204, 204, 204);
    public static readonly Color PVP_TODAY_BONUS_LABEL_ACHIEVE_COLOR = C(255, 255, 255);
    public static readonly Color CHARACTER_VIEW_BLOCK_BG_COLOR = C(34, 34, 34);
    public static readonly Color CHARACTER_VIEW_BLOCK_HERO_COLOR = C(68, 68, 68);
    public static readonly Color CHARACTER_VIEW_DEFAULT_BG_COLOR = C(66, 76, 87);
    public static readonly Color CHARACTER_VIEW_EMPTY_BG_COLOR = C(22, 24, 26, 180);
    public static readonly Color LEVEL_SPRITE_LOCK_COLOR = C(255, 32, 32);
    public static readonly Color LEVEL_SPRITE_UNLOCK_COLOR = C(255, 255, 255);
    public static readonly Color SKILL_USE_SP_TYPE_BG_COLOR = C(55, 186, 255);
    public static readonly Color SKILL_USE_EX_TYPE_BG_COLOR = C(255, 174, 58);
    public static readonly Color SKILL_USE_SP_TYPE_EFFECT_COLOR = C(112, 237, 255);
    public static readonly Color SKILL_USE_EX_TYPE_EFFECT_COLOR = C(255, 209, 58);
    public static readonly Color TEAM_EFFECT_BG_COLOR_HERO_TYPE = C(2, 171, 255);
    public static readonly Color TEAM_EFFECT_BG_COLOR_VILLAIN_TYPE = C(179, 86, 212);
    public static readonly Color TEAM_EFFECT_BG_COLOR_NEUTRAL_TYPE = C(178, 191, 255);
    public static readonly Color PVP_TODAY_BONUS_ICON_DEFAULT_COLOR = C(65, 65, 65);
    public static readonly Color PVP_TODAY_BONUS_ICON_ACHIEVE_COLOR = C(255, 255, 255);
    /// <summary>
    /// Each chat type has a FROM and a TO colour, returned by GetChatTypeFromColor and
    /// GetChatTypeToColor; in each pair the TO colour is the darker one.
    /// </summary>
    public static readonly Color CHAT_CHANNEL_NOTICE_FROM_COLOR = C(255, 255, 255);
    public static readonly Color CHAT_CHANNEL_NOTICE_TO_COLOR = C(137, 137, 137);
    public static readonly Color CHAT_WHISPER_NOTICE_FROM_COLOR = C(236, 68, 197);
    public static readonly Color CHAT_WHISPER_NOTICE_TO_COLOR = C(117, 34, 98);
    public static readonly Color CHAT_PARTY_NOTICE_FROM_COLOR = C(5, 135, 227);
    public static readonly Color CHAT_PARTY_NOTICE_TO_COLOR = C(28, 82, 120);
    public static readonly Color CHAT_GUILD_NOTICE_FROM_COLOR = C(0, 143, 3);
    public static readonly Color CHAT_GUILD_NOTICE_TO_COLOR = C(0, 92, 2);
    public static readonly Color CHAT_SYSTEM_NOTICE_FROM_COLOR = C(255, 122, 19);
    public static readonly Color CHAT_SYSTEM_NOTICE_TO_COLOR = C(199, 87, 0);
    public static readonly Color DISPATCH_WORKING_COLOR = C(255, 165, 51);
    public static readonly Color DISPATCH_COMPLETE_COLOR = C(71, 179, 255);

    /// <summary>
    /// Seven entries, where index 0 belongs to tier 1. Each must match the entry at the same index
    /// in _tierColorStrings.
    /// </summary>
    private static readonly Color[] _tierColors =
    {
        C(75, 94, 180), C(62, 133, 55), C(43, 122, 230), C(125, 83, 207), C(189, 45, 45), C(255, 108, 49), C(236, 151, 0),
    };
    /// <summary>
    /// Six entries, where index 0 belongs to probability index 1; GetProbColor does the shift.
    /// </summary>
    private static readonly Color[] _probColors =
    {
        C(0, 0, 0), C(11, 60, 25), C(34, 44, 109), C(97, 35, 111), C(98, 25, 25), C(113, 78, 35),
    };
    /// <summary>
    /// The markup form of _tierColors as hex red, green, blue and alpha. The first entry, 4B5EB4FF,
    /// is 75, 94, 180 at alpha 255. Order and length must stay the same as in _tierColors, because
    /// GetTierColorString clamps with the length of that array.
    /// </summary>
    private static readonly string[] _tierColorStrings =
    {
        "[4B5EB4FF]", "[3E8537FF]", "[2B7AE6FF]", "[7D53CFFF]", "[BD2D2DFF]", "[FF6C31FF]", "[EC9700FF]",
    };

    /// <summary>Tier colours by tier minus one; read-only so no screen can change them for the others.</summary>
    public static IReadOnlyList<Color> TIER_COLOR => _tierColors;
    /// <summary>
    /// Direct indexing here starts at 0 and is not clamped, unlike GetProbColor, which starts at 1
    /// and accepts any rank.
    /// </summary>
    public static IReadOnlyList<Color> PROB_COLOR => _probColors;
    public static IReadOnlyList<string> TIER_COLOR_STRING => _tierColorStrings;

    public const string REWARD_ITEM_AMOUNT_COLOL_BBCODE = "[1EA7FF]";
    /// <summary>
    /// Hex 00, 8f, 03 is 0, 143, 3, the same colour as CHAT_GUILD_NOTICE_FROM_COLOR. The whisper
    /// and party strings below match their FROM colours in the same way.
    /// </summary>
    public const string CHAT_CLAN_COLOR_BBCODE = "[008f03]";
    public const string CHAT_WHISPER_COLOR_BBCODE = "[EC44C5FF]";
    public const string CHAT_PARTY_COLOR_BBCODE = "[0587E3FF]";
    public const string CHAT_NORMAL_COLOR_BBCODE = "[232934FF]";
    public const string CHAT_KEYWORD_COLOR_BBCODE = "[006CFFFF]";
    /// <summary>
    /// Not the markup form of CHAT_SYSTEM_NOTICE_FROM_COLOR: this is 255, 41, 12, while that one is
    /// 255, 122, 19.
    /// </summary>
    public const string CHAT_SYSTEM_COLOR_BBCODE = "[ff290c]";

    /// <summary>
    /// These two are fractions from 0 to 1, not bytes like the alpha given to C.
    /// </summary>
    public const float PVP_TODAY_BONUS_BACKGROUND_DEFAULT_ALPHA = 0.1f;
    public const float PVP_TODAY_BONUS_BACKGROUND_ACHIEVE_ALPHA = 0.5f;

    // ---- by valorium colour; an unknown colour takes the red one ----

    public static Color GetValoriumLigthColor(CommonItemColorType itemColorType_) => itemColorType_ switch
    {
        CommonItemColorType.BLUE => BLUE_VALORIUM_LIGHT_COLOR,
        CommonItemColorType.GREEN => GREEN_VALORIUM_LIGHT_COLOR,
        _ => RED_VALORIUM_LIGHT_COLOR,
    };

    /// <summary>
    /// RED has no arm of its own and is served by the last one, so a colour added to the enum shows
    /// as red until it gets an arm.
    /// </summary>
    public static Color GetValoriumSameBgColor(CommonItemColorType itemColorType_) => itemColorType_ switch
    {
        CommonItemColorType.BLUE => BLUE_VALORIUM_SAME_BG_COLOR,
        CommonItemColorType.GREEN => GREEN_VALORIUM_SAME_BG_COLOR,
        _ => RED_VALORIUM_SAME_BG_COLOR,
    };

    /// <summary>
    /// Returns the opaque set; GetValoriumDifferentBgAlphaColor gives the same hues at alpha 100.
    /// </summary>
    public static Color GetValoriumDifferentBgColor(CommonItemColorType itemColorType_) => itemColorType_ switch
    {
        CommonItemColorType.BLUE => BLUE_VALORIUM_DIFFERENT_BG_COLOR,
        CommonItemColorType.GREEN => GREEN_VALORIUM_DIFFERENT_BG_COLOR,
        _ => RED_VALORIUM_DIFFERENT_BG_COLOR,
    };

    /// <summary>The translucent background; an unknown colour falls back to the opaque red one.</summary>
    public static Color GetValoriumDifferentBgAlphaColor(CommonItemColorType itemColorType_) => itemColorType_ switch
    {
        CommonItemColorType.RED => RED_VALORIUM_DIFFERENT_BG_ALPHA_COLOR,
        CommonItemColorType.BLUE => BLUE_VALORIUM_DIFFERENT_BG_ALPHA_COLOR,
        CommonItemColorType.GREEN => GREEN_VALORIUM_DIFFERENT_BG_ALPHA_COLOR,
        _ => RED_VALORIUM_DIFFERENT_BG_COLOR,
    };

    public static Color GetValoriumIconColor(CommonItemColorType itemColorType_) => itemColorType_ switch
    {
        CommonItemColorType.BLUE => BLUE_VALORIUM_ICON_COLOR,
        CommonItemColorType.GREEN => GREEN_VALORIUM_ICON_COLOR,
        _ => RED_VALORIUM_ICON_COLOR,
    };

    /// <summary>
    /// RED needs its own arm here because the fallback is a different red, the light colour.
    /// Folding RED into the last arm would change the red dot from 255, 30, 0 to 255, 32, 32.
    /// </summary>
    public static Color GetValoriumDotColor(CommonItemColorType itemColorType_) => itemColorType_ switch
    {
        CommonItemColorType.RED => RED_VALORIUM_DOT_COLOR,
        CommonItemColorType.BLUE => BLUE_VALORIUM_DOT_COLOR,
        CommonItemColorType.GREEN => GREEN_VALORIUM_DOT_COLOR,
        _ => RED_VALORIUM_LIGHT_COLOR,
    };

    public static Color GetIEssenceLabelColor(CommonItemColorType itemColorType_) => itemColorType_ switch
    {
        CommonItemColorType.BLUE => BLUE_ESSENCE_LABEL_COLOR,
        CommonItemColorType.GREEN => GREEN_ESSENCE_LABEL_COLOR,
        _ => RED_ESSENCE_LABEL_COLOR,
    };

    /// <summary>
    /// A class without an arm gets opaque black, not a transparent or white colour.
    /// </summary>
    public static Color GetCharacterClassTypeColor(HeroSkinClassType classType_) => classType_ switch
    {
        HeroSkinClassType.WARRIOR => WARRIOR_TYPE_CHARACTER_CLASS_COLOR,
        HeroSkinClassType.ASSASSIN => ASSASSIN_TYPE_CHARACTER_CLASS_COLOR,
        HeroSkinClassType.BLASTER => BLASTER_TYPE_CHARACTER_CLASS_COLOR,
        _ => DEFAULT_TYPE_CHARACTER_CLASS_COLOR,
    };

    // ---- by a yes/no value ----

    public static Color GetCoverMainTextureColor(bool isCompleteCover_) => isCompleteCover_ ? COMPLETE_COVER_COLOR : NOT_COMPLETE_COVER_COLOR;
    /// <summary>
    /// The unselected colour is opaque black, so it still paints over what lies behind it.
    /// </summary>
    public static Color GetMissionContentSelectColor(bool isSelected_) => isSelected_ ? MISSION_CONTENTS_SELECT_COLOR : MISSION_CONTENTS_UN_SELECT_COLOR;
    public static Color GetEssenceSlotEffectColor(bool isActiveSlotEffect_) => isActiveSlotEffect_ ? ESSENEC_SLOT_EFFECT_ACTIVE_COLOR : ESSENEC_SLOT_EFFECT_DEACTIVE_COLOR;
    public static Color GetGearItemEffectColor(bool isEffective_) => isEffective_ ? GEAR_ITEM_EFFECTIVE_COLOR : GEAR_ITEM_INVALID_COLOR;
    /// <summary>
    /// The flag means unlocked: true gives the blue 85, 157, 202 and false the red 212, 45, 0.
    /// </summary>
    public static Color GetGearItemLevelColor(bool isUnlock_) => isUnlock_ ? GEAR_UNLOCK_LEVEL_COLOR : GEAR_LOCK_LEVEL_COLOR;
    public static Color GetPartySelectColor(bool isSelect_) => isSelect_ ? PARTY_SELECT_COLOR : PARTY_UN_SELECT_COLOR;
    /// <summary>
    /// This lookup and the two below read the same achieved flag for the label, the icon and the
    /// background, so one bonus entry should pass the same value to all three.
    /// </summary>
    public static Color GetPVPTodayBonusLabelColor(bool achieve_) => achieve_ ? PVP_TODAY_BONUS_LABEL_ACHIEVE_COLOR : PVP_TODAY_BONUS_LABEL_DEFAULT_COLOR;
    public static Color GetPVPTodayBonusIconColor(bool achieve_) => achieve_ ? PVP_TODAY_BONUS_ICON_ACHIEVE_COLOR : PVP_TODAY_BONUS_ICON_DEFAULT_COLOR;
    /// <summary>
    /// Returns only an opacity, 0.5 when achieved and 0.1 otherwise; the background's hue is not
    /// decided here.
    /// </summary>
    public static float GetPVPTodayBonusBackGroundAlpha(bool achieve_) => achieve_ ? PVP_TODAY_BONUS_BACKGROUND_ACHIEVE_ALPHA : PVP_TODAY_BONUS_BACKGROUND_DEFAULT_ALPHA;

    // ---- by fatigue ratio: 1 is the boundary ----

    public static Color GetCharacterFatigueColor(float value_) => value_ < 1f ? CHARACTER_FATIGUE_SUFFICE_COLOR : CHARACTER_FATIGUE_OVER_COLOR;
    /// <summary>
    /// A ratio of 0.99 gives the dark orange 73, 41, 1, and exactly 1 already gives the dark green
    /// 60, 105, 0. The boundary has to match GetCharacterUseFatigueColorFrom, or the two ends of
    /// the pair would come from different states.
    /// </summary>
    public static Color GetCharacterUseFatigueColorTo(float value_) => value_ < 1f ? CHARACTER_FATIGUE_SUFFICE_USE_COLOR_TO : CHARACTER_FATIGUE_OVER_USE_COLOR_TO;
    /// <summary>
    /// The bright end of the pair: orange below 1, green from 1 upwards.
    /// GetCharacterFatigueBackColor treats exactly 1 differently, still giving its plain background
    /// there.
    /// </summary>
    public static Color GetCharacterUseFatigueColorFrom(float value_) => value_ < 1f ? CHARACTER_FATIGUE_SUFFICE_USE_COLOR_FROM : CHARACTER_FATIGUE_OVER_USE_COLOR_FROM;
    /// <summary>The bar behind the fatigue: the sufficient colour only above 1.</summary>
    public static Color GetCharacterFatigueBackColor(float value_) => value_ > 1f ? CHARACTER_FATIGUE_SUFFICE_COLOR : CHARACTER_FATIGUE_BG_COLOR;

    // ---- by party type; an invalid type is reported ----

    private static Color? _FactionColor(UserPartyType partyType_) => partyType_ switch
    {
        UserPartyType.HERO => HERO_TEAM_FACTION_COLOR,
        UserPartyType.VILLAIN => VILLAIN_TEAM_FACTION_COLOR,
        UserPartyType.NEUTRAL => UNITED_TEAM_FACTION_COLOR,
        _ => null,
    };

    /// <summary>
    /// Logs and then returns the caller's fallback, so an invalid type costs an error line and a
    /// substitute colour but does not throw. Call it only on the failing path, since each call
    /// writes to the log.
    /// </summary>
    private static Color _WrongColor(Color fallback)
    {
        LogManager.LogError("Wrong Color");
        return fallback;
    }

    /// <summary>
    /// _FactionColor returns null for a type without a camp, and ?? evaluates its right side only
    /// then, so valid types log nothing. An invalid type is logged and drawn in the united colour.
    /// </summary>
    public static Color GetPartyTypeColor(UserPartyType partyType_) => _FactionColor(partyType_) ?? _WrongColor(UNITED_TEAM_FACTION_COLOR);

    /// <summary>
    /// NEUTRAL is the party type behind the colours named UNITED, here and in the other party
    /// lookups.
    /// </summary>
    public static Color GetLobbyMenuColorByPartyType(UserPartyType partyType_) => partyType_ switch
    {
        UserPartyType.HERO => LOBBY_MENU_HERO_COLOR,
        UserPartyType.VILLAIN => LOBBY_MENU_VILLAIN_COLOR,
        UserPartyType.NEUTRAL => LOBBY_MENU_UNITED_COLOR,
        _ => _WrongColor(LOBBY_MENU_HERO_COLOR),
    };

    /// <summary>
    /// Gives the same normal colours for the three camps as GetLobbyPartyButtonColors, but logs a
    /// type of no camp, which that method accepts silently.
    /// </summary>
    public static Color GetLobbyPartyColor(UserPartyType partyType_) => partyType_ switch
    {
        UserPartyType.HERO => LOBBY_PATRY_HERO_COLOR,
        UserPartyType.VILLAIN => LOBBY_PATRY_VILLAIN_COLOR,
        UserPartyType.NEUTRAL => LOBBY_PATRY_UNITED_COLOR,
        _ => _WrongColor(LOBBY_MENU_HERO_COLOR),
    };

    /// <summary>A party-editing button's camp colour and its pressed colour (the camp's darker one); a party of no camp takes the united pair.</summary>
    public static (Color normal, Color pressed) GetLobbyPartyButtonColors(UserPartyType partyType_) => partyType_ switch
    {
        UserPartyType.HERO => (LOBBY_PATRY_HERO_COLOR, LOBBY_PATRY_HERO_COLOR_DISABLE),
        UserPartyType.VILLAIN => (LOBBY_PATRY_VILLAIN_COLOR, LOBBY_PATRY_VILLAIN_COLOR_DISABLE),
        _ => (LOBBY_PATRY_UNITED_COLOR, LOBBY_PATRY_UNITED_COLOR_DISABLE),
    };

    /// <summary>
    /// The current preset gets a white label without a look at its party type, so an invalid type
    /// is logged only for the other presets. Those take their camp's colour.
    /// </summary>
    public static Color GetPartyPresetLabelColor(bool isCurrentColor_, UserPartyType partyType_)
        => isCurrentColor_ ? CURRET_PARTY_PRESET_LABEL_COLOR : _FactionColor(partyType_) ?? _WrongColor(CURRET_PARTY_PRESET_LABEL_COLOR);

    /// <summary>
    /// Mirrors the label lookup: the current preset has its camp's colour behind a white label, and
    /// the others have camp-coloured labels on translucent black. A current hero preset is
    /// therefore white on 30, 167, 255. Both methods must be given the same flag, or label and
    /// background could end up in the same colour.
    /// </summary>
    public static Color GetPartyPresetBGColor(bool isCurrentColor_, UserPartyType partyType_)
        => !isCurrentColor_ ? CURRET_PARTY_PRESET_BG_COLOR : _FactionColor(partyType_) ?? _WrongColor(CURRET_PARTY_PRESET_BG_COLOR);

    /// <summary>The background of a team effect by the camp it belongs to; white for a camp without one.</summary>
    public static Color GetTeamEffectBGColor(HeroFormationType type_) => type_ switch
    {
        HeroFormationType.HERO => TEAM_EFFECT_BG_COLOR_HERO_TYPE,
        HeroFormationType.VILLAIN => TEAM_EFFECT_BG_COLOR_VILLAIN_TYPE,
        HeroFormationType.NEUTRAL => TEAM_EFFECT_BG_COLOR_NEUTRAL_TYPE,
        _ => Color.White,
    };

    /// <summary>
    /// SUBMASTER and the default are both black at present; the separate arm lets one be recoloured
    /// without the other.
    /// </summary>
    public static Color GetClannerGradeColor(ClannerGrade grade_) => grade_ switch
    {
        ClannerGrade.MASTER => GRADE_COLOR_MASTER,
        ClannerGrade.SUBMASTER => GRADE_COLOR_SUB_MASTER,
        _ => GRADE_COLOR_DEFAULT,
    };

    /// <summary>
    /// CLAN and CLAN_SUPPORT share the colour whose field says GUILD. An unlisted type gets white,
    /// which here looks the same as CHANNEL.
    /// </summary>
    public static Color GetChatTypeFromColor(ChatMessageType messageType_) => messageType_ switch
    {
        ChatMessageType.SYSTEM => CHAT_SYSTEM_NOTICE_FROM_COLOR,
        ChatMessageType.CHANNEL => CHAT_CHANNEL_NOTICE_FROM_COLOR,
        ChatMessageType.WHISPER => CHAT_WHISPER_NOTICE_FROM_COLOR,
        ChatMessageType.CLAN or ChatMessageType.CLAN_SUPPORT => CHAT_GUILD_NOTICE_FROM_COLOR,
        ChatMessageType.PARTY => CHAT_PARTY_NOTICE_FROM_COLOR,
        _ => Color.White,
    };

    /// <summary>
    /// Must cover the same message types as GetChatTypeFromColor, so that both ends of a pair
    /// belong together. An unlisted type gets white at both ends, while CHANNEL goes from white to
    /// 137 grey.
    /// </summary>
    public static Color GetChatTypeToColor(ChatMessageType messageType_) => messageType_ switch
    {
        ChatMessageType.SYSTEM => CHAT_SYSTEM_NOTICE_TO_COLOR,
        ChatMessageType.CHANNEL => CHAT_CHANNEL_NOTICE_TO_COLOR,
        ChatMessageType.WHISPER => CHAT_WHISPER_NOTICE_TO_COLOR,
        ChatMessageType.CLAN or ChatMessageType.CLAN_SUPPORT => CHAT_GUILD_NOTICE_TO_COLOR,
        ChatMessageType.PARTY => CHAT_PARTY_NOTICE_TO_COLOR,
        _ => Color.White,
    };

    // ---- by rank, clamped into the arrays ----

    public static Color GetTierColor(int tier_) => _tierColors[Math.Clamp(tier_ - 1, 0, _tierColors.Length - 1)];
    /// <summary>
    /// Tier 1 reads index 0 and tier 7 index 6. Tier 0 gives -1, which is clamped to 0, and tier 9
    /// gives 8, which is clamped to 6, so an out-of-range tier takes the nearest end instead of
    /// throwing.
    /// </summary>
    public static string GetTierColorString(int tier_) => _tierColorStrings[Math.Clamp(tier_ - 1, 0, _tierColors.Length - 1)];
    /// <summary>
    /// Works like the tier lookups but with six entries: index 1 and anything lower gives black,
    /// and index 6 and anything higher gives 113, 78, 35.
    /// </summary>
    public static Color GetProbColor(int probIndex_) => _probColors[Math.Clamp(probIndex_ - 1, 0, _probColors.Length - 1)];

    // ---- fixed ----

    public static Color GetRedPriceLabelColor() => RED_PRICE_LABEL_COLOR;
    /// <summary>
    /// Takes no game value, so changing the field changes the result for each caller of this
    /// getter.
    /// </summary>
    public static Color GetEventDescriptionLabelColor() => EVENT_DESCRIPTION_LABEL_COLOR;
    public static Color GetEventLabelAmountColor() => EVENT_AMOUNT_LABEL_COLOR;
    public static Color GetPrimiumSpriteColor() => PRIMIUM_SPRITE_COLOR;
    public static Color GetEventSpriteColor() => EVENT_SPRITE_COLOR;
    public static Color GetFristGetSpriteColor() => FRISTGET_SPRITE_COLOR;
    /// <summary>
    /// Has the same bytes as GEAR_LOCK_LEVEL_COLOR, 212, 45, 0, but in a field of its own, so
    /// recolouring one leaves the other as it is.
    /// </summary>
    public static Color GetClearPossibilityHardSpriteColor() => CLEARPOSSIBILITY_HARD_SPRITE_COLOR;
}
