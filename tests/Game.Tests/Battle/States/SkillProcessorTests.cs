using System.Numerics;
using Engine;
using Engine.Pathfinding;
using Engine.World3D;
using Game.Battle.Avatar;
using Game.Battle.Avatar.States;
using Game.Battle.Avatar.Unit;
using Game.Battle.Skill;
using Game.Data;
using static Game.Data.SkillAction;
using static Game.Tests.Battle.States.SkillStage;

namespace Game.Tests.Battle.States;

/// <summary>One skill of one unit played from its first action to its end: which actions play, in which order, and when it ends.</summary>
public sealed class SkillProcessorTests : IDisposable
{
    private const int SKILL = 990101;
    private const int MISSING_EFFECT = 999999;
    private readonly SkillStage _s = new();

    public void Dispose() => _s.Dispose();

    private static readonly string[] Clips = { "a", "b", "c", "d", "e", "f", "g" };

    private (AvatarUnitBase unit, AvatarUnitSkillProcessor p) Caster(float clipLength = 0.1f, ClipWrap wrap = ClipWrap.Once,
        AvatarControllerType controller = AvatarControllerType.AI)
    {
        var unit = _s.Unit(controller: controller);
        GiveClips(unit, Clips.Select(c => BodyFixture.Clip(c, clipLength, wrap)).ToArray());
        var p = new AvatarUnitSkillProcessor();
        p.Initialize(unit);
        return (unit, p);
    }

    private bool Start(AvatarUnitBase unit, AvatarUnitSkillProcessor p, SkillRecord.SkillInfo info, short seed = 1)
        => p.Activate(unit.currentCharacter, info, SkillSlotType.SKILL_1, Vector3.UnitZ, 0f, seed);

    private const ActionExecutionConditionType HAS = ActionExecutionConditionType.HAVE_STATUS_EFFECT;
    private const ActionExecutionConditionType HAS_NOT = ActionExecutionConditionType.NOT_HAVE_STATUS_EFFECT;

    public static TheoryData<string, SkillAction[], string> Orders => new()
    {
        { "in order", new[] { A(1, "a"), A(2, "b"), A(3, "c") }, "a b c" },
        { "a next id jumps over an action", new[] { A(1, "a", next: 3), A(2, "b"), A(3, "c") }, "a c" },
        { "a first except action is passed over", new[] { A(1, "a", except: true), A(2, "b"), A(3, "c") }, "b c" },
        { "an except action in the middle is passed over", new[] { A(1, "a"), A(2, "b", except: true), A(3, "c") }, "a c" },
        { "a failed condition jumps to its fail action, even an except one", new[] { A(1, "a", aect: HAS, value: MISSING_EFFECT, fail: 3), A(2, "b"), A(3, "c", except: true), A(4, "d") }, "c d" },
        { "a failed condition without a fail action goes on in order", new[] { A(1, "a", aect: HAS, value: MISSING_EFFECT), A(2, "b"), A(3, "c") }, "b c" },
        { "a failed condition without a fail action follows the next id", new[] { A(1, "a", next: 3, aect: HAS, value: MISSING_EFFECT), A(2, "b"), A(3, "c") }, "c" },
        { "a fail action the skill lacks goes on in order", new[] { A(1, "a", aect: HAS, value: MISSING_EFFECT, fail: 42), A(2, "b") }, "b" },
        { "a passing condition plays", new[] { A(1, "a", aect: HAS_NOT, value: MISSING_EFFECT), A(2, "b") }, "a b" },
        { "a random draw with 100 always passes", new[] { A(1, "a", aect: ActionExecutionConditionType.RANDOM, intValue: 100), A(2, "b") }, "a b" },
        { "only except actions end at once", new[] { A(1, "a", except: true), A(2, "b", except: true) }, "" },
    };

    [Theory, MemberData(nameof(Orders))]
    public void Actions_play_in_the_order_their_jumps_and_conditions_choose(string road, SkillAction[] actions, string expected)
    {
        var (unit, p) = Caster();
        Assert.True(Start(unit, p, _s.Skill(SKILL, actions)), road);
        var played = _s.Run(p);
        Assert.True(p.isCompleted, road);
        Assert.True(expected == string.Join(' ', played), $"{road}: played '{string.Join(' ', played)}'");
    }

    [Fact]
    public void The_same_seed_takes_the_same_random_branches()
    {
        var actions = Clips.Select((c, i) => A(i + 1, c, aect: ActionExecutionConditionType.RANDOM, intValue: 50)).ToArray();
        var info = _s.Skill(SKILL, actions);
        string Play(short seed)
        {
            var (unit, p) = Caster();
            Start(unit, p, info, seed);
            return string.Join(' ', _s.Run(p));
        }
        var first = Play(1234);
        Assert.Equal(first, Play(1234));
        // a draw of 0 to 100 at or below 50 passes about half the time: seven draws that all agree would say nothing
        Assert.InRange(first.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length, 1, Clips.Length - 1);
    }

