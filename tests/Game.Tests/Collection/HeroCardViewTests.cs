/*
 * Checks three small views against loaded game data: the player card, the skin slot and the cover
 * slot. Each test builds a view by hand from bare widgets, calls SetView with a record or user
 * data, and compares what the widgets show. The widgets start with marker texts such as "x", so an
 * unchanged marker proves that the view left that part alone. The constructor swaps in a PvP
 * provider whose placing a test can set, loads the records and prepares the local user. A second
 * class clicks the equip button on an offline account and waits for the worn skin to change.
 */
using Engine;
using Engine.Gui;
using Game.App;
using Game.Contracts;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Features.Friends;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;
using CoverProtocol = Ulmo.Shared.Protocol.Cover;

namespace Game.Tests.Collection;

/// <summary>The player card's title-hero parts and grade emblem, the skin slot's equip button, the cover slot.</summary>
public sealed class HeroCardViewTests : IDisposable
{
    private const string OWN_NICK = "Me", RIVAL = "Rival";
    private readonly SceneFixture _f = new();
    private readonly ProviderScope _scope;
    /// <summary>
    /// The provider reads this field at each call, so a test sets it before SetView. Null stands
    /// for a missing rank table entry.
    /// </summary>
    private int? _placing = 100;

    public HeroCardViewTests()
    {
        // Answers every grade and flag with the same placing, which leaves the tests in control of
        // the cutoff.
        _scope = ProviderScope.Fresh().Answer<IPvp>((nameof(IPvp.RankPlacingOf), (Func<int, bool, int?>)((_, _) => _placing)));
        GameData.Renew();
        GameData.instance.LoadAllRecords();
        UserManager.Instance.Initialize();
        // The local user is there only after Initialize. Its name matters because the card treats
        // the player's own nick differently from a rival's when there is no rank.
        UserManager.Instance.localUser!.nickName = OWN_NICK;
    }

    public void Dispose()
    {
        // The provider scope was opened on top of the fixture, so it is closed first.
        _scope.Dispose();
        _f.Dispose();
    }

    private static Sprite Sprite(SceneObject parent, string name) => LobbyWidgets.Sprite(parent.Placement, name, "white", 0, 0, 10, 10, 1);

    /// <summary>
    /// Builds the card without its real layout and calls Init once the widgets are assigned. The
    /// texts "x" and "unchanged" are markers: finding one later means that SetView did not write to
    /// the label.
    /// </summary>
    private static UIUserView Card()
    {
        var root = new SceneObject("Card");
        var v = root.AddComponent<UIUserView>();
        v.titleCharacterTexture = LobbyWidgets.Node(root.Placement, "Picture").AddComponent<TextureWidget>();
        v.characterCampTypeSprite = Sprite(root, "Camp");
        v.characterClassTypeSprite = Sprite(root, "Class");
        v.slotBgSprite = Sprite(root, "Slot");
        v.characterLevelSprite = Sprite(root, "LevelBack");
        v.characterLevelLabel = LobbyWidgets.Label(root.Placement, "Level", "x", 12, Color.White, 0, 0, 10, 10, 1);
        v.nickNameLabel = LobbyWidgets.Label(root.Placement, "Nick", "unchanged", 12, Color.White, 0, 0, 10, 10, 1);
        v.rankBackGround = Sprite(root, "RankBack");
        v.rankWing = Sprite(root, "Wing");
        // Five lights are the most a card can show, which is why grade 7 is expected to light 5
        // while grade 3 lights 3.
        for (int i = 0; i < 5; i++) v.rankLight.Add(Sprite(root, "Light" + i));
        v.rankNumObject = LobbyWidgets.Node(root.Placement, "RankNum");
        v.rankNumValue = LobbyWidgets.Label(v.rankNumObject.Placement, "Value", "x", 12, Color.White, 0, 0, 10, 10, 1);
        v.Init();
        return v;
    }

    /// <summary>
    /// Gathers the emblem into one tuple so that a case can compare all its parts at once; a
    /// missing sprite name reads as an empty string.
    /// </summary>
    private static (string back, bool wing, int lights, bool number, string text) Emblem(UIUserView v)
        => (v.rankBackGround!.SpriteName ?? string.Empty, v.rankWing!.Object.ActiveSelf, v.rankLight.Count(l => l!.Object.ActiveSelf),
            v.rankNumObject!.ActiveSelf, v.rankNumValue!.Text);

