using System.Collections.Concurrent;
using System.Diagnostics;
using Paddock.Desktop.Tests.Rendering;

namespace Paddock.Desktop.Tests.Driving;

/// <summary>
/// The frames a driven game saves when F12 is pressed, each read once the game says where it saved it: a picture is a
/// sign that the game has taken everything sent before the key, so a case waits on pictures, not on the clock.
/// Takes over the game's standard output.
/// </summary>
internal sealed class SavedPictures
{
    private const string SavedTo = "screenshot saved to ";

    private readonly PrivateDisplay _display;
    private readonly Process _game;
    private readonly BlockingCollection<string> _saved = new();

    public SavedPictures(PrivateDisplay display, Process game)
    {
        _display = display;
        _game = game;
        game.OutputDataReceived += (_, e) =>
        {
            if (e.Data?.StartsWith(SavedTo, StringComparison.Ordinal) == true)
            {
                _saved.Add(e.Data[SavedTo.Length..]);
            }
        };
        game.BeginOutputReadLine();
    }

    /// <summary>Presses F12 in the window and returns the frame saved for it.</summary>
    public Picture Take(string window, TimeSpan patience)
    {
        _display.Key(window, "F12");
        Assert.True(_saved.TryTake(out var path, patience),
            $"F12 saved no picture within {patience.TotalSeconds:0} s (paddock {(_game.HasExited ? $"ended with {_game.ExitCode}" : "still runs")})");
        return Picture.Load(path);
    }

    /// <summary>Takes pictures until one shows what is wanted, and returns it; fails once patience runs out.</summary>
    public Picture Until(string window, TimeSpan patience, Func<Picture, bool> shows, Func<Picture, string> otherwise)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            var picture = Take(window, patience);
            if (shows(picture))
            {
                return picture;
            }
            Assert.True(clock.Elapsed < patience, otherwise(picture));
        }
    }
}
