/*
 * Answers season, league and reward questions of the ranking PvP from table rows held in memory.
 * HandleOnLoadComplete must run first: it indexes the Infos rows by starting season in _infoDic,
 * and the season lookups read that index. From there control goes down one level at a time:
 * GetCurrentSeasonInfo picks the Info, Info finds the league, and LeagueInfo turns a rank into a
 * percent and picks the reward. Reward.GetItemID comes back up through GameData.instance to learn
 * where its rotation began. A season, league or reward that is not found gives null, or -1 where
 * an id or a rank is asked for.
 */
using Game.App;
using Game.Data.Tables;
using Game.User;

namespace Game.Battle.AI;

/// <summary>
/// The rules of the ranking AI PvP, per range of seasons: the leagues with the party overall that places a player
/// in them, the rank percents that move a player up or down at a season's end, the season and first-rank
/// rewards, the price of an extra play and the battle time limit; also the season length and the league guide.
/// Ranks count from 1; rank 0 is a player not ranked yet. A rank's percent is taken against the league's
/// <see cref="LeagueInfo.PageNPCCount"/>.
/// </summary>
public sealed partial class AIPVPConfigRecord : IRecord
{
    public sealed class BaseInfo
    {
        public int SeasonPeriodMin;
        public int seasonPeriodMin => SeasonPeriodMin;
    }

    public sealed class MatchRangeInfo
    {
        public int MinRank;
        public int MaxRank;
        public int UpRange1;
        public int UpRange2;
        public int UpRange3;

        public int minRank => MinRank;
        public int maxRank => MaxRank;
        public int upRange1 => UpRange1;
        public int upRange2 => UpRange2;
        public int upRange3 => UpRange3;
    }

    public sealed class Reward
    {
        public UserItemType ItemType = UserItemType.NONE;
        public int[]? RotationItemIDs;
        public int ItemID = -1;
        public int Amount;

        public UserItemType itemType => ItemType;
        public int itemID => ItemID;
        public int amount => Amount;

        /// <summary>
        /// Once the list has an entry, GetItemID goes by the list alone and ItemID is not read.
        /// </summary>
        public bool IsRotationType() => RotationItemIDs is { Length: > 0 };
        public int GetRotationItemLength() => RotationItemIDs?.Length ?? 0;
        public int GetRotationItemIDByIndex(int index) => RotationItemIDs != null && index >= 0 && index < RotationItemIDs.Length ? RotationItemIDs[index] : -1;

        /// <summary>The item of a season: a rotating reward steps through its list season by season from its configuration's first season.</summary>
        public int GetItemID(int seasonNo)
        {
            if (!IsRotationType()) return ItemID;
            // The start of the rotation comes from the record registered in GameData, not from the
            // Info that holds this reward, so that record must be loaded and indexed before a
            // rotating item can be resolved.
            var info = GameData.instance.aiPVPConfigRecord?.GetCurrentSeasonInfo(seasonNo);
            if (info == null) return -1;
            int length = RotationItemIDs!.Length;
            // With a start at season 10 and three items, season 14 gives 4 % 3 = 1, the second
            // item. A configuration that starts later begins its own count at the first item
            // again.
            int step = (seasonNo - info.UseStartSeasonNo) % length;
            // The remainder takes the sign of the dividend in C#, so a negative one is moved up by
            // the length to stay a valid index.
            return RotationItemIDs[step < 0 ? step + length : step];
        }
    }

    /// <summary>
    /// Min and Max are ranks in RankReward and SeasonFirstReward but percents in PercentReward; the
    /// list decides the unit, so the value given to Contain must match it. Both ends are included.
    /// </summary>
    public sealed class SeasonReward
    {
        public int Min;
        public int Max;
        public Reward?[]? Rewards;

        public int min => Min;
        public int max => Max;

        public bool Contain(int per) => Min <= per && per <= Max;
        public int GetRewardLength() => Rewards?.Length ?? 0;
        public Reward? GetRewardByIndex(int index) => Rewards != null && index >= 0 && index < Rewards.Length ? Rewards[index] : null;
    }

