using System.Collections;
using Engine;
using Engine.World3D;

namespace Game.Battle.Presentation;

/// <summary>
/// The ground and sky of a stage as its scene sets them: a large plane with a faint line per world unit in the
/// stage's colour, and the battle camera's vertical sky gradient, applied once the camera exists.
/// </summary>
public sealed class StageLook : Component
{
    public Color groundColor = new(0x2E, 0x4A, 0x32);
    public Color lineColor = new(255, 255, 255, 28);
    public float groundSize = 60f;
    public Color skyTop = new(0x3B, 0x6C, 0xB0);
    public Color skyBottom = new(0xB8, 0xD4, 0xE8);
    /// <summary>The stage's environment material, which the ground shares with the stage's blocks.</summary>
    public Material? groundMaterial;

    protected override void OnCreate()
    {
        var grid = Object.GetComponent<GroundGrid>() ?? Object.AddComponent<GroundGrid>();
        grid.SharedMaterial = groundMaterial;
        grid.Size = groundSize;
        grid.GroundColor = groundColor;
        grid.LineColor = lineColor;
        grid.Spacing = 1f;
    }

    protected override IEnumerator? OnStart()
    {
        // the battle camera is made by the scene's root after the stage wakes
        for (int frames = 0; Camera.Main == null && frames < 600; frames++) yield return null;
        var camera = Camera.Main;
        if (camera == null) yield break;
        camera.Clear = CameraClear.SkyGradient;
        camera.SkyTop = skyTop;
        camera.SkyBottom = skyBottom;
    }
}
