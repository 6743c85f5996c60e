using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Net;
using Game.UI.Framework;

namespace Game.Features.Clan.UI;

/// <summary>
/// The base of the clan screen's layouts: the clan layer that owns the layout, and the default answer to a clan
/// event (a change of membership resets the whole screen; anything else refreshes the layout).
/// </summary>
public abstract class UIClanLayoutAbstract : UILayoutAbstract
{
    public virtual UILayerLobbyClan? clanLayer { get; set; }

    protected override void _OnInitialize(UILayerAbstract masterLayer) => clanLayer = masterLayer as UILayerLobbyClan;

    /// <summary>True when the event changed the player's membership (the layer was reset and the event is spent).</summary>
    public virtual bool ClanEvent(ClanEventType eventType_)
    {
        switch (eventType_)
        {
            case ClanEventType.CLAN_JOIN or ClanEventType.CLAN_LEAVE or ClanEventType.CLAN_DESTROY or ClanEventType.LOCAL_CLANNER_KICK_DURING_ON_LINE:
                clanLayer?.Reset();
                return true;
            default:
                Refresh();
                return false;
        }
    }

    /// <summary>The common start of a button: the shared touch lock, then the sound.</summary>
    protected static bool _Tap(int sound_ = UILayerLobbyClan.SOUND_TAB)
    {
        if (!UITouchBlocker.TryLock(UILayerLobbyClan.TOUCH_LOCK)) return false;
        AudioFacade.instance.Play(sound_);
        return true;
    }

    /// <summary>A request's failure on a clan screen: the indicator goes, the clan error popup speaks.</summary>
    protected static void _Fail(ClientErrorType error_, int code_)
    {
        UILayerWaiting.Hide();
        UILayerLobbyClan.ShowErrorPopup(error_, code_);
    }

    /// <summary>The titled panel every clan layout stands on.</summary>
    protected Placement _Panel(string title_, float y_ = -20, int width_ = 1000, int height_ = 520)
    {
        var panel = LobbyWidgets.Sprite(Placement, "Panel", "panel", 0, y_, width_, height_, 1, LobbyWidgets.Panel);
        panel.AcceptsPointer = true;
        LobbyWidgets.Sprite(panel.Placement, "Header", "header", 0, height_ / 2 - 24, width_, 48, 2);
        LobbyWidgets.Label(panel.Placement, "Title", title_, 22, LobbyWidgets.Gold, 0, height_ / 2 - 24, width_ - 80, 36, 3, bold: true);
        return panel.Placement;
    }
}

/// <summary>
/// One row of a clan list (recommendations, search results, the detail card): the clan's mark, name, master, member
/// counts and propensity, and the details, apply, cancel and join buttons, whose presses go to the layout.
/// </summary>
public sealed class UIClanListView : UIViewBase
{
    public const int STRING_DETAIL = 8190180;
    public const int STRING_MASTER = 8190170;
    public const int STRING_CLAN_NAME = 8190362;
    public const int STRING_JOIN = 8190300;
    public const int STRING_APPLY = 8190353;
    public const int STRING_CANCEL = 8110020;
    // the two count captions are the widget's own text from the string table; the refresh leaves them
    public const int STRING_MEMBER = 8190644;
    public const int STRING_NEWCOMER = 8190645;
    public static readonly Color SEARCH_OPTION_COLOR = new(0, 108, 255, 255);
    public static readonly Color NOT_SEARCH_OPTION_COLOR = new(0, 0, 0, 255);
    public const int WIDTH = 900;
    public const int HEIGHT = 96;

    public Sprite? clanMarkIconSprite, clanMarkBackSprite;
    public Label? clanNameLabel, clanNameValueLabel, clanMasterNameLabel, clanMasterNameValueLabel;
    public Label? clannerLabel, clannerCountValueLabel, clanBeginnerLabel, clanBeginnerCountValueLabel, clanPropensityValueLabel;
    public Button? moreInfoView, applicationView, applicationCancelView, joinView;
    private Label? _moreInfoLabel, _applicationLabel, _applicationCancelLabel, _joinLabel;
    private readonly StringBuilderBinder _normalSBB = new(6), _newSBB = new(6);

