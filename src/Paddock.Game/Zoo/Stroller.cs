using System.Numerics;
using Paddock.Engine;
using Paddock.Engine.Animation;
using Paddock.Engine.Content;
using Paddock.Engine.Scene;
using Paddock.Game.Common;

namespace Paddock.Game.Zoo;

/// <summary>
/// One of a park's ambient crowd: walks the legs its AmbientCrowd plans for it, stops now and then to look at an
/// enclosure, and leaves by the gate to come in again as someone new. Drawing only, as far as the game goes: it has
/// no trigger volume, agent or solid footprint, never pays and never takes a visitor's place, and it steps out of
/// the keeper's way.
/// </summary>
public sealed partial class Stroller : Component, IPicksLooks, IContentChecked
{
    private const string WalkState = "Walk";
    private const string IdleState = "Idle";

    // A detour to an enclosure is the longest plan: its way point, the look, the way point again, the path.
    private const int MostLegs = 4;

    [Designer("The slowest walking speed, in world units per second.", Min = 0.1)]
    public float m_MinSpeed = 1.3f;

    [Designer("The fastest walking speed, at least m_MinSpeed.", Min = 0.1)]
    public float m_MaxSpeed = 1.9f;

    [Designer("The shortest look at an enclosure, in seconds.", Min = 0)]
    public float m_MinLook = 3f;

    [Designer("The longest look at an enclosure, at least m_MinLook.", Min = 0)]
    public float m_MaxLook = 7f;

    [Designer("How near the keeper comes before the stroller steps out of his way, in world units.", Min = 0)]
    public float m_Clearance = 0.8f;

    private readonly Leg[] _legs = new Leg[MostLegs];
    private int _legCount;
    private int _legAt;
    private Vector3 _at;
    private Vector3 _dodge;
    private float _speed;
    private float _yaw;
    private float _headingYaw;
    private float _lookLeft;
    private bool _turnAtOnce;
    private Animator? _animator;
    private PaletteTint[] _tints = [];
    private SizeVariation[] _sizes = [];

    /// <summary>The crowd that sends this stroller out and plans its walk.</summary>
    public AmbientCrowd? Crowd { get; internal set; }

    /// <summary>Where this stroller is in its walk through the park.</summary>
    public StrollStage Stage { get; internal set; }

    /// <summary>True while it stands at a look spot, facing the enclosure.</summary>
    public bool IsLooking => _lookLeft > 0f;

    /// <summary>The look spot it is walking to or standing at, or null.</summary>
    public LookSpot? Spot { get; private set; }

    /// <summary>Where it is on its walk, in its crowd's axes (before stepping aside for the keeper).</summary>
    public Vector3 WalkPoint => _at;

    /// <summary>The point its current leg ends at, in its crowd's axes; its position when no leg is planned.</summary>
    public Vector3 Goal => _legAt < _legCount ? _legs[_legAt].To : _at;

    // The plan of its walk, kept here and read by its crowd.
    internal int Row;
    internal int TurnRow;
    internal bool Outward;
    internal bool LookedHere;
    internal Vector3 Lane;

    internal bool HasLegs => _legAt < _legCount;

    public IEnumerable<string> CheckContent()
    {
        if (!(m_MaxSpeed >= m_MinSpeed))
        {
            yield return $"m_MaxSpeed ({m_MaxSpeed}) must be at least m_MinSpeed ({m_MinSpeed}).";
        }
        if (!(m_MaxLook >= m_MinLook))
        {
            yield return $"m_MaxLook ({m_MaxLook}) must be at least m_MinLook ({m_MinLook}).";
        }
    }

    protected override void OnCreate()
    {
        _animator = Node.Get<Animator>();
        if (_animator != null && !World.IsDrawn)
        {
            // Nobody sees it walk in a run without a window: its animator need not count the time there.
            _animator.Enabled = false;
        }
        var tints = new List<PaletteTint>();
        var sizes = new List<SizeVariation>();
        Gather(Node, tints, sizes);
        _tints = [.. tints];
        _sizes = [.. sizes];
    }

    /// <summary>Starts a new walk at a point in the crowd's axes, as someone new: new colours, size, pace and lane.</summary>
    internal void SendOut(Vector3 at, Vector3 lane, GameRandom dice)
    {
        foreach (var tint in _tints)
        {
            tint.Pick(dice);
        }
        foreach (var size in _sizes)
        {
            size.Pick(dice);
        }
        _speed = dice.Range(m_MinSpeed, MathF.Max(m_MinSpeed, m_MaxSpeed));
        Lane = lane;
        LookedHere = false;
        ReleaseSpot();
        _lookLeft = 0f;
        _legCount = 0;
        _legAt = 0;
        _at = at;
        _dodge = Vector3.Zero;
        // Someone new faces the first leg at once rather than turning on the spot.
        _turnAtOnce = true;
        Place();
    }

    /// <summary>Adds a leg to the plan: walk to a point (crowd axes), and look at the enclosure there when a spot is given.</summary>
    internal void Queue(Vector3 to, LookSpot? spot = null, Vector3 face = default)
    {
        if (_legAt >= _legCount)
        {
            _legAt = 0;
            _legCount = 0;
        }
        if (_legCount == MostLegs)
        {
            return;
        }
        _legs[_legCount++] = new Leg(to, spot, face);
        if (spot != null)
        {
            Spot = spot;
            spot.Watcher = this;
        }
        if (_legCount == _legAt + 1)
        {
            HeadFor(to);
        }
    }

    /// <summary>Frees the look spot it holds, if any.</summary>
    internal void ReleaseSpot()
    {
        if (Spot != null && Spot.Watcher == this)
        {
            Spot.Watcher = null;
        }
        Spot = null;
    }

    private void Play(string state)
    {
        if (_animator != null && !ReferenceEquals(_animator.CurrentState, state))
        {
            _animator.Play(state);
        }
    }

    private static void Gather(Node node, List<PaletteTint> tints, List<SizeVariation> sizes)
    {
        if (node.Get<PaletteTint>() is { } tint)
        {
            tints.Add(tint);
        }
        if (node.Get<SizeVariation>() is { } size)
        {
            sizes.Add(size);
        }
        for (int i = 0; i < node.ChildCount; i++)
        {
            Gather(node.GetChild(i), tints, sizes);
        }
    }

    private readonly record struct Leg(Vector3 To, LookSpot? Spot, Vector3 Face);
}
