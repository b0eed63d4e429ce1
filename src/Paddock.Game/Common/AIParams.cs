using Paddock.Engine.Scene;

namespace Paddock.Game.Common;

/// <summary>A visitor's record: where it is in its visit.</summary>
[ContentRecord]
public sealed class AIParams
{
    /// <summary>The steps of a visit; the numbers are part of the designed data.</summary>
    public enum TourStatus
    {
        IDLE = 0,
        GOTO_WAYPOINTS = 1,
        GOTO_TOURIST_POS = 2,
        ON_TOURIST_POS = 3,
        WATCH = 4,
        GOTO_SHOP = 5,
        LEAVE = 6,
    }

    [Designer("Where the visitor is in its visit.")]
    public TourStatus m_TourStatus = TourStatus.IDLE;
}
