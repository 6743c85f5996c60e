using Engine;

namespace Game.Tests.UI;

/// <summary>Reports the given number of fingers held down while it is the world's input; disposing gives the input back.</summary>
public sealed class FingersDown : IInputSource, IDisposable
{
    private readonly int _count;
    private readonly IInputSource? _kept = World.InputSource;

    public FingersDown(int count)
    {
        _count = count;
        World.InputSource = this;
    }

    public void Poll(InputFrame frame)
    {
        frame.Pointers.Clear();
        for (int i = 0; i < _count; i++)
            frame.Pointers.Add(new Pointer { Id = i, Position = new System.Numerics.Vector2(100 + i * 200, 100), Phase = PointerPhase.Stationary });
    }

    public void Dispose() => World.InputSource = _kept;
}
