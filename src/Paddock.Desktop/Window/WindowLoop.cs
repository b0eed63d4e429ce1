using System.Diagnostics;
using Paddock.Desktop.Audio;
using Paddock.Desktop.Headless;
using Paddock.Desktop.Hosting;
using Paddock.Desktop.Rendering;
using Paddock.Engine.Scene;
using Raylib_cs;

namespace Paddock.Desktop.Window;

/// <summary>
/// One open window's frames. The input is read by one reader after every poll (raylib's own in EndDrawing, the loop's
/// own after handing a frame over, and the polls of a sleeping frame cap), and the loop ends as soon as a close
/// request is seen, even mid-sleep. A frame with time to spare is swapped to the screen at once; flat out, it is
/// swapped only once the next frame has ticked and been worked out, so that a renderer that rasters on threads of its
/// own does that meanwhile.
/// </summary>
internal sealed class WindowLoop
{
    // A longer frame (a stall, a dragged window) is played as this long, not as a jump.
    private const float MaxFrameSeconds = 0.1f;

    // A paused game needs few frames.
    private const float PausedFps = 30f;

    // Less time than this left of a paced frame is not slept.
    private const double MinSleepSeconds = 0.001;

    private readonly World _world;
    private readonly WindowOptions _options;
    private readonly FrameRenderer _renderer;
    private readonly SoundPlayer _sound;
    private readonly RaylibInput _input = new();
    private readonly InputBridge _bridge = new();
    private readonly DesktopControls _controls;
    private readonly DesktopOverlay _overlay;
    private readonly PollingBlocker _sleeper;
    private readonly MeasuringBlocker _blocker;
    private string? _pictureRequest;
    // The last frame, handed to the renderer but not yet swapped to the screen.
    private bool _swapPending;
    // Made once: method groups passed every frame would be new delegates every frame.
    private readonly Action _toggleFullScreen = Raylib.ToggleBorderlessWindowed;
    private readonly Action _requestPicture;

    public WindowLoop(World world, WindowOptions options, FrameRenderer renderer, SoundPlayer sound)
    {
        _world = world;
        _options = options;
        _requestPicture = RequestPicture;
        _renderer = renderer;
        _sound = sound;
        _overlay = new DesktopOverlay(renderer.Text);
        _controls = new DesktopControls(pauseOnFocusLoss: options.Script == null && options.Frames == 0);
        _sleeper = new PollingBlocker(_input);
        _blocker = new MeasuringBlocker(_sleeper);
        world.Blocker = _blocker;
        if (options.Script is { } script)
        {
            world.BeforeFixedStep = () => script.BeforeFixedStep(world);
        }
    }

    /// <summary>Plays until the window is closed, the script quits or the frames are drawn; a failed screenshot throws.</summary>
    public WindowEnd Run()
    {
        // InitWindow's own poll may already hold a close request.
        _input.Sample();
        long last = Stopwatch.GetTimestamp();
        int frames = 0;
        while (!_input.CloseRequested)
        {
            long start = Stopwatch.GetTimestamp();
            float real = (float)Stopwatch.GetElapsedTime(last, start).TotalSeconds;
            last = start;

            _world.Screen.Width = Raylib.GetScreenWidth();
            _world.Screen.Height = Raylib.GetScreenHeight();
            var frame = _input.TakeFrame();
            bool wasPaused = _controls.Paused;
            bool play = _controls.Apply(frame, _toggleFullScreen, _requestPicture);
            if (_controls.Paused && !wasPaused)
            {
                _bridge.LetGo(_world);
            }
            if (frame.KeysPressed.Contains(KeyboardKey.M))
            {
                _sound.Muted = !_sound.Muted;
            }
            if (play)
            {
                _bridge.Apply(_world, frame);
            }
            if (!_controls.Paused)
            {
                _options.BeforeFrame?.Invoke(_world);
                _world.Tick(Math.Min(real, MaxFrameSeconds));
                _options.Script?.AfterFrame(_world);
                _sound.Update(_world, _world.Clock.FrameTime);
            }
            if (_input.CloseRequested)
            {
                break;
            }
            // A script that asks for a picture and then quits still gets its picture, and so does a
            // --screenshot run that its script ends before the frame count.
            bool quitting = _options.Script?.QuitRequested == true;
            if (quitting && _options.Script!.PendingScreenshots.Count == 0 && _options.ScreenshotPath == null)
            {
                ShowPending();
                return WindowEnd.ScriptQuit;
            }

            frames++;
            bool finished = _options.Frames > 0 && frames >= _options.Frames;
            bool lastFrame = finished || quitting;
            // Worked out while the renderer may still be finishing the last frame.
            _renderer.Prepare(_world);
            ShowPending();
            Draw(lastFrame);
            if (lastFrame || HasTimeToSpare(start))
            {
                Show();
            }
            else
            {
                // Flat out, the renderer finishes this frame while the next one ticks and is worked out; the input
                // is read first, as fresh for the tick as straight after a swap.
                GlQueue.Flush();
                _swapPending = true;
                _input.Poll();
            }
            double work = Stopwatch.GetElapsedTime(start).TotalSeconds - _blocker.TakeBlockedSeconds();
            _world.Clock.LastFrameDuration = MathF.Max(0f, (float)work);
            if (lastFrame)
            {
                return quitting ? WindowEnd.ScriptQuit : WindowEnd.FramesDrawn;
            }
            Pace(start);
            _overlay.Measure(work, Stopwatch.GetElapsedTime(start).TotalSeconds);
        }
        return WindowEnd.Closed;
    }

