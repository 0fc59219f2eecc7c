using Volley.Engine;

namespace Volley.Game.Content;

/// <summary>
/// Merges many vertex-coloured boxes into one mesh, so a whole row of seats and spectators, or a
/// striped rail, draws in one call. Faces wind as the engine's box is wound (seen from outside).
/// </summary>
sealed class BlockMeshBuilder
{
    readonly List<Vector3> v = new();
    readonly List<Vector3> n = new();
    readonly List<Color> c = new();
    readonly List<Vector2> uv = new();
    readonly List<int> tri = new();

    /// <summary>Each face: its normal and its two in-face axes (right, up) as seen from outside.</summary>
    static readonly (Vector3 n, Vector3 r, Vector3 u)[] Faces =
    {
        (Vec.Back, Vec.Right, Vec.Up), (Vec.Forward, Vec.Left, Vec.Up),
        (Vec.Right, Vec.Forward, Vec.Up), (Vec.Left, Vec.Back, Vec.Up),
        (Vec.Up, Vec.Right, Vec.Forward), (Vec.Down, Vec.Right, Vec.Back),
    };
    static readonly (float r, float u)[] Corners = { (-1f, -1f), (-1f, 1f), (1f, 1f), (1f, -1f) };

    public int VertexCount => v.Count;

    /// <summary>
    /// An axis-aligned box round <paramref name="centre"/>; <paramref name="top"/> colours its top
    /// face (else <paramref name="col"/>). Faces turned along <paramref name="hidden"/> or
    /// <paramref name="alsoHidden"/> (faces nothing ever sees: undersides, backs turned from the camera) are left out.
    /// </summary>
    public void Box(Vector3 centre, Vector3 size, Color col, Color? top = null, Vector3 hidden = default, Vector3 alsoHidden = default)
    {
        foreach (var (fn, fr, fu) in Faces)
        {
            if (fn == hidden || fn == alsoHidden) continue;
            int first = v.Count;
            var face = fn == Vec.Up && top.HasValue ? top.Value : col;
            foreach (var (sr, su) in Corners)
            {
                v.Add(centre + (fn + fr * sr + fu * su) * 0.5f * size);
                n.Add(fn); c.Add(face); uv.Add(new Vector2((sr + 1f) * 0.5f, (su + 1f) * 0.5f));
            }
            tri.Add(first); tri.Add(first + 1); tri.Add(first + 2);
            tri.Add(first); tri.Add(first + 2); tri.Add(first + 3);
        }
    }

    public Mesh ToMesh(string name) => tri.Count == 0 ? null
        : new Mesh(name) { vertices = v.ToArray(), normals = n.ToArray(), colors = c.ToArray(), uv = uv.ToArray(), triangles = tri.ToArray() };
}
