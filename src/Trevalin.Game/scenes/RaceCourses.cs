using Trevalin.Game.Driving;

namespace Trevalin.Game.Scenes;

/// <summary>The driving scenes computer drivers can race on, by scene name.</summary>
public static class RaceCourses
{
    /// <summary>The course of <paramref name="scene"/>, or null for a scene without a racing line.</summary>
    public static RaceCourse? Of(string scene) => scene switch
    {
        CityCircuit.Name => CityCircuit.Course(),
        HillLoop.Name => HillLoop.Course(),
        CoastRoad.Name => CoastRoad.Course(),
        _ => null,
    };

    public static bool Has(string scene) => scene is CityCircuit.Name or HillLoop.Name or CoastRoad.Name;
}
