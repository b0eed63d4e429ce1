/*
 * Walks the node trees of all scenes and templates and compares the numbers in each component's
 * settable fields with the minimum on the field's DesignerAttribute. Check drives the walk and
 * Numbers flattens a value into doubles. The shared ContentRuleCheck collects the faults, one per
 * place and message.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Paddock.Engine.Scene;

namespace Paddock.Engine.Content.Rules;

/// <summary>A field whose [Designer] text sets a smallest value holds no less: a negative size, count or price is a fault.</summary>
[Designer("A field whose description says \"at least N\" holds no less: sizes, counts and times are not negative, prices are at least 1.")]
public sealed class FieldMinimumRule : IContentRule
{
    public void Check(ContentRuleCheck check)
    {
        ArgumentNullException.ThrowIfNull(check);
        var roots = Enumerable.Range(0, check.Content.Scenes.Count).Select(i => check.Content.Scenes.Get(i).Root)
            .Concat(check.Content.Templates.Values.Select(t => t.Root));
        foreach (var node in roots.SelectMany(ContentRuleCheck.DepthFirst))
        {
            foreach (var component in node.Components)
            {
                foreach (var field in FieldMap.ForComponent(component.GetType()).Settable)
                {
                    double min = field.GetCustomAttribute<DesignerAttribute>()?.Min ?? double.NegativeInfinity;
                    if (double.IsNegativeInfinity(min))
                    {
                        continue;
                    }
                    // The cast to double? lets null mean that nothing is too low; a plain double
                    // would default to 0, itself a fault when the minimum is 1. One number is
                    // reported per field: 3, -2, -5 against 0 gives -2.
                    var low = Numbers(field.GetValue(component)).Where(n => n < min).Select(n => (double?)n).FirstOrDefault();
                    if (low is double found)
                    {
                        check.Report(component, FieldMap.NameOf(field), $"holds {Text(found)}; it must be at least {Text(min)}");
                    }
                }
            }
        }
    }

    /// <summary>
    /// Recurses into collections, so a list of Vector2 yields each X and Y; a type without a case
    /// here yields nothing and passes unchecked.
    /// </summary>
    private static IEnumerable<double> Numbers(object? value) => value switch
    {
        null => [],
        int i => [i],
        long l => [l],
        float f => [f],
        double d => [d],
        Vector2 v => [v.X, v.Y],
        Vector3 v => [v.X, v.Y, v.Z],
        string => [],
        IEnumerable items => items.Cast<object?>().SelectMany(Numbers),
        _ => [],
    };

    private static string Text(double n) => n.ToString("0.###", CultureInfo.InvariantCulture);
}
