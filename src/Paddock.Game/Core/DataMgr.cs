using System.Numerics;
using Paddock.Engine.Scene;

namespace Paddock.Game.Core;

/// <summary>Hands a freshly loaded level and the keeper's start position to the game manager, once.</summary>
public sealed class DataMgr : Component
{
    [Designer("The level's root node, carrying its SceneParams.")]
    public Node? m_Scene;

    [Designer("The keeper's start position in world space.")]
    public Vector3 m_StartPos;

    protected override void OnStart()
    {
        var mgr = GameMgr.InstanceOrNull(Node.World);
        if (mgr == null)
        {
            World.Log.Print("DataMgr: there is no game manager");
            return;
        }
        mgr.InitScene(m_Scene ?? Node.Root);
        mgr.InitPlayer(m_StartPos);
    }
}
