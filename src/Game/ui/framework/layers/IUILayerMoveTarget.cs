namespace Game.UI.Framework;

/// <summary>
/// A screen the lobby's feature moves reach by layer type: it takes a move by its name with the move's arguments,
/// as a placeholder screen keeps them, so the lobby hands a move over without naming the screen's feature.
/// </summary>
public interface IUILayerMoveTarget
{
    /// <summary>Shows what the move asks; false when the move or its arguments are not this screen's.</summary>
    bool TakeMove(string move, object?[] arguments);
}
