/*
 * Checks that a recorded frame, when replayed, gives the same picture as the game drew. The scene
 * mixes solid and see-through shapes, a horizon, a world label and HUD elements. GameWindow.Play
 * runs four frames and saves the game's screenshot, while the AfterFrame callback attaches the
 * recording after the third frame, then detaches, replays and saves it after the fourth. The two
 * pictures are compared once the window run has ended.
 */
using System.Numerics;
using Paddock.Desktop.Rendering;
using Paddock.Desktop.Window;
using Paddock.Engine;
using Paddock.Engine.Rendering;
using Paddock.Engine.Scene;
using Paddock.Engine.UI;
using Raylib_cs;

namespace Paddock.Desktop.Tests.Rendering;

[Collection(WindowCollection.Name)]
public class DrawRecordingTests
{
    [WindowFact]
    public void ARecordedFrameMadeAgainByItselfLooksLikeTheGamesFrame()
    {
        // The bench's yardstick is the replay of one frame: a call the recording misses (the sky, a shadow, a label, a
        // HUD shape, the edge filter) shows as a difference here.
        var world = new World();
        var ground = Fixture.Ground(world);
        ground.Add<Horizon>();
        Fixture.Box(world, "Box", new Vector3(-1f, 0.5f, 1f), 1f, Fixture.Red);
        Fixture.Shape(world, "Ball", new Vector3(1.5f, 0.6f, 0f), ShapeKind.Sphere, new Vector3(1.2f), Fixture.Blue);
        // The half-transparent box stands nearest the camera, so its colour depends on what was
        // drawn behind it first; a replay in another order would show.
        Fixture.Shape(world, "Glass", new Vector3(0f, 0.8f, -1.5f), ShapeKind.Box, new Vector3(1.5f), new Rgba(0.9f, 0.9f, 1f, 0.5f));
        var label = new Node("Label") { LocalPosition = new Vector3(-1f, 1.6f, 1f) };
        label.Add<WorldLabel>().Text = "Pandas 600";
        world.Add(label);
        Fixture.Camera(world, new Vector3(0f, 6f, -9f), new Vector3(0f, 0.5f, 0f));
        var canvas = Fixture.Canvas(world);
        Fixture.Image(canvas.Node, "Badge", new Vector2(-300f, 700f), new Vector2(160f, 160f), new Rgba(1f, 0.8f, 0.1f), "circle");
        Fixture.Image(canvas.Node, "Note", new Vector2(200f, 700f), new Vector2(200f, 120f), new Rgba(0.3f, 0.7f, 0.3f), "money");
        var counter = Fixture.UiNode(canvas.Node, "Money", new Vector2(0f, 700f), new Vector2(300f, 100f));
        counter.Add(new UIText { Text = "1234", FontSize = 60 });

        var dir = TestFolders.Shared("render");
        var game = Path.Combine(dir, "recorded-game.png");
        var replay = Path.Combine(dir, "recorded-replay.png");
        // Pictures left by an earlier run must go, or they could be compared in place of new ones.
        File.Delete(game);
        File.Delete(replay);
        const int Frames = 4;
        using var recording = new DrawRecording();
        int shown = 0;
        // Starts as a failure text, so the test fails if the replay step is never reached; a
        // successful save sets it to null.
        string? replayFailed = "no replay";
        void AfterFrame(FrameRenderer renderer)
        {
            if (++shown == Frames - 1)
            {
                // Attached after the third frame, the recording takes in the fourth from its
                // start.
                renderer.Recording = recording;
                return;
            }
            if (shown == Frames)
            {
                renderer.Recording = null;
                Raylib.BeginDrawing();
                recording.Replay();
                // The picture is saved before EndDrawing, which swaps the buffers and would take
                // the replayed frame out of the back buffer.
                replayFailed = FrameCapture.Save(replay);
                Raylib.EndDrawing();
            }
        }
        GameWindow.Play(world, new WindowOptions { Frames = Frames, ScreenshotPath = game, AfterFrame = AfterFrame });

        Assert.Null(replayFailed);
        Assert.True(recording.Meshes >= 3 && recording.Pictures >= 2, $"{recording.Meshes} mesh draws, {recording.Pictures} pictures");
        var a = Picture.Load(game);
        var b = Picture.Load(replay);
        int differing = a.Differences(b, tolerance: 2);
        Assert.True(differing == 0, $"{differing} pixels differ: {game} against {replay}");
    }
}
