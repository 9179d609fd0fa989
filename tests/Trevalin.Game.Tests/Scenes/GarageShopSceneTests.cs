/*
 * Replays a whole visit to the garage shop and then starts the game again on the same preference
 * store, to show that purchases, paint, parts, suspension, gift code and profile survive a
 * restart. The checks during the first run follow the coins, and those on the second host read the
 * car and the profile as rebuilt from the store.
 */
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Game.Garage;
using Trevalin.Game.Player;
using Trevalin.Game.Scenes;
using Trevalin.Game.Tests.Garage;
using Trevalin.Vehicles;

namespace Trevalin.Game.Tests.Scenes;

public class GarageShopSceneTests
{
    static HeadlessHost Garage(PreferenceStore prefs)
    {
        var host = new HeadlessHost(GameSetup.Install, prefs);
        host.Load(GarageScene.Name);
        return host;
    }

    [Fact]
    public void The_shop_replay_buys_paints_fits_redeems_once_names_the_profile_and_the_next_start_keeps_it_all()
    {
        var prefs = PreferenceStore.InMemory();
        prefs.WriteText("cval", CoinText.Write(950));
        var host = Garage(prefs);
        string script = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "shop-customise.input"));
        InputScript.Parse(script, "shop-customise.input", host.Input);
        var garage = host.World.FindFirst<GarageManager>()!;
        // The stops follow the script's frames. From 950 coins, 900 are spent by frame 125, 1500
        // come in by frame 225, and 1500 are spent again by frame 600, which ends at 50.
        host.Step(125);
        Assert.Equal((50, 1), (garage.coin, garage.prevSpoiler));
        host.Step(100);
        Assert.Equal(1550, garage.coin);
        host.Step(375);
        Assert.Null(host.Input.Fault);
        Assert.Empty(host.Log.Errors);
        Assert.Equal(50, garage.coin);

        // No input is given to this host, so the parts, colour and name below must have been
        // restored while the scene was built and in its first two frames.
        var again = Garage(prefs);
        again.Step(2);
        var next = again.World.FindFirst<GarageManager>()!;
        var info = next.cars[0]!.GetComponent<CarInfo>()!;
        Assert.Equal((50, 1, 2), (next.coin, next.prevSpoiler, next.prevRing));
        Assert.Equal(new Color(1, 0, 0), info.bodyMaterial!.Color);
        // The saved part numbers are also child indices: spoiler 1, rim 2 and photo 3 must be the
        // active children, not just the remembered numbers.
        Assert.True(info.spoilersParent!.Object.GetChild(1).ActiveSelf);
        Assert.True(info.ringsParents[3]!.Object.GetChild(2).ActiveSelf);
        Assert.Equal(("Sara Rahimi", 3), (next.profileName!.Text, prefs.ReadInt("profilephoto")));
        Assert.True(next.profilePhotos!.Object.GetChild(3).ActiveSelf);
        var rearLeft = VehicleController.Of(next.cars[0]!)!.GetWheel(WheelPosition.RearLeft).WheelCollider.SuspensionDistance;
        var frontLeft = VehicleController.Of(next.cars[0]!)!.GetWheel(WheelPosition.FrontLeft).WheelCollider.SuspensionDistance;
        // Comparing two wheels of one car shows that the suspension is kept wheel by wheel; a
        // single height for the whole car would fail.
        Assert.True(rearLeft > frontLeft + 0.1f, $"rear left {rearLeft}, front left {frontLeft}");
        Assert.Equal(1, prefs.ReadInt("hc-WELCOME2027"));
    }
}
