/*
 * Keeps the loaded sound banks in a table by controller id and in a music and an effects list for
 * volume, and turns audio ids into item names for SoundSystem. Initialize hooks the scene change
 * and creates the master bank; LoadAudioController adds further banks, and the play methods start
 * sounds by name. The table, the lists and the current-music fields describe the same banks, so
 * code that destroys a bank must also take it out of them, as OnSceneChange does.
 */
using Engine;
using Engine.Audio;
using Game.Battle.Avatar;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Tables;
namespace Game.App;

/// <summary>
/// The one place the game plays sound through: sounds and music by audio id or item name, the master bank
/// kept for the whole run, on-demand banks in a music and an effect group with the volumes of the options,
/// all on-demand banks dropped before every scene switch.
/// </summary>
public sealed class AudioFacade : Singleton<AudioFacade>
{
    static AudioFacade() => ResetRegistry.Join(nameof(AudioFacade), static () => instance.ResetForTests());

    private AudioController? _masterAudioController;
    private readonly Dictionary<int, AudioController> _audioIDToContorllersDic = new();
    /// <summary>
    /// Holds the current music bank and, beside it, the DLC banks that LoadAudioController singles
    /// out by id.
    /// </summary>
    private readonly List<AudioController> _bgmAudioControllerList = new();
    private readonly List<AudioController> _sfxAudioControllerList = new();
    private AudioController? _currentBGMAudioController;
    /// <summary>
    /// Item name of the music last started through PlayMusic; a request for the same name is
    /// ignored until this is cleared.
    /// </summary>
    private string _currentPlayBGMString = string.Empty;
    /// <summary>
    /// Read when a play call arrives: setting it does not stop sounds already playing, nor does it
    /// block loading or volume changes.
    /// </summary>
    private bool _muteSound;

    public bool initialized { get; set; }

    /// <summary>While set nothing is played.</summary>
    public bool muteSound { get => _muteSound; set => _muteSound = value; }

    public void Initialize()
    {
        if (initialized)
        {
            // A repeated call keeps the banks and just forgets the music name, so the same music
            // can be started again.
            _currentPlayBGMString = string.Empty;
            return;
        }
        SceneManager.instance.RegistSceneChangedEvent(OnSceneChange);

        var entry = GameData.instance.audioRecord?.GetAudioControllerInfo(AudioRecord.ControllerID.MASTER);
        if (entry == null)
        {
            LogManager.LogError("Not found Master AudioController audioControllerID");
            return;
        }
        var obj = ResourceTemplates.Instantiate(entry.audioControllerPath, ResourceManagementType.DONT_DESTROY);
        if (obj == null)
        {
            LogManager.LogError("AudioFacade::Initialize master audio controller scene object is null");
            return;
        }
        SceneObject.KeepAcrossScenes(obj);
        // The master bank stays out of the table, which is why OnSceneChange, destroying what the
        // table holds, passes it by.
        _masterAudioController = obj.GetComponent<AudioController>();

        _audioIDToContorllersDic.Clear();
        _bgmAudioControllerList.Clear();
        _sfxAudioControllerList.Clear();
        _currentBGMAudioController = null;

        // The lists were just emptied, so the music call finds no bank yet; the effects call
        // reaches the master bank and scene banks adopted earlier.
        SetBGMVolume(OptionManager.instance.musicVolume);
        SetSfxVolume(OptionManager.instance.sfxVolume);

        _currentPlayBGMString = string.Empty;
        initialized = true;
    }

    public void SetBGMVolume(float volume)
    {
        foreach (var c in _bgmAudioControllerList) _SetVolume(c, volume);
    }

    /// <summary>A bank a scene carries itself takes the effects volume and follows it until the scene changes.</summary>
    public void AdoptEffectsBank(AudioController controller)
    {
        // The controller's bank must exist by now, as in AudioController.OnCreate, because
        // _SetVolume skips a controller without one.
        _SetVolume(controller, OptionManager.instance.sfxVolume);
        if (!_sceneEffectBanks.Contains(controller)) _sceneEffectBanks.Add(controller);
    }

    // kept apart from the table's banks: the facade's start-up, which the scene may come before, does not drop them
    private readonly List<AudioController> _sceneEffectBanks = new();

    public void SetSfxVolume(float volume)
    {
        foreach (var c in _sfxAudioControllerList) _SetVolume(c, volume);
        foreach (var c in _sceneEffectBanks) _SetVolume(c, volume);
        // The master bank follows the effects volume, not the music volume.
        _SetVolume(_masterAudioController, volume);
    }

    // Applying a volume makes every playing sound of the bank update, so only a real change is applied.
    private static void _SetVolume(AudioController? controller, float volume)
    {
        if (!controller.IsAlive() || controller!.bank == null) return;
        if (controller.volume == volume) return;
        // The value is stored first because ApplyVolume hands the playing sounds whatever volume
        // the bank holds at that moment.
        controller.volume = volume;
        controller.ApplyVolume();
    }

    /// <summary>
    /// An entry whose object was destroyed counts as not loaded, so the next load builds the bank
    /// anew and overwrites it.
    /// </summary>
    public bool IsLoadedAudioController(int audioControllerID) =>
        _audioIDToContorllersDic.TryGetValue(audioControllerID, out var c) && c.IsAlive();

