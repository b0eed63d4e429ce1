using System.Numerics;
using Paddock.Desktop.Rendering;
using Paddock.Engine;
using Paddock.Engine.Rendering;
using Paddock.Engine.Scene;
using Paddock.Engine.UI;
using Paddock.Game.Hud;
using Paddock.Game.Player;

namespace Paddock.Desktop.Tests.Rendering;

public class WorldUiLayoutTests
{
    // A stand-in for the font: every glyph as wide as six tenths of its height.
    private static Vector2 Measure(string text, float px) => new(text.Length * px * 0.6f, px);

    private static World Scene(float cameraHeight = 10f)
    {
        var world = new World();
        Fixture.Camera(world, new Vector3(0f, cameraHeight, -10f), new Vector3(0f, 1f, 0f));
        return world;
    }

    private static WorldLabel Label(World world, string text, Vector3 at, Node? parent = null)
    {
        var node = new Node(text) { LocalPosition = at };
        var label = node.Add<WorldLabel>();
        label.Text = text;
        if (parent != null)
        {
            node.SetParent(parent, keepWorldPlacement: false);
        }
        else
        {
            world.Add(node);
        }
        return label;
    }

    private static Node Keeper(World world, Vector3 at)
    {
        var keeper = new Node("Player") { LocalPosition = at };
        keeper.Add<PlayerController>();
        world.Add(keeper);
        Fixture.Shape(world, "Body", new Vector3(0f, 0.9f, 0f), ShapeKind.Capsule, new Vector3(0.6f, 1.8f, 0.4f), Fixture.Blue, keeper);
        return keeper;
    }

    private static WorldUiLayout Lay(World world)
    {
        Canvas.Find(world)?.Refresh();
        var layout = new WorldUiLayout();
        layout.Build(world, CameraView.For(world), Measure);
        return layout;
    }

