/*
 * Builds the headless world in which battle tests run a character without booting the game.
 * Construction resets the state shared by the process (the world, the time scale, the log flags)
 * and registers the packet pool, so one fixture must be disposed before the next is made. Body
 * assembles the skeleton and wakes it, Frames moves the clock, and Count reads what was logged
 * meanwhile.
 */
using Engine;
using Engine.World3D;
using Game.App;
using Game.Battle.AI;
using Game.Battle.Skill.Stats;
using Game.Realtime;

namespace Game.Tests.Battle;

/// <summary>
/// A fresh headless world with a small body: a root with a neck, head and chest bone, one mesh, a clip player with
/// the clips a test gives, and a <see cref="Character"/> listening to them. Frames run on a virtual clock.
/// </summary>
internal sealed class BodyFixture : IDisposable
{
    public const float Dt = 1f / 50f;
    public HeadlessHost Host { get; } = new(Dt);
    public MemoryLogSink Log { get; } = new();

    public BodyFixture()
    {
        World.Reset();
        World.InputSource = Host.Input;
        EngineLog.AddSink(Log);
        TimeScale.ResetForTests();
        // Unit events travel in pooled packets, and the tests read this pool's stored count, so it
        // has to exist before a body plays a clip.
        ObjectPoolManager.RegistObjectPool<InGameDataPacket>(4);
        // The second argument is the mask of flags to change and the first their new values, so
        // this turns every trace off.
        LogManager.SetLogFlags(0, uint.MaxValue);
    }

    /// <summary>A clip without curves; events are (name, time, int argument).</summary>
    public static AnimationClip Clip(string name, float length, ClipWrap wrap = ClipWrap.Once, params (string name, float time, int arg)[] events)
    {
        var c = new AnimationClip(name, length, 30, wrap);
        foreach (var (n, t, a) in events) c.AddEvent(new AnimationEvent { FunctionName = n, Time = t, IntParameter = a });
        return c;
    }

    public Character Body(params AnimationClip[] clips) => Body(skinID: 50101, clips);

    public Character Body(int skinID, params AnimationClip[] clips)
    {
        // The root stays inactive until the bones, clips and skinID are in place, because the
        // Character looks up its bones as it wakes.
        var root = SceneObject.CreateInactive("Body");
        var n2 = new SceneObject("null2Transform");
        n2.Placement.SetParent(root.Placement, keepWorld: false);
        var chest = new SceneObject("Bip001 Spine1");
        chest.Placement.SetParent(n2.Placement, keepWorld: false);
        chest.AddComponent<MeshRenderer>().SharedMaterial = new Material("skin", "Lit/Rim");
        var neck = new SceneObject("Bip001 Neck");
        neck.Placement.SetParent(chest.Placement, keepWorld: false);
        neck.Placement.LocalRotation = MathConventions.FromEuler(0, 30, 0);
        var head = new SceneObject("Bip001 Head");
        head.Placement.SetParent(neck.Placement, keepWorld: false);
        head.Placement.LocalRotation = MathConventions.FromEuler(10, 0, 0);
        if (clips.Length > 0)
        {
            var player = root.AddComponent<ClipPlayer>();
            player.PlayOnStart = false;
            foreach (var c in clips) player.AddClip(c);
        }
        var body = root.AddComponent<Character>();
        body.skinID = skinID;
        root.SetActive(true);
        return body;
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) World.Frame(Host.FrameDelta);
    }

    /// <summary>
    /// Counts log entries that contain the text, so an entry that repeats it still counts once.
    /// </summary>
    public int Count(string text) => Log.Items.Count(n => n.Text.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        TimeScale.ResetForTests();
        LogManager.SetLogFlags(0, uint.MaxValue);
        ObjectPoolManager.UnRegistObjectPools();
        World.Reset();
        // The sink goes last, so it still receives what the teardown logs.
        EngineLog.RemoveSink(Log);
    }
}
