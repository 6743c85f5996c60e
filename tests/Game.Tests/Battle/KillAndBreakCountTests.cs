/*
 * Follows damage from DamageToStatus to the counters of the clear conditions, and healing to the
 * battle statistics. The test base supplies the level logic, which the constructor brings to
 * PREPARE before any avatar is made. Each count case spawns a hitter and a victim, strikes twice
 * and reads both counters, so it covers who gets the credit as well as double counting.
 */
using System.Numerics;
using Engine;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Level;
using Game.Battle.Level.Objects;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Services;
using Game.Tests.Battle.LevelObjects;

namespace Game.Tests.Battle;

/// <summary>The clear conditions count a kill or a broken box of the local player once.</summary>
public sealed class KillAndBreakCountTests : LevelKitTest
{
    public KillAndBreakCountTests()
    {
        _logic.Initialize();
        _logic.ChangeState(LevelLogicStateType.PREPARE, false);
    }

    /// <summary>
    /// The unit is made through AvatarManager like a spawned one. A type of UNIT_LOCAL with the
    /// LOCAL controller is what makes it the local player; an ally shares only the group.
    /// </summary>
    private static AvatarUnitBase Unit(AvatarType type, AvatarGroupType group, AvatarControllerType controller)
    {
        var d = new AvatarCreateData { avatarType = type, avatarGroupType = group, controllerType = controller };
        d.mainCharacterDataList.Add(AvatarKit.Hero(Game.Data.Tables.GameData.instance, 501, CharacterSlotType.MAIN_1));
        return (AvatarUnitBase)AvatarManager.instance.CreateAvatarByCharacterStatus(d, Vector3.Zero, Quaternion.Identity, Vector3.One, null,
            Game.Data.Resources.ResourceManagementType.UNTIL_SCENE_END)!;
    }

    private static AvatarAbstract Crate()
    {
        var box = LevelKit.Kind<LevelObjectItemBox>(""" "_zephraSyncUID": 1, "completionEventType": "NONE", "_destruction": { "_formulaType": "DESTRUCTION_BY_HIT_COUNT", "_hp": 1, "_mustBeDestroyed": true } """);
        // The avatar that takes the hits is read only after the game start has been handled.
        // Destruction goes by hit count with 1 HP, so a single blow breaks the box whatever its
        // damage.
        box.HandleOnGameStart(false);
        return box.destruction.spawnedLevelObjectAvatar!;
    }

    /// <summary>
    /// Hands over a fixed damage directly, so no dodge, critical or defence changes the number. A
    /// null caster stands for a hit from nobody.
    /// </summary>
    private static void Hit(AvatarAbstract? caster, AvatarAbstract target, int damage)
    {
        var d = new FormulaDamageData();
        d.Reset();
        d.calculatedDamage = damage;
        target.DamageToStatus(caster, target.formula?.currentStatus, ref d, -1, -1);
    }

    public static TheoryData<string, string, int, int, int> Cases => new()
    {
        // hitter, target, damage -> kills, boxes broken
        { "player", "enemy", 1_000_000, 1, 0 },
        { "ally", "enemy", 1_000_000, 0, 0 },
        { "player", "enemy", 1, 0, 0 },
        { "player", "crate", 5, 0, 1 },
        { "ally", "crate", 5, 0, 0 },
        { "nobody", "crate", 5, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void What_the_local_player_kills_or_breaks_counts_once(string hitter, string target, int damage, int kills, int broken)
    {
        var player = Unit(AvatarType.UNIT_LOCAL, AvatarGroupType.PARTY, AvatarControllerType.LOCAL);
        var ally = Unit(AvatarType.UNIT, AvatarGroupType.PARTY, AvatarControllerType.AI);
        AvatarAbstract victim = target == "crate" ? Crate() : Unit(AvatarType.UNIT, AvatarGroupType.ENEMY, AvatarControllerType.AI);
        AvatarAbstract? caster = hitter switch { "player" => player, "ally" => ally, _ => null };
        var clear = _logic.clearConditionManager!;

        Hit(caster, victim, damage);
        // a further blow on what already fell counts nothing more
        Hit(caster, victim, damage);

        Assert.Equal((kills, broken), (clear.GetMonsterKillCount(), clear.GetObjectDestroyCount()));
    }

    [Fact]
    public void The_statistics_count_a_heal_by_what_it_gives_and_not_a_revival()
    {
        // Collecting has to be on before GameStart, and the heal has to come after it.
        using var collecting = new BattleStatsScope();
        var player = Unit(AvatarType.UNIT_LOCAL, AvatarGroupType.PARTY, AvatarControllerType.LOCAL);
        AnalysisLogManager.instance.analysisInGame!.GameStart(LevelModeType.SCENARIO, null, null, null);
        var status = player.formula!.currentStatus!;
        status.ForceSetHP(0);
        status.HandleOnRevive(1f);
        // Only 100 HP are missing, yet the heal of 500 is expected as 500. The revival before it
        // also raised the HP, and would push the total above 500 if it counted.
        status.ForceSetHP(status.GetMaxHP() - 100);
        // an overheal counts whole
        player.formula.RecoveryHPOfCurrentStatus(500);
        var end = AnalysisLogManager.instance.analysisInGame!.contentsInfoEnd!;
        Assert.Equal((500, 500), (end.totalHpRecovery, end.maxHpRecovery));
    }
}
