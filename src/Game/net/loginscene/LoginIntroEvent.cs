using Engine;
using Engine.Content;
using Engine.Randomness;
using Game.Data.Resources;
namespace Game.Net.LoginScene;

/// <summary>One candidate intro scene and its weight.</summary>
public sealed class LoginIntroEventData
{
    /// <summary>Project path of the intro scene.</summary>
    [ContentField] internal string _introEventScene = "";
    [ContentField] internal int _playRate = 100;

    public LoginIntroEventData() { }

    public string introEventScene => _introEventScene;
    public int playRate => _playRate;
}

/// <summary>The login scene's weighted list of intro scenes, shipped as an object template.</summary>
public sealed class LoginIntroEvent : Component, IIntroScenePicker
{
    public const string PREFAB_FULL_PATH = ResourceManager.LOGIN_INTRO_EVENT_PATH;

    [ContentField] internal LoginIntroEventData[]? _introEventDatas;

    /// <summary>Draws the pick; tests set a seeded source.</summary>
    public static LocalRandom random = LocalRandom.Shared;

    public LoginIntroEventData? this[int index] => _introEventDatas == null || index < 0 || index >= _introEventDatas.Length ? null : _introEventDatas[index];
    public int length => _introEventDatas?.Length ?? 0;
    public bool isEmpty => _introEventDatas == null || _introEventDatas.Length < 1;

    /// <summary>A scene path drawn by weight; "" when nothing can be picked.</summary>
    public string PickRandomScenePath()
        => _introEventDatas == null ? string.Empty
            : ResourceBundleIntroManifest.PickByRate(_introEventDatas, static e => e._playRate, static e => e._introEventScene, random);
}
