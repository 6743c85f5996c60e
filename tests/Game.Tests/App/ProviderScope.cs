using System.Linq.Expressions;
using System.Reflection;
using Game.App;

namespace Game.Tests;

/// <summary>
/// What a test puts in the place of the game's providers, for its own scope, by one mechanism: a contract's provider
/// (a fake of its own, or one that answers a few members and passes the rest on, <see cref="ContractFake{T}"/>) and a
/// static hook of a folder (<c>scope.Hook(() => LobbyScene.currentServiceDay, () => 7)</c>). Disposing the scope puts
/// each back as it was, the last first, so a test class that makes one in its constructor and disposes it leaves
/// nothing of its own behind for the next class. A scope made by <see cref="Fresh"/> also starts from the state a fresh
/// run of the program finds and leaves that state at its end, so what a test changed in the game's managers is gone
/// for the next class as well; <see cref="Reset"/> starts that state again inside the scope, keeping its replacements.
/// The game's reset (<see cref="ResetRegistry.ResetAll"/>) is called from here only.
/// </summary>
public sealed class ProviderScope : IDisposable
{
    private readonly Stack<Action> _undo = new();
    // a reset puts the folders' hooks back to what the program's load installed: the scope's own go back in after it
    private readonly List<Action> _reapply = new();
    private bool _fresh;

    /// <summary>A scope over the game's state as a fresh run of the program finds it, put back so at the scope's end.</summary>
    public static ProviderScope Fresh()
    {
        ResetRegistry.ResetAll();
        return new ProviderScope { _fresh = true };
    }

    /// <summary>The game's state starts again as a fresh run finds it; the contracts and hooks this scope replaced stay replaced.</summary>
    public ProviderScope Reset()
    {
        ResetRegistry.ResetAll();
        foreach (var reapply in _reapply) reapply();
        return this;
    }

    /// <summary>The contract's provider is <paramref name="fake"/> (none: the contract has no provider) until the scope ends.</summary>
    public ProviderScope Contract<T>(T? fake) where T : class
    {
        var scope = ContractRegistry.Override(fake);
        _undo.Push(scope.Dispose);
        return this;
    }

    /// <summary>The contract answers these members itself, the others as the registration list's provider does, until the scope ends.</summary>
    public ProviderScope Answer<T>(params (string member, Delegate answer)[] answers) where T : class => Contract(ContractFake<T>.With(answers));

    /// <summary>A static field or property of the game holds <paramref name="value"/> until the scope ends, when the value it held is back.</summary>
    public ProviderScope Hook<T>(Expression<Func<T>> hook, T value)
    {
        if (hook.Body is not MemberExpression { Expression: null, Member: var member })
            throw new ArgumentException("a static field or property, as () => Type.member", nameof(hook));
        switch (member)
        {
            case FieldInfo field:
                var oldField = field.GetValue(null);
                field.SetValue(null, value);
                _undo.Push(() => field.SetValue(null, oldField));
                _reapply.Add(() => field.SetValue(null, value));
                break;
            case PropertyInfo property:
                var oldProperty = property.GetValue(null);
                property.SetValue(null, value);
                _undo.Push(() => property.SetValue(null, oldProperty));
                _reapply.Add(() => property.SetValue(null, value));
                break;
        }
        return this;
    }

    public void Dispose()
    {
        while (_undo.TryPop(out var undo)) undo();
        _reapply.Clear();
        if (!_fresh) return;
        _fresh = false;
        ResetRegistry.ResetAll();
    }
}
