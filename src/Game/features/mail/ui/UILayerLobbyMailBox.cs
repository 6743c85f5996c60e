/*
 * Shows the lobby's mail box and decides on every activation whether the list MailBoxManager
 * already holds is drawn again or a new one is requested. _OnActivate makes that choice through
 * CanReuse; both ways lead to CallbackChangeMenu, which redraws the layouts of currentType, and
 * then to _TutorialAutoPlay, which may start the guide. The layouts are collected in
 * _OnInitialize, so they must exist under the panel by then. Back key and exit button both end in
 * _DeactiveSelf, which also restores the main popup menu if it was open.
 */
using Game.Data.Tables;
using Engine;
using Game.App;
using Game.Contracts;
using Game.Features.Mail;
using Game.Features.Quest;
using Game.Features.Tutorial;
using Game.Net;
using Game.UI.Framework;

namespace Game.Features.Mail.UI;

/// <summary>
/// The mail box. A list fetched less than half a minute ago is shown again without asking the server, unless new
/// mail was announced or the mail box's guide has not been completed yet.
/// </summary>
public sealed class UILayerLobbyMailBox : UILayerAbstract
{
    private static ILobbyMoves _lobbyMoves => ContractRegistry.Get<ILobbyMoves>();

    public const int MAIL_DATA_REFRESH_SEC = 30;
    public const int HELP_MAIL = 63;
    public const int SOUND_BACK = 62;
    public const int TUTORIAL_CHOICE_SKIN_COIN = 11;

    public UILLMailBoxCommonLayout? commonLayout { get; private set; }
    public List<UILLMailBoxCategoryLayout>? categoryLayoutList { get; private set; }
    /// <summary>How long a fetched mail list is shown again without asking the server.</summary>
    private static readonly TimeSpan _nextRefreshGapTime = new(0, 0, MAIL_DATA_REFRESH_SEC);
    /// <summary>
    /// Selects the category layouts that CallbackChangeMenu refreshes and, cast to int, the one
    /// that ResetMailScrollView resets.
    /// </summary>
    public MailBoxCategoryType currentType { get; private set; } = MailBoxCategoryType.SYSTEM;
    /// <summary>
    /// Set from the menu's state on activation or by SetIsOpenMenuPopup; _DeactiveSelf uses it once
    /// and clears it.
    /// </summary>
    private bool _isOpenMenuPopup;