    public ClanInfo? cachingClanInfo { get; private set; }
    public OnClickCallBack? onClickInfoView, onClickAppView, onClickAppCancelView, onClickJoinView;

    /// <summary>A row built in code under <paramref name="parent_"/> (the card template and the detail popup).</summary>
    public static UIClanListView Create(Placement parent_, string name_, Vector3 position_)
    {
        var o = LobbyWidgets.Node(parent_, name_, position_.X, position_.Y);
        var view = o.AddComponent<UIClanListView>();
        view.Build();
        return view;
    }

    /// <summary>Builds the row's widgets where the template gave none.</summary>
    public void Build()
    {
        if (clanNameValueLabel != null) return;
        var p = Placement;
        // the card itself takes the taps: the toolkit hands a press only to the object it hit
        ClanViewLook.RootSprite(this, "card", WIDTH, HEIGHT, 5);
        clanMarkBackSprite = LobbyWidgets.Picture(p, "MarkBack", "clan_mark_back_0", -400, 0, 72, 72, 6);
        clanMarkIconSprite = LobbyWidgets.Picture(p, "MarkIcon", "clan_mark_icon_0", -400, 0, 48, 48, 7);
        clanNameLabel = LobbyWidgets.Label(p, "NameCaption", string.Empty, 13, LobbyWidgets.Secondary, -250, 24, 180, 22, 6, alignment: TextAlignment.Left);
        clanNameValueLabel = LobbyWidgets.Label(p, "Name", string.Empty, 20, LobbyWidgets.Text, -250, 0, 180, 28, 6, bold: true, alignment: TextAlignment.Left);
        clanMasterNameLabel = LobbyWidgets.Label(p, "MasterCaption", string.Empty, 13, LobbyWidgets.Secondary, -60, 24, 160, 22, 6, alignment: TextAlignment.Left);
        clanMasterNameValueLabel = LobbyWidgets.Label(p, "Master", string.Empty, 17, LobbyWidgets.Text, -60, 0, 160, 26, 6, alignment: TextAlignment.Left);
        clanPropensityValueLabel = LobbyWidgets.Label(p, "Propensity", string.Empty, 14, LobbyWidgets.Cyan, -250, -28, 180, 22, 6, alignment: TextAlignment.Left);
        clannerLabel = LobbyWidgets.StringLabel(p, "MemberCaption", STRING_MEMBER, 13, LobbyWidgets.Secondary, 90, 18, 90, 22, 6);
        clannerCountValueLabel = LobbyWidgets.Label(p, "MemberCount", string.Empty, 18, LobbyWidgets.Text, 90, -8, 90, 26, 6, bold: true);
        clanBeginnerLabel = LobbyWidgets.StringLabel(p, "NewCaption", STRING_NEWCOMER, 13, LobbyWidgets.Secondary, 180, 18, 90, 22, 6);
        clanBeginnerCountValueLabel = LobbyWidgets.Label(p, "NewCount", string.Empty, 18, LobbyWidgets.Text, 180, -8, 90, 26, 6, bold: true);
        // the counts stand on light chips so the two option colours read on the dark card
        LobbyWidgets.Sprite(p, "MemberChip", "white", 90, -8, 70, 28, 5, Color.FromHex("DDE3F2"), SpriteType.Simple);
        LobbyWidgets.Sprite(p, "NewChip", "white", 180, -8, 70, 28, 5, Color.FromHex("DDE3F2"), SpriteType.Simple);
        moreInfoView = _Button(p, "Detail", 290, out _moreInfoLabel);
        joinView = _Button(p, "Join", 390, out _joinLabel);
        applicationView = _Button(p, "Apply", 390, out _applicationLabel);
        applicationCancelView = _Button(p, "Cancel", 390, out _applicationCancelLabel);
    }

