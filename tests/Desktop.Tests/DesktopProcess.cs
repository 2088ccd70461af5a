/*
 * Launches Stickerbloom.dll through dotnet on a chosen X display and collects what it prints. Run
 * blocks until the game exits and returns its exit code and output, while Start returns at once
 * with a Running whose Lines grow as the test drives the window. Both drop WAYLAND_DISPLAY and
 * force software GL. Whoever calls Start owns the Running and must dispose it, or the game may
 * outlive the test.
 */
using System.Diagnostics;

namespace Stickerbloom.Desktop.Tests;

/// <summary>Runs the real desktop build (the Stickerbloom executable built next to the tests) in its own process.</summary>
public static class DesktopProcess
{
    public sealed record Result(int ExitCode, string Output, string Error)
    {
        public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Output}\n--- stderr\n{Error}";
    }

    public static Result Run(string? display, params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Stickerbloom.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // Replaces the DISPLAY inherited from the test process even when the caller passes null.
        psi.Environment["DISPLAY"] = display ?? "";
        psi.Environment.Remove("WAYLAND_DISPLAY");
        // Software GL everywhere, so pictures do not depend on the machine's graphics card.
        psi.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        using var p = Process.Start(psi)!;
        // Both reads start before the wait: a full pipe that nobody drains would block the game's
        // writes, and it would never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(180_000))
        {
            // Killing the children too closes their ends of the pipes, which lets the pending
            // reads finish.
            p.Kill(entireProcessTree: true);
            return new Result(-1, stdout.Result, stderr.Result + "\n(timed out after 180 s)");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>A run of the game that goes on while the test talks to its window; killed when disposed.</summary>
    public sealed class Running : IDisposable
    {
        readonly Process m_process;
        readonly List<string> m_lines = new();

        internal Running(Process p)
        {
            m_process = p;
            // Output events arrive on background threads and both streams share one list, hence
            // the lock. Null data marks the end of a stream.
            p.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (m_lines) m_lines.Add(e.Data); };
            p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (m_lines) m_lines.Add(e.Data); };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
        }

        public int Id => m_process.Id;
        public bool HasExited => m_process.HasExited;
        public int ExitCode => m_process.ExitCode;
        public bool WaitForExit(int milliseconds) => m_process.WaitForExit(milliseconds);
        /// <summary>
        /// Returns a copy, so a caller can enumerate it while new lines arrive; two reads may
        /// differ.
        /// </summary>
        public IReadOnlyList<string> Lines { get { lock (m_lines) return m_lines.ToList(); } }
        public override string ToString() => string.Join("\n", Lines.TakeLast(60));

        public void Dispose()
        {
            try { if (!m_process.HasExited) { m_process.Kill(entireProcessTree: true); m_process.WaitForExit(10_000); } }
            catch (InvalidOperationException) { }
            m_process.Dispose();
        }
    }

    public static Running Start(string display, params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Stickerbloom.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        psi.Environment.Remove("WAYLAND_DISPLAY");
        psi.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        return new Running(Process.Start(psi)!);
    }

    /// <summary>
    /// Only builds the path and creates nothing on disk. Each call names a new random folder, so
    /// tests take its parent directory as a fresh data folder.
    /// </summary>
    public static string TempFile(string name) =>
        Path.Combine(Path.GetTempPath(), "stickerbloom-desktop-tests-" + Guid.NewGuid().ToString("N")[..8], name);
}
