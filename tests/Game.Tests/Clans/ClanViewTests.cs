using Engine;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Features.Clan;
using Game.Data.UI;
using Game.Features.Clan.UI;
using Game.Net;
using P = Ulmo.Shared.Protocol.Clan;
using G = Ulmo.Shared.Protocol.Clan.ClannerGrade;

namespace Game.Tests.Clans;

/// <summary>The clan rows and feature views with the shipped tables and strings of a booted lobby.</summary>
public sealed class ClanViewTests : IDisposable
{
    private readonly ClanLobbyLoopback _c = new();
    private readonly Placement _parent = new SceneObject("Views").Placement;

    public void Dispose() => _c.Dispose();

    private static ClannerInfo Clanner(G grade_, bool online_ = false, DateTime? lastLogin_ = null)
    {
        var c = new ClannerInfo();
        c.Initialize(null);
        c.ResetFromServerData(new P.ClannerInfo { UserNo = 2002, ClanNo = 2, ClannerGrade = grade_, NickName = "Bram[b]", UserLevel = 33, LastLoginTime = lastLogin_ ?? DateTime.MinValue, IptTime = ClanUnit.Now });
        if (online_) c.SetOnline(true);
        return c;
    }

    private static ClanInfo Clan()
    {
        var clan = new ClanInfo();
        clan.Initialize();
        clan.ResetFromServerData(ClanTestData.Clan(normal: 4, fresh: 2));
        return clan;
    }

    public static TheoryData<ClanSearchManager.SearchType, bool, bool> Rows => new()
    {
        // search type, join shown, new members in the search colour
        { ClanSearchManager.SearchType.RECOMMEND, true, true },
        { ClanSearchManager.SearchType.NAME, false, false },
        { ClanSearchManager.SearchType.OPTION, false, false },
    };

    [Theory, MemberData(nameof(Rows))]
    public void A_clan_row_shows_join_or_apply_and_colours_the_count_its_list_is_about(ClanSearchManager.SearchType type, bool join, bool newInSearchColour)
    {
        var row = UIClanListView.Create(_parent, "Row", default);
        row.Init();
        row.SetClanInfo(Clan());
        row.SetClanSearchType(type, false);
        Assert.Equal(join, row.joinView!.Object.ActiveSelf);
        Assert.Equal(!join, row.applicationView!.Object.ActiveSelf);
        Assert.False(row.applicationCancelView!.Object.ActiveSelf);
        var search = UIClanListView.SEARCH_OPTION_COLOR;
        var plain = UIClanListView.NOT_SEARCH_OPTION_COLOR;
        Assert.Equal(newInSearchColour ? search : plain, row.clanBeginnerCountValueLabel!.Color);
        Assert.Equal(newInSearchColour ? plain : search, row.clannerCountValueLabel!.Color);
        Assert.Equal(("4", "2", "Clan2"), (row.clannerCountValueLabel.Text, row.clanBeginnerCountValueLabel.Text, row.clanNameValueLabel!.Text));
        // the count captions speak the player's language, as the member page's counts do
        Assert.Equal((StringRecord.Get(8190644), StringRecord.Get(8190645)), (row.clannerLabel!.Text, row.clanBeginnerLabel!.Text));
        // the clan applied to shows only the cancel button
        row.SetClanSearchType(type, true);
        Assert.True(row.applicationCancelView.Object.ActiveSelf);
        Assert.False(row.joinView.Object.ActiveSelf || row.applicationView.Object.ActiveSelf);
    }

    [Fact]
    public void A_clan_whose_marks_have_no_rows_keeps_the_sprites_shown()
    {
        var row = UIClanListView.Create(_parent, "Row", default);
        row.Init();
        row.SetClanInfo(Clan());
        string? icon = row.clanMarkIconSprite!.SpriteName;
        var odd = new ClanInfo();
        odd.Initialize();
        odd.ResetFromServerData(new P.ClanInfo { ClanNo = 9, ClanName = "Odd", MarkIcon = 99, MarkBack = 99 });
        row.SetClanInfo(odd);
        Assert.Equal(icon, row.clanMarkIconSprite.SpriteName);
    }

    public static TheoryData<G, bool> Badges => new() { { G.MASTER, true }, { G.SUBMASTER, true }, { G.NORMAL, false }, { G.NEW, false } };

    [Theory, MemberData(nameof(Badges))]
    public void A_member_row_wears_the_master_badge_from_SUBMASTER_up(G grade, bool master)
    {
        var row = UIClannerListView.Create(_parent, "Member");
        row.Init();
        row.SetView(Clanner(grade, online_: true));
        Assert.Equal(master, row.masterGradeSprite!.Object.ActiveSelf);
        Assert.Equal(!master, row.normalGradeSprite!.Object.ActiveSelf);
        Assert.Equal(StringRecord.Get(UIClannerListView.STRING_LEVEL) + "33", row.levelValueLabel!.Text);
        Assert.Equal(Engine.Gui.Markup.Escape("Bram[b]"), row.nickNameValueLabel!.Text);
        Assert.Equal(StringRecord.Get(UIClannerListView.STRING_ONLINE), row.finalConnectionValueLabel!.Text);
    }

