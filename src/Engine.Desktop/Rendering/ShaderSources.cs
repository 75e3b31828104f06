// GLSL 330 sources of the one lit shader family: scenery, moving parts, terrain layers, sky.
namespace Fieldcraft.Engine.Desktop;

internal static class ShaderSources
{
    // The fog's share is worked out per corner: scenery triangles are small, and software GL
    // interpolates one float more cheaply than it works out a distance for every pixel.
    private const string FogShare = """
        uniform vec3 camPos;
        uniform vec2 fogRange;
        float fogAt(float distance)
        {
            float f = clamp((distance - fogRange.x) / max(fogRange.y - fogRange.x, 1.0), 0.0, 1.0);
            return f * f;
        }
        float fogShare(vec3 p) { return fogAt(length(p - camPos)); }
        """;

    /// <summary>
    /// The vertex program of a surface: a merged chunk of static ones (identity model) or one copy
    /// of a moving mesh. mvp is view × projection and the model goes in through the model matrix
    /// alone, so a run of copies sets one matrix per copy. Meshes carry each triangle's face
    /// normal at its corners, so lit and unlit surfaces are shaded here, once per corner, with the
    /// same flat result the pixels would get; their pixels only copy the colour. Water is lit per
    /// pixel for its waves.
    /// </summary>
    public static string SurfaceVertex(MaterialKind kind) => """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 matModel;
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        out vec4 fragColor;
        out vec3 fragPos;
        """ + FogShare + Lighting + """

        // Normals go through the cofactor matrix (the inverse transpose up to scale), which stays
        // right under uneven scale and keeps facing out under a mirroring one.
        vec3 worldNormal(mat3 m, vec3 n)
        {
            mat3 cof = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            return normalize(cof * n) * sign(dot(m[0], cof[0]));
        }

        void main()
        {
            vec3 world = (matModel * vec4(vertexPosition, 1.0)).xyz;
            vec4 albedo = vertexColor * colDiffuse;
            fragPos = world;
            SHADE
            gl_Position = mvp * vec4(world, 1.0);
        }
        """.Replace("SHADE", kind switch
           {
               MaterialKind.Lit => "fragColor = vec4(mix(light(albedo.rgb, worldNormal(mat3(matModel), vertexNormal)), fogColor, fogShare(world)), albedo.a);",
               MaterialKind.Unlit => "fragColor = vec4(mix(albedo.rgb, fogColor, fogShare(world)), albedo.a);",
               _ => "fragColor = albedo;",
           });

    /// <summary>
    /// The vertex program of static lit scenery, whose corners come lit already (divided by the
    /// light's peak, <c>litScale</c>): merged chunks are in render space, so it only places and
    /// fogs them, as the lit program would.
    /// </summary>
    public const string LitAheadVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec3 litScale;
        uniform vec3 fogColor;
        out vec4 fragColor;
        """ + FogShare + """

