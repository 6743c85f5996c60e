namespace Game.Realtime;

/// <summary>A position as the real-time records carry it: hundredths of a unit in signed 16 bits.</summary>
public struct ZephraPosition
{
    public short x;
    public short y;
    public short z;
}
