using System.Collections;
using System.Numerics;
using Engine;
using Engine.Audio;
using Game.App;
using Game.Battle.Avatar;
using Game.Data.Tables;
namespace Game.Battle.Presentation;

/// <summary>One non-positional ambience sound for the whole battle scene, started once the player is there.</summary>
public sealed class Ambience2DAudioPlayer : Component
{
    public int ambienceAudioControllerID = -1;
    public string ambienceAudioKey = string.Empty;

    protected override IEnumerator? OnStart()
    {
        while (GameData.instance.audioRecord == null) yield return Wait.PhysicsStep;
        while (AvatarManager.instance.player == null) yield return Wait.PhysicsStep;
        var audio = AudioFacade.instance;
        // the key is asked for even when its bank does not load: another bank may hold it
        if (!audio.IsLoadedAudioController(ambienceAudioControllerID)) audio.LoadAudioController(ambienceAudioControllerID, false);
        audio.Play(ambienceAudioKey);
    }
}

/// <summary>
/// A positional ambience sound at its own place, heard while the local player is within its audible range: it
/// stops when the player walks out and starts again, from its start time after its delay, when the player returns.
/// </summary>
public sealed class AmbienceAudioPlayer : Component
{
    public int ambienceAudioControllerID = -1;
    public string ambienceAudioKey = string.Empty;
    public float volume = 1f;
    public float delay;
    public float startTime;

    private Placement? _cachedTransform;
    private bool _isLoaded;
    private SoundHandle? _audioObject;
    private float _audioMaxDistance;

    protected override void OnCreate() => _cachedTransform = Placement;

    protected override IEnumerator? OnStart()
    {
        while (GameData.instance.audioRecord == null) yield return Wait.PhysicsStep;
        while (AvatarManager.instance.player == null) yield return Wait.PhysicsStep;
        Begin();
    }

    /// <summary>The start once the tables and the player exist: load, play, measure the range; without a sound the object goes dark.</summary>
    public void Begin()
    {
        var audio = AudioFacade.instance;
        _isLoaded = audio.IsLoadedAudioController(ambienceAudioControllerID) || audio.LoadAudioController(ambienceAudioControllerID, false);
        if (_isLoaded) _Play();
        if (_audioObject == null)
        {
            Object.SetActive(false);
            return;
        }
        // this player's positional sources all fade out at one distance
        _audioMaxDistance = SoundSystem.MaxDistance;
        if (!_IsInside()) _TurnOff();
    }

    // straight to the sound player, as the scene-wide one is not: a muted start (the exit of the battle before, a
    // player's switch) must not lose the brazier for the whole battle
    private void _Play()
    {
        _audioObject = SoundSystem.PlayAttached(ambienceAudioKey, _cachedTransform ?? Placement, volume, delay, startTime);
    }

    private bool _IsInside()
    {
        if (AvatarManager.instance.player is not { } player) return false;
        return Vector3.Distance(player.GetPosition(), (_cachedTransform ?? Placement).Position) <= _audioMaxDistance;
    }

    protected override void OnPhysicsStep() => Step();

    public void Step()
    {
        bool inside = _IsInside();
        if (inside && _audioObject == null && _isLoaded) _Play();
        else if (!inside && _audioObject != null) _TurnOff();
    }

    private void _TurnOff()
    {
        if (_audioObject == null) return;
        if (_audioObject.IsPlaying || _audioObject.IsWaiting) _audioObject.Stop();
        _audioObject = null;
    }

    protected override void OnDestroyed() => _TurnOff();
}
