using System.Numerics;
using Engine;
using Game.Tests.Lobby;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;
using ItemReward = Game.User.Rewards.LevelReward.ItemReward;

namespace Game.Tests.Collection;

/// <summary>The gacha's reward card: its kind and face per reward, where its amount and name go, its entry glow and its leave.</summary>
public sealed class GachaCardTests : IDisposable
{
    private readonly SceneFixture _f = LobbyBoot.Start();
    private readonly UIGachaItemView _card;
    private readonly List<int> _effects = new();
    private readonly Func<int, Placement, SceneObject?>? _playFx = UIGachaItemView.playFx;

    public GachaCardTests()
    {
        _card = UIGachaItemView.Build(new SceneObject("Cards").Placement, "Card");
        // the effects asked for, each a plain object the card then owns
        UIGachaItemView.playFx = (id, at) =>
        {
            _effects.Add(id);
            var o = new SceneObject("Fx" + id);
            o.Placement.SetParent(at, false);
            return o;
        };
    }

    public void Dispose()
    {
        UIGachaItemView.playFx = _playFx;
        _f.Dispose();
    }

    private static ItemReward Item(UserItemType type, int index, int amount) => new(type, index, amount, 1, RewardOriginType.NONE);

    public static TheoryData<UserItemType, int, bool, string, string, bool, int?> Kinds => new()
    {
        // type, index, card amount asked, frame, background, amount shown, loop effect after the entry
        { UserItemType.POINT, (int)UserItemPointType.SKIN_ITEM, false, "itemcard_epic_frame", "itemcard_bg", true, UIGachaItemView.FX_SKIN_LOOP },
        { UserItemType.POINT, (int)UserItemPointType.GOLD, false, "itemcard_frame", "itemcard_bg", true, null },
        { UserItemType.FAMILY_GOLD_CARD, 1, false, "goldcard_frame", "goldcard_bg", false, UIGachaItemView.FX_GOLD_LOOP },
        { UserItemType.FAMILY_GOLD_CARD, 1, true, "goldcard_frame", "goldcard_bg", true, UIGachaItemView.FX_GOLD_LOOP },
        { UserItemType.FAMILY_SILVER_CARD, 2, false, "silvercard_frame", "silvercard_bg", false, null },
        { UserItemType.FAMILY_SILVER_CARD, 2, true, "silvercard_frame", "silvercard_bg", true, null },
    };

    [Theory, MemberData(nameof(Kinds))]
    public void Each_reward_gets_its_card_face_amount_and_entry_glow(UserItemType type, int index, bool cardAmount, string frame, string bg, bool amountShown, int? loop)
    {
        // the amount is asked for in every case: family cards follow the card-amount switch instead
        _card.SetView(Item(type, index, 3), cardAmount, true, true, true);
        Assert.Equal((frame, bg), (_card.Sprite_Frame!.SpriteName, _card.Sprite_bg!.SpriteName));
        Assert.Equal(amountShown, _card.itemAmountLabel!.Object.ActiveSelf);
        Assert.Equal(amountShown, _card.Sprite_Label_BG!.Object.ActiveSelf);
        bool family = type is UserItemType.FAMILY_GOLD_CARD or UserItemType.FAMILY_SILVER_CARD;
        Assert.Equal((family, !family), (_card.CharCard!.ActiveSelf, _card.Item!.ActiveSelf));

        _card.PlayTweenScale();
        Assert.True(_card.IsPlayTweenScale());
        Assert.True(_f.RunUntil(() => !_card.IsPlayTweenScale(), 120));
        Assert.Equal(1f, _card.cardScale, 3);
        Assert.Equal(loop == null ? [] : new[] { loop.Value }, _effects);
        Assert.Equal(loop != null, _card.loopFX.IsAlive());
        // the next reward starts from a plain card: the glow of the last one goes
        var left = _card.loopFX;
        _card.SetView(Item(UserItemType.POINT, (int)UserItemPointType.GOLD, 1), false, true, true, true);
        Assert.False(left.IsAlive());
        Assert.Equal("itemcard_frame", _card.Sprite_Frame.SpriteName);
    }

    [Theory]
    [InlineData(true, false, -129f, true)]
    [InlineData(false, false, -64f, false)]
    [InlineData(false, true, -80f, false)]
    public void The_amount_sits_on_the_back_background_or_low_on_the_card_and_the_name_follows(bool backBg, bool skinGacha, float amountY, bool nameOverBack)
    {
        _card.isSkinGachaItem = skinGacha;
        _card.SetView(Item(UserItemType.POINT, (int)UserItemPointType.GOLD, 12345), false, true, true, backBg);
        Assert.Equal(amountY, _card.itemAmountLabel!.Object.Placement.LocalPosition.Y);
        Assert.Equal(backBg, _card.backBackground!.ActiveSelf);
        Assert.Equal(nameOverBack, _card.itemNameLabel!.Object.ActiveSelf);
        Assert.Equal(!nameOverBack, _card.Label_Name_NoBG!.Object.ActiveSelf);
        // four digits and more carry thousands separators
        Assert.Contains("12,345", _card.itemAmountLabel.Text);
    }

