using System.Numerics;
using Raylib_cs;

namespace Volley.Desktop.Render;

/// <summary>
/// The one shader of the 3D pass: instanced world matrices, a texture with tiling, one
/// directional key light (wrapped) plus a sky-to-ground ambient and a colour rim, lit per vertex (light, material and vertex colours folded into one colour there), and linear or exponential fog by distance to the camera;
/// an outline pass draws a mesh's back faces pushed out along their normals, in one flat colour.
/// The fragment stage comes in variants (<see cref="FragmentSource"/>) picked per draw.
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
        uniform vec4 colDiffuse;
        uniform float unlit;
        uniform vec4 fogColor;
        uniform vec4 fogParams;     // mode, start, end, density
        out vec2 uv;
        out vec4 shade;             // the material's colour, the vertex's and the light, all in one: what the texture is multiplied by
        #ifdef FOG_PER_PIXEL
        out vec3 toEye;             // a surface of long triangles (a floor) fogs by each pixel's distance
        #elif FOG_MODE != 0 && defined(TEXTURED)
        out vec3 fogAdd;            // the fog's share of the colour, added after the texture
        #endif
        const vec3 FillColor = vec3(0.16, 0.22, 0.36);
        void main()
        {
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
            vec3 light = ambient * (0.75 + 0.25 * n.y) + lightColor * diffuse + FillColor * fill;
            vec3 eye = cameraPos - world;
            float d = length(eye);
            float edge = 1.0 - max(dot(n, eye / max(d, 1e-4)), 0.0);
            float rim = edge * edge * edge * (1.0 - max(n.y, 0.0)) * 1.3;
            // Everything but the texture is the same at each pixel of a triangle's corner, so it is
            // folded here: software GL interpolates and multiplies one colour per pixel, not five.
            vec4 base = colDiffuse * vertexColor;
            shade = vec4(mix(base.rgb * (light + rim), base.rgb, unlit), base.a);
            // Fog changes smoothly with the distance, which a short triangle's corners interpolate closely
            // enough: it is worked out here and folded into the colour, and only a surface of long
            // triangles pays for it at every pixel.
        #ifdef FOG_PER_PIXEL
            toEye = eye;
        #elif FOG_MODE != 0
        #if FOG_MODE == 1
            float fog = clamp((fogParams.z - d) / max(fogParams.z - fogParams.y, 1e-4), 0.0, 1.0);
        #else
            float fog = exp(-fogParams.w * d);
        #endif
        #ifdef TEXTURED
            shade.rgb *= fog;
            fogAdd = fogColor.rgb * (1.0 - fog);
        #else
            shade.rgb = mix(fogColor.rgb, shade.rgb, fog);
        #endif
        #endif
            uv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            gl_Position = mvp * vec4(world, 1.0);
        }
        """;

    /// <summary>
    /// Compiled in variants, so software GL runs no per-pixel work a draw does not need: TEXTURED
    /// only for materials with a texture (an untextured one would sample a white pixel), FOG_MODE
    /// fixed per frame (0 off, 1 linear, 2 exponential), and FOG_PER_PIXEL only for surfaces whose
    /// triangles are too long for fog by their corners (see <see cref="SetSurface"/>).
    /// </summary>
    const string FragmentSource = """
        in vec2 uv;
        in vec4 shade;
        #ifdef FOG_PER_PIXEL
        in vec3 toEye;
        #elif FOG_MODE != 0 && defined(TEXTURED)
        in vec3 fogAdd;
        #endif
        uniform sampler2D texture0;
        uniform vec4 fogColor;
        uniform vec4 fogParams;     // mode, start, end, density
        out vec4 finalColor;
        void main()
        {
        #ifdef TEXTURED
            vec4 lit = texture(texture0, uv) * shade;
        #else
            vec4 lit = shade;
        #endif
        #if defined(FOG_PER_PIXEL) && FOG_MODE == 1
            float fog = clamp((fogParams.z - length(toEye)) / max(fogParams.z - fogParams.y, 1e-4), 0.0, 1.0);
            finalColor = vec4(mix(fogColor.rgb, lit.rgb, fog), lit.a);
        #elif defined(FOG_PER_PIXEL) && FOG_MODE == 2
            float fog = exp(-fogParams.w * length(toEye));
            finalColor = vec4(mix(fogColor.rgb, lit.rgb, fog), lit.a);
        #elif FOG_MODE != 0 && defined(TEXTURED)
            finalColor = vec4(lit.rgb + fogAdd, lit.a);
        #else
            finalColor = lit;
        #endif
        }
        """;

    /// <summary>One compiled variant and the places of its uniforms.</summary>
    sealed class Program
    {
        public Shader Shader;
        public int InstanceRows, UvTransform, LightDir, LightColor, Ambient, CameraPos, FogColor, FogParams, Unlit, Outline;
    }

    /// <summary>The variants by fog mode, fog per pixel and texturing (see <see cref="Slot"/>), each compiled on its first use.</summary>
    readonly Program[] programs = new Program[12];
    int fogMode;
    Program current;

    /// <summary>How a draw is fogged: by its triangles' corners, pixel by pixel, or not at all (all of it that shows is nearer than the fog).</summary>
    public enum FogBy { Corners, Pixels, None }

    static int Slot(int fogMode, FogBy fog, bool textured)
    {
        if (fog == FogBy.None) fogMode = 0;
        return fogMode * 4 + (fog == FogBy.Pixels && fogMode != 0 ? 2 : 0) + (textured ? 1 : 0);
    }

    public LitShader()
    {
        current = Variant(Slot(0, FogBy.None, true));
        if (current == null)
        {
            Dispose();
            throw new InvalidOperationException("The lit shader did not compile (GL 3.3 is needed).");
        }
    }

    /// <summary>The variant in a slot, compiled (and given this frame's light) on first use; null if it does not compile.</summary>
    Program Variant(int slot)
    {
        if (programs[slot] != null) return programs[slot];
        var defines = $"#version 330\n#define FOG_MODE {slot / 4}\n" + ((slot & 2) != 0 ? "#define FOG_PER_PIXEL\n" : "") + ((slot & 1) != 0 ? "#define TEXTURED\n" : "");
        var p = programs[slot] = Load(defines + VertexSource, defines + FragmentSource);
        if (p != null) SendFrame(p);
        return p;
    }

    unsafe Program Load(string vertex, string fragment)
    {
        var s = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (s.Id == 0 || s.Id == Rlgl.GetShaderIdDefault()) return null;
        s.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(s, "mvp");
        s.Locs[(int)ShaderLocationIndex.ColorDiffuse] = Raylib.GetShaderLocation(s, "colDiffuse");
        s.Locs[(int)ShaderLocationIndex.MapAlbedo] = Raylib.GetShaderLocation(s, "texture0");
        return new Program
        {
            Shader = s,
            InstanceRows = Raylib.GetShaderLocation(s, "instanceRows"),
            UvTransform = Raylib.GetShaderLocation(s, "uvTransform"),
            LightDir = Raylib.GetShaderLocation(s, "lightDir"),
            LightColor = Raylib.GetShaderLocation(s, "lightColor"),
            Ambient = Raylib.GetShaderLocation(s, "ambient"),
            CameraPos = Raylib.GetShaderLocation(s, "cameraPos"),
            FogColor = Raylib.GetShaderLocation(s, "fogColor"),
            FogParams = Raylib.GetShaderLocation(s, "fogParams"),
            Unlit = Raylib.GetShaderLocation(s, "unlit"),
            Outline = Raylib.GetShaderLocation(s, "outline"),
        };
    }

    Vector3 lightDir, lightColor, ambient, cameraPos;
    Vector4 fogColor, fogParams;

    /// <summary>The frame's light, camera and fog, for every variant; the fog's mode (x: 0 off, 1 linear, 2 exponential) picks the variants drawn this frame.</summary>
    public void SetFrame(Vector3 lightDir, Vector3 lightColor, Vector3 ambient, Vector3 cameraPos, Vector4 fogColor, Vector4 fogParams)
    {
        (this.lightDir, this.lightColor, this.ambient, this.cameraPos, this.fogColor, this.fogParams) = (lightDir, lightColor, ambient, cameraPos, fogColor, fogParams);
        fogMode = Math.Clamp((int)MathF.Round(fogParams.X), 0, 2);
        foreach (var p in programs) if (p != null) SendFrame(p);
    }

    void SendFrame(Program p)
    {
        var s = p.Shader;
        Raylib.SetShaderValue(s, p.LightDir, lightDir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, p.LightColor, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, p.Ambient, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, p.CameraPos, cameraPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, p.FogColor, fogColor, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(s, p.FogParams, fogParams, ShaderUniformDataType.Vec4);
    }

    /// <summary>
    /// Picks the variant of the next draws and sets their surface: whether it samples a texture,
    /// the texture's tiling and offset, whether it is lit, the outline push (0 for a plain draw),
    /// and how it is fogged (by each pixel for a surface of triangles long enough that fog by
    /// their corners would show). Returns the shader to draw with.
    /// </summary>
    public Shader SetSurface(bool textured, Vector4 uvTransform, bool unlit, float outline, FogBy fog = FogBy.Corners)
    {
        current = Variant(Slot(fogMode, fog, textured)) ?? current;
        var s = current.Shader;
        if (textured) Raylib.SetShaderValue(s, current.UvTransform, uvTransform, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(s, current.Unlit, unlit ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(s, current.Outline, outline, ShaderUniformDataType.Float);
        return s;
    }

    /// <summary>Sends the instance table of the next draw (three rows per instance).</summary>
    public void SetInstances(ReadOnlySpan<Vector4> rows)
    {
        Rlgl.EnableShader(current.Shader.Id);
        unsafe
        {
            fixed (Vector4* p = rows) Rlgl.SetUniform(current.InstanceRows, p, (int)ShaderUniformDataType.Vec4, rows.Length);
        }
    }

    public void Dispose()
    {
        for (int i = 0; i < programs.Length; i++)
        {
            if (programs[i] != null) Raylib.UnloadShader(programs[i].Shader);
            programs[i] = null;
        }
    }
}
