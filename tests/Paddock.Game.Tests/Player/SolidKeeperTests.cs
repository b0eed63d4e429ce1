using System.Numerics;
using Paddock.Engine.Navigation;
using Paddock.Engine.Scene;

namespace Paddock.Game.Tests.Player;

/// <summary>The keeper is solid: fences and buildings stop him, he slides along them, and nothing is put on top of him.</summary>
public class SolidKeeperTests
{
    private const float Radius = 0.35f;

    // A long fence across the keeper's way: x -30..30, its near face at z = 1.9.
    private static KeeperScene FenceAhead()
    {
        var scene = KeeperScene.Create();
        scene.Controller.m_BodyRadius = Radius;
        scene.Place(new Vector3(0f, 0f, 0f));
        var fence = new Node("Fence") { LocalPosition = new Vector3(0f, 0f, 2f) };
        fence.Add(new NavObstacle { Center = new Vector3(0f, 0.5f, 0f), Size = new Vector3(60f, 1f, 0.2f) });
        fence.SetParent(scene.Level, keepWorldPlacement: false);
        return scene;
    }

    [Fact]
    public void WalkingStraightAtAFenceStopsAtIt()
    {
        var scene = FenceAhead();
        scene.Press(0f, 1f);
        scene.World.RunSeconds(2);
        float z = scene.Player.Position.Z;
        Assert.InRange(z, 1.9f - Radius - 0.05f, 1.9f - Radius + 1e-3f);
        Assert.True(scene.Mgr.m_Moving, "a fence is not a wall: the walk goes on, it just cannot pass");
    }

    [Fact]
    public void WalkingAtAFenceAtAnAngleSlidesAlongIt()
    {
        var scene = FenceAhead();
        scene.Press(0.6f, 0.8f);
        scene.World.RunSeconds(2.5);
        var p = scene.Player.Position;
        Assert.True(p.Z <= 1.9f - Radius + 1e-3f, $"went through the fence to {p}");
        // Without sliding he would stand where he met the fence, at about x = 1.2.
        Assert.True(p.X > 3f, $"did not slide along the fence: {p}");
    }

    [Fact]
    public void AKioskPlacedOverTheKeeperNudgesHimClear()
    {
        var scene = FenceAhead();
        var kiosk = new Node("Kiosk") { LocalPosition = new Vector3(0.3f, 0f, -0.2f) };
        kiosk.Add(new NavObstacle { Center = new Vector3(0f, 1f, 0f), Size = new Vector3(2f, 2f, 1.5f) });
        kiosk.SetParent(scene.Level, keepWorldPlacement: false);

        scene.World.Step(2);
        var p = scene.Player.Position;
        Assert.False(SolidFootprints.Overlaps(scene.World, p, Radius, 1e-3f), $"still inside the kiosk at {p}");
        Assert.True(Vector3.Distance(p, Vector3.Zero) < 2f, $"moved too far: {p}");
    }

    [Fact]
    public void APenBoughtAroundTheKeeperDoesNotShutHimIn()
    {
        // He stood on the spot's inner edge, where the new pen's floor is: no fence footprint covers him there.
        var scene = FenceAhead();
        scene.Place(new Vector3(10f, 0f, 10f));
        var pen = new Node("Pen") { LocalPosition = new Vector3(10.5f, 0f, 10f) };
        foreach (var (name, at, size) in new[]
        {
            ("Back", new Vector3(-4f, 0.5f, 0f), new Vector3(0.2f, 1f, 8f)),
            ("Front", new Vector3(4f, 0.5f, 0f), new Vector3(0.2f, 1f, 8f)),
            ("Left", new Vector3(0f, 0.5f, -4f), new Vector3(8f, 1f, 0.2f)),
            ("Right", new Vector3(0f, 0.5f, 4f), new Vector3(8f, 1f, 0.2f)),
        })
        {
            var fence = new Node(name) { LocalPosition = at };
            fence.Add(new NavObstacle { Center = Vector3.Zero, Size = size });
            fence.SetParent(pen, keepWorldPlacement: false);
        }
        pen.SetParent(scene.Level, keepWorldPlacement: false);

        scene.Mgr.ShowBought(pen, visit: false);
        scene.World.Step(2);

        var p = scene.Player.Position;
        // The pen runs x 6.4..14.6 and z 5.9..14.1 with its fences; out across its nearest side, the back.
        Assert.True(p.X <= 6.4f - Radius + 1e-3f, $"shut in the pen at {p}");
        Assert.Equal(10f, p.Z, 3);
    }
}
