using System.Numerics;
using Paddock.Engine.Scene;
using Paddock.Game.Common;
using Paddock.Game.Zoo;

namespace Paddock.Game.Core;

/// <summary>Placing templates into the level, timed effects and the store's debug switches.</summary>
public sealed partial class GameMgr
{
    /// <summary>Replaces everything under root by a fresh instance of newModel.</summary>
    public Node AddObject(Template newModel, Node root)
    {
        var node = PlaceUnder(newModel, root);
        var scene = m_Scene?.Get<SceneParams>();
        scene?.AddShops(node);
        if (node.Tag == Tags.ObjGroup)
        {
            scene?.AddEntranceExit(node);
        }
        return node;
    }

    /// <summary>Replaces everything under root by a transport leading to level sceneidx.</summary>
    public Node AddObject2(Template newModel, Node root, int sceneidx)
    {
        var node = PlaceUnder(newModel, root);
        var transport = node.Get<TransportParams>();
        if (transport != null)
        {
            transport.m_ToSceneIDX = sceneidx;
        }
        else
        {
            World.Log.Print($"Template '{newModel.Name}' has no TransportParams");
        }
        return node;
    }

    /// <summary>Destroys every child of root at once, from the last to the first.</summary>
    public void RemoveAllChild(Node root) => World.DestroyChildren(root);

    /// <summary>Shows an effect under parent at a local position and removes it t seconds later.</summary>
    public Node SpawnEffect(Template eff, Node parent, Vector3 pos, float t)
    {
        var node = World.Instantiate(eff, parent);
        node.LocalPosition = pos;
        World.DestroyAfter(node, t);
        return node;
    }

    public void ClearAllData() => World.Store.DeleteAll();

    /// <summary>Writes the per-room money amounts to the log.</summary>
    public void PrintAllData()
    {
        const string Separator = "=======================================";
        World.Log.Print(Separator);
        for (int room = 0; room < 3; room++)
        {
            World.Log.Print("Room: " + room);
            for (int type = 0; type < 3; type++)
            {
                World.Log.Print("Money" + type + ": " + World.Store.GetInt(SaveKeys.RoomMoney(room, type)));
            }
        }
        World.Log.Print(Separator);
    }

    private Node PlaceUnder(Template model, Node root)
    {
        RemoveAllChild(root);
        var node = World.Instantiate(model, root);
        node.LocalPosition = Vector3.Zero;
        node.LocalRotation = Quaternion.Identity;
        return node;
    }
}
