/*
 * Shows notices as cards that slide in at the lower left and stack upwards. The layout owns a ring
 * of three normal views and one invitation view: ShowNotice fills a view, raises the cards already
 * shown, then slides the new one in, each step started by the callback that ends the one before.
 * Each view runs its own tweens, timer and buttons, and reports through its close delegate when it
 * leaves, so that the layout can lower the cards above it. One notice enters at a time, guarded by
 * isShowing. The layout must be initialised before anything is shown.
 */
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Net;
using Game.UI.Framework;
using Game.User;
using static Game.Features.Notice.NoticeManager;

namespace Game.Features.Notice;

/// <summary>
/// The notice stack: each new notice slides in at the bottom while the ones shown move up by its height; a normal
/// notice stays three seconds and fades; game invitations keep a view of their own at the bottom of the stack.
/// </summary>
public sealed class UILNLayoutNotice : UILayoutAbstract
{
    public const int NORMAL_VIEW_COUNT = 3;
    public const float SLIDE = 520f;
    public const float GAP = 10f;
    /// <summary>Where a view rests out of sight; its slide brings it on screen at the bottom left.</summary>
    public static readonly Vector3 REST = new(-900, -185, 0);

    /// <summary>
    /// The ring of normal views. _nextViewIndex names the one to fill next, so once all three are
    /// on screen the next notice takes over the oldest.
    /// </summary>
    private UILNNoticeView?[]? _noticeViews;
    private UILNNoticeView? _gameInviteNoticeView;
    /// <summary>
    /// The view being brought in, held from ShowNotice until its slide ends. The move and slide
    /// callbacks take their target from here, and a null makes a late callback do nothing.
    /// </summary>
    private UILNNoticeView? _nextNoticeView;
    private int _nextViewIndex;
    private int _lastViewIndex = -1;
    /// <summary>
    /// Views that have finished sliding in, oldest first, so the last entry is the lowest of the
    /// normal cards. An invitation view may drop out of it while still on screen, which is why
    /// _CloseViewItem treats that view apart.
    /// </summary>
    private List<UILNNoticeView>? _showViewList;
    private int _testTypeIndex;

    /// <summary>Optional test buttons: present only when a template places them (the shipped one does not).</summary>
    public UISimpleSpriteView? testAddNormalView, testAddGameView;
    public const int TEST_COVER_RECORD = 5140011;
    public const string TEST_PLAYER = "testPlayer";

