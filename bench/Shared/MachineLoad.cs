namespace Stickerbloom.Bench.Shared;

/// <summary>The machine's load averages (1, 5, 15 minutes), printed beside every figure: a shared machine moves them.</summary>
// One file linked into each bench project (its .csproj names it).
static class MachineLoad
{
    public static string Now
    {
        get
        {
            try { return "load " + string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
            catch (IOException) { return "load ?"; }
        }
    }
}
