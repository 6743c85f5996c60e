/*
 * Fills the result boards for PvP wins, losses, draws and invalid matches and leads back to a
 * fitting lobby screen. The win, loss and draw boards read the selected kind from IPvp; on
 * activation they clear their numbers and panels, load the user's record and show the panel for
 * that kind. The win and loss boards share one class, which also takes the rank point change out
 * of the reward list and animates it. The invalid board chooses its lobby by the level's mode
 * instead. PvpBoardRecord holds the shared counting, formatting and exit steps, and its MoveLobby
 * ends the level logic for each of these boards.
 */
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Lobby;
using Game.Lobby.Contents;
using Game.UI.Framework;
using Game.User;
using Game.User.Progress;

namespace Game.UI.Battle.Result;

/// <summary>
/// What the PvP win, loss and draw boards share: the player's record for the PvP kind and the way back to the
/// lobby screen of that kind.
/// </summary>
public static class PvpBoardRecord
{
    public const int STRING_NO_REWARD = 9190217;
    public const int STRING_TO_LOBBY = 9190211;
    public static readonly Color GainColor = new(3, 108, 251, 0), LossColor = new(255, 49, 49, 0);

    /// <summary>The win and loss counts the record panel shows for a PvP kind.</summary>
    public static (int win, int lose) Counts(PvpType type, UserPVPRankInfo? info) => info == null ? (0, 0) : type switch
    {
        PvpType.GRADE_UP_REAL => (info.seasonWinCount, info.seasonDefeatCount),
        PvpType.GRADE_UP_TEST_AI => (info.totalWinCount, info.totalDefeatCount),
        _ => (info.totalAIWinCount, info.totalAIDefeatCount),
    };

    /// <summary>The gain as shown: "+" and the number above 0, the number alone otherwise.</summary>
    public static void AppendChange(StringBuilderBinder sbb, int change)
    {
        // The clear lets one builder serve repeated activations. A change of 12 gives "+12", and 0
        // gives "0" without a sign.
        sbb.Clear();
        if (change > 0) sbb.Append("+");
        sbb.Append(change);
    }

    /// <summary>The lobby screen that follows a PvP kind; none leaves the lobby's default.</summary>
    public static UILayerType LobbyLayerOf(PvpType type) => type switch
    {
        PvpType.RANKING_AI or PvpType.RANKING_DEFENSE_TEST_AI => UILayerType.LOBBY_AI_RANKING_PVP,
        PvpType.PRACTICE_REAL => UILayerType.LOBBY_REAL_PVP_PRACTICE,
        PvpType.GRADE_UP_REAL or PvpType.GRADE_UP_TEST_AI when !_RealPvpWaitsForOpening() => UILayerType.LOBBY_REAL_PVP,
        _ => UILayerType.MAX,
    };

    /// <summary>
    /// While the content lock reports an opening time, the guard in LobbyLayerOf fails for both
    /// grade-up kinds, and they fall through to MAX.
    /// </summary>
    private static bool _RealPvpWaitsForOpening() => LobbyContentLocks.GetLevelModeUnLockType(LevelModeType.REAL_PVP) == ContentUnlockType.OPNE_TIME;

    /// <summary>
    /// MAX means that no layer is requested, so the lobby keeps its own choice. Without a level
    /// logic nothing happens, not even the layer change. The next scene is requested before the
    /// change to END, so that it is in place when that state is entered.
    /// </summary>
    public static void MoveLobby(UILayerType lobbyLayer)
    {
        var logic = LevelManager.instance.levelLogic;
        if (logic == null) return;
        if (lobbyLayer != UILayerType.MAX) LobbyManager.instance.SetActiveLayer(lobbyLayer);
        logic.SetRequestNextScene(LevelLogicAbstract.NextSceneType.LOBBY);
        logic.ChangeState(LevelLogicStateType.END, false);
    }

    public static void SetCount(Label? label, StringBuilderBinder sbb, int value)
    {
        if (label != null) label.Text = sbb.Clear().Append(value).sharedString;
    }

