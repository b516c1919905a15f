/*
 * Turns a fill share into a mesh in two stages. BuildMesh asks OnFill for corners in a unit space
 * (x from 0 to 1, y from -1 at the bottom to 0 at the top), then scales them into the sprite's
 * bounds, adapts the texture coordinates to how the picture lies in the atlas and adds two
 * triangles per quad. The property setters only raise a flag that OnUpdate acts on, while Build,
 * UpdateVertices and UpdateGeometry rebuild at once. The temp arrays are overwritten in place, so
 * OnFill has to refill them before each scaling.
 */
using System.Numerics;
using Vantor;

namespace Game.UI.Toolkit;

public enum FillDirection
{
    Horizontal = 0,
    Vertical = 1,
    Radial90 = 2,
    Radial180 = 3,
    Radial360 = 4,
}

/// <summary>
/// The sprite that draws every bar of the game (health, card and upgrade progress, missions, loading): it
/// shows the part <see cref="fillAmount"/> of its sprite, cut straight or swept round over a quarter, a half
/// or the whole sprite, as one to four quads built from the sprite's bounds and texture rectangle.
/// </summary>
public class mzwProgressBar : mzwSprite
{
    /// <summary>
    /// One row per quarter of the sprite: X from, X to, Y from, Y to, as shares measured from the
    /// top right corner towards the bottom left, because OnFill interpolates from quad[0] to
    /// quad[2]. Row 0 is therefore the top left quarter, followed by bottom left, bottom right and
    /// top right. An inverted bar reads the rows from last to first.
    /// </summary>
    private static readonly float[] constRadial360Matrix =
    {
        0.5f, 1f, 0f, 0.5f,
        0.5f, 1f, 0.5f, 1f,
        0f, 0.5f, 0.5f, 1f,
        0f, 0.5f, 0f, 0.5f,
    };

    /// <summary>
    /// Holds 4 vertices for straight and Radial90 fills, and 4 for each visible part in the other
    /// two modes, so it is empty there at fill 0.
    /// </summary>
    private Vector3[] tempVertices = Array.Empty<Vector3>();
    private Vector2[] tempUvs = Array.Empty<Vector2>();
    private Color[] tempColors = Array.Empty<Color>();
    // The mesh keeps 8-bit colours; converting into a kept array spares a new one on every rebuild.
    private Color32[] tempColors32 = Array.Empty<Color32>();
    private int[] tempIndexes = Array.Empty<int>();
    private readonly List<Vector3> tempVertexList = new();
    private readonly List<Vector2> tempUVList = new();
    private readonly Vector2[] tempOXY = new Vector2[4];
    private readonly Vector2[] tempOUV = new Vector2[4];
    private readonly Vector3[] tempQuad = new Vector3[4];
    private readonly Vector2[] tempQuadUv = new Vector2[4];
    private static readonly int[] HalfCorners = { 1, 2 };
    public FillDirection mFillDirection = FillDirection.Radial360;
    /// <summary>
    /// Writing this field directly skips the clamp to 0..1 and the changed flag, so the mesh stays
    /// as it is until something else rebuilds it.
    /// </summary>
    public float mFillAmount = 1f;
    public bool mInvert;
    public bool mRotated;
    private bool changed;

    public FillDirection fillDirection
    {
        get => mFillDirection;
        set { if (mFillDirection != value) { mFillDirection = value; changed = true; } }
    }

    public float fillAmount
    {
        get => mFillAmount;
        set
        {
            // Clamping before the comparison makes 1.2 on a full bar count as no change, which
            // saves a rebuild.
            var v = Math.Clamp(value, 0f, 1f);
            if (mFillAmount != v) { mFillAmount = v; changed = true; }
        }
    }

    public bool invert
    {
        get => mInvert;
        set { if (mInvert != value) { mInvert = value; changed = true; } }
    }

    public bool rotated
    {
        get => mRotated;
        set { if (mRotated != value) { mRotated = value; changed = true; } }
    }

