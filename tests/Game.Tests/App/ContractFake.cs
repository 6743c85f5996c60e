using System.Reflection;
using Game.App;

namespace Game.Tests;

/// <summary>
/// A contract's provider for a test that answers a few of its members itself (put in place by <see cref="ProviderScope.Answer{T}"/>) and passes every other one to the
/// provider the registration list gives (asked at each call, so a reset's new manager answers). An answer is a
/// delegate of the member's shape, given with the member's name: <c>(nameof(ITutorialGate.IsStoryMissionClear),
/// (int area, int stage) => true)</c>; a property is answered by a delegate without parameters (its getter).
/// </summary>
public class ContractFake<T> : DispatchProxy where T : class
{
    private readonly Dictionary<MethodInfo, Delegate> _answers = new();

    /// <summary>The fake with its answers; throws when an answer fits no member of the contract.</summary>
    public static T With(params (string member, Delegate answer)[] answers)
    {
        var fake = Create<T, ContractFake<T>>();
        var self = (ContractFake<T>)(object)fake;
        var methods = _MethodsOf(typeof(T));
        foreach (var (member, answer) in answers)
        {
            var shape = answer.Method;
            var parameters = shape.GetParameters().Select(static p => p.ParameterType).ToArray();
            var fits = methods.Where(m => (m.Name == member || m.Name == "get_" + member)
                                          && m.GetParameters().Select(static p => p.ParameterType).SequenceEqual(parameters)
                                          && m.ReturnType.IsAssignableFrom(shape.ReturnType)).ToArray();
            if (fits.Length != 1) throw new ArgumentException($"{typeof(T).Name} has no single member {member} of the answer's shape ({fits.Length} fit)");
            self._answers[fits[0]] = answer;
        }
        return fake;
    }

    private static MethodInfo[] _MethodsOf(Type contract)
        => contract.GetMethods().Concat(contract.GetInterfaces().SelectMany(static i => i.GetMethods())).ToArray();

    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
    {
        ArgumentNullException.ThrowIfNull(targetMethod);
        try
        {
            return _answers.TryGetValue(targetMethod, out var answer)
                ? answer.DynamicInvoke(args)
                : targetMethod.Invoke(ContractRegistry.GetRegistered<T>(), args);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }
}
