/*
 * Stacks a lighthouse from column, box and ball batches, one child object per material, all
 * measured upwards from the root at the foot. Build works from the plinth to the cap, then has
 * Beams add the turning light shafts if their shader exists. The lantern and beam materials go
 * back to the caller because their look is changed later, while the other materials stay as built.
 */
using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;
using Trevalin.Game.Driving;

namespace Trevalin.Game.Ocean;

/// <summary>A red and white lighthouse on a stone plinth, with a gallery, a lantern and a red cap.</summary>
public static class LighthouseBuilder
{
    /// <summary>
    /// The height of the tapered column alone, without plinth, gallery or cap. The parts above are
    /// placed from it, so changing it moves them along.
    /// </summary>
    public const float TowerHeight = 15f;
    const string BeamShader = "LighthouseBeam";

    /// <summary>
    /// Builds the lighthouse standing on <paramref name="foot"/>. The lantern's glowing material and the
    /// beams' material (none without their shader) are returned so they can light at night.
    /// </summary>
    public static (SceneObject root, Material lantern, Material? beam) Build(World world, Vector3 foot)
    {
        var root = world.CreateObject("Lighthouse");
        root.Transform.Position = foot;
        var stone = new MeshBatch();
        // Starts 2 units below the foot, so uneven ground leaves no gap, and ends at -2 + 3.2 =
        // 1.2, where the tower begins.
        stone.AddColumn(new Vector3(0f, -2f, 0f), 3.4f, 3.1f, 3.2f, 24);
        Draw(world, root, "Lighthouse Plinth", stone, TrackMaterials.Plain(new Color(0.5f, 0.48f, 0.45f), 0.05f, 10f));

        var tower = new MeshBatch();
        tower.AddColumn(new Vector3(0f, 1.2f, 0f), 2.3f, 1.55f, TowerHeight, 28);
        Draw(world, root, "Lighthouse Tower", tower, TrackMaterials.Textured(Bands(), Color.White, 0.15f));

        // With the tower at 15 this is 16.2 above the foot; gallery, lantern, cap and beams are
        // all offsets from it.
        float top = 1.2f + TowerHeight;
        var metal = new MeshBatch();
        metal.AddColumn(new Vector3(0f, top, 0f), 2.4f, 2.4f, 0.35f, 24);
        metal.AddColumn(new Vector3(0f, top + 0.35f, 0f), 2.3f, 2.3f, 0.08f, 24);
        // Twelve railing posts, 30 degrees apart, on the gallery's 2.3 rim. Each is 0.9 tall
        // around top + 0.8, so it reaches from the floor at about top + 0.35 into the rail at top
        // + 1.2.
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12f;
            metal.AddBox(new Vector3(MathF.Cos(a) * 2.3f, top + 0.8f, MathF.Sin(a) * 2.3f), new Vector3(0.08f, 0.9f, 0.08f));
        }
        // Left open at the top; a cap here would lay a disc across the gallery at rail height.
        metal.AddColumn(new Vector3(0f, top + 1.2f, 0f), 2.32f, 2.32f, 0.08f, 24, capTop: false);
        Draw(world, root, "Lighthouse Gallery", metal, TrackMaterials.Plain(new Color(0.12f, 0.13f, 0.14f), 0.4f, 40f));

        var glass = new MeshBatch();
        glass.AddColumn(new Vector3(0f, top + 0.35f, 0f), 1.25f, 1.25f, 2.1f, 16);
        var lantern = TrackMaterials.Glowing(new Color(0.55f, 0.6f, 0.62f));
        Draw(world, root, "Lighthouse Lantern", glass, lantern);

        var cap = new MeshBatch();
        cap.AddColumn(new Vector3(0f, top + 2.45f, 0f), 1.55f, 0.1f, 1.3f, 16);
        cap.AddBall(new Vector3(0f, top + 3.85f, 0f), new Vector3(0.25f, 0.25f, 0.25f), 8);
        Draw(world, root, "Lighthouse Cap", cap, TrackMaterials.Plain(new Color(0.62f, 0.1f, 0.08f), 0.3f, 30f));
        // Halfway up the lantern glass, which runs from top + 0.35 to top + 2.45.
        var beam = Beams(world, root, top + 1.4f);
        return (root, lantern, beam);
    }

    // Two shafts of light from the lantern, opposite each other and dipping a little towards the sea, turning round the tower.
    static Material? Beams(World world, SceneObject root, float height)
    {
        if (!world.Resources.Exists(BeamShader)) return null;
        // Both shafts share this material, so one change to the returned instance affects the
        // pair. It starts black, leaving the caller to give it a colour.
        var material = new Material(world.Resources.Load<Shader>(BeamShader)!, "Lighthouse Beam") { Color = Color.Black };
        var lamp = world.CreateObject("Lighthouse Lamp", root);
        lamp.Transform.LocalPosition = new Vector3(0f, height, 0f);
        lamp.AddComponent<BeamTurner>();
        var shaft = new MeshBatch();
        shaft.AddColumn(Vector3.Zero, 0.3f, 5f, 70f, 16, capTop: false);
        var mesh = shaft.ToMesh("Lighthouse Beam");
        foreach (float pitch in (float[])[90f, -90f])
        {
            var o = world.CreateObject("Lighthouse Beam", lamp);
            // The shaft is modelled along +y, so 90 degrees would lay it level. Adding 4 with the
            // pitch's own sign gives 94 and -94, which dips both ends; a plain +4 would give -86
            // and raise the second one. Over 70 units the dip is about 4.9.
            o.Transform.LocalEulerAngles = new Vector3(pitch + 4f * MathF.Sign(pitch), 0f, 0f);
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Material = material;
        }
        return material;
    }

    static void Draw(World world, SceneObject root, string name, MeshBatch batch, Material material) =>
        SceneryBuilder.Draw(world.CreateObject(name, root), batch, material);

    // Two red and two white bands up the tower.
    static Texture2D Bands()
    {
        // Clamping keeps bilinear filtering from mixing the white first row with the red last row.
        var texture = new Texture2D(4, 64) { Name = "Lighthouse Bands", Filter = FilterMode.Bilinear, Wrap = WrapMode.Clamp };
        var red = new Color(0.72f, 0.1f, 0.08f);
        var white = new Color(0.93f, 0.92f, 0.88f);
        // Rows 0-15 are white, 16-31 red, 32-47 white and 48-63 red.
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 4; x++)
                texture.SetPixel(x, y, (y / 16) % 2 == 0 ? white : red);
        return texture;
    }
}
