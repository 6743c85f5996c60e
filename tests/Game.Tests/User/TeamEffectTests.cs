/*
 * Covers team training from stored experience to the stats a party receives. Training data sets a
 * level per team effect, the count of matching members picks a rung of the effect, and rung and
 * level together give a stat and a value. A party keeps its active effects in a list that is
 * rebuilt by an explicit refresh or by a party reset, so tests that insert members or unlock
 * stages refresh before reading it. Effects also wait for a scenario stage, tested for the local
 * player and for another player whose data arrive separately.
 */
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Tables;
using Game.User;
using Game.User.Parties;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Tests.User;

/// <summary>Team training levels, the rung a count of members reaches, and the team effects a party activates.</summary>
public sealed class TeamEffectTests : IDisposable
{
    private readonly ProgressWorld _w = new();
    private UserLocal Local => _w.Local;
    private UserTeamTrainningMgr Teams => Local.teamEffectMgr!;

    public void Dispose() => _w.Dispose();

    // stage, experience -> level, experience kept (stage 7004 is number 4, 7010 the top stage 10; each asks 100)
    [Theory]
    [InlineData(7004, 130, 5, 30)]
    [InlineData(7004, 70, 4, 70)]
    [InlineData(7004, 100, 5, 0)]
    [InlineData(7010, 100, 10, 100)]
    [InlineData(7010, 99, 9, 99)]
    public void A_training_stage_sets_the_level_from_its_number_and_requirement(int stage, int exp, int level, int keptExp)
    {
        // Experience that meets the requirement moves the level one past the stage: stage 4 with
        // 130 gives level 5 and keeps 30. The top stage differs: with 100 it gives level 10 and
        // keeps all 100, and with 99 it stays at level 9.
        Teams.ReSetFromServerData(new ProtocolGame.TeamTrainningExp { SectorIndex = 7, MissionIndex = stage, Exp = exp });
        Assert.Equal((level, keptExp), (Teams.GetLevel(7), Teams.GetTeamEffectExp(7)));
    }

    // area, stage -> the logged refusal; an entry made before the refusal keeps level 1 with the experience set
    [Theory]
    [InlineData(99, 7004, "Can't find teamEffect AreaInfo ID : 99", 0)]
    [InlineData(7, 7005, "Can't find clear stageInfo TeamEffectID : 7 stageID :7005", 40)]
    public void Training_data_the_tables_lack_is_logged_and_goes_no_further(int area, int stage, string message, int exp)
    {
        Teams.ReSetFromServerData(new ProtocolGame.TeamTrainningExp { SectorIndex = area, MissionIndex = stage, Exp = 40 });
        // Searches for the text inside the logged messages, so a prefix or other log lines do not
        // matter.
        Assert.Contains(_w.Users.Messages, m => m.Contains(message));
        // Both rows read area 7. Unknown area 99 leaves it untouched at 0, while the missing stage
        // is found out after the 40 has been stored.
        Assert.Equal((1, exp), (Teams.GetLevel(7), Teams.GetTeamEffectExp(7)));
    }

    [Fact]
    public void An_effect_without_an_entry_is_at_level_one_and_one_without_members_cannot_be_trained()
    {
        // Asking for an unknown effect must give the starting level instead of throwing.
        Assert.Equal(1, Teams.GetLevel(42));
        Assert.Equal(UserTeamTrainningMgr.UserTeamEffectState.NONE, Teams.GetTeamTrainingState(8));
        Assert.False(Teams.IsCanTraining(8));
        Assert.True(Teams.IsCanTraining(7));
        Assert.Equal(7004, Teams.GetNeedClearStage(7)!.id);
        Teams.ReSetFromServerData(new ProtocolGame.TeamTrainningExp { SectorIndex = 7, MissionIndex = 7010, Exp = 100 });
        Assert.True(Teams.IsMaxLevel(7));
        Assert.False(Teams.IsCanTraining(7));
        // At the maximum there is no next stage to clear, and the top stage is returned instead of
        // null.
        Assert.Equal(7010, Teams.GetNeedClearStage(7)!.id);
    }

    // members counted -> the rung's stat and value at level 3 (rungs for 3 and 5 members)
    [Theory]
    [InlineData(2, FormulaItemType.ATTACK_POWER_RATE, 1.7f)]  // up to two the first rung, whatever its count
    [InlineData(3, FormulaItemType.ATTACK_POWER_RATE, 1.7f)]
    [InlineData(4, FormulaItemType.MAX_HP_RATE, 3.0f)]        // no rung of four: the last one
    [InlineData(5, FormulaItemType.MAX_HP_RATE, 3.0f)]
    public void The_value_of_a_count_comes_from_its_rung(int correct, FormulaItemType type, float value)
    {
        var record = GameData.instance.teamEffectRecord!.GetTeamEffectInfo(7);
        // Level 3 adds two steps, one for each level above the first: 1.5 + 0.1 x 2 = 1.7. The
        // assert below compares without tolerance, so the sum must not pick up float rounding.
        Assert.True(Teams.GetTeamEffectValue(record, correct, 3, out var gotType, out var got));
        // 1.5 + 0.1 x 2 summed in decimal is exactly 1.7 before it becomes a float
        Assert.Equal((type, value), (gotType, got));
        // A null record reports false and must overwrite the out values left by the call above
        // with NONE and 0.
        Assert.False(Teams.GetTeamEffectValue(null, correct, 3, out gotType, out got));
        Assert.Equal((FormulaItemType.NONE, 0f), (gotType, got));
    }

