using Paddock.Desktop.Window;
using Raylib_cs;

namespace Paddock.Desktop.Tests.Rendering;

/// <summary>Screenshots are written by the game's own PNG writer; what it writes must read back as the same pixels.</summary>
public class PngWriterTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(17, 5)]
    [InlineData(540, 9)]
    public void APictureReadsBackAsTheSamePixels(int width, int height)
    {
        // Every channel runs up and down across a row, so the left-neighbour filter wraps below zero and above 255.
        var rgba = new byte[width * height * 4];
        for (int i = 0; i < rgba.Length; i++)
        {
            rgba[i] = (byte)((i * 37) ^ (i / 4 * 101) ^ (i % 4 == 3 ? 0x80 : 0));
        }
        var path = Path.Combine(TestFolders.New("png"), "p.png");
        using (var file = File.Create(path))
        {
            PngWriter.Write(file, rgba, width, height);
        }

        var image = Raylib.LoadImage(path);
        try
        {
            Assert.Equal((width, height), (image.Width, image.Height));
            for (int y = 0; y < height; y++)
            {
                for (int x = 0; x < width; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    int at = (y * width + x) * 4;
                    Assert.Equal((rgba[at], rgba[at + 1], rgba[at + 2], rgba[at + 3]), (c.R, c.G, c.B, c.A));
                }
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [Fact]
    public void PixelsThatDoNotFillThePictureAreRefused()
    {
        using var sink = new MemoryStream();
        Assert.Throws<ArgumentException>(() => PngWriter.Write(sink, new byte[4 * 5], 2, 3));
        Assert.Throws<ArgumentOutOfRangeException>(() => PngWriter.Write(sink, [], 0, 1));
        Assert.Equal(0, sink.Length);
    }
}