    /// <summary>
    /// SetActive is called only when the state really changes, so hiding a hidden panel costs no
    /// call.
    /// </summary>
    public static void Show(SceneObject? obj, bool on)
    {
        if (obj != null && obj.ActiveSelf != on) obj.SetActive(on);
    }
}

/// <summary>
/// The board after a PvP win or loss: the shared presentation, and the record panel of the PvP kind: a grade-up
/// real-time match counts its rank points from the old to the new value and then shows the change; the other
/// kinds show the win and loss counts.
/// </summary>
public class UILGRLayoutPvPResultBoard : UILGRLayoutResultBoradBase
{
    private static IPvp _pvp => ContractRegistry.Get<IPvp>();

    public const int TITLE_GRADE_UP_REAL = 9200421, TITLE_GRADE_UP_TEST_AI = 9201123, TITLE_DEFAULT = 9100210, TITLE_RANKING_AI_LOSS = 9201101;

    /// <summary>
    /// _OnActivate hides these three panels and _SetPointValue then shows at most one of them; the
    /// ranking AI kinds show none.
    /// </summary>
    public SceneObject? widget_RankBoard, widget_WinLoseBoard, widget_InitAIMatchBoard;
    public UILabelExtension? label_Title;
    public Label? label_rankPoint, label_rankAddPoint;
    public Label? label_AIWinValue, label_AILoseValue, label_Rank_AIWinValue, label_Rank_AILoseValue;

    /// <summary>
    /// The rank fields satisfy old value + change = new value: _preRankPointValue +
    /// _rankAddPointValue = _rankPointValue. For kinds other than GRADE_UP_REAL these three stay 0.
    /// </summary>
    protected int _rankPointValue, _preRankPointValue, _rankAddPointValue, _winCountValue, _loseCountValue;
    private readonly StringBuilderBinder _rankPointSbb = new(20), _rankAddPointSbb = new(20), _winCountSbb = new(20), _loseCountSbb = new(20);
    /// <summary>
    /// Holding the delegate in a field lets each activation hand the tween the same instance
    /// instead of creating a new one.
    /// </summary>
    private readonly Action _rankPointTweenEnd;

    public UILGRLayoutPvPResultBoard() => _rankPointTweenEnd = rankPointTweenEnd;

    protected virtual bool isWinBoard => true;

    /// <summary>
    /// Read from the contract at each use, so a tap on the out button goes by the kind selected at
    /// that moment, not the one at activation.
    /// </summary>
    private static PvpType _Type => _pvp.selectedPvpType;

    /// <summary>
    /// The steps depend on each other. Numbers and panels are cleared first because the board is
    /// used again; the rank point item must leave the reward list before the no-reward text looks
    /// at its count; and _SetData comes last because it shows the values gathered before it. If
    /// rank points are the only entry, the list is empty by then and the no-reward text appears.
    /// </summary>
    protected override void _OnActivate()
    {
        base._OnActivate();
        Refresh();
        _rankPointValue = _preRankPointValue = _rankAddPointValue = _winCountValue = _loseCountValue = 0;
        PvpBoardRecord.Show(widget_RankBoard, false);
        PvpBoardRecord.Show(widget_WinLoseBoard, false);
        PvpBoardRecord.Show(widget_InitAIMatchBoard, false);
        _ResetRewardScroll();
        var info = UserManager.Instance.localUser?.pvpRankInfo;
        if (_Type == PvpType.GRADE_UP_REAL) _TakeRankPointItem(info?.rankPoint ?? 0);
        (_winCountValue, _loseCountValue) = PvpBoardRecord.Counts(_Type, info);
        if (textLabel != null)
        {
            textLabel.Text = StringRecord.Get(PvpBoardRecord.STRING_NO_REWARD);
            textLabel.Object.SetActive(_rewardList is not { Count: > 0 });
        }
        _SetData();
    }

