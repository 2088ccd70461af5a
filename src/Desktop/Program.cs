/*
 * Prints one line and ends with exit code 0, whatever arguments it is given.
 */
namespace Stickerbloom.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Stickerbloom");
        return 0;
    }
}
