using Engine;
using Engine.Gui;
using Game.Data;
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
    public SceneObject? _userinfoObject;

    private Queue<int>? _quickChatIndexWait;
    private float _quickChatCloseTime;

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
