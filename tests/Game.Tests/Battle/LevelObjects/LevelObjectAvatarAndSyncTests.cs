/*
 * Tests the avatar that stands for a destructible level object, and the byte records that tell
 * other clients of a level object's state. The first class spawns a crate's avatar through
 * HandleOnGameStart, damages it through DamageToStatus and checks its HP, its death, the box's
 * completion and the quest counts. The second writes a record from one object, reads it into a
 * second object of the same kind and checks what that receiver then shows. Both start each case on
 * a reset world with the KitLogic of LevelKitTest selected, which is the master unless a test says
 * otherwise.
 */
using System.Numerics;
using Engine;
using Game.Battle.Avatar;
using Game.Battle.Level;
using Game.Battle.Level.Objects;
using Game.Battle.Skill;
using Game.Contracts;
using Sync = Game.Battle.Level.Objects.LevelObjectAbstract.ZephraSyncType;

namespace Game.Tests.Battle.LevelObjects;

public sealed class LevelObjectAvatarTests : LevelKitTest
{
    /// <summary>A crate of the given formula and HP, spawned by its destructible part as at game start.</summary>
    private static (LevelObjectItemBox box, AvatarLevelObject avatar) Crate(string formula, int hp)
    {
        // Doubled braces insert the arguments and single ones are plain JSON, so the formula must
        // be the exact name of a FormulaType value.
        var box = LevelKit.Kind<LevelObjectItemBox>($$""" "_zephraSyncUID": 1, "completionEventType": "NONE", "_destruction": { "_formulaType": "{{formula}}", "_hp": {{hp}}, "_mustBeDestroyed": true } """);
        box.HandleOnGameStart(false);
        if (box.destruction.spawnedLevelObjectAvatar is { } spawned) return (box, spawned);
        // a part without a formula spawns nothing: such an avatar is made by hand to show it takes no damage
        var avatar = (AvatarLevelObject)AvatarManager.instance.CreateAvatarByCharacterStatus(new AvatarCreateData { avatarType = AvatarType.LEVEL_OBJECT },
            Vector3.Zero, Quaternion.Identity, Vector3.One, null, Game.Data.Resources.ResourceManagementType.UNMANAGED)!;
        // No destructible part stands behind this avatar, so its formula and HP are set here, and
        // its hits have no link to the box that is returned with it.
        avatar.SetDestructionFormula(LevelObjectDestruction.FormulaType.NONE, hp);
        return (box, avatar);
    }

    /// <summary>
    /// The damage goes in as already calculated and without an attacker, so a kill made this way
    /// belongs to nobody.
    /// </summary>
    private static int Hit(AvatarAbstract target, int damage)
    {
        var d = new FormulaDamageData();
        d.Reset();
        d.calculatedDamage = damage;
        return target.DamageToStatus(null, null, ref d, -1, -1);
    }

