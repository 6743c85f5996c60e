/*
 * Tests the life of a single avatar outside its damage arithmetic: waking from the template,
 * handing out projectile ids, being asked to go, being revived and being torn down. AvatarKit
 * builds most of the avatars on the fixture's data, and the template test assembles its own from a
 * scene object. The world and the managers reached through instance are shared between tests, so
 * the world is reset both before and after each one. The co-op cases put their own level logic
 * into LevelManager before the avatar is asked to go.
 */
using Engine;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Skill.Projectile;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Tables;
namespace Game.Tests.Battle;

public sealed class AvatarBaseTests : IDisposable
{
    private readonly BattleFixture _fx = new(login: false);

    public AvatarBaseTests() => World.Reset();

    /// <summary>
    /// The fixture goes first, while the objects it may still refer to exist; the reset then leaves
    /// an empty world to the next test.
    /// </summary>
    public void Dispose()
    {
        _fx.Dispose();
        World.Reset();
    }

    /// <summary>
    /// The movement step is empty, so a projectile serves purely as something to file under an id.
    /// </summary>
    private sealed class TestProjectile : ProjectileAbstract { protected override void MoveProcess(float deltaTime) { } }

    private static TestProjectile Projectile(ushort id)
    {
        var p = new SceneObject("p").AddComponent<TestProjectile>();
        p.projectileUIDInCastAvatar = id;
        return p;
    }

    [Theory]
    [InlineData(false, AvatarGroupType.ENEMY, "Enemy")]
    [InlineData(true, AvatarGroupType.PARTY, "Player")]
    [InlineData(false, AvatarGroupType.PARTY, "Untagged")]
    public void The_avatar_template_wakes_on_the_avatar_layer_with_its_sides_tag(bool local, AvatarGroupType group, string tag)
    {
        var o = ResourceTemplates.Instantiate(ResourceRecord.ResourceID.AVATAR, ResourceManagementType.UNTIL_SCENE_END)!;
        Assert.NotNull(o);
        // The child is attached before the avatar initialises and starts on layer 0, so the
        // assertion below proves that the layer is passed down to children and not set on the root
        // only.
        var child = new SceneObject("body");
        child.Placement.SetParent(o.Placement);
        child.Layer = 0;
        var avatar = o.AddComponent<TestAvatar>();
        // Set before Initialize, so that the local flag is known by the time the tag is checked.
        avatar.localPlayer = local;
        avatar.Initialize(7, null, group, AvatarUnitType.NORMAL, AvatarControllerType.AI);
        Assert.Equal(tag, o.Tag);
        Assert.Equal(AvatarAbstract.AVATAR_LAYER, child.Layer);
        avatar.Hiding(true);
        Assert.Equal(AvatarAbstract.HIDING_LAYER, child.Layer);
        Assert.True(avatar.excludingTargetSearch);
        avatar.Hiding(false);
        Assert.Equal(AvatarAbstract.AVATAR_LAYER, child.Layer);
        Assert.False(avatar.excludingTargetSearch);
    }

    [Fact]
    public void Projectile_ids_start_at_one_skip_live_ones_and_wrap_past_the_last()
    {
        var avatar = AvatarKit.Avatar(_fx.Data);
        Assert.Equal(1, avatar.GenerateProjectileUID());
        // Only filing a projectile makes its id live; an id that was merely generated stays free.
        // That is why 2 is skipped here, and why 1 and 3 can come round again after the wrap.
        avatar.AddProjectile(Projectile(2));
        Assert.Equal(3, avatar.GenerateProjectileUID());
        // Ids 1 and 3 are already out, so these 65532 calls hand out 4 to 65535 and leave the
        // counter on the last value.
        for (int i = 0; i < ushort.MaxValue - 3; i++) avatar.GenerateProjectileUID();
        Assert.Equal(1, avatar.GenerateProjectileUID()); // after 65535
        // The second round passes over 2 again, since its projectile is still filed.
        Assert.Equal(3, avatar.GenerateProjectileUID());
    }

