/*
 * Drives blows and heals through the battle formula and reads what the quest progress has
 * collected from them. Each test builds its units with Unit, strikes with Hit, and looks up the
 * resulting counts in the QuestManager singleton. The constructor opens a fresh provider scope and
 * loads the game data before any unit exists, because Unit takes its hero from those records.
 * Counts are compared as absolute numbers, so a test depends on starting from zero.
 */
using Engine;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Tables;
using Game.Features.Quest;
using Game.Tests.Battle;
using T = Game.Data.Tables.QuestTaskType;

namespace Game.Tests.Quests;

/// <summary>The battle's hits and kills reach the quests through the answers the game installs.</summary>
public sealed class QuestBattleEventTests : IDisposable
{
    private readonly BodyFixture _f = new();

    private readonly ProviderScope _scope;

    public QuestBattleEventTests()
    {
        _scope = ProviderScope.Fresh();
        GameData.Renew();
        GameData.instance.LoadAllRecords();
    }

    public void Dispose()
    {
        _scope.Dispose();
        _f.Dispose();
    }

    /// <summary>
    /// Builds a unit carrying one hero, number 501, in the first main slot. The type argument
    /// decides whether it is the local player: AvatarUnitLocal stands for the player,
    /// AvatarUnitBase for an ally or an enemy.
    /// </summary>
    private static AvatarUnitBase Unit<TUnit>(ushort uid, AvatarGroupType group, AvatarUnitType unitType = AvatarUnitType.NORMAL) where TUnit : AvatarUnitBase, new()
    {
        var unit = new SceneObject("unit" + uid).AddComponent<TUnit>();
        var d = new AvatarCreateData { avatarType = AvatarType.UNIT, avatarGroupType = group, controllerType = AvatarControllerType.AI };
        d.mainCharacterDataList.Add(AvatarKit.Hero(GameData.instance, 501, CharacterSlotType.MAIN_1));
        unit.Initialize(uid, d, group, unitType, AvatarControllerType.AI);
        return unit;
    }

    /// <summary>
    /// Sends one blow through the target's own formula, with the caster as striker. A negative
    /// amount heals, so -20 gives back 20. Reset runs before the fields are set, or it would wipe
    /// them.
    /// </summary>
    private static void Hit(AvatarUnitBase caster, AvatarUnitBase target, int amount, bool dodged = false, bool critical = false)
    {
        var blow = new FormulaDamageData();
        blow.Reset();
        blow.calculatedDamage = amount;
        blow.canDodge = dodged;
        blow.canCritical = critical;
        target.formula!.DamageToStatus(caster, target.formula.currentStatus, ref blow, -1, -1);
    }

    private static long Heard(T type) => QuestManager.instance.questProgress.GetCount(type);

    public static TheoryData<string, bool, bool, AvatarUnitType, (long kills, long byType, long elite)> Kills => new()
    {
        // who strikes, whether the blow kills, the victim's kind; the kill collects heard
        { "the player kills", true, true, AvatarUnitType.NORMAL, (1, 1, 0) },
        { "the player kills an elite", true, true, AvatarUnitType.ELITE, (1, 1, 1) },
        { "the player only wounds", true, false, AvatarUnitType.NORMAL, (0, 0, 0) },
        { "an ally kills", false, true, AvatarUnitType.NORMAL, (0, 0, 0) },
    };

    [Theory, MemberData(nameof(Kills))]
    public void A_kill_counts_for_the_quests_only_when_the_local_player_struck_it(string name, bool player, bool kills, AvatarUnitType kind,
        (long kills, long byType, long elite) heard)
    {
        var caster = player ? Unit<AvatarUnitLocal>(1, AvatarGroupType.PARTY) : Unit<AvatarUnitBase>(1, AvatarGroupType.PARTY);
        var victim = Unit<AvatarUnitBase>(2, AvatarGroupType.ENEMY, kind);
        int hp = victim.formula!.currentStatus!.GetHP();
        // With 100 health the killing blow would be 110 and the wounding one 50, so the outcome
        // does not depend on the hero's actual health.
        Hit(caster, victim, kills ? hp + 10 : hp / 2);
        Assert.True(heard == (Heard(T.MONSTER_KILL), Heard(T.MONSTER_KILL_BY_UNIT_TYPE), Heard(T.ELITE_MONSTER_KILL_BY_CLASS_TYPE)), name);
    }

    [Fact]
    public void Hits_the_player_takes_and_deals_count_damage_misses_and_criticals()
    {
        var player = Unit<AvatarUnitLocal>(1, AvatarGroupType.PARTY);
        var enemy = Unit<AvatarUnitBase>(2, AvatarGroupType.ENEMY);
        Hit(enemy, player, 30);
        Hit(enemy, player, 30, dodged: true);
        Hit(player, enemy, 20, critical: true);
        Hit(enemy, enemy, 5);
        var progress = QuestManager.instance.questProgress;
        // The player is struck twice for 30, but the dodged blow counts as a miss and not as
        // damage, which leaves one event of 30. The enemy's 5 on its own kind adds to none of the
        // three counts.
        Assert.Equal((1, 30), (Heard(T.DAMAGE_RECEIVED), progress.GetReportedAmount(T.DAMAGE_RECEIVED)));
        Assert.Equal((1L, 1L), (Heard(T.ATTAIN_MISS), Heard(T.ATTAIN_CRITICAL_HIT)));
    }

    [Fact]
    public void A_heal_of_the_player_counts_what_it_gives_and_a_hit_counts_nothing()
    {
        var player = Unit<AvatarUnitLocal>(1, AvatarGroupType.PARTY);
        var ally = Unit<AvatarUnitBase>(2, AvatarGroupType.PARTY);
        var progress = QuestManager.instance.questProgress;
        // at full health the heal restores nothing, and still gives its 20
        Hit(ally, player, -20);
        Assert.Equal((1, 20), (Heard(T.RECOVERY_AMOUNT), progress.GetReportedAmount(T.RECOVERY_AMOUNT)));
        Hit(ally, player, 30);
        Hit(player, ally, 30);
        Hit(player, ally, -20);
        // The numbers have not moved: two damaging blows are no recovery, and the player's heal of
        // the ally does not count because the player is not the one healed.
        Assert.Equal((1, 20), (Heard(T.RECOVERY_AMOUNT), progress.GetReportedAmount(T.RECOVERY_AMOUNT)));
        // the potion's heal and a kill's reward heal outside any hit, and count as well
        Hit(ally, player, 50);
        player.formula!.RecoveryHPByRateOfAllStatus(0.0001f);
        player.formula.RecoveryHPOfCurrentStatus(7);
        // One heal by a hit and two outside any hit make three.
        Assert.Equal(3, Heard(T.RECOVERY_AMOUNT));
        // The fixed heals give 20 + 7 = 27. The heal by rate depends on the hero's health, so the
        // test asks just that it added something on top.
        Assert.True(progress.GetReportedAmount(T.RECOVERY_AMOUNT) > 27);
    }
}