    /// <summary>
    /// True from an accepted ShowNotice until the slide ends or the stack is cleared. A notice
    /// offered meanwhile is not queued here: ShowNotice simply returns.
    /// </summary>
    public bool isShowing { get; private set; }
    public IReadOnlyList<UILNNoticeView?> noticeViews => _noticeViews ?? (IReadOnlyList<UILNNoticeView?>)Array.Empty<UILNNoticeView?>();
    public UILNNoticeView? gameInviteNoticeView => _gameInviteNoticeView;
    public IReadOnlyList<UILNNoticeView> showViewList => _showViewList ?? (IReadOnlyList<UILNNoticeView>)Array.Empty<UILNNoticeView>();

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _noticeViews = new UILNNoticeView?[NORMAL_VIEW_COUNT];
        for (int i = 0; i < NORMAL_VIEW_COUNT; i++) _noticeViews[i] = _MakeView("Notice" + i, false);
        _gameInviteNoticeView = _MakeView("Invitation", true);
        // Runs after _MakeView has built the buttons, because Initialize attaches the click
        // handlers to the triggers that exist at that moment.
        foreach (var v in _noticeViews) v?.Initialize(_CloseViewItem);
        _gameInviteNoticeView.Initialize(_CloseViewItem);
        if (testAddNormalView != null) testAddNormalView.OnClickView = _OnClickTestAddNormal;
        if (testAddGameView != null) testAddGameView.OnClickView = _OnClickTestAddGame;
        isShowing = false;
        _showViewList = new List<UILNNoticeView>(3);
    }

    private UILNNoticeView _MakeView(string name, bool invitation)
    {
        var holder = new SceneObject(name);
        holder.Placement.SetParent(Placement, false);
        holder.Placement.LocalPosition = REST;
        var view = holder.AddComponent<UILNNoticeView>();
        view.isInvitationView = invitation;
        _BuildView(view, invitation);
        return view;
    }

    /// <summary>A notice card in the lobby's look: a dark panel with a gold title, the text, a close cross and a go button.</summary>
    private static void _BuildView(UILNNoticeView view, bool invitation)
    {
        const int W = 480, H = 96;
        var bg = LobbyWidgets.Sprite(view.Placement, "Bg", "panel", 0, 0, W, H, 1, LobbyWidgets.Panel);
        // The same sprite serves as both: the fade works on _widget, while the stacking distance
        // is read from _backgroundWidget.
        view._widget = bg;
        view._backgroundWidget = bg;
        // The gold strip hugs the left edge: -480 / 2 + 3 = -237, so a strip 6 wide covers -240 to
        // -234.
        LobbyWidgets.Sprite(bg.Placement, "Edge", "white", -W / 2f + 3, 0, 6, H, 2, LobbyWidgets.Gold, SpriteType.Simple);
        view.titleLabel = LobbyWidgets.Label(bg.Placement, "Title", string.Empty, 18, LobbyWidgets.Gold, -40, 26, 360, 26, 3, bold: true);
        view.titleLabel.Alignment = TextAlignment.Left;
        view.descriptionLabel = LobbyWidgets.Label(bg.Placement, "Description", string.Empty, 15, LobbyWidgets.Text, -40, -10, 360, 44, 3);
        view.descriptionLabel.Alignment = TextAlignment.Left;
        // The click action given here is empty because the view adds its own handler to OnClick in
        // Initialize; the move button below works the same way.
        view.closeTrigger = LobbyWidgets.Button(bg.Placement, "Close", "iconbutton", W / 2f - 22, H / 2f - 20, 32, 32, 3, static () => { });
        LobbyWidgets.Label(view.closeTrigger.Placement, "X", "✕", 16, LobbyWidgets.Text, 0, 0, 28, 28, 4, bold: true);
        view.moveTrigger = LobbyWidgets.Button(bg.Placement, "Move", "button", W / 2f - 52, -20, 80, 36, 3, static () => { }, LobbyWidgets.Gold);
        LobbyWidgets.Label(view.moveTrigger.Placement, "Go", StringRecord.Get(8196002), 16, LobbyWidgets.Dark, 0, 0, 76, 32, 4, bold: true);
        // Normal cards end here without a time bar or counter, so the view's code must accept null
        // for _slider and invitationCountLabel.
        if (!invitation) return;
        var track = LobbyWidgets.Sprite(bg.Placement, "Track", "track", -40, -40, 360, 6, 3);
        var fill = LobbyWidgets.Sprite(track.Placement, "Fill", "bar", 0, 0, 360, 6, 4, LobbyWidgets.Cyan);
        view._slider = track.Object.AddComponent<ProgressBar>();
        view._slider.Background = track;
        view._slider.Foreground = fill;
        view.invitationCountLabel = LobbyWidgets.Label(bg.Placement, "Count", string.Empty, 14, LobbyWidgets.Secondary, W / 2f - 60, 26, 40, 20, 3);
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        if (_noticeViews != null) foreach (var v in _noticeViews) v?.UnInitialize();
        _gameInviteNoticeView?.UnInitialize();
        if (testAddNormalView != null) testAddNormalView.OnClickView = null;
        if (testAddGameView != null) testAddGameView.OnClickView = null;
    }

    public int testTypeIndex => _testTypeIndex;

    /// <summary>Adds a notice of the next kind in turn, wrapping after the last kind.</summary>
    private void _OnClickTestAddNormal(UIViewBase view_)
    {
        var notices = NoticeManager.Instance;
        var type = (NoticeType)_testTypeIndex;
        switch (type)
        {
            case NoticeType.FRIEND_REQUST_RESULT: notices.AddFriendRequestResultNotice(type, 0); break;
            // No notice is added for this kind, but the index below still advances, so the next
            // click goes on to the following kind.
            case NoticeType.VALORIUM_UPGRADE: break;
            case NoticeType.COVER_COMBINE: notices.AddCoverCombineNotice(TEST_COVER_RECORD); break;
            case NoticeType.INVITE_GAME_COOP: _AddTestInvitation(Invitation.RANDOM_NORMAL_MATCH_ID); break;
            default: notices.AddNotice(type); break;
        }
        _testTypeIndex = _testTypeIndex >= (int)NoticeType.END ? 0 : _testTypeIndex + 1;
    }

    /// <summary>Adds a co-op invitation to one of two stages, drawn at random.</summary>
    private void _OnClickTestAddGame(UIViewBase view_) => _AddTestInvitation(Random.Shared.Next(2) == 0 ? 20001 : 20002);

    private static void _AddTestInvitation(int matchID)
    {
        var invitation = new Invitation();
        invitation.Initialize(0, TEST_PLAYER, string.Empty, 0, 0, matchID);
        NoticeManager.Instance.AddGameInviteNotice(invitation);
    }

    /// <summary>
    /// Tells whether the ring slot to fill next holds a view. It is false before _OnInitialize,
    /// which makes ShowNotice a no-op until the layout is ready.
    /// </summary>
    public bool _OnValidate() => _noticeViews is { Length: > 0 } && _nextViewIndex >= 0 && _nextViewIndex < _noticeViews.Length && _noticeViews[_nextViewIndex] != null;

    public bool IsShowGameInvitation() => _gameInviteNoticeView is { isShow: true };

    public static bool IsInvitation(NoticeType type) => type is NoticeType.INVITE_GAME_COOP or NoticeType.INVITE_GAME_PVP;

    /// <summary>
    /// Fills a view, raises the shown cards and leaves the slide to _EndMoveUpEffect. It does
    /// nothing when the layout is not ready, the data is null or another notice is still coming in.
    /// </summary>
    public void ShowNotice(NoticeUIData? uidata, Invitation? invitation_)
    {
        if (!_OnValidate() || uidata == null || isShowing) return;
        isShowing = true;
        bool replacedInPlace = false;
        if (IsInvitation(uidata.noticeType))
        {
            _nextNoticeView = _gameInviteNoticeView;
            if (_nextNoticeView!.isShow)
            {
                _nextNoticeView.ResetView();
                replacedInPlace = true;
            }
        }
        else
        {
            _nextNoticeView = _noticeViews![_nextViewIndex];
            // The ring has come round to a card still on screen. Resetting it first sends it back
            // to REST and takes it off the list, so the loop below does not raise it.
            if (_nextNoticeView!.isShow) _nextNoticeView.ResetView();
        }
        _nextNoticeView.SetView(uidata);
        // Read after SetView, which may change the card's layout. A card 96 high gives a rise of
        // 96 + 10 = 106.
        float rise = replacedInPlace ? 0 : _nextNoticeView.GetHeight() + GAP;
        var list = _showViewList!;
        bool moved = false;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var v = list[i];
            if (v.isShow && v != _gameInviteNoticeView)
            {
                // Only the first card moved carries the callback; if each did, the slide would
                // start once per card and the ring index would advance too far.
                v.StartMoveUpEffect(rise, moved ? null : _EndMoveUpEffect);
                // Walking from the end lets RemoveAt drop hidden views, and the invitation view,
                // without skipping an entry.
                moved = true;
            }
            else list.RemoveAt(i);
        }
        // With no card to raise, no tween will end and call back, so the slide is started
        // directly.
        if (!moved) _EndMoveUpEffect();
    }

    /// <summary>
    /// Second step: places the new card and slides it in. It runs when the raised cards arrive,
    /// when the card carrying the callback is reset early, or straight from ShowNotice.
    /// </summary>
    public void _EndMoveUpEffect()
    {
        var next = _nextNoticeView;
        if (next == null) return;
        if (next != _gameInviteNoticeView && _gameInviteNoticeView is { isShow: true } invite)
        {
            var p = next.Placement.LocalPosition;
            // The invitation keeps the bottom place, so a normal card enters above it: with an
            // invitation 96 high, Y goes from -185 to -185 + 96 + 10 = -79.
            next.Placement.LocalPosition = p with { Y = p.Y + invite.GetHeight() + GAP };
        }
        next.StartShowEffect(SLIDE, _EndShowEffect);
        // The invitation view is not part of the ring, so showing it must not use up a slot.
        if (next == _gameInviteNoticeView) return;
        _lastViewIndex = _nextViewIndex;
        // Steps through 0, 1, 2 and back to 0.
        _nextViewIndex = (_nextViewIndex + 1) % _noticeViews!.Length;
    }

    /// <summary>
    /// Last step, run when the slide ends or when the view is reset during it. In the second case
    /// the view joins the list for a moment and the close callback that follows in ResetView takes
    /// it out again.
    /// </summary>
    public void _EndShowEffect()
    {
        isShowing = false;
        // Listed only now: ShowNotice and _CloseViewItem move listed views alone, so a card still
        // sliding does not have its position tween taken over by a move.
        if (_nextNoticeView != null) _showViewList?.Add(_nextNoticeView);
        _nextNoticeView = null;
    }

    /// <summary>A view left the screen: the older ones above it close the gap.</summary>
    public void _CloseViewItem(UILNNoticeView view)
    {
        var list = _showViewList;
        if (list == null) return;
        float down = -(view.GetHeight() + GAP);
        // The invitation lies below every normal card and may be missing from the list, so all
        // shown cards count as above it from the start.
        bool older = view == _gameInviteNoticeView;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var v = list[i];
            if (v == view)
            {
                list.RemoveAt(i);
                older = true;
                continue;
            }
            // Entries before the closed one are older and sit higher, so they drop by its height
            // plus GAP; newer ones below it stay where they are.
            if (older && v.isShow) v.StartMoveUpEffect(down, null);
        }
    }

    public void RemoveGameInvitationNotice(Invitation invitation)
    {
        if (_gameInviteNoticeView is { isShow: true } v && v.uiData?.invitation == invitation) v.ResetView();
    }

    public void RemoveGameInvitationNotice(long userID)
    {
        // A missing notice or invitation yields null here, which equals no user number, so the
        // view is left alone.
        if (_gameInviteNoticeView is { isShow: true } v && v.uiData?.invitation?.fromUserNo == userID) v.ResetView();
    }

    public void ResetInvitationNotice() => _gameInviteNoticeView?.ResetView();

    public void ResetAllNotice()
    {
        _ClearNormal();
        _gameInviteNoticeView?.ResetView();
    }

    private void _ClearNormal()
    {
        // Emptied before the views are reset, so that their close callbacks find no neighbours to
        // lower.
        _showViewList?.Clear();
        if (_noticeViews != null) foreach (var v in _noticeViews) v?.ResetView();
        // Set after the resets, because ResetView runs pending steps that can advance the index
        // and change the list.
        _nextViewIndex = 0;
        _lastViewIndex = -1;
        isShowing = false;
        _nextNoticeView = null;
    }

    public void RefreshGameInvitationNoticeView() => _gameInviteNoticeView?.Refresh();

    protected override void _OnRefresh()
    {
        if (_noticeViews != null)
            foreach (var v in _noticeViews)
                if (v?.uiData != null) v.Refresh();
        RefreshGameInvitationNoticeView();
    }

    /// <summary>
    /// Only the normal cards go when the layer closes; the invitation view is not reset here.
    /// </summary>
    protected override void _OnDeActiveLayer() => _ClearNormal();
}