    /// <summary>
    /// The first four columns are input (grade, rank, nick, placing), the other five the expected
    /// emblem. With a placing of 100, rank 100 still shows its number and 101 does not; 0 and -1
    /// count as having no rank. Without a placing there is no cutoff, so the number object stays on
    /// but its text is not written.
    /// </summary>
    public static TheoryData<int, long, string?, int?, string, bool, int, bool, string> Grades => new()
    {
        // grade 0, an unknown grade, and the player's own card without a rank are ungraded
        { 0, 5, RIVAL, 100, UIUserView.UNRANK_BG_SPRITE, false, 0, false, "x" },
        { 99, 5, RIVAL, 100, UIUserView.UNRANK_BG_SPRITE, false, 0, false, "x" },
        { 3, -1, OWN_NICK, 100, UIUserView.UNRANK_BG_SPRITE, false, 0, false, "x" },
        // another player without a rank keeps the grade, without the number
        { 3, -1, RIVAL, 100, "panel", true, 3, false, "x" },
        { 3, 0, RIVAL, 100, "panel", true, 3, false, "x" },
        { 3, 101, RIVAL, 100, "panel", true, 3, false, "x" },
        // the placing itself still shows
        { 3, 100, RIVAL, 100, "panel", true, 3, true, "100" },
        { 7, 5, OWN_NICK, 100, "panel", true, 5, true, "5" },
        // no rank table entry: the number stays as it was
        { 3, 5, RIVAL, null, "panel", true, 3, true, "x" },
    };

    [Theory, MemberData(nameof(Grades))]
    public void The_grade_emblem_follows_grade_rank_and_placing(int grade, long rank, string? nick, int? placing, string back, bool wing, int lights, bool number, string text)
    {
        _placing = placing;
        var v = Card();
        // Switched on beforehand, so that a hidden number in the result is the work of SetView and
        // not the starting state.
        v.rankNumObject!.SetActive(true);
        v.SetView(50101, 2, grade, rank, nick);
        Assert.Equal((back, wing, lights, number, text), Emblem(v));
    }

    [Fact]
    public void An_empty_wing_name_still_shows_the_wing()
    {
        // Null and empty are different here: an empty sprite name still counts as a wing, and only
        // null hides it. The same card is set twice to show that the wing also goes off again.
        GameData.instance.pvpRankRecord!.GetGradeInfoByRankLV(3)!.RankWingSpriteName = string.Empty;
        var v = Card();
        v.SetView(50101, 2, 3, 5, RIVAL);
        Assert.True(v.rankWing!.Object.ActiveSelf);
        GameData.instance.pvpRankRecord!.GetGradeInfoByRankLV(3)!.RankWingSpriteName = null;
        v.SetView(50101, 2, 3, 5, RIVAL);
        Assert.False(v.rankWing.Object.ActiveSelf);
    }

    [Theory]
    [InlineData(-1, false, "x")]
    [InlineData(0, true, "Lv.0")]
    [InlineData(37, true, "Lv.37")]
    public void A_negative_level_hides_the_level_and_its_back(int level, bool shown, string text)
    {
        var v = Card();
        // Level 0 is a real level and reads "Lv.0". Only a negative one hides the label and its
        // back, and the label then keeps its marker text.
        v.SetView(new UserCardInfo(50101, 3, RIVAL, level, 0, -1));
        Assert.Equal(shown, v.characterLevelLabel!.Object.ActiveSelf);
        Assert.Equal(shown, v.characterLevelSprite!.Object.ActiveSelf);
        Assert.Equal(text, v.characterLevelLabel.Text);
    }

