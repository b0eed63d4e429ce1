using System.Numerics;
using Paddock.Engine.MathUtil;
using Paddock.Engine.Physics;
using Paddock.Engine.Scene;

namespace Paddock.Engine.Tests.Physics;

// A volume that stood still keeps last step's shape instead of working it out again; any change that moves it,
// however far up the tree it is made and after however many still steps, must still be seen.
public class TriggerStillShapeTests
{
    public enum Move
    {
        OwnNode,
        Parent,
        GrandparentTurns,
        GrandparentScales,
        NewParent,
        WorldPosition,
        Center,
        Size,
    }

    [Theory]
    [InlineData(Move.OwnNode)]
    [InlineData(Move.Parent)]
    [InlineData(Move.GrandparentTurns)]
    [InlineData(Move.GrandparentScales)]
    [InlineData(Move.NewParent)]
    [InlineData(Move.WorldPosition)]
    [InlineData(Move.Center)]
    [InlineData(Move.Size)]
    public void AVolumeThatStoodStillIsEnteredWhenAnythingUpItsTreeMovesIt(Move move)
    {
        var scene = new TriggerScene();
        var grandparent = scene.World.Add(new Node("Grandparent"));
        var parent = new Node("Parent");
        parent.SetParent(grandparent, keepWorldPlacement: false);
        var other = scene.World.Add(new Node("Other") { LocalPosition = new Vector3(0, 0, 10) });
        var box = scene.Box("Box", new Vector3(3, 0, 0), parent: parent);
        scene.Sphere("Keeper", Vector3.Zero, 0.5f);
        for (int i = 0; i < 5; i++)
        {
            Assert.Empty(scene.Step());
        }
        // Read the box's place between steps, as the renderer does: that brings its transform up to date too.
        _ = box.Position;

        switch (move)
        {
            case Move.OwnNode:
                box.LocalPosition = Vector3.Zero;
                break;
            case Move.Parent:
                parent.LocalPosition = new Vector3(-3, 0, 0);
                break;
            case Move.GrandparentTurns:
                // A half turn about up brings the box from x = 3 to x = -3; a first small move is read in between.
                grandparent.LocalPosition = new Vector3(0, 0, 0.01f);
                _ = box.Position;
                grandparent.LocalPosition = new Vector3(3, 0, 0);
                grandparent.LocalRotation = Rotations.FromEuler(0, 180, 0);
                break;
            case Move.GrandparentScales:
                grandparent.LocalScale = new Vector3(0.1f, 1, 1);
                break;
            case Move.NewParent:
                other.LocalPosition = new Vector3(-3, 0, 0);
                box.SetParent(other, keepWorldPlacement: false);
                break;
            case Move.WorldPosition:
                box.Position = new Vector3(0.5f, 0, 0);
                break;
            case Move.Center:
                box.Get<BoxTrigger>()!.Center = new Vector3(-3, 0, 0);
                break;
            case Move.Size:
                box.Get<BoxTrigger>()!.Size = new Vector3(7, 1, 1);
                break;
        }

        Assert.Equal(["Box+Keeper enter", "Keeper+Box enter"], scene.Step());
        Assert.Equal(["Box+Keeper stay", "Keeper+Box stay"], scene.Step());
    }
}
