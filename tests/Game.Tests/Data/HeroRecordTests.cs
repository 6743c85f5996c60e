/*
 * Loads heroes through GameData, with one asset per hero, and checks that the record of the first
 * asset answers for the whole set. Heroes writes and loads the tables, after which the tests query
 * heroRecord by hero id and by skin id. A second group covers what happens when two heroes claim
 * one skin. The last test indexes a single record straight from JSON, without a load.
 */
using Game.Data.Tables;
using static Game.Tests.Data.RecordJson;

namespace Game.Tests.Data;

public class HeroRecordTests
{
    /// <summary>
    /// Lists the heroes in argument order after the experience table, so the first argument becomes
    /// the record that heroRecord returns. The load has already run when the fixture is returned,
    /// and its messages stay available to the test.
    /// </summary>
    private static TableFixture Heroes(params (string path, string json)[] heroes)
    {
        var fx = new TableFixture();
        fx.TableList(new[] { (GameData.DataType.EXPERIENCE, "Experience") }.Concat(heroes.Select(h => (GameData.DataType.HERO, h.path))).ToArray());
        fx.Table("Experience", TableFixture.MinimalExperience);
        fx.Table("String_en", "{}");
        foreach (var (path, json) in heroes) fx.Table(path, json);
        fx.Data.LoadAllRecords();
        return fx;
    }

    [Fact]
    public void Each_hero_is_an_asset_and_the_first_answers_for_all()
    {
        using var fx = Heroes(
            ("Hero/A", """{ "ID": 1, "Type": "HERO", "DefaultSkinID": 101, "HeroSkinIDs": [ 101, 102 ] }"""),
            ("Hero/B", """{ "ID": 2, "Type": "VILLAIN", "HeroSkinIDs": [ 201 ] }"""),
            ("Hero/C", """{ "ID": 3, "Type": "NEUTRAL" }"""),
            ("Hero/D", """{ "ID": 4, "Type": "ENEMY", "HeroSkinIDs": [ 401 ] }"""));
        var heroes = fx.Data.heroRecord!;

        Assert.Equal(1, heroes.id);
        Assert.Equal(1, heroes.FindHeroRecordFromSkinID(102)!.id);
        Assert.Equal(4, heroes.FindHeroRecordFromSkinID(401)!.id);
        Assert.Null(heroes.FindHeroRecordFromSkinID(999));
        Assert.Equal(0, heroes.GetHeroData(3)!.GetHeroSkinIDsLength());
        // Four heroes were loaded, one of each type, yet the total is 3: it is not the size of the
        // dictionary, which holds all four ids below.
        Assert.Equal(3, heroes.GetTotalCharacterCount());
        Assert.Equal(new[] { 1, 2, 3, 4 }, heroes.GetHeroDicEnumerator().Select(p => p.Key));

        // Clearing the first record empties both shared lookups, by hero and by skin.
        heroes.UnInitialize();
        Assert.Null(heroes.GetHeroData(1));
        Assert.Null(heroes.FindHeroRecordFromSkinID(101));
    }

    [Fact]
    public void A_hero_that_lists_a_skin_already_taken_fails_and_the_others_stay()
    {
        using var fx = Heroes(
            ("Hero/A", """{ "ID": 1, "HeroSkinIDs": [ 101 ] }"""),
            ("Hero/B", """{ "ID": 2, "HeroSkinIDs": [ 201, 101 ] }"""),
            ("Hero/C", """{ "ID": 3, "HeroSkinIDs": [ 301 ] }"""));
        var heroes = fx.Data.heroRecord!;

        Assert.Contains(fx.Messages, m => m.StartsWith("[ERROR] Exception : Assets/GameResources/GameDatasBinary/Hero/B.asset"));
        // Hero 2 takes skin 201 and then fails on 101, which stays with hero 1. The failure is
        // confined to that asset, so hero 3 after it still loads.
        Assert.Equal(1, heroes.FindHeroRecordFromSkinID(101)!.id);
        Assert.Null(heroes.GetHeroData(2));
        Assert.Null(heroes.FindHeroRecordFromSkinID(201));     // its skin was indexed, but not the hero
        Assert.Equal(3, heroes.FindHeroRecordFromSkinID(301)!.id);
    }

    [Fact]
    public void Skin_and_recommendation_lists()
    {
        // The null entry keeps its place in the list: hero 7 is found at index 1, and the search
        // by id has to step over index 0.
        var hero = Indexed<HeroRecord>("""{ "ID": 1, "HeroSkinIDs": [ 5 ], "RecommendHeroIDs": [ null, { "ID": 7, "DescriptionID": 70 } ] }""");
        Assert.Equal(-1, hero.GetHeroSkinIDByIndex(-1));
        Assert.Equal(-1, hero.GetHeroSkinIDByIndex(1));
        Assert.Equal(5, hero.GetHeroSkinIDByIndex(0));
        Assert.True(hero.IsRecommededHero(7));
        Assert.False(hero.IsRecommededHero(8));
        Assert.Equal(70, hero.GetRecommendHeroIDByIndex(1)!.descriptionID);
        Assert.Null(hero.GetRecommendHeroIDByIndex(2));
        // None of these three values is in the JSON, so they are the defaults of a hero.
        Assert.Equal((HeroFormationType.HERO, 1, -1), (hero.formationType, hero.blockerNodeSize, hero.defaultSkinID));
    }
}
