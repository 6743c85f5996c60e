using Engine;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Net;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.Pvp.Realtime;

/// <summary>
/// What the real-time starts share: the level is prepared and its start conditions checked, then the screen's own
/// start runs; a holding limit asks first, a missing leader or party says so.
/// </summary>
public static class RealPvpStartFlow
{
    private static IRewardPopups _rewardPopups => ContractRegistry.Get<IRewardPopups>();

    public const int SOUND_START = 68;
    public const int STRING_MUST_BE_SET_TEAM = 9200087;
    public const int STRING_MUST_BE_SET_LEADER = 9200088;
    public const float FADE_TEXT_TIME = 1.5f;

    /// <summary>
    /// Prepares the level of the area's first stage and runs <paramref name="matchStart"/> when it may start; the
    /// start condition is logged after <paramref name="startLog"/>. A hero screen opened from the holding-limit popup
    /// comes back with <paramref name="returnParameters"/> (the calling layer's own).
    /// </summary>
    public static void PrepareAndStart(string startLog, MapAreaInfo? area, MapStageInfo? stage, Action matchStart, int[]? returnParameters)
    {
        var levels = LevelManager.instance;
        if (area == null || stage == null || !levels.PrepareLevel(area.id, stage.id, false, LevelModeType.NONE, false))
        {
            ClientErrorTypeUtil.OpenPupup(ClientErrorType.LEVEL_ERROR_FAIL_PREPARE_LEVEL, null, null, null, -1, null, true);
            return;
        }
        var condition = levels.CheckGameStartCondition();
        EngineLog.Info(startLog + " " + condition);
        switch (condition)
        {
            case ClientErrorType.NONE:
                AudioFacade.instance.Play(SOUND_START);
                matchStart();
                break;
            case ClientErrorType.GAME_ERROR_ITEM_INVENTORY_OVER_CAPACITY:
                AskItemLimit(matchStart, returnParameters);
                break;
            case ClientErrorType.MUST_BE_SET_LEADER:
                PopupMessageManager.ShowFadeText(StringRecord.Get(STRING_MUST_BE_SET_LEADER), null, FADE_TEXT_TIME);
                break;
            case ClientErrorType.MUST_BE_SET_PARTY:
                PopupMessageManager.ShowFadeText(StringRecord.Get(STRING_MUST_BE_SET_TEAM), null, FADE_TEXT_TIME);
                break;
            default:
                ClientErrorTypeUtil.OpenPupup(condition, null, null, null, -1, null, true);
                break;
        }
    }

    /// <summary>
    /// The holding limits: the common limit popup lists them; its OK marks them seen (they are then not asked again)
    /// and runs the match start.
    /// </summary>
    public static void AskItemLimit(Action matchStart, int[]? returnParameters = null) => _rewardPopups.OpenItemLimitPopup(matchStart, returnParameters);
}
