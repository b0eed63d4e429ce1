using System.Numerics;
using Paddock.Engine.MathUtil;
using Paddock.Engine.Navigation;
using Paddock.Engine.Scene;

namespace Paddock.Engine.Tests.Navigation;

// Pushing a body out of the footprints passes over whole groups of boxes that the lanes find surely clear; that must
// be exactly when every box of the group, tested on its own, does not block or is surely clear, for any group start,
// point and radius, and still after obstacles are moved, switched off, added and taken away.
public class GroundBoxLanesTests
{
    [Fact]
    public void AGroupIsClearExactlyWhenEveryBoxOfItIs()
    {
        var random = new Random(7);
        var world = new World();
        var obstacles = new List<NavObstacle>();
        for (int i = 0; i < 37; i++)
        {
            obstacles.Add(Obstacle(world, random, i));
        }
        var changes = new List<(string What, Action? Change)>
        {
            ("as built", null),
            ("one moved", () => obstacles[3].Node.LocalPosition += new Vector3(1.5f, 0, -2)),
            ("some switched off", () => { obstacles[5].Enabled = false; obstacles[6].Node.SetActive(false); }),
            ("more added", () => { for (int i = 0; i < 9; i++) { obstacles.Add(Obstacle(world, random, 100 + i)); } }),
            ("some destroyed", () => { world.Destroy(obstacles[0].Node); world.Destroy(obstacles[20].Node); }),
            ("one turned", () => obstacles[10].Node.LocalRotation = Rotations.FromEuler(0, 33, 0)),
        };

        foreach (var (what, change) in changes)
        {
            change?.Invoke();
            var nav = NavWorld.Of(world);
            var (boxes, blocks, count) = nav.Footprints();
            for (int probe = 0; probe < 400; probe++)
            {
                float radius = 0.05f + random.NextSingle();
                // Near the boxes, on their edges' reach and far off.
                var p = new Vector3((random.NextSingle() * 30) - 15, 0, (random.NextSingle() * 30) - 15);
                for (int start = 0; start < count; start++)
                {
                    bool each = true;
                    for (int k = start; k < Math.Min(count, start + GroundBoxLanes.Width); k++)
                    {
                        each &= !blocks[k] || boxes[k].SurelyClear(p, radius);
                    }
                    bool group = nav.FootprintLanes.SurelyClear(start, p, SolidFootprints.GroundBox.BaseMargin(radius));
                    Assert.True(each == group, $"{what}: boxes {start}+ at {p} radius {radius}: each {each}, group {group}");
                }
            }
        }
    }

    // Fences and walls of all sizes, turned; every fifth skewed under a stretched, turned parent (its axes no longer
    // square), every seventh low enough to step over.
    private static NavObstacle Obstacle(World world, Random random, int i)
    {
        var node = new Node("Obstacle" + i)
        {
            LocalPosition = new Vector3((random.NextSingle() * 24) - 12, 0, (random.NextSingle() * 24) - 12),
            LocalRotation = Rotations.FromEuler(0, random.Next(4) == 0 ? 0 : random.NextSingle() * 360, 0),
        };
        float height = i % 7 == 0 ? 0.1f : 1f;
        var obstacle = node.Add(new NavObstacle { Center = new Vector3(0, height / 2, 0), Size = new Vector3(0.2f + (random.NextSingle() * 5), height, 0.2f + random.NextSingle()) });
        if (i % 5 == 0)
        {
            var parent = world.Add(new Node("Stretched" + i) { LocalScale = new Vector3(2, 1, 0.5f), LocalRotation = Rotations.FromEuler(0, 40, 0) });
            node.SetParent(parent, keepWorldPlacement: false);
        }
        else
        {
            world.Add(node);
        }
        return obstacle;
    }
}
