using System.Numerics;
using Game.Battle.Avatar;
using Game.Battle.Skill;
using Game.Battle.Skill.Status;
using Game.Contracts;
using Game.Data.Tables;
using Game.Realtime;
using Game.Realtime.Sync;
using Game.Tests.Battle.States;
using static Game.Realtime.ZephraNetworkManager;

namespace Game.Tests.Realtime;

/// <summary>
/// A status effect one side of a room casts on the other's hero, relayed by the loopback play peer back to this
/// client playing the other side: the copy is made with the caster and the skill it was cast with.
/// </summary>
public sealed class RemoteStatusEffectTests : IDisposable
{
    private const int EFFECT = 5;
    private readonly UnitStateFixture _f = new();
    private readonly LoopbackPlayRoom _link = new();

    private static ZephraNetworkManager M => ZephraNetworkManager.instance;

    public RemoteStatusEffectTests()
    {
        var table = new SkillStatusEffectRecord { Infos = new[] { new SkillStatusEffectRecord.Info { ID = EFFECT, Duration = 10f } } };
        table.HandleOnLoadComplete(null);
        _f.Data.skillStatusEffect = table;
    }

    public void Dispose()
    {
        _link.Dispose();
        _f.Dispose();
    }

    [Fact]
    public void The_copy_of_a_relayed_effect_keeps_its_caster_and_skill()
    {
        _f.Floor();
        var caster = _f.Unit(controller: AvatarControllerType.LOCAL, position: new Vector3(2.5f, 0, 2.5f));
        var struck = _f.Unit(group: AvatarGroupType.ENEMY, controller: AvatarControllerType.REMOTE, position: new Vector3(4f, 0, 2.5f));
        _f.Frames(2);
        NZPPBroadcastBridge.WriteInitializationSyncData();
        var body = caster.currentCharacter!;
        var skill = body.status!.GetSkill(SkillSlotType.SKILL_1);
        var data = new StatusEffectCreateData();
        data.Set(EFFECT, body, skill?.skillInfo?.id ?? -1, 0, skill, skill?.skillLevel ?? 1, false);
        var mgr = struck.formula!.statusEffectMgr;
        Assert.NotNull(mgr.ActivateStatusEffect(data, null));
        _link.now += 1;
        NZPPBroadcastBridge.UpdateSync();
        var sent = _link.conn.ReadCode(ZephraProxy.Protocol.Code.Play.NN_BroadcastExceptMe);

        // the other side: the caster is remote there, the struck hero its own and without the effect yet
        caster.controllerType = AvatarControllerType.REMOTE;
        struck.controllerType = AvatarControllerType.LOCAL;
        var holder = mgr.GetCurrentCharacterStatusEffects()!;
        foreach (var e in Game.Tests.Battle.Status.StatusFixture.Effects(holder)) holder.RemoveStatusEfectByUID(e!.effectUIDInCharacter);
        Assert.Equal(0, holder.GetStatusEffectCount());
        _link.conn.Send(ZephraProxy.Protocol.Code.Play.NN_BroadcastExceptMe, RoomRelay.AsRelayedTo9(sent.Body));
        Eventually.True(() => { M.Update(); return holder.GetStatusEffectCount() > 0; }, "the relayed effect");

        var copy = (StatusEffectBase)Game.Tests.Battle.Status.StatusFixture.Effects(holder).Single()!;
        Assert.Same(body, copy.castCharacter);
        Assert.NotNull(skill);
        Assert.Same(skill, copy.castCharacterSkill);
    }
}
