using Paddock.Engine.Scene;
using Paddock.Engine.UI;

namespace Paddock.Game.Hud;

/// <summary>Hiding the element while its world object is away, and showing again exactly what it hid.</summary>
public sealed partial class UIAttachment
{
    // Only what was drawn when hiding is switched back on: pictures switched off on purpose stay off.
    private readonly List<Component> _hidden = [];

    /// <summary>True while the element is hidden because its world object is gone or switched off.</summary>
    public bool IsHidden { get; private set; }

    private void Hide()
    {
        if (IsHidden)
        {
            return;
        }
        IsHidden = true;
        HideUnder(Node);
    }

    private void HideUnder(Node node)
    {
        foreach (var c in node.Components)
        {
            if (c is UIImage or UIText && c.Enabled)
            {
                c.Enabled = false;
                _hidden.Add(c);
            }
        }
        foreach (var child in node.Children)
        {
            HideUnder(child);
        }
    }

    private void Show()
    {
        if (!IsHidden)
        {
            return;
        }
        IsHidden = false;
        foreach (var c in _hidden)
        {
            c.Enabled = true;
        }
        _hidden.Clear();
    }
}
