/*
 * Builds one panel per tab at initialisation, then shows one at a time and fills it from the
 * layer's current hero and the stored skin ID. Tab clicks change currentMode and call _OnRefresh,
 * which lets _SetMode switch panels before the biography and the mode's own figures are written.
 * The parent layer supplies the hero, scores and ranking, and growth rows call back with their
 * index to open another screen or a score popup. SetSkinID and SetCurrentMode just store values,
 * so a refresh must follow them. UIStoryTabView holds the two icon names of a tab and swaps them
 * when _SetTab runs.
 */
using System.Globalization;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Features.Hero.Growth;
using Game.UI.Framework;
using Game.User;
using Game.User.Rewards;

namespace Game.Features.Hero;

/// <summary>
/// The story page: the hero's growth bars with ranking, its biography, and its stats, one tab at a time, and
/// the way into the full-screen 3D show.
/// </summary>
public sealed class UILLCILayoutCharacterStory : UILayoutAbstract
{
    private static ILobbyMoves _lobbyMoves => ContractRegistry.Get<ILobbyMoves>();

    /// <summary>
    /// The values 0 to 2 index _tabStrings and _tabIcons and place the tab buttons, so reordering
    /// them means reordering those arrays. The value also travels as an int to SetUIType. MAX
    /// shares -1 with NONE and cannot serve as a count.
    /// </summary>
    public enum ModeType { NONE = -1, GROW_INFO = 0, STORY = 1, STATUS = 2, MAX = -1 }

    public const int SOUND_TAB = 60;
    /// <summary>
    /// Caption string IDs, indexed by the ModeType value.
    /// </summary>
    private static readonly int[] _tabStrings = [8128141, 8128142, 8128143];
    /// <summary>
    /// Row captions of the growth tab, read with the same index as growInfoViews; fewer than six
    /// entries would make _OnInitialize fail with an index error.
    /// </summary>
    private static readonly int[] _growthStrings = [8128150, 8128151, 8128152, 8128153, 8128154, 8128155];

    public const int SOUND_GUIDE = 70, SOUND_BACK_KEY = 62;
    public const int STRING_MODE_GROW_INFO = 9200320, STRING_MODE_STORY = 9200319, STRING_MODE_STATUS = 8221003;

    private UILayerLobbyCharacterInfo? _masterLayer;
    /// <summary>
    /// Starts at -1 until SetSkinID is called. Ownership, tier, biography and the skin growth kinds
    /// are looked up with it.
    /// </summary>
    private int _skinID = -1;
    public ModeType currentMode { get; private set; } = ModeType.GROW_INFO;
    public SceneObject? growInfoObject, storyObject, statusObject;
    public Button? growInfoView, storyView, statusView;
    /// <summary>The tabs' faces: each icon has a selected and a normal picture over the tab's background.</summary>
    public UIStoryTabView? growInfoSpriteView, storySpriteView, statusSpriteView;
    /// <summary>
    /// Base names that _Tab completes with "_on" and "_off", so tab_story becomes tab_story_on when
    /// selected.
    /// </summary>
    private static readonly string[] _tabIcons = ["tab_growinfo", "tab_story", "tab_status"];
    public Sprite? growInfoSelectSprite, storySelectSprite, statusSelectSprite;
    public Label? growInfoLabel, storyLabel, statusLabel;
    /// <summary>
    /// The slot number is the key shared by a row, its kind from GetGrowInfoTypeByIndex and its
    /// score from GetGrowInfoTotalScore. The same slot can stand for a different kind when a
    /// non-default skin is shown.
    /// </summary>
    public readonly UIGrowInfoView?[] growInfoViews = new UIGrowInfoView?[6];
    public SceneObject? scoreInfoObject, noSkinObject;
    public Sprite? totalScoreSlider, rankingBG;
    public Label? totalScoreValueLabel, overallLabel, rankingLabel;
    public UILLCRefreshView? refreshView;
    /// <summary>The colours of the ranking classes: a place, then the top 0.1, 1, 10 and 30 percent, the rest, and the standard value.</summary>
    public Color[]? rankingColor = [LobbyWidgets.Gold, LobbyWidgets.Gold, LobbyWidgets.Cyan, LobbyWidgets.Text, LobbyWidgets.Secondary, LobbyWidgets.Secondary];

    public readonly List<Label?> charDetailNameLabels = new(), formationTypeValueLabels = new();
    public readonly List<Sprite?> charDetailFamilySprites = new(), classTypeSprites = new();
    public Label? charDetailAlterEgoValue, charDetailBaseOfOperationsValue, charGenderLabel, charDetailStoryLabel;
    /// <summary>The unselected tabs' background; widgets that carry the shown skin's tier colour.</summary>
    public Color backGroundDefaultColor = Color.White;
    /// <summary>
    /// _OnRefresh recolours these in each mode, so a widget on a hidden panel already has the right
    /// colour when its tab opens.
    /// </summary>
    public readonly List<Widget?> tierColorWidgets = new();
    public Button? showCharacterBtnView;

    public Button? guideView;
    public UIViewBase? guideBGView, detailInfoBGView;
    public SceneObject? guideObject, detailInfoObject;
    public readonly List<Label?> guideLabels = new();
    /// <summary>
    /// White holds only until _BuildStatus replaces both with the guide icon's open and closed
    /// colours.
    /// </summary>
    public Color activateguideViewColor = Color.White, deactivateguideViewColor = Color.White;
    public UIStatusDetailInfoView? oneValueStatusDetailInfo, twoValueStatusDetailInfo;
    public UIStatusInfoBoxView? mainStatusInfoBoxView, subStatusInfoBoxView;