    [Fact]
    public void Without_a_name_both_name_labels_hide_and_without_the_amount_its_plate_goes_too()
    {
        _card.SetView(Item(UserItemType.POINT, (int)UserItemPointType.GOLD, 5), true, false, false, true);
        Assert.False(_card.itemNameLabel!.Object.ActiveSelf);
        Assert.False(_card.Label_Name_NoBG!.Object.ActiveSelf);
        Assert.False(_card.itemAmountLabel!.Object.ActiveSelf);
        Assert.False(_card.Sprite_Label_BG!.Object.ActiveSelf);
        Assert.False(_card.backBackground!.ActiveSelf);
    }

    [Fact]
    public void A_card_without_effects_ends_its_entry_without_a_glow()
    {
        _card.NotUseFX = true;
        _card.SetView(Item(UserItemType.FAMILY_GOLD_CARD, 1, 1), false, true, true, false);
        _card.PlayTweenScale();
        Assert.True(_f.RunUntil(() => !_card.IsPlayTweenScale(), 120));
        Assert.Empty(_effects);
        Assert.Null(_card.loopFX);
    }

    [Fact]
    public void The_leave_slides_the_card_down_to_600_and_fades_it_out_in_a_fifth_of_a_second_after_its_delay()
    {
        _card.SetView(Item(UserItemType.FAMILY_GOLD_CARD, 1, 1), false, true, true, false);
        _card.PlayTweenScale();
        Assert.True(_f.RunUntil(() => !_card.IsPlayTweenScale(), 120));
        Assert.True(_card.loopFX.IsAlive());
        _card.tweenPosition!.Delay = 0.1f;
        _card.PlayTweenPosition();
        // the glow goes with the first step of the leave
        Assert.Null(_card.loopFX);
        _f.Frames(3);
        Assert.Equal(1f, _card.alpha);
        Assert.True(_f.RunUntil(() => _card.alpha < 1f, 60));
        Assert.True(_f.RunUntil(() => _card.alpha == 0f, 30));
        Assert.True(_f.RunUntil(() => !_card.IsPlayTweenPosition(), 120));
        Assert.Equal(new Vector3(0, -600, 0), _card.Object.Placement.LocalPosition);
        // the card's parts keep their own transparency under the fade: the back background comes back as it was
        _card.SetView(Item(UserItemType.POINT, (int)UserItemPointType.GOLD, 1), false, true, true, true);
        Assert.Equal(0xC8, _card.backBackground!.GetComponent<Engine.Gui.Sprite>()!.Color.A);
    }

    public static TheoryData<bool, UserItemType, int, bool> Taps => new()
    {
        // tooltip on, kind, index, whether the tooltip opens
        { false, UserItemType.POINT, (int)UserItemPointType.GOLD, false },
        { true, UserItemType.NONE, 1, false },
        { true, UserItemType.COVER, 9010310, true },
        { true, UserItemType.POINT, (int)UserItemPointType.GOLD, true },
    };

    [Theory, MemberData(nameof(Taps))]
    public void A_tap_opens_the_cover_tooltip_or_the_name_and_description_and_nothing_for_none_or_with_the_tooltip_off(bool on, UserItemType type, int index, bool opens)
    {
        try
        {
            UILayerLobbyToolTip.Close();
            _card.SetView(Item(type, index, 1), false, true, true, true);
            _card.SetUseTooltip(on);
            UITouchBlocker.Reset();
            _card.OnClick();
            Assert.Equal(opens, UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_TOOL_TIP));
            if (type == UserItemType.COVER)
            {
                var tooltip = (UILayerLobbyToolTip)UIManager.Instance.GetUILayer(UILayerType.LOBBY_TOOL_TIP)!;
                Assert.StartsWith(Game.Data.UI.UIData.GetItemName(UserItemType.COVER, index, -1), tooltip.itemNameLayout!.itemNameLabel!.Text);
            }
        }
        finally
        {
            UILayerLobbyToolTip.Close();
            UITouchBlocker.Reset();
        }
    }

    [Fact]
    public void A_cover_made_for_one_hero_names_its_default_skin_in_orange_under_the_covers_name()
    {
        var line = UIGachaItemView._GetCoverExclusiveHeroName(UserItemType.COVER, 50101);
        Assert.StartsWith("\n[FF8340FF]", line);
        Assert.EndsWith("[-]", line);
        Assert.True(line.Length > "\n[FF8340FF][-]".Length);
        Assert.Equal("", UIGachaItemView._GetCoverExclusiveHeroName(UserItemType.POINT, 50101));
        _card.SetView(Item(UserItemType.COVER, 50101, 1), false, true, true, true);
        Assert.EndsWith(line, _card.itemNameLabel!.Text);
    }
}
