namespace Paddock.Game.Zoo;

/// <summary>The parts of a stroller's walk through the park.</summary>
public enum StrollStage
{
    /// <summary>Walking in from outside the gate to the entrance.</summary>
    Entering,

    /// <summary>On the paths: from junction to junction, with looks at the enclosures beside them.</summary>
    Touring,

    /// <summary>Walking out through the exit to outside the gate.</summary>
    Leaving,
}
