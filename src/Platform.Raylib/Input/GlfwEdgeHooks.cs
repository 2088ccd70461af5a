using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Stickerbloom.Platform.Raylib.Input;

/// <summary>
/// Listens to the window's own mouse-button, key and scroll callbacks (those of the GLFW that the Raylib
/// library bundles), ahead of Raylib's, which stay chained. Raylib keeps only the last state of a frame, so a
/// quick click or key tap inside one frame and all but the last wheel step of a frame would be lost; here every
/// change is kept, with the pointer position of each button change, and every wheel step adds up.
/// The bundled GLFW's functions are not exported: they are found in the library file's symbol table, at their
/// offset from an exported function. Where that is not possible (another system, a stripped library) the
/// backend reads the polled state as before.
/// </summary>
public static unsafe class GlfwEdgeHooks
{
    const int Release = 0;
    static nint s_prevMouse, s_prevKey, s_prevScroll, s_window, s_getCursorPos;
    static readonly object s_lock = new();
    static readonly List<(int button, bool down, Vector2 windowPoint)> s_buttons = new();
    static readonly List<(int key, bool down)> s_keys = new();
    static Vector2 s_wheel;

    public static bool Installed { get; private set; }

    /// <summary>Chains the callbacks onto the current window; false (with the reason) when they cannot be reached.</summary>
    public static bool TryInstall(out string? reason)
    {
        reason = null;
        if (Installed) return true;
        try
        {
            if (!OperatingSystem.IsLinux()) { reason = "only on Linux"; return false; }
            var path = LoadedLibraryPath("libraylib");
            if (path is null) { reason = "the Raylib library is not mapped"; return false; }
            var names = new[] { "InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwSetKeyCallback",
                "glfwSetScrollCallback", "glfwGetCursorPos" };
            var symbols = ElfSymbols.Find(File.ReadAllBytes(path), names);
            if (names.Any(n => !symbols.ContainsKey(n))) { reason = "the library's symbol table lacks GLFW"; return false; }
            if (!NativeLibrary.TryLoad(path, out var handle) || !NativeLibrary.TryGetExport(handle, "InitWindow", out var initWindow))
            { reason = "the library cannot be opened"; return false; }
            nint baseAddress = initWindow - (nint)symbols["InitWindow"];
            nint At(string name) => baseAddress + (nint)symbols[name];

            s_window = ((delegate* unmanaged[Cdecl]<nint>)At("glfwGetCurrentContext"))();
            if (s_window == 0) { reason = "no current window"; return false; }
            s_getCursorPos = At("glfwGetCursorPos");
            s_prevMouse = ((delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>,
                nint>)At("glfwSetMouseButtonCallback"))(s_window, &OnMouseButton);
            s_prevKey = ((delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>,
                nint>)At("glfwSetKeyCallback"))(s_window, &OnKey);
            s_prevScroll = ((delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, double, double, void>,
                nint>)At("glfwSetScrollCallback"))(s_window, &OnScroll);
            Installed = true;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or BadImageFormatException or DllNotFoundException)
        {
            reason = e.Message;
            return false;
        }
    }

    static string? LoadedLibraryPath(string name)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int slash = line.IndexOf('/');
            if (slash < 0) continue;
            var path = line[slash..];
            if (Path.GetFileName(path).StartsWith(name + ".so", StringComparison.Ordinal)) return path;
        }
        return null;
    }

    /// <summary>
    /// Hands over the changes since the last call (button changes with their window points, key changes) and the summed wheel.
    /// </summary>
    public static Vector2 Drain(List<(int button, bool down, Vector2 windowPoint)> buttons, List<(int key, bool down)> keys)
    {
        lock (s_lock)
        {
            buttons.AddRange(s_buttons); s_buttons.Clear();
            keys.AddRange(s_keys); s_keys.Clear();
            var wheel = s_wheel; s_wheel = Vector2.Zero;
            return wheel;
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnMouseButton(nint window, int button, int action, int mods)
    {
        double x = 0, y = 0;
        if (s_getCursorPos != 0) ((delegate* unmanaged[Cdecl]<nint, double*, double*, void>)s_getCursorPos)(window, &x, &y);
        lock (s_lock) s_buttons.Add((button, action != Release, new Vector2((float)x, (float)y)));
        if (s_prevMouse != 0) ((delegate* unmanaged[Cdecl]<nint, int, int, int, void>)s_prevMouse)(window, button, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        lock (s_lock) s_keys.Add((key, action != Release));
        if (s_prevKey != 0) ((delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)s_prevKey)(window, key, scancode, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnScroll(nint window, double x, double y)
    {
        lock (s_lock) s_wheel += new Vector2((float)x, (float)y);
        if (s_prevScroll != 0) ((delegate* unmanaged[Cdecl]<nint, double, double, void>)s_prevScroll)(window, x, y);
    }
}
