/*
 * Runs the hero pages of the profile popup the way a player would, by taps and back presses, and
 * reads the resulting views, log messages and server calls. The constructor boots a lobby and
 * gives a loopback server an answer function that builds each reply from the test's own fields, so
 * a test sets those fields before it opens the popup. OpenProfile brings up the player's page and
 * OpenHero goes on from there to the hero pages. Requests are answered while virtual frames run,
 * so tests pump frames until a state or message appears. Game data and managers are reached
 * through shared instances, which is why Dispose puts the swapped skin list back.
 */
using System.Text.Json;
using Engine;
using Game.App;
using Game.Features.Profile;
using Game.Net;
using Game.Tests.Lobby;
using Game.Tests.Net;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.Tests.Data;
using FP = Ulmo.Shared.Protocol.Friends;
using PP = Ulmo.Shared.Protocol.Party;
using CP = Ulmo.Shared.Protocol.Character;
using SP = Ulmo.Shared.Protocol.Skin;
using KP = Ulmo.Shared.Protocol.Skill;
using EU = Ulmo.Shared.Protocol.EquipmentUnique;
using EC = Ulmo.Shared.Protocol.EquipmentCommon;
using CV = Ulmo.Shared.Protocol.Cover;

namespace Game.Tests.Profile;

/// <summary>
/// The hero pages of another player's profile against a game server on loopback that knows one hero in full: a second
/// skin, a raised skill with its gear, a valorium stone, a cover and an AI item.
/// </summary>
public sealed class UserDetailPagesTests : IDisposable
{
    /// <summary>
    /// GEAR_NO and STONE_NO number the pieces this player holds, while GEAR and STONE below are the
    /// table records of those pieces. The server links them: the skill names 4001, and the
    /// equipment list says that 4001 is record 70001.
    /// </summary>
    private const long OTHER = 778, HERO_NO = 9101, GEAR_NO = 4001, STONE_NO = 5001;
    private const int TOTAL_OVERALL = 48250;
    /// <summary>
    /// Keys into different game data tables, so the equal numbers of COVER and DEFAULT_SKIN do not
    /// clash. AI_ITEM is sent directly as the ItemNo of an equip entry, without a held-piece number
    /// in between.
    /// </summary>
    private const int HERO = 501, DEFAULT_SKIN = 50101, SECOND_SKIN = 50102, SKILL = 5010111, GEAR = 70001, STONE = 1101, COVER = 50101, AI_ITEM = 101;
    private readonly SceneFixture _f;
    /// <summary>
    /// Field initializers run before the constructor body, so this keeps the list as it stood
    /// before the lobby boots.
    /// </summary>
    private readonly Game.Data.Tables.SkinListRecord? _skinList = Game.Data.Tables.GameData.instance.skinListRecord;
    /// <summary>
    /// Stays null except in the second-skin test, hence the null-conditional call in Dispose.
    /// </summary>
    private ProviderScope? _skinShop;
    private readonly LoopbackSession _loop;
    /// <summary>
    /// Read inside the answer function at the moment of each request. A change made after the reply
    /// has been served does not reach a popup that is already filled.
    /// </summary>
    private bool _ownsSecondSkin = true, _emptyParty;
    /// <summary>
    /// Sent as the ErrorCode of both match starts, so the tests can check that a refused start
    /// leaves the profile standing.
    /// </summary>
    private int _startError = (int)Ulmo.Shared.Protocol.Game.ErrorCode.Fail;

    private readonly ProviderScope _scope;

