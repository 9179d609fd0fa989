/*
 * Paints the icon and writes it to the one path given, returning 0 when done, 2 for wrong
 * arguments and 1 when the file cannot be written.
 */
namespace Trevalin.Icon;

public static class Program
{
    public static int Main(string[] args)
    {
        // The ending is matched by case, so icon.PNG gets the usage text.
        if (args.Length != 1 || !args[0].EndsWith(".png", StringComparison.Ordinal))
        {
            Console.Error.WriteLine("usage: Trevalin.Icon OUTPUT.png");
            return 2;
        }
        try
        {
            File.WriteAllBytes(args[0], Png.Encode(IconPainting.Paint(IconPainting.Size), IconPainting.Size, IconPainting.Size));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Trevalin.Icon: cannot write \"{args[0]}\": {e.Message}");
            return 1;
        }
        return 0;
    }
}
