/*
 * Covers the marker that stands at the screen edge for a target out of view. The first class
 * checks the pure projection and clamping arithmetic of WorldHudProjection. The second binds
 * markers to avatars and checks side, name, colour, depth and visibility, then runs whole frames
 * with a camera and exercises the marker pool in HUDManager. The last one checks how a co-op
 * partner's marker finds its owner's name. The level mode lives in the shared LevelManager, so
 * tests that set it put it back when they end.
 */
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.Battle.Avatar;
using Game.Battle.Level;
using Game.Battle.Modes;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.User;
using Game.UI.Battle.Hud.World;

namespace Game.Tests.Hud.WorldHud;

public sealed class OutScreenMarkerTests
{
    /// <summary>
    /// For a negative z the rule gives (1 - x, -y, -z): (0.2, 0.7, -1) becomes (0.8, -0.7, 1). The
    /// negative y lies below the viewport, which sends the marker to the bottom edge. A z of
    /// exactly 0 counts as in front.
    /// </summary>
    public static TheoryData<Vector3, Vector3> BehindCases => new()
    {
        { new Vector3(0.5f, 0.5f, -4f), new Vector3(0.5f, -0.5f, 4f) },   // straight behind: the bottom edge
        { new Vector3(0.2f, 0.7f, -1f), new Vector3(0.8f, -0.7f, 1f) },   // mirrored through the centre line
        { new Vector3(0.2f, 0.7f, 3f), new Vector3(0.2f, 0.7f, 3f) },     // in front: unchanged
        { new Vector3(0.2f, 0.7f, 0f), new Vector3(0.2f, 0.7f, 0f) },
    };

    [Theory, MemberData(nameof(BehindCases))]
    public void A_point_behind_the_camera_is_mirrored_to_the_bottom_on_its_own_side(Vector3 viewport, Vector3 expected)
        => Assert.Equal(expected, WorldHudProjection.BehindCameraRule(viewport));

    /// <summary>
    /// Both axes must lie within the range and both ends belong to it, so a corner such as (0, 1)
    /// is still inside while -0.001 is not.
    /// </summary>
    public static TheoryData<float, float, bool> BoundCases => new()
    {
        { 0f, 0f, true }, { 1f, 1f, true }, { 0f, 1f, true }, { -0.001f, 0.5f, false }, { 0.5f, 1.001f, false },
    };

    [Theory, MemberData(nameof(BoundCases))]
    public void A_point_on_the_viewport_bounds_counts_as_in_the_screen(float x, float y, bool inside)
        => Assert.Equal(inside, WorldHudProjection.IsInRange(new Vector3(x, y, 1f), 0f, 1f));

    /// <summary>
    /// The margin is 5 % of each side plus half the marker. Across, 50 + 50 gives 100 to 900; down,
    /// 25 + 20 gives 45 to 455. The depth in z passes through unchanged.
    /// </summary>
    public static TheoryData<Vector3, Vector3> ClampCases => new()
    {
        { new Vector3(-500, -500, 2), new Vector3(100, 45, 2) },
        { new Vector3(5000, 5000, 2), new Vector3(900, 455, 2) },
        { new Vector3(500, 250, 2), new Vector3(500, 250, 2) },
        { new Vector3(1000, 0, 2), new Vector3(900, 45, 2) },     // a corner
    };

    [Theory, MemberData(nameof(ClampCases))]
    public void On_a_1000_by_500_screen_a_100_by_40_marker_stays_inside_the_margin(Vector3 screen, Vector3 expected)
        => Assert.Equal(expected, WorldHudProjection.ClampScreenPos(screen, 1000, 500, 0.05f, new Vector2(100, 40)));

    // the viewport form walks the same inset ranges: its ends are the clamp's bounds
    public static TheoryData<Vector3, Vector3> ViewportClampCases => new()
    {
        { new Vector3(0, 0, 7), new Vector3(100, 45, 0) },
        { new Vector3(1, 1, 7), new Vector3(900, 455, 0) },
        { new Vector3(0.5f, 0.25f, 0), new Vector3(500, 147.5f, 0) },
    };

    /// <summary>
    /// Each axis is interpolated between the clamp's bounds: x 0.5 gives 100 + 0.5 * 800 = 500, and
    /// y 0.25 gives 45 + 0.25 * 410 = 147.5. Unlike the screen form, this one returns z as 0 even
    /// when 7 goes in.
    /// </summary>
    [Theory, MemberData(nameof(ViewportClampCases))]
    public void A_viewport_point_maps_to_the_same_fraction_of_the_clamped_screen(Vector3 viewport, Vector3 expected)
        => Assert.Equal(expected, WorldHudProjection.ClampPos(viewport, 1000, 500, 0.05f, new Vector2(100, 40)));
}