    public UserDetailPagesTests()
    {
        // Made before the lobby boots and disposed last, so it encloses everything the boot and
        // the tests do.
        _scope = ProviderScope.Fresh();
        _f = LobbyBoot.Start();
        // The blocker is static, so a block could outlive the test that caused it and affect the
        // first tap of the next one.
        UITouchBlocker.Reset();
        _loop = new LoopbackSession();
        // Refusals travel in the ErrorCode of the body; the HTTP status is 200 for each path.
        // Paths not listed get ErrorCode 0, so other requests the lobby makes do not need an entry
        // here.
        _loop.Server.Answer = call => new ServerAnswer(200, call.Path switch
        {
            "/Friend/UserInfoDetail" => ProtocolJsonText.Of(new FP.SA_UserInfoDetail
            {
                UserInfoDetail = new FP.UserInfoDetail
                {
                    UserNo = OTHER, NickName = "Ben", UserLevel = 25, ClanNo = 55, ClanName = "Oaks", MarkIcon = 1, MarkBack = 2, TotalOverall = TOTAL_OVERALL, SkinCnt = 7, IsOnline = true, CharacterCount = 1, CurPartyIndex = 0,
                    Parties = [new PP.TargetUserPartyInfo { TargetPartyInfo = _emptyParty ? [] : [new PP.Info { PartyIndex = 0, SlotIndex = 0, CharNo = HERO_NO }], FamilyIndex = -1 }],
                    Characters = [new CP.Info { CharNo = HERO_NO, CharIndex = HERO, Level = 12, TierUnlock = 2, SkinIndex = DEFAULT_SKIN, ViewSkinIndex = DEFAULT_SKIN }],
                },
            }),
            "/Friend/CharacterInfoDetail" => ProtocolJsonText.Of(new FP.SA_CharacterInfoDetail
            {
                CharacterInfoDetail = new FP.CharacterInfoDetail
                {
                    Skins = _ownsSecondSkin ? [new SP.Info { Index = DEFAULT_SKIN }, new SP.Info { Index = SECOND_SKIN, TierUnlock = 3 }] : [new SP.Info { Index = DEFAULT_SKIN }],
                    Skills = [new KP.Info { SkillIndex = SKILL, Level = 3, UniqueEquipNo = GEAR_NO }],
                    EquipmentUniques = [new EU.Info { EquipNo = GEAR_NO, EquipIndex = GEAR, Level = 2 }],
                    EquipmentCommonSummaryInfos = [new EC.SummaryInfo { EquipNo = STONE_NO, EquipIndex = STONE, Level = 3 }],
                    CharacterEquipInfos =
                    [
                        new CP.EquipInfo { CharNo = HERO_NO, EquipType = CP.EquipType.Common, Slot = 1, ItemNo = STONE_NO },
                        new CP.EquipInfo { CharNo = HERO_NO, EquipType = CP.EquipType.AI, Slot = 1, ItemNo = AI_ITEM },
                    ],
                    CoverSummaryInfos = [new CV.CoverSummaryInfo { CoverIndex = COVER, Level = 2 }],
                },
            }),
            "/GamePvp/PvpTargetUserStart" => "{\"ErrorCode\":" + _startError + "}",
            "/GameRealPvpPractice/RealPvpPracticeMatchStart" => "{\"ErrorCode\":" + _startError + "}",
            _ => "{\"ErrorCode\":0}",
        });
    }

    /// <summary>
    /// Undoes the setup in reverse order: the shop scope, the server, the lobby and finally the
    /// outer provider scope.
    /// </summary>
    public void Dispose()
    {
        _skinShop?.Dispose();
        // The table set is a shared instance, so a list swapped in by the second-skin test would
        // otherwise be seen by later tests.
        Game.Data.Tables.GameData.instance.skinListRecord = _skinList;
        _loop.Dispose();
        _f.Dispose();
        _scope.Dispose();
    }

    /// <summary>
    /// Looks the layer up on each use and needs the popup to be open; with no such layer the first
    /// member access on the result throws.
    /// </summary>
    private static UILayerPopupUserDetail Popup => (UILayerPopupUserDetail)UIManager.Instance.GetUILayer(UILayerType.LOBBY_POPUP_USER_DETAIL)!;

