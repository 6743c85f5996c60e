using Game.Contracts;
using System.Numerics;
using Engine;
using Engine.World3D;
using Game.App;
using Game.Battle.Avatar;
using Game.Data.Tables;
using static Game.Battle.AI.Search.TargetSearchRecord;

namespace Game.Battle.AI.Search;

public static partial class TargetSearch
{
    /// <summary>
    /// The development drawing of one search, read from the battle scene's development settings: the searcher's area
    /// and the spheres of the avatars it found, each for a purpose whose switch is on, in that purpose's colour, when
    /// the searcher's side is the one watched. Drawing reads the search and changes nothing of it.
    /// </summary>
    private static void _DrawDebug(TargetSearchInfo searchInfo, AvatarGroupType requesterGroupType, Vector3 casterPosition, float casterRadius,
        List<ITargetSearchAvatar> targetResultList, TargetSearchPurpose purpose)
    {
        if (purpose == TargetSearchPurpose.NORMAL || GameScene.instance?.devSetting is not { } setting) return;
        if (!setting.Watches(requesterGroupType)) return;
        if (setting.DrawsCaster(purpose, out var casterColor)) _DrawDebugCaster(searchInfo, casterPosition, casterRadius, casterColor, setting.DrawLineDuration);
        if (!setting.DrawsTarget(purpose, out var targetColor)) return;
        for (int i = 0; i < targetResultList.Count; i++) _DrawDebugTarget(targetResultList[i], targetColor, setting.DrawLineDuration);
    }

    /// <summary>How long the drawing of one definition stays on screen, in seconds of game time.</summary>
    public const float DRAW_TARGET_SEARCH_DURATION = 0.3f;
    private static readonly Color _drawTargetSearchColor = new(255, 0, 0);

    /// <summary>
    /// The development drawing of one definition at a transform, without searching: the area a search from there
    /// would test (sector, sphere of its radius, or its box ahead). An unknown id or no transform draws nothing.
    /// </summary>
    public static void DrawTargetSearch(int targetSearchRecordID, Placement? casterTransform)
    {
        var info = GameData.instance.targetSearchRecord?.GetTargetSelectInfo(targetSearchRecordID);
        if (info == null || casterTransform == null) return;
        _WriteAxes(casterTransform);
        _DrawDebugCaster(info, casterTransform.Position, info.Radius, _drawTargetSearchColor, DRAW_TARGET_SEARCH_DURATION);
    }

    // the searcher's area as the shape test sees it, on the axes of this search
    private static void _DrawDebugCaster(TargetSearchInfo searchInfo, Vector3 casterPosition, float casterRadius, Color color, float duration)
    {
        switch (searchInfo.TargetSearch)
        {
            case IntersectType.SECTOR_SPHERE:
                DebugLines.Sector(casterPosition, axises[0], axises[2], searchInfo.LeftLimitAngle, searchInfo.RightLimitAngle, searchInfo.Radius, color, duration);
                break;
            case IntersectType.SPHERE_SPHERE:
                DebugLines.WireSphere(casterPosition, casterRadius, color, duration);
                break;
            case IntersectType.OBB_SPHERE:
                DebugLines.WireBox(casterPosition + axises[2] * searchInfo.DimensionZ, axises[0], axises[1], axises[2],
                    new Vector3(searchInfo.DimensionX, searchInfo.DimensionY, searchInfo.DimensionZ), color, duration);
                break;
        }
    }

    private static void _DrawDebugTarget(ITargetSearchAvatar target, Color color, float duration)
        => DebugLines.WireSphere(target.GetTargetSearchPivotPosition(), target.GetRadius(), color, duration);
}
