using System.Numerics;
using Raylib_cs;

namespace Gearstride.Desktop.Rendering;

/// <summary>
/// The shader every mesh is drawn with, in a few variants (<see cref="ShaderKind"/>): flat colours
/// lit by a directional light and an ambient term, faded into the fog colour with distance, with
/// the borders of each face darkened where the mesh and its material ask for it (cubes read as
/// cubes). Per-instance placement, colour and style arrive as vertex attributes at fixed
/// locations, so a batch of instances is a single draw.
/// </summary>
internal sealed class LitShader : IDisposable
{
    public const uint PositionLocation = 0;
    public const uint NormalLocation = 1;
    public const uint ColorLocation = 2;

    /// <summary>First of four consecutive locations holding the instance's model matrix columns.</summary>
    public const uint InstanceMatrixLocation = 3;
    public const uint InstanceColorLocation = 7;

    /// <summary>A vertex's face coordinates (x, y: 0 to 1 across its face) and how strongly its face shows its edges (z).</summary>
    public const uint FaceLocation = 8;

    /// <summary>The instance's style: x, how strongly the edges of its faces show.</summary>
    public const uint InstanceStyleLocation = 9;

    /// <summary>Width of a face's darkened border, as a fraction of the face.</summary>
    public const float EdgeWidth = 0.07f;

    /// <summary>How much darker a face's border is than its middle.</summary>
    public const float EdgeDarkening = 0.3f;

    /// <summary>An instance's placement of a vertex: its world position and its normal, turned by the cofactor matrix, which carries normals correctly under non-uniform scale.</summary>
    private const string PlaceInstance = """
        vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
        mat3 m = mat3(instanceTransform);
        mat3 cofactor = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
        float handedness = dot(m[0], cross(m[1], m[2])) < 0.0 ? -1.0 : 1.0;
        vec3 normal = cofactor * vertexNormal * handedness;
        """;

    /// <summary>
    /// The vertex stage of the per-pixel variants. INSTANCED: each instance brings its placement,
    /// colour and style; otherwise the geometry is already placed in the world (<see cref="StaticCubes"/>)
    /// and white. EDGES: the face coordinates go on to the pixels. GRID: quads over a
    /// <see cref="LatticeGrid"/>, the colour slot holding the step to the neighbour cell a quad faces
    /// and the face slot the grid coordinates.
    /// </summary>
    private static readonly string VertexBody = $$"""
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec3 vertexNormal;
        layout(location = 2) in vec4 vertexColor;
        #ifdef INSTANCED
        layout(location = 3) in mat4 instanceTransform;
        layout(location = 7) in vec4 instanceColor;
        layout(location = 9) in vec4 instanceStyle;
        #endif
        #ifdef EDGES
        layout(location = 8) in vec3 vertexFace;
        out vec3 fragFace;
        #endif
        #ifdef GRID
        layout(location = 8) in vec3 vertexGrid;
        out vec3 fragGrid;
        flat out vec4 fragStep;
        #else
        out vec4 fragColor;
        #endif

        uniform mat4 viewProjection;

        out vec3 fragNormal;
        out vec3 fragWorld;

        void main()
        {
        #ifdef INSTANCED
        {{PlaceInstance}}
            fragNormal = normal;
            fragColor = vertexColor * instanceColor;
        #else
            vec4 world = vec4(vertexPosition, 1.0);
            fragNormal = vertexNormal;
        #ifdef GRID
            fragGrid = vertexGrid;
            fragStep = vertexColor;
        #else
            fragColor = vertexColor;
        #endif
        #endif
        #ifdef EDGES
        #ifdef INSTANCED
            fragFace = vec3(vertexFace.xy, vertexFace.z * instanceStyle.x);
        #else
            fragFace = vertexFace;
        #endif
        #endif
            fragWorld = world.xyz;
            gl_Position = viewProjection * world;
        }
        """;

    /// <summary>World units over which an effect fades out in front of solid geometry.</summary>
    public const float Softness = 0.35f;

