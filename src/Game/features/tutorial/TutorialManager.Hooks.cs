using Game.App;
using Game.UI.Framework;
using Game.Contracts;

namespace Game.Features.Tutorial;

// What the tutorial asks of the sides it may not name: the lobby and the other features install these.
public sealed partial class TutorialManager
{
    public const int STRING_SKIP = 8123301;
    public const int STRING_MOVE = 8123302;
    public const int STRING_SKIP_TITLE = 8123303;
    public const int STRING_SKIP_QUESTION = 8123304;
    public const int STRING_SKIP_PLAY = 8123305;

    public void ActivateDailyReward()
    {
        if (SceneManager.instance.GetCurrentSceneType() != SceneType.LOBBY_SCENE) return;
        // after a skipped first-run tutorial the daily reward is offered when today's is not taken; the special event follows it
        if (User.UserManager.Instance.localUser?.attendance is { } attendance && !attendance.IsTodayBoardAttendance())
            _rewardPopups.ShowDailyReward(false, ActivateSpecialEvent);
    }

    /// <summary>In the lobby only: the special event screen on the first event still under way.</summary>
    public void ActivateSpecialEvent()
    {
        if (SceneManager.instance.GetCurrentSceneType() != SceneType.LOBBY_SCENE) return;
        _quests.OpenFirstSpecialEvent();
    }
}
