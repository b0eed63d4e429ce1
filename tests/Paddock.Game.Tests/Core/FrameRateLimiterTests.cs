/*
 * Checks how long FrameRateLimiter blocks in a step: 1000 ms divided by the cap, less the last
 * frame's duration, cut to whole milliseconds.
 */
using Paddock.Game.Core;
using Paddock.Game.Tests.Fixtures;

namespace Paddock.Game.Tests.Core;

public class FrameRateLimiterTests
{
    // (cap, last frame seconds, cap afterwards, expected block in ms or -1 for none)
    [Theory]
    [InlineData(3f, 0f, 4f, 250)]
    [InlineData(30f, 0.02f, 30f, 13)]
    [InlineData(30f, 0.04f, 30f, -1)]
    [InlineData(59f, 0.0f, 59f, 16)]
    [InlineData(60f, 0f, 60f, -1)]
    [InlineData(9999f, 0f, 9999f, -1)]
    public void TheLimiterBlocksForTheRestOfTheFrameBudget(float cap, float lastFrame, float capAfter, int expectedBlock)
    {
        var game = TestGame.Create();
        var limiter = game.World.FindFirst<FrameRateLimiter>()!;
        limiter.MaxFrames = cap;
        game.World.Clock.LastFrameDuration = lastFrame;

        game.World.StepOnce();

        // A cap of 3 is raised to 4, which gives 250 ms; 30 after a 20 ms frame leaves 33.3 - 20,
        // so 13. A 40 ms frame has used up that budget, and nothing is blocked.
        Assert.Equal(capAfter, limiter.MaxFrames);
        if (expectedBlock < 0)
        {
            Assert.Empty(game.Blocker.Blocks);
        }
        else
        {
            Assert.Equal(expectedBlock, game.Blocker.Blocks[0]);
        }
    }
}
