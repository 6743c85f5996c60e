/*
 * Tests picking up items, the navigation line, the pause of real-time play when a server
 * connection pauses, and items dropped for points. The pick-up tests place an item, then either
 * let a unit touch it over some frames or feed it a hand-written record. KitLogic's master flag
 * decides whether this client completes a pick-up itself or waits for the master's answer. Much of
 * the state sits in shared instances and static members, so tests put changed settings back in
 * Dispose or in a finally block.
 */
using System.Numerics;
using Engine;
using Game.Battle.AI;
using Game.Battle.AI.Extras;
using Game.Battle.Avatar;
using Game.Battle.Level;
using Game.Battle.Level.Objects;
using Game.Contracts;
using Game.Realtime;
using Game.UI.Framework;
using Sync = Game.Battle.Level.Objects.LevelObjectAbstract.ZephraSyncType;

namespace Game.Tests.Battle.LevelObjects;

/// <summary>
/// CQ_COMPLETE asks the master for the item and HN_COMPLETE is the master's answer. Both records
/// are the type byte and then the picker's id as two bytes, low first, so 9, 0 is id 9.
/// </summary>
public sealed class ItemPickupTests : LevelKitTest
{
    /// <summary>
    /// The columns are the two rates, the draw and the expected item. Each rate is taken from the
    /// draw in turn until zero or less is left: with 50 and 50, a draw of 50 leaves 0 at the first
    /// entry, while 51 leaves 1 and goes on to the second. Two zero rates with a draw of 0 give the
    /// first entry.
    /// </summary>
    public static TheoryData<int[], int, int> Draws => new()
    {
        { new[] { 1, 1 }, 0, 1001 },
        { new[] { 1, 1 }, 1, 1001 },
        { new[] { 50, 50 }, 50, 1001 },
        { new[] { 50, 50 }, 51, 1002 },
        { new[] { 50, 50 }, 99, 1002 },
        { new[] { 0, 0 }, 0, 1001 },
    };

    [Theory]
    [MemberData(nameof(Draws))]
    public void A_box_drops_by_weight_the_first_entry_whose_remainder_reaches_zero(int[] rates, int draw, int expected)
    {
        var box = LevelKit.Kind<LevelObjectItemBox>(""" "_zephraSyncUID": 1 """);
        box.levelObjectItem = new[] { new LevelObjectItemBox.ItemInfo { itemRecordID = 1001, rate = rates[0] }, new LevelObjectItemBox.ItemInfo { itemRecordID = 1002, rate = rates[1] } };
        box.randomRange = (_, _) => draw;
        box._PrepareItem();
        Assert.Equal(expected, box.pickItemRecordID);
        Assert.False(box.IsEmptyBox());
    }

    /// <summary>
    /// Places item 1001 with dropper id 0, which names nobody. Equal points for at and dest give an
    /// item that lies still and can be touched at once.
    /// </summary>
    private LevelObjectItem Item(Vector3 at, Vector3 dest)
    {
        var level = new SceneObject("Level").AddComponent<Game.Battle.Level.Objects.Level>();
        return level.CreateLevelObjectItem(0, 40, 1001, 1, at, Quaternion.Identity, dest)!;
    }

    [Fact]
    public void An_item_flies_an_arc_of_its_length_and_one_dropped_in_place_lies_at_once()
    {
        var flying = Item(Vector3.Zero, new Vector3(10, 0, 0));
        Assert.True(flying.isMoving);
        // Ten units take two seconds, which is five units a second, and the arc is 7.5 high at its
        // middle. The second item's offset of 0.05 is short enough to count as dropped in place.
        Assert.Equal(2f, flying.moveDuration, 3);
        Assert.Equal(new Vector3(5, 7.5f, 0), flying.bezier.GetBezierPoint(0.5f));
        var still = Item(Vector3.One, Vector3.One + new Vector3(0.05f, 0, 0));
        Assert.False(still.isMoving);
    }

    // a landing must not build its effect in the middle of the fight the item lands in
    [Fact]
    public void A_flying_items_landing_effect_is_built_as_it_drops_and_waits_again_after_it()
    {
        // Inactive objects are searched too, so that a parked copy is found as well as a playing
        // one.
        static List<Game.Battle.Presentation.FxReuse> Copies()
            => SceneObject.FindAll<Game.Battle.Presentation.FxReuse>(includeInactive: true).Where(r => r.path.Contains("Fx990102", StringComparison.Ordinal)).ToList();
        // The search above goes by this effect's number, so the item's record must still name it
        // for the rest to mean anything.
        Assert.Equal(990102, Game.Data.Tables.GameData.instance.levelObjectItemRecord!.FindRecordInfo(1001)!.StartFxID);
        var item = Item(Vector3.Zero, new Vector3(5, 0, 0)); // a second in the air
        var built = Assert.Single(Copies());
        Assert.True(built.parked);
        // 55 frames of 0.02 s make 1.1 s, just past the one-second flight. The 100 frames further
        // down give the effect 2 s to end and be parked again, still as the same single copy.
        LevelKit.Steps(55);
        Assert.False(item.isMoving);
        Assert.Same(built, Assert.Single(Copies()));
        Assert.False(built.parked);
        LevelKit.Steps(100);
        Assert.True(Assert.Single(Copies()).parked);
    }

