/*
 * Builds a local player's unit with owned heroes of known tiers and looks at which ground marks
 * beneath it are active. The marks are children of the unit's transform, found by the path of
 * their effect row; they are kept for the battle and switched on or off, so the tests read
 * ActiveSelf and do not look for new objects. Grade marks change with SwitchGuideFx and
 * ShowCharacterMarker, the target marker with the frames, and the arrow with LateUpdate of the
 * handler.
 */
using System.Numerics;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Skill;
using Game.Battle.Skill.Guide;
using Game.Contracts;
using Game.Data.Resources;
using Game.User;
using Grade = Game.Battle.Skill.Guide.CharacterGuideFxHandler.CharacterGradeFxType;
using Game.App.Dev;
using Game.Battle.Presentation;
using Engine;

namespace Game.Tests.Battle.Team;

/// <summary>The ground marks of the local player's unit: grade marks by tier, the tag-out guide and the target marker.</summary>
public sealed class GuideEffectTests : IDisposable
{
    private readonly TeamFixture _f = new();

    /// <summary>
    /// The developer options are static, so they are put back here after each test, whether or not
    /// the test changed them.
    /// </summary>
    public void Dispose()
    {
        DevOptions.enabled = false;
        DevOptions.CharacterMarkerToggle = true;
        _f.Dispose();
    }

    /// <summary>
    /// Makes an owned hero of the given tier; a wornSkin of -1 means no skin is set up. The skin
    /// has a tier of its own, apart from the hero's, and is entered in skinDic before it is
    /// equipped.
    /// </summary>
    private UserCharacter Owned(int hero, int tier, int wornSkin = -1, int wornTier = 1)
    {
        var c = new UserCharacter { heroRecord = _f.Data.heroRecord!.GetHeroData(hero) };
        c.SetTier(tier);
        if (wornSkin != -1)
        {
            var skin = new UserCharacterSkin { skinID = wornSkin, masterCharacter = c };
            skin.SetTier(wornTier);
            c.skinDic[wornSkin] = skin;
            c.ResetEquippedSkin(wornSkin, wornSkin);
        }
        return c;
    }

    /// <summary>The local unit: 501 (tier 1), 131 (tier 5), 162 (tier 3); 501 wears the skin given.</summary>
    private AvatarUnitLocal Local(int skin501 = 50102, int skinTier = 6)
    {
        var d = new AvatarCreateData { avatarType = AvatarType.UNIT_LOCAL, avatarGroupType = AvatarGroupType.PARTY, controllerType = AvatarControllerType.LOCAL };
        var warrior = Owned(501, 1, skin501, skinTier);
        foreach (var (hero, slot, tier) in new[] { (501, CharacterSlotType.MAIN_1, 1), (131, CharacterSlotType.MAIN_2, 5), (162, CharacterSlotType.MAIN_3, 3) })
        {
            var c = AvatarKit.Hero(_f.Data, hero, slot);
            c.userCharacter = hero == 501 ? warrior : Owned(hero, tier);
            d.mainCharacterDataList.Add(c);
        }
        // The skin form shares the warrior's UserCharacter with MAIN_1. One owned hero thus yields
        // two marks: tier 1 for the hero and tier 6 for the worn skin.
        var form = AvatarKit.Hero(_f.Data, 501, CharacterSlotType.SKIN_1, skin501);
        form.userCharacter = warrior;
        d.skinCharacterDataList.Add(form);
        return (AvatarUnitLocal)AvatarManager.instance.CreateAvatarByCharacterStatus(d, Vector3.Zero, Quaternion.Identity, Vector3.One, null,
            ResourceManagementType.UNTIL_SCENE_END)!;
    }

    /// <summary>The mark the effect manager made under the unit for an effect row (each is played once, kept for the battle).</summary>
    private Placement Mark(AvatarUnitBase unit, int fxID)
    {
        string path = _f.Data.fxRecord!.GetFxInfo(fxID)!.Path;
        // Single makes the lookup strict: a missing mark or a second copy of the same effect
        // throws, so a mark that is played twice fails the test.
        return unit.GetTransform()!.Children.Single(c => c.Object.GetComponent<FxReuse>()?.path == path);
    }

    /// <summary>
    /// The order of the entries matters. GradeMarksShown walks the values and the expectations walk
    /// the keys or list the flags by hand, as NORMAL, S_RANK, SS_RANK.
    /// </summary>
    private static readonly Dictionary<Grade, int> GradeFx = new() { [Grade.NORMAL] = 30000, [Grade.S_RANK] = 30031, [Grade.SS_RANK] = 30032 };

