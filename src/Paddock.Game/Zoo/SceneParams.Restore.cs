using System.Numerics;
using Paddock.Engine.Scene;
using Paddock.Game.Common;
using Paddock.Game.Core;
using Paddock.Game.Economy;

namespace Paddock.Game.Zoo;

/// <summary>Restoring unlock spots from the saved progress at level start.</summary>
public sealed partial class SceneParams
{
    // How long a restored zone's first model lingers, shrunk away, after its next-level model took its place.
    private const float ReplacedModelLinger = 0.1f;

    /// <summary>Replaces a spot paid for in earlier play by its object (zones at their saved model); otherwise restores its partial payment.</summary>
    public void CheckIsUnlocked(Node spot)
    {
        var unlock = spot.Get<UnlockParams>();
        if (unlock == null)
        {
            World.Log.Print($"Unlock spot '{spot.PathFromRoot}' has no UnlockParams");
            return;
        }
        int number = unlock.m_index;
        if (World.Store.GetInt(SaveKeys.Unlock(m_Index, number)) != 1)
        {
            int left = World.Store.GetInt(SaveKeys.Progress(m_Index, number));
            if (left >= 1)
            {
                unlock.RefreshLeft(left);
            }
            return;
        }
        World.Log.Print("GET UNLOCK " + SaveKeys.Unlock(m_Index, number));
        var slot = spot.Parent;
        var template = unlock.m_ObjectToBe;
        if (slot == null || template == null)
        {
            World.Log.Print($"Unlock spot '{spot.PathFromRoot}' has no place or no object to restore");
            return;
        }
        unlock.HideSomeObjects();
        int? targetLevel = unlock.m_UnlockType == 2 ? unlock.m_ChangeToSceneIDX : null;

        RemoveAllChild(slot);
        var instance = World.Instantiate(template);
        var zone = instance.Get<ZoneParams>();
        if (zone != null)
        {
            RestoreZone(instance, zone, slot, template);
            return;
        }
        PlaceUnder(instance, slot);
        AddShops(instance);
        if (instance.Tag == Tags.ObjGroup)
        {
            AddEntranceExit(instance);
        }
        if (targetLevel is int level)
        {
            var transport = instance.Get<TransportParams>();
            if (transport != null)
            {
                transport.m_ToSceneIDX = level;
            }
            else
            {
                World.Log.Print($"Template '{template.Name}' has no TransportParams");
            }
        }
    }

    /// <summary>Destroys every child of root at once, from the last to the first.</summary>
    public void RemoveAllChild(Node root) => World.DestroyChildren(root);

    /// <summary>Logs the names of a newly placed group's active entrance and exit children.</summary>
    public void AddEntranceExit(Node root)
    {
        foreach (var child in root.Children)
        {
            if (child.ActiveSelf && (child.Tag == Tags.Entrance || child.Tag == Tags.Exit))
            {
                World.Log.Print(child.Name);
            }
        }
    }

    // One upgrade step is restored, whatever model index is stored: the template's next-level model.
    private void RestoreZone(Node instance, ZoneParams zone, Node slot, Template template)
    {
        int stored = World.Store.GetInt(SaveKeys.Upgrade(zone.m_ZoneIdx));
        bool upgraded = stored != 0 && stored != zone.m_Index;
        if (upgraded && zone.m_NextLevelModel != null)
        {
            instance.LocalScale = Vector3.Zero;
            var next = World.Instantiate(zone.m_NextLevelModel);
            PlaceUnder(next, slot);
            next.Get<ZoneParams>()?.InitSavedData();
            World.DestroyAfter(instance, ReplacedModelLinger);
            return;
        }
        if (upgraded)
        {
            World.Log.Print($"{SaveKeys.Upgrade(zone.m_ZoneIdx)}:{stored} but zone template '{template.Name}' has no next-level model; keeping it");
        }
        PlaceUnder(instance, slot);
        zone.InitSavedData();
    }

    private static void PlaceUnder(Node instance, Node slot)
    {
        instance.SetParent(slot);
        instance.LocalPosition = Vector3.Zero;
        instance.LocalRotation = Quaternion.Identity;
    }
}
