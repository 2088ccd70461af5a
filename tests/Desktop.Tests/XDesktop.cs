using System.Buffers.Binary;
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Stickerbloom.Desktop.Tests;

/// <summary>
/// Real input and screen grabs on an X display, through xdotool (pointer, windows) and xwd (the root window's
/// pixels). Clicks hold the button for a few frames: the game samples the mouse once a frame.
/// </summary>
public sealed class XDesktop(string display)
{
    public static string? MissingTool() =>
        new[] { "xdotool", "xwd" }.FirstOrDefault(t => !(Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(':', StringSplitOptions.RemoveEmptyEntries).Any(d => File.Exists(Path.Combine(d, t))));

    public string Run(string tool, params string[] args) => Encoding.Latin1.GetString(RunBytes(tool, args));

    byte[] RunBytes(string tool, string[] args)
    {
        var psi = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        using var output = new MemoryStream();
        var copy = p.StandardOutput.BaseStream.CopyToAsync(output);
        var err = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(30_000)) { p.Kill(true); throw new TimeoutException($"{tool} {string.Join(' ', args)} did not finish"); }
        copy.Wait();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{tool} {string.Join(' ', args)} failed ({p.ExitCode}): {err.Result}");
        return output.ToArray();
    }

    /// <summary>The top-level window of a process, waiting for it to appear (null if it never does).</summary>
    public string? WaitForWindow(int pid, TimeSpan timeout, Func<bool>? gaveUp = null)
    {
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until && gaveUp?.Invoke() != true)
        {
            try
            {
                var id = Run("xdotool", "search", "--onlyvisible", "--pid", pid.ToString(CultureInfo.InvariantCulture)).Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
                if (id is not null) return id.Trim();
            }
            catch (InvalidOperationException) { }   // xdotool fails while no window matches
            Thread.Sleep(250);
        }
        return null;
    }

    /// <summary>The window's top-left corner on the screen.</summary>
    public (int x, int y) Origin(string window)
    {
        var values = Run("xdotool", "getwindowgeometry", "--shell", window).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split('=')).Where(kv => kv.Length == 2).ToDictionary(kv => kv[0], kv => kv[1]);
        return (int.Parse(values["X"], CultureInfo.InvariantCulture), int.Parse(values["Y"], CultureInfo.InvariantCulture));
    }

    public void MoveTo(int x, int y) => Run("xdotool", "mousemove", x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));

    public void Click(int x, int y)
    {
        MoveTo(x, y);
        Run("xdotool", "mousedown", "1");
        Thread.Sleep(150);
        Run("xdotool", "mouseup", "1");
    }

    /// <summary>Presses at one point, moves to the other in small steps, holds there a moment and lets go.</summary>
    public void Drag((int x, int y) from, (int x, int y) to, int steps = 12, int stepMs = 120, int holdMs = 1200)
    {
        MoveTo(from.x, from.y);
        Thread.Sleep(200);
        Run("xdotool", "mousedown", "1");
        Thread.Sleep(400);
        MoveAlong(from, to, steps, stepMs);
        Thread.Sleep(holdMs);   // the dragged picture follows the pointer with a little lag
        Run("xdotool", "mouseup", "1");
    }

    /// <summary>Moves the pointer from one point to the other in small steps (a button held stays held).</summary>
    public void MoveAlong((int x, int y) from, (int x, int y) to, int steps = 12, int stepMs = 120)
    {
        for (int i = 1; i <= steps; i++)
        {
            MoveTo(from.x + (to.x - from.x) * i / steps, from.y + (to.y - from.y) * i / steps);
            Thread.Sleep(stepMs);
        }
    }

    /// <summary>Turns the mouse wheel over a point: notches towards the player (zoom out) when positive.</summary>
    public void Wheel(int x, int y, int notches)
    {
        MoveTo(x, y);
        for (int i = 0; i < Math.Abs(notches); i++)
        {
            Run("xdotool", "click", notches > 0 ? "5" : "4");
            Thread.Sleep(120);
        }
    }

    /// <summary>The whole screen as it is now.</summary>
    public ScreenGrab Grab() => ScreenGrab.FromXwd(RunBytes("xwd", new[] { "-root", "-silent" }));
}

/// <summary>A grab of the X screen, pixels addressed from the top-left.</summary>
public sealed class ScreenGrab
{
    readonly uint[] m_pixels;
    readonly uint m_red, m_green, m_blue;

    ScreenGrab(uint[] pixels, int w, int h, uint red, uint green, uint blue)
    {
        m_pixels = pixels; Width = w; Height = h; m_red = red; m_green = green; m_blue = blue;
    }

    public int Width { get; }
    public int Height { get; }

    public (int r, int g, int b) At(int x, int y)
    {
        uint p = m_pixels[y * Width + x];
        return (Channel(p, m_red), Channel(p, m_green), Channel(p, m_blue));
    }

    static int Channel(uint p, uint mask) => mask == 0 ? 0 : (int)((p & mask) >> System.Numerics.BitOperations.TrailingZeroCount(mask)) & 0xff;

    /// <summary>Reads an X window dump of a true-colour screen packed in 24 or 32 bits a pixel.</summary>
    public static ScreenGrab FromXwd(byte[] d)
    {
        uint F(int i) => BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(i * 4, 4));
        int headerSize = (int)F(0), width = (int)F(4), height = (int)F(5), byteOrder = (int)F(7);
        int bitsPerPixel = (int)F(11), bytesPerLine = (int)F(12), colours = (int)F(19);
        if (bitsPerPixel is not (24 or 32)) throw new InvalidDataException($"xwd grab of {bitsPerPixel} bits per pixel; only 24 and 32 are read");
        int bytes = bitsPerPixel / 8;
        int data = headerSize + colours * 12;
        var pixels = new uint[width * height];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int o = data + y * bytesPerLine + x * bytes;
                uint p = 0;
                for (int k = 0; k < bytes; k++)
                    p |= (uint)d[o + k] << (8 * (byteOrder == 0 ? k : bytes - 1 - k));
                pixels[y * width + x] = p;
            }
        return new ScreenGrab(pixels, width, height, F(14), F(15), F(16));
    }
}
