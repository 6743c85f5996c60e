using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Game.App;
using Game.Battle.AI.Contact;
using Game.Battle.Skill;
using Game.Battle.Skill.Stats;
using Game.Data;
using Game.Realtime;

namespace Benchmarks;

/// <summary>
/// One headless frame of a battle's bodies: 23 shipped bodies (the skin templates in turn), each playing its
/// battle idle, its run and its attack and skill clips in turn through its animation controller, their hit events
/// handed to a unit as pooled packets. Traces are off, as in play.
/// </summary>
[MemoryDiagnoser]
public class AvatarFormulaBench
{
    private const int Bodies = 23;
    private readonly List<Driver> _drivers = new();

    [GlobalSetup]
    public void Setup()
    {
        BenchSetup.HeadlessWorld(null);
        LogManager.SetLogFlags(0, uint.MaxValue);
        ObjectPoolManager.RegistObjectPool<InGameDataPacket>(30);
        GameData.instance.LoadAllRecords();
        var skins = GameData.instance.heroSkinRecord!.GetSkinInfoDicEnuerator().Select(p => p.Value).ToList();
        var unit = new CountingUnit();
        for (int i = 0; i < Bodies; i++)
        {
            var info = skins[i % skins.Count];
            var o = ResourceTemplates.Instantiate(info.modelResource, ResourceManagementType.UNTIL_SCENE_END)
                ?? throw new InvalidOperationException($"no body for skin {info.id}");
            o.Placement.Position = new Vector3((i % 8) * 3f, 0, (i / 8) * 4f);
            var body = o.GetComponent<Character>()!;
            body.SetData(unit, null, CharacterSlotType.MAIN_1);
            var d = o.AddComponent<Driver>();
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
        private float _loopEnds = -1f;
        private LegacyAnimationController.AnimationCallBack? _onComplete;
        public Character Body = null!;
        public int Completed;

        protected override System.Collections.IEnumerator? OnStart()
        {
            _onComplete = _ => { Completed++; PlayNext(); };
            var names = new List<string> { LegacyAnimationController.AnimationName.IDLE002, LegacyAnimationController.AnimationName.MOVE001 };
            names.AddRange(Body.GetClipPlayer()!.States.Select(s => s.Name)
                .Where(n => n.StartsWith("ATTACK", StringComparison.Ordinal) || n.StartsWith("SKILL", StringComparison.Ordinal)).OrderBy(n => n, StringComparer.Ordinal));
            _clips = names.ToArray();
            PlayNext();
            return null;
        }

        protected override void OnUpdate()
        {
            if (_loopEnds >= 0 && Time.Now >= _loopEnds) { _loopEnds = -1f; PlayNext(); }
        }

        private void PlayNext()
        {
            var c = Body.legacyAnimationController!;
            string clip = _clips[_next];
            _next = (_next + 1) % _clips.Length;
            if (c.GetAnimationState(clip)?.Wrap == Engine.World3D.ClipWrap.Loop)
            {
                c.PlayAnimation(clip, 1f, true, 0.2f);
                _loopEnds = Time.Now + 1.3f;
            }
            else c.PlayAnimation(clip, 1f, true, 0.12f, _onComplete);
        }
    }
}
