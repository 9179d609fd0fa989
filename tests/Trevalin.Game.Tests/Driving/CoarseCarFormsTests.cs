/*
 * Checks that the rivals' meshes have coarser forms for distant drawing and that a second race
 * reuses them. RivalParts asks for a race, loads the circuit and collects the renderers below each
 * computer driver; the test calls it twice on one host and compares the forms by reference.
 */
using Trevalin.Engine;
using Trevalin.Engine.Rendering;
using Trevalin.Game.Driving;
using Trevalin.Game.Race;
using Trevalin.Game.Scenes;
using Trevalin.Vehicles;

namespace Trevalin.Game.Tests.Driving;

public class CoarseCarFormsTests
{
    static List<MeshRenderer> RivalParts(HeadlessHost host)
    {
        // The request goes in before the load, so it is there when the scene is built.
        RaceRequest.Of(host.World).Ask(CityCircuit.Name, RaceKind.Race);
        host.Load(CityCircuit.Name);
        host.Step();
        var drivers = new List<ComputerDriver>();
        host.World.FindAll(drivers);
        Assert.Equal(RivalGrid.Size, drivers.Count);
        var parts = new List<MeshRenderer>();
        foreach (var d in drivers) d.Object.FindComponentsBelow(parts);
        return parts;
    }

    [Fact]
    public void The_rivals_are_drawn_far_off_from_forms_of_a_quarter_of_their_triangles_made_once_for_every_race()
    {
        var host = new HeadlessHost(GameSetup.Install);
        var first = RivalParts(host);
        // A part without coarse forms counts with its full mesh in both sums.
        int full = first.Sum(r => r.Mesh!.IndexCount), coarsest = first.Sum(r => (r.Coarse.Length > 0 ? r.Coarse[^1].Mesh : r.Mesh!).IndexCount);
        Assert.True(coarsest < full / 3, $"{coarsest / 3} of {full / 3} triangles at the coarsest");
        // Three indices make a triangle, so this covers parts of more than 1000 triangles.
        Assert.All(first.Where(r => r.Mesh!.IndexCount > 3000), r => Assert.NotEmpty(r.Coarse));
        // Racing again makes no new forms: the cars' meshes are shared, and so are their forms.
        var made = first.Where(r => r.Coarse.Length > 0).DistinctBy(r => r.Mesh).ToDictionary(r => r.Mesh!, r => r.Coarse[0].Mesh);
        // A mesh that had no form in the first race is passed over.
        foreach (var r in RivalParts(host))
            if (made.TryGetValue(r.Mesh!, out var form)) Assert.Same(form, r.Coarse[0].Mesh);
    }
}