    // the rank point change is the record panel's, never a reward card
    private void _TakeRankPointItem(int rankPoint)
    {
        // Starting with both values equal covers the case of no list or no matching item: the
        // change stays 0 and the count runs from the current points to the same number.
        _rankPointValue = _preRankPointValue = rankPoint;
        var list = _rewardList;
        if (list == null) return;
        // Searches from the end and takes only the first match found. With 1015 points and an
        // amount of 15 the count starts at 1000; with 980 points and an amount of -20 it starts at
        // 1000 as well.
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].itemType != UserItemType.REAL_PVP_RANK_POINT) continue;
            _rankAddPointValue = list[i].amount;
            _preRankPointValue = rankPoint - _rankAddPointValue;
            // This changes the base's reward list itself, so whatever reads _rewardList afterwards
            // no longer sees the entry.
            list.RemoveAt(i);
            return;
        }
    }

    protected override void _OnRefresh()
    {
        SetPriceView();
        _SetMatchingTimeLabel();
        _SetOutView();
    }

    public void _SetOutView()
    {
        if (outView == null) return;
        SetOutView(true);
        UILGRLayoutMissionClearBoard._Label(outView, PvpBoardRecord.STRING_TO_LOBBY);
    }

    /// <summary>
    /// The title must be set before the points: _SetTitleLabel switches the title on, and
    /// _SetPointValue hides it again for a ranking AI loss. In reverse order the title would stay
    /// visible.
    /// </summary>
    protected virtual void _SetData()
    {
        _SetTitleLabel();
        _SetPointValue();
    }

    public void _SetTitleLabel()
    {
        if (label_Title == null) return;
        // the board lasts the session: a ranked AI loss hides its title, and the next loss on it needs the title back
        label_Title.Object.SetActive(true);
        label_Title.stringRecordID = _Type switch
        {
            PvpType.GRADE_UP_REAL => TITLE_GRADE_UP_REAL,
            PvpType.GRADE_UP_TEST_AI => TITLE_GRADE_UP_TEST_AI,
            PvpType.RANKING_AI when !isWinBoard => TITLE_RANKING_AI_LOSS,
            _ => TITLE_DEFAULT,
        };
    }

    public void _SetPointValue()
    {
        switch (_Type)
        {
            case PvpType.GRADE_UP_REAL:
                _SetRankPanel();
                break;
            case PvpType.GRADE_UP_TEST_AI:
                PvpBoardRecord.Show(widget_InitAIMatchBoard, true);
                PvpBoardRecord.SetCount(label_Rank_AIWinValue, _winCountSbb, _winCountValue);
                PvpBoardRecord.SetCount(label_Rank_AILoseValue, _loseCountSbb, _loseCountValue);
                break;
            case PvpType.RANKING_AI or PvpType.RANKING_DEFENSE_TEST_AI:
                // For the ranking AI kinds the cases differ by outcome: a win hides the value
                // widget, a loss hides the title.
                if (isWinBoard) widget_Value?.SetActive(false);
                else label_Title?.Object.SetActive(false);
                break;
            default:
                PvpBoardRecord.Show(widget_WinLoseBoard, true);
                PvpBoardRecord.SetCount(label_AIWinValue, _winCountSbb, _winCountValue);
                PvpBoardRecord.SetCount(label_AILoseValue, _loseCountSbb, _loseCountValue);
                break;
        }
    }

    /// <summary>
    /// Shows the old points first and prepares the change text without displaying it.
    /// _rankAddPointSbb keeps that text until rankPointTweenEnd reads it, so it must not be reused
    /// in between.
    /// </summary>
    private void _SetRankPanel()
    {
        PvpBoardRecord.Show(widget_RankBoard, true);
        PvpBoardRecord.SetCount(label_rankPoint, _rankPointSbb, _preRankPointValue);
        PvpBoardRecord.AppendChange(_rankAddPointSbb, _rankAddPointValue);
        if (label_rankAddPoint != null)
        {
            // A change of 0 takes the loss colour too, but the label stays hidden then, because
            // _PlayRankPointCount attaches no end handler for 0.
            label_rankAddPoint.Color = _rankAddPointValue >= 1 ? PvpBoardRecord.GainColor : PvpBoardRecord.LossColor;
            label_rankAddPoint.Object.SetActive(false);
        }
        _PlayRankPointCount();
    }

    private void _PlayRankPointCount()
    {
        if (label_rankPoint?.Object.GetComponent<TweenCount>() is not { } count) return;
        count.from = _preRankPointValue;
        count.to = _rankPointValue;
        // The tween component outlives one showing, so old handlers are cleared before one is
        // added; otherwise they could pile up with each activation. Resetting before playing makes
        // the count start again from the old points.
        count.ClearOnFinished();
        if (_rankAddPointValue != 0) count.AddOnFinished(_rankPointTweenEnd);
        count.Enabled = true;
        count.ResetToBeginning();
        count.PlayForward();
    }

    /// <summary>
    /// Runs when the point count finishes and reveals the change text that _SetRankPanel prepared.
    /// The kind and amount are checked again before the animation, as the method is public and can
    /// be called without the tween.
    /// </summary>
    public void rankPointTweenEnd()
    {
        if (label_rankAddPoint == null) return;
        label_rankAddPoint.Object.SetActive(true);
        label_rankAddPoint.Text = _rankAddPointSbb.sharedString;
        if (_Type != PvpType.GRADE_UP_REAL || _rankAddPointValue == 0) return;
        foreach (var t in label_rankAddPoint.Object.GetComponents<UITemplateTween>())
        {
            // Only the alpha tweens are restarted; other template tweens on the label are left as
            // they are.
            if (t.kind != UITemplateTween.Kind.ALPHA) continue;
            t.Enabled = true;
            t.ResetToBeginning();
            t.PlayForward();
        }
    }

    public override void HandleOnClickOutView(UIViewBase view)
    {
        // The lock is tried first, so a tap before endPlayScheduler is true leads nowhere but
        // still holds the touch lock for its guard time.
        if (!UITouchBlocker.TryLock(TAP_GUARD_SECONDS) || !endPlayScheduler) return;
        AudioFacade.instance.Play(SKIP_SOUND_ID);
        MoveLobby();
    }

    public override void MoveLobby() => PvpBoardRecord.MoveLobby(PvpBoardRecord.LobbyLayerOf(_Type));
}

