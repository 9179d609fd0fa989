using Trevalin.Engine;

namespace Trevalin.Game;

public static class Program
{
    public static int Main(string[] args)
    {
        HostOptions options;
        try
        {
            if (args.Contains("--help"))
            {
                Console.WriteLine(HostOptions.Usage);
                return 0;
            }
            options = HostOptions.Parse(args);
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine($"Trevalin: {e.Message}");
            Console.Error.WriteLine(HostOptions.Usage);
            return 2;
        }
        return new GameHost(options, GameSetup.Install, GameSetup.FirstScene).Run();
    }
}
