/*
 * Exercises the cover list, detail panel, combine, sale and presentation screens through a live
 * lobby, along with the way into and out of them. A typical test picks a cover with
 * OwnedHeroCover, fixes its level and pieces with Hold, opens the panel with OpenDetail, and then
 * acts on the panel or reads it. The order matters: the cover is picked while its hero is still
 * owned, and holdings are set before the screen draws them. Combines and sales finish some frames
 * later, so their tests run frames until a layer, a log message or a callback appears. A second
 * class reaches the same cover layer from a hero's information screen.
 */
using Game.Contracts;
using Game.Data.Tables;
using Game.Features.Collection.Cover;
using Game.Tests.Lobby;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;
using Game.User.Items;
using Game.Tests.Data;

namespace Game.Tests.Collection;

/// <summary>
/// The cover screens on the offline account (every cover held at level 1 with 100 pieces, gold without limit; pieces
/// per step 1, 2, 3, 4, gold per step 1000 … 8000, one piece sold at the maximum for 10 mileage).
/// </summary>
public sealed class CoverScreenTests : IDisposable
{
    private readonly SceneFixture _f = LobbyBoot.Start();
    private static UIManager UI => UIManager.Instance;
    private static UserLocal User => UserManager.Instance.localUser!;
    private static CoverItemRecord Covers => GameData.instance.coverItemRecord!;

    /// <summary>
    /// The static touch blocker is cleared apart from the fixture, which does not hold it, so that
    /// a block raised by one test does not swallow taps in another.
    /// </summary>
    public void Dispose()
    {
        UITouchBlocker.Reset();
        _f.Dispose();
    }

    /// <summary>
    /// Takes the first cover in the table whose first exclusive hero the user has at the time of
    /// the call. Tests that remove the hero must therefore call this first; with no such cover
    /// First throws.
    /// </summary>
    private CoverItemRecord.CoverInfo OwnedHeroCover()
        => Covers.GetInfoDicEnumerator().Select(p => p.Value).First(c => User.FindUserCharacterByHeroRecordID(c.FindExclusiveHeroIDByIndex(0)) != null);

