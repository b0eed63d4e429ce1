/*
 * Looks through scene 0 for the four components the game needs from the start, then checks that at
 * least one more scene follows. Each lack is reported on its own, so one run can show several.
 */
using Paddock.Engine.Content.Rules;
using Paddock.Engine.Scene;
using Paddock.Engine.UI;
using Paddock.Game.Player;

namespace Paddock.Game.Core;

/// <summary>The start-up scene holds what lives for the whole run: without it the game cannot even start.</summary>
[Designer("The start-up scene holds GameMgr, the keeper (PlayerController), the canvas and the joystick, and a level follows it in the scene list.")]
public sealed class StartupSceneRule : IContentRule
{
    public void Check(ContentRuleCheck check)
    {
        // With an empty list there is no scene 0 to fetch or to report against.
        if (check.Content.Scenes.Count == 0)
        {
            return;
        }
        var root = check.Content.Scenes.Get(0).Root;
        Require<GameMgr>(check, root, "the game manager (GameMgr)");
        Require<PlayerController>(check, root, "the keeper (PlayerController)");
        Require<Canvas>(check, root, "the canvas (Canvas)");
        Require<VirtualJoystick>(check, root, "the joystick (VirtualJoystick)");
        if (check.Content.Scenes.Count < 2)
        {
            check.ReportScene(0, "the scene list names no level after the start-up scene; the game starts in level 1");
        }
    }

    /// <summary>
    /// One component of type T anywhere LevelContent.Components finds it is enough; duplicates
    /// pass.
    /// </summary>
    private static void Require<T>(ContentRuleCheck check, Node root, string what) where T : Component
    {
        if (!LevelContent.Components<T>(root).Any())
        {
            check.ReportScene(0, $"lacks {what}, which lives for the whole run; the game cannot start without it");
        }
    }
}