    /// <summary>
    /// Lit per vertex (<see cref="ShaderKind.VertexLit"/>): the light and the fog are worked out at the
    /// vertices and the pixels only show the result. For flat-shaded scenery every triangle has one
    /// normal, so the light is the same as per pixel; the fog across a triangle is interpolated.
    /// </summary>
    private static readonly string VertexLitSource = $$"""
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec3 vertexNormal;
        layout(location = 2) in vec4 vertexColor;
        layout(location = 3) in mat4 instanceTransform;
        layout(location = 7) in vec4 instanceColor;

        uniform mat4 viewProjection;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 eye;

        out vec4 fragColor;

        void main()
        {
        {{PlaceInstance}}
            vec3 n = normalize(normal);
            vec4 color = vertexColor * instanceColor;
            float diffuse = max(dot(n, -lightDirection), 0.0);
            vec3 lit = color.rgb * (ambientColor + lightColor * diffuse);
            float fog = smoothstep(fogRange.x, fogRange.y, distance(world.xyz, eye));
            fragColor = vec4(mix(lit, fogColor, fog), color.a);
            gl_Position = viewProjection * world;
        }
        """;

    private const string VertexLitFragmentSource = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;

        void main()
        {
            finalColor = fragColor;
        }
        """;

    private static readonly string FragmentBody = $$"""
        #define SOFTNESS {{Num(Softness)}}
        #define EDGE_WIDTH {{Num(EdgeWidth)}}
        #define EDGE_DARKENING {{Num(EdgeDarkening)}}
        in vec3 fragNormal;
        in vec3 fragWorld;
        #ifdef EDGES
        in vec3 fragFace;
        #endif
        #ifdef GRID
        in vec3 fragGrid;
        // xyz: the step to the neighbour cell the quad faces; w: whether the cubes touch along it.
        flat in vec4 fragStep;
        uniform sampler2D cells;
        uniform vec3 gridDims;
        // The pitch of the lattice in cube sizes.
        uniform vec3 cellScale;
        #else
        in vec4 fragColor;
        #endif

        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 eye;
        // x: how much the light applies, y: how much fog applies, z: whether fog fades alpha instead of tinting,
        // w: whether the pass fades out where it meets solid geometry.
        uniform vec4 passStyle;
        // The solid passes' depth (window depth, 0..1) and the camera's planes: x on, y near, z far.
        uniform sampler2D sceneDepth;
        uniform vec3 depthInfo;

        out vec4 finalColor;

        float eyeDepth(float windowDepth)
        {
            float n = depthInfo.y;
            float f = depthInfo.z;
            return 2.0 * n * f / (f + n - (2.0 * windowDepth - 1.0) * (f - n));
        }

        #if defined(EDGES) || defined(GRID)
        // How much of a face's border darkening applies here: full on the border, none in the middle,
        // faded out where the faces are too small on the screen to show a border cleanly. step: how
        // fast the face coordinates change from pixel to pixel.
        float edgeShade(vec3 face, vec2 step)
        {
            vec2 toBorder = min(face.xy, 1.0 - face.xy);
            vec2 line = 1.0 - smoothstep(vec2(EDGE_WIDTH) - step, vec2(EDGE_WIDTH) + step, toBorder);
            float visible = 1.0 - smoothstep(0.07, 0.16, max(step.x, step.y));
            return max(line.x, line.y) * visible * face.z;
        }
        #endif

        #ifdef GRID
        // The cell's texel: colour, and w 0 when empty (also outside the grid) or 1 + its edge strength.
        vec4 cellAt(ivec3 c)
        {
            ivec3 dims = ivec3(gridDims);
            if (any(lessThan(c, ivec3(0))) || any(greaterThanEqual(c, dims)))
            {
                return vec4(0.0);
            }

            return texelFetch(cells, ivec2(c.x, c.y + dims.y * c.z), 0);
        }
        #endif

