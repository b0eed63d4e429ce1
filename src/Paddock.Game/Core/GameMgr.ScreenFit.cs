using System.Numerics;
using Paddock.Engine.UI;

namespace Paddock.Game.Core;

/// <summary>The HUD fitted again whenever the window changes shape, not only at start-up.</summary>
public sealed partial class GameMgr
{
    private float _designedMatch = float.NaN;
    private Vector2 _fittedScreen;
    private bool _touchAreaSet;

    protected override void FrameTick()
    {
        var screen = new Vector2(World.Screen.Width, World.Screen.Height);
        if (screen == _fittedScreen || screen.X <= 0f || screen.Y <= 0f)
        {
            return;
        }
        // A landscape fit scales with the height; back in portrait the designer's own match holds again.
        var canvas = FindCanvas()?.Get<Canvas>();
        if (canvas != null && !float.IsNaN(_designedMatch))
        {
            canvas.MatchWidthOrHeight = _designedMatch;
            canvas.Refresh();
        }
        AdjustUI();
        if (_touchAreaSet)
        {
            FitTouchArea();
        }
    }

    private void RememberScreenFit(Canvas? canvas)
    {
        _fittedScreen = new Vector2(World.Screen.Width, World.Screen.Height);
        if (canvas != null && float.IsNaN(_designedMatch))
        {
            _designedMatch = canvas.MatchWidthOrHeight;
        }
    }

    /// <summary>Lets the joystick be touched anywhere on the canvas.</summary>
    private void FitTouchArea()
    {
        _touchAreaSet = true;
        var joystick = KeeperWalk?.m_Joystick;
        var canvasRect = FindCanvas()?.Get<UIRect>();
        if (joystick != null && canvasRect != null)
        {
            joystick.SetTouchSize(canvasRect.Size);
        }
    }
}