    /// <summary>Whether a setting changed since the last build.</summary>
    public bool IsChanged => changed;

    /// <summary>How many times the bar's mesh was built.</summary>
    public int BuildCount { get; private set; }

    public override void UpdateVertices() => BuildMesh();
    public override void UpdateGeometry() => BuildMesh();

    public override void Build()
    {
        BuildMesh();
        UpdateMaterial();
        CreateCollider();
    }

    public override void UpdateColors()
    {
        if (tempColors.Length == 0) return;
        Array.Fill(tempColors, (Color)VertexColor);
        CommitColors();
    }

    private void CommitColors()
    {
        if (tempColors32.Length != tempColors.Length) tempColors32 = new Color32[tempColors.Length];
        for (var i = 0; i < tempColors.Length; i++) tempColors32[i] = tempColors[i];
        MeshColors32 = tempColors32;
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        // Several setters called between two updates end in a single rebuild here, since BuildMesh
        // lowers the flag.
        if (changed) BuildMesh();
    }

    public void BuildMesh()
    {
        var def = CurrentSprite;
        MeshClear();
        // The mesh is cleared already, so a bar without a sprite shows nothing; the flag is
        // lowered too, or OnUpdate would come back here on every update.
        if (def == null) { changed = false; return; }
        var c = def.bounds.Center;
        var s = def.bounds.Size;
        var fill = mFillAmount;
        var snapped = false;
        if (IsRoundShiftOn && mFillDirection is FillDirection.Horizontal or FillDirection.Vertical)
        {
            var len = mFillDirection == FillDirection.Horizontal ? s.X : s.Y;
            if (len > 0)
            {
                // Moves the cut to a whole unit of the sprite's length: at length 37 and fill 0.5,
                // 18.5 becomes 18 and the fill 18/37. An inverted bar rounds up to 19/37, which
                // puts its left edge at 18 as well.
                fill = (mInvert ? MathF.Ceiling(fill * len) : MathF.Floor(fill * len)) / len;
                snapped = true;
            }
        }
        OnFill(ref tempVertices, ref tempUvs, ref tempColors, fill);
        for (var i = 0; i < tempVertices.Length; i++)
        {
            var v = tempVertices[i];
            var p = new Vector3(
                c.X - 0.5f * s.X * _scale.X + s.X * _scale.X * v.X,
                c.Y + 0.5f * s.Y * _scale.Y + s.Y * _scale.Y * v.Y,
                c.Z + s.Z * _scale.Z * v.Z);
            // A snapped fill was divided by the length and is multiplied back here, so it can land
            // a hair below a whole number; flooring would then lose a unit, so it is rounded.
            if (IsRoundShiftOn) p = (snapped ? RoundVector(p) : FloorVector(p)) - totalShift;
            tempVertices[i] = p;
        }
        var (uMin, uMax, vMin, vMax) = def.UvExtent;
        // Chooses how the texture axes are swapped: 0 keeps them, 1 swaps u and v, 2 swaps them
        // and also runs u backwards. A rotated bar gets 1 if its sprite is stored as TPackerCW and
        // 2 otherwise.
        var transpose = (mRotated, def.flipped) switch
        {
            (false, FlipMode.None) => 0,
            (false, FlipMode.Mzw) => 1,
            (false, FlipMode.TPackerCW) => 2,
            (true, FlipMode.TPackerCW) => 1,
            _ => 2,
        };
        // The swap uses each coordinate's share of its own range, since the region need not be
        // square. With u in 0..0.2 and v in 0.5..1, the point (0.05, 0.5) has shares 0.25 and 0,
        // giving v = 0.625 and u = 0 in mode 1 or 0.2 in mode 2. The range test prevents a
        // division by zero.
        if (transpose != 0 && uMax > uMin && vMax > vMin)
            for (var i = 0; i < tempUvs.Length; i++)
            {
                var (u, v) = (tempUvs[i].X, tempUvs[i].Y);
                var nv = vMin + (vMax - vMin) * (u - uMin) / (uMax - uMin);
                var nu = transpose == 1
                    ? uMin + (uMax - uMin) * (v - vMin) / (vMax - vMin)
                    : uMax - (uMax - uMin) * (v - vMin) / (vMax - vMin);
                tempUvs[i] = new Vector2(nu, nv);
            }
        var quads = tempVertices.Length / 4;
        if (tempIndexes.Length != quads * 6) tempIndexes = new int[quads * 6];
        for (var q = 0; q < quads; q++)
        {
            var k = q * 4;
            var j = q * 6;
            tempIndexes[j] = k; tempIndexes[j + 1] = k + 1; tempIndexes[j + 2] = k + 2;
            tempIndexes[j + 3] = k + 2; tempIndexes[j + 4] = k + 3; tempIndexes[j + 5] = k;
        }
        MeshVertices = tempVertices;
        MeshUV = tempUvs;
        CommitColors();
        MeshTriangles = tempIndexes;
        MeshBounds = AdjustedMeshBounds(mzwSpriteGeometry.BoundsOf(tempVertices), renderLayer);
        changed = false;
        BuildCount++;
    }