        void main()
        {
        #ifdef GRID
            // Face coordinates run on across cells, so their rate is taken from the unbroken grid coordinates.
            vec3 rate = fwidth(fragGrid * cellScale);
            ivec3 cell = ivec3(floor(fragGrid + 0.5));
            vec3 local = (fragGrid - vec3(cell)) * cellScale;
            vec3 across = 1.0 - abs(fragStep.xyz);
            vec4 texel = cellAt(cell);
            // No cube here, a gap between cubes, or a face a touching neighbour covers.
            if (texel.w == 0.0 || any(greaterThan(abs(local) * across, vec3(0.5)))
                || (fragStep.w > 0.5 && cellAt(cell + ivec3(fragStep.xyz)).w != 0.0))
            {
                discard;
            }

            vec4 color = vec4(texel.rgb, 1.0);
            vec2 faceAt = fragStep.x != 0.0 ? local.yz : fragStep.y != 0.0 ? local.xz : local.xy;
            vec2 faceRate = fragStep.x != 0.0 ? rate.yz : fragStep.y != 0.0 ? rate.xz : rate.xy;
            vec3 face = vec3(faceAt + 0.5, texel.w - 1.0);
        #else
            vec4 color = fragColor;
        #ifdef EDGES
            vec3 face = fragFace;
            vec2 faceRate = fwidth(fragFace.xy);
        #endif
        #endif
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -lightDirection), 0.0);
            vec3 lit = color.rgb * (ambientColor + lightColor * diffuse);
        #if defined(EDGES) || defined(GRID)
            lit *= 1.0 - EDGE_DARKENING * edgeShade(face, faceRate);
        #endif
            vec3 rgb = mix(color.rgb, lit, passStyle.x);
            float fog = smoothstep(fogRange.x, fogRange.y, distance(fragWorld, eye)) * passStyle.y;
            float alpha = color.a * (1.0 - fog * passStyle.z);
            if (passStyle.w * depthInfo.x > 0.5)
            {
                float solid = eyeDepth(texelFetch(sceneDepth, ivec2(gl_FragCoord.xy), 0).r);
                alpha *= clamp((solid - eyeDepth(gl_FragCoord.z)) / SOFTNESS, 0.0, 1.0);
            }

            finalColor = vec4(mix(rgb, fogColor, fog * (1.0 - passStyle.z)), alpha);
        }
        """;

    private readonly int viewProjectionLoc;
    private readonly int lightDirectionLoc;
    private readonly int lightColorLoc;
    private readonly int ambientColorLoc;
    private readonly int fogColorLoc;
    private readonly int fogRangeLoc;
    private readonly int eyeLoc;
    private readonly int passStyleLoc;
    private readonly int sceneDepthLoc;
    private readonly int depthInfoLoc;
    private readonly int cellsLoc;
    private readonly int gridDimsLoc;
    private readonly int cellScaleLoc;

    /// <summary>The variants of the shader.</summary>
    public enum ShaderKind
    {
        /// <summary>Instances, lit per pixel.</summary>
        Instanced,

        /// <summary>Instances lit per pixel, the borders of their faces drawn darker where they ask for it (the pixels of the rest pay nothing for it).</summary>
        Edged,

        /// <summary>Geometry already placed in the world, without instances, lit per pixel, with the borders of the faces that ask for it.</summary>
        Placed,

        /// <summary>Instances lit per vertex (scenery).</summary>
        VertexLit,

        /// <summary>The quads of a <see cref="LatticeGrid"/>, its cells read from a texture (<see cref="SetGrid"/>).</summary>
        Grid,
    }

    public LitShader(ShaderKind kind = ShaderKind.Instanced)
    {
        const string Version = "#version 330\n";
        Shader = kind switch
        {
            ShaderKind.Instanced => Raylib.LoadShaderFromMemory(Version + "#define INSTANCED\n" + VertexBody, Version + FragmentBody),
            ShaderKind.Edged => Raylib.LoadShaderFromMemory(Version + "#define INSTANCED\n#define EDGES\n" + VertexBody, Version + "#define EDGES\n" + FragmentBody),
            ShaderKind.Placed => Raylib.LoadShaderFromMemory(Version + "#define EDGES\n" + VertexBody, Version + "#define EDGES\n" + FragmentBody),
            ShaderKind.Grid => Raylib.LoadShaderFromMemory(Version + "#define GRID\n" + VertexBody, Version + "#define GRID\n" + FragmentBody),
            _ => Raylib.LoadShaderFromMemory(VertexLitSource, VertexLitFragmentSource),
        };
        if (!Raylib.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new GraphicsSetupException("the lit shader did not compile on this machine's OpenGL (version 3.3 is needed).");
        }

        viewProjectionLoc = Raylib.GetShaderLocation(Shader, "viewProjection");
        lightDirectionLoc = Raylib.GetShaderLocation(Shader, "lightDirection");
        lightColorLoc = Raylib.GetShaderLocation(Shader, "lightColor");
        ambientColorLoc = Raylib.GetShaderLocation(Shader, "ambientColor");
        fogColorLoc = Raylib.GetShaderLocation(Shader, "fogColor");
        fogRangeLoc = Raylib.GetShaderLocation(Shader, "fogRange");
        eyeLoc = Raylib.GetShaderLocation(Shader, "eye");
        passStyleLoc = Raylib.GetShaderLocation(Shader, "passStyle");
        sceneDepthLoc = Raylib.GetShaderLocation(Shader, "sceneDepth");
        depthInfoLoc = Raylib.GetShaderLocation(Shader, "depthInfo");
        cellsLoc = Raylib.GetShaderLocation(Shader, "cells");
        gridDimsLoc = Raylib.GetShaderLocation(Shader, "gridDims");
        cellScaleLoc = Raylib.GetShaderLocation(Shader, "cellScale");
    }

    public Shader Shader { get; }

    /// <summary>Binds the shader and sets the frame's camera, light and fog.</summary>
    public void Begin(in ViewProjection view, in SceneLighting light)
    {
        Rlgl.EnableShader(Shader.Id);
        Rlgl.SetUniformMatrix(viewProjectionLoc, GlMatrix.ToRaylib(view.Combined));
        SetVec3(lightDirectionLoc, Vector3.Normalize(light.Direction));
        SetVec3(lightColorLoc, light.LightColor);
        SetVec3(ambientColorLoc, light.AmbientColor);
        SetVec3(fogColorLoc, light.FogColor);
        SetVec2(fogRangeLoc, new Vector2(light.FogStart, light.FogEnd));
        SetVec3(eyeLoc, view.Eye);
        SetPassStyle(lit: true, fogged: true, fogFadesAlpha: false);
        SetSceneDepth(false, 0f, 0f);
    }

    /// <summary>Whether the effect passes can read the solid depth (bound to <see cref="SceneDepth.TextureUnit"/>) from the camera's planes.</summary>
    public unsafe void SetSceneDepth(bool available, float near, float far)
    {
        int unit = SceneDepth.TextureUnit;
        Rlgl.SetUniform(sceneDepthLoc, &unit, (int)ShaderUniformDataType.Int, 1);
        SetVec3(depthInfoLoc, new Vector3(available ? 1f : 0f, near, far));
    }

    /// <summary>
    /// How the next draws look: <paramref name="lit"/> off shows colours as they are (glows,
    /// shadows); <paramref name="fogged"/> off keeps them out of the fog; with
    /// <paramref name="fogFadesAlpha"/> distance fades them out instead of tinting them; with
    /// <paramref name="soft"/> they fade out where they meet solid geometry (when the scene depth is there).
    /// </summary>
    public unsafe void SetPassStyle(bool lit, bool fogged, bool fogFadesAlpha, bool soft = false)
    {
        var v = new Vector4(lit ? 1f : 0f, fogged ? 1f : 0f, fogFadesAlpha ? 1f : 0f, soft ? 1f : 0f);
        Rlgl.SetUniform(passStyleLoc, &v, (int)ShaderUniformDataType.Vec4, 1);
    }

    /// <summary>The grid the next quads belong to: its cells' texture bound to <paramref name="textureUnit"/>, its size in cells and its pitch in cube sizes.</summary>
    public unsafe void SetGrid(int textureUnit, (int X, int Y, int Z) dims, Vector3 cellScale)
    {
        Rlgl.SetUniform(cellsLoc, &textureUnit, (int)ShaderUniformDataType.Int, 1);
        SetVec3(gridDimsLoc, new Vector3(dims.X, dims.Y, dims.Z));
        SetVec3(cellScaleLoc, cellScale);
    }

    public void End() => Rlgl.DisableShader();

    public void Dispose() => Raylib.UnloadShader(Shader);

    private static string Num(float v) => v.ToString("0.0##", System.Globalization.CultureInfo.InvariantCulture);

    private static unsafe void SetVec3(int loc, Vector3 v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);

    private static unsafe void SetVec2(int loc, Vector2 v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec2, 1);
}