    [Fact]
    public void A_friend_card_takes_the_hero_of_its_title_and_the_class_of_the_default_skin()
    {
        var v = Card();
        // Skin 50102 is not necessarily the hero's default, so the test can tell which parts
        // follow the title skin and which follow the hero behind it.
        var friend = new FriendsData { titleCharSkinRecordID = 50102, titleCharacterTier = 4, nickName = "[FF0000FF]Rival", titleCharacterLevel = 12, pvpPrevGrade = 2, pvpPrevRank = 8 };
        v.SetView(friend);
        // The card finds the hero through the title skin. The class emblem then comes from the
        // hero's default skin and the camp emblem from the hero record.
        var hero = GameData.instance.heroRecord!.FindHeroRecordFromSkinID(50102)!;
        var defaultSkin = GameData.instance.heroSkinRecord!.FindSkinInfo(hero.defaultSkinID)!;
        Assert.Equal(UIData.GetCharacterClassTypeSpirte(defaultSkin.heroClassType), v.characterClassTypeSprite!.SpriteName);
        Assert.Equal(UIData.GetCharacterHeroTypeSpirte(hero.formationType), v.characterCampTypeSprite!.SpriteName);
        Assert.Equal(UIData.GetTierColor(4), v.slotBgSprite!.Color);
        Assert.Equal(UIData.GetTierColor(4), v.characterLevelSprite!.Color);
        // The picture, unlike the class emblem, uses the title skin itself.
        Assert.Equal(UIData.GetCharacterTexture(50102), v.titleCharacterTexture!.TexturePath);
        // another player's name is escaped, not read as markup
        Assert.Equal("[[]FF0000FF]Rival", v.nickNameLabel!.Text);
        // The number comes from the friend's previous PvP rank, 8, which lies within the placing
        // of 100.
        Assert.Equal((true, "8"), (v.rankNumObject!.ActiveSelf, v.rankNumValue!.Text));

        // no friend entry: only the emblem changes, to ungraded
        v.SetView((FriendsData?)null);
        // The nick of the friend shown before stays, because a null entry does not clear the card.
        Assert.Equal("[[]FF0000FF]Rival", v.nickNameLabel.Text);
        var e = Emblem(v);
        Assert.Equal((UIUserView.UNRANK_BG_SPRITE, false, 0, false), (e.back, e.wing, e.lights, e.number));
    }

    [Fact]
    public void A_user_id_shows_the_friend_else_the_clan_member_else_nothing()
    {
        // Id 1 is known to both providers, so "Friend" proves that the friend is asked first. Id 2
        // is known only to the clan, and id 3 to neither.
        using var scope = new ProviderScope()
            .Answer<IFriends>((nameof(IFriends.FriendCardOf), (Func<long, UserCardInfo?>)(id => id == 1 ? new UserCardInfo(50101, 2, "Friend", 3, 0, -1) : null)))
            .Answer<IClan>((nameof(IClan.ClannerCardOf), (Func<long, UserCardInfo?>)(id => id <= 2 ? new UserCardInfo(50101, 2, "Member", 3, 0, -1) : null)));
        var v = Card();
        v.SetView(1L);
        Assert.Equal("Friend", v.nickNameLabel!.Text);
        v.SetView(2L);
        Assert.Equal("Member", v.nickNameLabel.Text);
        // An unknown id leaves the card as it was, so the member set just before is still shown.
        v.SetView(3L);
        Assert.Equal("Member", v.nickNameLabel.Text);
    }

    /// <summary>
    /// Builds a slot with its own equip button. The button's main sprite is the sprite that carries
    /// the button view, so the tests can read the button's colour from it.
    /// </summary>
    private static UIUserSkinView SkinSlot()
    {
        var root = new SceneObject("Skin");
        var v = root.AddComponent<UIUserSkinView>();
        v.showTexture = LobbyWidgets.Node(root.Placement, "Picture").AddComponent<TextureWidget>();
        v.selectObject = LobbyWidgets.Node(root.Placement, "Select");
        var button = Sprite(root, "Equip");
        v.equipButton = button.Object.AddComponent<UISimpleLabelView>();
        v.equipButton.mainSprite = button;
        v.equipButton.mainLabel = LobbyWidgets.Label(button.Placement, "Label", string.Empty, 12, Color.White, 0, 0, 10, 10, 1);
        v.Init();
        return v;
    }

