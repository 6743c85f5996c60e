/*
 * Measures two independent pieces of battle work, each with its own targeted set-up and its own
 * state. For the damage path, two avatars are built from the loaded tables, and each call lets the
 * caster's formula compute a blow which is then applied to the target's status. For the animation
 * path, bodies with a driver component are placed in a headless world, and each call advances that
 * world by a sixtieth of a second. The drivers keep themselves going: a one-shot clip starts the
 * next through its completion callback, a looping clip through a deadline checked on update.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.AI.Contact;
using Game.Battle.Skill;
using Game.Battle.Skill.Stats;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Tables;
using Game.Realtime;

namespace Benchmarks;

/// <summary>
/// One hit from source value to HP: a warrior on an assassin (class advantage), dodge and critical rolled, the
/// damage steps, the target's HP and the SP and EX paid to both sides. And one headless frame of a battle's bodies: 23 shipped bodies (the skin templates in turn), each playing its
/// battle idle, its run and its attack and skill clips in turn through its animation controller, their hit events
/// handed to a unit as pooled packets. Traces are off, as in play.
/// </summary>
[MemoryDiagnoser]
public class AvatarFormulaBench
{
    private const int Bodies = 23;
    private readonly List<Driver> _drivers = new();

    /// <summary>
    /// Filled by SetupHit alone, so these four fields stay null while Frame is measured, just as
    /// the driver list stays empty while Hit is.
    /// </summary>
    private BenchAvatar _caster = null!;
    private BenchAvatar _target = null!;
    private Character _casterBody = null!;
    private CharacterStatus _targetStatus = null!;

    [GlobalSetup(Target = nameof(Hit))]
    public void SetupHit()
    {
        World.Reset();
        LogManager.SetLogFlags(0, uint.MaxValue);
        ObjectPoolManager.RegistObjectPool<FormulaItem>(400);
        ObjectPoolManager.RegistObjectPool<FormulaItemCategory>(12);
        ObjectPoolManager.RegistObjectPool<CharacterStatus>(4);
        ObjectPoolManager.RegistObjectPool<CharacterSkill>(60);
        ObjectPoolManager.RegistObjectPool<AvatarFormula>(4);
        // The tables must be loaded before the avatars are built, because Avatar looks its hero up
        // in heroRecord.
        GameData.instance.LoadAllRecords();
        _caster = Avatar(501, AvatarGroupType.PARTY, 1);
        _target = Avatar(162, AvatarGroupType.ENEMY, 2);
        // Held once, so successive hits wear down the same status object and health carries over
        // from call to call.
        _targetStatus = _target.formula!.currentStatus!;
        _casterBody = new SceneObject("caster body").AddComponent<Character>();
        _casterBody.SetData(null, _caster.formula!.currentStatus, CharacterSlotType.MAIN_1);
        for (int i = 0; i < 1000; i++) Hit();
    }

    /// <summary>
    /// Puts one level 30 character in the MAIN_1 slot. The character list has to be filled before
    /// Initialize receives it; callers read the avatar's formula straight afterwards.
    /// </summary>
    private static BenchAvatar Avatar(int heroID, AvatarGroupType group, ushort uid)
    {
        var avatar = new SceneObject("avatar " + uid).AddComponent<BenchAvatar>();
        var create = new AvatarCreateData { avatarGroupType = group };
        create.mainCharacterDataList.Add(new AvatarCreateData.CharacterData
        {
            slotType = CharacterSlotType.MAIN_1, heroRecord = GameData.instance.heroRecord!.GetHeroData(heroID), level = 30,
        });
        avatar.Initialize(uid, create, group, AvatarUnitType.NORMAL, AvatarControllerType.AI);
        return avatar;
    }

    [Benchmark(Description = "one hit: source value to HP")]
    public int Hit()
    {
        var f = _caster.formula!;
        f.CalculateDamageWithTargetStatus(_casterBody, _targetStatus, true, 120f, ImpactDamageType.PHYSICAL, -1.1f,
            out int damage, out bool dodge, out bool critical);
        var data = new FormulaDamageData();
        // Reset comes before the assignments, so it cannot wipe the values of this hit.
        data.Reset();
        data.skillSlotType = SkillSlotType.ATTACK_1;
        data.calculatedDamage = damage;
        // The rolled outcomes travel in canDodge and canCritical: here they carry what the
        // calculation returned.
        data.canDodge = dodge;
        data.canCritical = critical;
        int dealt = _target.DamageToStatus(_caster, _targetStatus, ref data, -1, -1);
        // Keeps the target usable over any number of calls by reviving it below half health. With
        // a maximum of 1000, 499 revives it (998 < 1000) and 500 does not.
        if (_targetStatus.GetHP() * 2 < _targetStatus.GetMaxHP()) _targetStatus.HandleOnRevive(1f);
        return dealt;
    }

    private sealed class BenchAvatar : AvatarAbstract
    {
        public override bool IsAvatarUnit() => true;
        /// <summary>
        /// Hands the blow to this avatar's own formula, which yields the damage figure returned.
        /// </summary>
        protected override int _OnDamage(AvatarAbstract? casterAvatar, CharacterStatus? targetStatus, ref FormulaDamageData data, int sfx, int shake)
            => formula!.DamageToStatus(casterAvatar, targetStatus, ref data, sfx, shake);
    }

    [GlobalSetup(Target = nameof(Frame))]
    public void Setup()
    {
        BenchSetup.HeadlessWorld(null);
        LogManager.SetLogFlags(0, uint.MaxValue);
        ObjectPoolManager.RegistObjectPool<InGameDataPacket>(30);
        GameData.instance.LoadAllRecords();
        var skins = GameData.instance.heroSkinRecord!.GetSkinInfoDicEnuerator().Select(p => p.Value).ToList();
        var unit = new CountingUnit();
        // Skins repeat when there are fewer than bodies: with 5 skins, body 7 takes skin 2. An
        // empty skin table would throw here on the remainder by zero.
        for (int i = 0; i < Bodies; i++)
        {
            var info = skins[i % skins.Count];
            var o = ResourceTemplates.Instantiate(info.modelResource, ResourceManagementType.UNTIL_SCENE_END)
                ?? throw new InvalidOperationException($"no body for skin {info.id}");
            // Rows of eight, 3 apart in X and 4 in Z: body 10 stands at (6, 0, 4).
            o.Placement.Position = new Vector3((i % 8) * 3f, 0, (i / 8) * 4f);
            var body = o.GetComponent<Character>()!;
            body.SetData(unit, null, CharacterSlotType.MAIN_1);
            var d = o.AddComponent<Driver>();
            // Body is assigned after AddComponent, so the driver's OnStart, which reads it, has to
            // run later than this line.
            d.Body = body;
            _drivers.Add(d);
        }
        // past every clip of every body once, so each clip, binding and pooled packet exists
        for (int i = 0; i < 60 * 30; i++) World.Frame(1 / 60f);
    }

    [Benchmark(Description = "one frame: 23 bodies animating")]
    public int Frame()
    {
        World.Frame(1 / 60f);
        // Counts only clips that ended through the callback; looping clips cut off by the clock
        // are not included.
        return _drivers[0].Completed;
    }

    private sealed class CountingUnit : ICharacterUnit
    {
        public int Hits;
        public bool isLocalPlayer => true;
        public bool isAlive => true;
        public Character? currentCharacter => null;
        public bool canCurrentCharacterUnHiding => true;
        public bool hasPilot => false;
        public ICharacterUnitState? currentState => null;
        public void AnimationEvent(Character character, InGameDataPacket packet)
        {
            // The packet is read in order: first the event type byte, then, for IMPACT only, an
            // int added to the count. An IMPACT carrying 3 adds 3, any other event adds 1.
            if ((CharacterAnimationEventType)packet.ReadByte() == CharacterAnimationEventType.IMPACT) Hits += packet.ReadInt();
            else Hits++;
        }
        public void AnimationCancel() { }
        public void ExcludingTargetSearch(bool on, int sourceFlag) { }
        public void Hiding(bool hide) { }
        public void KillAllSummonedAvatar() { }
    }

    /// <summary>Plays the body's clips in turn; its callback is made once, so a play allocates nothing.</summary>
    private sealed class Driver : Component
    {
        private string[] _clips = Array.Empty<string>();
        private int _next;
        /// <summary>
        /// Game time at which the current looping clip is cut off; negative means no deadline is
        /// pending.
        /// </summary>
        private float _loopEnds = -1f;
        private LegacyAnimationController.AnimationCallBack? _onComplete;
        public Character Body = null!;
        public int Completed;

        protected override System.Collections.IEnumerator? OnStart()
        {
            // Must be set before the first PlayNext, which passes it to the controller.
            _onComplete = _ => { Completed++; PlayNext(); };
            var names = new List<string> { LegacyAnimationController.AnimationName.IDLE002, LegacyAnimationController.AnimationName.MOVE001 };
            // Ordinal sorting fixes the play order regardless of the order of the states; it
            // compares character by character, so a name ending in 10 precedes one ending in 2.
            names.AddRange(Body.GetClipPlayer()!.States.Select(s => s.Name)
                .Where(n => n.StartsWith("ATTACK", StringComparison.Ordinal) || n.StartsWith("SKILL", StringComparison.Ordinal)).OrderBy(n => n, StringComparer.Ordinal));
            _clips = names.ToArray();
            PlayNext();
            return null;
        }

        protected override void OnUpdate()
        {
            // The deadline is cleared before PlayNext, which may set a new one; clearing it
            // afterwards would leave the driver stuck on a looping clip.
            if (_loopEnds >= 0 && Time.Now >= _loopEnds) { _loopEnds = -1f; PlayNext(); }
        }

        private void PlayNext()
        {
            var c = Body.legacyAnimationController!;
            string clip = _clips[_next];
            // Advanced before playing, so a completion callback finds the following clip. The two
            // fixed names keep the length above zero.
            _next = (_next + 1) % _clips.Length;
            // A clip without a state compares as not looping and takes the one-shot branch.
            if (c.GetAnimationState(clip)?.Wrap == Engine.World3D.ClipWrap.Loop)
            {
                c.PlayAnimation(clip, 1f, true, 0.2f);
                // A looping clip gets no callback, so this deadline, about 78 frames ahead, is
                // what moves the driver on.
                _loopEnds = Time.Now + 1.3f;
            }
            else c.PlayAnimation(clip, 1f, true, 0.12f, _onComplete);
        }
    }
}
