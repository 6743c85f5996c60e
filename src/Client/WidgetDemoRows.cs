/*
 * Builds a demo page from made-up data, so that list rows and cards can be seen without the
 * screens that normally hold them. _RowsPage drives it: for each sample it has _ApplicationRow
 * assemble a row, fills a form from a hand-made server record and hands that to the row, then adds
 * the cover and skin slots and the dealer cards. Widgets are assembled in code: child objects are
 * created, assigned to the view's fields, and only then is the view's Init called and data set.
 * The finished rows and slots stay reachable through public members.
 */
using Engine;
using Engine.Gui;
using Game.Features.Clan;
using Game.Features.Clan.UI;
using Game.UI.Framework;
using P = Ulmo.Shared.Protocol.Clan;

namespace Client;

/// <summary>The demo's fifth page: rows whose screens list them, shown here with sample entries.</summary>
public sealed partial class WidgetDemoPage
{
    /// <summary>
    /// Filled by _ApplicationRow in sample order, so index 0 is the first sample. Nothing here
    /// clears it: building the page again on the same instance would append two more rows.
    /// </summary>
    public readonly List<UIApplicationView> applicationRows = new();

    private void _RowsPage(SceneObject page)
    {
        _Label(page, "ApplicationCaption", -420, 190, 400, 30, "Clan applications", 20, Gold, 2, true);
        // Read once, so both application times are measured back from the same moment.
        var now = Game.Net.ServerTime.utcNow;
        // The three-number TimeSpan is hours, minutes, seconds and the four-number one starts with
        // days: the ages are 1 hour 5 minutes and 3 days 4 hours, one under a day and one over.
        var samples = new (string name, int level, TimeSpan age, long number)[]
        {
            ("Kestrel", 42, new TimeSpan(1, 5, 0), 990_000_001), ("Isolde", 18, new TimeSpan(3, 4, 0, 0), 990_000_002),
        };
        for (int i = 0; i < samples.Length; i++)
        {
            var (name, level, age, number) = samples[i];
            var row = _ApplicationRow(page, i);
            var form = new ClanApplicationForm();
            form.ResetFromServerData(new P.ApplicationInfo
            {
                ApplicationNo = number, UserNo = 100 + i, ClanNo = 1, NickName = name, UserLevel = level, IptTime = now - age, TitleCharIndex = i == 0 ? 50101 : 13101,
            });
            // The data goes in before the marker is switched off below, so the hiding has the last
            // word on the second row.
            row.SetAppInfo(form);
            // the demo's first sample stays new, the second one is seen
            if (i == 1) row.newApplicationObj?.SetActive(false);
        }
        _CardsRow(page);
        _DealerCards(page);
    }

    // the clan shop's dealer card, set and selected beside an empty slot
    private static void _DealerCards(SceneObject page)
    {
        _Label(page, "DealerCaption", 420, -68, 240, 30, "Dealer cards", 20, Gold, 2, true);
        var set = Game.Features.Clan.UI.UIDealerView.Build(page.Placement, "DealerSet", 330, -185, 3);
        set.SetSetting(true);
        set.SetEmpty(false);
        set.SetSelect(true);
        set.SetDealerNameLabel("Marlow");
        set.SetDayCountLabel(7);
        // The counterpart of the card above: the setting and empty flags are swapped, it is
        // unselected, and it gets no dealer name.
        var empty = Game.Features.Clan.UI.UIDealerView.Build(page.Placement, "DealerEmpty", 510, -185, 3);
        empty.SetSetting(false);
        empty.SetEmpty(true);
        empty.SetSelect(false);
        empty.SetDayCountLabel(0);
        WidgetDemo.Log("dealer cards");
    }

    /// <summary>
    /// Both slots are null until _CardsRow has run, despite their non-nullable types.
    /// </summary>
    public UIUserCoverView coverSlot = null!;
    public UIUserSkinView skinSlot = null!;

