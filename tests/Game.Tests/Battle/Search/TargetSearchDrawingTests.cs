/*
 * Checks the debug lines that target searches leave behind and the text format that switches them
 * on. A test puts a GameScene with chosen settings in the world, adds avatars through the fixture,
 * runs a search and then reads DebugLines.Alive. The search is not handed the settings, so the
 * scene must exist before it runs. One test draws a definition straight at a transform without a
 * scene, and the last works on a bare DevSetting. DebugLines is static state shared by the tests,
 * so it is emptied before and after each one.
 */
using Game.Contracts;
using Engine;
using Engine.World3D;
using Game.App;
using Game.Battle.AI.Search;
using Game.Battle.Avatar;
using static Game.Battle.AI.Search.TargetSearch;
using static Game.Battle.AI.Search.TargetSearchRecord;

namespace Game.Tests.Battle.Search;

/// <summary>The development drawing of the searches follows the battle scene's development settings and nothing else.</summary>
public sealed class TargetSearchDrawingTests : IDisposable
{
    private const int SPHERE = 3;
    private const int BOX = 4;
    /// <summary>
    /// The sphere reaches a target 2 ahead. The box's DimensionZ is half its depth, so its centre
    /// lies 3 ahead of whoever searches.
    /// </summary>
    private readonly SearchFixture _fx = new(new TargetSearchInfo { ID = SPHERE, TargetSearch = IntersectType.SPHERE_SPHERE, Radius = 2 },
        new TargetSearchInfo { ID = BOX, TargetSearch = IntersectType.OBB_SPHERE, DimensionX = 1, DimensionY = 1, DimensionZ = 3 });

    public TargetSearchDrawingTests() => DebugLines.Clear();

    public void Dispose()
    {
        DebugLines.Clear();
        _fx.Dispose();
    }

    /// <summary>
    /// Returns the live settings of a new scene so that a test can compare colours with them; an
    /// empty string leaves the defaults untouched.
    /// </summary>
    private static DevSetting Scene(string assignments)
    {
        var setting = new SceneObject("Battle").AddComponent<GameScene>().devSetting;
        if (assignments.Length > 0) setting.Assign(assignments);
        return setting;
    }

    /// <summary>
    /// A sphere is drawn with 72 lines, so a row with both switches on expects 72 + 72 = 144 in
    /// all. Zero in both columns means that the search must still find its target but draw nothing.
    /// </summary>
    public static TheoryData<string, AvatarGroupType, TargetSearchPurpose, int, int> Cases => new()
    {
        // settings, searching side, purpose, lines of the caster's sphere, lines of the found target's sphere
        { "", AvatarGroupType.PARTY, TargetSearchPurpose.ACTION_TARGET_SEARCH, 0, 0 },
        { "DrawActionTargetSearchCaster=true", AvatarGroupType.PARTY, TargetSearchPurpose.ACTION_TARGET_SEARCH, 72, 0 },
        { "DrawActionTargetSearchTarget=true", AvatarGroupType.PARTY, TargetSearchPurpose.ACTION_TARGET_SEARCH, 0, 72 },
        { "DrawActionTargetSearchCaster=true,DrawActionTargetSearchTarget=true", AvatarGroupType.PARTY, TargetSearchPurpose.ACTION_TARGET_SEARCH, 72, 72 },
        // another purpose's switches draw nothing for this one, and the plain purpose has none
        { "DrawImpactSearchCaster=true,DrawImpactSearchTarget=true", AvatarGroupType.PARTY, TargetSearchPurpose.ACTION_TARGET_SEARCH, 0, 0 },
        { "DrawImpactSearchCaster=true", AvatarGroupType.PARTY, TargetSearchPurpose.IMPACT_SEARCH, 72, 0 },
        { "DrawTargetSearchCaster=true,DrawTargetSearchTarget=true", AvatarGroupType.PARTY, TargetSearchPurpose.NORMAL, 0, 0 },
        // the side watched: the party by default, the enemies or both when asked
        { "DrawActionTargetSearchCaster=true", AvatarGroupType.ENEMY, TargetSearchPurpose.ACTION_TARGET_SEARCH, 0, 0 },
        { "DrawActionTargetSearchCaster=true,DebugCharacterType=ENEMY", AvatarGroupType.ENEMY, TargetSearchPurpose.ACTION_TARGET_SEARCH, 72, 0 },
        { "DrawActionTargetSearchCaster=true,DebugCharacterType=ENEMY", AvatarGroupType.PARTY, TargetSearchPurpose.ACTION_TARGET_SEARCH, 0, 0 },
        { "DrawActionTargetSearchCaster=true,DebugCharacterType=BOTH", AvatarGroupType.ENEMY, TargetSearchPurpose.ACTION_TARGET_SEARCH, 72, 0 },
    };

