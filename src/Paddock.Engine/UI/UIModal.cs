using Paddock.Engine.Scene;

namespace Paddock.Engine.UI;

/// <summary>
/// A panel that takes all touches while it is shown: only buttons inside it answer, the joystick takes no press,
/// and a joystick held as it opens is let go.
/// </summary>
public sealed class UIModal : Component
{
    private long _seenAtFrame = -2;

    /// <summary>The modal shown on top (the last in tree order), or null when none is open.</summary>
    public static UIModal? Open(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        UIModal? open = null;
        foreach (var modal in world.FindAll<UIModal>())
        {
            if (modal.Enabled)
            {
                open = modal;
            }
        }
        return open;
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
