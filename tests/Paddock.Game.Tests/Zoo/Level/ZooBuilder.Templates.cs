/*
 * Assembles the node trees that ZooBuilder places in a level or hands to its spots and
 * controllers. Each method builds a detached root with its components, stores references to the
 * inner nodes in the main component and wraps the root in a Template. Tourist embeds a Money
 * template, and a zone can carry another zone template as its next model. Place is the shared
 * helper for positioned, tagged nodes.
 */
using System.Numerics;
using Paddock.Engine.Animation;
using Paddock.Engine.Navigation;
using Paddock.Engine.Physics;
using Paddock.Engine.Scene;
using Paddock.Game.Common;
using Paddock.Game.Economy;
using Paddock.Game.Player;
using Paddock.Game.Tests.Fixtures;
using Paddock.Game.Zoo;

namespace Paddock.Game.Tests.Zoo.Level;

/// <summary>The templates of the zoo level: zones, visitors and their money.</summary>
internal sealed partial class ZooBuilder
{
    /// <summary>A zone template: positions two levels below the zone, one animal place with a sleeping animal, three upgrade spots.</summary>
    public static Template ZoneTemplate(int zoneIdx, int positions = 1, int model = 1, Template? next = null, string? name = null)
    {
        name ??= $"Zone{zoneIdx}_Model{model}";
        var zone = new Node(name);
        var posRoot = TestGame.Child(zone, "Positions");
        var touristPos = new Node[positions];
        for (int i = 0; i < positions; i++)
        {
            // Positions run along x from -1 in steps of 1.5, so three stand at -1, 0.5 and 2; the
            // volumes are 0.6 wide and stay apart.
            var pos = Place(posRoot, "Pos" + i, new Vector3(i * 1.5f - 1f, 0, -1), Tags.TouristPos);
            pos.LocalEulerAngles = new Vector3(0, 180, 0);
            pos.Add(new BoxTrigger { Size = new Vector3(0.6f, 2, 0.6f) });
            touristPos[i] = pos;
        }
        var animalRoot = Place(TestGame.Child(zone, "Animals"), "AnimalRoot0", new Vector3(0, 0, 2), Tags.AniInitPos);
        var animalNode = TestGame.Child(animalRoot, "Animal");
        // A still animal whose state the tests set: the show is the zone's business, not the visitors'.
        animalNode.Add(new AnimalParams { m_State = AnimalStates.AniStatus.SLEEP, Enabled = false });
        var foodRoot = Place(TestGame.Child(zone, "Food"), "FoodRoot0", new Vector3(2, 0, 2));
        TestGame.Child(foodRoot, "Slot");
        Place(foodRoot, "EatPos", new Vector3(0, 0, 0.5f), Tags.AniEatPos);
        var funcs = TestGame.Child(zone, "Funcs");
        var funcRoots = new Node[3];
        for (int i = 0; i < 3; i++)
        {
            // The spot sits three levels below Funcs, and m_FuncRoots receives this innermost
            // node, not the outer Func node.
            var spot = TestGame.Child(TestGame.Child(TestGame.Child(funcs, "Func" + i), "Holder"), "Spot");
            spot.Tag = Tags.Unlock2;
            spot.Add(new UnlockParams2 { m_index = 901 + i, m_UnlockType = i, m_Cost = 500 });
            funcRoots[i] = spot;
        }
        // The visitor count is not set here, so tests that need more positions in use store a
        // count or assign m_CurTourist after Start.
        zone.Add(new ZoneParams
        {
            m_ZoneIdx = zoneIdx,
            m_Index = model,
            m_NextLevelModel = next,
            m_TouristPos = touristPos,
            m_AnimalRoots = [animalRoot],
            m_FoodRoots = [foodRoot],
            m_FuncRoots = funcRoots,
        });
        return new Template(name, zone);
    }

    public static Template Money()
    {
        var money = new Node("Money", Tags.CollectMoney);
        money.Add(new MoneyParams { m_Money = 50 });
        money.Add(new BoxTrigger { Size = new Vector3(0.5f, 0.5f, 0.5f) });
        return new Template("Money", money);
    }

    public static Template Tourist(float waitTimeOut, float watchTime)
    {
        var node = new Node("Tourist");
        var happy = TestGame.Child(node, "Happy").Add(new ParticleEffect());
        var sad = TestGame.Child(node, "Sad").Add(new ParticleEffect());
        // Created before the ActionController, which takes it as its aniCtrl.
        var animator = node.Add(new Animator());
        node.Add(new ActionController { aniCtrl = animator });
        node.Add(new NavAgent { Speed = 6f });
        node.Add(new SphereTrigger { Radius = 0.3f });
        node.Add(new ColliderCheck());
        // Both times come from the ZooBuilder constructor: a waitTimeOut of 0.2 makes visitors
        // leave soon, 100 keeps them in place for a whole test. The effects are ordered happy at
        // 0, sad at 1.
        node.Add(new AIController
        {
            m_WaitTimeOut = waitTimeOut,
            m_WatchTime = watchTime,
            m_MoneyPrefab = Money(),
            m_Effect = [happy, sad],
        });
        return new Template("Tourist", node);
    }

    /// <summary>
    /// The position is relative to the parent, so moving or rotating the parent moves the node with
    /// it.
    /// </summary>
    public static Node Place(Node parent, string name, Vector3 localPosition, string tag = "")
    {
        var node = TestGame.Child(parent, name);
        node.Tag = tag;
        node.LocalPosition = localPosition;
        return node;
    }
}
