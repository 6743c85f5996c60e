/*
 * Checks a single choice card made from the shipped template: its count texts, background, remove
 * button, share, rank badge and the choice between its two count labels. The constructor makes the
 * card and then initialises it, and the tests call its setters directly, with no popup around it.
 * NewCard also serves the choice layout's tests and leaves the call to Init to its caller.
 */
using Game.Features.Popups;
using Game.Tests.Scenes;

namespace Game.Tests.Popups;

/// <summary>The choice card's texts and marks: the pick count, the remove button, the share and the rank badge.</summary>
public sealed class ChoiceCardTests : IDisposable
{
    private readonly SceneFixture _f = new();
    private readonly UILLCPItemView _card;

    public ChoiceCardTests()
    {
        _card = NewCard("Card");
        _card.Init();
    }

    /// <summary>A copy of the shipped card template, as the choice layout's list makes its cards.</summary>
    internal static UILLCPItemView NewCard(string holder)
    {
        // The template is loaded from the game's own assets, so these tests also depend on the
        // labels and sprites wired up inside it.
        var template = Engine.Assets.AssetStore.Default.Load<Engine.Content.ObjectTemplate>("Assets/GameResources/UI/Layers/LayerLobbyChoiceItemView.prefab")!;
        return template.Instantiate(new Engine.SceneObject(holder).Placement).GetComponent<UILLCPItemView>()!;
    }

    public void Dispose() => _f.Dispose();

    // held -1 means the card shows only what is picked
    [Theory]
    [InlineData(0, 3, "3[FFB900FF] + 0[-]", false)]
    [InlineData(2, 3, "3[FFB900FF] + 2[-]", true)]
    [InlineData(0, -1, "0", false)]
    [InlineData(4, -1, "[FFB900FF]4[-]", true)]
    public void The_count_shows_what_is_held_and_picked_and_a_pick_brings_the_remove_button(int picked, int held, string text, bool removable)
    {
        // With 3 held and 2 picked, both numbers show and only the picks are coloured. With -1
        // held, the picks stand alone and take the colour only above zero. The last argument is
        // the chosen mark, off here whatever the counts are.
        _card.SetSelectView(picked, held, false);
        Assert.Equal(text, _card._selectCountLabel!.Text);
        Assert.Equal(removable, _card._unselectView!.Object.ActiveSelf);
        // The background follows the picks and not the held count: 0 picked of 3 held still has
        // the unselected colour.
        Assert.Equal(picked > 0 ? _card._selectBgColor : _card._unselectBgColor, _card._bgSprite!.Color);
        Assert.False(_card._selectSprite!.Object.ActiveSelf);
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(2, "[FFB900FF] + 2[-]")]
    public void A_cover_count_shows_only_the_picks(int picked, string text)
    {
        // A cover has no held number in front, so two picks read as a bare plus two and none as a
        // plain zero.
        _card.SetCoverSelectView(picked, true);
        Assert.Equal(text, _card._selectCountLabel!.Text);
        Assert.True(_card._selectSprite!.Object.ActiveSelf);
        Assert.NotNull(_card._selectSprite.Atlas?.GetSprite(UILLCPItemView.SELECT_SPRITE)); // the chosen hero's marker is drawn
    }

    [Theory]
    [InlineData(12f, 0, "12.0%", "texture_icon_select1")]
    [InlineData(7.5f, 1, "7.5%", "texture_icon_select2")]
    [InlineData(33.333f, 2, "33.3%", "texture_icon_select3")]
    [InlineData(float.NaN, int.MaxValue, "0.0%", null)]
    public void The_share_has_one_decimal_digit_and_only_the_first_three_wear_a_badge(float share, int rank, string text, string? badge)
    {
        // Ranks count from zero, so rank 0 wears the badge ending in 1. A share that is not a
        // number must read 0.0%, and int.MaxValue serves as the rank of a card without one.
        _card.SetGoodChoiceValue(share, rank);
        Assert.Equal(text, _card.goodView!.mainLabel!.Text);
        Assert.Equal(badge != null, _card.goodRank!.Object.ActiveSelf);
        if (badge == null) return;
        var sprite = _card.goodRank.mainSprite!;
        Assert.Equal(badge, sprite.SpriteName);
        Assert.NotNull(sprite.Atlas?.GetSprite(sprite.SpriteName)); // drawn, not the missing-picture tile
    }

    [Fact]
    public void A_card_rebound_many_times_keeps_one_count_text_per_value()
    {
        _card.SetSelectView(1, 5, true);
        string first = _card._selectCountLabel!.Text;
        _card.SetSelectView(2, 5, true);
        _card.SetSelectView(1, 5, true);
        // Compares the string objects and not their letters: after going from 1 to 2 and back, the
        // label must hold the very text it had first. A newly built equal text would fail.
        Assert.Same(first, _card._selectCountLabel!.Text);
    }

    [Fact]
    public void A_valorium_card_shows_the_count_on_its_own_view_and_a_card_let_go_drops_its_views()
    {
        // What the card is bound to decides which count label is in use, so SetView has to come
        // before the count is set.
        _card.SetView(new Game.Data.Tables.EquipmentCommonItemRecord.ItemInfo { ID = 7 }, Game.User.UserItemType.EQUIP_COMMON);
        _card.SetSelectView(2, -1, false);
        Assert.Equal("[FFB900FF]2[-]", _card._selectValoriumCountLabel!.Text);
        // ActiveInHierarchy also counts the parents, so a label hidden along with the view around
        // it is seen as hidden.
        Assert.True(_card._selectValoriumCountLabel.Object.ActiveInHierarchy);
        Assert.False(_card._selectCountLabel!.Object.ActiveInHierarchy);
        // a card bound to nothing brings the common count back
        _card.SetView((Game.Data.Tables.EquipmentCommonItemRecord.ItemInfo?)null, Game.User.UserItemType.EQUIP_COMMON);
        Assert.False(_card._selectValoriumCountLabel.Object.ActiveInHierarchy);
        Assert.True(_card._selectCountLabel.Object.ActiveInHierarchy);

        _card.UnInit();
        // The casts to object let three views of different types be compared with one tuple of
        // nulls.
        Assert.Equal((null, null, null), ((object?)_card._characterView, (object?)_card._userItemView, (object?)_card._unselectView));
    }
}
