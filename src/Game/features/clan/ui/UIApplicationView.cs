/*
 * Draws one join application in a list row and passes the row's taps to its owner. Init comes
 * first: it builds the widgets if the template gave none, then connects the accept, refuse and
 * detail areas to the row's handlers. SetAppInfo stores the application and draws it, and Refresh
 * draws the stored one again. A tap hands the owner this row, from which cachingAppInfo tells
 * which application was meant.
 */
using Engine;
using Engine.Gui;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.UI.Framework;

namespace Game.Features.Clan.UI;

/// <summary>
/// One row of the clan's join applications as its officers see them: the applicant's portrait, nickname and level,
/// how long ago the application came, a mark while this device has not seen it, and the accept, refuse and detail
/// taps, whose actions belong to the list that owns the rows.
/// </summary>
public sealed class UIApplicationView : UIViewBase
{
    public const int STRING_TIME_CAPTION = 8190354, STRING_ACCEPT = 8191030, STRING_REFUSE = 9200024;

    public readonly StringBuilderBinder levelSBB = new(6), timeSBB = new(32);
    public UIUserView? userView;
    public Label? userLevelValueLabel, userNameValueLabel, applicationTimeLabel, applicationTimeVlaueLabel;
    public UISimpleLabelView? appAcceptView, appRefuseView;
    public UIViewBase? appListView;
    public SceneObject? newApplicationObj;
    public OnClickCallBack? onClickAcceptView, onClickRefuseView, onClickDetailView;
    /// <summary>
    /// The form last given to SetAppInfo. Null empties this but leaves the widgets showing the
    /// earlier applicant.
    /// </summary>
    public ClanApplicationForm? cachingAppInfo { get; set; }

    public const int WIDTH = 660, HEIGHT = 70;

    /// <summary>Builds the row's widgets where the template gave none: the card is the detail area.</summary>
    public void Build()
    {
        // The nickname label stands for the whole set: a template that supplies it gets nothing
        // built here, and its other missing widgets are skipped by the null checks.
        if (userNameValueLabel != null) return;
        var p = Placement;
        ClanViewLook.RootSprite(this, "card", WIDTH, HEIGHT, 5);
        // The row is its own detail area, so Init puts OnClickListView on the row itself.
        appListView = this;
        userView = ClanViewLook.TitleHeroCard(p, -296, HEIGHT - 12, HEIGHT - 18);
        userNameValueLabel = LobbyWidgets.Label(p, "NickName", string.Empty, 18, LobbyWidgets.Text, -140, 12, 220, 26, 6, bold: true, alignment: TextAlignment.Left);
        userLevelValueLabel = LobbyWidgets.Label(p, "Level", string.Empty, 14, LobbyWidgets.Secondary, -140, -14, 220, 22, 6, alignment: TextAlignment.Left);
        applicationTimeLabel = LobbyWidgets.Label(p, "TimeCaption", string.Empty, 13, LobbyWidgets.Secondary, 20, 12, 160, 22, 6);
        applicationTimeVlaueLabel = LobbyWidgets.Label(p, "Time", string.Empty, 14, LobbyWidgets.Gold, 20, -12, 160, 22, 6);
        appAcceptView = _Button(p, "Accept", 180);
        appRefuseView = _Button(p, "Refuse", 280);
        newApplicationObj = LobbyWidgets.Sprite(p, "New", "reddot", -315, 24, 12, 12, 7).Object;
    }

    private static UISimpleLabelView _Button(Placement p_, string name_, float x_)
    {
        var o = LobbyWidgets.Node(p_, name_, x_, 0);
        var view = o.AddComponent<UISimpleLabelView>();
        var s = o.AddComponent<Sprite>();
        s.Atlas = Atlas.Get("ui");
        s.SpriteName = "button";
        s.Type = SpriteType.Sliced;
        s.Depth = 7;
        s.SetDimensions(90, 38);
        s.AcceptsPointer = true;
        // The sprite and label are assigned before Init runs on the new view.
        view.mainSprite = s;
        view.mainLabel = LobbyWidgets.Label(o.Placement, "Label", string.Empty, 15, LobbyWidgets.Dark, 0, 0, 84, 30, 8, bold: true);
        view.Init();
        return view;
    }

    public override void Init()
    {
        base.Init();
        // Must precede the wiring below, or the views of a built row would still be null and their
        // taps would go nowhere.
        Build();
        if (appAcceptView != null) appAcceptView.OnClickView = OnClickAcceptView;
        if (appRefuseView != null) appRefuseView.OnClickView = OnClickRefuseView;
        if (appListView != null) appListView.OnClickView = OnClickListView;
    }

    public void Refresh() => SetAppInfo(cachingAppInfo);

    public void SetAppInfo(ClanApplicationForm? app)
    {
        // Stored before the null test, so that a later Refresh does not bring back an old
        // application.
        cachingAppInfo = app;
        if (app == null) return;
        userNameValueLabel?.SetPlainText(app.userName);
        if (userLevelValueLabel != null)
        {
            levelSBB.Clear().Append(StringRecord.Get(StringRecord.StringID.LV)).Append(app.userLevel);
            userLevelValueLabel.SetText(levelSBB.sharedString, true);
        }
        // an application without a time leaves the last text in place
        if (app.applicationTime is { } time && applicationTimeVlaueLabel != null)
        {
            // A readonly field cannot be passed by ref, so a local goes in; the text is then read
            // from that local, which holds even if the call puts another builder there.
            var sbb = timeSBB;
            // The cast drops the fraction: 90.9 seconds since the application counts as 90.
            UIData.GetTimeString(ref sbb, (long)UIData.GetLastTime(time).TotalSeconds);
            applicationTimeVlaueLabel.SetText(sbb.sharedString, true);
        }
        applicationTimeLabel?.SetPlainText(StringRecord.Get(STRING_TIME_CAPTION));
        if (userView != null)
        {
            // The skin id falls back to -1 when the skin table is missing or has no entry for the
            // applicant's character.
            userView.SetView(GameData.instance.heroSkinRecord?.FindSkinInfo(app.userTitleCharacterID)?.id ?? -1, app.titleTier, app.prevPvpGrade, app.prevPvpRank);
            // Checked after SetView, so that a portrait left without a texture path is hidden, and
            // shown again when a reused row gets one.
            if (userView.titleCharacterTexture is { } picture) picture.Object.SetActive(!string.IsNullOrEmpty(picture.TexturePath));
        }
        appAcceptView?.mainLabel?.SetPlainText(StringRecord.Get(STRING_ACCEPT));
        appRefuseView?.mainLabel?.SetPlainText(StringRecord.Get(STRING_REFUSE));
        // drawing does not mark it seen: the clan screens do that when the player looks at the list
        newApplicationObj?.SetActive(!app.DidCheckApplication());
    }

    public void OnClickAcceptView(UIViewBase view)
    {
        // Answers only for the row's own accept button; the owner gets the row, not the button.
        if (appAcceptView != null && view == appAcceptView) onClickAcceptView?.Invoke(this);
    }

    public void OnClickRefuseView(UIViewBase view)
    {
        if (appRefuseView != null && view == appRefuseView) onClickRefuseView?.Invoke(this);
    }

    public void OnClickListView(UIViewBase view)
    {
        // In a built row appListView is this row, so the sender and the argument passed on are the
        // same object.
        if (appListView != null && view == appListView) onClickDetailView?.Invoke(this);
    }
}
