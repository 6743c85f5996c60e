using System.Numerics;
using Engine;
using Engine.Content;
using Engine.World3D;
using Game.App;
using Game.Data.Resources;
using Game.User;

namespace Game.Lobby.Stage;

/// <summary>
/// A drawn meteor: it spins about its own axes and circles the set's meteor anchor far out at its start depth; once
/// sent in it spins ten times faster and spirals down to the anchor over its flight time, rushing in at the end, and
/// is marked arrived on the frame after. Its class picks the opening.
/// </summary>
public sealed class GachaMeteor : Component
{
    public const float FLIGHT_SECONDS = 1.5f, FLIGHT_SPIN = 10f, ARRIVED_DEPTH = 0.01f;

    public int meteorClass;
    /// <summary>The sphere the meteor is drawn as: core colour, rim glow colour and diameter.</summary>
    public Color color = new(0x4F, 0x8C, 0xFF);
    public Color glow = new(0xB9, 0xD1, 0xFF, 0x90);
    public float size = 0.35f;

    /// <summary>Spin factor: 1 while orbiting (a template may set another), ten while flying.</summary>
    public float localRotationSpeed = 1f;
    public float durationMove = 2f;
    public bool IsArrive;
    public bool startMove;
    /// <summary>Degrees per second about the meteor's own x, y and z axes.</summary>
    public Vector3 localRotationDegree;
    public float xrot, yrot, zrot;
    public float posZ;
    /// <summary>Radians per second along the orbit.</summary>
    public float radianSpeed;
    public float radius { get; private set; }
    public float radian { get; private set; }
    public float defaultRadius { get; private set; } = 2.22f;
    public float defaultPosZ = 16f;
    private float _elapsed;
    private readonly Vector3 _center = Vector3.Zero;

    /// <summary>Draws the spin and orbit speed of each new meteor; tests seed it.</summary>
    public static Random random = new();

    /// <summary>The orbit angle (the name the set's shuffle tests read).</summary>
    public float angle => radian;

    protected override void OnCreate()
    {
        localRotationDegree = new Vector3(-random.Next(20, 100), -random.Next(20, 100), -random.Next(20, 100));
        radianSpeed = -0.1f * random.Next(4, 8);
        IsArrive = false;
        _elapsed = 0f;
        posZ = defaultPosZ;
        durationMove = FLIGHT_SECONDS;
        Placement.Rotate(localRotationDegree);
        if (Object.GetComponentInChildren<MeshRenderer>(true) != null) return;
        var core = new SceneObject("Core");
        core.Placement.SetParent(Placement, false);
        var r = core.AddComponent<MeshRenderer>();
        r.SetPrimitive(PrimitiveShape.Sphere, new Vector3(size));
        var m = new Material("MeteorCore", "Lit/Rim") { Color = color };
        m.SetColor("_RimColor", glow);
        r.SharedMaterial = m;
    }

    public void SetRadius(float i_radius, float i_radian)
    {
        radius = defaultRadius = i_radius;
        radian = i_radian;
        _Place();
    }

    /// <summary>The point (r, r) turned by the orbit angle about the centre, at the current depth.</summary>
    private void _Place()
    {
        float r = radius, a = radian, cx = _center.X, cy = _center.Y;
        float c = MathF.Cos(a), s = MathF.Sin(a);
        Placement.LocalPosition = new Vector3(cx + (r - cx) * c - (r - cy) * s, cy + (r - cx) * s + (r - cy) * c, posZ);
    }

    protected override void OnUpdate() => Step(Time.Delta);

    /// <summary>One frame: the spin and orbit while not arrived, then the flight while it runs.</summary>
    public void Step(float dt)
    {
        if (!IsArrive)
        {
            xrot = dt * localRotationDegree.X * localRotationSpeed;
            yrot = dt * localRotationDegree.Y * localRotationSpeed;
            zrot = dt * localRotationDegree.Z * localRotationSpeed;
            Placement.Rotate(new Vector3(xrot, yrot, zrot));
            radian += dt * radianSpeed;
            if (posZ <= ARRIVED_DEPTH)
            {
                posZ = 0f;
                IsArrive = true;
                Placement.LocalPosition = Vector3.Zero;
            }
            else _Place();
        }
        if (!startMove) return;
        localRotationSpeed = FLIGHT_SPIN;
        _elapsed += dt;
        float t = MathF.Pow(_elapsed / durationMove, 5f);
        posZ = (1f - t) * defaultPosZ;
        radius = (1f - t) * defaultRadius;
        if (_elapsed >= durationMove)
        {
            _elapsed = 0f;
            startMove = false;
        }
    }
}