    public override UILayerType uiLayerType => UILayerType.LOBBY_MAIL_BOX;
    public override int GetHelperTutorialType() => HELP_MAIL;
    public override bool IsMainPopupMenu() => true;

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        commonLayout = _FindLayoutComponent<UILLMailBoxCommonLayout>();
        commonLayout?.Object.SetActive(true);
        categoryLayoutList = new();
        if (panel != null)
            foreach (var l in panel.Object.GetComponentsInChildren<UILLMailBoxCategoryLayout>(true)) categoryLayoutList.Add(l);
        if (categoryLayoutList.Count > 0) categoryLayoutList[0].SetScrollView(MailBoxCategoryType.SYSTEM);
        _lobbyMoves.AddStandardMainLayerSetting(UILayerType.LOBBY_MAIL_BOX, OnClickExit);
    }

    protected override void _OnUnInitialize()
    {
        categoryLayoutList?.Clear();
        categoryLayoutList = null;
    }

    /// <summary>Whether the list fetched at <paramref name="fetchedAt"/> is still shown as it is at <paramref name="now"/>.</summary>
    public static bool CanReuse(bool newNotice, DateTime? fetchedAt, DateTime now, bool guideDone)
        => !newNotice && fetchedAt is { } at && now <= at + _nextRefreshGapTime && guideDone;

    protected override void _OnActivate(UILayerDataBase layerData)
    {
        _isOpenMenuPopup = UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_MAIN_POPUP_MENU);
        commonLayout?.Activate();
        if (categoryLayoutList != null) foreach (var c in categoryLayoutList) c.Activate();
        var mail = MailBoxManager.instance;
        // A list fetched at 12:00:00 is still reused at 12:00:30, because the limit itself counts,
        // and is requested again at 12:00:31. A null fetch time never passes, so without an
        // earlier fetch the server is asked.
        if (CanReuse(mail.isNewNotice, mail.refreshMailDataTime, ServerTime.utcNow, QuestManager.instance.IsCompleteTutorialGameGuidQusetByTutorialType(TUTORIAL_CHOICE_SKIN_COIN)))
        {
            CallbackChangeMenu();
            _TutorialAutoPlay();
        }
        else
        {
            UILayerWaiting.Show();
            mail.RequestResetMailList(CallBackRequestResetMailList, null);
        }
        // Cleared on both paths, but only after CanReuse has read it; clearing it earlier would
        // let the old list hide an announced mail.
        mail.SetIsNewNotice(false);
    }

    public void CallBackRequestResetMailList()
    {
        CallbackChangeMenu();
        _TutorialAutoPlay();
    }

    public void CallbackChangeMenu()
    {
        // New mail of this type is cleared before RefreshMain, so the lobby redraws from the
        // cleared state.
        MailBoxManager.instance.ClearNewMail(currentType);
        _lobbyMoves.RefreshMain();
        if (categoryLayoutList != null)
            foreach (var c in categoryLayoutList)
                if (c.GetCategoryType() == currentType) c.Refresh();
        commonLayout?.ChangeMenu(currentType);
    }

    /// <summary>
    /// Tries the guide when guideIDExecuteFrom is -1 or CHOICE_SKIN_COIN; any other id is just
    /// reset to -1. A tutorial that is already playing leaves the id untouched.
    /// </summary>
    public void _TutorialAutoPlay()
    {
        var tutorial = TutorialManager.instance;
        if (tutorial.isPlaying) return;
        var guide = LevelUpGuideManager.instance;
        switch (guide.guideIDExecuteFrom)
        {
            case -1:
                _OnTutorialGuide(TUTORIAL_CHOICE_SKIN_COIN);
                guide.guideIDExecuteFrom = -1;
                break;
            case LevelUpGuideRecord.ID.CHOICE_SKIN_COIN:
                _OnTutorialGuide(TUTORIAL_CHOICE_SKIN_COIN);
                break;
            default:
                guide.guideIDExecuteFrom = -1;
                break;
        }
    }

    public bool _OnTutorialGuide(int tutorialType)
    {
        // Reset before the checks, so the pending id is used up even when the guide cannot play.
        LevelUpGuideManager.instance.guideIDExecuteFrom = -1;
        var tutorial = TutorialManager.instance;
        // PlaySpecialGuide stands last because it starts the guide: it is reached only when no
        // tutorial plays or is paused and the quest manager allows this one.
        if (!tutorial.isPlaying && !tutorial.IsTutorialPause() && QuestManager.instance.CanPlayableSpecialGuid(tutorialType) && tutorial.PlaySpecialGuide((Game.UI.Framework.Tutorial.TutorialType)tutorialType))
            CallbackChangeMenu();
        return false;
    }

    public MailBoxCategoryType GetCurrentCategoryType() => currentType;

    protected override void _OnRefresh()
    {
        CallbackChangeMenu();
        _lobbyMoves.RefreshMain();
    }

    protected override void _OnBackSpace()
    {
        _DeactiveSelf();
        AudioFacade.instance.Play(SOUND_BACK);
    }

    public void OnClickExit() => _DeactiveSelf();

    public void SetIsOpenMenuPopup(bool isOpen) => _isOpenMenuPopup = isOpen;

    public void ResetMailScrollView()
    {
        // The enum value serves as the list index, so the layouts must be found in enum order; a
        // value past the end does nothing.
        if (categoryLayoutList != null && (int)currentType < categoryLayoutList.Count) categoryLayoutList[(int)currentType].ResetScrollView();
    }

    public void _DeactiveSelf()
    {
        if (_isOpenMenuPopup)
        {
            UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_MAIN_POPUP_MENU);
            _isOpenMenuPopup = false;
        }
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_MAIL_BOX, false);
    }
}
