using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Engine;
using Game.UI.Framework;
using Game.User.Rewards;

namespace Game.Lobby.Stage;

/// <summary>
/// The gacha screens' view of the lobby's gacha set: the screen's draws become the set's meteors, and a meteor is
/// sent, watched and taken away by its place in the set's list (the first remaining one opens next).
/// </summary>
internal sealed class Lobby3DGachaStage : IGachaStage
{
    private static readonly Lobby3DGachaStage _instance = new();
    private readonly List<KeyValuePair<int, List<Lobby3DGacha.RewardItem>?>> _groups = new();
    private int _count;

    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the hooks must be in place before any code of the game runs, tests included")]
    internal static void Install()
    {
        Game.App.SeamCheck.Register(Install);
        UIGachaStage.current = _instance;
        // the set asks for the draws as it is shown; outside a presentation there are none
        Lobby3DGacha.gachaScreen = static () => _instance._count > 0 ? (_instance._groups, _instance._count) : null;
    }

    private static Lobby3DGacha? _Set => Lobby3DCharacterManager.instance.lobby3dGachaController;

    public void Enter(IReadOnlyList<KeyValuePair<int, List<LevelReward.ItemReward>>> groups, int drawCount)
    {
        _groups.Clear();
        foreach (var g in groups)
        {
            var items = new List<Lobby3DGacha.RewardItem>(g.Value.Count);
            foreach (var item in g.Value) items.Add(new Lobby3DGacha.RewardItem(item.itemType, item.index));
            _groups.Add(new(g.Key, items));
        }
        _count = drawCount;
        Lobby3DCharacterManager.instance.Enter3DGacha(UILayerTransitionType.IMMEDIATELY);
    }

    public void Exit()
    {
        Lobby3DCharacterManager.instance.Exit3DGacha(UILayerTransitionType.IMMEDIATELY);
        _groups.Clear();
        _count = 0;
    }

    public int meteorCount => _Set?.GetGachaMeteorCount() ?? 0;

    private static GachaMeteor? _Meteor(int index) => _Set?.FindGachaMeteor(index)?.GetComponent<GachaMeteor>();

    public int MeteorClass(int index) => _Meteor(index)?.meteorClass ?? -1;

    public void SendMeteor(int index)
    {
        if (_Meteor(index) is { } m) m.startMove = true;
    }

    public Placement? MeteorPlacement(int index) => _Set?.FindGachaMeteor(index)?.Placement;

    // a meteor that is gone has nothing left to wait for
    public bool IsArrived(int index) => _Meteor(index)?.IsArrive ?? true;

    public void RemoveMeteor(int index) => _Set?.RemoveGachaMeteor(index);

    public void Shake(float seconds, float power) => _Set?.CameraShake(seconds, power);

    public Placement? effectPosition => _Set?.fxPosition;
}