/// <summary>
/// The gacha's 3D set: its own camera in place of the lobby camera, a scrolling backdrop, and one meteor per drawn
/// reward group on an orbit round the centre; it also shakes its camera when a meteor opens.
/// </summary>
public sealed class Lobby3DGacha : Component
{
    public const int METEOR_NORMAL = 53997, METEOR_GOLD_CARD = 53998, METEOR_SKIN = 53999;
    public const int BACKGROUND_FX = 40001;
    public const float FIRST_RADIUS = 2.2222f, RADIUS_STEP = 0.2f;

    /// <summary>One drawn item: its kind and index (a point item's currency).</summary>
    public readonly record struct RewardItem(UserItemType itemType, int index);

    /// <summary>The reward groups of the gacha screen, in the order it added them, and the number of draws it counts; none without the screen.</summary>
    [Seam("lobby")]
    public static Func<(IReadOnlyList<KeyValuePair<int, List<RewardItem>?>> groups, int count)?>? gachaScreen;
    /// <summary>Plays an effect at a transform and keeps it (the effect manager's seam); none until effects exist.</summary>
    [Seam("lobby")]
    public static Func<int, Placement, SceneObject?>? playFx;

    [ContentField] private Engine.World3D.Camera? _gachaCamera = null;
    [ContentField] private SceneObject? _gachaPostProcess = null;
    [ContentField] private MeshRenderer? _bgRenderer = null;
    [ContentField] private SceneObject? _fxPos = null;
    [ContentField] private SceneObject? _gachaMeteorPos = null;
    [ContentField] private Vector2 _scroll = new(0.05f, 0f);

    public Color skyTop = new(0x10, 0x16, 0x2A);
    public Color skyBottom = new(0x3A, 0x2A, 0x6A);
    private Vector2 _offset;
    private SceneObject? _backgroundFX;
    private readonly List<SceneObject> _gachaMeteorList = new();
    private bool _saveUsefog;
    private bool _useCameraShake;
    private float _cameraShakeDuration, _cameraShakePower, _cameraShakeElapsed;
    public Vector3 defaultCameraPos;
    private IReadOnlyList<KeyValuePair<int, List<RewardItem>?>>? _groups;

    /// <summary>Draws the angle shuffle and the shake; tests seed it.</summary>
    public static Random random = new();

    public Vector2 offset => _offset;
    public Engine.World3D.Camera? gachaCamera => _gachaCamera;
    /// <summary>Where the opening glow of a meteor plays.</summary>
    public Placement? fxPosition => _fxPos?.Placement;
    public bool isShaking => _useCameraShake;

    protected override void OnCreate()
    {
        _saveUsefog = false;
        Lobby3DCharacterManager.instance.Register3DGacha(this);
        Show(false);
    }

    protected override void OnDestroyed() => Lobby3DCharacterManager.instance.Unregister3DGacha(this);

    public static bool IsResolution43(float w, float h) => w > 0 && h * 1280f / w / 720f > 1f;

    public void Show(bool flag)
    {
        Object.SetActive(flag);
        var lobbyCam = Lobby3DCharacterManager.instance.lobbyCameraController;
        var post = SceneManager.instance.currentScene is LobbyScene lobby ? lobby.postProcess : null;
        if (flag)
        {
            _saveUsefog = RenderSettings.fog;
            RenderSettings.fog = false;
            lobbyCam?.Object.SetActive(false);
            post?.SetActive(false);
            if (_gachaCamera != null)
            {
                var (w, h) = Lobby3DCharacterCamera.screenSize();
                _gachaCamera.FieldOfView = IsResolution43(w, h) ? 40f : 30f;
                _gachaCamera.Clear = CameraClear.SkyGradient;
                _gachaCamera.SkyTop = skyTop;
                _gachaCamera.SkyBottom = skyBottom;
                _gachaCamera.Object.SetActive(true);
            }
            _gachaPostProcess?.SetActive(true);
            if (_backgroundFX == null && _fxPos != null) _backgroundFX = SeamCheck.Required(Lobby3DGacha.playFx)(BACKGROUND_FX, _fxPos.Placement);
            CreateMeteor();
            EngineLog.Info("Lobby3DGacha: shown with " + _gachaMeteorList.Count + " meteors");
            return;
        }
        if (_backgroundFX != null) { SceneObject.DestroyNow(_backgroundFX); _backgroundFX = null; }
        RemoveAllGachaMeteor();
        _gachaCamera?.Object.SetActive(false);
        _gachaPostProcess?.SetActive(false);
        lobbyCam?.Object.SetActive(true);
        post?.SetActive(true);
        RenderSettings.fog = _saveUsefog;
    }

    public void Refresh() { }