    public sealed class LeagueInfo
    {
        /// <summary>
        /// The ids form the ladder: GetNextLeagueInfo and GetPrevLeagueInfo take a greater id as a
        /// higher league. GetGradeStep measures by array position instead, so the table has to list
        /// the leagues by rising id for the two to agree.
        /// </summary>
        public int ID = -1;
        public int NewbieSeconds;
        public int PageUserCount;
        public int PageNPCCount;
        public int LeagueUpPercent;
        public int LeagueDownPercent;
        public int BeginOverall;
        public int EndOverall;
        public string LeagueSpriteName = string.Empty;
        public int LeagueNameID = -1;
        public int LeagueEntryConditionStringID = -1;
        public MatchRangeInfo?[]? MatchRange;
        public SeasonReward?[]? RankReward;
        public SeasonReward?[]? PercentReward;
        public SeasonReward?[]? SeasonFirstReward;

        public int leagueID => ID;
        public int newbieSeconds => NewbieSeconds;
        public int pageUserCount => PageUserCount;
        public int pageNPCCount => PageNPCCount;
        public int leagueUpPercent => LeagueUpPercent;
        public int leagueDownPercent => LeagueDownPercent;
        public int beginOverall => BeginOverall;
        public int endOverall => EndOverall;
        public string leagueSpriteName => LeagueSpriteName;
        public int leagueNameID => LeagueNameID;
        public int leagueEntryConditionStringID => LeagueEntryConditionStringID;

        // the rounding to ten places takes the floating-point noise off before the ceiling (5 of 50 is 10 %, not 11 %)
        public int GetPercent(int rank) => (int)Math.Ceiling(Math.Round((double)rank / PageNPCCount * 100d, 10));
        /// <summary>
        /// A part of a place counts as a whole one: 25 percent of 50 places is 12.5, which gives
        /// rank 13.
        /// </summary>
        public int PercentToRank(int per) => (int)Math.Ceiling(Math.Round(per / 100d, 10) * PageNPCCount);

        /// <summary>
        /// A threshold of 0 means nobody moves up from this league. With 50 places and a threshold
        /// of 10, rank 5 is 10 percent and moves up, while rank 6 is 12 percent and does not.
        /// GetLeagueGuideInfo spells out the same test itself, so a change here must be made there
        /// too.
        /// </summary>
        public bool CanLeagueUp(int rank) => rank != 0 && LeagueUpPercent != 0 && GetPercent(rank) <= LeagueUpPercent;

        public bool CanLeagueDown(int rank)
        {
            // A threshold of 0 switches moving down off, and has to be tested before the rank
            // because an unranked player would otherwise go down.
            if (LeagueDownPercent == 0) return false;
            // The threshold itself still stays: with 50 places and a threshold of 80, rank 40 is
            // 80 percent and stays, rank 41 is 82 percent and goes down.
            return rank == 0 || GetPercent(rank) > LeagueDownPercent;
        }

        /// <summary>
        /// Both ends belong to the league, so neighbouring leagues must not share a bound; where
        /// they do, GetLeagueInfoByOverall takes the one listed first.
        /// </summary>
        public bool BelongOverall(int overall) => BeginOverall <= overall && overall <= EndOverall;
        public bool IsNewbieLeague() => NewbieSeconds != 0;

        public int GetMatchRangeLength() => MatchRange?.Length ?? 0;
        public MatchRangeInfo? GetMatchRangeInfoByIndex(int index) => _At(MatchRange, index);
        public int GetRankRewardLength() => RankReward?.Length ?? 0;
        public SeasonReward? GetRankRewardInfoByIndex(int index) => _At(RankReward, index);
        public int GetPercentRewardLength() => PercentReward?.Length ?? 0;
        public SeasonReward? GetPercentRewardInfoByIndex(int index) => _At(PercentReward, index);
        public int GetSeasonFirstRewardLength() => SeasonFirstReward?.Length ?? 0;
        public SeasonReward? GetSeasonFirstRewardInfoByIndex(int index) => _At(SeasonFirstReward, index);

        private static T? _At<T>(T?[]? array, int index) where T : class
            => array != null && index >= 0 && index < array.Length ? array[index] : null;

        public SeasonReward? GetRankRewardByRank(int rank) => _Containing(RankReward, rank);
        public SeasonReward? GetPercentRewardByPercent(int percent) => _Containing(PercentReward, percent);

        /// <summary>
        /// The first range that holds the value wins, so the table's order decides between
        /// overlapping ranges.
        /// </summary>
        private static SeasonReward? _Containing(SeasonReward?[]? rewards, int value)
        {
            if (rewards == null) return null;
            foreach (var r in rewards)
                if (r != null && r.Contain(value)) return r;
            return null;
        }

