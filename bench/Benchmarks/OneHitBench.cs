using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Skill;
using Game.Battle.Skill.Stats;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Tables;
using Game.Realtime;

namespace Benchmarks;

/// <summary>
/// One hit from a body's clip event to the target's HP: the hero's impact event becomes a pooled packet for its
/// unit, which runs the impact of its first attack as the attack state does (the melee box search ahead, the
/// impact, the damage formula, the HP). The monster stands 1.5 units ahead and is healed back after each hit.
/// </summary>
[MemoryDiagnoser]
public class OneHitBench
{
    private const int HERO_SKIN = 50101;
    private const int MONSTER_SKIN = 900101;

    private HitUnit _hero = null!;
    private Character _body = null!;
    private CharacterStatus _monster = null!;

    /// <summary>A unit whose clip events reach the skill road directly, as its attack state would send them.</summary>
    private sealed class HitUnit : AvatarUnitBase
    {
        public int skillID = -1;
        public CharacterSkill? skill;

        protected override void _OnAnimationEvent(Character character, InGameDataPacket packet)
        {
            if ((CharacterAnimationEventType)packet.ReadByte() != CharacterAnimationEventType.IMPACT) return;
            FormulaBridge.DoImpact(character, null, skillID, 0, packet.ReadInt(), skill, GetTransform()!.Forward);
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        BenchSetup.HeadlessWorld(null);
        BenchSetup.ShippedContent();
        LogManager.SetLogFlags(0, uint.MaxValue);
        ApplicationManager.instance.ObjectPoolInitialize();
        BenchSetup.LoadShippedTables();
        AvatarManager.instance.UnInitialize();

        var data = new AvatarCreateData { avatarType = AvatarType.UNIT, avatarGroupType = AvatarGroupType.PARTY, controllerType = AvatarControllerType.AI };
        data.mainCharacterDataList.Add(new AvatarCreateData.CharacterData
        {
            slotType = CharacterSlotType.MAIN_1, heroRecord = GameData.instance.heroRecord!.FindHeroRecordFromSkinID(HERO_SKIN), skinID = HERO_SKIN, level = 30,
        });
        _hero = new SceneObject("hero").AddComponent<HitUnit>();
        _hero.Initialize(AvatarManager.instance._GenerateUniqueID(), data, AvatarGroupType.PARTY, AvatarUnitType.HERO, AvatarControllerType.AI);
        AvatarManager.instance._AddAvatar(_hero);
        _body = _hero.currentCharacter!;
        var status = _body.status!;
        _hero.skill = status.GetSkill(SkillSlotType.ATTACK_1);
        _hero.skillID = _hero.skill?.skillInfo?.ID ?? -1;

        var monster = AvatarManager.instance.CreateAvatarByHeroRecordID(MONSTER_SKIN, 30, 1, AvatarType.UNIT, AvatarGroupType.ENEMY, AvatarUnitType.NORMAL,
            AvatarControllerType.NONE, new Vector3(0, 0, 1.5f), Quaternion.Identity, Vector3.One, null, ResourceManagementType.UNTIL_SCENE_END)!;
        _monster = monster.formula!.currentStatus!;
        // a single hit may be dodged; twenty in a row never land only when the search misses the monster
        bool landed = false;
        for (int i = 0; i < 20 && !landed; i++) landed = Hit() < _monster.GetMaxHP();
        if (!landed) throw new InvalidOperationException("the hits miss the monster: " + _hero.characterCount + " body, skill " + _hero.skillID);
        for (int i = 0; i < 1000; i++) Hit();
    }

    [Benchmark(Description = "one hit: animation event to HP")]
    public int Hit()
    {
        _monster.ForceSetHP(_monster.GetMaxHP());
        _body.PlayImpact(1);
        return _monster.GetHP();
    }
}
