using System.Numerics;
using Game.Data;
using Game.UI.Battle.Hud.World;
using Stage = Game.UI.Battle.Hud.World.HUDAvatarInfo.StageType;

namespace Game.Tests.Hud.WorldHud;

public sealed class AvatarInfoBarTests
{
    private const float Duration = 3f;

    public static TheoryData<string, Stage, bool, bool, bool, float, Stage> StageCases => new()
    {
        { "an enemy's first hit opens its bar", Stage.SHOW_ONLY_CLASS_ICON, true, false, true, 10f, Stage.SHOW_ALL },
        { "an open enemy bar stays while the duration runs", Stage.SHOW_ALL, true, false, false, 2.99f, Stage.SHOW_ALL },
        { "and folds back once it has passed", Stage.SHOW_ALL, true, false, false, 3f, Stage.SHOW_ONLY_CLASS_ICON },
        { "a status icon keeps it open", Stage.SHOW_ALL, true, true, false, 30f, Stage.SHOW_ALL },
        { "a hit in the same step keeps it open", Stage.SHOW_ALL, true, false, true, 30f, Stage.SHOW_ALL },
        { "a party bar never folds", Stage.SHOW_ALL, false, false, false, 30f, Stage.SHOW_ALL },
        { "a hidden bar stays hidden", Stage.HIDE_ALL, true, false, true, 0f, Stage.HIDE_ALL },
    };

    [Theory, MemberData(nameof(StageCases))]
    public void The_bar_opens_on_a_hit_and_folds_back_after_the_show_duration(string why, Stage current, bool enemy, bool icon, bool hit,
        float sinceHit, Stage expected)
    {
        Assert.True(expected == HUDAvatarInfo.NextStage(current, enemy, icon, hit, 100f, 100f - sinceHit, Duration), why);
    }

    public static TheoryData<HeroSkinClassType, HeroSkinClassType, HUDAvatarInfo.EnemyPair> PairCases => new()
    {
        { HeroSkinClassType.WARRIOR, HeroSkinClassType.ASSASSIN, HUDAvatarInfo.EnemyPair.ADVANTAGE },
        { HeroSkinClassType.ASSASSIN, HeroSkinClassType.BLASTER, HUDAvatarInfo.EnemyPair.ADVANTAGE },
        { HeroSkinClassType.BLASTER, HeroSkinClassType.WARRIOR, HUDAvatarInfo.EnemyPair.ADVANTAGE },
        { HeroSkinClassType.WARRIOR, HeroSkinClassType.BLASTER, HUDAvatarInfo.EnemyPair.PENALTY },
        { HeroSkinClassType.BLASTER, HeroSkinClassType.ASSASSIN, HUDAvatarInfo.EnemyPair.PENALTY },
        { HeroSkinClassType.ASSASSIN, HeroSkinClassType.WARRIOR, HUDAvatarInfo.EnemyPair.PENALTY },
        { HeroSkinClassType.WARRIOR, HeroSkinClassType.WARRIOR, HUDAvatarInfo.EnemyPair.PLAIN },
        { HeroSkinClassType.NONE, HeroSkinClassType.ASSASSIN, HUDAvatarInfo.EnemyPair.PLAIN },
    };

    [Theory, MemberData(nameof(PairCases))]
    public void An_enemy_bar_takes_its_colours_from_the_local_player_class_against_the_target_class(HeroSkinClassType local,
        HeroSkinClassType target, HUDAvatarInfo.EnemyPair pair)
        => Assert.Equal(pair, HUDAvatarInfo.PickEnemyPair(local, target));

    public static TheoryData<Vector3, bool> CoverCases => new()
    {
        { new Vector3(0, 1, 5), true },     // the player stands between the bar and the camera
        { new Vector3(3, 1, 5), false },    // beside the line
        { new Vector3(0, 1, -5), false },   // behind the camera: the ray points away from it
    };

    [Theory, MemberData(nameof(CoverCases))]
    public void A_bar_turns_translucent_only_while_the_player_stands_on_its_line_to_the_camera(Vector3 player, bool covered)
    {
        var half = new Vector3(0.4f, 0.9f, 0.4f);
        Assert.Equal(covered, HUDAvatarInfo.SegmentHitsBox(new Vector3(0, 1, 10), Vector3.Zero, player - half, player + half));
    }
}
