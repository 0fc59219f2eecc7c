using System.Numerics;
using Volley.Engine;

namespace Volley.Desktop.Render;

/// <summary>
/// The one place where the engine's space meets raylib's. The engine is left-handed (Y up, +Z
/// forward, +X right); raylib and GL are right-handed with the eye looking down −Z. Everything the
/// host draws stays in engine space (meshes, instance matrices, light, fog, billboards); only the
/// view matrix mirrors it, by negating Z in camera space. A mirror keeps the picture but reverses the
/// on-screen winding of every triangle: engine front faces (clockwise seen from the front, the
/// left-handed rule) would become GL back faces, so meshes swap two indices of each triangle at upload.
/// System.Numerics matrices are row-vector; raylib's are column-vector, so they are transposed here.
/// </summary>
public static class Space
{
    static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>Raylib view matrix for an engine camera pose.</summary>
    public static Matrix4x4 View(Vector3 cameraPosition, Quaternion cameraRotation)
    {
        Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(cameraRotation) * Matrix4x4.CreateTranslation(cameraPosition), out var worldToCamera);
        return Matrix4x4.Transpose(worldToCamera * MirrorZ);
    }

    /// <summary>Raylib perspective projection with a vertical field of view in degrees.</summary>
    public static Matrix4x4 Projection(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovDegrees * 0.5f * Mathf.Deg2Rad);
        // Column-vector GL perspective, stored the way raylib reads it.
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), 2f * far * near / (near - far),
            0, 0, -1, 0);
    }

    /// <summary>
    /// The top three rows of the column-vector (GL) form of an engine world matrix, which is the
    /// transpose of the row-vector System.Numerics form: its first three columns.
    /// </summary>
    public static void InstanceRows(in Matrix4x4 w, Span<Vector4> rows)
    {
        rows[0] = new Vector4(w.M11, w.M21, w.M31, w.M41);
        rows[1] = new Vector4(w.M12, w.M22, w.M32, w.M42);
        rows[2] = new Vector4(w.M13, w.M23, w.M33, w.M43);
    }

    /// <summary>Index order for GL of the engine triangle (a, b, c): see the class notes.</summary>
    public static (int, int, int) GlTriangle(int a, int b, int c) => (a, c, b);

    /// <summary>
    /// Whether a world matrix mirrors (negative scale on an odd number of axes); such objects show
    /// their back faces, so the renderer draws them with the opposite face culled.
    /// </summary>
    public static bool Mirrors(in Matrix4x4 world) => world.GetDeterminant() < 0f;
}
