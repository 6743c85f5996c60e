using Game.Data.Strings;
using Game.Data.Tables;
namespace Game.Features.SideModes.DailyDungeon;

/// <summary>
/// The daily dungeon's week and ranking arithmetic: cards run Monday to Sunday, days count on the service clock,
/// and the ranking ladder shows the tier above the player and the player's own.
/// </summary>
public static class DailyDungeonDays
{
    public const int DAY_COUNT = 7;

    /// <summary>The card of a weekday: Monday 0 to Saturday 5, Sunday 6.</summary>
    public static int CardIndexOf(DayOfWeek day_) => (int)day_ - 1 < 0 ? DAY_COUNT - 1 : (int)day_ - 1;

    /// <summary>The weekday card <paramref name="card_"/> shows.</summary>
    public static DayOfWeek WeekdayOfCard(int card_) => card_ + 1 >= DAY_COUNT ? DayOfWeek.Sunday : (DayOfWeek)(card_ + 1);

    /// <summary>The service day number of a weekday within the current Monday-to-Sunday week; Sunday counts as the seventh day.</summary>
    public static int DayNumber(DayOfWeek cardDay_, DayOfWeek today_, int curDayNo_)
    {
        int a = (int)cardDay_ == 0 ? DAY_COUNT : (int)cardDay_;
        int b = (int)today_ == 0 ? DAY_COUNT : (int)today_;
        return a + curDayNo_ - b;
    }

    /// <summary>The remaining-time string id and its arguments for a span: days and hours, hours and minutes, minutes and seconds, or seconds.</summary>
    public static (int stringID, int first, int second) RemainTimeParts(TimeSpan span_)
    {
        if (span_.Days >= 1) return (8180065, span_.Days, span_.Hours);
        if (span_.Hours >= 1) return (8180066, span_.Hours, span_.Minutes);
        if (span_.Minutes >= 1) return (8180067, span_.Minutes, span_.Seconds);
        return (8180068, span_.Seconds, 0);
    }

    /// <summary>
    /// Appends a remaining time in its localised form, each number with at least two digits. The countdowns run every
    /// frame, so the text's places are filled in here rather than through a formatted string.
    /// </summary>
    public static void AppendRemainTime(StringBuilderBinder sbb_, TimeSpan span_)
    {
        var (id, a, b) = RemainTimeParts(span_);
        AppendTwoDigitFormat(sbb_, StringRecord.Get(id), a, b);
    }

    /// <summary>Appends <paramref name="format_"/> with "{0}" and "{1}" replaced by two-digit numbers; other text stands as it is.</summary>
    public static void AppendTwoDigitFormat(StringBuilderBinder sbb_, string format_, int first_, int second_)
    {
        for (int i = 0; i < format_.Length; i++)
        {
            char c = format_[i];
            if (c == '{' && i + 2 < format_.Length && format_[i + 2] == '}' && format_[i + 1] is '0' or '1')
            {
                int v = format_[i + 1] == '0' ? first_ : second_;
                if (v >= 0 && v < 10) sbb_.Append('0');
                sbb_.Append(v);
                i += 2;
                continue;
            }
            sbb_.Append(c);
        }
    }

    /// <summary>The two tiers of the ladder and which of them are absolute-rank tiers; <c>inHighest</c> when the player holds the first tier.</summary>
    public readonly record struct Ladder(
        RankingMetaRecord.RotationRankingMetaInfo? upper, RankingMetaRecord.RotationRankingMetaInfo? under, bool upperInRank, bool underInRank, bool inHighest);

    public static Ladder ChooseTiers(RankingMetaRecord.RotatinRewardInfo reward_, int rank_, int maxRank_, float rankPercent_)
    {
        if (rank_ < 0)
            return new Ladder(reward_.FindRankPercentByIndex(reward_.GetRankPercentLength() - 2), reward_.FindRankPercentByIndex(reward_.GetRankPercentLength() - 1), false, false, false);
        if (rank_ > maxRank_)
        {
            int i = reward_.GetRankPercentIndexByRankPercent(rankPercent_);
            if (i == 0) return new Ladder(reward_.FindRankByIndex(reward_.GetRankLength() - 1), reward_.FindRankPercentByIndex(0), true, false, false);
            return new Ladder(i < 0 ? null : reward_.FindRankPercentByIndex(i - 1), i < 0 ? null : reward_.FindRankPercentByIndex(i), false, false, false);
        }
        int j = reward_.GetRankByRankmeta(rank_);
        if (j == 0) return new Ladder(reward_.FindRankByIndex(0), reward_.FindRankByIndex(1), true, true, true);
        return new Ladder(j < 0 ? null : reward_.FindRankByIndex(j - 1), j < 0 ? null : reward_.FindRankByIndex(j), true, true, false);
    }

    /// <summary>The standard percent: the max of the second-to-last percent tier, 100 without one.</summary>
    public static int StandardPercent(RankingMetaRecord.RotatinRewardInfo reward_)
        => reward_.FindRankPercentByIndex(reward_.GetRankPercentLength() - 2)?.max ?? 100;

    /// <summary>The position of a rotating reward's item for a day or week number; a negative number counts back from the end.</summary>
    public static int RotationIndex(int number_, int count_) => count_ <= 0 ? -1 : (number_ % count_ + count_) % count_;