    /// <summary>
    /// Tier of the shown skin as of the last _OnRefresh, 1 when the hero has no such skin.
    /// </summary>
    private int _tierValue = 1;
    /// <summary>
    /// The two open flags decide what the back key closes first. _needRepositionStatus asks the
    /// next status refresh to lay the stat boxes out, and is cleared once that is done.
    /// </summary>
    private bool _openGuide, _openDetailInfo, _needRepositionStatus;
    private readonly StringBuilderBinder _guideLabelSBB = new(64);
    /// <summary>
    /// Set as a side effect of writing the SKIN_SKILL row's text and read later by _MoveMenu, so it
    /// reflects the last growth refresh and not the moment of the click.
    /// </summary>
    public bool _canUpgradeSkillOnlyLeaderSkill;
    /// <summary>
    /// Reused buffers: each writer clears its own before appending, otherwise the previous text
    /// would stay in front. _growInfoDestSBB is rewritten for each row and must be turned into a
    /// string before the next row.
    /// </summary>
    private readonly StringBuilderBinder _overallSBB = new(16), _rankingSBB = new(16), _valueSBB = new(16), _growInfoDestSBB = new(64);
    /// <summary>
    /// Width of the full bar; _SetGrowInfo scales the fill from this same number, so track and fill
    /// stay matched.
    /// </summary>
    public const int TOTAL_BAR_WIDTH = 420;