/// <summary>One notice on screen: its texts, a close button and, when the notice leads somewhere, a move button.</summary>
public sealed class UILNNoticeView : Component
{
    private static IClan _clan => ContractRegistry.Get<IClan>();
    private static ICoopParty _coopParty => ContractRegistry.Get<ICoopParty>();
    private static IPvp _pvp => ContractRegistry.Get<IPvp>();

    public const float SHOW_SECONDS = 3f;
    public const float SLIDE_SECONDS = 0.2f, MOVE_SECONDS = 0.15f, FADE_SECONDS = 0.3f;
    public const int SOUND_MOVE = 70;
    public const int CONFIRM_TITLE = 9400814;
    public const int LEAVE_PARTY_FOR_COOP_TEXT = 8161780, LEAVE_MATCHING_TEXT = 8161781, LEAVE_READY_TEXT = 8161782;
    public const int RANDOM_MATCH_TEXT = 8161140;

    public Widget? _widget;
    public Widget? _backgroundWidget;
    public Button? closeTrigger;
    public Button? moveTrigger;
    public Label? titleLabel;
    public Label? descriptionLabel;
    public Label? invitationCountLabel;
    public ProgressBar? _slider;
    public bool isInvitationView;

    /// <summary>
    /// One-shot steps the layout waits on. Both the end of a tween and ResetView go through _Once,
    /// so whichever comes first runs the step and the other finds the slot empty.
    /// </summary>
    private Action? _delegateEndStartEffect, _delegateEndMoveUpEffect;
    private Action<UILNNoticeView>? _delegateClose;
    private Action? _startEffectEventDelegate, _closeEffectEventDelegate, _moveUpEffectEventDelegate;
    /// <summary>
    /// Unscaled seconds a normal notice has been shown, counted from the start of its slide;
    /// invitations go by their creation time instead.
    /// </summary>
    private float _closeTimer;
    private readonly StringBuilderBinder _countSBB = new(8);
    // the texts last formatted: a refresh of the same notice (every invitation received or withdrawn refreshes the
    // views on screen) reuses them
    private readonly StringFormatMemo _title = new(), _message = new();