    /// <summary>
    /// Needs a current sprite, which BuildMesh checks before the call. The arrays are replaced when
    /// their length does not fit, hence the ref parameters.
    /// </summary>
    public void OnFill(ref Vector3[] vertices, ref Vector2[] uvs, ref Color[] colors, float fill)
    {
        var def = CurrentSprite!;
        var (uMin, uMax, vMin, vMax) = def.UvExtent;
        float left = 0, right = 1, top = 0, bottom = -1;
        switch (mFillDirection)
        {
            case FillDirection.Horizontal:
                {
                    // Geometry and texture are cut by the same share, so the picture is uncovered
                    // and not squeezed: fill 0.3 ends the quad at x = 0.3, or starts it at 0.7
                    // when inverted.
                    var span = (uMax - uMin) * fill;
                    if (!mInvert) { uMax = uMin + span; right = fill; }
                    else { uMin = uMax - span; left = 1 - fill; }
                    break;
                }
            case FillDirection.Vertical:
                {
                    // A normal bar grows up from the bottom and an inverted one down from the top:
                    // at fill 0.3 they cover y from -1 to -0.7 and from 0 to -0.3.
                    var span = (vMax - vMin) * fill;
                    if (!mInvert) { vMax = vMin + span; top = -(1 - fill); }
                    else { vMin = vMax - span; bottom = -fill; }
                    break;
                }
        }
        Span<Vector3> quad = stackalloc Vector3[4];
        Span<Vector2> quadUv = stackalloc Vector2[4];
        // Corners go clockwise: 0 top right, 1 bottom right, 2 bottom left, 3 top left.
        // AdjustRadial and the triangle indices depend on this order, and the texture corners have
        // to match it.
        quad[0] = new Vector3(right, top, 0); quad[1] = new Vector3(right, bottom, 0);
        quad[2] = new Vector3(left, bottom, 0); quad[3] = new Vector3(left, top, 0);
        quadUv[0] = new Vector2(uMax, vMax); quadUv[1] = new Vector2(uMax, vMin);
        quadUv[2] = new Vector2(uMin, vMin); quadUv[3] = new Vector2(uMin, vMax);

        if (mFillDirection is FillDirection.Horizontal or FillDirection.Vertical or FillDirection.Radial90)
        {
            if (vertices.Length != 4) vertices = new Vector3[4];
            if (uvs.Length != 4) uvs = new Vector2[4];
            // Scratch kept on the bar: a bar whose fill moves rebuilds every frame.
            quad.CopyTo(tempQuad);
            quadUv.CopyTo(tempQuadUv);
            // The result can be ignored: with nothing to draw the corners are all set to zero,
            // which leaves a quad without area and keeps the vertex count at 4.
            if (mFillDirection == FillDirection.Radial90) AdjustRadial(tempQuad, tempQuadUv, tempOXY, fill, mInvert);
            tempQuad.CopyTo(vertices, 0);
            tempQuadUv.CopyTo(uvs, 0);
        }
        else
        {
            tempVertexList.Clear();
            tempUVList.Clear();
            var parts = mFillDirection == FillDirection.Radial180 ? 2 : 4;
            for (var i = 0; i < parts; i++)
            {
                SetUnitSquare(tempOXY);
                SetUnitSquare(tempOUV);
                int turns;
                if (parts == 2) turns = !mInvert ? (i == 0 ? 1 : 0) : (i == 1 ? 1 : 0);
                else turns = !mInvert ? (i < 3 ? 3 - i : 0) : (i > 0 ? i : 0);
                if (turns > 0)
                {
                    Rotate(tempOXY, turns);
                    Rotate(tempOUV, turns);
                }
                if (parts == 2)
                {
                    var (from, to) = (!mInvert ? i == 0 : i != 0) ? (0.5f, 1f) : (1f, 0.5f);
                    foreach (var corner in HalfCorners)
                    {
                        tempOXY[corner].Y = Lerp(from, to, tempOXY[corner].Y);
                        tempOUV[corner].Y = Lerp(from, to, tempOUV[corner].Y);
                    }
                }
                else
                {
                    var r = (!mInvert ? i : 3 - i) * 4;
                    for (var k = 0; k < 4; k++)
                    {
                        tempOXY[k] = new Vector2(Lerp(constRadial360Matrix[r], constRadial360Matrix[r + 1], tempOXY[k].X), Lerp(constRadial360Matrix[r + 2], constRadial360Matrix[r + 3], tempOXY[k].Y));
                        tempOUV[k] = new Vector2(Lerp(constRadial360Matrix[r], constRadial360Matrix[r + 1], tempOUV[k].X), Lerp(constRadial360Matrix[r + 2], constRadial360Matrix[r + 3], tempOUV[k].Y));
                    }
                }
                // Each part takes its own slice of the fill: with four parts and fill 0.6 the
                // values are 2.4, 1.4, 0.4 and -0.6, so two parts are whole, the third is partly
                // swept and the last is skipped, giving 12 vertices.
                var localFill = parts == 2 ? fill * 2 - i : fill * 4 - i;
                if (!AdjustRadial(tempOXY, tempOUV, localFill, i % 2 == 0)) continue;
                var forward = (i % 2 == 1) != mInvert;
                for (var n = 0; n < 4; n++)
                {
                    var k = forward ? n : 3 - n;
                    var o = tempOXY[k];
                    var t = tempOUV[k];
                    tempVertexList.Add(new Vector3(Lerp(quad[0].X, quad[2].X, o.X), Lerp(quad[0].Y, quad[2].Y, o.Y), 0));
                    tempUVList.Add(new Vector2(Lerp(quadUv[0].X, quadUv[2].X, t.X), Lerp(quadUv[0].Y, quadUv[2].Y, t.Y)));
                }
            }
            if (vertices.Length != tempVertexList.Count) vertices = new Vector3[tempVertexList.Count];
            if (uvs.Length != tempUVList.Count) uvs = new Vector2[tempUVList.Count];
            tempVertexList.CopyTo(vertices);
            tempUVList.CopyTo(uvs);
        }
        if (colors.Length != vertices.Length) colors = new Color[vertices.Length];
        Array.Fill(colors, (Color)VertexColor);
    }

