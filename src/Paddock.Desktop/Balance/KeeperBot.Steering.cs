using System.Numerics;
using Paddock.Desktop.Headless;
using Paddock.Engine.Scene;
using Paddock.Engine.UI;

namespace Paddock.Desktop.Balance;

/// <summary>Walking an errand's route with the joystick: planning, arriving, walls and getting stuck.</summary>
public sealed partial class KeeperBot
{
    private void Steer(World world, VirtualJoystick joystick, Vector3 keeper, bool moving, double t)
    {
        if (_goal == null || _goal.Arrived)
        {
            joystick.Release();
            return;
        }
        if (_pressAgain)
        {
            // A wall stopped the keeper: lift the finger for a step, then walk on.
            _pressAgain = false;
            joystick.Release();
            return;
        }
        if (joystick.IsPressed && !moving)
        {
            _pressAgain = true;
            _route = null;
        }
        if (IsThere(_goal, keeper))
        {
            _goal.Arrived = true;
            _goal.ArrivedAt = t;
            joystick.Release();
            return;
        }
        if (_route == null)
        {
            Plan(world, keeper, t);
            if (_route == null)
            {
                return;
            }
        }
        while (_routeAt < _route.Count - 1 && Flat(_route[_routeAt] - keeper).Length() <= WaypointReached)
        {
            _routeAt++;
        }
        if (t >= _stuckCheckAt)
        {
            float left = Flat(_goal.Point - keeper).Length();
            bool progressed = _stuckDistance - left >= StuckProgress;
            _stuckDistance = left;
            _stuckCheckAt = t + StuckCheckSeconds;
            if (progressed)
            {
                _stuckCount = 0;
            }
            else if (++_stuckCount >= StuckTries)
            {
                GiveUp(t);
                joystick.Release();
                return;
            }
            else
            {
                // Something new may stand in the way (an enclosure just bought, with its station): plan again.
                _route = null;
                return;
            }
        }
        var aim = _routeAt < _route.Count ? _route[_routeAt] : _goal.Point;
        if (!KeeperStick.Press(joystick))
        {
            return;
        }
        KeeperStick.Pull(joystick, Flat(aim - keeper));
    }

    // Near enough the point, well inside the volume the errand is for, or at the end of a route that ends short of
    // a point inside something solid (a station's counter): the volume's work starts on the slightest overlap.
    private bool IsThere(KeeperGoal goal, Vector3 keeper)
    {
        if (Flat(goal.Point - keeper).Length() <= goal.ArriveRadius)
        {
            return true;
        }
        if (goal.Target != null && goal.Kind != GoalKind.Pick && KeeperSight.VolumeBounds(goal.Target) is { } box)
        {
            const float Inset = 0.25f;
            if (keeper.X > box.Min.X + Inset && keeper.X < box.Max.X - Inset && keeper.Z > box.Min.Z + Inset && keeper.Z < box.Max.Z - Inset)
            {
                return true;
            }
        }
        return _route != null && _routeAt >= _route.Count - 1 && Flat(_route[^1] - keeper).Length() <= WaypointReached;
    }

    private void Plan(World world, Vector3 keeper, double t)
    {
        var goal = _goal!;
        var map = KeeperMap.Build(world, keeper, [goal.Point], goal.Target);
        _route = map.Route(keeper, goal.Point);
        _routeAt = 0;
        if (_route == null || Flat(_route[^1] - goal.Point).Length() > goal.ArriveRadius + 0.6f)
        {
            GiveUp(t);
        }
    }

    // The errand cannot be done from here: its target is left alone for a while.
    private void GiveUp(double t)
    {
        if (_goal?.Target != null)
        {
            MarkUnreachable(_goal, t);
        }
        _goal = null;
        _route = null;
    }
}