    /// <summary>
    /// True from the start of the slide until ResetView, so a card that is fading out still counts
    /// as shown.
    /// </summary>
    public bool isShow { get; private set; }
    public NoticeUIData? uiData { get; private set; }
    public float closeTimer => _closeTimer;

    public void Initialize(Action<UILNNoticeView>? delegateClsoe)
    {
        _startEffectEventDelegate = () => _Once(ref _delegateEndStartEffect);
        _moveUpEffectEventDelegate = () => _Once(ref _delegateEndMoveUpEffect);
        _closeEffectEventDelegate = ResetView;
        isShow = false;
        Placement.LocalPosition = UILNLayoutNotice.REST;
        _closeTimer = 0;
        if (_widget != null) _widget.Alpha = 1;
        closeTrigger?.OnClick.Add(_OnClickClose);
        moveTrigger?.OnClick.Add(_OnClickMove);
        _delegateClose = delegateClsoe;
    }

    /// <summary>
    /// Unlike ResetView, this drops the waiting layout steps without running them.
    /// </summary>
    public void UnInitialize()
    {
        closeTrigger?.OnClick.Remove(_OnClickClose);
        moveTrigger?.OnClick.Remove(_OnClickMove);
        uiData = null;
        _delegateEndStartEffect = _delegateEndMoveUpEffect = null;
        _startEffectEventDelegate = _closeEffectEventDelegate = _moveUpEffectEventDelegate = null;
    }