    public bool openGuide => _openGuide;
    public bool openDetailInfo => _openDetailInfo;
    public int tierValue => _tierValue;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        // A layer of another type gives null here, and the methods that need the layer then return
        // early.
        _masterLayer = masterLayer as UILayerLobbyCharacterInfo;
        var p = Placement;
        LobbyWidgets.Sprite(p, "Panel", "panel", 330, -20, 560, 560, 0, LobbyWidgets.Panel);
        // unselected captions are black: a light tab keeps them readable
        backGroundDefaultColor = LobbyWidgets.Secondary;
        var tabs = LobbyWidgets.Node(p, "Tabs", 330, 230);
        (growInfoView, growInfoSelectSprite, growInfoLabel, growInfoSpriteView) = _Tab(tabs.Placement, ModeType.GROW_INFO, _OnClickGrowInfoView);
        (storyView, storySelectSprite, storyLabel, storySpriteView) = _Tab(tabs.Placement, ModeType.STORY, _OnClickStoryView);
        (statusView, statusSelectSprite, statusLabel, statusSpriteView) = _Tab(tabs.Placement, ModeType.STATUS, _OnClickStatusView);
        var grow = LobbyWidgets.Node(p, "GrowInfo", 330, 0);
        growInfoObject = grow;
        scoreInfoObject = LobbyWidgets.Node(grow.Placement, "Score", 0, 0);
        var sp = scoreInfoObject.Placement;
        for (int i = 0; i < growInfoViews.Length; i++)
        {
            // Rows go down in steps of 46 from y 170: slot 0 at 170, slot 1 at 124, slot 5 at -60.
            var view = UIGrowInfoView.Build(sp, i, StringRecord.Get(_growthStrings[i]), 170 - i * 46);
            // Both callbacks receive a slot index, which they turn back into a growth kind with
            // the current skin.
            view.Init(_MoveMenu, _OnClickGrowInfoDetailView);
            growInfoViews[i] = view;
        }
        LobbyWidgets.Sprite(sp, "TotalBar", "white", -40, -115, TOTAL_BAR_WIDTH, 12, 2, LobbyWidgets.Dark);
        // With the pivot on the left, x is the bar's left edge: -40 minus half of 420 is -250.
        // Changing the width then extends the fill to the right and leaves its start in place.
        totalScoreSlider = LobbyWidgets.Sprite(sp, "TotalFill", "white", -40 - TOTAL_BAR_WIDTH / 2f, -115, TOTAL_BAR_WIDTH, 12, 3, LobbyWidgets.Gold);
        totalScoreSlider.Pivot = Pivot.Left;
        totalScoreValueLabel = LobbyWidgets.Label(sp, "Total", string.Empty, 22, LobbyWidgets.Gold, 210, -115, 90, 30, 2, bold: true);
        overallLabel = LobbyWidgets.Label(sp, "Overall", string.Empty, 18, LobbyWidgets.Text, 0, -150, 500, 26, 2);
        rankingBG = LobbyWidgets.Sprite(sp, "RankingBG", "panel", -30, -190, 400, 32, 1, LobbyWidgets.Dark);
        rankingLabel = LobbyWidgets.Label(sp, "Ranking", string.Empty, 18, LobbyWidgets.Text, -30, -190, 390, 26, 2);
        refreshView = UILLCRefreshView.Make(sp, "RankRefresh", 210, -190, 60, 30, 2, _OnClickRefreshView, "button");
        refreshView.SetView(UILayerLobbyCharacterInfo.REFRESH_USER_DELAY_SEC);
        // A sibling of the Score node, not its child, so _SetMode can hide the scores while this
        // text shows.
        noSkinObject = LobbyWidgets.Node(grow.Placement, "NoSkin", 0, 0);
        LocalizedCaption.Set(LobbyWidgets.Label(noSkinObject.Placement, "Text", string.Empty, 20, LobbyWidgets.Secondary, 0, 0, 500, 40, 2), HeroInfoRules.STRING_RANK_NOT_OWNED);
        _BuildBiography(p);
        _BuildStatus(p);
        // Attached to the page itself and not to a tab's panel, so it stays visible in the three
        // modes.
        showCharacterBtnView = LobbyWidgets.Button(p, "ShowButton", "button", 550, -260, 110, 44, 2, _OnClickShowCharacter, LobbyWidgets.Cyan);
        LocalizedCaption.Set(LobbyWidgets.Label(showCharacterBtnView.Object.Placement, "Label", string.Empty, 18, LobbyWidgets.Dark, 0, 0, 100, 40, 3, bold: true), 8128144);
    }

    /// <summary>
    /// Makes one tab button and returns the parts the page keeps. The mode must be 0 to 2, as it
    /// indexes the caption and icon arrays; it also sets the column, giving x -180, 0 and 180.
    /// </summary>
    private (Button, Sprite, Label, UIStoryTabView) _Tab(Placement p_, ModeType mode_, Action onClick_)
    {
        int i = (int)mode_;
        var button = LobbyWidgets.Button(p_, mode_.ToString(), "round", -180 + i * 180, 0, 170, 44, 2, onClick_, LobbyWidgets.Dark);
        var mark = LobbyWidgets.Sprite(button.Object.Placement, "Select", "white", 0, -20, 150, 4, 3, Color.White, SpriteType.Simple);
        var caption = LobbyWidgets.Label(button.Object.Placement, "Label", StringRecord.Get(_tabStrings[i]), 18, LobbyWidgets.Text, 14, 0, 130, 40, 3, bold: true);
        var face = button.Object.AddComponent<UIStoryTabView>();
        // Takes the Sprite from the button's own object, the same one _SetTab recolours.
        face.backGroundSprite = button.Object.GetComponent<Sprite>();
        face.selectedIconName = _tabIcons[i] + "_on";
        face.normalIconName = _tabIcons[i] + "_off";
        // Starts on the normal picture; the first _SetTab call picks the selected one for the
        // current mode.
        face.iconSprite = LobbyWidgets.Sprite(button.Object.Placement, "Icon", face.normalIconName, -62, 0, 28, 28, 3, null, SpriteType.Simple);
        return (button, mark, caption, face);
    }

    /// <summary>
    /// Creates the biography widgets with empty texts; _RefreshCharacterInfo fills them later
    /// through the lists and fields set here.
    /// </summary>
    private void _BuildBiography(Placement p_)
    {
        storyObject = LobbyWidgets.Node(p_, "Story", 330, 0);
        var bp = storyObject.Placement;
        var family = LobbyWidgets.Sprite(bp, "Family", "white", -220, 170, 48, 48, 2, Color.White, SpriteType.Simple);
        // The atlas is set once because later refreshes change just the sprite name, which has to
        // be found in this atlas.
        family.Atlas = UIData.GetUserItemAtlas();
        charDetailFamilySprites.Add(family);
        charDetailNameLabels.Add(LobbyWidgets.Label(bp, "Name", string.Empty, 26, LobbyWidgets.Gold, 0, 170, 380, 34, 2, bold: true));
        var classSprite = LobbyWidgets.Sprite(bp, "Class", "white", 220, 170, 36, 36, 2, Color.White, SpriteType.Simple);
        classTypeSprites.Add(classSprite);
        tierColorWidgets.Add(LobbyWidgets.Sprite(bp, "TierLine", "white", 0, 145, 500, 3, 2, Color.White, SpriteType.Simple));
        formationTypeValueLabels.Add(_BioLine(bp, "Formation", 120));
        charDetailAlterEgoValue = _BioLine(bp, "AlterEgo", 94);
        charDetailBaseOfOperationsValue = _BioLine(bp, "BaseOfOperations", 68);
        charGenderLabel = _BioLine(bp, "Gender", 42);
        _BuildBiographyText(bp);
    }

    public const int BIOGRAPHY_WIDTH = 500, BIOGRAPHY_HEIGHT = 260;

    /// <summary>The story text reads from its top and scrolls when it runs longer than its box.</summary>
    private void _BuildBiographyText(Placement bp_)
    {
        storyScrollView = LobbyWidgets.TextScroll(bp_, "Biography", 0, -100, BIOGRAPHY_WIDTH, BIOGRAPHY_HEIGHT, 0, masterLayer);
        var clip = storyScrollView.Object;
        // Created with height 0, since the overflow mode below sets the height from the text.
        charDetailStoryLabel = LobbyWidgets.Label(clip.Placement, "Text", string.Empty, 16, LobbyWidgets.Text, 0, 0, BIOGRAPHY_WIDTH, 0, 3, alignment: TextAlignment.Left);
        // The top pivot together with the position below pins the first line: 260 / 2 - 4 puts it
        // 126 above the box centre, and longer text grows downwards from there.
        charDetailStoryLabel.Pivot = Pivot.Top;
        charDetailStoryLabel.Placement.LocalPosition = new System.Numerics.Vector3(0, BIOGRAPHY_HEIGHT / 2f - 4, 0);
        charDetailStoryLabel.Overflow = LabelOverflow.ResizeHeight;
        charDetailStoryLabel.MaxLineCount = 0;
    }

    public ScrollView? storyScrollView;

    private static Label _BioLine(Placement p_, string name_, float y_)
        => LobbyWidgets.Label(p_, name_, string.Empty, 17, LobbyWidgets.Text, 0, y_, 500, 26, 2, alignment: TextAlignment.Left);

    /// <summary>
    /// Builds the two stat boxes and two overlays above them, the guide and the detail panel. Both
    /// overlays start hidden, matching the false start values of _openGuide and _openDetailInfo.
    /// </summary>
    private void _BuildStatus(Placement p_)
    {
        statusObject = LobbyWidgets.Node(p_, "Status", 330, 0);
        var sp = statusObject.Placement;
        mainStatusInfoBoxView = UILLCIPLayoutCharacterStatus._Box(sp, "Main", -272, 175);
        subStatusInfoBoxView = UILLCIPLayoutCharacterStatus._Box(sp, "Sub", 8, 175);
        guideView = LobbyWidgets.Button(sp, "GuideButton", "button", -240, -240, 40, 34, 3, _OpenGuide, LobbyWidgets.Dark);
        LobbyWidgets.Label(guideView.Object.Placement, "Glyph", "?", 18, LobbyWidgets.Text, 0, 0, 36, 30, 4, bold: true);
        activateguideViewColor = LobbyWidgets.Cyan;
        deactivateguideViewColor = LobbyWidgets.Text;
        guideObject = LobbyWidgets.Node(sp, "Guide", 0, 0);
        var guideBack = LobbyWidgets.Sprite(guideObject.Placement, "Back", "panel", 0, -20, 540, 520, 10, LobbyWidgets.Dark);
        // The backdrop must take the pointer for its UIViewBase to get the tap that closes the
        // guide.
        guideBack.AcceptsPointer = true;
        guideBGView = guideBack.Object.AddComponent<UIViewBase>();
        guideBGView.Init();
        guideBGView.OnClickView = _CloseGuide;
        // One line per main stat, 74 apart: the first at y 190, the second at 116, the third at
        // 42. _SetGuide fills them by the same position.
        for (int i = 0; i < UILLCIPLayoutCharacterStatus.MAIN_STATS.Length; i++)
            guideLabels.Add(LobbyWidgets.Label(guideObject.Placement, "Line" + i, string.Empty, 15, LobbyWidgets.Text, 0, 190 - i * 74, 510, 68, 11, alignment: TextAlignment.Left));
        guideObject.SetActive(false);
        detailInfoObject = LobbyWidgets.Node(sp, "Detail", 0, 0);
        var detailBack = LobbyWidgets.Sprite(detailInfoObject.Placement, "Back", "white", 0, -20, 560, 560, 10, new Color(0, 0, 0, 120), SpriteType.Simple);
        // As with the guide, a tap on this backdrop closes the panel, so it has to accept the
        // pointer.
        detailBack.AcceptsPointer = true;
        detailInfoBGView = detailBack.Object.AddComponent<UIViewBase>();
        detailInfoBGView.Init();
        detailInfoBGView.OnClickView = _CloseDetailInfo;
        // Two variants of the panel, for stats with one value and with two; ShowOneOrTwo receives
        // both along with the stat type.
        oneValueStatusDetailInfo = UILLCIPLayoutCharacterStatus._DetailView(detailInfoObject.Placement, "OneValue", 1);
        twoValueStatusDetailInfo = UILLCIPLayoutCharacterStatus._DetailView(detailInfoObject.Placement, "TwoValues", 2);
        detailInfoObject.SetActive(false);
    }

    /// <summary>
    /// Releases the rows and the refresh button, then drops the layer, after which refreshes and
    /// clicks that need a hero stop at their null checks.
    /// </summary>
    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        foreach (var view in growInfoViews) view?.UnInit();
        refreshView?.UnInit();
        _masterLayer = null;
    }

    // the layer shows this page only when it enters the story
    protected override void _OnActivateLayer(UILayerDataBase layerData) => DeActivate(false);

    /// <summary>The stat boxes take their rows from the template once, the sub box's hit and critical rows open their details.</summary>
    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        // The same template serves both boxes, and without one neither box is set up. Each box
        // gets its template before its stat types, because the rows are made from it.
        var template = UILLCIPLayoutCharacterStatus.StatRowTemplate();
        if (template == null) return;
        if (mainStatusInfoBoxView != null)
        {
            mainStatusInfoBoxView.Init();
            mainStatusInfoBoxView.SetPrefab(template);
            foreach (var type in UILLCIPLayoutCharacterStatus.MAIN_STATS) mainStatusInfoBoxView.AddFormulaType(type);
        }
        if (subStatusInfoBoxView != null)
        {
            subStatusInfoBoxView.Init();
            subStatusInfoBoxView.SetPrefab(template);
            foreach (var type in UILLCIPLayoutCharacterStatus.SUB_STATS) subStatusInfoBoxView.AddFormulaType(type);
            foreach (var type in UILLCIPLayoutCharacterStatus.DETAIL_STATS) subStatusInfoBoxView.SetStatusDetailInfoViewCallBack(type, _OpenDetailInfo);
        }
    }

    /// <summary>
    /// Besides refreshing, this brings back the top menu and currency counters, which the
    /// full-screen show page hides while it is active.
    /// </summary>
    protected override void _OnActivate()
    {
        // Set before the early return, so the boxes are still laid out on the next status refresh
        // if no hero is available yet.
        _needRepositionStatus = true;
        var layer = _masterLayer;
        if (layer?.currentShowCharacter == null || layer.currentShowHeroRecord == null) return;
        // The biography goes back to its top on activation; a tab change does not pass here and so
        // does not reset it.
        storyScrollView?.ResetPosition();
        _lobbyMoves.ShowTopMenu(true);
        _lobbyMoves.ShowGoodsInfo(true);
        Refresh();
    }

    /// <summary>
    /// Stores the ID without redrawing. The caller sets it before the refresh or activation that
    /// should show the skin.
    /// </summary>
    public void SetSkinID(int skinID_) => _skinID = skinID_;

    /// <summary>
    /// NONE, and MAX with the same value, become GROW_INFO so that one panel is always chosen. No
    /// sound and no redraw, unlike _ChangeMode.
    /// </summary>
    public void SetCurrentMode(ModeType mode_) => currentMode = mode_ is ModeType.NONE ? ModeType.GROW_INFO : mode_;

    /// <summary>
    /// Takes the same path as a tap on the tab, including the sound and the check for the current
    /// mode; NONE matches no case and does nothing.
    /// </summary>
    public void OnClickTab(ModeType mode_)
    {
        switch (mode_)
        {
            case ModeType.GROW_INFO: _OnClickGrowInfoView(); break;
            case ModeType.STORY: _OnClickStoryView(); break;
            case ModeType.STATUS: _OnClickStatusView(); break;
        }
    }

    private void _OnClickGrowInfoView() => _ChangeMode(ModeType.GROW_INFO);

    private void _OnClickStoryView() => _ChangeMode(ModeType.STORY);

    /// <summary>
    /// Repeats the checks of _ChangeMode so that the layout flag is raised just when the switch
    /// will really happen, and before the refresh inside _ChangeMode reads it.
    /// </summary>
    private void _OnClickStatusView()
    {
        if (_masterLayer?.currentShowCharacter == null || currentMode == ModeType.STATUS) return;
        _needRepositionStatus = true;
        _ChangeMode(ModeType.STATUS);
    }

    /// <summary>
    /// The one place where a tab tap changes the mode. Without a hero, or on the tab already open,
    /// it returns before the sound. currentMode must be set before _OnRefresh, which picks the
    /// panel from it.
    /// </summary>
    private void _ChangeMode(ModeType mode_)
    {
        if (_masterLayer?.currentShowCharacter == null || mode_ == currentMode) return;
        AudioFacade.instance.Play(SOUND_TAB);
        currentMode = mode_;
        EngineLog.Info("UILLCILayoutCharacterStory: " + mode_);
        _OnRefresh();
    }

    private void _OnClickShowCharacter()
    {
        // The lock swallows a quick second tap, which would otherwise ask for the show page twice.
        if (!UITouchBlocker.TryLock(0.4f)) return;
        AudioFacade.instance.Play(SOUND_TAB);
        // The current tab goes along as an int, so that leaving the show page can hand it back and
        // reopen the same tab.
        _masterLayer?.SetUIType(CharacterInfoUIType.SHOW, (int)currentMode);
    }

    /// <summary>
    /// Does nothing unless the layer is on the story page and has both a hero and its record.
    /// Panels and tabs switch first, then the tier colour and biography are written in each mode,
    /// and last the figures of the open tab.
    /// </summary>
    protected override void _OnRefresh()
    {
        var layer = _masterLayer;
        var hero = layer?.currentShowCharacter;
        if (layer == null || layer.currentShowType != CharacterInfoUIType.STORY || layer.currentShowHeroRecord == null || hero == null) return;
        _SetMode(hero);
        var skin = hero.FindCharacterSkin(_skinID);
        // A skin the hero does not have counts as tier 1, so there is always a colour to show.
        _tierValue = skin?.GetTier() ?? 1;
        var tierColor = UIData.GetTierColor(_tierValue);
        foreach (var w in tierColorWidgets)
            if (w != null) w.Color = tierColor;
        _RefreshCharacterInfo();
        switch (currentMode)
        {
            case ModeType.GROW_INFO:
                // For a skin not owned, _SetMode has hidden the scores and shown the notice, so
                // there are no figures to fill in.
                if (!hero.IsHasSkin(_skinID)) break;
                _SetRankingLabel();
                _SetRankingColor();
                _SetGrowInfo();
                break;
            case ModeType.STATUS:
                // The stats come from the hero's default skin, whichever skin ID the page shows.
                var status = hero.GetDefaultCharacterSkin()?.status;
                if (status == null) break;
                mainStatusInfoBoxView?.SetView(status);
                subStatusInfoBoxView?.SetView(status);
                // Values are rewritten on each refresh, but the rows are laid out once per
                // activation or entry to the tab.
                if (!_needRepositionStatus) break;
                mainStatusInfoBoxView?.Reposition();
                subStatusInfoBoxView?.Reposition();
                _needRepositionStatus = false;
                break;
        }
    }

    /// <summary>The mode's panel and tab; the tier colour is the one of the last refresh, recomputed after this.</summary>
    private void _SetMode(UserCharacter hero_)
    {
        if (currentMode == ModeType.NONE) return;
        growInfoObject?.SetActive(currentMode == ModeType.GROW_INFO);
        storyObject?.SetActive(currentMode == ModeType.STORY);
        statusObject?.SetActive(currentMode == ModeType.STATUS);
        // GROW_INFO keeps this starting value; the other two modes replace it below.
        int captionID = STRING_MODE_GROW_INFO;
        switch (currentMode)
        {
            case ModeType.GROW_INFO:
                bool owned = hero_.IsHasSkin(_skinID);
                // Owned and not owned are opposites, so exactly one of the two nodes is active.
                scoreInfoObject?.SetActive(owned);
                noSkinObject?.SetActive(!owned);
                break;
            case ModeType.STORY: captionID = STRING_MODE_STORY; break;
            case ModeType.STATUS:
                // A refresh in status mode closes an open guide or detail panel too, not just the
                // switch to the tab. The silent variants are used, so no closing sound plays.
                CloseGuide();
                CloseDetailInfo();
                captionID = STRING_MODE_STATUS;
                break;
        }
        var tierColor = UIData.GetTierColor(_tierValue);
        _SetTab(growInfoView, growInfoSpriteView, growInfoSelectSprite, growInfoLabel, currentMode == ModeType.GROW_INFO, tierColor);
        _SetTab(storyView, storySpriteView, storySelectSprite, storyLabel, currentMode == ModeType.STORY, tierColor);
        _SetTab(statusView, statusSpriteView, statusSelectSprite, statusLabel, currentMode == ModeType.STATUS, tierColor);
        var lobby = _lobbyMoves;
        // While that popup is open the back button's caption is left alone, so this page does not
        // overwrite it.
        if (!lobby.IsActiveUseBackButtonLabelPopupLayer()) lobby.SetBackButtonLabel(StringRecord.Get(captionID));
    }

    /// <summary>
    /// Applies one tab's selected or normal look. _SetMode calls it for the three tabs each time,
    /// so the tab left behind is reset in the same pass.
    /// </summary>
    private void _SetTab(Button? view_, UIStoryTabView? face_, Sprite? select_, Label? caption_, bool selected_, Color tierColor_)
    {
        face_?.SetIconSprite(selected_);
        if (view_?.Object.GetComponent<Sprite>() is { } background) background.Color = selected_ ? tierColor_ : backGroundDefaultColor;
        // The button's DefaultColor gets the same colour as its sprite, so the two do not
        // disagree.
        if (view_ != null) view_.DefaultColor = selected_ ? tierColor_ : backGroundDefaultColor;
        if (select_ != null)
        {
            select_.Object.SetActive(selected_);
            select_.Color = tierColor_;
        }
        if (caption_ != null) caption_.Color = selected_ ? Color.White : Color.Black;
    }

    /// <summary>The biography of the shown skin, filled in every mode.</summary>
    private void _RefreshCharacterInfo()
    {
        var record = _masterLayer?.currentShowHeroRecord;
        var data = GameData.instance;
        // Without a hero record or skin entry the method stops before touching a widget, so no mix
        // of two skins appears.
        if (record == null || data.heroSkinRecord?.FindSkinInfo(_skinID) is not { } skin) return;
        string name = StringRecord.Get(skin.nameID);
        foreach (var label in charDetailNameLabels) label?.SetText(name, true);
        // An ID of -1 means the hero belongs to no family; the lookup by family ID is skipped
        // then.
        if (data.familyRecord is { } families && families.GetFamilyRecordIDByHeroRecordID(record.id) is var familyID and not -1
            && families.GetFamilyRecordInfoByFamilyID(familyID) is { } family)
            foreach (var sprite in charDetailFamilySprites)
                if (sprite != null) sprite.SpriteName = family.familySimbolSpriteName;
        // Formation comes from the hero's record, while class, gender and the texts come from the
        // skin, so the latter can differ between skins of one hero.
        string formation = UIData.GetHeroFormationTypeString(record.formationType);
        foreach (var label in formationTypeValueLabels) label?.SetText(formation, true);
        string classSprite = UIData.GetCharacterClassTypeSpirte(skin.heroClassType);
        foreach (var sprite in classTypeSprites)
            if (sprite != null) sprite.SpriteName = classSprite;
        charDetailAlterEgoValue?.SetText(StringRecord.Get(skin.alterEgo), true);
        charDetailBaseOfOperationsValue?.SetText(StringRecord.Get(skin.baseOfOperations), true);
        charDetailStoryLabel?.SetText(StringRecord.Get(skin.bioText), true);
        // the scroll's extent is the text's printed height, known once the text is laid out
        charDetailStoryLabel?.ProcessText();
        storyScrollView?.InvalidateBounds();
        charGenderLabel?.SetText(data.stringRecord?.GetGenderString(skin.heroGenderType) ?? string.Empty, true);
    }

    /// <summary>
    /// Colours the icon, shows the panel, writes its lines afresh and sets the flag that lets the
    /// back key close the guide before anything else.
    /// </summary>
    public void _OpenGuide()
    {
        if (guideView?.Object.GetComponent<Sprite>() is { } icon) icon.Color = activateguideViewColor;
        guideObject?.SetActive(true);
        AudioFacade.instance.Play(SOUND_GUIDE);
        _SetGuide();
        _openGuide = true;
    }

    /// <summary>One guide line per main stat, in the box's order, until the labels or the stats run out.</summary>
    private void _SetGuide()
    {
        if (guideLabels.Count == 0 || mainStatusInfoBoxView == null || GameData.instance.stringRecord is not { } strings) return;
        int k = 0;
        foreach (var (type, _) in mainStatusInfoBoxView.characterStatusViewEtor)
        {
            if (k >= guideLabels.Count || guideLabels[k] is not { } label) return;
            // A line reads as the stat's description, " : ", then its guide text between the
            // opening and closing marks. The buffer is cleared for each line and copied out with
            // ToString.
            _guideLabelSBB.Clear().Append(strings.FormulaItemTypeToDescriptionString(type)).Append(" : ").Append(UILLCIPLayoutCharacterStatus.GUIDE_OPEN)
                .Append(strings.FormulaItemTypeToGuideString(type)).Append(UILLCIPLayoutCharacterStatus.GUIDE_CLOSE);
            label.SetText(_guideLabelSBB.ToString(), true);
            k++;
        }
    }

    /// <summary>
    /// The tap's version adds the sound; CloseGuide stays silent for _SetMode and for the back key,
    /// which plays its own.
    /// </summary>
    private void _CloseGuide(UIViewBase? view_)
    {
        AudioFacade.instance.Play(SOUND_GUIDE);
        CloseGuide();
    }

    /// <summary>
    /// Can be called when the guide is already closed: it sets the same idle state again.
    /// </summary>
    public void CloseGuide()
    {
        if (guideView?.Object.GetComponent<Sprite>() is { } icon) icon.Color = deactivateguideViewColor;
        guideObject?.SetActive(false);
        _openGuide = false;
    }

    /// <summary>
    /// Called by the stat rows registered in _OnFirstActivateLayer. The sound and the flag come
    /// last, so a missing status or a refusal from ShowOneOrTwo leaves the page as it was.
    /// </summary>
    public void _OpenDetailInfo(FormulaItemType type_, System.Numerics.Vector3 worldPos_)
    {
        var status = _masterLayer?.currentShowCharacter?.GetDefaultCharacterSkin()?.status;
        if (status == null) return;
        if (detailInfoObject == null
            || !UIStatusDetailInfoView.ShowOneOrTwo(oneValueStatusDetailInfo, twoValueStatusDetailInfo, type_, status, worldPos_, detailInfoObject)) return;
        AudioFacade.instance.Play(SOUND_GUIDE);
        _openDetailInfo = true;
    }

    /// <summary>
    /// Backdrop tap: plays the sound, then shares the silent close with _SetMode and the back key.
    /// </summary>
    private void _CloseDetailInfo(UIViewBase? view_)
    {
        AudioFacade.instance.Play(SOUND_GUIDE);
        CloseDetailInfo();
    }

    public void CloseDetailInfo()
    {
        detailInfoObject?.SetActive(false);
        _openDetailInfo = false;
    }

    /// <summary>The back key closes the guide, else the detail panel, else steps back out of the story.</summary>
    public void HandleBackKey()
    {
        // One sound for whichever of the three steps follows, which is why the silent close
        // methods are called.
        AudioFacade.instance.Play(SOUND_BACK_KEY);
        if (_openGuide) CloseGuide();
        else if (_openDetailInfo) CloseDetailInfo();
        else _masterLayer?.OnClickExit();
    }

    /// <summary>
    /// True when the shown skin is not the hero's default one; false without a record. It selects
    /// which growth kinds the six slots stand for, so drawing and clicking must both use it.
    /// </summary>
    private bool _isSkin => _masterLayer?.currentShowHeroRecord is { } record && _skinID != record.defaultSkinID;

    /// <summary>The ranking answer arrived: the label and its colours follow it.</summary>
    public void RefreshRankingInfo()
    {
        _SetRankingLabel();
        _SetRankingColor();
    }

    /// <summary>
    /// Turns the layer's ranking and percentage into the caption. HeroInfoRules picks the string,
    /// and that string decides which number is put into it.
    /// </summary>
    private void _SetRankingLabel()
    {
        var layer = _masterLayer;
        if (rankingLabel == null || layer == null) return;
        var (stringID, percent, decimals) = HeroInfoRules.StoryRankingText(layer.ranking, layer.rankPercent);
        _rankingSBB.Clear();
        // A place shows the ranking itself and the standard text a fixed value. Otherwise the
        // percentage is printed with the decimals asked for, or cut to a whole number, so 12.7
        // with no decimals gives 12.
        if (stringID == HeroInfoRules.STRING_RANK_PLACE) _rankingSBB.Append(layer.ranking);
        else if (stringID == HeroInfoRules.STRING_STORY_RANK_STANDARD) _rankingSBB.Append(HeroInfoRules.STANDARD_RANKING_VALUE);
        else if (decimals > 0) _rankingSBB.Append(percent, decimals, true);
        else _rankingSBB.Append((int)percent);
        // If the string cannot be formatted, the label keeps its previous text.
        if (HeroText.TryFormat(stringID, _rankingSBB.bindedString, out var text)) rankingLabel.Text = text;
    }

    private void _SetRankingColor()
    {
        var layer = _masterLayer;
        if (rankingColor == null || layer == null) return;
        int element = HeroInfoRules.RankingColorIndex(layer.ranking, layer.rankPercent);
        // An index past the end of the array gives white; with the six default colours, index 6
        // would.
        var color = element < rankingColor.Length ? rankingColor[element] : Color.White;
        if (rankingBG != null) rankingBG.Color = color;
        if (rankingLabel != null) rankingLabel.Color = color;
    }

    /// <summary>
    /// Fills the six rows, then the total bar and the overall number. The total is the sum of the
    /// row scores over the sum of their maximums.
    /// </summary>
    private void _SetGrowInfo()
    {
        var layer = _masterLayer;
        var hero = layer?.currentShowCharacter;
        if (layer == null || hero == null) return;
        var table = GameData.instance.characterGrowthInfoRecord;
        bool isSkin = _isSkin;
        int maxTotal = 0;
        float total = 0f;
        for (int i = 0; i < growInfoViews.Length; i++)
        {
            var view = growInfoViews[i];
            if (view == null) continue;
            // The kind depends on the slot and on whether a non-default skin is shown, so it is
            // worked out anew on each refresh.
            var kind = UserCharacterGrowthInfoTypeUtil.GetGrowInfoTypeByIndex(i, isSkin);
            var row = table?.GetGrowthInfo(kind);
            // A slot without a table row adds neither score nor maximum, so it does not pull the
            // total down.
            if (row == null) continue;
            // Must run before SetView, which reads the buffer it fills. For SKIN_SKILL it also
            // updates _canUpgradeSkillOnlyLeaderSkill.
            _SetGrowInfoDescSBB(kind);
            float score = layer.GetGrowInfoTotalScore(i);
            view.SetView(score, row.maxScore, _tierValue, isSkin, _growInfoDestSBB.ToString());
            total += score;
            maxTotal += row.maxScore;
        }
        // A maximum of zero would mean dividing by zero, so the bar and its label are left
        // untouched in that case.
        if (totalScoreSlider != null && maxTotal > 0 && totalScoreValueLabel != null)
        {
            float ratio = total / maxTotal;
            // Scores of 300 out of 400 give 0.75 and a fill of 315 out of 420. The ratio is
            // clamped for the width alone, and the fill is never narrower than 2.
            totalScoreSlider.SetDimensions(Math.Max(2, (int)(TOTAL_BAR_WIDTH * Math.Clamp(ratio, 0f, 1f))), 12);
            totalScoreSliderValue = ratio;
            _valueSBB.Clear();
            // The percentage is cut, not rounded: 0.999 shows 99. It uses the unclamped ratio, so
            // a score above the maximum shows more than 100.
            _valueSBB.Append((int)(ratio * 100f)).Append(StringRecord.Get(HeroInfoRules.STRING_SCORE_SUFFIX));
            totalScoreValueLabel.Text = _valueSBB.bindedString;
        }
        if (overallLabel != null)
        {
            _overallSBB.Clear();
            // Uses the layer's selected skin and not _skinID; without a status the label becomes
            // empty.
            if (hero.FindCharacterSkin(layer.selecteSkinID)?.status is { } status) _overallSBB.Append(status.displayOverall);
            overallLabel.Text = _overallSBB.bindedString;
        }
    }

    /// <summary>The total bar's value as last set; the bar keeps it while no growth row can be measured.</summary>
    public float totalScoreSliderValue { get; private set; }

    /// <summary>
    /// Takes the grade string of the next tier as its argument. The skill, valorium, cover and gear
    /// strings below take a count and pass through CountedID first.
    /// </summary>
    public const int STRING_GROW_TIER = 9200340;
    public const int STRING_GROW_SKILL = 9200341;
    public const int STRING_GROW_VALORIUM = 9200342;
    public const int STRING_GROW_COVER = 9200343;
    public const int STRING_GROW_GEAR = 9200344;
    public const int STRING_LEVEL = 8120140;

    /// <summary>
    /// Writes what can still be raised for one growth kind into _growInfoDestSBB. The buffer is
    /// cleared first, so a missing hero, a missing skin or an unhandled kind leaves it empty and
    /// not with the previous row's text.
    /// </summary>
    private void _SetGrowInfoDescSBB(GrowthInfoType kind_)
    {
        _growInfoDestSBB.Clear();
        var hero = _masterLayer?.currentShowCharacter;
        if (hero == null) return;
        switch (kind_)
        {
            case GrowthInfoType.LEVEL:
                _growInfoDestSBB.Append(StringRecord.Get(STRING_LEVEL)).Append(hero.level);
                return;
            // The guarded case has to stand before the plain TIER case, which then covers
            // non-default skins with the skin's own tier.
            case GrowthInfoType.TIER when !_isSkin:
                _AppendTier(UserCharacterGrowUpUtil.ShowGrowUpTier(hero, true, false), hero.tier);
                return;
            case GrowthInfoType.TIER:
            {
                var skin = hero.FindCharacterSkin(_skinID);
                if (skin == null) return;
                _AppendTier(UserCharacterGrowthInfoTypeUtil.IsCanSkinTierUp(skin, hero.heroRecordID), skin.GetTier());
                return;
            }
            case GrowthInfoType.SKILL: _AppendCount(UserCharacterGrowthInfoTypeUtil.GrowUpSkillCount(hero), STRING_GROW_SKILL); return;
            case GrowthInfoType.VALORIUM: _AppendCount(UserCharacterGrowthInfoTypeUtil.GrowUpValoriumCount(hero), STRING_GROW_VALORIUM); return;
            case GrowthInfoType.COVER: _AppendCount(UserCharacterGrowthInfoTypeUtil.GrowUpCoverCount(hero.heroRecordID), STRING_GROW_COVER); return;
            case GrowthInfoType.GEAR: _AppendCount(UserCharacterGrowthInfoTypeUtil.GrowUpGearCount(hero, false), STRING_GROW_GEAR); return;
            case GrowthInfoType.SKIN_SKILL:
            {
                var skin = hero.FindCharacterSkin(_skinID);
                if (skin == null) return;
                // The out value is kept in a field because _MoveMenu needs it to choose the screen
                // when this row is clicked.
                int n = UserCharacterGrowthInfoTypeUtil.GrowUpSkinSkillCount(hero, skin, out _canUpgradeSkillOnlyLeaderSkill);
                _AppendCount(n, STRING_GROW_SKILL);
                return;
            }
            case GrowthInfoType.SKIN_GEAR: _AppendCount(UserCharacterGrowthInfoTypeUtil.GrowUpGearCount(hero, true), STRING_GROW_GEAR); return;
        }
    }

    /// <summary>
    /// Names the tier to be reached, one above the current: tier 2 prints the grade string for 3.
    /// When no tier-up is possible it prints dots.
    /// </summary>
    private void _AppendTier(bool can_, int tier_)
    {
        if (!can_) _growInfoDestSBB.Append(UIData.DOT_DOT_DOT_TEXT);
        else _growInfoDestSBB.Append(HeroText.Format(STRING_GROW_TIER, UIData.GetTierGradeString(tier_ + 1)));
    }

    private void _AppendCount(int n_, int stringID_) => _growInfoDestSBB.Append(CountText(n_, stringID_));

    /// <summary>A growth line's count: "…" for none, else its text, in the singular row for one.</summary>
    public static string CountText(int n_, int stringID_)
        => n_ < 1 ? UIData.DOT_DOT_DOT_TEXT : HeroText.Format(StringRecord.CountedID(stringID_, n_), n_);

    public const int SOUND_CONFIRM = 60;

    /// <summary>
    /// Asks for a new ranking of an owned skin. The button is blocked before the request goes out,
    /// so a further tap stops at isBlock; RefreshRankingInfo later shows the answer.
    /// </summary>
    public void _OnClickRefreshView()
    {
        var hero = _masterLayer?.currentShowCharacter;
        if (hero == null || !hero.IsHasSkin(_skinID) || refreshView == null || refreshView.isBlock) return;
        refreshView.Block();
        AudioFacade.instance.Play(SOUND_CONFIRM);
        // The null-forgiving mark holds because a non-null hero can only have come from a non-null
        // layer.
        _masterLayer!.RequestRankingInfo(_skinID, true, false);
    }

    /// <summary>A growth bar's way to the screen that raises its kind.</summary>
    public void _MoveMenu(int index_)
    {
        var layer = _masterLayer;
        var hero = layer?.currentShowCharacter;
        if (layer == null || hero == null) return;
        // Maps the slot with the same _isSkin rule that drew the row, so the click leads to the
        // kind the player sees.
        switch (UserCharacterGrowthInfoTypeUtil.GetGrowInfoTypeByIndex(index_, _isSkin))
        {
            case GrowthInfoType.LEVEL:
                // Set before OnClickExit so that the flag is already in place when the exit leads
                // away from this page.
                HeroFirstEnterGuides.host.ignorePlaySpecialGuideOnCharacterBaseInfoLayer = true;
                layer.OnClickExit();
                UILayerLobbyCharacterInfo.ShowExpBook(hero);
                return;
            // As in the text builder, the default skin's tier comes first, here with the tier-up
            // popup; another skin's tier goes to the skin page instead.
            case GrowthInfoType.TIER when !_isSkin:
                HeroFirstEnterGuides.host.ignorePlaySpecialGuideOnCharacterBaseInfoLayer = true;
                layer.OnClickExit();
                UILayerLobbyCharacterInfoPopup.ShowTierUp(hero);
                layer.CheckGrowUpInfo();
                return;
            case GrowthInfoType.TIER: layer.SetUIType(CharacterInfoUIType.SKIN, _skinID); return;
            case GrowthInfoType.SKILL: layer.MoveSkill(); return;
            case GrowthInfoType.VALORIUM: layer.SetUIType(CharacterInfoUIType.VALORIUM, -1); return;
            case GrowthInfoType.COVER: layer.SetUIType(CharacterInfoUIType.COVER, -1); return;
            case GrowthInfoType.GEAR or GrowthInfoType.SKIN_GEAR: layer.SetUIType(CharacterInfoUIType.GEAR, -1); return;
            case GrowthInfoType.SKIN_SKILL:
                // A skin's skill row leads to the skin page, unless the last growth refresh
                // reported that the leader skill alone can be raised; then the skill page opens.
                if (!_canUpgradeSkillOnlyLeaderSkill)
                {
                    layer.SetUIType(CharacterInfoUIType.SKIN, _skinID);
                    return;
                }
                // The leader skill is selected before the page changes, so the choice is there
                // when the skill page opens. Without a menu board the page opens with no
                // preselection.
                if (layer.menuBoard != null) layer.menuBoard.selectSkillType = Growth.UILayerLobbySkill.SkillType.LEADER;
                layer.SetUIType(CharacterInfoUIType.SKILL, -1);
                return;
        }
    }

    /// <summary>
    /// Opens the popup that breaks a row's total into its single scores. The skin variants of skill
    /// and gear share the score lists of the plain kinds.
    /// </summary>
    public void _OnClickGrowInfoDetailView(int index_)
    {
        var layer = _masterLayer;
        var hero = layer?.currentShowCharacter;
        if (layer == null || hero == null) return;
        AudioFacade.instance.Play(SOUND_CONFIRM);
        var kind = UserCharacterGrowthInfoTypeUtil.GetGrowInfoTypeByIndex(index_, _isSkin);
        float[]? scores = kind switch
        {
            GrowthInfoType.SKILL or GrowthInfoType.SKIN_SKILL => layer.growupInfoSkillScores,
            GrowthInfoType.VALORIUM => layer.growupInfoValoriumScores,
            GrowthInfoType.COVER => layer.growupInfoCoverScores,
            GrowthInfoType.GEAR or GrowthInfoType.SKIN_GEAR => layer.growupInfoGearScores,
            _ => null,
        };
        // LEVEL and TIER have no list of single scores, so no popup opens for them.
        if (scores == null) return;
        UILayerLobbyCharacterInfoPopup.ShowGrowUpInfo(hero, kind, layer.GetGrowInfoTotalScore(index_), scores, _skinID);
    }
}

/// <summary>A story tab's face: shown as selected, its icon takes the selected picture, otherwise the normal one.</summary>
public sealed class UIStoryTabView : UISimpleSpriteView
{
    /// <summary>
    /// Filled by _Tab right after the component is added, before the first SetIconSprite call.
    /// </summary>
    public string selectedIconName = string.Empty, normalIconName = string.Empty;

    /// <summary>
    /// Both states show an icon here: the object is switched on either way and active decides just
    /// the picture. Before iconSprite is assigned the call does nothing.
    /// </summary>
    public override void SetIconSprite(bool active)
    {
        if (iconSprite == null) return;
        iconSprite.Object.SetActive(true);
        iconSprite.SpriteName = active ? selectedIconName : normalIconName;
    }
}
