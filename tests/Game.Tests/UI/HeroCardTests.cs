/*
 * Checks UICharacterView, the hero card, together with the marks laid over it and the reward icon.
 * The constructor loads a player and the resource table, then gives the card loose widgets before
 * Init, and the tests call SetView with a hero, a table entry or a skin and read those widgets
 * back. Dispatch indicators come from the static createIndicator hook, which tests replace through
 * _scope with a fake that records what it was told. The wave ticket mark is made from its real
 * template instead.
 */
using Engine;
using Engine.Gui;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Tests.Data;
using Game.Tests.User;
using Game.UI.Framework;
using Game.User;

namespace Game.Tests.UI;

/// <summary>The hero card's three looks and its marks, over the small hero world (heroes 501 and 131 owned, 900 not).</summary>
public sealed class HeroCardTests : IDisposable
{
    private readonly UserFixture _fx = new();
    private readonly UICharacterView _card;
    /// <summary>
    /// Holds the replaced createIndicator hooks, so a fake does not outlive its test.
    /// </summary>
    private readonly ProviderScope _scope = new();

    public HeroCardTests()
    {
        // The player's heroes have to be in place before a test looks up hero 501 or its skins.
        UserManager.Instance.localUser!.ResetFromServer(UserFixture.DevelopmentAnswer());
        // the marks are made from their templates, found through the shipped resource table as the game finds them
        var resources = Game.Data.Resources.ResourceManager.instance.FindAsset<ResourceRecord>("Assets/GameResources/GameDatasBinary/Resource.asset", Game.Data.Resources.ResourceManagementType.UNMANAGED)!;
        // The table's load step is run by hand before the table goes into GameData, where the
        // marks look up their templates.
        resources.HandleOnLoadComplete(null!);
        GameData.instance.resourceRecord = resources;
        var o = new SceneObject("Card");
        o.AddComponent<Panel>();
        _card = o.AddComponent<UICharacterView>();
        _card.backGround = Part<Sprite>(o, "Back");
        _card.showTexture = Part<TextureWidget>(o, "Portrait");
        _card.levelLabel = Part<Label>(o, "Level");
        _card.overallLabel = Part<Label>(o, "Overall");
        _card.tierLabel = Part<Label>(o, "Tier");
        _card.tierBackGround = Part<Sprite>(o, "TierBack");
        _card.fatigueSprite = Part<Sprite>(o, "Fatigue");
        _card.selectSprite = Part<Sprite>(o, "Select");
        _card.typeInfo = new SceneObject("TypeInfo");
        _card.equipped = new SceneObject("Equipped");
        // The second slot is left null on purpose: the card has to step over the gap when it
        // colours the tier frame.
        _card.tierColorWidget = new Widget?[] { Part<Sprite>(o, "TierFrame"), null };
        // Init comes after the widgets are assigned, so it finds a complete card.
        _card.Init();
    }

    private static T Part<T>(SceneObject parent, string name) where T : Widget, new()
    {
        var o = new SceneObject(name);
        o.Placement.SetParent(parent.Placement, false);
        return o.AddComponent<T>();
    }

    private static UserLocal User => UserManager.Instance.localUser!;

    public void Dispose()
    {
        // Undone in the reverse order of creation, the hooks before the player they were used
        // with.
        _scope.Dispose();
        _fx.Dispose();
    }

    /// <summary>
    /// Stands in for a dispatch indicator and records only the active flag and the depth; the other
    /// calls are accepted and do nothing.
    /// </summary>
    private sealed class FakeIndicator : IHeroCardIndicator
    {
        public bool active;
        /// <summary>
        /// Minus one means no depth was ever given, the same value the depth test uses for a
        /// missing panel.
        /// </summary>
        public int depth = -1;
        public void Init() { }
        public void SetActive(bool a) => active = a;
        public void HideBackGroundImage(bool hide) { }
        public void AddDisableComponent(Widget? widget) { }
        public void SetDeactiveComponent(Widget? widget) { }
        public void SetParentWidget(Widget? widget) { }
        public void SetCharacter(UserCharacter? hero) { }
        public void SetDepth(int d) => depth = d;
        public void RefreshUI() { }
    }

