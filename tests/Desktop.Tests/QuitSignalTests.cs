using System.Runtime.InteropServices;

namespace Stickerbloom.Desktop.Tests;

public sealed class QuitSignalTests
{
    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);

    // SIGTERM, what a session manager or `kill` sends. (Ctrl+C's SIGINT takes the same path, but a shell that
    // starts a job in the background makes it ignore SIGINT, so it cannot be sent reliably from a test run.)
    [Fact]
    public void A_termination_request_closes_the_game_in_order()
    {
        const int signal = 15;
        if (!OperatingSystem.IsLinux()) return;
        var dataDir = Path.GetDirectoryName(DesktopProcess.TempFile("x"))!;
        using var game = DesktopProcess.Start("", "--headless", "--data-dir", dataDir);
        var booted = DateTime.UtcNow.AddSeconds(90);
        while (!game.Lines.Any(l => l.Contains("Content server at")) && !game.HasExited && DateTime.UtcNow < booted) Thread.Sleep(100);
        Assert.False(game.HasExited, game.ToString());
        // The request may come while the game is still starting: it must not be lost then either.

        Assert.Equal(0, kill(game.Id, signal));
        Assert.True(game.WaitForExit(30_000), "the game kept running after the signal:\n" + game);
        Assert.Equal(0, game.ExitCode);
    }
}
