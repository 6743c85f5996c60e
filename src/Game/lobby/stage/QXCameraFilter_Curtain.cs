using Engine;

namespace Game.Lobby.Stage;

/// <summary>
/// The curtain screen filter of the lobby's post-processing object: switched on with a strength by the 3D sets that
/// want it. Our renderer has no curtain pass, so it keeps the switch and the strength for one and draws nothing.
/// </summary>
public sealed class QXCameraFilter_Curtain : Component
{
    public float blendAmount = 1f;
}
