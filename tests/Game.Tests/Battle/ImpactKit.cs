using System.Numerics;
using Engine;
using Game.Battle.Avatar;
using Game.Battle.Skill;
using Game.Battle.Skill.Stats;
using Game.Contracts;
using Game.Data.Tables;
using T = Game.Contracts.FormulaItemType;

namespace Game.Tests.Battle;

/// <summary>
/// Impacts of one test skill on test avatars, with the formula's percent draws scripted: each draw of the dodge
/// and the critical test takes the next value (0 lands and is critical below its chance, 1000 dodges or misses
/// the critical), so a row says exactly which hit it is.
/// </summary>
internal static class ImpactKit
{
    public const int SKILL = 990071;
    public const float DODGE = 1000f, LAND = 0f, CRITICAL = -1f, PLAIN = 1000f;

    /// <summary>A fixed-value hit: <paramref name="value"/> below zero heals; no formula, so a result is the value itself.</summary>
    public static SkillImpact Fixed(int id, float value, bool allCharacters = false, SkillImpact.ImpactType type = SkillImpact.ImpactType.ACTIVE,
        FormulaItemType targetItem = T.HP, int startFx = -1, int loopFx = -1, int applyFx = -1, int endFx = -1, int sound = -1, int shake = -1,
        int[]? randomFx = null, float duration = 5f)
        => new()
        {
            ID = id, Type = type, SourceFormula = FormulaTargetType.CASTER, SourceItem = T.NONE, TargetFormula = FormulaTargetType.TARGET,
            TargetItem = targetItem, FloatValues = new[] { value }, AllCharacters = allCharacters, Duration = duration,
            StartFxID = startFx, LoopFxID = loopFx, ApplyFxID = applyFx, EndFxID = endFx, SoundFxID = sound, CameraShakingID = shake, ApplyRandomFxID = randomFx,
        };

    /// <summary>The test skill with one action holding the impacts, joined to the loaded table.</summary>
    public static void AddSkill(GameData data, params SkillImpact[] impacts)
    {
        var action = new SkillAction { ID = 1, SelectTargetCount = 4, Impacts = impacts };
        new SkillRecord { Skills = new[] { new SkillRecord.SkillInfo { ID = SKILL, Actions = new[] { action } } } }.HandleOnLoadComplete(data.skillRecord);
    }

    /// <summary>A caster whose body stands at <paramref name="casterAt"/>, and a target at the origin.</summary>
    public static (TestAvatar caster, Character body, TestAvatar target) Pair(GameData data, Vector3 casterAt, Action<Game.Battle.Avatar.AvatarCreateData>? targetFill = null)
    {
        var caster = AvatarKit.Avatar(data, AvatarGroupType.PARTY);
        var body = AvatarKit.Body(caster.formula!.currentStatus!, caster);
        body.Object.Placement.Position = casterAt;
        var target = AvatarKit.Avatar(data, AvatarGroupType.ENEMY, fill: targetFill);
        return (caster, body, target);
    }

    /// <summary>Runs <paramref name="act"/> with the formula's percent draws taken from <paramref name="draws"/> in order (then 1000).</summary>
    public static void WithDraws(Action act, params float[] draws)
    {
        var queue = new Queue<float>(draws);
        using var scope = new ProviderScope().Hook(() => AvatarFormula.randomPercent, () => queue.Count > 0 ? queue.Dequeue() : 1000f);
        act();
    }

    public static ImpactCreateData CreateData(Character body, int impactID)
    {
        var record = Game.Data.Tables.GameData.instance.skillRecord!.FindImpactInfo(SKILL, 0, impactID)!;
        var data = new ImpactCreateData();
        data.SetFromSkill(body, SKILL, 0, record, null);
        return data;
    }

    /// <summary>A started impact of the test skill on the target, with the draws given.</summary>
    public static ImpactBase Start(Character body, AvatarAbstract target, int impactID, params float[] draws)
    {
        var impact = new ImpactBase();
        WithDraws(() => impact.Start(target.formula!, CreateData(body, impactID)), draws);
        return impact;
    }

    public static byte[] Blob(ImpactBase impact)
    {
        var w = new Zephra.Infra.Network.Packet.Writer(1);
        impact.WriteCreateDataToZephraServer(w);
        return w.ToBodyBytes();
    }

    public static string Hex(byte[] bytes) => Convert.ToHexString(bytes);

    public static string H(string hex) => hex.Replace(" ", "");
}
