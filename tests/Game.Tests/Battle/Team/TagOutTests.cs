/*
 * Checks two unit actions against the shipped tables: the exit played by the hero who leaves in a
 * tag, and the dash of an alpha strike through its targets. A TeamFixture supplies the data,
 * floor, units and clock, and it is disposed with the test class. The tag tests build a two-hero
 * unit with Pair and reach the action through TagOut; the strike tests build a Striker from rows
 * made in code and place Enemies around it. Time passes only when a test calls Frames or Wait, so
 * an assertion right after a call sees the state before the next frame.
 */
using System.Numerics;
using Engine;
using Game.Battle.AI.Contact;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Tables;
namespace Game.Tests.Battle.Team;

/// <summary>The exit of a hero leaving in a tag, and the alpha strike's dash from target to target.</summary>
public sealed class TagOutTests : IDisposable
{
    private readonly TeamFixture _f = new();

    public void Dispose() => _f.Dispose();

    private AvatarUnitBase Pair()
    {
        _f.Floor();
        return _f.Unit(position: new Vector3(5, 0, 5), heroes: new[] { (501, CharacterSlotType.MAIN_1, -1), (131, CharacterSlotType.MAIN_2, -1) });
    }

    private static TagOutAction TagOut(AvatarUnitBase unit) => unit.pilot!.actionController!.tagOutAction;

    /// <summary>
    /// The order of choice is crisis exit, special exit, own exit. The first row has both exits and
    /// the crisis one wins with 1620122; the third has both too, but without a crisis the choice
    /// falls to 1310122.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, int> Exits => new()
    {
        // name, crisis, leaving skin has a crisis exit, it has an exit for 131, the skill expected
        { "crisis with its exit", true, true, true, 1620122 },
        { "crisis without one plays the special exit", true, false, true, 1310122 },
        { "special exit", false, true, true, 1310122 },
        { "neither: its own tag-out", true, false, false, 5010122 },
    };

    [Theory]
    [MemberData(nameof(Exits))]
    public void The_exit_is_the_crisis_one_then_the_special_then_the_hero_own(string _, bool crisis, bool crisisExit, bool special, int expected)
    {
        var unit = Pair();
        var skin = _f.Data.heroSkinRecord!.FindSkinInfo(50101)!;
        // shipped rows of other heroes stand in for exits of their own
        skin.CrisisTagInfo = crisisExit ? new HeroSkinCrisisTagInfo { TagInSkillID = -1, TagOutSkillID = 1620122 } : null;
        // TargetID has to match the arriving hero. MAIN_2 holds 131, so this row applies to the
        // pair under test.
        skin.SpecialTagOutSkills = special ? new[] { new HeroSkinSpecialTagSkillInfo { TargetID = 131, TagSkillID = 1310122 } } : null;
        var leaving = unit.GetCharacter(CharacterSlotType.MAIN_1)!;
        Assert.Equal(expected, TagOutAction.ChooseTagOutSkill(leaving, unit.GetCharacter(CharacterSlotType.MAIN_2), crisis)!.ID);
    }

    [Fact]
    public void The_leaving_model_stays_in_the_world_then_goes_back_under_the_unit_hidden()
    {
        var unit = Pair();
        var leaving = unit.GetCharacter(CharacterSlotType.MAIN_1)!.GetSceneObject()!;
        // A real tag starts the exit, which detaches the model from the unit. The null parent
        // below is what keeps it in place when the unit moves two metres.
        Assert.True(unit.Tag(CharacterSlotType.MAIN_2, true, true));
        Assert.True(TagOut(unit).running);
        Assert.Null(leaving.Placement.Parent);
        var stays = leaving.Placement.Position;
        unit.SetPosition(unit.GetPosition() + new Vector3(2, 0, 0));
        _f.Frames(1);
        Assert.Equal(stays, leaving.Placement.Position);

        // Two seconds outlast the exit. When it ends the model is hidden, parented again and set
        // back to a zero local position, ready for the hero's next entrance.
        _f.Wait(2f);
        Assert.False(TagOut(unit).running);
        Assert.Same(unit.GetTransform(), leaving.Placement.Parent);
        Assert.Equal(Vector3.Zero, leaving.Placement.LocalPosition);
        Assert.False(leaving.ActiveSelf);
    }

