using System.Text.Json;
using System.Text.Json.Serialization;

namespace Paddock.Desktop.Balance;

/// <summary>
/// How a balance run's JSON is written and read (snake_case keys, dictionary keys as they are, nulls written), made at
/// build time: the natively compiled program cannot make serializers at run time.
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.SnakeCaseLower,
    DefaultIgnoreCondition = JsonIgnoreCondition.Never,
    NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals)]
[JsonSerializable(typeof(SeedResult))]
[JsonSerializable(typeof(BalanceSummary.Summary))]
internal sealed partial class BalanceJson : JsonSerializerContext
{
    /// <summary>The same, indented for a designer to read: summary.json.</summary>
    public static BalanceJson Indented => s_indented ??= new(new JsonSerializerOptions(Default.Options) { WriteIndented = true });

    private static BalanceJson? s_indented;
}