    [Fact]
    public void A_completed_item_refuses_a_late_request_so_nobody_gets_the_impacts_twice()
    {
        var item = Item(Vector3.Zero, Vector3.Zero);
        var request = new byte[] { (byte)Sync.CQ_COMPLETE, 9, 0 };
        LevelKit.Receive(item, request);
        Assert.True(item.IsComplete());
        Assert.Equal(9, item.triggerTargetAvatarUID);
        // the item is still ACTIVE after its completion: the later picker's request must not be answered
        Assert.Equal(LevelObjectStateType.ACTIVE, item.stateType);
        // The answer is recorded before the second request, because a record is written from the
        // stored picker and that request changes it from 9 to 12. Only the stored id changes; what
        // was answered to the first picker stays 9.
        var answered = LevelKit.Record(item, Sync.HN_COMPLETE);
        LevelKit.Receive(item, new byte[] { (byte)Sync.CQ_COMPLETE, 12, 0 });
        Assert.Equal(12, item.triggerTargetAvatarUID);
        Assert.Equal(new byte[] { (byte)Sync.HN_COMPLETE, 12, 0 }, LevelKit.Record(item, Sync.HN_COMPLETE));
        Assert.Equal(new byte[] { (byte)Sync.HN_COMPLETE, 9, 0 }, answered);
    }

