using Game.App;

namespace Game.Data.Resources;

/// <summary>The scene switcher as the resources see it: the current kind of scene and the notices of a change.</summary>
public interface IResourceScenes
{
    SceneType currentSceneType { get; }

    void SubscribeSceneChanges(Action onChangeBegin, Action onChangeComplete);
}

/// <summary>A list of intro scenes shipped as an object template; the login scene's list draws one by weight.</summary>
public interface IIntroScenePicker
{
    string? PickRandomScenePath();
}
