/*
 * Shows brief timed notices and a game invitation card over the lobby, and runs a separate popup
 * that reports unlocks. Calls for the overlay go through UILayerNotice, which adjusts its depth
 * and passes the work to UILNLayoutNotice; that layout holds the state and ends a notice from its
 * own OnUpdate. A notice and an invitation are tracked separately, so both can be visible at once.
 * The unlock popup is entered through static methods that activate its layer, fetch its layout and
 * set one line of text.
 */
using Engine;
using Engine.Gui;
using Game.App;
using Game.Lobby.Frame;
using Game.UI.Framework;

namespace Game.Lobby.Layers.Notice;

/// <summary>One short notice as the notice manager hands it over.</summary>
public sealed class NoticeUIData
{
    public string text = string.Empty;
    /// <summary>
    /// Counted in real time from the moment the notice appears, not from when this object is
    /// created.
    /// </summary>
    public float showSeconds = 3f;
}

/// <summary>A game invitation shown over the screen: who invites.</summary>
public sealed class Invitation
{
    public long userID;
    public string nickName = string.Empty;
}

/// <summary>
/// The notice overlay: short notices and game invitations over whatever screen is up. It keeps itself above
/// every other layer except the tutorial, and drops its notices when the loading screen comes up.
/// </summary>
public sealed class UILayerNotice : UILayerAbstract
{
    /// <summary>
    /// Null until _OnInitialize has looked it up, which is why the methods here test it before use.
    /// </summary>
    private UILNLayoutNotice? _noticeLayout;
    public UILNLayoutNotice? noticeLayout => _noticeLayout;

    public override UILayerType uiLayerType => UILayerType.NOTICE;

    protected override void _OnInitialize() => _noticeLayout = _FindLayoutComponent<UILNLayoutNotice>();

    /// <summary>
    /// The tutorial check comes first, so a tutorial neither lifts this layer nor clears anything.
    /// Loading does both, and the reset takes down the invitation card as well as the notice strip.
    /// </summary>
    protected override void _OnActivateOther(UILayerType otherLayerType)
    {
        if (otherLayerType == UILayerType.TUTORIAL) return;
        _RaiseAboveAll();
        if (otherLayerType == UILayerType.LOADING) _noticeLayout?.ResetAllNotice();
    }

    private void _RaiseAboveAll()
    {
        var ui = UIManager.Instance;
        // Moves only when strictly lower: at 40 against a top of 55 the layer goes to 56, while at
        // 55 against 55 it stays put.
        if (biggestDepth < ui.biggestDepth) ui.RefreshDepth(UILayerType.NOTICE, ui.biggestDepth + 1);
    }

    public void ShowNotice(NoticeUIData uidata)
    {
        if (_noticeLayout == null) return;
        _RaiseAboveAll();
        _noticeLayout.ShowNotice(uidata, null);
    }

    public void RemoveGameInvitationNotice(Invitation invitation)
    {
        // Invitation defines no equality of its own, so this matches the same object, not an equal
        // userID. A caller that holds only the id uses the overload-like method below.
        if (_noticeLayout?.invitation == invitation) _noticeLayout.HideInvitation();
    }

    public void _RemoveGameInvitationNotice(long userID)
    {
        if (_noticeLayout?.invitation is { } i && i.userID == userID) _noticeLayout.HideInvitation();
    }

    /// <summary>
    /// Worth asking before showing a card, because ShowInvitation replaces the current invitation
    /// without checking.
    /// </summary>
    public bool IsCanShowGameInvitation() => _noticeLayout != null && _noticeLayout.invitation == null;
    /// <summary>
    /// Lets a caller find out beforehand whether ShowNotice would drop its notice; a visible
    /// invitation does not count as busy.
    /// </summary>
    public bool IsCanShowNormalNotice() => _noticeLayout != null && !_noticeLayout.isShowing;
    public void ResetInvitationNotice() => _noticeLayout?.HideInvitation();
}

/// <summary>The notice strip and the invitation card; one notice at a time, for its few seconds.</summary>
public sealed class UILNLayoutNotice : UILayoutAbstract
{
    public Label? noticeLabel { get; private set; }
    public SceneObject? noticeObject { get; private set; }
    public SceneObject? invitationObject { get; private set; }
    public Label? invitationLabel { get; private set; }
    public bool isShowing { get; private set; }
    public Invitation? invitation { get; private set; }
    /// <summary>
    /// Moment on the real-time-since-startup clock, in seconds, when the strip goes away;
    /// meaningful only while isShowing is true.
    /// </summary>
    private float _hideAt;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        var strip = LobbyWidgets.Sprite(Placement, "NoticeStrip", "topstrip", 0, 200, 700, 44, 1, LobbyWidgets.Panel);
        noticeObject = strip.Object;
        noticeLabel = LobbyWidgets.Label(strip.Placement, "Text", string.Empty, 18, LobbyWidgets.Text, 0, 0, 660, 36, 2, bold: true);
        noticeObject.SetActive(false);
        var card = LobbyWidgets.Sprite(Placement, "Invitation", "panel", 420, 120, 340, 90, 1);
        invitationObject = card.Object;
        invitationLabel = LobbyWidgets.Label(card.Placement, "Text", string.Empty, 16, LobbyWidgets.Text, 0, 0, 320, 70, 2);
        invitationObject.SetActive(false);
    }

    public void ShowNotice(NoticeUIData uidata, Action? onEnd)
    {
        // There is no queue: a notice arriving while another is up is discarded, and the running
        // one keeps its text and end time.
        if (isShowing) return;
        Activate();
        isShowing = true;
        // With the default 3 seconds, a notice shown at 12.0 is hidden by the first update at or
        // after 15.0.
        _hideAt = (float)Time.RealSinceStartup + uidata.showSeconds;
        noticeObject?.SetActive(true);
        noticeLabel?.SetPlainText(uidata.text);
        EngineLog.Info("UILNLayoutNotice: " + uidata.text);
    }

    /// <summary>
    /// Sets no timer, so the card stays until HideInvitation or ResetAllNotice runs.
    /// </summary>
    public void ShowInvitation(Invitation invite)
    {
        Activate();
        invitation = invite;
        invitationObject?.SetActive(true);
        invitationLabel?.SetPlainText(invite.nickName);
    }

    public void HideInvitation()
    {
        // Clearing the reference is what makes IsCanShowGameInvitation true again.
        invitation = null;
        invitationObject?.SetActive(false);
    }

    public void ResetAllNotice()
    {
        isShowing = false;
        noticeObject?.SetActive(false);
        HideInvitation();
    }

    protected override void OnUpdate()
    {
        // The invitation is left alone here; only the strip expires.
        if (!isShowing || (float)Time.RealSinceStartup < _hideAt) return;
        isShowing = false;
        noticeObject?.SetActive(false);
    }
}

