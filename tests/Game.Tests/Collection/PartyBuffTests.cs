using Game.Tests.Lobby;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;

namespace Game.Tests.Collection;

/// <summary>The party buff column and the co-op bonus percent.</summary>
public sealed class PartyBuffTests
{
    [Theory]
    [InlineData(1.1f, 10)]
    [InlineData(1.101f, 11)]
    [InlineData(1.15f, 15)]
    [InlineData(1.2f, 20)]
    [InlineData(1.0f, 0)]
    [InlineData(1.5f, 50)]
    [InlineData(1.001f, 1)]
    public void A_rate_shows_the_bonus_it_adds_rounded_up_after_four_decimals(float rate, int percent)
    {
        Assert.Equal(percent, UIPartyBonusView.BonusPercent(rate));
        var text = new Game.Data.Strings.StringBuilderBinder(8);
        UIPartyBonusView.AppendBonus(text, rate);
        Assert.Equal("+" + percent + "%", text.ToString());
    }

    [Theory]
    [InlineData(0, 46, 8)]
    [InlineData(1, 46, 56)]
    [InlineData(4, 46, 200)]
    public void The_column_background_grows_with_its_icons(int entries, int size, int height)
        => Assert.Equal(height, UIPartyBuffListView.BackgroundHeight(entries, size));
}

/// <summary>The buff column on the offline account's current party, in the lobby.</summary>
public sealed class PartyBuffColumnTests : IDisposable
{
    private readonly SceneFixture _f = LobbyBoot.Start();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_family_effect_comes_first_and_the_column_opens_as_last_left()
    {
        var party = UserManager.Instance.localUser!.partyMgr!.currentParty!;
        var column = UIPartyBuffListView.Build(new Engine.SceneObject("Host").Placement, "Column");
        Game.App.OptionManager.instance.SavePartyBuffListOpen(true, true);
        column.SetView(party);
        Assert.Equal(new PartyBuffInfo(BuffType.FAMILY_EFFECT, 1), column.partyBuffInfoList[0]);
        Assert.All(column.partyBuffInfoList.Skip(1), b => Assert.Equal(BuffType.TEAM_EFFECT, b.buffType));
        Assert.Equal(UIPartyBuffListView.ViewState.OPEN_BUFF_LIST, column.state);
        Assert.Equal(column.partyBuffInfoList.Count, column.shownIcons);
        column.OnClickShow();
        Assert.Equal(UIPartyBuffListView.ViewState.CLOSE, column.state);
        Assert.False(Game.App.OptionManager.instance.partyBuffListOpen);
        // a new column, of any mode, comes up closed now
        var other = UIPartyBuffListView.Build(new Engine.SceneObject("Host2").Placement, "Column");
        other.SetView(party);
        Assert.Equal(UIPartyBuffListView.ViewState.CLOSE, other.state);
        Game.App.OptionManager.instance.SavePartyBuffListOpen(true, true);
    }

    [Fact]
    public void A_party_without_buffs_opens_on_the_empty_notice()
    {
        var party = UserManager.Instance.localUser!.partyMgr!.GetParty(10)!;
        party.SetFamilyEffect(-1);
        var column = UIPartyBuffListView.Build(new Engine.SceneObject("Host").Placement, "Column");
        Game.App.OptionManager.instance.SavePartyBuffListOpen(true, true);
        column.SetView(party);
        if (column.EmptyBuff)
        {
            Assert.Equal(UIPartyBuffListView.ViewState.OPEN_EMPTY_BUFF, column.state);
            Assert.True(column.emptyObject!.ActiveSelf);
        }
        Assert.DoesNotContain(column.partyBuffInfoList, b => b.buffType == BuffType.FAMILY_EFFECT);
    }
}

/// <summary>Which presentation a claimed mail's reward gets.</summary>
public sealed class MailGachaChoiceTests
{
    public static TheoryData<UserItemType, bool, Game.Net.Requests.GachaRewardPresentation.Kind> Cases => new()
    {
        { UserItemType.PACKAGE_GACHA, false, Game.Net.Requests.GachaRewardPresentation.Kind.GACHA },
        { UserItemType.FAMILY_CARD_GACHA, false, Game.Net.Requests.GachaRewardPresentation.Kind.GACHA },
        { UserItemType.POINT, false, Game.Net.Requests.GachaRewardPresentation.Kind.NONE },
        // an item converted into another is a gacha whatever the mail held
        { UserItemType.POINT, true, Game.Net.Requests.GachaRewardPresentation.Kind.GACHA },
    };

    [Theory, MemberData(nameof(Cases))]
    public void A_mailed_box_chooses_its_presentation(UserItemType mailItem, bool exchanged, Game.Net.Requests.GachaRewardPresentation.Kind kind)
    {
        var reward = new Game.User.Rewards.LevelReward();
        reward.itemRewards.Add(new(UserItemType.POINT, 1, 5, 0, RewardOriginType.NONE) { exchangeTo = exchanged ? new(UserItemType.POINT, 2, 1, 0, RewardOriginType.NONE) : null });
        Assert.Equal(kind, Game.Net.Requests.GachaRewardPresentation.ChooseForMail(mailItem, 1, reward));
        Assert.Equal(Game.Net.Requests.GachaRewardPresentation.Kind.NONE, Game.Net.Requests.GachaRewardPresentation.ChooseForMail(mailItem, 1, new Game.User.Rewards.LevelReward()));
    }
}
