/*
 * Runs two UI layers, each of which finds its layout component in _OnInitialize and passes work on
 * to it. The notice layer reacts when other layers activate and raises its own depth to stay on
 * top, and its queries tell callers whether another notice may be shown. The popup layer is
 * entered through static methods: each activates the layer through UIManager, looks it up again
 * and gives the layout the data to list. With no layout, calls on either layer do nothing and the
 * notice queries answer false.
 */
using Engine;
using Engine.Gui;
using Game.App;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.Notice;

/// <summary>
/// The notice overlay: short notices and game invitations over whatever screen is up. It keeps itself above
/// every other layer except the tutorial, and drops its notices when the loading screen comes up.
/// </summary>
public sealed class UILayerNotice : UILayerAbstract, INoticeLayer
{
    private UILNLayoutNotice? _noticeLayout;
    public UILNLayoutNotice? noticeLayout => _noticeLayout;

    public override UILayerType uiLayerType => UILayerType.NOTICE;

    public bool isActive => IsActive();

    protected override void _OnInitialize() => _noticeLayout = _FindLayoutComponent<UILNLayoutNotice>();

    protected override void _OnActivateOther(UILayerType otherLayerType)
    {
        // The tutorial must stay on top, so its activation leaves this layer's depth alone.
        if (otherLayerType == UILayerType.TUTORIAL) return;
        _RaiseAboveAll();
        if (otherLayerType == UILayerType.LOADING) _noticeLayout?.ResetAllNotice();
    }

    private void _RaiseAboveAll()
    {
        var ui = UIManager.Instance;
        // The strict comparison asks for a new depth only when something lies higher: at 40
        // against the manager's 52 it requests 53, at 52 against 52 nothing changes, so repeated
        // calls don't push the depth up.
        if (biggestDepth < ui.biggestDepth) ui.RefreshDepth(UILayerType.NOTICE, ui.biggestDepth + 1);
    }

    public void ShowNotice(NoticeManager.NoticeUIData uidata)
    {
        // Without a layout the notice is dropped before the depth is touched or a log line is
        // written.
        if (_noticeLayout == null) return;
        _RaiseAboveAll();
        _noticeLayout.ShowNotice(uidata, null);
        // A recordID of -1 marks a notice without a record, so the log line gives only its type.
        EngineLog.Info(uidata.recordID == -1 ? "UILayerNotice: " + uidata.noticeType : "UILayerNotice: " + uidata.noticeType + " " + uidata.recordID);
    }

    public void RemoveGameInvitationNotice(Invitation invitation) => _noticeLayout?.RemoveGameInvitationNotice(invitation);

    public void _RemoveGameInvitationNotice(long userID) => _noticeLayout?.RemoveGameInvitationNotice(userID);

    /// <summary>
    /// An invitation is held back only by another invitation, while a normal notice waits for
    /// whatever the layout is showing.
    /// </summary>
    public bool IsCanShowGameInvitation() => _noticeLayout != null && !_noticeLayout.IsShowGameInvitation();
    public bool IsCanShowNormalNotice() => _noticeLayout != null && !_noticeLayout.isShowing;
    public void ResetInvitationNotice() => _noticeLayout?.ResetInvitationNotice();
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
    /// Activation comes before the lookup. A missing layer, or one of another type, is logged and
    /// gives null, which the callers' "?." turns into no action.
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
        // Checked before _Open, so a missing skin does not bring up an empty popup.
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
        // One null character rejects the whole list, which is what makes the null-forgiving
        // "characters!" below valid.
        if (characters == null || characters.Count == 0 || characters.Contains(null) || startLevels == null || startLevels.Count == 0) return;
        _Open()?.SetCharactersLevel(characters!, startLevels);
    }

    public static void AccountShowOpenNotice() => _Open()?.SetOpenUserSkillViews();
}

