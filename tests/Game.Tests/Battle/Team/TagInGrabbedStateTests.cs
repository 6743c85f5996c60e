/*
 * Covers two states of a unit: TAG_IN, entered when one hero replaces another, and GRABBED,
 * entered when a skill holds the unit. The tag tests build a unit of two heroes with Pair, and
 * check which entrance skill is chosen and what remains after the tag. The grab tests get a caster
 * and a held unit, mostly from Grab, and compare the unit's own position with that of its
 * character's body, which the grab can move separately. A grab lasts until RequestStop is called
 * and a frame has run.
 */
using System.Numerics;
using Engine;
using Game.Battle.AI.Tree;
using Game.Battle.Avatar;
using Game.Battle.Avatar.States;
using Game.Battle.Avatar.Unit;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Tables;
namespace Game.Tests.Battle.Team;

/// <summary>The entrance of a tagged hero and the state of a unit held by a grab.</summary>
public sealed class TagInGrabbedStateTests : IDisposable
{
    private readonly TeamFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Hero 501 starts on the field in MAIN_1 and 131 waits in MAIN_2, so a tag to MAIN_2 always
    /// has 501 leaving and 131 coming in.
    /// </summary>
    private AvatarUnitBase Pair(AvatarControllerType controller = AvatarControllerType.AI)
    {
        _f.Floor();
        var unit = _f.Unit(controller: controller, local: controller == AvatarControllerType.LOCAL, position: new Vector3(5, 0, 5),
            heroes: new[] { (501, CharacterSlotType.MAIN_1, -1), (131, CharacterSlotType.MAIN_2, -1) });
        unit.formula!.SetExPoint(1000f);
        return unit;
    }

    private HeroSkinRecord.Info Skin(int id) => _f.Data.heroSkinRecord!.FindSkinInfo(id)!;

    /// <summary>
    /// The first row offers both special entrances and the crisis one wins. The third offers both
    /// without a crisis, so the duo is used. With neither usable, hero 131's own 1310121 remains.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, int> Entrances => new()
    {
        // name, crisis, incoming skin has a crisis entrance, it has a duo entrance for 501, the skill expected
        { "crisis with its entrance", true, true, true, 5010126 },
        { "crisis without one falls to the duo", true, false, true, 1620121 },
        { "duo entrance", false, true, true, 1620121 },
        { "neither: its own tag-in", true, false, false, 1310121 },
    };

    [Theory]
    [MemberData(nameof(Entrances))]
    public void The_entrance_is_the_crisis_one_then_the_duo_then_the_hero_own(string _, bool crisis, bool crisisEntry, bool duo, int expected)
    {
        var unit = Pair();
        // This changes the loaded skin row itself. Each case therefore sets both fields, with null
        // for an absent entrance, so that no shipped value decides the result.
        var skin = Skin(13101);
        skin.CrisisTagInfo = crisisEntry ? new HeroSkinCrisisTagInfo { TagInSkillID = 5010126 } : null;
        // any shipped row will do as the pair's entrance
        skin.SpecialTagInSkills = duo ? new[] { new HeroSkinSpecialTagSkillInfo { TargetID = 501, TagSkillID = 1620121 } } : null;
        var incoming = unit.GetCharacter(CharacterSlotType.MAIN_2)!;
        var leaving = unit.GetCharacter(CharacterSlotType.MAIN_1)!;
        // The incoming hero comes first: its skin supplies the entrances, and the leaving hero,
        // 501, is matched against the duo's TargetID.
        Assert.Equal(expected, AvatarUnitStateTagIn.ChooseTagInSkill(incoming, leaving, crisis)!.ID);
    }

