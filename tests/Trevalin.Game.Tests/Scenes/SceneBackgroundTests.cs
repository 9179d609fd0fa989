/*
 * Loads four scenes in turn on one host and compares the background sound heard after each load
 * with the expected kind and volume.
 */
using Trevalin.Engine;
using Trevalin.Engine.Audio;
using Trevalin.Game.Scenes;
using Trevalin.Game.Tests.Garage;

namespace Trevalin.Game.Tests.Scenes;

public class SceneBackgroundTests
{
    [Fact]
    public void Each_scene_brings_its_background_and_the_one_it_replaces_does_not_silence_it()
    {
        var host = new HeadlessHost(GameSetup.Install, PreferenceStore.InMemory());
        // The background is fetched once, before the loads, so one object is read throughout.
        // Garage and city share the kind Wind, so the volume, 0.06 against 0.20, tells them apart.
        var background = AudioSystem.Of(host.World)!.Mixer.Background;
        var heard = new List<string>();
        // The garage and the city both blow wind: leaving one for the other must keep the city's.
        foreach (var scene in new[] { GarageScene.Name, CityCircuit.Name, HillLoop.Name, GarageScene.Name })
        {
            host.Load(scene);
            host.Step(3);
            heard.Add(FormattableString.Invariant($"{background.Kind} {background.Volume:0.00}"));
        }
        Assert.Equal(["Wind 0.06", "Wind 0.20", "Countryside 0.25", "Wind 0.06"], heard);
    }
}
