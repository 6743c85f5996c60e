/*
 * Checks the gacha's reward card by filling a copy of its real template with rewards and reading
 * back sprites, labels, active flags and tween state. Both test classes boot the lobby first and
 * build the card after it, since the template is looked up in the game's own resources. The usual
 * path is SetView, then PlayTweenScale for the entry, then running the clock until the tween ends;
 * one test goes on to PlayTweenPosition for the leave. The first class also answers the card's
 * effect requests itself and records their ids, while the second compares the art with what the
 * data tables name.
 */
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.Contracts;
using Game.Tests.Lobby;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;
using ItemReward = Game.User.Rewards.LevelReward.ItemReward;

namespace Game.Tests.Collection;

/// <summary>The gacha's reward card: its kind and face per reward, where its amount and name go, its entry glow and its leave.</summary>
public sealed class GachaCardTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the lobby is up by the time the
    /// constructor looks for the card template.
    /// </summary>
    private readonly SceneFixture _f = LobbyBoot.Start();
    private readonly UIGachaItemView _card;
    /// <summary>
    /// Effect ids in the order the card asked for them. A test compares the whole list, so an extra
    /// or repeated request fails it as well as a missing one.
    /// </summary>
    private readonly List<int> _effects = new();
    /// <summary>
    /// Holds the replaced answer for PlayCardFx for as long as a test runs. It has to be disposed,
    /// or the answer could outlive the test that set it.
    /// </summary>
    private readonly ProviderScope _scope;

    public GachaCardTests()
    {
        // The card is built before the effect answer is in place. That is early enough, because an
        // effect is asked for at the end of an entry and not while the card is made.
        _card = ShippedCard();
        // the effects asked for, each a plain object the card then owns
        _scope = new ProviderScope().Answer<ICollection>((nameof(ICollection.PlayCardFx), (Func<int, Placement, SceneObject?>)((id, at) =>
        {
            // The id is noted before the object is made, so the list tells what was asked for
            // whatever later becomes of the object.
            _effects.Add(id);
            var o = new SceneObject("Fx" + id);
            // Hanging the object under the place the card named gives it a real spot in the scene,
            // and returning it lets the card keep it as its loopFX and drop it later.
            o.Placement.SetParent(at, false);
            return o;
        })));
    }

    public void Dispose()
    {
        // Taken down in the reverse order of the setup: the answer goes while the lobby it was
        // made for still stands.
        _scope.Dispose();
        _f.Dispose();
    }

    /// <summary>
    /// The group is fixed at 1 and the origin at NONE, because a single card's look is tested here
    /// and not how rewards are split into draws.
    /// </summary>
    private static ItemReward Item(UserItemType type, int index, int amount) => new(type, index, amount, 1, RewardOriginType.NONE);

    /// <summary>A copy of the shipped reward card.</summary>
    internal static UIGachaItemView ShippedCard(int templateID = Game.Data.Tables.ResourceRecord.ResourceID.UI_GACHA_ITEM_VIEW)
        => UIGachaItemView.FromTemplate(UIGachaItemView.FindTemplate(templateID)!, new SceneObject("Cards").Placement, "Card")!;

    /// <summary>
    /// Pairs each part with a readable name, so a failed wiring check says which part is null. The
    /// shard's turn is read through a null-conditional call: with no SkinPiece both entries come
    /// out null and are both reported, instead of the list itself throwing.
    /// </summary>
    private static (string name, object? part)[] Parts(UIGachaItemView c) =>
    [
        ("Sprite_Frame", c.Sprite_Frame), ("Sprite_bg", c.Sprite_bg), ("Label_Name", c.Label_Name), ("Label_Name_NoBG", c.Label_Name_NoBG),
        ("Label_Amount", c.Label_Amount), ("Sprite_Back_bg", c.Sprite_Back_bg), ("Sprite_Label_BG", c.Sprite_Label_BG),
        ("Sprite_Label_Black_BG", c.Sprite_Label_Black_BG), ("Item", c.Item), ("Sprite_ItemIcon", c.Sprite_ItemIcon), ("Texture_ItemIcon", c.Texture_ItemIcon),
        ("Sprite_ItemIconValorium", c.Sprite_ItemIconValorium), ("CharCard", c.CharCard), ("Texture_Character", c.Texture_Character),
        ("Texture_Logo_Family", c.Texture_Logo_Family), ("SkinPiece", c.SkinPiece), ("SkinPiece's turn", c.SkinPiece?.GetComponent<TweenRotation>()),
        ("Texture_SkinIcon", c.Texture_SkinIcon), ("Texture_FamilyIcon", c.Texture_FamilyIcon), ("ItemView", c.ItemView), ("FxPos", c.FxPos),
        ("clickItemView", c.clickItemView), ("tweenScale", c.tweenScale), ("tweenPosition", c.tweenPosition), ("widget", c.widget),
    ];

    /// <summary>
    /// Runs the same wiring check over three templates. The two flags of a row are what sets the
    /// templates apart: whether the card counts itself as a skin gacha card, and whether its touch
    /// area also carries a DragScrollView.
    /// </summary>
    [Theory]
    // the result and total cards, the detail list's cards (a drag that starts on one scrolls its list) and the skin
    // gacha's cards (their amount sits lower without the back background)
    [InlineData(Game.Data.Tables.ResourceRecord.ResourceID.UI_GACHA_ITEM_VIEW, false, false)]
    [InlineData(Game.Data.Tables.ResourceRecord.ResourceID.UI_GACHA_ITEM_VIEW_LIST, false, true)]
    [InlineData(Game.Data.Tables.ResourceRecord.ResourceID.UI_SKIN_GACHA_ITEM_VIEW, true, false)]
    public void The_shipped_card_templates_wire_every_part_the_card_fills(int template, bool skinGacha, bool dragsItsList)
    {
        var card = ShippedCard(template);
        // Assert.All goes through the whole list before it fails, so one run names all the unwired
        // parts of a template.
        Assert.All(Parts(card), p => Assert.True(p.part != null, p.name + " is not wired"));
        Assert.Equal(skinGacha, card.isSkinGachaItem);
        Assert.Equal(dragsItsList, card.clickItemView!.Object.GetComponent<DragScrollView>() != null);
        // the card's own fields are the ones the plain item view fills
        Assert.Same(card.Sprite_ItemIcon, card.itemSprite);
        // Two names for one object, so a test may read the amount through Label_Amount or
        // itemAmountLabel and see the same label.
        Assert.Same(card.Label_Amount, card.itemAmountLabel);
        // After the reward, SetView takes the card-amount switch for family cards, two flags that
        // ask for the amount and the name, and last the back background. Here the back background
        // is off, which is why the name is looked for in Label_Name_NoBG below.
        card.SetView(Item(UserItemType.POINT, (int)UserItemPointType.GOLD, 1500), false, true, true, false);
        Assert.Equal("1,500", card.Label_Amount!.Text);
        // With no back background the height depends on the template's own skin gacha flag, so the
        // third row expects AMOUNT_Y_SKIN_GACHA and the other two AMOUNT_Y_NO_BACK.
        Assert.Equal(skinGacha ? UIGachaItemView.AMOUNT_Y_SKIN_GACHA : UIGachaItemView.AMOUNT_Y_NO_BACK, card.Label_Amount.Placement.LocalPosition.Y);
        Assert.True(card.Label_Name_NoBG!.Object.ActiveSelf);
        Assert.NotEqual(string.Empty, card.Label_Name_NoBG.Text);
        // the entry grows the card's face from nothing on the game clock
        card.PlayTweenScale();
        // IgnoreTimeScale being false is what ties the growth to the game clock.
        Assert.Equal((Vector3.Zero, Vector3.One, false), (card.tweenScale!.From, card.tweenScale.To, card.tweenScale.IgnoreTimeScale));
        // Read before a single frame has run: PlayTweenScale itself must put the card at scale 0,
        // or it would flash at full size before it starts to grow.
        Assert.Equal(0f, card.cardScale);
    }

    /// <summary>
    /// Follows the order a detail table needs: a copy of the template, Init, the card template
    /// through SetPrefab, and then SetView, which makes one card for each reward from that
    /// template.
    /// </summary>
    [Fact]
    public void The_shipped_detail_table_template_wires_its_title_and_card_box()
    {
        var template = Game.UI.Framework.StageRewardCards.FindTemplate(Game.Data.Tables.ResourceRecord.ResourceID.UI_GACHA_DETAIL_TABLE, "")!;
        var table = template.Instantiate(new SceneObject("Tables").Placement).GetComponent<Game.Features.Collection.Gacha.UIGachaDetailTable>()!;
        table.Init();
        table.SetPrefab(UIGachaItemView.FindTemplate(Game.Data.Tables.ResourceRecord.ResourceID.UI_GACHA_ITEM_VIEW_LIST));
        // Draw number 2 with two rewards, so two children are expected under the box below.
        table.SetView(2, [Item(UserItemType.POINT, (int)UserItemPointType.GOLD, 10), Item(UserItemType.EXPERIENCE_BOOK, 21, 1)]);
        Assert.NotEqual(string.Empty, table.label_Num!.Text);
        Assert.Equal(2, table.boxTable!.Placement.ChildCount);
        // Counting the children alone would not show that they are the table's own cards; this
        // ties the cards list to the box.
        Assert.All(table.cards, c => Assert.Same(table.boxTable, c.Object.Parent));
    }

    /// <summary>
    /// One row per case of frame, background, amount and glow. The gold and silver family cards
    /// come twice, with the card-amount switch off and on, to show that it changes the amount and
    /// leaves frame, background and glow alone. SKIN_ITEM and GOLD are both POINT rewards, yet
    /// SKIN_ITEM alone of the two gets the epic frame and a loop effect.
    /// </summary>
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

    /// <summary>
    /// Takes one card through a whole round: filled, entered, glowing where its kind has a glow,
    /// and then filled again with plain gold, which must leave nothing of the first reward behind.
    /// </summary>
    [Theory, MemberData(nameof(Kinds))]
    public void Each_reward_gets_its_card_face_amount_and_entry_glow(UserItemType type, int index, bool cardAmount, string frame, string bg, bool amountShown, int? loop)
    {
        // the amount is asked for in every case: family cards follow the card-amount switch instead
        _card.SetView(Item(type, index, 3), cardAmount, true, true, true);
        Assert.Equal((frame, bg), (_card.Sprite_Frame!.SpriteName, _card.Sprite_bg!.SpriteName));
        Assert.Equal(amountShown, _card.itemAmountLabel!.Object.ActiveSelf);
        // The plate behind the amount follows the label, so no empty plate stays on a family card
        // whose amount is off.
        Assert.Equal(amountShown, _card.Sprite_Label_BG!.Object.ActiveSelf);
        bool family = type is UserItemType.FAMILY_GOLD_CARD or UserItemType.FAMILY_SILVER_CARD;
        // CharCard and Item are two faces of one card and exactly one of them may be on; with both
        // on they would draw over each other.
        Assert.Equal((family, !family), (_card.CharCard!.ActiveSelf, _card.Item!.ActiveSelf));

        _card.PlayTweenScale();
        Assert.True(_card.IsPlayTweenScale());
        // RunUntil gives true once the condition holds within the limit of 120, so a tween that
        // never ends fails here instead of hanging the test.
        Assert.True(_f.RunUntil(() => !_card.IsPlayTweenScale(), 120));
        Assert.Equal(1f, _card.cardScale, 3);
        // Compares the full list: a kind with a loop effect asks for that one id and nothing else
        // during its entry, and a kind without one asks for none.
        Assert.Equal(loop == null ? [] : new[] { loop.Value }, _effects);
        // For the rows with no loop effect the card may hold no object at all, and IsAlive has to
        // answer false then too.
        Assert.Equal(loop != null, _card.loopFX.IsAlive());
        // the next reward starts from a plain card: the glow of the last one goes
        var left = _card.loopFX;
        _card.SetView(Item(UserItemType.POINT, (int)UserItemPointType.GOLD, 1), false, true, true, true);
        // Goes through the reference taken before the second SetView, so it tells whether the old
        // glow object itself is gone, not what the card's field holds now.
        Assert.False(left.IsAlive());
        Assert.Equal("itemcard_frame", _card.Sprite_Frame.SpriteName);
    }

    /// <summary>
    /// Three heights for one reward: -129 with the back background, -64 without it, and -80 without
    /// it on a skin gacha card. The name moves between two labels by the same back background flag.
    /// </summary>
    [Theory]
    [InlineData(true, false, -129f, true)]
    [InlineData(false, false, -64f, false)]
    [InlineData(false, true, -80f, false)]
    public void The_amount_sits_on_the_back_background_or_low_on_the_card_and_the_name_follows(bool backBg, bool skinGacha, float amountY, bool nameOverBack)
    {
        // Has to be set before SetView, which reads it while it places the amount.
        _card.isSkinGachaItem = skinGacha;
        _card.SetView(Item(UserItemType.POINT, (int)UserItemPointType.GOLD, 12345), false, true, true, backBg);
        Assert.Equal(amountY, _card.itemAmountLabel!.Object.Placement.LocalPosition.Y);
        Assert.Equal(backBg, _card.Sprite_Back_bg!.Object.ActiveSelf);
        // Together with the next check this demands that exactly one of the two name labels is on,
        // so the name is neither lost nor drawn twice.
        Assert.Equal(nameOverBack, _card.itemNameLabel!.Object.ActiveSelf);
        Assert.Equal(!nameOverBack, _card.Label_Name_NoBG!.Object.ActiveSelf);
        // four digits and more carry thousands separators
        Assert.Equal("12,345", _card.itemAmountLabel.Text);
        // the amount draws over its plate, not under it
        Assert.True(_card.itemAmountLabel.Depth > _card.Sprite_Label_BG!.Depth);
    }

    // a stone's value-type ring frames the stone: a ring off in the card's corner reads as a stray mark
    [Fact]
    public void A_stones_value_type_ring_is_centred_on_its_icon_and_as_wide()
    {
        // A common equipment stone is a kind whose value-type ring is shown; the check that the
        // ring is active comes first, as size and place would mean little on a hidden one.
        _card.SetView(Item(UserItemType.EQUIP_COMMON, 1101, 1), false, true, true, true);
        var (ring, icon) = (_card.Sprite_ItemIconValorium!, _card.Sprite_ItemIcon!);
        Assert.True(ring.Object.ActiveSelf);
        Assert.Equal(icon.Placement.LocalPosition, ring.Placement.LocalPosition);
        // Compares the longer side of the ring with the icon's width, so a ring that is not square
        // still has to fit: one of 100 by 90 passes on an icon 100 wide.
        Assert.Equal(icon.Width, Math.Max(ring.Width, ring.Height));
    }

    [Fact]
    public void Without_a_name_both_name_labels_hide_and_without_the_amount_its_plate_goes_too()
    {
        // The back background is asked for here with true and still has to stay off, as there is
        // neither a name nor an amount for it to carry.
        _card.SetView(Item(UserItemType.POINT, (int)UserItemPointType.GOLD, 5), true, false, false, true);
        Assert.False(_card.itemNameLabel!.Object.ActiveSelf);
        Assert.False(_card.Label_Name_NoBG!.Object.ActiveSelf);
        Assert.False(_card.itemAmountLabel!.Object.ActiveSelf);
        Assert.False(_card.Sprite_Label_BG!.Object.ActiveSelf);
        Assert.False(_card.Sprite_Back_bg!.Object.ActiveSelf);
    }

    [Fact]
    public void A_card_without_effects_ends_its_entry_without_a_glow()
    {
        // A gold family card asks for FX_GOLD_LOOP in the table above, so the empty list below is
        // the work of this switch and not of the reward's kind.
        _card.NotUseFX = true;
        _card.SetView(Item(UserItemType.FAMILY_GOLD_CARD, 1, 1), false, true, true, false);
        _card.PlayTweenScale();
        Assert.True(_f.RunUntil(() => !_card.IsPlayTweenScale(), 120));
        Assert.Empty(_effects);
        Assert.Null(_card.loopFX);
    }

    /// <summary>
    /// Follows the leave in its order: glow dropped at once, a wait for the delay, the fade, and
    /// then the end of the slide, which comes no earlier than the fade's end is seen.
    /// </summary>
    [Fact]
    public void The_leave_slides_the_card_down_to_600_and_fades_it_out_in_a_fifth_of_a_second_after_its_delay()
    {
        _card.SetView(Item(UserItemType.FAMILY_GOLD_CARD, 1, 1), false, true, true, false);
        _card.PlayTweenScale();
        // The glow comes with the end of the entry, so the entry has to run out before there is
        // one for the leave to take away.
        Assert.True(_f.RunUntil(() => !_card.IsPlayTweenScale(), 120));
        Assert.True(_card.loopFX.IsAlive());
        _card.tweenPosition!.Delay = 0.1f;
        _card.PlayTweenPosition();
        // the glow goes with the first step of the leave
        Assert.Null(_card.loopFX);
        // Three frames fall inside the delay of 0.1 s, so the card must still be fully opaque
        // after them.
        _f.Frames(3);
        Assert.Equal(1f, _card.alpha);
        Assert.True(_f.RunUntil(() => _card.alpha < 1f, 60));
        Assert.True(_f.RunUntil(() => _card.alpha == 0f, 30));
        Assert.True(_f.RunUntil(() => !_card.IsPlayTweenPosition(), 120));
        // Compared exactly: the slide has to finish on its target and not a rounding step short of
        // it.
        Assert.Equal(new Vector3(0, -600, 0), _card.Object.Placement.LocalPosition);
        // the card's parts keep their own transparency under the fade: the back background comes back as it was
        _card.SetView(Item(UserItemType.POINT, (int)UserItemPointType.GOLD, 1), false, true, true, true);
        // 0xC8 is 200 of 255. A fade that wrote its own alpha into the parts' colours would leave
        // another value here after the card had gone to 0.
        Assert.Equal(0xC8, _card.Sprite_Back_bg!.Color.A);
    }

    /// <summary>
    /// The first and last rows tap the same gold reward and differ in the switch alone, which shows
    /// that the switch decides. The NONE row has the switch on and still opens nothing.
    /// </summary>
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
            // The tooltip is a layer of the shared UIManager, so one left open earlier would make
            // the rows that expect no tooltip fail.
            UILayerLobbyToolTip.Close();
            _card.SetView(Item(type, index, 1), false, true, true, true);
            _card.SetUseTooltip(on);
            // Clears a lock left by an earlier tap, which could otherwise refuse this one and look
            // like a card that does not open its tooltip.
            UITouchBlocker.Reset();
            _card.OnClick();
            Assert.Equal(opens, UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_TOOL_TIP));
            if (type == UserItemType.COVER)
            {
                // Read for the cover alone, whose tooltip has the item name layout checked here;
                // for gold the test stops at the layer being open.
                var tooltip = (UILayerLobbyToolTip)UIManager.Instance.GetUILayer(UILayerType.LOBBY_TOOL_TIP)!;
                // Only the start is compared, so the tooltip may add more text after the cover's
                // name.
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
        // The line carries its own leading line break and colour tags, so it can be added straight
        // after the cover's name, as the last check of this test shows.
        var line = UIGachaItemView._GetCoverExclusiveHeroName(UserItemType.COVER, 50101);
        Assert.StartsWith("\n[FF8340FF]", line);
        Assert.EndsWith("[-]", line);
        // Guards against an empty name: the bare tags alone would pass both the start and the end
        // check.
        Assert.True(line.Length > "\n[FF8340FF][-]".Length);
        // The same index under another kind gives an empty string, so the kind is looked at before
        // the number.
        Assert.Equal("", UIGachaItemView._GetCoverExclusiveHeroName(UserItemType.POINT, 50101));
        _card.SetView(Item(UserItemType.COVER, 50101, 1), false, true, true, true);
        Assert.EndsWith(line, _card.itemNameLabel!.Text);
    }
}

