using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Assets;
using Engine.World3D;
using Game.App;
using Game.Battle.Skill.Stats;
using static Client.Plate;

namespace Client;

/// <summary>
/// The 3D showcase: two primitive heroes on a grid ground under a sky gradient, the knight attacking the mage
/// again and again (its clip's events swing a sound, burst sparks at the blade and make the mage flinch), a
/// slow camera orbit, and name plates placed over the heads with world-to-screen.
/// </summary>
public static class Showcase
{
    public const string ModelPath = "Assets/Showcase/Knight.model.json";
    public const string ClipsPath = "Assets/Showcase/Humanoid.clips.json";
    public const string BankPath = "Assets/Showcase/Showcase.soundbank.json";

    public static void Start()
    {
        var store = AssetStore.Default;
        var camObj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 38f;
        cam.NearClip = 0.1f; cam.FarClip = 200f;
        var orbit = camObj.AddComponent<OrbitCamera>();
        orbit.Target = new Vector3(0, 1.0f, 0);

        var ground = new SceneObject("Ground").AddComponent<GroundGrid>();
        ground.Size = 40;

        var bankJson = store.LoadText(BankPath);
        if (bankJson != null) SoundBankJson.Instantiate(bankJson);
        SoundSystem.PlayMusic("ambience", volume: 0.5f, delay: 0.5f);

        var knightDef = store.Load<ModelDefinition>(ModelPath) ?? throw new InvalidOperationException($"{ModelPath} is missing");
        var clips = knightDef.Clips;
        var mageDef = HumanoidFigure.Create(new FigureStyle { Name = "Mage", Body = Color.FromHex("B06CFF"), Weapon = FigureWeapon.Staff, Skin = Color.FromHex("E8B890") });
        mageDef.Clips.AddRange(clips); // clips are shared: every model that plays one sees the same events
        mageDef.DefaultClip = "IDLE001";

        var knight = ModelBuilder.Instantiate(knightDef, new Vector3(-0.95f, 0, 0), MathConventions.FromEuler(0, 90, 0));
        var mage = ModelBuilder.Instantiate(mageDef, new Vector3(0.95f, 0, 0), MathConventions.FromEuler(0, -90, 0));
        var k = knight.AddComponent<ShowcaseHero>();
        k.Title = "Knight"; k.Subtitle = "Lv. 12  Guardian"; k.Attacks = true;
        var m = mage.AddComponent<ShowcaseHero>();
        m.Title = "Mage"; m.Subtitle = "Lv. 11  Arcanist";
        k.Opponent = m; m.Opponent = k;

        // both heads follow the orbiting camera as far as a neck turns
        foreach (var hero in new[] { knight, mage }) LookAt(hero, cam);

        // a trail on the blade tip and a gold ring on the ground under the attacker
        var tip = knight.GetComponent<Model>()!.Node(HumanoidFigure.WeaponTipSocket);
        if (tip != null)
        {
            var trail = tip.AddComponent<TrailStrip>();
            trail.StartColor = new Color(255, 236, 170, 170); trail.EndColor = new Color(255, 170, 60, 0);
            trail.StartWidth = 0.16f; trail.Lifetime = 0.25f;
        }
        var ringObj = new SceneObject("SelectionRing");
        ringObj.Placement.SetParent(knight.Placement, keepWorld: false);
        var ring = ringObj.AddComponent<LineStrip>();
        ring.WorldSpace = false;
        for (int i = 0; i <= 48; i++)
        {
            float a = MathF.Tau * i / 48;
            ring.Points.Add(new Vector3(MathF.Cos(a) * 0.62f, 0.03f, MathF.Sin(a) * 0.62f));
        }
        ring.StartWidth = ring.EndWidth = 0.05f;
        ring.StartColor = ring.EndColor = new Color(0xF2, 0xC1, 0x4E, 200);
        ring.Additive = false;

        // the staff's orb glows with a slow stream of motes
        var orb = mage.GetComponent<Model>()!.Node(HumanoidFigure.WeaponTipSocket);
        if (orb != null)
        {
            var motes = orb.AddComponent<ParticleEmitter>();
            motes.Loop = true; motes.Rate = 14; motes.StartSpeed = 0.35f; motes.Gravity = new Vector3(0, 0.6f, 0);
            motes.StartSize = 0.12f; motes.EndSize = 0.02f; motes.StartLifetime = 1.1f; motes.Seed = 3;
            motes.StartColor = new Color(0x4F, 0xD1, 0xFF, 220); motes.EndColor = new Color(0xB0, 0x6C, 0xFF, 0);
        }

        World.AddRenderer(new ShowcaseLabels(cam, new[] { k, m }));
    }

    /// <summary>Gives a model the battle body and a look at the camera; the showcase's own handlers keep the clip events.</summary>
    public static LookAtCamera? LookAt(SceneObject model, Camera camera)
    {
        model.AddComponent<Character>();
        if (model.GetComponent<ClipPlayer>() is { } clips) clips.EventReceiver = null;
        var look = model.AddComponent<LookAtCamera>();
        if (look.IsDestroyed) return null;
        look.SetTargetCamera(camera);
        look.FadeIn();
        return look;
    }
}

/// <summary>Circles the camera slowly around a point, looking at it from a little above.</summary>
public sealed class OrbitCamera : Component
{
    public Vector3 Target { get; set; }
    public float Distance { get; set; } = 6.2f;
    public float Pitch { get; set; } = 16f;
    public float Yaw { get; set; } = -18f;
    /// <summary>Degrees per second.</summary>
    public float Speed { get; set; } = 9f;