public sealed class OutScreenMarkerBehaviourTests : WorldHudFixture
{
    private readonly Game.Data.Tables.GameData _data = Game.Data.Tables.GameData.Renew();

    /// <summary>
    /// The avatars of these tests are built from this data, so the records have to be loaded before
    /// a test body runs.
    /// </summary>
    public OutScreenMarkerBehaviourTests() => _data.LoadAllRecords();

    /// <summary>
    /// An edge is chosen when just one axis is out of range. With both out, as in (1.1, 1.4), no
    /// single edge fits and the direction passed in is returned; the test passes CENTER, so CENTER
    /// in the result means "kept".
    /// </summary>
    public static TheoryData<float, float, HUDOutScreenAvatarInfo.Direction> DirectionCases => new()
    {
        { 0.5f, -0.2f, HUDOutScreenAvatarInfo.Direction.BOTTOM },
        { 0.5f, 1.3f, HUDOutScreenAvatarInfo.Direction.TOP },
        { -0.1f, 0.4f, HUDOutScreenAvatarInfo.Direction.LEFT },
        { 1.1f, 0.4f, HUDOutScreenAvatarInfo.Direction.RIGHT },
        { 1.1f, 1.4f, HUDOutScreenAvatarInfo.Direction.CENTER }, // beyond a corner: the side it had
        { -3f, -3f, HUDOutScreenAvatarInfo.Direction.CENTER },
    };

    [Theory, MemberData(nameof(DirectionCases))]
    public void A_marker_sits_on_the_edge_its_target_is_beyond_and_keeps_its_side_past_a_corner(float x, float y, HUDOutScreenAvatarInfo.Direction expected)
        => Assert.Equal(expected, HUDOutScreenAvatarInfo.ChooseDirection(new Vector3(x, y, 1f), 0f, 1f, HUDOutScreenAvatarInfo.Direction.CENTER));

    /// <summary>
    /// The three background colours are distinct, so a wrong choice shows up in the colour assert.
    /// They are assigned before Initialize, which the callers run themselves.
    /// </summary>
    private static HUDOutScreenAvatarInfo Marker()
    {
        var o = new SceneObject("marker");
        var m = o.AddComponent<HUDOutScreenAvatarInfo>();
        SceneObject Child(string n) { var c = new SceneObject(n); c.Placement.SetParent(o.Placement, false); return c; }
        m._showObject = Child("Show");
        m._avatarNameLabel = Child("Name").AddComponent<Label>();
        m._mainBGSprite = Child("BG").AddComponent<Sprite>();
        m._bossBGColor = new Color(255, 0, 0);
        m._normalBGColor = new Color(0, 255, 0);
        m._allianceColor = new Color(0, 0, 255);
        return m;
    }

    /// <summary>
    /// The columns are kind, side, expected name, depth target and a word for the colour. An enemy
    /// hero is treated like an elite, and a party elite has no case of its own: it gets no name,
    /// depth 0 and yellow.
    /// </summary>
    public static TheoryData<AvatarUnitType, AvatarGroupType, string, int, string> KindCases => new()
    {
        { AvatarUnitType.NORMAL, AvatarGroupType.PARTY, "PET", (int)HUDOutScreenAvatarInfo.DepthTarget.PET, "alliance" },
        { AvatarUnitType.NORMAL, AvatarGroupType.ENEMY, "Enemy", 0, "normal" },
        { AvatarUnitType.ELITE, AvatarGroupType.ENEMY, "ELITE", (int)HUDOutScreenAvatarInfo.DepthTarget.ELITE, "boss" },
        { AvatarUnitType.ELITE, AvatarGroupType.PARTY, "", 0, "yellow" },
        { AvatarUnitType.HERO, AvatarGroupType.ENEMY, "ELITE", (int)HUDOutScreenAvatarInfo.DepthTarget.ELITE, "boss" },
        { AvatarUnitType.HERO, AvatarGroupType.PARTY, "", (int)HUDOutScreenAvatarInfo.DepthTarget.PARTY_PLAYER, "alliance" },
        { AvatarUnitType.SUPPORTER, AvatarGroupType.PARTY, "Supporter", (int)HUDOutScreenAvatarInfo.DepthTarget.SUPPORT, "alliance" },
        { AvatarUnitType.BOSS, AvatarGroupType.ENEMY, "", (int)HUDOutScreenAvatarInfo.DepthTarget.BOSS, "boss" }, // not the boss bar's target
    };