    /// <summary>
    /// The columns are the skin in the slot, whether it is selected, whether the hero wears 50102,
    /// and the expected action. Skin 50101 is the default and never offers a button; 50102 offers
    /// one only while selected.
    /// </summary>
    public static TheoryData<int, bool, bool, UIUserSkinView.EquipAction> SkinSlots => new()
    {
        { 50101, false, true, UIUserSkinView.EquipAction.NONE },
        { 50101, true, true, UIUserSkinView.EquipAction.NONE },
        { 50102, false, true, UIUserSkinView.EquipAction.NONE },
        { 50102, true, true, UIUserSkinView.EquipAction.UNEQUIP },
        { 50102, true, false, UIUserSkinView.EquipAction.EQUIP },
    };

    [Theory, MemberData(nameof(SkinSlots))]
    public void The_equip_button_stands_on_a_selected_owned_skin_other_than_the_default(int skinID, bool selected, bool worn, UIUserSkinView.EquipAction action)
    {
        var hero = new UserCharacter();
        hero.Initialize(UserManager.Instance.localUser!, 501);
        hero.InsertUserSkin(50102);
        // The first argument is the skin worn, the second the default. When 50102 is not worn, the
        // hero therefore wears the default 50101.
        hero.ResetEquippedSkin(worn ? 50102 : 50101, 50101);
        var v = SkinSlot();
        v.SetView(GameData.instance.heroSkinRecord!.FindSkinInfo(skinID), hero.FindCharacterSkin(skinID));
        v.SetSelect(selected);
        Assert.Equal(action, v.equipAction);
        Assert.Equal(action != UIUserSkinView.EquipAction.NONE, v.equipButton!.Object.ActiveSelf);
        Assert.Equal(selected, v.selectObject!.ActiveSelf);
        // Unequipping has one fixed colour, while equipping takes the colour of the owned skin's
        // tier.
        if (action == UIUserSkinView.EquipAction.UNEQUIP) Assert.Equal(UIUserSkinView.UNEQUIP_COLOR, v.equipButton.mainSprite!.Color);
        if (action == UIUserSkinView.EquipAction.EQUIP) Assert.Equal(UIData.GetTierColor(hero.FindCharacterSkin(50102)!.GetTier()), v.equipButton.mainSprite!.Color);
    }

    [Theory]
    [InlineData(true, UIUserSkinView.EquipAction.EQUIP)]
    [InlineData(false, UIUserSkinView.EquipAction.NONE)]
    public void A_built_slot_offers_its_own_equip_button_only_on_the_local_players_hero(bool own, UIUserSkinView.EquipAction action)
    {
        UserBase owner = UserManager.Instance.localUser!;
        // A second user gets the same hero and the same skin, so the owner is the only difference
        // between the two cases.
        if (!own)
        {
            owner = new UserBase();
            owner.Initialize();
        }
        var hero = new UserCharacter();
        hero.Initialize(owner, 501);
        hero.InsertUserSkin(50102);
        hero.ResetEquippedSkin(50101, 50101);
        // Here the slot is made by the view's own Build, which adds the button itself, instead of
        // by the helper above.
        var v = UIUserSkinView.Build(new SceneObject("Page").Placement, "Skin", 0, 0, 72, Color.White, withEquipButton: true);
        v.Init();
        v.SetView(GameData.instance.heroSkinRecord!.FindSkinInfo(50102), hero.FindCharacterSkin(50102));
        v.SetSelect(true);
        // For another player's hero there is no action and no visible button, although the skin is
        // owned and selected.
        Assert.Equal((action, own), (v.equipAction, v.equipButton!.Object.ActiveSelf));
    }

    /// <summary>
    /// EquipRequest takes the action, the slot's skin and the default skin. Equipping gives (50102,
    /// 50101); unequipping gives (50101, 50101).
    /// </summary>
    [Theory]
    [InlineData(UIUserSkinView.EquipAction.EQUIP, 50102, 50101)]
    [InlineData(UIUserSkinView.EquipAction.UNEQUIP, 50101, 50101)]
    public void Unequipping_sends_the_default_skin_as_both(UIUserSkinView.EquipAction action, int skinIndex, int showIndex)
        => Assert.Equal((skinIndex, showIndex), UIUserSkinView.EquipRequest(action, 50102, 50101));