    private static void _Once(ref Action? slot)
    {
        var a = slot;
        // Emptied before the call, so a callback that leads back here does not run twice and one
        // that fills the slot anew is not wiped out.
        slot = null;
        a?.Invoke();
    }

    /// <summary>Takes the view off the screen; a layout step waiting on its slide or move still runs.</summary>
    public void ResetView()
    {
        // The finish handler is removed as well, since the waiting step is run by hand further
        // down.
        if (Object.GetComponent<TweenPosition>() is { } move) { move.ClearOnFinished(); move.Enabled = false; }
        // the fade runs on the background widget's own object; left running, it would go on to clear whichever
        // notice this view shows next when it ends
        if (_widget?.Object.GetComponent<TweenAlpha>() is { } fade) { fade.ClearOnFinished(); fade.Enabled = false; }
        bool wasShown = isShow;
        isShow = false;
        Placement.LocalPosition = UILNLayoutNotice.REST;
        if (_widget != null) _widget.Alpha = 1;
        _closeTimer = 0;
        // Must come before the close delegate: this puts a half-slid view on the layout's list,
        // and the delegate then removes it and lowers the cards above.
        _Once(ref _delegateEndStartEffect);
        _SetSliderValue(0);
        _Once(ref _delegateEndMoveUpEffect);
        // An idle view reports nothing; otherwise resetting an unused card would lower cards that
        // never rose for it.
        if (wasShown || uiData != null) _delegateClose?.Invoke(this);
        uiData = null;
    }

    public void Refresh() => SetView(uiData);

    public float GetHeight() => _backgroundWidget?.Height ?? 0;

