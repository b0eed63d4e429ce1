/*
 * Checks where a camera puts world points on the screen, and which camera a world treats as its
 * main one. The projection tests use a camera on a node outside any world and pass in a fixed 540
 * by 960 screen, so the expected pixels can be worked out by hand. The main-camera test fills a
 * world instead, because there the answer depends on the order of adding.
 */
using System.Numerics;
using Paddock.Engine.MathUtil;
using Paddock.Engine.Rendering;
using Paddock.Engine.Scene;
using Paddock.Engine.UI;

namespace Paddock.Desktop.Tests.Rendering;

public class CameraTests
{
    private static readonly Screen s_screen = new() { Width = 540, Height = 960 };

    /// <summary>
    /// The edge rows follow from half a view angle of 22.5 degrees: at distance 10 the top edge is
    /// 10 * tan(22.5°) = 4.14 up, and the right edge 4.14 * 540 / 960 = 2.33 across.
    /// </summary>
    public static TheoryData<string, Vector3, float, float, float> Projections => new()
    {
        // name, world point, expected x and y (bottom-left origin; NaN: only the side matters), distance
        { "on the axis", new(0f, 0f, 10f), 270f, 480f, 10f },
        { "right of the axis", new(2f, 0f, 10f), float.NaN, 480f, 10f },
        { "above the axis", new(0f, 2f, 10f), 270f, float.NaN, 10f },
        { "on the top edge", new(0f, 10f * MathF.Tan(22.5f * MathF.PI / 180f), 10f), 270f, 960f, 10f },
        { "on the right edge", new(10f * MathF.Tan(22.5f * MathF.PI / 180f) * 540f / 960f, 0f, 10f), 540f, 480f, 10f },
        { "behind", new(0f, 0f, -3f), float.NaN, float.NaN, -3f },
    };

    [Theory]
    [MemberData(nameof(Projections))]
    public void WorldToScreenPointMeasuresFromTheBottomLeftWithTheViewDistanceInZ(string name, Vector3 point, float x, float y, float z)
    {
        var camera = CameraAt(Vector3.Zero, Quaternion.Identity);
        var p = camera.WorldToScreenPoint(point, s_screen);
        Assert.Equal(z, p.Z, 3);
        if (!float.IsNaN(x))
        {
            Assert.True(MathF.Abs(p.X - x) < 0.05f, $"{name}: x {p.X}, expected {x}");
        }
        if (!float.IsNaN(y))
        {
            Assert.True(MathF.Abs(p.Y - y) < 0.05f, $"{name}: y {p.Y}, expected {y}");
        }
        // Rows with NaN for x still have their side checked, so a mirrored axis fails. For the
        // point behind, only the negative distance counts.
        if (point.X > 0f && point.Z > 0f)
        {
            Assert.True(p.X > 270f, $"{name}: +X projected left of centre");
        }
        if (point.Y > 0f && point.Z > 0f)
        {
            Assert.True(p.Y > 480f, $"{name}: +Y projected below centre");
        }
    }

    [Fact]
    public void ProjectionFollowsTheCameraPoseButNotItsScale()
    {
        // A camera rig scaled up (or a parent with a scale) must not zoom the view.
        var pose = Rotations.LookRotation(new Vector3(0f, -1f, 1f));
        var plain = CameraAt(new Vector3(3f, 5f, -5f), pose);
        var scaled = CameraAt(new Vector3(3f, 5f, -5f), pose);
        scaled.Node.LocalScale = new Vector3(2f, 3f, 0.5f);
        var target = new Vector3(3.5f, 0f, 0f);

        var a = plain.WorldToScreenPoint(target, s_screen);
        var b = scaled.WorldToScreenPoint(target, s_screen);

        Assert.True(Vector3.Distance(a, b) < 1e-3f, $"{a} vs {b}");
        // The target lies (0.5, -5, 5) from the camera; along the view direction (0, -1, 1) / √2
        // that is 10 / √2 = √50. The 0.5 in x puts it right of the centre column, 270.
        Assert.Equal(MathF.Sqrt(50f), a.Z, 3);
        Assert.True(a.X > 270f);
    }

    [Fact]
    public void MainIsTheFirstActiveEnabledCameraMarkedMain()
    {
        // The first three cameras each fail one condition, so Main is the first to pass. Second
        // passes too and takes over once Main's node is inactive.
        var world = new World();
        var inactive = Add(world, "Inactive");
        inactive.Node.SetActive(false);
        var side = Add(world, "Side");
        side.IsMain = false;
        var disabled = Add(world, "Disabled");
        disabled.Enabled = false;
        var main = Add(world, "Main");
        Add(world, "Second");

        Assert.Same(main, Camera.Main(world));
        main.Node.SetActive(false);
        Assert.Equal("Second", Camera.Main(world)!.Node.Name);
        Assert.Null(Camera.Main(new World()));
    }

    private static Camera CameraAt(Vector3 position, Quaternion rotation)
    {
        var node = new Node("Camera") { LocalPosition = position, LocalRotation = rotation };
        return node.Add<Camera>();
    }

    private static Camera Add(World world, string name)
    {
        var node = new Node(name);
        var camera = node.Add<Camera>();
        world.Add(node);
        return camera;
    }
}