    [Theory]
    [InlineData(true, 1L)]
    [InlineData(false, 0L)]
    public void A_recovery_item_the_player_picks_up_counts_for_the_pickup_quests(bool local, long counted)
    {
        // The two rows differ only in avatarType, so the quest count depends on the unit being
        // this client's own.
        var d = new AvatarCreateData
        {
            avatarType = local ? AvatarType.UNIT_LOCAL : AvatarType.UNIT, avatarGroupType = AvatarGroupType.PARTY, controllerType = AvatarControllerType.AI,
        };
        d.mainCharacterDataList.Add(Game.Tests.Battle.AvatarKit.Hero(Game.Data.Tables.GameData.instance, 501, Game.Battle.Skill.CharacterSlotType.MAIN_1));
        var picker = (Game.Battle.Avatar.Unit.AvatarUnitBase)AvatarManager.instance.CreateAvatarByCharacterStatus(d, Vector3.Zero, Quaternion.Identity, Vector3.One,
            null, Game.Data.Resources.ResourceManagementType.UNTIL_SCENE_END)!;
        var progress = Game.Features.Quest.QuestManager.instance.questProgress;
        progress.ClearReported();
        // item 1001 heals; the master's answer names this client's unit as the picker
        var item = Item(Vector3.Zero, Vector3.Zero);
        // The item is made first, and then this client stops being the master, so that it takes
        // the record below as the master's answer.
        _logic.master = false;
        LevelKit.Receive(item, new byte[] { (byte)Sync.HN_COMPLETE, (byte)picker.uniqueID, (byte)(picker.uniqueID >> 8) });
        Assert.True(item.IsComplete());
        Assert.Equal(counted, progress.GetCount(Game.Data.Tables.QuestTaskType.GET_RECOVERY_ITEM));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_player_speaks_of_the_item_once_at_the_touch_also_while_the_master_decides(bool master)
    {
        _logic.master = master;
        var d = new AvatarCreateData { avatarType = AvatarType.UNIT_LOCAL, avatarGroupType = AvatarGroupType.PARTY, controllerType = AvatarControllerType.LOCAL };
        d.mainCharacterDataList.Add(Game.Tests.Battle.AvatarKit.Hero(Game.Data.Tables.GameData.instance, 501, Game.Battle.Skill.CharacterSlotType.MAIN_1));
        var player = (Game.Battle.Avatar.Unit.AvatarUnitBase)AvatarManager.instance.CreateAvatarByCharacterStatus(d, new Vector3(20, 0, 0), Quaternion.Identity, Vector3.One,
            null, Game.Data.Resources.ResourceManagementType.UNTIL_SCENE_END)!;
        AvatarManager.instance.player = player;
        var spoke = new List<Game.Battle.Avatar.Unit.AvatarUnitBase?>();
        // Each trigger adds the speaker to the list, so a line spoken twice would show as a second
        // entry.
        Game.Battle.Presentation.Chatter.ChatterEventTrigger.Register(Game.Data.Tables.ChatterConditionType.GET_HEAL_ITEM, spoke.Add);
        // item 1001 heals and is the player's
        var item = Item(Vector3.Zero, Vector3.Zero);
        LevelKit.Steps(3);
        Assert.Empty(spoke);
        // The player has stood 20 units away until now, so the silence so far shows that merely
        // having the item nearby triggers nothing. This move is the touch.
        player.SetPosition(Vector3.Zero);
        LevelKit.Steps(3);
        Assert.Equal(new[] { player }, spoke);
        Assert.Equal(master, item.IsComplete());
        if (master) return;
        // the master's answer hands over the impacts without a second line
        LevelKit.Receive(item, new byte[] { (byte)Sync.HN_COMPLETE, (byte)player.uniqueID, (byte)(player.uniqueID >> 8) });
        Assert.True(item.IsComplete());
        Assert.Single(spoke);
    }

    /// <summary>
    /// The unit is made through the avatar manager, which gives it the unique id that the item
    /// stores as its picker or dropper.
    /// </summary>
    private static Game.Battle.Avatar.Unit.AvatarUnitBase _Unit(AvatarType type, AvatarGroupType group, AvatarUnitType unitType, AvatarControllerType controller, Vector3 at)
    {
        var d = new AvatarCreateData { avatarType = type, avatarGroupType = group, unitType = unitType, controllerType = controller };
        d.mainCharacterDataList.Add(Game.Tests.Battle.AvatarKit.Hero(Game.Data.Tables.GameData.instance, 501, Game.Battle.Skill.CharacterSlotType.MAIN_1));
        return (Game.Battle.Avatar.Unit.AvatarUnitBase)AvatarManager.instance.CreateAvatarByCharacterStatus(d, at, Quaternion.Identity, Vector3.One, null,
            Game.Data.Resources.ResourceManagementType.UNTIL_SCENE_END)!;
    }

    // the Warden's brew (1008) is the enemies' out of a crate, which names no dropper, and the heroes' when he spills it
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(false, true, true)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    public void The_wardens_brew_goes_to_the_side_opposite_the_one_who_dropped_it(bool wardenDrops, bool enemyTouches, bool taken)
    {
        // All three units start well away from the origin where the item lies, so the first three
        // frames must not complete it and the later move is the only touch.
        var player = _Unit(AvatarType.UNIT_LOCAL, AvatarGroupType.PARTY, AvatarUnitType.HERO, AvatarControllerType.LOCAL, new Vector3(20, 0, 0));
        AvatarManager.instance.player = player;
        var enemy = _Unit(AvatarType.UNIT, AvatarGroupType.ENEMY, AvatarUnitType.NORMAL, AvatarControllerType.AI, new Vector3(-20, 0, 0));
        var warden = _Unit(AvatarType.UNIT, AvatarGroupType.ENEMY, AvatarUnitType.BOSS, AvatarControllerType.AI, new Vector3(0, 0, 40));
        var level = new SceneObject("Level").AddComponent<Game.Battle.Level.Objects.Level>();
        // With dropper id 0 the enemies may take the brew. With the Warden's id, who is an enemy
        // himself, the heroes may. CanAcquire gives the same answers in both cases, so it must not
        // be used to foretell what a touch does.
        var item = level.CreateLevelObjectItem(wardenDrops ? warden.uniqueID : (ushort)0, 41, 1008, 1, Vector3.Zero, Quaternion.Identity, Vector3.Zero)!;
        // the units' AI looks for it by the table's side, whoever dropped it
        Assert.True(item.CanAcquire(enemy));
        Assert.False(item.CanAcquire(player));
        LevelKit.Steps(3);
        Assert.False(item.IsComplete());
        (enemyTouches ? enemy : player).SetPosition(Vector3.Zero);
        LevelKit.Steps(3);
        Assert.Equal(taken, item.IsComplete());
        if (taken) Assert.Equal((enemyTouches ? enemy : player).uniqueID, item.triggerTargetAvatarUID);
    }

    /// <summary>
    /// Put into the item's record for the test, so that its plays can be told from others by the
    /// clip's name.
    /// </summary>
    private const int DESTROY_SOUND = Game.Data.Tables.AudioRecord.ID.UI_COMMON_BUTTON_CLICK;

    // (the touching client is the master, what ends the wait of a client that is not)
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void A_picked_item_goes_with_one_destroy_sound_on_the_client_that_touched_it(bool master, bool expires)
    {
        _logic.master = master;
        var d = new AvatarCreateData { avatarType = AvatarType.UNIT_LOCAL, avatarGroupType = AvatarGroupType.PARTY, controllerType = AvatarControllerType.LOCAL };
        d.mainCharacterDataList.Add(Game.Tests.Battle.AvatarKit.Hero(Game.Data.Tables.GameData.instance, 501, Game.Battle.Skill.CharacterSlotType.MAIN_1));
        var player = (Game.Battle.Avatar.Unit.AvatarUnitBase)AvatarManager.instance.CreateAvatarByCharacterStatus(d, Vector3.Zero, Quaternion.Identity,
            Vector3.One, null, Game.Data.Resources.ResourceManagementType.UNTIL_SCENE_END)!;
        AvatarManager.instance.player = player;
        var info = Game.Data.Tables.GameData.instance.levelObjectItemRecord!.FindRecordInfo(1001)!;
        var audio = Game.Data.Tables.GameData.instance.audioRecord!.GetAudioInfo(DESTROY_SOUND)!;
        // The record belongs to the shared game data, so its sound and duration are kept here and
        // put back in the finally block even when an assertion fails.
        int keptSound = info.DestorySoundFxID;
        float keptDuration = info.Duration;
        // the sound banks of an earlier test went with its world
        Game.App.AudioFacade.instance.ResetForTests();
        Game.App.AudioFacade.instance.Initialize();
        // every start of the sound counts once, however short the clip
        var heard = new HashSet<Engine.Audio.SoundHandle>(Engine.Audio.SoundSystem.Playing.Where(h => h.Item.Name == audio.audioName));
        int before = heard.Count;
        // A sound is listed only while it plays, so this is called after every single frame. The
        // set keeps one entry for each handle, however often the same play is seen.
        void Listen() => heard.UnionWith(Engine.Audio.SoundSystem.Playing.Where(h => h.Item.Name == audio.audioName));
        try
        {
            info.DestorySoundFxID = DESTROY_SOUND;
            info.Duration = 0.5f;
            var item = Item(Vector3.Zero, Vector3.Zero);
            // The item lies where the player stands, so the touch comes within these three frames.
            // The master completes the item here; another client still has to wait.
            for (int i = 0; i < 3; i++) { LevelKit.Steps(1); Listen(); }
            if (!master)
            {
                // With the duration cut to 0.5 s, 43 frames of 0.02 s make 0.86 s, enough for the
                // item to run out without an answer. Otherwise the answer ends the wait.
                if (expires) for (int i = 0; i < 40; i++) { LevelKit.Steps(1); Listen(); }
                else LevelKit.Receive(item, new byte[] { (byte)Sync.HN_COMPLETE, (byte)player.uniqueID, (byte)(player.uniqueID >> 8) });
                Listen();
                Assert.True(item.IsComplete());
            }
        }
        finally
        {
            info.DestorySoundFxID = keptSound;
            info.Duration = keptDuration;
        }
        Assert.Equal(1, heard.Count - before);
    }

    [Fact]
    public void An_item_waiting_for_the_masters_answer_still_runs_out_and_a_late_answer_still_hands_the_picker_its_impacts()
    {
        _logic.master = false;
        var d = new AvatarCreateData { avatarType = AvatarType.UNIT_LOCAL, avatarGroupType = AvatarGroupType.PARTY, controllerType = AvatarControllerType.LOCAL };
        d.mainCharacterDataList.Add(Game.Tests.Battle.AvatarKit.Hero(Game.Data.Tables.GameData.instance, 501, Game.Battle.Skill.CharacterSlotType.MAIN_1));
        var player = (Game.Battle.Avatar.Unit.AvatarUnitBase)AvatarManager.instance.CreateAvatarByCharacterStatus(d, Vector3.Zero, Quaternion.Identity,
            Vector3.One, null, Game.Data.Resources.ResourceManagementType.UNTIL_SCENE_END)!;
        AvatarManager.instance.player = player;
        var progress = Game.Features.Quest.QuestManager.instance.questProgress;
        progress.ClearReported();
        // item 1001 heals and lies for 60 s; the touch asks the master, whose answer is late
        var item = Item(Vector3.Zero, Vector3.Zero);
        LevelKit.Steps(3);
        // The touch has switched the item off while it waits for the answer, but that does not
        // complete it.
        Assert.Equal(LevelObjectStateType.DEACTIVE, item.stateType);
        Assert.False(item.IsComplete());
        // 3000 frames of 0.02 s are the full 60 s, on top of the three frames before, so the item
        // has run out by now.
        LevelKit.Steps(3000);
        Assert.True(item.IsComplete());
        Assert.True(item.untouchableItem);
        // the master gave the item to this client's hero: the hero gets what it was given
        LevelKit.Receive(item, new byte[] { (byte)Sync.HN_COMPLETE, (byte)player.uniqueID, (byte)(player.uniqueID >> 8) });
        // Running out had already completed the item, yet the answer still counts. This differs
        // from a late request, which a completed item refuses.
        Assert.Equal(1L, progress.GetCount(Game.Data.Tables.QuestTaskType.GET_RECOVERY_ITEM));
    }

    [Fact]
    public void The_pick_up_text_over_the_picker_is_white_whatever_the_fonts_own_colour()
    {
        var info = Game.Data.Tables.GameData.instance.levelObjectItemRecord!.FindRecordInfo(1001)!;
        var root = Engine.Gui.GuiRoot.Create("HudTestRoot");
        // The scope swaps the HUD's root provider for this root and gives it back when the method
        // ends.
        using var scope = new ProviderScope().Hook(() => Game.UI.Battle.Hud.World.HUDManager.uiRootProvider, () => root);
        try
        {
            var prefabs = Game.Tests.Hud.WorldHud.WorldHudFixture.BuildPrefabs(Game.UI.Battle.Hud.World.HUDDamageFontType.PLAYER_STATUS);
            // The font gets a colour other than white, so the white checked below cannot come from
            // it.
            prefabs._playerStatusArray![0]!.positiveColor = new Color(90, 209, 122);
            var hud = Game.UI.Battle.Hud.World.HUDManager.instance;
            hud.Initialize(prefabs);
            var d = new AvatarCreateData { avatarType = AvatarType.UNIT_LOCAL, avatarGroupType = AvatarGroupType.PARTY, controllerType = AvatarControllerType.AI };
            d.mainCharacterDataList.Add(Game.Tests.Battle.AvatarKit.Hero(Game.Data.Tables.GameData.instance, 501, Game.Battle.Skill.CharacterSlotType.MAIN_1));
            var picker = (Game.Battle.Avatar.Unit.AvatarUnitBase)AvatarManager.instance.CreateAvatarByCharacterStatus(d, Vector3.Zero, Quaternion.Identity, Vector3.One,
                null, Game.Data.Resources.ResourceManagementType.UNTIL_SCENE_END)!;
            var item = Item(Vector3.Zero, Vector3.Zero);
            _logic.master = false;
            LevelKit.Receive(item, new byte[] { (byte)Sync.HN_COMPLETE, (byte)picker.uniqueID, (byte)(picker.uniqueID >> 8) });
            var shown = Assert.Single(hud.playingDamageFontList);
            Assert.Equal(Color.White, shown.color);
            // the shipped heal names what it did
            Assert.Equal("HP recovered", Game.Data.Strings.StringRecord.Get(info.HudStringID));
        }
        finally
        {
            // The HUD manager is a shared instance, so it is taken down even when an assertion
            // above fails.
            Game.UI.Battle.Hud.World.HUDManager.instance.UnInitialize();
        }
    }

    /// <summary>
    /// The same request completes the item on the master. Elsewhere it must leave the item open, as
    /// only the master's answer may complete it.
    /// </summary>
    [Fact]
    public void On_another_client_a_request_only_stores_the_picker()
    {
        var item = Item(Vector3.Zero, Vector3.Zero);
        _logic.master = false;
        LevelKit.Receive(item, new byte[] { (byte)Sync.CQ_COMPLETE, 5, 0 });
        Assert.False(item.IsComplete());
        Assert.Equal(5, item.triggerTargetAvatarUID);
    }
}

public sealed class NavigatorTests : IDisposable
{
    private readonly ProviderScope _scope;

