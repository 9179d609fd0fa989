using System.Collections.Concurrent;

namespace Trevalin.Game.Content.Cars;

public sealed partial class CarMeshes
{
    static readonly ConcurrentDictionary<string, Task<CarMeshes>> prepared = new();

    /// <summary>
    /// Starts building the meshes of <paramref name="designs"/> on worker threads, for the first world that
    /// asks for them. The game does it before its window opens: the cars' shapes take longest of all that
    /// the garage's first frame needs.
    /// </summary>
    public static void Prepare(IEnumerable<CarDesign> designs)
    {
        foreach (var design in designs)
            prepared.TryAdd(design.Id, Task.Run(() => new CarMeshes(design)));
    }

    // Waits for a prepared kind still being built; a design changed since it was asked for is built anew.
    static CarMeshes? TakePrepared(CarDesign design)
    {
        if (!prepared.TryRemove(design.Id, out var task)) return null;
        var meshes = task.GetAwaiter().GetResult();
        return meshes.Design == design ? meshes : null;
    }
}
