using System.Numerics;
using Game.Data.Tables;
using Game.Features.Collection.Family;
using Game.Tests.Lobby;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;

namespace Game.Tests.Collection;

/// <summary>
/// The family screens on the offline account (families 1 and 2 complete at level 1, 1000 silver cards each, family 1
/// on party 0): the effect bubble's equip rule, the level-up popup's price and limits, the collection's information.
/// </summary>
public sealed class FamilyEffectScreenTests : IDisposable
{
    private readonly SceneFixture _f = LobbyBoot.Start();
    private static UIManager UI => UIManager.Instance;
    private static UserLocal User => UserManager.Instance.localUser!;

    public void Dispose()
    {
        UITouchBlocker.Reset();
        _f.Dispose();
    }

    private UILayerLobbyFamilyEffect OpenBubble()
    {
        UI.ActivateUILayer(UILayerType.LOBBY_FAMILY_EFFECT);
        _f.Frames(2);
        return (UILayerLobbyFamilyEffect)UI.GetUILayer(UILayerType.LOBBY_FAMILY_EFFECT)!;
    }

    private void Tap(UILayerLobbyFamilyEffect bubble, int family)
    {
        UITouchBlocker.Reset();
        bubble.familyEffectLayout!.effectViewList.First(v => v.familyInfoID == family).OnClickSelect();
        _f.Frames(3);
    }

    [Theory]
    [InlineData(1, -1, "SUCCESS_UNEQUIPMENT_FAMILY_EFFECT")]
    [InlineData(2, 2, "SUCCESS_EQUIPMENT_FAMILY_EFFECT")]
    public void A_tap_on_the_equipped_effect_takes_it_off_and_another_replaces_it(int tapped, int equipped, string result)
    {
        var party = User.partyMgr!.currentParty!;
        Assert.Equal(1, party.GetEquippedFamilyEffectRecordID());
        var bubble = OpenBubble();
        Assert.True(bubble.familyEffectLayout!.effectViewList.Single(v => v.equipped).familyInfoID == 1);
        Tap(bubble, tapped);
        Assert.Equal(equipped, party.GetEquippedFamilyEffectRecordID());
        Assert.Contains("UILLFELayoutFamilyEffect: party 0 family " + equipped + " (" + result + ")", _f.Messages);
        Assert.False(UI.IsUILayerActive(UILayerType.LOBBY_FAMILY_EFFECT));
    }

    [Fact]
    public void A_party_an_opener_names_is_the_one_changed_and_an_effect_of_level_0_is_not_listed()
    {
        var other = User.partyMgr!.GetParty(10)!;
        User.familyEffectMgr!.SetFamilyEffectLevel(2, 0);
        var bubble = OpenBubble();
        Assert.True(bubble.TakeMove(UILayerLobbyFamilyEffect.MOVE_SET_PARTY, [other]));
        Assert.False(bubble.familyEffectLayout!.effectViewList.First(v => v.familyInfoID == 2).Object.ActiveSelf);
        Tap(bubble, 1);
        Assert.Equal(1, other.GetEquippedFamilyEffectRecordID());
        Assert.Equal(1, User.partyMgr!.currentParty!.GetEquippedFamilyEffectRecordID());
    }

    [Fact]
    public void An_anchor_of_zero_hides_the_tail_and_another_places_the_bubble_beside_it()
    {
        var bubble = OpenBubble();
        var layout = bubble.familyEffectLayout!;
        bubble.SetWorldPos(Vector3.Zero);
        Assert.False(layout.spriteTailTrans!.Object.ActiveSelf);
        Assert.Equal(Vector3.Zero, layout.Object.Placement.LocalPosition);
        bubble.SetWorldPos(new Vector3(-590, 200, 0));
        Assert.True(layout.spriteTailTrans.Object.ActiveSelf);
        Assert.NotEqual(Vector3.Zero, layout.Object.Placement.LocalPosition);
    }

    [Theory]
    [InlineData(1, 40101)]
    [InlineData(6, 40106)]
    [InlineData(7, -1)]
    [InlineData(0, -1)]
    public void Families_1_to_6_have_their_own_level_up_effect(int family, int fx)
        => Assert.Equal(fx, UILLFELayoutFamilyEffectPopup.FindFxID(family));

    public static TheoryData<int, int> Prices => new()
    {
        // the player's level, the silver cards charged (rows ask 10, 20, 30): level 0 stands as 1
        { 0, 10 }, { 1, 10 }, { 2, 20 }, { 3, 30 },
    };

    [Theory, MemberData(nameof(Prices))]
    public void The_price_is_the_current_levels_row(int level, int price)
    {
        var family = GameData.instance.familyRecord!.GetFamilyRecordInfoByFamilyID(1);
        Assert.Equal(price, UILLFELayoutFamilyEffectPopup.Price(family, UILLFELayoutFamilyEffectPopup.ShownLevel(level)));
    }

