/*
 * Asks the player to confirm paying gems for a game mode. OpenUseGemPopup activates the layer,
 * which hides the question's layout, then passes the caller's data to the layout and activates it;
 * that activation refreshes the widgets from the stored data. The price is looked up from the mode
 * when the data is set, while the gems held are read on each refresh. Confirming closes the layer
 * and then runs the callback; the exit buttons and the back key close it without running the
 * callback.
 */
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.Shop.UI;

/// <summary>Asks whether to pay gems to enter a game mode; the caller's action runs once the question has closed.</summary>
public sealed class UILayerLobbyUseGemPopup : UILayerAbstract
{
    public const int SOUND_BACK = 62;

    public UILLUGPLayoutUseGem? useGemLayout { get; private set; }

    public override UILayerType uiLayerType => UILayerType.LOBBY_USE_GEM_POPUP;

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        useGemLayout = _FindLayoutComponent<UILLUGPLayoutUseGem>();
    }

    /// <summary>
    /// Hides the question until OpenUseGemPopup has given it new data, so the previous caller's
    /// texts and price are not shown first.
    /// </summary>
    protected override void _OnActivate(UILayerDataBase layerData) => useGemLayout?.DeActivate(true);

    protected override void _OnBackSpace()
    {
        // The back key has its own sound; the closing itself is left to the base class.
        AudioFacade.instance.Play(SOUND_BACK);
        base._OnBackSpace();
    }

    public static void OpenUseGemPopup(Action? delegateOnChallenge, LevelModeType levelMode, string? title, string? description, string? viewStr)
    {
        var ui = UIManager.Instance;
        ui.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_USE_GEM_POPUP) { transitionType = UILayerTransitionType.IMMEDIATELY });
        // Without the layer or its layout the method ends quietly: no question appears and the
        // callback is never run.
        if (ui.GetUILayer(UILayerType.LOBBY_USE_GEM_POPUP) is not UILayerLobbyUseGemPopup { useGemLayout: { } layout }) return;
        // SetData must come before Activate, because activating refreshes the widgets from these
        // fields. The other way round, the question would show the previous opening's values.
        layout.SetData(delegateOnChallenge, levelMode, title, description, viewStr);
        layout.Activate();
    }
}

/// <summary>The gem question: the mode's gem price, the gems held, a title, a text and the confirm button.</summary>
public sealed class UILLUGPLayoutUseGem : UILayoutAbstract
{
    public const int STRING_DEFAULT_TITLE = 9210121, STRING_DEFAULT_DESCRIPTION = 8154006, STRING_DEFAULT_BUTTON = 8100030;

    public Label? _titleLabel, _descriptionLabel, _viewLabel;
    public UIPriceView? _ownedGemView, _useGemView;
    private Button? _exitView, _closeView, _useGemButton;
    private Action? _useGemCallBack;
    /// <summary>
    /// MAX has no case in the price lookup, so it stands for no mode and a price of 0.
    /// </summary>
    private LevelModeType _levelModeType = LevelModeType.MAX;
    private string _title = string.Empty, _description = string.Empty, _viewStr = string.Empty;
    /// <summary>
    /// Worked out in SetData and then kept, so a later refresh shows the same price even if the
    /// configuration has changed since.
    /// </summary>
    private int _gemAmount;


