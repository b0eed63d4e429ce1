using System.Reflection;

namespace Paddock.Engine.Content.Rules;

/// <summary>Finds every content rule in the registry's assemblies and runs them over loaded content; the checker itself knows no rule.</summary>
public static class ContentRules
{
    /// <summary>The rule classes: concrete, with a parameterless constructor, in a stable order.</summary>
    public static IReadOnlyList<Type> Find(ComponentRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        return registry.Assemblies
            .SelectMany(a => a.GetTypes())
            .Where(t => t.IsClass && !t.IsAbstract && typeof(IContentRule).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) != null)
            .OrderBy(t => t.FullName, StringComparer.Ordinal)
            .ToList();
    }

    /// <summary>Every fault every rule finds, sorted by file and place.</summary>
    public static IReadOnlyList<ContentError> Run(GameContent content, ComponentRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(content);
        var check = new ContentRuleCheck(content, registry);
        var crashed = new List<ContentError>();
        foreach (var type in Find(registry))
        {
            try
            {
                ((IContentRule)Activator.CreateInstance(type)!).Check(check);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // A rule that breaks on odd content is still a finding; it must not hide the other rules' reports.
                var inner = e is TargetInvocationException { InnerException: { } i } ? i : e;
                crashed.Add(new ContentError(SceneListFile.FileName, 0, 0, $"the content rule {type.Name} failed: {inner.Message}"));
            }
        }
        return check.Errors.Concat(crashed).Distinct()
            .OrderBy(e => e.File, StringComparer.Ordinal).ThenBy(e => e.Line).ThenBy(e => e.Column)
            .ToList();
    }
}
