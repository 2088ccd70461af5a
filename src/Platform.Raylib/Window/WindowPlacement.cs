using System.Text.Json;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Platform.Raylib.Window;

/// <summary>
/// Where the window was and how large, in screen units, and whether it filled the screen: written when the game
/// ends or the player switches fullscreen, read at the next start. A missing or damaged file means the default
/// window.
/// </summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    public const string FileName = "window.json";
    public const int MinWidth = 270, MinHeight = 270;

    public static WindowPlacement? Load(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            var p = JsonSerializer.Deserialize<WindowPlacement>(File.ReadAllText(path));
            if (p is null || p.Width < MinWidth || p.Height < MinHeight || p.Width > 16384 || p.Height > 16384)
            {
                Log.Warning($"Window: the remembered placement in {path} is not usable; the default window opens");
                return null;
            }
            return p;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            Log.Warning($"Window: the remembered placement in {path} could not be read ({e.Message}); the default window opens");
            return null;
        }
    }

    public void Save(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var temp = path + ".tmp";
            File.WriteAllText(temp, JsonSerializer.Serialize(this));
            File.Move(temp, path, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Window: the placement could not be remembered in {path}: {e.Message}");
        }
    }

    /// <summary>The placement moved onto a monitor of the given area, so at least a good part of the window shows.</summary>
    public WindowPlacement FittedTo(int monitorX, int monitorY, int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0) return this;
        int w = Math.Clamp(Width, MinWidth, Math.Max(MinWidth, monitorWidth)),
            h = Math.Clamp(Height, MinHeight, Math.Max(MinHeight, monitorHeight));
        int x = Math.Clamp(X, monitorX, Math.Max(monitorX, monitorX + monitorWidth - w));
        int y = Math.Clamp(Y, monitorY, Math.Max(monitorY, monitorY + monitorHeight - h));
        return this with { X = x, Y = y, Width = w, Height = h };
    }
}