    /// <summary>
    /// Opens the profile and pumps frames until the popup logs its USER_INFO page, since the
    /// details have to come back from the server first. The check accepts a matching message from
    /// earlier in the test, so it marks the first opening only.
    /// </summary>
    private void OpenProfile()
    {
        UILayerPopupUserDetail.OpenPopup(OTHER, null, null, true);
        VirtualFrames.RunUntil(() => _f.Messages.Any(m => m.Contains("page USER_INFO", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Taps the first party slot, which holds the hero only while _emptyParty is false. The
    /// returned layout is the header shared by the hero pages, and its ShowPage switches between
    /// them.
    /// </summary>
    private UILPUDLayoutFriendCharacterBase OpenHero()
    {
        OpenProfile();
        Popup.detailInfoLayout!.userPartyView!.characterSlotView[0]!.OnClick();
        VirtualFrames.RunUntil(() => Popup.shownMenu == UILayerPopupUserDetail.menuType.CHARACTER_INFO);
        return Popup.detailCharacterInfoLayout!;
    }

    /// <summary>
    /// The template is hidden before the popup opens and stays hidden until the checks are done.
    /// The page must still become active with zero rows, so a missing template costs the list and
    /// not the page.
    /// </summary>
    [Fact]
    public void Without_the_cover_row_template_the_cover_page_logs_the_miss_and_shows_no_covers()
    {
        int id = UILPUDLayoutFriendCharacterCover.ROW_TEMPLATE;
        using (HiddenTemplates.Hide(id))
        {
            OpenHero().ShowPage("COVER");
            var covers = Popup.detailCharacterCoverLayout!;
            Assert.True(covers.isActive);
            Assert.NotEqual(0, _f.Errors(UILPUDLayoutFriendCharacterCover.NO_ROW_TEMPLATE + id));
            Assert.Empty(covers.listCover);
            Assert.Equal(0, covers.shownRows);
        }
    }

    /// <summary>
    /// Walks the five pages in one opening and compares each with the server's single reply about
    /// the hero. Expected names and counts come from the game tables where they can, so a change in
    /// the shipped data does not break the test by itself.
    /// </summary>
    [Fact]
    public void The_hero_pages_show_what_the_player_holds()
    {
        var header = OpenHero();
        // OpenHero asked for no page, so this shows that SKILL is where a hero opens.
        Assert.Contains("UILayerPopupUserDetail: user " + OTHER + " page SKILL", _f.Messages);
        Assert.Equal("Ben", header.userNameLabel!.Text);
        Assert.True(Popup.detailCharacterSkillLayout!.isActive);
        Assert.False(Popup.detailCharacterGearLayout!.isActive);

        // skills: the raised skill at its level in its active slot
        var skills = Popup.detailCharacterSkillLayout!;
        Assert.True(skills.showsDefault);
        // Finds the slot by its skill, not by position, and skips slots without a skill. First
        // throws if no slot carries it.
        var raised = skills.activeSkillSlot.First(v => v!.skill?.baseSkillRecordID == SKILL)!;
        Assert.Equal(3, raised.skill!.level);

        // gear: the gear stands beside the skill it belongs to, the other slots are locked
        header.ShowPage("GEAR");
        var gear = Popup.detailCharacterGearLayout!;
        Assert.True(gear.isActive);
        Assert.False(Popup.detailCharacterSkillLayout!.isActive);
        // The skill slots and gear views run in parallel, so the index of the skill is also the
        // index of its gear. A missing skill gives -1 and the next line throws.
        int gearSlot = Array.FindIndex(gear.activeSkillSlot, v => v!.skill?.baseSkillRecordID == SKILL);
        Assert.False(gear.activeGearItemView[gearSlot]!.isLocked);
        Assert.All(gear.activeGearItemView.Where((_, i) => i != gearSlot), v => Assert.True(v!.isLocked));

        // valorium: the stone in the first slot
        header.ShowPage("VALORIUM");
        var stones = Popup.detailCharacterValoriumLayout!;
        // The server counts slots from 1 and the views from 0, so Slot = 1 lands at index 0. The
        // view must also have turned held number 5001 into record 1101.
        Assert.Equal(STONE, stones.valoriumSlot[0]!.valoriumInfo!.recordID);
        Assert.Null(stones.valoriumSlot[1]!.valoriumInfo);
        // the stone shows its gem as the item atlas draws it; the empty slot shows none
        var gem = stones.valoriumSlot[0]!.iconSprite!;
        Assert.True(gem.Object.ActiveSelf);
        Assert.Equal(Game.Data.UI.UIData.GetValoriumGemIconSpriteName(Game.Data.Tables.GameData.instance.equipmentCommonItemRecrod!.Find(STONE)!), gem.SpriteName);
        // A matching name alone would pass even if the atlas had no such picture, so the sprite
        // itself is looked up too.
        Assert.NotNull(gem.Atlas!.GetSprite(gem.SpriteName));
        Assert.False(stones.valoriumSlot[1]!.iconSprite!.Object.ActiveSelf);

        // covers: the hero's covers, the held one at its level
        header.ShowPage("COVER");
        var covers = Popup.detailCharacterCoverLayout!;
        // The server sends one cover, but the page lists the hero's covers from the table, held or
        // not.
        Assert.Equal(Game.Data.Tables.GameData.instance.coverItemRecord!.FindCoverListByHeroID(HERO)!.Count(), covers.shownRows);
        var held = covers.listCover.First(r => r.coverRecordInfo!.id == COVER);
        Assert.True(held.isOwned);
        Assert.Equal(2, held.userCover!.level);
        // the covers scroll in their window, which a redraw brings back to the first row
        Assert.Same(covers.gridCoverList, held.Object.Parent);
        Assert.Same(covers.scrollViewCoverList!.Object, covers.gridCoverList!.Parent);
        // Taken before the scroll so that the redraw can be compared with it. The inequality after
        // the move proves the list really scrolled; without it the last check could pass on a list
        // that never moved.
        var start = covers.scrollViewCoverList.Object.Placement.LocalPosition;
        covers.scrollViewCoverList.MoveRelative(new System.Numerics.Vector3(0, 120, 0));
        Assert.NotEqual(start, covers.scrollViewCoverList.Object.Placement.LocalPosition);
        covers.Refresh();
        Assert.Equal(start, covers.scrollViewCoverList.Object.Placement.LocalPosition);

        // AI items: the item in slot 1; a slot the hero's level has not opened is locked
        header.ShowPage("AI");
        var ai = Popup.detailCharacterAILayout!._equipSlotViewArray!;
        Assert.Equal(AI_ITEM, ai[0]!._userAIItem!.id);
        Assert.Equal("1", ai[0]!._slotIndexLabel!.Text);
        // the equipped item draws its own picture, untinted
        var icon = ai[0]!._iconSprite!;
        Assert.Equal(ai[0]!._userAIItem!.spriteName, icon.SpriteName);
        Assert.NotNull(icon.Atlas!.GetSprite(icon.SpriteName));
        Assert.Equal(Color.White, icon.Color);
        // The last slot is the one expected to be still closed for a hero of level 12.
        Assert.True(ai[^1]!.isLockedSlot);
        Assert.Equal(ai[^1]!._lockColor, ai[^1]!._slotBGSprite!.Color);
        // the locked slot's number stays readable on its back
        Assert.True(Contrast(ai[^1]!._slotIndexLabel!.Color, ai[^1]!._slotIndexBG!.Color) >= 3, "locked slot number unreadable");
        // Walks the header's own page list, so a page added to PAGES must also be shown in this
        // test before it passes.
        foreach (var page in UILPUDLayoutFriendCharacterBase.PAGES)
            Assert.Contains("UILayerPopupUserDetail: user " + OTHER + " page " + page, _f.Messages);
    }

    /// <summary>
    /// The server sends icon 1 and background 2. The two numbers differ, so a header that swapped
    /// them would look up the wrong records and fail.
    /// </summary>
    [Fact]
    public void The_header_shows_the_players_clan_mark()
    {
        OpenProfile();
        var header = Popup.detailInfoLayout!.userInfoView!;
        Assert.True(header.clanInfoOBJ!.ActiveSelf);
        var config = Game.Data.Tables.GameData.instance.clanConfigRecord!;
        foreach (var (sprite, type, mark) in new[] { (header.clanIconSprite!, ClanMarkType.ICON, (short)1), (header.clanBackSprite!, ClanMarkType.BACK, (short)2) })
        {
            Assert.Equal(config.GetClanMarkInfo(type, mark)!.markSpriteName, sprite.SpriteName);
            Assert.NotNull(sprite.Atlas!.GetSprite(sprite.SpriteName));
        }
    }

    /// <summary>
    /// Contrast ratio of two colours as WCAG defines it, from 1 for equal colours to 21 for black
    /// on white: (1 + 0.05) / (0 + 0.05). Alpha is ignored.
    /// </summary>
    private static double Contrast(Color a, Color b)
    {
        static double L(Color c)
        {
            // Turns an sRGB byte into linear light. Bytes 0 to 10 take the straight branch, since
            // 10 / 255 is about 0.0392; 128 takes the power branch and gives about 0.216.
            static double Ch(byte v) { double x = v / 255.0; return x <= 0.03928 ? x / 12.92 : Math.Pow((x + 0.055) / 1.055, 2.4); }
            // The weights add up to 1, so the luminance stays between 0 and 1.
            return 0.2126 * Ch(c.R) + 0.7152 * Ch(c.G) + 0.0722 * Ch(c.B);
        }
        double la = L(a), lb = L(b);
        // Putting the lighter colour on top makes the order of the arguments irrelevant, and the
        // 0.05 keeps a black colour from dividing by zero.
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>
    /// selectedAfterTap is the skin slot chosen after tapping slot 1, and menuShown tells whether
    /// the second page button is still visible then.
    /// </summary>
    [Theory]
    // an owned second skin shows its own skills and hides the other four pages; one not owned is locked and stays unchosen
    [InlineData(true, 1, false)]
    [InlineData(false, 0, true)]
    public void A_second_skin_shows_its_skills_only_when_the_player_owns_it(bool owned, int selectedAfterTap, bool menuShown)
    {
        // Must come before OpenHero, because the skins are put into the reply when the hero's
        // details are requested.
        _ownsSecondSkin = owned;
        // the hero's second skin on sale and in the lists (the shipped list withholds it)
        _skinShop = new ProviderScope().Answer<Game.Contracts.IShop>((nameof(Game.Contracts.IShop.SkinSaleOf),
            (int id) => (Game.Contracts.SkinOnSale?)new Game.Contracts.SkinOnSale(HERO, 1, null, 1)));
        Game.Data.Tables.GameData.instance.skinListRecord = new Game.Data.Tables.SkinListRecord();
        // the live service releases the hero's family and card group
        var ops = Game.Features.LiveOps.ServiceOperationManager.instance;
        // Family, card group and availability are set before the hero opens. The group index 77 is
        // what ties the last two together: the shop's group lists the hero, and the service
        // context names the group.
        ops.activeFamilyCardContext.SetVisibleFamilies([Game.Data.Tables.GameData.instance.familyRecord!.GetFamilyRecordIDByHeroRecordID(HERO)]);
        Game.Features.Shop.ShopManager.instance.characterGroupMgr.ResetFromServer(
            [new Ulmo.Shared.Protocol.Shop.CardGroupInfoV2 { GroupIndex = 77, CharIndexes = [HERO] }], DateTime.MinValue);
        ops.heroAvailabilityContext.ResetFromServerData([new Ulmo.Shared.Protocol.ServiceOperation.IllustratedBookCardContext { ServiceOperationIdx = 1, CardGroupInfoGroupIndex = 77 }]);
        var header = OpenHero();
        // the header names the hero's family by its symbol
        Assert.True(header.characterFamilySprite!.Object.ActiveSelf);
        Assert.NotNull(header.characterFamilySprite.SpriteData);
        // the hero's level is the bare number; only the player's level carries the level word
        Assert.Equal("12", header.characterLevel!.Text);
        // Array.Find gives null when no slot matches, so a missing skill fails at the next line.
        var view = Array.Find(Popup.detailCharacterSkillLayout!.activeSkillSlot, v => v!.skill?.baseSkillRecordID == SKILL)!;
        var info = view.skill!.GetSkillInfo()!;
        Assert.Equal(Game.Data.Strings.StringRecord.Get(info.summaryDescID), view.descriptionLabel!.Text);
        Assert.Equal(SkillViewLook.TypeColor(info), view.typeSprite!.Color);
        // The input type icon is expected only for types that have a sprite, so the object must be
        // hidden when the lookup returns null.
        Assert.Equal(SkillViewLook.InputTypeSprite(info.skillInputType) != null, view.inputTypeSprite!.Object.ActiveSelf);
        // a skin link's extra levels follow a coloured plus with no space
        view.SetLevel(3, 2);
        // The two levels are not summed: SetLevel(3, 2) reads as the level word, then 3, the
        // colour tag and +2, not as 5.
        Assert.Equal(Game.Data.Strings.StringRecord.Get(SkillViewLook.LV_STRING_ID) + "3[E7773AFF]+2", view.levelLabel!.Text);
        // Leaves SKILL first so the tap has something to change. An owned skin moves the header
        // back to SKILL, a locked one leaves it on GEAR.
        header.ShowPage("GEAR");
        var second = header._skinSlots[1]!;
        Assert.Equal(!owned, second.isLock);
        second.OnClick();
        Assert.Equal(selectedAfterTap, header._selectSkinIndex);
        Assert.Equal(menuShown, header.characterInfoButtonView[1]!.Object.ActiveSelf);
        if (!owned)
        {
            Assert.Equal("GEAR", header.shownPage);
            return;
        }
        Assert.Equal("SKILL", header.shownPage);
        Assert.True(Popup.detailCharacterSkillLayout!.isActive);
        Assert.False(Popup.detailCharacterSkillLayout!.showsDefault);
        Assert.False(Popup.detailCharacterGearLayout!.isActive);
        // back on the default skin the five pages return
        header._skinSlots[0]!.OnClick();
        // Index 4 is the last of the five page buttons, so it being visible shows the menu is back
        // beyond the first entry.
        Assert.True(header.characterInfoButtonView[4]!.Object.ActiveSelf);
        Assert.True(Popup.detailCharacterSkillLayout!.showsDefault);
    }

    /// <summary>
    /// The hero's own reply carries no totals, so the values of the earlier profile reply must
    /// survive it. The skin count of 7 is larger than the two skins the server lists, so counting
    /// those would fail.
    /// </summary>
    [Fact]
    public void A_hero_page_keeps_the_players_total_power_the_profile_showed()
    {
        OpenHero();
        var user = Game.User.UserManager.Instance.FindUser(OTHER)!;
        Assert.Equal(TOTAL_OVERALL, user.displayCharactersTotalOverall);
        Assert.Equal(7, user.totalUniqueCharacterSkinCount);
    }

    /// <summary>
    /// The back key unwinds one level per press: first the description over the gear page, then the
    /// hero pages back to USER_INFO.
    /// </summary>
    [Fact]
    public void The_gear_description_closes_first_and_a_second_hero_opens_on_its_skills()
    {
        var header = OpenHero();
        header.ShowPage("GEAR");
        var gear = Popup.detailCharacterGearLayout!;
        int slot = Array.FindIndex(gear.activeSkillSlot, v => v!.skill?.baseSkillRecordID == SKILL);
        gear.activeGearItemView[slot]!.OnClick();
        var description = gear.gearItemDescriptionView!;
        Assert.True(description.isShown);
        Assert.False(gear.gearViewsShown);
        Assert.Equal(GEAR, description._gearRecordInfo!.id);
        Assert.True(description.levelObject!.ActiveSelf);
        UIManager.Instance.OnClickBackSpace(false);
        Assert.False(description.isShown);
        Assert.True(gear.gearViewsShown);
        Assert.Equal(UILayerPopupUserDetail.menuType.CHARACTER_INFO, Popup.shownMenu);
        UIManager.Instance.OnClickBackSpace(false);
        _f.Frames(2);
        Assert.Equal(UILayerPopupUserDetail.menuType.USER_INFO, Popup.shownMenu);
        // the hero again: its pages start over on the skills of the default skin
        Popup.detailInfoLayout!.userPartyView!.characterSlotView[0]!.OnClick();
        VirtualFrames.RunUntil(() => Popup.shownMenu == UILayerPopupUserDetail.menuType.CHARACTER_INFO);
        // The header was last on GEAR, so SKILL here proves that reopening the hero resets it and
        // does not resume the old page.
        Assert.Equal("SKILL", header.shownPage);
        Assert.Equal(0, header._selectSkinIndex);
    }

    [Fact]
    public void The_gear_description_frames_the_gear_with_its_effect_keeps_it_when_shown_again_and_drops_it_when_closed()
    {
        var record = Game.Data.Tables.GameData.instance.equipmentGearItemRecord!.Find(GEAR)!;
        int shipped = record.FxResourceID;
        // Gives the shared gear record a known effect before the description reads it. The finally
        // block restores the shipped value even when an assertion throws.
        record.FxResourceID = 40082;
        try
        {
            var header = OpenHero();
            header.ShowPage("GEAR");
            var gear = Popup.detailCharacterGearLayout!;
            int slot = Array.FindIndex(gear.activeSkillSlot, v => v!.skill?.baseSkillRecordID == SKILL);
            gear.activeGearItemView[slot]!.OnClick();
            var description = gear.gearItemDescriptionView!;
            var fx = description._fx;
            Assert.True(fx is { IsAlive: true });
            Assert.Equal(40082, description._fxID);
            Assert.Same(description.fxPos!.Placement, fx!.Placement.Parent);
            // The one-argument Vector3 sets the three axes to the same value, so the effect must
            // be scaled evenly.
            Assert.Equal(new System.Numerics.Vector3(UIUserDetailGaerDescription.FX_SCALE), fx.Placement.LocalScale);
            // its particles draw over the panel, the layers named back under the others
            var emitters = new List<Engine.World3D.ParticleEmitter>();
            fx.GetComponentsInChildren(emitters, true);
            Assert.NotEmpty(emitters);
            // Searching for "ack" matches both "Back" and "back" in a layer name without a
            // case-insensitive compare.
            foreach (var emitter in emitters)
                Assert.Equal(emitter.Object.Name.Contains("ack") ? GearFxQueues.DESCRIPTION_BACK : GearFxQueues.DESCRIPTION_FRONT, emitter.Material!.RenderQueueValue);
            description.ShowGearDescription(record, Popup.userBase);
            // Showing the same gear again must reuse the running effect; a second instance would
            // fail the reference check.
            Assert.Same(fx, description._fx);
            UIManager.Instance.OnClickBackSpace(false);
            Assert.Null(description._fx);
            Assert.Equal(0, description._fxID);
            // The description may destroy the effect, switch it off or move it elsewhere. Only an
            // effect that is alive, active and still under fxPos counts as left behind.
            Assert.False(fx.IsAlive && fx.ActiveSelf && fx.Placement.Parent == description.fxPos.Placement);
        }
        finally
        {
            record.FxResourceID = shipped;
        }
    }

    [Fact]
    public void The_gear_description_opens_its_options_on_the_first_row_however_far_they_were_scrolled()
    {
        var header = OpenHero();
        header.ShowPage("GEAR");
        var gear = Popup.detailCharacterGearLayout!;
        int slot = Array.FindIndex(gear.activeSkillSlot, v => v!.skill?.baseSkillRecordID == SKILL);
        gear.activeGearItemView[slot]!.OnClick();
        // One frame passes before the resting position is read, and one after reopening, so both
        // readings are taken at the same stage.
        _f.Frames(1);
        var scroll = gear.gearItemDescriptionView!.optionScrollView!;
        var start = scroll.Placement.LocalPosition;
        scroll.MoveRelative(new System.Numerics.Vector3(0, 90, 0));
        Assert.NotEqual(start, scroll.Placement.LocalPosition);
        UIManager.Instance.OnClickBackSpace(false);
        // Clears a touch block that the first tap may have left, so the second tap reaches the
        // gear.
        UITouchBlocker.Reset();
        gear.activeGearItemView[slot]!.OnClick();
        _f.Frames(1);
        Assert.Equal(start, scroll.Placement.LocalPosition);
    }

    /// <summary>
    /// The gear views give way to the skill popup and must return when that layer is deactivated,
    /// even though the gear page itself is not reopened.
    /// </summary>
    [Fact]
    public void A_skill_description_over_the_gear_page_hides_the_gear_until_it_closes()
    {
        var header = OpenHero();
        header.ShowPage("GEAR");
        var gear = Popup.detailCharacterGearLayout!;
        int slot = Array.FindIndex(gear.activeSkillSlot, v => v!.skill?.baseSkillRecordID == SKILL);
        gear.activeSkillSlot[slot]!.OnClick();
        _f.Frames(2);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_SKILL_POPUP));
        Assert.False(gear.gearViewsShown);
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_SKILL_POPUP, true);
        _f.Frames(2);
        Assert.True(gear.gearViewsShown);
    }

    /// <summary>
    /// Taps a buff view built for the test, because the server's party has no family buff of its
    /// own (FamilyIndex is -1). The last case uses an id without a record and expects no tooltip.
    /// </summary>
    [Theory]
    [InlineData("team", true)]
    [InlineData("family", true)]
    [InlineData("unknown team effect", false)]
    public void A_party_buff_shows_its_name_beside_it_when_its_record_is_known(string buff, bool shown)
    {
        OpenProfile();
        var data = Game.Data.Tables.GameData.instance;
        var view = UIPartyBuffView.Build(Popup.detailInfoLayout!.Placement, "TestBuff", 44);
        view.Init();
        view.dataIndex = 0;
        switch (buff)
        {
            // Takes whichever team effect the table lists first, so the test does not depend on a
            // particular id.
            case "team": view.SetView(BuffType.TEAM_EFFECT, data.teamEffectRecord!.GetTeamEffectInfoEnumerator().First().Key); break;
            case "family": view.SetView(BuffType.FAMILY_EFFECT, data.familyRecord!.GetFamilyRecordInfoByFamilyID(data.familyRecord.GetFamilyRecordIDByHeroRecordID(HERO))!.id); break;
            default: view.SetView(BuffType.TEAM_EFFECT, 987654); break;
        }
        Popup.detailInfoLayout!.OnClickBuffView(view);
        var tooltip = Popup.detailBuffTooltip!;
        Assert.Equal(shown, tooltip.isActive);
        if (!shown) return;
        Assert.False(string.IsNullOrEmpty(tooltip.buffNameLabel!.Text));
        // the back key closes the tooltip before the popup
        UIManager.Instance.OnClickBackSpace(false);
        Assert.False(tooltip.isActive);
        // Closing must also clear the stored name, not just hide the tooltip.
        Assert.Equal(string.Empty, tooltip.buffName);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_POPUP_USER_DETAIL));
    }

