/*
 * Switches the exchange screen between mainLayout and cardExchangeLayout and decides where leaving
 * it leads. Activation goes to the MAIN step, refreshes, then tries a guide; ChangeExchangeStep,
 * given a record or a pair of item types, stores currentExchangeInfo and moves to the EXCHANGE
 * step. The shared state is stepType: ChangeStep writes it, and OnClickExit reads it to choose
 * between closing the layer and handing the exit to the exchange layout. Both layouts are looked
 * up at initialisation and may be null, so calls on them are conditional.
 */
using Engine;
using Game.App;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.UI.Framework;
using Game.User;

namespace Game.Lobby.Layers.Exchange;

/// <summary>Card exchange in two steps: the list of exchanges, then one exchange; back from one exchange returns to the list.</summary>
public sealed class UILayerLobbyExchange : UILayerAbstract
{
    /// <summary>
    /// Looked up in the registry on each access; nothing is cached here.
    /// </summary>
    private static ITutorialGate _tutorialGate => ContractRegistry.Get<ITutorialGate>();
    private static IQuestProgress _questProgress => ContractRegistry.Get<IQuestProgress>();

    public enum StepType { MAIN = 0, EXCHANGE = 1, NONE = 2 }

    public const int SOUND_BACK = 62;
    /// <summary>
    /// The same string ID as UILLELayoutMain.TITLE_STRING_ID, so the back button carries the list's
    /// title.
    /// </summary>
    public const int BACK_LABEL_ID = 9204000;
    public const int TUTORIAL_EXCHANGE = 15;
    public const int TUTORIAL_EXCHANGE_GOLDCARD = 16;

    public UILLELayoutCardExchange? cardExchangeLayout { get; set; }
    public UILLELayoutMain? mainLayout { get; set; }
    public StepType stepType { get; set; } = StepType.NONE;
    public CardExchangeItemRecord.ExchangeInfo? currentExchangeInfo { get; set; }
    private bool _isOpenMenuPopup;

    public override UILayerType uiLayerType => UILayerType.LOBBY_EXCHANGE;
    public override bool IsMainPopupMenu() => true;

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        stepType = StepType.NONE;
        currentExchangeInfo = null;
        cardExchangeLayout = _FindLayoutComponent<UILLELayoutCardExchange>();
        mainLayout = _FindLayoutComponent<UILLELayoutMain>();
        // Registers OnClickExit with the lobby, the same method _OnBackSpace ends in, so both ways
        // out follow stepType.
        LobbyManager.instance.AddMainLayerSetting(LobbyManager.CreateStandardSetting(UILayerType.LOBBY_EXCHANGE, OnClickExit));
    }

    protected override void _OnActivate(UILayerDataBase layerData)
    {
        // Remembers whether the popup menu was open on entry; _DeactiveSelf reopens it on that
        // basis.
        _isOpenMenuPopup = UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_MAIN_POPUP_MENU);
        mainLayout?.Activate();
        cardExchangeLayout?.DeActivate(true);
        ChangeStep(StepType.MAIN);
        Refresh();
        // The gold card guide is requested only when the first-entry guide did not start.
        if (!StartFirstEnterLayOut()) _tutorialGate.PlaySpecialGuide(TUTORIAL_EXCHANGE_GOLDCARD);
    }

    protected override void _OnRefresh()
    {
        LobbyManager.instance.RefreshMain();
        mainLayout?.Refresh();
        cardExchangeLayout?.Refresh();
    }

    /// <summary>Plays the exchange guide the first time the screen is entered after story stage 1-6; false otherwise.</summary>
    public static bool StartFirstEnterLayOut()
    {
        var tutorial = _tutorialGate;
        // Leaves before guideIDExecuteFrom is touched, so a playing or paused tutorial keeps its
        // value.
        if (User.UserManager.Instance.localUser == null || tutorial.isPlaying || tutorial.IsTutorialPause()) return false;
        if (tutorial.IsStoryMissionClear(1, 6) && !_questProgress.IsCompleteTutorialGameGuidQusetByTutorialType(TUTORIAL_EXCHANGE))
        {
            tutorial.PlaySpecialGuide(TUTORIAL_EXCHANGE);
            return true;
        }
        tutorial.guideIDExecuteFrom = -1;
        return false;
    }

    /// <summary>
    /// Records the step before the layouts are switched, so code run by their activation already
    /// sees the new one. NONE matches no case and changes stepType alone.
    /// </summary>
    public void ChangeStep(StepType step)
    {
        stepType = step;
        switch (step)
        {
            case StepType.EXCHANGE:
                mainLayout?.DeActivate(false);
                cardExchangeLayout?.Activate();
                break;
            case StepType.MAIN:
                mainLayout?.Activate();
                cardExchangeLayout?.DeActivate(false);
                LobbyManager.instance.SetBackButtonLabel(StringRecord.Get(BACK_LABEL_ID));
                break;
        }
    }

    /// <summary>Opens the first exchange of the table that takes the one item type and gives the other; none, nothing.</summary>
    public void ChangeExchangeStep(UserItemType consumeItemType, UserItemType rewardItemType)
    {
        var table = GameData.instance.cardExchangeItemRecord;
        if (table == null) return;
        foreach (var (_, info) in table.GetExchangeItemEnumerator())
        {
            // A record without a consume or reward item compares as different and is passed over.
            if (info.consume?.itemType != consumeItemType || info.reward?.itemType != rewardItemType) continue;
            ChangeExchangeStep(info);
            return;
        }
    }

    public void ChangeExchangeStep(CardExchangeItemRecord.ExchangeInfo? exchangeInfo)
    {
        if (exchangeInfo == null) return;
        // the exchange is seen: its mark on the popup menu goes out
        if (exchangeInfo.reward != null) OptionManager.instance.SaveExchangeableFamilyCard(exchangeInfo.id, false, true);
        // Set before the step changes, so the exchange is in place when cardExchangeLayout is
        // activated.
        currentExchangeInfo = exchangeInfo;
        ChangeStep(StepType.EXCHANGE);
    }

    /// <summary>
    /// Replaces the current exchange without changing the step or touching the saved mark; unlike
    /// ChangeExchangeStep, it accepts null.
    /// </summary>
    public void SetExchangeInfo(CardExchangeItemRecord.ExchangeInfo? exchangeInfo) => currentExchangeInfo = exchangeInfo;

    public void ShowWaiting() => UILayerWaiting.Show();
    public void HideWaiting() => UILayerWaiting.Hide();

    protected override void _OnBackSpace()
    {
        AudioFacade.instance.Play(SOUND_BACK);
        OnClickExit();
    }

    public void OnClickExit()
    {
        switch (stepType)
        {
            case StepType.MAIN: _DeactiveSelf(); break;
            // The layer stays open and its step is not changed here; the exchange layout handles
            // the exit.
            case StepType.EXCHANGE: cardExchangeLayout?.OnExit(); break;
            // Reached with NONE, the value held from initialisation until the first ChangeStep; it
            // is only logged and nothing closes.
            default: LogManager.LogError(GetType().Name + "::OnClickExit stepType is invaild. stepType : {0}", stepType); break;
        }
    }

    public void _DeactiveSelf()
    {
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_EXCHANGE, false);
        // the flag is taken afresh at the next entry
        if (_isOpenMenuPopup) UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_MAIN_POPUP_MENU);
    }
}
