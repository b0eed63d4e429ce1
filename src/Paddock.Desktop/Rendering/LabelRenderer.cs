using System.Numerics;
using Paddock.Engine;
using Paddock.Engine.Rendering;
using Paddock.Engine.Scene;

namespace Paddock.Desktop.Rendering;

/// <summary>Draws every active WorldLabel on the screen over the 3D scene, where the camera sees its anchor.</summary>
public sealed class LabelRenderer
{
    /// <summary>The screen size label font sizes are given for.</summary>
    public const float ReferenceWidth = 540f;
    public const float ReferenceHeight = 960f;

    private static readonly Rgba s_outline = new(0.1f, 0.1f, 0.12f, 0.9f);

    private readonly TextDrawer _text;

    public LabelRenderer(TextDrawer text)
    {
        _text = text;
    }

    /// <summary>How much bigger than on a 540×960 screen a label is drawn.</summary>
    public static float ScaleFor(int width, int height) => MathF.Min(width / ReferenceWidth, height / ReferenceHeight);

    public void Draw(World world, CameraView view)
    {
        ArgumentNullException.ThrowIfNull(world);
        var screen = world.Screen;
        float scale = ScaleFor(screen.Width, screen.Height);
        foreach (var label in world.FindAll<WorldLabel>())
        {
            if (!label.Enabled || string.IsNullOrEmpty(label.Text))
            {
                continue;
            }
            var p = view.WorldToScreen(label.Anchor, screen);
            if (p.Z < view.Near)
            {
                continue;
            }
            // Projection has its origin at the bottom-left; raylib draws from the top-left.
            var centre = new Vector2(p.X, screen.Height - p.Y);
            float alpha = label.Color.A;
            _text.DrawCentered(label.Text, centre, label.FontSize * label.SizeFactor * scale, label.Color.ToColor(), s_outline.ToColor(alpha));
        }
    }
}