    private static Button _Button(Placement p_, string name_, float x_, out Label label_)
    {
        var b = LobbyWidgets.Button(p_, name_, "button", x_, 0, 92, 40, 7, static () => { });
        label_ = LobbyWidgets.Label(b.Placement, "Label", string.Empty, 15, LobbyWidgets.Dark, 0, 0, 86, 32, 8, bold: true);
        return b;
    }

    public override void Init()
    {
        base.Init();
        Build();
        moreInfoView?.OnClick.Add(() => onClickInfoView?.Invoke(this));
        applicationView?.OnClick.Add(() => onClickAppView?.Invoke(this));
        applicationCancelView?.OnClick.Add(() => onClickAppCancelView?.Invoke(this));
        joinView?.OnClick.Add(() => onClickJoinView?.Invoke(this));
    }

    public void SetClanInfo(ClanInfo? clan_)
    {
        cachingClanInfo = clan_;
        if (clan_ == null) return;
        clanNameValueLabel?.SetPlainText(clan_.clanName);
        clanMasterNameValueLabel?.SetPlainText(clan_.clanMasterNickName);
        var config = GameData.instance.clanConfigRecord;
        if (config?.GetClanMarkInfo(ClanMarkType.ICON, clan_.markIcon) is { } icon && clanMarkIconSprite != null) LobbyWidgets.SetIcon(clanMarkIconSprite, icon.markSpriteName);
        if (config?.GetClanMarkInfo(ClanMarkType.BACK, clan_.markBack) is { } back && clanMarkBackSprite != null) LobbyWidgets.SetIcon(clanMarkBackSprite, back.markSpriteName);
        if (clannerCountValueLabel != null) clannerCountValueLabel.Text = _normalSBB.Clear().Append(clan_.clannerCountForNormal).sharedString;
        if (clanBeginnerCountValueLabel != null) clanBeginnerCountValueLabel.Text = _newSBB.Clear().Append(clan_.clannerCountForNew).sharedString;
        if (config?.GetPropensityTypeBuffInfo(clan_.clanPropensityType) is { } propensity && clanPropensityValueLabel != null)
            clanPropensityValueLabel.Text = StringRecord.Get(propensity.nameStringID);
        RefreshText();
    }

    public void RefreshText()
    {
        if (_moreInfoLabel != null) _moreInfoLabel.Text = StringRecord.Get(STRING_DETAIL);
        if (clanMasterNameLabel != null) clanMasterNameLabel.Text = StringRecord.Get(STRING_MASTER);
        if (clanNameLabel != null) clanNameLabel.Text = StringRecord.Get(STRING_CLAN_NAME);
        if (_joinLabel != null) _joinLabel.Text = StringRecord.Get(STRING_JOIN);
        if (_applicationLabel != null) _applicationLabel.Text = StringRecord.Get(STRING_APPLY);
        if (_applicationCancelLabel != null) _applicationCancelLabel.Text = StringRecord.Get(STRING_CANCEL);
    }

    /// <summary>Which buttons the list shows, and which of the two counts the list's search is about.</summary>
    public void SetClanSearchType(ClanSearchManager.SearchType type_, bool isCurrentApplicationClan)
    {
        if (applicationCancelView != null)
        {
            applicationCancelView.Object.SetActive(isCurrentApplicationClan);
            if (isCurrentApplicationClan)
            {
                applicationView?.Object.SetActive(false);
                joinView?.Object.SetActive(false);
                return;
            }
        }
        bool search = type_ is ClanSearchManager.SearchType.NAME or ClanSearchManager.SearchType.OPTION;
        applicationView?.Object.SetActive(search);
        joinView?.Object.SetActive(!search);
        var newColor = search ? NOT_SEARCH_OPTION_COLOR : SEARCH_OPTION_COLOR;
        var normalColor = search ? SEARCH_OPTION_COLOR : NOT_SEARCH_OPTION_COLOR;
        _Colour(clanBeginnerLabel, newColor); _Colour(clanBeginnerCountValueLabel, newColor);
        _Colour(clannerLabel, normalColor); _Colour(clannerCountValueLabel, normalColor);
    }

