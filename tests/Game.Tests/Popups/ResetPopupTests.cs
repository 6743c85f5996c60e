/*
 * Checks how a hero reset is priced, sent and applied, on a booted offline lobby. A test raises
 * skill or gear levels on the local user, opens the popup and reads the refund from its layout;
 * SentIds then opens an event, confirms, and reads the ids from the request that a loopback
 * session caught. Other tests watch the reset button follow the event or call the request
 * directly. The event list and the user's levels sit in shared singletons, so Dispose empties the
 * list and SkillLevels sets the skills back before raising any.
 */
using System.Text.Json;
using Game.App;
using Game.Data.Tables;
using Game.Features.Hero.Growth;
using Game.Features.LiveOps;
using Game.Features.Popups;
using Game.Tests.Lobby;
using Game.Tests.Net;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;
using Game.User.Items;
using SlotType = Game.User.UserCharacterSkinSkillSlotType;

namespace Game.Tests.Popups;

/// <summary>The reset question of a hero reset event: the refund sums of skills and gear, the ids it sends, and the road from the skill screen.</summary>
public sealed class ResetPopupTests : LobbyPopupTest
{
    /// <summary>
    /// EVENT_INDEX is given to the event by OpenEvent and must come back unchanged, as
    /// ServiceOperationIdx in the request and as the first argument of the success callback.
    /// </summary>
    public const int HERO = 501, EVENT_INDEX = 7;

    public override void Dispose()
    {
        // The event list hangs on a static instance and would outlive the test; an event left open
        // would show the reset button where another test expects it hidden.
        ServiceOperationManager.instance.characterResetEventOperationContext.ResetFromServerData([]);
        base.Dispose();
    }

    /// <summary>
    /// Looked up anew on each use, so a level read after a reset comes from the user's current
    /// data.
    /// </summary>
    private static UserCharacterSkin Skin => UserManager.Instance.localUser!.FindUserCharacterByHeroRecordID(HERO)!.GetDefaultCharacterSkin()!;

    private static void SkillLevels(params (SlotType slot, int level)[] levels)
    {
        // Every slot from ACTIVE_SKILL_1 to LEADER_SKILL goes to 1 first, so only the levels named
        // by the caller count towards a refund. A slot without a skill is passed over here, but
        // naming one below throws.
        for (var slot = SlotType.ACTIVE_SKILL_1; slot <= SlotType.LEADER_SKILL; slot++) Skin.skillMgr!.GetUserSkill(slot)?.SetLevel(1);
        foreach (var (slot, level) in levels) Skin.skillMgr!.GetUserSkill(slot)!.SetLevel(level);
    }

    /// <summary>
    /// Opens without needing an event; SentIds adds one before it confirms. The search includes
    /// inactive children, so the layout is found even if its object is switched off.
    /// </summary>
    private UILLResetPopupLayout Open(ResetPopupType type)
    {
        UILayerResetPopup.OpenPopup(type, HERO);
        _f.Frames(2);
        return UIManager.Instance.GetUILayer(UILayerType.LOBBY_RESET_POPUP)!.panel!.Object.GetComponentInChildren<UILLResetPopupLayout>(true)!;
    }

