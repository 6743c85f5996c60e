using Engine.World3D;
using Game.App;

using Game.Data.Resources;
namespace Game.Data.Tables;

public sealed partial class GameData
{
    private AnimationEventData? _animationEventData;

    /// <summary>
    /// Gives the clips of <paramref name="outAnimation"/> the events the animation event data lists for the skin.
    /// The data is loaded and indexed on first need and kept for the rest of the run; while patching is off
    /// (content from the application itself) the baked events stay.
    /// </summary>
    public void ResetAnimationEvent(int skinID, ClipPlayer? outAnimation)
    {
        if (skinID == -1 || !ResourceManager.instance.enablePatchProcess || outAnimation == null) return;
        if (_animationEventData == null)
        {
            var data = ResourceManager.instance.Instantiate<AnimationEventData>(AnimationEventData.FILE_FULL_PATH_RTT_PROJECT, ResourceManagementType.DONT_DESTROY);
            if (data != null)
            {
                data.Initialize();
                _animationEventData = data;
            }
        }
        _animationEventData?.ResetAnimationEventData(skinID, outAnimation);
    }
}
