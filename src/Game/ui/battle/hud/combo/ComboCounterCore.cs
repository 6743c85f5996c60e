namespace Game.UI.Battle.Hud;

/// <summary>The look a combo display takes: the hero's own, or the one beside a skin-transform button.</summary>
public enum ComboType { NONE = -1, DEFAULT = 0, SKIN = 1, MAX = 2 }

/// <summary>
/// What a combo display shows, apart from its widgets: the running count, or the damage a finished combo dealt
/// while further counts wait for the damage to fade. The PvP combo shares it, so both count the same way.
/// </summary>
public sealed class ComboCounterCore
{
    private ComboType _comboType = ComboType.NONE;
    public ComboType comboType => _comboType;
    public bool countShown { get; private set; }
    public bool damageShown { get; private set; }
    /// <summary>The count on the label; 0 before any hit.</summary>
    public int shownCount { get; private set; }
    public int shownDamage { get; private set; }
    /// <summary>Times the count label popped (each change while counting).</summary>
    public int pops { get; private set; }
    private int _storedCount;

    /// <summary>Raised with the old look when the look changes, so the widgets of that look can be hidden.</summary>
    public event Action<ComboType>? lookChanged;

    public void SetHasSkin(bool hasSkin)
    {
        var look = hasSkin ? ComboType.SKIN : ComboType.DEFAULT;
        if (look == comboType) return;
        var old = comboType;
        if (old != ComboType.NONE)
        {
            countShown = false;
            damageShown = false;
        }
        _comboType = look;
        lookChanged?.Invoke(old);
    }

    /// <summary>No look until the next <see cref="SetHasSkin"/>: a display set up again starts without one.</summary>
    public void ResetLook()
    {
        _comboType = ComboType.NONE;
        countShown = damageShown = false;
    }

    public void HandleOnChangeComoboCount(int comboCount)
    {
        if (damageShown)
        {
            _storedCount = comboCount;
            return;
        }
        if (comboType == ComboType.NONE) return;
        countShown = comboCount > 0;
        if (comboCount < 1) return;
        shownCount = comboCount;
        pops++;
    }

    /// <summary>A finished combo's damage takes the count's place; nothing below 1.</summary>
    public void ShowComboDamage(int comboDamage)
    {
        if (comboDamage < 1 || comboType == ComboType.NONE) return;
        damageShown = true;
        countShown = false;
        shownDamage = comboDamage;
        _storedCount = 0;
    }

    /// <summary>The damage has faded: a count that arrived meanwhile shows now.</summary>
    public void FinishDamage()
    {
        if (!damageShown) return;
        damageShown = false;
        HandleOnChangeComoboCount(_storedCount);
    }
}
