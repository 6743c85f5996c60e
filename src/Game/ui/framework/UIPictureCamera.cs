using System.Numerics;
using Engine;
using Engine.World3D;

namespace Game.UI.Framework;

/// <summary>
/// The camera of a 3D stage drawn into an interface picture (a box or a crystal over its screen's background):
/// it sees one render layer and clears to nothing, so the background shows around the model.
/// </summary>
public static class UIPictureCamera
{
    public const float FIELD_OF_VIEW = 40f, NEAR_CLIP = 0.1f, FAR_CLIP = 40f;

    public static Camera Create(Placement stage, Vector3 localPosition, Quaternion localRotation, int renderLayer, int width, int height,
        string pictureName, RenderTextureWidget? picture)
    {
        var holder = new SceneObject("Camera");
        holder.Placement.SetParent(stage, false);
        holder.Placement.LocalPosition = localPosition;
        holder.Placement.LocalRotation = localRotation;
        var camera = holder.AddComponent<Camera>();
        camera.Projection = ProjectionKind.Perspective;
        camera.FieldOfView = FIELD_OF_VIEW;
        camera.NearClip = NEAR_CLIP;
        camera.FarClip = FAR_CLIP;
        camera.Clear = CameraClear.SolidColor;
        camera.ClearColor = new Color(0, 0, 0, 0);
        camera.CullingMask = 1 << renderLayer;
        camera.TargetTexture = new RenderTexture(width, height, pictureName);
        if (picture != null) picture.Texture = camera.TargetTexture;
        return camera;
    }
}
