using System.Numerics;
using Paddock.Desktop.Rendering;
using Raylib_cs;

namespace Paddock.Desktop.Window;

/// <summary>Draws what the desktop adds over the game: the pause overlay, the frame-rate line, a short notice.</summary>
public sealed class DesktopOverlay
{
    private const double NoticeSeconds = 3.0;

    private static readonly Color s_outline = new(20, 20, 28, 230);

    private readonly TextDrawer _text;
    private string? _notice;
    private double _noticeUntil;
    private double _frameMs;
    private double _fps;

    public DesktopOverlay(TextDrawer text)
    {
        _text = text;
    }

    /// <summary>Shows a line at the bottom of the window for a few seconds.</summary>
    public void Notice(string line)
    {
        _notice = line;
        _noticeUntil = Raylib.GetTime() + NoticeSeconds;
    }

    /// <summary>Feeds the last frame's duration (work only, and wall clock) into the smoothed figures.</summary>
    public void Measure(double workSeconds, double wallSeconds)
    {
        _frameMs += (workSeconds * 1000.0 - _frameMs) * 0.1;
        double fps = wallSeconds > 0 ? 1.0 / wallSeconds : 0;
        _fps += (fps - _fps) * 0.1;
    }

    public void Draw(DesktopControls controls, int width, int height)
    {
        float unit = MathF.Max(12f, MathF.Min(width, height) / 30f);
        if (controls.Paused)
        {
            RecordedDraw.DrawRectangle(0, 0, width, height, new Color(0, 0, 0, 140));
            var centre = new Vector2(width * 0.5f, height * 0.5f);
            _text.DrawCentered("Paused", centre - new Vector2(0, unit * 1.6f), unit * 2.6f, Color.White, s_outline);
            _text.DrawCentered("Press P or click to play", centre + new Vector2(0, unit * 1.2f), unit * 1.1f, Color.White, s_outline);
        }
        if (controls.ShowStats)
        {
            _text.Draw($"{_fps:0} fps  {_frameMs:0.0} ms", new Vector2(unit * 0.5f, unit * 0.5f), unit, Color.Yellow, s_outline);
        }
        if (_notice != null && Raylib.GetTime() < _noticeUntil)
        {
            float size = unit * 0.8f;
            var box = _text.Measure(_notice, size);
            if (box.X > width - unit)
            {
                size *= (width - unit) / box.X;
            }
            _text.DrawCentered(_notice, new Vector2(width * 0.5f, height - unit * 1.5f), size, Color.White, s_outline);
        }
    }
}