    /// <summary>
    /// LevelNavigator keeps its line and destination in static members, so the world is reset and
    /// the providers renewed before each test, and both are undone afterwards.
    /// </summary>
    public NavigatorTests() { World.Reset(); _scope = ProviderScope.Fresh(); }

    public void Dispose() { _scope.Dispose(); World.Reset(); }

    /// <summary>
    /// Padding must keep the first and last points and the order between them. Two points, 0 and 1,
    /// become six that still run from 0 to 1, while nine points are left as they are.
    /// </summary>
    [Theory]
    [InlineData(2, 6)]
    [InlineData(4, 6)]
    [InlineData(6, 6)]
    [InlineData(9, 9)]
    public void Short_lines_are_padded_to_six_points(int given, int expected)
    {
        var points = Enumerable.Range(0, given).Select(i => new Vector3(i, 0, 0)).ToList();
        LevelNavigator.PadPoints(points);
        Assert.Equal(expected, points.Count);
        Assert.Equal(Vector3.Zero, points[0]);
        Assert.Equal(new Vector3(given - 1, 0, 0), points[^1]);
        // Equal neighbours are allowed, so padding may repeat a point but must not step back.
        for (int i = 1; i < points.Count; i++) Assert.True(points[i].X >= points[i - 1].X);
    }

