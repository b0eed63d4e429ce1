using System.Runtime.CompilerServices;
using Paddock.Engine.Scene;
using Paddock.Game.Common;

namespace Paddock.Game.Zoo;

/// <summary>
/// An animal enclosure: keeps how many animal places and tourist positions are in use, answers the questions of
/// its animals, visitors, the keeper's dispatcher and the level controller, and grows when an upgrade spot is paid.
/// It does no work of its own on any tick. Occupancy is the tree itself: a slot or position with a child is taken.
/// </summary>
public sealed partial class ZoneParams : Component
{
    [Designer("Model index of this zone template; saved when this model replaces the previous one.")]
    public int m_Index;

    [Designer("Zone index counted from 1, one per zone across the whole game: it qualifies every saved value of the zone, and those keys carry no level index.")]
    public int m_ZoneIdx;

    [Designer("Exactly three upgrade spots: 0 adds a tourist position, 1 adds an animal, 2 upgrades the model.")]
    public Node[] m_FuncRoots = [];

    [Designer("Level number of this model.")]
    public int m_Level = 1;

    [Designer("The zone template that replaces this one when its upgrade is paid; none when it cannot be upgraded.")]
    public Template? m_NextLevelModel;

    [Designer("Animal places in use, the template's own animal included.", Min = 1)]
    public int m_CurAnimal = 1;

    [Designer("Template of the animal created for each further place.")]
    public Template? m_AnimalPrefab;

    [Designer("The animal places in fill order; the animal of place i is child 0 of root i.")]
    public Node[] m_AnimalRoots = [];

    [Designer("One food root per animal place: child 0 is the food slot, child 1 the eat position.")]
    public Node[] m_FoodRoots = [];

    [Designer("The food type this zone's animals eat.")]
    public int m_FoodType;

    [Designer("Tourist positions in use.", Min = 0)]
    public int m_CurTourist = 1;

    [Designer("The tourist positions in the order they come into use.")]
    public Node[] m_TouristPos = [];

    [Designer("Seconds a visitor waits at this zone for a show before leaving unpaid; 0: the visitor's own patience.")]
    public float m_WaitTimeOut;

    [Designer("Seconds a visitor watches this zone's show before paying; 0: the visitor's own watch time.")]
    public float m_WatchTime;

    protected override void OnCreate() => RefreshFuncRoot();

    /// <summary>The empty food slot of the lowest-numbered sleeping animal in use, or null.</summary>
    public Node? NeedFood()
    {
        for (int i = 0; i < m_CurAnimal; i++)
        {
            var animal = AnimalAt(i);
            var slot = FoodSlot(i);
            if (animal != null && slot != null && animal.m_State == AnimalStates.AniStatus.SLEEP && slot.ChildCount == 0)
            {
                return slot;
            }
        }
        return null;
    }

    /// <summary>The first free tourist position among those in use, or null.</summary>
    public Node? HaveVacantPos()
    {
        int inUse = Math.Min(m_CurTourist, m_TouristPos.Length);
        for (int i = 0; i < inUse; i++)
        {
            var pos = m_TouristPos[i];
            if (pos != null && !pos.IsDestroyed && pos.ChildCount == 0)
            {
                return pos;
            }
        }
        return null;
    }

    /// <summary>True while some animal of the zone performs its show.</summary>
    public bool IsAnimalWorking()
    {
        for (int i = 0; i < m_AnimalRoots.Length; i++)
        {
            if (AnimalAt(i)?.m_State == AnimalStates.AniStatus.WORK)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>True while some visitor stands on a position of the zone waiting for a show (not one already watching).</summary>
    public bool IsTouristWathing()
    {
        foreach (var pos in m_TouristPos)
        {
            if (pos == null || pos.IsDestroyed)
            {
                continue;
            }
            foreach (var child in pos.Children)
            {
                if (child.Get<AIController>()?.Status == AIParams.TourStatus.ON_TOURIST_POS)
                {
                    return true;
                }
            }
        }
        return false;
    }

    /// <summary>The item lying in the food slot of animal place index, claimed or not; null when the slot is empty.</summary>
    public Node? HaveFoodForAnimal(int index)
    {
        var slot = FoodSlot(index);
        return slot != null && slot.ChildCount > 0 ? slot.GetChild(0) : null;
    }

    /// <summary>The animal of place index, or null when the place is empty or missing.</summary>
    public AnimalParams? AnimalAt(int index)
    {
        if (index < 0 || index >= m_AnimalRoots.Length)
        {
            return null;
        }
        var root = m_AnimalRoots[index];
        if (root == null || root.IsDestroyed)
        {
            return null;
        }
        ref var kept = ref KeptAt(ref _animals, m_AnimalRoots.Length, index);
        var animal = kept.Node.Of(root);
        return animal == null ? null : kept.Params.On(animal);
    }

    /// <summary>The food slot of animal place index (child 0 of its food root), or null.</summary>
    public Node? FoodSlot(int index)
    {
        if (index < 0 || index >= m_FoodRoots.Length)
        {
            return null;
        }
        var root = m_FoodRoots[index];
        return root != null && !root.IsDestroyed ? KeptAt(ref _foodSlots, m_FoodRoots.Length, index).Of(root) : null;
    }

    // Each place's animal and food slot as last found, kept while the place's children stay the same: a sleeping
    // animal asks for its slot and every waiting visitor for each animal of its zone every step, while the places
    // change only when an animal moves in or food is put down.
    private KeptAnimal[] _animals = [];
    private KeptFirstChild[] _foodSlots = [];

    // The kept entry of place index, for a list of places of this length (a list replaced by another of another
    // length starts afresh).
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ref T KeptAt<T>(ref T[] kept, int places, int index)
        where T : struct
    {
        if (kept.Length != places)
        {
            kept = new T[places];
        }
        return ref kept[index];
    }

    private struct KeptAnimal
    {
        public KeptFirstChild Node;
        public KeptComponent<AnimalParams> Params;
    }
}