    /// <summary>
    /// The tier a row of a reward table shows: rows run from the worst tier to the best, the percent tiers from the
    /// last to the first, then the absolute tiers from the last to the first.
    /// </summary>
    public static (RankingMetaRecord.RotationRankingMetaInfo? tier, bool isRank) RowTier(RankingMetaRecord.RotatinRewardInfo reward_, int row_)
    {
        int a = reward_.GetRankLength(), p = reward_.GetRankPercentLength();
        return row_ < p ? (reward_.FindRankPercentByIndex(p - 1 - row_), false) : (reward_.FindRankByIndex(a + p - 1 - row_), true);
    }

    /// <summary>
    /// The row of a reward table that holds the player: by percent beyond the absolute tiers, the last percent tier
    /// without a rank, else by rank; -1 when no tier holds the player.
    /// </summary>
    public static int PlayerRowIndex(RankingMetaRecord.RotatinRewardInfo reward_, int rank_, int maxRank_, float rankPercent_)
    {
        int a = reward_.GetRankLength(), p = reward_.GetRankPercentLength();
        if (rank_ > maxRank_)
        {
            // a percent no tier holds marks no row (it would otherwise fall on the last absolute tier's row)
            int i = reward_.GetRankPercentIndexByRankPercent(rankPercent_);
            return i < 0 ? -1 : p - i - 1;
        }
        // no rank marks the worst percent tier; without percent tiers row 0 is an absolute tier no unranked player holds
        if (rank_ < 0) return p > 0 ? 0 : -1;
        int j = reward_.GetRankByRankmeta(rank_);
        return j < 0 ? -1 : a + p - j - 1;
    }

    /// <summary>
    /// The tier a rank reaches: the percent tier that holds the percent beyond the absolute tiers, else the absolute
    /// tier that holds the rank; with its index in its list (-1 and no tier when none holds it).
    /// </summary>
    public static (int index, RankingMetaRecord.RotationRankingMetaInfo? tier, bool isRank) ReachedTier(RankingMetaRecord.RotatinRewardInfo reward_, int rank_, int maxRank_, float rankPercent_)
    {
        if (rank_ > maxRank_)
        {
            int i = reward_.GetRankPercentIndexByRankPercent(rankPercent_);
            return (i, reward_.FindRankPercentByIndex(i), false);
        }
        int j = reward_.GetRankByRankmeta(rank_);
        return (j, reward_.FindRankByIndex(j), true);
    }

    /// <summary>A tier's label: "rank N" or "rank A - B" for absolute tiers; a top-percent text for the others.</summary>
    public static (int stringID, int[] args) TierLabel(RankingMetaRecord.RotationRankingMetaInfo tier_, bool inRank_, int standardPercent_)
    {
        if (inRank_) return tier_.min == tier_.max ? (9201218, [tier_.min]) : (8153025, [tier_.min, tier_.max]);
        return standardPercent_ < tier_.max ? (8153010, [standardPercent_]) : (8153008, [tier_.max]);
    }

    /// <summary>
    /// The player's rank text: the rank itself within the absolute tiers; beyond them "below the standard percent" or
    /// the top percentage rounded up.
    /// </summary>
    public static (int stringID, int arg) RankText(int rankID_, int overStandardID_, int topPercentID_, long rank_, int maxRank_, float rankPercent_, int standardPercent_)
    {
        if (rank_ <= maxRank_) return (rankID_, (int)rank_);
        if (rankPercent_ > standardPercent_) return (overStandardID_, standardPercent_);
        return (topPercentID_, (int)MathF.Ceiling(rankPercent_));
    }

    public const int STRING_STALE = 9400948;

    /// <summary>
    /// The per-frame check of the day selection and the map info: stale ranking data asks the player to leave (the
    /// check stays off), else a waiting reward opens its popup (off until <paramref name="onEnd_"/> runs). Answers
    /// whether the check is to run again on the next frame.
    /// </summary>
    public static bool CheckRewardOrStale(User.Progress.UserDailyDungeonRankInfo rank_, Action onStale_, Action onEnd_)
    {
        if (rank_.IsNeedRefreshRankingInfo())
        {
            UI.Framework.PopupMessageManager.ShowOneButton(null, StringRecord.Get(STRING_STALE), null, onStale_);
            return false;
        }
        return !rank_.CheckReward(onEnd_);
    }

    public const string FORMAT_FAILURE = "[EXCEPTION] STRING PARAMETER MISS MATCH. descStringID:{0}, param count:{1}, \n{2}";

    /// <summary>Formats a localised text inside a guard: a text that does not fit its arguments keeps the label's former text and is logged.</summary>
    public static string? GuardedFormat(int stringID_, params int[] args_)
    {
        try
        {
            var objects = new object[args_.Length];
            for (int i = 0; i < args_.Length; i++) objects[i] = args_[i];
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, StringRecord.Get(stringID_), objects);
        }
        catch (FormatException e)
        {
            App.LogManager.LogError(FORMAT_FAILURE, stringID_, args_.Length, string.IsNullOrEmpty(e.Message) ? "No Exception Message." : e.Message);
            return null;
        }
    }
}
