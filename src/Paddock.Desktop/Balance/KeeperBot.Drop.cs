using Paddock.Engine.Scene;
using Paddock.Engine.UI;

namespace Paddock.Desktop.Balance;

/// <summary>The HUD's Drop button, pressed as a player would to free the pile.</summary>
public sealed partial class KeeperBot
{
    private const string DropButton = "DropButton";
    private const double DropPause = 1.2;

    private double _dropAgainAt;

    // The Drop button puts down the top item of the pile, one press at a time while the last drop settles. It
    // goes when no enclosure of this park eats it (food carried in from another park), or when the pile is full
    // of food no animal waits for while other animals wait for food the keeper has no room to fetch: animals that
    // ate wait for visitors, who queue at the hungry enclosures, so without a drop the park would stand still.
    private void DropFoodNoOneWaitsFor(World world, KeeperSight sight, double t)
    {
        if (t < _dropAgainAt || sight.TopCarried is not int top)
        {
            return;
        }
        bool eatenHere = sight.Zones.Any(z => z.FoodType == top && z.FeedVolume != null);
        bool wantedNow = sight.Zones.Any(z => z.FoodType == top && z.Hungry > 0);
        bool othersWait = sight.CarryRoom == 0 && sight.Zones.Any(z =>
            z.Hungry > 0 && z.FeedVolume != null && sight.CarriedOf(z.FoodType) == 0 && sight.Stations.Any(s => s.FoodType == z.FoodType));
        if (eatenHere && (wantedNow || !othersWait))
        {
            return;
        }
        var button = world.Find(DropButton)?.Get<UIButton>();
        if (button != null && button.Click())
        {
            _dropAgainAt = t + DropPause;
            Trace(t, $"dropped food {top}");
        }
    }
}
