using Trevalin.Engine;

namespace Trevalin.Game;

public static class Program
{
    public static int Main(string[] args)
    {
        HostOptions options;
        try
        {
            options = GameOptions.Parse(args);
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine($"Trevalin: {e.Message}");
            Console.Error.WriteLine(GameOptions.Usage);
            StartFailureNotice.ForThisPlatform()?.Invoke($"{e.Message}\n\n{GameOptions.Usage}");
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(GameOptions.Usage);
            return 0;
        }
        if (options.Version)
        {
            Console.WriteLine($"Trevalin {ProgramVersion.Of(typeof(Program).Assembly)}");
            return 0;
        }
        // What the first scene needs that takes longest to make, the cars' shapes and the garage's painted
        // pictures, is made on workers while the window opens.
        Content.Cars.CarMeshes.Prepare(Content.Cars.CarDesigns.All);
        Content.Cars.MakerLogos.Prepare();
        Garage.GarageIcons.Prepare();
        Garage.ShopIcons.Prepare();
        Garage.ProfilePhotos.Prepare();
        return new GameHost(options, GameSetup.Install, GameSetup.FirstScene).Run();
    }
}