    [Fact]
    public void A_new_line_takes_the_old_lines_effects_away_at_once_so_both_never_show_together()
    {
        using var fx = new BattleFixture();
        LevelNavigator.MakeLine(new List<Vector3> { Vector3.Zero, new(0, 0, 4) });
        // The three effects are held here because the next MakeLine puts new ones in the static
        // members. No frame runs in between, so they must be destroyed within that call.
        var old = new[] { LevelNavigator.navigationFx, LevelNavigator.startPointFx, LevelNavigator.endPointFx };
        Assert.All(old, o => Assert.NotNull(o));
        LevelNavigator.MakeLine(new List<Vector3> { new(2, 0, 0), new(2, 0, 4) });
        Assert.All(old, o => Assert.True(o!.IsDestroyed));
        Assert.False(LevelNavigator.navigationFx!.IsDestroyed);
        LevelNavigator.Reset();
    }

    [Fact]
    public void With_the_option_off_the_destination_is_kept_but_nothing_shows()
    {
        // The option is shared by all tests, so the finally block saves it as on again.
        Game.App.OptionManager.instance.SaveNavigator(false, false);
        try
        {
            LevelNavigator.On(new Vector3(1, 0, 2));
            Assert.Equal(new Vector3(1, 0, 2), LevelNavigator.currentDestination);
            Assert.False(LevelNavigator.effectsShown);
            LevelNavigator.Off();
            Assert.Null(LevelNavigator.currentDestination);
            LevelNavigator.Reset();
        }
        finally { Game.App.OptionManager.instance.SaveNavigator(true, false); }
    }

