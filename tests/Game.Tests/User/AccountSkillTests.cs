/*
 * Tests the account skill manager of the local user that ProgressWorld sets up. Answer turns pairs
 * of id and level into a server list, ResetFromServer takes it in, and the tests read back ids by
 * index, the level sum, status effects and unlock notices. Holding a skill and having it unlocked
 * are separate: unlocking follows maxCharacterTotalOverall, and a notice arises only when
 * RefreshUnlockSkillInfo finds a newly reached skill.
 */
using Game.User;
using Game.User.Rewards;
using Skill = Ulmo.Shared.Protocol.Skill;

namespace Game.Tests.User;

/// <summary>Account skills: the fill and its level sum, status effects by type and level, level-ups and unlock notices.</summary>
public sealed class AccountSkillTests : IDisposable
{
    private readonly ProgressWorld _w = new();
    private UserLocal Local => _w.Local;
    private UserAccountSkillMgr Skills => Local.accountSkillMgr!;

    public void Dispose() => _w.Dispose();

    private static Skill.AccountSkillInfo[] Answer(params (int id, int level)[] skills)
        => skills.Select(s => new Skill.AccountSkillInfo { SkillIndex = s.id, Level = s.level }).ToArray();

    public static TheoryData<(int, int)[], int[], int> Fills => new()
    {
        { new[] { (2, 1), (1, 2) }, new[] { 1, 2 }, 3 },     // the ids ascend whatever the answer's order
        { new[] { (1, 2), (1, 3) }, new[] { 1 }, 3 },        // a repeated skill holds its last level and counts once
        { new[] { (1, 1), (404, 9) }, new[] { 1 }, 1 },      // a skill the table lacks is skipped
    };

    [Theory, MemberData(nameof(Fills))]
    public void A_fill_replaces_the_skills_and_sums_the_held_levels((int, int)[] answer, int[] ids, int total)
    {
        // Skill 5 is filled in first so that a fill which merged instead of replacing would show
        // it among the ids.
        Skills.ResetFromServer(Answer((5, 1)));
        // The second pass repeats the same answer to prove that the sum starts again from zero:
        // levels 1 and 2 must give 3 both times, not 6 on the second.
        for (int pass = 0; pass < 2; pass++)
        {
            Skills.ResetFromServer(Answer(answer));
            Assert.Equal(ids, Enumerable.Range(0, Skills.GetAccountSkillCount()).Select(Skills.GetAccountSkillIDByIndex));
            Assert.Equal(total, Skills.totalLevel);
        }
        // Valid indexes end at the count minus one; the first index past them answers -1 and does
        // not throw.
        Assert.Equal(-1, Skills.GetAccountSkillIDByIndex(ids.Length));
    }

    // skill, level -> status effect ids
    [Theory]
    [InlineData(1, 1, new[] { 3001, 3002 })]   // the table's -1 marks an empty value
    [InlineData(1, 2, new[] { 3003 })]
    [InlineData(1, 0, new int[0])]
    [InlineData(1, 9, new int[0])]
    [InlineData(2, 1, new int[0])]             // a stamina skill gives none
    public void A_hero_status_skill_gives_its_levels_status_effects(int id, int level, int[] expected)
    {
        Skills.ResetFromServer(Answer((id, level)));
        var ids = new List<int>();
        Skills.GetStatusEffectIDs(ids);
        Assert.Equal(expected, ids);
    }

    [Fact]
    public void A_level_up_sets_the_new_level_and_a_new_skill_joins_the_end()
    {
        Skills.ResetFromServer(Answer((2, 2), (5, 1)));
        // The second argument is the new level, not an increase: skill 2 goes from 2 to 3, so the
        // sum goes from 3 to 4.
        Skills.AddSkillLevel(2, 3);
        Assert.Equal((3, 4), (Skills.SkillLevel(2), Skills.totalLevel));
        // Unlike a fill, which sorts by id, a skill gained later goes to the end. Code that keeps
        // an index therefore still points at the same skill.
        Skills.AddSkillLevel(1, 1);
        Assert.Equal(new[] { 2, 5, 1 }, Enumerable.Range(0, 3).Select(Skills.GetAccountSkillIDByIndex));
        Assert.Equal(5, Skills.totalLevel);
        Skills.AddSkillLevel(404, 3);
        Assert.Equal(5, Skills.totalLevel);
    }

    [Fact]
    public void A_skill_reached_after_login_is_noticed_once_and_another_users_skills_never_unlock()
    {
        Skills.ResetFromServer(Answer((1, 1)));
        Assert.True(Skills.IsUnlock(1));
        Assert.Equal(0, Skills.GetNoticeSkillCount());   // what the login already reached is silent
        Assert.False(Skills.IsUnlock(5));

        // Setting the value announces nothing by itself; the refresh below compares it with the
        // requirements and returns true only when something new was reached.
        Local.maxCharacterTotalOverall = 5000;
        Assert.True(Skills.RefreshUnlockSkillInfo());
        Assert.False(Skills.RefreshUnlockSkillInfo());
        Assert.Equal((1, 5, -1), (Skills.GetNoticeSkillCount(), Skills.GetNoticeSkill(0), Skills.GetNoticeSkill(1)));
        Skills.ResetUnlockSkillInfo();
        Assert.Equal(0, Skills.GetNoticeSkillCount());

        var other = new UserBase();
        other.Initialize();
        other.ResetFromServer(55, 1, "rival");
        // The rival meets any overall requirement and even holds skill 1, so only not being the
        // local user can keep the skill locked.
        other.maxCharacterTotalOverall = int.MaxValue;
        other.accountSkillMgr!.ResetFromServer(Answer((1, 1)));
        Assert.False(other.accountSkillMgr.RefreshUnlockSkillInfo());
        Assert.False(other.accountSkillMgr.IsUnlock(1));
    }

    [Fact]
    public void An_answer_without_the_list_keeps_the_skills_and_an_empty_list_opens_quietly()
    {
        Skills.ResetFromServer(Answer((1, 2), (5, 1)));
        // Null means that the answer said nothing about skills, so everything stays. The empty
        // array further down is a real answer and removes them.
        Skills.ResetFromServer(null);
        Assert.Equal((2, 3, 2), (Skills.GetAccountSkillCount(), Skills.totalLevel, Skills.SkillLevel(1)));

        // The value is raised before the fill, so the fill itself absorbs the unlock of skill 5:
        // it is open, yet gives no notice and leaves nothing for a refresh.
        Local.maxCharacterTotalOverall = 5000;
        Skills.ResetFromServer(Array.Empty<Skill.AccountSkillInfo>());
        Assert.Equal((0, 0), (Skills.GetAccountSkillCount(), Skills.totalLevel));
        Assert.True(Skills.IsUnlock(5));
        Assert.Equal(0, Skills.GetNoticeSkillCount());
        Assert.False(Skills.RefreshUnlockSkillInfo());
    }

    [Fact]
    public void The_account_total_grows_by_a_twentieth_percent_a_level()
    {
        Local.CalculateAllCharactersOverall();
        float plain = Local.charactersTotalOverall;
        Skills.ResetFromServer(Answer((1, 2), (2, 2)));
        Local.CalculateAllCharactersOverall();
        // Levels 2 and 2 make 4, and 4 times 0.05 percent is 0.2 percent on top. The floats are
        // compared exactly, so regrouping these factors can break the test by a rounding step.
        Assert.Equal(plain + plain * (4 * 0.05f * 0.01f), Local.charactersTotalOverall);
    }
}