    /// <summary>A hero's cover slot of another player (not owned: dark, no level, option values 0) and a skin slot.</summary>
    private void _CardsRow(SceneObject page)
    {
        _Label(page, "CardsCaption", -420, -68, 400, 30, "Cover and skin slots", 20, Gold, 2, true);
        var cover = _Obj(page.Placement, "Cover", -300, -170);
        // the option lines are written dark on a light card
        _Sprite(cover, "Bg", 0, 0, 360, 160, 1, "button", Color.FromHex("DDE3F0"));
        coverSlot = cover.AddComponent<UIUserCoverView>();
        var picture = _Obj(cover.Placement, "Picture", -120, 0).AddComponent<TextureWidget>();
        picture.Depth = 2;
        picture.SetDimensions(100, 140);
        coverSlot.coverTexture = picture;
        coverSlot.label_CoverName = _Label(cover, "Name", 60, 50, 220, 28, "", 18, Color.FromHex("1A1F33"), 2, true);
        coverSlot.label_CoverLevel = _Label(cover, "Level", 60, 20, 220, 24, "", 16, Gold, 2);
        coverSlot.levelObject = coverSlot.label_CoverLevel.Object;
        // Placed exactly where the level label is, so the two are alternatives and would overprint
        // if both were shown.
        coverSlot.noneObject = _Label(cover, "None", 60, 20, 220, 24, "Not owned", 16, Color.FromHex("55607A"), 2).Object;
        for (int i = 0; i < 2; i++)
        {
            // Lines step down by 28: the first at y -16, the second at -44.
            var line = _Obj(cover.Placement, "Option" + i, 60, -16 - i * 28).AddComponent<UIUserCoverOptionLine>();
            line.label = _Label(line.Object, "Label", 0, 0, 220, 24, "", 15, Text, 2);
            coverSlot.coverOptionLabel.Add(line);
        }
        coverSlot.Init();
        // Without a cover table the lookup is skipped and SetView receives null for the record
        // too; the skin slot below does the same.
        coverSlot.SetView(Game.Data.Tables.GameData.instance.coverItemRecord?.FindCoverByRecordID(50101), null);
        var skin = _Obj(page.Placement, "Skin", 100, -170);
        _Sprite(skin, "Bg", 0, 0, 140, 160, 1, "cardframe");
        skinSlot = skin.AddComponent<UIUserSkinView>();
        var face = _Obj(skin.Placement, "Picture", 0, 0).AddComponent<TextureWidget>();
        face.Depth = 2;
        face.SetDimensions(120, 140);
        skinSlot.showTexture = face;
        skinSlot.selectObject = _Sprite(skin, "Select", 0, 0, 148, 168, 3, "cardframe", Gold).Object;
        skinSlot.Init();
        skinSlot.SetView(Game.Data.Tables.GameData.instance.heroSkinRecord?.FindSkinInfo(50102), null);
        skinSlot.SetSelect(true);
    }

    /// <summary>
    /// Returns a row that is wired and initialised but holds no application yet; the caller
    /// supplies it with SetAppInfo.
    /// </summary>
    private UIApplicationView _ApplicationRow(SceneObject page, int index)
    {
        // Rows are 110 apart for a plate 96 high: index 0 sits at y 110, index 1 at 0. A third
        // would land at -110, between the captions at -68 and the cards at -170, so more samples
        // need a new layout.
        var o = _Obj(page.Placement, "Application" + index, -40, 110 - index * 110);
        _Sprite(o, "Bg", 0, 0, 900, 96, 1, "panel", Plate);
        var row = o.AddComponent<UIApplicationView>();
        var portrait = _Sprite(o, "Portrait", -390, 0, 76, 76, 2, "cardframe");
        var user = portrait.Object.AddComponent<UIUserView>();
        var picture = _Obj(portrait.Placement, "Picture", 0, 0).AddComponent<TextureWidget>();
        picture.Depth = 3;
        picture.SetDimensions(68, 68);
        user.titleCharacterTexture = picture;
        row.userView = user;
        row.userNameValueLabel = _Label(o, "Name", -220, 18, 240, 30, "", 20, Text, 2, true);
        row.userLevelValueLabel = _Label(o, "Level", -220, -16, 240, 26, "", 17, Muted, 2);
        row.applicationTimeLabel = _Label(o, "TimeCaption", 20, 18, 180, 26, "", 16, Muted, 2);
        row.applicationTimeVlaueLabel = _Label(o, "Time", 20, -14, 180, 30, "", 20, Text, 2, true);
        row.appAcceptView = _RowButton(o, "Accept", 230, Gold);
        row.appRefuseView = _RowButton(o, "Refuse", 370, Color.FromHex("55607A"));
        // Fully transparent but accepting the pointer: an invisible click area for opening the
        // details.
        var detail = _Sprite(o, "Detail", -140, 0, 420, 90, 1, "white", new Color(0, 0, 0, 0));
        detail.AcceptsPointer = true;
        row.appListView = detail.Object.AddComponent<UIViewBase>();
        row.newApplicationObj = _Sprite(o, "New", 440, 38, 14, 14, 4, "dot", Color.FromHex("FF5A5F")).Object;
        row.Init();
        // The handlers are static and capture nothing, so they find their row by casting the view
        // passed in. A row with no application logs an empty name instead of throwing.
        row.onClickAcceptView = static v => WidgetDemo.Log("application accept " + ((UIApplicationView)v).cachingAppInfo?.userName);
        row.onClickRefuseView = static v => WidgetDemo.Log("application refuse " + ((UIApplicationView)v).cachingAppInfo?.userName);
        row.onClickDetailView = static v => WidgetDemo.Log("application detail " + ((UIApplicationView)v).cachingAppInfo?.userName);
        applicationRows.Add(row);
        return row;
    }

    /// <summary>
    /// The name only labels the scene object; the visible caption starts empty. The plate serves as
    /// both sprite and widget of the view, and takes the pointer itself.
    /// </summary>
    private static UISimpleLabelView _RowButton(SceneObject row, string name, float x, Color tint)
    {
        var plate = _Sprite(row, name, x, 0, 120, 48, 2, "button", tint);
        plate.AcceptsPointer = true;
        var view = plate.Object.AddComponent<UISimpleLabelView>();
        view.mainSprite = plate;
        view.widget = plate;
        view.mainLabel = _Label(plate.Object, "Label", 0, 0, 110, 30, "", 18, Color.FromHex("1A1F33"), 3, true, TextAlignment.Center);
        view.Init();
        return view;
    }
}