    /// <summary>
    /// The detail popup is opened directly for one cover, without passing through the list. The
    /// frames before it let the layer come up, those after it let the panel settle, so centerPanel
    /// can be read on return.
    /// </summary>
    private UILayerLobbyCharacterCover OpenDetail(CoverItemRecord.CoverInfo cover)
    {
        UI.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_CHARACTER_COVER) { transitionType = UILayerTransitionType.IMMEDIATELY, prevLayerType = UILayerType.LOBBY_COVER_COLLECTION });
        _f.Frames(2);
        var layer = (UILayerLobbyCharacterCover)UI.GetUILayer(UILayerType.LOBBY_CHARACTER_COVER)!;
        layer.OpenCoverDetailPopup(cover);
        _f.Frames(2);
        return layer;
    }

    /// <summary>
    /// Sets the user's holding outright. A null level removes it altogether, while level 0 with
    /// pieces is a different state: pieces gathered for a cover never made. Both numbers are
    /// narrowed to short, so they must stay within that range.
    /// </summary>
    private static void Hold(int coverID, int? level, int pieces)
    {
        var inventory = User.inventory!;
        if (level == null)
        {
            inventory.RemoveCover(coverID);
            return;
        }
        inventory.ResetFromServer(new Ulmo.Shared.Protocol.Cover.CoverInfo { CoverIndex = coverID, Level = (short)level.Value, CoverCount = (short)pieces });
    }

    [Theory]
    // never held: not enough pieces, with the gold notice too when the gold is short of level 0's price
    [InlineData(null, 0, 1_000_000L, UILLCCCoverDetailView.CombineOutcome.SHORT_OF_PIECES)]
    [InlineData(null, 0, 10L, UILLCCCoverDetailView.CombineOutcome.SHORT_OF_PIECES_AND_GOLD)]
    // pieces complete: the request, or the gold notice alone when the gold is short
    [InlineData(1, 2, 1_000_000L, UILLCCCoverDetailView.CombineOutcome.REQUEST)]
    [InlineData(1, 2, 10L, UILLCCCoverDetailView.CombineOutcome.SHORT_OF_GOLD)]
    [InlineData(1, 1, 1_000_000L, UILLCCCoverDetailView.CombineOutcome.SHORT_OF_PIECES)]
    // at the maximum the pieces are sold without a gold check, or the one-button popup tells of too few
    [InlineData(4, 1, 10L, UILLCCCoverDetailView.CombineOutcome.REQUEST)]
    [InlineData(4, 0, 1_000_000L, UILLCCCoverDetailView.CombineOutcome.SALE_SHORT_OF_PIECES)]
    public void A_combine_tap_sends_or_names_what_is_missing(int? level, int pieces, long gold, UILLCCCoverDetailView.CombineOutcome outcome)
    {
        // Steps cost at least 1000 gold, so 10 is always short and 1,000,000 enough. At level 1
        // the step needs 2 pieces: (1, 2) with 10 gold lacks only gold, (1, 1) with plenty lacks
        // only a piece. At level 4 the gold no longer counts.
        var cover = OwnedHeroCover();
        Hold(cover.id, level, pieces);
        User.money!.SetGold(gold);
        var layer = OpenDetail(cover);
        // The decision is read straight from the panel, so the outcome is checked without a tap
        // and without waiting for a combine or a sale to run.
        Assert.Equal(outcome, layer.detailCoverLayout!.centerPanel!.DecideCombine());
    }

    [Theory]
    // at the maximum the sale button shows instead of the price, blue when a sale is possible and grey when not
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void At_the_maximum_the_sale_button_shows_coloured_by_whether_a_sale_is_possible(int pieces, bool blue)
    {
        var cover = OwnedHeroCover();
        // The level comes from the table, so the cover is at the top whatever that is. One piece
        // is sold at a time, so a single piece turns the button blue and none leaves it grey.
        Hold(cover.id, Covers.baseInfo!.GetMaxLevel(), pieces);
        var panel = OpenDetail(cover).detailCoverLayout!.centerPanel!;
        Assert.True(panel.maxLevelView!.ActiveSelf);
        Assert.False(panel.priceView!.Object.ActiveSelf);
        Assert.Equal(blue ? UILLCCCoverDetailView.BLUE : UILLCCCoverDetailView.GREY, panel.maxLevelSprite!.Color);
        // The combine button must go as well as the price, or two buttons would be offered for the
        // same pieces.
        Assert.False(panel.combineSprite!.Object.ActiveSelf);
    }

    [Theory]
    // below the maximum each option row shows its caption and, after the arrow, what the next level brings
    [InlineData(1, true)]
    [InlineData(null, true)]
    [InlineData(4, false)]
    public void The_detail_option_rows_show_the_next_levels_value_until_the_maximum(int? level, bool nextShown)
    {
        var cover = OwnedHeroCover();
        // No pieces are held in any of the cases, so what the row shows depends on the level
        // alone. A cover not held still has a next level to show, its first.
        Hold(cover.id, level, 0);
        var panel = OpenDetail(cover).detailCoverLayout!.centerPanel!;
        var row = panel.coverOptionLabel[0]!;
        // The name label carries a fixed caption and a colon, the same for any stat.
        Assert.Equal(Game.Data.Strings.StringRecord.Get(UICoverListOptionString.STRING_CAPTION) + " :", row.coverOptionName!.Text);
        Assert.Equal(nextShown, row.coverNextOptionArrow!.Object.ActiveSelf);
        Assert.Equal(nextShown, row.coverNextOptionValue!.Object.ActiveSelf);
        // Being visible is not enough: the next value must also read differently from the present
        // one, which would catch a row that repeats the current level.
        if (nextShown) Assert.NotEqual(row.coverOptionValue!.Text, row.coverNextOptionValue.Text);
    }

    [Fact]
    public void A_cover_whose_hero_is_not_owned_cannot_be_combined()
    {
        // the pieces are held, the hero is not
        var cover = OwnedHeroCover();
        Hold(cover.id, 1, 5);
        // The hero goes after the cover is picked, since picking needs an owned hero, and before
        // the panel opens, since the panel is to be drawn without them. The assertion makes sure
        // there was a hero to remove.
        Assert.True(User.heroRecordIDToCharacterDic!.Remove(cover.FindExclusiveHeroIDByIndex(0)));
        var layer = OpenDetail(cover);
        Assert.False(layer.detailCoverLayout!.centerPanel!.combineEnabled);
        // The 5 pieces would cover the 2 that level 1 needs, so DISABLED here can only come from
        // the missing hero.
        Assert.Equal(UILLCCCoverDetailView.CombineOutcome.DISABLED, layer.detailCoverLayout.centerPanel.DecideCombine());
    }

    [Fact]
    public void A_combine_raises_the_level_takes_the_pieces_and_presents_the_new_cover()
    {
        var cover = OwnedHeroCover();
        Hold(cover.id, 1, 5);
        var layer = OpenDetail(cover);
        layer.detailCoverLayout!.OnClickCombineView(layer.detailCoverLayout.centerPanel!);
        // The tap does not open the presentation at once, so up to 600 frames are run until it
        // appears; the holding is read only after that.
        Assert.True(_f.RunUntil(() => UI.IsUILayerActive(UILayerType.LOBBY_GET_COVER), 600));
        var held = User.inventory!.GetCoverItmeInfoByRecordID(cover.id)!;
        // The step from level 1 costs 2 pieces: 5 held become 3, and the level becomes 2.
        Assert.Equal((2, 3), (held.level, held.coverCount));
        Assert.Contains("UILayerLobbyCharacterCover: combine " + cover.id + " level 1 -> 2", _f.Messages);
        var present = ((UILayerLobbyGetCover)UI.GetUILayer(UILayerType.LOBBY_GET_COVER)!).getCoverLayout!;
        Assert.Equal(cover.GetOptionCount(), present.shownRows);
        Assert.Equal(Picture(cover), present.newCoverView!.coverPicture!.TextureId);
        // each stat reads as the detail panel writes it: the value the level gives, with its sign
        var type = held.formulaItemStatusList![0].itemType;
        // The expected text is made by the shared formatter from the presentation's own status
        // value, so this checks the way the stat is written, not the amount.
        var expected = new Game.Data.Strings.StringBuilderBinder(24);
        Game.Data.UI.UIData.GetFormulaItemValueString(ref expected, type, present.statusDic[type], null, true);
        Assert.Equal(expected.ToString(), present.currentEffectValue[0]!.Text);
        // the reveal holds the taps until it is over
        Assert.True(present.eventStart);
        // A tap during the reveal must neither close the layer nor end the reveal early; the last
        // check then makes sure the reveal does end, or the player could not leave.
        present.OnClickSkipTrigger();
        _f.Frames(2);
        Assert.True(UI.IsUILayerActive(UILayerType.LOBBY_GET_COVER));
        Assert.True(_f.RunUntil(() => !present.eventStart, 600));
    }

    [Fact]
    public void A_sale_at_the_maximum_takes_the_sold_pieces_and_opens_no_presentation()
    {
        var cover = OwnedHeroCover();
        int max = Covers.baseInfo!.GetMaxLevel();
        Hold(cover.id, max, 3);
        var layer = OpenDetail(cover);
        layer.detailCoverLayout!.OnClickCombineView(layer.detailCoverLayout.centerPanel!);
        // A sale opens no layer that could be waited for, so its log message marks the moment it
        // is done.
        Assert.True(_f.RunUntil(() => _f.Messages.Any(m => m.StartsWith("UILayerLobbyCharacterCover: sold ", StringComparison.Ordinal)), 600));
        // The extra frames give a presentation time to open, so that its absence afterwards means
        // something.
        _f.Frames(120);
        // With one piece sold at a time, 3 held pieces become 2.
        Assert.Equal(3 - Covers.baseInfo.sellCoverAmount, User.inventory!.GetCoverItmeInfoByRecordID(cover.id)!.coverCount);
        Assert.False(UI.IsUILayerActive(UILayerType.LOBBY_GET_COVER));
    }

    [Fact]
    public void A_first_combine_of_pieces_never_combined_makes_the_cover_and_presents_it()
    {
        var cover = OwnedHeroCover();
        // A holding at level 0 with one piece has the single piece the first step needs, but the
        // cover is not yet made; IsHasCover turns true only through the combine.
        Hold(cover.id, 0, 1);
        var layer = OpenDetail(cover);
        layer.detailCoverLayout!.OnClickCombineView(layer.detailCoverLayout.centerPanel!);
        Assert.True(_f.RunUntil(() => UI.IsUILayerActive(UILayerType.LOBBY_GET_COVER), 600));
        Assert.Contains("UILayerLobbyCharacterCover: combine " + cover.id + " level 0 -> 1", _f.Messages);
        Assert.Contains("UILayerLobbyGetCover: " + cover.id, _f.Messages);
        Assert.True(User.inventory!.GetCoverItmeInfoByRecordID(cover.id)!.IsHasCover());
    }

    [Fact]
    public void A_sale_at_the_top_level_pays_the_tables_mileage_through_the_reward_popup()
    {
        var cover = OwnedHeroCover();
        Hold(cover.id, Covers.baseInfo!.GetMaxLevel(), 2);
        // Starts at -1, which no payment gives, so the wait below ends on the callback itself,
        // even for an amount of 0.
        int paid = -1;
        // Stands in for the reward popup and keeps the amount it is handed. Single also demands
        // that the reward holds exactly one item.
        using (new ProviderScope().Answer<Game.Contracts.IRewardPopups>((nameof(Game.Contracts.IRewardPopups.OpenRewardPopup),
            // the reward opener: its title, and the word to a tutorial step waiting for a reward
            (Game.User.Rewards.LevelReward? reward, Action? _) => { paid = reward!.itemRewards.Single().amount; })))
        {
            // Tap and wait both stay inside the scope, because the popup is asked for some frames
            // after the tap and must still find this answer.
            var layer = OpenDetail(cover);
            layer.detailCoverLayout!.OnClickCombineView(layer.detailCoverLayout.centerPanel!);
            Assert.True(_f.RunUntil(() => paid >= 0, 600));
        }
        // Checks the same amount in two places: against the table's mileage and in the log line of
        // the sale.
        Assert.Equal(Covers.baseInfo.sellCoverMileageReturn, paid);
        Assert.Contains("UILayerLobbyCharacterCover: sold " + cover.id + " mileage +" + paid, _f.Messages);
        Assert.False(UI.IsUILayerActive(UILayerType.LOBBY_GET_COVER));
    }

    [Fact]
    public void Leaving_while_the_combine_effect_plays_stops_it_and_shows_neither_presentation_nor_reward()
    {
        var cover = OwnedHeroCover();
        Hold(cover.id, 1, 5);
        var layer = OpenDetail(cover);
        layer.detailCoverLayout!.OnClickCombineView(layer.detailCoverLayout.centerPanel!);
        // Waits until the effect is really playing; leaving earlier would not show that a running
        // effect is stopped.
        Assert.True(_f.RunUntil(() => layer.detailCoverLayout.IsPlayingFX(layer.centerIndex), 120));
        UI.DeactivateUILayer(UILayerType.LOBBY_CHARACTER_COVER, true);
        // Runs well on after leaving, so a presentation still waiting on the effect would have
        // time to open and fail the check.
        _f.Frames(200);
        Assert.False(layer.detailCoverLayout.IsPlayingFX(layer.centerIndex));
        Assert.False(UI.IsUILayerActive(UILayerType.LOBBY_GET_COVER));
        // The upgrade flag must be cleared as well, not only the effect stopped, or the screen
        // would still count as being in an upgrade.
        Assert.False(layer.upgradeStart);
    }

    [Fact]
    public void The_stat_text_writes_an_additive_value_with_its_sign_and_a_rate_as_a_percent()
    {
        // The cover is put together by hand with one additive stat and one rate, so the text
        // depends on known numbers and not on the table.
        var held = new UserEquipmentCover();
        held.Initialize();
        var add = new Game.Battle.Skill.FormulaItem();
        add.Initialize(Game.Contracts.FormulaItemType.ATTACK_POWER_ADD, 12.5f);
        var rate = new Game.Battle.Skill.FormulaItem();
        rate.Initialize(Game.Contracts.FormulaItemType.ATTACK_POWER_RATE, 0.05f);
        held.formulaItemStatusList!.Add(add);
        held.formulaItemStatusList.Add(rate);
        var sbb = new Game.Data.Strings.StringBuilderBinder(128);
        UILayerLobbyCharacterCover.GetItemStatusString(held, sbb);
        string Name(Game.Contracts.FormulaItemType t) => Game.Data.Strings.StringRecord.Get(GameData.instance.itemStatusDefineRecord!.Find(t)!.nameStringID);
        string plus = Game.Data.Strings.StringRecord.Get(UILayerLobbyCharacterCover.STRING_STAT_ADD), percent = Game.Data.Strings.StringRecord.Get(UILayerLobbyCharacterCover.STRING_STAT_RATE);
        // An additive 12.5 is written as it is after the plus text; a rate is multiplied by 100,
        // so 0.05 reads 5.0 and the percent text. A line break stands between the stats and none
        // after the last.
        Assert.Equal(Name(add.itemType) + " [FEAD00]" + plus + "12.5[-]\n" + Name(rate.itemType) + " [FEAD00]5.0" + percent + "[-]", sbb.ToString());
        // The same item is changed and written through the same builder. Only the end of the text
        // is compared, which is where the rate stands.
        rate.Set(0.2f);
        UILayerLobbyCharacterCover.GetItemStatusString(held, sbb);
        Assert.EndsWith("20.0" + percent + "[-]", sbb.ToString());
    }

    [Fact]
    public void The_options_text_of_a_cover_not_held_reads_a_bare_zero_per_option_and_names_a_base_stat_only()
    {
        // Picks one defined stat from each number range, since the range decides how a stat is
        // written: 0 to 31 base, 32 to 63 additive, 64 to 95 rate.
        var defines = GameData.instance.itemStatusDefineRecord!.GetItemStatusDefineInfoDicEnumerator().Select(p => p.Key).ToArray();
        FormulaItemType add = defines.First(t => (int)t is >= 32 and <= 63), rate = defines.First(t => (int)t is >= 64 and <= 95),
            basic = defines.First(t => (int)t is >= 0 and <= 31);
        // The user holds no cover with this id, so the view finds no holding. The options carry
        // real values, 5 and 0.1, to show that these are not what gets written.
        var record = new CoverItemRecord.CoverInfo
        {
            ID = 987654321,
            Options = [new() { ValueType = add, Values = [5f] }, new() { ValueType = rate, Values = [0.1f] }, new() { ValueType = basic, Values = [1f] }],
        };
        var view = new Engine.SceneObject("Cover").AddComponent<UICoverView>();
        view.SetView(record, false);
        Assert.Null(view.userCover);
        string Name(FormulaItemType t) => Game.Data.Strings.StringRecord.Get(GameData.instance.itemStatusDefineRecord!.Find(t)!.nameStringID);
        string percent = Game.Data.Strings.StringRecord.Get(UICoverView.STRING_PERCENT);
        // Without a holding the additive stat reads 0.0 with no plus sign, the rate 0.0 with the
        // percent text, and the base stat its name alone. Neither a space nor a colour mark stands
        // between name and number.
        Assert.Equal(Name(add) + "0.0\n" + Name(rate) + "0.0" + percent + "\n" + Name(basic), view._GetOptionsString(new Game.Data.Strings.StringBuilderBinder(128)));
    }

    [Theory]
    // given no cover, the layer logs it and either way the presentation closes rather than staying up empty
    [InlineData(true)]
    [InlineData(false)]
    public void The_presentation_given_no_cover_closes(bool throughLayer)
    {
        UI.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_GET_COVER) { transitionType = UILayerTransitionType.IMMEDIATELY });
        _f.Frames(2);
        var layer = (UILayerLobbyGetCover)UI.GetUILayer(UILayerType.LOBBY_GET_COVER)!;
        // The null is given once to the layer and once straight to its layout, since both can be
        // the first to meet it. Both ways must end with the layer closed.
        if (throughLayer) layer.SetCover(null);
        else layer.getCoverLayout!.SetCoverInfo(null);
        _f.Frames(2);
        Assert.False(UI.IsUILayerActive(UILayerType.LOBBY_GET_COVER));
        // The log line belongs to the layer, so it must appear when the null went through it and
        // must not when the layout was called directly.
        Assert.Equal(throughLayer, _f.Messages.Any(m => m.Contains("Cover Is Null")));
    }

    [Fact]
    public void Opening_the_cover_screen_clears_both_phases_of_the_unlock_celebration()
    {
        var options = Game.App.OptionManager.instance;
        // Both flags are set first, as the checks at the end would pass without proof if they were
        // already off.
        options.SaveCoverFirstUnlockFirstFx(true, true);
        options.SaveCoverFirstUnlockSecondFx(true, true);
        OpenDetail(OwnedHeroCover());
        // the player has found the covers: the hero screen celebrates them no more
        Assert.False(options.coverFirstUnlockFirstFx);
        Assert.False(options.coverFirstUnlockSecondFx);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Leaving_by_the_frames_back_button_or_the_back_key_sounds_the_back_once(bool frameButton)
    {
        var layer = OpenDetail(OwnedHeroCover());
        // Counts the back sounds playing now. The test compares with the count taken before, so a
        // sound still running from earlier does not upset it, and a back sounded twice shows as
        // two more.
        static int Backs() => Engine.Audio.SoundSystem.Playing.Count(h => h.Item.Name == "ui_backward");
        int before = Backs();
        // The two ways back run through different code, the lobby frame's handler and the UI
        // manager's back key, and each must sound once.
        if (frameButton) ((Game.Lobby.Frame.UILayerLobbyMain)UI.GetUILayer(UILayerType.LOBBY_MAIN)!).eventHandlerLayout!.Back();
        else UI.OnClickBackSpace(false);
        // Counted before any frame is run, while the sound just started is still among those
        // playing.
        Assert.Equal(before + 1, Backs());
        _f.Frames(3);
        Assert.False(layer.IsActive());
    }

    [Fact]
    public void Back_from_the_popup_view_uncovers_the_collection_and_a_cover_without_heroes_opens_nothing()
    {
        // The collection is raised first so that there is a screen beneath for the popup to
        // uncover.
        UI.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_COVER_COLLECTION) { transitionType = UILayerTransitionType.IMMEDIATELY });
        _f.Frames(2);
        var layer = OpenDetail(OwnedHeroCover());
        Assert.Equal(CharacterCoverUIType.DETAIL_POPUP, layer.currentShowType);
        // A detail opened as a popup closes the whole layer on back, whereas one opened from the
        // list goes back to the list.
        layer.OnBackSpace();
        _f.Frames(3);
        Assert.False(layer.IsActive());
        Assert.True(UI.IsUILayerActive(UILayerType.LOBBY_COVER_COLLECTION));
        // This cover names no heroes, so there is no hero whose covers could be shown. The show
        // type keeps the value of the earlier popup, and no message mentions the id.
        layer.OpenCoverDetailPopup(new CoverItemRecord.CoverInfo { ID = 99999 });
        Assert.Equal(CharacterCoverUIType.DETAIL_POPUP, layer.currentShowType);
        Assert.DoesNotContain(_f.Messages, m => m.Contains("cover 99999", StringComparison.Ordinal));
    }

    [Fact]
    public void The_zoom_shows_the_centred_covers_full_picture_and_whether_it_is_owned()
    {
        var cover = OwnedHeroCover();
        // One piece at level 0 means the cover is not made, so the zoom must be told it is not
        // owned.
        Hold(cover.id, 0, 1);
        var layer = OpenDetail(cover);
        (int picture, bool has)? zoom = null;
        // Catches what the panel hands to the zoom. If no call comes, the variable stays null and
        // the comparison at the end fails.
        using (new ProviderScope().Answer<Game.Contracts.ILobbyMoves>((nameof(Game.Contracts.ILobbyMoves.ShowCoverTextureZoom), (Game.Data.Resources.Texture2D p, bool h) => { zoom = (p.GetTextureId(), h); })))
        {
            // Opening the popup may leave touches blocked, which could keep the zoom tap from
            // counting.
            UITouchBlocker.Reset();
            layer.detailCoverLayout!.OnClickZoomCoverView(layer.detailCoverLayout.centerPanel!);
        }
        // The zoom gets the full picture even for a cover not made, although the panel itself does
        // not draw that picture then.
        Assert.Equal((Picture(cover), false), zoom);
    }

    /// <summary>
    /// Gives 0 when a cover has no texture, so two covers without pictures would compare as equal;
    /// a test that relies on the picture should first rule out 0.
    /// </summary>
    private static int Picture(CoverItemRecord.CoverInfo cover) => UICoverView.FindCoverTexture(cover)?.GetTextureId() ?? 0;

    [Theory]
    // no holding: nothing gathered towards level 1's one piece; level 1 with 1 of its 2; at the 99-piece ceiling the fixed text
    [InlineData(null, 0, 0f, "0 / 1")]
    [InlineData(1, 1, 0.5f, "1 / 2")]
    [InlineData(2, 99, 1f, null)]
    public void A_card_shows_the_pieces_towards_the_next_level_and_its_options_names(int? level, int pieces, float share, string? text)
    {
        var cover = OwnedHeroCover();
        Hold(cover.id, level, pieces);
        UI.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_CHARACTER_COVER) { transitionType = UILayerTransitionType.IMMEDIATELY });
        var layer = (UILayerLobbyCharacterCover)UI.GetUILayer(UILayerType.LOBBY_CHARACTER_COVER)!;
        // Choosing the hero fills the list with that hero's covers. The card is then found by its
        // record and not by position, so the order of the list does not matter.
        layer.SetShowCharacter(cover.FindExclusiveHeroIDByIndex(0));
        _f.Frames(2);
        var card = layer.coverListLayout!.listCover.First(c => c.coverRecordInfo == cover);
        Assert.True(card.expLabel!.Object.ActiveInHierarchy);
        // A null in the test data stands for the fixed text shown at the ceiling, which is read
        // from the string table rather than written out.
        Assert.Equal(text ?? Game.Data.Strings.StringRecord.Get(UICoverView.STRING_MAX_COUNT), card.expLabel.Text);
        // Level 1 needs 2 pieces, so 1 held gives 0.5. With 99 pieces at level 2 the slider stops
        // at 1, though only 3 are needed.
        Assert.Equal(share, card.expSlider!.Value, 3);
        var names = Enumerable.Range(0, cover.GetOptionCount())
            .Select(i => Game.Data.Strings.StringRecord.Get(GameData.instance.itemStatusDefineRecord!.Find(cover.GetOptionFormulaItemTypeByIndex(i))!.nameStringID)).ToList();
        Assert.NotEmpty(names);
        // Only the active rows are compared, in order, so a spare row left showing fails the test
        // just as a missing name does.
        var shown = card.coverOptionLabel.Where(r => r!.Object.ActiveSelf).Select(r => r!.coverOptionTitle!.Text).ToList();
        Assert.Equal(names, shown);
    }

    [Fact]
    public void The_shipped_card_template_wires_every_part_the_card_fills()
    {
        var cover = OwnedHeroCover();
        Hold(cover.id, 1, 1);
        var template = Game.Data.Resources.ResourceManager.instance.FindAsset<Engine.Content.ObjectTemplate>(UILLCCLayoutCoverList.TEMPLATE_CARD, Game.Data.Resources.ResourceManagementType.INSTANTLY);
        Assert.NotNull(template);
        // The card is built straight from the template under a bare object, with no layer around
        // it, so the parts found are those the template brings.
        var card = UILLCCCoverListView.FromTemplate(template, new Engine.SceneObject("Grid").Placement, "Card0", 0);
        var parts = new (string name, object? part)[]
        {
            ("viewWidget", card.viewWidget), ("coverTexture", card.coverTexture), ("sprite_CoverBG", card.sprite_CoverBG),
            ("label_CoverName", card.label_CoverName), ("levelObject", card.levelObject), ("label_CoverLevel", card.label_CoverLevel),
            ("noneObject", card.noneObject), ("coverSlider", card.coverSlider), ("coverForeGround", card.coverForeGround),
            ("coverArrow", card.coverArrow), ("coverCountLabel", card.coverCountLabel), ("expLabel", card.expLabel),
            ("expSlider", card.expSlider), ("noticeSprite", card.noticeSprite), ("growUpObject", card.growUpObject),
        };
        // The wiring is checked before SetView fills the card, so a missing part is reported by
        // name instead of as a null reference.
        Assert.All(parts, p => Assert.True(p.part != null, p.name + " is not wired"));
        // The slider must move the very sprite the card holds as its foreground; with two
        // different sprites the card would colour one and fill the other.
        Assert.Same(card.coverForeGround, card.coverSlider!.Foreground);
        Assert.Equal(cover.GetOptionCount(), card.coverOptionLabel.Length);
        Assert.All(card.coverOptionLabel, r => Assert.NotNull(r!.coverOptionTitle));
        card.SetView(cover, false);
        Assert.Equal(Game.Data.Strings.StringRecord.Get(cover.nameStringID), card.label_CoverName!.Text);
        Assert.True(card.levelObject!.ActiveSelf);
        Assert.False(card.noneObject!.ActiveSelf);
        // The same 1 of 2 pieces is written in two labels with different spacing, "1/2" here and
        // "1 / 2" in expLabel, and both sliders work from that share.
        Assert.Equal("1/2", card.coverCountLabel!.Text);
        Assert.Equal(0.5f, card.coverSlider.Value, 3);
        Assert.Equal("1 / 2", card.expLabel!.Text);
        Assert.All(card.coverOptionLabel, r => Assert.NotEqual(string.Empty, r!.coverOptionTitle!.Text));
    }

    [Theory]
    // below the maximum the combine button carries its gold price; at the maximum the sale button stands in its place
    [InlineData(false)]
    [InlineData(true)]
    public void The_shipped_panel_template_wires_every_part_the_panel_fills(bool top)
    {
        var cover = OwnedHeroCover();
        // One piece is held either way; only the level decides which of the two buttons the panel
        // has to show.
        Hold(cover.id, top ? Covers.baseInfo!.GetMaxLevel() : 1, 1);
        var template = Game.Data.Resources.ResourceManager.instance.FindAsset<Engine.Content.ObjectTemplate>(UILLCCLayoutDetailCover.TEMPLATE_PANEL, Game.Data.Resources.ResourceManagementType.INSTANTLY);
        Assert.NotNull(template);
        var panel = UILLCCCoverDetailView.FromTemplate(template, new Engine.SceneObject("Grid").Placement, "Panel0", 0);
        var parts = new (string name, object? part)[]
        {
            ("viewWidget", panel.viewWidget), ("coverTexture", panel.coverTexture), ("coverHasSprite", panel.coverHasSprite),
            ("textureButton", panel.textureButton), ("fxPos", panel.fxPos), ("_nameLabel", panel._nameLabel), ("levelObject", panel.levelObject),
            ("_levelLabel", panel._levelLabel), ("noneObject", panel.noneObject), ("_subNameLabel", panel._subNameLabel),
            ("_optionDescriptionView", panel._optionDescriptionView), ("coverFrontSlidereBG", panel.coverFrontSlidereBG), ("_expSlider", panel._expSlider),
            ("coverCombineArrow", panel.coverCombineArrow), ("_expLabel", panel._expLabel), ("combineSprite", panel.combineSprite),
            ("combineLabel", panel.combineLabel), ("priceView", panel.priceView), ("_combineBtnCollider", panel._combineBtnCollider),
            ("maxLevelSprite", panel.maxLevelSprite), ("maxLevelView", panel.maxLevelView), ("_maxcombineBtnCollider", panel._maxcombineBtnCollider),
        };
        Assert.All(parts, p => Assert.True(p.part != null, p.name + " is not wired"));
        // The panel may carry more rows than the cover has options, unlike the card, whose row
        // count is matched exactly.
        Assert.True(panel.coverOptionLabel.Length >= cover.GetOptionCount());
        Assert.All(panel.coverOptionLabel, r => Assert.True(r!.coverOptionName != null && r.coverOptionTitle != null && r.coverOptionValue != null
            && r.coverNextOptionArrow != null && r.coverNextOptionValue != null));
        panel.SetView(cover, false);
        Assert.Equal(Game.Data.Strings.StringRecord.Get(cover.nameStringID), panel._nameLabel!.Text);
        Assert.Equal(Game.Data.Strings.StringRecord.Get(cover.descriptionStringID), panel._subNameLabel!.Text);
        // ActiveInHierarchy also takes the parents into account, so a view switched on under a
        // hidden parent would not pass.
        Assert.Equal(top, panel.maxLevelView!.ActiveInHierarchy);
        Assert.Equal(!top, panel.priceView!.Object.ActiveInHierarchy);
        // The sale button takes the place of the combine button, so whichever is shown must have
        // the same size of 300 by 70.
        var button = top ? panel.maxLevelSprite! : panel.combineSprite!;
        Assert.Equal((300, 70), (button.Width, button.Height));
        // The price is written in whole numbers with group separators, so 1000 reads as "1,000" in
        // a culture that groups with commas. At the maximum there is no price to compare.
        if (!top) Assert.Equal(panel._coverPrice.ToString("n0"), panel.priceView.itemAmountLabel!.Text);
    }

    [Theory]
    // without its template a list is left empty with the miss logged once, and the other list and the screen still work
    [InlineData(UILLCCLayoutCoverList.TEMPLATE_CARD, UILLCCLayoutCoverList.NO_CARD_TEMPLATE)]
    [InlineData(UILLCCLayoutDetailCover.TEMPLATE_PANEL, UILLCCLayoutDetailCover.NO_PANEL_TEMPLATE)]
    public void A_list_whose_template_is_missing_stays_empty_and_logs_the_miss(int template, string message)
    {
        // The template is hidden before the cover layer is opened, and stays hidden through the
        // detail and the refresh, so no later step finds it after all.
        using (HiddenTemplates.Hide(template))
        {
            var cover = OwnedHeroCover();
            UI.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_CHARACTER_COVER) { transitionType = UILayerTransitionType.IMMEDIATELY });
            var layer = (UILayerLobbyCharacterCover)UI.GetUILayer(UILayerType.LOBBY_CHARACTER_COVER)!;
            layer.SetShowCharacter(cover.FindExclusiveHeroIDByIndex(0));
            _f.Frames(2);
            layer.OpenDetailLayout(0, CharacterCoverUIType.DETAIL);
            _f.Frames(2);
            // Opening the detail and refreshing give both lists further chances to look for their
            // template; the error count must still be 1 after them.
            layer.Refresh();
            _f.Frames(2);
            Assert.Equal(1, _f.Errors(message + template));
            bool cards = template == UILLCCLayoutCoverList.TEMPLATE_CARD;
            // Exactly one list is empty: for the card template the card list is and the panel list
            // is not, and for the panel template the other way round.
            Assert.Equal(cards, layer.coverListLayout!.listCover.Count == 0);
            Assert.Equal(!cards, layer.detailCoverLayout!.scrollList.Count == 0);
            // The hero's covers are still gathered; only the views for them are missing.
            Assert.NotEmpty(layer.characterCoverList);
        }
    }

    [Theory]
    // the card tints the picture dark until the cover is made; the panel draws it grey with the not-owned mark
    [InlineData(0, false)]
    [InlineData(2, true)]
    public void The_card_and_the_panel_draw_the_covers_full_picture(int level, bool made)
    {
        var cover = OwnedHeroCover();
        // Picture gives 0 for a missing texture, so this makes sure the comparisons below are
        // between real pictures.
        Assert.NotEqual(0, Picture(cover));
        Hold(cover.id, level, 1);
        UI.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_CHARACTER_COVER) { transitionType = UILayerTransitionType.IMMEDIATELY });
        var layer = (UILayerLobbyCharacterCover)UI.GetUILayer(UILayerType.LOBBY_CHARACTER_COVER)!;
        layer.SetShowCharacter(cover.FindExclusiveHeroIDByIndex(0));
        _f.Frames(2);
        var card = layer.coverListLayout!.listCover.First(c => c.coverRecordInfo == cover);
        // The card uses the full picture in both cases and differs by tint alone.
        Assert.Equal(Picture(cover), card.coverPicture!.TextureId);
        Assert.Equal(made ? UILLCCCoverListView.COVER_TEXTURE_ACTIVE_COLOR : UILLCCCoverListView.COVER_TEXTURE_DEACTIVE_COLOR, card.coverPicture.Color);
        layer.OpenCoverDetailPopup(cover);
        _f.Frames(2);
        var panel = layer.detailCoverLayout!.centerPanel!;
        Assert.True(panel.coverPicture!.Object.ActiveInHierarchy);
        // The panel, unlike the card, changes the texture itself: while the cover is not made its
        // id must differ from the full picture, and the not-owned mark is shown.
        Assert.Equal(made, panel.coverPicture.TextureId == Picture(cover));
        Assert.Equal(!made, panel.coverHasSprite!.Object.ActiveSelf);
    }

    [Fact]
    public void Back_from_the_list_of_a_hero_not_owned_opens_the_lobby_home()
    {
        var cover = OwnedHeroCover();
        int hero = cover.FindExclusiveHeroIDByIndex(0);
        UI.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_CHARACTER_COVER) { transitionType = UILayerTransitionType.IMMEDIATELY });
        _f.Frames(2);
        var layer = (UILayerLobbyCharacterCover)UI.GetUILayer(UILayerType.LOBBY_CHARACTER_COVER)!;
        layer.SetShowCharacter(hero);
        // The hero is removed only after the layer shows them, so that going back finds a hero the
        // user no longer has and cannot return to that hero's screen.
        Assert.True(User.heroRecordIDToCharacterDic!.Remove(hero));
        // Set only when the lobby is asked for its home layer; a request for any other layer
        // leaves it false.
        bool home = false;
        using (new ProviderScope().Answer<Game.Contracts.ILobbyMoves>((nameof(Game.Contracts.ILobbyMoves.ActivateLayerOfMainMenu), (UILayerType t) => { home = t == UILayerType.LOBBY_HOME; })))
            layer.OnBackSpace();
        // Read straight after the back press with no frame run, so both the move home and the
        // closing of the layer must happen within that call.
        Assert.True(home);
        Assert.False(layer.IsActive());
    }

    [Theory]
    // pieces only: the slider and count of level 0's need; a full need: the combine colour and arrow; at the maximum: MAX
    [InlineData(0, 0, 0f, "0/1", false)]
    [InlineData(1, 1, 0.5f, "1/2", false)]
    [InlineData(1, 2, 1f, "2/2", true)]
    [InlineData(4, 0, 1f, "MAX", false)]
    public void A_cover_slot_shows_the_pieces_against_the_next_need(int level, int pieces, float slider, string count, bool arrow)
    {
        var cover = OwnedHeroCover();
        Hold(cover.id, level, pieces);
        // The slot is taken from a row built out of the shipped template, with no collection
        // screen open; it has to be initialised before it is given a cover.
        var row = UILLCCLayoutCoverCollection.MakeCharacterView(UILLCCLayoutCoverCollection.FindCharacterViewTemplate()!, new Engine.SceneObject("Root").Placement, "Hero0");
        var slot = row.coverViews[0];
        slot.Init();
        slot.SetView(cover);
        Assert.Equal(slider, slot.sliderValue, 3);
        // MAX in the test data only marks the case; the text expected is read from the string
        // table.
        Assert.Equal(count == "MAX" ? Game.Data.Strings.StringRecord.Get(UILLCCCoverView.STRING_MAX) : count, slot.countText);
        // The arrow means a combine is possible: it shows at 2 of 2 pieces, but not at the
        // maximum, where the slider is just as full.
        Assert.Equal(arrow, slot.coverArrow!.ActiveSelf);
    }
}