    [Fact]
    public void The_developer_switch_follows_the_line_so_an_earlier_off_never_keeps_it_hidden()
    {
        using var fx = new BattleFixture();
        bool dev = Game.App.Dev.DevOptions.enabled;
        Game.App.Dev.DevOptions.enabled = true;
        try
        {
            LevelNavigator.MakeLine(new List<Vector3> { Vector3.Zero, new(0, 0, 4) });
            LevelNavigator.Off();
            Assert.False(Game.App.Dev.DevOptions.LevelNavigationToggle);
            // Off has cleared the toggle and hidden the line made above. On must set the toggle
            // itself and show the line and its end point again, without a second MakeLine.
            LevelNavigator.On(new Vector3(0, 0, 4));
            Assert.True(Game.App.Dev.DevOptions.LevelNavigationToggle);
            Assert.True(LevelNavigator.navigationFx!.ActiveSelf);
            Assert.True(LevelNavigator.endPointFx!.ActiveSelf);
            LevelNavigator.Reset();
        }
        finally
        {
            Game.App.Dev.DevOptions.enabled = dev;
            Game.App.Dev.DevOptions.LevelNavigationToggle = true;
        }
    }
}

public sealed class ZephraPauseTests : IDisposable
{
    // the pause listens to the network manager's own notices and asks it whether the play connection has opened,
    // so the play server here is a real peer on loopback and the resume message is the popup manager's fade text
    private readonly Game.Tests.UI.OverlayFixture _fx = new();
    private readonly KitLogic _logic = new() { realTime = true };
    private readonly LevelZephraPauseMgr _pause = new();
    private readonly Game.Tests.Realtime.OpenPlayConnection _play;

    private static ZephraNetworkManager Net => ZephraNetworkManager.instance;

    public ZephraPauseTests()
    {
        LevelManager.instance.SetSelectionForTest(null, null, LevelModeType.REAL_PVP, _logic);
        // Forced time scales left from before are released, so that the tests can compare refCount
        // with plain 0 and 1.
        TimeScale.instance.RestoreForced();
        _play = new Game.Tests.Realtime.OpenPlayConnection();
        _pause.Initialize();
    }

    /// <summary>
    /// The pause stops listening before the play connection is closed, so that closing it is not
    /// taken for a pause, and time is released before the fixture goes.
    /// </summary>
    public void Dispose()
    {
        _pause.UnInitialize();
        _play.Dispose();
        TimeScale.instance.RestoreForced();
        LevelManager.instance.ResetForTests();
        _fx.Dispose();
    }

    /// <summary>
    /// Raises the network manager's notice directly, so no connection has to drop. With nobody
    /// listening nothing happens.
    /// </summary>
    private static void Notice(bool pause, ZephraNetworkManager.ServerType server)
        => (pause ? Net.delegateOnPauseServer : Net.delegateOnResumeServer)?.Invoke(server);

    private static string[] FadeTexts() => Game.Tests.Popups.FadeTexts.Shown();