    [Fact]
    public void The_reload_waits_for_its_cool_down()
    {
        OpenProfile();
        var page = Popup.detailInfoLayout!;
        page.OnClickRefresh();
        // Waits for the first reload to finish, so that the second click meets the cool-down and
        // not a request still under way.
        VirtualFrames.RunUntil(() => _f.Messages.Any(m => m.EndsWith(" reloaded", StringComparison.Ordinal)));
        Assert.True(page.refreshFriendView!.isBlock);
        // With the touch block lifted, only the cool-down is left to stop the second click.
        UITouchBlocker.Reset();
        page.OnClickRefresh();
        _f.Frames(3);
        // Single fails on two matches as well as on none, so a second reload within the three
        // frames would show.
        Assert.Single(_f.Messages, m => m.EndsWith(" reloaded", StringComparison.Ordinal));
    }

    [Theory]
    // an empty shown party is told and starts nothing; otherwise the game server is asked for a battle against this player
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void The_friendly_AI_battle_starts_only_against_a_party_with_heroes(bool emptyParty, int starts)
    {
        _emptyParty = emptyParty;
        OpenProfile();
        Popup.detailInfoLayout!.OnClickAIMatch();
        // With no start expected there is no call to wait for, so the condition is true at once.
        VirtualFrames.RunUntil(() => starts == 0 || _loop.Server.Calls.Any(c => c.Path == "/GamePvp/PvpTargetUserStart"));
        // the refused start's answer hides the waiting indicator when it comes back
        VirtualFrames.RunUntil(() => !UIManager.Instance.IsUILayerActive(UILayerType.WAITING));
        // Extra frames give a late or repeated request time to show up before the calls are
        // counted.
        _f.Frames(3);
        var calls = _loop.Server.Calls.Where(c => c.Path == "/GamePvp/PvpTargetUserStart").ToList();
        Assert.Equal(starts, calls.Count);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.WAITING));
        if (starts == 0) return;
        Assert.Equal(Game.Contracts.PvpType.FRIEND_AI, Game.Features.Pvp.PvpManager.instance.selectedPvpType);
        // Confirms that the request names this player; the number is formatted independently of
        // the machine's culture.
        Assert.Contains(OTHER.ToString(System.Globalization.CultureInfo.InvariantCulture), calls[0].Json);
        // the refused start is told and the popup stays
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_POPUP_USER_DETAIL));
    }

    [Fact]
    public void An_online_friend_is_invited_to_a_practice_match_and_a_refusal_leaves_the_profile_open()
    {
        // The friend is registered before the profile opens, and the page is then expected to hide
        // its friend button and enable the practice match.
        Game.Features.Friends.FriendsManager.instance.ResetFromServer([new FP.MyFriendInfo { UserNo = OTHER, NickName = "Ben", UserLevel = 25, Online = true }]);
        OpenProfile();
        var page = Popup.detailInfoLayout!;
        Assert.False(page.friendButtonShown);
        Assert.True(page.realPvpEnabled);
        page.OnClickPVPMatch();
        VirtualFrames.RunUntil(() => _loop.Server.Calls.Any(c => c.Path == "/GameRealPvpPractice/RealPvpPracticeMatchStart"));
        // the server's refusal comes back on its own time: wait for it, not for a count of frames
        VirtualFrames.RunUntil(() => !UIManager.Instance.IsUILayerActive(UILayerType.MATCHING_POPUP));
        Assert.Contains("UILayerPopupUserDetail: invite " + OTHER, _f.Messages);
        // the refused start hides the matching popup and tells it; the profile stays
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.MATCHING_POPUP));
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_POPUP_USER_DETAIL));
    }

    [Fact]
    public void A_held_stone_and_an_AI_item_open_their_descriptions_and_empty_slots_open_nothing()
    {
        var header = OpenHero();
        header.ShowPage("VALORIUM");
        var stones = Popup.detailCharacterValoriumLayout!;
        // Lifts the touch block first, so that nothing opening is the doing of the empty slot and
        // not of a swallowed tap.
        UITouchBlocker.Reset();
        stones.valoriumSlot[1]!.OnClick();
        _f.Frames(2);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_VALORIUM_POPUP));
        UITouchBlocker.Reset();
        stones.valoriumSlot[0]!.OnClick();
        _f.Frames(2);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_VALORIUM_POPUP));
        // the read-only page names the stone's slot and its socket's bonus, as for the player's own heroes
        var page = ((Game.Features.Items.UILayerLobbyValoriumPopup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_VALORIUM_POPUP)!).releaseUpgradeLayout!;
        Assert.True(page.isActive);
        Assert.Equal("1", page.slotNumLabel!.Text);
        // The socket is asked for by index 0 while the label shows 1, the same slot counted from
        // zero and from one.
        var socket = Game.Features.Items.UIValoriumSlotView.SocketOf(stones.valoriumSlot[0]!.hero!, 0)!;
        Assert.Contains(Game.Data.Tables.GameData.instance.stringRecord!.FormulaItemTypeToDescriptionString(socket.paramType), page.optionText, StringComparison.Ordinal);
        Assert.True(page.okView!.Object.ActiveSelf);
        Assert.DoesNotContain(_f.Messages, m => m.Contains("UIValoriumSlotView is null", StringComparison.Ordinal));
        // The stone's popup is closed before the AI page is used, so the next taps act on the
        // profile alone.
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_VALORIUM_POPUP, true);
        _f.Frames(2);
        header.ShowPage("AI");
        var ai = Popup.detailCharacterAILayout!._equipSlotViewArray!;
        // The locked last slot is tapped before the filled one; in the other order the tooltip
        // would already be open and the negative check would mean nothing.
        ai[^1]!.OnClick();
        _f.Frames(2);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_TOOL_TIP));
        ai[0]!.OnClick();
        _f.Frames(2);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_TOOL_TIP));
    }
}