    // the back key belongs to the layer (its sound and its close), not to this question inside it
    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        LobbyWidgets.Sprite(Placement, "Dim", "white", 0, 0, 4000, 4000, 0, Color.FromHex("000000A0")).AcceptsPointer = true;
        var box = LobbyWidgets.Sprite(Placement, "Box", "panel", 0, 0, 540, 340, 1, LobbyWidgets.Panel);
        var b = box.Placement;
        _titleLabel = LobbyWidgets.Label(b, "Title", string.Empty, 22, LobbyWidgets.Gold, 0, 140, 460, 34, 2, bold: true);
        _exitView = LobbyWidgets.Button(b, "ExitButton", "iconbutton", 240, 140, 36, 36, 2, _OnClickExit);
        LobbyWidgets.Label(_exitView.Placement, "X", "✕", 18, LobbyWidgets.Text, 0, 0, 32, 32, 3, bold: true);
        _descriptionLabel = LobbyWidgets.Label(b, "Description", string.Empty, 19, LobbyWidgets.Text, 0, 50, 480, 100, 2);
        var owned = LobbyWidgets.Sprite(b, "Owned", "round", 0, -30, 220, 40, 2, LobbyWidgets.Dark);
        _ownedGemView = UIPriceView.Create(owned.Placement, "Gems", 0, 0, 18, 26, 3);
        _closeView = LobbyWidgets.Button(b, "CloseButton", "button", -125, -120, 210, 56, 2, _OnClickExit, LobbyWidgets.Dark);
        LobbyWidgets.Label(_closeView.Placement, "Label", StringRecord.Get(UILLSLayoutBuyBase.STRING_CANCEL), 19, LobbyWidgets.Text, 0, 0, 200, 40, 3);
        _useGemButton = LobbyWidgets.Button(b, "UseGemButton", "button", 125, -120, 210, 56, 2, _OnClickChallengeView, LobbyWidgets.Cyan);
        // The button carries two lines: the text at 12 above its centre and the price at 12 below.
        _viewLabel = LobbyWidgets.Label(_useGemButton.Placement, "Label", string.Empty, 18, LobbyWidgets.Dark, 0, 12, 200, 26, 3, bold: true);
        _useGemView = UIPriceView.Create(_useGemButton.Placement, "Price", 0, -12, 16, 22, 3);
    }

    protected override void _OnActivate() => Refresh();

    public void SetData(Action? delegateOnChallenge, LevelModeType levelModeType, string? title, string? description, string? viewStr)
    {
        _useGemCallBack = delegateOnChallenge;
        _levelModeType = levelModeType;
        // Null becomes empty here, so the refresh needs one length test to choose between the
        // caller's text and the default.
        _title = title ?? string.Empty;
        _description = description ?? string.Empty;
        _viewStr = viewStr ?? string.Empty;
        _SetGemAmountByLevelMode();
    }

    private void _SetGemAmountByLevelMode()
    {
        // Reset first, so a mode without a case, or one whose data is missing, ends at 0 instead
        // of keeping the last opening's price.
        _gemAmount = 0;
        switch (_levelModeType)
        {
            case LevelModeType.PVP:
                var pvp = UserManager.Instance.localUser?.aiRankingPVP.aiPVPRecord;
                // The price depends on the season in the player's own record: its SeasonNo picks
                // the season info, which holds the price. No user, record, configuration or
                // matching season gives 0.
                if (pvp != null) _gemAmount = GameData.instance.aiPVPConfigRecord?.GetCurrentSeasonInfo(pvp.SeasonNo)?.useGemForMorePlay ?? 0;
                break;
            case LevelModeType.DAILY_DUNGEON:
                _gemAmount = GameData.instance.mapRecord?.dailyDungeonInfo?.useGemDailyDungeon ?? 0;
                break;
        }
    }

    protected override void _OnRefresh()
    {
        if (_titleLabel != null) _titleLabel.Text = _title.Length > 0 ? _title : StringRecord.Get(STRING_DEFAULT_TITLE);
        // The default text is a format that receives the price as argument 0. A caller's
        // description is shown as it is, so it must already contain any amount and its braces stay
        // literal.
        if (_descriptionLabel != null) _descriptionLabel.Text = _description.Length > 0 ? _description : string.Format(StringRecord.Get(STRING_DEFAULT_DESCRIPTION), _gemAmount);
        if (_viewLabel != null) _viewLabel.Text = _viewStr.Length > 0 ? _viewStr : StringRecord.Get(STRING_DEFAULT_BUTTON);
        long held = UserManager.Instance.localUser?.money?.totalGem ?? 0;
        _ownedGemView?.SetView(UserItemType.POINT, (int)UserItemPointType.FREE_GEM, held, 0);
        _useGemView?.SetPrice(_gemAmount, UserItemType.POINT, (int)UserItemPointType.FREE_GEM, -1);
        EngineLog.Info("UILLUGPLayoutUseGem: " + _levelModeType + " gems " + _gemAmount);
    }

    /// <summary>
    /// Shared by the corner X and the cancel button. The callback stays stored but is not run, and
    /// the next SetData replaces it.
    /// </summary>
    internal void _OnClickExit() => UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_USE_GEM_POPUP, false);

    // the caller's action runs after the question has closed, so it may open a popup of its own
    internal void _OnClickChallengeView()
    {
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_USE_GEM_POPUP, false);
        // Still set after the deactivation because nothing in this class clears it on closing; a
        // clean-up added there would lose the confirmation unless the callback were copied first.
        // A null callback just closes the question.
        _useGemCallBack?.Invoke();
    }
}
