using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Physics;
using Trevalin.Engine.Rendering;
using Trevalin.Game.Driving;
using Trevalin.Game.Driving.Coast;
using Trevalin.Game.Ocean;
using Trevalin.Vehicles;

namespace Trevalin.Game.Tests.Driving;

/// <summary>The driving view against the static world: a car parked by a rail, a wall, a building and under a pier, and reset.</summary>
public class DrivingViewTests
{
    sealed class Scene
    {
        public readonly HeadlessHost Host;
        public VehicleController Car = null!;
        public DrivingView View = null!;
        public Camera_Rotate Turner = null!;
        public Camera Camera = null!;

        public Scene(Action<World> obstacle)
        {
            Host = new HeadlessHost(w => w.Scenes.Register("View", world =>
            {
                DrivingSceneParts.Ground(world, 200f, 8f, TrackMaterials.Plain(Color.White));
                var car = world.CreateObject("Car");
                car.Transform.Position = new Vector3(0f, 0.4f, 0f);
                Car = VehicleBuilder.Build(car, new CarLayout());
                Car.IsPlayerControlled = true;
                (Turner, View) = DrivingSceneParts.View(world, new TrackPlace(Vector3.Zero, Vector3.UnitZ, Vector3.UnitX));
                Camera = world.FindFirst<Camera>()!;
                obstacle(world);
            }));
            Host.Load("View");
            Host.RunFor(1.5f);
        }

        public PhysicsWorld Physics => Host.World.GetService<PhysicsWorld>()!;

        /// <summary>Holds the view turned <paramref name="yaw"/> degrees from behind the car and tilted <paramref name="tilt"/>, as a drag leaves it.</summary>
        public void Turn(float yaw, float tilt)
        {
            Turner.rotationY = tilt;
            View.Transform.LocalRotation = Rotation.Euler(-tilt, yaw, 0f);
            View.Dragged();
        }

        /// <summary>The top of the car's roof and its sill, the parts a view of the car must show.</summary>
        public Vector3 Roof => Car.Transform.LocalToWorldPoint(new Vector3(0f, 1.05f, 0f));
        public Vector3 Sill => Car.Transform.LocalToWorldPoint(new Vector3(0f, 0.35f, 0f));

        /// <summary>Whether the roof and the sill are on screen and nothing static stands between them and the camera.</summary>
        public bool CarInView(out string why)
        {
            why = "";
            return Sees(Roof, ref why) && Sees(Sill, ref why);
        }

        bool Sees(Vector3 point, ref string why)
        {
            var at = Camera.Transform.Position;
            var v = Camera.ToViewport(point);
            why = $"camera at {at}, {point} of the car shows at {v}";
            if (v.Z <= Camera.NearClip || v.X is < 0f or > 1f || v.Y is < 0f or > 1f) return false;
            var toPoint = point - at;
            bool blocked = Physics.CastRay(at, toPoint, toPoint.Length() - 0.05f, LayerMask.Everything, out var hit, ignore: Car.Body) && hit.Body == null;
            if (blocked) why += $"; {hit.Collider.Object.Name} is in the way at {hit.Point}";
            return !blocked;
        }
    }

    static void Box(World world, string name, Vector3 centre, Vector3 size)
    {
        var o = world.CreateObject(name);
        o.Transform.Position = centre;
        o.AddComponent<BoxCollider>().Size = size;
    }

    public static TheoryData<string, float, float> Obstacles => new()
    {
        // what stands in the way, the view's turn from behind the car and its tilt
        { "rail", 90f, 20f },       // a guard rail on a bank beside the road, the view dragged low across it
        { "low rail", -90f, 20f },  // a guard rail beside the car that the low view would look at it over
        { "wall", 0f, 10f },        // a tall wall across the road just behind the car
        { "building", 0f, 10f },    // a block of flats right behind it
        { "pier", 0f, 10f },        // a pier deck overhead
    };