    /// <summary>
    /// The enemy hero row expects "ELITE", which holds only outside PvP. It therefore depends on
    /// the tests that select a PvP mode putting the level mode back afterwards.
    /// </summary>
    [Theory, MemberData(nameof(KindCases))]
    public void A_marker_names_and_colours_its_target_by_kind_and_side(AvatarUnitType kind, AvatarGroupType group, string name, int depth, string colour)
    {
        var m = Marker();
        var avatar = Game.Tests.Battle.AvatarKit.Avatar(_data, group, unitType: kind);
        m.Initialize(avatar, kind);
        m.RefreshTargetInfo();
        Assert.Equal(name, m.nameText);
        Assert.Equal(depth, m.depthTarget);
        // Each depth target owns a block of DEPTH_COUNT depths, and the background takes the first
        // of its block, so markers of different targets do not interleave.
        Assert.Equal(depth * HUDOutScreenAvatarInfo.DEPTH_COUNT, m._mainBGSprite!.Depth);
        // Any word other than the three named ones falls through to Yellow, so a misspelt colour
        // in the table would silently test for yellow.
        var expected = colour switch
        {
            "alliance" => m._allianceColor, "normal" => m._normalBGColor, "boss" => m._bossBGColor, _ => HUDOutScreenAvatarInfo.Yellow,
        };
        Assert.Equal(expected, m._mainBGSprite.Color);
    }

    public static TheoryData<LevelModeType, string?, string> EnemyPlayerCases => new()
    {
        { LevelModeType.SCENARIO, null, "ELITE" },
        // a PvP battle names the opponent player, and nothing when it does not know one
        { LevelModeType.PVP, null, "" },
        { LevelModeType.REAL_PVP, null, "" },
        { LevelModeType.REAL_PVP, "Rex", "Rex" },
        // a nickname from the wire is never read as markup
        { LevelModeType.PVP, "[b]Rex", "[[]b]Rex" },
    };

    /// <summary>
    /// In PvP the name comes from the user given to the marker, and without one it stays empty
    /// rather than falling back to "ELITE". The opening bracket of a nickname is turned into "[[]",
    /// so "[b]Rex" is displayed literally. The depth stays that of an elite in every mode.
    /// </summary>
    [Theory, MemberData(nameof(EnemyPlayerCases))]
    public void An_enemy_hero_is_named_by_its_player_in_PvP_and_by_its_kind_elsewhere(LevelModeType mode, string? nickname, string name)
    {
        // The manager is shared by all tests, hence the finally block that sets the mode back to
        // MAX even when an assert fails.
        LevelManager.instance.lastSelectedLevelModeType = mode;
        try
        {
            var m = Marker();
            m.Initialize(Game.Tests.Battle.AvatarKit.Avatar(_data, AvatarGroupType.ENEMY, unitType: AvatarUnitType.HERO), AvatarUnitType.HERO);
            if (nickname != null) m.SetTargetUser(User(nickname));
            m.RefreshTargetInfo();
            Assert.Equal(name, m.nameText);
            Assert.Equal((int)HUDOutScreenAvatarInfo.DepthTarget.ELITE, m.depthTarget);
        }
        finally { LevelManager.instance.lastSelectedLevelModeType = LevelModeType.MAX; }
    }

    /// <summary>
    /// The nickname is changed on the user object after SetTargetUser, with no second call to it.
    /// The marker must therefore hold the user and read the name at each RefreshTargetInfo; a name
    /// stored at binding would stay empty.
    /// </summary>
    [Fact]
    public void The_marker_shows_the_nickname_its_user_has_now()
    {
        LevelManager.instance.lastSelectedLevelModeType = LevelModeType.REAL_PVP;
        try
        {
            var m = Marker();
            m.Initialize(Game.Tests.Battle.AvatarKit.Avatar(_data, AvatarGroupType.ENEMY, unitType: AvatarUnitType.HERO), AvatarUnitType.HERO);
            // the room may name the player only after its avatar has spawned
            var user = User("");
            m.SetTargetUser(user);
            m.RefreshTargetInfo();
            Assert.Equal("", m.nameText);
            user.SetNickName("[i]Rex");
            m.RefreshTargetInfo();
            Assert.Equal("[[]i]Rex", m.nameText);
        }
        finally { LevelManager.instance.lastSelectedLevelModeType = LevelModeType.MAX; }
    }

    private static UserBase User(string nickname)
    {
        var user = new UserBase();
        user.Initialize();
        user.SetNickName(nickname);
        return user;
    }

