using Paddock.Engine.Content.Rules;
using Paddock.Engine.Scene;
using Paddock.Game.Core;

namespace Paddock.Game.Zoo;

/// <summary>Each level's root carries its controller, numbered as its slot in the scene list, and a DataMgr that hands it to the game.</summary>
[Designer("Each level root carries SceneParams whose m_Index equals its slot in scenes.yaml, and the level holds a DataMgr.")]
public sealed class LevelRootRule : IContentRule
{
    public void Check(ContentRuleCheck check)
    {
        foreach (var (index, root) in check.Levels)
        {
            if (root.Get<SceneParams>() is not { } controller)
            {
                check.ReportScene(index, "its root node has no SceneParams; every level root carries the level's controller");
            }
            else if (controller.m_Index != index)
            {
                check.Report(controller, nameof(SceneParams.m_Index), $"is {controller.m_Index}, but this scene is number {index} in scenes.yaml; the two must be equal");
            }
            if (!LevelContent.Components<DataMgr>(root).Any())
            {
                check.ReportScene(index, "has no DataMgr; without it the level is never handed to the game manager");
            }
        }
    }
}
