namespace Paddock.Engine.Physics;

/// <summary>
/// Layers, as engines have them: every volume is on one of 32 layers, and the world says which layers meet. Two
/// volumes whose layers do not meet are never tested against each other, so they never enter, stay or leave.
/// Until told otherwise every layer meets every layer. Pairs that keep overlapping are told so every step unless their
/// layers say nobody listens to that (see SetLayersStay).
/// </summary>
public sealed partial class TriggerSystem
{
    /// <summary>The number of layers; a layer is 0 to LayerCount - 1.</summary>
    public const int LayerCount = 32;

    // Bit b of _meets[a]: layers a and b meet. Kept symmetric.
    private readonly uint[] _meets = Enumerable.Repeat(uint.MaxValue, LayerCount).ToArray();
    // Bit b of _stays[a]: a pair of layers a and b that keeps overlapping is told so every step. Kept symmetric.
    private readonly uint[] _stays = Enumerable.Repeat(uint.MaxValue, LayerCount).ToArray();
    private readonly Dictionary<string, int> _tagLayers = new(StringComparer.Ordinal);

    // Set when the matrix or the tag layers change: every pair is then looked at again in the next step.
    private bool _layersChanged;
    private int _tagLayersVersion;

    /// <summary>Whether volumes on layers a and b are tested against each other.</summary>
    public bool LayersMeet(int a, int b) => Holds(_meets, a, b);

    /// <summary>Makes layers a and b meet or not (both ways); pairs that no longer meet leave at the next step.</summary>
    public void SetLayersMeet(int a, int b, bool meet)
    {
        Set(_meets, a, b, meet);
        _layersChanged = true;
    }

    /// <summary>Whether a pair of volumes on layers a and b is told every step that it still overlaps.</summary>
    public bool LayersStay(int a, int b) => Holds(_stays, a, b);

    /// <summary>
    /// Whether pairs on layers a and b that keep overlapping are told so every step (both ways). Off where no handler
    /// of either side does anything on a stay: they still enter and leave, and a step does not deliver their stays.
    /// </summary>
    public void SetLayersStay(int a, int b, bool stay) => Set(_stays, a, b, stay);

    // A symmetric matrix of layer pairs, one row of bits a layer.
    private static bool Holds(uint[] matrix, int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return (matrix[a] & (1u << b)) != 0;
    }

    private static void Set(uint[] matrix, int a, int b, bool on)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (on)
        {
            matrix[a] |= 1u << b;
            matrix[b] |= 1u << a;
        }
        else
        {
            matrix[a] &= ~(1u << b);
            matrix[b] &= ~(1u << a);
        }
    }

    // Both volumes of a pair of this step are live, on the layers the pair was found with.
    private bool StaysDelivered(VolumePair pair) => (_stays[pair.LayerA] & (1u << pair.LayerB)) != 0;

    /// <summary>Puts the volumes of nodes with this tag on a layer, unless a volume is given a layer of its own.</summary>
    public void SetTagLayer(string tag, int layer)
    {
        ArgumentNullException.ThrowIfNull(tag);
        CheckLayer(layer);
        _tagLayers[tag] = layer;
        _tagLayersVersion++;
        _layersChanged = true;
    }

    /// <summary>The layer given to a tag, or null.</summary>
    public int? TagLayer(string tag) => _tagLayers.TryGetValue(tag, out int layer) ? layer : null;

    internal static void CheckLayer(int layer)
    {
        if (layer is < 0 or >= LayerCount)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"A trigger layer is 0 to {LayerCount - 1}.");
        }
    }

    // The volume's own layer, else its tag's (looked up again only when the node's tag is another string).
    private int LayerOf(TriggerVolume v)
    {
        if (v.Layer != 0)
        {
            return v.Layer;
        }
        var tag = v.Node.Tag;
        if (!ReferenceEquals(tag, v.ResolvedTag) || v.ResolvedTagVersion != _tagLayersVersion)
        {
            v.ResolvedTag = tag;
            v.ResolvedTagVersion = _tagLayersVersion;
            v.ResolvedTagLayer = _tagLayers.Count > 0 && _tagLayers.TryGetValue(tag, out int layer) ? layer : 0;
        }
        return v.ResolvedTagLayer;
    }
}
