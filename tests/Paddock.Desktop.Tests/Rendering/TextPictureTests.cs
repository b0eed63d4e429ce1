using System.Numerics;
using Paddock.Desktop.Rendering;
using Raylib_cs;

namespace Paddock.Desktop.Tests.Rendering;

// Lines of text are shown as pictures made once: a picture must look like the text drawn directly, be made again
// only when the line changes, and be let go when no longer shown (a counting price leaves one per amount).
[Collection(WindowCollection.Name)]
public class TextPictureTests
{
    private const int Width = 240;
    private const int Height = 120;
    private static readonly Color s_back = new(90, 160, 90, 255);
    private static readonly Color s_white = new(255, 255, 255, 255);
    private static readonly Color s_outline = new(25, 25, 30, 230);

    [WindowFact]
    public void APictureLooksLikeTheTextDrawnDirectlyAndIsMadeOnlyWhenTheLineChanges()
    {
        InWindow(() =>
        {
            using var text = new TextDrawer();
            using var pictures = new TextPictures(text);
            var at = new Vector2(12, 30);
            var direct = Frame(pictures, () => text.Draw("Pandas 600", at, 30f, s_white, s_outline));
            var shown = Frame(pictures, () => pictures.Draw("Pandas 600", at, 30f, s_white, s_outline));
            for (int i = 0; i < 20; i++)
            {
                Frame(pictures, () => pictures.Draw("Pandas 600", at, 30f, s_white, s_outline), read: false);
            }
            Assert.Equal(1, pictures.Made);

            long difference = 0;
            int inked = 0;
            for (int i = 0; i < direct.Length; i++)
            {
                difference += Math.Abs(direct[i].R - shown[i].R) + Math.Abs(direct[i].G - shown[i].G) + Math.Abs(direct[i].B - shown[i].B);
                inked += direct[i].R != s_back.R || direct[i].G != s_back.G ? 1 : 0;
            }
            Assert.True(inked > 500, $"only {inked} pixels of text");
            Assert.True(difference / (double)inked < 6.0, $"the picture differs by {difference / (double)inked:0.0} per inked pixel");

            // Fading changes no picture; a new amount makes one, and the old one goes once unused for a while.
            Frame(pictures, () => pictures.Draw("Pandas 600", at, 30f, s_white with { A = 100 }, s_outline with { A = 90 }), read: false);
            Assert.Equal(1, pictures.Made);
            for (int i = 0; i < 120; i++)
            {
                Frame(pictures, () => pictures.Draw("Pandas 550", at, 30f, s_white, s_outline), read: false);
            }
            Assert.Equal(2, pictures.Made);
            Assert.Equal(1, pictures.Count);
        });
    }

    [WindowFact]
    public void MadeBetweenFramesANewLineShowsAsGlyphsFirstAndAsItsPictureFromTheNextFrame()
    {
        // Made in the middle of a frame, a picture stalls a software renderer until all drawn so far is finished.
        InWindow(() =>
        {
            using var text = new TextDrawer();
            using var pictures = new TextPictures(text) { MakeBetweenFrames = true };
            var at = new Vector2(12, 30);
            var direct = Frame(pictures, () => text.Draw("Pandas 600", at, 30f, s_white, s_outline));
            // Inside the screen pass's premultiplied blending, as the window draws it.
            var first = Frame(pictures, () =>
            {
                RecordedDraw.BeginBlendMode(BlendMode.AlphaPremultiply);
                pictures.Draw("Pandas 600", at, 30f, s_white, s_outline);
                RecordedDraw.EndBlendMode();
            });
            Assert.Equal(0, pictures.Made);
            Assert.Equal(direct, first);

            var shown = Frame(pictures, () =>
            {
                pictures.MakePending();
                pictures.Draw("Pandas 600", at, 30f, s_white, s_outline);
            });
            Assert.Equal(1, pictures.Made);
            Assert.Equal(1, pictures.Count);
            long difference = 0;
            for (int i = 0; i < direct.Length; i++)
            {
                difference += Math.Abs(direct[i].R - shown[i].R) + Math.Abs(direct[i].G - shown[i].G) + Math.Abs(direct[i].B - shown[i].B);
            }
            Assert.True(difference > 0, "the second frame drew the glyphs again instead of the picture");
            // Asked for twice before it is made, a line is still made once.
            Frame(pictures, () =>
            {
                pictures.Draw("Pandas 550", at, 30f, s_white, s_outline);
                pictures.Draw("Pandas 550", at + new Vector2(0, 40), 30f, s_white, s_outline);
            }, read: false);
            Frame(pictures, pictures.MakePending, read: false);
            Assert.Equal(2, pictures.Made);
        });
    }

