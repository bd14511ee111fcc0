using System.Numerics;
using Raylib_cs;

namespace Lapline.Platform.Desktop;

/// <summary>
/// The GLSL 330 programs meshes are drawn with, one per kind of surface so that no pixel pays for a branch it does
/// not take (a software rasteriser runs every branch of a shader on every pixel): texture × material colour × vertex
/// colour, lit by the sun (Lambert) and a sky/ground ambient with shadows from the sun's depth map and a soft
/// highlight on glossy surfaces, fog towards the horizon colour; the terrain blends up to four tiled layer pictures
/// by a weight map; the sky paints its gradient, sun and clouds at the far plane; the depth program only fills the
/// shadow map. Cut-out variants leave out pixels under the alpha cutoff. Lighting happens in the engine's world space.
/// </summary>
internal sealed unsafe class SurfaceShader : IDisposable
{
    public enum Mode { Lit = 0, Unlit = 1, Sky = 2, Terrain = 3, Depth = 4 }

    /// <summary>The most texture layers a terrain blends.</summary>
    public const int TerrainLayers = 4;

    /// <summary>The material map (and texture unit) the shadow map is bound to; maps 1 to 4 are the terrain layers.</summary>
    public const int ShadowMapSlot = 5;

    enum Uniform
    {
        LightDirection, LightColor, AmbientSky, AmbientGround, CameraPosition, Horizon, SkyTop, Fog, Smoothness,
        UvTransform, CloudCover, CloudDrift, LayerRepeat01, LayerRepeat23, AlphaCutoff, WorldToShadow, ShadowStrength,
        ShadowTexel, ShadowDepth, ShadowTexelMetres,
    }

    static readonly string[] UniformNames =
    {
        "lightDirection", "lightColor", "ambientSky", "ambientGround", "cameraPosition", "horizonColor", "skyTopColor",
        "fogDensity", "smoothness", "uvTransform", "cloudCover", "cloudDrift", "layerRepeat01", "layerRepeat23",
        "alphaCutoff", "worldToShadow", "shadowStrength", "shadowTexel", "shadowDepthPerMetre", "shadowTexelMetres",
    };

    sealed class Program
    {
        public Shader shader;
        public readonly int[] locations = new int[UniformNames.Length];
        /// <summary>
        /// What each uniform holds, as last sent (NaN before the first), so only a changed value is sent again: each
        /// value sent costs the driver a switch of program, and its constants are copied again at the next draw.
        /// </summary>
        public readonly Vector4[] sent = Enumerable.Repeat(new Vector4(float.NaN), UniformNames.Length).ToArray();
        public Matrix4x4 sentWorldToShadow = new() { M11 = float.NaN };
        /// <summary>Which of the scene and shadow settings it was last given (see <see cref="Bring"/>).</summary>
        public int sceneStamp = -1, shadowStamp = -1;
    }

    static readonly Mode[] AllModes = Enum.GetValues<Mode>();
    /// <summary>
    /// Variants of a program: cut-out (leaves out see-through pixels), glossy (a highlight and a sky reflection) and
    /// unshadowed (for surfaces wholly outside the shadow map's square, where the look-up would find no shadow) and
    /// plain (for meshes whose vertex colours are all white: a software rasteriser carries every value a vertex hands
    /// on to its pixels through the set-up of each triangle, on the drawing thread, and through every pixel),
    /// two-sided (a lit surface seen from both sides, lit as if its normal turned towards the eye) and untextured
    /// (a surface without a picture reads none); a terrain's variant is the number of layers it blends less one, so
    /// no pixel reads a layer that is not there, and may be unshadowed too.
    /// </summary>
    const int Cutout = 1, Glossy = 2, Unshadowed = 4, Plain = 8, TwoSided = 16, Untextured = 32, TerrainLayerBits = 3, Variants = 64;
    /// <summary>Variants made when first asked for rather than at start-up.</summary>
    const int MadeOnDemand = Unshadowed | Plain | TwoSided | Untextured;
    readonly Program?[] programs = new Program?[AllModes.Length * Variants];
    /// <summary>
    /// Compiles every program but the unshadowed variants, which are made when first asked for: only a few of them
    /// are ever used, and compiling all at start-up would slow it by about a tenth of a second. The ones a track uses
    /// are asked for in its first frame, which its loading pays for, as it does for the driver's own first use of
    /// every program.
    /// </summary>
    public SurfaceShader()
    {
        foreach (var mode in AllModes)
            for (int variant = 0; variant < Variants; variant++)
                if ((variant & MadeOnDemand) == 0 && Exists(mode, variant)) programs[(int)mode * Variants + variant] = Compile(mode, variant);
    }

    static bool Exists(Mode mode, int variant) =>
        variant == 0 || mode switch
        {
            Mode.Lit => true,
            Mode.Terrain => (variant & (TwoSided | Untextured)) == 0,
            Mode.Unlit => (variant & ~(Cutout | Plain | Untextured)) == 0,
            Mode.Depth => variant == Cutout,
            _ => false,
        };