    private static void _Colour(Label? label_, Color color_)
    {
        if (label_ != null) label_.Color = color_;
    }

    public void Refresh() => SetClanInfo(cachingClanInfo);
}

/// <summary>The look the clan views share.</summary>
internal static class ClanViewLook
{
    /// <summary>
    /// A row's title-hero card: the round back that takes the member's tier colour, with the hero's picture on it,
    /// hidden until a title hero the skin table knows gives one.
    /// </summary>
    public static UIUserView TitleHeroCard(Placement parent_, float x_, int cardSize_, int pictureSize_)
    {
        var card = LobbyWidgets.Sprite(parent_, "Card", "round", x_, 0, cardSize_, cardSize_, 6, LobbyWidgets.Secondary, SpriteType.Simple);
        var view = card.Object.AddComponent<UIUserView>();
        view.slotBgSprite = card;
        var portrait = LobbyWidgets.Node(card.Placement, "Hero").AddComponent<TextureWidget>();
        portrait.SetDimensions(pictureSize_, pictureSize_);
        portrait.Depth = 7;
        portrait.Object.SetActive(false);
        view.titleCharacterTexture = portrait;
        return view;
    }

    /// <summary>A sprite on the view's own object, so the view hears the presses on it.</summary>
    public static Sprite RootSprite(Component view_, string sprite_, int width_, int height_, int depth_)
    {
        var s = view_.Object.GetComponent<Sprite>() ?? view_.Object.AddComponent<Sprite>();
        s.Atlas = Atlas.Get("ui");
        s.SpriteName = sprite_;
        s.Type = SpriteType.Sliced;
        s.Depth = depth_;
        s.Pivot = Pivot.Center;
        s.SetDimensions(width_, height_);
        s.AcceptsPointer = true;
        return s;
    }
}

/// <summary>
/// One row of the member list: grade badge and name, level, nickname, last login, the support coins given, and the
/// management buttons the member list shows by the player's authority.
/// </summary>
public sealed class UIClannerListView : UIViewBase
{
    public const int STRING_LEVEL = 8120140;
    public const int STRING_ONLINE = 8190365;
    public const int STRING_LAST_LOGIN = 8180060;
    public const int STRING_SUPPORT = 8190604;
    public const int STRING_MANDATE = 8190638;
    public const int STRING_UPGRADE = 8190639;
    public const int STRING_DOWNGRADE = 8190640;
    public const int STRING_KICK = 8190641;
    public const int WIDTH = 900;
    public const int HEIGHT = 64;
    public const string SPRITE_MASTER_GRADE = "clan_grade_master", SPRITE_NORMAL_GRADE = "clan_grade_normal";

    /// <summary>The member's title hero: its picture and its tier's colour.</summary>
    public UIUserView? userView;
    public Sprite? masterGradeSprite, normalGradeSprite;
    public Label? clannerGradeValueLabel, levelValueLabel, nickNameValueLabel, finalConnectionValueLabel, supportedAmountLabel, supportedAmountValueLabel;
    public Button? kickView, upgradeView, downgradeView, mandateMasterView;
    private Label? _kickLabel, _upgradeLabel, _downgradeLabel, _mandateLabel;
    public SceneObject? newClannerObj;
    public OnClickCallBack? onClickKickView, onClickUpgradeView, onClickDowngradeView, onClickMandateMaster;
    public ClannerInfo? clannerInfo { get; private set; }
    private readonly StringBuilderBinder levelSBB = new(6), _supportSBB = new(10);
    private StringBuilderBinder loginTimeSBB = new(50);
    private StringBuilderBinder loginTimeValueSBB = new(20);

    public static UIClannerListView Create(Placement parent_, string name_)
    {
        var o = LobbyWidgets.Node(parent_, name_);
        var view = o.AddComponent<UIClannerListView>();
        view.Build();
        return view;
    }

