/*
 * Builds the body prefab of each listed skin from the loaded tables and checks it piece by piece:
 * clips and their hit events, root motion, class outline, size and colour, and one attack played
 * through. A test starts with Load, which fills the GameData singleton and gives the skin's row;
 * the row's modelResource is then instantiated and the wanted component taken from the object.
 * Most checks read the built object without running frames, and only the attack playback steps the
 * fixture's clock. Log lines kept by the fixture serve as evidence where a body reports by
 * logging, so those checks must come after the action they judge.
 */
using Engine;
using Engine.World3D;
using Game.App;
using Game.Battle.AI.Contact;
using Game.Battle.Skill;
using Game.Battle.Skill.Stats;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Tables;
namespace Game.Tests.Battle;

/// <summary>The bodies the skin table names: each builds, has the standard clips, a clip per action and hits on them.</summary>
public sealed class ShippedBodyTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of this class for each test case, so the log items and frames
    /// held here belong to one skin's run and do not carry over to the next.
    /// </summary>
    private readonly BodyFixture _f = new();
    public void Dispose() => _f.Dispose();

    // the clip each action slot plays (docs/tables.md)
    private static readonly Dictionary<SkillSlotType, string> ActionClips = new()
    {
        [SkillSlotType.ATTACK_1] = "ATTACK001", [SkillSlotType.ATTACK_2] = "ATTACK002", [SkillSlotType.ATTACK_3] = "ATTACK003",
        [SkillSlotType.SKILL_1] = "SKILL001", [SkillSlotType.SKILL_2] = "SKILL002", [SkillSlotType.SKILL_3] = "SKILL003",
        [SkillSlotType.TAG_IN] = "TAGIN001", [SkillSlotType.TAG_OUT] = "TAGOUT001", [SkillSlotType.APPROACH] = "APPROACH001",
        [SkillSlotType.AVOID] = "AVOID001", [SkillSlotType.DIE] = "DIE001",
    };

    /// <summary>
    /// A missing name fails the case with the skin and the clip in the message. A clip the battle
    /// code starts to rely on for every body has to be added here to be checked.
    /// </summary>
    private static readonly string[] Standard =
    {
        LegacyAnimationController.AnimationName.IDLE001, LegacyAnimationController.AnimationName.IDLE001_1,
        LegacyAnimationController.AnimationName.IDLE002, LegacyAnimationController.AnimationName.IDLE002_1,
        LegacyAnimationController.AnimationName.IDLE003_1, LegacyAnimationController.AnimationName.MOVE001,
        LegacyAnimationController.AnimationName.MOVE002, LegacyAnimationController.AnimationName.STUN001,
        LegacyAnimationController.AnimationName.DIE001, LegacyAnimationController.AnimationName.DAMAGE002,
        // the hit reaction's own flinch, which no code names
        "DAMAGE001",
    };

    /// <summary>
    /// Each id becomes its own case in the three theories, so a new skin is checked only once it is
    /// listed. The last two are the monsters that the size test uses as grunt and boss.
    /// </summary>
    public static TheoryData<int> Skins => new() { 50101, 50102, 13101, 16201, 21401, 23301, 30501, 900101, 900201 };

    /// <summary>
    /// Replaces and refills the GameData singleton, so rows fetched before a call should not be
    /// mixed with rows fetched after it. An id the table lacks comes back as null despite the
    /// return type, and the caller then fails at its first use of the row.
    /// </summary>
    private static HeroSkinRecord.Info Load(int skinID)
    {
        GameData.Renew();
        GameData.instance.LoadAllRecords();
        return GameData.instance.heroSkinRecord!.FindSkinInfo(skinID)!;
    }

    [Theory, MemberData(nameof(Skins))]
    public void Every_skin_has_a_body_with_the_standard_clips_and_a_clip_with_hits_for_each_action(int skinID)
    {
        var info = Load(skinID);
        // A row with -1 names no model. Checking it first makes the failure point at the table and
        // not at the prefab.
        Assert.NotEqual(-1, info.modelResource);
        var o = ResourceTemplates.Instantiate(info.modelResource, ResourceManagementType.UNTIL_SCENE_END);
        var body = o!.GetComponent<Character>()!;
        // Catches a row whose modelResource leads to another skin's prefab, which would otherwise
        // pass the clip checks below with the wrong body.
        Assert.Equal(skinID, body.skinID);
        Assert.Equal("null2Transform", body.null2Transform!.Name);
        Assert.NotNull(body.headTransform);
        Assert.NotNull(body.chestTransform);
        Assert.NotNull(body.GetSocket(0));
        Assert.Equal(Character.SHOWN_LAYER, o.Layer);
        var c = body.legacyAnimationController!;
        foreach (var name in Standard) Assert.True(c.HasAnimation(name), $"{skinID} lacks {name}");
        foreach (var slot in info.SkillSlotRecords!)
        {
            // Slot types without an entry in ActionClips are passed over, so an action is checked
            // only after its clip name is added to that map.
            if (!ActionClips.TryGetValue(slot.SlotType, out var clipName)) continue;
            var clip = c.GetAnimationClip(clipName);
            Assert.True(clip != null, $"{skinID} lacks {clipName} for {slot.SlotType}");
            // a shot hits through the projectile it fires
            bool hits = clip!.Events.Any(e => e.FunctionName is "PlayImpact" or "PlayAllImpacts" or "PlayProjectile" or "PlayAllProjectiles");
            // The comparison works both ways: ATTACK001 without a hit event fails, and so does
            // AVOID001 with one. Tagging in and approaching count as hitting actions, tagging out
            // does not.
            bool shouldHit = slot.SlotType is not (SkillSlotType.TAG_OUT or SkillSlotType.AVOID or SkillSlotType.DIE);
            Assert.True(hits == shouldHit, $"{skinID} {clipName}: hits {hits}");
        }
        // every event of every clip reaches a handler: a body without a unit reports only the names it does not know
        foreach (var state in c.animation!.States)
            foreach (var e in state.Clip.Events)
                body.OnClipEvent(e, state);
        // An event name the body does not know is logged and raises no failure by itself, so the
        // log is searched once the loops have sent every event.
        Assert.DoesNotContain(_f.Log.Items, n => n.Text.Contains("unknown event", StringComparison.Ordinal));
    }

    [Theory, MemberData(nameof(Skins))]
    public void Every_skins_approach_carries_its_movement_node_forward_and_its_avoid_back(int skinID)
    {
        // root motion walks the unit by the movement node's travel; a node the template does not name leaves both
        // actions playing in place
        var info = Load(skinID);
        var body = ResourceTemplates.Instantiate(info.modelResource, ResourceManagementType.UNTIL_SCENE_END)!.GetComponent<Character>()!;
        var node = body.movementTransform;
        Assert.NotNull(node);
        var player = body.GetClipPlayer()!;
        foreach (var (clip, travel) in new[] { ("APPROACH001", 0.6f), ("AVOID001", -0.6f) })
        {
            var state = player.GetState(clip)!;
            // The order matters: Play makes the clip current, the time is then moved to its end,
            // and Sample writes that pose to the nodes. Without Sample the node would still hold
            // its earlier position, as no frame runs here.
            player.Play(clip);
            state.Time = state.Length;
            player.Sample();
            Assert.True(Math.Abs(node!.Placement.LocalPosition.Z - travel) < 1e-3f, $"{skinID} {clip}: {node.Placement.LocalPosition}");
            // the body's own bones travel nothing, or the unit's step would show twice
            Assert.True(Math.Abs(body.null2Transform!.FindChild("Bip001")!.Placement.LocalPosition.Z) < 1e-3f, $"{skinID} {clip}: the pelvis moved");
        }
    }

    [Theory, MemberData(nameof(Skins))]
    public void Every_skins_figure_wears_the_outline_of_its_class(int skinID)
    {
        // a class reads from the figure's outline on every screen: a warrior plated, an assassin hooded and slim, a
        // blaster robed
        var info = Load(skinID);
        var fig = ResourceTemplates.Instantiate(info.modelResource, ResourceManagementType.UNTIL_SCENE_END)!.GetComponent<HumanoidFigureModel>()!;
        // The class in the skin row decides the expected build, so changing a skin's class means
        // changing its prefab too. A class outside the three named ones must look plain.
        var expected = info.HeroClassType switch
        {
            HeroSkinClassType.WARRIOR => FigureBuild.Knight,
            HeroSkinClassType.ASSASSIN => FigureBuild.Rogue,
            HeroSkinClassType.BLASTER => FigureBuild.Mage,
            _ => FigureBuild.Plain,
        };
        Assert.Equal(expected, fig.build);
    }

    [Fact]
    public void Monsters_are_larger_and_darker_than_heroes_and_the_boss_twice_a_hero()
    {
        // Called only to fill the tables; Look then reads its rows from that same GameData
        // instance for all three skins.
        Load(50101);
        (float scale, float brightness) Look(int skin)
        {
            var info = GameData.instance.heroSkinRecord!.FindSkinInfo(skin)!;
            var fig = ResourceTemplates.Instantiate(info.modelResource, ResourceManagementType.UNTIL_SCENE_END)!.GetComponent<HumanoidFigureModel>()!;
            // Brightness is the unweighted sum of the three colour channels, which is enough to
            // rank figures against each other: (0.5, 0.4, 0.3) gives 1.2.
            return (fig.scale, fig.body.R + fig.body.G + fig.body.B);
        }
        var hero = Look(50101);
        var grunt = Look(900101);
        var boss = Look(900201);
        Assert.Equal(1f, hero.scale);
        // The range keeps a grunt visibly between the hero's 1 and the boss's 2, with a margin of
        // 0.1 on either side.
        Assert.InRange(grunt.scale, 1.1f, 1.9f);
        Assert.Equal(2f, boss.scale);
        Assert.True(grunt.brightness < hero.brightness && boss.brightness < hero.brightness);
    }

    [Fact]
    public void A_body_plays_an_attack_to_its_end_with_its_hits_traced()
    {
        var info = Load(50101);
        // The counts at the end read IMPACT and AVATAR log lines, so these flags must be on before
        // the attack plays.
        LogManager.SetLogFlags((uint)(LogFlags.IMPACT | LogFlags.AVATAR), uint.MaxValue);
        var body = ResourceTemplates.Instantiate(info.modelResource, ResourceManagementType.UNTIL_SCENE_END)!.GetComponent<Character>()!;
        int done = 0;
        _f.Frames(2);
        body.legacyAnimationController!.PlayAnimation("ATTACK003", 1f, true, 0.1f, _ => done++);
        // The frames have to outlast the clip, since the callback and the completion line come at
        // its end. The surplus also shows that neither comes a second time.
        _f.Frames(120);
        Assert.Equal(1, done);
        // The count follows the hit events authored in the ATTACK003 clip, so adding or removing
        // one there changes this number.
        Assert.Equal(2, _f.Count("Character 50101: ATTACK003 PlayImpact"));
        Assert.Equal(1, _f.Count("LegacyAnimationController 50101: ATTACK003 complete"));
    }
}
