/*
 * Builds a place to drive in: a flat collider, fixed and loose obstacles, a player's car, and the
 * camera, minimap and speed text that go with it. Build has VehicleBuilder make the working car,
 * then Dress hangs visible shapes on the parts that builder created, with WheelMesh and AddFacing
 * supplying the tyre. Block and Render are the shared helpers for solid and drawn objects.
 * StartScene runs Build before RenderShowcase, which finds the chase camera already there and adds
 * none.
 */
using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Physics;
using Trevalin.Engine.Rendering;
using Trevalin.Engine.UI;
using Trevalin.Vehicles;

namespace Trevalin.Game.Scenes;

/// <summary>
/// A flat ground with a few obstacles and a drivable car that the player controls, followed by a
/// chase camera and shown on a minimap: the whole driving path, from keys to wheels to the screen.
/// </summary>
public static class TestDriveArea
{
    public const string CarName = "Test Car";

    public static VehicleController Build(World world)
    {
        var ground = world.CreateObject("Test Ground");
        var groundCollider = ground.AddComponent<BoxCollider>();
        groundCollider.Size = new Vector3(400f, 1f, 400f);
        // The top of the 1 m thick box lies at height 0. It has no renderer; the ground seen in
        // the start scene is the plane from RenderShowcase.
        groundCollider.Center = new Vector3(0f, -0.5f, 0f);

        // Walls and a pillar to steer round, a ramp, and crates that can be pushed.
        var concrete = Lit(new Color(0.62f, 0.62f, 0.6f));
        // The two walls form a lane between x -8.5 and 8.5, from z 23 to 47, with the pillar
        // beyond its far end.
        Block(world, "Wall Left", new Vector3(-9f, 1f, 35f), new Vector3(1f, 2f, 24f), 0f, concrete);
        Block(world, "Wall Right", new Vector3(9f, 1f, 35f), new Vector3(1f, 2f, 24f), 0f, concrete);
        Block(world, "Pillar", new Vector3(0f, 1.5f, 60f), new Vector3(2f, 3f, 2f), 0f, Lit(new Color(0.85f, 0.2f, 0.2f)));
        // Tilting the 8 m slab by 12 degrees moves its ends about 0.83 up and down from the centre
        // at 0.4. The low end sinks below the ground, so wheels meet a slope rather than a step.
        Block(world, "Ramp", new Vector3(-16f, 0.4f, 20f), new Vector3(4f, 0.3f, 8f), -12f, Lit(new Color(0.9f, 0.65f, 0.2f)));
        var wood = Lit(new Color(0.6f, 0.42f, 0.24f));
        for (int i = 0; i < 3; i++)
        {
            var crate = Block(world, "Crate " + i, new Vector3(5f + i * 1.3f, 0.5f, 16f), Vector3.One, 0f, wood);
            // Block adds only a collider, which leaves the walls, pillar and ramp fixed; the rigid
            // body is what lets a crate be pushed.
            crate.AddComponent<RigidBody>().Mass = 60f;
        }

        var car = world.CreateObject(CarName);
        car.Transform.Position = new Vector3(0f, 0.3f, 0f);
        var layout = new CarLayout();
        var controller = VehicleBuilder.Build(car, layout);
        // Dress needs the wheel models and their rim children, so it can run only after
        // VehicleBuilder has made them.
        Dress(controller, layout);
        controller.IsPlayerControlled = true;

        var cameraObject = world.CreateObject("Chase Camera");
        cameraObject.AddComponent<ChaseCamera>().Target = controller;
        var camera = cameraObject.AddComponent<Camera>();
        camera.IsMain = true;
        camera.FieldOfView = 60f;
        camera.FarClip = 1000f;
        camera.Depth = 0f;

        var minimap = world.CreateObject("Minimap");
        // Bottom left: the start scene's control panel takes the right of the screen.
        minimap.AddComponent<Minimap>().Corner = ScreenCorner.BottomLeft;

        var hud = UiBuild.Canvas(world, "Drive UI", referenceHeight: 720);
        var speed = UiBuild.Text(hud.Object, "Speed", "0 km/h", 30);
        // The three equal points tie the text to the middle of the bottom edge, 24 units up.
        speed.Rect!.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(320f, 44f));
        speed.Object.AddComponent<SpeedReadout>().Target = controller;
        return controller;
    }

    /// <summary>Body, cabin, tyres and three rim variants per wheel, on the parts the builder made.</summary>
    static void Dress(VehicleController car, CarLayout layout)
    {
        var root = car.Object;
        var bodyPaint = Lit(new Color(0.12f, 0.38f, 0.85f));
        // Lit gives a new material each time, so this shinier finish affects the body alone.
        bodyPaint.SetFloat("_Specular", 0.5f);
        bodyPaint.SetFloat("_Shininess", 40f);
        var body = root.CreateChild("Body");
        body.Transform.LocalPosition = layout.BodyCenter;
        Render(body, MeshShapes.Box(layout.BodySize), bodyPaint);

        var cabin = root.CreateChild("Cabin");
        // The cabin is 0.55 high, so half of it is 0.275; raising it 0.27 above the body's top
        // sinks it by 0.005 and leaves no gap.
        cabin.Transform.LocalPosition = layout.BodyCenter + new Vector3(0f, layout.BodySize.Y * 0.5f + 0.27f, -0.25f);
        Render(cabin, MeshShapes.Box(new Vector3(layout.BodySize.X * 0.85f, 0.55f, layout.BodySize.Z * 0.48f)), Lit(new Color(0.08f, 0.1f, 0.14f)));

        var lamp = Lit(new Color(1f, 0.95f, 0.7f));
        for (int side = -1; side <= 1; side += 2)
        {
            var light = root.CreateChild(side < 0 ? "Headlight Left" : "Headlight Right");
            // The lamp is 0.04 deep and centred 0.01 in front of the body, so 0.03 of it shows and
            // the rest is embedded.
            light.Transform.LocalPosition = layout.BodyCenter + new Vector3(side * layout.BodySize.X * 0.32f, 0.1f, layout.BodySize.Z * 0.5f + 0.01f);
            Render(light, MeshShapes.Box(new Vector3(0.35f, 0.15f, 0.04f)), lamp);
        }

        var tyreMesh = WheelMesh(layout.WheelRadius, 0.26f, 24);
        var rubber = Lit(new Color(0.07f, 0.07f, 0.07f));
        var silver = Lit(new Color(0.8f, 0.8f, 0.84f));
        var gold = Lit(new Color(0.85f, 0.68f, 0.2f));
        var red = Lit(new Color(0.8f, 0.15f, 0.12f));
        float r = layout.WheelRadius;
        // The spokes and hub are 0.28 wide against the tyre's 0.26, so they stand out 0.01 on each
        // side instead of vanishing inside it. Their length of 1.5 radii reaches three quarters of
        // the way to the rim of the tyre. All the wheels share these meshes and materials.
        var spokeA = MeshShapes.Box(new Vector3(0.28f, r * 1.5f, 0.08f));
        var spokeB = MeshShapes.Box(new Vector3(0.28f, 0.08f, r * 1.5f));
        var hub = MeshShapes.Box(new Vector3(0.28f, r * 0.9f, r * 0.9f));
        foreach (var position in Enum.GetValues<WheelPosition>())
        {
            var model = car.GetWheelModel(position);
            Render(model, tyreMesh, rubber);
            // Rim 0: a silver cross; rim 1: a gold hub; rim 2: a red cross turned a quarter.
            var rim0 = model.GetChild(0);
            Render(rim0.CreateChild("Spoke A"), spokeA, silver);
            Render(rim0.CreateChild("Spoke B"), spokeB, silver);
            Render(model.GetChild(1), hub, gold);
            var rim2 = model.GetChild(2);
            // Turning by 45 degrees about the axle makes the upright cross a diagonal one; 90
            // degrees would bring it back to the same shape.
            var turned = Rotation.Euler(45f, 0f, 0f);
            var a = rim2.CreateChild("Spoke A");
            a.Transform.LocalRotation = turned;
            Render(a, spokeA, red);
            var b = rim2.CreateChild("Spoke B");
            b.Transform.LocalRotation = turned;
            Render(b, spokeB, red);
        }
    }

    /// <summary>A tyre: a cylinder about the x axis, with flat sides.</summary>
    static Mesh WheelMesh(float radius, float width, int segments)
    {
        // The tread comes first, as pairs of left and right points round the axle, then the two
        // flat sides with points of their own. With 24 segments that is 50 tread points and 25 for
        // each side, 100 in all.
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var tris = new List<int>();
        float h = width * 0.5f;
        // The loop includes i = segments, which repeats the first pair's position, so the last
        // strip of the tread can use k + 2 and k + 3 without wrapping.
        for (int i = 0; i <= segments; i++)
        {
            float a = i * 2f * MathF.PI / segments;
            var radial = new Vector3(0f, MathF.Cos(a), MathF.Sin(a));
            positions.Add(new Vector3(-h, 0, 0) + radial * radius);
            positions.Add(new Vector3(h, 0, 0) + radial * radius);
            normals.Add(radial);
            normals.Add(radial);
        }
        for (int i = 0; i < segments; i++)
        {
            int k = i * 2;
            // Point k is on the left edge, k + 1 on the right, and k + 2 and k + 3 are the next
            // pair round. Taking the left centre away from point k leaves the outward radial
            // direction.
            AddFacing(positions, tris, k, k + 1, k + 3, positions[k] - new Vector3(-h, 0, 0));
            AddFacing(positions, tris, k, k + 3, k + 2, positions[k] - new Vector3(-h, 0, 0));
        }
        for (int side = -1; side <= 1; side += 2)
        {
            // The sides do not reuse the tread's points because their normals run along the axle;
            // shared normals would shade the sharp edge as if it were round.
            var n = new Vector3(side, 0, 0);
            int centre = positions.Count;
            positions.Add(n * h);
            normals.Add(n);
            int first = positions.Count;
            for (int i = 0; i < segments; i++)
            {
                float a = i * 2f * MathF.PI / segments;
                positions.Add(n * h + new Vector3(0f, MathF.Cos(a), MathF.Sin(a)) * radius);
                normals.Add(n);
            }
            // A fan from the centre point. This ring has no repeated point, so the remainder
            // closes it: with 24 segments, i = 23 joins point 23 to point 0.
            for (int i = 0; i < segments; i++)
                AddFacing(positions, tris, centre, first + i, first + (i + 1) % segments, n);
        }
        var mesh = new Mesh("Tyre");
        mesh.SetVertices(positions.ToArray());
        mesh.SetNormals(normals.ToArray());
        mesh.SetTriangles(tris.ToArray());
        mesh.ComputeBounds();
        return mesh;
    }

    // Front faces are those whose (b - a) x (c - a) points out of the solid.
    static void AddFacing(List<Vector3> p, List<int> tris, int a, int b, int c, Vector3 outward)
    {
        // Swapping b and c reverses the cross product, so callers may give the corners in either
        // order. For (0,0,0), (1,0,0), (0,1,0) the product is (0,0,1); with outward (0,0,-1) the
        // dot is -1 and the corners are stored as a, c, b.
        var n = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
        if (Vector3.Dot(n, outward) >= 0f) tris.AddRange([a, b, c]);
        else tris.AddRange([a, c, b]);
    }

    /// <summary>
    /// The position is the block's centre. Size goes into both the mesh and the collider while the
    /// scale is left alone, so what is seen and what is hit agree. The object is returned so that a
    /// caller can add to it, as the crates do.
    /// </summary>
    static SceneObject Block(World world, string name, Vector3 position, Vector3 size, float pitchDegrees, Material material)
    {
        var o = world.CreateObject(name);
        o.Transform.Position = position;
        o.Transform.Rotation = Rotation.Euler(pitchDegrees, 0f, 0f);
        o.AddComponent<BoxCollider>().Size = size;
        Render(o, MeshShapes.Box(size), material);
        return o;
    }

    /// <summary>
    /// Each call adds another renderer, so pass an object here only once.
    /// </summary>
    static void Render(SceneObject o, Mesh mesh, Material material)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
    }

    static Material Lit(Color c) => RenderShowcase.Lit(c);
}
