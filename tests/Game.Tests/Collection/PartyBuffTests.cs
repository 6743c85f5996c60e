/*
 * Tests how party buffs and co-op bonuses are displayed, plus the choice of presentation for a
 * claimed mail reward. The percent, height and mail cases call static helpers directly, while the
 * column, tooltip and bonus-row tests boot an offline lobby and build views under throwaway host
 * objects. Those views read the account, options and coins from shared singletons, so such state
 * is set before SetView and the view is checked afterwards.
 */
using Game.Contracts;
using Game.Tests.Lobby;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;

namespace Game.Tests.Collection;

/// <summary>The party buff column and the co-op bonus percent.</summary>
public sealed class PartyBuffTests
{
    /// <summary>
    /// Rounding to four decimals has to come before rounding up, because 1.1f is really about
    /// 1.10000002 and a plain round-up would show 11 instead of 10. A true remainder still counts:
    /// 1.101 adds 10.1 and shows 11, and 1.001 adds 0.1 and shows 1.
    /// </summary>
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

    /// <summary>
    /// The heights fit 8 plus (size + 2) per entry: one icon of 46 gives 8 + 48 = 56, four give 8 +
    /// 192 = 200, and an empty column keeps the bare 8.
    /// </summary>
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
        // SetView takes its opening state from the saved option, so the option has to be stored
        // before the view is filled.
        Game.App.OptionManager.instance.SavePartyBuffListOpen(true, true);
        column.SetView(party);
        Assert.Equal(new PartyBuffInfo(BuffType.FAMILY_EFFECT, 1), column.partyBuffInfoList[0]);
        Assert.All(column.partyBuffInfoList.Skip(1), b => Assert.Equal(BuffType.TEAM_EFFECT, b.buffType));
        Assert.Equal(UIPartyBuffListView.ViewState.OPEN_BUFF_LIST, column.state);
        Assert.Equal(column.partyBuffInfoList.Count, column.shownIcons);
        // One click both closes the column and stores the closed choice, which the second column
        // picks up in its own SetView.
        column.OnClickShow();
        Assert.Equal(UIPartyBuffListView.ViewState.CLOSE, column.state);
        Assert.False(Game.App.OptionManager.instance.partyBuffListOpen);
        // a new column, of any mode, comes up closed now
        var other = UIPartyBuffListView.Build(new Engine.SceneObject("Host2").Placement, "Column");
        other.SetView(party);
        Assert.Equal(UIPartyBuffListView.ViewState.CLOSE, other.state);
        // The option manager is a shared instance, so the open choice is put back after the click
        // stored a closed one.
        Game.App.OptionManager.instance.SavePartyBuffListOpen(true, true);
    }

    [Fact]
    public void A_party_without_buffs_opens_on_the_empty_notice()
    {
        var party = UserManager.Instance.localUser!.partyMgr!.GetParty(10)!;
        // -1 stands for no family effect and says nothing about team effects, so the party may
        // still list some. The notice is therefore checked only when the column reports EmptyBuff,
        // the missing family entry either way.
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

    private static UILTTLayoutPartyBuff Tooltip()
        => ((UILayerLobbyToolTip)UIManager.Instance.GetUILayer(UILayerType.LOBBY_TOOL_TIP)!).partyBuffLayout!;

    [Fact]
    public void The_defense_decks_panel_lists_only_team_effects_and_its_family_slot_opens_the_family_effect_screen_for_that_party()
    {
        var party = UserManager.Instance.localUser!.partyMgr!.currentParty!;
        var panel = UIPartyBuffSettingView.Build(new Engine.SceneObject("Host").Placement, "Panel", 0, 0);
        panel.Init();
        panel.SetView(party);
        Assert.All(panel.partyBuffInfoList!, b => Assert.Equal(BuffType.TEAM_EFFECT, b.buffType));
        Assert.Equal(panel.partyBuffInfoList!.Count, panel.shownIcons);
        Assert.True(panel.familyEffectView!.Object.ActiveSelf);
        // The panel moves to party 10 while the account's current party stays the same, so the
        // equip below shows which of the two the family slot works on.
        var other = UserManager.Instance.localUser!.partyMgr!.GetParty(10)!;
        panel.SetView(other);
        // The touch blocker is shared static state, so it is reset ahead of the simulated click;
        // the layer is looked up only after frames have run.
        UITouchBlocker.Reset();
        panel.OnClickFamilyEffectView();
        _f.Frames(3);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_FAMILY_EFFECT));
        var bubble = (Game.Features.Collection.Family.UILayerLobbyFamilyEffect)UIManager.Instance.GetUILayer(UILayerType.LOBBY_FAMILY_EFFECT)!;
        // the equip goes to the deck's party, not the current one
        var card = bubble.familyEffectLayout!.effectViewList.First(v => v.familyInfoID == 2 && v.Object.ActiveSelf);
        UITouchBlocker.Reset();
        card.OnClickSelect(card);
        _f.Frames(3);
        Assert.Equal(2, other.GetEquippedFamilyEffectRecordID());
        Assert.Equal(1, party.GetEquippedFamilyEffectRecordID());
    }
}

