/*
 * Checks the open-notice popup, which shows one card for each thing a hero's level or tier change
 * opened. Most tests go through Open, which boots a lobby once, may set the hero's level, shows
 * the popup for the span from a start level and returns its layout; AllCards then taps through the
 * pages and collects the cards. The first test needs no lobby and drives only the card list behind
 * the popup. The card views are shared by all pages, so what a page shows has to be read before
 * the next tap.
 */
using Game.Contracts;
using Game.Features.Notice;
using Game.Tests.Lobby;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;
using Kind = Game.Features.Notice.UILONPLayoutOpenNotice.OpenViewType;

namespace Game.Tests.LiveOps;

/// <summary>The open-notice cards: the order of a hero's openings, the pages, and the taps that turn and close them.</summary>
public sealed class OpenNoticeTests : IDisposable
{
    private SceneFixture? _f;

    public void Dispose() => _f?.Dispose();

    [Fact]
    public void A_heros_openings_are_handed_out_tiers_first_and_the_switch_mode_and_AI_cards_once()
    {
        // The same skill goes into the unlock list once and the ceiling list twice, so the list
        // itself does not merge duplicates: 1 tier, 1 switch mode, 1 unlock, 2 ceilings, 1
        // valorium slot, 1 skill slot and 1 AI slot make 8.
        var skill = new UserCharacterSkinSkill();
        var info = new UILONPLayoutOpenNotice.ChracterInfo { isSwitchModeOpen = true, isAISlotOpend = true };
        info.openTierIndexList.Add(3);
        info.skillUnlcokList.Add(skill);
        info.skillMaxLevelList.Add(skill);
        info.skillMaxLevelList.Add(skill);
        info.openValoriumSlotIndexList.Add(1);
        info.skillSlotList.Add(4);
        info.CountOpenView();
        Assert.Equal(8, info.openViewCount);
        // GetOpenViewTypeByIndex also sets gettedVewInfoIndex, the position inside that kind's own
        // list. The tuple reads it right after the call, and ToArray runs the calls in order from
        // 0 to 7, which matters because the once-only cards are used up as they are handed out.
        var kinds = Enumerable.Range(0, info.openViewCount).Select(i => (info.GetOpenViewTypeByIndex(i), info.gettedVewInfoIndex)).ToArray();
        Assert.Equal(new[]
        {
            (Kind.TIER, 0), (Kind.SKIN_SWITCH, 0), (Kind.SKILL_UNLOCK, 0), (Kind.SKILL_MAX_LEVEL, 0), (Kind.SKILL_MAX_LEVEL, 1),
            (Kind.VALORIUMSLOT, 0), (Kind.SKILL_SLOT, 0), (Kind.AISLOT, 0),
        }, kinds);
        // both once-only cards are taken
        Assert.Equal(Kind.MAX, info.GetOpenViewTypeByIndex(8));
    }

    private void Boot()
    {
        // A second call does nothing, so a test may boot first to read the tables or the hero, and
        // may call Open twice on the same lobby.
        if (_f != null) return;
        _f = LobbyBoot.Start();
        _f.Frames(30);
    }

    /// <summary>
    /// Shows the notice for a rise from startLevel to the hero's present level; a level of zero or
    /// less leaves the hero's own level alone. The before action runs after the level is set and
    /// just before the popup opens, so it can prepare what the popup finds. The layout is returned
    /// even when the popup has already closed itself.
    /// </summary>
    private UILONPLayoutOpenNotice Open(int startLevel, int level = -1, Action? before = null)
    {
        Boot();
        var hero = UserManager.Instance.localUser!.FindUserCharacterByHeroRecordID(LobbyRequestFixture.HERO)!;
        if (level > 0) hero.SetLevel(level);
        before?.Invoke();
        UILayerOpenNoticePopup.LevelShowOpenNotice(hero.GetDefaultCharacterSkin(), startLevel);
        _f!.Frames(2);
        return ((UILayerOpenNoticePopup)UIManager.Instance.GetUILayer(UILayerType.OPEN_NOTICE)!).openNoticeLayout!;
    }

