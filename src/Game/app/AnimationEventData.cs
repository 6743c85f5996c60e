using Engine;
using Engine.Content;
using Engine.World3D;

namespace Game.App;

/// <summary>
/// Animation events per hero skin, replacing those baked into the clips: for a skin, clips by name and for each the
/// complete list of events it shall have. Loaded once, initialised once, then applied to the clips a character imports.
/// </summary>
public sealed class AnimationEventData : DataAsset
{
    public const string BUNDLE_NAME = "GameAnimationData";
    public const string FILE_FULL_NAME = BUNDLE_NAME + ".asset";
    public const string FILE_FULL_PATH_RTT_PROJECT = "Assets/GameResources/" + FILE_FULL_NAME;

    public SkinAnimationData[]? skinAnimationDataArray = Array.Empty<SkinAnimationData>();

    [NonContent] private readonly Dictionary<int, SkinAnimationData> _skinIDToAnimationDic = new();

    /// <summary>Indexes the skins by id, in array order, and drops the array: afterwards the data lives in the index only.</summary>
    public void Initialize()
    {
        _skinIDToAnimationDic.Clear();
        if (skinAnimationDataArray != null)
        {
            foreach (var skin in skinAnimationDataArray)
            {
                if (skin == null) continue;
                // ids are meant to be unique; a repeated one keeps the first entry, as an index of "the" entry should
                if (!_skinIDToAnimationDic.TryAdd(skin.skinID, skin))
                    EngineLog.Warning($"{FILE_FULL_NAME}: skin {skin.skinID} is listed more than once; the first entry is used");
            }
        }
        skinAnimationDataArray = null;
    }

    public void ResetAnimationEventData(int skinID, ClipPlayer? outAnimation)
    {
        if (_skinIDToAnimationDic.TryGetValue(skinID, out var skin)) skin.ResetAnimationEventData(outAnimation);
    }

    public sealed class SkinAnimationData
    {
        public int skinID = -1;
        public List<ClipData>? clipDataList = new();

        /// <summary>Replaces the events of every listed clip the component has; clips it does not list keep theirs.</summary>
        public void ResetAnimationEventData(ClipPlayer? outAnimation)
        {
            if (outAnimation == null || clipDataList == null || clipDataList.Count == 0) return;
            foreach (var clipData in clipDataList)
            {
                if (clipData == null) continue;
                var clip = outAnimation.GetClip(clipData.clipName);
                if (clip == null) continue;
                clipData.ResetAnimationEventData(clip);
            }
        }
    }

    public sealed class ClipData
    {
        public string clipName = string.Empty;
        public List<EventData>? eventDataList = new();

        /// <summary>
        /// The clip ends up with exactly the listed events. The clip object itself changes, so every model sharing
        /// it sees the change; applying twice gives the same events.
        /// </summary>
        public void ResetAnimationEventData(AnimationClip? animationClip)
        {
            if (animationClip == null) return;
            var events = new List<AnimationEvent>();
            if (eventDataList != null)
                foreach (var e in eventDataList)
                    if (e != null) events.Add(e.ToAnimationEvent());
            animationClip.SetEvents(events);
        }
    }

    public sealed class EventData
    {
        public string functionName = string.Empty;
        public float time;
        public float floatParameter;
        public int intParameter;
        public string stringParameter = string.Empty;

        public AnimationEvent ToAnimationEvent() => new()
        {
            FunctionName = functionName ?? string.Empty,
            Time = time,
            FloatParameter = floatParameter,
            IntParameter = intParameter,
            StringParameter = stringParameter ?? string.Empty,
        };

        /// <summary>Copies an engine event (the way the asset is built from baked clips); nothing for none.</summary>
        public void FromAnimationEvent(AnimationEvent? animationEvent)
        {
            if (animationEvent == null) return;
            functionName = animationEvent.FunctionName;
            time = animationEvent.Time;
            floatParameter = animationEvent.FloatParameter;
            intParameter = animationEvent.IntParameter;
            stringParameter = animationEvent.StringParameter;
        }
    }
}