        /// <summary>The season reward a rank earns now: by rank first, else by the rank's percent; nothing unranked.</summary>
        public SeasonReward? GetUserCurrentSeasonReward(int rank)
        {
            if (rank == 0) return null;
            // The percent ranges are asked only when no rank range holds the rank, so a rank
            // reward takes precedence over a percent reward covering the same place.
            return GetRankRewardByRank(rank) ?? GetPercentRewardByPercent(GetPercent(rank));
        }

        /// <summary>The rank to reach for the next better season reward; -1 when there is none to reach.</summary>
        public int GetUserNextTargetRewardRank(int rank)
        {
            if (rank == 0)
            {
                // Percent ranges run from best to worst, so the last one is the easiest to enter
                // and becomes an unranked player's first target. If it ends at 50 percent of 50
                // places, the target is rank 25.
                var last = PercentReward is { Length: > 0 } ? PercentReward[^1] : null;
                return last == null ? -1 : PercentToRank(last.Max);
            }
            // Entry 0 is the best range and has no better neighbour, so the search starts at 1.
            // With the ranges 1-1, 2-3 and 4-10, rank 5 lies in the third and the target is 3, the
            // worst rank that still earns the second.
            if (RankReward != null)
                for (int i = 1; i < RankReward.Length; i++)
                    if (RankReward[i] is { } r && r.Contain(rank) && RankReward[i - 1] is { } better) return better.Max;
            if (PercentReward != null)
            {
                int p = GetPercent(rank);
                for (int i = 0; i < PercentReward.Length; i++)
                {
                    if (PercentReward[i] is not { } r || !r.Contain(p)) continue;
                    if (i > 0)
                    {
                        // The better range ends at a percent, which must become a rank again. With
                        // 50 places and the ranges 1-10 and 11-30, rank 12 is 24 percent, and the
                        // target is 10 percent of 50, rank 5.
                        if (PercentReward[i - 1] is { } better) return PercentToRank(better.Max);
                        continue;
                    }
                    // Above the best percent range come the rank rewards, whose last entry is the
                    // easiest of them to reach.
                    if (RankReward is { Length: > 0 } && RankReward[^1] is { } lastRank) return lastRank.Max;
                }
            }
            return -1;
        }

        // a first-rank reward not paid out yet
        private static bool _IsOpen(SeasonReward r, int userMaxRewardRank) => userMaxRewardRank < 1 || r.Max < userMaxRewardRank;

        /// <summary>
        /// Counts the open rewards already reached, where Max is the worst rank that still earns
        /// one. With rewards ending at 1, 10, 50 and 100, a best rank of 8 and a paid rank of 50,
        /// those at 1 and 10 are open, but only the one at 10 is reached, so the count is 1.
        /// </summary>
        public int GetRewardableCount(int userMaxRank, int userMaxRewardRank)
        {
            if (userMaxRank <= 0 || SeasonFirstReward == null) return 0;
            int count = 0;
            foreach (var r in SeasonFirstReward)
                if (r != null && _IsOpen(r, userMaxRewardRank) && r.Max >= userMaxRank) count++;
            return count;
        }

        /// <summary>
        /// The greatest Max among the open rewards is the easiest one left. With rewards ending at
        /// 1, 10, 50 and 100 and a paid rank of 50, it is the one at 10; null once none is open.
        /// </summary>
        public SeasonReward? GetUserNearFirstRankRewardInfo(int userMaxRank, int userMaxRewardRank)
        {
            SeasonReward? best = null;
            if (SeasonFirstReward == null) return null;
            foreach (var r in SeasonFirstReward)
                if (r != null && _IsOpen(r, userMaxRewardRank) && (best == null || r.Max > best.Max)) best = r;
            return best;
        }

        public SeasonReward? GetUserCurrentFirstRankRewardInfo(int userMaxRank, int userMaxRewardRank)
        {
            SeasonReward? best = null;
            if (SeasonFirstReward == null) return null;
            foreach (var r in SeasonFirstReward)
            {
                if (r == null) continue;
                // A ranked player gets only a reward that is both open and reached. Without a rank
                // this filter is off, so the easiest reward of the whole list is returned,
                // whatever has been paid.
                if (userMaxRank >= 1 && (!_IsOpen(r, userMaxRewardRank) || r.Max < userMaxRank)) continue;
                if (best == null || r.Max > best.Max) best = r;
            }
            return best;
        }
    }

