using System.Numerics;
using Paddock.Engine.Physics;

namespace Paddock.Engine.Tests.Physics;

// The grid answers a slot's question about its neighbours from what it found last time while nothing it looked at
// changed; whatever is filed, moved, moved to another layer or taken out in between, the answer must be the set
// that looking at every filed slot gives.
public class TriggerGridTests
{
    private const int Slots = 40;
    private const int Layers = 4;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void NeighboursAreAlwaysTheFiledSlotsSharingACellOrWide(int seed)
    {
        var random = new Random(seed);
        var grid = new TriggerGrid();
        var filed = new (int Layer, Aabb Bounds)?[Slots];
        for (int step = 0; step < 3000; step++)
        {
            int slot = random.Next(Slots);
            switch (random.Next(10))
            {
                case < 4:
                    // Moved a little (mostly staying in its cells), or anywhere, now and then wide, now and then on another layer.
                    var at = filed[slot] is { } was && random.Next(3) > 0 ? was.Bounds.Center + new Vector3(random.NextSingle() - 0.5f, 0, random.NextSingle() - 0.5f) * 0.3f : RandomPoint(random);
                    float size = random.Next(20) == 0 ? 12f : 0.2f + random.NextSingle();
                    int layer = filed[slot] is { } keep && random.Next(4) > 0 ? keep.Layer : random.Next(Layers);
                    var bounds = Aabb.FromCenter(at, new Vector3(size / 2));
                    grid.File(slot, layer, bounds);
                    filed[slot] = (layer, bounds);
                    break;
                case 4:
                    grid.Unfile(slot);
                    filed[slot] = null;
                    break;
                default:
                    if (filed[slot] is not { } mine)
                    {
                        break;
                    }
                    // Mostly as a walker asks every step: about the layers it meets, not its own.
                    uint layers = random.Next(3) == 0 ? (uint)random.Next(1, 1 << Layers) : ((1u << Layers) - 1) & ~(1u << mine.Layer);
                    var near = grid.Near(slot, layers, out bool tooWide);
                    var expected = tooWide ? [] : Expected(filed, mine.Bounds, layers);
                    Assert.True(expected.SetEquals(near.ToArray()), $"step {step}: slot {slot} on {layers:b} found [{string.Join(" ", near.ToArray().Order())}], expected [{string.Join(" ", expected.Order())}]");
                    Assert.Equal(near.Length, near.ToArray().Distinct().Count());
                    break;
            }
        }
    }

    // Every filed slot on one of the layers that is wide or shares a cell with the given bounds.
    private static HashSet<int> Expected((int Layer, Aabb Bounds)?[] filed, Aabb bounds, uint layers)
    {
        var (minX, minZ, maxX, maxZ) = Cells(bounds);
        var result = new HashSet<int>();
        for (int s = 0; s < filed.Length; s++)
        {
            if (filed[s] is not { } f || (layers & (1u << f.Layer)) == 0)
            {
                continue;
            }
            var (x0, z0, x1, z1) = Cells(f.Bounds);
            bool wide = (long)(x1 - x0 + 1) * (z1 - z0 + 1) > 16;
            if (wide || (x0 <= maxX && minX <= x1 && z0 <= maxZ && minZ <= z1))
            {
                result.Add(s);
            }
        }
        return result;
    }

    private static (int, int, int, int) Cells(Aabb b) =>
        (Cell(b.Min.X), Cell(b.Min.Z), Cell(b.Max.X), Cell(b.Max.Z));

    private static int Cell(float v) => (int)MathF.Floor(v / TriggerGrid.CellSize);

    private static Vector3 RandomPoint(Random random) => new((random.NextSingle() * 16) - 8, 0, (random.NextSingle() * 16) - 8);
}
