using Engine;
using Engine.Gui;
using Game.Battle.AI.Team;
using Game.Data.UI;
using Game.UI.Framework;

namespace Game.UI.Battle.Hud;

/// <summary>
/// A co-op partner's small panel: the hero view of the partner's hero on the field with the partner's nickname,
/// a quick-chat bubble that shows each message for its time (later ones wait their turn) and the observer notice.
/// </summary>
public sealed class UILGCooperationUserInfo : UILGHeroInfo
{
    public Label? _userNameLabel;
    public Label? _userQuickChatLabel;
    public Widget? _userQuickChatWidget;
    public UISimpleLabelView? _observerWidget;
    public UILGPartyResurrection? _partyResurrection;
    public SceneObject? _userinfoObject;

    private Queue<int>? _quickChatIndexWait;
    private float _quickChatCloseTime;
    private readonly Action _onStartTry;
    private readonly Action<bool> _onEndTry;

    public UILGCooperationUserInfo()
    {
        _onStartTry = _HandleOnStartTryResurrection;
        _onEndTry = _HandleOnEndTryResurrection;
    }

    public string userName => _userNameLabel?.Text ?? string.Empty;
    public bool quickChatShown => _userQuickChatWidget != null && _userQuickChatWidget.Object.ActiveSelf;
    public string quickChatText => _userQuickChatLabel?.Text ?? string.Empty;
    public int quickChatWaiting => _quickChatIndexWait?.Count ?? 0;
    public bool observerShown => _observerWidget != null && _observerWidget.Object.ActiveSelf;
    public string observerText => _observerWidget?.mainLabel?.Text ?? string.Empty;

    protected override void _OnStartHook()
    {
        base._OnStartHook();
        SetDieObject(false);
    }

    // a partner's death markers change only when the panel is bound again, not with each HP notice
    public override void SetNotAddShieldHPValue(float current, float max)
    {
        hpSlider?.SetSliderValue(current, max, false);
        hpSlider_Big?.SetSliderValue(current, max, false);
    }

    /// <summary>The partner's nickname comes from the wire: shown as plain text, never read as markup.</summary>
    public void SetUserName(string userName) => _userNameLabel?.SetPlainText(userName);

    public void AddQuickChat(int chatIndex) => AddQuickChat(chatIndex, Time.Now);

    /// <summary>
    /// A free bubble shows the message at once; the message also joins the queue in every case, so a message
    /// that found the bubble free is shown a second time when its first three seconds are over.
    /// </summary>
    public void AddQuickChat(int chatIndex, float now)
    {
        _quickChatIndexWait ??= new Queue<int>(8);
        if (now > _quickChatCloseTime && _quickChatIndexWait.Count == 0) _ShowQuickChat(chatIndex, now);
        _quickChatIndexWait.Enqueue(chatIndex);
    }

    private void _ShowQuickChat(int quickChatIndex, float now)
    {
        if (_userQuickChatWidget == null) return;
        // an index outside the six messages gives an empty text: an empty bubble for the usual time
        _userQuickChatLabel?.SetPlainText(UIData.GetInGameQuickChatString(quickChatIndex));
        if (!_userQuickChatWidget.Object.ActiveSelf) _userQuickChatWidget.Object.SetActive(true);
        _quickChatCloseTime = now + UILayerGame.QUICK_CHAT_SHOW_TIME;
    }

    public void HideQuickChat()
    {
        if (_userQuickChatWidget != null && _userQuickChatWidget.Object.ActiveSelf) _userQuickChatWidget.Object.SetActive(false);
    }

    /// <summary>
    /// Links the revival tries of the partner's unit to the count-down. The view's own object is hidden: the view is
    /// reached by the try's notices, and its count widget stands elsewhere in the panel, shown only while a try runs.
    /// </summary>
    public void SetPartyResurrection(PartyResurrection? partyResurrection)
    {
        if (_partyResurrection == null) return;
        if (partyResurrection != null)
        {
            _partyResurrection.Initialize(partyResurrection);
            // every refresh of the room gives the unit again: one handler each, not one more per refresh
            partyResurrection.RemoveDelegateStartTryResurretion(_onStartTry);
            partyResurrection.AddDelegateStartTryResurretion(_onStartTry);
            partyResurrection.RemoveDelegateEndTryResurretion(_onEndTry);
            partyResurrection.AddDelegateEndTryResurretion(_onEndTry);
        }
        _userinfoObject?.SetActive(true);
        _partyResurrection.Object.SetActive(false);
    }

    private void _HandleOnStartTryResurrection() => _partyResurrection?.StartTryResurretion();

    // a failed try ends the count-down as a revival does
    private void _HandleOnEndTryResurrection(bool isResurrection) => _partyResurrection?.EndTryResurretion();

    public bool revivalCountShown => _partyResurrection?.countShown ?? false;
    public string revivalCountText => _partyResurrection?.countText ?? string.Empty;

    public void SetActiveObserverWidget(bool active)
    {
        if (_observerWidget == null) return;
        if (_observerWidget.Object.ActiveSelf != active) _observerWidget.Object.SetActive(active);
    }

    public void SetObserverWidgetLabel(string message)
    {
        if (_observerWidget?.mainLabel != null) _observerWidget.mainLabel.Text = message;
    }

    protected override void OnUpdate() => UpdateQuickChat(Time.Now);

    public void UpdateQuickChat(float now)
    {
        if (now <= _quickChatCloseTime) return;
        if (_quickChatIndexWait is { Count: > 0 }) _ShowQuickChat(_quickChatIndexWait.Dequeue(), now);
        else HideQuickChat();
    }
}
