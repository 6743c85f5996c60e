using Engine;
using Engine.Gui;
using Game.UI.Framework;

namespace Game.Features.Tutorial;

/// <summary>
/// One level-up guide as an entry: its title and description, its progress over its steps and its lock mark.
/// A tap on it (or on its move button, when it has one) takes the player to the guide's screen.
/// </summary>
public sealed class UINormalGuideView : UIViewBase
{
    public Label? titleLabel;
    public Label? descLabel;
    public Label? progressLabel;
    public SceneObject? lockObject;
    /// <summary>The move button; without one the whole entry is.</summary>
    public UIViewBase? _moveView;

    public LevelUpGuideManager.GuideData? guide { get; private set; }

    public void SetView(LevelUpGuideManager.GuideData? guide_)
    {
        guide = guide_;
        var table = Game.Data.Tables.GameData.instance.levelUpGuideRecord;
        var row = guide_?.recordInfo;
        if (titleLabel != null) titleLabel.Text = row == null || table == null ? string.Empty : Game.Data.Strings.StringRecord.Get(table.GetTitleStringID(row));
        if (descLabel != null) descLabel.Text = row == null || table == null ? string.Empty : Game.Data.Strings.StringRecord.Get(table.GetDescStringID(row));
        if (progressLabel != null) progressLabel.Text = guide_ == null ? string.Empty : guide_.currentIndex + "/" + guide_.totalCount;
        lockObject?.SetActive(guide_?.isLock == true);
    }

    public override void Init()
    {
        base.Init();
        if (_moveView != null) _moveView.OnClickView = _OnClickMove;
        else OnClickView = _OnClickMove;
    }

    public override void UnInit()
    {
        base.UnInit();
        if (_moveView != null) _moveView.OnClickView = null;
        guide = null;
    }

    public const int SOUND_MOVE = 60;

    public void _OnClickMove(UIViewBase view)
    {
        // a result board still counting up keeps the player until it has shown everything
        if (UIManager.Instance.IsUILayerActive(UILayerType.GAME_RESULT)
            && UIManager.Instance.GetUILayer(UILayerType.GAME_RESULT) is Game.UI.Battle.Result.UILayerGameResult result && !result.GetActiveCoroutine()) return;
        if (!UITouchBlocker.TryLock(0.4f)) return;
        if (guide == null)
        {
            Game.App.LogManager.LogError("UINormalGuideView::_OnClickMove _guideData is null.");
            return;
        }
        Game.App.AudioFacade.instance.Play(SOUND_MOVE);
        if (LevelUpGuideManager.moves is { } moves && moves.IsConnectParty()) moves.ShowBreakPartyWarning(_Move);
        else _Move();
    }

    private void _Move() => LevelUpGuideManager.instance.GoToRecommendedMenu(guide, false);
}
