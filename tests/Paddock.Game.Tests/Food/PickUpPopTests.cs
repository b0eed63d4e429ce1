using System.Numerics;

namespace Paddock.Game.Tests.Food;

public class PickUpPopTests
{
    [Fact]
    public void AnItemPoppedOntoThePileSwellsOnLandingAndSettlesAtItsOwnSize()
    {
        // The pop must end at the item's own scale, or every pick-up would leave the pile a little bigger.
        var scene = PileScene.Create();
        var item = scene.Loose("Meat");
        item.LocalScale = new Vector3(0.8f);
        scene.Pile.PickUpToy(item);

        float largest = 0f;
        for (int i = 0; i < 40; i++)
        {
            scene.World.StepOnce();
            largest = MathF.Max(largest, item.LocalScale.X);
        }
        Assert.True(largest > 0.8f * 1.2f, $"the item never swelled (largest {largest})");
        Assert.Equal(new Vector3(0.8f), item.LocalScale);
    }
}
