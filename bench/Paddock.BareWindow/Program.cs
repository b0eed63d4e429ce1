using System.Globalization;
using Raylib_cs;

// The yardstick for the game's start: the least a Raylib-cs program does to show one frame and save it.
// Arguments: WIDTH HEIGHT PNG msaa|plain. The window is opened with the same flags as the game's: the caller says
// whether the game asks for multisampling on this machine.
if (args.Length != 4 || args[3] is not ("msaa" or "plain")
    || !int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out int width)
    || !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int height))
{
    Console.Error.WriteLine("usage: Paddock.BareWindow WIDTH HEIGHT PNG msaa|plain");
    return 2;
}
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | (args[3] == "msaa" ? ConfigFlags.Msaa4xHint : 0));
Raylib.InitWindow(width, height, "bare");
if (!Raylib.IsWindowReady())
{
    return 1;
}
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.SkyBlue);
Raylib.DrawRectangle(width / 4, height / 4, width / 2, height / 2, Color.DarkGreen);
var image = Raylib.LoadImageFromScreen();
bool saved = Raylib.ExportImage(image, Path.GetFullPath(args[2]));
Raylib.UnloadImage(image);
Raylib.EndDrawing();
Raylib.CloseWindow();
return saved ? 0 : 1;
