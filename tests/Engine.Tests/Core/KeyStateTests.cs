using Engine;

namespace Engine.Tests.Core;

/// <summary>
/// What the game reads of a key frame by frame, from what the platform reported between the frames: a press let go
/// again before the frame (a quick tap at a low frame rate) is down on that frame and up on the next.
/// </summary>
public sealed class KeyStateTests
{
    // per frame what the platform reported since the last one: t a press and release both before the frame,
    // d the key went down and stays down, u it was let go, - nothing; and per frame what the game read:
    // H held (GetKey), D went down (GetKeyDown), U went up (GetKeyUp), - none of them
    [Theory]
    [InlineData("t--", "HD U -")]
    [InlineData("d-u-", "HD H U -")]
    [InlineData("t-t-", "HD U HD U")]
    // a second quick press while the key is held is a press again, and the key stays held
    [InlineData("d-t-u-", "HD H HD H U -")]
    // taps on two frames in a row: down through both, up after the second
    [InlineData("tt-", "HD HD U")]
    public void A_key_reads_as_the_platform_reported_it(string reported, string expected)
    {
        var source = World.InputSource;
        World.Reset();
        try
        {
            var host = new HeadlessHost();
            World.InputSource = host.Input;
            var seen = new List<string>();
            foreach (char c in reported)
            {
                int next = host.Script.At(1);
                if (c == 't') host.Script.PressKey(Key.Q, next);
                else if (c == 'd') host.Script.HoldKey(Key.Q, next);
                else if (c == 'u') host.Script.ReleaseKey(Key.Q, next);
                World.Frame(host.FrameDelta);
                string read = (Input.GetKey(Key.Q) ? "H" : "") + (Input.GetKeyDown(Key.Q) ? "D" : "") + (Input.GetKeyUp(Key.Q) ? "U" : "");
                seen.Add(read.Length == 0 ? "-" : read);
            }
            Assert.Equal(expected, string.Join(" ", seen));
        }
        finally
        {
            World.InputSource = source;
            World.Reset();
        }
    }
}
