using System.Runtime.InteropServices;

namespace Stickerbloom.Desktop.Tests;

public sealed class QuitSignalTests
{
    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);

    [Theory]
    [InlineData(15)] // SIGTERM: what a session manager or `kill` sends
    [InlineData(2)]  // SIGINT: Ctrl+C in the terminal that started the game
    public void A_termination_request_closes_the_game_in_order(int signal)
    {
        if (!OperatingSystem.IsLinux()) return;
        var dataDir = Path.GetDirectoryName(DesktopProcess.TempFile("x"))!;
        using var game = DesktopProcess.Start("", "--headless", "--data-dir", dataDir);
        var booted = DateTime.UtcNow.AddSeconds(90);
        while (!game.Lines.Any(l => l.Contains("Content server at")) && !game.HasExited && DateTime.UtcNow < booted) Thread.Sleep(100);
        Assert.False(game.HasExited, game.ToString());
        Thread.Sleep(500); // let the frame loop run

        Assert.Equal(0, kill(game.Id, signal));
        Assert.True(game.WaitForExit(30_000), "the game kept running after the signal:\n" + game);
        Assert.Equal(0, game.ExitCode);
    }
}