    [Fact]
    public void No_hero_gives_the_empty_look_and_switches_an_existing_indicator_off()
    {
        // Starts active, so a false at the end can only come from a call made by the card.
        var indicator = new FakeIndicator { active = true };
        _scope.Hook(() => UICharacterView.createIndicator, (_, _) => indicator);
        // a dispatch indicator exists only once a screen that shows dispatches asked for it
        _card._SetActiveDispatchSprite(true, false, null, false);
        // The cast picks the overload, since SetView also takes a table hero or a skin and a bare
        // null would not say which.
        _card.SetView((UserCharacter?)null, true);
        Assert.Equal(UIData.CHARACTER_VIEW_EMPTY_BG_COLOR, _card.backGround!.Color);
        Assert.False(_card.levelLabel!.Object.ActiveSelf);
        Assert.False(_card.typeInfo!.ActiveSelf);
        Assert.False(_card.equipped!.ActiveSelf);
        Assert.False(indicator.active);
        Assert.Null(_card.userCharacter);
    }

    [Fact]
    public void A_hero_the_player_lacks_is_blocked_and_its_numbers_are_not_written()
    {
        // A marker text: if the card wrote a level for a hero without one, this would be
        // overwritten.
        _card.levelLabel!.Text = "untouched";
        _card.SetView(GameData.instance.heroRecord!.GetHeroData(900));
        // The blocked look uses two colours, one for the portrait and fatigue sprite and another
        // for the background and tier frame.
        Assert.Equal(UIData.CHARACTER_VIEW_BLOCK_HERO_COLOR, _card.showTexture!.Color);
        Assert.Equal(UIData.CHARACTER_VIEW_BLOCK_HERO_COLOR, _card.fatigueSprite!.Color);
        Assert.Equal(UIData.CHARACTER_VIEW_BLOCK_BG_COLOR, _card.backGround!.Color);
        Assert.Equal(UIData.CHARACTER_VIEW_BLOCK_BG_COLOR, _card.tierColorWidget[0]!.Color);
        Assert.False(_card.tierBackGround!.Object.ActiveSelf);
        Assert.Equal("untouched", _card.levelLabel.Text);
        Assert.Null(_card.userCharacter);
    }

    [Fact]
    public void Another_skin_shows_the_default_skins_overall_but_its_own_tier()
    {
        var hero = User.FindUserCharacterByHeroRecordID(501)!;
        // Skin 5012 belongs to hero 501 but is not its default, so the two sources can be told
        // apart: the overall comes from the default skin, the tier 3 from this one.
        var second = hero.FindCharacterSkin(5012)!;
        _card.SetView(second);
        Assert.Equal(hero.GetDefaultCharacterSkin()!.status!.displayOverall.ToString(System.Globalization.CultureInfo.InvariantCulture), _card.overallLabel!.Text);
        Assert.Equal("3", _card.tierLabel!.Text);
        Assert.Equal(UIData.GetTierColor(3), _card.tierColorWidget[0]!.Color);
        Assert.Same(hero, _card.userCharacter);
    }

    [Theory]
    [InlineData(true, 175)]
    [InlineData(false, 156)]
    public void The_selection_frame_has_two_heights(bool large, int height)
    {
        _card.SetSelectSpriteLarge(large);
        Assert.Equal(height, _card.selectSprite!.Height);
    }

    /// <summary>
    /// Each part that exists takes the next depth above the list's and a missing part takes none.
    /// From 10, all three get 11, 12 and 13 and 13 comes back; with the mask alone it is 11, and
    /// with none 10 comes back unchanged. The caller can go on stacking from the returned value.
    /// </summary>
    public static TheoryData<bool, bool, bool, int, int, int, int> Depths => new()
    {
        // mask panel, info panel, dispatch indicator; their depths and the depth given back for 10
        { true, true, true, 11, 12, 13, 13 },
        { false, false, false, -1, -1, -1, 10 },
        { true, false, false, 11, -1, -1, 11 },
    };

