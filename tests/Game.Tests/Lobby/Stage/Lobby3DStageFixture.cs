/*
 * Builds a small lobby in code for the stage tests: the tables, a camera and a character
 * background with its slots. BodyFixture supplies the world, the log and the frame loop. A test
 * calls Show to put heroes into the slots and Frames or Seconds to move the clock; Dispose takes
 * the hooks off before the world goes.
 */
using System.Numerics;
using Engine;
using Engine.World3D;
using Game.App;
using Game.Data.Tables;
using Game.Lobby;
using Game.Lobby.Stage;
using Game.Tests.Battle;
using Game.User;

namespace Game.Tests.Lobby.Stage;

/// <summary>
/// A headless world with the shipped tables, the lobby camera at (0, 1.6, -6) looking along +Z and one HERO
/// background of three standing positions and a single one; frames run on a virtual clock.
/// </summary>
internal sealed class Lobby3DStageFixture : IDisposable
{
    public const float Dt = 1f / 50f;
    private readonly BodyFixture _world = new();
    private readonly ProviderScope _scope;
    public MemoryLogSink Log => _world.Log;
    public Lobby3DCharacterCamera Camera { get; }
    public Lobby3DCharacterBackground Background { get; }
    public Lobby3DCharacter[] Slots => Background.characterSlot;
    public Lobby3DCharacter Single => Background.selectedCharacterSlot!;
    public SceneObject CameraPosition { get; }

    public Lobby3DStageFixture(float screenW = 1280, float screenH = 720, Lobby3DCharacterBackgroundType type = Lobby3DCharacterBackgroundType.HERO)
    {
        _scope = ProviderScope.Fresh();
        // The tables are loaded before the background and the heroes are made, as a hero is set up
        // from its skin id.
        GameData.Renew();
        GameData.instance.LoadAllRecords();
        // Screen size and interface scale are fixed, so the camera's framing does not depend on a
        // display.
        _scope.Hook(() => Lobby3DCharacterCamera.screenSize, () => (screenW, screenH))
            .Hook(() => Lobby3DCharacterCamera.uiRootScale, () => 1f);
        // The fixed seed makes random placements repeat from run to run.
        Lobby3DCharacter.placementRandom = new Random(7);

        // Created inactive, so the pose and both components are in place before the object is
        // switched on. The background below is built in the same order.
        var camObj = SceneObject.CreateInactive("Lobby Camera");
        camObj.Placement.Position = new Vector3(0, 1.6f, -6f);
        camObj.AddComponent<Engine.World3D.Camera>();
        Camera = camObj.AddComponent<Lobby3DCharacterCamera>();
        camObj.SetActive(true);

        var bgObj = SceneObject.CreateInactive("Background");
        CameraPosition = new SceneObject("CameraPosition");
        CameraPosition.Placement.SetParent(bgObj.Placement, false);
        // The same pose as the camera's own, so the background's default view is where the camera
        // already stands.
        CameraPosition.Placement.LocalPosition = new Vector3(0, 1.6f, -6f);
        var slots = new Lobby3DCharacter[3];
        float[] xs = { 0f, -1.7f, 1.7f };
        for (int i = 0; i < 3; i++) slots[i] = _Slot(bgObj, "Slot" + (i + 1), new Vector3(xs[i], 0, 0));
        Background = bgObj.AddComponent<Lobby3DCharacterBackground>();
        Background.backGroundType = type;
        Background.characterSlot = slots;
        Background.selectedCharacterSlot = _Slot(bgObj, "SingleSlot", Vector3.Zero);
        // The field is private, so reflection fills it, and this happens before the background is
        // activated.
        typeof(Lobby3DCharacterBackground).GetField("_defaultCameraPosition", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .SetValue(Background, CameraPosition);
        bgObj.SetActive(true);
    }

    private static Lobby3DCharacter _Slot(SceneObject parent, string name, Vector3 at)
    {
        var o = new SceneObject(name);
        o.Placement.SetParent(parent.Placement, false);
        o.Placement.LocalPosition = at;
        var c = o.AddComponent<Lobby3DCharacter>();
        c.characterAdjustmentApplyDelay = 0f;
        return c;
    }

    /// <summary>A stand-alone hero wearing one skin.</summary>
    public static UserCharacter Hero(int skin)
    {
        var h = new UserCharacter();
        h.Initialize(skin, -1);
        return h;
    }

    public void Show(params int[] skins)
    {
        Background.Show(true);
        // List order is slot order, and -1 becomes a null entry: Show(50101, -1) passes one hero
        // followed by a null.
        Background.ResetCharacters(skins.Select(s => s == -1 ? null : Hero(s)).ToList());
    }

    public void Frames(int n) => _world.Frames(n);
    /// <summary>
    /// Rounds up and adds a frame, so the asked time has surely passed: 1 s is 50 frames of 0.02 s
    /// plus one, 51 in all.
    /// </summary>
    public void Seconds(float s) => Frames((int)MathF.Ceiling(s / Dt) + 1);
    public int Count(string text) => _world.Count(text);

    public void Dispose()
    {
        _scope.Dispose();
        _world.Dispose();
    }
}