/// <summary>What the card's art shows per kind: the skin gacha's turning shard, a family card's emblem, the icon's size and atlas.</summary>
public sealed class GachaCardArtTests : IDisposable
{
    /// <summary>
    /// Must stay above _card: field initializers run in the order they are written, and the card
    /// needs the booted lobby.
    /// </summary>
    private readonly SceneFixture _f = LobbyBoot.Start();
    private readonly UIGachaItemView _card = GachaCardTests.ShippedCard();

    public void Dispose() => _f.Dispose();

    private static ItemReward Item(UserItemType type, int index, int amount) => new(type, index, amount, 1, RewardOriginType.NONE);

    /// <summary>
    /// Goes from the hero to its family and from there to the texture of that family's gold card.
    /// The result may be null, which is why its user checks the shown path for null first.
    /// </summary>
    private static string? Emblem(int heroID) => Game.Data.UI.UIData.GetFamilyCardIconTexture(UserItemType.FAMILY_GOLD_CARD,
        Game.Data.Tables.GameData.instance.familyRecord!.GetFamilyRecordIDByHeroRecordID(heroID));

    /// <summary>
    /// Two heroes, so an emblem or a texture fixed for one hero would be caught by the other.
    /// </summary>
    [Theory]
    [InlineData(501)]
    [InlineData(214)]
    public void A_skin_coin_on_a_skin_gacha_card_shows_its_hero_turning_with_the_gold_emblem_of_the_heroes_family_and_its_name(int heroID)
    {
        // The plain card template has this flag off. Setting it before SetView is what makes a
        // skin coin appear as a shard instead of an ordinary icon.
        _card.isSkinGachaItem = true;
        _card.SetView(Item(UserItemType.SKIN_COIN, heroID, 20), true, true, true, true);
        Assert.True(_card.SkinPiece!.ActiveSelf);
        Assert.False(_card.Item!.ActiveSelf);
        Assert.False(_card.CharCard!.ActiveSelf);
        var hero = Game.Data.Tables.GameData.instance.heroRecord!.GetHeroData(heroID)!;
        Assert.Equal(Game.Data.UI.UIData.GetCharacterTexture(hero.defaultSkinID), _card.Texture_SkinIcon!.TexturePath);
        // Without this the next check could pass with null on both sides, that is, with no emblem
        // shown.
        Assert.NotNull(_card.Texture_FamilyIcon!.TexturePath);
        Assert.Equal(Emblem(heroID), _card.Texture_FamilyIcon.TexturePath);
        Assert.Equal(Game.Data.UI.UIData.GetItemName(UserItemType.SKIN_COIN, heroID, -1), _card.Label_Name!.Text);
        // the shard turns about its upright axis
        var turn = _card.SkinPiece.GetComponent<Engine.Gui.TweenRotation>()!;
        Assert.True(turn.IsPlaying);
        // Gives the turn time to move the shard off its starting angle; IsPlaying alone would not
        // prove that it turns.
        _f.Frames(20);
        Assert.NotEqual(0f, _card.SkinPiece.Placement.LocalEulerAngles.Y);
        // the next reward on the same card drops the shard
        _card.SetView(Item(UserItemType.POINT, (int)UserItemPointType.GOLD, 1), true, true, true, true);
        Assert.False(_card.SkinPiece.ActiveSelf);
        Assert.True(_card.Item!.ActiveSelf);
    }