    private bool[] GradeMarksShown(AvatarUnitBase unit) => GradeFx.Values.Select(id => Mark(unit, id).Object.ActiveSelf).ToArray();

    public static TheoryData<CharacterSlotType, Grade> Marks => new()
    {
        { CharacterSlotType.MAIN_1, Grade.NORMAL },
        { CharacterSlotType.MAIN_2, Grade.S_RANK },  // tier 5
        { CharacterSlotType.MAIN_3, Grade.NORMAL },  // tier 3
        { CharacterSlotType.SKIN_1, Grade.SS_RANK }, // the worn skin's own tier 6
    };

    [Theory, MemberData(nameof(Marks))]
    public void The_hero_in_play_shows_the_mark_of_its_tier(CharacterSlotType slot, Grade grade)
    {
        var unit = Local();
        unit.SwitchGuideFx(slot);
        // The whole row of flags is compared, so the mark of the previous hero must have gone off
        // as well as the right one on.
        Assert.Equal(GradeFx.Keys.Select(g => g == grade).ToArray(), GradeMarksShown(unit));
        // Marks lie 0.05 above the unit's root; the target marker and the arrow below are checked
        // with the same lift.
        Assert.Equal(0.05f, Mark(unit, GradeFx[grade]).LocalPosition.Y, 4);
    }

    [Fact]
    public void A_skin_slot_wearing_the_default_skin_has_no_mark()
    {
        // The skin keeps tier 6 here, so it is the default skin itself, and not a low tier, that
        // leaves the slot without a mark.
        var unit = Local(skin501: 50101);
        Assert.Equal(new[] { true, false, false }, GradeMarksShown(unit)); // the tier-1 hero of MAIN_1
        unit.SwitchGuideFx(CharacterSlotType.SKIN_1);
        Assert.Equal(new[] { false, false, false }, GradeMarksShown(unit));
        // nothing is held for the slot: showing the marks again brings none back
        unit.ShowCharacterMarker(true);
        Assert.Equal(new[] { false, false, false }, GradeMarksShown(unit));
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)] // the developer switch off hides the marks whatever the battle asks
    public void Markers_show_only_when_asked_and_allowed(bool asked, bool devSwitch, bool shown)
    {
        var unit = Local();
        // The developer options are switched on as a whole first, so that the marker toggle set
        // next has a say.
        DevOptions.enabled = true;
        DevOptions.CharacterMarkerToggle = devSwitch;
        unit.ShowCharacterMarker(asked);
        Assert.Equal(shown, unit.guideFxHandler.isShowCharacterMarker);
        Assert.Equal(shown, Mark(unit, 30000).Object.ActiveSelf);
    }

    [Fact]
    public void The_target_marker_follows_a_living_target_and_goes_when_it_dies()
    {
        var unit = Local();
        var enemy = _f.Unit(AvatarGroupType.ENEMY, position: new Vector3(3, 0, 2));
        var marker = Mark(unit, 30002);
        var tagOut = Mark(unit, 30001);
        // The target is set first and a frame is run, since the marker is placed and shown by the
        // frame update and not by SetCurrentTarget's return. The same holds for the death below.
        unit.SetCurrentTarget(enemy);
        _f.Frames(1);
        Assert.True(marker.Object.ActiveSelf);
        Assert.True(Vector3.Distance(enemy.GetPosition() + new Vector3(0, 0.05f, 0), marker.Position) < 1e-3f);
        Assert.False(tagOut.Object.ActiveSelf); // nobody is tagging out
        enemy.Die(true);
        _f.Frames(1);
        Assert.False(marker.Object.ActiveSelf);
    }

    [Fact]
    public void The_navigation_arrow_points_along_the_guide_line_while_it_leads_somewhere_and_hides_without()
    {
        var unit = Local();
        var h = unit.guideFxHandler;
        var arrow = Mark(unit, 30003);
        Assert.False(arrow.Object.ActiveSelf);
        // The destination lies 3 above the ground, yet the arrow must point along plain X: the
        // height is left out of the direction. LateUpdate is called by hand, so no frame is
        // needed.
        Game.Battle.Level.LevelNavigator.currentDestination = new Vector3(10f, 3f, 0f);
        h.LateUpdate();
        Assert.True(arrow.Object.ActiveSelf);
        Assert.True(Vector3.Distance(Vector3.UnitX, arrow.Forward) < 1e-3f);
        Assert.Equal(unit.GetPosition().Y + 0.05f, arrow.Position.Y, 4);
        // Clearing the destination tests the hiding and also leaves the static navigator empty for
        // the tests that follow.
        Game.Battle.Level.LevelNavigator.currentDestination = null;
        h.LateUpdate();
        Assert.False(arrow.Object.ActiveSelf);
    }
}
