using System.Numerics;
using Paddock.Engine.Scene;
using Paddock.Game.Core;

namespace Paddock.Game.Zoo;

/// <summary>Growing the zone: more tourist positions, more animals, the next-level model.</summary>
public sealed partial class ZoneParams
{
    // How long a replaced model stays in place under its successor.
    private const float ReplacedModelLifetime = 0.1f;

    private bool _missingAnimalPrefabLogged;

    /// <summary>Shows each upgrade spot exactly while its kind of upgrade is still possible.</summary>
    public void RefreshFuncRoot()
    {
        if (m_FuncRoots.Length != 3)
        {
            return;
        }
        m_FuncRoots[0]?.SetActive(m_CurTourist < m_TouristPos.Length);
        m_FuncRoots[1]?.SetActive(m_CurAnimal < m_AnimalRoots.Length);
        m_FuncRoots[2]?.SetActive(m_NextLevelModel != null);
    }

    /// <summary>Brings one more tourist position into use and saves the count; ignored when all are in use.</summary>
    public void AddNewTouristPos()
    {
        if (m_CurTourist >= m_TouristPos.Length)
        {
            return;
        }
        m_CurTourist++;
        RefreshFuncRoot();
        World.Store.SetInt(SaveKeys.TouristCount(m_ZoneIdx), m_CurTourist);
    }

    /// <summary>Creates an animal in the next free place and saves the count; ignored when every place is used.</summary>
    public void AddNewAnimal()
    {
        if (m_CurAnimal >= m_AnimalRoots.Length)
        {
            return;
        }
        var root = m_AnimalRoots[m_CurAnimal];
        if (m_AnimalPrefab == null || root == null || root.IsDestroyed)
        {
            if (!_missingAnimalPrefabLogged)
            {
                _missingAnimalPrefabLogged = true;
                World.Log.Print($"Zone {m_ZoneIdx} '{Node.Name}' has no animal template or no animal root {m_CurAnimal}; no animal added");
            }
            return;
        }
        var node = World.Instantiate(m_AnimalPrefab, root);
        node.LocalPosition = Vector3.Zero;
        node.LocalRotation = Quaternion.Identity;
        var animal = node.Get<AnimalParams>();
        if (animal != null)
        {
            animal.m_Zone = Node;
            animal.m_Index = m_CurAnimal;
        }
        m_CurAnimal++;
        RefreshFuncRoot();
        World.Store.SetInt(SaveKeys.AnimalCount(m_ZoneIdx), m_CurAnimal);
    }

    /// <summary>
    /// Replaces this zone by its next-level model under the same zone root, in the root's placement, carrying over
    /// the tourist positions and animals in use, the money lying in it and its visitors, and saves the new model index. Without a next-level model the zone stays and null is
    /// returned.
    /// </summary>
    public Node? ChangeZoneModel()
    {
        if (m_NextLevelModel == null)
        {
            World.Log.Print($"Zone {m_ZoneIdx} '{Node.Name}' (model {m_Index}) has no next-level model; keeping it");
            return null;
        }
        var next = World.Instantiate(m_NextLevelModel);
        var zone = next.Get<ZoneParams>();
        if (zone == null)
        {
            World.Log.Print($"Next-level model '{m_NextLevelModel.Name}' of zone {m_ZoneIdx} has no ZoneParams; keeping the zone");
            World.Destroy(next);
            return null;
        }
        if (Node.Parent != null)
        {
            next.SetParent(Node.Parent);
        }
        // The zone root's placement, as at level start: an upgrade never turns or moves the enclosure.
        next.LocalPosition = Vector3.Zero;
        next.LocalRotation = Quaternion.Identity;
        zone.m_CurTourist = m_CurTourist;
        zone.GrowAnimalsTo(m_CurAnimal);
        // The tourist count changed after the new model's creation: its spots must show what is left.
        zone.RefreshFuncRoot();
        // Its spots share their saved remaining prices with this model's (the keys carry the zone, not the model):
        // they ask now what the next launch would ask.
        zone.RestoreSpotPrices();
        IsReplaced = true;
        HandOverTo(zone);
        World.DestroyAfter(Node, ReplacedModelLifetime);
        World.Store.SetInt(SaveKeys.Upgrade(m_ZoneIdx), zone.m_Index);
        return next;
    }

    // Counting up to a total rather than adding a number of animals keeps a second restore from doubling them.
    private void GrowAnimalsTo(int total)
    {
        for (int i = m_CurAnimal; i < total; i++)
        {
            AddNewAnimal();
        }
    }
}
