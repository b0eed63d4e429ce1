using System.Numerics;
using Paddock.Engine.Scene;
using Paddock.Engine.UI;

namespace Paddock.Desktop.Headless;

/// <summary>The player's hand on the on-screen joystick: input scripts and the balance bot steer the keeper only through it.</summary>
public static class KeeperStick
{
    /// <summary>The joystick of the running game, or null.</summary>
    public static VirtualJoystick? Find(World world) => world.FindFirst<VirtualJoystick>();

    /// <summary>Puts a finger down in the middle of the joystick's area; false when the joystick did not take it.</summary>
    public static bool Press(VirtualJoystick joystick)
    {
        if (joystick.IsPressed)
        {
            return true;
        }
        var centre = new Vector2(joystick.Node.Position.X, joystick.Node.Position.Y);
        return joystick.Press(centre);
    }

    /// <summary>Pulls toward a direction on the ground: +H walks along world X, +V along world Z.</summary>
    public static void Pull(VirtualJoystick joystick, Vector2 direction)
    {
        var d = direction.LengthSquared() > 1e-8f ? Vector2.Normalize(direction) : Vector2.Zero;
        joystick.SetAxes(d.X, d.Y);
    }
}
