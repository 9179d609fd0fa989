using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Physics;
using Trevalin.Engine.Rendering;

namespace Trevalin.Game.Driving;

/// <summary>The named places of a circuit: the start line with its gantry, gates over the road and the spinning sign.</summary>
public static class LandmarkBuilder
{
    /// <summary>Two pillars beside the road and a beam across it, with a painted strip on the road between them.</summary>
    public static SceneObject Gantry(World world, string name, TrackPlace place, RoadProfile profile, Material frame, Material beam, Material strip)
    {
        var root = world.CreateObject(name);
        root.Transform.Position = place.Position;
        root.Transform.EulerAngles = new Vector3(0f, place.Yaw, 0f);
        float half = profile.OuterHalfWidth + 0.9f;
        var pillars = new MeshBatch();
        pillars.AddBox(new Vector3(-half, 2.8f, 0f), new Vector3(0.6f, 5.6f, 0.6f));
        pillars.AddBox(new Vector3(half, 2.8f, 0f), new Vector3(0.6f, 5.6f, 0.6f));
        SceneryBuilder.Draw(root.CreateChild("Pillars"), pillars, frame);
        for (int side = -1; side <= 1; side += 2)
        {
            var pillar = root.CreateChild(side < 0 ? "Pillar Left" : "Pillar Right");
            pillar.Transform.LocalPosition = new Vector3(side * half, 2.8f, 0f);
            pillar.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 5.6f, 0.6f);
        }
        var banner = new MeshBatch();
        banner.AddBox(new Vector3(0f, 5.2f, 0f), new Vector3(half * 2f + 0.6f, 1.2f, 0.4f), 0f, 0.5f, bottom: true);
        SceneryBuilder.Draw(root.CreateChild("Beam"), banner, beam);
        var line = new MeshBatch();
        line.AddQuad(new(-profile.HalfWidth, 0.012f, -0.9f), new(profile.HalfWidth, 0.012f, -0.9f), new(profile.HalfWidth, 0.012f, 0.9f),
            new(-profile.HalfWidth, 0.012f, 0.9f), Vector3.UnitY, Vector2.Zero, Vector2.One);
        SceneryBuilder.Draw(root.CreateChild("Line"), line, strip);
        return root;
    }

    /// <summary>
    /// A trigger volume over the whole width of the road at <paramref name="place"/>, clear of the
    /// road and everything fixed beside it so that only what drives through enters it.
    /// </summary>
    public static BoxCollider Zone(World world, string name, TrackPlace place, RoadProfile profile, float length)
    {
        var o = world.CreateObject(name);
        o.Transform.Position = place.Position + Vector3.UnitY * 1.7f;
        o.Transform.Rotation = place.Facing;
        var zone = o.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(profile.Width + profile.KerbWidth, 2.2f, length);
        return zone;
    }

    /// <summary>A round sign on a post that turns about its face's axis (<see cref="RotateBar"/>), facing the traffic.</summary>
    public static RotateBar SpinningSign(World world, string name, Vector3 foot, float facingYaw, float height, Material post, Material face, float speed)
    {
        var root = world.CreateObject(name);
        root.Transform.Position = foot;
        root.Transform.EulerAngles = new Vector3(0f, facingYaw, 0f);
        var stand = new MeshBatch();
        stand.AddColumn(Vector3.Zero, 0.18f, 0.14f, height, 8);
        SceneryBuilder.Draw(root.CreateChild("Post"), stand, post);
        var postCollider = root.CreateChild("Post Collider");
        postCollider.Transform.LocalPosition = Vector3.UnitY * height * 0.5f;
        postCollider.AddComponent<BoxCollider>().Size = new Vector3(0.36f, height, 0.36f);

        var spinner = root.CreateChild("Sign");
        spinner.Transform.LocalPosition = new Vector3(0f, height + 1.3f, -0.25f);
        var disc = new MeshBatch();
        // A flat drum about the spinner's z axis: built upright, then laid on its side.
        disc.AddColumn(new Vector3(0f, -0.12f, 0f), 1.4f, 1.4f, 0.24f, 28);
        var drum = spinner.CreateChild("Face");
        drum.Transform.LocalRotation = Rotation.Euler(-90f, 0f, 0f);
        SceneryBuilder.Draw(drum, disc, face);
        var faceDisc = new MeshBatch();
        faceDisc.AddDisc(new Vector3(0f, 0.125f, 0f), 1.38f, 28);
        faceDisc.AddDisc(new Vector3(0f, -0.125f, 0f), 1.38f, 28, facingDown: true);
        SceneryBuilder.Draw(drum.CreateChild("Front"), faceDisc, face);
        var spin = spinner.AddComponent<RotateBar>();
        spin.speed = speed;
        return spin;
    }
}
