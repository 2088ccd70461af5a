using System.Runtime.InteropServices;

namespace Stickerbloom.Platform.Core;

/// <summary>
/// What the process does with memory it frees: level visits allocate and free pictures of tens of megabytes, managed
/// (decoded pixels) and native (the GL driver's copies). Left to their defaults, glibc raises its mmap threshold after
/// the first large free, so later pictures come from the heap and stay with the process; and the GC keeps freed
/// regions committed. Both show as a working set that climbs from visit to visit while nothing in use grows.
/// </summary>
public static partial class NativeHeap
{
    /// <summary>Blocks at least this large are mapped on their own and given back to the system when freed.</summary>
    public const int LargeBlockBytes = 256 * 1024;

    /// <summary>glibc's M_MMAP_THRESHOLD option.</summary>
    const int MmapThreshold = -3;

    /// <summary>Fixes glibc's mmap threshold (once, at start-up; nothing elsewhere).</summary>
    public static void KeepLargeBlocksReturnable()
    {
        if (!OperatingSystem.IsLinux()) return;
        // mallopt answers 0 when glibc refuses; the default threshold then stays, which costs memory, not correctness.
        try { _ = mallopt(MmapThreshold, LargeBlockBytes); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    /// <summary>
    /// A full, compacting collection that also hands freed regions back to the system: after a level is released,
    /// under the closed loading cover, where its pause is not seen.
    /// </summary>
    public static void CollectReleased()
    {
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);
}