    /// <summary>
    /// Returns true if the bank is ready, including when it was loaded before; isBGM then has no
    /// effect, and the bank stays in its group.
    /// </summary>
    public bool LoadAudioController(int audioControllerID, bool isBGM)
    {
        if (audioControllerID == -1) return false;
        if (IsLoadedAudioController(audioControllerID)) return true;
        var entry = GameData.instance.audioRecord?.GetAudioControllerInfo(audioControllerID);
        if (entry == null) return false;
        var obj = ResourceTemplates.Instantiate(entry.audioControllerPath, ResourceManagementType.UNTIL_SCENE_END);
        if (obj == null) return false;
        var controller = obj.GetComponent<AudioController>();
        // AudioController.OnCreate leaves bank null if the path, the text or the JSON fails, so
        // the useless object is removed before anything refers to it.
        if (controller == null || controller.bank == null)
        {
            SceneObject.DestroyNow(obj);
            return false;
        }
        controller.unloadClipsOnDestroy = true;
        _audioIDToContorllersDic[audioControllerID] = controller;

        var options = OptionManager.instance;
        // These banks take the music volume whatever isBGM says, and neither replace the current
        // music bank nor are replaced by the next one.
        switch (audioControllerID)
        {
            case AudioRecord.ControllerID.BOSS_AND_DLC:
            case AudioRecord.ControllerID.BOSS_NORMAL1_DLC_AC:
            case AudioRecord.ControllerID.BOSS_NORMAL2_DLC_AC:
            case AudioRecord.ControllerID.BURST_MODE_DLC_AC:
                _SetVolume(controller, options.musicVolume);
                _bgmAudioControllerList.Add(controller);
                return true;
        }
        if (isBGM)
        {
            _SetVolume(controller, options.musicVolume);
            // One ordinary music bank is kept at a time: music stops, the old bank leaves list and
            // table, and then its object is destroyed.
            if (_currentBGMAudioController.IsAlive())
            {
                SoundSystem.StopAllMusic();
                var old = _currentBGMAudioController!;
                _bgmAudioControllerList.Remove(old);
                // The new bank is already in the table: with 5 as the old id and 7 as the new, 5
                // goes and 7 stays. ToArray ends the search before removal begins.
                foreach (var pair in _audioIDToContorllersDic.Where(p => p.Value == old).ToArray()) _audioIDToContorllersDic.Remove(pair.Key);
                SceneObject.DestroyNow(old.Object);
            }
            _currentBGMAudioController = controller;
            _bgmAudioControllerList.Add(controller);
            return true;
        }
        _SetVolume(controller, options.sfxVolume);
        _sfxAudioControllerList.Add(controller);
        return true;
    }

    /// <summary>Before every scene switch: every sound stops and every on-demand bank goes; the master bank stays.</summary>
    public void OnSceneChange()
    {
        SoundSystem.StopAll();
        foreach (var c in _audioIDToContorllersDic.Values)
            if (c.IsAlive()) SceneObject.DestroyNow(c.Object);
        _audioIDToContorllersDic.Clear();
        _bgmAudioControllerList.Clear();
        _sfxAudioControllerList.Clear();
        // Adopted banks are forgotten, not destroyed here, since their objects belong to the
        // scene.
        _sceneEffectBanks.Clear();
        _currentBGMAudioController = null;
        _currentPlayBGMString = string.Empty;
    }

    public SoundHandle? Play(int audioID)
    {
        // An id of -1 stands for no sound; an id missing from the table also gives null.
        if (audioID == -1 || _muteSound) return null;
        var entry = GameData.instance.audioRecord?.GetAudioInfo(audioID);
        return entry == null ? null : SoundSystem.Play(entry.audioName);
    }

    /// <summary>
    /// Despite its name, the parameter is the item name, passed on without a table lookup.
    /// </summary>
    public SoundHandle? Play(string audioID)
    {
        if (_muteSound || string.IsNullOrEmpty(audioID)) return null;
        return SoundSystem.Play(audioID);
    }

    public SoundHandle? PlayMusic(int audioID)
    {
        if (audioID == -1 || _muteSound) return null;
        var entry = GameData.instance.audioRecord?.GetAudioInfo(audioID);
        return entry == null ? null : PlayMusic(entry.audioName);
    }

    public SoundHandle? PlayMusic(string audioID)
    {
        if (_muteSound || string.IsNullOrEmpty(audioID)) return null;
        // Null here means the music is already current, so callers cannot read null as a failure.
        if (string.Equals(audioID, _currentPlayBGMString, StringComparison.Ordinal)) return null;
        var handle = SoundSystem.PlayMusic(audioID, 1f, 0f, 0f);
        // Stored only after a successful start, so a failed request can be repeated.
        if (handle != null) _currentPlayBGMString = audioID;
        return handle;
    }

    /// <summary>The music that fits the battle: the boss's while a boss lives, else by the battle's result.</summary>
    public SoundHandle? PlayMusic()
    {
        bool hasBoss = AvatarManager.instance.GetBossAvatar() != null;
        var logic = LevelManager.instance.levelLogic;
        if (logic == null) return null;
        // A living boss outranks the result, but without level logic nothing starts even then.
        if (hasBoss) return PlayMusic(AudioRecord.BGMID.BOSS_BGM);
        return logic.resultType switch
        {
            LevelLogicResultType.LOSE or LevelLogicResultType.DRAW => PlayMusic(AudioRecord.BGMID.MISSION_FAILED),
            LevelLogicResultType.WIN => PlayMusic(AudioRecord.BGMID.MISSION_SUCCESS),
            _ => PlayMusic(AudioRecord.BGMID.BGM),
        };
    }

    /// <summary>Forgets everything, as at a fresh start (the singleton lives for the whole process).</summary>
    internal void ResetForTests()
    {
        initialized = false;
        _muteSound = false;
        _masterAudioController = null;
        _audioIDToContorllersDic.Clear();
        _bgmAudioControllerList.Clear();
        _sfxAudioControllerList.Clear();
        _currentBGMAudioController = null;
        _currentPlayBGMString = string.Empty;
        // Undoes the registration made by Initialize, which a later start makes again.
        SceneManager.instance.UnRegistSceneChangedEvent(OnSceneChange);
    }
}
