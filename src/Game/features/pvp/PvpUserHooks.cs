using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.App;
using Game.User;
using Game.User.Progress;
using Game.User.Rewards;

namespace Game.Features.Pvp;

/// <summary>The player's model asks the PvP manager for grades of rank points, and tells it of a battle's new points.</summary>
internal static class PvpUserHooks
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the first rank answer may arrive before any PvP screen opens")]
    internal static void Install()
    {
        SeamCheck.Register(Install);
        UserPVPRankInfo.calculatePvpGrade = static (point, prevSeason) => PvpManager.instance.CalculatePvpGrade(point, prevSeason);
        UserLocal.realPvpRankingReward = static info => PvpManager.instance.ResetFromServerData(info);
        LevelReward.checkPvpGradeUpDown = static (newPoint, oldPoint) => PvpManager.instance.CheckPVPGradeUpDwon(newPoint, oldPoint);
        Game.Services.AnalysisLogManager.selectedPvpType = static () => PvpManager.instance.selectedPvpType;
    }
}
