using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.UI.Framework;

namespace Game.Features.Pvp;

/// <summary>The player cards show a rank number only within its rank table entry's placing.</summary>
internal static class PvpUserCardHooks
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the hooks must be in place before any code of the game runs, tests included")]
    internal static void Install()
    {
        Game.App.SeamCheck.Register(Install);
        UIUserView.rankPlacingOf = static (rankID_, isPrevSeason_) => PvpManager.instance.GetRealPvpRankTableInfoByID(rankID_, isPrevSeason_)?.pvpPlacing;
    }
}
