using System.ComponentModel;
using System.Globalization;
using Engine;
using Game.Net;

namespace Game.App.Dev;

/// <summary>Where an option sorts inside its category; lower first.</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Method)]
public sealed class SortAttribute : Attribute
{
    public int priority { get; }
    public SortAttribute(int priority) { this.priority = priority; }
}

/// <summary>The range the panel keeps a number inside.</summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class NumberRangeAttribute : Attribute
{
    public double min { get; }
    public double max { get; }
    public NumberRangeAttribute(double min, double max) { this.min = min; this.max = max; }
}

/// <summary>How far one press of the panel's − or + moves a number.</summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class IncrementAttribute : Attribute
{
    public double step { get; }
    public IncrementAttribute(double step) { this.step = step; }
}

/// <summary>
/// The development switches behind the debug options panel. The single object lives in every run, panel or
/// not: the battle interface, the level navigator, the markers and the enemy level read its values, so its
/// defaults are the normal game. Nothing of it is kept between runs.
/// </summary>
public sealed partial class SROptions
{
    private static SROptions? _current;

    public static SROptions Current => _current ??= new SROptions();

    static SROptions() => ResetRegistry.Join(nameof(SROptions), static () => _current = null);

    /// <summary>(sender, option name) after an option changed; the panel refreshes on it.</summary>
    public event Action<object, string>? PropertyChanged;

    /// <summary>Run by the battle's developer keys; nothing in the client sets it.</summary>
    public Action? DevShortCut;
    /// <summary>Run by <see cref="CheatForQA"/> when set.</summary>
    public Action? CheatForQAShortCut;

    /// <summary>Asks the panel to close (observer start, QA shortcut); the panel installs it.</summary>
    [Seam("app", Live = "set by the options panel while it is open")]
    public static Action? closePanel;

    /// <summary>The panel's tabs, in order.</summary>
    public static readonly string[] Categories =
    {
        "Graphic", "PostProcessing", "Physics", "Performance Test", "Development", "Recording", "Observer Mode", "Sound", "Debug", "Memory Test",
    };

    public void OnPropertyChanged(string name) => PropertyChanged?.Invoke(this, name);

    public void OnValueChanged(string name, object? value) => OnPropertyChanged(name);

    /// <summary>
    /// Options that change a battle's outcome. With a server a forced win sends a real end request, so they are
    /// refused while network mode is on.
    /// </summary>
    public static readonly IReadOnlySet<string> OutcomeOptions = new HashSet<string>(StringComparer.Ordinal)
    {
        nameof(KillEnemy), nameof(MissionSuccess), nameof(MissionFail), nameof(ImmortalAllAvatars), nameof(ImmortalParty),
        nameof(AddMonster), nameof(AddExPoint), nameof(AddSpiritPoint), nameof(EnemyStop), nameof(OneHitKill),
        nameof(CoopEnemyLevel), nameof(RunObserver),
    };

    /// <summary>Whether the option is closed now: an outcome option while the client talks to a server.</summary>
    public static bool IsRefused(string optionName) => OutcomeOptions.Contains(optionName) && _NetworkMode();

    private static bool _NetworkMode() => NetworkManager.instance.isNetworkMode;

    // true when the option may act; a refusal is logged so a tester sees why nothing happened
    private static bool _Allowed(string optionName)
    {
        if (!IsRefused(optionName)) return true;
        EngineLog.Warning($"SROptions: {optionName} refused while network mode is on");
        return false;
    }

    private static string _Text(object? value) => value switch
    {
        null => "none",
        float f => f.ToString(CultureInfo.InvariantCulture),
        double d => d.ToString(CultureInfo.InvariantCulture),
        IFormattable fm => fm.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    /// <summary>The value as the panel and its log show it.</summary>
    public static string ValueText(object? value) => _Text(value);
}