    [Fact]
    public void A_skin_without_record_leaves_the_slot_empty()
    {
        var v = SkinSlot();
        // Having no record is a valid input: the slot marks itself empty and hides the picture
        // instead of throwing.
        v.SetView(null, null);
        Assert.True(v.isEmpty);
        Assert.False(v.showTexture!.Object.ActiveSelf);
    }

    /// <summary>
    /// Level -1 means that the inventory gets no entry for the cover, level 0 that there is an
    /// entry without a level. Both must look the same, as not owned.
    /// </summary>
    [Theory]
    [InlineData(-1, false, false, "[000000FF]", "+0")]
    [InlineData(0, false, false, "[000000FF]", "+0")]
    [InlineData(2, true, true, "[000000FF]", "+")]
    public void A_cover_counts_as_owned_from_level_one(int level, bool owned, bool levelShown, string lineStart, string valueStart)
    {
        var user = UserManager.Instance.localUser!;
        if (level >= 0) user.inventory!.ResetFromServer(new CoverProtocol.CoverInfo { CoverIndex = 50101, Level = (short)level, CoverCount = 1 });
        var root = new SceneObject("Cover");
        var v = root.AddComponent<UIUserCoverView>();
        v.coverTexture = LobbyWidgets.Node(root.Placement, "Picture").AddComponent<TextureWidget>();
        v.label_CoverLevel = LobbyWidgets.Label(root.Placement, "Level", string.Empty, 12, Color.White, 0, 0, 10, 10, 1);
        // The level object is the label's own object, so hiding the level also hides its text.
        v.levelObject = v.label_CoverLevel.Object;
        v.noneObject = LobbyWidgets.Node(root.Placement, "None");
        // There is one line more than the record has options, so the test can see the spare line
        // being hidden.
        for (int i = 0; i < 3; i++)
        {
            var line = LobbyWidgets.Node(root.Placement, "Option" + i).AddComponent<UIUserCoverOptionLine>();
            line.label = LobbyWidgets.Label(line.Placement, "Label", string.Empty, 12, Color.White, 0, 0, 10, 10, 1);
            v.coverOptionLabel.Add(line);
        }
        var record = GameData.instance.coverItemRecord!.FindCoverByRecordID(50101)!;
        v.SetView(record, user);
        Assert.Equal(owned, v.isOwned);
        Assert.Equal(owned ? UIUserCoverView.COVER_TEXTURE_ACTIVE_COLOR : UIUserCoverView.COVER_TEXTURE_DEACTIVE_COLOR, v.coverTexture.Color);
        Assert.Equal(levelShown, v.levelObject.ActiveSelf);
        Assert.Equal(!levelShown, v.noneObject.ActiveSelf);
        if (levelShown) Assert.Equal("Lv." + level, v.label_CoverLevel.Text);
        // two options: two lines, the third hidden
        Assert.Equal([true, true, false], v.coverOptionLabel.Select(l => l!.Object.ActiveSelf));
        string first = v.coverOptionLabel[0]!.label!.Text;
        Assert.StartsWith(lineStart, first);
        Assert.Contains("[006BFFFF]", first);
        // The search starts at the value's colour tag, so a plus sign in the text before it cannot
        // satisfy the check.
        Assert.Contains(valueStart, first[first.IndexOf("[006BFFFF]", StringComparison.Ordinal)..]);
        // A cover that is not owned shows its bonus as zero. The percent sign is trimmed first, so
        // "+0" and "+0%" both pass.
        if (!owned) Assert.EndsWith("+0", first.TrimEnd('%'));
    }

    public static TheoryData<FormulaItemType, float, string> CoverValues => new()
    {
        // a whole-number stat: its sign and display value (ten times the stored one)
        { FormulaItemType.ATTACK_POWER_ADD, 10f, "+100" },
        // a rate is a fraction, written as the percentage it is
        { FormulaItemType.MAX_HP_RATE, 0.05f, "+5%" },
        // a stat shown as a percent: its percentage with up to two decimals, no sign
        { FormulaItemType.SKILL_COOLTIME_ADD, 0.125f, "12.5%" },
    };

