/*
 * Checks three pieces of the cover interface against the lobby that LobbyBoot.Start brings up:
 * leaving the cover collection, the cover card with its piece and tooltip views, and the item hint
 * view. The collection tests open real layers through UIManager and let frames pass between steps,
 * because layers are looked up and judged only after the fixture has run them. The view tests
 * instead build a bare widget by hand, fill its fields, call Init and then read back texts,
 * colours and visibility. Expected values come mostly from the shipped tables, so a test follows
 * the data except where it names a number itself.
 */
using Engine;
using Engine.Gui;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Features.Collection.Cover;
using Game.Tests.Lobby;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;
using Hint = Game.Data.UI.ItemHintManager.OutputHintData;
using Kind = Game.Data.UI.ItemHintManager.ItemHintType;

namespace Game.Tests.Collection;

/// <summary>Leaving the cover collection: back to the cover screen it was entered from, or to the popup menu.</summary>
public sealed class CoverCollectionLayerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case starts its own
    /// lobby here and ends it in Dispose; layers and user changes are made on that lobby.
    /// </summary>
    private readonly SceneFixture _f = LobbyBoot.Start();
    private static UIManager UI => UIManager.Instance;

    public void Dispose()
    {
        // The blocker is reached statically and not through the fixture, so it is reset separately
        // before the lobby goes down.
        UITouchBlocker.Reset();
        _f.Dispose();
    }

    [Fact]
    public void Entered_from_a_heros_cover_screen_it_returns_there_with_the_same_hero()
    {
        // Needs a hero the account holds and for whom the cover table has a list. First throws
        // when there is none, so missing data stops the test here and not in a later assertion.
        int hero = UserManager.Instance.localUser!.heroRecordIDToCharacterDic!.Keys.First(id => GameData.instance.coverItemRecord!.FindCoverListByHeroID(id) != null);
        UI.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_CHARACTER_COVER) { transitionType = UILayerTransitionType.IMMEDIATELY });
        _f.Frames(2);
        var covers = (UILayerLobbyCharacterCover)UI.GetUILayer(UILayerType.LOBBY_CHARACTER_COVER)!;
        covers.SetShowCharacter(hero);
        // the way in from the cover screen: the popup menu's collection entry
        UI.ActivateUILayer(UILayerType.LOBBY_MAIN_POPUP_MENU);
        // The menu gets thirty frames before its layout is used, and the collection gets the same
        // before it is read.
        _f.Frames(30);
        ((Game.Lobby.PopupMenu.UILayerLobbyMainPopupMenu)UI.GetUILayer(UILayerType.LOBBY_MAIN_POPUP_MENU)!).popupMenuLayout!.ActivateLayerOfPopupList(UILayerType.LOBBY_COVER_COLLECTION);
        _f.Frames(30);
        var collection = (UILayerLobbyCoverCollection)UI.GetUILayer(UILayerType.LOBBY_COVER_COLLECTION)!;
        Assert.True(collection.IsActive());
        // The test never hands the hero to the collection. It can only match if the way in took it
        // over from the cover screen that was open underneath.
        Assert.Equal(hero, collection.coverCharacter?.heroRecordID);
        collection.OnClickExit();
        _f.Frames(3);
        Assert.False(collection.IsActive());
        Assert.True(covers.IsActive());
        Assert.Equal(hero, covers.GetHeroRecordID());
        // Leaving the collection must land on the list of covers and not on some other view of the
        // cover screen.
        Assert.Equal(CharacterCoverUIType.LIST, covers.currentShowType);
    }

    [Fact]
    public void Entered_from_the_popup_menu_it_reopens_the_menu_once_and_keeps_no_hero()
    {
        UI.ActivateUILayer(UILayerType.LOBBY_MAIN_POPUP_MENU);
        _f.Frames(2);
        // Opens the collection directly with LOBBY_HOME as the previous layer, so no cover screen
        // is involved. The menu is closed right after, which means that finding it active at the
        // end can only be the work of OnClickExit.
        UI.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_COVER_COLLECTION) { transitionType = UILayerTransitionType.IMMEDIATELY, prevLayerType = UILayerType.LOBBY_HOME });
        UI.DeactivateUILayer(UILayerType.LOBBY_MAIN_POPUP_MENU, true);
        _f.Frames(2);
        var collection = (UILayerLobbyCoverCollection)UI.GetUILayer(UILayerType.LOBBY_COVER_COLLECTION)!;
        Assert.Null(collection.coverCharacter);
        collection.OnClickExit();
        _f.Frames(3);
        Assert.True(UI.IsUILayerActive(UILayerType.LOBBY_MAIN_POPUP_MENU));
        // The cover screen must stay closed, since this way in had no hero to go back to.
        Assert.False(UI.IsUILayerActive(UILayerType.LOBBY_CHARACTER_COVER));
    }
}

