/*
 * Runs the popup that acquires an account skill or raises it by one level. The caller sets skillID
 * and activates the layout, which works out the lock and fills price, icon, card and texts through
 * _RefreshInfo. The upgrade button checks the cards and sends the request; _Success refreshes the
 * owning layer and starts _Presentation, which fades the parts to their new values and ends in
 * _SuccessEnd. _currentLevel is the level on display: _SetUpgradeInfoCurrent stores it, and the
 * next level's text and the scroll layout read it, so they must run later.
 */
using System.Collections;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Presentation;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Net;
using Game.Net.Requests;
using Game.UI.Framework;
using Game.User;
using Game.User.Rewards;
using Color = Engine.Color;

namespace Game.Features.Profile;

/// <summary>
/// Acquires an unlocked account skill or raises an acquired one by a level, paid with one family's cards: the current
/// and the next level side by side (values that change in the highlight colour), the card held and the price; a raise
/// plays its presentation and ends with the success popup.
/// </summary>
public sealed class UILLUserInfoSkillUpgradeLayout : UILayoutAbstract
{
    public const int STRING_VALUE_OPEN_MARK = 15000001, STRING_UPGRADE = 8110188;
    public const string VALUE_CLOSE_MARK = "[-][/c]", HIGHLIGHT_CODE = "[c][005CDAFF]";
    public const int SOUND_UPGRADE = 60, FX_UPGRADE_VIEW = 40056, FX_SKILL_VIEW = 40057, FX_UPGRADE_INFO = 40058;
    public const string SOUND_LEVEL_UP = "SkillLevel_Up00";
    public const float SKILL_FX_SECONDS = 1.0f, INFO_DELAY_SECONDS = 0.3f, INFO_FX_SECONDS = 1.0f;
    public const int POPUP_DEPTH_OFFSET = UILLUserInfoSkillLayout.TRACK_DEPTH_OFFSET + 1;
    public const int DESCRIPTION_WIDTH = 720, DESCRIPTION_HEIGHT = 200, DESCRIPTION_Y = 0, HEADER_GAP = 20, HEADER_HEIGHT = 28;

    /// <summary>
    /// Must be set before the layout is activated, since _OnActivate and the refresh steps look the
    /// skill up by it.
    /// </summary>
    public int skillID = -1;
    public Label? currentLevel, nextLevel, nextOnlyLevel, currentDescription, nextDescription, nextOnlyDescription;
    public SceneObject? currentLevelObject, nextLevelObject, nextOnlyLevelObject, Sprite_arrow;
    // the headers while the descriptions fit the view: they move with the block, which stands centred
    public Label? moveCurrentLevel, moveNextLevel, moveNextOnlyLevel;
    public SceneObject? moveCurrentLevelObject, moveNextLevelObject, moveNextOnlyLevelObject;
    public ScrollView? descriptionScrollView;
    public UIAccountSkillIconView? skillView;
    public UIUserItemView? cardView;
    public UIPriceView? upgradeView;
    public UIViewBase? cancelView;
    // the upgrade button's own tap; the price view on it only shows the cost
    private UIViewBase? _upgradeButtonView;
    public SceneObject? fxPos_SkillView, fxPos_UpgradeInfo, fxPos_UgradeView;
    public SceneObject?[] nextInfoWidgets = Array.Empty<SceneObject?>();
    /// <summary>The skill part, the current level and the next level fade out and back during a raise, their texts changing at the turn.</summary>
    public UIWidgetAlphaFader? container_Info, container_Current, container_Next, arrowFader;
    public UIWidgetShaker? shaker;

    /// <summary>
    /// Level on display, 0 for a skill not acquired yet. After a raise it keeps the old level until
    /// _SetUpgradeInfoCurrent runs again, so _Success can log the old level beside the new one.
    /// </summary>
    private int _currentLevel;
    private bool _isLock, _upgradeStart;
    /// <summary>
    /// Price of the next level as _SetUpgradeView last found it. The upgrade button compares the
    /// player's cards with it. One object is made on initialisation and refilled.
    /// </summary>
    private LevelReward.ItemReward? _priceData;
    private UILayerLobbyUserInfoSkill? _masterLayer;
    private TaskHandle? _presentation;
    /// <summary>
    /// _nextOnlyDescriptionSBB builds the level text of the single column, not its description,
    /// which is set without a binder.
    /// </summary>
    private readonly StringBuilderBinder _currentLevelSBB = new(10), _nextLevelSBB = new(10), _currentDescriptionSBB = new(512),
        _nextDescriptionSBB = new(512), _nextOnlyDescriptionSBB = new(10);

