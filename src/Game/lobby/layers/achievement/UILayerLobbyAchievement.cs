/*
 * Runs the quest screen as two layouts under one layer: a frame with the tab buttons and a list
 * body that follows the chosen tab. A tab press goes through the frame's delegateOnTab to
 * ChangeCategory, which stores the category in currentMenu; CallbackChangeMenu then hands it to
 * both layouts. The category's number is also the index into tabButtons and TabNames, so enum and
 * names must keep the same order and length. Opening records where to return to and starts on the
 * daily tab, and both ways out end in _DeactiveSelf.
 */
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Tables;
using Game.UI.Framework;

namespace Game.Lobby.Layers.Achievement;

/// <summary>Quests and achievements in six tabs; every tab shows the one list layout for its category.</summary>
public sealed class UILayerLobbyAchievement : UILayerAbstract
{
    public const int HELP_QUEST = 68;
    public const int SOUND_BACK = 62;

    public UILLAchievementCommonLayout? commonLayout { get; private set; }
    public UILLAchievementCategoryLayout? categoryLayout { get; private set; }
    public UILayerType _backLayer { get; private set; } = UILayerType.MAX;
    private bool _isOpenMenuPopup;
    public bool isOpenMenuPopup => _isOpenMenuPopup;
    public int currentMenu { get; private set; }

    public override UILayerType uiLayerType => UILayerType.LOBBY_ACHIEVEMENT;
    public override int GetHelperTutorialType() => HELP_QUEST;
    public override bool IsMainPopupMenu() => true;

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        commonLayout = _FindLayoutComponent<UILLAchievementCommonLayout>();
        commonLayout?.Object.SetActive(true);
        // The frame reports a press only through this delegate; while it is unset, a tab press
        // changes nothing.
        if (commonLayout != null) commonLayout.delegateOnTab = t => ChangeCategory(t);
        categoryLayout = _FindLayoutComponent<UILLAchievementCategoryLayout>();
        LobbyManager.instance.AddMainLayerSetting(LobbyManager.CreateStandardSetting(UILayerType.LOBBY_ACHIEVEMENT, OnClickExit));
    }

    protected override void _OnActivate(UILayerDataBase layerData)
    {
        // Home is the fallback for a caller that recorded no previous layer, which the data marks
        // with MAX.
        _backLayer = UILayerType.LOBBY_HOME;
        if (layerData.prevLayerType != UILayerType.MAX)
        {
            _backLayer = layerData.prevLayerType;
            _isOpenMenuPopup = UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_MAIN_POPUP_MENU);
        }
        commonLayout?.Activate();
        categoryLayout?.Activate();
        currentMenu = 0;
        ChangeCategory(AchievementCategoryType.DAILY);
    }

    /// <summary>
    /// currentMenu has to be set before CallbackChangeMenu, which reads the category back from that
    /// field and takes no argument.
    /// </summary>
    public void ChangeCategory(AchievementCategoryType category)
    {
        Refresh();
        currentMenu = (int)category;
        CallbackChangeMenu();
    }

    /// <summary>
    /// Applies the stored category again, so both layouts are rewritten while the selection stays
    /// the same.
    /// </summary>
    public void ChangeRecentMenu() => ChangeCategory(GetCurrentMenuType());
    public AchievementCategoryType GetCurrentMenuType() => (AchievementCategoryType)currentMenu;

    public void CallbackChangeMenu()
    {
        var c = GetCurrentMenuType();
        commonLayout?.ChangeCategory(c);
        categoryLayout?.ChangeCategory(c);
    }

    protected override void _OnBackSpace()
    {
        AudioFacade.instance.Play(SOUND_BACK);
        _DeactiveSelf();
    }

    public void OnClickExit() => _DeactiveSelf();

    /// <summary>
    /// Shared by the back key, which plays its sound first, and the exit button, which plays none
    /// here. The menu flag goes by reference, so ReturnTo can change it.
    /// </summary>
    public void _DeactiveSelf()
    {
        LobbyLayerMoves.ReturnTo(_backLayer, ref _isOpenMenuPopup);
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_ACHIEVEMENT, false);
    }
}

/// <summary>The frame of the quest screen: its six category tabs.</summary>
public sealed class UILLAchievementCommonLayout : LobbyPanelLayout
{
    public static readonly string[] TabNames = ["Daily", "Battle", "Heroes", "Journey", "Community", "Attendance"];
    /// <summary>
    /// One slot per category. _OnBuild reads TabNames at the same index, so a category added before
    /// MAX without a name would throw while the tabs are built.
    /// </summary>
    public readonly Button?[] tabButtons = new Button?[(int)AchievementCategoryType.MAX];
    public Action<AchievementCategoryType>? delegateOnTab;

    protected override string title => "Quests";
    protected override (int w, int h) size => (860, 470);

    protected override void _OnBuild(Placement panel)
    {
        for (int i = 0; i < tabButtons.Length; i++)
        {
            // The handler needs its own copy: a for variable is shared by the lambdas made in the
            // loop, so each tab would otherwise report the final value of i.
            int tab = i;
            var b = LobbyWidgets.Button(panel, "Tab" + i, "button2", -350 + i * 140, 160, 130, 40, 4, () =>
            {
                if (UITouchBlocker.TryLock(0.4f)) delegateOnTab?.Invoke((AchievementCategoryType)tab);
            });
            LobbyWidgets.Label(b.Placement, "Label", TabNames[i], 15, LobbyWidgets.Text, 0, 0, 124, 30, 5, bold: true);
            tabButtons[i] = b;
        }
    }

    public void ChangeCategory(AchievementCategoryType c)
    {
        LobbyWidgets.HighlightTab(tabButtons, (int)c);
    }
}

/// <summary>The list of one quest category; the quests themselves come with the quest screens.</summary>
public sealed class UILLAchievementCategoryLayout : LobbyPanelLayout
{
    /// <summary>
    /// MAX means that no category has been chosen yet.
    /// </summary>
    public AchievementCategoryType category { get; private set; } = AchievementCategoryType.MAX;
    protected override string title => string.Empty;
    protected override (int w, int h) size => (820, 300);
    protected override (float x, float y) center => (0, -60);

    public void ChangeCategory(AchievementCategoryType c)
    {
        category = c;
        // The category must be a real tab, since MAX would index past the names. Index 1, for
        // example, gives "Battle quests: none to show."
        SetBody(UILLAchievementCommonLayout.TabNames[(int)c] + " quests: none to show.");
    }
}
