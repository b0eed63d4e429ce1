using Paddock.Engine.Scene;
using Paddock.Game.Core;

namespace Paddock.Game.Economy;

/// <summary>
/// An unlock spot on the ground of a level: paid in full it replaces everything under its parent, itself included,
/// by a new object (type 0) or by a passage to another level (type 2), and hides listed objects of the level.
/// </summary>
public sealed partial class UnlockParams : UnlockParamsBase
{
    /// <summary>Unlock type that places the object to be.</summary>
    public const int PlaceObject = 0;

    /// <summary>Unlock type that places a passage to the target level.</summary>
    public const int OpenPassage = 2;

    // The pause between the last payment and the object taking the spot's place.
    private const float CompleteDelay = 0.2f;

    [Designer("The object that replaces the spot when it is paid.")]
    public Template? m_ObjectToBe;

    [Designer("Level the passage of a type-2 spot leads to.")]
    public int m_ChangeToSceneIDX;

    [Designer("Root of the spot's model.")]
    public Node? m_Root;

    [Designer("Indices into the level's objects to hide (SceneParams.m_ToHide) when the spot is unlocked.")]
    public int[] m_ObjIdxToHide = [];

    protected override void OnCreate() => ResetPrice();

    public override void Leave()
    {
        m_InArea = false;
        SaveLeft();
    }

    protected override void SaveLeft()
    {
        var mgr = GameMgr.InstanceOrNull(Node.World);
        if (mgr != null)
        {
            World.Store.SetInt(SaveKeys.Progress(mgr.m_CurSceneIndex, m_index), m_LeftCost);
        }
    }

    protected override void OnPaid()
    {
        switch (m_UnlockType)
        {
            case OpenPassage:
                SaveUnlocked();
                StartRoutine(DelayChangeScene(CompleteDelay));
                break;
            case PlaceObject:
                SaveUnlocked();
                StartRoutine(DelayAddObject(CompleteDelay));
                break;
        }
    }

    // Saved with the last payment, not when the object is placed a moment later: a game ended in between
    // would otherwise come back with the money gone and the spot asking its full price again.
    private void SaveUnlocked()
    {
        var mgr = GameMgr.InstanceOrNull(Node.World);
        if (mgr != null)
        {
            World.Store.SetInt(SaveKeys.Unlock(mgr.m_CurSceneIndex, m_index), 1);
        }
    }
}
