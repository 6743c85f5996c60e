/*
 * Checks which candidates the lobby choice popup offers for each kind of choice mail, and in what
 * order. Most tests open the popup through the shared ChoiceScreen with an item type, a group id
 * and an amount, then read the candidates back from the layer by index; the ranking theory calls
 * the sort helper directly. The names layer, user and Card come from ChoiceScreen by the static
 * using and read global managers, so layer and Card need Open to have run first. Group data, lost
 * heroes and live counts must be in place before Open, because the candidates are expected to
 * reflect them.
 */
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Features.Popups;
using Game.Features.Shop;
using Game.UI.Framework;
using Game.User;
using static Game.Tests.Popups.ChoiceScreen;

namespace Game.Tests.Popups;

/// <summary>The choice popup layer: which candidates each kind of choice mail offers, and in what order.</summary>
public sealed class ChoicePopupTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so a new lobby is booted every
    /// time, even for the ranking cases.
    /// </summary>
    private readonly ChoiceScreen _s = new();

    /// <summary>
    /// Set only by the test that answers the live choice counts, so it is null in the others and
    /// Dispose has to allow for that.
    /// </summary>
    private IDisposable? _choices;

    public void Dispose()
    {
        // The count override was put in after the screen set up its own provider scope, so it is
        // taken off before the screen goes.
        _choices?.Dispose();
        _s.Dispose();
    }

    // the three most chosen go first in most-chosen-first order; the others keep their order; equal counts keep theirs
    public static TheoryData<string, int[], int[], int[]> Rankings => new()
    {
        { "ten, three counted", [1, 2, 3, 4, 5, 6, 7, 8, 9, 10], [0, 5, 0, 9, 0, 0, 7, 0, 0, 0], [4, 7, 2, 1, 3, 5, 6, 8, 9, 10] },
        { "two", [1, 2], [1, 3], [2, 1] },
        { "none counted", [4, 3, 2, 1], [0, 0, 0, 0], [4, 3, 2, 1] },
        { "a tie below the first", [1, 2, 3, 4], [9, 5, 5, 5], [1, 2, 3, 4] },
    };

    /// <summary>
    /// Counts belong to ids by position. In the first case id 4 has 9, id 7 has 7 and id 2 has 5,
    /// so they lead as 4, 7, 2 and the rest follow in their old order.
    /// </summary>
    [Theory, MemberData(nameof(Rankings))]
    public void The_three_most_chosen_candidates_move_to_the_front(string name, int[] ids, int[] counts, int[] expected)
    {
        var list = ids.ToList();
        // Ids must be distinct within a case, since ToDictionary throws on a repeated key.
        var count = ids.Zip(counts).ToDictionary(p => p.First, p => p.Second);
        // The comparer sets b against a, so the higher count comes first. The list is reordered in
        // place, which is why the check below reads the list itself.
        UILayerLobbyChoicePopup.MostChosenFirst(list, (a, b) => count[b].CompareTo(count[a]), id => id);
        Assert.True(expected.SequenceEqual(list), name + ": " + string.Join(",", list));
    }

    [Fact]
    public void A_family_box_offers_the_open_families_of_its_group_in_the_groups_order()
    {
        // The group names families 2, 99 and 1. Only 2 and 1 are offered, so 99 is left out and
        // the order is the group's, not that of the ids.
        ShopManager.instance.familyGroupMgr.Answer(LiveFamilyAnswers.Group(7, [2, 99, 1]));
        _s.Open(UserItemType.CHOICE_FAMILY_GOLD_CARD, 7, 3);
        Assert.Equal(2, layer!.GetFamilyRecordInfoCount());
        Assert.Equal([2, 1], new[] { layer.GetFamilyRecordInfoIndex(0)!.id, layer.GetFamilyRecordInfoIndex(1)!.id });
        // The valid indexes are 0 and 1; one past the end and one before the start both give null
        // instead of throwing.
        Assert.Null(layer.GetFamilyRecordInfoIndex(2));
        Assert.Null(layer.GetFamilyRecordInfoIndex(-1));
    }

    [Fact]
    public void A_family_box_of_a_group_the_shop_does_not_hold_offers_nothing_and_cannot_be_confirmed()
    {
        var choice = _s.Open(UserItemType.CHOICE_FAMILY_SILVER_CARD, 55, 3);
        Assert.Equal(0, layer!.GetFamilyRecordInfoCount());
        // The popup still opens for an unknown group, but its select button wears the disabled
        // colour.
        Assert.Equal(choice.disableButtonColor, choice._selectView!.DefaultColor);
    }

    [Fact]
    public void A_cover_box_offers_every_open_playable_hero_by_name_and_a_second_box_refills_the_list()
    {
        _s.Open(UserItemType.CHOICE_COVER, 0, 2);
        int count = layer!.GetCharacterSkinRecordInfoCount();
        var names = Enumerable.Range(0, count).Select(i => StringRecord.Get(layer.GetSkinRecordInfoIndex(i)!.nameID)).ToList();
        var heroes = Enumerable.Range(0, count).Select(i => UserData.HeroFromSkin(layer.GetSkinRecordInfoIndex(i)!.id)!).ToList();
        Assert.Equal(6, count);
        Assert.DoesNotContain(heroes, h => h.formationType == HeroFormationType.ENEMY);
        // The expected order uses the current culture's comparer, so an ordinal sort in the popup
        // could fail here for some names.
        Assert.Equal(names.OrderBy(n => n, StringComparer.CurrentCulture), names);
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_CHOICE_POP_UP, true);
        _s.Open(UserItemType.CHOICE_COVER, 0, 2);
        // Six again shows that the list was refilled; appending to the first box's list would give
        // twelve.
        Assert.Equal(6, layer.GetCharacterSkinRecordInfoCount());
    }

    [Fact]
    public void A_hero_unlock_box_offers_only_the_heroes_the_player_lacks_the_most_chosen_first()
    {
        // The offline account owns every playable hero, so some must be taken away before the
        // missing ones are worked out.
        LoseHeroes(162, 131, 214);
        var missing = user.GetInfoByCardPack(1)!.Where(id => user.FindUserCharacterByHeroRecordID(id) == null).ToList();
        Assert.Equal(3, missing.Count);
        // The last missing hero is made the favourite, so it can lead the offer only if the
        // ranking moved it there.
        int favourite = missing[^1];
        // Only this hero under the unlock kind answers 40, everything else 0. The scope is kept in
        // the field so that it still holds when the popup opens.
        _choices = new ProviderScope().Answer<Game.Contracts.ILiveOps>((nameof(Game.Contracts.ILiveOps.ChoiceAmountOf),
            (int kind, int id) => kind == (int)GoodChoiceCountType.CHARACTER_UNLOCK && id == favourite ? 40 : 0));
        _s.Open(UserItemType.CHOICE_CHARACTER_UNLOCK_ITEM, 1, 5);
        var offered = Enumerable.Range(0, layer!.GetCharacterSkinRecordInfoCount()).Select(i => UserData.HeroFromSkin(layer.GetSkinRecordInfoIndex(i)!.id)!.id).ToList();
        // Both sides are sorted, so this compares only which heroes are offered; the next check
        // covers the lead.
        Assert.Equal(missing.Order(), offered.Order());
        Assert.Equal(favourite, offered[0]);
    }

    [Fact]
    public void A_hero_unlock_box_whose_heroes_are_all_owned_offers_nothing()
    {
        var owned = user.GetInfoByCardPack(1)!.Where(id => user.FindUserCharacterByHeroRecordID(id) != null).ToArray();
        // An empty group would also offer nothing and let the test pass without proving anything
        // about owned heroes.
        Assert.NotEmpty(owned);
        Game.Features.Shop.ShopManager.instance.characterGroupMgr.ResetFromServer(
            [new Ulmo.Shared.Protocol.Shop.CardGroupInfoV2 { GroupIndex = 9, CharIndexes = owned }], Engine.Time.UtcNow);
        _s.Open(UserItemType.CHOICE_CHARACTER_UNLOCK_ITEM, 9, 2);
        Assert.Equal(0, layer!.GetCharacterSkinRecordInfoCount());
    }

    [Fact]
    public void A_valorium_box_offers_its_groups_cards()
    {
        var group = GameData.instance.equipmentCommonItemRecrod!.FindGroupInfo(41001)!;
        _s.Open(UserItemType.CHOICE_EQUIPMENT_COMMON, 41001, 2);
        Assert.Equal(group.GetEquipmentCommonIDCount(), layer!.GetValoriumRecordInfoCount());
        Assert.Equal(group.FindEquipmentCommonIDByIndex(0), layer.GetValoriumRecordInfoIndex(0)!.ID);
    }

    [Fact]
    public void A_skin_coin_box_offers_its_groups_heroes_grouped_by_family()
    {
        _s.Open(UserItemType.CHOICE_SKIN_COIN, 1, 300);
        var offered = Enumerable.Range(0, layer!.GetCharacterSkinRecordInfoCount()).Select(i => UserData.HeroFromSkin(layer.GetSkinRecordInfoIndex(i)!.id)!.id).ToList();
        // The expected list walks the families in table order and each family's heroes in their
        // own order, keeping those in card pack 1. The comparison below is by order as well as
        // content.
        var families = GameData.instance.familyRecord!.Infos!.Where(f => f != null).SelectMany(f => f!.HeroIDs!).Where(user.GetInfoByCardPack(1)!.Contains).ToList();
        Assert.Equal(families, offered);
    }

    [Fact]
    public void The_picked_count_is_zero_before_a_pick_and_after_the_popup_closed()
    {
        _s.Open(UserItemType.CHOICE_FAMILY_SILVER_CARD, 1, 5);
        Assert.Equal(0, layer!.GetSelectCount());
        _s.Tap(0);
        Assert.Equal(1, layer.GetSelectCount());
        Assert.True(Game.App.ContractRegistry.Get<Game.Contracts.ICommonPopups>().choiceHasSelection);
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_CHOICE_POP_UP, true);
        // The close is given a few frames to finish before the count is read again.
        _s.f.Frames(3);
        Assert.Equal(0, layer.GetSelectCount());
    }

    [Fact]
    public void A_cover_box_hero_card_marks_the_heros_class_and_side()
    {
        _s.Open(UserItemType.CHOICE_COVER, 0, 2);
        var skin = layer!.GetSkinRecordInfoIndex(0)!;
        var hero = UserData.HeroFromSkin(skin.id)!;
        var view = Card(0)._characterView!;
        Assert.Equal(Game.Data.UI.UIData.GetCharacterClassTypeSpirte(skin.heroClassType), view.characterClassTypeSprite!.SpriteName);
        Assert.Equal(Game.Data.UI.UIData.GetCharacterHeroTypeSpirte(hero.formationType), view.campTypeSprite!.SpriteName);
        // A matching name alone does not show a picture, so the atlas must also hold a sprite of
        // that name; a missing atlas gives null and fails too.
        Assert.NotNull(view.campTypeSprite.Atlas?.GetSprite(view.campTypeSprite.SpriteName));
        Assert.NotNull(view.characterClassTypeSprite.Atlas?.GetSprite(view.characterClassTypeSprite.SpriteName));
    }
}
