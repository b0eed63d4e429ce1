using System.Numerics;
using Paddock.Engine.Scene;

namespace Paddock.Engine.UI;

/// <summary>
/// A floating joystick: a press inside the node's UIRect (the touch rectangle) shows the base there, and dragging
/// moves the knob up to HandleRange away. Pressed and Released are raised before the state changes: in a Pressed
/// handler IsPressed is still false and the values are zero; in a Released handler IsPressed is still true and the
/// values are the last ones read.
/// </summary>
public sealed class VirtualJoystick : Component
{
    [Designer("How far, in canvas units, the knob travels from the base.")]
    public float HandleRange = 160f;

    [Designer("Deflections shorter than this fraction of the range read as zero.")]
    public float DeadZone = 0.1f;

    [Designer("The horizontal value reads only -1, 0 or 1.")]
    public bool SnapHorizontal;

    [Designer("The vertical value reads only -1, 0 or 1.")]
    public bool SnapVertical;

    private UIRect? _rect;
    private bool _pressing;

    /// <summary>Raised when a press is accepted, before the base is shown.</summary>
    public event Action? Pressed;

    /// <summary>Raised when the press ends, before the base is hidden and the values return to zero.</summary>
    public event Action? Released;

    /// <summary>True from just after Pressed to just after Released; the base and knob are shown meanwhile.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>-1..1 to the right, after the dead zone and snapping.</summary>
    public float Horizontal { get; private set; }

    /// <summary>-1..1 upward, after the dead zone and snapping.</summary>
    public float Vertical { get; private set; }

    public Vector2 Direction => new(Horizontal, Vertical);

    /// <summary>The canvas point where the base is shown; valid while pressed.</summary>
    public Vector2 BasePosition { get; private set; }

    /// <summary>The canvas point of the knob, within HandleRange of the base; valid while pressed.</summary>
    public Vector2 KnobPosition { get; private set; }

    /// <summary>The canvas rectangle a press must land in: the node's UIRect (empty without one).</summary>
    public CanvasRect TouchRectangle => CanvasSpace.RectOf(Node);

    private UIRect? Rect => _rect ??= Node.Get<UIRect>();

    /// <summary>Resizes the touch rectangle (the node's UIRect, added when missing).</summary>
    public void SetTouchSize(Vector2 size)
    {
        _rect = Rect ?? Node.Add<UIRect>();
        _rect.Size = size;
    }

    /// <summary>Starts a press at a canvas point; false when already pressed, inactive, or outside the touch rectangle.</summary>
    public bool Press(Vector2 canvasPoint)
    {
        if (IsPressed || _pressing || !IsActiveAndEnabled || Rect == null || !TouchRectangle.Contains(canvasPoint))
        {
            return false;
        }
        if (UIModal.Open(World) != null)
        {
            // A shown menu takes the touch: dragging on it must not walk the keeper underneath.
            return false;
        }
        _pressing = true;
        try
        {
            Pressed?.Invoke();
        }
        finally
        {
            _pressing = false;
        }
        IsPressed = true;
        BasePosition = canvasPoint;
        KnobPosition = canvasPoint;
        Horizontal = 0f;
        Vertical = 0f;
        return true;
    }

    /// <summary>Moves the knob toward a canvas point while pressed.</summary>
    public void Drag(Vector2 canvasPoint)
    {
        if (!IsPressed)
        {
            return;
        }
        var offset = canvasPoint - BasePosition;
        Vector2 raw;
        if (HandleRange > 0f)
        {
            raw = offset / HandleRange;
        }
        else
        {
            raw = offset == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(offset);
        }
        Apply(raw);
    }

    /// <summary>Sets the deflection directly (keys) while pressed; the knob is placed to match.</summary>
    public void SetAxes(float horizontal, float vertical)
    {
        if (!IsPressed)
        {
            return;
        }
        Apply(new Vector2(horizontal, vertical));
    }

    /// <summary>Ends the press: raises Released, then hides the base and zeroes the values.</summary>
    public void Release()
    {
        if (!IsPressed)
        {
            return;
        }
        Released?.Invoke();
        IsPressed = false;
        KnobPosition = BasePosition;
        Horizontal = 0f;
        Vertical = 0f;
    }

    /// <summary>The values a raw deflection reads as: zero inside the dead zone, then each snapped axis to -1, 0 or 1.</summary>
    public static Vector2 ReadValues(Vector2 raw, float deadZone, bool snapHorizontal, bool snapVertical)
    {
        raw = ClampToUnit(raw);
        if (raw.Length() < deadZone)
        {
            return Vector2.Zero;
        }
        return new Vector2(snapHorizontal ? Snap(raw.X) : raw.X, snapVertical ? Snap(raw.Y) : raw.Y);
    }

    private void Apply(Vector2 raw)
    {
        if (float.IsNaN(raw.X) || float.IsNaN(raw.Y))
        {
            raw = Vector2.Zero;
        }
        raw = ClampToUnit(raw);
        KnobPosition = BasePosition + raw * MathF.Max(HandleRange, 0f);
        var values = ReadValues(raw, DeadZone, SnapHorizontal, SnapVertical);
        Horizontal = values.X;
        Vertical = values.Y;
    }

    private static Vector2 ClampToUnit(Vector2 v)
    {
        float length = v.Length();
        return length > 1f ? v / length : v;
    }

    private static float Snap(float value) => MathF.Abs(value) >= 0.5f ? MathF.Sign(value) : 0f;
}
