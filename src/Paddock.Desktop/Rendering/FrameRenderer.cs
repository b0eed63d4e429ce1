using Paddock.Engine.Scene;
using Raylib_cs;

namespace Paddock.Desktop.Rendering;

/// <summary>Everything one window draws with, loaded after the window opens and unloaded before it closes.</summary>
public sealed class FrameRenderer : IDisposable
{
    private readonly SceneRenderer _scene = new();
    private readonly TextDrawer _text = new();
    private readonly TextPictures _pictures;
    // Made once: a method group passed each frame would be a new delegate each frame.
    private readonly Func<string, float, System.Numerics.Vector2> _measure;
    private readonly LabelRenderer _labels;
    private readonly WorldUiLayout _worldUi = new();
    private readonly CanvasRenderer _canvas;
    private readonly LevelFade _fade = new();
    private readonly EdgeFilter? _edges;
    // What Prepare worked out for the next Draw.
    private CameraView _view;
    private bool _prepared;

    /// <summary>A renderer for the open window; filterEdges smooths the scene's edges with a pass of its own.</summary>
    public FrameRenderer(bool filterEdges)
    {
        _edges = filterEdges ? new EdgeFilter() : null;
        _pictures = new TextPictures(_text) { MakeBetweenFrames = true };
        _measure = _text.Measure;
        _labels = new LabelRenderer(_pictures);
        _canvas = new CanvasRenderer(_text, _pictures);
    }

    public SceneRenderer Scene => _scene;

    /// <summary>The pass that smooths the scene's edges, or null where multisampling does it.</summary>
    public EdgeFilter? Edges => _edges;

    /// <summary>The window's text drawer, for what the desktop draws over the game.</summary>
    public TextDrawer Text => _text;

    /// <summary>The text pictures labels and HUD lines are shown with.</summary>
    public TextPictures Pictures => _pictures;

    /// <summary>Where every raylib call of the frames drawn is noted; null (the default) notes nothing.</summary>
    public DrawRecording? Recording
    {
        get => RecordedDraw.Recording;
        set => RecordedDraw.Recording = value;
    }

    /// <summary>
    /// Draws the world between BeginDrawing and EndDrawing: the sky, the shapes (through the edge filter, if any),
    /// then, sharp over them, the labels and the HUD.
    /// </summary>
    public void Draw(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!_prepared)
        {
            Prepare(world);
        }
        _prepared = false;
        var view = _view;
        _pictures.MakePending();
        _edges?.Begin(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        HorizonRenderer.Draw(world, view);
        _scene.Draw(view);
        PayRingRenderer.Draw(world, view);
        _edges?.End();
        // Everything flat on the screen in one premultiplied blending: the text pictures need it, and a switch for
        // each of them would flush raylib's batch twice a picture.
        RecordedDraw.BeginBlendMode(BlendMode.AlphaPremultiply);
        // By index: a foreach over the read-only list would box an enumerator every frame.
        var items = _worldUi.Items;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Bar != null)
            {
                StaminaBarRenderer.Draw(item);
            }
            else
            {
                _labels.Draw(item);
            }
        }
        // Behind the start-up mask the labels are not drawn, but their pictures are made for the frame it lifts.
        var veiled = _worldUi.Veiled;
        for (int i = 0; i < veiled.Count; i++)
        {
            _labels.Prepare(veiled[i]);
        }
        _canvas.Draw(world);
        _fade.Update(world);
        _fade.Draw();
        RecordedDraw.EndBlendMode();
        _pictures.EndFrame();
    }

    /// <summary>
    /// Works out the next <see cref="Draw"/>'s view, labels and shapes without drawing anything, so that it can run
    /// while the renderer still finishes the frame before; the world must not change in between. Draw alone prepares
    /// for itself.
    /// </summary>
    public void Prepare(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        _view = CameraView.For(world);
        _worldUi.Build(world, _view, _measure);
        _scene.Prepare(world, _view, _worldUi.BarBlocks);
        _prepared = true;
    }

    public void Dispose()
    {
        _edges?.Dispose();
        _scene.Dispose();
        _pictures.Dispose();
        _text.Dispose();
    }
}