    [Theory]
    [InlineData(AvatarControllerType.AI, true)]
    [InlineData(AvatarControllerType.LOCAL, false)]
    public void An_ai_unit_remembers_its_tag_for_ten_seconds(AvatarControllerType controller, bool remembered)
    {
        var unit = Pair(controller);
        Assert.True(unit.Tag(CharacterSlotType.MAIN_2, false, false));
        Assert.Equal(AvatarUnitStateType.TAG_IN, unit.GetCurrentStateType());
        var board = unit.aiAgent!.blackBoard;
        Assert.Equal(remembered, board.Find(AIBlackBoardMessageType.TAG_IN_TIME) != null);
        // the leaving hero plays its exit beside the entrance
        Assert.True(unit.pilot!.actionController!.IsTagging());
        // Long enough for both the entrance and the exit beside it to end; only then is the
        // leaving hero's body hidden.
        _f.Wait(3f);
        Assert.NotEqual(AvatarUnitStateType.TAG_IN, unit.GetCurrentStateType());
        Assert.False(unit.pilot.actionController.IsTagging());
        Assert.False(unit.GetCharacter(CharacterSlotType.MAIN_1)!.GetSceneObject()!.ActiveSelf);
        Assert.True(unit.GetCharacter(CharacterSlotType.MAIN_2)!.GetSceneObject()!.ActiveSelf);
    }

    /// <summary>
    /// The packet names MAIN_1, the hero already on the field, so there is no other body to bring
    /// in. The second call has no packet at all, and both must return false.
    /// </summary>
    [Fact]
    public void Without_a_switched_body_or_an_entrance_the_state_refuses()
    {
        var unit = Pair();
        var packet = new Game.Realtime.InGameDataPacket();
        packet.Write((int)CharacterSlotType.MAIN_1);
        packet.Write(false);
        packet.Commit();
        Assert.False(unit.ChangeState(AvatarUnitStateType.TAG_IN, packet));
        Assert.False(unit.ChangeState(AvatarUnitStateType.TAG_IN, null));
    }

    /// <summary>
    /// Places the two 3 apart along z and confirms that the grab took hold, so that a test using it
    /// cannot pass on a unit that was never held.
    /// </summary>
    private (AvatarUnitBase caster, AvatarUnitBase held) Grab(SkillGrabImpact impact)
    {
        var f = _f;
        f.Floor();
        var caster = f.Unit(position: new Vector3(5, 0, 5), heroes: new[] { (162, CharacterSlotType.MAIN_1, -1) });
        var held = f.Unit(AvatarGroupType.ENEMY, position: new Vector3(5, 0, 8), heroes: new[] { (501, CharacterSlotType.MAIN_1, -1) });
        held.Grabbed(caster.currentCharacter, impact, 0);
        Assert.Equal(AvatarUnitStateType.GRABBED, held.GetCurrentStateType());
        return (caster, held);
    }

    /// <summary>
    /// The place of the character's body, which during a grab can differ from the unit's
    /// GetPosition.
    /// </summary>
    private static Vector3 Root(AvatarUnitBase unit) => unit.currentCharacter!.GetSceneObject()!.Placement.Position;

    [Fact]
    public void A_caster_grab_draws_the_character_in_over_its_attach_time_and_then_sticks_to_the_socket()
    {
        var impact = new SkillGrabImpact { ID = 1, On = true, AttachDuration = 0.5f, OffsetY = 1f, OffsetZ = 1f };
        var (caster, held) = Grab(impact);
        // Falls back to the caster's own placement when the character has no socket 0.
        var pivot = caster.currentCharacter!.GetSocket(0)?.Placement ?? caster.currentCharacter.GetSceneObject()!.Placement;
        // Worked out anew at each use, because the caster moves later. The vector (0, 1, 1)
        // repeats the impact's OffsetY and OffsetZ, turned with the pivot.
        Vector3 Goal() => pivot.Position + Vector3.Transform(new Vector3(0, 1, 1), pivot.Rotation);
        var start = Root(held);

        _f.Frames(10);
        // part-way after 0.2 s of physics steps
        float part = Vector3.Distance(Root(held), Goal()) / Vector3.Distance(start, Goal());
        // The ratio is 1 at the start and 0 on arrival, so this range rules out both a body that
        // has not moved and one that jumped straight to the goal.
        Assert.InRange(part, 0.05f, 0.95f);
        // Ten frames were 0.2 s, so 26 make 0.52 s, just past the AttachDuration of 0.5 s.
        _f.Frames(16);
        Assert.True(Vector3.Distance(Root(held), Goal()) < 0.01f, $"{Root(held)} vs {Goal()}");
        // the socket moves, the held character follows in the same late frame
        caster.SetPosition(caster.GetPosition() + new Vector3(1, 0, 0));
        _f.Frames(1);
        Assert.True(Vector3.Distance(Root(held), Goal()) < 0.01f);
    }