    Program Get(Mode mode, int variant)
    {
        if ((variant & MadeOnDemand) != 0 && programs[(int)mode * Variants + variant] == null && Exists(mode, variant))
        {
            programs[(int)mode * Variants + variant] = Compile(mode, variant);
        }
        var program = programs[(int)mode * Variants + variant] ?? programs[(int)mode * Variants + (variant & Cutout)] ?? programs[(int)mode * Variants]!;
        Bring(program);
        return program;
    }

    static Program Compile(Mode mode, int variant)
    {
        var defines = $"#version 330\n#define {mode.ToString().ToUpperInvariant()}\n" + (mode == Mode.Terrain
            ? $"#define TERRAIN_LAYERS {(variant & TerrainLayerBits) + 1}\n"
            : ((variant & Cutout) != 0 ? "#define CUTOUT\n" : "") + ((variant & Glossy) != 0 ? "#define GLOSSY\n" : ""))
            + ((variant & Unshadowed) != 0 ? "#define UNSHADOWED\n" : "") + ((variant & Plain) != 0 ? "#define PLAIN\n" : "");
        defines += ((variant & TwoSided) != 0 ? "#define TWO_SIDED\n" : "") + ((variant & Untextured) != 0 ? "#define UNTEXTURED\n" : "");
        defines += SurfaceShaderSource.Common;
        var shader = Raylib.LoadShaderFromMemory(defines + SurfaceShaderSource.Vertex, defines + SurfaceShaderSource.Fragment);
        if (!Raylib.IsShaderValid(shader))
            throw new InvalidOperationException($"the {mode} surface shader did not compile; see the graphics driver's log above");
        var program = new Program { shader = shader };
        for (int i = 0; i < UniformNames.Length; i++) program.locations[i] = Raylib.GetShaderLocation(shader, UniformNames[i]);
        shader.Locs[(int)ShaderLocationIndex.MapAlbedo + ShadowMapSlot] = Raylib.GetShaderLocation(shader, "shadowMap");
        // Material maps 1 to 4 feed the terrain layers: the draw call binds map i to texture unit i.
        for (int layer = 0; layer < TerrainLayers; layer++)
            shader.Locs[(int)ShaderLocationIndex.MapAlbedo + 1 + layer] = Raylib.GetShaderLocation(shader, "layer" + layer);
        return program;
    }

    /// <summary>
    /// Shadows for the camera about to draw: world to shadow clip space (row-vector convention), how dark (0 turns
    /// them off), one texel of the map in its 0..1 coordinates and in metres, and the map's depth units per metre.
    /// </summary>
    public void SetShadows(Matrix4x4 worldToShadow, float strength, float texel, float texelMetres, float depthPerMetre)
    {
        shadows = new ShadowSettings(Matrix4x4.Transpose(worldToShadow), strength, texel, texelMetres, depthPerMetre);
        shadowStamp++;
    }

    /// <summary>The shadow settings last set, in OpenGL's column order.</summary>
    readonly record struct ShadowSettings(Matrix4x4 glWorldToShadow, float strength, float texel, float texelMetres, float depthPerMetre);

    /// <summary>What stays the same for a whole camera, as last set.</summary>
    readonly record struct SceneSettings(Vector3 lightDirection, Vector3 lightColor, Vector3 ambientSky, Vector3 ambientGround,
        Vector3 cameraPosition, Vector3 horizon, Vector3 skyTop, float fogDensity, float cloudCover, float cloudDrift);

    ShadowSettings shadows;
    SceneSettings scene;
    int shadowStamp, sceneStamp;

    /// <summary>
    /// Gives a program about to draw the scene and shadow settings set since it last drew. A camera uses only some of
    /// the programs; the others catch up when they are next used (or made).
    /// </summary>
    void Bring(Program program)
    {
        if (program.shadowStamp != shadowStamp)
        {
            Apply(program, shadows);
            program.shadowStamp = shadowStamp;
        }
        if (program.sceneStamp != sceneStamp)
        {
            Apply(program, scene);
            program.sceneStamp = sceneStamp;
        }
    }

    static void Apply(Program program, in ShadowSettings settings)
    {
        Set(program, Uniform.ShadowTexelMetres, settings.texelMetres);
        if (program.locations[(int)Uniform.WorldToShadow] >= 0 && program.sentWorldToShadow != settings.glWorldToShadow)
        {
            Raylib.SetShaderValueMatrix(program.shader, program.locations[(int)Uniform.WorldToShadow], settings.glWorldToShadow);
            program.sentWorldToShadow = settings.glWorldToShadow;
        }
        Set(program, Uniform.ShadowStrength, settings.strength);
        Set(program, Uniform.ShadowTexel, settings.texel);
        Set(program, Uniform.ShadowDepth, settings.depthPerMetre);
    }