    // Bytes allocated by laying out the same frame again and again, after a first build that may make what it keeps.
    private static long BytesOfBuilds(WorldUiLayout layout, World world, int builds)
    {
        var view = CameraView.For(world);
        Func<string, float, Vector2> measure = Measure;
        layout.Build(world, view, measure);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < builds; i++)
        {
            layout.Build(world, view, measure);
        }
        return GC.GetAllocatedBytesForCurrentThread() - bytes;
    }

    private static WorldUiItem ItemOf(WorldUiLayout layout, string text) => layout.Items.Single(i => i.Label?.Text == text);

    [Fact]
    public void FartherLabelsAreDrawnFirstSoNearerOnesCoverThem()
    {
        var world = Scene();
        Label(world, "near", new Vector3(0f, 1f, -3f));
        Label(world, "far", new Vector3(0.2f, 1f, 6f));
        Label(world, "middle", new Vector3(-0.2f, 1f, 1f));

        var order = Lay(world).Items.Select(i => i.Label!.Text).ToArray();

        Assert.Equal(["far", "middle", "near"], order);
    }

    [Fact]
    public void LabelsStayOffTheHudAndUnderTheStartUpMask()
    {
        // The price of a spot behind the money counter showed through it; labels showed over the start-up mask.
        var world = Scene();
        var canvas = Fixture.Canvas(world);
        Label(world, "open", new Vector3(0f, 0f, 0f));
        var behind = Label(world, "behind", new Vector3(3f, 0f, 8f));
        canvas.Refresh();
        var spot = CameraView.For(world).WorldToScreen(behind.Anchor, world.Screen);
        var canvasPoint = CanvasSpace.ScreenToCanvas(canvas, new Vector2(spot.X, world.Screen.Height - spot.Y));
        Fixture.Image(canvas.Node, "Counter", canvasPoint + new Vector2(40f, 0f), new Vector2(300f, 120f), new Rgba(0f, 0f, 0f, 0.4f));

        Assert.Equal(["open"], Lay(world).Items.Select(i => i.Label!.Text));
        // A marker arrow over a spot is drawn over the spot's price; it does not hide it.
        var open = CameraView.For(world).WorldToScreen(Vector3.Zero, world.Screen);
        var marker = Fixture.Image(canvas.Node, "Marker", CanvasSpace.ScreenToCanvas(canvas, new Vector2(open.X, world.Screen.Height - open.Y)), new Vector2(80f, 80f), Fixture.Red, "arrow");
        marker.Node.Add<UIAttachment>();
        Assert.Equal(["open"], Lay(world).Items.Select(i => i.Label!.Text));

        var mask = Fixture.Image(canvas.Node, "Mask", Vector2.Zero, new Vector2(1080f, 1920f), new Rgba(0.5f, 0.8f, 0.5f, 0.5f));
        Assert.Equal(0.5f, ItemOf(Lay(world), "open").Alpha, 3);
        mask.Color = new Rgba(0.5f, 0.8f, 0.5f);
        var masked = Lay(world);
        Assert.Empty(masked.Items);
        // Under the mask the labels it hides are still placed, for their pictures to be made before it lifts.
        Assert.Equal(["behind", "open"], masked.Veiled.Select(i => i.Label!.Text).Order());
        mask.Node.SetActive(false);
        var lifted = Lay(world);
        Assert.Equal(["open"], lifted.Items.Select(i => i.Label!.Text));
        Assert.Empty(lifted.Veiled);
    }

    [Fact]
    public void WhatWouldHideTheKeeperIsLiftedAboveHisHeadOrFadedWhenItIsNotHis()
    {
        // A low camera, so a sign some way behind the keeper lines up with him on the screen.
        var world = Scene(cameraHeight: 3f);
        var keeper = Keeper(world, new Vector3(0f, 0f, 0f));
        // The price of the spot he stands on, his own full marker, and a sign far behind him that lines up with him.
        Label(world, "500", new Vector3(0f, 0.6f, 0.4f));
        Label(world, "MAX", new Vector3(0f, 1.2f, 0f), keeper);
        Label(world, "Pandas soon", new Vector3(0f, 0.3f, 3.5f));
        Label(world, "aside", new Vector3(4f, 0.5f, 0f));
        var layout = Lay(world);
        var outline = KeeperOutline.Measure(world, CameraView.For(world))!.Value;

        foreach (var text in new[] { "500", "MAX" })
        {
            var item = ItemOf(layout, text);
            Assert.True(item.Lifted && item.Box.Max.Y <= outline.Box.Min.Y + 0.01f, $"{text} at {item.Box} over the keeper at {outline.Box}");
            Assert.Equal(1f, item.Alpha);
        }
        Assert.False(ItemOf(layout, "500").Box.Overlaps(ItemOf(layout, "MAX").Box), "lifted labels stack, not pile up");
        var sign = ItemOf(layout, "Pandas soon");
        Assert.True(sign.Box.Overlaps(outline.Box) && !sign.Lifted);
        Assert.Equal(WorldUiLayout.FadedAlpha, sign.Alpha, 3);
        var aside = ItemOf(layout, "aside");
        Assert.True(!aside.Lifted && aside.Alpha == 1f && aside.Position == aside.Centre);
    }

    [Fact]
    public void APriceAndTheTitleUnderItNeverTouchButLabelsOfFarApartThingsStayWhereTheyAre()
    {
        // A spot's big price sat on its title; two far-apart signs that line up on the screen are the layering's job.
        var world = Scene();
        var price = Label(world, "1200", new Vector3(0f, 0.5f, 2f));
        price.FontSize = 40f;
        Label(world, "Penguins", new Vector3(0f, 0.2f, 2f));
        Label(world, "far", new Vector3(3f, 0.5f, 2f));
        Label(world, "farther", new Vector3(3.2f, 0.5f, 8f));
        var before = Lay(world);
        Assert.True(ItemOf(before, "1200").Centre.Y < ItemOf(before, "Penguins").Centre.Y);

        var layout = Lay(world);

        var (top, under) = (ItemOf(layout, "1200"), ItemOf(layout, "Penguins"));
        Assert.False(top.Box.Overlaps(under.Box), $"{top.Box} touches {under.Box}");
        Assert.Equal(under.Centre, under.Position);
        Assert.Equal(ItemOf(layout, "far").Centre, ItemOf(layout, "far").Position);
        Assert.Equal(ItemOf(layout, "farther").Centre, ItemOf(layout, "farther").Position);
    }

    [Fact]
    public void AStaminaBarIsLaidFlatOnTheScreenWithItsPercentAboveItsBlocks()
    {
        // Blocks drawn as 3D boxes turn edge-on when their animal turns; the screen bar never does.
        var world = Scene();
        var animal = new Node("Lion") { LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f) };
        world.Add(animal);
        var barNode = new Node("StaBar") { LocalPosition = new Vector3(0f, 2f, 0f) };
        barNode.SetParent(animal, keepWorldPlacement: false);
        var bar = barNode.Add<ProcessBar>();
        for (int i = 0; i < 5; i++)
        {
            bar.m_Blocks.Add(Fixture.Shape(world, $"Block{i}", new Vector3(-0.4f + 0.2f * i, 0f, 0f), ShapeKind.Box, new Vector3(0.17f, 0.12f, 0.06f), Fixture.Red, barNode));
        }
        var percent = Label(world, "40%", new Vector3(0f, 0.3f, 0f), barNode);
        bar.m_Percent = percent.Node;

        var layout = Lay(world);

        Assert.True(bar.m_Blocks.All(layout.BarBlocks.Contains));
        var item = layout.Items.Single(i => i.Bar == bar);
        Assert.True(item.Size.X > 4f * item.Size.Y, $"a wide row of blocks, not a sliver: {item.Size}");
        var label = ItemOf(layout, "40%");
        Assert.InRange(label.Box.Max.Y, item.Box.Min.Y - 1f, item.Box.Min.Y + WorldUiLayout.Padding + 1f);
        Assert.Equal(item.Position.X, label.Position.X, 2);
        Assert.True(layout.Items.ToList().IndexOf(label) > layout.Items.ToList().IndexOf(item), "the percent is drawn over its bar");
    }

    [Fact]
    public void EachBarSeatsItsOwnPercentAboveAndItsFullMarkerOnItsBlocksAndLeavesOtherLabelsBe()
    {
        // Labels are matched to bars by the nodes above them: a label seated by the wrong bar, or one under a bar's
        // animal taken for its percent, is drawn away from where it belongs.
        var world = Scene();
        (ProcessBar Bar, Node Node) Bar(string name, Vector3 at)
        {
            var node = new Node(name) { LocalPosition = at };
            world.Add(node);
            var bar = node.Add<ProcessBar>();
            for (int i = 0; i < 4; i++)
            {
                bar.m_Blocks.Add(Fixture.Shape(world, $"{name} block {i}", new Vector3(-0.3f + 0.2f * i, 0f, 0f), ShapeKind.Box, new Vector3(0.17f, 0.12f, 0.06f), Fixture.Red, node));
            }
            return (bar, node);
        }
        var (lion, lionNode) = Bar("Lion bar", new Vector3(-2f, 2f, 0f));
        var (bear, bearNode) = Bar("Bear bar", new Vector3(2f, 2f, 1f));
        var percentRoot = new Node("Percent");
        percentRoot.SetParent(lionNode, keepWorldPlacement: false);
        lion.m_Percent = percentRoot;
        Label(world, "40%", new Vector3(0f, 0.3f, 0f), percentRoot);
        bear.m_Full = Label(world, "MAX", new Vector3(0.5f, 0.6f, 0f), bearNode).Node;
        Label(world, "Bear", new Vector3(0f, 0.8f, 0f), bearNode);

        var layout = Lay(world);
        var lionItem = layout.Items.Single(i => i.Bar == lion);
        var bearItem = layout.Items.Single(i => i.Bar == bear);
        var seated = ItemOf(layout, "40%");
        var full = ItemOf(layout, "MAX");
        var other = ItemOf(layout, "Bear");

        Assert.True(seated.OnBar && full.OnBar && !other.OnBar);
        Assert.Equal(lionItem.Position.X, seated.Position.X, 2);
        Assert.InRange(seated.Box.Max.Y, lionItem.Box.Min.Y - 1f, lionItem.Box.Min.Y + WorldUiLayout.Padding + 1f);
        Assert.Equal(bearItem.Position, full.Position);
        Assert.Equal(other.Centre, other.Position);

        // Seating them again frame after frame takes nothing new.
        Assert.Equal(0, BytesOfBuilds(layout, world, 50));
    }

    // The layout made a new item per label, a new list to sort and a new filter every frame: a count of bytes over a
    // stretch of frames, not a time. Kept items must still come out as the frame's own.
    [Fact]
    public void LayingOutAFrameAgainAndAgainAllocatesNothingAndStillFollowsTheLabels()
    {
        var world = Scene();
        var near = Label(world, "Near", new Vector3(-2f, 0f, -2f));
        Label(world, "Far", new Vector3(2f, 0f, 8f));
        Keeper(world, new Vector3(0f, 0f, 3f));
        Canvas.Find(world)?.Refresh();
        var layout = new WorldUiLayout();
        var view = CameraView.For(world);
        Func<string, float, Vector2> measure = Measure;

        Assert.Equal(0, BytesOfBuilds(layout, world, 200));
        Assert.Equal(["Far", "Near"], layout.Items.Select(i => i.Label!.Text));
        near.Node.SetActive(false);
        layout.Build(world, view, measure);
        Assert.Equal(["Far"], layout.Items.Select(i => i.Label!.Text));
        Assert.Equal(1f, layout.Items[0].Alpha);
    }
}