    public void Build()
    {
        if (nickNameValueLabel != null) return;
        var p = Placement;
        // the row itself takes the taps (the member's details)
        ClanViewLook.RootSprite(this, "card", WIDTH, HEIGHT, 5);
        masterGradeSprite = LobbyWidgets.Picture(p, "MasterBadge", SPRITE_MASTER_GRADE, -425, 0, 32, 32, 6);
        normalGradeSprite = LobbyWidgets.Picture(p, "NormalBadge", SPRITE_NORMAL_GRADE, -425, 0, 26, 26, 6);
        userView = ClanViewLook.TitleHeroCard(p, -375, HEIGHT - 10, HEIGHT - 16);
        clannerGradeValueLabel = LobbyWidgets.Label(p, "Grade", string.Empty, 15, LobbyWidgets.Text, -300, 0, 90, 26, 6, bold: true);
        levelValueLabel = LobbyWidgets.Label(p, "Level", string.Empty, 15, LobbyWidgets.Secondary, -228, 0, 56, 26, 6);
        nickNameValueLabel = LobbyWidgets.Label(p, "NickName", string.Empty, 18, LobbyWidgets.Text, -100, 0, 180, 28, 6, bold: true, alignment: TextAlignment.Left);
        finalConnectionValueLabel = LobbyWidgets.Label(p, "LastLogin", string.Empty, 14, LobbyWidgets.Secondary, 60, 0, 180, 26, 6);
        supportedAmountLabel = LobbyWidgets.Label(p, "SupportCaption", string.Empty, 13, LobbyWidgets.Secondary, 190, 12, 100, 20, 6);
        supportedAmountValueLabel = LobbyWidgets.Label(p, "Support", string.Empty, 16, LobbyWidgets.Gold, 190, -12, 100, 24, 6, bold: true);
        kickView = _Button(p, "Kick", 400, out _kickLabel);
        upgradeView = _Button(p, "Upgrade", 300, out _upgradeLabel);
        downgradeView = _Button(p, "Downgrade", 300, out _downgradeLabel);
        mandateMasterView = _Button(p, "Mandate", 300, out _mandateLabel);
        var dot = LobbyWidgets.Sprite(p, "New", "reddot", -440, 22, 14, 14, 7);
        newClannerObj = dot.Object;
        foreach (var b in new[] { kickView, upgradeView, downgradeView, mandateMasterView }) b.Object.SetActive(false);
    }

    private static Button _Button(Placement p_, string name_, float x_, out Label label_)
    {
        var b = LobbyWidgets.Button(p_, name_, "button2", x_, 0, 90, 36, 7, static () => { });
        label_ = LobbyWidgets.Label(b.Placement, "Label", string.Empty, 14, LobbyWidgets.Text, 0, 0, 84, 30, 8, bold: true);
        return b;
    }

    public override void Init()
    {
        base.Init();
        Build();
        kickView?.OnClick.Add(() => onClickKickView?.Invoke(this));
        upgradeView?.OnClick.Add(() => onClickUpgradeView?.Invoke(this));
        downgradeView?.OnClick.Add(() => onClickDowngradeView?.Invoke(this));
        mandateMasterView?.OnClick.Add(() => onClickMandateMaster?.Invoke(this));
    }