public sealed class UILGRLayoutPvPClearBoard : UILGRLayoutPvPResultBoard { }

/// <summary>
/// Both flags are needed: isFailBoard answers the base class, while isWinBoard steers the title and
/// the ranking AI case in the PvP result board.
/// </summary>
public sealed class UILGRLayoutPvPFailBoard : UILGRLayoutPvPResultBoard
{
    protected override bool isFailBoard => true;
    protected override bool isWinBoard => false;
}

/// <summary>The board after a PvP draw: the shared presentation and the win and loss counts of the PvP kind.</summary>
public sealed class UILGRLayoutPvPDrawBoard : UILGRLayoutResultBoradBase
{
    private static IPvp _pvp => ContractRegistry.Get<IPvp>();

    public SceneObject? widget_WinLoseBoard, widget_InitAIMatchBoard;
    public Label? label_WinValue, label_LoseValue, label_Rank_AIWinValue, label_Rank_AILoseValue;

    private int _winCountValue, _loseCountValue;
    private readonly StringBuilderBinder _winCountSbb = new(20), _loseCountSbb = new(20);

    private static PvpType _Type => _pvp.selectedPvpType;

    /// <summary>
    /// Clears both counts and both panels before loading the record, so nothing of an earlier draw
    /// remains if the new kind shows another panel or none. The counts must be loaded before
    /// _SetPointValue writes them to the labels.
    /// </summary>
    protected override void _OnActivate()
    {
        base._OnActivate();
        Refresh();
        _winCountValue = _loseCountValue = 0;
        PvpBoardRecord.Show(widget_WinLoseBoard, false);
        PvpBoardRecord.Show(widget_InitAIMatchBoard, false);
        _ResetRewardScroll();
        (_winCountValue, _loseCountValue) = PvpBoardRecord.Counts(_Type, UserManager.Instance.localUser?.pvpRankInfo);
        _SetPointValue();
        if (textLabel != null)
        {
            textLabel.Text = StringRecord.Get(PvpBoardRecord.STRING_NO_REWARD);
            textLabel.Object.SetActive(_rewardList is not { Count: > 0 });
        }
    }