    [Theory, MemberData(nameof(Cases))]
    public void A_search_is_drawn_for_the_purposes_and_the_side_the_settings_name(string assignments, AvatarGroupType side, TargetSearchPurpose purpose,
        int casterLines, int targetLines)
    {
        var setting = Scene(assignments);
        var caster = _fx.Add("caster", side, 0, 0);
        // The target takes the side opposite the caster, because the sphere definition must find
        // it whichever side is searching.
        _fx.Add("target", side == AvatarGroupType.PARTY ? AvatarGroupType.ENEMY : AvatarGroupType.PARTY, 0, 2);
        UnitSearch(SPHERE, caster, _fx.result, null, purpose);

        // Proves that the search ran and found its target, so a count of zero below comes from the
        // settings and not from an empty result.
        Assert.Equal(new[] { "target" }, _fx.Names);
        var lines = DebugLines.Alive;
        Assert.Equal(casterLines + targetLines, lines.Count);
        // Colour is needed besides distance: the target stands 2 away, right on the caster's
        // sphere, so lines around it can also start within 2 of the caster. NORMAL falls to the
        // action colour, which does no harm as its expected count is 0.
        Assert.Equal(casterLines, lines.Count(l => l.Color == (purpose == TargetSearchPurpose.IMPACT_SEARCH ? setting.ImpactSearchCasterColor : setting.ActionTargetSearchCasterColor)
            && Vector3Near(l.From, caster.position, 2f)));
    }

    /// <summary>
    /// The extra 0.001 absorbs float rounding, since points on a sphere of radius 2 lie at the very
    /// limit of 2.
    /// </summary>
    private static bool Vector3Near(System.Numerics.Vector3 a, System.Numerics.Vector3 b, float within) => System.Numerics.Vector3.Distance(a, b) <= within + 0.001f;

    [Fact]
    public void Drawn_lines_stay_for_the_settings_duration_in_the_settings_colour()
    {
        Scene("DrawActionTargetSearchTarget=true,ActionTargetSearchTargetColor=#00FF00,DrawLineDuration=0.5");
        var caster = _fx.Add("caster", AvatarGroupType.PARTY, 0, 0);
        _fx.Add("target", AvatarGroupType.ENEMY, 0, 2);
        UnitSearch(SPHERE, caster, _fx.result, null, TargetSearchPurpose.ACTION_TARGET_SEARCH);
        // With the caster's switch off, all 72 lines belong to the target's sphere, which lets the
        // next two checks demand one colour and one end time of every line.
        Assert.Equal(72, DebugLines.Alive.Count);
        Assert.All(DebugLines.Alive, l => Assert.Equal(new Color(0, 255, 0), l.Color));
        Assert.All(DebugLines.Alive, l => Assert.Equal(Time.Now + 0.5f, l.Until, 4));
    }

    // a definition drawn at a transform, with no development settings at all: the shape a search from there would
    // test, centred where that search centres it (the box lies its depth ahead, along the transform's own facing)
    [Theory]
    [InlineData(SPHERE, 0f, 0f, 72)]
    [InlineData(BOX, 0f, 3f, 12)]
    [InlineData(BOX, 90f, 3f, 12)]
    [InlineData(99, 0f, 0f, 0)] // an unknown definition draws nothing
    public void A_definition_is_drawn_at_a_transform_for_a_short_while(int id, float yaw, float ahead, int lineCount)
    {
        // Standing at x 4, z -2 instead of the origin makes a shape drawn around the world's
        // centre fail the check below.
        var at = _fx.Add("caster", AvatarGroupType.PARTY, 4, -2, 0, yaw);

        DrawTargetSearch(id, at.transform);

        var lines = DebugLines.Alive;
        Assert.Equal(lineCount, lines.Count);
        // With no lines the mean below would divide zero by zero and give NaN, which fails any
        // distance check.
        if (lineCount == 0) return;
        Assert.All(lines, l => Assert.Equal(Time.Now + DRAW_TARGET_SEARCH_DURATION, l.Until, 4));
        // The mean of all line ends is the shape's centre, because both shapes are symmetrical:
        // each of a box's 8 corners ends three of its 12 edges, so every corner weighs the same.
        var centre = lines.Aggregate(System.Numerics.Vector3.Zero, (sum, l) => sum + l.From + l.To) / (2 * lines.Count);
        // From (4, 0, -2) the box is expected at (4, 0, 1) with yaw 0 and at (7, 0, -2) with yaw
        // 90, where forward is +x.
        var expected = at.position + at.transform!.Forward * ahead;
        Assert.True(Vector3Near(centre, expected, 0.01f), $"centre {centre}, expected {expected}");
    }

    /// <summary>
    /// The second value is a fragment that the error message must contain; null marks a line that
    /// must be accepted.
    /// </summary>
    public static TheoryData<string, string?> AssignCases => new()
    {
        { "DevEnemyForceElite=true,DevEnemy8SkinID=900101", null },
        { "DebugCharacterType=BOTH", null },
        { "NoSuchField=1", "no field 'NoSuchField'" },
        { "DevEnemy8SkinID=many", "DevEnemy8SkinID" },
        { "DevEnemyForceElite", "not NAME=VALUE" },
    };

    [Theory, MemberData(nameof(AssignCases))]
    public void Development_settings_take_values_by_name_and_refuse_unknown_fields_and_wrong_kinds(string assignments, string? refusal)
    {
        var setting = new DevSetting();
        if (refusal == null)
        {
            setting.Assign(assignments);
            return;
        }
        // Assert.Throws wants exactly ArgumentException, so a FormatException from parsing "many"
        // would fail the test even though it is also an error.
        var e = Assert.Throws<ArgumentException>(() => setting.Assign(assignments));
        Assert.Contains(refusal, e.Message);
        // nothing of a refused line is set
        Assert.Equal(211101, setting.DevEnemy8SkinID);
        // The last row names this very field without a value, so this also shows that a bare name
        // does not switch it on.
        Assert.False(setting.DevEnemyForceElite);
    }
}