    public static TheoryData<string, ActionEndConditionType, ExPointSpendType, float, float, bool, bool> Ends => new()
    {
        // road, end condition, EX spending, EX, SP, toggle on, ended on the first frame
        { "full EX ends a FULL_EX action", ActionEndConditionType.FULL_EX, ExPointSpendType.NONE, 100000, 10, false, true },
        { "EX short of full keeps it", ActionEndConditionType.FULL_EX, ExPointSpendType.NONE, 1, 10, false, false },
        { "empty SP ends an EMPTY_SP action", ActionEndConditionType.EMPTY_SP, ExPointSpendType.NONE, 1, 0, false, true },
        { "SP left keeps it", ActionEndConditionType.EMPTY_SP, ExPointSpendType.NONE, 1, 10, false, false },
        { "empty EX ends an EMPTY_EX action", ActionEndConditionType.EMPTY_EX, ExPointSpendType.ONCE_ALL, 0, 10, false, true },
        { "a drain switched off ends it with EX left", ActionEndConditionType.EMPTY_EX, ExPointSpendType.PROGRESS_BY_TOGGLE, 50, 10, false, true },
        { "a running drain with EX left keeps it", ActionEndConditionType.EMPTY_EX, ExPointSpendType.PROGRESS_BY_TOGGLE, 50, 10, true, false },
        { "EX left without a drain keeps it", ActionEndConditionType.EMPTY_EX, ExPointSpendType.ONCE_ALL, 50, 10, false, false },
    };

    [Theory, MemberData(nameof(Ends))]
    public void An_action_ends_early_by_its_end_condition(string road, ActionEndConditionType end, ExPointSpendType spend, float ex, float sp, bool toggle,
        bool ended)
    {
        var (unit, p) = Caster(clipLength: 5f);
        var info = _s.Skill(SKILL, A(1, "a", end: end), A(2, "b"));
        info.ExSpendType = spend;
        var f = unit.formula!;
        f.exPoint = ex;
        f.spiritPoint = sp;
        f.reduceExPointToggle = toggle;
        Start(unit, p, info);
        _s.F.Frames(1);
        p.UpdateCustom();
        Assert.True((ended ? "b" : "a") == p.playedAnimationName, road);
    }

    private SkillRecord.SkillInfo Charging(SkillInputType input = SkillInputType.PRESS_AND_RELEASE) => _s.Skill(SKILL, input,
        A(1, "a", type: ActionType.CHARGING_START),
        A(2, "b", type: ActionType.CHARGING_INCREASE_STACK),
        A(3, "c", type: ActionType.CHARGING_INCREASE_STACK),
        A(4, "d", type: ActionType.CHARGING_END, aect: ActionExecutionConditionType.VALID_CHARGING_STACK_COUNT, intValue: 0),
        A(5, "e", type: ActionType.CHARGING_END, aect: ActionExecutionConditionType.VALID_CHARGING_STACK_COUNT, intValue: 1),
        A(6, "f", type: ActionType.CHARGING_END, aect: ActionExecutionConditionType.VALID_CHARGING_STACK_COUNT, intValue: 2),
        A(7, "g"));

    [Fact]
    public void A_held_charge_gathers_every_stack_and_ends_on_the_matching_end()
    {
        var (unit, p) = Caster();
        Start(unit, p, Charging());
        Assert.True(p.isChargingSkill);
        Assert.Equal("a b c f g", string.Join(' ', _s.Run(p)));
        Assert.Equal(2, p.chargingStackCount);
    }

    [Fact]
    public void A_release_during_a_stack_jumps_to_the_end_of_the_stacks_gathered_and_skips_what_follows()
    {
        var (unit, p) = Caster();
        Start(unit, p, Charging());
        var played = _s.Run(p, eachFrame: _ =>
        {
            if (p.playedAnimationName == "c" && !p.releasedInput) p.HandleOnReleaseInput();
        });
        // released while the second stack still played: one stack kept, the first end is skipped by its count,
        // and the plain action after the ends is skipped because the button is up
        Assert.Equal("a b c e", string.Join(' ', played));
        Assert.Equal(1, p.chargingStackCount);
    }

    [Fact]
    public void A_waiting_charge_releases_itself_when_its_clip_ends()
    {
        // a local unit would announce a release by the button; the wait's own release is not announced
        var (unit, p) = Caster(controller: AvatarControllerType.LOCAL);
        Start(unit, p, _s.Skill(SKILL, SkillInputType.PRESS_AND_HOLD,
            A(1, "a", type: ActionType.CHARGING_WAIT),
            A(2, "b"),
            A(3, "c", type: ActionType.CHARGING_END)));
        Assert.Equal("a c", string.Join(' ', _s.Run(p)));
        Assert.True(p.releasedInput);
        Assert.Equal(AvatarUnitSkillZephraSyncFlags.NONE, p.zephraSyncFlags & AvatarUnitSkillZephraSyncFlags.RELEASE_INPUT);
    }
}
