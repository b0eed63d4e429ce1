/*
 * Draws the program icon in memory and saves it as a PNG, behind a command that checks the target
 * path first and reports the outcome. Draw lays the shapes out on a grid of 16 units a side,
 * scaled to the requested size, and later shapes cover earlier ones, so the order of the calls is
 * part of the picture.
 */
using System.CommandLine;
using Paddock.Desktop.Hosting;
using Raylib_cs;

namespace Paddock.Desktop.Cli;

/// <summary>`paddock icon FILE.png`: the program's icon, drawn by its own code (no window needed), for the desktop entry.</summary>
public static class IconCommand
{
    public static Command Create(TextWriter stdout)
    {
        var file = new Argument<string>("FILE") { Description = "Where the PNG goes." };
        var size = NumberOptions.Int("--size", "Width and height in pixels (default 256).", 16, 1024);
        var command = new Command("icon", "Draw the game's icon (a keeper on a green tile) as a PNG, for desktop entries.");
        command.Arguments.Add(file);
        command.Options.Add(size);
        command.SetAction(result =>
        {
            var path = result.GetValue(file)!;
            // Problem gives the text to show, or null when the path is usable, so a bad path stops
            // the command before anything is drawn.
            if (OutputFile.Problem(path, ".png") is { } problem)
            {
                throw new CliFailure(ExitCodes.BadArguments, problem);
            }
            // The full path matters: for a bare "icon.png" the directory name would be empty, and
            // Draw's CreateDirectory call throws on an empty string.
            if (!Draw(Path.GetFullPath(path), result.GetValue(size) ?? 256))
            {
                throw new CliFailure(ExitCodes.WriteFailed, $"the icon could not be written to {path}");
            }
            stdout.WriteLine($"icon written to {path}");
            return ExitCodes.Done;
        });
        return command;
    }

    /// <summary>Draws the icon into a PNG with raylib's image functions, which need no display.</summary>
    public static bool Draw(string path, int size)
    {
        // Keeps raylib's informational lines out of the terminal; the level is global to raylib,
        // not limited to this image.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The background starts with alpha 0, so the corners outside the rounded tile stay
        // transparent.
        var image = Raylib.GenImageColor(size, size, new Color(0, 0, 0, 0));
        try
        {
            // Pixels per grid unit: at size 256 u is 16 and R(5.5) is 88; at 16 u is 1 and R(5.5)
            // rounds to 6.
            float u = size / 16f;
            int R(float v) => (int)MathF.Round(v * u);
            var grass = new Color(126, 200, 110, 255);
            // The rounded tile is four corner circles plus two crossing rectangles. At 256 the
            // circles have radius 48 and centres at 48 and 208, and each rectangle spans 48 to 208
            // one way and the full side the other.
            Raylib.ImageDrawCircle(ref image, R(3), R(3), R(3), grass);
            Raylib.ImageDrawCircle(ref image, R(13), R(3), R(3), grass);
            Raylib.ImageDrawCircle(ref image, R(3), R(13), R(3), grass);
            Raylib.ImageDrawCircle(ref image, R(13), R(13), R(3), grass);
            Raylib.ImageDrawRectangle(ref image, R(3), 0, R(10), size, grass);
            Raylib.ImageDrawRectangle(ref image, 0, R(3), size, R(10), grass);
            // A sand path, the keeper's blue shirt, his head and cap.
            Raylib.ImageDrawCircle(ref image, R(8), R(12.5f), R(5), new Color(240, 214, 160, 255));
            Raylib.ImageDrawRectangle(ref image, R(5.5f), R(7.5f), R(5), R(5.5f), new Color(40, 110, 220, 255));
            Raylib.ImageDrawRectangle(ref image, R(6), R(12.5f), R(1.6f), R(2), new Color(30, 40, 70, 255));
            Raylib.ImageDrawRectangle(ref image, R(8.4f), R(12.5f), R(1.6f), R(2), new Color(30, 40, 70, 255));
            Raylib.ImageDrawCircle(ref image, R(8), R(5.5f), R(2.4f), new Color(240, 196, 160, 255));
            // Has to follow the head: it runs from 2.6 to 4.2 down the grid and covers the head's
            // top, which starts at 3.1. The next strip overlaps its lower edge and juts out on the
            // right, to 11.4 against 10.4.
            Raylib.ImageDrawRectangle(ref image, R(5.6f), R(2.6f), R(4.8f), R(1.6f), new Color(30, 35, 50, 255));
            Raylib.ImageDrawRectangle(ref image, R(8), R(3.6f), R(3.4f), R(0.7f), new Color(30, 35, 50, 255));
            // A green bill, the game's money.
            Raylib.ImageDrawRectangle(ref image, R(10.6f), R(9), R(4), R(2.2f), new Color(60, 160, 70, 255));
            Raylib.ImageDrawCircle(ref image, R(12.6f), R(10.1f), R(0.7f), new Color(180, 230, 170, 255));
            // Creates missing parent folders, since the export only writes the file.
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            return Raylib.ExportImage(image, path);
        }
        finally
        {
            // The pixels live in native memory that the garbage collector does not free, so they
            // are released even when drawing or export throws.
            Raylib.UnloadImage(image);
        }
    }
}
