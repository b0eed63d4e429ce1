using Paddock.Engine.Physics;

namespace Paddock.Game.Player;

/// <summary>
/// The dispatcher's rows as trigger layers: the keeper, visitors and animals each have a layer, and every tag a row
/// answers is put on a layer that meets only the characters whose rows answer it. A pair that no row handles (two
/// tips lying on each other, a visitor passing a tip, two visitors) is then never tested or delivered. Stays go out
/// only between a character and the layers of tags it has a stay row for: a visitor standing in its place for a show
/// enters and leaves it, but is not told every step that it is still there.
/// </summary>
internal sealed class TriggerLayers
{
    // Layer 0 holds every volume whose tag no row answers; once the layers are set it meets nothing. Place layers
    // follow the characters, one for each set of characters that answer a tag.
    private const int FirstPlaceLayer = 4;

    private static readonly TriggerOwner[] s_characters = [TriggerOwner.Player, TriggerOwner.Tourist, TriggerOwner.Animal];

    private readonly (string Tag, int Layer)[] _tagLayers;
    private readonly (TriggerOwner Owner, string Tag)[] _stays;

    /// <summary>From the rows that count (the first per tag of each event), and those of them that answer a stay.</summary>
    public TriggerLayers(IEnumerable<TriggerRow> rows, IEnumerable<TriggerRow> stayRows)
    {
        var owners = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var row in rows)
        {
            owners[row.Tag] = owners.GetValueOrDefault(row.Tag) | Bit(row.Owner);
        }
        _tagLayers = owners.Select(o => (o.Key, FirstPlaceLayer + o.Value)).ToArray();
        _stays = stayRows.Select(r => (r.Owner, r.Tag)).ToArray();
    }

    /// <summary>The layer of a character's own volume; one that is no character stays on layer 0.</summary>
    public static int Of(TriggerOwner owner) => owner switch
    {
        TriggerOwner.Player => 1,
        TriggerOwner.Tourist => 2,
        TriggerOwner.Animal => 3,
        _ => 0,
    };

    /// <summary>Sets the layers of a world, once: the first dispatcher created there does it.</summary>
    public void Apply(TriggerSystem triggers)
    {
        if (_tagLayers.Length == 0 || triggers.TagLayer(_tagLayers[0].Tag) != null)
        {
            return;
        }
        for (int a = 0; a < TriggerSystem.LayerCount; a++)
        {
            for (int b = a; b < TriggerSystem.LayerCount; b++)
            {
                triggers.SetLayersMeet(a, b, false);
                triggers.SetLayersStay(a, b, false);
            }
        }
        foreach (var (tag, layer) in _tagLayers)
        {
            triggers.SetTagLayer(tag, layer);
            foreach (var character in s_characters)
            {
                if (((layer - FirstPlaceLayer) & Bit(character)) != 0)
                {
                    triggers.SetLayersMeet(Of(character), layer, true);
                }
            }
        }
        foreach (var (owner, tag) in _stays)
        {
            triggers.SetLayersStay(Of(owner), triggers.TagLayer(tag)!.Value, true);
        }
    }

    private static int Bit(TriggerOwner owner) => owner == TriggerOwner.None ? 0 : 1 << ((int)owner - 1);
}