    /// <summary>Sweeps one quad (and its texture quad) to <paramref name="fill"/>; false when nothing is left to draw.</summary>
    public static bool AdjustRadial(Vector2[] xy, Vector2[] uv, float fill, bool invert)
    {
        if (fill < 0.001f) return false;
        // An inverted full quad goes on to the trigonometry, where a = 1 makes fy about 0 and
        // leaves corner 1 level with corner 2, so it comes out whole too.
        if (fill > 0.999f && !invert) return true;
        var a = Math.Clamp(fill, 0f, 1f);
        // Corner 2 is the pivot and does not move. The angle is measured from the edge towards
        // corner 3, but a normal sweep grows from the edge towards corner 1, so it uses the
        // remainder: fill 0.25 gives a = 0.75, or 67.5 degrees.
        if (!invert) a = 1f - a;
        var angle = a * MathF.PI * 0.5f;
        var sn = MathF.Sin(angle);
        var cs = MathF.Cos(angle);
        float fx, fy;
        // Past 45 degrees the cutting ray leaves through the edge between corners 0 and 1, at
        // height cos/sin. At 67.5 degrees that is 0.414: a normal sweep lowers corners 0 and 3 to
        // it, and corner 3 then slides onto corner 0 below, leaving a triangle.
        if (sn > cs)
        {
            fy = cs / sn;
            fx = 1f;
            if (!invert)
            {
                xy[0].Y = Lerp(xy[2].Y, xy[0].Y, fy); xy[3].Y = xy[0].Y;
                uv[0].Y = Lerp(uv[2].Y, uv[0].Y, fy); uv[3].Y = uv[0].Y;
            }
        }
        else if (sn < cs)
        {
            fx = sn / cs;
            fy = 1f;
            // The mirror case: corners 0 and 1 come in to fx, and corner 1 then rises onto corner
            // 0.
            if (invert)
            {
                xy[0].X = Lerp(xy[2].X, xy[0].X, fx); xy[1].X = xy[0].X;
                uv[0].X = Lerp(uv[2].X, uv[0].X, fx); uv[1].X = uv[0].X;
            }
        }
        else
        {
            fx = 1f;
            fy = 1f;
        }
        if (!invert)
        {
            xy[3].X = Lerp(xy[2].X, xy[0].X, fx);
            uv[3].X = Lerp(uv[2].X, uv[0].X, fx);
        }
        else
        {
            xy[1].Y = Lerp(xy[2].Y, xy[0].Y, fy);
            uv[1].Y = Lerp(uv[2].Y, uv[0].Y, fy);
        }
        return true;
    }

