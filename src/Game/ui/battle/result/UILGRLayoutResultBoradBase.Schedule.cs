using System.Collections;
using Engine;
using Engine.Gui;
using Game.Battle.Level;
using Game.Features.Pvp;
using LevelReward = Game.User.Rewards.LevelReward;

namespace Game.UI.Battle.Result;

// The board's presentation: stage panel, player strip, hero cards, reward cards, then the buttons. Every wait is
// real time and the skip flag drops the waits, never a reveal. The popups that follow a battle (level-ups,
// unlocks, guides) join this schedule between the buttons and its end when their screens exist.
public partial class UILGRLayoutResultBoradBase
{
    public const int ZOOM_IN_SOUND_ID = 7;
    public const string LOG_SCHEDULE_DONE = "UILGRLayoutResultBoradBase: presentation done";


    private static void _Show(SceneObject? group)
    {
        if (group == null) return;
        group.SetActive(true);
        if (group.GetComponent<Tweener>() is { } t)
        {
            t.ResetToBeginning();
            t.PlayForward();
        }
    }

    public virtual IEnumerator Coroutine_playScheduler()
    {
        _endPlayScheduler = false;
        while (stageInfo != null && !stageInfo.isDone) yield return null;
        if (!eventSkip) yield return Wait.RealSeconds(1f);

        if (userInfo != null)
        {
            userInfo.Object.SetActive(true);
            Game.App.AudioFacade.instance.Play(ZOOM_IN_SOUND_ID);
            userInfo.Play();
        }
        if (!eventSkip) yield return Wait.RealSeconds(1f);

        Game.App.AudioFacade.instance.Play(ZOOM_IN_SOUND_ID);
        foreach (var card in heroes)
        {
            if (card == null) continue;
            card.Object.SetActive(true);
            card.Play();
        }
        if (!eventSkip) yield return Wait.RealSeconds(1f);

        var pvpType = PvpManager.instance.selectedPvpType;
        // the ranking value belongs to the graded ranking battles, not to the AI ranking
        if (widget_Value != null && pvpType is PvpType.GRADE_UP_REAL or PvpType.GRADE_UP_TEST_AI)
        {
            Game.App.AudioFacade.instance.Play(ZOOM_IN_SOUND_ID);
            _Show(widget_Value);
            if (!eventSkip) yield return Wait.RealSeconds(1f);
        }

        if (!(LevelManager.instance.lastSelectedLevelModeType == LevelModeType.PVP && pvpType == PvpType.RANKING_DEFENSE_TEST_AI))
        {
            if (widget_GetItem != null)
            {
                Game.App.AudioFacade.instance.Play(ZOOM_IN_SOUND_ID);
                _Show(widget_GetItem);
                if (!eventSkip) yield return Wait.RealSeconds(0.2f);
            }
            var reveal = Coroutine_RewardItem();
            while (reveal.MoveNext()) yield return reveal.Current;
        }

        _SetButtonPosition();
        _Show(widget_buttons);
        _Show(widget_retryState);
        _Show(widget_times);
        _OnRefresh();
        if (!eventSkip) yield return Wait.RealSeconds(0.8f);

        FinishedClearInfoPlay();
        _endEffect = true;
        _endPlayScheduler = true;
        EngineLog.Info(LOG_SCHEDULE_DONE);
    }

    /// <summary>Reveals the received rewards on the cards in list order, walking the scroll view along from the fifth.</summary>
    public virtual IEnumerator Coroutine_RewardItem()
    {
        var list = _rewardList;
        if (_rewardViews.Length == 0 || list == null || list.Count == 0) yield break;
        if (_rewardCenterOnChild != null) _rewardCenterOnChild.Enabled = true;
        _rewardScrollView?.ResetPosition();
        var shown = new List<LevelReward.ItemReward>(list.Count);
        foreach (var r in list)
            if (!r.isFailed) shown.Add(r);
        for (int i = 0; i < _rewardViews.Length; i++)
        {
            var card = _rewardViews[i];
            if (card == null) continue;
            if (i >= shown.Count)
            {
                card.Object.SetActive(false);
                continue;
            }
            if (i >= 4 && _rewardCenterOnChild != null && _rewardViews[i - 3] is { } back)
            {
                _rewardCenterOnChild.CenterOn(back.Object);
                if (!eventSkip) yield return Wait.RealSeconds(0.1f);
            }
            card.Object.SetActive(true);
            card.SetView(shown[i]);
            card.PlayEffect(shown[i].rewardOrigin);
            if (!eventSkip) yield return Wait.RealSeconds(0.2f);
        }
        if (_rewardCenterOnChild != null) _rewardCenterOnChild.Enabled = false;
    }
}
