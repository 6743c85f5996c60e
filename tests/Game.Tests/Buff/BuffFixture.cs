/*
 * Gives each buff test its own manager, tables and log, with GameBuff.now hooked to read the Now
 * field, so assigning Now moves the time the buffs see.
 */
using Game.App;
using Game.Data.Tables;
using Game.Features.Buff;

namespace Game.Tests.Buff;

/// <summary>A fresh buff manager on the shipped tables and a clock the test moves by hand.</summary>
public abstract class BuffFixture : IDisposable
{
    protected static readonly DateTime Nine = new(2026, 3, 1, 9, 0, 0, DateTimeKind.Utc);
    protected DateTime Now = Nine;
    protected readonly GameBuffManager M;
    protected readonly Engine.MemoryLogSink Log = new();
    protected readonly ProviderScope Scope;

    protected bool Logged(string text) => Log.Items.Any(n => n.Text.Contains(text, StringComparison.Ordinal));

    protected BuffFixture()
    {
        Scope = ProviderScope.Fresh();
        GameData.instance.LoadAllRecords();
        Scope.Hook(() => GameBuff.now, () => Now);
        M = GameBuffManager.instance;
        Engine.EngineLog.AddSink(Log);
    }

    public virtual void Dispose()
    {
        // The sink list is static, so a sink left in it would go on collecting the lines of later
        // tests.
        Engine.EngineLog.RemoveSink(Log);
        Scope.Dispose();
    }
}
