using System.Globalization;
using Game.App;
using Game.Data.Strings;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Battle.AI;

/// <summary>
/// The league guide of the ranking PvP screens: which lines tell the player where the season is heading (up, stay,
/// down, top) and whether the party's overall fits the league, and the filling of each line.
/// </summary>
public sealed partial class AIPVPConfigRecord
{
    public enum LeagueStateType { NONE = -1, UP = 0, DOWN = 1, STAY = 2, TOP = 3 }

    public enum OverallStateType { NONE = -1, OVERALL_DISSATISFACTION = 0, OVERALL_SATISFACTION = 1, OVERALL_SATISFACTION_1 = 2, OVERALL_SATISFACTION_2 = 3 }

    public enum StringFormatType
    {
        NONE = -1, FORMAT_01 = 0, FORMAT_02 = 1, FORMAT_03 = 2, FORMAT_04 = 3, FORMAT_05 = 4, FORMAT_06 = 5,
        FORMAT_07 = 6, FORMAT_08 = 7, FORMAT_09 = 8,
    }

    public sealed class StringFormat
    {
        public StringFormatType StringType = StringFormatType.NONE;
        public int StringID = -1;

        public StringFormatType stringType => StringType;
        public int stringID => StringID;
    }

    public sealed class GradeState
    {
        public OverallStateType GradeStateType = OverallStateType.NONE;
        public StringFormatType[]? StringFormatTypeInfo;

        public OverallStateType gradeStateType => GradeStateType;
        public int GetStringFormatLength() => StringFormatTypeInfo?.Length ?? 0;

        public StringFormatType GetStringFormatTypeByIndex(int index)
            => StringFormatTypeInfo != null && index >= 0 && index < StringFormatTypeInfo.Length ? StringFormatTypeInfo[index] : StringFormatType.NONE;
    }

    public sealed class LeagueState
    {
        public LeagueStateType StateType = LeagueStateType.NONE;
        public GradeState?[]? GradeStateInfo;

        public LeagueStateType stateType => StateType;

        public GradeState? GetGradeState(OverallStateType stateType)
        {
            if (GradeStateInfo == null) return null;
            foreach (var g in GradeStateInfo)
                if (g != null && g.GradeStateType == stateType) return g;
            return null;
        }
    }

    public sealed class LeagueGuide
    {
        public int LeagueID = -1;
        public LeagueState?[]? LeagueStateInfo;

        public int leagueID => LeagueID;

        public LeagueState? GetLeagueState(LeagueStateType stateType)
        {
            if (LeagueStateInfo == null) return null;
            foreach (var s in LeagueStateInfo)
                if (s != null && s.StateType == stateType) return s;
            return null;
        }
    }

    public sealed class UserLeagueStateGuide
    {
        public StringFormat?[]? StringFormatInfo;
        public LeagueGuide?[]? LeagueGuideInfo;

        /// <summary>The lines to show for a league, league state and overall state; the first guide of the league that knows the state decides.</summary>
        public GradeState? GetGradeState(int leagueID, LeagueStateType leagueState, OverallStateType gradeState)
        {
            if (LeagueGuideInfo == null) return null;
            foreach (var guide in LeagueGuideInfo)
            {
                if (guide == null || guide.LeagueID != leagueID) continue;
                if (guide.GetLeagueState(leagueState) is { } state) return state.GetGradeState(gradeState);
            }
            return null;
        }

        /// <summary>The format text id of a line kind; -1 when the table has no format for it.</summary>
        public int GetStringID(StringFormatType formatType)
        {
            if (StringFormatInfo == null) return -1;
            foreach (var f in StringFormatInfo)
                if (f != null && f.StringType == formatType) return f.StringID;
            return -1;
        }
    }

