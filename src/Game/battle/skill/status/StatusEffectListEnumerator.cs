using System.Collections;

namespace Game.Battle.Skill.Status;

/// <summary>
/// Walks a holder's effects in the order they came, in any state; an ended effect's slot may be empty. A struct,
/// so the HUD's walk on every icon refresh allocates nothing. The default value walks nothing.
/// </summary>
public struct StatusEffectListEnumerator : IEnumerator<StatusEffectBase?>
{
    private readonly IReadOnlyList<StatusEffectBase?>? _list;
    private int _next;

    public StatusEffectListEnumerator(IReadOnlyList<StatusEffectBase?>? list)
    {
        _list = list;
        _next = 0;
    }

    /// <summary>False for the empty enumerator of a unit that has no set of effects at all.</summary>
    public readonly bool HasList => _list != null;

    public readonly StatusEffectBase? Current => _list != null && _next > 0 && _next <= _list.Count ? _list[_next - 1] : null;

    readonly object? IEnumerator.Current => Current;

    public bool MoveNext()
    {
        if (_list == null || _next >= _list.Count) return false;
        _next++;
        return true;
    }

    public void Reset() => _next = 0;

    /// <summary>Lets a <c>foreach</c> walk it directly.</summary>
    public readonly StatusEffectListEnumerator GetEnumerator() => this;

    public readonly void Dispose() { }
}
