/*
 * Builds a line-up of the skin table's bodies and keeps each one cycling through its clips.
 * CharacterRow.Start loads the records, places the bodies, adds a CharacterRowBody to each, then
 * sets up a camera that fits the row. From there each driver runs itself: a timer in OnUpdate ends
 * the looping clips, the controller's completion callback ends the others, and both lead to
 * PlayNext. The static Bodies list joins setup to drawing: Start fills it and CharacterRowLabels
 * reads it on each draw.
 */
using System.Numerics;
using Engine;
using Engine.World3D;
using Game.App;
using Game.Battle.AI.Contact;
using Game.Battle.Skill.Stats;
using Game.Data.Resources;
using Game.Data.Tables;
using static Client.Plate;

namespace Client;

/// <summary>
/// Development screen: every body of the skin table in a row, each playing its battle idle, its run and then its
/// attack and skill clips in turn through its animation controller, with the impact and completion traces on.
/// </summary>
public static class CharacterRow
{
    /// <summary>
    /// Emptied and refilled by Start; a body destroyed later stays listed, so readers check IsAlive
    /// first.
    /// </summary>
    public static readonly List<CharacterRowBody> Bodies = new();

    public static void Start()
    {
        Bodies.Clear();
        GameData.instance.LoadAllRecords();
        LogManager.SetLogFlags((uint)(LogFlags.IMPACT | LogFlags.AVATAR), (uint)(LogFlags.IMPACT | LogFlags.AVATAR));

        // OrderBy is stable: ids below 900000 share key 0 and keep the table's order, while the
        // rest sort by id after them.
        var skins = GameData.instance.heroSkinRecord?.GetSkinInfoDicEnuerator().Select(p => p.Value).OrderBy(RowOrder).ToList() ?? new();
        // room for each body by its size, so the boss does not crowd its neighbours
        var widths = new List<float>();
        var made = new List<(HeroSkinRecord.Info info, Character body)>();
        foreach (var info in skins)
        {
            var o = ResourceTemplates.Instantiate(info.modelResource, ResourceManagementType.UNTIL_SCENE_END);
            var body = o?.GetComponent<Character>();
            // A skin without a body is logged and skipped, and whatever was instantiated for it is
            // destroyed so that no stray object stays in the scene.
            if (body == null)
            {
                EngineLog.Error($"CharacterRow: skin {info.id} has no body (resource {info.modelResource})");
                if (o != null) SceneObject.Destroy(o);
                continue;
            }
            float scale = o!.GetComponent<HumanoidFigureModel>()?.scale ?? 1f;
            // Kept in step with made, index for index. Scale 1 gives a slot 2.2 wide, scale 2 one
            // of 3.25.
            widths.Add(1.15f + 1.05f * scale);
            made.Add((info, body));
        }
        float total = widths.Sum();
        // Starts at the left edge so the row is centred on 0. Each body stands mid-slot, half its
        // width added before and half after: two slots of 2.2 put bodies at -1.1 and 1.1.
        float x = -total / 2;
        for (int i = 0; i < made.Count; i++)
        {
            var (info, body) = made[i];
            x += widths[i] / 2;
            var o = body.GetSceneObject()!;
            o.Placement.Position = new Vector3(x, 0, 0);
            o.Placement.Rotation = MathConventions.FromEuler(0, 180, 0); // face the camera
            var driver = o.AddComponent<CharacterRowBody>();
            driver.Info = info;
            driver.Body = body;
            driver.Delay = 0.25f * i;
            Bodies.Add(driver);
            x += widths[i] / 2;
        }

        var camObj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 34f;
        cam.NearClip = 0.1f; cam.FarClip = 200f;
        // fit the whole row across the screen with a little margin
        float aspect = Screen.Height > 0 ? (float)Screen.Width / Screen.Height : 16f / 9f;
        // Half the width seen at distance 1. At 16:9 it is about 0.54, so a row 22 wide needs a
        // distance near 21.9; short rows stop at 10.
        float halfWidth = MathF.Tan(cam.FieldOfView * 0.5f * MathF.PI / 180f) * aspect;
        float distance = Math.Max(10f, total * 0.5f * 1.08f / halfWidth);
        camObj.Placement.Position = new Vector3(0, 3.6f, -distance);
        camObj.Placement.LookAt(new Vector3(0, 1.2f, 0));
        var ground = new SceneObject("Ground").AddComponent<GroundGrid>();
        ground.Size = 60;
        World.AddRenderer(new CharacterRowLabels(cam));
    }