    [Fact]
    public void A_party_of_four_members_gets_the_rung_for_three_at_the_players_level()
    {
        // Unlocks team effects for the local player; without these stages the list would stay
        // empty.
        _w.Clear(Game.Data.Tables.MapAreaInfo.CampType.HERO, 11001, 11002);
        // Stage number 4 with no experience gives level 4, the level the entry must carry.
        Teams.ReSetFromServerData(new ProtocolGame.TeamTrainningExp { SectorIndex = 7, MissionIndex = 7004, Exp = 0 });
        var party = Local.partyMgr!.currentParty!;
        party.InsertCharacter(UserPartySlotType.SUPPORT_1, Local.FindUserCharacterByHeroRecordID(200));
        party.RefreshAvailableTeamEffectList();
        var entry = Assert.Single(party.teamEffectList!);
        // The party picks the rung of three for its four members. This differs from asking
        // GetTeamEffectValue for a count of 4, which falls to the last rung.
        Assert.Equal((7, 3, 4), (entry.recordInfo.id, entry.effectData.correct, entry.effectLevel));
        var stats = new Dictionary<FormulaItemType, float>();
        party.GetTeamEffectStatus(stats);
        // Level 4 adds three steps: 1.5 + 0.3 = 1.8.
        Assert.Equal(1.5f + 0.1f * 3, stats[FormulaItemType.ATTACK_POWER_RATE], 5);
    }

    [Fact]
    public void Team_effects_stay_off_until_their_unlock_stage_for_the_player_and_for_others()
    {
        var party = Local.partyMgr!.currentParty!;
        party.RefreshAvailableTeamEffectList();
        Assert.Empty(party.teamEffectList!);

        var other = new UserBase();
        other.Initialize();
        other.ResetFromServer(55, 1, "rival");
        var theirs = other.partyMgr!.GetPartyInstance(0)!;
        // Borrows the local player's hero objects to fill the other player's party, so the unlock
        // stage is what keeps the effect off.
        foreach (var (slot, hero) in new[] { (UserPartySlotType.MAIN_1, 501), (UserPartySlotType.MAIN_2, 131), (UserPartySlotType.MAIN_3, 162) })
            theirs.InsertCharacter(slot, Local.FindUserCharacterByHeroRecordID(hero));
        // Another player's progress is a single stage id. 11001 is one short and 11002 opens the
        // effects, but the list changes at the refresh and not when the id is set.
        other.clearedScenarioStageID = 11001;
        theirs.RefreshAvailableTeamEffectList();
        Assert.Empty(theirs.teamEffectList!);
        other.clearedScenarioStageID = 11002;
        theirs.RefreshAvailableTeamEffectList();
        Assert.Equal(7, Assert.Single(theirs.teamEffectList!).recordInfo.id);
    }

    [Fact]
    public void Another_players_parties_from_their_detail_carry_their_team_effects_and_the_servers_overall()
    {
        var other = new UserBase();
        other.Initialize();
        other.ResetFromServer(55, 1, "rival");
        // The heroes must be known before the parties arrive, since a party slot names its member
        // by CharNo, here 900 to 902.
        other.ResetFromServer(new[] { 501, 131, 162 }.Select(static (id, i) => new Ulmo.Shared.Protocol.Character.Info { CharIndex = id, CharNo = 900 + i, Level = 1, TierUnlock = 1 }).ToArray(), false);
        // Set before the party data, because the reset below builds the effect list itself and no
        // refresh follows.
        other.clearedScenarioStageID = 11002;
        var slots = Enumerable.Range(0, 3).Select(static i => new Ulmo.Shared.Protocol.Party.Info { PartyIndex = 0, SlotIndex = (byte)i, CharNo = 900 + i }).ToArray();
        other.partyMgr!.ResetFromServer(0, new[] { new Ulmo.Shared.Protocol.Party.TargetUserPartyInfo { TargetPartyInfo = slots, FamilyIndex = -1, Overall = 4321 } });
        var theirs = other.partyMgr.currentParty!;
        Assert.Equal(7, Assert.Single(theirs.teamEffectList!).recordInfo.id);
        // The overall sent with the party is kept as it came, not calculated from the members.
        Assert.Equal(4321f, theirs.overall);
    }

    [Fact]
    public void A_whole_party_reset_brings_the_new_members_team_effects_and_the_family_effect_it_names()
    {
        _w.Clear(Game.Data.Tables.MapAreaInfo.CampType.HERO, 11001, 11002);
        var party = Local.partyMgr!.GetPartyInstance(1)!;
        party.RefreshAvailableTeamEffectList();
        // The stages are cleared and the list is still empty, so the effect found later must come
        // from the members that the reset brings.
        Assert.Empty(party.teamEffectList!);
        // PartyReset takes the server's hero ids, so the record ids are translated first.
        var ids = new[] { 501, 131, 162 }.Select(id => Local.FindUserCharacterByHeroRecordID(id)!.heroServerID).ToArray();
        party.PartyReset(ids, 1);
        Assert.Equal((7, 1), (Assert.Single(party.teamEffectList!).recordInfo.id, party.GetEquippedFamilyEffectRecordID()));
        // The same members with -1 take the family effect off again.
        party.PartyReset(ids, -1);
        Assert.Equal(-1, party.GetEquippedFamilyEffectRecordID());
    }
}
