using Paddock.Engine.Scene;

namespace Paddock.Game.Core;

/// <summary>Caps the frame rate by blocking the main thread for the rest of the frame's budget.</summary>
public sealed class FrameRateLimiter : Component
{
    private const float MinFrames = 4f;
    private const float NoLimitFrom = 60f;

    [Designer("Frame-rate cap in frames per second; from 60 up there is no cap.")]
    public float MaxFrames = 9999f;

    protected override void FrameTick()
    {
        if (MaxFrames < MinFrames)
        {
            MaxFrames = MinFrames;
        }
        else if (MaxFrames >= NoLimitFrom)
        {
            return;
        }
        int wait = WaitMilliseconds(MaxFrames, World.Clock.LastFrameDuration);
        if (wait >= 1)
        {
            World.Blocker.Block(wait);
        }
    }

    /// <summary>The budget of one frame minus what the last frame took, truncated to whole milliseconds.</summary>
    public static int WaitMilliseconds(float maxFrames, float lastFrameSeconds)
    {
        float spent = lastFrameSeconds * -1000f;
        return (int)(1000.0 / maxFrames + spent);
    }
}
