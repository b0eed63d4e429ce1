using System.Numerics;
using Paddock.Engine;
using Paddock.Engine.Content;
using Paddock.Engine.Scene;
using Paddock.Game.Player;

namespace Paddock.Game.Zoo;

/// <summary>
/// The park's ambient crowd: strollers who come in at the gate, wander the paths from way point to way point, stop
/// at open enclosures to look, and leave by the exit. They only fill the paths: visitors, their places, money and
/// the store are the visitor spawner's alone. The crowd grows with the park, a few strollers with the first
/// enclosure and more with each one bought; a stroller who leaves comes back in as someone new.
/// </summary>
public sealed partial class AmbientCrowd : Component, IContentChecked
{
    // The zones only change with purchases and upgrades: counting them twice a second is soon enough.
    private const float RecountSeconds = 0.5f;

    // In its first second a level is still being restored, so the crowd looks at it every frame until then.
    private const float SettleSeconds = 1f;

    // Without a window nobody sees the crowd: it walks in strides of this many frames there, at a tenth of the cost.
    private const int UnseenStride = 10;

    [Designer("The stroller template: a body with a Stroller on its root.")]
    public Template? m_StrollerPrefab;

    [Designer("The level root, whose SceneParams gives the gate, the way points and the enclosures.")]
    public Node? m_Level;

    [Designer("Strollers in the park while only one enclosure is open.", Min = 0)]
    public int m_Strollers = 3;

    [Designer("More strollers for each further enclosure open.", Min = 0)]
    public int m_PerEnclosure = 2;

    [Designer("The most strollers the park holds, however many enclosures are open.", Min = 0)]
    public int m_MaxStrollers = 12;

    [Designer("Seconds between two strollers coming in at the gate while the crowd grows.", Min = 0)]
    public float m_Gap = 2f;

    [Designer("The chance, 0 to 1, that a stroller stops at an open enclosure it passes.", Min = 0)]
    public float m_LookChance = 0.5f;

    [Designer("How far either side of the way points strollers walk, in world units, so they do not walk in single file.", Min = 0)]
    public float m_Spread = 0.9f;

    [Designer("How far outside the entrance and exit strollers appear and vanish, in world units.", Min = 0)]
    public float m_Offstage = 3f;

    private readonly List<Stroller> _strollers = [];
    private GameRandom _dice = new(1);
    private SceneParams? _scene;
    private Node? _keeper;
    private Matrix4x4 _toLocal = Matrix4x4.Identity;
    private float _age;
    private float _sinceRecount = float.MaxValue;
    private float _sinceArrival = float.MaxValue;
    private float _unspent;
    private int _unseenFrames;
    private bool _opened;
    private bool _missingTemplateLogged;

    /// <summary>How many strollers the park wants now, from its open enclosures.</summary>
    public int Wanted { get; private set; }

    /// <summary>How many strollers walk the park now.</summary>
    public int Walking { get; private set; }

    /// <summary>Every stroller made for this park, walking or parked.</summary>
    public IReadOnlyList<Stroller> Strollers => _strollers;

    /// <summary>The crowd's own random numbers: strollers never draw from the game's, so a run plays the same with or without them.</summary>
    internal GameRandom Dice => _dice;

    /// <summary>The keeper's place in the crowd's axes this frame, or null when there is none.</summary>
    internal Vector3? KeeperAt { get; private set; }

    public IEnumerable<string> CheckContent()
    {
        if (m_StrollerPrefab == null)
        {
            yield return "m_StrollerPrefab names no template; the crowd has nobody to send.";
        }
        else if (m_StrollerPrefab.Root.Get<Stroller>() == null)
        {
            yield return $"m_StrollerPrefab '{m_StrollerPrefab.Name}' has no Stroller on its root node.";
        }
        if (m_Level?.Get<SceneParams>() == null)
        {
            yield return "m_Level must be the level root carrying SceneParams: the crowd walks its gate and way points.";
        }
        if (m_MaxStrollers < m_Strollers)
        {
            yield return $"m_MaxStrollers ({m_MaxStrollers}) is below m_Strollers ({m_Strollers}); the park could never hold its first crowd.";
        }
        if (!(m_LookChance <= 1f))
        {
            yield return $"m_LookChance ({m_LookChance}) is a chance: 0 to 1.";
        }
    }

