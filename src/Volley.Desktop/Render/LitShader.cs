using System.Numerics;
using Raylib_cs;

namespace Volley.Desktop.Render;

/// <summary>
/// The one shader of the 3D pass: instanced world matrices, a texture with tiling, one
/// directional key light (wrapped) plus a sky-to-ground ambient and a colour rim, lit per vertex, and linear or exponential fog by distance to the camera;
/// an outline pass draws a mesh's back faces pushed out along their normals, in one flat colour.
/// Positions, normals and the light are in engine world space (see <see cref="Space"/>).
/// <para>
/// Instancing: each GPU mesh holds several copies of its geometry, every vertex tagged with its
/// copy's number; a draw call sends a table of up to <see cref="MaxInstancesPerDraw"/> world
/// matrices (three rows each) and draws as many copies. Software GL runs a separate vertex
/// pipeline pass per instance of a hardware-instanced draw, which costs more than the small
/// meshes of a crowd themselves; one indexed draw of many copies avoids that.
/// </para>
/// </summary>
public sealed class LitShader : IDisposable
{
    /// <summary>Instances per draw call: 3 × 128 vec4 stays within every GL 3.3 driver's vertex uniforms in practice.</summary>
    public const int MaxInstancesPerDraw = 128;

    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec2 vertexTexCoord2;    // x: the copy's slot in the instance table
        in vec3 vertexNormal;
        in vec4 vertexColor;        // white when the mesh has no colours
        uniform mat4 mvp;           // view and projection (the model matrix is the identity)
        uniform vec4 instanceRows[384]; // per instance: the top three rows of its world matrix
        uniform vec4 uvTransform;   // tiling xy, offset zw
        uniform vec3 lightDir;      // the way the light travels, normalised
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 cameraPos;
        uniform float outline;      // > 0: an outline pass, pushed out along the normals by this much per unit of distance
        out vec2 uv;
        out vec4 tint;
        out vec3 light;             // what the surface's colour is multiplied by
        out vec3 rim;               // how much of the surface's own colour is added at its outline
        out vec3 worldPos;          // fog goes by each pixel's distance: a floor's corners lie far apart
        const vec3 FillColor = vec3(0.16, 0.22, 0.36);
        void main()
        {
            tint = vertexColor;
            int i = int(vertexTexCoord2.x + 0.5) * 3;
            vec4 r0 = instanceRows[i], r1 = instanceRows[i + 1], r2 = instanceRows[i + 2];
            vec4 p = vec4(vertexPosition, 1.0);
            vec3 world = vec3(dot(r0, p), dot(r1, p), dot(r2, p));
            // Transforms are rotation times scale, never shear: dividing by the squared axis
            // lengths gives the inverse-transpose without inverting a matrix per vertex.
            vec3 s2 = r0.xyz * r0.xyz + r1.xyz * r1.xyz + r2.xyz * r2.xyz;
            vec3 n0 = vertexNormal / max(s2, vec3(1e-8));
            vec3 n = normalize(vec3(dot(r0.xyz, n0), dot(r1.xyz, n0), dot(r2.xyz, n0)));
            // An outline keeps its width on screen: the push grows with the distance to the eye.
            if (outline > 0.0) world += n * (outline * length(cameraPos - world));
            // Lit per vertex (software GL pays per pixel): a key light wrapped a little round the
            // shaded side, a sky-to-ground ambient that gives figures their form, and a rim in
            // the surface's own colour that lifts a crowd's outline off the floor (flat floors
            // facing up get none).
            float diffuse = max(dot(n, -lightDir) * 0.85 + 0.15, 0.0);
            // A cool fill from the side away from the key light rounds off a figure's shaded
            // side; it lights only what faces sideways, so floors keep their tone.
            vec3 fillTo = normalize(vec3(lightDir.x, 0.0, lightDir.z) + vec3(0.0, 1e-4, 0.0));
            float fill = max(dot(n, fillTo), 0.0) * (1.0 - abs(n.y));
            light = ambient * (0.75 + 0.25 * n.y) + lightColor * diffuse + FillColor * fill;
            vec3 toEye = cameraPos - world;
            float d = length(toEye);
            float edge = 1.0 - max(dot(n, toEye / max(d, 1e-4)), 0.0);
            rim = vec3(edge * edge * edge * (1.0 - max(n.y, 0.0)) * 1.3);
            worldPos = world;
            uv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            gl_Position = mvp * vec4(world, 1.0);
        }
        """;

    const string FragmentSource = """
        #version 330
        in vec2 uv;
        in vec4 tint;
        in vec3 light;
        in vec3 rim;
        in vec3 worldPos;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 cameraPos;
        uniform vec4 fogColor;
        uniform vec4 fogParams;     // mode (0 off, 1 linear, 2 exponential), start, end, density
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, uv) * colDiffuse * tint;
            vec3 lit = mix(base.rgb * (light + rim), base.rgb, unlit);
            float fog = 1.0;
            float d = length(worldPos - cameraPos);
            if (fogParams.x > 0.5 && fogParams.x < 1.5) fog = clamp((fogParams.z - d) / max(fogParams.z - fogParams.y, 1e-4), 0.0, 1.0);
            else if (fogParams.x > 1.5) fog = exp(-fogParams.w * d);
            finalColor = vec4(mix(fogColor.rgb, lit, fog), base.a);
        }
        """;

    public Shader Shader { get; }
    readonly int instanceRowsLoc, uvTransformLoc, lightDirLoc, lightColorLoc, ambientLoc, cameraPosLoc, fogColorLoc, fogParamsLoc, unlitLoc, outlineLoc;

    public unsafe LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (Shader.Id == 0 || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The lit shader did not compile (GL 3.3 is needed).");
        var s = Shader;
        s.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(s, "mvp");
        instanceRowsLoc = Raylib.GetShaderLocation(s, "instanceRows");
        s.Locs[(int)ShaderLocationIndex.ColorDiffuse] = Raylib.GetShaderLocation(s, "colDiffuse");
        s.Locs[(int)ShaderLocationIndex.MapAlbedo] = Raylib.GetShaderLocation(s, "texture0");
        uvTransformLoc = Raylib.GetShaderLocation(s, "uvTransform");
        lightDirLoc = Raylib.GetShaderLocation(s, "lightDir");
        lightColorLoc = Raylib.GetShaderLocation(s, "lightColor");
        ambientLoc = Raylib.GetShaderLocation(s, "ambient");
        cameraPosLoc = Raylib.GetShaderLocation(s, "cameraPos");
        fogColorLoc = Raylib.GetShaderLocation(s, "fogColor");
        fogParamsLoc = Raylib.GetShaderLocation(s, "fogParams");
        unlitLoc = Raylib.GetShaderLocation(s, "unlit");
        outlineLoc = Raylib.GetShaderLocation(s, "outline");
    }

    public void SetFrame(Vector3 lightDir, Vector3 lightColor, Vector3 ambient, Vector3 cameraPos, Vector4 fogColor, Vector4 fogParams)
    {
        Raylib.SetShaderValue(Shader, lightDirLoc, lightDir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightColorLoc, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambientLoc, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, cameraPosLoc, cameraPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogColorLoc, fogColor, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, fogParamsLoc, fogParams, ShaderUniformDataType.Vec4);
    }

    /// <summary>The texture's tiling and offset, whether the surface is lit, and the outline push (0 for a plain draw).</summary>
    public void SetSurface(Vector4 uvTransform, bool unlit, float outline)
    {
        Raylib.SetShaderValue(Shader, uvTransformLoc, uvTransform, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, unlitLoc, unlit ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, outlineLoc, outline, ShaderUniformDataType.Float);
    }

    /// <summary>Sends the instance table of the next draw (three rows per instance).</summary>
    public void SetInstances(ReadOnlySpan<Vector4> rows)
    {
        Rlgl.EnableShader(Shader.Id);
        unsafe
        {
            fixed (Vector4* p = rows) Rlgl.SetUniform(instanceRowsLoc, p, (int)ShaderUniformDataType.Vec4, rows.Length);
        }
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
