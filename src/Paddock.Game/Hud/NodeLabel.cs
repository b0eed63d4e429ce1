using Paddock.Engine.Rendering;
using Paddock.Engine.Scene;
using Paddock.Engine.UI;

namespace Paddock.Game.Hud;

/// <summary>Shows a text on a node's label, whichever kind it carries: a HUD text or a label floating in the world.</summary>
public static class NodeLabel
{
    public static void SetText(Node? node, string text)
    {
        if (node == null)
        {
            return;
        }
        var uiText = node.Get<UIText>();
        if (uiText != null)
        {
            uiText.Text = text;
        }
        var worldLabel = node.Get<WorldLabel>();
        if (worldLabel != null)
        {
            worldLabel.Text = text;
        }
    }
}
