/*
 * Checks the character preview: the panel with the skin row, refill buttons, resources and status
 * effects, the hero selection list, and the question asked before leaving. PreviewBattle installs
 * the real preview logic as the current level, and Open activates a layer, whose layout the test
 * then drives through Refresh, click handlers or frames. Tests that need the HUD as well call the
 * kit's Battle and OpenGame first, and PreviewBattle then replaces the kit's logic. Shipped tables
 * supply the heroes and skins, so some tests search them for a suitable record instead of naming
 * one.
 */
using System.Numerics;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Level;
using Game.Battle.Skill;
using Game.Data.Resources;
using Game.Battle.Modes;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.UI.Battle;
using Game.UI.Battle.Preview;
using Game.UI.Framework;

namespace Game.Tests.Hud.Menus;

public sealed class PreviewCharacterTests : IDisposable
{
    private readonly MenuKit _k = new();

    public void Dispose() => _k.Dispose();

    /// <summary>
    /// Selects the level without creating a player. Called after MenuKit.Battle, it replaces the
    /// test logic but leaves the kit's player in place.
    /// </summary>
    private LevelLogicPreviewCharacter PreviewBattle()
    {
        var logic = new LevelLogicPreviewCharacter();
        logic.Initialize();
        LevelManager.instance.SetSelectionForTest(null, null, LevelModeType.PREVIEW_CHARACTER, logic);
        return logic;
    }