        void main()
        {
            fragColor = vec4(mix(vertexColor.rgb * litScale, fogColor, fogShare(vertexPosition)), vertexColor.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Shared lighting: sun, hemisphere ambient. Everything here is in render space.
    private const string Lighting = """
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambSky;
        uniform vec3 ambGround;
        uniform vec3 fogColor;
        vec3 light(vec3 albedo, vec3 n)
        {
            float diffuse = max(dot(n, sunDir), 0.0);
            vec3 ambient = mix(ambGround, ambSky, n.y * 0.5 + 0.5);
            return albedo * (ambient + sunColor * diffuse);
        }
        """;

    public const string ShadedFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    // Water planes are few, large triangles, so their waves, light and fog are worked out per pixel.
    public const string WaterFragment = """
        #version 330
        in vec3 fragPos;
        in vec4 fragColor;
        uniform vec3 camPos;
        uniform vec2 fogRange;
        uniform float time;
        out vec4 finalColor;
        """ + Lighting + """

        void main()
        {
            vec4 albedo = fragColor;
            vec2 q = fragPos.xz;
            vec3 n = normalize(vec3(0.0, 1.0, 0.0) + 0.035 * vec3(sin(q.x * 0.35 + time * 1.3) + sin(q.y * 0.21 - time * 0.9), 0.0,
                                                            cos(q.y * 0.31 + time * 1.1) + cos(q.x * 0.23 + time * 0.7)));
            vec3 v = normalize(camPos - fragPos);
            float fresnel = pow(1.0 - max(dot(n, v), 0.0), 4.0);
            vec3 c = mix(light(albedo.rgb, n), fogColor, fresnel * 0.55);
            vec3 h = normalize(v + sunDir);
            c += sunColor * pow(max(dot(n, h), 0.0), 120.0) * 0.5;
            float alpha = mix(albedo.a, 1.0, fresnel);
            float f = clamp((length(fragPos - camPos) - fogRange.x) / max(fogRange.y - fogRange.x, 1.0), 0.0, 1.0);
            finalColor = vec4(mix(c, fogColor, f * f), alpha);
        }
        """;

    // The painted layers are blended into two colours per corner when the chunks are built (base
    // and variation each packed into one float of the tangent, the face normal's x and z in the
    // other two: software GL fetches every attribute of every corner on the frame thread, so this
    // program reads two), so pixels only mix the two by noise. Each corner carries its triangle's
    // face normal, so the flat lighting and the fog are worked out here, once per corner, and
    // folded into the two colours; so is how much mottling the pixels show. Software GL sets up every varying of every triangle on one thread, so fewer varyings pay:
    // the pixel gets a mean colour and how far the noise moves it, the noise's ground position in
    // their fourth places (two four-float varyings).
    public const string TerrainVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexTangent;
        uniform mat4 mvp;
        uniform float pixelSpread;
        out vec4 groundMean;
        out vec4 groundSpread;
        """ + FogShare + Lighting + """

        void main()
        {
            // Ground chunks are built in world space with unit face normals: no model matrix.
            vec3 p = vertexPosition;
            vec3 n = vec3(vertexTangent.z, sqrt(max(1.0 - dot(vertexTangent.zw, vertexTangent.zw), 0.0)), vertexTangent.w);
            vec2 high = floor(vertexTangent.xy / 65536.0), middle = floor(vertexTangent.xy / 256.0);
            vec2 low = vertexTangent.xy - 256.0 * middle;
            middle -= 256.0 * high;
            vec3 baseColor = vec3(low.x, middle.x, high.x) / 255.0;
            vec3 variation = vec3(low.y, middle.y, high.y) / 255.0;
            vec3 toEye = camPos - p;
            float d = max(length(toEye), 0.001);
            float f = fogAt(d);
            // light() of white is the light itself. The fog is added to both colours, and the
            // mottling fades with it, so the fog itself is not mottled.
            vec3 shade = light(vec3(1.0), n) * (1.0 - f);
            vec3 haze = fogColor * f;
            vec3 litBase = baseColor * shade + haze;
            vec3 litDetail = variation * shade + haze;
            // Noise cells of 6.25 m, and how many of them one pixel spans, stretched where the
            // ground is seen edge on and counted half as much again, as the screen derivatives
            // of both axes would. The mottling fades to its mean before its cells shrink to a
            // pixel, as a mipmap would, so far ground does not shimmer.
            vec2 ground = vec2(p.x, -p.z) * 0.16;
            float cells = 0.24 * d * pixelSpread / max(abs(dot(n, toEye)) / d, 0.02);
            // 0.65: as much contrast as the three octaves of the noise picture this replaced.
            float mottle = clamp((0.8 - cells) / 0.55, 0.0, 1.0) * 0.65 * (1.0 - f);
            // The pixel's colour is mix(litBase, litDetail, k) * (0.9 + 0.2 k) for k = 0.5 + mottle * u,
            // u the noise less 0.5: the mean, plus u times the spread, plus a term in u squared at
            // most 2 % of the two colours' difference, which goes into the mean as its average
            // (u squared averages 0.046 for this noise).
            vec3 mean = 0.5 * (litBase + litDetail);
            vec3 apart = litDetail - litBase;
            groundMean = vec4(mean + 0.0092 * mottle * mottle * apart, ground.x);
            groundSpread = vec4(mottle * (apart + 0.2 * mean), ground.y);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The mottling is one octave of value noise worked out per pixel: under software GL a texture
    // fetch costs about as much as three octaves of float arithmetic, and the finer octaves a noise
    // picture held were only seen within a few metres of the eye.
    public const string TerrainFragment = """
        #version 330
        in vec4 groundMean;
        in vec4 groundSpread;
        out vec4 finalColor;

        // An integer hash of a lattice point, in [0, 1): the corners of a cell share their
        // products, and integer steps cost llvmpipe far less than fract()-based hashes.
        float finish(uint h)
        {
            h = (h ^ (h >> 15)) * 0x2c1b3c6du;
            h ^= h >> 13;
            return float(h >> 8) * (1.0 / 16777216.0);
        }

        float valueNoise(vec2 q)
        {
            vec2 i = floor(q);
            vec2 f = q - i;
            f = f * f * (3.0 - 2.0 * f);
            uvec2 c = uvec2(ivec2(i));
            uint x0 = c.x * 0x8da6b343u, x1 = x0 + 0x8da6b343u;
            uint y0 = c.y * 0xd8163841u, y1 = y0 + 0xd8163841u;
            return mix(mix(finish(x0 ^ y0), finish(x1 ^ y0), f.x), mix(finish(x0 ^ y1), finish(x1 ^ y1), f.x), f.y);
        }

        void main()
        {
            float u = valueNoise(vec2(groundMean.w, groundSpread.w)) - 0.5;
            finalColor = vec4(groundMean.rgb + u * groundSpread.rgb, 1.0);
        }
        """;


    // The sky is a grid of screen-space quads drawn after the opaque world at the far depth, so
    // only uncovered pixels are filled. The gradient is worked out per vertex from the view ray
    // (camera axes in world space, no conversion needed); pixels only interpolate it.
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform vec3 camForward;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec2 lens;
        uniform vec3 zenith;
        uniform vec3 horizon;
        uniform vec3 ground;
        out vec3 skyColor;
        void main()
        {
            vec2 ndc = vertexPosition.xy;
            vec3 dir = normalize(camForward + ndc.x * lens.x * camRight + ndc.y * lens.y * camUp);
            float y = dir.y;
            // Flat near the horizon, so fogged ground at the draw distance meets the sky without a seam.
            skyColor = y >= 0.0 ? mix(horizon, zenith, smoothstep(0.0, 0.55, y)) : mix(horizon, ground, smoothstep(0.0, 0.3, -y));
            gl_Position = vec4(ndc, 0.99999, 1.0);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec3 skyColor;
        out vec4 finalColor;
        void main() { finalColor = vec4(skyColor, 1.0); }
        """;
}
