using System.Runtime;
using Paddock.Desktop.Hosting;

namespace Paddock.Desktop.Tests.Program;

// A start holds the collector off until the world stands; letting it go must leave the collector as usual,
// also when the start allocated past the room it asked for and the collector took over on its own.
public class StartCollectionsTests
{
    [Fact]
    public void ReleaseLeavesTheCollectorAsUsualWhetherOrNotTheRoomWasUsedUp()
    {
        Assert.True(StartCollections.Hold());
        StartCollections.Release();
        Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);

        Assert.True(StartCollections.Hold());
        var kept = new List<byte[]>();
        for (int i = 0; i < 160; i++)
        {
            kept.Add(new byte[1 << 20]);
        }
        StartCollections.Release();
        Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
        Assert.Equal(160, kept.Count);

        // A release with nothing held, as a failed start's clean-up may do, changes nothing.
        StartCollections.Release();
        Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
    }
}
