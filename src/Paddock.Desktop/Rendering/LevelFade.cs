using Paddock.Engine;
using Paddock.Engine.Scene;
using Paddock.Game.Core;
using Paddock.Game.Player;
using Raylib_cs;

namespace Paddock.Desktop.Rendering;

/// <summary>
/// A level change fades through a colour instead of cutting: the screen darkens over the last moment of a
/// transport countdown and clears again once the new level stands.
/// </summary>
public sealed class LevelFade
{
    private const float OutSeconds = 0.45f;
    private const float InSeconds = 0.6f;
    private static readonly Rgba s_colour = new(0.12f, 0.2f, 0.26f);

    private Node? _level;
    private float _sinceArrival = float.MaxValue;

    /// <summary>How much of the screen the colour covers now, 0..1.</summary>
    public float Alpha { get; private set; }

    /// <summary>Follows the level and the countdown; call once a frame before drawing.</summary>
    public void Update(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var mgr = GameMgr.InstanceOrNull(world);
        var level = mgr?.m_Scene;
        if (level != _level)
        {
            // The first level after start-up comes out of the start-up mask; later ones out of the fade.
            _sinceArrival = _level == null ? float.MaxValue : 0f;
            _level = level;
        }
        else if (_sinceArrival < float.MaxValue)
        {
            _sinceArrival += world.Clock.FrameDeltaTime;
        }
        float arriving = _sinceArrival < InSeconds ? 1f - _sinceArrival / InSeconds : 0f;
        // Between the end of the countdown and the new level's first frame the screen stays covered.
        float pending = world.PendingSceneLoad >= 0 ? 1f : 0f;
        Alpha = MathF.Max(pending, MathF.Max(LeavingAlpha(world, mgr), arriving));
    }

    public void Draw()
    {
        if (Alpha <= 0.002f)
        {
            return;
        }
        RecordedDraw.DrawRectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), s_colour.ToColor(Alpha).Premultiplied());
    }

    // The colour rises over the countdown's last moment, so the cut happens behind it.
    private static float LeavingAlpha(World world, GameMgr? mgr)
    {
        var check = mgr?.m_Player?.Get<ColliderCheck>();
        if (check == null || check.m_ToSceneIDX == -1 || check.m_StayTime <= 0f)
        {
            return 0f;
        }
        float left = check.m_StayTime - ((float)world.Clock.Time - check.m_StartTime);
        return left < OutSeconds ? Math.Clamp(1f - left / OutSeconds, 0f, 1f) : 0f;
    }
}