    [Fact]
    public void A_play_server_pause_freezes_time_at_the_next_update_and_the_resume_releases_it()
    {
        // The count lives in a shared instance and may not start at 0, so it is compared with its
        // value before the notices.
        int disconnects = Game.Services.AnalysisLogManager.instance.disconnectCount;
        Notice(true, ZephraNetworkManager.ServerType.PARTY);
        Assert.False(_pause.isPause);
        Assert.Equal(disconnects, Game.Services.AnalysisLogManager.instance.disconnectCount);
        Notice(true, ZephraNetworkManager.ServerType.PLAY);
        Assert.True(_pause.isPause);
        // the battle statistics count the play server's pause as a disconnect
        Assert.Equal(disconnects + 1, Game.Services.AnalysisLogManager.instance.disconnectCount);
        // The notice only sets isPause; time is frozen, and later released, by the Update after
        // it. A change that acts in the notice itself would break the case of both notices in one
        // frame.
        _pause.Update();
        Assert.Equal(1, TimeScale.instance.refCount);
        Assert.Empty(FadeTexts());
        Notice(false, ZephraNetworkManager.ServerType.PLAY);
        _pause.Update();
        Assert.Equal(0, TimeScale.instance.refCount);
        // a real-time PvP battle adds its own line under the connection message
        var message = Game.Data.Strings.StringRecord.Get(Game.Data.Strings.StringRecord.StringID.ClientError.ZEPHRA_SERVER_PAUSE) + "\n"
            + Game.Data.Strings.StringRecord.Get(Game.Data.Strings.StringRecord.StringID.REAL_PVP_NEED_STABLE_NETWORK);
        Assert.Equal(message, Assert.Single(FadeTexts()));
        // the fading message goes by itself after a second and a half
        _fx.Seconds(LevelZephraPauseMgr.RESUME_MESSAGE_DURATION + 0.2f);
        Assert.Empty(FadeTexts());
    }

    [Fact]
    public void A_pause_of_a_connection_not_yet_opened_changes_nothing_and_a_resume_needs_no_connection()
    {
        // the co-op play connection was never made here
        Notice(true, ZephraNetworkManager.ServerType.COOP_PLAY);
        Assert.False(_pause.isPause);
        Notice(true, ZephraNetworkManager.ServerType.PLAY);
        _pause.Update();
        Assert.Equal(1, TimeScale.instance.refCount);
        // A resume is taken from any of these servers: the co-op one ends a pause that the play
        // server began, although its own pause was ignored above.
        Notice(false, ZephraNetworkManager.ServerType.COOP_PLAY);
        Assert.False(_pause.isPause);
        _pause.Update();
        Assert.Equal(0, TimeScale.instance.refCount);
    }

    [Fact]
    public void An_end_while_paused_releases_the_one_pause_and_a_later_update_does_not_take_it_again()
    {
        Notice(true, ZephraNetworkManager.ServerType.PLAY);
        _pause.Update();
        // End gives back the one hold on time itself and clears isPause, so the Update after it
        // neither freezes time again nor releases it twice.
        _pause.End();
        Assert.Equal(0, TimeScale.instance.refCount);
        _pause.Update();
        Assert.Equal(0, TimeScale.instance.refCount);
        Assert.False(_pause.isPause);
    }

    [Fact]
    public void Pause_and_resume_in_one_frame_keep_time_running_and_show_the_fading_message()
    {
        // Both notices come before any Update, so the count never rises, yet the resume message is
        // still shown.
        Notice(true, ZephraNetworkManager.ServerType.PLAY);
        Notice(false, ZephraNetworkManager.ServerType.PLAY);
        _pause.Update();
        Assert.Equal(0, TimeScale.instance.refCount);
        Assert.Single(FadeTexts());
    }
}

public sealed class DropPointTests
{
    /// <summary>
    /// Builds an offer whose kills are worth 3 for a normal monster, 10 for a boss and 1 for a box,
    /// and which drops its item at the given goal.
    /// </summary>
    private static DropItemPointInfo Offer(int goal) 
    {
        var info = new DropItemPointInfo
        {
            pointCondition = () => new Game.Data.Tables.MapBaseInfo.DropItemInfo.ConditionInfo { KillNormalMonster = 3, KillBossMonster = 10, GetLevelObjectBox = 1 },
        };
        info.ResetFormServer(new Ulmo.Shared.Protocol.Game.DropItemPointInfo { DropProbItemID = 7, DropProbItemType = 300, DropItemAmount = 1, DropItemPointGoalPadding = goal });
        return info;
    }

    /// <summary>
    /// The goal is 10: three kills of 3 make 9 and drop nothing, a fourth makes 12, and 3 + 3 + 3 +
    /// 1 hits 10 exactly, which is enough.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 3, 3 }, false)]
    [InlineData(new[] { 3, 3, 3, 3 }, true)]
    [InlineData(new[] { 10 }, true)]
    [InlineData(new[] { 3, 3, 3, 1 }, true)]
    public void Points_drop_the_item_once_when_they_reach_the_goal(int[] kills, bool dropped)
    {
        var info = Offer(10);
        bool any = false;
        // The |= operator calls AddPoint for every kill, also after one has already returned true.
        foreach (var k in kills) any |= info.AddPoint(k);
        Assert.Equal(dropped, any);
        Assert.Equal(dropped, info.isOver);
        if (dropped) Assert.False(info.AddPoint(10));
        // The type is told as its low byte only: 300 becomes 44.
        Assert.Equal(300 & 0xFF, info.GetRewardItemByteType());
    }

