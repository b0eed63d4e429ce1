using Paddock.Desktop.Tests.Program;

namespace Paddock.Desktop.Tests.Driving;

/// <summary>
/// An Esc still held when the window had closed was once left down on the display, and its repeats closed the next
/// game opened there before it had drawn a frame (it ended with 0, as if the player had closed it). A hand that
/// closes the game holds Esc a while: hold it half a second, then the next game on the display must keep running.
/// </summary>
public sealed class HeldKeyTests : IClassFixture<PrivateDisplayFixture>
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly PrivateDisplay _display;

    public HeldKeyTests(PrivateDisplayFixture fixture)
    {
        _display = fixture.Display;
    }

    [DrivenWindowTheory]
    [InlineData(0.5)]
    public void AnEscHeldPastTheCloseLeavesTheNextGameRunning(double holdSeconds)
    {
        // The first game is closed while Esc is still down; the second proves it runs by answering F12.
        Play(game => _display.Key(game, "Escape", holdSeconds));
        Play(game => _display.Key(game, "Escape"));
    }

    private void Play(Action<string> close)
    {
        var dir = PaddockProcess.TempDir();
        var picturesFolder = Path.Combine(dir, "pictures");
        Directory.CreateDirectory(picturesFolder);
        using var game = PaddockProcess.Start(
            new Dictionary<string, string?> { ["DISPLAY"] = _display.Name, ["XDG_PICTURES_DIR"] = picturesFolder }, "--data-dir", dir);
        var stderr = game.StandardError.ReadToEndAsync();
        var pictures = new SavedPictures(_display, game);
        try
        {
            var window = _display.WindowOf(game);
            pictures.Take(window, Patience);
            close(window);
            Assert.True(game.WaitForExit(Patience), "Escape did not end the run");
            Assert.True(game.ExitCode == 0, stderr.Result);
        }
        finally
        {
            if (!game.HasExited)
            {
                game.Kill(entireProcessTree: true);
            }
        }
    }
}