    // a title hero the skin table knows shows its picture in the member's row; an unknown one shows none
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_member_row_shows_the_member_s_title_hero(bool known)
    {
        int skin = known ? GameData.instance.heroSkinRecord!.GetSkinInfoDicEnuerator().First(e => UIData.GetCharacterTexture(e.Key) != null).Key : 999_999;
        var member = new ClannerInfo();
        member.Initialize(null);
        member.ResetFromServerData(new P.ClannerInfo { UserNo = 2003, ClanNo = 2, ClannerGrade = G.NORMAL, NickName = "Ines", TitleCharIndex = skin, TitleCharTierUnlock = 3 });
        var row = UIClannerListView.Create(_parent, "Member");
        row.Init();
        row.SetView(member);
        var picture = row.userView!.titleCharacterTexture!;
        Assert.Equal(known, picture.Object.ActiveSelf);
        Assert.Equal(known ? UIData.GetCharacterTexture(skin) : null, string.IsNullOrEmpty(picture.TexturePath) ? null : picture.TexturePath);
        Assert.Equal(UIData.GetTierColor(3), row.userView.slotBgSprite!.Color);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_application_row_shows_the_applicant_s_title_hero(bool known)
    {
        int skin = known ? GameData.instance.heroSkinRecord!.GetSkinInfoDicEnuerator().First(e => UIData.GetCharacterTexture(e.Key) != null).Key : 999_999;
        var form = new ClanApplicationForm();
        form.ResetFromServerData(new P.ApplicationInfo { ApplicationNo = 77, UserNo = 9, ClanNo = 2, NickName = "Ayla", UserLevel = 37, TitleCharIndex = skin, TitleCharTierUnlock = 2 });
        var o = new SceneObject("Application");
        o.Placement.SetParent(_parent, false);
        var row = o.AddComponent<UIApplicationView>();
        row.Init();
        row.SetAppInfo(form);
        var picture = row.userView!.titleCharacterTexture!;
        Assert.Equal(known, picture.Object.ActiveSelf);
        Assert.Equal(UIData.GetTierColor(2), row.userView.slotBgSprite!.Color);
    }

    [Fact]
    public void An_offline_member_shows_the_time_since_his_login_and_without_one_the_caption_and_a_space()
    {
        var row = UIClannerListView.Create(_parent, "Member");
        row.Init();
        row.SetView(Clanner(G.NORMAL, lastLogin_: null));
        row.SetClannerLastLoginTime(true);
        Assert.Equal(StringRecord.Get(UIClannerListView.STRING_LAST_LOGIN) + " ", row.finalConnectionValueLabel!.Text);
        row.SetView(Clanner(G.NORMAL, lastLogin_: ServerTime.utcNow.AddMinutes(-90)));
        row.SetClannerLastLoginTime(true);
        Assert.StartsWith(StringRecord.Get(UIClannerListView.STRING_LAST_LOGIN) + " 01", row.finalConnectionValueLabel.Text);
    }

    [Fact]
    public void The_feature_views_leave_what_they_cannot_fill_and_write_their_numbers()
    {
        var buff = UIClanBuffSkillView.Create(_parent, "Buff", 0, 0);
        buff.Init();
        buff.SetView(GameBuffType.GOLD_UP_PERCENT);
        string name = buff.skillNameLabel!.Text;
        Assert.NotEmpty(name);
        buff.SetView((GameBuffType)9999);
        Assert.Equal(name, buff.skillNameLabel.Text);
        // no count label, so no builder: nothing happens
        Assert.Null(buff.skillCountSBB);
        buff.SetSkillCountLabel(4);
        buff.SetSkillValueLabelPercent(7);
        Assert.Equal("7" + StringRecord.Get(UIClanBuffSkillView.STRING_PERCENT), buff.skillValueLabel!.Text);

        var mark = new SceneObject("Mark").AddComponent<UIClanMarkView>();
        mark.markUnlockLabel = new SceneObject("Unlock").AddComponent<Engine.Gui.Label>();
        mark.Init();
        mark.SetMarkUnlockLabel(0);
        Assert.Equal(StringRecord.Get(UIClanMarkView.STRING_LEVEL) + "1", mark.markUnlockLabel!.Text);

        var propensity = new SceneObject("Propensity").AddComponent<UIClanPropensityView>();
        propensity.propensityBuffDescriptionLabel = new SceneObject("Text").AddComponent<Engine.Gui.Label>();
        propensity.propensityBuffDescriptionLabel.Text = "old";
        propensity.SetView(PropensityType.COOPERATION, 0);
        Assert.Equal(string.Empty, propensity.propensityBuffDescriptionLabel.Text);
        propensity.SetView(PropensityType.COOPERATION, 99);
        Assert.Equal(string.Empty, propensity.propensityBuffDescriptionLabel.Text);

        var shop = new SceneObject("Shop").AddComponent<UIClanShopItemView>();
        shop.itemCountLabel = new SceneObject("Count").AddComponent<Engine.Gui.Label>();
        shop.SetItemCount(3);
        Assert.Equal("X 3", shop.itemCountLabel.Text);

        // the received mark pops from one size to the other on the receive label's tween; without the label nothing plays
        var day = new SceneObject("Day").AddComponent<UIClanAttendView>();
        day.receiveLabel = new SceneObject("Receive").AddComponent<Engine.Gui.Label>();
        day.tweenScale = day.receiveLabel.Object.AddComponent<Engine.Gui.TweenScale>();
        day.SetReceiveEffect(0.2f, new System.Numerics.Vector2(2, 2), new System.Numerics.Vector2(1, 1));
        day.tweenScale.Step(0.1f);
        Assert.Equal(1.5f, day.receiveLabel.Placement.LocalScale.X, 3);
        day.tweenScale.Step(0.1f);
        Assert.Equal(new System.Numerics.Vector3(1, 1, 0), day.receiveLabel.Placement.LocalScale);
    }
}