    public sealed class Info
    {
        public int UseStartSeasonNo;
        public int UseGemForMorePlay;
        public int MaxPlayTimeSecondsIncludeLoadingTime;
        public int MaxPlayTimeSecondsExcludeLoadingTime;
        public int HistoryExpireSec;
        public LeagueInfo?[]? LeagueInfoes;

        public int useStartSeasonNo => UseStartSeasonNo;
        public int useGemForMorePlay => UseGemForMorePlay;
        public int maxPlayTimeSecondsIncludeLoadingTime => MaxPlayTimeSecondsIncludeLoadingTime;
        public int maxPlayTimeSecondsExcludeLoadingTime => MaxPlayTimeSecondsExcludeLoadingTime;
        public int historyExpireSec => HistoryExpireSec;

        public int GetLeagueInfoLength() => LeagueInfoes?.Length ?? 0;
        public LeagueInfo? GetLeagueInfoByIndex(int index) => LeagueInfoes != null && index >= 0 && index < LeagueInfoes.Length ? LeagueInfoes[index] : null;

        public LeagueInfo? GetLeagueInfo(int leagueID)
        {
            if (LeagueInfoes == null) return null;
            foreach (var l in LeagueInfoes)
                if (l != null && l.ID == leagueID) return l;
            return null;
        }

        /// <summary>The first league whose overall range holds <paramref name="overall"/>; newbie leagues count only with <paramref name="checkNewbie"/>.</summary>
        public LeagueInfo? GetLeagueInfoByOverall(int overall, bool checkNewbie)
        {
            if (LeagueInfoes == null) return null;
            foreach (var l in LeagueInfoes)
            {
                // GetLeagueGuideInfo passes false, so an overall that lies only in a newbie league
                // finds no league there.
                if (l == null || (!checkNewbie && l.NewbieSeconds > 0)) continue;
                if (l.BelongOverall(overall)) return l;
            }
            return null;
        }

        /// <summary>The league one step above: the smallest id above this one's.</summary>
        public LeagueInfo? GetNextLeagueInfo(LeagueInfo? leagueInfo)
        {
            if (leagueInfo == null || LeagueInfoes == null) return null;
            LeagueInfo? best = null;
            // The whole array is searched, so ids may have gaps: after 1 in 1, 3, 5 comes 3. Null
            // means the top league, which GetLeagueGuideInfo uses to recognise the TOP state.
            foreach (var l in LeagueInfoes)
                if (l != null && l.ID > leagueInfo.ID && (best == null || l.ID < best.ID)) best = l;
            return best;
        }

        /// <summary>The league one step below: the greatest id under this one's.</summary>
        public LeagueInfo? GetPrevLeagueInfo(LeagueInfo? leagueInfo)
        {
            if (leagueInfo == null || LeagueInfoes == null) return null;
            LeagueInfo? best = null;
            foreach (var l in LeagueInfoes)
                if (l != null && l.ID < leagueInfo.ID && (best == null || l.ID > best.ID)) best = l;
            return best;
        }

        /// <summary>How many places the overall's league stands above the current one in the table's order.</summary>
        public int GetGradeStep(int currentLeagueID, int overallLeagueID)
        {
            int current = -1, overall = -1;
            if (LeagueInfoes != null)
                for (int i = 0; i < LeagueInfoes.Length; i++)
                {
                    if (LeagueInfoes[i] is not { } l) continue;
                    if (current < 0 && l.ID == currentLeagueID) current = i;
                    if (overall < 0 && l.ID == overallLeagueID) overall = i;
                }
            // A missing league gives 0, and GetLeagueGuideInfo leaves its grade state empty for
            // any step that is not positive.
            if (current < 0 || overall < 0)
            {
                LogManager.LogError("AIPVPConfigRecord::GetGradeStep Can't Find Step Info {0} {1}", currentLeagueID, overallLeagueID);
                return 0;
            }
            // Positions 1 and 3 give 2, two leagues up. A null entry between them still counts as
            // a place.
            int step = overall - current;
            if (step < 0) LogManager.LogError("AIPVPConfigRecord::GetGradeStep Wrong Step Info {0} {1}", currentLeagueID, overallLeagueID);
            return step;
        }
    }

