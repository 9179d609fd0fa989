using System.Text.RegularExpressions;
using Trevalin.Engine.Tests.Support;

namespace Trevalin.Game.Tests.Player;

/// <summary>The player's state sits beneath the garage, the car content and the driving scenes, which all read it: no cycle.</summary>
public class LayeringTests
{
    static readonly Regex GameNamespace = new(@"\bTrevalin\.Game\.(Garage|Driving|Content|Scenes|Menus|Ocean)\b");

    [Theory]
    [InlineData("src/Trevalin.Game/player", "Garage|Driving|Content|Scenes|Menus|Ocean")]
    [InlineData("src/Trevalin.Game/content/cars", "Garage|Driving|Scenes|Menus")]
    public void A_lower_folder_names_none_of_the_folders_above_it(string folder, string above)
    {
        var names = above.Split('|');
        var offending = SourceTree.Files(folder, "*.cs")
            .SelectMany(f => GameNamespace.Matches(SourceTree.Read(f)).Select(m => (f, m.Groups[1].Value)))
            .Where(hit => names.Contains(hit.Item2))
            .Select(hit => $"{hit.f} names Trevalin.Game.{hit.Item2}")
            .ToList();
        Assert.Empty(offending);
    }
}
