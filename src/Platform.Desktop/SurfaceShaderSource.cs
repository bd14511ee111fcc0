namespace Lapline.Platform.Desktop;

/// <summary>
/// The GLSL of the surface programs. Each program is compiled from this one source with one of LIT, UNLIT, SKY,
/// TERRAIN (with TERRAIN_LAYERS, how many layers it blends) or DEPTH defined, CUTOUT for the variants that leave out
/// see-through pixels, GLOSSY for lit surfaces with a highlight, UNSHADOWED for surfaces out of the shadow map's
/// reach, PLAIN for meshes whose vertex colours are all white (their colour is not handed on to the pixels),
/// TWO_SIDED for lit surfaces seen from both sides and UNTEXTURED for surfaces without a picture.
/// </summary>
internal static class SurfaceShaderSource
{
    /// <summary>
    /// What both stages of every program are told: a terrain, and a lit surface without a highlight, is lit once a
    /// vertex, and it and an unlit surface are fogged once a vertex (see the vertex stage); and where a point is
    /// looked up in the shadow map.
    /// </summary>
    public const string Common = """
        #if defined(TERRAIN) || (defined(LIT) && !defined(GLOSSY))
        #define VERTEX_LIT
        #endif
        #if defined(VERTEX_LIT) || defined(UNLIT)
        #define VERTEX_FOG
        #endif
        #if (defined(LIT) || defined(TERRAIN)) && !defined(UNSHADOWED)
        #define SHADOWED
        #endif

        #ifdef SHADOWED
        // Where a point is looked up in the shadow map (0..1 and depth), given where it falls in the map, how far the
        // look-up moves for one shadow texel along its normal, the sun's light on it (the cosine of its angle) and
        // which side of it is seen (-1 from behind). Looking it up a little way out along its normal keeps a lit face
        // from shadowing itself, most of all where the light grazes it; from behind, out along the normal turned
        // towards the eye.
        vec3 shadowLookupAt(vec3 position, vec3 normalStep, float diffuse, float side, float depthPerMetre)
        {
            vec3 p = position + normalStep * (side * (1.0 + 2.0 * (1.0 - diffuse)));
            return vec3(p.xy, p.z - 0.03 * depthPerMetre);
        }

        // How much of a shadow shows at a place in the map: none past its square, fading out towards its rim.
        float shadowFade(vec3 p)
        {
            return smoothstep(0.0, 0.1, min(min(p.x, 1.0 - p.x), min(p.y, 1.0 - p.y))) * step(p.z, 1.0);
        }
        #endif

        """;

