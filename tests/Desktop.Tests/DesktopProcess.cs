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
        psi.Environment["DISPLAY"] = display ?? "";
        psi.Environment.Remove("WAYLAND_DISPLAY");
        // Software GL everywhere, so pictures do not depend on the machine's graphics card.
        psi.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(180_000))
        {
            p.Kill(entireProcessTree: true);
            return new Result(-1, stdout.Result, stderr.Result + "\n(timed out after 180 s)");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    public static string TempFile(string name) =>
        Path.Combine(Path.GetTempPath(), "stickerbloom-desktop-tests-" + Guid.NewGuid().ToString("N")[..8], name);
}