    // heroes first in table order, then the monsters, the boss last
    private static int RowOrder(HeroSkinRecord.Info info) => info.id >= 900000 ? info.id : 0;
}

/// <summary>Plays one body's clips in turn: the looping ones for a while, the others to their end.</summary>
public sealed class CharacterRowBody : Component
{
    private const float LoopHold = 1.3f;
    private readonly List<string> _clips = new();
    private int _next;
    /// <summary>
    /// Time at which the current looping clip gives way; negative while no loop is being timed.
    /// </summary>
    private float _loopEnds = -1f;
    private bool _started;

    public HeroSkinRecord.Info Info { get; set; } = null!;
    public Character Body { get; set; } = null!;
    public float Delay { get; set; }
    public string Playing { get; private set; } = string.Empty;
    public int Completed { get; private set; }

    protected override void OnUpdate()
    {
        var controller = Body.legacyAnimationController;
        if (controller == null) return;
        if (!_started)
        {
            // Delay is measured on the game clock, not from when the component was added.
            if (Time.Now < Delay) return;
            _started = true;
            _clips.Add(LegacyAnimationController.AnimationName.IDLE002);
            _clips.Add(LegacyAnimationController.AnimationName.MOVE001);
            // False sorts before true, so ATTACK clips come ahead of SKILL clips, each group in
            // ordinal name order.
            var player = Body.GetClipPlayer();
            if (player != null)
                foreach (var s in player.States.Select(s => s.Name).Where(IsAttackClip).OrderBy(n => n.StartsWith("SKILL", StringComparison.Ordinal)).ThenBy(n => n, StringComparer.Ordinal))
                    _clips.Add(s);
            PlayNext();
            return;
        }
        if (_loopEnds >= 0 && Time.Now >= _loopEnds)
        {
            // Cleared before PlayNext, which may set a new deadline; clearing afterwards would
            // wipe it and stall on that loop.
            _loopEnds = -1f;
            PlayNext();
        }
    }

    private static bool IsAttackClip(string name) =>
        name.StartsWith("ATTACK", StringComparison.Ordinal) || name.StartsWith("SKILL", StringComparison.Ordinal);

    private void PlayNext()
    {
        var controller = Body.legacyAnimationController!;
        string clip = _clips[_next];
        // Wraps to the first clip after the last; the two fixed names keep the count above zero.
        _next = (_next + 1) % _clips.Count;
        Playing = clip;
        bool loops = controller.GetAnimationState(clip)?.Wrap == ClipWrap.Loop;
        if (loops)
        {
            controller.PlayAnimation(clip, 1f, true, 0.2f);
            _loopEnds = Time.Now + LoopHold;
        }
        else controller.PlayAnimation(clip, 1f, true, 0.12f, OnComplete);
    }

    private void OnComplete(Character character)
    {
        // Reached from non-looping clips only. An inactive or disabled driver still counts the
        // completion but starts nothing further.
        Completed++;
        if (IsActiveAndEnabled) PlayNext();
    }
}

/// <summary>A plate under each body with its skin id, class and the clip it plays.</summary>
public sealed class CharacterRowLabels : IFrameRenderer
{
    private readonly Camera _camera;

    public CharacterRowLabels(Camera camera) => _camera = camera;

    public int Order => 100;
    public void Update() { }

    public void Draw(DrawList list)
    {
        if (!_camera.IsAlive()) return;
        foreach (var b in CharacterRow.Bodies)
        {
            if (!b.IsAlive()) continue;
            var p = _camera.WorldToGuiPoint(b.Placement.Position + new Vector3(0, -0.15f, 0));
            // Skips bodies not beyond the near plane, whose projected point would be no use for
            // placing a plate.
            if (p.Z <= _camera.NearClip) continue;
            string title = b.Info.id.ToString(System.Globalization.CultureInfo.InvariantCulture);
            string sub = b.Info.heroClassType.ToString();
            float w = 104, h = 58;
            var r = new RectF(p.X - w / 2, p.Y + 6, w, h);
            list.RoundedRect(r, 8, Panel);
            list.Outline(r, 2, b.Info.id >= 900000 ? Gold : Border, 8);
            CentredText(list, r, title, 10f, 4, 20, Primary);
            CentredText(list, r, sub, 7f, 24, 13, Secondary);
            CentredText(list, r, b.Playing, 7f, 40, 13, Gold);
        }
        Caption(list, new RectF(16, 16, 430, 36), "Bodies: every skin's body and its clips");
    }
}