    public void SetView(ClannerInfo? clanner_)
    {
        clannerInfo = clanner_;
        if (clanner_ == null) return;
        var grade = clanner_.clannerGrade;
        SetGradeSprite(grade);
        var colour = UIData.GetClannerGradeColor(grade);
        if (masterGradeSprite != null && masterGradeSprite.Object.ActiveSelf) masterGradeSprite.Color = colour;
        if (normalGradeSprite != null && normalGradeSprite.Object.ActiveSelf) normalGradeSprite.Color = colour;
        if (clannerGradeValueLabel != null)
        {
            clannerGradeValueLabel.Text = UIData.GetClannerGradeStirng(grade);
            clannerGradeValueLabel.Color = colour;
        }
        if (userView != null)
        {
            userView.SetView(clanner_);
            if (userView.titleCharacterTexture is { } picture) picture.Object.SetActive(!string.IsNullOrEmpty(picture.TexturePath));
        }
        if (levelValueLabel != null) levelValueLabel.Text = levelSBB.Clear().Append(StringRecord.Get(STRING_LEVEL)).Append(clanner_.clannerLevel).sharedString;
        nickNameValueLabel?.SetPlainText(clanner_.userNickName);
        SetClannerLastLoginTime(false);
        if (supportedAmountLabel != null) supportedAmountLabel.Text = StringRecord.Get(STRING_SUPPORT);
        if (supportedAmountValueLabel != null) supportedAmountValueLabel.Text = _supportSBB.Clear().Append(clanner_.supportClanCoin).sharedString;
        RefreshView();
        RefreshNew();
    }

    public void RefreshView()
    {
        if (_mandateLabel != null) _mandateLabel.Text = StringRecord.Get(STRING_MANDATE);
        if (_upgradeLabel != null) _upgradeLabel.Text = StringRecord.Get(STRING_UPGRADE);
        if (_downgradeLabel != null) _downgradeLabel.Text = StringRecord.Get(STRING_DOWNGRADE);
        if (_kickLabel != null) _kickLabel.Text = StringRecord.Get(STRING_KICK);
    }

    public void RefreshNew() => newClannerObj?.SetActive(clannerInfo != null && !clannerInfo.DidCheckClannerInfo());

    /// <summary>
    /// The last login: set mode writes the online text for an online member; every frame an offline member's time
    /// since the last login is written again.
    /// </summary>
    public void SetClannerLastLoginTime(bool perFrame_)
    {
        if (clannerInfo == null || finalConnectionValueLabel == null) return;
        if (!perFrame_ && clannerInfo.isOnline)
        {
            finalConnectionValueLabel.Text = StringRecord.Get(STRING_ONLINE);
            return;
        }
        if (clannerInfo.isOnline || !perFrame_) return;
        loginTimeSBB.Clear().Append(StringRecord.Get(STRING_LAST_LOGIN)).Append(' ');
        if (clannerInfo.lastLoginTime is { } last)
        {
            var span = last < ServerTime.utcNow ? UIData.GetLastTime(last) : TimeSpan.Zero;
            // the time in its own builder, copied after the words, and the whole shown from the builder's own
            // strings: a time that changes every second would otherwise make a new text each second for each row
            UIData.GetTimeString(ref loginTimeValueSBB, span);
            loginTimeSBB.Append(loginTimeValueSBB);
        }
        loginTimeSBB.ShowIn(finalConnectionValueLabel);
    }

    public void SetKickViewActive(bool shown_) => kickView?.Object.SetActive(shown_);
    public void SetUpgradeViewActive(bool shown_) => upgradeView?.Object.SetActive(shown_);
    public void SetDownGradeViewActive(bool shown_) => downgradeView?.Object.SetActive(shown_);
    public void SetMandateMasterViewActive(bool shown_) => mandateMasterView?.Object.SetActive(shown_);

    /// <summary>SUBMASTER and MASTER wear the master badge, every other grade the normal one.</summary>
    public void SetGradeSprite(ClannerGrade grade_)
    {
        bool master = (int)grade_ > 8;
        masterGradeSprite?.Object.SetActive(master);
        normalGradeSprite?.Object.SetActive(!master);
    }
}

/// <summary>One selectable grade entry.</summary>
public sealed class UIClannerGradeView : UIViewBase
{
    public Label? clannerGradeLabel;
    public Sprite? selectSprite;
    public ClannerGrade clannerGrade;

    public void SetClannerGrade(ClannerGrade grade_)
    {
        if (clannerGradeLabel != null) clannerGradeLabel.Text = UIData.GetClannerGradeStirng(grade_);
    }

    public void SetSelect(bool selected_) => selectSprite?.Object.SetActive(selected_);
}
