using System.CommandLine;
using System.Globalization;
using Paddock.Desktop.Hosting;

namespace Paddock.Desktop.Cli;

/// <summary>The command line of the program `paddock`.</summary>
public static class PaddockCommand
{
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        var size = new Option<string>("--size") { Description = "Window size as WxH (default 540x960).", DefaultValueFactory = _ => "540x960" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Draw --frames frames, save the picture to FILE (PNG) and exit." };
        var frames = new Option<int?>("--frames") { Description = "Number of frames to draw before the screenshot." };
        var dataDir = new Option<string?>("--data-dir") { Description = "Where progress (progress.db) and the log (paddock.log) are kept (default $XDG_DATA_HOME/paddock or ~/.local/share/paddock)." };
        var clearData = new Option<bool>("--clear-data") { Description = "Erase all stored progress at launch." };
        var setMoney = new Option<int?>("--set-money") { Description = "Start with this wallet instead of the stored one (it is stored for every level entered)." };
        var debugPrices = new Option<bool>("--debug-prices") { Description = "Every priced spot asks only 100." };
        var maxFps = new Option<float?>("--max-fps") { Description = "Cap the frame rate (4 to 59 frames per second; 60 and above: no cap)." };
        var mute = new Option<bool>("--mute") { Description = "Start with the sound off (M turns it on and off)." };
        var seed = new Option<int>("--seed") { Description = "Seed of the game's random numbers (default 1).", DefaultValueFactory = _ => 1 };
        var content = ContentOption();
        var headless = new Option<bool>("--headless") { Description = "Run without a window for --seconds game seconds, as fast as the machine allows." };
        var seconds = new Option<double?>("--seconds") { Description = "Game seconds a headless run lasts." };
        var input = new Option<string?>("--input") { Description = "Input script (wait, press, release, stick, walkto, click, quit); steers a headless run or the window." };

        var root = new RootCommand("Paddock: a small 3D zoo game. Walk the keeper, feed the animals, collect the visitors' money.");
        foreach (var o in new Option[] { size, screenshot, frames, dataDir, clearData, setMoney, debugPrices, maxFps, mute, seed, content, headless, seconds, input })
        {
            root.Options.Add(o);
        }
        var checkContent = ContentOption();
        var check = new Command("check-content", "Load every scene and template, print every error found and exit 3 if there is any.");
        check.Options.Add(checkContent);
        root.Subcommands.Add(check);
        root.Subcommands.Add(Balance.BalanceCommand.Create(stdout, stderr));
        root.Subcommands.Add(ContentReferenceCommand.Create(stdout));

        check.SetAction(result => ContentCheck.Run(result.GetValue(checkContent) ?? GameOptions.DefaultContentDir(), stdout, stderr));
        root.SetAction(result =>
        {
            string? error = null;
            if (!TryParseSize(result.GetValue(size)!, out int w, out int h))
            {
                error = "--size must look like 540x960, each side from 100 to 8192";
            }
            var options = new GameOptions
            {
                DataDir = result.GetValue(dataDir) ?? GameOptions.DefaultDataDir(),
                ContentDir = result.GetValue(content) ?? GameOptions.DefaultContentDir(),
                ClearData = result.GetValue(clearData),
                SetMoney = result.GetValue(setMoney),
                DebugPrices = result.GetValue(debugPrices),
                MaxFps = result.GetValue(maxFps),
                Mute = result.GetValue(mute),
                Seed = result.GetValue(seed),
                Width = w,
                Height = h,
            };
            var run = new RunRequest(
                options,
                result.GetValue(headless),
                result.GetValue(seconds),
                result.GetValue(input),
                result.GetValue(screenshot),
                result.GetValue(frames));
            error ??= run.Validate();
            if (error != null)
            {
                stderr.WriteLine("paddock: " + error);
                return ExitCodes.BadArguments;
            }
            return GameRunner.Run(run, stdout, stderr);
        });

        var parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            foreach (var e in parsed.Errors)
            {
                stderr.WriteLine("paddock: " + e.Message);
            }
            stderr.WriteLine("Try 'paddock --help'.");
            return ExitCodes.BadArguments;
        }
        var config = new InvocationConfiguration { Output = stdout, Error = stderr };
        return parsed.Invoke(config);
    }

    private static Option<string?> ContentOption() =>
        new("--content") { Description = "The content folder (default: the content shipped with the program)." };

    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 100 and <= 8192 && height is >= 100 and <= 8192;
    }
}