    private UILLFELayoutFamilyEffectPopup OpenPopup(int family)
    {
        UI.ActivateUILayer(UILayerType.LOBBY_FAMILY_COLLECTION);
        _f.Frames(3);
        var layer = (UILayerLobbyFamilyCollection)UI.GetUILayer(UILayerType.LOBBY_FAMILY_COLLECTION)!;
        layer.familyCollectionLayout!.SetCurrentFamilyEffect(family);
        var popup = layer.familyEffectPopupLayout!;
        popup.Activate();
        popup.SetLevelUpData(family);
        return popup;
    }

    [Theory]
    [InlineData(10, true)]
    [InlineData(9, false)]
    public void Exactly_the_price_in_silver_cards_sends_the_level_up_and_one_fewer_opens_the_notice(int cards, bool sent)
    {
        User.money!.SetFamilySilverCard(1, cards);
        var popup = OpenPopup(1);
        Assert.Equal(10, popup.price);
        popup.RequestLevelUP();
        _f.Frames(3);
        Assert.Equal(sent, _f.Messages.Contains("UILLFELayoutFamilyEffectPopup: family 1 level 1 -> 2"));
        Assert.Equal(sent ? 2 : 1, User.familyEffectMgr!.GetFamilyEffectLevel(1));
        if (!sent) Assert.False(popup.isActive);
    }

    [Fact]
    public void A_level_up_to_the_maximum_hides_the_next_level_and_the_button_and_closes_the_popup_at_the_end()
    {
        User.familyEffectMgr!.SetFamilyEffectLevel(1, 2);
        var popup = OpenPopup(1);
        Assert.Equal(2, popup.familyLevel);
        Assert.Equal(20, popup.price);
        popup.RequestLevelUP();
        Assert.True(popup.lvUpStart);
        // the controls are blocked while it plays
        popup.OnClickExit();
        Assert.True(popup.isActive);
        Assert.True(_f.RunUntil(() => !popup.buttonShown, 300));
        Assert.False(popup.nextShown);
        Assert.True(_f.RunUntil(() => !popup.isActive, 600));
        Assert.Equal(3, User.familyEffectMgr.GetFamilyEffectLevel(1));
        Assert.False(popup.lvUpStart);
    }
}

/// <summary>The collection screen's family information and switching, on the offline account.</summary>
public sealed class FamilyCollectionTests : IDisposable
{
    private readonly SceneFixture _f = LobbyBoot.Start();
    private static UIManager UI => UIManager.Instance;

    public void Dispose()
    {
        UITouchBlocker.Reset();
        _f.Dispose();
    }

    private UILayoutLobbyFamilyCollection Open()
    {
        UI.ActivateUILayer(UILayerType.LOBBY_FAMILY_COLLECTION);
        _f.Frames(3);
        return ((UILayerLobbyFamilyCollection)UI.GetUILayer(UILayerType.LOBBY_FAMILY_COLLECTION)!).familyCollectionLayout!;
    }

    [Fact]
    public void The_first_family_shows_its_heroes_level_and_overall_against_the_next_levels_need()
    {
        var layout = Open();
        Assert.Contains("UILayoutLobbyFamilyCollection: family 1 owned 3/3", _f.Messages);
        Assert.Equal(2, layout.simbolViewList.Count);
        Assert.True(layout.simbolViewList[0].selected);
        Assert.Equal(2000, layout.requirementOverAll);
        Assert.Equal(layout.totalOverAll + " / 2000", layout.overallText);
        Assert.Equal(layout.totalOverAll >= 2000, layout.levelUpShown);
        Assert.EndsWith("1", layout.levelText);
    }

    [Fact]
    public void A_symbol_switches_the_family_and_the_shown_one_is_kept_for_the_next_opening()
    {
        var layout = Open();
        UITouchBlocker.Reset();
        layout.simbolViewList[1].OnClick();
        Assert.Contains("UILayoutLobbyFamilyCollection: family 2 owned 3/3", _f.Messages);
        Assert.Equal(2, UILayerLobbyFamilyCollection.showFamilyRcordID);
        Assert.True(layout.simbolViewList[1].selected && !layout.simbolViewList[0].selected);
        UI.DeactivateUILayer(UILayerType.LOBBY_FAMILY_COLLECTION, true);
        _f.Frames(2);
        Open();
        Assert.Equal(2, layout.familyInfo!.id);
    }

    [Fact]
    public void At_level_0_the_first_levels_need_stands_and_the_level_up_is_offered()
    {
        UserManager.Instance.localUser!.familyEffectMgr!.SetFamilyEffectLevel(1, 0);
        var layout = Open();
        Assert.Equal(1000, layout.requirementOverAll);
        Assert.True(layout.levelUpShown);
        Assert.Equal(string.Empty, layout.levelText);
        Assert.True(layout.CheckNotLevelUP());
    }