    [Fact]
    public void With_every_id_in_use_no_id_is_handed_out_and_no_live_projectile_is_replaced()
    {
        var avatar = AvatarKit.Avatar(_fx.Data);
        var first = Projectile(1);
        avatar.AddProjectile(first);
        var filler = Projectile(2); // one object filed under every other id
        // The counter is an int because a ushort would wrap to 0 after 65535 and the loop would
        // never end. AddProjectile files the object under the id it carries at that moment, so one
        // filler can fill 65534 places.
        for (int id = 2; id <= ushort.MaxValue; id++)
        {
            filler.projectileUIDInCastAvatar = (ushort)id;
            avatar.AddProjectile(filler);
        }
        Assert.Equal(AvatarAbstract.INVALID_PROJECTILE_UID, avatar.GenerateProjectileUID());
        Assert.Contains(_fx.Errors, e => e.Contains("GenerateProjectileUID Count is max"));
        // Adding a projectile with the invalid id must be ignored: the count stays at 65535 (the
        // first one plus 65534 fillers), and id 1 still leads to the first object.
        avatar.AddProjectile(Projectile(AvatarAbstract.INVALID_PROJECTILE_UID));
        Assert.Equal(ushort.MaxValue, avatar.projectileCount);
        Assert.Same(first, avatar.FindProjectile(1));
        // Once 500 is released it is the only free id, so the search has to find it wherever the
        // counter stands.
        avatar.RemoveProjectile(500);
        Assert.Equal(500, avatar.GenerateProjectileUID());
    }

    [Fact]
    public void An_avatar_asked_to_go_is_frozen_and_a_boss_under_direction_waits()
    {
        var avatar = AvatarKit.Avatar(_fx.Data);
        Assert.True(((IAvatarSpatial)avatar).isAlive);
        avatar.HandleOnRequestDestroyAvatar();
        Assert.Equal(AvatarDeathStateType.WAITING_FOR_DESTROY, avatar.deathStateType);
        Assert.False(((IAvatarSpatial)avatar).isAlive);
        // With no HP left the avatar would normally die on its next update; the zero dieCalls
        // below shows that the destroy request has already stopped that check.
        avatar.formula!.currentStatus!.ForceSetHP(0);
        avatar.UpdateCustom();
        Assert.Equal(0, avatar.dieCalls); // no death polling while frozen

        var boss = AvatarKit.Avatar(_fx.Data, unitType: AvatarUnitType.BOSS);
        Assert.True(boss.isBoss);
        // The flag has to be set before the request, because the request picks the state:
        // PAUSING_DESTROY for a boss under direction, WAITING_FOR_DESTROY for others. Both put an
        // end to being alive, but the boss can still be revived from its state.
        boss.bossDirectingUnit = true;
        boss.HandleOnRequestDestroyAvatar();
        Assert.Equal(AvatarDeathStateType.PAUSING_DESTROY, boss.deathStateType);
        Assert.True(AvatarDeathStateTypeUtil.IsRequestedDestroy(boss.deathStateType));
        boss.HandleOnRevive(1f);
        Assert.Equal(AvatarDeathStateType.ALIVE, boss.deathStateType);
    }

    /// <summary>
    /// The smallest level logic that counts as co-operative; the test decides through one field
    /// whether a partner is still alive.
    /// </summary>
    private sealed class CoopLogic : Game.Battle.Level.LevelLogicAbstract, Game.Battle.Level.ILevelLogicCooperation
    {
        public bool otherPlayerAlive;
        public override LevelModeType modeType => LevelModeType.SCENARIO;
        public bool HasAliveOtherPlayer() => otherPlayerAlive;
    }

    /// <summary>
    /// Recognises a death effect by its object name among the living roots of the active scene.
    /// Callers compare a count before and after, so effects already present do not matter.
    /// </summary>
    private static int DeathFxCount()
    {
        int n = 0;
        foreach (var root in World.ActiveScene.Roots)
            if (root.IsAlive && root.Name.Contains("HitSpark")) n++;
        return n;
    }

    /// <summary>
    /// The last two rows differ only in the partner: alone, the player stays visible without an
    /// effect, while with a partner alive the player shows a death, hides, and still waits in
    /// PAUSING_DESTROY to be revived.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, int, AvatarDeathStateType, bool> Farewells => new()
    {
        // case, local player, boss under direction, co-op with another player alive: death effects, state, hidden
        { "a monster", false, false, false, 1, AvatarDeathStateType.WAITING_FOR_DESTROY, false },
        { "a boss kept for its closing", false, true, false, 0, AvatarDeathStateType.PAUSING_DESTROY, false },
        { "the player, nobody else", true, false, false, 0, AvatarDeathStateType.PAUSING_DESTROY, false },
        { "the player, a partner alive", true, false, true, 1, AvatarDeathStateType.PAUSING_DESTROY, true },
    };