    [Fact]
    public void A_hero_tagged_back_before_its_exit_ends_stays_visible()
    {
        var unit = Pair();
        Assert.True(unit.Tag(CharacterSlotType.MAIN_2, true, true));
        var first = unit.GetCharacter(CharacterSlotType.MAIN_1)!;
        // back at once: the running exit of 501 is stopped without hiding it, and 131 now leaves
        unit.ChangeStateForce(Game.Battle.Avatar.States.AvatarUnitStateType.IDLE);
        // ForceTagCharacter exchanges the bodies without starting an exit, so TagOut is called by
        // hand next. Its first slot is the hero arriving and its second the hero leaving.
        unit.ForceTagCharacter(CharacterSlotType.MAIN_1);
        TagOut(unit).TagOut(CharacterSlotType.MAIN_1, CharacterSlotType.MAIN_2, false);
        Assert.True(first.GetSceneObject()!.ActiveSelf);
        Assert.Same(unit.GetTransform(), first.GetSceneObject()!.Placement.Parent);
        // The action now tracks 131. Had it kept 501, the end of the exit would hide the hero who
        // is on the field.
        Assert.Same(unit.GetCharacter(CharacterSlotType.MAIN_2), TagOut(unit).tagOutCharacter);
    }

    [Fact]
    public void Without_any_exit_skill_the_model_goes_back_hidden_at_once()
    {
        var unit = Pair();
        // With -1 as its skill the hero's own tag-out slot holds nothing to play, and no crisis is
        // passed below, so the choice finds no exit at all.
        unit.formula!.GetStatus(CharacterSlotType.MAIN_1)!.GetSkill(SkillSlotType.TAG_OUT)!.Initialzie(-1, null, SkillSlotType.TAG_OUT, 1);
        var leaving = unit.GetCharacter(CharacterSlotType.MAIN_1)!.GetSceneObject()!;
        unit.ForceTagCharacter(CharacterSlotType.MAIN_2);
        TagOut(unit).TagOut(CharacterSlotType.MAIN_2, CharacterSlotType.MAIN_1, false);
        Assert.False(TagOut(unit).running);
        Assert.Null(TagOut(unit).tagOutCharacter);
        Assert.False(leaving.ActiveSelf);
        Assert.Same(unit.GetTransform(), leaving.Placement.Parent);
    }

    // ---- alpha strike ----

    private const int STRIKE_SKILL = 99000101, STRIKE_DRIVING = 99000101;

    /// <summary>A striker whose first skill is an alpha strike of the given count and speed, with a fixed pause.</summary>
    private AvatarUnitBase Striker(byte count, float speed)
    {
        // FloatParam1 becomes the dash speed, and FloatParam3 and FloatParam4 the lower and upper
        // bound of the pause, which the strike test reads back as (0.1, 0.2).
        new DrivingRecord
        {
            DrivingInfos = new[] { new DrivingRecord.DrivingInfo { ID = STRIKE_DRIVING, FloatParam1 = speed, FloatParam2 = 0.6f, FloatParam3 = 0.1f, FloatParam4 = 0.2f } },
        }.HandleOnLoadComplete(_f.Data.drivingRecord);
        var hit = new SkillImpact
        {
            ID = 1, Type = SkillImpact.ImpactType.ACTIVE, SourceFormula = FormulaTargetType.CASTER, TargetFormula = FormulaTargetType.TARGET,
            SourceItem = FormulaItemType.DAMAGE, TargetItem = FormulaItemType.HP, FloatValues = new[] { 1f }, ValueMinRange = -1f, ValueMaxRange = -1f,
        };
        var action = new SkillAction
        {
            ID = 0, Type = SkillAction.ActionType.ALPHA_STRIKE, SpecialActionDrivingID = STRIKE_DRIVING, TargetSearchID = 1005, SelectTargetCount = count,
            Impacts = new[] { hit },
        };
        // Both rows have to be in the tables before the unit is created, because the hero's
        // SKILL_1 refers to the skill and its action to the driving row by ID.
        new SkillRecord { Skills = new[] { new SkillRecord.SkillInfo { ID = STRIKE_SKILL, Actions = new[] { action } } } }.HandleOnLoadComplete(_f.Data.skillRecord);
        // nobody's AI walks the units, and every strike lands
        _f.Scope.Hook(() => AvatarFormula.randomPercent, static () => 0f);
        var d = new AvatarCreateData { avatarType = AvatarType.UNIT, avatarGroupType = AvatarGroupType.PARTY, controllerType = AvatarControllerType.NONE };
        var c = AvatarKit.Hero(_f.Data, 501, CharacterSlotType.MAIN_1);
        c.skillDataList = new() { new() { skillSlot = SkillSlotType.SKILL_1, skillID = STRIKE_SKILL } };
        d.mainCharacterDataList.Add(c);
        return (AvatarUnitBase)AvatarManager.instance.CreateAvatarByCharacterStatus(d, new Vector3(10.5f, 0, 10.5f), Quaternion.Identity, Vector3.One, null,
            ResourceManagementType.UNTIL_SCENE_END)!;
    }