    [Fact]
    public void No_offer_means_no_counting()
    {
        var logic = new KitLogic();
        // A null offer leaves no point info behind, and the logic then answers with the byte that
        // stands for no item.
        logic.ResetFromServer(null);
        Assert.Null(logic.dropItemPointInfo);
        Assert.False(logic.IsGetDropItem());
        Assert.Equal(DropItemPointInfo.NO_ITEM_BYTE_TYPE, logic.GetDropItemByteType());
    }
}

public sealed class DropPointEffectTests : IDisposable
{
    private readonly Game.Tests.Hud.Panels.HudPanelKit _k = new();
    private readonly ProviderScope _scope = new();

    /// <summary>
    /// The HUD manager is taken down while its root provider and the panel kit still exist, and the
    /// level selection is cleared first so that no later test sees this logic.
    /// </summary>
    public void Dispose()
    {
        LevelManager.instance.SetSelectionForTest(null, null, LevelModeType.MAX, null);
        Game.UI.Battle.Hud.World.HUDManager.instance.UnInitialize();
        _scope.Dispose();
        _k.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // a battle's own level logic holds the start answer's offer
    public void The_dropped_item_flies_from_the_last_kill_to_the_player(bool offerOfTheLevel)
    {
        var player = _k.Party(501);
        var root = Engine.Gui.GuiRoot.Create("DropRoot");
        _scope.Hook(() => Game.UI.Battle.Hud.World.HUDManager.uiRootProvider, () => root);
        var hud = new SceneObject("Hud");
        var prefabs = hud.AddComponent<Game.UI.Battle.Hud.World.HUDCPrefabs>();
        var panel = new SceneObject("Items");
        panel.Placement.SetParent(hud.Placement, false);
        panel.AddComponent<Engine.Gui.Panel>();
        prefabs._pointItemPanel = panel;
        var template = new SceneObject("item");
        template.Placement.SetParent(hud.Placement, false);
        // The template stays inactive, so the search for active items below finds only the copy
        // that was really shown.
        template.SetActive(false);
        template.AddComponent<Engine.Gui.Label>();
        prefabs._gamePointItemInfo = template.AddComponent<Game.UI.Battle.Hud.World.GamePointItemInfo>();
        Game.UI.Battle.Hud.World.HUDManager.instance.Initialize(prefabs);

        var offer = new Ulmo.Shared.Protocol.Game.DropItemPointInfo
        {
            DropProbItemID = 7, DropProbItemType = (int)Game.User.UserItemType.FAMILY_SILVER_CARD, DropItemAmount = 1, DropItemPointGoalPadding = 1,
        };
        DropItemPointInfo info;
        if (offerOfTheLevel)
        {
            var logic = new KitLogic();
            LevelManager.instance.SetSelectionForTest(null, null, LevelModeType.DEVELOPMENT, logic);
            logic.ResetFromServer(offer);
            info = logic.dropItemPointInfo!;
        }
        else
        {
            info = new DropItemPointInfo();
            info.ResetFormServer(offer);
        }
        // A box is worth 1 point and the goal is 1, so this single death reaches it. The condition
        // is set after both branches because both need it.
        info.pointCondition = () => new Game.Data.Tables.MapBaseInfo.DropItemInfo.ConditionInfo { GetLevelObjectBox = 1 };
        var at = new Vector3(4, 0, 4);
        var box = AvatarManager.instance.CreateAvatarByCharacterStatus(new AvatarCreateData { avatarType = AvatarType.LEVEL_OBJECT, avatarGroupType = AvatarGroupType.ENEMY },
            at, Quaternion.Identity, Vector3.One, null, Game.Data.Resources.ResourceManagementType.UNMANAGED)!;
        // The death is reported by hand, so the box needs no damage. The effect must start at the
        // box's place and aim at the player.
        info.HandleOnDieAvatar(box);
        Assert.True(info.isOver);
        var shown = SceneObject.FindAll<Game.UI.Battle.Hud.World.GamePointItemInfo>().Where(i => i.Object.ActiveSelf).ToList();
        var item = Assert.Single(shown);
        Assert.Equal((Game.User.UserItemType.FAMILY_SILVER_CARD, at), (item.rewardItemType, item.effectWorldPos));
        Assert.Same(player, item.targetAvatar);
    }
}