    /// <summary>
    /// A newly bound marker is hidden until a state says otherwise. NONE is no order to hide: after
    /// OUT_SCREEN it leaves the marker shown, and only IN_SCREEN takes it away.
    /// </summary>
    [Fact]
    public void The_marker_shows_only_after_its_target_leaves_the_screen_and_hides_when_it_returns()
    {
        var m = Marker();
        m.Initialize(Game.Tests.Battle.AvatarKit.Avatar(_data, AvatarGroupType.ENEMY, unitType: AvatarUnitType.ELITE), AvatarUnitType.ELITE);
        Assert.False(m.shown);
        m.OnChangeState(HUDOutScreenAvatarInfo.State.OUT_SCREEN);
        Assert.True(m.shown);
        m.OnChangeState(HUDOutScreenAvatarInfo.State.NONE); // ignored
        Assert.True(m.shown);
        m.OnChangeState(HUDOutScreenAvatarInfo.State.IN_SCREEN);
        Assert.False(m.shown);
    }

    [Fact]
    public void A_marker_bound_before_the_battle_camera_takes_it_once_it_is_up_and_stands_on_the_edge_toward_its_target()
    {
        // Initializes the manager and its interface root, which the marker needs to be placed and
        // which the test uses below to convert its position back to the screen.
        Hud();
        var m = Marker();
        var avatar = Game.Tests.Battle.AvatarKit.Avatar(_data, AvatarGroupType.ENEMY, unitType: AvatarUnitType.ELITE);
        // Far to the right and level with the camera's axis, so only x leaves the viewport: the
        // side must be RIGHT and the marker must stand at mid-height.
        avatar.Placement.Position = new Vector3(50f, 0f, 10f);
        m.Initialize(avatar, AvatarUnitType.ELITE);
        // With no camera tagged MainCamera the frame cannot tell where the target is, so the state
        // has to stay NONE instead of guessing a side.
        World.Frame(1f / 60f);
        Assert.Equal(HUDOutScreenAvatarInfo.State.NONE, m.showState);

        new SceneObject("BattleCamera") { Tag = "MainCamera" }.AddComponent<Engine.World3D.Camera>();
        World.Frame(1f / 60f);
        Assert.Equal(HUDOutScreenAvatarInfo.State.OUT_SCREEN, m.showState);
        Assert.True(m.shown);
        Assert.Equal(HUDOutScreenAvatarInfo.Direction.RIGHT, m.targetDirection);
        var screen = root.InterfaceToScreen(m.Placement.LocalPosition);
        // The upper limit is the 5 % margin at the right edge. Half the marker's width comes off
        // as well, so the real position lies somewhat further in.
        Assert.InRange(screen.X, Screen.Width * 0.5f, Screen.Width * 0.95f);
        Assert.Equal(Screen.Height * 0.5f, screen.Y, 1);

        // back in view it hides; straight behind the camera it goes to the bottom edge
        avatar.Placement.Position = new Vector3(0f, 0f, 10f);
        World.Frame(1f / 60f);
        Assert.Equal(HUDOutScreenAvatarInfo.State.IN_SCREEN, m.showState);
        Assert.False(m.shown);
        // Straight behind, the viewport point is centred with a negative depth. Mirroring moves it
        // to y = -0.5 with x still 0.5, so only the vertical axis is out and the side is BOTTOM.
        avatar.Placement.Position = new Vector3(0f, 0f, -10f);
        World.Frame(1f / 60f);
        Assert.True(m.shown);
        Assert.Equal(HUDOutScreenAvatarInfo.Direction.BOTTOM, m.targetDirection);
    }

