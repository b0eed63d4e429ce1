using Paddock.Engine.Scene;

namespace Paddock.Engine.UI;

/// <summary>
/// A panel that takes all touches while it is shown: only buttons inside it answer, the joystick takes no press,
/// and a joystick held as it opens is let go.
/// </summary>
public sealed class UIModal : Component
{
    private long _seenAtFrame = -2;

    /// <summary>The modal shown now, or null when none is open (asked every frame, so answered from the world's cache).</summary>
    public static UIModal? Open(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.FindFirst<UIModal>() is { Enabled: true } open ? open : null;
    }

    protected internal override void FrameTick()
    {
        // FrameTick runs only while shown: a gap in the frames it saw means it has just opened.
        long frame = World.Clock.FrameCount;
        if (frame != _seenAtFrame + 1)
        {
            foreach (var joystick in World.FindAll<VirtualJoystick>())
            {
                if (joystick.IsPressed)
                {
                    joystick.Release();
                }
            }
        }
        _seenAtFrame = frame;
    }
}