    /// <summary>
    /// Runs no frame, unlike MenuKit.OpenGame, so a test can look at the layout before its first
    /// update. Callers run the frames they need.
    /// </summary>
    private static T Open<T>(UILayerType type) where T : UILayerAbstract
    {
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(type));
        return (T)UIManager.Instance.GetUILayer(type)!;
    }

    [Fact]
    public void Outside_the_preview_both_layouts_hide_when_their_layers_open()
    {
        _k.Battle(LevelModeType.SCENARIO);
        var info = Open<UILayerGamePreviewCharacter>(UILayerType.GAME_PREVIEW_CHARACTER).previewCharacterLayout!;
        var select = Open<UILayerGamePreviewCharacterSelect>(UILayerType.GAME_PREVIEW_CHARACTER_SELECT).previewCharacterSelectLayout!;
        _k.f.Frame(1);
        Assert.False(info.Object.ActiveSelf);
        Assert.False(select.Object.ActiveSelf);
    }

    [Fact]
    public void Each_skin_button_shows_the_skin_its_click_builds()
    {
        var logic = PreviewBattle();
        // The logic's own list is cast and filled in place. The panel reads that same list, so
        // later edits show up at the next Refresh.
        var skins = (List<int>)logic.userSelectableSkinIDList!;
        skins.AddRange(new[] { 50101, 50102, 50103 });
        var info = Open<UILayerGamePreviewCharacter>(UILayerType.GAME_PREVIEW_CHARACTER).previewCharacterLayout!;
        info.Refresh();
        Assert.True(info.isActive);
        Assert.Equal(skins, info.userSelectAbleSkinViewList.Select(v => v.skinID));
        Assert.Equal(new[] { 0, 1, 2 }, info.userSelectAbleSkinViewList.Select(v => v.dataIndex));
        Assert.All(info.userSelectAbleSkinViewList, v => Assert.True(v.Object.ActiveSelf));
        Assert.All(info.userSelectAbleSkinViewList, v => Assert.Equal(UIData.GetCharacterTexture(v.skinID), v.skinTexture!.TexturePath));
        // a shorter list hides the buttons past it
        skins.RemoveAt(2);
        info.Refresh();
        // The row still holds three views after the list shrinks to two, so the number of views
        // does not tell how many skins are on offer; ActiveSelf does.
        Assert.Equal(new[] { true, true, false }, info.userSelectAbleSkinViewList.Select(v => v.Object.ActiveSelf));
    }

    [Fact]
    public void A_hero_with_no_other_skin_on_offer_never_shows_the_bare_skin_button()
    {
        // No skins are added to the logic here, which is the case under test.
        PreviewBattle();
        var info = Open<UILayerGamePreviewCharacter>(UILayerType.GAME_PREVIEW_CHARACTER).previewCharacterLayout!;
        var button = info.userSelectableSkinView!;
        // the first frame draws before the row is refreshed: the button, which has no picture yet, is not on it
        Assert.False(button.Object.ActiveSelf);
        _k.f.Frame(2);
        Assert.False(button.Object.ActiveSelf);
        // The log also covers the frames between the two ActiveSelf checks, where a button shown
        // for a moment would otherwise go unnoticed.
        Assert.False(_k.Logged("missing picture"));
    }

    [Fact]
    public void The_button_of_the_skin_on_the_field_shows_the_heros_own_look()
    {
        var data = GameData.instance;
        // Finds the first shipped hero with at least two skin IDs that are neither -1 nor the
        // default. First throws if there is none, so the test stops here instead of passing on an
        // unsuitable hero.
        var hero = data.heroRecord!.GetHeroDicEnumerator().Select(h => h.Value)
            .First(h => Enumerable.Range(0, h.GetHeroSkinIDsLength()).Count(i => h.GetHeroSkinIDByIndex(i) is var id && id != -1 && id != h.defaultSkinID) >= 2);
        // Uses the same filter as the search above, so Take(2) fills both places and others[1]
        // exists.
        var others = Enumerable.Range(0, hero.GetHeroSkinIDsLength()).Select(hero.GetHeroSkinIDByIndex)
            .Where(id => id != -1 && id != hero.defaultSkinID).Take(2).ToArray();
        var logic = PreviewBattle();
        ((List<int>)logic.userSelectableSkinIDList!).AddRange(others);
        // Puts the second offered skin on the field. Its button then turns into the way back: with
        // A and B on offer and B worn, the row reads A, default.
        logic.Prepare(others[1], string.Empty, 0);
        var info = Open<UILayerGamePreviewCharacter>(UILayerType.GAME_PREVIEW_CHARACTER).previewCharacterLayout!;
        info.Refresh();
        Assert.Equal(new[] { others[0], hero.defaultSkinID }, info.userSelectAbleSkinViewList.Select(v => v.skinID));
        // back on the hero's own look the row shows the skins on offer again
        logic.Prepare(hero.defaultSkinID, string.Empty, 0);
        info.Refresh();
        Assert.Equal(others, info.userSelectAbleSkinViewList.Select(v => v.skinID));
    }

    /// <summary>
    /// The string holds one digit for each refill button, index 0 to 3. Five skills without the pad
    /// give 0111 and the other combinations 1000, so the first button and the other three are never
    /// shown together.
    /// </summary>
    [Theory]
    [InlineData(true, false, "1000")]
    [InlineData(true, true, "1000")]
    [InlineData(false, false, "1000")]
    [InlineData(false, true, "0111")]
    public void The_refill_buttons_follow_the_pad_and_the_skill_layout(bool virtualPad, bool fiveSkills, string shown)
        => Assert.Equal(shown, string.Concat(Enumerable.Range(0, 4).Select(i => UILGLayoutPreviewCharacterInfo.ResetButtonShown(i, virtualPad, fiveSkills) ? '1' : '0')));

    /// <summary>
    /// The label is read from the string table, so only the spacing and the order of the numbers
    /// are fixed here: 3 of 40 ends in " 3 / 40".
    /// </summary>
    [Fact]
    public void The_owned_count_reads_the_label_text_then_owned_of_offered()
        => Assert.Equal(StringRecord.Get(UILGLayoutPreviewCharacterSelect.STRING_OWNED) + " 3 / 40",
            UILGLayoutPreviewCharacterSelect.OwnedText(new StringBuilderBinder(30), 3, 40));

    [Fact]
    public void The_choice_offers_no_enemy_and_a_second_click_clears_it_and_confirming_nothing_does_nothing()
    {
        PreviewBattle();
        var select = Open<UILayerGamePreviewCharacterSelect>(UILayerType.GAME_PREVIEW_CHARACTER_SELECT).previewCharacterSelectLayout!;
        // Comes first because DoesNotContain passes on an empty list.
        Assert.NotEmpty(select.heroRecordList);
        Assert.DoesNotContain(select.heroRecordList, h => h.formationType == HeroFormationType.ENEMY);
        // A bare view is enough, since the click handler finds the hero through dataIndex.
        var view = new Engine.SceneObject("v").AddComponent<UIViewBase>();
        view.dataIndex = 0;
        select._OnClickHero(view);
        Assert.Same(select.heroRecordList[0], select.selectCharacterRecord);
        select._OnClickHero(view);
        Assert.Null(select.selectCharacterRecord);
        // The second click has cleared the choice, so there is nothing to confirm and the layout
        // has to stay open.
        select._OnClickConfirm();
        Assert.True(select.isActive);
    }

    // the list scrolls inside its box: a clipped panel and a pool sized to it; each card shows its hero's record
    [Fact]
    public void The_hero_list_is_clipped_to_its_box_and_each_card_shows_its_hero()
    {
        PreviewBattle();
        var select = Open<UILayerGamePreviewCharacterSelect>(UILayerType.GAME_PREVIEW_CHARACTER_SELECT).previewCharacterSelectLayout!;
        _k.f.Frame(2);
        var list = select.characterScrollView!;
        // The clip region carries its width in Z and its height in W. A card may therefore stand
        // at most Z / 2 from the centre, which is 380 for a clip 760 wide.
        var clip = list.panel!.FinalClipRegion;
        Assert.True(clip.Z <= 760 && clip.W <= 520, $"clip {clip}");
        var cards = list.GetViewInfoArray!;
        Assert.NotEmpty(cards);
        // every column of the pool stands inside the clip's width
        Assert.All(cards, c => Assert.InRange(MathF.Abs(c.viewTrans!.LocalPosition.X), 0f, clip.Z / 2));
        // A pooled card may have an index outside the hero list, so only cards with a valid index
        // are compared with a record. The check that follows keeps the loop from passing with
        // nothing to compare.
        var bound = cards.Where(c => c.dataIndex >= 0 && c.dataIndex < select.heroRecordList.Count).ToList();
        Assert.NotEmpty(bound);
        foreach (var c in bound) Assert.Same(select.heroRecordList[c.dataIndex], ((UICharacterView)c.viewBase!).heroRecord);
        // a hero the player owns reads tier 1 on its card; one the player lacks shows no tier number
        var card = (UICharacterView)bound[0].viewBase!;
        // The user manager is shared, so a local user may already exist; it is initialised only
        // when there is none.
        if (Game.User.UserManager.Instance.localUser == null) Game.User.UserManager.Instance.Initialize();
        var user = Game.User.UserManager.Instance.localUser!;
        var record = select.heroRecordList[0];
        var hero = new Game.User.UserCharacter();
        hero.Initialize(user, record.id);
        hero.heroRecord = record;
        // The stored tier is 3 while the card is expected to read 1, so a card that merely copied
        // the stored number would fail.
        hero.SetTier(3);
        user.InsertCharacter(record.id, hero);
        // Index 0 is the hero just inserted. The search for one the user lacks runs after the
        // insert, so it passes over that hero.
        int owned = 0, lacking = select.heroRecordList.ToList().FindIndex(h => user.FindUserCharacterByHeroRecordID(h.id) == null);
        // Emptied by hand, so that a number seen after the first update must have been written by
        // it. The same card then takes the owned hero, which shows that a reused card gets its
        // number back.
        card.tierLabel!.Text = string.Empty;
        select.UpdateCharacterView(lacking, card);
        Assert.Equal(string.Empty, card.tierLabel.Text);
        select.UpdateCharacterView(owned, card);
        Assert.Equal("1", card.tierLabel.Text);
        Assert.Equal(Game.Data.UI.UIData.GetTierColor(1), card.tierColorWidget[0]!.Color);
    }

    // the preview's SP and EX stand beside the skill buttons the HUD shows: three with the pad or four skills
    [Theory]
    [InlineData(false, UILayerGame.SkillSettingType.FIVE_SKILL, false)]
    [InlineData(true, UILayerGame.SkillSettingType.FIVE_SKILL, true)]
    [InlineData(false, UILayerGame.SkillSettingType.FOUR_SKILL, true)]
    public void The_resources_show_in_the_set_of_the_skill_layout(bool virtualPad, UILayerGame.SkillSettingType setting, bool three)
    {
        // Read before the try so that the finally block can put the stored pad setting back;
        // SaveInGamePadSetting changes an option that outlives this test.
        var pad = OptionManager.instance.isVirtualPadMode;
        try
        {
            // The kit's bare player is left out because the last check reads HP from the unit's
            // formula, so a unit with a real hero is created below.
            _k.Battle(LevelModeType.PREVIEW_CHARACTER, withPlayer: false);
            var d = new AvatarCreateData { avatarType = AvatarType.UNIT_LOCAL, avatarGroupType = AvatarGroupType.PARTY, controllerType = AvatarControllerType.LOCAL };
            d.mainCharacterDataList.Add(Game.Tests.Battle.AvatarKit.Hero(GameData.instance, 501, CharacterSlotType.MAIN_1));
            var unit = (AvatarUnitBase)AvatarManager.instance.CreateAvatarByCharacterStatus(d, Vector3.Zero, Quaternion.Identity, Vector3.One, null,
                ResourceManagementType.UNTIL_SCENE_END)!;
            AvatarManager.instance.player = unit;
            var game = _k.OpenGame();
            PreviewBattle();
            OptionManager.instance.SaveInGamePadSetting(virtualPad, false);
            var info = Open<UILayerGamePreviewCharacter>(UILayerType.GAME_PREVIEW_CHARACTER).previewCharacterLayout!;
            // Has to come before Refresh, which chooses the resource set from the pad setting and
            // the skill layout.
            game.SetSkillSettingType(setting);
            info.Refresh();
            var shown = three ? info.threeSkillSpSlider! : info.fiveSkillSpSlider!;
            var hidden = three ? info.fiveSkillSpSlider! : info.threeSkillSpSlider!;
            // A set is switched through the parent of its slider, so the parent's ActiveSelf is
            // read and not the slider's own.
            Assert.True(shown.Placement.Parent!.Object.ActiveSelf);
            Assert.False(hidden.Placement.Parent!.Object.ActiveSelf);
            // The hero info must point at the slider and label of the visible set; otherwise its
            // values would go to the hidden one.
            Assert.Same(shown, info._uicSelectedHeroInfo!.spSlider);
            Assert.Same(three ? info.threeSkillExLabel : info.fiveSkillExLabel, info._uicSelectedHeroInfo.exLabel);
            Assert.Contains("/", info._uicSelectedHeroInfo.spText);
            // the party panels are hidden in a preview: the preview panel carries the hero's HP
            Assert.Equal(unit.formula!.currentStatus!.GetHP().ToString("0"), info._uicSelectedHeroInfo.hpSlider!.labelText.Split('/')[0].Trim());
        }
        finally
        {
            OptionManager.instance.SaveInGamePadSetting(pad, false);
        }
    }

    [Fact]
    public void The_previewed_hero_s_effects_reach_the_preview_row_on_the_next_update()
    {
        var effects = new List<Game.Battle.Skill.Status.StatusEffectBase>();
        // Makes the HUD read its effects from the list above. A new enumerator is built at each
        // call, so an effect added later is found the next time the HUD asks.
        using var effectsOf = new ProviderScope().Hook(() => UILayerGame.statusEffectsOf, _ => new Game.Battle.Skill.Status.StatusEffectListEnumerator(effects));
        _k.Battle(LevelModeType.PREVIEW_CHARACTER);
        var game = _k.OpenGame();
        PreviewBattle();
        var info = Open<UILayerGamePreviewCharacter>(UILayerType.GAME_PREVIEW_CHARACTER).previewCharacterLayout!;
        // One update passes while the list is still empty, so the icons checked below can only
        // come from the later request.
        _k.f.Frame(1);
        effects.Add(new Game.Battle.Skill.Status.StatusEffectBase
        {
            stateType = StatusEffectStateType.ACTIVE,
            statusEffectRecordInfo = new SkillStatusEffectRecord.Info { StatusEffectIconSpriteNames = new[] { "icon_buff", "icon_shield" } },
        });
        game.RequestChangeStatusEffectIcon(_k.player);
        _k.f.Frame(1);
        // the party panels are hidden in a preview: the row of the preview panel carries the effects
        Assert.Equal(new[] { "icon_buff", "icon_shield" }, info.uicStatusEffectIcons.Take(2).Select(i => i!.iconName));
        Assert.True(info.uicStatusEffectIcons[0]!.Object.ActiveSelf);
    }

    /// <summary>
    /// Both cases run in PREVIEW_CHARACTER mode. In the second the kit's test logic stays selected,
    /// so it is the kind of logic and not the mode that decides whether the question appears.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Only_the_running_preview_asks_before_leaving(bool previewLogic, bool asks)
    {
        _k.Battle(LevelModeType.PREVIEW_CHARACTER);
        var game = _k.OpenGame();
        if (previewLogic) PreviewBattle();
        game.OpenPopupExitGameForPreviewCharacter();
        _k.f.Frame(1);
        Assert.Equal(asks, PopupMessageManager.IsActive());
    }
}
