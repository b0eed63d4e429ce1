using System.Numerics;
using Paddock.Engine.Scene;
using Paddock.Engine.UI;
using Raylib_cs;

namespace Paddock.Desktop.Rendering;

/// <summary>
/// Draws the HUD: every active node under the canvas in tree order (a later node covers an earlier one), its image,
/// then its text, then a pressed joystick. Places everything through CanvasSpace, as hit tests do. Drawn in the screen
/// pass, so every colour is premultiplied.
/// </summary>
public sealed class CanvasRenderer
{
    private readonly TextDrawer _text;
    private readonly TextPictures _pictures;

    // When each sliding panel was last shown or hidden, in frame time, so it can be drawn coming and going.
    private readonly Dictionary<UISlide, (bool Shown, double Since)> _slides = [];
    private readonly List<UISlide> _changedSlides = [];

    public CanvasRenderer(TextDrawer text, TextPictures pictures)
    {
        _text = text;
        _pictures = pictures;
    }

    public void Draw(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var canvas = Canvas.Find(world);
        if (canvas == null || canvas.ScreenSize.X <= 0f)
        {
            return;
        }
        double now = world.Clock.FrameTime;
        DrawNode(canvas.Node, canvas, 0f, now);
        DrawLeavingSlides(canvas, now);
        // A shown modal lies over everything, also over elements placed on the canvas after it.
        if (UIModal.Open(world) is { } modal)
        {
            DrawNode(modal.Node, canvas, 0f, now, modalPass: true);
        }
    }

    private void DrawNode(Node node, Canvas canvas, float drop, double now, bool evenIfHidden = false, bool modalPass = false)
    {
        if ((!node.ActiveSelf && !evenIfHidden) || node.IsDestroyed)
        {
            return;
        }
        if (!modalPass && node.Get<UIModal>() is { Enabled: true })
        {
            return;
        }
        if (node.Get<UISlide>() is { Enabled: true } slide && !evenIfHidden)
        {
            if (!_slides.TryGetValue(slide, out var state) || !state.Shown)
            {
                state = (true, now);
                _slides[slide] = state;
            }
            drop += slide.OffsetAt((float)(now - state.Since), opening: true) * canvas.ScaleFactor;
        }
        if (node.Get<UIImage>() is { Enabled: true } image)
        {
            DrawImage(node, image, canvas, drop);
        }
        if (node.Get<UIText>() is { Enabled: true } text)
        {
            DrawText(node, text, canvas, drop);
        }
        if (node.Get<VirtualJoystick>() is { Enabled: true, IsPressed: true } joystick)
        {
            DrawJoystick(joystick, canvas);
        }
        for (int i = 0; i < node.ChildCount; i++)
        {
            DrawNode(node.GetChild(i), canvas, drop, now);
        }
    }

    /// <summary>Panels hidden a moment ago are drawn on their way out, over everything else.</summary>
    private void DrawLeavingSlides(Canvas canvas, double now)
    {
        // The table is not changed while it is walked: what changes is noted first, then written.
        _changedSlides.Clear();
        foreach (var (slide, state) in _slides)
        {
            if (slide.Node.ActiveInHierarchy && !slide.Node.IsDestroyed)
            {
                continue;
            }
            if (slide.Node.IsDestroyed || state.Shown)
            {
                _changedSlides.Add(slide);
                continue;
            }
            float since = (float)(now - state.Since);
            if (since < slide.Seconds)
            {
                DrawNode(slide.Node, canvas, slide.OffsetAt(since, opening: false) * canvas.ScaleFactor, now, evenIfHidden: true);
            }
        }
        foreach (var slide in _changedSlides)
        {
            if (slide.Node.IsDestroyed)
            {
                _slides.Remove(slide);
            }
            else
            {
                _slides[slide] = (false, now);
            }
        }
    }

