/*
 * Fills one player's result line from the user data and two rank numbers, then drives two separate
 * animations on it. SetView stores the ranks and leaves the line waiting on the old one;
 * PlayTweenWinnerRankLabel then counts to the new one through the TweenCount on the rank label's
 * object. The swap of places uses the POSITION template tween on the line's own object: AimTrade
 * sets both lines' end points from the places stored in OnCreate, so it has to run before
 * PlayTweenWidgetPosition. A stored rank of 0 stands for no rank.
 */
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.Data.Strings;
using Game.UI.Framework;
using Game.User;

namespace Game.UI.Battle.Result;

/// <summary>
/// One player's rank line in an AI ranking PvP result. The stage panel holds two and, after a win, counts their
/// ranks across while the lines trade places; an unranked player counts as rank <see cref="NO_RANK_VALUE"/>.
/// </summary>
public class UILGRAIPvpUserView : Component
{
    public const int NO_RANK_VALUE = 10000;
    public const int LOCAL_CAPTION_ID = 8154001;
    public const int ENEMY_CAPTION_ID = 9201101;

    public UITemplateTween? _rankLabelTweenScale;
    public Label? _rankLabel;
    public Label? _rankNoneLabel;
    public UIUserView? _userCharacterView;
    public Label? _levelLabel;
    public Label? _nameLabel;
    public Label? _gradeLabel;
    public Sprite? _bgSprite;
    public Color _localUserColor = Color.White;
    public Color _enemyUserColor = Color.White;

    private SceneObject? _cachedObject;
    /// <summary>
    /// Zero means no rank; NO_RANK_VALUE is put in its place only for counting and is not written
    /// back.
    /// </summary>
    private int _oldRank;
    private int _newRank;
    /// <summary>
    /// The four builders are reused at each refill and dropped in OnDestroyed, which is why their
    /// uses check for null.
    /// </summary>
    private StringBuilderBinder? _oldRankSBB = new(8);
    private StringBuilderBinder? _newRankSBB = new(8);
    private StringBuilderBinder? _levelSBB = new(8);
    private StringBuilderBinder? _noneRankSBB = new(8);
    private UserBase? _user;
    private bool _isLocalUser;

    /// <summary>
    /// The resting place, read when the line is created. AimTrade uses it instead of the current
    /// position, so aiming again after a trade gives the same end points.
    /// </summary>
    private Vector3 _homePosition;

    protected override void OnCreate()
    {
        _cachedObject = Object;
        _homePosition = Placement.LocalPosition;
        if (_PositionTween() is { } move) move.Enabled = false;
    }

    /// <summary>
    /// Aims the two lines' position tweens at each other's place, so that playing them makes the lines trade places
    /// (a shared template cannot carry the two lines' own places).
    /// </summary>
    public static void AimTrade(UILGRAIPvpUserView? first, UILGRAIPvpUserView? second)
    {
        // Both lines and both tweens are needed; if one is absent, neither tween is changed.
        if (first == null || second == null || first._PositionTween() is not { } a || second._PositionTween() is not { } b) return;
        a.from = first._homePosition;
        a.to = second._homePosition;
        b.from = second._homePosition;
        b.to = first._homePosition;
    }

    protected override void OnDestroyed()
    {
        _oldRankSBB = _newRankSBB = _levelSBB = _noneRankSBB = null;
        _cachedObject = null;
    }

    private SceneObject _Obj() => _cachedObject.IsAlive() ? _cachedObject! : (_cachedObject = Object);

    private TweenCount? _Count() => _rankLabel?.Object.GetComponent<TweenCount>();

    private UITemplateTween? _PositionTween()
    {
        foreach (var t in Object.GetComponents<UITemplateTween>())
            if (t.kind == UITemplateTween.Kind.POSITION) return t;
        return null;
    }

    public void SetActive(bool active) => _Obj().SetActive(active);

