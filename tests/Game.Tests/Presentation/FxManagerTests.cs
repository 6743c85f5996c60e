/*
 * Checks how FxManager places, times, parks and reuses effects, using small in-memory prefabs and
 * an effect table built in the constructor. A play looks up the row by id, takes a parked copy or
 * builds new ones from its path, and places it relative to a figure, a point or a transform. At
 * its end an effect is either destroyed or parked, meaning switched off and marked in its FxReuse
 * for the next play. The tests advance time through World.Frame. The manager, the table in
 * GameData and the world are static, so Dispose resets the display switch, the table and the
 * pools.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Game.App;
using Game.Battle.Presentation;
using Game.Battle.Skill.Stats;
using Game.Data.Resources;
using Game.Data.Tables;
using Game.Realtime;
using static Game.Data.Tables.FxRecord.FxInfo;

namespace Game.Tests.Presentation;

public sealed class FxManagerTests : IDisposable
{
    private const string Spark = "Assets/Tests/Fx/Spark.prefab";
    private const string Timed = "Assets/Tests/Fx/Timed.prefab";
    private const string OwnTimer = "Assets/Tests/Fx/OwnTimer.prefab";
    private const string Figure = "Assets/Tests/Fx/Figure.prefab";
    /// <summary>
    /// An id that no row of the table below uses.
    /// </summary>
    private const int Unknown = 99999;

    private readonly MemoryAssetSource _memory = new("fx-tests");
    private readonly HeadlessHost _host = new(0.02f);
    private readonly Character _body;
    private readonly SceneObject _root;

    public FxManagerTests()
    {
        World.Reset();
        World.InputSource = _host.Input;
        ObjectPoolManager.RegistObjectPool<InGameDataPacket>(2);
        // the effect stands half a unit up in its template: that placement is the offset the attach cases keep
        _memory.Add(Spark, """{ "name": "Spark", "position": [0, 0.5, 0] }""");
        // A system duration of 1.5 plus a particle life of 2 gives 3.5 seconds, the end that the
        // waits of 3.4, 3.6 and 4 seconds are measured against.
        _memory.Add(Timed, """
            { "name": "Timed", "components": [ { "type": "Game.Battle.Presentation.GeneratedEffect",
              "fields": { "duration": 1.5, "lifetime": 2.0, "count": 4 } } ] }
            """);
        // Going by the system, this would last 5.5 seconds. Its own timer cuts the duration to
        // 0.2, which with the 0.5 life makes about 0.7.
        _memory.Add(OwnTimer, """
            { "name": "OwnTimer", "components": [
              { "type": "Game.Battle.Presentation.GeneratedEffect", "fields": { "duration": 5, "lifetime": 0.5 } },
              { "type": "Game.Battle.Presentation.ParticleSelfDestroy", "fields": { "minDuration": 0.2, "maxDuration": 0.2 } } ] }
            """);
        // a figure facing +X with two sockets and one socket group whose middle entry is empty
        _memory.Add(Figure, """
            { "name": "Figure", "position": [1, 0, 2], "rotation": [0, 90, 0],
              "components": [ { "type": "Game.Battle.Skill.Stats.Character", "fields": {
                  "sockets": [ { "ref": "S0" }, { "ref": "S1" } ],
                  "_null2Transform": { "ref": "Null2" },
                  "_multipleSockets": [ { "sockets": [ { "ref": "M0" }, null, { "ref": "M2" } ] } ] } } ],
              "children": [
                { "name": "S0", "position": [0, 1, 0] },
                { "name": "S1", "position": [0, 1.5, 0.5] },
                { "name": "M0", "position": [1, 0, 0] },
                { "name": "M2", "position": [-1, 0, 0] },
                { "name": "Null2", "position": [0, 0.3, 0] } ] }
            """);
        // The source must be registered before the figure is instantiated from it further down.
        AssetStore.Default.AddSource(_memory, first: true);
        ResourceTemplates.EnsureInstalled();

        var rows = new List<FxRecord.FxInfo?>();
        // Each placement gets a row with id 100 plus its enum value, and tests compute the same
        // sum to pick one. The two socket placements use index 1, which is S1, the socket set off
        // from the figure's axis.
        foreach (PositionType p in Enum.GetValues<PositionType>())
            rows.Add(new FxRecord.FxInfo { ID = 100 + (int)p, Path = Spark, Position = p, SocketIndex = p is PositionType.SOCKET or PositionType.SOCKET_ATTACH ? 1 : 0 });
        // The figure has two sockets, so index 7 has nothing behind it.
        rows.Add(new FxRecord.FxInfo { ID = 200, Path = Spark, Position = PositionType.SOCKET, SocketIndex = 7 });
        rows.Add(new FxRecord.FxInfo { ID = 201, Path = Timed, Position = PositionType.AVATAR });
        rows.Add(new FxRecord.FxInfo { ID = 202, Path = OwnTimer, Position = PositionType.AVATAR });
        // 77 is cast to the enum without being one of the placements the figure cases cover.
        rows.Add(new FxRecord.FxInfo { ID = 203, Path = Spark, Position = (PositionType)77 });
        // An avatar's death looks its effect up by this constant, so the table needs a row for it.
        rows.Add(new FxRecord.FxInfo { ID = Game.Battle.Avatar.AvatarAbstract.DEATH_FX_ID, Path = Timed, Position = PositionType.AVATAR });
        var table = new FxRecord { FxInfos = rows! };
        // Runs the load step by hand, since this table is built in code and not read by the
        // loader.
        table.HandleOnLoadComplete(null);
        GameData.instance.fxRecord = table;

        _root = ResourceTemplates.Instantiate(Figure, ResourceManagementType.UNTIL_SCENE_END)!;
        _body = _root.GetComponent<Character>()!;
        FxManager.instance.ShowFX = true;
    }

    public void Dispose()
    {
        // One test turns the switch off, and the manager is shared, so it is turned on again
        // whatever the outcome.
        FxManager.instance.ShowFX = true;
        GameData.instance.fxRecord = null;
        AssetStore.Default.RemoveSource(_memory);
        ObjectPoolManager.UnRegistObjectPools();
        World.Reset();
    }

    /// <summary>
    /// Compares within a thousandth of a unit, because the rotated figure leaves small rounding
    /// errors in world positions.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    private void Frames(float seconds)
    {
        // Rounds before the cast, since 0.02 is not exact in binary and plain truncation could
        // drop a frame: 3.4 seconds must give 170.
        int n = (int)MathF.Round(seconds / 0.02f);
        for (int i = 0; i < n; i++) World.Frame(0.02f);
    }

    // world positions on the figure at (1, 0, 2) turned to face +X: its local +Z points along world +X
    public static IEnumerable<object[]> PlacementCases() => new[]
    {
        new object[] { PositionType.AVATAR, "", new[] { new Vector3(1, 0, 2) } },
        new object[] { PositionType.AVATAR_ATTACH, "Figure", new[] { new Vector3(1, 0, 2) } },
        new object[] { PositionType.AVATAR_ATTACH_HEAD, "Figure", new[] { new Vector3(1, Character.MARK_HEIGHT_OFFSET, 2) } },
        new object[] { PositionType.AVATAR_POSITION_FOLLOW, "", new[] { new Vector3(1, 0, 2) } },
        new object[] { PositionType.AVATAR_ATTACH_ROTATION_LOCK, "Figure", new[] { new Vector3(0, 0.5f, 0) } },
        new object[] { PositionType.CHARACTER_ATTACH, "Figure", new[] { new Vector3(1, 0, 2) } },
        new object[] { PositionType.SOCKET, "", new[] { new Vector3(1.5f, 1.5f, 2) } },
        new object[] { PositionType.SOCKET_ATTACH, "S1", new[] { new Vector3(1.5f, 2f, 2) } },
        new object[] { PositionType.AVATAR_LOOKAT_FORWARD, "", new[] { new Vector3(2, 0, 2) } },
        new object[] { PositionType.AVATAR_FORWARD, "", new[] { new Vector3(2, 0, 2) } },
        new object[] { PositionType.NULL2_ATTACH, "", new[] { new Vector3(1, 0, 2) } },
        new object[] { PositionType.MULTIPLE_SOCKET, "", new[] { new Vector3(1, 0, 1), new Vector3(1, 0, 3) } },
        new object[] { PositionType.MULTIPLE_SOCKET_ATTACH, "M0", new[] { new Vector3(1, 0.5f, 1), new Vector3(1, 0.5f, 3) } },
    };

    [Theory]
    [MemberData(nameof(PlacementCases))]
    public void Each_placement_on_a_figure(PositionType position, string firstParent, Vector3[] expected)
    {
        var list = FxManager.instance.PlayFx(_body, 100 + (int)position, false)!;
        // The socket group has three entries with an empty middle one, so the multiple placements
        // return two effects and not three.
        Assert.Equal(expected.Length, list.Count);
        // For SOCKET, S1 lies at local (0, 1.5, 0.5), and the quarter turn sends local +Z to +X,
        // giving (1.5, 1.5, 2). SOCKET_ATTACH adds the template's half unit of height and gives y
        // = 2. M0 at local +X lands at z = 1.
        for (int i = 0; i < expected.Length; i++) Near(expected[i], list[i].Placement.Position);
        Assert.Equal(firstParent, list[0].Placement.Parent?.Object.Name ?? "");
        var follow = list[0].GetComponent<PositionFollow>();
        // Two placements track their target through a PositionFollow instead of a parent. The
        // default branch makes sure the others do not carry one, which also catches a follower
        // left on a reused copy.
        switch (position)
        {
            case PositionType.AVATAR_POSITION_FOLLOW: Assert.Same(_root, follow!.followTarget); break;
            case PositionType.NULL2_ATTACH: Assert.Equal("Null2", follow!.followTarget!.Name); break;
            default: Assert.Null(follow); break;
        }
        // Both forward placements stand one unit ahead of the figure at (2, 0, 2) and differ in
        // facing: this one looks back at the figure, the other looks away from it.
        if (position == PositionType.AVATAR_LOOKAT_FORWARD) Near(-Vector3.UnitX, list[0].Placement.Forward);
        if (position == PositionType.AVATAR_FORWARD) Near(Vector3.UnitX, list[0].Placement.Forward);
        if (position == PositionType.MULTIPLE_SOCKET_ATTACH) Assert.Equal("M2", list[1].Placement.Parent!.Object.Name);
    }

    // the copies of an asset switched off and waiting for the next play
    private static int Parked(string path) =>
        SceneObject.FindAll<Game.Battle.Presentation.FxReuse>(includeInactive: true).Count(r => r.path == path && r.parked && r.Object.IsAlive);

    [Fact]
    public void A_socket_index_without_a_socket_falls_back_to_the_figure()
    {
        var list = FxManager.instance.PlayFx(_body, 200, false)!;
        // The fallback is the figure's own position, without the template's half unit of height.
        Near(new Vector3(1, 0, 2), list[0].Placement.Position);
    }

    [Fact]
    public void A_placement_outside_the_table_is_made_and_left_where_its_template_puts_it()
    {
        var list = FxManager.instance.PlayFx(_body, 203, false)!;
        Near(new Vector3(0, 0.5f, 0), list[0].Placement.Position);
        Assert.Null(list[0].Placement.Parent);
    }

    [Fact]
    public void With_the_switch_off_nothing_is_made_and_unknown_ids_leave_the_last_result()
    {
        var first = FxManager.instance.PlayFx(_body, 100, false)!;
        // The returned list belongs to the manager and is filled again by later plays, so the
        // object is kept apart to compare with after the unknown id.
        var made = first[0];
        Assert.Null(FxManager.instance.PlayFx(_body, Unknown, false));
        Assert.Same(made, first[0]);

        FxManager.instance.ShowFX = false;
        // A null result alone would not show that nothing was built, so the number of scene roots
        // is compared as well.
        int before = World.ActiveScene.Roots.Count;
        Assert.Null(FxManager.instance.PlayFx(_body, 100, false));
        Assert.Null(FxManager.instance.PlayFx(Vector3.Zero, 100, false));
        Assert.Null(FxManager.instance.PlayFx(Vector3.Zero, Quaternion.Identity, 100, false));
        Assert.Null(FxManager.instance.PlayFx(_root.Placement, 100, null, false));
        Assert.Equal(before, World.ActiveScene.Roots.Count);
        FxManager.instance.ShowFX = true;
        Assert.NotNull(FxManager.instance.PlayFx(Vector3.Zero, 100, false));
        // The switch is on again here, so the null comes from the missing figure.
        Assert.Null(FxManager.instance.PlayFx((Character?)null, 100, false));
    }

    [Fact]
    public void The_transform_form_with_a_parent_ignores_the_placement_and_keeps_the_template_rotation()
    {
        var parent = new SceneObject("Parent");
        // The parent is turned by 45 degrees and the figure by 90, so an identity local rotation
        // shows that the effect took neither turn into its own rotation.
        parent.Placement.Rotation = MathConventions.FromEuler(0, 45, 0);
        var fx = FxManager.instance.PlayFx(_root.Placement, 100 + (int)PositionType.SOCKET_ATTACH, parent.Placement, false)!;
        Assert.Same(parent.Placement, fx.Placement.Parent);
        // The position comes from the transform passed first, not from the parent, which stands at
        // the origin, nor from the socket named by the row.
        Near(new Vector3(1, 0, 2), fx.Placement.Position);
        Assert.True(Quaternion.Dot(Quaternion.Identity, fx.Placement.LocalRotation) > 0.9999f);

        var loose = FxManager.instance.PlayFx(_root.Placement, 100 + (int)PositionType.MULTIPLE_SOCKET, null, false)!;
        // Without a parent the row's placement does count, but this form does not place a
        // multiple-socket row, so the effect stays where its template puts it.
        Near(new Vector3(0, 0.5f, 0), loose.Placement.Position);
    }

    [Fact]
    public void An_auto_destroyed_effect_goes_after_its_system_duration_and_longest_life_in_game_time()
    {
        var fx = FxManager.instance.PlayFx(Vector3.Zero, 201, true)!;
        // 3.4 seconds is just short of the 3.5 second end. The paused two seconds must not count,
        // and the last 0.2 bring game time to 3.6.
        Frames(3.4f);
        Assert.True(fx.IsAlive);
        Time.Scale = 0f;
        Frames(2f); // a pause holds it
        Assert.True(fx.IsAlive);
        Time.Scale = 1f;
        Frames(0.2f);
        Assert.False(fx.IsAlive);
    }

    [Fact]
    public void An_effect_handed_back_later_stops_after_the_delay_and_waits_for_reuse_once_its_particles_are_gone()
    {
        var fx = FxManager.instance.PlayFx(Vector3.Zero, 201, false)!;
        FxManager.instance.ReleaseAfter(fx, 0.3f);
        Frames(0.2f);
        Assert.True(fx.ActiveSelf);
        // Together with the 0.2 already run this makes 2.5 seconds, past the 0.3 delay and the 2
        // second particle life that has to fade before the copy is parked.
        Frames(0.3f + 2.0f); // the delay, then the longest particle life
        Assert.True(fx.IsAlive);
        Assert.False(fx.ActiveSelf);
        Assert.Equal(1, Parked(Timed));
        // Getting the same object back proves reuse, where a parked count alone would not.
        Assert.Same(fx, FxManager.instance.PlayFx(Vector3.Zero, 201, false));
    }

    // the forms that hand back one object, as the passing effects of buttons and touches play them
    public static TheoryData<string> SingleForms => new() { "point", "point and turn", "transform" };

    [Theory, MemberData(nameof(SingleForms))]
    public void A_single_effect_handed_to_reuse_at_its_end_comes_back_for_the_next_play(string form)
    {
        SceneObject? Play() => form switch
        {
            "point" => FxManager.instance.PlayFx(new Vector3(1, 0, 0), 201, true),
            "point and turn" => FxManager.instance.PlayFx(new Vector3(1, 0, 0), Quaternion.Identity, 201, true),
            _ => FxManager.instance.PlayFx(_root.Placement, 201, null, true),
        };
        var first = Play();
        // The play asked for automatic destruction, and this call turns that end into parking. It
        // has to come before the 3.5 seconds are up.
        FxManager.RecycleAtEnd(first);
        Frames(3.6f);
        Assert.True(first!.IsAlive, $"{form}: destroyed at its end");
        Assert.False(first.ActiveSelf);
        Assert.Same(first, Play());
    }

    /// <summary>
    /// Adds nothing of its own, as the test needs just the death handling of the base.
    /// </summary>
    private sealed class Fallen : Game.Battle.Avatar.AvatarAbstract { }

    [Fact]
    public void A_death_effect_nobody_keeps_waits_for_the_next_death_instead_of_being_built_anew()
    {
        SceneObject? Die()
        {
            var avatar = new SceneObject("Fallen").AddComponent<Fallen>();
            avatar.Placement.Position = new Vector3(3, 0, 1);
            avatar.HandleOnRequestDestroyAvatar();
            // The death hands back no effect, so it is found by the name its template gives it.
            return SceneObject.Find("Timed");
        }
        var first = Die();
        Assert.NotNull(first);
        Near(new Vector3(3, 0, 1), first!.Placement.Position);
        Frames(3.6f); // its system duration and longest particle life
        Assert.True(first.IsAlive, "the death effect was destroyed at its end");
        Assert.Equal(1, Parked(Timed));
        Assert.Same(first, Die());
    }

    [Fact]
    public void Overlapping_plays_build_copies_in_doubling_rounds_and_a_second_wave_of_the_same_size_builds_none()
    {
        // after each of nine plays that nobody hands back: the copies waiting switched off
        int[] expected = { 0, 1, 0, 3, 2, 1, 0, 7, 6 };
        var held = new List<SceneObject>();
        // Plays build 1, 2, 4 and 8 copies, a new round starting when none is parked. Play 2
        // builds two and uses one, leaving 1; play 3 takes that; play 4 builds four and leaves 3;
        // play 8 builds eight and leaves 7.
        for (int i = 0; i < expected.Length; i++)
        {
            held.Add(FxManager.instance.PlayFx(Vector3.Zero, 201, false)!);
            Assert.Equal(expected[i], Parked(Timed));
        }
        Assert.Equal(held.Count, held.Distinct().Count());
        Assert.All(held, fx => Assert.True(fx.ActiveSelf));
        foreach (var fx in held) FxManager.instance.Release(fx);
        // The rounds add up to 1 + 2 + 4 + 8 = 15: nine were handed back and six had never been
        // used.
        Assert.Equal(15, Parked(Timed));
        var again = new HashSet<SceneObject>();
        for (int i = 0; i < 15; i++) again.Add(FxManager.instance.PlayFx(Vector3.Zero, 201, false)!);
        Assert.Equal(15, again.Count);
        // Fifteen distinct objects and none left parked mean the second wave used up the stock
        // exactly, without starting a round of sixteen.
        Assert.Equal(0, Parked(Timed));
    }

    public static TheoryData<string> ForgetForms() => new() { "position", "placement" };

    [Theory]
    [MemberData(nameof(ForgetForms))]
    public void A_play_nobody_keeps_waits_for_reuse_at_its_end(string form)
    {
        if (form == "position") FxManager.instance.PlayFxAndForget(new Vector3(3, 0, 1), 201);
        else FxManager.instance.PlayFxAndForget(_root.Placement, 201);
        // The forget forms return nothing, so the effect is found through its FxReuse. It must be
        // found while still playing, because this search leaves out inactive objects.
        var fx = Assert.Single(SceneObject.FindAll<FxReuse>(), r => r.path == Timed).Object;
        Frames(4f); // the system's duration, then the longest particle life
        Assert.True(fx.IsAlive, "the effect was destroyed at its end");
        Assert.False(fx.ActiveSelf);
        Assert.Equal(1, Parked(Timed));
    }

    [Fact]
    public void Readied_copies_are_the_ones_later_forgotten_plays_take_and_each_still_ends_by_its_timer()
    {
        // The number is the stock wanted, not an amount to add, so the repeated call finds three
        // parked and stops.
        FxManager.instance.Ready(201, 3);
        FxManager.instance.Ready(201, 3); // asked again for the same number: nothing more is built
        Assert.Equal(3, Parked(Timed));
        // The copies are remembered by identity before any play, so the later checks can tell
        // these three from newly built ones.
        var readied = SceneObject.FindAll<FxReuse>(includeInactive: true).Where(r => r.path == Timed).Select(r => r.Object).ToHashSet();
        Assert.Equal(3, readied.Count);
        for (int i = 0; i < 3; i++) FxManager.instance.PlayFxAndForget(new Vector3(i, 0, 0), 201);
        Assert.Equal(0, Parked(Timed));
        Assert.All(readied, fx => Assert.True(fx.ActiveSelf));
        Frames(4f); // the system's duration, then the longest particle life
        Assert.Equal(3, Parked(Timed));
        // Parking must happen for copies that were built ahead of their play too, so their timer
        // has to start with the play and not with the readying.
        Assert.All(readied, fx => Assert.True(fx.IsAlive && !fx.ActiveSelf));
    }

    [Fact]
    public void A_template_that_brings_its_own_timer_keeps_its_settings()
    {
        var fx = FxManager.instance.PlayFx(Vector3.Zero, 202, true)!;
        // Automatic destruction was requested, but a second timer beside the template's own would
        // compete with it, so there must be exactly one.
        Assert.Single(fx.GetComponents<ParticleSelfDestroy>());
        Frames(0.8f);
        Assert.False(fx.IsAlive);
    }

    [Fact]
    public void A_listener_that_plays_an_effect_itself_still_hears_every_object_of_the_first()
    {
        var heard = new List<SceneObject>();
        // Routes the character's effects to the real manager for this block, and disposing the
        // scope ends that.
        using (var scope = new ProviderScope().Hook(() => Character.fxPlayer, FxManager.instance))
        {
            _body.delegateOnPlayFX = o =>
            {
                heard.Add(o);
                // The nested play yields one object where the outer one yielded two. If the
                // character walked the manager's live list, the second socket's effect would be
                // lost. The count guard limits this to the first object heard.
                if (heard.Count == 1) FxManager.instance.PlayFx(_body, 100, false); // refills the manager's list
            };
            _body.PlayFx(100 + (int)PositionType.MULTIPLE_SOCKET);
            Assert.Equal(2, heard.Count);
            // The two positions are those of M0 and M2, so both calls came from the outer play and
            // not from the nested one at (1, 0, 2).
            Near(new Vector3(1, 0, 1), heard[0].Placement.Position);
            Near(new Vector3(1, 0, 3), heard[1].Placement.Position);
        }
    }
}
