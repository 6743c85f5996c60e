/*
 * Builds a tiny family and tier table with a few heroes, lets the recommendation manager score its
 * menus, and checks which hero the tier-up menu names. Each test opens the fixture first, then
 * calls Tables to replace its records and Hero for each hero, and only then Scored, which triggers
 * the scoring and returns the menu's info. The remaining tests follow the named hero into the
 * popup call and through clearing.
 */
using Game.Data.Tables;
using Game.Features.Tutorial;
using Game.Tests.Data;
using Game.User;
using static Game.Data.Tables.RecommendMenu;
using static Game.Tests.Guides.RecommendFixture;

namespace Game.Tests.Guides;

/// <summary>
/// The tier-up recommendation: the strongest hero (by overall, then lowest id) whose level reaches its tier and
/// whose family holds the tier's cards is named, and the menu scores the condition's points once.
/// </summary>
public sealed class UpgradeRecommendationTests
{
    private const int SILVER_PRICE = 5, LEVEL = 10;
    /// <summary>
    /// The score expected for condition 0 of the menu. Tests compare with exactly this number, so a
    /// second ready hero that added points again would fail them.
    /// </summary>
    private static readonly int Points = Point(RecommendMenuType.CHARACTER_UPGRADE, 0);

    // heroes 501, 502, 503 of families 1, 2, 3; tier 1 asks level 10 and five silver cards, tier 2 ends the table
    private static void Tables()
    {
        GameData.instance.familyRecord = RecordJson.Indexed<FamilyRecord>(
            """{"Infos":[{"ID":1,"Visible":true,"HeroIDs":[501]},{"ID":2,"Visible":true,"HeroIDs":[502]},{"ID":3,"Visible":true,"HeroIDs":[503]}]}""");
        var tiers = new TierRecord
        {
            Infos =
            [
                new TierRecord.Info
                {
                    CharacterTier = 1, RequireLevel = LEVEL,
                    ItemInfos = [new TierRecord.Info.RequireItemInfo { RequireItemType = UserItemType.FAMILY_SILVER_CARD, ItemAmount = SILVER_PRICE }],
                },
                new TierRecord.Info { CharacterTier = 2, RequireLevel = 20 },
            ],
        };
        // The record is built in code and not loaded, so its load step is called by hand before
        // the record is put in use.
        tiers.HandleOnLoadComplete(null);
        GameData.instance.tierRecord = tiers;
    }

    /// <summary>
    /// The ID decides the rest: hero 501 gets skin 50101 and the silver cards of family 501 - 500 =
    /// 1, matching the families in Tables. IDs outside 501 to 503 would have no family there.
    /// </summary>
    private static void Hero(int id, int overall, int level, int silverCards)
    {
        var hero = new UserCharacter();
        hero.Initialize(user, id);
        var skin = new UserCharacterSkin { skinID = id * 100 + 1, masterCharacter = hero, status = new UserCharacterSkinStatus() };
        skin.status.SetSkinOverall(overall);
        // The skin enters the hero's dictionary before ResetFromServer and ResetEquippedSkin refer
        // to it by its ID.
        hero.skinDic[skin.skinID] = skin;
        hero.ResetFromServer(new Ulmo.Shared.Protocol.Character.Info { CharNo = id, CharIndex = id, Level = level, TierUnlock = 1, SkinIndex = skin.skinID });
        hero.ResetEquippedSkin(skin.skinID, -1);
        user.InsertCharacter(id, hero);
        user.money!.SetFamilySilverCard(id - 500, silverCards);
    }

    private static CharacterUpgradeMenuInfo Scored()
    {
        // The returned list is dropped; the call is made because it scores the menus. The info
        // must be read after it to show the hero chosen.
        manager.GetUserCurrentRecommendMenuType();
        return manager.GetMenuInfo<CharacterUpgradeMenuInfo>(RecommendMenuType.CHARACTER_UPGRADE)!;
    }

    /// <summary>
    /// The nobody-ready case misses one condition per hero: 501 is at level 9 with 5 cards, 502 at
    /// level 10 with 4. The equal-overall case adds 503 before 502, so naming 502 shows that the ID
    /// decides and not the order of adding.
    /// </summary>
    public static TheoryData<string, (int id, int overall, int level, int cards)[], int> Cases => new()
    {
        // what the player holds, the hero named (-1 none)
        { "nobody ready", [(501, 900, LEVEL - 1, SILVER_PRICE), (502, 800, LEVEL, SILVER_PRICE - 1)], -1 },
        { "several ready: the strongest", [(501, 500, LEVEL, SILVER_PRICE), (502, 900, LEVEL + 5, SILVER_PRICE), (503, 700, LEVEL, 99)], 502 },
        { "equal overall: the lowest id", [(503, 900, LEVEL, SILVER_PRICE), (502, 900, LEVEL, SILVER_PRICE)], 502 },
        { "the strongest short of cards is passed over", [(501, 900, LEVEL, SILVER_PRICE - 1), (503, 100, LEVEL, SILVER_PRICE)], 503 },
    };

    [Theory, MemberData(nameof(Cases))]
    public void The_strongest_hero_that_can_tier_up_with_the_cards_at_hand_is_named_once(string situation, (int id, int overall, int level, int cards)[] heroes, int named)
    {
        using var fx = new RecommendFixture(10);
        Tables();
        foreach (var h in heroes) Hero(h.id, h.overall, h.level, h.cards);
        var info = Scored();
        // No named hero is turned into -1 so that it can be compared with the case's number.
        Assert.Equal(named, info.GetCharacterInfo()?.heroRecordID ?? -1);
        Assert.Equal(named == -1 ? 0 : Points, info.GetCurrntMenuPoint());
        // This scores the menus a second time, after the hero and the points of the first scoring
        // were checked.
        Assert.Equal(named != -1, manager.GetUserCurrentRecommendMenuType()!.Contains(RecommendMenuType.CHARACTER_UPGRADE));
        _ = situation;
    }

    [Fact]
    public void Choosing_the_recommendation_opens_the_tier_up_popup_of_the_named_hero()
    {
        using var fx = new RecommendFixture(10);
        Tables();
        Hero(501, 900, LEVEL, SILVER_PRICE);
        // The hero must be chosen by a scoring before MoveLocation, which opens the popup for the
        // hero already named.
        Scored();
        manager.MoveLocation(RecommendMenuType.CHARACTER_UPGRADE);
        Assert.Equal(["tier 501"], fx.moves.calls);
        Assert.Contains(fx.log.Items, m => m.Text.Contains("RecommendMenuManager: CHARACTER_UPGRADE hero 501 points " + Points, StringComparison.Ordinal));
    }

    [Fact]
    public void After_clear_the_hero_is_forgotten_even_without_the_maps()
    {
        using var fx = new RecommendFixture(10);
        Tables();
        Hero(501, 900, LEVEL, SILVER_PRICE);
        var info = Scored();
        Assert.NotNull(info.GetCharacterInfo());
        // Taking the info down first and scoring again puts Clear to work on an info that is no
        // longer set up. It must still drop the hero and bring the total to 0.
        info.UnInitialize();
        Scored();
        info.Clear();
        Assert.Null(info.GetCharacterInfo());
        Assert.Equal(0, info.TotalPoint());
    }
}