    public void SetView(int oldRank_, int newRank_, long userID_, bool isLocalUser_)
    {
        _oldRank = oldRank_;
        _newRank = newRank_;
        _isLocalUser = isLocalUser_;
        _oldRankSBB?.Clear().Append(oldRank_);
        _newRankSBB?.Clear().Append(newRank_);
        var users = UserManager.Instance;
        var local = users.localUser;
        // An id that matches no known user gives null; portrait, level and name then stay as they
        // were, while ranks, colour and caption are still updated.
        _user = local != null && userID_ == local.userID ? local : users.FindUser(userID_);
        if (_user != null)
        {
            if (_userCharacterView != null)
            {
                // The opponent's portrait comes from the target details in the local user's AI
                // ranking data, not from _user; without them the portrait is left alone.
                if (local == null || userID_ != local.userID)
                {
                    var target = local?.aiRankingPVP.GetTargetDetailInfo()?.UserInfo;
                    if (target != null) _userCharacterView.SetView(target);
                }
                else _userCharacterView.SetView(local, false);
            }
            if (_levelLabel != null && _levelSBB != null)
            {
                _levelSBB.Clear().Append(StringRecord.Get(StringRecord.StringID.LV)).Append(_user.userLevel);
                _levelLabel.SetText(_levelSBB.sharedString, true);
                _levelLabel.Object.SetActive(true);
            }
            if (_nameLabel != null)
            {
                _nameLabel.SetPlainText(_user.nickName);
                _nameLabel.Object.SetActive(true);
            }
        }
        if (_bgSprite != null) _bgSprite.Color = _isLocalUser ? _localUserColor : _enemyUserColor;
        _gradeLabel?.SetText(StringRecord.Get(_isLocalUser ? LOCAL_CAPTION_ID : ENEMY_CAPTION_ID), true);
        WaitingTweenRankLabel();
    }

    /// <summary>The state before the animation: the old rank, or the no-rank caption without one.</summary>
    public void WaitingTweenRankLabel()
    {
        if (_rankLabel == null || _rankNoneLabel == null) return;
        _rankLabel.Object.SetActive(_oldRank != 0);
        _rankNoneLabel.Object.SetActive(_oldRank == 0);
        if (_oldRankSBB != null) _rankLabel.SetText(_oldRankSBB.sharedString, true);
        // Keeps the count from running over the old rank while the line waits.
        if (_Count() is { } count) count.Enabled = false;
    }

    public void PlayTweenWinnerRankLabel()
    {
        _noneRankSBB?.Clear().Append(NO_RANK_VALUE);
        if (_rankLabel == null) return;
        _rankLabel.Object.SetActive(true);
        _rankNoneLabel?.Object.SetActive(false);
        var count = _Count();
        // The end points depend on which rank is missing: 50 to 42 counts just that; 50 to 0
        // counts 50 to 10000 and then swaps the number for the no-rank caption; 0 to 42 counts
        // 10000 to 42.
        if (_oldRank != 0 && _newRank != 0)
        {
            if (_oldRankSBB != null) _rankLabel.SetText(_oldRankSBB.sharedString, true);
            _Run(count, _oldRank, _newRank, null);
        }
        else if (_oldRank != 0)
        {
            if (_noneRankSBB != null) _rankLabel.SetText(_noneRankSBB.sharedString, true);
            _Run(count, _oldRank, NO_RANK_VALUE, _ShowNoRank);
        }
        else
        {
            if (_noneRankSBB != null) _rankLabel.SetText(_noneRankSBB.sharedString, true);
            _Run(count, NO_RANK_VALUE, _newRank, null);
        }
        if (_isLocalUser && _rankLabelTweenScale != null)
        {
            _rankLabelTweenScale.from = Vector3.One;
            _rankLabelTweenScale.to = new Vector3(1.2f, 1.2f, 1.2f);
            _rankLabelTweenScale.ResetToBeginning();
            _rankLabelTweenScale.PlayForward();
        }
    }

    private static void _Run(TweenCount? count, int from, int to, Action? onFinished)
    {
        // Without a count component the closing step still runs at once, so a lost rank ends on
        // its caption.
        if (count == null)
        {
            onFinished?.Invoke();
            return;
        }
        count.from = from;
        count.to = to;
        // A line that once counted to no rank would otherwise keep _ShowNoRank and hide the number
        // after a later count.
        if (onFinished != null) count.SetOnFinished(onFinished);
        else count.ClearOnFinished();
        count.ResetToBeginning();
        count.PlayForward();
    }

    private void _ShowNoRank()
    {
        _rankLabel?.Object.SetActive(false);
        _rankNoneLabel?.Object.SetActive(true);
    }

    /// <summary>The two lines trade places on screen.</summary>
    public void PlayTweenWidgetPosition()
    {
        var move = _PositionTween();
        if (move == null) return;
        // OnCreate switched this tween off, so it is enabled again before it plays.
        move.Enabled = true;
        move.ResetToBeginning();
        move.PlayForward();
    }
}
