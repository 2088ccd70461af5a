using Stickerbloom.Game.Tests.Save;

namespace Stickerbloom.Game.Tests;

/// <summary>The test host never calls this; tests start the assembly with "dotnet" to get a second process.</summary>
public static class Program
{
    public static int Main(string[] args) =>
        args.Length > 0 && args[0] == SaveProbe.Verb ? SaveProbe.Run(args[1..]) : 2;
}
