/*
 * Runs the local player's quick chat: sending, the button lock, the bubble queue and the observer
 * display. A button click passes through OnClickChatButton, which queues or shows the message,
 * broadcasts it and starts the lock; QuickChatSend takes the same path without the lock. Step,
 * called each frame, ends the lock and moves the bubble on to the next waiting message. Lock and
 * bubble run on separate clocks, so either can end first. Button indices are set on first
 * activation and must be in place before the labels are refreshed.
 */
using Engine;
using Engine.Gui;
using Game.Data.Strings;
using Game.Data.UI;
using Game.Realtime;
using Game.Realtime.Sync;
using Game.UI.Framework;

namespace Game.UI.Battle.Hud;

/// <summary>
/// Quick chat in a real-time co-op battle: a toggle opens six fixed messages; a click shows the message in the
/// player's own bubbles, sends it to the partners and locks the buttons for three seconds. While the player
/// watches a partner it names whom and moves its buttons aside.
/// </summary>
public sealed class UILGLayoutQuickChat : UILayoutAbstract
{
    /// <summary>
    /// The message sent for a fallen hero; like the other indices it selects the text and goes over
    /// the wire as a byte.
    /// </summary>
    public const int QUICK_CHAT_INDEX_HELP = 0;
    public const float LOCK_SECONDS = 3f;
    public static readonly Color ChatButtonOnColorDefault = new(15, 139, 255, 255);

    public UISimpleLabelView?[] _chatButtonView = Array.Empty<UISimpleLabelView?>();
    public Toggle? _openChatButton;
    public Sprite? _openChatButtonSprite;
    public Widget? _chatButtonsWidget;
    public Widget? _coolTimeWidget;
    public ProgressBar? _coolTimeSlider;
    public Widget? _observerWidget;
    public Label? _observerLabel;
    public Widget? _openChatWidget;
    public SceneObject? _chatButtonBasePivot, _chatButtonObserverPivot, _openChatBasePivot, _openChatObserverPivot;
    public Label? _userQuickChatLabel;
    public Widget? _userQuickChatWidget;
    public Color _chatButtonOnColor = ChatButtonOnColorDefault;

    /// <summary>
    /// Exists only between initialization and uninitialization; outside that span
    /// HandleOnChangeObserver leaves the label text alone.
    /// </summary>
    private StringBuilderBinder? _observingTextSBB;
    private UILayerGame? _ownedLayer;
    private bool _isUpdateCoolTime;
    private float _startCoolTime;
    /// <summary>
    /// Holds only messages that have not been shown yet; created on the first AddQuickChat.
    /// </summary>
    private Queue<int>? _quickChatIndexWait;
    /// <summary>
    /// Game time at which the bubble's current message has had its turn; it starts at 0, so the
    /// first message does not wait.
    /// </summary>
    private float _quickChatCloseTime;
    private readonly UIViewBase.OnClickCallBack _onClickButton;
    private readonly Action<bool> _onToggle;

    public UILGLayoutQuickChat()
    {
        _onClickButton = _OnClickChatButton;
        _onToggle = _OnChangeToggle;
    }

