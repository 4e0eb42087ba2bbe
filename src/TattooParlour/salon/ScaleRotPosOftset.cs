using System.Numerics;

namespace TattooParlour;

/// <summary>How one design sits on the body: its own scale, turn and offset on top of the place's.</summary>
public sealed class ScaleRotPosOftset
{
    public float x = 1;
    public float y = 1;
    /// <summary>Extra turn about the view axis, in degrees.</summary>
    public int RotZ;
    public int posOffsetX;
    public int posOffsetY;
    /// <summary>True: the place's scale ratio applies evenly (the smaller axis ratio); false: per axis.</summary>
    public bool izduzena = true;
}

/// <summary>The per-design corrections in design-menu order, and the placement they give at a location.</summary>
internal static class StencilCorrections
{
    public const int DesignCount = 32;

    public static List<ScaleRotPosOftset> Rows() =>
    [
        new() { x = 1.05f, y = 1.7f, RotZ = 10, izduzena = false },
        new() { x = 1.45f, y = 1.45f, RotZ = 340, posOffsetY = 20 },
        new() { x = 1f, y = 1.6f, RotZ = 18, izduzena = false },
        new() { x = 1.35f, y = 1.35f, RotZ = 342 },
        new() { x = 1.3f, y = 1.3f, RotZ = 65, izduzena = false },
        new() { x = 1.2f, y = 1.2f, RotZ = 335, posOffsetX = -12, posOffsetY = 70, izduzena = false },
        new() { izduzena = false },
        new() { x = 1.3f, y = 1.3f, RotZ = 335 },
        new() { x = 1.5f, y = 1.5f, RotZ = 335 },
        new() { RotZ = 347, posOffsetX = -10, izduzena = false },
        new() { x = 1.05f, y = 1.2f, posOffsetX = -8, izduzena = false },
        new() { x = 1.2f, y = 1.2f, RotZ = 30, posOffsetX = -8, izduzena = false },
        new() { RotZ = 30, izduzena = false },
        new() { x = 1.45f, y = 1.45f, RotZ = 20, izduzena = false },
        new() { x = 1.1f, y = 1.2f, RotZ = 20, izduzena = false },
        new() { x = 1.3f, y = 1.3f, RotZ = 65 },
        new() { x = 1.3f, y = 1.3f, RotZ = 340 },
        new() { RotZ = 340, izduzena = false },
        new() { x = 0.9f, y = 0.9f, RotZ = 340 },
        new() { RotZ = 345, izduzena = false },
        new() { x = 1.15f, y = 1.15f, RotZ = 68 },
        new() { RotZ = 18, izduzena = false },
        new() { x = 1.4f, y = 1.4f, RotZ = 338 },
        new() { x = 1.2f, y = 1.2f, posOffsetX = -20 },
        new() { izduzena = false },
        new() { x = 1.3f, y = 1.3f, RotZ = 65, posOffsetY = 6 },
        new() { x = 1.5f, y = 1.5f, RotZ = 340, posOffsetX = -5, posOffsetY = 25 },
        new() { x = 0.9f, y = 0.9f, RotZ = 65, posOffsetX = -10, izduzena = false },
        new() { x = 1.4f, y = 1.4f, RotZ = 340, posOffsetX = 9 },
        new() { x = 1.15f, y = 1.15f, posOffsetX = -5, izduzena = false },
        new() { x = 1.3f, y = 1.3f, RotZ = 348, posOffsetX = 10, posOffsetY = 10 },
        new() { x = 1.2f, y = 1.2f, RotZ = 20, posOffsetX = 5 },
    ];

    /// <summary>
    /// The stencil image's turn, scale and anchored position for a design at a location: the location's
    /// scale and turn relative to the reference location 0, then the design's own correction.
    /// </summary>
    public static StencilPlacement Place(ScaleRotPosOftset row, Vector3 scaleAt, Vector3 scaleAt0, float rotationAt, float rotationAt0)
    {
        float sx = scaleAt.X / scaleAt0.X, sy = scaleAt.Y / scaleAt0.Y;
        float fx = sx, fy = sy;
        if (row.izduzena) fx = fy = sx < sy ? sx : sy;
        return new StencilPlacement(
            rotationAt - rotationAt0 + row.RotZ,
            new Vector3(fx * row.x, fy * row.y, 1),
            new Vector2(row.posOffsetX, row.posOffsetY));
    }
}

internal readonly record struct StencilPlacement(float RotationZ, Vector3 Scale, Vector2 AnchoredPosition);