    [Fact]
    public void A_skin_coin_elsewhere_is_the_heroes_coin_from_the_skin_coin_atlas()
    {
        // The same kind of reward as in the test above, but with the skin gacha flag left off, so
        // it takes the Item face and its sprite.
        _card.SetView(Item(UserItemType.SKIN_COIN, 501, 3), true, true, true, true);
        Assert.False(_card.SkinPiece!.ActiveSelf);
        Assert.True(_card.Item!.ActiveSelf);
        Assert.Same(Game.Data.UI.UIData.GetSkinCoinAtlas(), _card.Sprite_ItemIcon!.Atlas);
        Assert.Equal(Game.Data.UI.UIData.GetItemIconImageName(UserItemType.SKIN_COIN, 501, -1), _card.Sprite_ItemIcon.SpriteName);
        Assert.True(_card.Sprite_ItemIcon.Object.ActiveSelf);
    }

    [Theory]
    [InlineData(UserItemType.FAMILY_GOLD_CARD, 1)]
    [InlineData(UserItemType.FAMILY_SILVER_CARD, 2)]
    public void A_family_card_shows_its_familys_emblem_and_no_hero(UserItemType type, int family)
    {
        _card.SetView(Item(type, family, 1), true, true, true, true);
        Assert.True(_card.CharCard!.ActiveSelf);
        Assert.False(_card.Texture_Character!.Object.ActiveSelf);
        Assert.True(_card.Texture_Logo_Family!.Object.ActiveSelf);
        // Rules out a match of null with null in the check that follows.
        Assert.NotNull(_card.Texture_Logo_Family.TexturePath);
        Assert.Equal(Game.Data.UI.UIData.GetFamilyCardIconTexture(type, family), _card.Texture_Logo_Family.TexturePath);
    }