/// <summary>The covers reached from a hero's information screen.</summary>
public sealed class HeroCoverPageTests : IDisposable
{
    /// <summary>
    /// Brings its own lobby with a hero screen in it, and the frames are run through its f.
    /// </summary>
    private readonly Game.Tests.Hero.HeroLobby _lobby = new();

    public void Dispose() => _lobby.Dispose();

    [Fact]
    public void The_hero_screens_cover_menu_lists_that_heros_covers_and_back_returns_to_the_list_from_a_detail()
    {
        var info = _lobby.Info(Game.Tests.Hero.HeroLobby.TWO_SKIN_HERO);
        // Choosing the cover menu on the hero screen is what opens the cover layer, so the test
        // never activates that layer itself.
        info.SetUIType(Game.Contracts.CharacterInfoUIType.COVER, -1);
        _lobby.f.Frames(5);
        var layer = Assert.IsType<UILayerLobbyCharacterCover>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_CHARACTER_COVER));
        Assert.True(layer.IsActive());
        Assert.Equal(Game.Tests.Hero.HeroLobby.TWO_SKIN_HERO, layer.GetHeroRecordID());
        var covers = GameData.instance.coverItemRecord!.FindCoverListByHeroID(Game.Tests.Hero.HeroLobby.TWO_SKIN_HERO)!;
        // Only active cards are counted, so cards kept in the list but switched off do not spoil
        // the match with the hero's covers.
        Assert.Equal(covers.Count, layer.coverListLayout!.listCover.Count(c => c.Object.ActiveSelf));
        layer.OpenDetailLayout(0, CharacterCoverUIType.DETAIL);
        Assert.True(layer.detailCoverLayout!.isActive);
        // A detail opened from the list steps back to the list and leaves the layer open; a second
        // back would be needed to leave the covers.
        layer.OnBackSpace();
        Assert.Equal(CharacterCoverUIType.LIST, layer.currentShowType);
        Assert.True(layer.coverListLayout.isActive);
        Assert.True(layer.IsActive());
    }

    [Fact]
    public void Back_from_the_covers_brings_the_hero_screen_back_at_its_menu_board_with_its_own_back_button()
    {
        var info = _lobby.Info(Game.Tests.Hero.HeroLobby.TWO_SKIN_HERO);
        var hero = Game.Tests.Hero.HeroLobby.Hero(Game.Tests.Hero.HeroLobby.TWO_SKIN_HERO);
        info.SetUIType(Game.Contracts.CharacterInfoUIType.COVER, -1);
        _lobby.f.Frames(5);
        var layer = Assert.IsType<UILayerLobbyCharacterCover>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_CHARACTER_COVER));
        // The layer is showing its list here, so one back leaves it. As the hero is owned, the way
        // leads to the hero's screen and not to the lobby home.
        layer.OnBackSpace();
        _lobby.f.Frames(5);
        Assert.False(layer.IsActive());
        Assert.True(info.IsActive());
        // The hero screen must come back with the very same hero object, not merely one with the
        // same id.
        Assert.Same(hero, info.currentShowCharacter);
        Assert.Equal(Game.Contracts.CharacterInfoUIType.MENU_BOARD, info.currentShowType);
        // The back label belongs to the shared lobby frame, so its text shows whether the frame
        // was handed back to the hero screen after the covers had used it.
        var back = Engine.SceneObject.FindFirst<Game.Lobby.Frame.UILLMainLayoutEventHandler>()!.backLabel!;
        Assert.Equal(Game.Data.Strings.StringRecord.Get(8120001), back.Text);
        // one press of the hero screen's back button leaves it, as it does before any visit to the covers
        info.OnClickExit();
        _lobby.f.Frames(3);
        Assert.False(info.IsActive());
    }
}
