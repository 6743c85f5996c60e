using Engine;
using Game.App;
using Game.UI.Framework;

namespace Game.Lobby;

/// <summary>A piece of the lobby's 3D stage (background, camera, base, gacha display, family collection) that registers with the manager.</summary>
public interface ILobby3DStage
{
    void Enter3DLobby(UILayerTransitionType transition_) { }
    void Exit3DLobby(UILayerTransitionType transition_) { }
    void Enter3DBase(UILayerTransitionType transition_) { }
    void Exit3DBase(UILayerTransitionType transition_) { }
    void EnterFamilyCollection() { }
    void ExitFamilyCollection() { }
    bool IsFamilyCollectionLoadOK() => true;
    void DeselectCharacter() { }
    void ResetFromCurrentPartyData(bool immediately_, bool keepSelection_) { }
    bool IsWork() => false;
}

/// <summary>
/// The one way from the screens to the lobby's 3D stage: stage pieces register when the lobby scene makes them and
/// the manager forwards each request to every registered piece. It owns none of them.
/// </summary>
public sealed class Lobby3DCharacterManager : Singleton<Lobby3DCharacterManager>
{
    private readonly List<ILobby3DStage> _stages = new();
    public bool initialized { get; private set; }
    public IReadOnlyList<ILobby3DStage> stages => _stages;

    public void Initialize()
    {
        _stages.RemoveAll(static s => s is Component c && !c.IsAlive());
        initialized = true;
    }

    public void Register(ILobby3DStage stage_)
    {
        if (!_stages.Contains(stage_)) _stages.Add(stage_);
    }

    public void Unregister(ILobby3DStage stage_) => _stages.Remove(stage_);

    public void UnInitialize()
    {
        _stages.Clear();
        initialized = false;
    }

    public bool IsWork
    {
        get
        {
            foreach (var s in _stages) if (s.IsWork()) return true;
            return false;
        }
    }

    public void Enter3DLobby(UILayerTransitionType t_) { foreach (var s in _stages) s.Enter3DLobby(t_); }
    public void Exit3DLobby(UILayerTransitionType t_) { foreach (var s in _stages) s.Exit3DLobby(t_); }
    public void Enter3DBase(UILayerTransitionType t_) { foreach (var s in _stages) s.Enter3DBase(t_); }
    public void Exit3DBase(UILayerTransitionType t_) { foreach (var s in _stages) s.Exit3DBase(t_); }
    public void EnterFamilyCollection() { foreach (var s in _stages) s.EnterFamilyCollection(); }
    public void ExitFamilyCollection() { foreach (var s in _stages) s.ExitFamilyCollection(); }
    public void DeselectCharacter() { foreach (var s in _stages) s.DeselectCharacter(); }
    public void ResetFromCurrentPartyData(bool immediately_, bool keepSelection_) { foreach (var s in _stages) s.ResetFromCurrentPartyData(immediately_, keepSelection_); }

    public bool IsFamilyCollectionLoadOK()
    {
        foreach (var s in _stages) if (!s.IsFamilyCollectionLoadOK()) return false;
        return true;
    }
}
