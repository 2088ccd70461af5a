/*
 * Starts the platform's own file manager on an existing folder and reports failure as a logged
 * warning and false.
 */
using System.Diagnostics;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Desktop.Native;

/// <summary>Shows a folder of the game's own in the desktop's file manager.</summary>
static class DesktopFolderOpener
{
    public static bool Open(string folder)
    {
        if (!Directory.Exists(folder)) { Log.Warning($"Not opening '{folder}': it does not exist"); return false; }
        try
        {
            var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
            // Passed as one list entry, so a path with spaces needs no quoting.
            psi.ArgumentList.Add(Path.GetFullPath(folder));
            // Dispose releases only our process handle; true means the opener started, not that a
            // window appeared.
            Process.Start(psi)?.Dispose();
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Could not open the folder '{folder}': {e.Message}");
            return false;
        }
    }
}
