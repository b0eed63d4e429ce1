using Paddock.Engine.Scene;

namespace Paddock.Engine.UI;

/// <summary>Keeps a HUD node's rectangle the size of its parent's: a mask, a modal panel or a touch area that covers the whole window at any shape.</summary>
public sealed class UIStretch : Component
{
    private UIRect? _rect;
    private UIRect? _parentRect;

    protected internal override void OnStart() => Fit();

    protected internal override void FrameTick() => Fit();

    /// <summary>Sizes the node's rectangle to its parent's now.</summary>
    public void Fit()
    {
        _parentRect ??= Node.Parent?.Get<UIRect>();
        _rect ??= Node.Get<UIRect>();
        if (_parentRect != null && _rect != null && _rect.Size != _parentRect.Size)
        {
            _rect.Size = _parentRect.Size;
        }
    }
}