    private static void DrawImage(Node node, UIImage image, Canvas canvas, float drop)
    {
        float fill = image.FillAmount;
        if (fill <= 0f || image.Color.A <= 0f)
        {
            return;
        }
        var (topLeft, size) = CanvasSpace.ToScreenRect(canvas, CanvasSpace.RectOf(node));
        topLeft.Y += drop;
        if (size.X < 0.5f || size.Y < 0.5f)
        {
            return;
        }
        var rect = new Rectangle(topLeft.X, topLeft.Y, size.X, size.Y);
        var color = image.Color.ToColor().Premultiplied();
        string sprite = image.Sprite ?? "";
        bool partial = fill < 0.999f;
        if (partial && image.FillMethod == FillMethod.Radial360)
        {
            DrawRadial(sprite, rect, fill, color);
            return;
        }
        if (partial)
        {
            // Horizontal fills grow from the left, vertical ones from the bottom.
            var clip = image.FillMethod == FillMethod.Vertical
                ? new Rectangle(rect.X, rect.Y + rect.Height * (1f - fill), rect.Width, rect.Height * fill)
                : new Rectangle(rect.X, rect.Y, rect.Width * fill, rect.Height);
            BeginClip(clip);
            UiSprites.Draw(sprite, rect, color, RotationOf(node));
            RecordedDraw.EndScissorMode();
            return;
        }
        UiSprites.Draw(sprite, rect, color, RotationOf(node));
    }

    /// <summary>A clockwise sweep from the top: a sector for a circle or ring, a clipped sector for anything square.</summary>
    private static void DrawRadial(string sprite, Rectangle rect, float fill, Color color)
    {
        var centre = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
        float end = -90f + 360f * fill;
        float radius = MathF.Min(rect.Width, rect.Height) * 0.5f;
        switch (sprite)
        {
            case "circle":
                RecordedDraw.DrawCircleSector(centre, radius, -90f, end, 36, color);
                break;
            case "ring":
                RecordedDraw.DrawRing(centre, radius * (1f - UiSprites.RingThickness), radius, -90f, end, 36, color);
                break;
            default:
                BeginClip(rect);
                RecordedDraw.DrawCircleSector(centre, new Vector2(rect.Width, rect.Height).Length() * 0.5f + 1f, -90f, end, 36, color);
                RecordedDraw.EndScissorMode();
                break;
        }
    }

    private void DrawText(Node node, UIText text, Canvas canvas, float drop)
    {
        if (string.IsNullOrEmpty(text.Text) || text.Color.A <= 0f)
        {
            return;
        }
        var rect = CanvasSpace.RectOf(node);
        var (topLeft, size) = CanvasSpace.ToScreenRect(canvas, rect);
        topLeft.Y += drop;
        float px = text.FontSize * canvas.ScaleFactor * MathF.Abs(node.LossyScale.Y);
        if (px < 1f)
        {
            return;
        }
        var measured = _text.Measure(text.Text, px);
        float centreY = topLeft.Y + size.Y * 0.5f;
        float x = text.Alignment switch
        {
            TextAlignment.Left => topLeft.X,
            TextAlignment.Right => topLeft.X + size.X - measured.X,
            _ => topLeft.X + (size.X - measured.X) * 0.5f,
        };
        _pictures.Draw(text.Text, new Vector2(x, centreY - measured.Y * 0.5f), px, text.Color.ToColor(), text.OutlineColor.ToColor(text.Color.A));
    }

    private static void DrawJoystick(VirtualJoystick joystick, Canvas canvas)
    {
        float range = MathF.Max(joystick.HandleRange, 10f) * canvas.ScaleFactor;
        var centre = CanvasSpace.CanvasToScreen(canvas, joystick.BasePosition);
        var knob = CanvasSpace.CanvasToScreen(canvas, joystick.KnobPosition);
        RecordedDraw.DrawCircleV(centre, range, new Color(255, 255, 255, 56).Premultiplied());
        RecordedDraw.DrawRing(centre, range - MathF.Max(2f, range * 0.05f), range, 0f, 360f, 48, new Color(255, 255, 255, 120).Premultiplied());
        RecordedDraw.DrawCircleV(knob, range * 0.42f, new Color(255, 255, 255, 150).Premultiplied());
    }

    private static void BeginClip(Rectangle r)
    {
        int x = (int)MathF.Floor(r.X);
        int y = (int)MathF.Floor(r.Y);
        int w = (int)MathF.Ceiling(r.X + r.Width) - x;
        int h = (int)MathF.Ceiling(r.Y + r.Height) - y;
        RecordedDraw.BeginScissorMode(x, y, Math.Max(w, 0), Math.Max(h, 0));
    }

    // Canvas turns are counter-clockwise about the view axis; the screen's y runs down, so they stay counter-clockwise on screen.
    private static float RotationOf(Node node) => node.EulerAngles.Z;
}