/// <summary>The cover card's texts, the piece view's cell and count, and the tooltip's move.</summary>
public sealed class CoverViewTests : IDisposable
{
    private readonly SceneFixture _f = LobbyBoot.Start();
    private static CoverItemRecord Covers => GameData.instance.coverItemRecord!;
    private static UserLocal User => UserManager.Instance.localUser!;

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Builds a card with the given number of option rows and no loaded prefab. The row count
    /// matters to the tests: equal to the cover's options every row is used, one more leaves a row
    /// over, and zero leaves only the picture.
    /// </summary>
    private static UICoverView Card(int rows)
    {
        var root = new SceneObject("Card");
        var view = root.AddComponent<UICoverView>();
        view.coverTexture = LobbyWidgets.Sprite(root.Placement, "Picture", "panel", 0, 0, 100, 140, 1);
        view.coverHasSprite = LobbyWidgets.Sprite(root.Placement, "NotOwned", "panel", 0, 0, 100, 140, 2);
        view.coverOptionLabel = new UICoverListOptionString?[rows];
        for (int i = 0; i < rows; i++)
        {
            var row = LobbyWidgets.Node(root.Placement, "Row" + i).AddComponent<UICoverListOptionString>();
            row.coverOptionName = LobbyWidgets.Label(row.Placement, "Caption", string.Empty, 12, Color.White, 0, 0, 80, 20, 3);
            row.coverOptionTitle = LobbyWidgets.Label(row.Placement, "Name", string.Empty, 12, Color.White, 0, 0, 80, 20, 3);
            row.coverOptionValue = LobbyWidgets.Label(row.Placement, "Value", string.Empty, 12, Color.White, 0, 0, 80, 20, 3);
            row.coverNextOptionArrow = LobbyWidgets.Sprite(row.Placement, "Arrow", "panel", 0, 0, 10, 10, 3);
            row.coverNextOptionValue = LobbyWidgets.Label(row.Placement, "Next", string.Empty, 12, Color.White, 0, 0, 80, 20, 3);
            view.coverOptionLabel[i] = row;
        }
        // Init runs last, when the textures and all rows are already assigned, so that it works on
        // a complete card.
        view.Init();
        return view;
    }

    private static CoverItemRecord.CoverInfo First => Covers.GetInfoDicEnumerator().First().Value;

    /// <summary>
    /// Puts the user's inventory in a known state for one cover. A null level removes the cover and
    /// ignores the pieces; any other level is written through the same entry that takes server
    /// data. Both numbers are cast to short, so they must fit that range.
    /// </summary>
    private static void Hold(int coverID, int? level, int pieces)
    {
        if (level == null) User.inventory!.RemoveCover(coverID);
        else User.inventory!.ResetFromServer(new Ulmo.Shared.Protocol.Cover.CoverInfo { CoverIndex = coverID, Level = (short)level.Value, CoverCount = (short)pieces });
    }

