using Paddock.Desktop.Hosting;
using Raylib_cs;

namespace Paddock.Desktop.Window;

/// <summary>Saves the frame being drawn as a PNG at a full path (TakeScreenshot would drop the folder).</summary>
public static class FrameCapture
{
    /// <summary>Call before EndDrawing, while the frame is still in the back buffer; null when saved, else why not.</summary>
    public static string? Save(string path)
    {
        var full = Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the screenshot could not be written to {full} ({OutputFile.Reason(e)})";
        }
        // What is still batched is not in the back buffer yet.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return Write(image, full);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static unsafe string? Write(Image image, string full)
    {
        if (image.Format != PixelFormat.UncompressedR8G8B8A8 || image.Data == null)
        {
            return Raylib.ExportImage(image, full) ? null : $"the screenshot could not be written to {full}";
        }
        try
        {
            using var file = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16);
            PngWriter.Write(file, new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4), image.Width, image.Height);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the screenshot could not be written to {full} ({OutputFile.Reason(e)})";
        }
    }
}