    /// <summary>The vertex form: works on (x, y) and writes back z = 0, or zeros everything when nothing is drawn.</summary>
    public static bool AdjustRadial(Vector3[] xyz, Vector2[] uv, float fill, bool invert) =>
        AdjustRadial(xyz, uv, new Vector2[4], fill, invert);

    private static bool AdjustRadial(Vector3[] xyz, Vector2[] uv, Vector2[] xy, float fill, bool invert)
    {
        for (var i = 0; i < 4; i++) xy[i] = new Vector2(xyz[i].X, xyz[i].Y);
        var result = AdjustRadial(xy, uv, fill, invert);
        for (var i = 0; i < 4; i++) xyz[i] = result ? new Vector3(xy[i], 0) : Vector3.Zero;
        return result;
    }

    /// <summary>Moves the four corners up <paramref name="offset"/> places: (c0, c1, c2, c3) becomes (c3, c0, c1, c2) each time.</summary>
    public static void Rotate(Vector2[] quad, int offset)
    {
        for (var n = 0; n < offset; n++)
        {
            var last = quad[3];
            quad[3] = quad[2];
            quad[2] = quad[1];
            quad[1] = quad[0];
            quad[0] = last;
        }
    }

    private static void SetUnitSquare(Vector2[] q)
    {
        q[0] = new Vector2(0, 0);
        q[1] = new Vector2(0, 1);
        q[2] = new Vector2(1, 1);
        q[3] = new Vector2(1, 0);
    }

    /// <summary>
    /// The clamp matters at 90 degrees, where the float cosine is slightly negative and would push
    /// a corner past the pivot.
    /// </summary>
    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);
}