    [Fact]
    public void A_cover_not_held_is_grey_with_zero_values_next_values_at_level_one_and_no_progress()
    {
        var cover = First;
        Hold(cover.id, null, 0);
        // One row more than the cover has options: with n options the rows run from 0 to n, and
        // row n is the one that must end up hidden.
        var card = Card(cover.GetOptionCount() + 1);
        card.SetView(cover, false);
        Assert.True(card.isGrey);
        Assert.True(card.coverHasSprite!.Object.ActiveSelf);
        // The method is not public, so it is found by its name as a string. Renaming it still
        // compiles, but GetMethod then returns null and the test fails here at run time.
        card.GetType().GetMethod("_SetOptionsString", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.Invoke(card, [false]);
        var row = card.coverOptionLabel[0]!;
        Assert.Equal(StringRecord.Get(UICoverView.STRING_ADD) + " 0", row.coverOptionValue!.Text);
        Assert.True(row.coverNextOptionValue!.Object.ActiveSelf);
        // The next value of a cover not held is the one for level 1. The cast to int drops any
        // fraction, and Contains is used because the label also carries other text around the
        // number.
        Assert.Contains(((int)cover.GetOptionFormulaItemValueByIndex(0, 1)).ToString(System.Globalization.CultureInfo.InvariantCulture), row.coverNextOptionValue.Text);
        // a cover with fewer options than rows hides the rest
        Assert.False(card.coverOptionLabel[^1]!.Object.ActiveSelf);
        // A cover not held counts as level 0 with no copies, so the text is zero against the need
        // of level 0.
        Assert.Equal("0 / " + Covers.baseInfo!.GetLevelUpNeedCount(0), card._GetExpProgressString(new StringBuilderBinder(16)));
        Assert.Equal(0f, card._GetNextLevelProgress());
    }

    [Fact]
    public void A_not_held_picture_greys_by_the_shader_alone_and_follows_the_cards_show_and_tint()
    {
        // Takes the first cover whose picture can be found, because the comparison below needs a
        // real texture id.
        var cover = Covers.GetInfoDicEnumerator().Select(p => p.Value).First(c => UICoverView.FindCoverTexture(c) != null);
        Hold(cover.id, null, 0);
        var card = Card(0);
        card.SetView(cover, false);
        var picture = card.coverPicture!;
        // The grey look must come from the texture id made for the grey shader. The tint staying
        // white shows that the colour is not used for it, which leaves SetColor free to tint the
        // picture afterwards.
        Assert.Equal(UITextureShader.TextureIdOf(UICoverView.FindCoverTexture(cover)!, UITextureShader.GRAY_SCALE), picture.TextureId);
        Assert.Equal(Color.White, picture.Color);

        var red = new Color(255, 0, 0);
        card.SetColor(red);
        Assert.Equal(red, picture.Color);
        card.SetTextrueActive(false);
        Assert.False(picture.Enabled);
        card.SetTextrueActive(true);
        Assert.True(picture.Enabled);
    }

    [Theory]
    // the shipped first cover's first option adds 5 attack at level 1, 10 at 2, 15 at 3: the card writes attack as
    // the stat text does, ten times the stored value, as the get-cover popup and the hero's stats read it
    [InlineData(null, null, "50")]
    [InlineData(2, "100", "150")]
    public void A_cover_options_values_read_as_the_stat_text_writes_them(int? level, string? now, string next)
    {
        var cover = First;
        // The expected numbers hold only for an attack option, so the type is checked first; a
        // changed table then fails with a clear cause.
        Assert.Equal(Game.Contracts.FormulaItemType.ATTACK_POWER_ADD, cover.GetOptionFormulaItemTypeByIndex(0));
        Hold(cover.id, level, 1);
        var card = Card(cover.GetOptionCount());
        card.SetView(cover, false);
        card.GetType().GetMethod("_SetOptionsString", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.Invoke(card, [false]);
        var row = card.coverOptionLabel[0]!;
        string plus = StringRecord.Get(UICoverView.STRING_ADD);
        // The two forms differ by a leading space: a cover not held reads as the add string
        // followed by " 0", while level 2 reads as a space, the add string and 100.
        Assert.Equal(now == null ? plus + " 0" : " " + plus + now, row.coverOptionValue!.Text);
        Assert.Equal(" " + plus + next, row.coverNextOptionValue!.Text);
    }

    [Theory]
    // (level, copies): at the largest count the fixed text and a full bar; at the top level no next values
    [InlineData(2, 99, true, true)]
    [InlineData(4, 1, false, false)]
    [InlineData(1, 1, false, true)]
    public void A_held_cover_shows_its_copies_and_hides_the_next_values_at_the_top(int level, int copies, bool full, bool next)
    {
        // Count and level act separately. Level 2 with 99 copies has the full bar and still shows
        // next values, while level 4 with one copy is not full and shows none.
        var cover = First;
        Hold(cover.id, level, copies);
        var card = Card(cover.GetOptionCount());
        card.SetView(cover, false);
        Assert.False(card.isGrey);
        card.GetType().GetMethod("_SetOptionsString", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.Invoke(card, [false]);
        string progress = card._GetExpProgressString(new StringBuilderBinder(16));
        if (full)
        {
            Assert.Equal(StringRecord.Get(UICoverView.STRING_MAX_COUNT), progress);
            Assert.Equal(1f, card._GetNextLevelProgress());
        }
        else Assert.Equal(copies + " / " + User.inventory!.GetCoverItmeInfoByRecordID(cover.id)!.GetNextLevelCount(), progress);
        // The card was built with exactly as many rows as the cover has options, so each row holds
        // an option and all must agree.
        Assert.All(card.coverOptionLabel, r => Assert.Equal(next, r!.coverNextOptionValue!.Object.ActiveSelf));
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(-3, "0")]
    [InlineData(100, "100")]
    [InlineData(101, "+100")]
    public void A_piece_count_is_shown_from_zero_to_a_hundred_and_above_as_plus_a_hundred(int count, string shown)
    {
        var piece = new SceneObject("Piece").AddComponent<UICoverPieceView>();
        piece.coverCountLabel = LobbyWidgets.Label(piece.Placement, "Count", string.Empty, 12, Color.White, 0, 0, 40, 20, 1);
        piece.Init();
        // The count is clamped at both ends: -3 reads as 0, 100 is still written plainly, and 101
        // is the first to become "+100".
        piece.SetCountLabel(count);
        Assert.Equal(shown, piece.coverCountLabel.Text);
    }

    [Theory]
    [InlineData(0, 0f, 0.666666f, true)]
    [InlineData(4, 0.333333f, 0.333333f, true)]
    [InlineData(8, 0.666666f, 0f, true)]
    [InlineData(9, 0f, 0f, false)]
    public void A_piece_shows_its_cell_of_the_three_by_three_cut(int index, float x, float y, bool shown)
    {
        var piece = new SceneObject("Piece").AddComponent<UICoverPieceView>();
        piece.coverPieceTexture = LobbyWidgets.Node(piece.Placement, "Texture").AddComponent<TextureWidget>();
        piece.Init();
        // The cases fit cells counted from the top left, with the texture's origin at the bottom
        // left: column index % 3, row index / 3, x = column / 3 and y = (2 - row) / 3. Index 4 is
        // column 1, row 1, giving 0.3333 for both; index 8 gives x 0.6667 and y 0.
        piece.SetCoverRect(index);
        Assert.Equal(x, piece.uvRect.X, 4);
        Assert.Equal(y, piece.uvRect.Y, 4);
        // Position alone can't mark index 9 as out of range, because 0, 0 is also the place of
        // cell 6. The empty width is what tells them apart.
        Assert.Equal(shown, piece.uvRect.Width > 0);
    }

    [Fact]
    public void The_tooltips_move_asks_its_owner_only_with_a_hint_and_a_callback()
    {
        var tip = new SceneObject("Tip").AddComponent<UICoverToolTipView>();
        tip.Init();
        var asked = new List<Hint>();
        // Three taps, each adding one condition: first neither hint nor callback, then a callback
        // without a hint, and at last both. Only the third may reach the list.
        tip.OnClickHintMove(tip);
        tip.moveHintCallBack = asked.Add;
        tip.OnClickHintMove(tip);
        Assert.Empty(asked);
        // The box height goes with the hint: its bottom lies at minus minHeight while there is
        // none and at minus maxHeight once one is set.
        Assert.Equal(-tip.minHeight, tip.boxBottom);
        var hint = new Hint(UserItemType.COVER, First.id, Kind.SCENARIO);
        tip.SetView(hint);
        tip.OnClickHintMove(tip);
        Assert.Same(hint, Assert.Single(asked));
        Assert.Equal(-tip.maxHeight, tip.boxBottom);
    }
}

/// <summary>The hint view: a cover's name, a story stage's name, and the move only while the stage may be entered.</summary>
public sealed class ItemHintViewTests : IDisposable
{
    private readonly SceneFixture _f = LobbyBoot.Start();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Both labels start with the text "before", so a test can tell a label the view left alone
    /// from one it wrote to, even if it wrote an empty text. Init comes after the fields are
    /// filled.
    /// </summary>
    private static UIItemHintView View()
    {
        var view = new SceneObject("Hint").AddComponent<UIItemHintView>();
        view.itemNameLabel = LobbyWidgets.Label(view.Placement, "Name", "before", 12, Color.White, 0, 0, 80, 20, 1);
        view.itemHintLabel = LobbyWidgets.Label(view.Placement, "Hint", "before", 12, Color.White, 0, 0, 80, 20, 1);
        view.coverTexture = LobbyWidgets.Node(view.Placement, "Cover").AddComponent<TextureWidget>();
        var move = LobbyWidgets.Node(view.Placement, "Move").AddComponent<UISimpleLabelView>();
        view.moveLabelView = move;
        view.Init();
        return view;
    }

    /// <summary>
    /// Makes a hint whose item id is -1, so only its area and stage matter. The pair must belong
    /// together, as the stage name is formed from both.
    /// </summary>
    private static Hint Stage(int areaID, int stageID)
    {
        var map = GameData.instance.mapRecord!;
        return new Hint(UserItemType.COVER, -1, Kind.SCENARIO) { scenarioInfo = new ItemHintManager.HintKeyInfo(map.FindAreaInfo(areaID), map.FindStageInfo(stageID)) };
    }

    [Fact]
    public void A_cover_hint_without_a_cover_row_leaves_name_and_picture_as_they_were()
    {
        var view = View();
        // 99999 stands for an id without a row in the cover table. The same view then gets a real
        // cover, which shows that the name does change when there is a row.
        view.Set(new Hint(UserItemType.COVER, 99999, Kind.RAID));
        Assert.Equal("before", view.itemNameLabel!.Text);
        var cover = GameData.instance.coverItemRecord!.GetInfoDicEnumerator().First().Value;
        view.Set(new Hint(UserItemType.COVER, cover.id, Kind.RAID));
        Assert.Equal(StringRecord.Get(cover.nameStringID), view.itemNameLabel.Text);
        // a raid hint leaves the stage label alone
        Assert.Equal("before", view.itemHintLabel!.Text);
    }

    [Fact]
    public void A_cover_hint_shows_the_cover_rows_full_picture()
    {
        var view = View();
        var cover = GameData.instance.coverItemRecord!.GetInfoDicEnumerator().Select(p => p.Value).First(c => UICoverView.FindCoverTexture(c) != null);
        view.Set(new Hint(UserItemType.COVER, cover.id, Kind.RAID));
        // The plain texture id is expected here, not the grey one that the card uses for a cover
        // not held.
        Assert.Equal(UICoverView.FindCoverTexture(cover)!.GetTextureId(), view.coverTexture!.TextureId);
        Assert.True(view.coverTexture.Object.ActiveSelf);
    }

    [Fact]
    public void A_stage_the_player_cannot_enter_yet_is_named_but_offers_no_move()
    {
        var view = View();
        var map = GameData.instance.mapRecord!;
        var user = UserManager.Instance.localUser!;
        // Walks all stages of all areas and keeps the first one the player may enter and the first
        // one he may not. Area and stage are set in the same step, so each pair belongs together.
        var (open, closed) = (0, 0);
        MapAreaInfo? openArea = null, closedArea = null;
        MapStageInfo? openStage = null, closedStage = null;
        foreach (var (_, area) in map.GetAreaInfoDicEnumerator())
            for (int i = 0; i < area.GetStagesLength(); i++)
            {
                var stage = area.GetStageByIndex(i)!;
                if (user.IsCanPlayScenarioStage(area.id, stage.id)) { openArea ??= area; openStage ??= stage; open++; }
                else { closedArea ??= area; closedStage ??= stage; closed++; }
            }
        // Both kinds must exist, or the test would prove nothing; it also guarantees that the four
        // variables used below are not null.
        Assert.True(open > 0 && closed > 0);
        // The closed stage goes first and the open one second on the same view, so the move has to
        // be switched back on and not merely be left as it was.
        view.Set(Stage(closedArea!.id, closedStage!.id));
        Assert.Equal(UIData.GetStageNameString(closedArea, closedStage), view.itemHintLabel!.Text);
        Assert.False(view.moveLabelView!.Object.ActiveSelf);
        view.Set(Stage(openArea!.id, openStage!.id));
        Assert.True(view.moveLabelView.Object.ActiveSelf);
    }

    [Fact]
    public void Only_a_tap_on_the_move_with_an_owner_callback_moves()
    {
        var view = View();
        int moves = 0;
        // The right view without a callback does nothing, and neither does a callback with another
        // view. Only the last tap has both and raises the count to 1.
        view.OnClickMoveView(view.moveLabelView!);
        view.onClickHintMove = _ => moves++;
        view.OnClickMoveView(view);
        Assert.Equal(0, moves);
        view.OnClickMoveView(view.moveLabelView!);
        Assert.Equal(1, moves);
    }
}