    public bool upgradeStart => _upgradeStart;
    public bool isLock => _isLock;
    public int currentLevelShown => _currentLevel;
    public LevelReward.ItemReward? priceData => _priceData;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        usingActiveGroup = true;
        _masterLayer = masterLayer as UILayerLobbyUserInfoSkill;
        var p = Placement;
        // the popup draws over the board's skill track, which scrolls in a panel of its own above the board
        // (the template's offset lifts it over every other layout of the screen; one made here stands just over the track)
        if (Object.GetComponent<UIPanelExtension>() == null)
        {
            var own = Object.AddComponent<UIPanelExtension>();
            own.SetDepthOffset(POPUP_DEPTH_OFFSET);
            masterLayer.AddChildPanel(own);
        }
        var dim = LobbyWidgets.Sprite(p, "Dim", "white", 0, 0, 4000, 4000, 0, new Color(0, 0, 0, 0xA0), SpriteType.Simple);
        dim.AcceptsPointer = true;
        LobbyWidgets.Sprite(p, "Board", "panel", 0, 0, 760, 560, 1, LobbyWidgets.Panel);
        skillView = UIAccountSkillIconView.Build(p, "Skill", 0, 170);
        fxPos_SkillView = LobbyWidgets.Node(p, "FxSkill", 0, 190);
        fxPos_UpgradeInfo = LobbyWidgets.Node(p, "FxInfo", 0, -10);
        // the levels and descriptions scroll in a window of their own when they are taller than it
        descriptionScrollView = LobbyWidgets.ClipScroll(p, "descriptionScrollView", 0, DESCRIPTION_Y, DESCRIPTION_WIDTH, DESCRIPTION_HEIGHT, 1, masterLayer, ScrollMovement.Vertical, Pivot.TopLeft);
        var clip = descriptionScrollView.Object;
        // A fully transparent sprite over the whole window takes the pointer, so a drag can start
        // in the gaps between the texts too.
        var area = LobbyWidgets.Sprite(clip.Placement, "DragArea", "white", 0, 0, DESCRIPTION_WIDTH, DESCRIPTION_HEIGHT, 2, new Color(0, 0, 0, 0), SpriteType.Simple);
        area.AcceptsPointer = true;
        area.Object.AddComponent<DragScrollView>();
        var c = clip.Placement;
        (currentLevelObject, currentLevel) = _Header(c, "Current", -190);
        (moveCurrentLevelObject, moveCurrentLevel) = _Header(c, "MoveCurrent", -190);
        // The two columns are 320 wide around -190 and 190, so they end at -30 and 30 and leave 60
        // for the arrow, which is 40 wide. The single column has 640 around 0.
        currentDescription = _DescriptionLabel(c, "CurrentDescription", -190, 320);
        Sprite_arrow = LobbyWidgets.Label(c, "Arrow", ">", 30, LobbyWidgets.Cyan, 0, 0, 40, 40, 3, bold: true).Object;
        (nextLevelObject, nextLevel) = _Header(c, "Next", 190);
        (moveNextLevelObject, moveNextLevel) = _Header(c, "MoveNext", 190);
        nextDescription = _DescriptionLabel(c, "NextDescription", 190, 320);
        (nextOnlyLevelObject, nextOnlyLevel) = _Header(c, "NextOnly", 0);
        (moveNextOnlyLevelObject, moveNextOnlyLevel) = _Header(c, "MoveNextOnly", 0);
        nextOnlyDescription = _DescriptionLabel(c, "NextOnlyDescription", 0, 640);
        // The descriptions carry colour codes, such as the one Highlight inserts, which have to be
        // read as markup instead of printed.
        foreach (var l in new[] { currentDescription, nextDescription, nextOnlyDescription }) l.SupportMarkup = true;
        cardView = _CardView(p, -260, -200);
        var button = LobbyWidgets.Sprite(p, "Upgrade", "button", 170, -200, 300, 64, 2, LobbyWidgets.Gold);
        button.AcceptsPointer = true;
        LobbyWidgets.StringLabel(button.Placement, "Label", STRING_UPGRADE, 18, LobbyWidgets.Dark, 0, 16, 260, 26, 3, bold: true);
        upgradeView = UIPriceView.Create(button.Placement, "Price", 10, -12, 20, 28, 3);
        var lockMark = LobbyWidgets.LockMark(button.Placement, "Lock", -130, 0, 24, 4);
        upgradeView.lockObject = lockMark;
        upgradeView.OnClickView = null;
        _upgradeButtonView = button.Object.AddComponent<UIViewBase>();
        _upgradeButtonView.Init();
        _upgradeButtonView.OnClickView = _OnClickUpgradeButton;
        fxPos_UgradeView = LobbyWidgets.Node(button.Placement, "FxUpgrade");
        var cancel = LobbyWidgets.Sprite(p, "Cancel", "panel", 350, 250, 50, 50, 3, LobbyWidgets.Dark);
        cancel.AcceptsPointer = true;
        LobbyWidgets.Label(cancel.Placement, "X", "X", 22, LobbyWidgets.Text, 0, 0, 40, 40, 4, bold: true);
        cancelView = cancel.Object.AddComponent<UIViewBase>();
        cancelView.Init();
        cancelView.OnClickView = _ClosePopupLayer;
        // What belongs to the next level; _Presentation hides these when a raise has reached the
        // top level. Both kinds of header are listed, since either may be the visible one.
        nextInfoWidgets = new[] { nextLevelObject, moveNextLevelObject, nextDescription.Object, Sprite_arrow };
        // the faders live on nodes of their own that stay active: a part hidden before the raise (the current level of a
        // skill being acquired) still gets its texts at the turn of its fade
        container_Info = _Fader(p, "FadeInfo", skillView.icon, skillView.nameLabel, skillView.levelLabel, skillView.minLevelLabel);
        // The pinned and the moving header fade together, because the height of the text decides
        // which of them is visible.
        container_Current = _Fader(p, "FadeCurrent", currentLevel, moveCurrentLevel, currentDescription);
        container_Next = _Fader(p, "FadeNext", nextLevel, moveNextLevel, nextDescription);
        arrowFader = _Fader(p, "FadeArrow", Sprite_arrow.GetComponent<Widget>());
        shaker = Object.AddComponent<UIWidgetShaker>();
        _priceData = new LevelReward.ItemReward();
        _upgradeStart = false;
    }

    private static UIWidgetAlphaFader _Fader(Placement parent, string name, params Widget?[] targets)
    {
        var fader = LobbyWidgets.Node(parent, name).AddComponent<UIWidgetAlphaFader>();
        foreach (var w in targets) if (w != null) fader.targets.Add(w);
        return fader;
    }

    /// <summary>The paying card as a card face (its frame around the family's picture) and how many the player holds.</summary>
    private static UIUserItemView _CardView(Placement parent, float x, float y)
    {
        var node = LobbyWidgets.Node(parent, "Card", x, y);
        var view = node.AddComponent<UIUserItemView>();
        view.itemSprite = LobbyWidgets.Sprite(node.Placement, "Icon", "white", 0, 0, 56, 72, 4, null, SpriteType.Simple);
        view.itemSprite.Atlas = Data.UI.UIData.GetUserItemAtlas();
        view.itemTexture = LobbyWidgets.Node(node.Placement, "Picture").AddComponent<TextureWidget>();
        view.itemTexture.Depth = 3;
        view.itemTexture.SetDimensions(48, 60);
        view.itemAmountLabel = LobbyWidgets.Label(node.Placement, "Amount", string.Empty, 22, LobbyWidgets.Text, 100, 0, 130, 34, 4, bold: true);
        view.Init();
        return view;
    }

    private static (SceneObject, Label) _Header(Placement parent, string name, float x)
    {
        var node = LobbyWidgets.Node(parent, name, x, 0);
        return (node, LobbyWidgets.Label(node.Placement, "Level", string.Empty, 20, LobbyWidgets.Gold, 0, 0, 300, HEADER_HEIGHT, 3, bold: true));
    }

    private static Label _DescriptionLabel(Placement parent, string name, float x, int width)
    {
        var label = LobbyWidgets.Label(parent, name, string.Empty, 18, LobbyWidgets.Text, x, 0, width, 28, 3);
        // The label grows with its text and hangs from its top edge, so _SetDescriptionScrollView
        // can place it by that edge.
        label.Overflow = LabelOverflow.ResizeHeight;
        label.MaxLineCount = 0;
        label.Pivot = Pivot.Top;
        return label;
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        if (cancelView != null) cancelView.OnClickView = null;
        if (_upgradeButtonView != null) _upgradeButtonView.OnClickView = null;
        upgradeView?.UnInit();
        skillView?.UnInit();
        _priceData = null;
    }

    /// <summary>
    /// Opening the layer leaves this popup closed; it shows only once it is activated for a skill.
    /// </summary>
    protected override void _OnActivateLayer(UILayerDataBase layerData) => DeActivate(true);

    protected override void _OnActivate()
    {
        // Undoes the hiding that _Presentation does at the top level; _RefreshInfo then hides
        // again what the shown level does not need.
        _SetNextInfoObjects(true);
        // Without a player or a skill manager the skill counts as locked.
        _isLock = !(UserManager.Instance.localUser?.accountSkillMgr?.IsUnlock(skillID) ?? false);
        upgradeView?.Object.SetActive(true);
        upgradeView?.SetLock(_isLock);
        _RefreshInfo();
    }

    private static AccountSkillRecord.Info? _Row(int id) => GameData.instance.accountSkillRecord?.FindAccountSkillInfo(id);
    private static ExperienceRecord.Info? _Exp => GameData.instance.accountSkillExperienceInfo;
    private static int _Level(int id) => UserManager.Instance.localUser?.accountSkillMgr?.SkillLevel(id) ?? 0;
    /// <summary>
    /// A missing experience table counts as the top level, which leads to the single column and no
    /// new price.
    /// </summary>
    private static bool _IsMax(int level) => _Exp?.IsMaxLevel(level) ?? true;

    /// <summary>
    /// The last three steps depend on their order: the current level is stored first, the next
    /// level's text is built from it, and the layout measures the finished texts.
    /// </summary>
    public void _RefreshInfo()
    {
        _upgradeStart = false;
        _SetUpgradeView();
        _SetSkillView();
        _SetCardView();
        _SetUpgradeInfoCurrent();
        _SetUpgradeInfoNext();
        _SetDescriptionScrollView();
    }

    /// <summary>The price of the next level: the first required item of its row in the account-skill table.</summary>
    public void _SetUpgradeView()
    {
        var row = _Row(skillID);
        int level = _Level(skillID);
        if (row == null || row.skillUpgradeFamilyIndex == -1 || _IsMax(level) || upgradeView == null || _Exp == null) return;
        // The price stands in the row of the level to be reached: a skill not acquired yet (level
        // 0) uses row 1, a skill at level 3 uses row 4.
        int target = Math.Clamp(level + 1, 1, _Exp.maxLevel);
        var levelRow = _Exp.GetLevelInfoByLevel(target);
        if (levelRow == null) return;
        var price = levelRow.FindRequireItemInfoByIndex(0);
        upgradeView.SetPrice(price, row.skillUpgradeFamilyIndex);
        if (_priceData == null || price == null) return;
        _priceData.itemType = ExperienceRecord.ConvertItemType(price.requireItemType);
        _priceData.index = row.skillUpgradeFamilyIndex;
        _priceData.amount = price.itemAmount;
    }

    public void _SetSkillView()
    {
        var row = _Row(skillID);
        if (skillView == null || row == null) return;
        skillView.SetSkill(row, _Level(skillID));
    }

    public void _SetCardView()
    {
        if (cardView == null) return;
        var row = _Row(skillID);
        var skills = UserManager.Instance.localUser?.accountSkillMgr;
        // A skill the player does not have is priced by row 1. At the top level the clamp stays on
        // the last row, so the card keeps the type that the last raise asked for.
        int target = skills?.FindSkill(skillID) is { } s ? Math.Clamp(s.level + 1, 1, _Exp?.maxLevel ?? 1) : 1;
        var price = _Exp?.GetLevelInfoByLevel(target)?.FindRequireItemInfoByIndex(0);
        var type = price == null ? UserItemType.NONE : ExperienceRecord.ConvertItemType(price.requireItemType);
        int family = row?.skillUpgradeFamilyIndex ?? -1;
        var money = UserManager.Instance.localUser?.money;
        // Only the two family cards are counted here; another type, or no price at all, shows 0.
        int amount = type switch
        {
            UserItemType.FAMILY_GOLD_CARD => money?.GetFamilyGoldCard(family) ?? 0,
            UserItemType.FAMILY_SILVER_CARD => money?.GetFamilySilverCard(family) ?? 0,
            _ => 0,
        };
        cardView.SetView(type, family, amount, 0);
    }

    /// <summary>
    /// Without an effect row for the level the text is empty, and the string table is not asked.
    /// </summary>
    private static string _Description(AccountSkillRecord.Info? row, int level)
        => row?.FindEffectInfoByLevel(level) is { } e ? StringRecord.Get(e.skillDescriptionID) : string.Empty;

    public void _SetUpgradeInfoCurrent()
    {
        _currentLevel = _Level(skillID);
        bool max = _IsMax(_currentLevel);
        var row = _Row(skillID);
        // One column is enough when there is nothing to compare: at the top level it shows that
        // level, and for a skill not acquired yet it previews level 1. The current column keeps
        // its old text then, because _SetDescriptionScrollView hides it in both cases.
        if (max || _currentLevel == 0)
        {
            int shown = max ? _currentLevel : 1;
            string only = UILayerLobbyUserInfoSkill.LevelText(_nextOnlyDescriptionSBB, shown);
            nextOnlyLevel?.SetText(only, true);
            moveNextOnlyLevel?.SetText(only, true);
            nextOnlyDescription?.SetText(_Description(row, shown), true);
            return;
        }
        string current = UILayerLobbyUserInfoSkill.LevelText(_currentLevelSBB, _currentLevel);
        currentLevel?.SetText(current, true);
        moveCurrentLevel?.SetText(current, true);
        currentDescription?.SetText(_currentDescriptionSBB.Clear().Append(_Description(row, _currentLevel)).sharedString, true);
    }

    public void _SetUpgradeInfoNext()
    {
        var row = _Row(skillID);
        // Counts from _currentLevel, so _SetUpgradeInfoCurrent must have stored the new level
        // before. The column is filled in the single-column mode as well, where
        // _SetDescriptionScrollView keeps it hidden.
        string next = UILayerLobbyUserInfoSkill.LevelText(_nextLevelSBB, _currentLevel + 1);
        nextLevel?.SetText(next, true);
        moveNextLevel?.SetText(next, true);
        string a = _Description(row, _currentLevel), b = _Description(row, _currentLevel + 1);
        if (nextDescription == null) return;
        _nextDescriptionSBB.Clear().Append(Highlight(a, b, StringRecord.Get(STRING_VALUE_OPEN_MARK)));
        nextDescription.SetText(_nextDescriptionSBB.sharedString, true);
    }

    /// <summary>
    /// The next level's text with each marked value that differs from the current level's value at the same place
    /// (the k-th against the k-th) opened with the highlight code instead of its own mark; the rest is left as it is.
    /// </summary>
    public static string Highlight(string current, string next, string openMark)
    {
        // IndexOf finds an empty string at every position, so without an open mark there are no
        // values to pair and the text goes back as it came.
        if (string.IsNullOrEmpty(openMark)) return next;
        var b = next;
        int iA = current.IndexOf(openMark, StringComparison.Ordinal), jA = current.IndexOf(VALUE_CLOSE_MARK, StringComparison.Ordinal);
        int iB = b.IndexOf(openMark, StringComparison.Ordinal), jB = b.IndexOf(VALUE_CLOSE_MARK, StringComparison.Ordinal);
        // Takes the marks pair by pair and stops as soon as either text runs out. Values that only
        // the next level has keep their own mark, and an empty current text leaves the whole next
        // text unchanged.
        while (iA >= 0 && jA >= 0 && iB >= 0 && jB >= 0)
        {
            // The lengths run from the open mark up to the close mark, so the comparison covers
            // the mark and the value. With [m] as the mark, [m]10 and [m]12 both have length 5 and
            // differ in the last character.
            int lengthA = jA - iA, lengthB = jB - iB;
            // The length tests come first because CompareOrdinal throws on a negative length,
            // which arises when a close mark stands before its open mark. Such a pair counts as
            // different.
            bool differ = lengthA != lengthB || lengthA < 0
                || string.CompareOrdinal(current, iA, b, iB, lengthA) != 0;
            if (differ)
            {
                b = b[..iB] + HIGHLIGHT_CODE + b[(iB + openMark.Length)..];
                // the replacement moves the close marks after it
                jB += HIGHLIGHT_CODE.Length - openMark.Length;
            }
            // Each search starts one past the last hit; from the hit itself it would find the same
            // mark again and the loop would not end.
            iA = current.IndexOf(openMark, iA + 1, StringComparison.Ordinal);
            jA = current.IndexOf(VALUE_CLOSE_MARK, jA + 1, StringComparison.Ordinal);
            iB = b.IndexOf(openMark, iB + 1, StringComparison.Ordinal);
            jB = b.IndexOf(VALUE_CLOSE_MARK, jB + 1, StringComparison.Ordinal);
        }
        return b;
    }

    /// <summary>
    /// The descriptions of the mode (the single level, or the current and the next), then the headers: pinned at the
    /// top of a block taller than the window, which scrolls; moved with a block that fits, which stands centred.
    /// </summary>
    public void _SetDescriptionScrollView()
    {
        bool max = _IsMax(_currentLevel);
        bool two = _currentLevel > 0 && !max;
        Sprite_arrow?.SetActive(two);
        nextDescription?.Object.SetActive(two);
        currentDescription?.Object.SetActive(two);
        nextOnlyDescription?.Object.SetActive(!two);
        if (descriptionScrollView == null) return;
        // The taller of the shown texts sets the block's height, so two columns share one header
        // line and the arrow can stand between them.
        float tallest = 0;
        foreach (var d in two ? new[] { currentDescription, nextDescription } : new[] { nextOnlyDescription })
            if (d != null) tallest = Math.Max(tallest, d.PrintedSize.Y);
        // 28 for the header, 20 for the gap, and the text: a text of 152 just fills the window of
        // 200, and a taller one scrolls.
        float block = HEADER_HEIGHT + HEADER_GAP + tallest;
        bool scrolls = block > DESCRIPTION_HEIGHT;
        // the headers' line: at the window's top for a block that scrolls, so that the block stands centred when it fits
        float top = scrolls ? DESCRIPTION_HEIGHT / 2f - HEADER_HEIGHT / 2f : block / 2f - HEADER_HEIGHT / 2f;
        // A text starts half a header and the gap below the header's centre. A text of 60 makes a
        // block of 108: the header stands at 40, the text runs from 6 to -54, and the header's
        // upper edge is at 54, so the block is centred. A text of 300 scrolls: the header is at 86
        // and the text starts at 52.
        foreach (var d in new[] { currentDescription, nextDescription, nextOnlyDescription })
            if (d != null) d.Placement.LocalPosition = d.Placement.LocalPosition with { Y = top - HEADER_HEIGHT / 2f - HEADER_GAP };
        // Halfway down the taller text: with a text of 60 that starts at 6, the arrow is at -24.
        if (Sprite_arrow != null) Sprite_arrow.Placement.LocalPosition = Sprite_arrow.Placement.LocalPosition with { Y = top - HEADER_HEIGHT / 2f - HEADER_GAP - tallest / 2f };
        foreach (var h in new[] { currentLevelObject, nextLevelObject, nextOnlyLevelObject, moveCurrentLevelObject, moveNextLevelObject, moveNextOnlyLevelObject })
            if (h != null) h.Placement.LocalPosition = h.Placement.LocalPosition with { Y = top };
        // The contents have moved, so the measured bounds are dropped. ResetPosition comes last,
        // when the pivot and the visible headers are settled.
        descriptionScrollView.InvalidateBounds();
        descriptionScrollView.ContentPivot = scrolls ? Pivot.TopLeft : Pivot.Left;
        // The column count and the scrolling choose the headers together: two columns with a text
        // of 60 show the two moving ones, and the same columns with a text of 300 show the two
        // pinned ones.
        _SetObject(currentLevelObject, two && scrolls);
        _SetObject(nextLevelObject, two && scrolls);
        _SetObject(nextOnlyLevelObject, !two && scrolls);
        _SetObject(moveCurrentLevelObject, two && !scrolls);
        _SetObject(moveNextLevelObject, two && !scrolls);
        _SetObject(moveNextOnlyLevelObject, !two && !scrolls);
        descriptionScrollView.ResetPosition();
        descriptionsScroll = scrolls;
    }

    /// <summary>Whether the shown descriptions are taller than their window.</summary>
    public bool descriptionsScroll { get; private set; }

    private static void _SetObject(SceneObject? object_, bool active_) => object_?.SetActive(active_);

    public void _SetNextInfoObjects(bool active)
    {
        foreach (var w in nextInfoWidgets) w?.SetActive(active);
    }

    /// <summary>
    /// Does nothing while a raise plays or the skill is locked. The cards are compared with the
    /// price before anything is sent, so too few cards lead to the notice and no request.
    /// </summary>
    public void _OnClickUpgradeButton(UIViewBase view)
    {
        if (_upgradeStart || _isLock) return;
        var row = _Row(skillID);
        if (row == null || row.skillUpgradeFamilyIndex == -1 || _priceData == null) return;
        var money = UserManager.Instance.localUser?.money;
        // Without a player the count is -1, which is below even a price of 0, so no request is
        // sent.
        if ((money?.GetCard(_priceData.itemType, _priceData.index) ?? -1) < _priceData.amount)
        {
            PopupMessageManager.ShowMoneyNoticePopup(_priceData.itemType, _priceData.index, UserItemType.NONE, -1);
            return;
        }
        UILayerWaiting.Show();
        AudioFacade.instance.Play(SOUND_UPGRADE);
        // The request carries the level on display, not the level to be reached.
        NPPSkillAddAccountSkillLevel.Request(skillID, _currentLevel, _Success, _Fail);
    }

    /// <summary>
    /// The owning layer is refreshed at once, while this popup keeps its old values until the
    /// presentation changes them part by part.
    /// </summary>
    public void _Success()
    {
        UILayerWaiting.Hide();
        EngineLog.Info("UILLUserInfoSkillUpgradeLayout: skill " + skillID + " level " + _currentLevel + " -> " + _Level(skillID));
        EngineLog.Info("UILayerLobbyUserInfoSkill: " + skillID + " level " + _currentLevel + " -> " + _Level(skillID));
        _masterLayer?.Refresh();
        if (!_upgradeStart) _presentation = StartTask(_Presentation());
    }

    /// <summary>
    /// The popup stays open with its values. Only _Presentation sets _upgradeStart, so after a
    /// failure the upgrade button takes taps again.
    /// </summary>
    public void _Fail(ClientErrorType errorType, int errorCode)
    {
        UILayerWaiting.Hide();
        ClientErrorTypeUtil.OpenPupup(errorType, null, null, null, errorCode, null, true);
    }

    /// <summary>
    /// Takes about 2.3 seconds: 1 for the effect on the icon, 0.3 before the level texts change and
    /// 1 for the effect on them. While it runs, _upgradeStart makes the upgrade and cancel buttons
    /// ignore taps.
    /// </summary>
    private IEnumerator _Presentation()
    {
        _upgradeStart = true;
        AudioFacade.instance.Play(SOUND_LEVEL_UP);
        shaker?.Shake();
        if (fxPos_UgradeView != null) FxManager.instance.PlayFx(fxPos_UgradeView.Placement, FX_UPGRADE_VIEW, fxPos_UgradeView.Placement, false);
        if (fxPos_SkillView != null)
        {
            FxManager.instance.PlayFx(fxPos_SkillView.Placement, FX_SKILL_VIEW, fxPos_SkillView.Placement, false);
            yield return new WaitSeconds(SKILL_FX_SECONDS);
        }
        _FadeThrough(container_Info, _SetSkillView);
        if (fxPos_UpgradeInfo != null)
        {
            yield return new WaitSeconds(INFO_DELAY_SECONDS);
            // At the top level there is no next level to fade to, so the popup changes to the
            // single column at once, without a fade.
            if (_IsMax(_Level(skillID)))
            {
                _SetNextInfoObjects(false);
                _SetUpgradeInfoCurrent();
                _SetDescriptionScrollView();
            }
            else
            {
                // Started before the next column's fade, because _SetUpgradeInfoNext adds 1 to the
                // _currentLevel that this change stores.
                _FadeThrough(container_Current, _SetUpgradeInfoCurrent);
                // In the single-column mode the arrow is hidden, so acquiring a skill plays no
                // fade for it.
                if (arrowFader != null && Sprite_arrow is { ActiveInHierarchy: true }) arrowFader.Play();
                _FadeThrough(container_Next, _SetUpgradeInfoNext);
            }
            FxManager.instance.PlayFx(fxPos_UpgradeInfo.Placement, FX_UPGRADE_INFO, fxPos_UpgradeInfo.Placement, false);
            yield return new WaitSeconds(INFO_FX_SECONDS);
        }
        // A skill just acquired changes from the single column to two here, as _currentLevel has
        // gone from 0 to 1. Below the top level the card and the price then move on to the level
        // after it.
        _SetDescriptionScrollView();
        _SetCardView();
        _SetUpgradeView();
        _SuccessEnd();
        _upgradeStart = false;
    }

    /// <summary>A part fades out and back, changing at the turn; without its fader it changes at once.</summary>
    private static void _FadeThrough(UIWidgetAlphaFader? fader, Action change)
    {
        if (fader == null)
        {
            change();
            return;
        }
        // Assigned rather than added, so a fader played again runs only the newest change. It has
        // to be set before Play, which leads to the turn.
        fader.onStopover = () => change();
        fader.Play();
    }

    /// <summary>
    /// The success popup is opened first. At the top level nothing is left to raise, so this popup
    /// then closes behind it.
    /// </summary>
    public void _SuccessEnd()
    {
        ClientErrorTypeUtil.OpenPupup(ClientErrorType.SUCCESS_UPGRADE_SKILL, null, _SuccessEndDelegate, null, -1, null, false);
        if (_IsMax(_Level(skillID))) ClosePopupLayer();
    }

    public void _SuccessEndDelegate()
    {
        // Started on the root script, so it does not depend on this layout, which _SuccessEnd has
        // closed when the skill reached its top level.
        if (_masterLayer != null) RootScript.StartRootTask(_masterLayer.OpenUserSkill());
    }

    public void _ClosePopupLayer(UIViewBase view)
    {
        if (!UITouchBlocker.TryLock(0.4f) || _upgradeStart) return;
        ClosePopupLayer();
    }

    protected override void _OnBackSpace() => ClosePopupLayer();

    /// <summary>
    /// The owning layer is refreshed before the popup goes, and _upgradeStart is cleared so that
    /// the next opening does not begin with blocked buttons.
    /// </summary>
    public void ClosePopupLayer()
    {
        _upgradeStart = false;
        _masterLayer?.Refresh();
        DeActivate(false);
    }

    protected override void _OnDeActivate()
    {
        // Removes the effects left under the three anchors, so they don't show when the popup
        // opens again. The children are listed first, because destroying one can change the
        // collection being walked.
        foreach (var anchor in new[] { fxPos_SkillView, fxPos_UpgradeInfo, fxPos_UgradeView })
            if (anchor != null) { var dead = new List<SceneObject>(); foreach (var child in anchor.Placement.Children) dead.Add(child.Object); foreach (var d in dead) SceneObject.Destroy(d); }
    }
}
