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
            return Raylib.ExportImage(image, full) ? null : $"the screenshot could not be written to {full}";
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