    [Theory, MemberData(nameof(Farewells))]
    public void An_avatar_asked_to_go_shows_its_death_unless_it_stays_and_a_co_op_player_hides_until_revived(
        string _, bool local, bool directing, bool partnerAlive, int fx, AvatarDeathStateType state, bool hidden)
    {
        var coop = new CoopLogic { otherPlayerAlive = partnerAlive };
        // Installed before the request, which consults the level logic to learn whether another
        // player is alive.
        Game.Battle.Level.LevelManager.instance.SetSelectionForTest(null, new MapStageInfo { ID = 1 }, LevelModeType.SCENARIO, coop);
        var avatar = AvatarKit.Avatar(_fx.Data, local: local);
        avatar.bossDirectingUnit = directing;
        int before = DeathFxCount();
        avatar.HandleOnRequestDestroyAvatar();
        // The effect count is taken after both calls, so a request that ran twice would show two
        // effects where one is expected.
        avatar.HandleOnRequestDestroyAvatar(); // a second request changes nothing
        Assert.Equal(fx, DeathFxCount() - before);
        Assert.Equal(state, avatar.deathStateType);
        Assert.Equal(hidden, avatar.excludingTargetSearch);
        Assert.Equal(hidden ? AvatarAbstract.HIDING_LAYER : AvatarAbstract.AVATAR_LAYER, avatar.Object.Layer);
        // Reviving has to undo the hiding too; otherwise the player would be alive yet passed over
        // by target searches.
        avatar.HandleOnRevive(1f);
        Assert.Equal(AvatarDeathStateType.ALIVE, avatar.deathStateType);
        Assert.False(avatar.excludingTargetSearch);
    }

    [Fact]
    public void The_boss_bar_follows_the_boss_the_player_hit_last()
    {
        var player = AvatarKit.Avatar(_fx.Data, local: true);
        var ally = AvatarKit.Avatar(_fx.Data);
        var boss = AvatarKit.Avatar(_fx.Data, AvatarGroupType.ENEMY, unitType: AvatarUnitType.BOSS);
        var other = AvatarKit.Avatar(_fx.Data, AvatarGroupType.ENEMY, unitType: AvatarUnitType.BOSS);
        var monster = AvatarKit.Avatar(_fx.Data, AvatarGroupType.ENEMY);
        // No damage amount is set and the same data is reused for each hit, because the bar
        // depends on who hit whom and not on how much it hurt.
        var hit = new Game.Battle.Skill.FormulaDamageData();
        boss.DamageToStatus(ally, boss.formula!.currentStatus, ref hit, -1, -1);
        Assert.Null(AvatarManager.instance.GetBossHPBarTarget()); // an ally's hit is not the player's
        boss.DamageToStatus(player, boss.formula!.currentStatus, ref hit, -1, -1);
        // Hitting a common monster after the boss must not take the bar away from the boss.
        monster.DamageToStatus(player, monster.formula!.currentStatus, ref hit, -1, -1);
        Assert.Same(boss, AvatarManager.instance.GetBossHPBarTarget());
        other.DamageToStatus(player, other.formula!.currentStatus, ref hit, -1, -1);
        Assert.Same(other, AvatarManager.instance.GetBossHPBarTarget());
    }

    [Fact]
    public void Uninitialising_twice_returns_the_formula_once()
    {
        var avatar = AvatarKit.Avatar(_fx.Data);
        avatar.UnInitialize();
        Assert.Null(avatar.formula);
        Assert.Null(avatar.summonMgr);
        // The second call runs with the formula already gone and has to be harmless. The getters
        // after it show the neutral answers for an avatar without a formula: speed 1, no class,
        // not grabbable.
        avatar.UnInitialize();
        Assert.Equal(1f, avatar.GetMoveSpeed());
        Assert.Equal(HeroSkinClassType.NONE, avatar.GetCurrentCharacterClassType());
        Assert.False(avatar.CanGrabbedState());
    }
}