    /// <summary>
    /// The foes stand on a circle of radius 3 around the striker's start, 1.2 radians apart. Five
    /// of them reach 4.8 radians, short of a full turn of about 6.28, so none overlap; many more
    /// would.
    /// </summary>
    private List<AvatarUnitBase> Enemies(int n)
        => Enumerable.Range(0, n)
            .Select(i => _f.Unit(AvatarGroupType.ENEMY, controller: AvatarControllerType.NONE, position: new Vector3(10.5f + 3f * MathF.Cos(i * 1.2f), 0, 10.5f + 3f * MathF.Sin(i * 1.2f)),
                heroes: new[] { (501, CharacterSlotType.MAIN_1, -1) }))
            .ToList();

    /// <summary>
    /// A foe starts with full hit points, so a ratio under 1 means that a strike has landed on it.
    /// </summary>
    private static bool Struck(AvatarUnitBase u) => u.formula!.currentStatus!.GetNormalizedHP() < 1f;

    [Theory]
    [InlineData(3, 5, 3)]
    [InlineData(1, 5, 1)]
    [InlineData(3, 1, 1)]
    public void The_strike_takes_its_count_of_targets_and_ends_on_the_last_one_node(int count, int enemies, int struck)
    {
        _f.Floor(24);
        var unit = Striker((byte)count, 20f);
        var foes = Enemies(enemies);
        var pauses = new List<(float, float)>();
        // Returning the lower bound fixes each pause at 0.1 seconds, and the recorded pairs show
        // which range was asked for.
        _f.Scope.Hook(() => AlphaStrikeAction.randomRange, (a, b) =>
        {
            pauses.Add((a, b));
            return a;
        });
        unit.AlphaStrike(SkillSlotType.SKILL_1, 0);
        var strike = unit.pilot!.actionController!.alphaStrikeAction;
        Assert.True(strike.running);
        var order = new List<AvatarUnitBase>();
        // The bound of 600 frames lets a strike that never ends fail at the assertion below with
        // its details instead of hanging the run.
        for (int i = 0; i < 600 && strike.running; i++)
        {
            _f.Frames(1);
            // A foe is added in the frame it is first struck, so a repeated hit adds nothing and
            // the last entry is the final target.
            order.AddRange(foes.Where(f => Struck(f) && !order.Contains(f)));
        }
        Assert.False(strike.running, $"hits {strike.currentHitCount}, struck {order.Count}, at {unit.GetPosition()}, target {strike.targetAvatarUnit?.GetPosition()}");
        // The count is a ceiling: three allowed strikes against one foe still give one struck
        // target.
        Assert.Equal(struck, order.Count);
        // a pause from the row's range before each move after the first strike that found a next target
        Assert.All(pauses, p => Assert.Equal((0.1f, 0.2f), p));
        // The unit has to stop on the walkable node nearest the last target, not on the target's
        // own position, hence the comparison with the pathfinder's node.
        var node = Engine.Pathfinding.Pathfinder.Active!.GetNearest(order[^1].GetPosition())!;
        Assert.True(Vector3.Distance(node.WorldPosition, unit.GetPosition()) < 0.01f, $"{unit.GetPosition()} is not on {node.WorldPosition}");
    }

    [Fact]
    public void A_strike_speed_beyond_the_limit_is_clamped()
    {
        _f.Floor(24);
        var unit = Striker(1, 5000f);
        // A target has to exist, since without one the strike does not start and no speed would be
        // set.
        Enemies(1);
        unit.AlphaStrike(SkillSlotType.SKILL_1, 0);
        Assert.Equal(AlphaStrikeAction.MAX_MOVE_SPEED, unit.pilot!.actionController!.alphaStrikeAction.moveSpeed);
    }

    [Fact]
    public void A_strike_without_a_target_does_not_start_and_the_unit_stays()
    {
        _f.Floor(24);
        var unit = Striker(3, 20f);
        var at = unit.GetPosition();
        unit.AlphaStrike(SkillSlotType.SKILL_1, 0);
        Assert.False(unit.pilot!.actionController!.alphaStrikeAction.running);
        Assert.Equal(at, unit.GetPosition());
    }
}