    protected override void _OnRefresh()
    {
        SetPriceView();
        _SetMatchingTimeLabel();
        // Price and matching time are already set at this point, so a missing out button skips
        // only its own setup.
        if (outView == null) return;
        SetOutView(true);
        UILGRLayoutMissionClearBoard._Label(outView, PvpBoardRecord.STRING_TO_LOBBY);
    }

    public void _SetPointValue()
    {
        switch (_Type)
        {
            case PvpType.GRADE_UP_TEST_AI:
                PvpBoardRecord.Show(widget_InitAIMatchBoard, true);
                PvpBoardRecord.SetCount(label_Rank_AIWinValue, _winCountSbb, _winCountValue);
                PvpBoardRecord.SetCount(label_Rank_AILoseValue, _loseCountSbb, _loseCountValue);
                break;
            // A practice match shows no record; both panels stay hidden as _OnActivate left them.
            case PvpType.PRACTICE_REAL:
                break;
            default:
                PvpBoardRecord.Show(widget_WinLoseBoard, true);
                PvpBoardRecord.SetCount(label_WinValue, _winCountSbb, _winCountValue);
                PvpBoardRecord.SetCount(label_LoseValue, _loseCountSbb, _loseCountValue);
                break;
        }
    }

    public override void HandleOnClickOutView(UIViewBase view)
    {
        if (!UITouchBlocker.TryLock(TAP_GUARD_SECONDS) || !endPlayScheduler) return;
        AudioFacade.instance.Play(SKIP_SOUND_ID);
        MoveLobby();
    }

    public override void MoveLobby() => PvpBoardRecord.MoveLobby(PvpBoardRecord.LobbyLayerOf(_Type));
}

/// <summary>The board of a PvP that ended without a valid result: a message and one button to the lobby, usable once.</summary>
public sealed class UILGRLayoutPvPInvalidBoard : UILayoutAbstract
{
    public const int STRING_INVALID = 9210124;

    public UISimpleLabelView? _gotoLobbyButtonView;
    public Label? _textLabel;

    /// <summary>
    /// The click handler is attached at each activation, because a tap removes it; showing the
    /// board again makes the button usable again.
    /// </summary>
    protected override void _OnActivate()
    {
        if (_gotoLobbyButtonView != null)
        {
            _gotoLobbyButtonView.OnClickView = _HandleOnClickGoToLobby;
            if (_gotoLobbyButtonView.mainLabel != null) _gotoLobbyButtonView.mainLabel.Text = StringRecord.Get(PvpBoardRecord.STRING_TO_LOBBY);
        }
        if (_textLabel != null) _textLabel.Text = StringRecord.Get(STRING_INVALID);
    }

    public void _HandleOnClickGoToLobby(UIViewBase? view)
    {
        AudioFacade.instance.Play(UILGRLayoutResultBoradBase.SKIP_SOUND_ID);
        var logic = LevelManager.instance.levelLogic;
        if (logic != null)
        {
            // REAL_PVP goes through LobbyLayerOf rather than naming its screen directly, so the
            // opening-time check applies here too and can yield MAX. Other modes give MAX at once,
            // which leaves the lobby layer untouched.
            var layer = logic.modeType switch
            {
                LevelModeType.REAL_PVP_PRACTICE => UILayerType.LOBBY_REAL_PVP_PRACTICE,
                LevelModeType.REAL_PVP => PvpBoardRecord.LobbyLayerOf(PvpType.GRADE_UP_REAL),
                _ => UILayerType.MAX,
            };
            PvpBoardRecord.MoveLobby(layer);
        }
        // Dropping the handler after the first tap keeps a second one from requesting the lobby
        // and ending the level again.
        if (_gotoLobbyButtonView != null) _gotoLobbyButtonView.OnClickView = null;
    }
}
