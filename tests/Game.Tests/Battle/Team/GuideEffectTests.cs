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
using Guide = Game.Battle.Skill.Guide.CharacterGuideFxHandler.CharacterGuideFxType;
using Game.App.Dev;

namespace Game.Tests.Battle.Team;

/// <summary>The ground marks of the local player's unit: grade marks by tier, the tag-out guide and the target marker.</summary>
public sealed class GuideEffectTests : IDisposable
{
    private readonly TeamFixture _f = new();

    public void Dispose()
    {
        DevOptions.enabled = false;
        DevOptions.CharacterMarkerToggle = true;
        _f.Dispose();
    }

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
        var form = AvatarKit.Hero(_f.Data, 501, CharacterSlotType.SKIN_1, skin501);
        form.userCharacter = warrior;
        d.skinCharacterDataList.Add(form);
        return (AvatarUnitLocal)AvatarManager.instance.CreateAvatarByCharacterStatus(d, Vector3.Zero, Quaternion.Identity, Vector3.One, null,
            ResourceManagementType.UNTIL_SCENE_END)!;
    }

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
        var h = unit.guideFxHandler;
        unit.SwitchGuideFx(slot);
        var guide = h.GetGuide(Guide.PLAYING_CHARACTER_GUIDE);
        Assert.Same(h.GetGradeObject(grade)!.Placement, guide);
        Assert.True(guide!.Object.ActiveSelf);
        Assert.Equal(0.05f, guide.LocalPosition.Y, 4);
    }

    [Fact]
    public void A_skin_slot_wearing_the_default_skin_has_no_mark()
    {
        var unit = Local(skin501: 50101);
        var h = unit.guideFxHandler;
        var first = h.GetGuide(Guide.PLAYING_CHARACTER_GUIDE)!;
        Assert.True(first.Object.ActiveSelf);
        unit.SwitchGuideFx(CharacterSlotType.SKIN_1);
        Assert.False(first.Object.ActiveSelf);
        Assert.Null(h.GetGuide(Guide.PLAYING_CHARACTER_GUIDE));
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)] // the developer switch off hides the marks whatever the battle asks
    public void Markers_show_only_when_asked_and_allowed(bool asked, bool devSwitch, bool shown)
    {
        var unit = Local();
        DevOptions.enabled = true;
        DevOptions.CharacterMarkerToggle = devSwitch;
        unit.ShowCharacterMarker(asked);
        Assert.Equal(shown, unit.guideFxHandler.isShowCharacterMarker);
        Assert.Equal(shown, unit.guideFxHandler.GetGuide(Guide.PLAYING_CHARACTER_GUIDE)!.Object.ActiveSelf);
    }

    [Fact]
    public void The_target_marker_follows_a_living_target_and_goes_when_it_dies()
    {
        var unit = Local();
        var enemy = _f.Unit(AvatarGroupType.ENEMY, position: new Vector3(3, 0, 2));
        var marker = unit.guideFxHandler.GetGuide(Guide.CURRENT_TARGET_GUIDE)!;
        var tagOut = unit.guideFxHandler.GetGuide(Guide.TAGOUT_CHARACTER_GUIDE)!;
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
        var arrow = h.GetGuide(Guide.PLAYING_CHARACTER_NAVIGATION_ARROW);
        Assert.NotNull(arrow);
        Assert.False(arrow!.Object.ActiveSelf);
        Game.Battle.Level.LevelNavigator.currentDestination = new Vector3(10f, 3f, 0f);
        h.LateUpdate();
        Assert.True(arrow.Object.ActiveSelf);
        Assert.True(Vector3.Distance(Vector3.UnitX, arrow.Forward) < 1e-3f);
        Assert.Equal(unit.GetPosition().Y + 0.05f, arrow.Position.Y, 4);
        Game.Battle.Level.LevelNavigator.currentDestination = null;
        h.LateUpdate();
        Assert.False(arrow.Object.ActiveSelf);
    }
}
