using Game.User.Progress;

namespace Game.User;

/// <summary>The player's own service models: content unlocks and item limits.</summary>
public sealed partial class UserLocal
{
    public UserGameContentMgr gameContentMgr { get; } = new();
    public UserItemLimitMgr limitMgr { get; } = new();

    private void _InitializeServices()
    {
        gameContentMgr.Initialize(this);
        limitMgr.Initialize(this);
    }

    private void _UnInitializeServices()
    {
        gameContentMgr.UnInitialize();
        limitMgr.UnInitialize();
    }
}