    private void Draw(bool lastFrame)
    {
        Raylib.BeginDrawing();
        _renderer.Draw(_world);
        _overlay.Draw(_controls, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // Pictures are read back before the swap, and show the overlay as the player sees it.
        while (_options.Script?.PendingScreenshots.TryDequeue(out var shot) == true)
        {
            var failed = FrameCapture.Save(shot.Path);
            if (failed != null)
            {
                throw new ScriptStepException(shot, failed);
            }
        }
        if (lastFrame && _options.ScreenshotPath != null)
        {
            var failed = FrameCapture.Save(_options.ScreenshotPath);
            if (failed != null)
            {
                throw new WriteFailedException(failed);
            }
        }
        SavePictureRequest();
    }

    /// <summary>Swaps the drawn frame to the screen (raylib polls the input straight after).</summary>
    private void Show()
    {
        Raylib.EndDrawing();
        _swapPending = false;
        _input.Sample();
        _options.AfterFrame?.Invoke(_renderer);
    }

    private void ShowPending()
    {
        if (_swapPending)
        {
            Show();
        }
    }

    private void RequestPicture()
    {
        var folder = _options.PicturesFolder ?? Environment.CurrentDirectory;
        _pictureRequest = PicturesFolder.NewPicturePath(folder, DateTime.Now);
    }

    private void SavePictureRequest()
    {
        if (_pictureRequest == null)
        {
            return;
        }
        var path = _pictureRequest;
        _pictureRequest = null;
        var failed = FrameCapture.Save(path);
        var line = failed ?? "screenshot saved to " + path;
        _overlay.Notice(failed == null ? "Saved " + Path.GetFileName(path) : "Screenshot failed");
        _options.Notify?.Invoke(line);
    }

    /// <summary>Sleeps out the rest of the frame's time at the pace rate, reading input all the while.</summary>
    private void Pace(long frameStart)
    {
        double left = PaceLeft(frameStart);
        if (left > MinSleepSeconds)
        {
            _sleeper.Block((int)(left * 1000));
        }
    }

    /// <summary>
    /// The frame is not drawn flat out: it will sleep out the rest of its time at the pace rate, or its tick slept under
    /// the game's own frame-rate cap. Such a frame is shown at once, since swapping it later would only show it later.
    /// </summary>
    private bool HasTimeToSpare(long frameStart) => PaceLeft(frameStart) > MinSleepSeconds || _blocker.Blocked;

    /// <summary>Seconds left of the frame's time at the pace rate; none when drawing flat out.</summary>
    private double PaceLeft(long frameStart)
    {
        float fps = _controls.Paused ? (_options.PaceFps > 0 ? MathF.Min(_options.PaceFps, PausedFps) : PausedFps) : _options.PaceFps;
        return fps <= 0 ? 0 : 1.0 / fps - Stopwatch.GetElapsedTime(frameStart).TotalSeconds;
    }
}
