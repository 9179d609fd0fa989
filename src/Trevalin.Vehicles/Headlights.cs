using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Physics;
using Trevalin.Engine.Rendering;

namespace Trevalin.Vehicles;

/// <summary>
/// The light a car's headlamps cast on the road ahead: two spots at the front corners of its shell,
/// aimed a little down the way it faces, as strong as <see cref="Level"/> (0 off, 1 full). Only the
/// player's car lights the road. The spots go to the lit shader as global parameters.
/// </summary>
public sealed class Headlights : Component
{
    static readonly int Light0 = ShaderParameterIds.Of("_SpotLight0");
    static readonly int Light1 = ShaderParameterIds.Of("_SpotLight1");
    static readonly int Aim = ShaderParameterIds.Of("_SpotAim");
    static readonly int Colour = ShaderParameterIds.Of("_SpotColor");

    VehicleController? car;
    BoxCollider? shell;
    bool lit;

    /// <summary>0 (off) to 1 (full beam), set by the scene: at dusk, at night.</summary>
    public float Level { get; set; }

    /// <summary>How far the light reaches, metres.</summary>
    public float Range { get; set; } = 48f;

    /// <summary>Half the cone's width, degrees; the light is full within two thirds of it.</summary>
    public float HalfAngle { get; set; } = 30f;

    /// <summary>How far below level the lamps aim, degrees.</summary>
    public float Dip { get; set; } = 7f;

    public float Intensity { get; set; } = 4.5f;

    protected override void OnEnabled()
    {
        car = GetComponent<VehicleController>();
        shell = Object.Find("Body Collider")?.GetComponent<BoxCollider>();
    }

    protected override void OnDisabled() => Off();

    protected override void OnAfterUpdate()
    {
        if (car == null || !car.IsPlayerControlled || Level <= 0.01f || World.Device is not { } device)
        {
            Off();
            return;
        }
        var t = Transform;
        var front = shell != null ? shell.Center.Z + shell.Size.Z * 0.5f : 2f;
        var halfWidth = shell != null ? shell.Size.X * 0.36f : 0.6f;
        var height = shell != null ? shell.Transform.LocalPosition.Y : 0.7f;
        var centre = shell != null ? shell.Transform.LocalPosition.Z : 0f;
        var left = t.LocalToWorldPoint(new Vector3(-halfWidth, height, centre + front));
        var right = t.LocalToWorldPoint(new Vector3(halfWidth, height, centre + front));
        float dip = Dip * MathF.PI / 180f;
        var aim = Vector3.Normalize(t.Forward * MathF.Cos(dip) - t.Up * MathF.Sin(dip));
        float edge = MathF.Cos(HalfAngle * MathF.PI / 180f), full = MathF.Cos(HalfAngle * MathF.PI / 270f);
        var g = device.Globals;
        g.SetVector(Light0, new Vector4(left, Range));
        g.SetVector(Light1, new Vector4(right, Range));
        g.SetVector(Aim, new Vector4(aim, edge));
        float k = Intensity * Math.Clamp(Level, 0f, 1f);
        g.SetVector(Colour, new Vector4(1f * k, 0.94f * k, 0.82f * k, full));
        lit = true;
    }

    void Off()
    {
        if (!lit || World.Device is not { } device) return;
        lit = false;
        device.Globals.SetVector(Light0, Vector4.Zero);
        device.Globals.SetVector(Light1, Vector4.Zero);
    }
}