    [Fact]
    public void A_character_card_shows_the_players_hero_in_its_default_skin_in_place_of_the_emblem()
    {
        var hero = UserManager.Instance.localUser!.FindUserCharacterByHeroRecordID(501)!;
        // Takes a hero's id where SetView takes a family's id for the same card kind, and so shows
        // the hero's texture and hides the emblem.
        _card.SetViewCharCard(UserItemType.FAMILY_GOLD_CARD, 501, 1, "Aster");
        Assert.Equal(UIGachaItemView.cardType.gold, _card.currentCardType);
        Assert.False(_card.Texture_Logo_Family!.Object.ActiveSelf);
        Assert.True(_card.Texture_Character!.Object.ActiveSelf);
        Assert.Equal(Game.Data.UI.UIData.GetCharacterTexture(hero.heroRecord!.defaultSkinID), _card.Texture_Character.TexturePath);
    }

    /// <summary>
    /// Covers are fitted into coverSize and other icons are not, and one card has to switch between
    /// the two without keeping the cover's size.
    /// </summary>
    [Fact]
    public void A_cover_takes_the_cover_size_and_its_familys_cover_atlas_and_other_items_the_icons_own_size()
    {
        Assert.Equal(UIGachaItemView.DEFAULT_COVER_SIZE, _card.coverSize);
        // Changed before SetView, which uses it to size the icon; 80 differs from the 104 expected
        // for gold below, so the two sizes cannot be mixed up.
        _card.coverSize = new System.Numerics.Vector2(80, 80);
        _card.SetView(Item(UserItemType.COVER, 50101, 1), true, true, true, true);
        Assert.Same(Game.Data.UI.UIData.GetCoverAtlas(50101), _card.Sprite_ItemIcon!.Atlas);
        Assert.True(_card.Sprite_ItemIcon.Width <= 80 && _card.Sprite_ItemIcon.Height <= 80);
        // With the check above this means fitted and not merely small: 80 by 60 passes, 60 by 60
        // does not.
        Assert.True(_card.Sprite_ItemIcon.Width == 80 || _card.Sprite_ItemIcon.Height == 80);
        _card.SetView(Item(UserItemType.POINT, (int)UserItemPointType.GOLD, 1), true, true, true, true);
        Assert.Same(Game.Data.UI.UIData.GetUserItemAtlas(), _card.Sprite_ItemIcon.Atlas);
        Assert.True(_card.Sprite_ItemIcon.Width == 104 || _card.Sprite_ItemIcon.Height == 104);
    }

