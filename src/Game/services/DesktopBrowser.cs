/*
 * Hands http and https pages to the operating system's own opener program. Open asks IsWebAddress
 * first, and both a refused address and a failed start end as a logged warning.
 */
using System.Diagnostics;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Game.Services;

/// <summary>Opens web pages in the user's browser, and only http and https addresses.</summary>
public static class DesktopBrowser
{
    public static bool IsWebAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps);

    public static void Open(string url)
    {
        if (!IsWebAddress(url)) { Log.Warning($"Not opening '{url}': only http and https pages open in the browser"); return; }
        try
        {
            var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
            // AbsoluteUri is the escaped form, so a space becomes %20, and ArgumentList passes it
            // as one argument.
            psi.ArgumentList.Add(new Uri(url).AbsoluteUri);
            // Dispose frees only the process handle; the opener keeps running.
            Process.Start(psi)?.Dispose();
        }
        catch (Exception e) { Log.Warning($"Could not open the browser for '{url}': {e.Message}"); }
    }
}