    public Info?[]? Infos;
    public BaseInfo? Base;
    public UserLeagueStateGuide? UserLeagueStateGuideInfo;

    /// <summary>
    /// Keyed by UseStartSeasonNo and left out of serialization, so it has to be built from Infos
    /// after loading.
    /// </summary>
    [NonSerialized] private Dictionary<int, Info>? _infoDic = new();

    public BaseInfo? baseInfo => Base;
    public bool HasInfos() => Infos is { Length: > 0 };

    public bool HandleOnLoadComplete(IRecord? existingRecord)
    {
        // With an existing record of this type the rows join that record's index and this one's
        // stays empty. Only the index is merged: the other record keeps its own Infos, Base and
        // guide.
        var target = existingRecord is AIPVPConfigRecord held ? held._infoDic : _infoDic;
        if (target == null || Infos == null) return false;
        foreach (var info in Infos)
        {
            if (info == null) continue;
            // Two rows may not start in the same season. A duplicate ends the load with false; the
            // rows added before it stay in the index and those after it are not read.
            if (!target.TryAdd(info.UseStartSeasonNo, info))
            {
                LogManager.LogError("AIPVPConfigRecord::HandleOnLoadComplete Already Has Key Info : {0}", info.UseStartSeasonNo);
                return false;
            }
        }
        return true;
    }

    public bool HandleOnLoadCompleteAllRecords() => true;

    /// <summary>
    /// Infos is kept, but season lookups find nothing until HandleOnLoadComplete fills the index
    /// again.
    /// </summary>
    public void UnInitialize() => _infoDic?.Clear();

    /// <summary>
    /// Rows must not be added during the walk, or the enumerator throws at its next step.
    /// </summary>
    public Dictionary<int, Info>.Enumerator GetInfoEnumerator() => (_infoDic ??= new()).GetEnumerator();

    /// <summary>The configuration in force in a season: the one that started last, at or before it.</summary>
    public Info? GetCurrentSeasonInfo(int seasonNum)
    {
        if (_infoDic == null) return null;
        Info? best = null;
        // The dictionary promises no order, so each key is compared. With starts at 1, 10 and 20,
        // season 15 gets the one from 10, and season 0 gets null.
        foreach (var kv in _infoDic)
            if (kv.Key <= seasonNum && (best == null || kv.Key > best.UseStartSeasonNo)) best = kv.Value;
        return best;
    }

    public SeasonReward? GetUserSeasonReward(int season, int league, int rank)
        => GetCurrentSeasonInfo(season)?.GetLeagueInfo(league)?.GetUserCurrentSeasonReward(rank);

    /// <summary>
    /// The rank goes straight to the rank ranges, with no fallback to percents as in
    /// GetUserSeasonReward.
    /// </summary>
    public SeasonReward? GetRankReward(int season, int league, int rank)
        => Infos == null ? null : GetCurrentSeasonInfo(season)?.GetLeagueInfo(league)?.GetRankRewardByRank(rank);

    public SeasonReward? GetPercentReward(int season, int league, int percent)
        => Infos == null ? null : GetCurrentSeasonInfo(season)?.GetLeagueInfo(league)?.GetPercentRewardByPercent(percent);

    /// <summary>
    /// When several configurations hold the id, the first one enumerated wins, so use this only for
    /// values that do not differ between seasons.
    /// </summary>
    public LeagueInfo? FindLeagueInfoNotUseSeasonID(int leagueID)
    {
        if (_infoDic == null) return null;
        foreach (var kv in _infoDic)
            if (kv.Value.GetLeagueInfo(leagueID) is { } l) return l;
        return null;
    }

    /// <summary>The package gacha of the season's featured hero skin: the rotating one among the top rank's rewards of the first league; -1 without one.</summary>
    public int GetSeasonMainCharacterSkinStaticPackgeGachaID(int seasonID)
    {
        // Depends on the table's order: the first league and its first rank range must be the ones
        // that carry the featured skin.
        var top = GetCurrentSeasonInfo(seasonID)?.GetLeagueInfoByIndex(0)?.GetRankRewardInfoByIndex(0);
        if (top == null) return -1;
        for (int i = 0; i < top.GetRewardLength(); i++)
            if (top.GetRewardByIndex(i) is { } r && r.IsRotationType() && r.ItemType == UserItemType.STATIC_PACKAGE_GACHA) return r.GetItemID(seasonID);
        return -1;
    }
}
