using Engine;
using Engine.Assets;
using Engine.Audio;

namespace Game.App;

/// <summary>
/// A sound bank as a scene object: the template of an audio controller names its bank file, and the bank is
/// built under this object when it comes to life, so destroying the object unloads the bank.
/// </summary>
public sealed class AudioController : Component
{
    /// <summary>Project path of the bank file (<c>*.soundbank</c>).</summary>
    public string soundBankPath = string.Empty;

    /// <summary>A scene's own bank of effect sounds: it plays at the effects volume the player chose, and follows it.</summary>
    public bool sceneEffects;

    public SoundBank? bank { get; private set; }

    public float volume
    {
        get => bank?.Volume ?? 0f;
        set { if (bank != null) bank.Volume = value; }
    }

    public bool unloadClipsOnDestroy
    {
        get => bank?.UnloadClipsOnDestroy ?? false;
        set { if (bank != null) bank.UnloadClipsOnDestroy = value; }
    }

    /// <summary>Gives the playing sounds of the bank its current volume.</summary>
    public void ApplyVolume() => bank?.ApplyVolume();

    protected override void OnCreate()
    {
        if (string.IsNullOrEmpty(soundBankPath))
        {
            LogManager.LogError("AudioController::OnCreate {0} names no sound bank", Object.Name);
            return;
        }
        var json = AssetStore.Default.LoadText(soundBankPath);
        if (json == null)
        {
            LogManager.LogError("AudioController::OnCreate sound bank is null : {0}", soundBankPath);
            return;
        }
        try
        {
            bank = SoundBankJson.Instantiate(json);
            bank.Object.Placement.SetParent(Placement, false);
            if (sceneEffects) AudioFacade.instance.AdoptEffectsBank(this);
        }
        catch (Exception e) when (e is FormatException or System.Text.Json.JsonException or InvalidOperationException)
        {
            LogManager.LogException(new FormatException($"{soundBankPath}: {e.Message}", e));
        }
    }
}