    protected override void OnCreate()
    {
        _scene = m_Level?.Get<SceneParams>();
        // Seeded by the level, so each park's crowd is the same crowd every time.
        _dice = new GameRandom(0x5EED + (977 * (_scene?.m_Index ?? 0)));
    }

    protected override void FrameTick()
    {
        _unspent += World.Clock.FrameDeltaTime;
        if (!World.IsDrawn && ++_unseenFrames < UnseenStride)
        {
            return;
        }
        _unseenFrames = 0;
        float dt = _unspent;
        _unspent = 0f;
        _age += dt;
        _sinceRecount += dt;
        _sinceArrival += dt;
        if (_sinceRecount >= RecountSeconds || _age < SettleSeconds)
        {
            Recount();
        }
        TrackKeeper();
        for (int i = 0; i < _strollers.Count; i++)
        {
            if (_strollers[i].Node.ActiveSelf)
            {
                _strollers[i].Advance(dt);
            }
        }
        if (Walking >= Wanted)
        {
            return;
        }
        if (!_opened)
        {
            // The park opens already busy: the first crowd is spread along the paths, the rest come in at the gate.
            _opened = true;
            while (Walking < Wanted && Take() is { } stroller)
            {
                SendOnPath(stroller);
            }
            _sinceArrival = 0f;
        }
        else if (_sinceArrival >= m_Gap && Take() is { } stroller)
        {
            SendThroughGate(stroller);
            _sinceArrival = 0f;
        }
    }

    /// <summary>Counts the open enclosures, and so the strollers wanted; notes each enclosure's look spots as it changes.</summary>
    private void Recount()
    {
        _sinceRecount = 0f;
        if (_scene == null || !HasRoute())
        {
            Wanted = 0;
            return;
        }
        Matrix4x4.Invert(Node.WorldMatrix, out _toLocal);
        int open = RefreshLookouts();
        Wanted = open == 0 ? 0 : Math.Min(m_MaxStrollers, m_Strollers + (m_PerEnclosure * (open - 1)));
    }

    private void TrackKeeper()
    {
        if (_keeper == null || _keeper.IsDestroyed)
        {
            // The keeper lives in the start-up scene: found once, and again only if he is ever replaced.
            _keeper = World.FindFirst<PlayerController>()?.Node;
        }
        KeeperAt = _keeper is { IsDestroyed: false, ActiveInHierarchy: true } ? Local(_keeper.Position) : null;
    }

    /// <summary>A parked stroller, or a new one while the pool is smaller than the crowd; null when none can be made.</summary>
    private Stroller? Take()
    {
        foreach (var parked in _strollers)
        {
            if (!parked.Node.ActiveSelf)
            {
                parked.Node.SetActive(true);
                Walking++;
                return parked;
            }
        }
        if (m_StrollerPrefab == null || _strollers.Count >= m_MaxStrollers)
        {
            return null;
        }
        var node = World.Instantiate(m_StrollerPrefab, Node);
        if (node.Get<Stroller>() is not { } stroller)
        {
            World.Destroy(node);
            if (!_missingTemplateLogged)
            {
                _missingTemplateLogged = true;
                World.Log.Print($"Stroller template '{m_StrollerPrefab.Name}' has no Stroller; the park's crowd stays away");
            }
            return null;
        }
        stroller.Crowd = this;
        _strollers.Add(stroller);
        Walking++;
        return stroller;
    }

    /// <summary>Called as a stroller walks out past the gate: it comes in again as someone new, or waits parked while the park wants fewer.</summary>
    private void Recycle(Stroller stroller)
    {
        if (Walking > Wanted)
        {
            stroller.ReleaseSpot();
            stroller.Node.SetActive(false);
            Walking--;
            return;
        }
        SendThroughGate(stroller);
    }

    private Vector3 Local(Vector3 world) => Vector3.Transform(world, _toLocal);
}
