using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.Battle.AI.Actions;

namespace Game.Battle.Avatar.Unit;

/// <summary>The AI's supporter-call action calls through the unit's own call, so both roads share its refusals.</summary>
internal static class AvatarUnitSupporterHook
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the hook must be in place before any AI decides, tests included")]
    internal static void Install() => AIActionCallSupporter.callSupporter = static (unit, slot) => unit.CallSupporter(slot);
}
