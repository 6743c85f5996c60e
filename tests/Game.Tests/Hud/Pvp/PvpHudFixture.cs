using Engine;
using Game.Battle.Level;
using Game.Contracts;
using Game.Features.Pvp;
using Game.Tests.Result;
using Game.UI.Framework;
using Game.User;

namespace Game.Tests.Hud.Pvp;

/// <summary>
/// The shipped tables, templates and interface root (through the result fixture), a PvP selected on the level
/// manager and an opponent the test describes, held as a virtual user the way the AI PvP answers hold theirs.
/// </summary>
internal sealed class PvpHudFixture : IDisposable
{
    public const long EnemyID = 990001;
    public readonly ResultFixture fx = new();

    public PvpHudFixture(LevelModeType mode = LevelModeType.PVP, PvpType pvp = PvpType.GRADE_UP_TEST_AI)
    {
        PvpManager.instance.SetPvpType(pvp);
        fx.Select(mode);
    }

    public UserLocal local => fx.local;

    /// <summary>An opponent with the local user's heroes in the slots given (none: no party at all).</summary>
    public UserBase Enemy(string nickName, int level = 7, int rankPoint = 1200, params UserPartySlotType[] slots)
    {
        var enemy = new UserBase();
        enemy.Initialize();
        enemy.userID = EnemyID;
        enemy.SetNickName(nickName);
        enemy.SetUserLevel(level);
        enemy.pvpRankInfo!.rankPoint = rankPoint;
        if (slots.Length > 0)
        {
            var party = new UserParty();
            party.Initialize(enemy.partyMgr!, 0, UserPartyType.HERO);
            var mine = local.partyMgr!.currentParty!;
            foreach (var slot in slots) party.InsertCharacter(slot, mine.GetUserCharacterBySlot(slot) ?? mine.GetUserCharacterBySlot(UserPartySlotType.MAIN_1));
            enemy.partyMgr!._currentParty = party;
        }
        UserManager.Instance.AddVirtualUser(enemy);
        PvpManager.instance.enemyUserServerID = EnemyID;
        return enemy;
    }

    public T Layer<T>(UILayerType type) where T : UILayerAbstract => Assert.IsType<T>(UIManager.Instance.GetUILayer(type));

    public void Frames(float seconds) => fx.Frames(seconds);

    public void Dispose()
    {
        PvpManager.instance.SetPvpType(PvpType.NONE);
        PvpManager.instance.enemyUserServerID = 0;
        UserManager.Instance.ClearVirtualUser();
        fx.Dispose();
    }
}
