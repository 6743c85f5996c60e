/*
 * Drives the lobby's account skill screen: one layer owns two tab layouts and two popups, and the
 * layouts send taps back to it through their master layer reference. A tap on a board view or list
 * row travels by delegate to its layout, then to OpenSkillInfo, which picks a popup, gives it the
 * skill ID and activates it. Layouts and views hold no progress of their own; they read the local
 * user and the game data tables again on each refresh. The board makes one view per table row up
 * front, while the acquired list binds pooled rows by position. Layouts are looked up or built in
 * the initialise step, so activation and refresh rely on that step having run.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.UI.Framework;
using Game.UI.Framework.Tutorial;
using Game.User;
using Game.User.Rewards;
using Color = Engine.Color;
using Game.Contracts;

namespace Game.Features.Profile;

/// <summary>
/// The values double as tab indices: they match dataIndex on the tab views and the positions in
/// TAB_STRINGS. START and END are aliases of the first and last tab, so a new tab has to move END
/// as well.
/// </summary>
public enum UserInfoSkillTabType { NONE = -1, USER_INFO_SKILL = 0, ACTIVE_USER_INFO_SKILL = 1, START = 0, END = 1 }

/// <summary>
/// The account skills: the board of every skill along the overall track, the list of acquired skills, and the two
/// popups a tapped skill opens (its description, or its upgrade).
/// </summary>
public sealed class UILayerLobbyUserInfoSkill : UILayerAbstract, IUILayerMoveTarget
{
    /// <summary>
    /// These three properties ask the registry again at each access, so the code here keeps no
    /// reference of its own to a service.
    /// </summary>
    private static ITutorialGate _tutorialGate => ContractRegistry.Get<ITutorialGate>();
    private static IQuestProgress _questProgress => ContractRegistry.Get<IQuestProgress>();
    private static INotices _notices => ContractRegistry.Get<INotices>();

    public const string MOVE_ACCOUNT_SKILL = "AccountSkillMove";
    public const float NOTICE_WAIT_SECONDS = 0.3f;

    /// <summary>
    /// Stays -1 until the first ChangeMenu. No tab view has that dataIndex, so the menu layout
    /// draws both tabs in their off colours until then.
    /// </summary>
    public int mainMenuType { get; private set; } = -1;
    public UILLUserInfoSkillMenuLayout? userInfoSkillMenuLayout { get; private set; }
    public UILLUserInfoSkillLayout? userInfoSkillLayout { get; private set; }
    public UILLUserInfoGetSkillLayout? userInfoGetSkillLayout { get; private set; }
    public UILLUserInfoSkillDescriptionLayout? userInfoSkillDescriptionLayout { get; private set; }
    public UILLUserInfoSkillUpgradeLayout? userInfoSkillUpgradeLayout { get; private set; }
    /// <summary>
    /// Remembers that the main popup menu was up when this screen opened, so that OnClickExit can
    /// bring it back.
    /// </summary>
    private bool _isOpenMenuPopup;

    public override UILayerType uiLayerType => UILayerType.LOBBY_USER_INFO_SKILL;
    public override bool IsMainPopupMenu() => true;

    protected override void _OnInitialize()
    {
        // The five lookups below may each yield null, which is why the rest of the layer reaches
        // its layouts through null checks.
        _usingActiveGroup = true;
        userInfoSkillMenuLayout = _FindLayoutComponent<UILLUserInfoSkillMenuLayout>();
        userInfoSkillLayout = _FindLayoutComponent<UILLUserInfoSkillLayout>();
        userInfoGetSkillLayout = _FindLayoutComponent<UILLUserInfoGetSkillLayout>();
        userInfoSkillDescriptionLayout = _FindLayoutComponent<UILLUserInfoSkillDescriptionLayout>();
        userInfoSkillUpgradeLayout = _FindLayoutComponent<UILLUserInfoSkillUpgradeLayout>();
    }

    protected override void _OnActivate(UILayerDataBase layerData)
    {
        // An activation whose previous layer is MAX leaves the flag as it was, so what an earlier
        // activation noted about the popup menu still decides where the exit leads.
        if (layerData.prevLayerType != UILayerType.MAX) _isOpenMenuPopup = UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_MAIN_POPUP_MENU);
        // Both popups are shut before the tabs come up, so one left open from an earlier visit
        // does not reappear with an old skill.
        userInfoSkillDescriptionLayout?.DeActivate(true);
        userInfoSkillUpgradeLayout?.DeActivate(true);
        // OpenUserSkill is an iterator: calling it directly would only create the enumerator and
        // run none of its body. The root task is what steps it across its wait.
        RootScript.StartRootTask(OpenUserSkill());
        userInfoSkillMenuLayout?.Activate();
        // Each activation goes back to the board tab, whichever tab was shown last. ChangeMenu
        // also ends in Refresh, so the tab colours and the contents follow from this one call.
        ChangeMenu((int)UserInfoSkillTabType.USER_INFO_SKILL);
    }

    public void ChangeMenu(int menu)
    {
        // Stored before Refresh because the menu layout reads it there to colour the tabs. A value
        // that is neither tab is stored too: it switches no layout, and the refresh then
        // highlights no tab.
        mainMenuType = menu;
        if (menu == (int)UserInfoSkillTabType.ACTIVE_USER_INFO_SKILL)
        {
            // The outgoing layout is closed before the other is activated, so the two tab bodies,
            // which occupy the same board area, do not overlap.
            userInfoSkillLayout?.DeActivate(true);
            userInfoGetSkillLayout?.Activate();
        }
        else if (menu == (int)UserInfoSkillTabType.USER_INFO_SKILL)
        {
            userInfoGetSkillLayout?.DeActivate(true);
            userInfoSkillLayout?.Activate();
        }
        Refresh();
    }

    /// <summary>The popup a tapped skill opens: its description when there is nothing to raise, else its upgrade.</summary>
    public void OpenSkillInfo(int skillID)
    {
        // The cast gives the two branches a common type, since the popups are different classes.
        // The choice is made afresh at each tap, so a skill that has just reached its maximum
        // level moves from the upgrade popup to the description.
        var popup = DescriptionFirst(skillID) ? (UILayoutAbstract?)userInfoSkillDescriptionLayout : userInfoSkillUpgradeLayout;
        if (popup == null) return;
        // The ID has to be in place before Activate below, because the description popup fills
        // itself from skillID while it activates.
        if (popup is UILLUserInfoSkillDescriptionLayout d) d.skillID = skillID;
        else if (popup is UILLUserInfoSkillUpgradeLayout u) u.skillID = skillID;
        EngineLog.Info("UILayerLobbyUserInfoSkill: skill " + skillID + " opens " + (popup == userInfoSkillDescriptionLayout ? "description" : "upgrade"));
        popup.Activate();
    }

    /// <summary>An acquired skill at its maximum, or one not acquired whose overall is not reached, only shows its text.</summary>
    public static bool DescriptionFirst(int skillID)
    {
        // Missing data leans towards the upgrade popup: without the experience table, or without a
        // row for the ID, the result is false. A missing user counts as an overall of 0.
        var user = UserManager.Instance.localUser;
        var skills = user?.accountSkillMgr;
        // Ownership is checked first, so for an acquired skill the required overall no longer
        // matters; the level alone decides.
        if (skills?.FindSkill(skillID) is { } skill)
            return GameData.instance.accountSkillExperienceInfo?.IsMaxLevel(skill.level) ?? false;
        var row = GameData.instance.accountSkillRecord?.FindAccountSkillInfo(skillID);
        // The comparison is strict. With a requirement of 300, a best overall of 299 gives true
        // and opens the description, while exactly 300 gives false and opens the upgrade.
        return row != null && (user?.maxCharacterTotalOverall ?? 0) < row.requirementOverall;
    }

    public void OnClickExit()
    {
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_USER_INFO_SKILL, false);
        if (!_isOpenMenuPopup) return;
        // The flag is used up before the popup menu is activated, so a second exit without a new
        // activation does not open the menu again.
        _isOpenMenuPopup = false;
        UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_MAIN_POPUP_MENU);
    }

    protected override void _OnBackSpace() => OnClickExit();

    /// <summary>
    /// The screen was reached on its own, not by a level-up guide's way to it: the guide's source is forgotten, and the
    /// first-use guide plays when nothing else does.
    /// </summary>
    public void StartHelpTutorial()
    {
        var tutorial = _tutorialGate;
        // Cleared ahead of the early return, so the guide's source is dropped even when there is
        // no user or another guide is playing.
        tutorial.guideIDExecuteFrom = -1;
        if (UserManager.Instance.localUser == null || tutorial.isPlaying) return;
        const int accountSkillFirst = (int)Game.UI.Framework.Tutorial.TutorialType.USER_ACCOUNT_SKILL_FIRST;
        if (_questProgress.CanPlayableSpecialGuid(accountSkillFirst)) tutorial.PlaySpecialGuide(accountSkillFirst);
    }

    public IEnumerator OpenUserSkill()
    {
        // The guide gets its chance before isPlaying is read below, so a guide that has just begun
        // and reports itself as playing holds the notice back.
        StartHelpTutorial();
        var skills = UserManager.Instance.localUser?.accountSkillMgr;
        if (_tutorialGate.isPlaying || skills == null || skills.GetNoticeSkillCount() <= 0) yield break;
        // The waiting cover spans the short delay before the notice. Show and Hide have to stay
        // paired around the yield, and an exit placed between them would leave the cover up.
        UILayerWaiting.Show();
        yield return new WaitSeconds(NOTICE_WAIT_SECONDS);
        UILayerWaiting.Hide();
        _notices.ShowAccountSkillOpenNotice();
    }

    /// <summary>The lobby's account-skill move names a skill to open once the screen is up.</summary>
    public bool TakeMove(string move, object?[] arguments)
    {
        // Takes exactly one argument, and it must be a boxed int; a string or a long holding the
        // same number does not match. Returning false tells the caller the move was not handled
        // here, and nothing has been opened.
        if (move != MOVE_ACCOUNT_SKILL || arguments.Length != 1 || arguments[0] is not int skillID) return false;
        OpenSkillInfo(skillID);
        return true;
    }

    /// <summary>The level text: the level prefix followed by the level.</summary>
    public static string LevelText(StringBuilderBinder sbb, int level)
        => sbb.Clear().Append(StringRecord.Get(StringRecord.StringID.LV)).Append(level).sharedString;
}

/// <summary>The two tabs and the close button.</summary>
public sealed class UILLUserInfoSkillMenuLayout : UILayoutAbstract
{
    public const int SOUND_TAB = 70;
    /// <summary>
    /// The ON pair marks the tab whose index equals the layer's mainMenuType, the OFF pair the
    /// other one; _RefreshMenu applies them to background and text together.
    /// </summary>
    public static readonly Color ON_BG_COLOR = new(0, 108, 255, 255), OFF_BG_COLOR = new(35, 41, 52, 255),
        ON_TEXT_COLOR = new(255, 255, 255, 255), OFF_TEXT_COLOR = new(118, 129, 156, 255);
    /// <summary>
    /// Indexed by tab number in step with menuView, so both arrays need the same length: a missing
    /// entry here would throw while the tabs are being built.
    /// </summary>
    public static readonly int[] TAB_STRINGS = { 8110191, 8110193 };
    public const int STRING_TITLE = 8110182;

    public UIViewBase? closeView;
    public readonly UIViewBase?[] menuView = new UIViewBase?[2];
    private readonly Sprite?[] _tabSprites = new Sprite?[2];
    private readonly Label?[] _tabLabels = new Label?[2];
    private UILayerLobbyUserInfoSkill? _masterLayer;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        // If the owner is another kind of layer this becomes null. The layout still builds, but
        // its tabs and close button then do nothing beyond the tab sound.
        _masterLayer = masterLayer as UILayerLobbyUserInfoSkill;
        var p = Placement;
        // the screen stands over the one it was opened from, which must not show through
        var dim = LobbyWidgets.Sprite(p, "Dim", "white", 0, -36, 1280, 648, 0, new Color(12, 16, 28, 0xF0), SpriteType.Simple);
        // Besides hiding the screen behind, the cover takes pointer input, so a press beside the
        // panels lands here. Its alpha of 0xF0 is 240 of 255, about 94 percent opaque.
        dim.AcceptsPointer = true;
        LobbyWidgets.StringLabel(p, "Title", STRING_TITLE, 26, LobbyWidgets.Gold, -420, 250, 360, 40, 2, bold: true);
        for (int i = 0; i < menuView.Length; i++)
        {
            // Tab centres step by 230 while each tab is 220 wide, leaving a gap of 10: the first
            // stands at x -80, the second at 150.
            var tab = LobbyWidgets.Sprite(p, "Tab" + i, "panel", -80 + i * 230, 250, 220, 50, 2, OFF_BG_COLOR);
            tab.AcceptsPointer = true;
            _tabSprites[i] = tab;
            _tabLabels[i] = LobbyWidgets.StringLabel(tab.Placement, "Label", TAB_STRINGS[i], 20, OFF_TEXT_COLOR, 0, 0, 200, 40, 3, bold: true);
            var view = tab.Object.AddComponent<UIViewBase>();
            view.Init();
            // The index stored here is what OnClickMenu hands to ChangeMenu and what _RefreshMenu
            // compares with the shown tab, so it has to equal the tab's enum value.
            view.dataIndex = i;
            view.OnClickView = OnClickMenu;
            menuView[i] = view;
        }
        var close = LobbyWidgets.Sprite(p, "Close", "panel", 570, 220, 56, 56, 3, LobbyWidgets.Dark);
        close.AcceptsPointer = true;
        LobbyWidgets.Label(close.Placement, "X", "X", 24, LobbyWidgets.Text, 0, 0, 40, 40, 4, bold: true);
        closeView = close.Object.AddComponent<UIViewBase>();
        closeView.Init();
        closeView.OnClickView = OnClickClose;
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        closeView?.UnInit();
        closeView = null;
        foreach (var v in menuView) v?.UnInit();
    }

    protected override void _OnRefresh() => _RefreshMenu();

    public void ChangeMenu() => _RefreshMenu();

    private void _RefreshMenu()
    {
        // Without a master layer the fallback of -1 matches neither tab, and both are drawn as
        // off.
        int shown = _masterLayer?.mainMenuType ?? -1;
        for (int i = 0; i < menuView.Length; i++)
        {
            if (menuView[i] == null) continue;
            bool on = menuView[i]!.dataIndex == shown;
            if (_tabLabels[i] != null) _tabLabels[i]!.Color = on ? ON_TEXT_COLOR : OFF_TEXT_COLOR;
            if (_tabSprites[i] != null) _tabSprites[i]!.Color = on ? ON_BG_COLOR : OFF_BG_COLOR;
        }
    }

    /// <summary>
    /// Expects 0 or 1, and any other index throws. A tab whose sprite has not been built yet gives
    /// the default colour.
    /// </summary>
    public Color TabColor(int tab) => _tabSprites[tab]?.Color ?? default;

    public void OnClickMenu(UIViewBase view)
    {
        // A tap on the tab already shown is not filtered out: it plays the sound and runs
        // ChangeMenu again.
        AudioFacade.instance.Play(SOUND_TAB);
        _masterLayer?.ChangeMenu(view.dataIndex);
    }

    public void OnClickClose(UIViewBase view) => _masterLayer?.OnClickExit();
}

/// <summary>One skill on the board: required overall, icon, level or the text in its place, lock and state colours.</summary>
public sealed class UserInfoSkillView : UIViewBase
{
    /// <summary>
    /// STRING_NOT_OPEN is written on the card itself, whereas STRING_NOT_OPEN_NOTICE is the fading
    /// message a tap on such a card brings up.
    /// </summary>
    public const int STRING_NOT_ACQUIRED = 8120253, STRING_NOT_OPEN = 8120031, STRING_NOT_OPEN_NOTICE = 8190146, SOUND_OPEN = 60;
    public const float FADE_SECONDS = 1.5f;
    public static readonly Color GET_SKILL_COLOR = new(0, 108, 255, 255), NOTGET_SKILL_COLOR = new(0, 0, 0, 255),
        ENOUGH_OVERALL_COLOR = new(0, 108, 255, 255), NOTENOUGH_OVERALL_COLOR = new(0, 0, 0, 255),
        GET_SKILL_TEXTURE_COLOR = new(255, 255, 255, 255), NOTGET_SKILL_TEXTURE_COLOR = new(80, 80, 80, 255), NOT_OPEN_COLOR = new(100, 100, 100, 255);

    /// <summary>
    /// The widgets from here to skillInfoButton are not built in code; they arrive with the
    /// instantiated template. SetView therefore tests each one, and a template lacking a part still
    /// shows the others.
    /// </summary>
    public Label? skillOvarallLabel, skillLevelLabel, skillNoneLevelLabel;
    public TextureWidget? skillTexture;
    public Sprite? skillLockSprite, arrowSprite, skillBGSprite, notOpenSprite;
    public Sprite?[] dotSprite = Array.Empty<Sprite?>();
    public UIViewBase? skillInfoButton;

    /// <summary>
    /// Null until SetView first receives a row, and until then a tap on the icon is ignored.
    /// </summary>
    public AccountSkillRecord.Info? recordInfo { get; private set; }
    /// <summary>
    /// The board sets this to open the popups. BuildListCard leaves it unset, because there the
    /// cover handles the tap.
    /// </summary>
    public Action<AccountSkillRecord.Info>? _delegateSkillOpen;
    private readonly StringBuilderBinder overallValueSBB = new(32), levelValueSBB = new(32);

    public const int TEMPLATE_ID = ResourceRecord.ResourceID.UI_USERINFO_SKILL_VIEW_PREFAB;
    public const string NO_TEMPLATE = "Can't find UI_USERINFO_SKILL_VIEW_PREFAB !! ID : ";

    /// <summary>A copy of the shipped board view under <paramref name="parent"/>, initialised.</summary>
    public static UserInfoSkillView Make(Engine.Content.ObjectTemplate template, Placement parent, string name)
    {
        var root = template.Instantiate(parent);
        root.Name = name;
        // The template must carry this component on its root; without it the Init call below
        // throws.
        var view = root.GetComponent<UserInfoSkillView>()!;
        view.Init();
        return view;
    }

    /// <summary>
    /// A board view as a card of another screen's list, at a list card's size: a cover over it takes the tap for the
    /// card itself and lets a drag move the list, so the icon's own skill-open stays out.
    /// </summary>
    public static UIViewBase BuildListCard(Placement parent, string name)
    {
        // Scales the whole view including its cover: the 110 by 170 tap area set below ends up 66
        // by 102 on the screen that holds the list.
        const float SCALE = 0.6f;
        // without the shipped view the miss is logged and the list holds a blank card in its place
        if (StageRewardCards.FindTemplate(TEMPLATE_ID, NO_TEMPLATE) is not { } template) return LobbyWidgets.Node(parent, name).AddComponent<UIViewBase>();
        var view = Make(template, parent, name);
        // Fully transparent but still a pointer target. It belongs to the view's own placement, so
        // it moves and scales with the card.
        var face = LobbyWidgets.Sprite(view.Placement, "Tap", "white", 0, 12, 110, 170, 7, new Color(0, 0, 0, 0), SpriteType.Simple);
        face.AcceptsPointer = true;
        face.Object.AddComponent<DragScrollView>();
        face.Object.AddComponent<TapRelay>().view = view;
        if (view.skillTexture != null) view.skillTexture.AcceptsPointer = false;
        view.Placement.LocalScale = new System.Numerics.Vector3(SCALE, SCALE, 1);
        return view;
    }

    /// <summary>Hands a tap on the card's cover to the card's view.</summary>
    private sealed class TapRelay : Component, IClickHandler
    {
        public UserInfoSkillView? view;
        /// <summary>
        /// The handler is looked up at the moment of the click, so a list may assign OnClickView
        /// after BuildListCard has returned. Without a handler the tap has no effect.
        /// </summary>
        public void OnClick() { if (view?.OnClickView is { } tap) tap(view); }
    }

    public override void Init()
    {
        base.Init();
        skillInfoButton?.Init();
        // Assigned after the button's own Init, so that whatever Init sets up cannot replace this
        // handler.
        if (skillInfoButton != null) skillInfoButton.OnClickView = OnClickSkillOpen;
    }

    public override void UnInit()
    {
        base.UnInit();
        // Drops the reference to the icon; a later SetView then skips the picture, since
        // AccountSkillIcon.Show returns on a null widget.
        skillTexture = null;
    }

    public void SetView(AccountSkillRecord.Info? info)
    {
        // A null row leaves the view and its recordInfo exactly as they were.
        if (info == null) return;
        recordInfo = info;
        var user = UserManager.Instance.localUser;
        var skills = user?.accountSkillMgr;
        skillOvarallLabel?.SetText(overallValueSBB.Clear().Append(info.requirementOverall).sharedString, true);
        AccountSkillIcon.Show(skillTexture, info);
        // Two separate facts colour an enabled skill: reaching the overall colours the number and
        // arrow, owning the skill colours the background, dots and icon. With a requirement of
        // 200, a best of 250 and the skill not acquired, number and arrow are blue, the background
        // is black and the icon is dimmed.
        if (info.enable)
        {
            notOpenSprite?.Object.SetActive(false);
            var reach = (user?.maxCharacterTotalOverall ?? 0) >= info.requirementOverall ? ENOUGH_OVERALL_COLOR : NOTENOUGH_OVERALL_COLOR;
            if (skillOvarallLabel != null) skillOvarallLabel.Color = reach;
            if (arrowSprite != null) arrowSprite.Color = reach;
            var acquired = skills?.FindSkill(info.id);
            var bg = acquired != null ? GET_SKILL_COLOR : NOTGET_SKILL_COLOR;
            if (skillBGSprite != null) skillBGSprite.Color = bg;
            foreach (var d in dotSprite) if (d != null) d.Color = bg;
            if (skillTexture != null) skillTexture.Color = acquired != null ? GET_SKILL_TEXTURE_COLOR : NOTGET_SKILL_TEXTURE_COLOR;
            // The lock follows IsUnlock, not ownership or the overall compared above. With no
            // skill manager the skill counts as locked.
            skillLockSprite?.Object.SetActive(skills == null || !skills.IsUnlock(info.id));
            if (acquired != null)
            {
                // The level label and the text in its place take turns: each branch switches one
                // on and the other off, so a view refreshed after the skill is acquired swaps
                // them.
                skillLevelLabel?.Object.SetActive(true);
                skillLevelLabel?.SetText(UILayerLobbyUserInfoSkill.LevelText(levelValueSBB, acquired.level), true);
                skillNoneLevelLabel?.Object.SetActive(false);
            }
            else
            {
                skillNoneLevelLabel?.Object.SetActive(true);
                if (skillNoneLevelLabel != null)
                {
                    skillNoneLevelLabel.SetText(StringRecord.Get(STRING_NOT_ACQUIRED), true);
                    skillNoneLevelLabel.Color = new Color(0, 0, 0, 255);
                }
                skillLevelLabel?.Object.SetActive(false);
            }
            return;
        }
        // For a disabled row the player's overall and ownership are not consulted; the grey colour
        // replaces both of the state colours used above.
        notOpenSprite?.Object.SetActive(true);
        if (skillOvarallLabel != null) skillOvarallLabel.Color = NOT_OPEN_COLOR;
        if (arrowSprite != null) arrowSprite.Color = NOT_OPEN_COLOR;
        foreach (var d in dotSprite) if (d != null) d.Color = NOT_OPEN_COLOR;
        if (skillBGSprite != null) skillBGSprite.Color = NOT_OPEN_COLOR;
        skillLevelLabel?.Object.SetActive(false);
        if (skillNoneLevelLabel != null)
        {
            skillNoneLevelLabel.SetText(StringRecord.Get(STRING_NOT_OPEN), true);
            skillNoneLevelLabel.Color = NOT_OPEN_COLOR;
        }
    }

    public void OnClickSkillOpen(UIViewBase view)
    {
        // A disabled skill stops at the fading message, so the popup delegate is reached for
        // enabled rows alone. On the board that delegate is OnClickSkill, which plays a sound of
        // its own, so one tap there triggers two sounds.
        if (recordInfo == null) return;
        if (!recordInfo.enable)
        {
            PopupMessageManager.ShowFadeText(StringRecord.Get(STRING_NOT_OPEN_NOTICE), null, FADE_SECONDS);
            return;
        }
        _delegateSkillOpen?.Invoke(recordInfo);
        AudioFacade.instance.Play(SOUND_OPEN);
    }
}

/// <summary>The skill board: the player's card, level, best total overall, the acquired count and the track of skills.</summary>
public sealed class UILLUserInfoSkillLayout : UILayoutAbstract
{
    /// <summary>
    /// The distance between neighbouring skills on the track; the track's length is this times the
    /// number of views.
    /// </summary>
    public const int dataWidthSize = 100;
    public const int TRACK_WINDOW_WIDTH = 1160, TRACK_WINDOW_HEIGHT = 240, TRACK_DEPTH_OFFSET = 2;
    public const int SOUND_TAP = 70;
    public const int STRING_OVERALL = 8110183, STRING_COUNT = 8110192;

    public UIUserView? mainCharSlotView;
    public Label? userLevelLabel, userTotalOverallLabel, userPassiveSkillCount;
    public Slider? userPassiveSkillSlider;
    public Sprite? userPassiveSkillSliderWidget;
    public SceneObject? track;
    /// <summary>The window the track scrolls in sideways when it is longer than the board.</summary>
    public ScrollView? sliderScrollView;
    public readonly List<UserInfoSkillView> userInfoSkillviewList = new();
    private readonly StringBuilderBinder _levelTextSBB = new(32), _countSBB = new(16);
    private UILayerLobbyUserInfoSkill? _masterLayer;
    /// <summary>
    /// Kept as a float so that dividing the player's overall by it in _PlaceTrack keeps the
    /// fraction; with whole numbers 300 / 400 would come out as 0.
    /// </summary>
    private float _maxRequirement;

    public float sliderValue => userPassiveSkillSlider?.Value ?? 0;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _masterLayer = masterLayer as UILayerLobbyUserInfoSkill;
        var p = Placement;
        LobbyWidgets.Sprite(p, "Board", "panel", 0, -20, 1200, 460, 0, LobbyWidgets.Panel);
        var card = LobbyWidgets.Node(p, "UserCard", -440, 170);
        mainCharSlotView = card.AddComponent<UIUserView>();
        var portrait = LobbyWidgets.Node(card.Placement, "Portrait", -60, 0).AddComponent<TextureWidget>();
        portrait.Depth = 2;
        portrait.Pivot = Pivot.Center;
        portrait.SetDimensions(90, 90);
        mainCharSlotView.titleCharacterTexture = portrait;
        mainCharSlotView.nickNameLabel = LobbyWidgets.Label(card.Placement, "NickName", string.Empty, 20, LobbyWidgets.Text, 70, 16, 160, 28, 2, bold: true, alignment: TextAlignment.Left);
        mainCharSlotView.Init();
        userLevelLabel = LobbyWidgets.Label(card.Placement, "Level", string.Empty, 18, LobbyWidgets.Secondary, 70, -18, 160, 26, 2, alignment: TextAlignment.Left);
        LobbyWidgets.StringLabel(p, "OverallTitle", STRING_OVERALL, 18, LobbyWidgets.Secondary, 0, 196, 300, 26, 2);
        userTotalOverallLabel = LobbyWidgets.Label(p, "TotalOverall", string.Empty, 30, LobbyWidgets.Gold, 0, 160, 300, 40, 2, bold: true);
        LobbyWidgets.StringLabel(p, "CountTitle", STRING_COUNT, 18, LobbyWidgets.Secondary, 420, 196, 300, 26, 2);
        userPassiveSkillCount = LobbyWidgets.Label(p, "SkillCount", string.Empty, 30, LobbyWidgets.Text, 420, 160, 300, 40, 2, bold: true);
        // one step above the board's own panel; the upgrade popup's stands above both
        sliderScrollView = LobbyWidgets.ClipScroll(p, "sliderScrollView", 0, -40, TRACK_WINDOW_WIDTH, TRACK_WINDOW_HEIGHT, 1, masterLayer, ScrollMovement.Horizontal, Pivot.Left);
        var clip = sliderScrollView.Object;
        // An invisible surface as large as the window, so that a drag starting in a gap between
        // skills also scrolls the track.
        var area = LobbyWidgets.Sprite(clip.Placement, "DragArea", "white", 0, 0, TRACK_WINDOW_WIDTH, TRACK_WINDOW_HEIGHT, 0, new Color(0, 0, 0, 0), SpriteType.Simple);
        area.AcceptsPointer = true;
        area.Object.AddComponent<DragScrollView>();
        // Starts 20 inside the window's left edge: -1160 / 2 + 20 puts it at x -560, and the first
        // skill, 100 further on, at -460.
        track = LobbyWidgets.Node(clip.Placement, "Track", -TRACK_WINDOW_WIDTH / 2f + 20, 0);
        userPassiveSkillSliderWidget = LobbyWidgets.Sprite(track.Placement, "TrackBg", "white", 0, 0, 100, 12, 1, LobbyWidgets.Dark, SpriteType.Simple);
        // Anchored at the left so that a change of width extends the bar to the right. The width
        // of 100 given here is a starting value that _PlaceTrack replaces.
        userPassiveSkillSliderWidget.Pivot = Pivot.Left;
        var fill = LobbyWidgets.Sprite(track.Placement, "Fill", "white", 0, 0, 100, 12, 2, UserInfoSkillView.GET_SKILL_COLOR, SpriteType.Filled);
        fill.Pivot = Pivot.Left;
        fill.FillDirection = FillDirection.Horizontal;
        userPassiveSkillSlider = track.AddComponent<Slider>();
        userPassiveSkillSlider.Foreground = fill;
        // Comes last because DataSet places its views under the track and resets the scroll view,
        // both of which have to exist by now.
        DataSet();
    }

    /// <summary>One view per row of the table, in its order, made once.</summary>
    public void DataSet()
    {
        // Emptied before the template is looked up, so when the lookup misses the board has no
        // views and a maximum requirement of 0.
        userInfoSkillviewList.Clear();
        _maxRequirement = 0;
        // without the shipped view the miss is logged and the board stays empty
        if (StageRewardCards.FindTemplate(UserInfoSkillView.TEMPLATE_ID, UserInfoSkillView.NO_TEMPLATE) is not { } template) return;
        var table = GameData.instance.accountSkillRecord;
        if (table == null || track == null) return;
        foreach (var (id, row) in table.GetAccountSkillInfoDicEnumerator())
        {
            _maxRequirement = Math.Max(_maxRequirement, row.requirementOverall);
            var view = UserInfoSkillView.Make(template, track.Placement, "Skill" + userInfoSkillviewList.Count);
            userInfoSkillviewList.Add(view);
            view.SetView(row);
            view._delegateSkillOpen = OnClickSkill;
            // Holds the skill's ID, not its place on the track. _OnRefresh uses it to find the row
            // again; the place on the track comes from the order of the list.
            view.dataIndex = id;
            // The count is 1 just after the first view is added, so the tutorial marker goes on
            // the first skill in table order and on no other.
            if (userInfoSkillviewList.Count == 1) view.skillInfoButton?.Object.AddComponent<TutorialObjectMarker>().SetObjectMarker(TutorialObjectMarkerType.LOBBY_USER_ACCOUNT_SKILL_VIEW, true, -1);
            // a drag over a skill scrolls the track as one over its gaps does
            if (view.skillInfoButton != null && view.skillInfoButton.Object.GetComponent<DragScrollView>() == null) view.skillInfoButton.Object.AddComponent<DragScrollView>();
        }
        // The views need their final positions before the scroll bounds are invalidated below,
        // since the bounds depend on how far the track reaches.
        _PlaceTrack();
        if (sliderScrollView != null)
        {
            sliderScrollView.InvalidateBounds();
            sliderScrollView.ResetPosition();
        }
    }

    private void _PlaceTrack()
    {
        var user = UserManager.Instance.localUser;
        int count = userInfoSkillviewList.Count;
        // the last view stands at the track's right end
        if (userPassiveSkillSliderWidget != null) userPassiveSkillSliderWidget.Width = dataWidthSize * count;
        if (userPassiveSkillSlider?.Foreground is Widget fg) fg.Width = dataWidthSize * count;
        // The fill is the player's best overall as a share of the highest requirement: 300 against
        // 400 gives 0.75, and anything above 400 is held at 1. When no row requires more than 0
        // the bar is full, which also avoids dividing by zero.
        if (userPassiveSkillSlider != null)
            userPassiveSkillSlider.Value = _maxRequirement <= 0 ? 1f : Math.Clamp((user?.maxCharacterTotalOverall ?? 0) / _maxRequirement, 0f, 1f);
        for (int i = 0; i < count; i++)
            userInfoSkillviewList[i].Object.Placement.LocalPosition = new Vector3(dataWidthSize * (i + 1), 0, 0);
    }

    protected override void _OnActivate() => _OnRefresh();

    protected override void _OnRefresh()
    {
        var user = UserManager.Instance.localUser;
        // Without a user the board keeps what it last showed.
        if (user == null) return;
        mainCharSlotView?.SetView(user);
        userLevelLabel?.SetText(UILayerLobbyUserInfoSkill.LevelText(_levelTextSBB, user.userLevel), true);
        userTotalOverallLabel?.SetText(UILLUserInfoLayout.FormatGrouped(user.maxCharacterTotalOverall), true);
        userPassiveSkillCount?.SetText(_countSBB.Clear().Append(user.accountSkillMgr?.GetAccountSkillCount() ?? 0).sharedString, true);
        // Worked out again from the table, so the fill drawn by _PlaceTrack below does not depend
        // on the value left by DataSet.
        _maxRequirement = 0;
        var table = GameData.instance.accountSkillRecord;
        if (table != null) foreach (var (_, row) in table.GetAccountSkillInfoDicEnumerator()) _maxRequirement = Math.Max(_maxRequirement, row.requirementOverall);
        // Existing views are rebound, not remade, which is how a newly acquired skill or a raised
        // level reaches the board. A view whose ID is no longer in the table keeps its last look.
        foreach (var view in userInfoSkillviewList)
            if (table?.FindAccountSkillInfo(view.dataIndex) is { } row) view.SetView(row);
        _PlaceTrack();
    }

    public void OnClickSkill(AccountSkillRecord.Info info)
    {
        AudioFacade.instance.Play(SOUND_TAP);
        _masterLayer?.OpenSkillInfo(info.id);
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        mainCharSlotView?.UnInit();
        mainCharSlotView = null;
        userInfoSkillviewList.Clear();
        // With the reference gone, a tap that still arrives plays its sound but opens nothing.
        _masterLayer = null;
    }
}

/// <summary>One acquired skill: icon, name, level and its level's description; a tap anywhere opens it.</summary>
public sealed class UserInfoGetSkillView : UIViewBase
{
    public TextureWidget? skillTexture;
    public Label? skillNameLabel, skillLevelLabel, skillDescriptionLabel;
    public AccountSkillRecord.Info? recordInfo { get; private set; }
    public Action<AccountSkillRecord.Info>? _delegateSkillOpen;
    private readonly StringBuilderBinder _levelValueSBB = new(32);

    public void SetView(UserAccountSkill? skill)
    {
        if (skill == null) return;
        // Stored before the null check, so a pooled row bound to a skill without a record also
        // forgets the previous skill, and a tap on it opens nothing.
        recordInfo = skill.accountSkillRecordInfo;
        if (recordInfo == null) return;
        AccountSkillIcon.Show(skillTexture, recordInfo);
        skillNameLabel?.SetText(StringRecord.Get(recordInfo.skillNameID), true);
        if (recordInfo.FindEffectInfoByLevel(skill.level) is { } effect)
            skillDescriptionLabel?.SetText(StringRecord.Get(effect.skillDescriptionID), true);
        if (UserManager.Instance.localUser?.accountSkillMgr?.FindSkill(recordInfo.id) != null)
        {
            skillLevelLabel?.Object.SetActive(true);
            skillLevelLabel?.SetText(UILayerLobbyUserInfoSkill.LevelText(_levelValueSBB, skill.level), true);
        }
    }

    public override void OnClick()
    {
        // The base click runs first, then the skill is passed on. An unbound row has no recordInfo
        // and stops there.
        base.OnClick();
        if (recordInfo != null) _delegateSkillOpen?.Invoke(recordInfo);
    }
}

/// <summary>The acquired skills, in the order the login answer gave them, later ones appended.</summary>
public sealed class UILLUserInfoGetSkillLayout : UILayoutAbstract
{
    public const int ROW_GAP = 8, STRING_EMPTY = 8110187, LIST_WIDTH = 1200, LIST_HEIGHT = 460;
    public const int ROW_TEMPLATE = ResourceRecord.ResourceID.UI_USERINFO_GET_SKILL_VIEW_PREFAB;
    public const string NO_ROW_TEMPLATE = "Can't find UI_USERINFO_GET_SKILL_VIEW_PREFAB !! ID : ";
    public SceneObject? notEmptyLabel;
    /// <summary>A pool of rows that follows the scroll: a player with more skills than fit keeps as many row objects.</summary>
    public UIReuseScrollView? scrollView;
    private UILayerLobbyUserInfoSkill? _masterLayer;
    /// <summary>The shipped row every acquired skill is a copy of; none until the layer first opens, or when it does not ship.</summary>
    private Engine.Content.ObjectTemplate? _rowTemplate;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _masterLayer = masterLayer as UILayerLobbyUserInfoSkill;
        LobbyWidgets.Sprite(Placement, "Board", "panel", 0, -20, 1200, 460, 0, LobbyWidgets.Panel);
        // _MakeRow is handed over here while _rowTemplate is still null, so the scroll view must
        // not ask for a row until InitList has supplied the template.
        scrollView = UIReuseScrollView.CreateClipped(Placement, "scrollView", new Vector3(0, -20, 0), LIST_WIDTH, LIST_HEIGHT, ScrollMovement.Vertical,
            _MakeRow, new Vector2(0, ROW_GAP));
        notEmptyLabel = LobbyWidgets.StringLabel(Placement, "Empty", STRING_EMPTY, 22, LobbyWidgets.Secondary, 0, 0, 600, 40, 2).Object;
    }

    /// <summary>Without the row template the miss is logged and the list stays uninitialised; the rest of the screen works.</summary>
    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        // Runs at the layer's first activation. The callback stores the template that _MakeRow
        // copies; GetDataCount and UpdateView then tell the list how many rows there are and how
        // to fill each one.
        StageRewardCards.InitList(scrollView, ROW_TEMPLATE, NO_ROW_TEMPLATE, t => _rowTemplate = t, _MakeRow, Placement, GetDataCount, UpdateView);
    }

    /// <summary>
    /// Read live from the user, and shared by the list and the empty text so that the two agree.
    /// Without a user or skill manager the count is 0.
    /// </summary>
    public int GetDataCount() => UserManager.Instance.localUser?.accountSkillMgr?.GetAccountSkillCount() ?? 0;

    public void UpdateView(int dataIndex, UIViewBase? view)
    {
        var skills = UserManager.Instance.localUser?.accountSkillMgr;
        // The list speaks in positions, the skills in IDs, so the position is translated first. An
        // ID of -1 means there is no skill at that place, and the row is left untouched.
        int id = skills?.GetAccountSkillIDByIndex(dataIndex) ?? -1;
        if (id == -1 || view is not UserInfoGetSkillView row) return;
        row.dataIndex = id;
        // Set again at each binding, because the pool hands the same row object to different
        // skills as the player scrolls.
        row._delegateSkillOpen = OnClickSkill;
        // The null-forgiving mark holds because a missing skill manager has already given an ID of
        // -1 and returned above.
        if (skills!.FindSkill(id) is { } skill) row.SetView(skill);
    }

    /// <summary>The tab opened: the list starts at its top, bound from the first skill.</summary>
    protected override void _OnActivate()
    {
        scrollView?.Reset();
        _OnRefresh();
    }

    /// <summary>
    /// Redraws the rows where they stand: every refresh of the layer reaches this list, hidden or not (a level-up
    /// from the upgrade popup too), and a player scrolled down it keeps their place.
    /// </summary>
    protected override void _OnRefresh()
    {
        scrollView?.Refresh();
        notEmptyLabel?.SetActive(GetDataCount() < 1);
    }

    private SceneObject _MakeRow(Placement holder)
    {
        // Relies on the template having been delivered by InitList; a call before that would
        // throw.
        var o = _rowTemplate!.Instantiate(holder);
        o.Name = "Row";
        o.GetComponent<UserInfoGetSkillView>()?.Init();
        return o;
    }

    public void OnClickSkill(AccountSkillRecord.Info info) => _masterLayer?.OpenSkillInfo(info.id);

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        scrollView?.UnInit();
        _rowTemplate = null;
        _masterLayer = null;
    }
}

/// <summary>An account skill's picture: the texture its row names.</summary>
public static class AccountSkillIcon
{
    public static TextureWidget Make(Placement parent, int size, int depth)
    {
        // The icon node gets no offset of its own, so a caller who wants it elsewhere passes a
        // parent that is already positioned, as UIAccountSkillIconView.Build does.
        var icon = LobbyWidgets.Node(parent, "Icon").AddComponent<TextureWidget>();
        icon.Depth = depth;
        icon.SetDimensions(size, size);
        return icon;
    }

    public static void Show(TextureWidget? icon, AccountSkillRecord.Info row)
    {
        if (icon == null) return;
        // A negative texture ID means the row has no picture. The path is then set to null instead
        // of being left alone, which keeps a reused icon from showing the previous skill.
        icon.TexturePath = row.skillTextureID < 0 ? null : GameData.instance.resourceRecord?.GetFullPathRelativeToTherProject(row.skillTextureID);
    }
}

/// <summary>A skill's icon, name and level, shared by the two popups.</summary>
public sealed class UIAccountSkillIconView : UIViewBase
{
    public const int STRING_NOT_ACQUIRED = 8120253;
    public TextureWidget? icon;
    public Label? nameLabel, levelLabel, minLevelLabel;
    private readonly StringBuilderBinder _levelSBB = new(16);

    public static UIAccountSkillIconView Build(Placement parent, string name, float x, float y)
    {
        var root = LobbyWidgets.Node(parent, name, x, y);
        var view = root.AddComponent<UIAccountSkillIconView>();
        view.icon = AccountSkillIcon.Make(LobbyWidgets.Node(root.Placement, "IconAt", 0, 20).Placement, 90, 3);
        view.nameLabel = LobbyWidgets.Label(root.Placement, "Name", string.Empty, 22, LobbyWidgets.Text, 0, -44, 300, 30, 3, bold: true);
        // Shares its position with the label built next; SetSkill shows one and hides the other.
        view.levelLabel = LobbyWidgets.Label(root.Placement, "Level", string.Empty, 18, LobbyWidgets.Gold, 0, -74, 200, 26, 3);
        view.minLevelLabel = LobbyWidgets.Label(root.Placement, "MinLevel", string.Empty, 18, LobbyWidgets.Secondary, 0, -74, 200, 26, 3);
        view.Init();
        return view;
    }

    /// <summary>Name and the level of an acquired skill, or the not-acquired text in place of a level.</summary>
    public void SetSkill(AccountSkillRecord.Info row, int level)
    {
        AccountSkillIcon.Show(icon, row);
        nameLabel?.SetText(StringRecord.Get(row.skillNameID), true);
        // Level 0 stands for a skill the player does not own, which is what the description popup
        // passes when there is no user or skill manager.
        bool acquired = level > 0;
        levelLabel?.Object.SetActive(acquired);
        minLevelLabel?.Object.SetActive(!acquired);
        if (acquired) levelLabel?.SetText(UILayerLobbyUserInfoSkill.LevelText(_levelSBB, level), true);
        else minLevelLabel?.SetText(StringRecord.Get(STRING_NOT_ACQUIRED), true);
    }
}

/// <summary>The description of a skill that cannot be raised now.</summary>
public sealed class UILLUserInfoSkillDescriptionLayout : UILayoutAbstract
{
    /// <summary>
    /// The pair encloses a value inside a description. StripMarks removes the marks and keeps what
    /// stands between them, so "Adds [@]5[/@] points" becomes "Adds 5 points".
    /// </summary>
    public const string MARK_OPEN = "[@]", MARK_CLOSE = "[/@]";
    public const int STRING_OK = 8174003;

    public const int DESCRIPTION_Y = -50, DESCRIPTION_WIDTH = 540, DESCRIPTION_HEIGHT = 140;

    /// <summary>
    /// -1 means no skill has been chosen, and both fill methods then do nothing. OpenSkillInfo sets
    /// it before activating the popup.
    /// </summary>
    public int skillID = -1;
    public Label? currentDescription;
    public ScrollView? descriptionScrollView;
    /// <summary>Whether the last refresh found the description taller than its window (it scrolls).</summary>
    public bool descriptionScrolls { get; private set; }
    public UIAccountSkillIconView? skillView;
    public UIViewBase? okView, cancelView;
    /// <summary>
    /// Limits the text to one build per activation. A later refresh while the popup is open skips
    /// the description but still redraws the icon, name and level.
    /// </summary>
    private bool _needRefresh = true;
    private readonly StringBuilderBinder _currentDescriptionSBB = new(512);

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        usingActiveGroup = true;
        var p = Placement;
        // Far larger than the popup, so the area around the board is darkened and taps there land
        // on this cover instead of the skills behind it.
        var dim = LobbyWidgets.Sprite(p, "Dim", "white", 0, 0, 4000, 4000, 0, new Color(0, 0, 0, 0xA0), SpriteType.Simple);
        dim.AcceptsPointer = true;
        LobbyWidgets.Sprite(p, "Board", "panel", 0, 0, 620, 440, 1, LobbyWidgets.Panel);
        skillView = UIAccountSkillIconView.Build(p, "Skill", 0, 110);
        // a long description scrolls in its window instead of shrinking out of reading size
        descriptionScrollView = LobbyWidgets.ClipScroll(p, "descriptionScrollView", 0, DESCRIPTION_Y, DESCRIPTION_WIDTH, DESCRIPTION_HEIGHT, 1, masterLayer,
            ScrollMovement.Vertical, Pivot.TopLeft);
        var clip = descriptionScrollView.Object;
        var area = LobbyWidgets.Sprite(clip.Placement, "DragArea", "white", 0, 0, DESCRIPTION_WIDTH, DESCRIPTION_HEIGHT, 2, new Color(0, 0, 0, 0), SpriteType.Simple);
        area.AcceptsPointer = true;
        area.Object.AddComponent<DragScrollView>();
        // With the top pivot set below, y = 140 / 2 = 70 puts the first line at the window's upper
        // edge, and a longer text grows downwards from there.
        currentDescription = LobbyWidgets.Label(clip.Placement, "Description", string.Empty, 20, LobbyWidgets.Text, 0, DESCRIPTION_HEIGHT / 2f, DESCRIPTION_WIDTH, 28, 3);
        currentDescription.Overflow = LabelOverflow.ResizeHeight;
        currentDescription.MaxLineCount = 0;
        currentDescription.Pivot = Pivot.Top;
        var ok = LobbyWidgets.Sprite(p, "Ok", "button", 0, -170, 220, 56, 3, LobbyWidgets.Cyan);
        ok.AcceptsPointer = true;
        LobbyWidgets.StringLabel(ok.Placement, "Label", STRING_OK, 20, LobbyWidgets.Dark, 0, 0, 200, 40, 4, bold: true);
        okView = ok.Object.AddComponent<UIViewBase>();
        okView.Init();
        okView.OnClickView = _OnClickOkView;
        var cancel = LobbyWidgets.Sprite(p, "Cancel", "panel", 280, 190, 50, 50, 3, LobbyWidgets.Dark);
        cancel.AcceptsPointer = true;
        LobbyWidgets.Label(cancel.Placement, "X", "X", 22, LobbyWidgets.Text, 0, 0, 40, 40, 4, bold: true);
        cancelView = cancel.Object.AddComponent<UIViewBase>();
        cancelView.Init();
        cancelView.OnClickView = _ClosePopupLayer;
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        if (okView != null) okView.OnClickView = null;
        if (cancelView != null) cancelView.OnClickView = null;
        skillView?.UnInit();
    }

    /// <summary>
    /// Whenever the layer itself opens, this popup closes at once; it comes up again through
    /// OpenSkillInfo.
    /// </summary>
    protected override void _OnActivateLayer(UILayerDataBase layerData) => DeActivate(true);

    protected override void _OnActivate()
    {
        // Has to be raised before the refresh, otherwise _SetDescription returns early and the
        // popup keeps the text of the skill shown before.
        _needRefresh = true;
        _OnRefresh();
    }

    protected override void _OnRefresh()
    {
        // The text goes in first because the measurement below depends on it.
        _SetDescription();
        _SetSkillView();
        if (descriptionScrollView == null || currentDescription == null) return;
        descriptionScrollView.ResetPosition();
        // A printed height of 200 exceeds the window's 140, so the text starts at the top and
        // scrolls. One of 80 fits and is centred vertically by the left pivot; exactly 140 still
        // counts as fitting.
        descriptionScrolls = currentDescription.PrintedSize.Y > DESCRIPTION_HEIGHT;
        descriptionScrollView.InvalidateBounds();
        descriptionScrollView.ContentPivot = descriptionScrolls ? Pivot.TopLeft : Pivot.Left;
        // Reset a second time because the pivot and the bounds have just changed, and the position
        // has to be worked out from the new ones.
        descriptionScrollView.ResetPosition();
    }

    public void _SetDescription()
    {
        // Returning on -1 happens before the flag is cleared, so the text is still built by the
        // first refresh that finds a skill ID.
        if (skillID == -1 || !_needRefresh) return;
        _needRefresh = false;
        var row = GameData.instance.accountSkillRecord?.FindAccountSkillInfo(skillID);
        if (row == null) return;
        // A skill not yet acquired is described by its level 1 effect.
        int descriptionID = row.FindEffectInfoByLevel(1)?.skillDescriptionID ?? -1;
        // An acquired skill uses the effect of its current level, so a skill at level 5 shows the
        // level 5 text. If that level has no effect row the ID becomes -1; the level 1 text is not
        // used as a fallback.
        if (UserManager.Instance.localUser?.accountSkillMgr?.FindSkill(skillID) is { } skill)
            descriptionID = row.FindEffectInfoByLevel(skill.level)?.skillDescriptionID ?? -1;
        currentDescription?.SetText(StripMarks(_currentDescriptionSBB, StringRecord.Get(descriptionID)), true);
    }

    /// <summary>The text with every value mark taken out.</summary>
    public static string StripMarks(StringBuilderBinder sbb, string text)
    {
        // Ordinal comparison matches the marks character by character, whatever the device's
        // language settings.
        sbb.Clear().Append(text.Replace(MARK_OPEN, string.Empty, StringComparison.Ordinal).Replace(MARK_CLOSE, string.Empty, StringComparison.Ordinal));
        return sbb.sharedString;
    }

    public string description => currentDescription?.Text ?? string.Empty;

    public void _SetSkillView()
    {
        if (skillID == -1 || skillView == null) return;
        var row = GameData.instance.accountSkillRecord?.FindAccountSkillInfo(skillID);
        if (row == null) return;
        // Read at each refresh, unlike the description. A missing user or skill manager gives
        // level 0, which SetSkill turns into the not-acquired text.
        skillView.SetSkill(row, UserManager.Instance.localUser?.accountSkillMgr?.SkillLevel(skillID) ?? 0);
    }

    public void _OnClickOkView(UIViewBase view)
    {
        // Closes when the touch lock is obtained and ignores the tap otherwise, so a quick second
        // tap during the closing fade does not start it again.
        if (UITouchBlocker.TryLock(0.4f)) DeActivate(false);
    }

    public void _ClosePopupLayer(UIViewBase view)
    {
        if (UITouchBlocker.TryLock(0.4f)) DeActivate(false);
    }

    // the back key and a caller's close take the popup down at once, with no closing fade
    public void ClosePopupLayer() => DeActivate(true);

    /// <summary>
    /// Goes straight to the immediate close and does not ask for the touch lock the two buttons
    /// need.
    /// </summary>
    protected override void _OnBackSpace() => ClosePopupLayer();
}