    /// <summary>
    /// Writes the texts for the notice's kind; Refresh calls it again with the same data. Null data
    /// leaves the view as it is.
    /// </summary>
    public void SetView(NoticeUIData? data)
    {
        if (data == null) return;
        uiData = data;
        string title = StringRecord.Get(data.titleStringID), message = StringRecord.Get(data.messageStringID);
        switch (data.noticeType)
        {
            case NoticeType.CLAN_JOIN:
                if (_clan.clanName is { } clan) message = _message.FormatText(message, data.messageStringID, clan);
                break;
            case NoticeType.CLAN_SUPPPORT:
                message = _message.FormatText(message, data.messageStringID, _Arg(data, 0), _Arg(data, 1));
                break;
            case NoticeType.FRIEND_REQUST_RESULT or NoticeType.VALORIUM_UPGRADE:
                message = _message.FormatText(message, data.messageStringID, _Arg(data, 0));
                break;
            case NoticeType.CHAT_KEYWORD or NoticeType.CHAT_WHISPER:
                message = GameData.instance.stringRecord?.GetChatTypeString((ChatMessageType)data.recordID) ?? string.Empty;
                break;
            case NoticeType.INVITE_GAME_PVP:
                // The labels keep their former texts on this return, but uiData is already set;
                // once shown, OnUpdate finds no invitation and resets the view.
                if (data.invitation == null) return;
                message = _message.FormatText(message, data.messageStringID, data.invitation.fromNick);
                break;
            case NoticeType.INVITE_GAME_COOP:
                if (data.invitation is not { } inv) return;
                message = _message.FormatText(message, data.messageStringID, inv.fromNick);
                string difficulty = UIData.GetDifficultString(inv.difficultType);
                // A random match has no area to name, so a general text takes its place. For other
                // matches an area that is not found leaves the title as stored.
                if (Invitation.IsRandomMatchID(inv.matchID)) title = _title.FormatText(title, data.titleStringID, StringRecord.Get(RANDOM_MATCH_TEXT), difficulty);
                else if (GameData.instance.mapRecord?.FindAreaInfo(inv.areaID) is { } area)
                    title = _title.FormatText(title, data.titleStringID, StringRecord.Get(area.nameStringID), difficulty);
                break;
        }
        _SetTitle(title);
        _SetDescription(message);
        if (UILNLayoutNotice.IsInvitation(data.noticeType))
        {
            int waiting = NoticeManager.Instance.GetInvitationCount();
            _SetInvitationCount(waiting > 0);
            if (waiting > 0) _SetInvitationCount(waiting);
        }
        _backgroundWidget?.UpdateAnchors();
        _SetMoveTriggerActive();
    }

    private void _SetTitle(string text)
    {
        if (titleLabel != null) titleLabel.Text = text;
    }

    private void _SetDescription(string text)
    {
        if (descriptionLabel != null) descriptionLabel.Text = text;
    }

    private void _SetInvitationCount(bool show) => invitationCountLabel?.Object.SetActive(show);

    private void _SetInvitationCount(int waiting)
    {
        if (invitationCountLabel == null) return;
        _countSBB.Clear().Append(waiting);
        invitationCountLabel.Text = _countSBB.bindedString;
    }

    private void _SetSliderValue(float value)
    {
        if (_slider != null) _slider.Value = value;
    }

    /// <summary>The move button shows only for a notice that leads somewhere.</summary>
    private void _SetMoveTriggerActive() => moveTrigger?.Object.SetActive(uiData?.delegateMove != null);

    /// <summary>
    /// A missing value becomes an empty string: with one value given, index 1 yields an empty text
    /// instead of an exception.
    /// </summary>
    private static string _Arg(NoticeUIData data, int i) => i < data.messageStringValue.Count ? data.messageStringValue[i] : string.Empty;

    /// <summary>
    /// Slides right from the current position: from REST, X goes from -900 to -900 + 520 = -380.
    /// Setting isShow also lets OnUpdate start the timer, so the three seconds include the 0.2
    /// second slide.
    /// </summary>
    public void StartShowEffect(float moveValue, Action? delegateShowEffectEnd)
    {
        isShow = true;
        _delegateEndStartEffect = delegateShowEffectEnd;
        var t = TweenPosition.Begin(Object, SLIDE_SECONDS, Placement.LocalPosition + new Vector3(moveValue, 0, 0));
        t.SetOnFinished(_startEffectEventDelegate!);
    }

    public void StartMoveUpEffect(float upValue, Action? delegateMoveUpEffectEnd)
    {
        _delegateEndMoveUpEffect = delegateMoveUpEffectEnd;
        // a move that interrupts another starts from where the view is going, so the stack stays even
        var from = Object.GetComponent<TweenPosition>() is { Enabled: true } running ? running.To : Placement.LocalPosition;
        // A negative upValue lowers the card. A card on its way to Y -79 that is raised by another
        // 106 heads for 27, wherever it is at that moment.
        var t = TweenPosition.Begin(Object, MOVE_SECONDS, from + new Vector3(0, upValue, 0));
        t.SetOnFinished(_moveUpEffectEventDelegate!);
    }

