using Engine.Audio;
using Game.App;
using Game.Data.Tables;

namespace Game.Tests.Battle;

/// <summary>
/// The battle's sound banks loaded and every sound started written down by name, however short it is; the silent
/// device comes back when the log is disposed.
/// </summary>
internal sealed class SoundLog : IAudioBackend, IDisposable
{
    public readonly List<string> started = new();

    public SoundLog()
    {
        var audio = AudioFacade.instance;
        audio.Initialize();
        audio.muteSound = false;
        audio.LoadAudioController(AudioRecord.ControllerID.MASTER, false);
        audio.LoadAudioController(AudioRecord.ControllerID.INGAME_SOUND, false);
        SoundSystem.Backend = this;
    }

    public int Count(string name) => started.Count(n => n == name);

    public string Name => "log";
    public bool IsSilent => true;
    public void Start(SoundHandle h) => started.Add(h.Item.Name);
    public void Stop(SoundHandle h) { }
    public void SetVolume(SoundHandle h, float volume) { }
    public void Update(IReadOnlyList<SoundHandle> playing) { }
    public void Unload(AudioClip clip) { }
    public void Shutdown() { }

    public void Dispose() => SoundSystem.Backend = null!;
}
