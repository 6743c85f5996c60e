using System.Numerics;

namespace Game.App;

public enum CameraModeType : byte
{
    FREE_CAMERA = 0, ORBIT = 1, FOLLOW_OBJECT = 2, TARGET_ALIGNED = 3, MAX = 4,
}

/// <summary>
/// One camera set-up of a battle: how the camera follows its target, from which angle and distance, with which
/// lens and how softly. The battle camera keeps several and copies them when it moves from one to another.
/// </summary>
[Serializable]
public sealed class CameraSetting
{
    public CameraModeType mode = CameraModeType.FOLLOW_OBJECT;
    public Vector3 offset = new(0, 0.65f, 0);
    public Vector3 eulerAngle = new(40, -110, 0);
    public float distance = 13;
    public bool isPerspective = true;
    public float fov = 30;
    /// <summary>Seconds of smoothing of the camera's movement; 0 moves it at once.</summary>
    public float smoothTime = 0.05f;

    public CameraSetting() { }

    public CameraSetting(CameraSetting source) => CopyCameraSetting(source);

    public CameraSetting(CameraModeType mode, Vector3 offset, Vector3 eulerAngle, float distance, bool isPerspective, float fov, float smoothTime)
    {
        this.mode = mode;
        this.offset = offset;
        this.eulerAngle = eulerAngle;
        this.distance = distance;
        this.isPerspective = isPerspective;
        this.fov = fov;
        this.smoothTime = smoothTime;
    }

    public void CopyCameraSetting(CameraSetting sourceSetting)
    {
        mode = sourceSetting.mode;
        offset = sourceSetting.offset;
        eulerAngle = sourceSetting.eulerAngle;
        distance = sourceSetting.distance;
        isPerspective = sourceSetting.isPerspective;
        fov = sourceSetting.fov;
        smoothTime = sourceSetting.smoothTime;
    }
}