    [Fact]
    public void At_the_maximum_the_total_stands_alone_and_no_level_up_is_offered()
    {
        UserManager.Instance.localUser!.familyEffectMgr!.SetFamilyEffectLevel(1, 3);
        var layout = Open();
        Assert.False(layout.levelUpShown);
        Assert.Equal(layout.totalOverAll.ToString(System.Globalization.CultureInfo.InvariantCulture), layout.overallText);
        Assert.True(layout.CheckMaxLevel());
    }

    [Fact]
    public void The_detail_button_shows_and_hides_the_effect_description()
    {
        var layout = Open();
        layout.OnClickDetail(null);
        Assert.True(layout.detailShown);
        layout.OnClickDetail(null);
        Assert.False(layout.detailShown);
    }
}

/// <summary>The unlock popups after a reward: one family after the other, the one-time move offer, a family without a row.</summary>
public sealed class FamilyUnlockPopupTests : IDisposable
{
    private readonly SceneFixture _f = LobbyBoot.Start();
    private static UIManager UI => UIManager.Instance;
    private static UILayerLobbyFamilyEffectUnlockPopup Popup => (UILayerLobbyFamilyEffectUnlockPopup)UI.GetUILayer(UILayerType.LOBBY_FAMILY_EFFECT_UNLOCK)!;

    public void Dispose()
    {
        UITouchBlocker.Reset();
        _f.Dispose();
    }

    private static void Close()
    {
        UITouchBlocker.Reset();
        Popup.layoutLobbyFamilyEffectUnlockPopup!.OnClickBackground();
    }

    [Fact]
    public void Two_families_completed_by_one_reward_are_announced_one_after_the_other()
    {
        var families = UserManager.Instance.localUser!.familyEffectMgr!;
        families.SetFamilyEffectFirstUnlock(501);
        families.SetFamilyEffectFirstUnlock(214);
        Assert.True(UI.OpenFamilyEffectUnlockPopup());
        _f.Frames(2);
        Assert.Equal(1, Popup.familyID);
        Assert.Contains("Orrin", Popup.layoutLobbyFamilyEffectUnlockPopup!.title);
        Close();
        _f.Frames(2);
        Assert.True(UI.IsUILayerActive(UILayerType.LOBBY_FAMILY_EFFECT_UNLOCK));
        Assert.Equal(2, Popup.familyID);
        Close();
        _f.Frames(2);
        Assert.False(UI.IsUILayerActive(UILayerType.LOBBY_FAMILY_EFFECT_UNLOCK));
        Assert.Equal(0, families.GetFamilyEffectFirstUnlockCount());
    }

    [Fact]
    public void The_first_family_effect_offers_the_team_screen_once()
    {
        Game.App.OptionManager.instance.SaveFamilyEffectFirstUnlock(true, true);
        UILayerLobbyFamilyEffectUnlockPopup.OpenPopup(1, null);
        _f.Frames(2);
        Close();
        _f.Frames(2);
        Assert.Single(_f.Messages, m => m == "UILayerLobbyFamilyEffectUnlockPopup: move to the team screen offered");
        Assert.False(Game.App.OptionManager.instance.familyEffectFirstUnlock);
        UILayerLobbyFamilyEffectUnlockPopup.OpenPopup(2, null);
        _f.Frames(2);
        Close();
        _f.Frames(2);
        Assert.Single(_f.Messages, m => m == "UILayerLobbyFamilyEffectUnlockPopup: move to the team screen offered");
    }

    [Fact]
    public void A_family_without_a_row_closes_and_the_chain_goes_on_with_the_next()
    {
        UserManager.Instance.localUser!.familyEffectMgr!.SetFamilyEffectFirstUnlock(214);
        UILayerLobbyFamilyEffectUnlockPopup.OpenPopup(99, static () => UIManager.Instance.OpenFamilyEffectUnlockPopup());
        _f.Frames(3);
        Assert.True(UI.IsUILayerActive(UILayerType.LOBBY_FAMILY_EFFECT_UNLOCK));
        Assert.Equal(2, Popup.familyID);
    }

    [Fact]
    public void Over_the_gacha_the_popup_draws_on_the_gacha_layer()
    {
        UILayerLobbyFamilyEffectUnlockPopup.OpenPopup(1, null);
        _f.Frames(2);
        Assert.Equal(0, Popup.panel!.Object.Layer);
        Close();
        _f.Frames(2);
        var reward = new Game.User.Rewards.LevelReward();
        reward.itemRewards.Add(new(UserItemType.POINT, 1, 5, 1, RewardOriginType.NONE));
        Game.Features.Collection.Gacha.UILayerLobbyGacha.OpenPopup(reward);
        _f.Frames(2);
        UILayerLobbyFamilyEffectUnlockPopup.OpenPopup(1, null);
        _f.Frames(2);
        Assert.Equal(25, Popup.panel!.Object.Layer);
    }
}