    public void StartCloseEffect()
    {
        if (_widget == null)
        {
            ResetView();
            return;
        }
        var t = TweenAlpha.Begin(_widget.Object, FADE_SECONDS, 0);
        // The fade ends in ResetView, which restores Alpha to 1 for the view's next notice.
        t.SetOnFinished(_closeEffectEventDelegate!);
    }

    protected override void OnUpdate()
    {
        if (!isShow) return;
        if (uiData == null || SceneManager.instance.GetCurrentSceneType() == SceneType.LOGIN_SCENE)
        {
            ResetView();
            return;
        }
        if (!UILNLayoutNotice.IsInvitation(uiData.noticeType))
        {
            // The timer stays at or above the limit once reached, so this return keeps the fade
            // from being started again each frame.
            if (_closeTimer >= SHOW_SECONDS) return;
            _closeTimer += Time.UnscaledDelta;
            if (_closeTimer >= SHOW_SECONDS) StartCloseEffect();
            return;
        }
        if (uiData.invitation is not { createTime: { } created } inv)
        {
            ResetView();
            return;
        }
        float limit = GameData.instance.globalValueRecord?.inviteEnterLimitSecTime ?? 0;
        float gone = (float)(ServerTime.utcNow - created).TotalSeconds;
        // A missing or zero limit counts as already run out. Otherwise the bar fills with time: 12
        // seconds gone of a limit of 30 gives 0.4.
        if (limit <= 0 || gone >= limit) _ResetGameInvite();
        else _SetSliderValue(gone / limit);
    }

    public void _OnRejectParty(InviteRejectReasonType reason)
    {
        if (uiData?.invitation is not { } inv) return;
        if (inv.invitationType == Invitation.InvitationType.PVP) _pvp.PVPInviteReject(inv.fromUserNo, reason);
        else _coopParty.RejectInvitation(inv, InviteRejectReasonType.NONE);
    }

    public void _ResetGameInvite()
    {
        // The rejection comes first because ResetView clears uiData, from which the invitation is
        // read.
        _OnRejectParty(InviteRejectReasonType.TIME_OUT);
        ResetView();
    }

    public void _OnClickClose()
    {
        if (uiData?.invitation != null) _OnRejectParty(InviteRejectReasonType.NONE);
        ResetView();
    }

    private void _RunMove(NoticeUIData? data)
    {
        if (data?.delegateMove is { } move)
        {
            AudioFacade.instance.Play(SOUND_MOVE);
            move(data);
        }
        // Runs with or without a move target, so a click always takes the card away.
        ResetView();
    }

    public void _OnClickMove()
    {
        var data = uiData;
        if (data == null)
        {
            ResetView();
            return;
        }
        bool party = _coopParty.isPartyConnected;
        if (data.noticeType == NoticeType.INVITE_GAME_COOP)
        {
            // uiData is read when the player confirms, not when the popup opens: if the invitation
            // ran out meanwhile it is null, and _RunMove only resets the view.
            if (!party) _RunMove(data);
            else PopupMessageManager.ShowTwoButton(StringRecord.Get(CONFIRM_TITLE), StringRecord.Get(LEAVE_PARTY_FOR_COOP_TEXT), null, () => _RunMove(uiData), null);
            return;
        }
        var ui = UIManager.Instance;
        // An open matching popup is asked about before a ready party; -1 means there is nothing to
        // leave and the move runs at once.
        int ask = ui.IsUILayerActive(UILayerType.COOP_MATCHING_POPUP) || ui.IsUILayerActive(UILayerType.MATCHING_POPUP) ? LEAVE_MATCHING_TEXT
            : party && _coopParty.isLocalReady ? LEAVE_READY_TEXT : -1;
        if (ask == -1)
        {
            _RunMove(data);
            return;
        }
        PopupMessageManager.ShowTwoButton(StringRecord.Get(CONFIRM_TITLE), StringRecord.Get(ask), null, () =>
        {
            // Both kinds of waiting are cancelled before the move runs. The data was captured
            // before the popup opened, so the move still has its target if the card has left the
            // screen by then.
            _pvp.CancelMatchOnServer();
            _coopParty.CancelWaiting();
            _RunMove(data);
        }, null);
    }
}
