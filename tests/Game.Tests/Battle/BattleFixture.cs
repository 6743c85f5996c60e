using Engine;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Level;
using Game.Battle.Modes;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Tables;
using Game.Features.Pvp;
using Game.Net.Requests;
using Game.Tests.Data;
using Game.User;
using Game.User.Progress;
using Game.App.Dev;

namespace Game.Tests.Battle;

/// <summary>
/// The shipped tables loaded into a fresh registry, the battle pools, the development account logged in on the
/// device, and a level manager that forgets the last battle. Disposing puts everything back.
/// </summary>
internal sealed class BattleFixture : IDisposable
{
    private readonly TableFixture _tables = new(shippedContent: true);

    public GameData Data => _tables.Data;
    public MemoryLogSink Log => _tables.Log;
    public IEnumerable<string> Errors => Log.Items.Where(n => n.Kind is LogKind.Error or LogKind.Exception).Select(n => n.Text);
    public IEnumerable<string> Messages => Log.Items.Select(n => n.Text);

    // a battle test stands in a scene of its own; the next class must find the scene this one found
    private readonly IScene? _keptScene = SceneManager.instance.currentScene;

    public BattleFixture(bool login = true)
    {
        // a battle test that ended with avatars standing would hand them to the next one (its avatar counts, its
        // targets)
        AvatarManager.instance.UnInitialize();
        Data.LoadAllRecords();
        ObjectPoolManager.RegistObjectPool<FormulaItem>(400);
        ObjectPoolManager.RegistObjectPool<FormulaItemCategory>(12);
        ObjectPoolManager.RegistObjectPool<CharacterStatus>(4);
        ObjectPoolManager.RegistObjectPool<AvatarFormula>(4);
        LevelManager.instance.ResetForTests();
        // a test that ended inside a pause would hold every projectile and unit of the next one
        Game.Battle.AI.TimeScale.instance.SetScale(1f);
        Game.Battle.AI.TimeScale.instance.RestoreForced();
        PvpManager.instance.SetPvpType(PvpType.NONE);
        LevelLogicScenario.holdBattle = false;
        DevOptions.enabled = false;
        DevOptions.CoopEnemyLevel = false;
        UserManager.Instance.UnInitialize();
        UserManager.Instance.Initialize();
        if (login)
        {
            UserManager.Instance.localUser!.ResetFromServer(NPPLogin.BuildDevelopmentAccount());
            AcknowledgeItemLimits(User);
        }
    }

    /// <summary>
    /// The development balances sit at their caps, so every mode's first start warns; the battle tests play as a
    /// player who confirmed those warnings in every mode.
    /// </summary>
    public static void AcknowledgeItemLimits(UserLocal user)
    {
        var limits = new List<UserItemLimitMgr.LimitData>();
        for (int mode = 0; mode <= (int)LevelModeType.MAX; mode++)
            for (int kind = 0; kind < UserItemLimitMgr.FLAG_COUNT; kind++)
                limits.Add(new((UserItemLimitMgr.UserItemLimitType)kind, UserItemLimitMgr.LimitData.LimitValueType.MAX, (LevelModeType)mode,
                    null, UserItemType.POINT, 0, 0));
        user.limitMgr.SetUserLimitCheck(limits.ToArray());
    }

    public UserLocal User => UserManager.Instance.localUser!;

    public void Dispose()
    {
        AvatarManager.instance.UnInitialize();
        LevelManager.instance.ResetForTests();
        UserManager.Instance.UnInitialize();
        UserManager.Instance.Initialize();
        _tables.Dispose();
        SceneManager.instance.currentScene = _keptScene;
    }
}