    [Fact]
    public void A_marker_returned_twice_is_idle_once_and_the_pool_grows_past_twenty()
    {
        var prefabs = BuildPrefabs();
        var panel = new SceneObject("Markers");
        panel.Placement.SetParent(prefabs.Placement, false);
        panel.AddComponent<Panel>();
        prefabs._outScreenAvatarInfoPanel = panel;
        var template = Marker();
        // The template is switched off so that it does not itself appear as a marker; the manager
        // lends out others made from it.
        template.Object.SetActive(false);
        prefabs._outScreenAvatarInfo = template;
        var hud = HUDManager.instance;
        hud.Initialize(prefabs);
        // none is made before a battle needs one
        Assert.Equal(0, hud.idleOutScreenAvatarInfoCount);
        var boss = new SceneObject("Boss").AddComponent<Game.Tests.Hud.TestAvatar>();
        // without a level logic to ask, and for an avatar the mode marks not, no marker is handed out
        Assert.Null(hud.GetOutScreenAvatarInfo(boss, AvatarType.UNIT, AvatarGroupType.ENEMY, AvatarUnitType.BOSS));
        // From here on there is a level logic to ask. It refuses the NORMAL enemy and accepts the
        // BOSS, although both requests pass the same avatar: the kind argument decides.
        LevelManager.instance.SetSelectionForTest(null, null, LevelModeType.SCENARIO, new LevelLogicDevelopment());
        try
        {
            Assert.Null(hud.GetOutScreenAvatarInfo(boss, AvatarType.UNIT, AvatarGroupType.ENEMY, AvatarUnitType.NORMAL));
            // All 21 requests name the same boss and each still gets a marker, so the manager does
            // not check whether an avatar already has one.
            var taken = Enumerable.Range(0, 21).Select(_ => hud.GetOutScreenAvatarInfo(boss, AvatarType.UNIT, AvatarGroupType.ENEMY, AvatarUnitType.BOSS)).ToList();
            Assert.All(taken, Assert.NotNull);
        Assert.Equal(21, hud.shownMarkerCount);
            foreach (var t in taken) hud.RestoreOutScreenAvatarInfo(t);
            // The second return of the same marker must be ignored, or the idle count would be 22
            // and one marker could later serve two targets.
            hud.RestoreOutScreenAvatarInfo(taken[0]);
            Assert.Equal(21, hud.idleOutScreenAvatarInfoCount);
        }
        finally { LevelManager.instance.ResetForTests(); }
    }
}

/// <summary>A co-op partner's marker over a real unit of the room the co-op logic keeps.</summary>
public sealed class CoopMarkerNameTests : IDisposable
{
    private readonly Game.Tests.Hud.Panels.HudPanelKit _k = new();
    private readonly LevelLogicVelmoraCooperation _logic = new();
    private readonly ProviderScope _scope = new();

    /// <summary>
    /// The local player gets id 10, so the partner's id 20 used below is somebody else. The
    /// connection hook and the selected logic are in place before _logic.Initialize runs, so it
    /// starts as part of a connected co-op game.
    /// </summary>
    public CoopMarkerNameTests()
    {
        UserManager.Instance.Initialize();
        UserManager.Instance.localUser!.userID = 10;
        _scope.Hook(() => LevelLogicVelmoraCooperation.isPlayConnected, () => true);
        LevelManager.instance.SetSelectionForTest(null, new MapStageInfo { ID = 1 }, LevelModeType.IF_SCENARIO, _logic);
        _logic.Initialize();
    }

    /// <summary>
    /// Releases in the reverse order of set-up: the logic is deselected while the connection hook
    /// is still in force, and the kit goes last.
    /// </summary>
    public void Dispose()
    {
        LevelManager.instance.ResetForTests();
        _scope.Dispose();
        _k.Dispose();
    }

    /// <summary>
    /// The first two rows leave the marker to find the owner by itself, once without and once with
    /// a revival running; the third hands it the user directly. All must end with the same base
    /// name.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_partner_is_named_by_its_owner_and_says_so_while_it_waits_for_revival(bool reviving, bool givenByTheLogic)
    {
        var unit = _k.Party(501);
        // No local player, and a REMOTE controller on the unit, so that it counts as another
        // player's hero and not as the local one.
        AvatarManager.instance.player = null;
        unit.ChangeControllerType(AvatarControllerType.REMOTE);
        var user = new UserBase();
        user.Initialize();
        user.userID = 20;
        user.SetNickName("Ava");
        // The entry ties user 20 to this unit. It is the only link from hero to owner when
        // SetTargetUser is not called.
        var entry = _logic.AddPlayingUser(20);
        entry.user = user;
        entry.SetAvatarUnit(unit);
        var m = new SceneObject("marker").AddComponent<HUDOutScreenAvatarInfo>();
        m.Initialize(unit, AvatarUnitType.HERO);
        // the logic names the owner when it spawns the hero; otherwise the marker asks it by the hero's id
        if (givenByTheLogic) m.SetTargetUser(user);
        // Creates the partyResurrection object that the next line starts, so it has to come first.
        // It runs in every case, which shows that its mere presence does not add the waiting text.
        unit.InitializePartyResurrection();
        if (reviving) Assert.True(unit.partyResurrection!.StartTryResurreciton(0f));
        m.RefreshTargetInfo();
        // Built from the same string record the marker is expected to use, so the check does not
        // depend on the wording or language of the table. While reviving, the name reads "Ava"
        // followed by this text in brackets.
        string waiting = " (" + StringRecord.Get(StringRecord.StringID.INGAME_WAIT_RESURRECTION) + ")";
        Assert.Equal("Ava" + (reviving ? waiting : ""), m.nameText);
        Assert.Equal((int)HUDOutScreenAvatarInfo.DepthTarget.PARTY_PLAYER, m.depthTarget);
    }
}