    /// <summary>
    /// Decides where the player's season is heading: the league state from the rank, the overall state from the
    /// party's overall, and the lines to show for both. Every answer stays empty when something is missing.
    /// </summary>
    public void GetLeagueGuideInfo(int seasonID, ProtocolGame.AIPVPRecord? aiPvpRecord, int totalOverall,
        out GradeState? gradeState, out LeagueStateType stateType, out LeagueInfo? currentLeague, out LeagueInfo? nextSeasonLeague)
    {
        gradeState = null;
        stateType = LeagueStateType.NONE;
        currentLeague = null;
        nextSeasonLeague = null;
        var info = GetCurrentSeasonInfo(seasonID);
        if (info == null || totalOverall <= 0 || aiPvpRecord == null || UserLeagueStateGuideInfo == null) return;
        currentLeague = info.GetLeagueInfo(aiPvpRecord.LeagueNo);
        if (currentLeague == null)
        {
            LogManager.LogError("AIPVPConfigRecord::GetLeagueGuideInfo Can't Find userCurrentLeague {0}", aiPvpRecord.LeagueNo);
            return;
        }
        var overallLeague = info.GetLeagueInfoByOverall(totalOverall, false);

        int rank = aiPvpRecord.Rank;
        var higher = info.GetNextLeagueInfo(currentLeague);
        if (rank == 1 && higher == null)
        {
            stateType = LeagueStateType.TOP;
            nextSeasonLeague = currentLeague;
        }
        else if (rank != 0 && currentLeague.LeagueUpPercent != 0 && currentLeague.GetPercent(rank) <= currentLeague.LeagueUpPercent)
        {
            stateType = rank == 1 ? LeagueStateType.TOP : LeagueStateType.UP;
            nextSeasonLeague = higher;
        }
        else if (currentLeague.LeagueDownPercent == 0 || (rank != 0 && currentLeague.GetPercent(rank) <= currentLeague.LeagueDownPercent))
        {
            stateType = LeagueStateType.STAY;
            nextSeasonLeague = currentLeague;
        }
        else
        {
            stateType = LeagueStateType.DOWN;
            nextSeasonLeague = currentLeague.BelongOverall(totalOverall) ? currentLeague : info.GetPrevLeagueInfo(currentLeague);
        }

        OverallStateType overallState;
        if (overallLeague != null && overallLeague.ID > currentLeague.ID)
        {
            // a party strong enough for a higher league heads there whatever the rank says
            nextSeasonLeague = overallLeague;
            int step = info.GetGradeStep(currentLeague.ID, overallLeague.ID);
            if (step <= 0) return;
            overallState = step == 1 ? OverallStateType.OVERALL_SATISFACTION_1 : OverallStateType.OVERALL_SATISFACTION_2;
        }
        else overallState = currentLeague.BelongOverall(totalOverall) ? OverallStateType.OVERALL_SATISFACTION : OverallStateType.OVERALL_DISSATISFACTION;

        gradeState = UserLeagueStateGuideInfo.GetGradeState(currentLeague.ID, stateType, overallState);
    }

    /// <summary>The text of one guide line, its numbers and league names filled in; empty where the line has nothing to say.</summary>
    public string GetString(StringFormatType formatType, LeagueInfo? currentLeague, LeagueInfo? nextLeague, ProtocolGame.AIPVPRecord? record, int totalOverall)
    {
        if (formatType == StringFormatType.NONE) return string.Empty;
        int formatID = UserLeagueStateGuideInfo?.GetStringID(formatType) ?? -1;
        string format = StringRecord.Get(formatID);
        // a line that counts places reads in its singular row for one place
        string Places(int places, params object[] rest) => _Format(StringRecord.Get(StringRecord.CountedID(formatID, places)), [places.ToString(CultureInfo.InvariantCulture), .. rest]);
        var inv = CultureInfo.InvariantCulture;
        switch (formatType)
        {
            case StringFormatType.FORMAT_01:
            case StringFormatType.FORMAT_02:
                return _Format(format, _Name(nextLeague));
            case StringFormatType.FORMAT_03:
            {
                if (currentLeague == null || record == null) return string.Empty;
                int target = currentLeague.GetUserNextTargetRewardRank(record.Rank);
                if (target == -1) return string.Empty;
                int r = record.Rank == 0 ? currentLeague.PageNPCCount + 1 : record.Rank;
                return Places(r - target);
            }
            case StringFormatType.FORMAT_04:
            {
                var after = _After(record, nextLeague);
                if (after == null) return string.Empty;
                return _Format(format, _Name(nextLeague), (after.BeginOverall - totalOverall).ToString(inv), _Name(after));
            }
            case StringFormatType.FORMAT_05:
            {
                var after = _After(record, currentLeague);
                if (after == null) return string.Empty;
                return _Format(format, (after.BeginOverall - totalOverall).ToString(inv), _Name(after));
            }
            case StringFormatType.FORMAT_06:
            {
                var after = _After(record, currentLeague);
                if (after == null || currentLeague == null) return string.Empty;
                int r = record!.Rank == 0 ? currentLeague.PageNPCCount : record.Rank;
                return Places(r - currentLeague.PercentToRank(currentLeague.LeagueUpPercent), _Name(after));
            }
            case StringFormatType.FORMAT_07:
                return _Format(format, _Name(currentLeague));
            case StringFormatType.FORMAT_08:
            {
                if (currentLeague == null || record == null) return string.Empty;
                int r = record.Rank == 0 ? currentLeague.PageNPCCount : record.Rank;
                return Places(r - currentLeague.PercentToRank(currentLeague.LeagueDownPercent), _Name(currentLeague));
            }
            default:
                return format;
        }
    }

    // the league after another, in the configuration of the record's season
    private LeagueInfo? _After(ProtocolGame.AIPVPRecord? record, LeagueInfo? league)
    {
        if (record == null || league == null) return null;
        return GetCurrentSeasonInfo(record.SeasonNo)?.GetNextLeagueInfo(league);
    }

    private static string _Name(LeagueInfo? league) => league == null ? string.Empty : StringRecord.Get(league.LeagueNameID);

    // a format text that asks for more than the line gives is a table fault: the line shows unfilled, with one error
    private static string _Format(string format, params object[] args)
    {
        try { return string.Format(CultureInfo.InvariantCulture, format, args); }
        catch (FormatException e)
        {
            LogManager.LogError("AIPVPConfigRecord::GetString {0} {1}", format, e.Message);
            return format;
        }
    }
}
