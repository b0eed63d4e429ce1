/*
 * Checks how a menu cell changes its look once SetBuy marks it as bought. Cell builds the node
 * tree and, if asked, binds the parts to the cell's fields; Shown then lists the parts whose own
 * active flag is still set. A bought cell swaps its background sprite and hides all parts but the
 * background and the two icons, and missing sprites or parts must not make it fail.
 */
using Paddock.Engine.Scene;
using Paddock.Engine.UI;
using Paddock.Game.Hud;

namespace Paddock.Game.Tests.Hud;

public class MenuCellTests
{
    /// <summary>
    /// Shown reports names in this order, so the expected lists in the tests have to follow it.
    /// </summary>
    private static readonly string[] s_parts = ["BG", "Icon", "Icon2", "WorkerName", "Cost", "MoneyIcn", "Btn"];

    /// <summary>A cell with every part as its own child; the background has an image drawn "normal".</summary>
    private static (World World, UIMenuCell Cell, Node Root) Cell(string[] sprites, bool withParts = true)
    {
        var world = new World();
        var root = new Node("Cell");
        var parts = s_parts.ToDictionary(p => p, p =>
        {
            var n = new Node(p);
            n.SetParent(root, false);
            return n;
        });
        parts["BG"].Add(new UIImage { Sprite = "normal" });
        var cell = root.Add(new UIMenuCell { m_SP = sprites });
        // Without binding, the nodes still exist under the root; only the cell's fields stay
        // unset.
        if (withParts)
        {
            cell.m_BG = parts["BG"];
            cell.m_Icon = parts["Icon"];
            cell.m_Icon2 = parts["Icon2"];
            cell.m_WorkerName = parts["WorkerName"];
            cell.m_Cost = parts["Cost"];
            cell.m_MoneyIcn = parts["MoneyIcn"];
            cell.m_Btn = parts["Btn"];
        }
        world.Add(root);
        world.StepOnce();
        return (world, cell, root);
    }

    private static string[] Shown(Node root) => s_parts.Where(p => root.FindChild(p)!.ActiveSelf).ToArray();

    [Fact]
    public void ABoughtCellShowsTheBoughtBackgroundAndOnlyItsIcons()
    {
        var (_, cell, root) = Cell(["normal", "bought"]);

        cell.SetBuy();

        Assert.Equal("bought", root.FindChild("BG")!.Get<UIImage>()!.Sprite);
        Assert.Equal(["BG", "Icon", "Icon2"], Shown(root));
    }

    [Fact]
    public void ACellWithoutTheBoughtSpriteOrPartsIsStillMarkedWithoutFailing()
    {
        // With a single sprite there is no entry 1 to swap in, so the background stays "normal"
        // while the other parts are hidden all the same.
        var (_, cell, root) = Cell(["normal"]);
        cell.SetBuy();
        Assert.Equal("normal", root.FindChild("BG")!.Get<UIImage>()!.Sprite);
        Assert.Equal(["BG", "Icon", "Icon2"], Shown(root));

        var (_, bare, bareRoot) = Cell(["normal", "bought"], withParts: false);
        bare.SetBuy();
        // The part nodes are there but unbound, so they all stay shown: the cell acts on its
        // fields and does not look parts up by name.
        Assert.Equal(s_parts, Shown(bareRoot));
    }
}