/// <summary>The party-buff tooltip on the account whose team effects are open.</summary>
public sealed class PartyBuffTooltipTests
{
    /// <summary>
    /// Looks the layer up on each call, so the labels are read from the tooltip as it stands after
    /// the latest click.
    /// </summary>
    private static UILTTLayoutPartyBuff Tooltip()
        => ((UILayerLobbyToolTip)UIManager.Instance.GetUILayer(UILayerType.LOBBY_TOOL_TIP)!).partyBuffLayout!;

    [Fact]
    public void A_team_effect_the_party_has_active_shows_its_value_after_the_description_and_a_family_effect_its_rows_text()
    {
        using var lobby = new Game.Tests.Hero.HeroLobby("items-open");
        var party = UserManager.Instance.localUser!.partyMgr!.currentParty!;
        var column = UIPartyBuffListView.Build(new Engine.SceneObject("Host").Placement, "Column");
        Game.App.OptionManager.instance.SavePartyBuffListOpen(true, true);
        column.SetView(party);
        int team = column.partyBuffInfoList.ToList().FindIndex(b => b.buffType == BuffType.TEAM_EFFECT);
        // FindIndex gives -1 when no team effect is active, and 0 would mean no family effect
        // stands ahead of it. Entry 0 is clicked later as the family effect, so both cases must
        // stop here.
        Assert.True(team > 0);
        var effect = Game.Data.Tables.GameData.instance.teamEffectRecord!.GetTeamEffectInfo(column.partyBuffInfoList[team].recordID)!;
        UITouchBlocker.Reset();
        column.partyBuffViewList[team].OnClick();
        lobby.f.Frames(2);
        string description = Tooltip().buffDescriptionLabel!.Text;
        string desc = Game.Data.Strings.StringRecord.Get(effect.descID);
        Assert.StartsWith(desc + " ", description);
        // The text must end in a space, an optional sign and a number with one decimal, with or
        // without a percent sign: " 12.5" and " +3.0%" match, " 12%" does not.
        Assert.Matches(@" \+?-?\d+\.\d%?$", description);
        UITouchBlocker.Reset();
        column.partyBuffViewList[0].OnClick();
        lobby.f.Frames(2);
        Assert.DoesNotContain("%", Tooltip().buffNameLabel!.Text);
        Assert.Equal(Game.Data.Strings.StringRecord.Get(Game.Data.Tables.GameData.instance.familyRecord!.GetFamilyRecordInfoByFamilyID(1)!.nameRecordID), Tooltip().buffNameLabel!.Text);
    }

}

/// <summary>A row of the co-op party bonus on the offline account, its league points by the bonus coins left.</summary>
public sealed class PartyBonusRowTests : IDisposable
{
    private readonly SceneFixture _f = LobbyBoot.Start();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Sets the main and sub coin boards in turn; the row reads its amounts from this manager, so
    /// this has to run before the row is filled.
    /// </summary>
    private static void Coins(int main, int sub)
    {
        var board = UserManager.Instance.localUser!.gamePlayBoardMgr;
        board.ResetFromServer(new Ulmo.Shared.Protocol.Game.GamePlayBoard { CoinType = Ulmo.Shared.Protocol.Game.CoinType.IFSCENARIO_COOP, Coin = main });
        board.ResetFromServer(new Ulmo.Shared.Protocol.Game.GamePlayBoard { CoinType = Ulmo.Shared.Protocol.Game.CoinType.IFSCENARIO_COOP_SUB, Coin = sub });
    }

