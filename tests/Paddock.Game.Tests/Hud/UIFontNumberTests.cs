using Paddock.Engine.Scene;
using Paddock.Engine.UI;
using Paddock.Game.Hud;

namespace Paddock.Game.Tests.Hud;

public class UIFontNumberTests
{
    // (shown, step, target, what the next three fixed steps show)
    [Theory]
    [InlineData(120, 10, 145, new[] { 130, 140, 145 })]
    [InlineData(170, 10, 100, new[] { 100, 100, 100 })]
    [InlineData(100, -7, 93, new[] { 93, 93, 93 })]
    [InlineData(100, -30, 20, new[] { 70, 40, 20 })]
    [InlineData(5, 0, 50, new[] { 50, 50, 50 })]
    [InlineData(50, 0, 5, new[] { 50, 50, 50 })]
    // Near the 32-bit limits a step past them must stop at the target, not wrap round to the other end.
    [InlineData(int.MaxValue - 15, 10, int.MaxValue, new[] { int.MaxValue - 5, int.MaxValue, int.MaxValue })]
    [InlineData(int.MinValue + 15, -10, int.MinValue, new[] { int.MinValue + 5, int.MinValue, int.MinValue })]
    public void TheCounterStepsTowardItsTarget(int shown, int step, int target, int[] expected)
    {
        var world = new World();
        var node = new Node("Counter");
        var text = node.Add(new UIText());
        var counter = node.Add(new UIFontNumber());
        world.Add(node);
        counter.Init(shown);
        Assert.Equal(shown.ToString(System.Globalization.CultureInfo.InvariantCulture), text.Text);

        counter.SetNumber(step, target);
        var seen = new List<int>();
        for (int i = 0; i < expected.Length; i++)
        {
            world.StepOnce();
            seen.Add(counter.m_CurNumber);
        }

        Assert.Equal(expected, seen);
        Assert.Equal(expected[^1].ToString(System.Globalization.CultureInfo.InvariantCulture), text.Text);
    }
}
