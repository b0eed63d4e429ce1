using Paddock.Engine.Navigation;
using Paddock.Engine.Routines;
using Paddock.Engine.Scene;
using Paddock.Game.Common;
using Paddock.Game.Player;

namespace Paddock.Game.Zoo;

/// <summary>
/// An animal in one place of a zone: sleeps until food lies in its slot, walks to its eat position and eats,
/// performs while a visitor waits, then walks home to sleep. Its stamina lives in its stamina bar. Arrivals are
/// reported by the animal's trigger dispatcher.
/// </summary>
public sealed partial class AnimalParams : Component, ITriggerCharacter
{
    // Seconds an animal that just fell asleep stays inactive.
    private const float SleepSettleTime = 0.2f;

    [Designer("A label of the animal.")]
    public string m_NameTag = "";

    [Designer("Number of the animal's place in its zone; selects its food root.")]
    public int m_Index;

    [Designer("State the animal starts in.")]
    public AnimalStates.AniStatus m_State = AnimalStates.AniStatus.IDLE;

    [Designer("The zone node the animal belongs to.")]
    public Node? m_Zone;

    [Designer("Stamina in percent, 0 to 100; afterwards 100 times the bar's fraction.", Min = 0)]
    public float m_Stamina;

    [Designer("Seconds of a show; a full bar drains over exactly this time.", Min = 0)]
    public float m_WorkTime = 10f;

    [Designer("Seconds left of the current meal or show.")]
    public float m_CurTime;

    [Designer("Seconds of a meal; an empty bar fills over exactly this time.", Min = 0)]
    public float m_EatTime = 10f;

    [Designer("The stamina bar: a node carrying a ProcessBar; optional.")]
    public Node? m_StaBar;

    [Designer("Seconds from the start of a meal until the food shrinks to nothing.", Min = 0)]
    public float m_DelayHideTime = 0.5f;

    [Designer("Where the animal is walking: its eat position or its animal root.")]
    public Node? m_Destination;

    /// <summary>The state machine runs only while this is set.</summary>
    public bool m_Active;

    /// <summary>The food item being eaten.</summary>
    public Node? m_EatingFood;

    private NavAgent? _agent;
    private ActionController? _action;
    // Asked for every step while the animal idles or sleeps.
    private KeptComponent<ZoneParams> _zone;
    private Routine? _activation;
    private bool _missingEatPosLogged;

    public TriggerOwner CharacterKind => TriggerOwner.Animal;

    /// <summary>The zone's component, or null when the animal belongs to none.</summary>
    public ZoneParams? Zone => m_Zone != null && !m_Zone.IsDestroyed ? _zone.On(m_Zone) : null;

    protected override void OnCreate()
    {
        _agent = Node.Get<NavAgent>();
        _action = Node.Get<ActionController>();
        LaunchActivation(SleepSettleTime);
    }

    protected override void FixedStep()
    {
        if (!m_Active)
        {
            return;
        }
        float dt = World.Clock.DeltaTime;
        switch (m_State)
        {
            case AnimalStates.AniStatus.IDLE:
                // Rounded halves to even on purpose: a stamina of 0.5 counts as none.
                if (Math.Round(m_Stamina) == 0)
                {
                    TriggerSleep();
                }
                else if (Zone?.IsTouristWathing() == true)
                {
                    TriggerWork();
                }
                break;
            case AnimalStates.AniStatus.SLEEP:
                var food = Zone?.HaveFoodForAnimal(m_Index);
                if (food != null)
                {
                    TriggerEat(food);
                }
                break;
            case AnimalStates.AniStatus.EAT:
                m_CurTime -= dt;
                if (m_CurTime < 0f)
                {
                    m_CurTime = 0f;
                    if (m_EatingFood != null && !m_EatingFood.IsDestroyed)
                    {
                        World.Destroy(m_EatingFood);
                    }
                    m_EatingFood = null;
                    m_State = AnimalStates.AniStatus.IDLE;
                    Play("idle");
                }
                UpdateBar(dt);
                break;
            case AnimalStates.AniStatus.WORK:
                m_CurTime -= dt;
                if (m_CurTime < 0f)
                {
                    m_CurTime = 0f;
                    GoBackToPlace();
                }
                UpdateBar(dt);
                break;
        }
    }
}
