using Game.App;

namespace Game.Features.Quest;

/// <summary>Quests and their progress.</summary>
public sealed class QuestManager : Singleton<QuestManager>
{
    public void Initialize() { }

    public void Update() { }

    public void UnInitialize() { }

    public void StartLobby() { }
}