    /// <summary>
    /// By hit count a hit takes one HP whatever its damage: 500, 1, 999 bring 3 to 2, 1, 0. By
    /// formula the damage itself is taken and HP may go below zero: 100 - 60 - 70 = -30.
    /// </summary>
    public static TheoryData<string, int, int[], int, bool> Hits => new()
    {
        // formula, hp, damages -> hp after, dead
        { "NONE", 3, new[] { 50, 50, 50, 50 }, 3, false },
        { "DESTRUCTION_BY_HIT_COUNT", 3, new[] { 500, 1, 999 }, 0, true },
        { "DESTRUCTION_BY_HIT_COUNT", 3, new[] { 500, 1 }, 1, false },
        { "DESTRUCTION_BY_FORMULA", 100, new[] { 60, 70 }, -30, true },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void Hits_count_down_by_the_formula_and_the_object_dies_once(string formula, int hp, int[] damages, int after, bool dead)
    {
        var (box, avatar) = Crate(formula, hp);
        var bar = new List<(int, int, int)>();
        avatar.delegateOnChangeHP = (o, n, m) => bar.Add((o, n, m));
        foreach (var d in damages) Hit(avatar, d);
        Assert.Equal(after, avatar.hp);
        Assert.Equal(dead, avatar.IsDead());
        Assert.Equal(dead, box.IsComplete());
        // Each entry is the old HP, the new HP and the maximum, one for each hit.
        if (formula == "DESTRUCTION_BY_HIT_COUNT" && dead) Assert.Equal(new[] { (3, 2, 3), (2, 1, 3), (1, 0, 3) }, bar);
        if (after < 0) Assert.Equal(0f, avatar.GetNormalizedHP());
        // a second lethal hit finds it no longer alive: no second death, no second completion
        if (!dead) return;
        Hit(avatar, 1000);
        Assert.Equal(1, _fx.Log.Items.Count(n => n.Text.StartsWith("item box 1 broken")));
    }

    [Theory]
    [InlineData(true, 1L)]
    [InlineData(false, 0L)]
    public void A_crate_the_player_breaks_counts_for_the_box_quests(bool byPlayer, long counted)
    {
        var (_, avatar) = Crate("DESTRUCTION_BY_HIT_COUNT", 1);
        // The striker is an AvatarUnitLocal component although its create data says UNIT and AI,
        // and its kill is the one that must count. With no striker both counts stay at 0.
        var striker = new SceneObject("striker").AddComponent<Game.Battle.Avatar.Unit.AvatarUnitLocal>();
        var data = new AvatarCreateData { avatarType = AvatarType.UNIT, avatarGroupType = AvatarGroupType.PARTY, controllerType = AvatarControllerType.AI };
        data.mainCharacterDataList.Add(AvatarKit.Hero(Game.Data.Tables.GameData.instance, 501, CharacterSlotType.MAIN_1));
        striker.Initialize(9, data, AvatarGroupType.PARTY, AvatarUnitType.NORMAL, AvatarControllerType.AI);
        var progress = Game.Features.Quest.QuestManager.instance.questProgress;
        // The quest progress is reached through a shared instance, so counts reported earlier are
        // dropped before the hit.
        progress.ClearReported();
        var d = new FormulaDamageData();
        d.Reset();
        d.calculatedDamage = 5;
        avatar.DamageToStatus(byPlayer ? striker : null, null, ref d, -1, -1);
        Assert.True(avatar.IsDead());
        // the crate held nothing to drop
        Assert.Equal((counted, counted), (progress.GetCount(Game.Data.Tables.QuestTaskType.BOX_DESTRUCTION), progress.GetCount(Game.Data.Tables.QuestTaskType.EMPTY_BOX_DESTRUCTION)));
    }

    [Fact]
    public void The_object_is_a_must_destroy_level_object_of_its_own_size_that_blocks_no_path_nodes_itself()
    {
        var (_, avatar) = Crate("DESTRUCTION_BY_HIT_COUNT", 2);
        Assert.True(avatar.IsLevelObject());
        Assert.True(avatar.IsMustDestoryObject());
        Assert.False(avatar.IsUsedNodeBlocker());
        Assert.Equal(0.75f, avatar.GetRadius(), 3);
        Assert.Equal(avatar.GetPosition() + Vector3.UnitY, avatar.GetTargetSearchPivotPosition());
        // The name is asked of a component that was never initialised, so it must come back empty
        // instead of failing.
        Assert.Equal(string.Empty, new SceneObject("bare").AddComponent<AvatarLevelObject>().GetName());
    }

    [Fact]
    public void Without_a_path_to_the_player_it_leaves_the_searches_and_tries_again_later()
    {
        var (_, avatar) = Crate("DESTRUCTION_BY_HIT_COUNT", 2);
        LevelKit.Player(_fx.Data, new Vector3(0, 0, -5));
        LevelKit.Steps(2);
        Assert.True(avatar.excludingTargetSearch);
        // The lock was set in one of the two frames just run, so it is compared to one decimal
        // only. A blocker's notice then clears it, which lets the next try come without the wait.
        Assert.Equal(Time.Now + AvatarLevelObject.VALIDATION_RETRY_DELAY, avatar.requestTryLock, 1);
        avatar.HandleOnBlockerBlock();
        Assert.Equal(0f, avatar.requestTryLock);
    }
}

public sealed class SyncRecordTests : LevelKitTest
{
    /// <summary>A kind, how to bring the sender into the state to send, the record type and what the receiver must show.</summary>
    public static TheoryData<string> Kinds => new() { "activator", "avatar action", "wave", "item box", "zone", "timer", "door", "battle end", "destructible avatar" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_kind_reads_back_what_it_wrote(string kind)
    {
        // The switch has no default, so a new kind needs both its name in Kinds and its case here.
        switch (kind)
        {
            case "activator":
            {
                var a = LevelKit.Kind<LevelObjectActivator>(""" "_zephraSyncUID": 1, "isNavigation": false, "_maxCountOfTriggerEvent": 3 """);
                a.ForceActive();
                // The copy's own limit is 1 and the sender's is 3, so the 3 firings left that it
                // shows can only have come from the record.
                var copy = LevelKit.Kind<LevelObjectActivator>(""" "_zephraSyncUID": 1, "isNavigation": false, "_maxCountOfTriggerEvent": 1 """);
                copy.ForceActive();
                LevelKit.Receive(copy, LevelKit.Record(a, Sync.NN_ACTION));
                Assert.Equal((LevelKit.Trigger(a).state, 3), LevelKit.Trigger(copy));
                Assert.False(copy.IsComplete());
                break;
            }
            case "avatar action":
            {
                var player = LevelKit.Player(_fx.Data, Vector3.Zero);
                var a = LevelKit.Kind<LevelObjectActivator>(""" "_zephraSyncUID": 1, "isNavigation": false """);
                a.ForceActive();
                // Byte 1 is 0 because the player is not inside the volume. An id of 300 would
                // follow as 44, 1.
                var record = LevelKit.Record(a, Sync.NN_AVATAR_ACTION);
                // the unit's id as two bytes, low first: ids count on across a run, past 255 too
                Assert.Equal(new byte[] { (byte)Sync.NN_AVATAR_ACTION, 0, (byte)player.uniqueID, (byte)(player.uniqueID >> 8) }, record);
                break;
            }
            case "wave":
            {
                var w = LevelKit.Kind<LevelObjectActivatorOnWaveBattle>(""" "_zephraSyncUID": 1, "_waveGradeDatas": [ { "_waveDatas": [ {}, {}, {} ] }, { "_waveDatas": [ {}, {} ] } ] """);
                // Grades and waves are numbered from 1 here but kept as indices from 0, so grade
                // 2, wave 2 is read back as (1, 1). The copy has no wave data of its own and must
                // take both from the record.
                Assert.True(w.StartWave(2, 2));
                var copy = LevelKit.Kind<LevelObjectActivatorOnWaveBattle>(""" "_zephraSyncUID": 1 """);
                LevelKit.Receive(copy, LevelKit.Record(w, Sync.NN_ACTION));
                Assert.Equal((1, 1), (copy.latestActiveGradeIndex, copy.latestActiveWaveIndexPerGrade));
                Assert.Equal(2, w.lastGradeNumber);
                break;
            }
            case "item box":
            {
                var box = LevelKit.Kind<LevelObjectItemBox>(""" "_zephraSyncUID": 1, "_levelObjectItem": [ { "itemRecordID": 1003, "rate": 1 } ] """);
                box._PrepareItem();
                // The copy has no item list, so it can know 1003 only from the record.
                var copy = LevelKit.Kind<LevelObjectItemBox>(""" "_zephraSyncUID": 1 """);
                LevelKit.Receive(copy, LevelKit.Record(box, Sync.HN_SYNC_INFO));
                Assert.Equal(1003, copy.pickItemRecordID);
                break;
            }
            case "zone":
            case "timer":
            case "battle end":
            {
                LevelObjectAbstract Make() => kind switch
                {
                    "zone" => LevelKit.Kind<LevelObjectDamageZone>(""" "_zephraSyncUID": 1 """),
                    "timer" => LevelKit.Kind<LevelObjectTimer>(""" "_zephraSyncUID": 1 """),
                    _ => LevelKit.Kind<LevelObjectBattleEnd>(""" "_zephraSyncUID": 1, "activateTargets": [] """),
                };
                // The sender is never switched itself: the record type passed to Record is what
                // moves the copy to ACTIVE and then to DEACTIVE.
                var sender = Make();
                var copy = Make();
                LevelKit.Receive(copy, LevelKit.Record(sender, Sync.ACTIVE));
                Assert.Equal(LevelObjectStateType.ACTIVE, copy.stateType);
                LevelKit.Receive(copy, LevelKit.Record(sender, Sync.DEACTIVE));
                Assert.Equal(LevelObjectStateType.DEACTIVE, copy.stateType);
                break;
            }
            case "door":
            {
                var door = LevelKit.Kind<LevelObjectBlocker>(""" "_zephraSyncUID": 1 """);
                door.ActivateFromOtherLevelObject(null);
                var copy = LevelKit.Kind<LevelObjectBlocker>(""" "_zephraSyncUID": 1 """);
                LevelKit.Receive(copy, LevelKit.Record(door, Sync.ACTIVE));
                Assert.Equal(LevelObjectStateType.ACTIVE, copy.stateType);
                // A door is not completed by HN_COMPLETE, unlike the damage zone below; the
                // DEACTIVE record that opens it is what completes it.
                LevelKit.Receive(copy, LevelKit.Record(door, Sync.HN_COMPLETE));
                Assert.False(copy.IsComplete());
                LevelKit.Receive(copy, LevelKit.Record(door, Sync.DEACTIVE));
                Assert.True(copy.IsComplete());
                break;
            }
            case "destructible avatar":
            {
                var zone = LevelKit.Kind<LevelObjectDamageZone>(""" "_zephraSyncUID": 1, "_destruction": { "_formulaType": "DESTRUCTION_BY_HIT_COUNT", "_hp": 2 } """);
                zone.HandleOnGameStart(false);
                ushort uid = zone.destruction.spawnedLevelObjectAvatar!.uniqueID;
                var record = LevelKit.Record(zone, Sync.NN_SPAWN_DESTRUCTION_AVATAR);
                // The sender's avatar is removed once its id and record are taken, so the copy can
                // spawn one under the same id. New ids count on, so an equal id shows that it came
                // from the record.
                AvatarManager.instance.UnInitialize();
                var copy = LevelKit.Kind<LevelObjectDamageZone>(""" "_zephraSyncUID": 1, "_destruction": { "_formulaType": "DESTRUCTION_BY_HIT_COUNT", "_hp": 2 } """);
                LevelKit.Receive(copy, record);
                Assert.Equal(uid, copy.destruction.spawnedLevelObjectAvatar!.uniqueID);
                // This record is the type byte alone. It completes the zone and makes the
                // destructible part let go of its avatar.
                LevelKit.Receive(copy, new byte[] { (byte)Sync.HN_COMPLETE });
                Assert.True(copy.IsComplete());
                Assert.Null(copy.destruction.spawnedLevelObjectAvatar);
                break;
            }
        }
    }
}
