namespace Game.Services;

/// <summary>The device's vibration. A desktop has none, so the call is kept for the battle's closing and does nothing.</summary>
public static class Vibration
{
    public static void Vibrate() { }
}