/// <summary>What a hero's or the account's change has unlocked, listed page by page.</summary>
public sealed class UILayerOpenNoticePopup : UILayerAbstract
{
    public const string NO_LAYER_ERROR = "Can't find popupLayer";

    private UILONPLayoutOpenNotice? _openNoticeLayout;
    public UILONPLayoutOpenNotice? openNoticeLayout => _openNoticeLayout;

    public override UILayerType uiLayerType => UILayerType.OPEN_NOTICE;

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        _openNoticeLayout = _FindLayoutComponent<UILONPLayoutOpenNotice>();
    }

    protected override void _OnBackSpace() => _openNoticeLayout?.Exit();

    /// <summary>
    /// Activates the layer first, then looks it up. The result is null if the lookup fails, which
    /// is logged, or if the layer has no layout, so callers use a null-conditional call.
    /// </summary>
    private static UILONPLayoutOpenNotice? _Open()
    {
        UIManager.Instance.ActivateUILayer(UILayerType.OPEN_NOTICE);
        if (UIManager.Instance.GetUILayer(UILayerType.OPEN_NOTICE) is UILayerOpenNoticePopup layer) return layer._openNoticeLayout;
        LogManager.LogError(NO_LAYER_ERROR);
        return null;
    }

    public static void TierUpShowOpenNotice(User.UserCharacterSkin? characterSkin, int startTier)
    {
        if (characterSkin == null) return;
        _Open()?.SetCharactersTier([characterSkin], [startTier]);
    }

    /// <summary>An equipped skin's tier-up unlocks nothing of its own to list.</summary>
    public static void TierUpEquippedSkinShowOpenNotice(User.UserCharacterSkin? characterSkin, int startTier) { }

    public static void LevelShowOpenNotice(User.UserCharacterSkin? characterSkin, int startLevel)
    {
        if (characterSkin == null) return;
        _Open()?.SetCharactersLevel([characterSkin], [startLevel]);
    }

    public static void LevelShowOpenNotice(List<User.UserCharacterSkin?>? characters, List<int>? startLevels)
    {
        // One null hero rejects the whole batch before the popup opens, which is also what
        // justifies the null-forgiving operator below.
        if (characters == null || characters.Count == 0 || characters.Contains(null) || startLevels == null || startLevels.Count == 0) return;
        _Open()?.SetCharactersLevel(characters!, startLevels);
    }

    public static void AccountShowOpenNotice() => _Open()?.SetOpenUserSkillViews();
}

/// <summary>
/// The list of what was unlocked; the unlock rules of skills, slots and tiers come with the hero screens, so it
/// names the heroes and what changed, and closes itself when there is nothing to list.
/// </summary>
public sealed class UILONPLayoutOpenNotice : Common.LobbyPanelLayout
{
    protected override string title => "Unlocked";
    protected override (int w, int h) size => (560, 320);
    protected override Action? onClose => Exit;

    public void SetCharactersTier(IReadOnlyList<User.UserCharacterSkin> skins, IReadOnlyList<int> startTiers)
    {
        Activate();
        // The text carries just the count: one skin gives "1 hero ranked up", two give "2 heroes
        // ranked up".
        SetBody(skins.Count + (skins.Count == 1 ? " hero" : " heroes") + " ranked up");
    }

    public void SetCharactersLevel(IReadOnlyList<User.UserCharacterSkin> skins, IReadOnlyList<int> startLevels)
    {
        Activate();
        SetBody(skins.Count + (skins.Count == 1 ? " hero" : " heroes") + " levelled up");
    }

    public void SetOpenUserSkillViews()
    {
        Activate();
        SetBody("New account skills");
    }

    /// <summary>
    /// Reached from both the panel's close action and the layer's back handling, so the two leave
    /// the same state. It also closes the skin tier-up popup if that is still active.
    /// </summary>
    public void Exit()
    {
        UIManager.Instance.DeactivateUILayer(UILayerType.OPEN_NOTICE, false);
        if (UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_SKIN_TIER_UP_POPUP)) UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_SKIN_TIER_UP_POPUP, false);
    }
}