    // an owned cover's option reads as the cover screens write it
    [Theory, MemberData(nameof(CoverValues))]
    public void An_owned_covers_option_value_reads_as_the_cover_screens_write_it(FormulaItemType stat, float value, string text)
    {
        // The test writes its own stat and values into the loaded record, because the view reads
        // its options from there.
        var option = GameData.instance.coverItemRecord!.FindCoverByRecordID(50101)!.Options![0];
        // Keeps the record's own values so they can be put back afterwards.
        var shipped = (option.ValueType, option.Values);
        (option.ValueType, option.Values) = (stat, [value, value]);
        // The finally block restores the record even when an assertion throws; otherwise later
        // readers of this record would see the test's values.
        try
        {
            var user = UserManager.Instance.localUser!;
            user.inventory!.ResetFromServer(new CoverProtocol.CoverInfo { CoverIndex = 50101, Level = 1, CoverCount = 1 });
            var root = new SceneObject("Cover");
            var v = root.AddComponent<UIUserCoverView>();
            var line = LobbyWidgets.Node(root.Placement, "Option").AddComponent<UIUserCoverOptionLine>();
            line.label = LobbyWidgets.Label(line.Placement, "Label", string.Empty, 12, Color.White, 0, 0, 10, 10, 1);
            // Only one line is attached although the record has two options, so the view has to
            // cope with fewer lines than options.
            v.coverOptionLabel.Add(line);
            v.SetView(GameData.instance.coverItemRecord.FindCoverByRecordID(50101), user);
            string shown = line.label!.Text;
            // Cuts off everything up to and including the colour tag and compares the whole rest,
            // so a stray sign, digit or suffix fails the case.
            Assert.Equal(text, shown[(shown.IndexOf("[006BFFFF]", StringComparison.Ordinal) + "[006BFFFF]".Length)..]);
        }
        finally
        {
            (option.ValueType, option.Values) = shipped;
        }
    }
}

/// <summary>The skin slot's equip and unequip on the offline account (its skin hero wears its second skin).</summary>
public sealed class SkinSlotEquipTests
{
    [Fact]
    public void Unequipping_wears_the_default_skin_and_equipping_the_slot_s_skin_again()
    {
        using var lobby = new Game.Tests.Hero.HeroLobby("growth");
        var hero = Game.Tests.Hero.HeroLobby.Hero(Game.Tests.Hero.HeroLobby.TWO_SKIN_HERO);
        // The precondition for the whole test: the hero starts in the second skin, so the first
        // action offered has to be UNEQUIP.
        Assert.Equal(Game.Tests.Hero.HeroLobby.SECOND_SKIN, hero.equippedSkinID);
        var root = new SceneObject("Skin");
        var v = root.AddComponent<UIUserSkinView>();
        // The slot gets only its button; picture, select mark and button label stay unset, and the
        // view has to work without them.
        var button = LobbyWidgets.Sprite(root.Placement, "Equip", "button", 0, 0, 10, 10, 1);
        v.equipButton = button.Object.AddComponent<UISimpleLabelView>();
        v.equipButton.mainSprite = button;
        v.Init();
        v.SetView(GameData.instance.heroSkinRecord!.FindSkinInfo(Game.Tests.Hero.HeroLobby.SECOND_SKIN), hero.FindCharacterSkin(Game.Tests.Hero.HeroLobby.SECOND_SKIN));
        v.SetSelect(true);
        Assert.Equal(UIUserSkinView.EquipAction.UNEQUIP, v.equipAction);
        v.equipButton.OnClick();
        // The click does not have to take effect at once, so the test waits until the hero wears
        // the default skin.
        Assert.True(lobby.f.RunUntil(() => hero.equippedSkinID == hero.heroRecord!.defaultSkinID, 300));

        // The slot still holds the second skin. Selected again while the default is worn, it must
        // now offer EQUIP.
        v.SetSelect(true);
        Assert.Equal(UIUserSkinView.EquipAction.EQUIP, v.equipAction);
        v.equipButton.OnClick();
        // Wearing the second skin again closes the circle and leaves the hero as it was at the
        // start.
        Assert.True(lobby.f.RunUntil(() => hero.equippedSkinID == Game.Tests.Hero.HeroLobby.SECOND_SKIN, 300));
    }
}