    public bool isLocked => _isUpdateCoolTime;
    public bool bubbleShown => _userQuickChatWidget != null && _userQuickChatWidget.Object.ActiveSelf;
    public string bubbleText => _userQuickChatLabel?.Text ?? string.Empty;
    public int waiting => _quickChatIndexWait?.Count ?? 0;
    public bool observerShown => _observerWidget != null && _observerWidget.Object.ActiveSelf;
    public string observerText => _observerLabel?.Text ?? string.Empty;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        // Null when the master layer is of another type; the local player's info bubble is then
        // skipped and only this panel's own bubble is used.
        _ownedLayer = masterLayer as UILayerGame;
        _observingTextSBB = new StringBuilderBinder(64);
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        _observingTextSBB?.Clear();
        _observingTextSBB = null;
    }

    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        _observerWidget?.Object.SetActive(false);
        for (int i = 0; i < _chatButtonView.Length; i++)
        {
            var v = _chatButtonView[i];
            if (v == null) continue;
            v.Init();
            // The view carries its message index from here on: _OnRefresh picks the text by it and
            // a click sends it.
            v.dataIndex = i;
            v.OnClickView = _onClickButton;
        }
        if (_openChatButton != null)
        {
            _openChatButton.OnChange.Add(_onToggle);
            _openChatButton.Set(false, true);
        }
        // the layer wakes every object of its template, and a toggle already off does not call back: close by hand
        _OnChangeToggle(false);
        _startCoolTime = 0f;
        _isUpdateCoolTime = false;
        _coolTimeWidget?.Object.SetActive(false);
        _MovePanelAndToggle(false);
    }

    protected override void _OnRefresh()
    {
        foreach (var v in _chatButtonView)
            if (v?.mainLabel != null) v.mainLabel.Text = UIData.GetInGameQuickChatString(v.dataIndex);
    }

    // ---- showing ----

    public void AddQuickChat(int chatIndex) => AddQuickChat(chatIndex, Time.Now);

    /// <summary>
    /// Shows the message or queues it, never both, so each is shown once. With a show time of 3 s,
    /// messages at 10 and 11 appear at 10 and at the first Step from 13 on. At exactly 13 a new
    /// message still queues, which keeps it behind those waiting; Step accepts that same instant
    /// and dequeues.
    /// </summary>
    public void AddQuickChat(int chatIndex, float now)
    {
        _quickChatIndexWait ??= new Queue<int>(8);
        if (now > _quickChatCloseTime && _quickChatIndexWait.Count == 0) _Show(chatIndex, now);
        else _quickChatIndexWait.Enqueue(chatIndex);
    }

    /// <summary>
    /// Writes one text to both the player info bubble and this panel's own, then restarts the show
    /// time from now, so a message dequeued late still gets its full time.
    /// </summary>
    private void _Show(int index, float now)
    {
        var text = UIData.GetInGameQuickChatString(index);
        _ownedLayer?.localPlayerInfo?.ShowQuickChat(text);
        if (_userQuickChatLabel != null) _userQuickChatLabel.Text = text;
        if (_userQuickChatWidget != null && !_userQuickChatWidget.Object.ActiveSelf) _userQuickChatWidget.Object.SetActive(true);
        _quickChatCloseTime = now + UILayerGame.QUICK_CHAT_SHOW_TIME;
    }

    private void _Hide()
    {
        _ownedLayer?.localPlayerInfo?.HideQuickChat();
        if (_userQuickChatWidget != null && _userQuickChatWidget.Object.ActiveSelf) _userQuickChatWidget.Object.SetActive(false);
    }

    // ---- sending ----

    private void _OnClickChatButton(UIViewBase view) => OnClickChatButton(view, Time.Now);

    public void OnClickChatButton(UIViewBase? view, float now)
    {
        // A click during the lock is dropped, not kept for later, and nothing is shown or sent.
        if (view == null || _isUpdateCoolTime) return;
        _openChatButton?.Set(false, true);
        AddQuickChat(view.dataIndex, now);
        _Broadcast(view.dataIndex);
        // The lock counts from the click, even if the message itself is still waiting in the
        // queue.
        _startCoolTime = now;
        _isUpdateCoolTime = true;
        _coolTimeWidget?.Object.SetActive(true);
    }

    private static void _Broadcast(int index)
    {
        // The wire format is one byte. Without the range check 256 would be cast to 0 and reach
        // the partners as the help message.
        if (index is >= 0 and <= byte.MaxValue) NZPPBroadcastBridge.WriteQuickChatSyncInfo((byte)index);
    }

    // a fallen hero waiting for its party calls for help through the chat
    [System.Runtime.CompilerServices.ModuleInitializer]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2255", Justification = "the help call must reach the chat before the first battle")]
    internal static void InstallHelpCall()
    {
        Game.App.SeamCheck.Register(InstallHelpCall);
        // The lambda looks for the game layer only when it is called, so it can be installed at
        // module load, before any UI exists.
        Game.Battle.AI.Team.PartyResurrection.sendQuickChat = () => QuickChatSend(QUICK_CHAT_INDEX_HELP);
    }

    /// <summary>A message the game sends by itself (the help call of a fallen party): shown and sent, the buttons stay as they are.</summary>
    public static void QuickChatSend(int index)
    {
        // Without a game layer or its chat layout the message is neither shown nor broadcast.
        if (!UIManager.HasInstance || UIManager.Instance.GetUILayer(UILayerType.GAME) is not UILayerGame game || game.chatLayout == null) return;
        game.chatLayout.AddQuickChat(index);
        _Broadcast(index);
    }

    private void _OnChangeToggle(bool on)
    {
        _chatButtonsWidget?.Object.SetActive(on);
        if (_openChatButtonSprite != null) _openChatButtonSprite.Color = on ? _chatButtonOnColor : Color.White;
    }

    public bool panelOpen => _chatButtonsWidget != null && _chatButtonsWidget.Object.ActiveSelf;
    public Color toggleTint => _openChatButtonSprite?.Color ?? Color.White;

    // ---- per frame ----

    protected override void OnUpdate() => Step(Time.Now);

    /// <summary>
    /// Takes the time as a parameter so a caller can drive it with its own clock. The lock part
    /// comes first because the bubble part returns early while a message is showing.
    /// </summary>
    public void Step(float now)
    {
        if (_isUpdateCoolTime)
        {
            // Elapsed share of the lock. Started at 10, it is 0.5 at 11.5, so the slider shows
            // 0.5; at 13 it reaches 1 and the buttons unlock.
            float t = (now - _startCoolTime) / LOCK_SECONDS;
            if (_coolTimeSlider != null) _coolTimeSlider.Value = 1f - t;
            if (t >= 1f)
            {
                _isUpdateCoolTime = false;
                _coolTimeWidget?.Object.SetActive(false);
                // Refills the slider after its widget is hidden, so the next lock does not open on
                // an empty bar.
                if (_coolTimeSlider != null) _coolTimeSlider.Value = 1f;
            }
        }
        if (now < _quickChatCloseTime) return;
        // At most one message is taken per step, since _Show moves the close time forward again.
        // With none waiting, the check on the bubble keeps _Hide from running every frame.
        if (_quickChatIndexWait is { Count: > 0 }) _Show(_quickChatIndexWait.Dequeue(), now);
        else if (bubbleShown) _Hide();
    }

    public float lockSlider => _coolTimeSlider?.Value ?? 0f;

    // ---- watching a partner ----

    public void HandleOnChangeObserver(ZephraUser? userInfo)
    {
        // Null means the player no longer watches anyone: the notice is hidden and the buttons
        // return to their base pivots.
        if (userInfo == null)
        {
            _SetActiveObserver(false);
            return;
        }
        if (_observerLabel != null && _observingTextSBB != null)
        {
            // The builder is reused, so it is cleared first; a user without a name leaves just the
            // two spaces and the observer text.
            _observingTextSBB.Clear().Append(userInfo.user?.nickName ?? string.Empty).Append("  ").Append(StringRecord.Get(UILGLayoutCooperationPlayerInfo.STRING_OBSERVER));
            // the partner's nickname comes from the wire: plain text
            _observerLabel.SetPlainText(_observingTextSBB.bindedString);
        }
        _SetActiveObserver(true);
    }

    private void _SetActiveObserver(bool on)
    {
        if (_observerWidget == null) return;
        _observerWidget.Object.SetActive(on);
        _MovePanelAndToggle(on);
    }

    // the toggle may sit inside the panel it opens: the panel goes first, so the toggle's own move is the last word
    // and both end on their pivots rather than the toggle carried along twice
    private void _MovePanelAndToggle(bool observing)
    {
        _MoveTo(_openChatWidget?.Object, observing ? _openChatObserverPivot : _openChatBasePivot);
        _MoveTo(_openChatButton?.Object, observing ? _chatButtonObserverPivot : _chatButtonBasePivot);
    }

    /// <summary>
    /// Assigns the pivot's position instead of adding an offset, so repeated calls with the same
    /// state change nothing. A missing object or pivot leaves things where they are.
    /// </summary>
    private static void _MoveTo(SceneObject? obj, SceneObject? pivot)
    {
        if (obj == null || pivot == null) return;
        obj.Placement.Position = pivot.Placement.Position;
    }
}
