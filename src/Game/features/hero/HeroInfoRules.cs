using System.Globalization;
using Game.Data.Strings;
using Game.Data.Tables;
namespace Game.Features.Hero;

/// <summary>What one skin slot of the base information row shows.</summary>
public enum SkinSlotLook { SKIN = 0, COMING_SOON = 1, HIDDEN = 2 }

/// <summary>What a tap on one of the two look-switch buttons does.</summary>
public readonly record struct LookSwitchOutcome(int fadeStringID, int equipSkinID, int showSkinID)
{
    public static readonly LookSwitchOutcome Nothing = new(-1, -1, -1);
    public bool sendsRequest => equipSkinID != -1;
}

/// <summary>The base information and growth rules that do not need widgets, so they can be read and checked alone.</summary>
public static class HeroInfoRules
{
    public const int STRING_MAX_LEVEL = 8110186;
    public const int STRING_LOOK_DEFAULT_ONLY = 8128132;
    public const int STRING_LOOK_TIER_LOW = 8128131;
    public const int STRING_RANK_NOT_OWNED = 8161153;
    public const int STRING_RANK_PLACE = 9201218;
    public const int STRING_RANK_STANDARD = 8153010;
    public const int STRING_RANK_PERCENT = 8153008;
    public const int STRING_SCORE_SUFFIX = 9100140;
    public const int STANDARD_RANKING_VALUE = 50;

    /// <summary>The second slot says more skins are coming when the hero has only one; the rest of the row is hidden.</summary>
    public static SkinSlotLook SlotLook(int slotIndex_, int skinCount_)
        => slotIndex_ < skinCount_ ? SkinSlotLook.SKIN : slotIndex_ == 1 ? SkinSlotLook.COMING_SOON : SkinSlotLook.HIDDEN;

    /// <summary>The experience line: below the level cap the amount against the next level's need, at the cap one word and a full bar.</summary>
    public static (string text, float slider, bool showExpBook) Experience(int level_, long exp_, int maxLevel_, long levelExp_, StringBuilderBinder? into_ = null)
    {
        if (level_ >= maxLevel_) return (StringRecord.Get(STRING_MAX_LEVEL), 1f, false);
        float slider = levelExp_ <= 0 ? 0f : Math.Clamp((float)exp_ / levelExp_, 0f, 1f);
        // a label refreshed often builds its text in its own builder
        if (into_ != null) return (into_.Clear().Append(exp_).Append(" / ").Append(levelExp_).sharedString, slider, true);
        return (exp_.ToString(CultureInfo.InvariantCulture) + " / " + levelExp_.ToString(CultureInfo.InvariantCulture), slider, true);
    }

    /// <summary>
    /// The look switch: only an owned, non-default worn skin at the required tier can be shown or hidden, and the
    /// default-look button asks nothing while the default look already shows.
    /// </summary>
    public static LookSwitchOutcome LookSwitch(int dataIndex_, int defaultSkinID_, int equippedSkinID_, bool ownsEquipped_, int equippedTier_,
        int requireTier_, int shownSkinID_)
    {
        if (equippedSkinID_ == defaultSkinID_ || !ownsEquipped_) return new(STRING_LOOK_DEFAULT_ONLY, -1, -1);
        if (equippedTier_ < requireTier_) return new(STRING_LOOK_TIER_LOW, -1, -1);
        if (dataIndex_ == 1) return new(-1, equippedSkinID_, equippedSkinID_);
        if (dataIndex_ == 0 && shownSkinID_ == equippedSkinID_) return new(-1, equippedSkinID_, defaultSkinID_);
        return LookSwitchOutcome.Nothing;
    }

    /// <summary>
    /// The ranking line; the percent keeps as many decimals as a small value needs. None when the translation asks
    /// for more than the one value (logged), so the label keeps what it showed.
    /// </summary>
    public static string? RankingText(bool owned_, int ranking_, float rankPercent_)
    {
        if (!owned_) return StringRecord.Get(STRING_RANK_NOT_OWNED);
        if (ranking_ >= 1) return HeroText.TryFormat(STRING_RANK_PLACE, ranking_, out var place) ? place : null;
        if (MathF.Abs(rankPercent_) < 1e-6f) return HeroText.TryFormat(STRING_RANK_STANDARD, STANDARD_RANKING_VALUE, out var standard) ? standard : null;
        string percent = rankPercent_ < 0.1f ? rankPercent_.ToString("0.00", CultureInfo.InvariantCulture)
            : rankPercent_ < 1f ? rankPercent_.ToString("0.0", CultureInfo.InvariantCulture)
            : ((int)rankPercent_).ToString(CultureInfo.InvariantCulture);
        return HeroText.TryFormat(STRING_RANK_PERCENT, percent, out var text) ? text : null;
    }

    public const int STRING_STORY_RANK_PERCENT = 9200360;
    public const int STRING_STORY_RANK_STANDARD = 9200361;

    /// <summary>The story page's ranking line: its string, and the percent value with the decimals it is written with.</summary>
    public static (int stringID, float percent, int decimals) StoryRankingText(int ranking_, float rankPercent_)
    {
        if (ranking_ >= 1) return (STRING_RANK_PLACE, 0f, 0);
        if (MathF.Abs(rankPercent_) < 1e-6f) return (STRING_STORY_RANK_STANDARD, 0f, 0);
        return (STRING_STORY_RANK_PERCENT, rankPercent_, rankPercent_ < 0.1f ? 2 : rankPercent_ < 1f ? 1 : 0);
    }

    /// <summary>The ranking class: a place, the top 0.1, 1, 10 and 30 percent, the rest, and the standard value when no percent came.</summary>
    public static int RankingColorIndex(int ranking_, float rankPercent_)
    {
        if (ranking_ >= 1) return 0;
        if (MathF.Abs(rankPercent_) < 1e-6f) return 5;
        if (rankPercent_ < 0.1f) return 0;
        if (rankPercent_ < 1f) return 1;
        if (rankPercent_ < 10f) return 2;
        if (rankPercent_ < 30f) return 3;
        return 4;
    }

    /// <summary>The growth total in whole percent, or -1 when no category has a maximum to measure against.</summary>
    public static int TotalScorePercent(float gained_, float maxTotal_) => maxTotal_ < 1f ? -1 : (int)(gained_ / maxTotal_ * 100f);

    /// <summary>The growth kind of one index; a worn skin has its own skill and gear kinds.</summary>
    public static GrowthInfoType GrowthTypeByIndex(int index_, bool isSkin_) => index_ switch
    {
        0 => GrowthInfoType.LEVEL,
        1 => GrowthInfoType.TIER,
        2 => isSkin_ ? GrowthInfoType.SKIN_SKILL : GrowthInfoType.SKILL,
        3 => GrowthInfoType.VALORIUM,
        4 => GrowthInfoType.COVER,
        5 => isSkin_ ? GrowthInfoType.SKIN_GEAR : GrowthInfoType.GEAR,
        _ => GrowthInfoType.NONE,
    };
}
