/*
 * Checks what a recommendation card writes into its labels and sprite when SetView hands it a
 * menu's info. Each test opens the fixture, takes an info from the manager, and shows it on a bare
 * card built by Card. The card starts with "old" in its name, picture and description, so a text
 * that SetView left alone can be told from one it wrote.
 */
using Engine;
using Engine.Gui;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Features.Tutorial;
using Game.UI.Framework;
using static Game.Tests.Guides.RecommendFixture;
using Kind = Game.Data.Tables.RecommendMenu.RecommendMenuType;

namespace Game.Tests.Guides;

public sealed class RecommendMenuViewTests
{
    /// <summary>
    /// The parts are wired by hand under one SceneObject, and the "old" values go in last because
    /// the setters write into the widgets assigned above them.
    /// </summary>
    private static UIRecommendMenuView Card()
    {
        var o = new SceneObject("Card");
        var view = o.AddComponent<UIRecommendMenuView>();
        view.menuSprite = LobbyWidgets.Node(o.Placement, "Icon").AddComponent<Sprite>();
        view.menuNameLabel = LobbyWidgets.Node(o.Placement, "Name").AddComponent<Label>();
        view.conditionsDiscriptionLabel = LobbyWidgets.Node(o.Placement, "Description").AddComponent<Label>();
        view.displayObject = LobbyWidgets.Node(o.Placement, "Display");
        view.SetMenuNameLabel("old");
        view.SetSprite("old");
        view.SetDesciptionValueLabel("old");
        return view;
    }

    [Fact]
    public void A_card_shows_the_contents_name_picture_and_the_reason_that_brought_the_most_points()
    {
        using var fx = new RecommendFixture();
        fx.facts.grade = 1;
        user.pvpRankInfo!.rankPoint = 1;
        var info = manager.GetMenuInfo(Kind.REAL_PVP)!;
        // The points are calculated before the card is shown, because the expected description
        // belongs to the condition that scored, here BRONZE_RANK with grade 1 and rank point 1.
        info.CalculateMenuPoint();
        var card = Card();
        card.SetView(info);
        Assert.Equal(StringRecord.Get(8131900 + (int)Kind.REAL_PVP), card.menuNameLabel!.Text);
        Assert.Equal("sprite" + (int)Kind.REAL_PVP, card.menuSprite!.SpriteName);
        Assert.Equal(StringRecord.Get(Description(Kind.REAL_PVP, (int)RecommendMenu.REAL_PVP_CONDITION.BRONZE_RANK)), card.conditionsDiscriptionLabel!.Text);
        card.SetDisplayObject(false);
        Assert.False(card.displayObject!.ActiveSelf);
    }

    [Fact]
    public void Without_points_the_reason_is_the_lowest_condition_and_without_a_table_entry_the_name_stays()
    {
        using var fx = new RecommendFixture(points: [(Kind.MAIN_SCENARIO, 0, null)]);
        var info = manager.GetMenuInfo(Kind.MAIN_SCENARIO)!;
        // The table goes only after the info was fetched, so the card has an info but finds no
        // entry for its name and picture.
        GameData.instance.recommendMenuRecord = null;
        var card = Card();
        card.SetView(info);
        Assert.Equal(("old", "old"), (card.menuNameLabel!.Text, card.menuSprite!.SpriteName));
        // condition 0 has no row: the first the table defines
        Assert.Equal(StringRecord.Get(Description(Kind.MAIN_SCENARIO, 1)), card.conditionsDiscriptionLabel!.Text);
        // The cast gives the null its type. A null info leaves the description from the call
        // before in place.
        card.SetView((UserRecommendMenuAbstract?)null);
        Assert.Equal(StringRecord.Get(Description(Kind.MAIN_SCENARIO, 1)), card.conditionsDiscriptionLabel.Text);
    }
}
