/*
 * Pins down how LevelManager turns a mode, a cooperation flag and a PvP kind into a level logic,
 * and what its singleton keeps or drops when a hero preview is prepared. The logic table calls the
 * static factory directly, while the preview tests drive LevelManager.instance and read its state
 * back. That instance, the World and the HUD show flags outlive a single test, so construction and
 * disposal reset the world around each case.
 */
using Engine;
using Game.Battle.Level;
using Game.Battle.Modes;
using Game.Contracts;
using Game.Data.Tables;
using Game.UI.Battle;
using M = Game.Contracts.LevelModeType;

namespace Game.Tests.Battle;

/// <summary>Which level logic a prepared mode plays, and what the hero preview's preparation refuses.</summary>
public sealed class LevelPreparationTests : IDisposable
{
    private readonly BattleFixture _fx;

    public LevelPreparationTests()
    {
        World.Reset();
        _fx = new BattleFixture();
    }

    /// <summary>
    /// Show flags are reset here and not in the test that hides the attack button, so a failed
    /// assertion there cannot leave the button hidden for later tests.
    /// </summary>
    public void Dispose()
    {
        UILayerGame.ResetShowFlags();
        _fx.Dispose();
        World.Reset();
    }

    /// <summary>
    /// Cooperation separates the two IF_SCENARIO rows. Among the PVP rows, RANKING_AI alone expects
    /// its own class; the others, NONE included, share LevelLogicPvp.
    /// </summary>
    public static TheoryData<M, bool, PvpType, Type> Logics => new()
    {
        { M.PVP, false, PvpType.RANKING_AI, typeof(LevelLogicAIRankingPvp) },
        { M.REAL_PVP, false, PvpType.GRADE_UP_REAL, typeof(LevelLogicRealPVP) },
        { M.REAL_PVP_PRACTICE, false, PvpType.PRACTICE_REAL, typeof(LevelLogicRealPVP) },
        { M.PVP, false, PvpType.FRIEND_AI, typeof(LevelLogicPvp) },
        { M.PVP, false, PvpType.RANKING_DEFENSE_TEST_AI, typeof(LevelLogicPvp) },
        // no PvP kind chosen is still a PvP battle, not a development one
        { M.PVP, false, PvpType.NONE, typeof(LevelLogicPvp) },
        { M.IF_SCENARIO, true, PvpType.NONE, typeof(LevelLogicVelmoraCooperation) },
        { M.IF_SCENARIO, false, PvpType.NONE, typeof(LevelLogicVelmora) },
        { (M)4, false, PvpType.NONE, typeof(LevelLogicDevelopment) },
        { M.RAID, false, PvpType.NONE, typeof(LevelLogicDevelopment) },
        { M.BUFF_ALLMODE, false, PvpType.NONE, typeof(LevelLogicDevelopment) },
        { M.LOOK_AROUND, false, PvpType.NONE, typeof(LevelLogicLookAround) },
    };

    [Theory]
    [MemberData(nameof(Logics))]
    public void Each_mode_and_pvp_kind_plays_its_logic(M mode, bool cooperation, PvpType pvp, Type logic)
    {
        // IsType demands the exact class, so a subclass of the expected logic fails too.
        Assert.IsType(logic, LevelManager.CreateLevelLogic(mode, cooperation, pvp));
    }

    [Theory]
    [InlineData(-1, null)]
    [InlineData(424242, "[ERROR] LevelManager : failed to find HeroSkinRecord.Info. SkinRecord ID : (424242) ")]
    public void A_skin_that_cannot_be_previewed_prepares_nothing_and_says_why(int skin, string? error)
    {
        // Errors logged while the fixture was built are skipped, leaving what this call reports:
        // nothing for -1, exactly one message for 424242.
        int before = _fx.Errors.Count();
        Assert.False(LevelManager.instance.PreparePreviewCharacterLevelBySkinID(skin));
        Assert.Null(LevelManager.instance.levelLogic);
        var said = _fx.Errors.Skip(before).ToArray();
        if (error == null) Assert.Empty(said);
        else Assert.Equal(new[] { error }, said);
    }

    [Fact]
    public void A_preview_after_a_repeated_stage_shows_every_hud_part_and_repeats_nothing()
    {
        const int skin = 50101; // a hero's own skin, which needs no offer
        Assert.True(LevelManager.instance.PrepareLevel(101, 101001, false, M.MAX, true));
        // a level object of that stage hid the attack button
        UILayerGame.ShowUI(UILayerGame.UIGameVisibleFlag.ATTACK, false);
        LevelManager.instance.HandleOnGameSceneDestory();
        // The side is chosen after the stage has been torn down, so the preview is the one step
        // left that could lose it.
        LevelManager.instance.SetScenarioCampType(MapAreaInfo.CampType.VILLAIN);
        Assert.True(LevelManager.instance.PreparePreviewCharacterLevelBySkinID(skin));
        Assert.True(UILayerGame.IsShowUI(UILayerGame.UIGameVisibleFlag.ATTACK));
        Assert.False(LevelManager.instance.repeatMission);
        Assert.Equal(M.PREVIEW_CHARACTER, LevelManager.instance.lastSelectedLevelModeType);
        // the stage is forgotten, the side the player chose is not
        Assert.Null(LevelManager.instance.lastSelectedStageInfo);
        Assert.Equal(-1, LevelManager.instance.lastSelectedStageRecordID);
        Assert.Equal(MapAreaInfo.CampType.VILLAIN, LevelManager.instance.lastSelectedCampType);
    }
}