    [Fact]
    public void The_touch_area_opens_the_tooltip()
    {
        try
        {
            UILayerLobbyToolTip.Close();
            _card.SetView(Item(UserItemType.POINT, (int)UserItemPointType.GOLD, 1), false, true, true, true);
            _card.SetUseTooltip(true);
            // Taps the touch area's own component instead of the card, so the link from the one to
            // the other is tested too.
            _card.clickItemView!.OnClick();
            Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_TOOL_TIP));
        }
        finally { UILayerLobbyToolTip.Close(); }
    }

    /// <summary>
    /// The entry starts from scale 0, so a tween that went back to its start when the card is
    /// switched on again would leave the card invisible.
    /// </summary>
    [Fact]
    public void A_card_hidden_after_its_entry_and_shown_again_without_one_stays_visible()
    {
        _card.SetView(Item(UserItemType.POINT, (int)UserItemPointType.GOLD, 10), false, true, true, false);
        _card.PlayTweenScale();
        Assert.True(_f.RunUntil(() => !_card.IsPlayTweenScale(), 120));
        _card.Object.SetActive(false);
        _f.Frames(1);
        _card.Object.SetActive(true);
        _f.Frames(1);
        // Reads the scale of ItemView, the face that the entry grows, and not that of the card's
        // root.
        Assert.Equal(Vector3.One, _card.ItemView!.Placement.LocalScale);
    }

    [Fact]
    public void A_texture_resource_id_shows_that_texture_and_an_id_without_one_leaves_the_icon_as_it_was()
    {
        const int STORY_HERO_TEXTURE = 5600010;
        var table = Game.Data.Tables.GameData.instance.resourceRecord!;
        string path = table.GetFullPathRelativeToTherProject(STORY_HERO_TEXTURE)!;
        // Puts a sprite on the card first, so that the texture has something to replace and the
        // sprite's going off can be seen.
        _card.SetViewItemSprite("icon_gold");
        _card.SetViewItemTexture(STORY_HERO_TEXTURE);
        Assert.Equal(path, _card.Texture_ItemIcon!.TexturePath);
        Assert.True(_card.Texture_ItemIcon.Object.ActiveSelf);
        Assert.False(_card.Sprite_ItemIcon!.Object.ActiveSelf);
        // no resource row of that number: nothing changes
        _card.SetViewItemTexture(9999999);
        Assert.Equal(path, _card.Texture_ItemIcon.TexturePath);
    }
}
