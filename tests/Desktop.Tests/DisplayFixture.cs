using System.Diagnostics;

namespace Stickerbloom.Desktop.Tests;

/// <summary>
/// An X display for the windowed tests: the session's own when DISPLAY is set, otherwise an Xvfb started
/// on a free display number for the duration of the tests. When neither exists the tests are skipped.
/// </summary>
public sealed class DisplayFixture : IDisposable
{
    Process? m_xvfb;

    public DisplayFixture()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing)) { Display = existing; return; }
        if (!OperatingSystem.IsLinux()) { SkipReason = "Windowed tests need DISPLAY set (Xvfb is only started on Linux)"; return; }
        var xvfb = FindOnPath("Xvfb");
        if (xvfb is null) { SkipReason = "No display (DISPLAY unset) and no Xvfb on PATH: windowed tests skipped. Install xvfb (bash .ci/run does)."; return; }
        StartXvfb(xvfb);
    }

    /// <summary>The display to run on, or null when the tests must be skipped.</summary>
    public string? Display { get; private set; }
    public string? SkipReason { get; private set; }

    void StartXvfb(string xvfb)
    {
        for (int n = 90 + Random.Shared.Next(40); n < 400; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var p = Process.Start(new ProcessStartInfo(xvfb, $":{n} -screen 0 1920x1080x24 -nolisten tcp")
            {
                RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false,
            })!;
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var until = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < until && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(50);
            if (!p.HasExited && File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                m_xvfb = p;
                Display = $":{n}";
                return;
            }
            if (!p.HasExited) p.Kill();
            p.Dispose();   // display taken after all or Xvfb failed: try the next number
        }
        SkipReason = "Xvfb could not be started on any display number";
    }

    static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);

    public void Dispose()
    {
        if (m_xvfb is null) return;
        try { if (!m_xvfb.HasExited) { m_xvfb.Kill(); m_xvfb.WaitForExit(5000); } }
        catch (InvalidOperationException) { }
        m_xvfb.Dispose();
        m_xvfb = null;
    }
}

[CollectionDefinition(Name)]
public sealed class DisplayCollection : ICollectionFixture<DisplayFixture>
{
    public const string Name = "display";
}