    [Fact]
    public void A_target_pivot_leaves_the_held_unit_where_it_is_and_the_release_ends_a_late_frame_later()
    {
        var impact = new SkillGrabImpact { ID = 1, On = true, PivotTargetType = FormulaTargetType.TARGET, AttachDuration = 0.5f, OffsetZ = 1f };
        var (_, held) = Grab(impact);
        var start = Root(held);
        // Waits beyond the attach time, so an unchanged position means no pull at all, despite the
        // OffsetZ of 1.
        _f.Frames(30);
        Assert.Equal(start, Root(held));

        var state = (AvatarUnitStateGrabbed)held.GetCurrentState()!;
        // The request only marks the state and drops its priority to 0; the unit is still GRABBED
        // until the next frame lets it leave.
        state.RequestStop();
        Assert.True(state.stopRequested);
        Assert.Equal(0, state.statePriority);
        _f.Frames(1);
        Assert.NotEqual(AvatarUnitStateType.GRABBED, held.GetCurrentStateType());
    }

    [Fact]
    public void A_unit_killed_while_held_dies_when_it_is_let_go()
    {
        var impact = new SkillGrabImpact { ID = 1, On = true, AttachDuration = 0.2f, OffsetZ = 1f };
        var (_, held) = Grab(impact);
        // The death is held back while the grab lasts: five frames later the unit is still
        // waiting, and only the release lets it go on.
        held.Die(false);
        Assert.Equal(AvatarDeathStateType.WAITING_FOR_DIE, held.deathStateType);
        _f.Frames(5);
        Assert.Equal(AvatarDeathStateType.WAITING_FOR_DIE, held.deathStateType);
        ((AvatarUnitStateGrabbed)held.GetCurrentState()!).RequestStop();
        _f.Frames(1);
        // Compares by enum order, as the death may already have passed DYING within that frame.
        Assert.True(held.deathStateType >= AvatarDeathStateType.DYING);
    }

    [Fact]
    public void Pulled_against_a_wall_the_unit_stops_short_of_it_while_its_character_follows()
    {
        var rows = Enumerable.Repeat(new string('.', 20), 20).ToArray();
        // a wall across the row z = 10
        rows[19 - 10] = new string('#', 20);
        _f.Floor(20, rows);
        var caster = _f.Unit(position: new Vector3(5.5f, 0, 13.5f), heroes: new[] { (162, CharacterSlotType.MAIN_1, -1) });
        var held = _f.Unit(AvatarGroupType.ENEMY, position: new Vector3(5.5f, 0, 7.5f), heroes: new[] { (501, CharacterSlotType.MAIN_1, -1) });
        // An AttachDuration of 0 pulls at once, toward a caster at z = 13.5 on the far side of the
        // wall.
        held.Grabbed(caster.currentCharacter, new SkillGrabImpact { ID = 1, On = true, AttachDuration = 0f }, 0);
        _f.Frames(5);
        // The unit must stay below the wall at z = 10 while its character's body passes z = 12, so
        // the wall stops one and not the other.
        Assert.True(held.GetPosition().Z < 10f, $"the unit crossed the wall: {held.GetPosition()}");
        Assert.True(Root(held).Z > 12f, $"the character stayed behind: {Root(held)}");
    }
}
