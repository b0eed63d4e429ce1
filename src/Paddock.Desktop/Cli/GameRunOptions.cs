/*
 * Declares the command-line options of a game run and turns their parsed values into a RunRequest.
 * AddTo registers the option objects on a command, and Read later uses those same objects to look
 * up the values, so both calls must be made on one instance. Read checks the window size itself
 * and leaves the rules that span several options to RunRequest.Validate; either failure becomes a
 * CliFailure with the bad-arguments status.
 */
using System.CommandLine;
using System.Globalization;
using Paddock.Desktop.Hosting;

namespace Paddock.Desktop.Cli;

/// <summary>The options of a game run (`paddock` with no command) and how they become a <see cref="RunRequest"/>.</summary>
internal sealed class GameRunOptions
{
    private readonly Option<string> _size = new("--size") { Description = "Window size as WxH (default 540x960).", DefaultValueFactory = _ => "540x960" };
    private readonly Option<string?> _screenshot = new("--screenshot") { Description = "Draw --frames frames, save the last as FILE.png and exit." };
    private readonly Option<int?> _frames = NumberOptions.Int("--frames", "Number of frames to draw before the screenshot.", 1, 1_000_000);
    private readonly Option<string?> _dataDir = new("--data-dir") { Description = "Where progress (progress.db) and the log (paddock.log) are kept (default $XDG_DATA_HOME/paddock or ~/.local/share/paddock)." };
    private readonly Option<bool> _clearData = new("--clear-data") { Description = "Erase all stored progress at launch." };
    /// <summary>
    /// Nullable because 0 is a wallet one may ask for: null means no override, 0 means start with
    /// nothing.
    /// </summary>
    private readonly Option<int?> _setMoney = NumberOptions.Int("--set-money", "Start with this wallet instead of the stored one (it is stored for every level entered).", 0, int.MaxValue);
    private readonly Option<bool> _debugPrices = new("--debug-prices") { Description = "Every priced spot asks only 100." };
    /// <summary>
    /// GameRunner splits this value: with none given the window paces at 60, a cap of 144 is paced
    /// by the window at 144, and a cap of 30 gives the window 0 and is left to the game.
    /// </summary>
    private readonly Option<float?> _maxFps = NumberOptions.FrameRate("--max-fps", "Frame-rate cap (default 60; 4 or more; 0 or 'uncapped': as fast as the machine draws).");
    private readonly Option<bool> _mute = new("--mute") { Description = "Start with the sound off (M turns it on and off)." };
    /// <summary>
    /// The whole int range is allowed, so no number is left over to mean "not given"; null does
    /// that, and Read turns it into 1.
    /// </summary>
    private readonly Option<int?> _seed = NumberOptions.Int("--seed", "Seed of the game's random numbers (default 1).", int.MinValue, int.MaxValue);
    private readonly Option<string?> _content = ContentOption();
    private readonly Option<bool> _headless = new("--headless") { Description = "Run without a window for --seconds game seconds, as fast as the machine allows." };
    private readonly Option<double?> _seconds = NumberOptions.Seconds("--seconds", "Game seconds a headless run lasts.");
    private readonly Option<string?> _input = new("--input") { Description = "Input script (wait, press, release, stick, walkto, click, screenshot, quit); steers a headless run or the window." };
    private readonly Option<bool> _verbose = new("--verbose", "-v") { Description = "Show every line of the game's log on the terminal too (the log file always keeps them)." };

    /// <summary>
    /// Makes a new option on each call, so another command can take --content without sharing this
    /// instance's object.
    /// </summary>
    public static Option<string?> ContentOption() =>
        new("--content") { Description = "The content folder (default: the content shipped with the program)." };

    public void AddTo(Command command)
    {
        // A new option needs a field, a place in this list and a line in Read; left out here, the
        // command would not recognise it.
        foreach (var o in new Option[] { _size, _screenshot, _frames, _dataDir, _clearData, _setMoney, _debugPrices, _maxFps, _mute, _seed, _content, _headless, _seconds, _input, _verbose })
        {
            command.Options.Add(o);
        }
    }

    /// <summary>The run asked for; a bad combination of options throws a <see cref="CliFailure"/>.</summary>
    public RunRequest Read(ParseResult result)
    {
        // The null-forgiving mark relies on the default factory of --size, which supplies 540x960
        // when the option is absent.
        if (!TryParseSize(result.GetValue(_size)!, out int w, out int h))
        {
            throw new CliFailure(ExitCodes.BadArguments, "--size must look like 540x960, each side from 100 to 8192");
        }
        // The default folders are worked out only when their option is missing, since the right
        // side of ?? runs only on null.
        var options = new GameOptions
        {
            DataDir = result.GetValue(_dataDir) ?? GameOptions.DefaultDataDir(),
            ContentDir = result.GetValue(_content) ?? GameOptions.DefaultContentDir(),
            ClearData = result.GetValue(_clearData),
            SetMoney = result.GetValue(_setMoney),
            DebugPrices = result.GetValue(_debugPrices),
            MaxFps = result.GetValue(_maxFps),
            Mute = result.GetValue(_mute),
            Seed = result.GetValue(_seed) ?? 1,
            Width = w,
            Height = h,
        };
        var run = new RunRequest(
            options,
            result.GetValue(_headless),
            result.GetValue(_seconds),
            result.GetValue(_input),
            result.GetValue(_screenshot),
            result.GetValue(_frames))
        {
            Verbose = result.GetValue(_verbose),
        };
        // Validate returns the message to show, or null when the combination is acceptable.
        var error = run.Validate();
        return error == null ? run : throw new CliFailure(ExitCodes.BadArguments, error);
    }

    /// <summary>
    /// Accepts exactly two plain digit runs around one x or X. "540x960" gives 540 and 960; "540x",
    /// "540x960x2", "+540x960" and "540 x 960" fail, as NumberStyles.None allows no sign or spaces.
    /// "99x960" parses but fails the range and still leaves 99 in width, so the outputs count only
    /// when the result is true.
    /// </summary>
    private static bool TryParseSize(string text, out int width, out int height)
    {
        // Set up front because the && chain can stop before either TryParse has assigned its
        // output.
        width = height = 0;
        var parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 100 and <= 8192 && height is >= 100 and <= 8192;
    }
}
