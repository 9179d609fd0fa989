using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;
using Trevalin.Game.Driving;

namespace Trevalin.Game.Ocean;

/// <summary>
/// An island built from its <see cref="IslandShape"/>: one mesh of ground from the hilltop down the
/// beach to the seabed, coloured by height and steepness (wet and dry sand, grass, rock), and boulders
/// along the shore. The ocean's height field sees its ground, so the water foams where it meets it.
/// </summary>
public static class IslandBuilder
{
    const int Rings = 64, Segments = 128;

    public static SceneObject Build(World world, IslandShape shape, int rocks)
    {
        var island = world.CreateObject("Island");
        var ground = world.CreateObject("Island Ground", island);
        var r = ground.AddComponent<MeshRenderer>();
        r.Mesh = GroundMesh(shape);
        r.Material = TrackMaterials.Textured(GroundTexture(shape), Color.White, 0.04f);
        Boulders(world, island, shape, rocks);
        return island;
    }

    /// <summary>
    /// The sea floor beyond the island's ground: a wide sandy plane at the seabed's depth, a little below
    /// the ground's outermost ring so the two never fight, so a view under the waves finds a floor.
    /// </summary>
    public static SceneObject Seabed(World world, IslandShape shape, float size)
    {
        var floor = world.CreateObject("Seabed");
        floor.Transform.Position = new Vector3(shape.Centre.X, shape.Centre.Y - IslandShape.SeabedDepth - 0.05f, shape.Centre.Z);
        var r = floor.AddComponent<MeshRenderer>();
        r.Mesh = MeshShapes.Plane(size, size, 8, "Seabed");
        r.Material = TrackMaterials.Plain(new Color(0.62f, 0.56f, 0.42f), 0.02f);
        return floor;
    }

    /// <summary>Rings round the centre out to the seabed, closer together than the segments are wide near the shore.</summary>
    public static Mesh GroundMesh(IslandShape shape)
    {
        var batch = new MeshBatch();
        for (int i = 0; i <= Rings; i++)
        {
            float rho = IslandShape.Reach * i / Rings;
            for (int j = 0; j <= Segments; j++)
            {
                float a = MathF.Tau * j / Segments;
                float d = rho * shape.ShoreRadius(a);
                float x = shape.Centre.X + MathF.Cos(a) * d, z = shape.Centre.Z + MathF.Sin(a) * d;
                float y = shape.HeightAt(x, z);
                var n = shape.NormalAt(x, z);
                batch.AddVertex(new Vector3(x, y, z), n, TexCoord(shape, x, y, z, n));
            }
        }
        for (int i = 0; i < Rings; i++)
            for (int j = 0; j < Segments; j++)
            {
                int a = i * (Segments + 1) + j, b = a + Segments + 1;
                batch.AddTriangle(a, b, b + 1, Vector3.UnitY);
                batch.AddTriangle(a, b + 1, a + 1, Vector3.UnitY);
            }
        return batch.ToMesh("Island Ground");
    }

    // u: steepness, v: height in the colour ramp, shifted a little so the bands do not run as level lines.
    static Vector2 TexCoord(IslandShape shape, float x, float y, float z, Vector3 n)
    {
        float wobble = 0.55f * MathF.Sin(x * 0.7f + z * 0.3f) + 0.4f * MathF.Sin(z * 1.1f - x * 0.5f);
        float u = Math.Clamp((1f - n.Y) * 2.5f, 0f, 1f);
        return new Vector2(u, RampV(shape, y - shape.Centre.Y + wobble));
    }

    static float RampBottom => -IslandShape.SeabedDepth;
    static float RampHeight(IslandShape shape) => IslandShape.SeabedDepth + shape.Peak + 6f;
    static float RampV(IslandShape shape, float height) => Math.Clamp((height - RampBottom) / RampHeight(shape), 0f, 1f);

    static Texture2D GroundTexture(IslandShape shape)
    {
        const int w = 32, h = 128;
        var texture = new Texture2D(w, h) { Name = "Island Ground", Filter = FilterMode.Bilinear, Wrap = WrapMode.Clamp };
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                texture.SetPixel(x, y, GroundColor((x + 0.5f) / w, RampBottom + (y + 0.5f) / h * RampHeight(shape), shape.Peak));
        return texture;
    }

    /// <summary>The ground's colour at a steepness (0 level, 1 a cliff) and a height above the water.</summary>
    public static Color GroundColor(float steepness, float height, float peak)
    {
        var seabed = new Color(0.4f, 0.4f, 0.34f);
        var wet = new Color(0.56f, 0.5f, 0.4f);
        var sand = new Color(0.86f, 0.78f, 0.58f);
        var dry = new Color(0.55f, 0.56f, 0.32f);
        var grass = new Color(0.3f, 0.44f, 0.2f);
        var rock = new Color(0.44f, 0.41f, 0.37f);
        Color c;
        if (height < -1f) c = Color.Lerp(wet, seabed, Math.Clamp((-1f - height) / 6f, 0f, 1f));
        else if (height < 0.8f) c = Color.Lerp(wet, sand, (height + 1f) / 1.8f);
        else if (height < 2.4f) c = sand;
        else if (height < 3.6f) c = Color.Lerp(sand, dry, (height - 2.4f) / 1.2f);
        else c = Color.Lerp(dry, grass, Math.Clamp((height - 3.6f) / 2.5f, 0f, 1f));
        if (height > peak * 0.7f) c = Color.Lerp(c, rock, Math.Clamp((height - peak * 0.7f) / 3f, 0f, 1f));
        if (height > 0.8f) c = Color.Lerp(c, rock, Math.Clamp((steepness - 0.35f) / 0.3f, 0f, 1f));
        return c;
    }

    static void Boulders(World world, SceneObject island, IslandShape shape, int count)
    {
        var random = new Random(shape.Seed);
        for (int i = 0; i < count; i++)
        {
            float a = (float)random.NextDouble() * MathF.Tau;
            float d = shape.ShoreRadius(a) * (0.96f + (float)random.NextDouble() * 0.12f);
            float x = shape.Centre.X + MathF.Cos(a) * d, z = shape.Centre.Z + MathF.Sin(a) * d;
            var size = new Vector3(3f + (float)random.NextDouble() * 4f, 2f + (float)random.NextDouble() * 2.5f, 3f + (float)random.NextDouble() * 3f);
            var rock = CoastBuilder.Rock(world, new Vector3(x, shape.HeightAt(x, z) - 0.4f, z), size, (float)random.NextDouble() * 360f,
                SceneryBuilder.Vary(new Color(0.38f, 0.36f, 0.33f), random, 0.12f));
            rock.SetParent(island, keepWorldPlacement: true);
        }
    }
}
