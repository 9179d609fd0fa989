using Trevalin.Engine;

namespace Trevalin.Game.Content.Cars;

/// <summary>Fills the car folders of the resource folders: templates and car-list images, both in catalogue order.</summary>
public static class CarContent
{
    public static void Install(World world)
    {
        CarTemplates.Register(world);
        CarImages.Register(world);
    }
}
