namespace Paddock.Engine.Content.Rules;

/// <summary>
/// A rule about the loaded game that the code guarding it declares beside itself (a zone's food must be produced,
/// a transport's level must exist). `check-content` finds every rule in the game's assemblies and runs them all.
/// </summary>
public interface IContentRule
{
    /// <summary>Looks at the whole game and reports each fault where it is written.</summary>
    void Check(ContentRuleCheck check);
}