    static void Build(World world, string obstacle)
    {
        switch (obstacle)
        {
            case "rail":
                Box(world, "Bank", new Vector3(-7f, 0.75f, 0f), new Vector3(10f, 1.5f, 60f));
                Box(world, "Guard Rail", new Vector3(-2.2f, 1.9f, 0f), new Vector3(0.3f, 1.2f, 60f));
                break;
            case "low rail":
                Box(world, "Guard Rail", new Vector3(1.6f, 0.2f, 0f), new Vector3(0.3f, 1.2f, 60f));
                break;
            case "wall":
                Box(world, "Wall", new Vector3(0f, 1.75f, -4f), new Vector3(20f, 3.5f, 1f));
                break;
            case "building":
                SceneryBuilder.Buildings(world, "Flats", [(new Vector3(0f, 0f, -8f), new Vector3(8f, 6f, 7f), 0f)],
                    [TrackMaterials.Plain(Color.White)], TrackMaterials.Plain(Color.White));
                break;
            case "pier":
                PierSolids.Add(CoastBuilder.Pier(world, new Vector3(0f, -1.2f, -10f), 0f, 10));
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void The_camera_comes_in_front_of_what_is_in_the_way_never_inside_it_and_keeps_the_car_in_view(string obstacle, float yaw, float tilt)
    {
        var s = new Scene(w => Build(w, obstacle));
        s.Turn(yaw, tilt);
        var pivot = s.View.Transform;
        var wanted = pivot.LocalToWorldPoint(new Vector3(0f, 3.9f, -7.6f));
        bool wayBlocked = s.Physics.CastStaticSphere(pivot.Position, 0.3f, wanted - pivot.Position, Vector3.Distance(wanted, pivot.Position), LayerMask.Everything, out _);
        bool sillHidden = s.Physics.CastRay(wanted, s.Sill - wanted, Vector3.Distance(wanted, s.Sill) - 0.05f, LayerMask.Everything, out var hit, ignore: s.Car.Body) && hit.Body == null;
        Assert.True(wayBlocked || sillHidden, $"nothing stands between the car and where the camera wants to be ({wanted})");
        for (int frame = 0; frame < 90; frame++)
        {
            s.Turn(yaw, tilt);
            s.Host.Step();
            var at = s.Camera.Transform.Position;
            Assert.False(s.Physics.IsInsideStatic(at, LayerMask.Everything), $"frame {frame}: the camera is inside something at {at}");
            Assert.True(s.CarInView(out var why), $"frame {frame}: {why}");
        }
    }

    [Fact]
    public void With_the_way_clear_again_the_camera_eases_back_out_to_where_it_hangs()
    {
        var s = new Scene(w => Build(w, "wall"));
        var wall = s.Host.World.Find("Wall")!;
        s.Host.Step(10);
        float blocked = Vector3.Distance(s.Camera.Transform.Position, s.View.Transform.Position);
        s.Host.World.DestroyNow(wall);
        s.Host.Step();
        float next = Vector3.Distance(s.Camera.Transform.Position, s.View.Transform.Position);
        s.Host.RunFor(3f);
        float later = Vector3.Distance(s.Camera.Transform.Position, s.View.Transform.Position);
        float hangs = new Vector3(0f, 3.9f, -7.6f).Length();
        Assert.True(blocked < hangs - 2f, $"the wall did not bring the camera in ({blocked} m)");
        Assert.True(next < blocked + 1f, $"the camera jumped back out at once ({blocked} -> {next} m)");
        Assert.InRange(later, hangs - 0.1f, hangs + 0.1f);
    }

    public static TheoryData<bool> Resets => new() { true, false };

    [Theory]
    [MemberData(nameof(Resets))]
    public void The_frame_after_a_reset_shows_the_car(bool byKey)
    {
        var s = new Scene(_ => { });
        var recovery = s.Car.GetComponent<VehicleRecovery>()!;
        // Overturned far from where the view is: put back by the player at once, or by itself once stranded.
        s.Car.Body!.Teleport(new Vector3(120f, 1f, 80f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI));
        s.Host.Step();
        if (byKey) s.Host.Input.Press(Key.R);
        for (int i = 0; i < 600 && recovery.Resets == 0; i++) s.Host.Step();
        Assert.Equal(1, recovery.Resets);
        Assert.True(s.CarInView(out var why), why);
        Assert.True(Vector3.Distance(s.Camera.Transform.Position, s.Car.Transform.Position) < 12f, why);
    }

    [Theory]
    [InlineData("wall")]
    [InlineData("low rail")]
    [InlineData("pier")]
    public void Keeping_the_camera_clear_allocates_nothing_once_warm(string obstacle)
    {
        var s = new Scene(w => Build(w, obstacle));
        s.Host.Input.Press(Key.W);
        void Frame()
        {
            s.Turn(obstacle == "low rail" ? -90f : 0f, obstacle == "low rail" ? 20f : 10f);
            s.Host.Step();
        }
        for (int i = 0; i < 120; i++) Frame();
        Assert.Equal(0, Trevalin.Engine.Tests.Support.Allocations.SteadyBytes(Frame, 30));
    }
}
