using System.Numerics;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;

namespace Trevalin.Game.Ocean;

/// <summary>
/// The per-camera values the water shaders place the grid with: the camera's matrices, position, time,
/// roll and screen shape, and where the grid patch and the cage start.
/// </summary>
public struct CameraGridData
{
    static readonly int PatchStartId = ShaderParameterIds.Of("_PatchStartPos");
    static readonly int PatchSizeId = ShaderParameterIds.Of("_PatchSize");
    static readonly int CageStartId = ShaderParameterIds.Of("_CageStartPos");
    static readonly int AspectId = ShaderParameterIds.Of("_ScreenAspect");
    static readonly int PositionId = ShaderParameterIds.Of("_CamPosition");
    static readonly int InvProjId = ShaderParameterIds.Of("_InvCamProj");
    static readonly int ViewId = ShaderParameterIds.Of("_CamView");
    static readonly int TimeId = ShaderParameterIds.Of("_InTime");
    static readonly int RollId = ShaderParameterIds.Of("_CamRollAngle");
    static readonly int MeshScaleId = ShaderParameterIds.Of("_MeshScale");

    public GridPlacement Grid;
    public float ScreenAspect;
    public Vector4 CamPosition;
    public Matrix4 InvCamProj;
    /// <summary>The camera transform's world-to-local matrix (+z forward), not the view matrix.</summary>
    public Matrix4 CamView;
    public float InTime;
    public float CamRollAngle;
    public float MeshScale;

    /// <summary>
    /// The values for a camera at <paramref name="view"/> with the device projection
    /// <paramref name="projection"/> (for the screen), its transform's world-to-local matrix
    /// <paramref name="worldToLocal"/>, its aspect, its roll about its own z in degrees and the wave
    /// time. False, with nothing computed, for a camera whose position or matrices are not finite.
    /// </summary>
    public static bool TryCompute(in GridView view, in Matrix4 projection, in Matrix4 worldToLocal, float aspect, float rollDegrees,
        float waveTime, in GridShape shape, Span<Vector3> frustVerts, out CameraGridData data)
    {
        data = default;
        if (!IsFinite(view.Position) || !IsFinite(projection) || !IsFinite(worldToLocal)) return false;
        var invProj = projection.Inverse;
        data.Grid = ProjectedGrid.CalcGridParams(view, invProj, worldToLocal.Inverse, shape, frustVerts);
        data.ScreenAspect = aspect;
        data.CamPosition = new Vector4(view.Position, 0f);
        data.InvCamProj = invProj;
        data.CamView = worldToLocal;
        data.InTime = waveTime;
        data.CamRollAngle = rollDegrees * -0.017453292f;
        data.MeshScale = MeshScaleFor(rollDegrees);
        return true;
    }

    /// <summary>2.1 for an unrolled camera (or one rolled by a multiple of 90°), growing to 2.6 at 45°.</summary>
    public static float MeshScaleFor(float rollDegrees)
    {
        float r = rollDegrees - MathF.Floor(rollDegrees / 90f) * 90f;
        float k = r <= 45f ? 1f + 0.5f * (r / 45f) : 1.5f - 0.5f * ((r - 45f) / 45f);
        return k + 1.1f;
    }

    /// <summary>Writes the values as global shader parameters.</summary>
    public readonly void WriteTo(ParameterBlock globals)
    {
        globals.SetVector(PatchStartId, Grid.PatchStartPos);
        globals.SetFloat(PatchSizeId, Grid.PatchSize);
        globals.SetVector(CageStartId, Grid.CageStartPos);
        globals.SetFloat(AspectId, ScreenAspect);
        globals.SetVector(PositionId, CamPosition);
        globals.SetMatrix(InvProjId, InvCamProj);
        globals.SetMatrix(ViewId, CamView);
        globals.SetFloat(TimeId, InTime);
        globals.SetFloat(RollId, CamRollAngle);
        globals.SetFloat(MeshScaleId, MeshScale);
    }

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    static bool IsFinite(in Matrix4 m)
    {
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                if (!float.IsFinite(m[r, c])) return false;
        return true;
    }
}
