using Trevalin.Engine;
using Trevalin.Game.Content.Cars;

namespace Trevalin.Game.Tests.Cars;

public class PreparedCarMeshesTests
{
    [Fact]
    public void The_first_world_takes_the_prepared_meshes_and_a_design_changed_since_is_built_anew()
    {
        // Ids of their own: the prepared kinds are shared by the whole run.
        var kept = CarDesigns.Coupe with { Id = "prepared-kept" };
        var changed = CarDesigns.Coupe with { Id = "prepared-changed" };
        CarMeshes.Prepare([kept, changed]);
        var first = new HeadlessHost().World;
        var second = new HeadlessHost().World;

        var taken = CarMeshes.Of(first, kept);
        Assert.Same(kept, taken.Design);
        Assert.Same(taken, CarMeshes.Of(first, kept));
        // Taken once: another world builds its own.
        Assert.NotSame(taken, CarMeshes.Of(second, kept));

        var wider = changed with { HalfTrack = changed.HalfTrack + 0.1f };
        Assert.Same(wider, CarMeshes.Of(first, wider).Design);
    }
}