    [Fact]
    public void The_cards_come_a_page_at_a_time_and_the_tap_after_the_last_page_closes_them()
    {
        var notice = Open(1);
        int count = notice.openViewCount;
        // Rounds up, so a partly filled last page counts: if a page held 4 cards, 9 cards would
        // give (9 + 3) / 4 = 3 pages.
        int pages = (count + UILONPLayoutOpenNotice.CARDS_PER_PAGE - 1) / UILONPLayoutOpenNotice.CARDS_PER_PAGE;
        Assert.True(pages >= 2, "levels 1 to 30 open more than a page");
        Assert.Equal(pages, notice.maxPage);
        Assert.Contains(_f!.Messages, m => m.Contains($"UILONPLayoutOpenNotice: {count} notices, {pages} pages"));
        Assert.Equal("1/" + pages, notice.pageText);
        // With at least two pages the first one is full, so no view may be hidden here.
        Assert.All(notice.openViews, v => Assert.True(v.Object.ActiveSelf));
        // the cards grow in one after the other, once the grid has laid them out
        Assert.True(_f.RunUntil(notice.IsPlayTweenScale, 10));
        // The growth was seen running first; without that, this wait would pass at once on a
        // growth that had not begun.
        Assert.True(_f.RunUntil(() => !notice.IsPlayTweenScale(), 300));
        // The first page is already up, so pages - 1 taps reach the last. No frames run between a
        // tap and its check, so the page text has to change within the tap itself.
        for (int page = 2; page <= pages; page++)
        {
            notice._OnClickBGView();
            Assert.Equal(page + "/" + pages, notice.pageText);
        }
        // The cards left after the full pages: 9 cards at 4 a page leave 9 - 2 * 4 = 1. A last
        // page that is exactly full gives a whole page here, not 0.
        int onLast = count - (pages - 1) * UILONPLayoutOpenNotice.CARDS_PER_PAGE;
        Assert.Equal(onLast, notice.openViews.Count(v => v.Object.ActiveSelf));
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.OPEN_NOTICE));
        // The popup was still active on its last page, so it is this one further tap that closes
        // it.
        notice._OnClickBGView();
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.OPEN_NOTICE));
    }

    // an unlock card writes its texts in black, a ceiling card in white: the name is compared without the colours
    private static readonly System.Text.RegularExpressions.Regex Colours = new(@"\[[0-9A-Fa-f]{6}\]|\[-\]");

    [Fact]
    public void A_skill_the_levels_unlocked_whose_ceiling_rose_too_has_an_unlock_card_and_a_ceiling_card()
    {
        var notice = Open(1);
        // the cards are reused from page to page: each page is read before the next tap
        var unlocked = new List<string>();
        var ceilings = new List<string>();
        // Reads at least one page even if the layout reports none.
        for (int page = 1; page <= Math.Max(1, notice.maxPage); page++)
        {
            // Taps only before the second and later pages; one tap more would close the popup.
            if (page > 1) notice._OnClickBGView();
            foreach (var v in notice.openViews.Where(v => v.Object.ActiveSelf))
                if (v.kind is Kind.SKILL_UNLOCK or Kind.SKILL_MAX_LEVEL)
                    (v.kind == Kind.SKILL_UNLOCK ? unlocked : ceilings).Add(Colours.Replace(v.skillNameLabel!.Text, ""));
        }
        // Keeps the uniqueness check below from passing on an empty list.
        Assert.NotEmpty(unlocked);
        // each kind tells a skill once
        Assert.Equal(unlocked.Distinct().Count(), unlocked.Count);
        Assert.Equal(ceilings.Distinct().Count(), ceilings.Count);
        // At least one skill name has to stand in both lists, so an unlock card must not suppress
        // the ceiling card of the same skill.
        Assert.NotEmpty(unlocked.Intersect(ceilings));
    }

    [Fact]
    public void A_change_that_opened_nothing_closes_at_once()
    {
        // The hero already stands at level 30, so a start at 30 spans no level and leaves nothing
        // to show.
        var hero = Open(30);
        Assert.Equal(0, hero.openViewCount);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.OPEN_NOTICE));
    }
    /// <summary>The kinds of every card over all the pages, turning them; the popup stays on its last page.</summary>
    private static List<(Kind kind, UILONPOpenView card)> AllCards(UILONPLayoutOpenNotice notice)
    {
        var cards = new List<(Kind, UILONPOpenView)>();
        for (int page = 1; page <= Math.Max(1, notice.maxPage); page++)
        {
            if (page > 1) notice._OnClickBGView();
            // The kind is copied while its page is up, but the card is the live view, whose labels
            // follow whatever a later page writes into it. AddRange reads the views at once,
            // before the next tap.
            cards.AddRange(notice.openViews.Where(v => v.Object.ActiveSelf).Select(v => (v.kind, v)));
        }
        return cards;
    }

    [Fact]
    public void Passing_two_tier_levels_at_once_shows_one_tier_card_for_the_higher_row()
    {
        Boot();
        // Rows at level 1 are left out so that low - 1 below is still a level of at least 1.
        var rows = Game.Data.Tables.GameData.instance.tierRecord!.Infos!.Where(r => r != null && r.RequireLevel > 1).ToArray();
        var levels = rows.Select(r => r.RequireLevel).Distinct().Order().ToArray();
        Assert.True(levels.Length >= 2, "the shipped tier table names two required levels");
        int low = levels[0], high = levels[1];
        // The card names the tier after the row's own: a row of characterTier 2 shows the grade of
        // tier 3.
        var expected = rows.First(r => r.RequireLevel == high).characterTier + 1;
        // Starting one level under the lower requirement makes the rise pass both rows, yet only
        // the higher one may give a card.
        var notice = Open(low - 1, high);
        var tiers = AllCards(notice).Where(c => c.kind == Kind.TIER).ToArray();
        var tier = Assert.Single(tiers);
        Assert.Equal(Game.Data.UI.UIData.GetTierGradeString(expected), tier.card.tierGradeLabel!.Text);
    }

    [Fact]
    public void Of_two_tier_rows_asking_the_same_level_the_first_in_the_table_gives_the_tier_card()
    {
        Boot();
        var data = Game.Data.Tables.GameData.instance;
        // GameData is shared, so the table replaced here is kept and put back in the finally
        // block, even when an assertion fails.
        var shipped = data.tierRecord;
        // table order differs from tier order: the row met first at level 12 is tier 2, the later one tier 3
        var table = new Game.Data.Tables.TierRecord
        {
            Infos =
            [
                new() { CharacterTier = 2, RequireLevel = 12 },
                new() { CharacterTier = 1, RequireLevel = 10 },
                new() { CharacterTier = 3, RequireLevel = 12 },
            ],
        };
        table.HandleOnLoadComplete(null);
        try
        {
            // The table is swapped in through the before action, so the popup is the first to work
            // from it. The rise from 9 to 12 passes all three rows.
            var notice = Open(9, 12, () => data.tierRecord = table);
            var tier = Assert.Single(AllCards(notice), c => c.kind == Kind.TIER);
            // The first row at level 12 has tier 2, so the card shows 3. The later row at that
            // level would show 4, and the level 10 row 2.
            Assert.Equal(Game.Data.UI.UIData.GetTierGradeString(3), tier.card.tierGradeLabel!.Text);
        }
        finally { data.tierRecord = shipped; }
    }

    /// <summary>
    /// The start tier is the required tier minus below, so 1 crosses only the last step and 2
    /// crosses two. Only the single step shows the skill slot card.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void A_default_skin_reaching_the_fourth_skill_tier_from_the_tier_below_shows_the_skill_slot_card_and_from_further_down_not(int below, bool shown)
    {
        Boot();
        int required = Game.Data.Tables.GameData.instance.globalValueRecord!.defaultSkinActive4SkillRequireTier;
        // Keeps the start tier at 1 or more in both cases: a required tier of 3 minus 2 is 1.
        Assert.True(required > 2, "the shipped tier of the fourth skill leaves room for a start two tiers below");
        var hero = UserManager.Instance.localUser!.FindUserCharacterByHeroRecordID(LobbyRequestFixture.HERO)!;
        // The tier is set first because the popup is told only the tier the hero came from and
        // takes the new one from the hero.
        hero.SetTier(required);
        UILayerOpenNoticePopup.TierUpShowOpenNotice(hero.GetDefaultCharacterSkin(), required - below);
        _f!.Frames(2);
        // With nothing to show the popup may already be closed; that counts as no slot card, and
        // the pages are not tapped.
        var slotCards = UIManager.Instance.IsUILayerActive(UILayerType.OPEN_NOTICE)
            ? AllCards(((UILayerOpenNoticePopup)UIManager.Instance.GetUILayer(UILayerType.OPEN_NOTICE)!).openNoticeLayout!).Count(c => c.kind == Kind.SKILL_SLOT)
            : 0;
        Assert.Equal(shown ? 1 : 0, slotCards);
    }

    [Fact]
    public void Passing_two_AI_slot_levels_at_once_shows_one_AI_slot_card()
    {
        Boot();
        // Slots open from level 1 are left out, so the start one level below the lowest remaining
        // level is valid.
        var levels = Game.Data.Tables.GameData.instance.aiItemRecord!.slotUnlockCondition!.characterLevels.Where(l => l > 1).Order().ToArray();
        Assert.True(levels.Length >= 2, "the shipped AI item table opens slots at two hero levels");
        var notice = Open(levels[0] - 1, levels[1]);
        Assert.Single(AllCards(notice), c => c.kind == Kind.AISLOT);
    }

    [Fact]
    public void Over_the_skin_tier_up_popup_the_cards_show_without_a_title_on_a_clear_background_and_the_exit_closes_both()
    {
        // The tier-up popup is activated in the before action because it must already be up when
        // the notice opens for the notice to take its untitled look.
        var notice = Open(1, -1, () => UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_SKIN_TIER_UP_POPUP)));
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_SKIN_TIER_UP_POPUP));
        Assert.False(notice.titleLabel!.Object.ActiveSelf);
        // nearly transparent (the colour keeps its alpha in whole 255ths)
        Assert.InRange(notice.backGroundSprite!.Alpha, 0.005f, 0.015f);
        notice.Exit();
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.OPEN_NOTICE));
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_SKIN_TIER_UP_POPUP));
    }

    [Fact]
    public void Away_from_the_skin_tier_up_popup_the_background_stays_see_through_even_after_a_notice_over_it()
    {
        // The first notice takes the untitled, nearly clear look and its exit closes both popups,
        // so the second opening shows whether any of that look is carried over.
        var over = Open(1, -1, () => UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_SKIN_TIER_UP_POPUP)));
        over.Exit();
        var notice = Open(1);
        Assert.True(notice.titleLabel!.Object.ActiveSelf);
        // An alpha of 230 out of 255 is about 0.9, far from the nearly clear look over the tier-up
        // popup.
        Assert.Equal(new Engine.Color(35, 36, 48, 230), notice.backGroundSprite!.Color);
    }

    // a card shows a skill in the look of its input type and cost, then, reused, the opened skill slot and the
    // switch mode: both are a plain press icon, in white, with nothing of the skill before them left on it
    [Theory]
    [InlineData(SkillInputType.PRESS_AND_HOLD, "skill_icon_bg01", null, true)]
    [InlineData(SkillInputType.PRESS_AND_ROTATE, "skill_icon_bg03", "skill_icon_bg02_1", false)]
    [InlineData(SkillInputType.PRESS_AND_RELEASE, "skill_icon_bg03", "skill_icon_bg02_gauge", false)]
    public void A_skill_card_wears_its_skills_input_type_and_cost_and_the_slot_and_switch_cards_after_it_a_plain_press_icon(
        SkillInputType input, string background, string? mark, bool exCost)
    {
        var notice = Open(1);
        var card = notice.openViews[0];
        var skin = UserManager.Instance.localUser!.FindUserCharacterByHeroRecordID(LobbyRequestFixture.HERO)!.GetDefaultCharacterSkin()!;
        // Taken from the whole skill table, not from the hero's skills, so each input type is
        // covered whatever this hero owns.
        var info = Game.Data.Tables.GameData.instance.skillRecord!.Skills!.First(i => i != null && i.skillInputType == input)!;
        var skill = new UserCharacterSkinSkill { currentSkillRecordID = info.ID };
        var view = card.skillView!;

        // The 7 is the level to show, read back from the level label below, where the text is
        // wrapped in black.
        card.SetSkillOpenView(skin, skill, 7, true);
        Assert.Equal(background, view.bgSprite!.SpriteName);
        Assert.Equal(mark != null, view.activeTypeSprite!.Object.ActiveSelf);
        if (mark != null) Assert.Equal(mark, view.activeTypeSprite.SpriteName);
        Assert.Equal(exCost ? Game.Data.UI.UIData.SKILL_USE_EX_TYPE_BG_COLOR : Game.Data.UI.UIData.SKILL_USE_SP_TYPE_BG_COLOR, view.bgSprite.Color);
        Assert.NotNull(view.skillTexture!.TexturePath);
        Assert.Equal("[000000]" + Game.Data.Strings.StringRecord.Get(UILONPOpenView.LV) + "7[-]", card.skillLevelLabel!.Text);

        var switchTexture = Game.Data.UI.UIData.GetCharacterSkillTexutre(Game.Data.Tables.GameData.instance.globalValueRecord!.characterSkinInfo!.skinSwitchSkillTextureID);
        // Without this, a missing switch texture would match an equally missing one in the loop
        // below.
        Assert.NotNull(switchTexture);
        // Each entry holds the call that refills the card, the texture it must leave and whether
        // the empty-slot sprite shows: the opened slot has no picture, the switch mode has its
        // own.
        foreach (var (open, texture, empty) in new (Action, string?, bool)[]
                 { (() => card.SetSkillSlotOpenView(skin), null, true), (() => card.SetSkinSwitchModeOpenView(skin), switchTexture, false) })
        {
            // The card is filled with the skill again before each refill, so a leftover mark,
            // colour, texture or level text would be seen.
            card.SetSkillOpenView(skin, skill, 7, true);
            open();
            Assert.Equal("skill_icon_bg03", view.bgSprite.SpriteName);
            Assert.False(view.activeTypeSprite.Object.ActiveSelf);
            Assert.Equal(Engine.Color.White, view.bgSprite.Color);
            Assert.Equal(texture, view.skillTexture.TexturePath);
            Assert.Equal(empty, view.emptySprite!.Object.ActiveSelf);
            Assert.False(card.skillLevelLabel.Object.ActiveSelf);
        }
    }

    /// <summary>A widget's centre in the card's own frame (the card's grow-in scale left out).</summary>
    private static System.Numerics.Vector3 At(UILONPOpenView card, Engine.Gui.Widget widget)
    {
        var at = System.Numerics.Vector3.Zero;
        // Adds up the local positions from the widget to just below the card, so a label at y 10
        // in a block at y -40 lies at -30. Scales on the way are not applied, which makes the
        // result independent of the growth.
        for (var p = widget.Placement; p != null && p != card.Object.Placement; p = p.Parent) at += p.LocalPosition;
        return at;
    }

    [Fact]
    public void The_skill_texts_sit_in_the_card_below_its_title_and_a_lowered_block_drops_eighteen_and_a_half()
    {
        var notice = Open(1);
        var card = AllCards(notice).First(c => c.kind is Kind.SKILL_UNLOCK or Kind.SKILL_MAX_LEVEL).card;
        var block = card.commonSkillInfoObject!.Placement;
        var hero = UserManager.Instance.localUser!.FindUserCharacterByHeroRecordID(LobbyRequestFixture.HERO)!;
        var skin = hero.GetDefaultCharacterSkin()!;
        // an active skill of the default skin keeps the default place, a leader skill's texts go to the lowered one
        card.SetSkillOpenView(skin, skin.skillMgr!.GetUserSkill(UserCharacterSkinSkillSlotType.ACTIVE_SKILL_1)!, 1, true);
        // Read before the leader skill is shown, because that call moves this same block.
        float defaultY = block.LocalPosition.Y;
        var leader = skin.skillMgr!.GetUserSkill(UserCharacterSkinSkillSlotType.LEADER_SKILL)!;
        Assert.NotNull(leader);
        card.SetSkillOpenView(skin, leader, 1, true);
        float loweredY = block.LocalPosition.Y;
        Assert.Equal(18.5f, defaultY - loweredY, 3);
        var title = card.titleBGSprite!;
        // Positions are centres and y grows upwards, so the lower edge is the centre minus half
        // the height.
        float titleBottom = At(card, title).Y - title.Height / 2f;
        float cardBottom = At(card, card.mainBGSprite!).Y - card.mainBGSprite!.Height / 2f;
        // The block is moved by hand to both places while the labels keep their text, so each
        // place is tested for the same label sizes.
        foreach (float y in new[] { defaultY, loweredY })
        {
            block.LocalPosition = block.LocalPosition with { Y = y };
            foreach (var label in new[] { card.skillLevelLabel!, card.skillNameLabel! })
            {
                float centre = At(card, label).Y;
                Assert.True(centre + label.Height / 2f <= titleBottom + 0.01f, $"{label.Object.Name} reaches into the title at {y}");
                Assert.True(centre - label.Height / 2f >= cardBottom, $"{label.Object.Name} leaves the card at {y}");
            }
        }
        // the shown level and the name beside it do not overlap
        card.SetSkillOpenView(skin, leader, 1, true);
        // The level's right edge, its centre plus half its width, may touch the name's left edge
        // but not pass it, apart from 0.01 for rounding.
        float levelRight = At(card, card.skillLevelLabel!).X + card.skillLevelLabel!.Width / 2f;
        float nameLeft = At(card, card.skillNameLabel!).X - card.skillNameLabel!.Width / 2f;
        Assert.True(levelRight <= nameLeft + 0.01f);
    }
}