    [WindowFact]
    public void APictureDrawnAtTheEndOfAFrameAndCopiedOutAtTheNextShowsAsOneMadeAtOnce()
    {
        // Made between frames, a picture is drawn into its render target as the frame ends and copied out as the next
        // begins: copied before its drawing is finished, or with the blending of the pass it was drawn in, it shows
        // blank or darker.
        InWindow(() =>
        {
            using var text = new TextDrawer();
            using var atOnce = new TextPictures(text);
            using var between = new TextPictures(text) { MakeBetweenFrames = true };
            var at = new Vector2(12, 30);
            var made = Frame(atOnce, () => atOnce.Draw("Pandas 600", at, 30f, s_white, s_outline));
            Frame(between, () =>
            {
                RecordedDraw.BeginBlendMode(BlendMode.AlphaPremultiply);
                between.Draw("Pandas 600", at, 30f, s_white, s_outline);
                RecordedDraw.EndBlendMode();
            }, read: false);
            Assert.Equal(0, between.Made);
            var copied = Frame(between, () =>
            {
                between.MakePending();
                between.Draw("Pandas 600", at, 30f, s_white, s_outline);
            });
            Assert.Equal(1, between.Made);
            Assert.Equal(made, copied);
        });
    }

    [WindowFact]
    public void ALinePreparedBehindTheMaskDrawsNothingAndShowsAsItsPictureTheFirstTimeItIsDrawn()
    {
        InWindow(() =>
        {
            using var text = new TextDrawer();
            using var pictures = new TextPictures(text) { MakeBetweenFrames = true };
            var at = new Vector2(12, 30);
            var blank = Frame(pictures, () => { });
            var hidden = Frame(pictures, () => pictures.Prepare("Pandas 600", 30f, s_white, s_outline));
            Assert.Equal(blank, hidden);
            Assert.Equal(0, pictures.Made);

            var direct = Frame(pictures, () => text.Draw("Pandas 600", at, 30f, s_white, s_outline));
            var shown = Frame(pictures, () =>
            {
                pictures.MakePending();
                pictures.Draw("Pandas 600", at, 30f, s_white, s_outline);
            });
            Assert.Equal(1, pictures.Made);
            Assert.NotEqual(direct, shown);

            // Kept while it is prepared frame after frame, as a line under a long veil is, and made only once.
            for (int i = 0; i < 120; i++)
            {
                Frame(pictures, () => pictures.Prepare("Pandas 600", 30f, s_white, s_outline), read: false);
            }
            Frame(pictures, () => pictures.Draw("Pandas 600", at, 30f, s_white, s_outline), read: false);
            Assert.Equal(1, pictures.Made);
        });
    }

    [WindowFact]
    public void ALineChangingEveryFrameAllocatesNothingOncePicturesAreLetGoAndAReusedPictureShowsItsNewLine()
    {
        // A price counting makes a picture a frame; those let go are taken again for new lines, so a frame making one
        // allocates nothing, and a picture taken again must show its own line, not the one it held before.
        InWindow(() =>
        {
            using var text = new TextDrawer();
            using var fresh = new TextPictures(text);
            using var counting = new TextPictures(text) { MakeBetweenFrames = true };
            var at = new Vector2(12, 30);
            var lines = Enumerable.Range(0, 400).Select(i => (1000 - i).ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
            for (int i = 0; i < 200; i++)
            {
                CountingFrame(counting, lines[i], at);
            }
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 200; i < 400; i++)
            {
                CountingFrame(counting, lines[i], at);
            }
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(0, bytes);
            Assert.True(counting.Made >= 390, $"only {counting.Made} pictures made");

            // Once the counting lines are all let go, a new line takes one of their pictures; centred, so that the size
            // it was measured at counts too.
            for (int i = 0; i < 100; i++)
            {
                Frame(counting, () => { }, read: false);
            }
            Assert.Equal(0, counting.Count);
            var centre = new Vector2(Width / 2f, Height / 2f);
            var made = Frame(fresh, () => fresh.DrawCentered("Pandas 600", centre, 30f, s_white, s_outline));
            Frame(counting, () => counting.DrawCentered("Pandas 600", centre, 30f, s_white, s_outline), read: false);
            var reused = Frame(counting, () =>
            {
                counting.MakePending();
                counting.DrawCentered("Pandas 600", centre, 30f, s_white, s_outline);
            });
            Assert.Equal(made, reused);
        });
    }

    // A window's frame: pictures asked for in the last one made ready, one line drawn, the frame ended.
    private static void CountingFrame(TextPictures pictures, string line, Vector2 at)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(s_back);
        pictures.MakePending();
        RecordedDraw.BeginBlendMode(BlendMode.AlphaPremultiply);
        pictures.Draw(line, at, 30f, s_white, s_outline);
        RecordedDraw.EndBlendMode();
        Raylib.EndDrawing();
        pictures.EndFrame();
    }

    private static void InWindow(Action test)
    {
        if (!WindowHarness.HasDisplay)
        {
            throw new InvalidOperationException("CI=true but there is no DISPLAY.");
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "text pictures");
        try
        {
            test();
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static Color[] Frame(TextPictures pictures, Action draw, bool read = true)
    {
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(s_back);
            draw();
            Color[] pixels = [];
            if (read)
            {
                Rlgl.DrawRenderBatchActive();
                var image = Raylib.LoadImageFromScreen();
                pixels = new Color[Width * Height];
                for (int y = 0; y < Height; y++)
                {
                    for (int x = 0; x < Width; x++)
                    {
                        pixels[y * Width + x] = Raylib.GetImageColor(image, x, y);
                    }
                }
                Raylib.UnloadImage(image);
            }
            Raylib.EndDrawing();
            pictures.EndFrame();
            return pixels;
        }
    }
}