    public void CreateMeteor()
    {
        var screen = SeamCheck.Required(Lobby3DGacha.gachaScreen)();
        if (screen == null) { _groups = null; return; }
        _groups = screen.Value.groups;
        int n = Math.Max(0, screen.Value.count);
        _gachaMeteorList.Clear();
        var angles = new float[n];
        for (int i = 0; i < n; i++) angles[i] = -(6.2831855f / n) * i;
        for (int i = 0; i < n; i++)
        {
            int j = random.Next(0, n);
            (angles[i], angles[j]) = (angles[j], angles[i]);
        }
        bool several = _groups.Count >= 2;
        int asked = 0;
        foreach (var g in _groups)
        {
            if (several && g.Key == 0) continue;
            asked++;
            // a meteor needs an angle of its own: groups beyond the screen's count get none
            if (_gachaMeteorList.Count >= n) continue;
            CreateMeteor(g.Key);
        }
        if (asked != n) EngineLog.Warning("Lobby3DGacha: the screen counts " + n + " draws but holds " + asked + " groups");
        for (int i = 0; i < _gachaMeteorList.Count; i++)
            _gachaMeteorList[i].GetComponent<GachaMeteor>()?.SetRadius(FIRST_RADIUS - RADIUS_STEP * i, angles[i]);
    }

    public bool CreateMeteor(int groupIndex)
    {
        bool gold = FindGoldCard(groupIndex), skin = FindSkin(groupIndex);
        int id = skin ? METEOR_SKIN : METEOR_NORMAL + (gold ? 1 : 0);
        var meteor = UI.Framework.UITemplates.Instantiate(id, ResourceManagementType.INSTANTLY);
        if (meteor == null) return false;
        if (_gachaMeteorPos != null)
        {
            meteor.Placement.SetParent(_gachaMeteorPos.Placement, true);
            meteor.Placement.LocalScale = Vector3.One;
        }
        var c = meteor.GetComponent<GachaMeteor>() ?? meteor.AddComponent<GachaMeteor>();
        c.meteorClass = skin ? 2 : gold ? 1 : 0;
        _gachaMeteorList.Add(meteor);
        return true;
    }

    private List<RewardItem>? _Group(int index)
    {
        if (_groups == null) return null;
        foreach (var g in _groups) if (g.Key == index) return g.Value;
        return null;
    }

    public bool FindGoldCard(int i_groupIndex)
    {
        var l = _Group(i_groupIndex);
        if (l == null) return false;
        foreach (var it in l) if (it.itemType == UserItemType.FAMILY_GOLD_CARD) return true;
        return false;
    }

    public bool FindSkin(int i_groupIndex)
    {
        var l = _Group(i_groupIndex);
        if (l == null) return false;
        foreach (var it in l) if (it.itemType == UserItemType.POINT && it.index == (int)UserItemPointType.SKIN_ITEM) return true;
        return false;
    }

    public int GetGachaMeteorCount() => _gachaMeteorList.Count;
    public SceneObject? FindGachaMeteor(int index) => index >= 0 && index < _gachaMeteorList.Count ? _gachaMeteorList[index] : null;

    public void RemoveGachaMeteor(int index)
    {
        if (index < 0 || index >= _gachaMeteorList.Count) return;
        SceneObject.DestroyNow(_gachaMeteorList[index]);
        _gachaMeteorList.RemoveAt(index);
    }

    public void RemoveAllGachaMeteor()
    {
        foreach (var m in _gachaMeteorList) if (m.IsAlive) SceneObject.DestroyNow(m);
        _gachaMeteorList.Clear();
    }

    public void CameraShake(float duration, float power)
    {
        if (_gachaCamera == null) return;
        defaultCameraPos = _gachaCamera.Placement.LocalPosition;
        _useCameraShake = true;
        _cameraShakeElapsed = 0f;
        _cameraShakeDuration = duration;
        _cameraShakePower = power;
    }

    protected override void OnUpdate()
    {
        if (_bgRenderer?.SharedMaterial is { } m)
        {
            _offset += _scroll * Time.Delta;
            m.SetTextureOffset(GachaBackdrop.MAIN_TEX, _offset);
        }
        if (_useCameraShake) ShakeStep(Time.UnscaledDelta);
    }

    /// <summary>One step of the shake: the amplitude falls linearly from its power to 0 over its duration.</summary>
    public void ShakeStep(float unscaledDelta)
    {
        var cam = _gachaCamera!.Placement;
        _cameraShakeElapsed += unscaledDelta;
        cam.LocalPosition = defaultCameraPos;
        if (_cameraShakeDuration <= _cameraShakeElapsed)
        {
            _useCameraShake = false;
            _cameraShakeDuration = _cameraShakePower = _cameraShakeElapsed = 0f;
            return;
        }
        float a = random.NextSingle() * MathF.Tau, r = MathF.Sqrt(random.NextSingle());
        var p = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * (1f - _cameraShakeElapsed / _cameraShakeDuration) * _cameraShakePower;
        cam.LocalPosition = defaultCameraPos + cam.Right * p.X + cam.Up * p.Y;
    }

    /// <summary>The shake's current largest displacement.</summary>
    public float shakeAmplitude => _useCameraShake && _cameraShakeDuration > 0 ? (1f - _cameraShakeElapsed / _cameraShakeDuration) * _cameraShakePower : 0f;
}
