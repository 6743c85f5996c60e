namespace Game.Battle.Presentation;

/// <summary>
/// Marks the path-graph nodes under an avatar as blocked. Empty until the path additions: it blocks nothing.
/// </summary>
public sealed class GraphNodeController
{
    public object? owner { get; private set; }
    public int blockerSize { get; private set; } = 1;
    public bool used { get; private set; }

    public GraphNodeController(object owner, int blockerSize = 1)
    {
        this.owner = owner;
        this.blockerSize = blockerSize;
    }

    public void SetBlockerSize(int size) => blockerSize = size;

    public void Use(bool flag) => used = flag;

    public void OnLateUpdate() { }

    public void UnIntialize() => owner = null;
}