    protected override System.Collections.IEnumerator? OnStart() { Place(); return null; }

    protected override void OnLateUpdate()
    {
        Yaw += Speed * Time.Delta;
        Place();
    }

    private void Place()
    {
        var rot = MathConventions.FromEuler(Pitch, Yaw, 0);
        Placement.Position = Target + Vector3.Transform(new Vector3(0, 0, -Distance), rot);
        Placement.LookAt(Target);
    }
}

/// <summary>The showcase's stand-in for a battle character: it receives the clip events by name.</summary>
public sealed class ShowcaseHero : Component
{
    private float _nextAttack = 0.5f;
    private float _flash;
    private bool _attacking;

    public string Title { get; set; } = "Hero";
    public string Subtitle { get; set; } = string.Empty;
    public bool Attacks { get; set; }
    public ShowcaseHero? Opponent { get; set; }
    public int Hits { get; private set; }
    public Model Model => Object.GetComponent<Model>()!;
    public ClipPlayer Clips => Object.GetComponent<ClipPlayer>()!;

    public Vector3 LabelAnchor
    {
        get
        {
            var top = Model.Node(HumanoidFigure.HeadTopSocket);
            return (top?.Placement.Position ?? Placement.Position + new Vector3(0, 2f, 0)) + new Vector3(0, 0.32f, 0);
        }
    }

    protected override void OnUpdate()
    {
        if (_flash > 0)
        {
            _flash -= Time.Delta;
            Model.SetFlash(_flash > 0 ? new Color(255, 255, 255, 200) : Color.Clear);
        }
        var clips = Clips;
        if (Attacks)
        {
            if (!_attacking && Time.Now >= _nextAttack)
            {
                clips.CrossFade("ATTACK01", 0.15f);
                _attacking = true;
            }
            else if (_attacking && !clips.IsPlaying("ATTACK01"))
            {
                clips.CrossFade("IDLE001", 0.25f);
                _attacking = false;
                _nextAttack = Time.Now + 1.2f;
            }
        }
        else if (!clips.IsPlayingAny) clips.CrossFade("IDLE001", 0.2f);
    }

    // ---- clip events ----

    private void PlayFx(int id)
    {
        var tip = Model.Node(HumanoidFigure.WeaponTipSocket);
        var at = tip?.Placement.Position ?? Placement.Position + new Vector3(0, 1.2f, 0);
        var burst = ParticleEmitter.SpawnBurst(at, 46, new Color(255, 236, 160), new Color(255, 110, 40, 0), seed: 11 + Hits);
        burst.StartSpeed = 2.4f; burst.StartSize = 0.2f; burst.StartLifetime = 0.6f;
    }

    private void PlaySoundFx(int id) => SoundSystem.PlayAt(id == 1 ? "swing" : "hit", Placement.Position);

    private void PlayImpact(int id) => Opponent?.TakeHit();

    public void TakeHit()
    {
        Hits++;
        _flash = 0.1f;
        Clips.Play("DAMAGE002");
        Clips.GetState("DAMAGE002")!.Time = 0;
    }
}

/// <summary>The look of the plates the 3D screens draw over their bodies, and of their one-line caption.</summary>
internal static class Plate
{
    public static readonly Color Panel = Color.FromHex("1C2540").WithAlpha(0.92f);
    public static readonly Color Border = Color.FromHex("3A4A73");
    public static readonly Color Primary = Color.FromHex("F5F7FF");
    public static readonly Color Secondary = Color.FromHex("AAB4D0");
    public static readonly Color Gold = Color.FromHex("F2C14E");

    /// <summary>One line centred across the plate, by an estimate of its glyphs' width.</summary>
    public static void CentredText(DrawList list, RectF plate, string text, float glyphWidth, float top, float size, Color colour)
        => list.Text(text, new Vector2(plate.X + (plate.Width - text.Length * glyphWidth) / 2, plate.Y + top), size, colour);

    public static void Caption(DrawList list, RectF box, string text)
    {
        list.RoundedRect(box, 8, Panel);
        list.Text(text, new Vector2(box.X + 14, box.Y + 9), 18, Secondary);
    }
}

/// <summary>Name plates over the heroes, placed each frame from their heads' world positions.</summary>
public sealed class ShowcaseLabels : IFrameRenderer
{
    private readonly Camera _camera;
    private readonly ShowcaseHero[] _heroes;

    public ShowcaseLabels(Camera camera, ShowcaseHero[] heroes) { _camera = camera; _heroes = heroes; }

    public int Order => 100;
    public void Update() { }

    public void Draw(DrawList list)
    {
        foreach (var h in _heroes)
        {
            if (!h.IsAlive() || !_camera.IsAlive()) continue;
            var p = _camera.WorldToGuiPoint(h.LabelAnchor);
            if (p.Z <= _camera.NearClip) continue;
            float w = Math.Max(h.Title.Length * 12f, h.Subtitle.Length * 8f) + 28, hgt = 48;
            var r = new RectF(p.X - w / 2, p.Y - hgt, w, hgt);
            list.RoundedRect(new RectF(r.X, r.Y + 4, r.Width, r.Height), 10, new Color(0, 0, 0, 90));
            list.RoundedRect(r, 10, Panel);
            list.Outline(r, 2, h.Attacks ? Gold : Border, 10);
            CentredText(list, r, h.Title, 11f, 6, 22, Primary);
            CentredText(list, r, h.Subtitle, 7.4f, 28, 14, Secondary);
        }
        Caption(list, new RectF(16, Screen.Height - 52, 470, 36), "3D showcase: clip events, particles, trails, orbit camera");
    }
}