    public const string Vertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        #ifdef TERRAIN
        // The land hands its pixels only where they lie across it, in metres: its layers repeat by that, and its weight
        // picture lies along it. A software rasteriser sets up every value handed on for each triangle.
        vec3 worldPosition;
        out vec2 groundPosition;
        #else
        out vec3 worldPosition;
        #endif
        uniform vec3 cameraPosition;
        #ifdef SKY
        uniform float cloudDrift;
        // The way from the eye to the point of the sky (across a triangle it runs along the triangle's flat face, so
        // it is only normalised per pixel), and where it meets the cloud layer, a plane high above, in the cloud
        // picture's tiles (one every 16 units of the plane, drifting with the wind): the plane's coordinates are the
        // first two divided by the third, which varies linearly across a triangle when kept undivided.
        out vec3 skyRay;
        out vec3 cloudPlane;
        #endif
        #ifdef VERTEX_FOG
        // The fog thickens slowly with distance (a thousandth of its range over a car's length), so across a
        // triangle it is close to linear.
        uniform float fogDensity;
        out float vertexFog;
        #endif
        #ifdef VERTEX_LIT
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        // A surface seen from one side only and without a highlight, and the terrain, are lit by the sun and the sky
        // once a vertex: across a flat face the light is the same everywhere (and it changes slowly over the land),
        // and a software rasteriser would otherwise normalise the normal and light it again for every pixel (a few
        // per cent of a frame's processor time). The light with the sun's full share, and how much of it a full
        // shadow takes away (in units of the sun's colour).
        out vec3 vertexLight;
        #ifdef SHADOWED
        out float vertexShade;
        #endif
        #else
        out vec3 worldNormal;
        #endif
        #ifndef TERRAIN
        out vec2 fragTexCoord;
        #endif
        #ifndef PLAIN
        out vec4 fragColor;
        #endif
        #ifdef SHADOWED
        uniform mat4 worldToShadow;
        uniform float shadowTexelMetres;
        uniform float shadowDepthPerMetre;
        // The shadow map's projection is orthographic, so where a point falls in the map varies linearly across a
        // triangle: it is worked out once a vertex instead of once a pixel (about a twentieth of a frame's processor
        // time under a software rasteriser).
        #ifdef VERTEX_LIT
        // Lit once a vertex, the light on a surface is known here, and with it how far out along the normal the
        // look-up goes (the same across a flat face) and how much of the shadow shows near the map's rim: each
        // pixel only reads the map.
        uniform float shadowStrength;
        out vec3 shadowLookup;
        #else
        // Where the point lies in the map (0..1 and depth), and how far the look-up moves in the map for one shadow
        // texel along the surface's normal.
        out vec3 shadowPosition;
        out vec3 shadowNormal;
        #endif
        #endif
        void main()
        {
            worldPosition = vec3(matModel * vec4(vertexPosition, 1.0));
        #ifdef VERTEX_LIT
            vec3 worldNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            vec3 n = normalize(worldNormal);
        #ifdef TWO_SIDED
            // Seen from behind, the surface is lit as if its normal turned towards the eye (across a flat face every
            // vertex is seen from the same side).
            if (dot(n, cameraPosition - worldPosition) < 0.0) n = -n;
        #endif
            float diffuse = max(dot(n, -lightDirection), 0.0);
            vertexLight = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5) + lightColor * diffuse;
        #else
            worldNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
        #endif
        #ifdef TERRAIN
            groundPosition = worldPosition.xz;
        #else
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
        #endif
        #ifndef PLAIN
            fragColor = vertexColor;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #ifdef VERTEX_FOG
            float fogDepth = distance(worldPosition, cameraPosition) * fogDensity;
            vertexFog = 1.0 - exp(-fogDepth * fogDepth);
        #endif
        #ifdef SHADOWED
            vec3 inMap = vec3(worldToShadow * vec4(worldPosition, 1.0)) * 0.5 + 0.5;
        #ifdef VERTEX_LIT
            vec3 normalStep = mat3(worldToShadow) * n * (0.5 * shadowTexelMetres);
            shadowLookup = shadowLookupAt(inMap, normalStep, diffuse, 1.0, shadowDepthPerMetre);
            vertexShade = diffuse * step(0.0001, diffuse) * shadowFade(shadowLookup) * shadowStrength;
        #else
            shadowPosition = inMap;
            shadowNormal = mat3(worldToShadow) * normalize(worldNormal) * (0.5 * shadowTexelMetres);
        #endif
        #endif
        #ifdef SKY
            skyRay = worldPosition - cameraPosition;
            cloudPlane = vec3((skyRay.xz * 1.6 + vec2(cloudDrift, cloudDrift * 0.35) * skyRay.y) / 16.0, skyRay.y);
            // The sky lies at the far plane, behind everything: drawn last, it only fills pixels nothing covered.
            gl_Position.z = gl_Position.w * 0.99999;
        #endif
        }
        """;

    public const string Fragment = """
        #ifdef TERRAIN
        in vec2 groundPosition;
        // Where the weight picture lies: its 0..1 from the ground's metres.
        uniform vec4 uvTransform;
        #else
        in vec3 worldPosition;
        #endif
        #ifdef VERTEX_FOG
        in float vertexFog;
        #endif
        #ifdef VERTEX_LIT
        in vec3 vertexLight;
        #ifdef SHADOWED
        in float vertexShade;
        #endif
        #else
        in vec3 worldNormal;
        #endif
        #ifndef TERRAIN
        in vec2 fragTexCoord;
        #endif
        #ifdef PLAIN
        const vec4 fragColor = vec4(1.0);
        #else
        in vec4 fragColor;
        #endif
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 cameraPosition;
        uniform vec3 horizonColor;
        uniform vec3 skyTopColor;
        uniform float fogDensity;
        uniform float smoothness;
        uniform float alphaCutoff;
        uniform sampler2DShadow shadowMap;
        uniform float shadowStrength;
        uniform float shadowDepthPerMetre;
        uniform sampler2D layer0;
        uniform sampler2D layer1;
        uniform sampler2D layer2;
        uniform sampler2D layer3;
        uniform vec4 layerRepeat01;
        uniform vec4 layerRepeat23;
        uniform float cloudCover;
        uniform float cloudDrift;
        out vec4 finalColor;
        #ifdef SHADOWED
        #ifdef VERTEX_LIT
        in vec3 shadowLookup;
        #else
        in vec3 shadowPosition;
        in vec3 shadowNormal;
        #endif
        #endif

        #ifdef SKY
        in vec3 skyRay;
        in vec3 cloudPlane;
        #endif

        vec3 skyColor(vec3 direction)
        {
            float up = direction.y;
            if (up >= 0.0) return mix(horizonColor, skyTopColor, pow(up, 0.6));
            return mix(horizonColor, horizonColor * 0.82, clamp(-up * 4.0, 0.0, 1.0));
        }

        #ifdef VERTEX_LIT
        vec3 lit(vec3 albedo, vec3 view)
        {
        #ifdef SHADOWED
            // One look-up: the map compares the depth with its four nearest texels and blends the answers, which
            // softens the edge over about two texels.
            float hidden = 1.0 - texture(shadowMap, shadowLookup);
            return albedo * (vertexLight - lightColor * (vertexShade * hidden));
        #else
            return albedo * vertexLight;
        #endif
        }
        #elif defined(LIT)
        #ifdef SHADOWED
        // Share of the sunlight a point does not get (0..shadowStrength), given the sun's light on the surface (the
        // cosine of its angle) and which side of it is seen (-1 from behind); one look-up, as above.
        float shadowAt(float diffuse, float side)
        {
            vec3 p = shadowLookupAt(shadowPosition, shadowNormal, diffuse, side, shadowDepthPerMetre);
            float hidden = 1.0 - texture(shadowMap, p);
            return hidden * shadowFade(p) * shadowStrength;
        }
        #endif

        vec3 lit(vec3 albedo, vec3 view)
        {
            vec3 n = normalize(worldNormal);
            // The engine's front faces are clockwise on screen, which OpenGL reports as back faces.
            if (gl_FrontFacing) n = -n;
            float diffuse = max(dot(n, -lightDirection), 0.0);
        #ifdef UNSHADOWED
            float sunlit = 1.0;
        #else
            float sunlit = 1.0 - shadowAt(diffuse, gl_FrontFacing ? -1.0 : 1.0) * step(0.0001, diffuse);
        #endif
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 color = albedo * (ambient + lightColor * diffuse * sunlit);
        #ifdef GLOSSY
            {
                vec3 halfway = normalize(view - lightDirection);
                float shine = pow(max(dot(n, halfway), 0.0), mix(16.0, 256.0, smoothness));
                color += lightColor * shine * smoothness * step(0.0, diffuse) * sunlit;
                float fresnel = pow(1.0 - max(dot(n, view), 0.0), 5.0) * smoothness * 0.6;
                color = mix(color, skyColor(reflect(-view, n)), fresnel);
            }
        #endif
            return color;
        }
        #endif

        void main()
        {
        #ifdef DEPTH
        #ifdef CUTOUT
            if ((texture(texture0, fragTexCoord) * colDiffuse * fragColor).a < alphaCutoff) discard;
        #endif
            finalColor = vec4(1.0);
        #else
        #ifdef TERRAIN
            // Lit and fogged once a vertex, the land needs no way to the eye.
            vec3 view = vec3(0.0);
        #else
            vec3 toCamera = cameraPosition - worldPosition;
            float distance = length(toCamera);
            vec3 view = toCamera / max(distance, 1e-4);
        #endif
        #ifdef SKY
            vec3 direction = normalize(skyRay);
            vec3 sky = skyColor(direction);
            // The sun's disc and its glow: the 600th and 12th powers of the cosine towards it, by squaring (a dozen
            // products cost a software rasteriser less than a logarithm and two exponentials a pixel).
            float c1 = max(dot(direction, -lightDirection), 0.0);
            float c2 = c1 * c1, c4 = c2 * c2, c8 = c4 * c4, c16 = c8 * c8, c32 = c16 * c16, c64 = c32 * c32;
            float c128 = c64 * c64, c256 = c128 * c128, c512 = c256 * c256;
            sky += lightColor * (c512 * c64 * c16 * c8 * 0.9 + c8 * c4 * 0.25);
            // The sky's texture0 is a tiling picture of cloud noise. Nearer the horizon the same patch of sky holds
            // more of the cloud layer; the clouds fade out towards it (and none lie below it, whatever is read there).
            float n = texture(texture0, cloudPlane.xy / max(cloudPlane.z, 1e-4)).r;
            float cover = smoothstep(1.0 - cloudCover, 1.0 - cloudCover + 0.3, n) * smoothstep(0.02, 0.25, direction.y);
            vec3 cloud = mix(horizonColor, vec3(1.0), 0.75) * (0.75 + 0.25 * lightColor);
            finalColor = vec4(mix(sky, cloud, cover * 0.9), 1.0);
        #else
        #ifdef TERRAIN
            // texture0 holds the layer weights; each layer repeats by world distance.
            vec4 w = texture(texture0, groundPosition * uvTransform.xy + uvTransform.zw);
            vec2 ground = groundPosition;
            // Only the layers the terrain has are read; the weights of the others are 0.
            vec3 mixed = texture(layer0, ground * layerRepeat01.xy).rgb * w.r;
        #if TERRAIN_LAYERS > 1
            mixed += texture(layer1, ground * layerRepeat01.zw).rgb * w.g;
        #endif
        #if TERRAIN_LAYERS > 2
            mixed += texture(layer2, ground * layerRepeat23.xy).rgb * w.b;
        #endif
        #if TERRAIN_LAYERS > 3
            mixed += texture(layer3, ground * layerRepeat23.zw).rgb * w.a;
        #endif
            vec4 base = vec4(mixed / max(w.r + w.g + w.b + w.a, 1e-4), 1.0) * colDiffuse * fragColor;
        #elif defined(UNTEXTURED)
            vec4 base = colDiffuse * fragColor;
        #else
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        #endif
        #ifdef CUTOUT
            if (base.a < alphaCutoff) discard;
        #endif
        #ifdef UNLIT
            vec3 color = base.rgb;
        #else
            vec3 color = lit(base.rgb, view);
        #endif
        #ifdef VERTEX_FOG
            float fog = vertexFog;
        #else
            float depth = distance * fogDensity;
            float fog = 1.0 - exp(-depth * depth);
        #endif
            finalColor = vec4(mix(color, horizonColor, clamp(fog, 0.0, 1.0)), base.a);
        #endif
        #endif
        }
        """;
}
