using Stickerbloom.Platform.UI.Typography;

namespace Stickerbloom.Desktop.Native;

/// <summary>The game's rounded face (Comfortaa) for the desktop's own cards and strips, read once.</summary>
static class SponsorFont
{
    static Font? s_font;
    static bool s_tried;

    public static Font? Get()
    {
        if (s_tried) return s_font ?? Font.Default;
        s_tried = true;
        var path = Path.Combine(AppContext.BaseDirectory, "fonts", "Comfortaa-Bold.ttf");
        if (File.Exists(path)) s_font = Font.FromFile(path);
        return s_font ?? Font.Default;
    }
}
