/*
 * Tries to unlock a hero, raise a tier and buy a skin with too little money, and checks that the
 * shortage notice is all that comes of it. Each case of the switch leaves the user short, opens
 * the matching popup and presses its pay button. It hands two things to the common ending: a test
 * that nothing changed and the index the notice should carry for the currency. The ending runs a
 * few frames, calls that test and compares the notice with the expected row.
 */
using Game.Data.Tables;
using Game.Features.Hero;
using Game.Features.Hero.Growth;
using Game.Net.Requests;
using Game.UI.Framework;
using Game.User;
using static Game.Data.Tables.ItemAcquireInfoType;

namespace Game.Tests.Hero;

/// <summary>
/// A hero, a tier or a skin the player cannot pay for is refused on the spot: nothing changes, and the shortage
/// notice names the missing currency with the places the shipped tables list for getting more of it.
/// </summary>
public sealed class HeroCostRefusalTests
{
    public enum Refusal { UNLOCK, TIER_UP, SKIN }

    /// <summary>
    /// MAX in the second place means that one currency is missing, in which case the notice's
    /// second view has to be hidden.
    /// </summary>
    public static TheoryData<Refusal, UserItemType, UserItemType, ItemAcquireInfoType[]> Refusals => new()
    {
        // the unlock tickets come from the hero shop and the exchange
        { Refusal.UNLOCK, UserItemType.POINT, UserItemType.MAX, [SHOP_CHARACTER, EXCHANGE] },
        // a tier priced in both cards names both, the silver card first, and lists where silver cards are got
        { Refusal.TIER_UP, UserItemType.FAMILY_SILVER_CARD, UserItemType.FAMILY_GOLD_CARD, [DAILY_DUNGEON, BASE_MISSION, EXCHANGE, SHOP_PACKAGE] },
        { Refusal.SKIN, UserItemType.SKIN_COIN, UserItemType.MAX, [SHOP_PACKAGE] },
    };

    [Theory, MemberData(nameof(Refusals))]
    public void A_payment_short_changes_nothing_and_the_notice_lists_where_to_get_the_missing_currency(
        Refusal refusal, UserItemType first, UserItemType second, ItemAcquireInfoType[] ways)
    {
        using var lobby = new HeroLobby();
        var user = HeroLobby.user;
        // Kept as a function and called after the frames have run, so it sees the state after the
        // tap and not the one at setup.
        Func<bool> unchanged;
        int firstIndex;
        switch (refusal)
        {
            case Refusal.UNLOCK:
            {
                // Takes the first hero in the tables that the user does not have yet; a held one
                // could not show that the unlock was refused.
                int heroID = GameData.instance.heroRecord!.GetHeroDicEnumerator().Select(p => p.Key)
                    .First(id => user.FindUserCharacterByHeroRecordID(id) == null);
                // One below the price is the tightest shortage, so a comparison off by one would
                // let the purchase through.
                user.money!.SetCharacterUnlockItem(GameData.instance.gameConfigRecord!.CharacterRecord.characterUnlockItemAmount - 1);
                UILayerLobbyCharacterBuyPopup.OpenCharacterBuyPopup(heroID);
                lobby.f.Frames(3);
                ((UILayerLobbyCharacterBuyPopup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_CHARACTER_BUY_POPUP)!).characterBuyLayout!.buyView!.OnClick.Invoke();
                unchanged = () => user.FindUserCharacterByHeroRecordID(heroID) == null;
                firstIndex = (int)UserItemPointType.CHARACTER_UNLOCK_ITEM;
                break;
            }
            case Refusal.TIER_UP:
            {
                var hero = user.heroRecordIDToCharacterDic!.Values.Single(h => h.level == NPPLogin.DEV_TIER_UP_LEVEL);
                int family = GameData.instance.familyRecord!.GetFamilyRecordIDByHeroRecordID(hero.heroRecordID);
                var tier = GameData.instance.tierRecord!;
                // Picks the first tier from 1 to 5 that costs two currencies and whose required
                // level the hero already meets. Otherwise the level could be the reason for the
                // refusal, and not the price.
                int priced = Enumerable.Range(1, 5).First(t => tier.GetTierInfo(t)?.GetRequireItemInfoLength() == 2 && tier.GetTierInfo(t)!.RequireLevel <= hero.level);
                hero.SetTier(priced);
                user.money!.ResetFromServer(new Ulmo.Shared.Protocol.Family.FamilyCoin { FamilyID = family, SilverCardAmount = 0, GoldCardAmount = 0, Level = 1 });
                // A free tier-up would not need the cards, so it is switched off.
                Game.Features.Tutorial.TutorialManager.instance.canFreeTierUp = false;
                lobby.Info(hero.heroRecordID);
                UILayerLobbyCharacterInfoPopup.ShowTierUp(hero);
                lobby.f.Frames(2);
                var page = ((UILayerLobbyCharacterInfoPopup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_CHARACTER_INFO_POPUP)!).characterTierLayout!;
                // Clears any touch lock that opening the popup may have left, so the press below
                // can count.
                UITouchBlocker.Reset();
                page._twoButtonWithGemView!._normalUpgradeView!.OnClick.Invoke();
                unchanged = () => hero.tier == priced && !UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_TIER_UNLOCK_RESULT);
                // Cards belong to a family, so the notice carries the family's ID as the index.
                firstIndex = family;
                break;
            }
            default:
            {
                HeroLobby.SellSecondSkin();
                // No coins are set here: the case relies on the lobby's starting balance being
                // below the skin's price.
                UILayerLobbyCharacterBuyPopup.OpenSkinBuyPopup(HeroLobby.SECOND_SKIN);
                lobby.f.Frames(3);
                ((UILayerLobbyCharacterBuyPopup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_CHARACTER_BUY_POPUP)!).characterSkinBuyLayout!.buyView!.OnClick.Invoke();
                unchanged = () => !HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO).IsHasSkin(HeroLobby.SECOND_SKIN);
                // Skin coins are counted for each hero, so the index is the hero and not the skin.
                firstIndex = HeroLobby.TWO_SKIN_HERO;
                break;
            }
        }
        lobby.f.Frames(3);
        Assert.True(unchanged());
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.POPUP_MONEY_NOTICE));
        var notice = ((UILayerPopupMoneyNotice)UIManager.Instance.GetUILayer(UILayerType.POPUP_MONEY_NOTICE)!).moneyNoticexLayout!;
        Assert.Equal((first, firstIndex), (notice.firstMoneyView!.itemType, notice.firstMoneyView.itemIndex));
        Assert.Equal(second != UserItemType.MAX, notice.secondMoneyView!.Object.ActiveSelf);
        if (second != UserItemType.MAX) Assert.Equal(second, notice.secondMoneyView.itemType);
        // Both lists are sorted first: the order of the ways does not matter, but a missing, extra
        // or repeated one fails.
        Assert.Equal(ways.OrderBy(w => w), notice.ways.OrderBy(w => w));
    }
}