    [Theory]
    [MemberData(nameof(Depths))]
    public void Panels_and_indicators_stack_above_the_list(bool mask, bool info, bool dispatch, int maskDepth, int infoDepth, int indicatorDepth, int last)
    {
        if (mask) _card.maskPanel = new SceneObject("Mask").AddComponent<Panel>();
        if (info) _card.infoPanel = new SceneObject("Info").AddComponent<Panel>();
        var indicator = new FakeIndicator();
        if (dispatch)
        {
            // The hook has to be in place before the next call, which is the one that makes the
            // indicator.
            _scope.Hook(() => UICharacterView.createIndicator, (_, _) => indicator);
            _card._SetActiveDispatchSprite(true, false, null, false);
        }
        Assert.Equal(last, _card.SetPanelDepth(10));
        Assert.Equal((maskDepth, infoDepth, indicatorDepth), (_card.maskPanel?.Depth ?? -1, _card.infoPanel?.Depth ?? -1, indicator.depth));
    }

    [Fact]
    public void The_dispatch_mark_shows_only_on_the_dispatch_screen()
    {
        bool asked = false;
        _scope.Hook(() => UICharacterView.createIndicator, (_, _) => { asked = true; return new FakeIndicator(); });
        // Other tests call _SetActiveDispatchSprite to force an indicator. This outer method makes
        // none here, and the flag shows that the factory was not even asked.
        _card.SetActiveDispatchSprite(User.FindUserCharacterByHeroRecordID(501), false, true);
        Assert.False(asked);
        Assert.Null(_card.dispatchIndicator);
    }

    [Fact]
    public void Only_a_skin_besides_the_default_on_sale_counts_as_another_skin()
    {
        GameData.instance.familyRecord = RecordJson.Indexed<FamilyRecord>("""{"Infos":[{"ID":1,"Visible":true,"HeroIDs":[501]}]}""");
        var hero = GameData.instance.heroRecord!.GetHeroData(501);
        // The shop's answer captures this variable, so assigning it later changes which skin is on
        // sale without a new hook. With the default skin 5011 on sale nothing is found; with 5012
        // the hero counts as having another skin.
        int onSale = 5011;
        using var shop = new ProviderScope().Answer<Game.Contracts.IShop>((nameof(Game.Contracts.IShop.SkinSaleOf),
            (int id) => id == onSale ? new Game.Contracts.SkinOnSale(501, 0, null, 0) : (Game.Contracts.SkinOnSale?)null));
        Assert.False(_card.FindSkin(hero));
        onSale = 5012;
        Assert.True(_card.FindSkin(hero));
    }

    [Fact]
    public void The_made_wave_ticket_mark_keeps_the_last_hero_and_its_background_covers_the_cards_widget()
    {
        var mark = Assert.IsType<UIWaveTicketIndicator>(UIHeroCardIndicator.Create(_card, UICharacterView.WAVE_TICKET_INDICATOR_TEMPLATE_ID));
        _card.backGround!.SetDimensions(120, 160);
        // a widget off the card's origin: the mark covers it where it is, not at the card's centre
        _card.backGround.Placement.LocalPosition = new System.Numerics.Vector3(30, -12, 0);
        // Size and offset are set before this call, because the mark is compared with the
        // background right after it.
        mark.SetParentWidget(_card.backGround);
        Assert.Equal((120, 160), (mark._backGroundWidget!.Width, mark._backGroundWidget.Height));
        Assert.Equal(_card.backGround.WorldCorners, mark._backGroundWidget.WorldCorners);
        var hero = User.FindUserCharacterByHeroRecordID(501);
        mark.SetCharacter(hero);
        // Null must not replace the hero given before, since the check on the next frame depends
        // on the kept one.
        mark.SetCharacter(null);
        // the kept hero's ticket is unused, so the shown mark takes itself down on the next frame
        Assert.False(hero!.UseBaseWaveTicket);
        mark.Object.SetActive(true);
        // One frame is enough for the shown mark to look at its hero's ticket and switch itself
        // off.
        Engine.World.Frame(1 / 60f);
        Assert.False(mark.Object.ActiveSelf);
        // An ID that is no indicator template gives null instead of an exception.
        Assert.Null(UIHeroCardIndicator.Create(_card, 1));
    }

