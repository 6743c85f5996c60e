using System.Collections;
using Engine;
using Engine.Assets;
using Engine.Content;
using Game.Net;

namespace Game.Data;

/// <summary>Scenes from content, and the patch steps in their offline form (content from the repo, nothing to download).</summary>
public sealed partial class ResourceManager
{
    // A name only this class registers: its presence tells that the content resolver of the current world is in.
    private const string ContentResolverMarker = "\u0001content-scenes";

    /// <summary>When set, bundle loading reports its progress (0 to 1) here.</summary>
    public Action<float>? delegateOnChangeFileProgressValue { get; set; }

    private bool? _enablePatchProcess;

    /// <summary>Whether the client downloads and patches bundles at start-up: only with a game server to patch from.</summary>
    public bool enablePatchProcess
    {
        get => _enablePatchProcess ?? NetworkManager.instance.isNetworkMode;
        set => _enablePatchProcess = value;
    }

    /// <summary>The number of manifest downloads started (the offline form reads the repo's content instead).</summary>
    public int manifestLoadCount { get; private set; }

    private static void _EnsureSceneResolver()
    {
        if (SceneLoader.Exists(ContentResolverMarker)) return;
        SceneContent.Install(AssetStore.Default);
        SceneLoader.Register(ContentResolverMarker, _ => { });
    }

    /// <summary>Whether a scene exists at the path.</summary>
    public bool HasScene(string fullPathRelativeToTheProject)
    {
        if (string.IsNullOrEmpty(fullPathRelativeToTheProject)) return false;
        _EnsureSceneResolver();
        return SceneLoader.Exists(fullPathRelativeToTheProject);
    }

    /// <summary>Loads the scene at once, replacing the current one; nothing for an empty or unknown path (logged).</summary>
    public void LoadScene(string fullPathRelativeToTheProject)
    {
        if (string.IsNullOrEmpty(fullPathRelativeToTheProject)) return;
        _EnsureSceneResolver();
        SceneLoader.Load(fullPathRelativeToTheProject);
    }

    /// <summary>Loads the scene over a few frames, reporting its progress; ends at once for an empty or unknown path.</summary>
    public IEnumerator LoadSceneWithCoroutine(string fullPathRelativeToTheProject)
    {
        if (string.IsNullOrEmpty(fullPathRelativeToTheProject)) yield break;
        _EnsureSceneResolver();
        if (!SceneLoader.Exists(fullPathRelativeToTheProject))
        {
            EngineLog.Error($"scene '{fullPathRelativeToTheProject}' cannot be loaded: no such scene");
            yield break;
        }
        var op = SceneLoader.LoadAsync(fullPathRelativeToTheProject);
        while (!op.IsDone)
        {
            delegateOnChangeFileProgressValue?.Invoke(op.Progress);
            yield return null;
        }
        delegateOnChangeFileProgressValue?.Invoke(1f);
    }

    /// <summary>Reads the bundle manifest. Offline the content comes from the repo, so there is nothing to fetch.</summary>
    public IEnumerator CoroutineDownloadAndLoadResourceBundleManifest()
    {
        manifestLoadCount++;
        yield return null;
    }
}