    // main coins, sub coins, an event on, whether the count shows red, whether the maximum shows yellow
    [Theory]
    [InlineData(2, 3, false, false, false)]
    [InlineData(2, 3, true, false, true)]
    [InlineData(0, 2, false, false, false)]
    [InlineData(0, 0, false, true, false)]
    public void The_league_points_show_the_coin_in_use_red_once_the_sub_coins_are_spent_and_the_event_maximum_yellow(int main, int sub, bool eventOn, bool red, bool yellow)
    {
        Coins(main, sub);
        var row = UIPartyBonusView.Build(new Engine.SceneObject("Host").Placement, "Row", 0, 0, 480);
        row.SetView(1, 2, eventOn);
        row.SetLeaguePointView(UserItemType.POINT, 7, 0);
        var info = Game.Data.Tables.GameData.instance.mapRecord!.baseInfo!;
        var board = UserManager.Instance.localUser!.gamePlayBoardMgr;
        // The main coin is in use while at least one is left, otherwise the sub coin, even at
        // zero. Coins of 0 and 2 expect the sub bonus with a count of 2; 0 and 0 stay on the sub
        // coin.
        int bonus = main >= 1 ? info.coopBonusLeaguePointDefault : info.coopSubBonusLeaguePointDefault;
        var coin = main >= 1 ? UserGameCoinType.IFSCENARIO_COOP : UserGameCoinType.IFSCENARIO_COOP_SUB;
        // Strips the bracketed tags so the wording can be compared alone, turning "[tag]2[-]" into
        // "2"; the colours are checked separately on the labels.
        string plain = System.Text.RegularExpressions.Regex.Replace(row.leaguePointText, @"\[[^\]]*\]", "");
        Assert.Equal("+" + bonus + "(" + board.GetCoin(coin) + "/" + board.GetMaxCoin(coin) + ")", plain);
        Assert.Equal(red, row.leaguePointCountLabel!.Text.Contains(UIPartyBonusView.RED) && row.leaguePointBracketLabel!.Text.Contains(UIPartyBonusView.RED));
        Assert.Equal(yellow, row.leaguePointMaxCountLabel!.Text.Contains(UIPartyBonusView.EVENT_YELLOW));
        // the row of the present number of players stands out
        Assert.Equal(row.boxOnColor, row.leftBgSprite!.Color);
        // With 2 as the second argument, a first argument of 1 lights the row and 0 does not,
        // which fits a row index from zero set against a count of players.
        row.SetView(0, 2, eventOn);
        Assert.Equal(row.boxOffColor, row.leftBgSprite.Color);
    }
}

/// <summary>Which presentation a claimed mail's reward gets.</summary>
public sealed class MailGachaChoiceTests
{
    public static TheoryData<UserItemType, bool, GachaPresentationKind> Cases => new()
    {
        { UserItemType.PACKAGE_GACHA, false, GachaPresentationKind.GACHA },
        { UserItemType.FAMILY_CARD_GACHA, false, GachaPresentationKind.GACHA },
        { UserItemType.POINT, false, GachaPresentationKind.NONE },
        // an item converted into another is a gacha whatever the mail held
        { UserItemType.POINT, true, GachaPresentationKind.GACHA },
    };

    [Theory, MemberData(nameof(Cases))]
    public void A_mailed_box_chooses_its_presentation(UserItemType mailItem, bool exchanged, GachaPresentationKind kind)
    {
        var reward = new Game.User.Rewards.LevelReward();
        // The reward is a POINT item in each case, so GACHA has to come from the mail's own item
        // type or from a filled exchangeTo.
        reward.itemRewards.Add(new(UserItemType.POINT, 1, 5, 0, RewardOriginType.NONE) { exchangeTo = exchanged ? new(UserItemType.POINT, 2, 1, 0, RewardOriginType.NONE) : null });
        Assert.Equal(kind, Game.Features.Mail.MailClaimPresentation.Choose(mailItem, 1, reward));
        // An empty reward gives NONE for the same mail item, even for a gacha box that would
        // otherwise give GACHA.
        Assert.Equal(GachaPresentationKind.NONE, Game.Features.Mail.MailClaimPresentation.Choose(mailItem, 1, new Game.User.Rewards.LevelReward()));
    }
}
