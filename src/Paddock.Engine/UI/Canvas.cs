using System.Numerics;
using Paddock.Engine.Scene;

namespace Paddock.Engine.UI;

/// <summary>
/// The root of the HUD: scales a reference resolution to the screen and keeps its node's UIRect at the canvas size.
/// Canvas coordinates have their origin at the centre of the screen and +Y up.
/// </summary>
public sealed class Canvas : Component
{
    [Designer("The screen size the HUD is laid out for, in canvas units.")]
    public Vector2 ReferenceResolution = new(1080f, 1920f);

    [Designer("0 scales to match the width, 1 the height; values between blend the two.")]
    public float MatchWidthOrHeight;

    private UIRect? _rect;
    private Vector2 _refreshedScreen;
    private Vector2 _refreshedReference;
    private float _refreshedMatch = float.NaN;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The screen size, in pixels, the current scale was computed for.</summary>
    public Vector2 ScreenSize { get; private set; }

    /// <summary>The canvas size in canvas units (the screen size divided by the scale factor).</summary>
    public Vector2 Size => _rect?.Size ?? Vector2.Zero;

    /// <summary>Screen pixels per canvas unit for a screen, a reference resolution and a match (the log blend of the two ratios).</summary>
    public static float ComputeScaleFactor(Vector2 screen, Vector2 reference, float match)
    {
        if (screen.X <= 0f || screen.Y <= 0f || reference.X <= 0f || reference.Y <= 0f)
        {
            return 1f;
        }
        float m = Math.Clamp(match, 0f, 1f);
        float logWidth = MathF.Log2(screen.X / reference.X);
        float logHeight = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * m);
    }

    /// <summary>The canvas node of a world: the active node named "Canvas", else the first active Canvas; null when none.</summary>
    public static Canvas? Find(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Find("Canvas")?.Get<Canvas>() ?? world.FindFirst<Canvas>();
    }

    /// <summary>Recomputes the scale and the canvas size from the world's screen now.</summary>
    public void Refresh()
    {
        _rect ??= Node.Get<UIRect>() ?? Node.Add<UIRect>();
        var screen = new Vector2(World.Screen.Width, World.Screen.Height);
        // UI positions are canvas positions only while the canvas itself sits untransformed at the origin.
        Node.LocalPosition = Vector3.Zero;
        Node.LocalRotation = Quaternion.Identity;
        Node.LocalScale = Vector3.One;
        _refreshedScreen = screen;
        _refreshedReference = ReferenceResolution;
        _refreshedMatch = MatchWidthOrHeight;
        if (screen.X <= 0f || screen.Y <= 0f)
        {
            // A minimised window: keep the last layout rather than collapse it.
            return;
        }
        ScaleFactor = ComputeScaleFactor(screen, ReferenceResolution, MatchWidthOrHeight);
        ScreenSize = screen;
        _rect.Size = screen / ScaleFactor;
    }

    protected internal override void OnCreate() => Refresh();

    protected internal override void FrameTick()
    {
        var screen = new Vector2(World.Screen.Width, World.Screen.Height);
        if (screen != _refreshedScreen || ReferenceResolution != _refreshedReference || !MatchWidthOrHeight.Equals(_refreshedMatch))
        {
            Refresh();
        }
    }
}
