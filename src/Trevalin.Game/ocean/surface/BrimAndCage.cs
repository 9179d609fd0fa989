using System.Numerics;

namespace Trevalin.Game.Ocean;

/// <summary>
/// The vertex data of the two small water meshes. The brim is a 100 × 100 lattice over [−1, 1]², which
/// its shader turns into view rays so the water reaches the horizon. The cage is a closed box of 6 × 6
/// cells around the camera: four walls of two rows, a two-triangle bottom and a fine top lattice; its
/// coordinates are (local x, flag, local z), flag 0 on the lattice and the wall rows that meet it.
/// </summary>
public static class BrimAndCage
{
    public const int BrimSide = 100;
    public const int CageCells = 6;
    const int CageSide = CageCells + 1;

    public const int BrimVertexCount = BrimSide * BrimSide;
    public const int BrimIndexCount = (BrimSide - 1) * (BrimSide - 1) * 6;
    public const int CageVertexCount = CageSide * CageSide + 8 * CageSide + 4;
    public const int CageIndexCount = 6 * CageCells * CageCells + 24 * CageCells + 6;

    /// <summary>Vertex (i, j) at index j × 100 + i: (−1 + 0.02020202 i, −1 + 0.02020202 j).</summary>
    public static void FillBrim(Span<Vector2> uv, Span<int> indices)
    {
        for (int j = 0; j < BrimSide; j++)
            for (int i = 0; i < BrimSide; i++)
                uv[j * BrimSide + i] = new Vector2(-1f + 0.02020202f * i, -1f + 0.02020202f * j);
        GridPlan.FillQuads(indices, BrimSide, BrimSide, 0);
    }

    /// <summary>The cage edge for a grid density: six grid cells.</summary>
    public static float CageSize(float vertDensity) => 1f / vertDensity * 6f;

    public static void FillCage(float vertDensity, Span<Vector3> coords, Span<int> indices)
    {
        float cell = 1f / vertDensity;
        float h = cell * 6f / 2f;
        int k = 0;
        for (int flag = 0; flag < 2; flag++) for (int i = 0; i < CageSide; i++) coords[k++] = new Vector3(C(i), flag, -h);
        for (int flag = 0; flag < 2; flag++) for (int i = 0; i < CageSide; i++) coords[k++] = new Vector3(C(i), flag, h);
        for (int flag = 0; flag < 2; flag++) for (int i = 0; i < CageSide; i++) coords[k++] = new Vector3(-h, flag, C(i));
        for (int flag = 0; flag < 2; flag++) for (int i = 0; i < CageSide; i++) coords[k++] = new Vector3(h, flag, C(i));
        coords[k++] = new Vector3(-h, 1, -h);
        coords[k++] = new Vector3(h, 1, -h);
        coords[k++] = new Vector3(-h, 1, h);
        coords[k++] = new Vector3(h, 1, h);
        for (int j = 0; j < CageSide; j++) for (int i = 0; i < CageSide; i++) coords[k++] = new Vector3(C(i), 0, C(j));
        FillCageIndices(indices);

        float C(int i) => cell * i - h;
    }

    static void FillCageIndices(Span<int> indices)
    {
        int k = 0;
        for (int w = 0; w < 4; w++)
            k += GridPlan.FillQuads(indices[k..], CageSide, 2, 2 * CageSide * w);
        int b = 8 * CageSide;
        indices[k++] = b; indices[k++] = b + 2; indices[k++] = b + 1;
        indices[k++] = b + 1; indices[k++] = b + 2; indices[k++] = b + 3;
        GridPlan.FillQuads(indices[k..], CageSide, CageSide, 8 * CageSide + 4);
    }
}