    [Fact]
    public void The_wave_ticket_mark_greys_its_widgets_each_time_it_shows_and_gives_back_their_first_colours_when_it_hides()
    {
        var mark = Assert.IsType<UIWaveTicketIndicator>(UIHeroCardIndicator.Create(_card, UICharacterView.WAVE_TICKET_INDICATOR_TEMPLATE_ID));
        var portrait = new SceneObject("Portrait").AddComponent<Sprite>();
        var level = new SceneObject("Level").AddComponent<Label>();
        var progress = new SceneObject("ProgressOff").AddComponent<Sprite>();
        // Starts hidden, because this widget works the other way round: it is shown while the mark
        // shows and hidden with it.
        progress.Object.SetActive(false);
        portrait.Color = Color.FromHex("FF8000");
        level.Color = Color.FromHex("20C0FF");
        mark.SetActive(true);
        mark.AddDisableComponent(portrait);
        // Registered twice on purpose. A second entry must not save a greyed colour as the first
        // one, or hiding would no longer bring FF8000 back.
        mark.AddDisableComponent(portrait);
        mark.AddDisableComponent(level);
        mark.SetDeactiveComponent(progress);
        mark.RefreshUI();
        Assert.Equal(Game.Data.Strings.StringRecord.Get(UIWaveTicketIndicator.STRING_USED), mark.stateLabel!.Text);
        Assert.Equal(UIData.DISABLE_SPRITE_COLOR, portrait.Color);

        // recoloured while the mark shows, the level keeps its new colour; hidden with its card, the portrait its first
        level.Color = Color.White;
        // Hides the object directly, as happens when the card around it goes away, so the colours
        // must come back without the mark's own SetActive. The level is no longer grey by then,
        // which is why it is left alone.
        mark.Object.SetActive(false);
        Assert.Equal((Color.FromHex("FF8000"), Color.White, false), (portrait.Color, level.Color, progress.Object.ActiveSelf));

        // shown again, the same widgets grey without being registered again
        mark.Object.SetActive(true);
        Assert.Equal((UIData.DISABLE_SPRITE_COLOR, UIData.DISABLE_SPRITE_COLOR, true), (portrait.Color, level.Color, progress.Object.ActiveSelf));
        // The same return of colours, this time through the mark's own SetActive.
        mark.SetActive(false);
        Assert.Equal(Color.FromHex("FF8000"), portrait.Color);
    }

    [Fact]
    public void A_reward_icon_names_its_reward_with_the_amount_and_a_hold_shows_the_bubble()
    {
        var o = new SceneObject("Reward");
        var icon = o.AddComponent<UIRewardIconView>();
        icon.explainLabel = Part<Label>(o, "Explain");
        icon.explainSprite = Part<Sprite>(o, "Bubble");
        // The label and bubble have to be assigned before this, as it leaves the explanation
        // hidden.
        icon.Initialize(null);
        Assert.False(icon.isExplainShown);
        icon.SetView(new QuestRecord.Info.RewardInfo { ItemType = UserItemType.POINT, ItemID = (int)UserItemPointType.GOLD, Amount = 3 });
        Assert.Equal(UIData.GetItemName(UserItemType.POINT, (int)UserItemPointType.GOLD) + UIData.MULTIPLY_UPPER_TEXT + "3", icon.explainLabel.Text);
        icon.scrollOverlapComponent!.OnPress(true);
        // The hold is driven by hand. Half the delay is too short to show the bubble; the full
        // delay after it is enough whether times are added up or each is taken as the total.
        icon.scrollOverlapComponent.UpdatePressTime(UIRewardIconView.SHOW_EXPLAIN_DELAY_TIME / 2);
        Assert.False(icon.isExplainShown);
        icon.scrollOverlapComponent.UpdatePressTime(UIRewardIconView.SHOW_EXPLAIN_DELAY_TIME);
        Assert.True(icon.isExplainShown);
        icon.scrollOverlapComponent.OnPress(false);
        Assert.False(icon.isExplainShown);
    }
}