    static void Apply(Program program, in SceneSettings settings)
    {
        Set(program, Uniform.CloudCover, settings.cloudCover);
        Set(program, Uniform.CloudDrift, settings.cloudDrift);
        Set(program, Uniform.LightDirection, settings.lightDirection);
        Set(program, Uniform.LightColor, settings.lightColor);
        Set(program, Uniform.AmbientSky, settings.ambientSky);
        Set(program, Uniform.AmbientGround, settings.ambientGround);
        Set(program, Uniform.CameraPosition, settings.cameraPosition);
        Set(program, Uniform.Horizon, settings.horizon);
        Set(program, Uniform.SkyTop, settings.skyTop);
        Set(program, Uniform.Fog, settings.fogDensity);
    }

    /// <summary>
    /// Picks the program for a terrain blending a number of layers (1 to <see cref="TerrainLayers"/>) and sets how
    /// often each layer repeats per metre along x and z; an unshadowed terrain square skips the shadow look-up, and a
    /// plain one (white vertex colours) reads no vertex colours; weightsFromGround turns world x and z, metres, into
    /// the weight picture's coordinates (scale x, z, then offset). Returns the program to draw with.
    /// </summary>
    public Shader SetTerrain(int layerCount, Vector4 layers01, Vector4 layers23, Vector4 weightsFromGround, bool shadowed = true, bool plain = false)
    {
        var terrain = Get(Mode.Terrain, System.Math.Clamp(layerCount, 1, TerrainLayers) - 1 | (shadowed ? 0 : Unshadowed) | (plain ? Plain : 0));
        Set(terrain, Uniform.LayerRepeat01, layers01);
        Set(terrain, Uniform.LayerRepeat23, layers23);
        Set(terrain, Uniform.AlphaCutoff, 0f);
        Set(terrain, Uniform.Smoothness, 0f);
        Set(terrain, Uniform.UvTransform, weightsFromGround);
        return terrain.shader;
    }

    /// <summary>What stays the same for a whole camera: the light, the sky and the eye.</summary>
    public void SetScene(Vector3 lightDirection, Vector3 lightColor, Vector3 ambientSky, Vector3 ambientGround,
        Vector3 cameraPosition, Vector3 horizon, Vector3 skyTop, float fogDensity, float cloudCover, float cloudDrift)
    {
        scene = new SceneSettings(lightDirection, lightColor, ambientSky, ambientGround, cameraPosition, horizon, skyTop, fogDensity,
            cloudCover, cloudDrift);
        sceneStamp++;
    }

    /// <summary>
    /// Picks the program for a surface and sets what changes from one surface to the next; with a cutout above 0
    /// the cut-out variant leaves out pixels whose alpha is under it, a lit surface with some smoothness gets the
    /// glossy variant, one that no shadow can reach the unshadowed variant, a mesh whose vertex colours are all
    /// white the plain variant, a lit surface seen from both sides the two-sided one and one without a picture
    /// (textured false) the untextured one. Returns the program to draw with.
    /// </summary>
    public Shader SetSurface(Mode mode, float smoothness, Vector4 uvTransform, float alphaCutoff = 0f, bool shadowed = true, bool plain = false,
        bool twoSided = false, bool textured = true)
    {
        var program = Get(mode, (alphaCutoff > 0f ? Cutout : 0) | (smoothness > 0f ? Glossy : 0) | (shadowed ? 0 : Unshadowed) | (plain ? Plain : 0)
            | (twoSided && mode == Mode.Lit ? TwoSided : 0) | (textured ? 0 : Untextured));
        Set(program, Uniform.AlphaCutoff, alphaCutoff);
        Set(program, Uniform.Smoothness, smoothness);
        Set(program, Uniform.UvTransform, uvTransform);
        return program.shader;
    }

    static void Set(Program program, Uniform uniform, float value) =>
        Send(program, uniform, new Vector4(value, 0f, 0f, 0f), ShaderUniformDataType.Float);

    static void Set(Program program, Uniform uniform, Vector3 value) => Send(program, uniform, new Vector4(value, 0f), ShaderUniformDataType.Vec3);

    static void Set(Program program, Uniform uniform, Vector4 value) => Send(program, uniform, value, ShaderUniformDataType.Vec4);

    /// <summary>Sends a uniform's value (its first one, three or four numbers by type) unless the program holds it already.</summary>
    static void Send(Program program, Uniform uniform, Vector4 value, ShaderUniformDataType type)
    {
        int location = program.locations[(int)uniform];
        if (location < 0 || program.sent[(int)uniform] == value) return;
        program.sent[(int)uniform] = value;
        Raylib.SetShaderValue(program.shader, location, &value, type);
    }

    public void Dispose()
    {
        foreach (var program in programs)
            if (program != null) Raylib.UnloadShader(program.shader);
    }
}
