/*
 * Pins how a resource registry answers loads: a factory entry runs once, a leading slash is
 * ignored, a missing path or an asset of another type gives null, and a folder listing reaches
 * into subfolders.
 */
namespace Trevalin.Engine.Tests.Resources;

public class ResourceFoldersTests
{
    [Fact]
    public void Assets_load_by_path_once_and_all_under_a_folder_in_name_order()
    {
        var r = new ResourceFolders();
        int made = 0;
        r.Register("trevalin-cars/car10", () => { made++; return "ten"; });
        r.Register("trevalin-cars/car02", "two");
        r.Register("trevalin-cars/car01", "one");
        r.Register("trevalin-cars/extra/car05", "five");
        // Shares the leading text "trevalin-cars" with the other entries, so a listing that
        // matched by bare prefix would wrongly include "sprite".
        r.Register("trevalin-cars-sprites/car00", "sprite");
        r.Register("trevalin-cars/number", 7);

        Assert.Same(r.Load<string>("trevalin-cars/car10"), r.Load<string>("/trevalin-cars/car10"));
        Assert.Equal(1, made);
        Assert.Null(r.Load<string>("trevalin-cars/missing"));
        Assert.Null(r.Load<string>("trevalin-cars/number"));
        // Sorted by asset name, not by folder or by registration; other types are left out.
        Assert.Equal(new[] { "one", "two", "five", "ten" }, r.LoadAll<string>("trevalin-cars"));
        Assert.Equal(new[] { "sprite" }, r.LoadAll<string>("trevalin-cars-sprites"));
    }
}