    // the ids the reset sends to the game server when the player confirms it under an open event
    private int[] SentIds(UILLResetPopupLayout layout)
    {
        // The order matters: the event must be open and the server's answer ready before the
        // click, because the click sends the request.
        OpenEvent();
        using var loop = new LoopbackSession();
        loop.Answer("{\"ErrorCode\":0}");
        UITouchBlocker.Reset();
        layout._OnClickResetView();
        // With both the popup and the waiting indicator gone, the answer has been handled and the
        // request can be read.
        Assert.True(_f.RunUntil(() => !UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_RESET_POPUP) && !UIManager.Instance.IsUILayerActive(UILayerType.WAITING), 600));
        var ids = JsonDocument.Parse(loop.Single(Game.Net.Requests.NPPCharacterReset.URL).Json).RootElement.GetProperty("ResetIds");
        // A ResetIds that is not an array, such as null, counts as no ids; the row with every
        // skill at level 1 expects none.
        return ids.ValueKind == JsonValueKind.Array ? ids.EnumerateArray().Select(e => e.GetInt32()).ToArray() : [];
    }

    /// <summary>
    /// The window runs from a day before now to a day after, so the event is open whenever the test
    /// runs. Passing an empty list to the same call ends it again.
    /// </summary>
    private static void OpenEvent()
        => ServiceOperationManager.instance.characterResetEventOperationContext.ResetFromServerData([new Ulmo.Shared.Protocol.ServiceOperation.CharacterResetEventOperationContext
        {
            ServiceOperationIdx = EVENT_INDEX, LimitStartTime = Engine.Time.UtcNow.AddDays(-1), LimitEndTime = Engine.Time.UtcNow.AddDays(1),
        }]);

    // the skill table asks levels 1-9 in silver cards (1, 2, … 9) and from 10 on in gold cards (10, 11, …)
    public static TheoryData<string, (SlotType, int)[], int, int, int> SkillRefunds => new()
    {
        { "all at level 1", [], 0, 0, 0 },
        { "one skill at level 4", [(SlotType.ACTIVE_SKILL_1, 4)], 0, 1 + 2 + 3, 1 },
        { "one at level 12", [(SlotType.ACTIVE_SKILL_2, 12)], 10 + 11, 45, 1 },
        { "an active and the leader", [(SlotType.ACTIVE_SKILL_1, 2), (SlotType.LEADER_SKILL, 3)], 0, 1 + 1 + 2, 2 },
    };

    /// <summary>
    /// The price listed for level n is what raising from n to n + 1 cost, so a skill at level 4
    /// gives back 1 + 2 + 3 = 6 silver. At level 12, levels 1 to 9 give 45 silver and levels 10 and
    /// 11 give 21 gold. Each raised skill sends one id, however high it stands.
    /// </summary>
    [Theory, MemberData(nameof(SkillRefunds))]
    public void A_skill_reset_gives_back_the_family_cards_every_raised_level_cost(string name, (SlotType, int)[] levels, int gold, int silver, int ids)
    {
        SkillLevels(levels);
        var layout = Open(ResetPopupType.SKILL);
        int family = GameData.instance.familyRecord!.GetFamilyRecordIDByHeroRecordID(HERO);
        // Type, family and amount are compared as one tuple through Assert.True, because that
        // overload can carry the row's name into the failure message.
        Assert.True((UserItemType.FAMILY_GOLD_CARD, family, gold) == (layout.firstItemType, layout.firstItemTypeIndex, layout.firstItemAmount), name);
        Assert.True((UserItemType.FAMILY_SILVER_CARD, family, silver) == (layout.secondItemType, layout.secondItemTypeIndex, layout.secondItemAmount), name);
        // Comes last because SentIds confirms the reset and closes the popup.
        Assert.Equal(ids, SentIds(layout).Length);
    }

    [Fact]
    public void A_layout_torn_down_leaves_its_three_buttons_without_handlers()
    {
        var layout = Open(ResetPopupType.SKILL);
        var buttons = new[] { layout._closeView!, layout._cancelView!, layout._resetlView! };
        // One handler each beforehand, so that the empty lists at the end can only come from
        // UnInitialize.
        Assert.All(buttons, b => Assert.Single(b.OnClick));
        layout.UnInitialize(UIManager.Instance.GetUILayer(UILayerType.LOBBY_RESET_POPUP)!);
        Assert.All(buttons, b => Assert.Empty(b.OnClick));
    }

    [Fact]
    public void Opening_with_no_kind_shows_nothing()
    {
        UILayerResetPopup.OpenPopup(ResetPopupType.NONE, HERO);
        _f.Frames(2);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_RESET_POPUP));
    }

    [Fact]
    public void A_gear_reset_counts_the_raised_gear_of_the_first_five_skills()
    {
        var inventory = UserManager.Instance.localUser!.inventory!;
        List<EquipmentGearItemRecord.Info>? list = null;
        // Looks up the gear belonging to the hero's first active skill and takes the first piece
        // the user holds; the test needs at least one.
        GameData.instance.equipmentGearItemRecord!.GetGearItemsBySkillBaseID(HERO, Skin.skillMgr!.GetUserSkill(SlotType.ACTIVE_SKILL_1)!.baseSkillRecordID, ref list);
        var held = list?.Select(r => inventory.FindUniqueItem<UserEquipmentUniqueGear>(r.id)).FirstOrDefault(g => g != null);
        Assert.NotNull(held);
        held!.SetLevelFromServer(3);
        var prices = GameData.instance.equipmentGearItemRecord.baseinfo!;
        int gold = 0, silver = 0;
        // Gear at level 3 was raised twice, from 1 and from 2, so the prices of levels 1 and 2 are
        // summed, each under the card type it was paid in.
        for (int level = 1; level < 3; level++)
        {
            if (prices.GetGearUpgradePriceType(level) == UserItemType.FAMILY_GOLD_CARD) gold += prices.GetUpgradePrice(level);
            if (prices.GetGearUpgradePriceType(level) == UserItemType.FAMILY_SILVER_CARD) silver += prices.GetUpgradePrice(level);
        }
        var layout = Open(ResetPopupType.GEAR);
        // At least, not exactly: the test sets the level of one piece only, and other raised gear
        // the user holds may add to the refund.
        Assert.True(layout.firstItemAmount >= gold && layout.secondItemAmount >= silver);
        Assert.Contains(held.recordID, SentIds(layout));
    }

    [Theory]
    [InlineData(UILayerType.LOBBY_SKILL)]
    [InlineData(UILayerType.LOBBY_CHARACTER_GEAR)]
    public void The_reset_button_follows_the_event_from_frame_to_frame_without_a_refresh(UILayerType screen)
    {
        SkillLevels((SlotType.ACTIVE_SKILL_1, 4));
        var hero = UserManager.Instance.localUser!.FindUserCharacterByHeroRecordID(HERO)!;
        Engine.Gui.Button? button;
        if (screen == UILayerType.LOBBY_SKILL)
        {
            UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_SKILL) { prevLayerType = UILayerType.LOBBY_CHARACTER_INFO });
            ((UILayerLobbySkill)UIManager.Instance.GetUILayer(UILayerType.LOBBY_SKILL)!).SetSelectCharacter(hero, 0);
            _f.Frames(3);
            button = Engine.SceneObject.FindFirst<UILLSLayoutCharacterInfo>()!.characterReset;
        }
        else
        {
            UILayerLobbyCharacterGear.ShowGear(hero, SlotType.NONE, UILayerType.LOBBY_CHARACTER_INFO);
            _f.Frames(3);
            button = ((UILayerLobbyCharacterGear)UIManager.Instance.GetUILayer(UILayerType.LOBBY_CHARACTER_GEAR)!).gearLayout!.characterReset;
        }
        // Without an event the button starts hidden, so its appearance below must come from
        // OpenEvent.
        Assert.False(button!.Object.ActiveSelf);
        OpenEvent();
        // Only a frame passes and no Refresh is called, so the layout has to look at the event by
        // itself.
        _f.Frames(1);
        Assert.True(button.Object.ActiveSelf);
        ServiceOperationManager.instance.characterResetEventOperationContext.ResetFromServerData([]);
        _f.Frames(1);
        Assert.False(button.Object.ActiveSelf);
    }

    /// <summary>
    /// Throws when the user holds no gear for that skill, so a test never goes on without a piece
    /// to raise.
    /// </summary>
    private static UserEquipmentUniqueGear HeldGearOfFirstSkill()
    {
        List<EquipmentGearItemRecord.Info>? list = null;
        GameData.instance.equipmentGearItemRecord!.GetGearItemsBySkillBaseID(HERO, Skin.skillMgr!.GetUserSkill(SlotType.ACTIVE_SKILL_1)!.baseSkillRecordID, ref list);
        var inventory = UserManager.Instance.localUser!.inventory!;
        return list!.Select(r => inventory.FindUniqueItem<UserEquipmentUniqueGear>(r.id)).First(g => g != null)!;
    }

    // what the server confirmed -> the raised gear's and the raised skill's levels afterwards
    [Theory]
    [InlineData(Ulmo.Shared.Protocol.Game.CharacterResetEventType.EQUIP_UNIQUE, 1, 4)]
    [InlineData(Ulmo.Shared.Protocol.Game.CharacterResetEventType.SKILL, 3, 1)]
    public void A_confirmed_reset_sets_back_only_what_it_was_for(Ulmo.Shared.Protocol.Game.CharacterResetEventType type, int gearAfter, int skillAfter)
    {
        // Gear and skill are both raised, to 3 and 4, so each row can show one going back to 1
        // while the other keeps its level.
        var gear = HeldGearOfFirstSkill();
        gear.SetLevelFromServer(3);
        SkillLevels((SlotType.ACTIVE_SKILL_1, 4));
        var heard = new List<string>();
        // The id list is empty, so what is set back follows from the hero and the type alone.
        Game.Net.Requests.NPPCharacterReset.Request(HERO, EVENT_INDEX, [], type, (o, h) => heard.Add($"{o},{h}"), (t, r) => heard.Add(t + "/" + r));
        // Exactly one entry, "7,501", means that success was reported once; a failure would have
        // added an entry with a slash. No frames are stepped, so the callback must have run within
        // the call.
        Assert.Equal([$"{EVENT_INDEX},{HERO}"], heard);
        Assert.Equal(gearAfter, gear.level);
        Assert.Equal(skillAfter, Skin.skillMgr!.GetUserSkill(SlotType.ACTIVE_SKILL_1)!.level);
    }

    [Fact]
    public void The_skill_screen_offers_the_reset_only_while_an_event_runs_and_the_reset_goes_to_the_server_with_the_raised_skills()
    {
        SkillLevels((SlotType.ACTIVE_SKILL_1, 4));
        var hero = UserManager.Instance.localUser!.FindUserCharacterByHeroRecordID(HERO)!;
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_SKILL) { prevLayerType = UILayerType.LOBBY_CHARACTER_INFO });
        ((UILayerLobbySkill)UIManager.Instance.GetUILayer(UILayerType.LOBBY_SKILL)!).SetSelectCharacter(hero, 0);
        _f.Frames(3);
        var info = Engine.SceneObject.FindFirst<UILLSLayoutCharacterInfo>()!;
        Assert.False(info.characterReset!.Object.ActiveSelf);
        OpenEvent();
        // Here the button is brought up to date by an explicit Refresh, without stepping a frame.
        info.Refresh();
        Assert.True(info.characterReset.Object.ActiveSelf);
        // From here the popup comes from the skill screen's own button, which must pass on the
        // right hero and kind by itself.
        info.OnClickSkillReset();
        _f.Frames(2);
        var layout = UIManager.Instance.GetUILayer(UILayerType.LOBBY_RESET_POPUP)!.panel!.Object.GetComponentInChildren<UILLResetPopupLayout>(true)!;
        // A skill at level 4 gives back 1 + 2 + 3 = 6 silver cards.
        Assert.Equal(6, layout.secondItemAmount);
        using var loop = new LoopbackSession();
        loop.Answer("{\"ErrorCode\":0}");
        UITouchBlocker.Reset();
        layout._OnClickResetView();
        Assert.True(_f.RunUntil(() => !UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_RESET_POPUP) && !UIManager.Instance.IsUILayerActive(UILayerType.WAITING), 600));
        var sent = JsonDocument.Parse(loop.Single(Game.Net.Requests.NPPCharacterReset.URL).Json).RootElement;
        Assert.Equal(HERO, sent.GetProperty("CharIndex").GetInt32());
        Assert.Equal(EVENT_INDEX, sent.GetProperty("ServiceOperationIdx").GetInt32());
        Assert.Equal([Skin.skillMgr!.GetUserSkill(SlotType.ACTIVE_SKILL_1)!.baseSkillRecordID], sent.GetProperty("ResetIds").EnumerateArray().Select(e => e.GetInt32()));
        // The answer with ErrorCode 0 also sets the level back on the local user, not only in what
        // was sent.
        Assert.Equal(1, Skin.skillMgr.GetUserSkill(SlotType.ACTIVE_SKILL_1)!.level);
    }
}
